using System.Security.Cryptography;

namespace Orlia.Rules;

/// <summary>Where outcomes draw their numbers. The server passes a cryptographic source; tests pass a seeded one.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from 0 up to, not including, <paramref name="maxExclusive"/> (which is above 0).</summary>
    int Next(int maxExclusive);
}

public static class RandomSourceExtensions
{
    /// <summary>A draw from <paramref name="min"/> up to, not including, <paramref name="max"/>; min when the range is empty.</summary>
    public static int Range(this IRandomSource random, int min, int max) => max <= min ? min : min + random.Next(max - min);
}

/// <summary>Numbers from the operating system's cryptographic generator; safe to share between threads.</summary>
public sealed class CryptoRandomSource : IRandomSource
{
    public static readonly CryptoRandomSource Shared = new();

    public int Next(int maxExclusive) => RandomNumberGenerator.GetInt32(maxExclusive);
}

/// <summary>A repeatable sequence for tests and simulations; one instance per thread.</summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    public int Next(int maxExclusive) => _random.Next(maxExclusive);
}

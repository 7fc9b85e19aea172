using System.Security.Cryptography;

namespace Orlia.Server.Hosting;

/// <summary>Where every chance-based outcome of the server comes from. Tests inject a seeded one.</summary>
public interface IRandomSource
{
    /// <summary>A uniformly random integer in [0, maxExclusive).</summary>
    int Next(int maxExclusive);

    /// <summary>A uniformly random double in [0, 1).</summary>
    double NextDouble();
}

/// <summary>The default source: cryptographic, so outcomes cannot be predicted from earlier ones.</summary>
public sealed class CryptoRandomSource : IRandomSource
{
    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : RandomNumberGenerator.GetInt32(maxExclusive);

    public double NextDouble()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return (BitConverter.ToUInt64(bytes) >> 11) * (1.0 / (1UL << 53));
    }
}

/// <summary>A repeatable source for tests and tools.</summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : random.Next(maxExclusive);

    public double NextDouble() => random.NextDouble();
}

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

/// <summary>
/// The default source: cryptographic, so outcomes cannot be predicted from earlier ones. The system's
/// generator fills a block at a time: asking it for every draw cost a spin more than evaluating its window.
/// Safe to share between threads.
/// </summary>
public sealed class CryptoRandomSource : IRandomSource
{
    private const int BlockBytes = 4096;

    private readonly Lock gate = new();
    private readonly byte[] block = new byte[BlockBytes];
    private int used = BlockBytes;

    public int Next(int maxExclusive)
    {
        if (maxExclusive <= 1)
        {
            return 0;
        }

        // Draws past the last whole multiple of the range are thrown back, so every value is as likely.
        var range = (ulong)maxExclusive;
        var zone = (1UL << 32) - ((1UL << 32) % range);
        lock (gate)
        {
            while (true)
            {
                var draw = (ulong)BitConverter.ToUInt32(Take(sizeof(uint)));
                if (draw < zone)
                {
                    return (int)(draw % range);
                }
            }
        }
    }

    public double NextDouble()
    {
        lock (gate)
        {
            return (BitConverter.ToUInt64(Take(sizeof(ulong))) >> 11) * (1.0 / (1UL << 53));
        }
    }

    /// <summary>The next unused bytes of the block; a used block is refilled. Call under the gate.</summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (used + count > BlockBytes)
        {
            RandomNumberGenerator.Fill(block);
            used = 0;
        }

        var bytes = block.AsSpan(used, count);
        used += count;
        return bytes;
    }
}

/// <summary>A repeatable source for tests and tools.</summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : random.Next(maxExclusive);

    public double NextDouble() => random.NextDouble();
}

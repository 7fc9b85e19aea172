using System.Security.Cryptography;
using System.Text;

namespace Orlia.Server.Account;

/// <summary>Session ids and tokens: 128 random bits as 32 hexadecimal digits, kept only as SHA-256 hashes.</summary>
public static class Tokens
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool SameHash(string? stored, string secret) =>
        stored is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(stored), Encoding.ASCII.GetBytes(Hash(secret)));
}

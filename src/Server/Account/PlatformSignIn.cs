using System.Security.Cryptography;
using System.Text;

namespace Orlia.Server.Account;

/// <summary>Tells which platform account a sign-in token proves, or that it proves none.</summary>
public interface IPlatformSignIn
{
    /// <summary>The platform's account id for a token of the platform (a log-in kind above guest), or null.</summary>
    string? AccountOf(int platform, string token);
}

/// <summary>
/// The desktop's games sign-in. It has no service to ask, so its access codes prove themselves: a
/// code is "standin." + the account id + "." + 32 random hex digits + "." + an HMAC-SHA256 of what
/// comes before it, keyed with the installation's secret. The server takes a code as its account only
/// when the MAC is one of a key it is given (read afresh at each check, so a key that the sign-in sheet
/// makes after the start counts); with none, every code is refused. A server behind real platforms
/// replaces this through the server options.
/// </summary>
public sealed class StandInPlatformSignIn(IReadOnlyList<string> keyFiles) : IPlatformSignIn
{
    public const int GamesPlatform = 3;
    private const string Prefix = "standin.";
    private const int MaxAccountLength = 64;
    private const int NonceLength = 32;
    private const int MacLength = 64;
    private const int KeyBytes = 32;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Trusts no key: every stand-in code is refused.</summary>
    public StandInPlatformSignIn()
        : this([])
    {
    }

    /// <summary>A fresh access code for an account, signed with the installation's key.</summary>
    public static string Code(byte[] key, string account)
    {
        var signed = Prefix + account + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(NonceLength / 2));
        return signed + "." + Mac(key, signed);
    }

    /// <summary>
    /// The installation's key in the file, made (random, in an owner-only file) when the file is
    /// missing or unreadable. Codes signed with an older key stop proving anything, which only asks
    /// the player to choose the account again.
    /// </summary>
    public static byte[] ReadOrCreateKey(string path)
    {
        if (ReadKey(path) is { } held)
        {
            return held;
        }

        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, Convert.ToHexStringLower(key));
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
            using var stream = new FileStream(path, new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, UnixCreateMode = OwnerOnlyFile });
            stream.Write(Encoding.ASCII.GetBytes(Convert.ToHexStringLower(key)));
        }

        return key;
    }

    public string? AccountOf(int platform, string token)
    {
        if (platform != GamesPlatform || !token.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var macDot = token.LastIndexOf('.');
        if (macDot < 0 || token.Length - macDot - 1 != MacLength)
        {
            return null;
        }

        var signed = token[..macDot];
        var rest = signed.AsSpan(Prefix.Length);
        var dot = rest.LastIndexOf('.');
        if (dot <= 0 || dot > MaxAccountLength || rest.Length - dot - 1 != NonceLength)
        {
            return null;
        }

        var account = rest[..dot];
        foreach (var c in account)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return null;
            }
        }

        if (!IsHex(rest[(dot + 1)..]) || !IsHex(token.AsSpan(macDot + 1)))
        {
            return null;
        }

        var given = Convert.FromHexString(token.AsSpan(macDot + 1));
        foreach (var file in keyFiles)
        {
            if (ReadKey(file) is { } key && CryptographicOperations.FixedTimeEquals(given, Convert.FromHexString(Mac(key, signed))))
            {
                return account.ToString();
            }
        }

        return null;
    }

    private static string Mac(byte[] key, string signed) => Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(signed)));

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static byte[]? ReadKey(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 256)
            {
                return null;
            }

            var text = File.ReadAllText(path).Trim();
            return text.Length == KeyBytes * 2 && IsHex(text) ? Convert.FromHexString(text) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

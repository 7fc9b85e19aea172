namespace Orlia.Server.Account;

/// <summary>Tells which platform account a sign-in token proves, or that it proves none.</summary>
public interface IPlatformSignIn
{
    /// <summary>The platform's account id for a token of the platform (a log-in kind above guest), or null.</summary>
    string? AccountOf(int platform, string token);
}

/// <summary>
/// The desktop's games sign-in: its access codes are "standin." + the account id + "." + 32 random
/// hex digits, and it has no service to ask, so a well-formed code of the games platform is taken
/// as its account. A server behind real platforms replaces this through the server options.
/// </summary>
public sealed class StandInPlatformSignIn : IPlatformSignIn
{
    public const int GamesPlatform = 3;
    private const string Prefix = "standin.";
    private const int MaxAccountLength = 64;
    private const int NonceLength = 32;

    public string? AccountOf(int platform, string token)
    {
        if (platform != GamesPlatform || !token.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var rest = token.AsSpan(Prefix.Length);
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

        foreach (var c in rest[(dot + 1)..])
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return null;
            }
        }

        return account.ToString();
    }
}

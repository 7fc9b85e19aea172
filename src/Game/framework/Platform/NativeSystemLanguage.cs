/*
 * Reads the desktop host's locale and reduces it to a language and country pair; a missing
 * runtime, desktop or locale, or a failed read, is logged and gives an empty string instead of an
 * exception.
 */
using Orlia.Engine;

/// <summary>The device's language as language code, "_" and country code, such as "en_US".</summary>
public class NativeSystemLanguage
{
    public static string GetSystemLanguag()
    {
        if (!Runtime.HasCurrent || Runtime.Current.Host.Desktop is not { } desktop)
        {
            Halvorin.EngineLog.Log("cls null");
            return "";
        }
        string? locale;
        try
        {
            locale = desktop.Locale;
        }
        catch (Exception e)
        {
            Halvorin.EngineLog.Log("nativeSysLanguagFail");
            Halvorin.EngineLog.Log(e.Message);
            return "";
        }
        if (string.IsNullOrWhiteSpace(locale))
        {
            Halvorin.EngineLog.Log("locale null");
            return "";
        }
        var result = fromLocale(locale);
        Halvorin.EngineLog.Log("Android lang: " + result);
        return result;
    }

    /// <summary>"en-US", "en_US.UTF-8" or "zh-Hans-CN" to "en_US" or "zh_CN"; a locale without a country gives "de_".</summary>
    internal static string fromLocale(string locale)
    {
        // The suffix must go before the split: "en_US.UTF-8" would otherwise break into "en",
        // "US.UTF" and "8", and no country would be found.
        var cut = locale.IndexOfAny(['.', '@']);
        var parts = (cut < 0 ? locale : locale[..cut]).Split('-', '_');
        var country = "";
        for (var i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            // Two letters or three digits count as a country and the first match wins, so
            // "zh-Hans-CN" skips "Hans", and "es-419" gives "es_419".
            if ((p.Length == 2 && char.IsAsciiLetter(p[0]) && char.IsAsciiLetter(p[1])) || (p.Length == 3 && p.All(char.IsAsciiDigit)))
            {
                country = p.ToUpperInvariant();
                break;
            }
        }
        return parts[0].ToLowerInvariant() + "_" + country;
    }
}

using Orlia.Engine;

namespace SlotGame.Data;

/// <summary>The language half of the string table: which languages are offered and which one is shown.</summary>
public partial class StringTableData
{
    /// <summary>The language keys the server offers string tables for, in the order the settings list them.</summary>
    public static IReadOnlyList<string> offered = ["en", "es"];

    /// <summary>The key of the language this table was loaded for.</summary>
    public string language = "";

    /// <summary>The current language's key, or the first offered one before a table has loaded.</summary>
    public static string getLanguageKey()
    {
        var current = GameManager.stringTableData?.language ?? "";
        return current != "" ? current : offered.Count > 0 ? offered[0] : "en";
    }

    /// <summary>Remembers the player's language; the next start loads its table.</summary>
    public static void saveLanguage(string key)
    {
        if (Runtime.HasCurrent)
            Runtime.Current.Host.Preferences.SetString("language", key);
        if (GameManager.stringTableData is { } table)
            table.language = key;
    }
}

using Halvorin;
using Orlia.Engine;

/// <summary>The player's stored preferences, through the host; the host saves them to disk itself.</summary>
public static class Storage
{
    public static string GetString(string key)
    {
        EngineLog.Log("load (key: " + key + ")");
        return Runtime.Current.Host.Preferences.GetString(key) ?? "";
    }

    public static void SetString(string key, string value)
    {
        EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "save (key: {0}, value: {1})", key, value));
        Runtime.Current.Host.Preferences.SetString(key, value);
    }
}

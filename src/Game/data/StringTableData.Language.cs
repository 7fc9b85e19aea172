using System.Collections;
using System.Globalization;
using Halvorin;
using Orlia.Engine;
using Orlia.Engine.Text;

namespace SlotGame.Data;

/// <summary>
/// The language half of the string table: which languages are offered, which one is shown, and
/// the font its texts are set in.
/// </summary>
public partial class StringTableData
{
    /// <summary>The chosen language's name ("English"); empty until <see cref="init"/> runs.</summary>
    public string language = "";

    /// <summary>Language name to language key, in the order the settings list them.</summary>
    public static Dictionary<string, string> languageKeyDic = [];

    /// <summary>The chosen language's entry.</summary>
    public StringSettingItem? setting;

    /// <summary>The chosen language's font, once loaded; none: the game's own.</summary>
    public FontFamily? font;

    static List<StringSettingItem> settingList => StringTableSetting.Instance.settingList;

    /// <summary>
    /// Chooses the language at once (the stored choice while it is offered, else the device's
    /// language, else the first entry) and answers the font load to wait for.
    /// </summary>
    public IEnumerator init(bool allwaysEnglish)
    {
        var list = settingList;
        var chosen = "";
        if (allwaysEnglish)
        {
            chosen = "English";
        }
        else
        {
            var stored = Runtime.HasCurrent ? global::Storage.GetString("language") : "";
            initDic();
            var named = stored == "" ? null : languageKeyDic.FirstOrDefault(e => e.Value == stored).Key;
            chosen = named ?? deviceLanguage(list);
        }
        setting = list.FirstOrDefault(e => e.language == chosen) ?? list.FirstOrDefault();
        language = setting?.language ?? "";
        return setFont();
    }

    // The device names its language by a key ("es-ES"); the entry whose key it starts with is its language.
    static string deviceLanguage(List<StringSettingItem> list)
    {
        var locale = Runtime.HasCurrent ? Runtime.Current.Host.Desktop.Locale : CultureInfo.CurrentCulture.Name;
        var key = locale.Split('-', '_')[0].ToLowerInvariant();
        return list.FirstOrDefault(e => e.settingPath == key)?.language ?? "";
    }

    /// <summary>Rebuilds the language-to-key map from the offered languages.</summary>
    public static void initDic()
    {
        Halvorin.Console.Log("StringTableData initDic");
        languageKeyDic = [];
        foreach (var item in settingList)
        {
            Halvorin.Console.Log(string.Format(CultureInfo.InvariantCulture, "StringTableData initDic Add ({0},{1})", item.language, item.settingPath));
            languageKeyDic.TryAdd(item.language, item.settingPath);
        }
    }

    /// <summary>The offered language keys, in list order (the keys <see cref="languageKeyDic"/> is built from).</summary>
    public static List<string> lanKeyList => [.. settingList.Select(e => e.settingPath).Distinct()];

    /// <summary>Loads the chosen language's font; a font that cannot load leaves the game's own.</summary>
    public IEnumerator setFont()
    {
        var path = setting?.fontPath ?? "";
        if (path == "" || !Runtime.HasCurrent)
            yield break;
        var load = Runtime.Current.Assets.LoadAsync(path);
        while (!load.IsDone)
            yield return null;
        font = load.Asset as FontFamily;
        if (font is null)
            EngineLog.Warning("[String] the font " + path + " cannot load; texts keep the game's own");
    }

    /// <summary>The shown language's key; before a language is chosen, the first offered one.</summary>
    public static string getLanguageKey() =>
        GameManager.stringTableData?.setting?.settingPath ?? settingList.FirstOrDefault()?.settingPath ?? "en";

    /// <summary>Remembers the player's language (an offered key, else the first entry's); the next start loads its table.</summary>
    public static void saveLanguage(string langKey)
    {
        var item = settingList.FirstOrDefault(e => e.settingPath == langKey) ?? settingList.FirstOrDefault();
        if (item is null)
            return;
        if (Runtime.HasCurrent)
            global::Storage.SetString("language", item.settingPath);
        if (GameManager.stringTableData is { } table)
            table.language = item.language;
    }
}

/// <summary>One language the game offers.</summary>
public sealed class StringSettingItem
{
    /// <summary>The language's name, as the device and the choice know it.</summary>
    public string language = "English";

    /// <summary>The language key: in the string file's name, and stored as the player's choice.</summary>
    public string settingPath = "en";

    /// <summary>The asset key of the font its texts are set in.</summary>
    public string fontPath = "";
}

/// <summary>
/// The languages the game offers, in the order the settings show them; the first is the fallback.
/// An authored asset, found by <see cref="AssetName"/> in the catalogue.
/// </summary>
public sealed class StringTableSetting
{
    public const string AssetName = "StringTableSettings";

    public List<StringSettingItem> settingList = [];

    static StringTableSetting? _held;
    static Catalogue? _heldFrom;

    /// <summary>The authored asset, looked up once per catalogue; null when it is missing or of another kind.</summary>
    public static StringTableSetting? NullableInstance
    {
        get
        {
            if (!Runtime.HasCurrent)
                return null;
            var assets = Runtime.Current.Assets;
            if (_heldFrom != assets)
            {
                _heldFrom = assets;
                _held = assets.Has(AssetName) ? assets.GetOrNull(AssetName) as StringTableSetting : null;
            }
            return _held;
        }
    }

    /// <summary>The authored asset, or an empty list of languages when it is missing.</summary>
    public static StringTableSetting Instance => NullableInstance ?? new StringTableSetting();
}

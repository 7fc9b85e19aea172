using Orlia.Engine.Render;
using SlotGame.Data;

namespace Orlia.Content;

/// <summary>The texts of the sample screens: every string file the server serves, in the pictures' language.</summary>
public static class ShotTexts
{
    /// <summary>Installs a fresh string table of <see cref="Shots.Language"/> (English where that language has no files).</summary>
    public static StringTableData Install()
    {
        var assembly = typeof(ShotTexts).Assembly;
        var prefix = "texts/" + Shots.Language + "/";
        var names = assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        if (names.Count == 0)
        {
            prefix = "texts/en/";
            names = [.. assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];
        }
        var key = prefix[6..^1];
        var setting = StringTableSetting.Instance.settingList.FirstOrDefault(e => e.settingPath == key) ?? new StringSettingItem { language = key, settingPath = key };
        var table = new StringTableData { setting = setting, language = setting.language };
        table.setBase("{}");
        foreach (var name in names)
        {
            using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
            table.addJson("", reader.ReadToEnd());
        }
        table.dayStr = table["day"];
        GameModel.stringTableData = table;
        return table;
    }
}

/*
 * Covers which language the string table picks and how its font reaches the labels. The
 * constructor registers two fonts and a settings asset offering Spanish and German, which has to
 * happen before a table's init looks them up. Init makes the choice from the stored preference and
 * the device locale, and returns an enumerator that loads the font as frames pass. Labels then
 * take text and font from the table held in the static GameModel.
 */
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Game.Tests.Framework;
using SlotGame;
using SlotGame.Data;
using Text = Orlia.Engine.UI.Text;

namespace Orlia.Game.Tests.Data;

public sealed class StringLanguageTests : EngineFixture
{
    // A font of its own for Spanish, so a test can tell which font a label was set in.
    static readonly FontFamily Light = new("Inter Light", Fonts.Regular, Fonts.Regular);

    public StringLanguageTests()
    {
        // With loading spread over a frame, the font is still null right after init, which the
        // font test relies on.
        runtime.Assets.LoadFrames = 1;
        runtime.Assets.RegisterAsset("fonts/Inter", () => Fonts.Inter);
        runtime.Assets.RegisterAsset("fonts/Light", () => Light);
        // Order matters: Spanish stands first, so it is the fallback when nothing else matches.
        runtime.Assets.RegisterAsset(StringTableSetting.AssetName, () => new StringTableSetting
        {
            settingList =
            [
                new() { language = "Spanish", settingPath = "es", fontPath = "fonts/Light" },
                new() { language = "German", settingPath = "de", fontPath = "fonts/Inter" },
            ],
        });
    }

    /// <summary>
    /// French is not offered, so the second row falls to the first entry. The third matches de-AT
    /// by its language part, and the fourth skips a stored "it" in favour of the device. In the
    /// last, the flag overrides both stored and device German.
    /// </summary>
    [Theory]
    [InlineData("de", "fr-FR", false, "de")]
    [InlineData("", "fr-FR", false, "es")]
    [InlineData("", "de-AT", false, "de")]
    [InlineData("it", "de-DE", false, "de")]
    [InlineData("de", "de-DE", true, "es")]
    public void The_language_is_the_stored_choice_while_offered_then_the_devices_then_the_first_entry(string stored, string locale, bool allwaysEnglish, string key)
    {
        host.Preferences.SetString("language", stored);
        host.Locale = locale;
        var table = new StringTableData();

        // The returned enumerator is not advanced here, so the choice itself must be made during
        // the call.
        table.init(allwaysEnglish);

        Assert.Equal(key, table.setting!.settingPath);
        Assert.Equal(table.setting.language, table.language);
    }

    [Fact]
    public void The_chosen_languages_font_loads_after_the_choice_and_sets_the_labels_that_appear()
    {
        host.Locale = "es-ES";
        var table = new StringTableData();
        var fontLoad = table.init(false);
        Assert.Null(table.font);
        // The enumerator only progresses when stepped, with a frame in between for the load; the
        // limit of ten keeps a stuck load from hanging the test.
        for (var i = 0; i < 10 && fontLoad.MoveNext(); i++)
            frames(1);
        Assert.Same(Light, table.font);

        // The table must be in place, font loaded, before the frame in which the label components
        // first run.
        GameModel.stringTableData = table;
        table.setBase("""{"title":{"string":"Hola"}}""");
        var plain = World.Attach(new Node("Plain")).AddComponent<Text>();
        plain.Node.AddComponent<SetFontToText>();
        var titled = World.Attach(new Node("Titled")).AddComponent<Text>();
        titled.Node.AddComponent(new SetStringToText { _stringId = "title" });
        var untouched = World.Attach(new Node("Untouched")).AddComponent<Text>();
        frames(1);

        Assert.Same(Light, plain.Font);
        Assert.Equal(("Hola", Light), (titled.Value, titled.Font));
        Assert.Null(untouched.Font);
        // The label needs a size before it can lay out glyphs. Light is a separate family built on
        // the Regular face, so that face is what the glyphs report.
        titled.Node.Rect.SizeDelta = new System.Numerics.Vector2(200, 40);
        Assert.All(titled.Layout.Glyphs, g => Assert.Same(Fonts.Regular, g.Face));
    }

    [Fact]
    public void Saving_a_language_stores_its_key_and_a_key_no_longer_offered_stores_the_first()
    {
        Assert.Equal(["es", "de"], StringTableData.lanKeyList);
        StringTableData.saveLanguage("de");
        Assert.Equal("de", host.Preferences.GetString("language"));
        StringTableData.saveLanguage("fr");
        Assert.Equal("es", host.Preferences.GetString("language"));

        StringTableData.initDic();
        Assert.Equal(new Dictionary<string, string> { ["Spanish"] = "es", ["German"] = "de" }, StringTableData.languageKeyDic);
    }

    public override void Dispose()
    {
        // The static would outlive this test and hand its table to later ones.
        GameModel.stringTableData = null;
        base.Dispose();
    }
}

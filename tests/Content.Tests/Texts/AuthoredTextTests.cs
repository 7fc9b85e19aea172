/*
 * Checks that the game's texts exist in its languages and that authored words are swapped for the
 * player's. The coverage tests read the string files directly through Texts and look up keys
 * gathered from built templates and scenes, quest kinds and machine settings. The last test
 * instead runs a small node tree through AuthoredText with a table of its own.
 */
using Newtonsoft.Json.Linq;
using Orlia.Content.Machines;
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Content.Tests.Texts;

/// <summary>The words authored on templates and scenes are shown in the player's language.</summary>
public sealed class AuthoredTextTests : ContentFixture
{
    public AuthoredTextTests() => GameContent.Prepare(runtime);

    /// <summary>
    /// The string table is static and would otherwise carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        GameModel.stringTableData = null!;
        base.Dispose();
    }

    /// <summary>
    /// Merges all JSON files of one language into a single key-to-text map. A key found in two
    /// files keeps the text of the one read last, so duplicates pass unnoticed here.
    /// </summary>
    static Dictionary<string, string> Texts(string language)
    {
        var folder = Path.Combine(MachineShots.DataFolder()!, "..", "strings", language);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            foreach (var entry in JObject.Parse(File.ReadAllText(file)).Properties())
                texts[entry.Name] = (string)entry.Value["string"]!;
        }
        return texts;
    }

    /// <summary>Every authored word of every template and scene, built as the game builds them.</summary>
    SortedSet<string> AuthoredWords()
    {
        // Sorted and free of duplicates, so a word used in many places is reported once and in a
        // steady order.
        var words = new SortedSet<string>(StringComparer.Ordinal);
        void collect(Node root)
        {
            foreach (var text in root.GetComponentsInChildren<AuthoredText>(includeInactive: true))
                words.Add(text.authored);
        }
        // The keys are copied first, so that building can't disturb the list being walked.
        foreach (var key in runtime.Assets.TemplateKeys.ToList())
            collect(runtime.Assets.Build(key));
        foreach (var name in runtime.Assets.SceneKeys.ToList())
        {
            foreach (var root in runtime.Assets.BuildScene(name))
                collect(root);
        }
        return words;
    }

    [Fact]
    public void Every_authored_word_has_its_Spanish()
    {
        var spanish = Texts("es");
        var missing = AuthoredWords().Where(w => !spanish.ContainsKey(w)).ToList();
        // Words are printed as JSON strings, which makes line breaks and quotes in them visible
        // and ready to paste into a string file.
        Assert.True(missing.Count == 0, "Spanish lacks:\n" + string.Join("\n", missing.Select(w => JValue.CreateString(w).ToString(Newtonsoft.Json.Formatting.None))));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    public void Every_kind_of_club_quest_has_its_description(string language)
    {
        var texts = Texts(language);
        foreach (var type in new[] { 1, 3, 11, 12, 13, 14, 15, 21, 22, 23, 24, 25, 26 })
        {
            // Only the type varies; the parameters are just enough to make the quest and ask for
            // its text key.
            var quest = SlotGame.Quest.QuestKinds.make(new SlotGame.Quest.QusetInfoData { type = type, par = [0, 1, 1, 1] })!;
            Assert.True(texts.ContainsKey(quest.stringID), $"quest type {type} names the text {quest.stringID}, which {language} lacks");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    public void Every_feature_line_of_every_machine_has_its_text(string language)
    {
        var texts = Texts(language);
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(MachineShots.DataFolder()!, "slot_setting.json")));
        foreach (var machine in settings.Properties())
        {
            // Feature lines are matched by position: three lines for machine 101 need
            // slot_info_101_0 to slot_info_101_2, so adding a line calls for a new text.
            var lines = (JArray)machine.Value["slotInfo"]!;
            Assert.NotEmpty(lines);
            for (var i = 0; i < lines.Count; i++)
                Assert.True(texts.ContainsKey($"slot_info_{machine.Name}_{i}"), $"machine {machine.Name}'s feature line {i} has no {language} text");
        }
    }

    [Fact]
    public void An_authored_word_follows_the_language_but_not_a_text_the_game_wrote()
    {
        // Three nodes cover the cases: a plain authored word, a word under a Caption that the game
        // writes to, and an amount. COLLECT is in the table on purpose, so a translation could
        // overwrite the caption if the two were not kept apart.
        var table = new StringTableData { language = "es" };
        table.setBase("""{"SETTINGS":{"string":"AJUSTES"},"COLLECT":{"string":"RECOGER"}}""");
        GameModel.stringTableData = table;
        var root = new Node("Root");
        var title = new Node("Title");
        title.SetParent(root);
        title.AddComponent(new Orlia.Engine.UI.Text { Value = "SETTINGS" });
        var written = new Node("Written");
        written.SetParent(root);
        var caption = written.AddComponent<Caption>();
        caption.text = "COLLECT";
        written.AddComponent(new Orlia.Engine.UI.Text { Value = "COLLECT" });
        var amount = new Node("Amount");
        amount.SetParent(root);
        amount.AddComponent(new Orlia.Engine.UI.Text { Value = "12,500" });
        // Marking comes before the tree is attached, and the game's own text is written after it,
        // just ahead of the frame that shows both.
        AuthoredText.Mark(root);
        World.Attach(root);
        caption.text = "Day 3";
        runtime.Frame();
        Assert.Equal("AJUSTES", title.GetComponent<Orlia.Engine.UI.Text>()!.Value);
        Assert.Equal("Day 3", written.GetComponent<Orlia.Engine.UI.Text>()!.Value);
        // The amount has nothing to translate, so it isn't marked at all.
        Assert.Null(amount.GetComponent<AuthoredText>());
    }
}

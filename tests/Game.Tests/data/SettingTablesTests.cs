/*
 * Feeds small JSON literals to the settings tables and checks the values they give back:
 * constants, roulette wheels, profile pictures, collect monsters, stored options and localized
 * strings. Each test builds its own table object and queries it directly. The string test is the
 * exception, since it also puts its table in the static GameModel, where the GetString and Words
 * helpers look it up. The base constructor runs before each test and supplies the log list that
 * test inspects.
 */
using SlotGame.Data;

namespace Orlia.Game.Tests.Data;

[Collection(nameof(SharedModel))]
public class SettingTablesTests : SharedModel
{
    [Fact]
    public void Constants_are_read_from_their_data_member_given_directly_or_as_text()
    {
        var constants = new ConstValue();
        // The first entry wraps its list in a string, so the text has to be parsed a second time;
        // "direct" holds a real array. Text that is no list, like an absent key, must give an
        // empty list and not throw.
        constants.setData("""{"auto_spin_items":{"data":"[10,25,50]"},"direct":{"data":[1,2]},"bad":{"data":"x"},"name":{"data":"hello"}}""");

        Assert.Equal([10, 25, 50], constants.getListIntData("auto_spin_items"));
        Assert.Equal([1, 2], constants.getListIntData("direct"));
        Assert.Empty(constants.getListIntData("bad"));
        Assert.Empty(constants.getListIntData("missing"));
        Assert.Equal("hello", constants.getValue("name"));
        Assert.Equal("", constants.getValue("missing"));
    }

    [Fact]
    public void Wheels_read_their_segments_and_name_the_win_all_segment()
    {
        // Multipliers and chances pair up by index and are not sorted in the data: 6 has 5%, 1 has
        // 50%, 3 has 25% and 2 has 20%.
        var wheels = RecordJson.read<RouletteDictionary>("""{"7":{"reward":500,"multiplier":[6,1,3,2],"probability":[5,50,25,20]}}""")!;
        var wheel = wheels[7];

        Assert.Equal(500, wheel.reward);
        // Segment 0 holds 6, the highest multiplier, so both label forms replace the number with
        // WIN ALL. Other segments differ by form: "X1" against a bare "3".
        Assert.Equal("WIN ALL", wheel.getStringAt(0));
        Assert.Equal("WIN ALL", wheel.getAddStringAt(0));
        Assert.Equal("X1", wheel.getStringAt(1));
        Assert.Equal("3", wheel.getAddStringAt(2));
        // Index 4 is one past the last of four segments and yields empty text instead of an
        // exception.
        Assert.Equal("", wheel.getStringAt(4));
        Assert.Equal(6, wheel.getMax());
        // Rows come out by rising multiplier, and each chance must move with its multiplier: 2
        // keeps 20 although it stands last in the data.
        Assert.Equal([(1, 50), (2, 20), (3, 25), (6, 5)], wheel.getProbility().Select(p => (p.score, p.probility)));
    }

    [Fact]
    public void The_odds_panel_lists_each_multiplier_in_alternating_colours_and_the_highest_as_win_all()
    {
        var wheel = RecordJson.read<RouletteDictionary>("""{"7":{"reward":500,"multiplier":[6,1,3,2],"probability":[5,50,25,20]}}""")![7];
        var node = new Orlia.Engine.Node("Odds");
        var panel = node.AddComponent<RouleteProblityTable>();
        // The component is built in code, so its two labels have to be assigned before write fills
        // them.
        panel.mulTexts = new Orlia.Engine.Node("Multipliers").AddComponent<Orlia.Engine.UI.Text>();
        panel.problityTexts = new Orlia.Engine.Node("Chances").AddComponent<Orlia.Engine.UI.Text>();

        panel.write(wheel);

        // Rows are joined by \r\n with none after the last. Rows 1 and 3 share a colour, row 2 has
        // the other, and the top row is red whatever its position would give.
        Assert.Equal("<color=#85E1E5>X1 - </color>\r\n<color=#85E59C>X2 - </color>\r\n<color=#85E1E5>X3 - </color>\r\n<color=#FF0000>WIN ALL - </color>", panel.mulTexts.Value);
        Assert.Equal("<color=#85E1E5>50%</color>\r\n<color=#85E59C>20%</color>\r\n<color=#85E1E5>25%</color>\r\n<color=red>5%</color>", panel.problityTexts.Value);
    }

    [Fact]
    public void Built_in_pictures_resolve_by_kind_and_position_and_unknown_ids_give_none()
    {
        // The ids agree with one-based positions in each list, so DF003 and SS002 point just past
        // the end. "X" is too short to hold a kind and a number, and UR belongs to neither list.
        var list = new ProfileList
        {
            playerIconDataList = [new() { id = "DF001", icon = "portraits/DF001" }, new() { id = "DF002", icon = "portraits/DF002" }],
            systemIconDataList = [new() { id = "SS001", icon = "kit/logo" }],
            defaultUserIconIdList = ["DF002"],
        };

        Assert.Equal("portraits/DF002", list.getProfile("DF002"));
        Assert.Equal("kit/logo", list.getProfile("SS001"));
        Assert.Null(list.getProfile("DF003"));
        Assert.Null(list.getProfile("SS002"));
        Assert.Null(list.getProfile("X"));
        Assert.Null(list.getProfile("UR001"));
        Assert.Equal(2, list.PlayerCount);
        // With a single default id the random pick has one possible outcome, so the check does not
        // depend on the seed.
        Assert.Equal("DF002", list.getRandomProfile());
    }

    [Fact]
    public void The_lean_monster_reader_takes_the_id_the_kind_and_the_ability_settings_only()
    {
        // The converter fills "type" into AbilityType and skips "name", which stays empty. Ability
        // rows may differ in length and mix numbers with text, hence the check on the "card" cell.
        var monster = Newtonsoft.Json.JsonConvert.DeserializeObject<CollectMonsterData>(
            """{"id":2041,"type":5,"name":"ignored","abilityCustom":[[1440,600,1.5],[720,"card"]]}""", new CollecetMosterDataConverter())!;

        Assert.Equal((2041, 5, ""), (monster.id, monster.AbilityType, monster.name));
        Assert.Equal(2, monster.abilityCustom.Length);
        Assert.Equal("card", monster.getCustomData(1)[1]);
    }

    [Fact]
    public void Stop_angles_and_scores_at_angles()
    {
        // Eight scores make segments of 45 degrees. Score 5 sits at indices 2 and 5, so its angles
        // are 2 × 45 + 10 = 100 and 5 × 45 + 10 = 235; the loop accepts either on every call.
        var eight = new RouletteData { scores = [1, 2, 5, 3, 4, 5, 6, 7], offset = 10f };
        for (var i = 0; i < 20; i++)
            Assert.Contains(eight.getAngle(5), new[] { 100f, 235f });
        // A score that is not on the wheel gives the bare offset, the same angle as index 0.
        Assert.Equal(10f, eight.getAngle(99));

        var seven = new RouletteData { scores = [10, 11, 12, 13, 14, 15, 16] };
        // An exact width of 360 / 7 starts the fourth segment at 154.29, so rounding down would
        // give 12 here. The expected 13 fits a whole-degree width of 51, whose fourth segment
        // starts at 153.
        Assert.Equal(13, seven.getscore(154f));
        // Angles below zero or past a full turn, such as 400, fall back to the first score and
        // must not index outside the array.
        Assert.Equal(10, seven.getscore(-10f));
        Assert.Equal(10, seven.getscore(400f));
    }

    [Fact]
    public void Stored_options_missing_members_keep_their_defaults()
    {
        // Only bgm is in the JSON; the reader must leave the other members at their initial values
        // and not reset them to false or 0.
        var options = RecordJson.read<GameSettingData>("""{"bgm": false}""")!;
        Assert.Equal((false, true, 1f, 1f, true, true), (options.bgm, options.se, options.bgmValue, options.seValue, options.winnerAnnounce, options.chatTip));
    }

    [Fact]
    public void String_table_lookups_and_fallbacks_and_the_english_that_is_its_own_id()
    {
        var table = new StringTableData();
        // Before any data is set, get answers with a made-up text and logs the miss. The log line
        // is expected exactly once, so has must not write it too.
        Assert.Equal("String_5004", table.get("5004"));
        Assert.False(table.has("5004"));
        Assert.Single(logLines, "StringTableData get(5004) = empty");

        table.setBase("""{"918":{"string":"Win {0:m0} coins in {1:l}"},"day":{"string":"day"},"Level {0}":{"string":"Nivel {0}"}}""");
        Assert.True(table.isInit);
        Assert.Equal("day", table.dayStr);
        // The indexer gives empty text for an unknown id, whereas get and GetString give "String_"
        // plus the id.
        Assert.Equal("", table["none"]);
        GameModel.stringTableData = table;
        // The table's own formats are at work: m0 shortens 12,345 to 12k, and l turns 3600 seconds
        // into 1:00:00.
        Assert.Equal("Win 12k coins in 1:00:00", GameModel.GetString("918", 12_345L, 3600));
        Assert.Equal("String_x", GameModel.GetString("x"));
        // English the code writes is its own id: a table without it keeps the English.
        Assert.Equal(("Nivel 12", "Go Now", "WAS 1,000"), (GameModel.Words("Level {0}", 12), GameModel.Words("Go Now"), GameModel.Words("WAS {0}", "1,000")));

        // StringList stands apart from the shared table: n0 groups 1000 as 1,000, and an unknown
        // id gives empty text even when arguments are passed.
        var plain = new StringList("""{"a":{"string":"{0:n0}!"}}""");
        Assert.Equal("1,000!", plain.getString("a", 1000));
        Assert.Equal("", plain.getString("b", 1));
    }
}

/*
 * Pins down how SerialParament turns stored text into a scene object and back. An "@" marks a path
 * to look up, while a JSON object with an instanceID marks a direct reference. The constructor
 * builds the scene the tests share: Hud with Win below it, a destroyed Gone, and a BonusFSM to
 * resolve against.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Game.Tests.Bonus;

public sealed class StoredSceneObjectTests : EngineFixture
{
    readonly Node hud;
    readonly Node win = new("Win");
    readonly Node gone;
    readonly BonusFSM fsm;

    public StoredSceneObjectTests()
    {
        hud = World.Attach(new Node("Hud"));
        gone = World.Attach(new Node("Gone"));
        win.SetParent(hud);
        fsm = World.Attach(new Node("Bonus")).AddComponent<BonusFSM>();
        World.Destroy(gone);
        // A frame passes so that a destruction put off to the frame's end has taken place before a
        // test uses Gone.
        frames(1);
    }

    /// <summary>
    /// Written without spaces because the tests compare it as a string; an id of 12 gives
    /// {"value":{"instanceID":12}}.
    /// </summary>
    static string reference(Node node) => "{\"value\":{\"instanceID\":" + node.InstanceId + "}}";

    [Fact]
    public void A_stored_text_resolves_by_path_or_by_reference_and_anything_else_gives_none_with_a_warning()
    {
        // An empty text and a well-formed path that finds nothing stay silent. A dead or unknown
        // id, broken JSON, an id that is a string or too large for an int, and a path without "@"
        // warn.
        var cases = new (string Text, Node? Expected, bool Warns)[]
        {
            ("", null, false),
            ("@Hud/Win", win, false),
            ("@Hud/Nowhere", null, false),
            (reference(win), win, false),
            (" { \"value\" : { \"instanceID\" : " + hud.InstanceId + ", \"other\": 1 } } ", hud, false),
            (reference(gone), null, true),
            ("{\"value\":{\"instanceID\":" + int.MaxValue + "}}", null, true),
            ("{\"value\":null}", null, true),
            ("Hud/Win", null, true),
            ("{\"value\":{\"instanceID\":\"" + win.InstanceId + "\"}}", null, true),
            ("{\"value\":{\"instanceID\":99999999999}}", null, true),
            ("{\"value\":" + win.InstanceId + "}", null, true),
            ("{\"value\":{\"instanceID\":", null, true),
            ("[1,2]", null, true),
        };
        foreach (var (text, expected, warns) in cases)
        {
            logged.Clear();
            Assert.True(ReferenceEquals(expected, SerialParament.getSceneObject(text, fsm)), text);
            Assert.True(warns == logged.Any(l => l.Type == LogType.Warning), text);
            Assert.DoesNotContain(logged, l => l.Type is LogType.Error or LogType.Exception);
        }
    }

    [Fact]
    public void A_parameter_set_from_a_live_object_is_stored_as_a_reference_to_it_and_a_stored_path_stays()
    {
        var live = new SerialParament(typeof(Node), "Target", win);
        Assert.Equal(reference(win), live.serializedValue);
        Assert.Same(win, live.getRunTimeValue(fsm));

        var byPath = SerialParament.SceneObject("Target", "Hud");
        byPath.value = win;
        byPath.OnBeforeSerialize();
        // The stored path wins over the new value: Win was assigned, yet the text still names Hud.
        Assert.Equal("@Hud", byPath.serializedValue);

        var list = new SerialParament { serializedType = typeof(List<Node>).FullName!, serializedName = "Items", serializedValue = "[\"@Hud\",\"\"]" };
        // Elements are written one by one. The first keeps its stored path although win now stands
        // there, the second had no text and takes a reference, and the destroyed third becomes an
        // empty string.
        list.value = new List<Node> { win, win, gone };
        list.OnBeforeSerialize();
        Assert.Equal("[\"@Hud\"," + Newtonsoft.Json.JsonConvert.ToString(reference(win)) + ",\"\"]", list.serializedValue);
        Assert.Equal([hud, win, null], (List<Node?>)list.getRunTimeValue(fsm)!);

        World.Destroy(win);
        frames(1);
        Assert.Null(live.getRunTimeValue(fsm));
    }
}

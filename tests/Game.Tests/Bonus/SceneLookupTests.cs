/*
 * Checks that findSceneObject on a BonusFSM searches the active scene by slash-separated path,
 * even when the machine's own node lives in another scene.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Game.Tests.Bonus;

public sealed class SceneLookupTests : EngineFixture
{
    [Fact]
    public void A_graph_kept_across_scenes_finds_the_active_scenes_objects_by_path_and_caches_only_found_ones()
    {
        var hud = World.Attach(new Node("Hud"));
        var win = new Node("Win");
        win.SetParent(hud);
        var text = new Node("Text");
        text.SetParent(win);
        var fsm = World.Attach(new Node("Bonus")).AddComponent<BonusFSM>();
        // Moves the machine out of Hud's scene; otherwise a lookup limited to the node's own scene
        // would pass too.
        World.KeepAcrossScenes(fsm.Node);
        Assert.NotSame(hud.Scene, fsm.Node.Scene);

        Assert.Same(text, fsm.findSceneObject("Hud/Win/Text"));
        Assert.Same(hud, fsm.findSceneObject("Hud"));
        Assert.Null(fsm.findSceneObject("*/Hud"));
        // This miss must not be remembered, because the same path is asked again below once the
        // node exists.
        Assert.Null(fsm.findSceneObject("Hud/Later"));

        var later = new Node("Later");
        later.SetParent(hud);
        Assert.Same(later, fsm.findSceneObject("Hud/Later"));
    }
}

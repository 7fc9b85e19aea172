/*
 * Tests the queue that shows popups one after another. A popup is a delegate that receives an end
 * callback, and the queue moves on only when that callback is called and further frames have run.
 * Here popups record their start in shown and leave their callback in ends, so a test decides when
 * each one finishes. Entries are kept in layers, and StartPopupAction and StopPopupAction decide
 * whether the next entry may begin.
 */
using Halvorin.Events;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Hub;

public sealed class PopupQueueTests : HubFixture
{
    readonly List<string> shown = [];
    readonly Dictionary<string, Action> ends = [];

    /// <summary>
    /// The popup never ends by itself. Calling ends[name] before it has started throws, since the
    /// entry is added only at the start.
    /// </summary>
    PopupAction popup(string name) => (end, _) =>
    {
        shown.Add(name);
        ends[name] = end;
    };

    [Fact]
    public void Popups_run_one_at_a_time_in_order_a_frame_after_they_are_queued()
    {
        GameManager.StartPopupAction();
        GameManager.AddPopupAction(popup("a"), WindowManager.From.Lobby);
        GameManager.AddPopupAction(popup("b"), WindowManager.From.Lobby);
        Assert.Empty(shown);
        frames(2);
        Assert.Equal(["a"], shown);

        ends["a"]();
        // The second call must be ignored, or it could count as the end of b, which has not been
        // shown yet.
        ends["a"]();
        frames(2);
        Assert.Equal(["a", "b"], shown);
        ends["b"]();
        frames(2);
        Assert.True(GameManager.isPopupIdle);
    }

    [Fact]
    public void A_named_popup_replaces_its_pending_namesake_in_place_without_an_update()
    {
        var updates = 0;
        GameManager.gameEvent.addEventListener(GameEvents.actionUpdate, _ => updates++);
        GameManager.AddPopupAction(popup("a"), WindowManager.From.Lobby, "offer");
        GameManager.AddPopupAction(popup("b"), WindowManager.From.Lobby);
        GameManager.AddPopupAction(popup("c"), WindowManager.From.Lobby, "offer");
        // Three popups are added but only two updates fire, because the third takes the place of a
        // waiting one and the length stays the same.
        Assert.Equal(2, updates);
        // The replacement keeps the first place in the queue, and the unnamed popup gets a number
        // as its tag.
        Assert.Equal(["offer", "2"], GameManager.popupAction[0].pair.Select(p => p.tag));

        GameManager.StartPopupAction();
        frames(2);
        // The replaced popup a never runs, and b is still waiting because c has not been ended.
        Assert.Equal(["c"], shown);
    }

    [Fact]
    public void A_stopped_queue_holds_its_entries_and_an_inserted_popup_runs_next()
    {
        GameManager.StartPopupAction();
        GameManager.AddPopupAction(popup("a"), WindowManager.From.Lobby);
        GameManager.AddPopupAction(popup("b"), WindowManager.From.Lobby);
        frames(2);
        // Stopping does not interrupt a, which is already showing. It only keeps the end of a from
        // starting another entry.
        GameManager.StopPopupAction();
        // Inserted ahead of b, which has been waiting longer.
        GameManager.insertPopupAction(popup("first"), WindowManager.From.Button);
        ends["a"]();
        frames(3);
        Assert.Equal(["a"], shown);

        var completed = 0;
        GameManager.StartPopupAction(() => completed++);
        frames(2);
        Assert.Equal(["a", "first"], shown);
        ends["first"]();
        frames(2);
        ends["b"]();
        frames(3);
        Assert.Equal(["a", "first", "b"], shown);
        Assert.Equal(1, completed);
        // Started again without a callback, so the count would rise here if the queue kept the
        // earlier one after using it.
        GameManager.StartPopupAction();
        frames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_nested_layer_holds_the_outer_entries_back_until_its_end_entry_has_run()
    {
        GameManager.StartPopupAction();
        GameManager.AddPopupAction(popup("outer"), WindowManager.From.Lobby);
        frames(2);
        GameManager.PopupActLayerBegin();
        // Goes into the new layer, which runs although outer has not been ended.
        GameManager.AddPopupAction(popup("inner"), WindowManager.From.Store);
        GameManager.PopupActLayerEnd(WindowManager.From.Store);
        // Added after the closing entry, so it has to wait until inner has ended and the layer is
        // gone.
        GameManager.AddPopupAction(popup("late"), WindowManager.From.Lobby);
        frames(2);
        Assert.Equal(["outer", "inner"], shown);

        ends["inner"]();
        frames(4);
        Assert.Equal(["outer", "inner", "late"], shown);
        ends["late"]();
        frames(4);
        // Only the base layer is left, and the current layer index is back at zero.
        Assert.Single(GameManager.popupAction);
        Assert.Equal(0, GameManager.nowPopActLayer);
    }

    [Fact]
    public void A_popup_that_throws_still_ends_and_the_queue_goes_on()
    {
        GameManager.StartPopupAction();
        // Throws without calling its end callback, so the queue has to end the entry itself or
        // next would never show.
        GameManager.AddPopupAction((_, _) => throw new InvalidOperationException("broken"), WindowManager.From.Lobby);
        GameManager.AddPopupAction(popup("next"), WindowManager.From.Lobby);
        frames(4);
        Assert.Equal(["next"], shown);
    }

    [Fact]
    public void Restart_takes_the_old_scenes_at_once_then_the_managers_in_creation_order_then_the_hub_and_empties_the_queue()
    {
        var order = new List<string>();
        foreach (var name in new[] { "first", "second" })
        {
            var node = Orlia.Engine.World.Attach(new Orlia.Engine.Node(name));
            // Kept across scenes, so unloading a scene does not destroy these nodes and only the
            // restart can.
            Orlia.Engine.World.KeepAcrossScenes(node);
            node.AddComponent(new DestroyProbe(order));
            GameManager.AddManager(node);
        }
        hub.Node.AddComponent(new DestroyProbe(order));
        runtime.Assets.RegisterScene("Lobby", () => [new Orlia.Engine.Node("lobby window")]);
        // Loaded additively, so the lobby stands beside the kept managers when the restart begins.
        var lobby = runtime.Scenes.Load("Lobby", Orlia.Engine.LoadSceneMode.Additive);
        lobby.Roots[0].AddComponent(new DestroyProbe(order));
        runtime.Assets.RegisterScene(SceneSwitch.BootSceneName, () => [new Orlia.Engine.Node("Boot")]);
        GameManager.AddPopupAction(popup("a"), WindowManager.From.Lobby);
        GameManager.gameEvent.addEventListener("anything", _ => { });

        // The scenes go within this call, while the managers and the hub follow over the next
        // frames, which is why the order is checked twice.
        GameManager.Restart();
        // Nothing of the old run's screen is left to act on, or be pressed, without its managers.
        Assert.Equal(["lobby window"], order);
        Assert.False(lobby.IsLoaded);
        frames(4);

        Assert.Equal(["lobby window", "first", "second", "GameManager"], order);
        Assert.Null(GameManager.hub);
        Assert.Empty(GameManager.popupAction);
        Assert.Null(GameManager.gameEvent.getTempEvent("anything"));
        Assert.NotNull(runtime.Scenes.Get(SceneSwitch.BootSceneName));
        // With the hub gone, adding a popup must do nothing and must not throw.
        GameManager.AddPopupAction(popup("ignored"), WindowManager.From.Lobby);
    }

    sealed class DestroyProbe(List<string> order) : Orlia.Engine.Component
    {
        /// <summary>
        /// Writes down the node's name on destruction, so the shared list shows the order of
        /// teardown.
        /// </summary>
        protected override void OnDestroy() => order.Add(Name);
    }
}

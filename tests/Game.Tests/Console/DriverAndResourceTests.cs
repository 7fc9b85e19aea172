using System.Numerics;
using Halvorin.ConsoleTool;
using Halvorin.Resources;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Test;
using SlotGame.Windows;

namespace Orlia.Game.Tests.ConsoleView;

/// <summary>Stands in for the player-setting window: the walk knows windows by their class name.</summary>
public sealed class PlayerSettingWindow : WindowBase
{
}

/// <summary>Stands in for the club window.</summary>
public sealed class ClubWindow : WindowBase
{
}

public sealed class DriverAndResourceTests : ConsoleToolFixture
{
    /// <summary>
    /// Builds a window whose buttons all share one name, as the walk finds them by it, while the
    /// tag adds the index so that a test can tell them apart. The buttons stand 0.3 of the width
    /// apart, at 0.2 and 0.5 for two, so that they do not cover each other.
    /// </summary>
    static Node WindowWith<T>(string buttonName, int buttons, List<string> pressed) where T : WindowBase, new()
    {
        var root = new Node(typeof(T).Name);
        root.Rect.Fill();
        root.AddComponent<T>();
        for (var i = 0; i < buttons; i++)
        {
            var node = new Node(buttonName);
            node.SetParent(root);
            node.Rect.Place(0.2f + 0.3f * i, 0.5f, 80, 40);
            node.AddComponent<Image>();
            // The tag is made inside the loop because a handler that used i itself would see its
            // final value when pressed later.
            var tag = buttonName + i;
            node.AddComponent<Button>().Clicked += () => pressed.Add(tag);
        }
        return World.Attach(root);
    }

    /// <summary>
    /// The two steps differ in how many matching buttons they press: all in the setting window, one
    /// in the club window. Names come from LoginTester.walk, so the test follows the table if a
    /// button is renamed there.
    /// </summary>
    [Fact]
    public void The_walk_presses_every_ok_button_of_the_setting_window_and_only_the_first_join_button()
    {
        var pressed = new List<string>();
        var tester = World.Attach(new Node("LoginTest")).AddComponent<LoginTester>();
        frames(2);
        Assert.Equal("userSetting", tester.step);

        var ok = LoginTester.walk[0].buttonName;
        var setting = WindowWith<PlayerSettingWindow>(ok, 2, pressed);
        // Forty frames leave the walk time to press more than one button, which also gives the
        // second join button a fair chance to be pressed wrongly.
        frames(40);
        Assert.Contains(ok + "0", pressed);
        Assert.Contains(ok + "1", pressed);

        // The walk moves to its next step once the setting window is gone.
        World.Destroy(setting);
        frames(2);
        Assert.Equal("JoinClub", tester.step);
        pressed.Clear();
        var join = LoginTester.walk[1].buttonName;
        WindowWith<ClubWindow>(join, 2, pressed);
        frames(40);
        Assert.Contains(join + "0", pressed);
        Assert.DoesNotContain(join + "1", pressed);
        World.Destroy(tester.Node);
        // The touch controller lives on a node of its own, so destroying the tester does not
        // remove it.
        World.Destroy(tester._touchController!.Node);
    }

    /// <summary>
    /// With nothing under the point the raycast list is empty. The marker still goes to the place
    /// of the click, but fakerTouchPos keeps its zero value.
    /// </summary>
    [Fact]
    public void A_touch_that_hits_nothing_only_moves_the_marker()
    {
        var touch = TouchController.Create();
        frames(1);
        touch.OnClick(640, 360);
        Assert.Empty(touch.m_RaycastResults);
        Assert.Equal(new Vector2(640, 360), touch._touchPoint!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, touch.fakerTouchPos);
        World.Destroy(touch.Node);
    }

    [Fact]
    public void Pressing_update_twice_keeps_one_row_per_record_and_a_finished_load_flips_its_toggle()
    {
        var manager = World.Attach(new Node("ResourcesManager")).AddComponent<ResourcesManager>();
        frames(1);
        runtime.Assets.RegisterAsset("art/Coin", () => new Sprite("coin", Texture.White, 0, 0, 1, 1, 8, 8));
        // The tool fills a row through its children's names, so the bare row must offer Name,
        // Path, From and the In toggle.
        ResourceTool.rowFactory = () =>
        {
            var row = new Node("Row");
            foreach (var name in new[] { "Name", "Path", "From" })
                Field(name).SetParent(row);
            Add<Toggle>(row, "In");
            return row;
        };
        try
        {
            var layout = new Node("Layout");
            Add<Button>(Child(layout, "ToolView"), "UpdateButton");
            var scroll = Add<ScrollView>(layout, "InfoScrollView");
            scroll.Content = Child(scroll.Node, "Content").Rect;
            var tool = new ResourceTool();
            var panel = Build(tool, "ResourceTool", layout);
            var update = panel.FindDeep("UpdateButton")!.GetComponent<Button>()!;
            var rows = panel.FindDeep("InfoScrollView")!.Find("Content")!;

            ResourcesManager.loadAssetbundle<Sprite>("art/Coin");
            frames(4);
            // Rows are keyed by asset path, so the second press must find the existing row for
            // art/Coin and not add another.
            update.Press();
            update.Press();
            Assert.Single(tool.infoLayoutList);
            var row = tool.infoLayoutList["art/Coin"];
            Assert.Equal("Coin", row.nameTextField!.Value);
            Assert.Equal("Assets", row.fromTextField!.Value);
            // The toggle is read after further frames and without another press, so the change has
            // to come from the load finishing.
            frames(4);
            Assert.True(row.loadedToggle!.IsOn);
            Assert.Single(rows.Children);

            // Later loads reach the table through the one subscription.
            runtime.Assets.RegisterAsset("art/Gem", () => new Sprite("gem", Texture.White, 0, 0, 1, 1, 8, 8));
            ResourcesManager.loadAssetbundle<Sprite>("art/Gem");
            frames(4);
            Assert.Equal(2, rows.Children.Count);
            Assert.Equal(manager.loaderCount.ToString(System.Globalization.CultureInfo.InvariantCulture), tool.countText!.Value);
        }
        finally
        {
            // The row factory is static and the fixture's Dispose does not clear it, so it is
            // reset here, even after a failure.
            ResourceTool.rowFactory = null;
            World.Destroy(manager.Node);
        }
    }
}

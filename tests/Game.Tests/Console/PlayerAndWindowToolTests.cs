/*
 * Tests the console's player panel, which shows and changes the user's values, and its window
 * panel, which opens sample windows. Helper methods build a bare layout for each tool with the
 * child names the tool looks up, and Build turns it into a panel. The tests then press buttons or
 * call the tool directly and compare rows, labels and the window stack with the game state. The
 * player tests set GameModel.userData before building the panel, as the tool reads and writes that
 * record.
 */
using Halvorin.ConsoleTool;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.ConsoleView;

public sealed class PlayerAndWindowToolTests : ConsoleToolFixture
{
    (UserDataTool tool, Node panel) PlayerTool()
    {
        var tool = new UserDataTool();
        var layout = new Node("Layout");
        var tools = Child(layout, "ToolsView");
        Add<Button>(tools, "UpdateInfoButton");
        var input = Field("AddValueInput");
        input.SetParent(tools);
        Add<Button>(tools, "AddValueButton");
        Add<Dropdown>(tools, "AddValueDropdown");
        Child(layout, "InfoView");
        return (tool, Build(tool, "UserInfoTool", layout));
    }

    /// <summary>
    /// The coins go from 11345 to 12345 before any row exists, and that addition must not create
    /// one. The first update then writes ten rows and the second reuses them. Adding 1000 gives
    /// 13,345, and adding -345 gives 13,000, so a negative amount subtracts.
    /// </summary>
    [Fact]
    public void The_player_rows_are_written_once_and_each_addition_rewrites_only_its_own_row()
    {
        GameModel.userData = new UserData { uid = "7", userName = "Mira", coin = 11345, level = 3 };
        var (tool, _) = PlayerTool();
        var info = tool.infoView!;

        tool.addValue(GameModel.userData, "Coin", 1000);
        Assert.Empty(info.Children);

        tool.updateButton!.Press();
        tool.updateButton.Press();
        Assert.Equal(10, info.Children.Count);
        Assert.Equal("12,345", Value(info, "Coin"));

        // The dropdown is left untouched, so the button adds to the field selected at the start,
        // which is Coin.
        tool.addValueInput!.SetValueWithoutNotify("1000");
        tool.addValueButton!.Press();
        Assert.Equal("13,345", Value(info, "Coin"));
        tool.addValue(GameModel.userData, "Coin", -345);
        Assert.Equal("13,000", Value(info, "Coin"));
        Assert.Equal(13000, GameModel.userData.coin);

        tool.addValue(GameModel.userData, "Level", 2);
        Assert.Equal("5", Value(info, "Level"));
    }

    /// <summary>
    /// The record can be missing before login, so both buttons must cope with null: no exception
    /// and no rows.
    /// </summary>
    [Fact]
    public void Without_a_player_record_the_buttons_do_nothing()
    {
        GameModel.userData = null;
        var (tool, _) = PlayerTool();
        tool.updateButton!.Press();
        tool.addValueInput!.SetValueWithoutNotify("5");
        tool.addValueButton!.Press();
        Assert.Empty(tool.infoView!.Children);
    }

    WindowTool WindowPanel()
    {
        var tool = new WindowTool();
        var layout = new Node("Layout");
        Add<Dropdown>(layout, "WindowDropdown");
        Add<Text>(layout, "InfoLabel");
        Add<Button>(layout, "OpenButton");
        Add<Button>(layout, "CloseAllButton");
        // The toggles are named after the club states and share one group, so they act as a single
        // choice.
        var group = Add<ToggleGroup>(layout, "OpenTypeGroup");
        foreach (var state in WindowTool.ClubStates)
            Add<Toggle>(group.Node, state).Group = group;
        Child(layout, "actionRoot");
        Child(layout, "stackRoot");
        Build(tool, "WindowTool", layout);
        return tool;
    }

    /// <summary>
    /// The list mixes samples with heading lines such as --Club----. Selecting a heading keeps the
    /// previous description, and opening one puts nothing on the window stack. A sample without a
    /// template is recorded in missingTemplates instead of being offered.
    /// </summary>
    [Fact]
    public void Samples_whose_window_has_no_template_are_left_out_and_group_lines_open_nothing()
    {
        var tool = WindowPanel();

        Assert.Contains("StoreWindow", tool.testWindowDataDic.Keys);
        Assert.Contains("MessageWindow", tool.testWindowDataDic.Keys);
        Assert.Contains("WindowCover", tool.testWindowDataDic.Keys);
        Assert.Contains("DailyBonusWindow", tool.missingTemplates);
        Assert.DoesNotContain("DailyBonusWindow", tool.windowNameList);
        // Six is the full count of lines in this setup, so adding a sample or a template changes
        // it.
        Assert.Equal(6, tool.windowLineList.Count);

        tool.selectWindowDropdownOnChange("StoreWindow");
        Assert.Equal("Store", tool.infoLabel!.Value);
        tool.selectWindowDropdownOnChange("--Club----");
        Assert.Equal("Store", tool.infoLabel.Value);
        tool.open("--Store----");
        frames(3);
        Assert.Empty(windows._windowsStack);
    }

    [Fact]
    public void A_queued_sample_opens_through_the_popup_queue_and_the_live_views_follow_it()
    {
        var tool = WindowPanel();
        // The popup queue has to be started first, or the sample would wait in it and never reach
        // the stack.
        GameManager.StartPopupAction();

        tool.open("StoreWindow");
        // Right after open the sample is still in the queue, so it shows among the actions; a few
        // frames later it has moved to the stack view.
        Assert.Contains(WindowTool.linesOf(tool.actionRoot!), l => l.EndsWith(":Test", StringComparison.Ordinal));
        frames(4);
        Assert.Equal(["StoreWindow:StoreWindow"], WindowTool.linesOf(tool.stackRoot!));

        // The cover is not an ordinary stacked window, so closing everything has to lower it as
        // well as empty the stack.
        tool.open("WindowCover");
        Assert.True(WindowManager.isCoverShown);
        tool.closeAllButton!.Press();
        frames(30);
        Assert.False(WindowManager.isCoverShown);
        Assert.Empty(windows._windowsStack);
        Assert.Empty(WindowTool.linesOf(tool.stackRoot!));
        Assert.DoesNotContain(logged, l => l.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// State 2 ends with degree 4, state 1 with degree 2, and state 0 with no club at all. State 0
    /// comes last because it removes the record the other checks read.
    /// </summary>
    [Fact]
    public void The_club_state_choice_sets_the_club_before_the_club_window_opens()
    {
        var core = GameManager.getCore<ClubCore>();
        core.myClubData = new ClubData { degree = 4 };
        WindowTool.setClubState(2);
        Assert.Equal(4, core.myClubData!.degree);
        WindowTool.setClubState(1);
        Assert.Equal(2, core.myClubData!.degree);
        WindowTool.setClubState(0);
        Assert.Null(core.myClubData);
    }
}

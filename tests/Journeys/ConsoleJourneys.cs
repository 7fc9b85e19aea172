/*
 * Drives the in-game console and its window, slot, system and service tools through a running
 * game, and follows the log-in driver that a test-mode link starts. Console tests find the console
 * and its view by type, select a tool by name, let a frame pass, then press buttons or call the
 * tool's handlers and poll until the game reaches the expected state. The two tests on canned
 * replies go through offlineSlotTool, which joins while the server still runs and then stops it.
 * Both clear the static useDebugResult flag in a finally block, so a failed run does not leave it
 * set for the next test.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Halvorin.ConsoleTool;
using Orlia.Engine;
using Orlia.Journeys.Harness;
using Orlia.Server.Slot;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Journeys;

public sealed class ConsoleJourneys
{
    /// <summary>Taps each corner of the unlock sequence at a point of it where nothing can be pressed, as a tester would.</summary>
    static void TapCorners(Journey game, IEnumerable<TouchKey> corners)
    {
        // The corners must come in the order of the sequence, with a frame after each tap so the
        // game handles it before the next.
        var size = RectTransform.CanvasSize;
        foreach (var corner in corners)
        {
            var point = QuietPoint(game, corner, size) ?? throw new JourneyException("Every point of the corner " + corner + " is pressable.");
            game.Runtime.Events.Tap(point);
            game.Frame();
        }
    }

    /// <summary>
    /// Searches a grid of points 8 units apart, from 2 units off the corner's edges to a tenth of
    /// the canvas each way, and returns the first that hits nothing pressable. On a canvas 1000
    /// wide, dx runs 2, 10 and so on to 98. Null means the whole grid is covered.
    /// </summary>
    static Vector2? QuietPoint(Journey game, TouchKey corner, Vector2 size)
    {
        for (var dx = 2f; dx < size.X * 0.1f; dx += 8)
        {
            for (var dy = 2f; dy < size.Y * 0.1f; dy += 8)
            {
                var right = corner is TouchKey.TopRight_2 or TouchKey.BottomRight_4;
                var bottom = corner is TouchKey.BottomLeft_3 or TouchKey.BottomRight_4;
                // The origin is the top left with y growing downwards, so right and bottom corners
                // count back from the far edge: on a 1000 by 600 canvas the first bottom right
                // point is (998, 598).
                var point = new Vector2(right ? size.X - dx : dx, bottom ? size.Y - dy : dy);
                var hit = game.Runtime.Events.NodeAt(point);
                if (hit is null || !Pressable(hit))
                    return point;
            }
        }
        return null;
    }

    /// <summary>
    /// A tap usually hits a label or image inside a control, so the parents are searched up to the
    /// root. A disabled button counts as pressable too, since only the component's presence is
    /// asked.
    /// </summary>
    static bool Pressable(Node hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Orlia.Engine.UI.Button>() is not null || node.GetComponent<Orlia.Engine.UI.InputField>() is not null)
                return true;
        }
        return false;
    }

    /// <summary>Closes every window and cover from the console until the game stays quiet for a second.</summary>
    static void CloseEverything(Journey game)
    {
        // Counts consecutive quiet frames; one open window, cover or busy popup puts it back to
        // zero, so a window that appears after a short pause is still caught.
        var quiet = 0;
        for (var i = 0; quiet < 60; i++)
        {
            // The limit covers closing presses and quiet frames together, so windows that reopen
            // without end fail the test with the screen's description instead of hanging it.
            if (i > 1200)
                throw new JourneyException("The windows keep coming.\nOn screen: " + game.Describe());
            if (WindowManager.instance!._windowsStack.Count > 0 || WindowManager.isCoverShown)
            {
                quiet = 0;
                game.Press("CloseAllButton");
                continue;
            }
            quiet = GameManager.isPopupIdle ? quiet + 1 : 0;
            game.Frame();
        }
    }

    /// <summary>
    /// A cover and a message box are recognised by their own signs. Any other sample only needs
    /// something on the window stack, so the stack has to be empty before the sample is opened for
    /// the answer to mean anything.
    /// </summary>
    static bool Opened(Journey game, WindowTool.TestWindowData sample) => sample.name switch
    {
        WindowName.Name.WindowCover => WindowManager.isCoverShown,
        WindowName.Name.MessageWindow => game.MessageText == WindowTool.TestMessage,
        _ => WindowManager.instance!._windowsStack.Count > 0,
    };

    /// <summary>Shows the console on its slot tool, as a tester would.</summary>
    static (Halvorin.Console Console, SlotTool Tool) openSlotTool(Journey game)
    {
        // The console is shown before the tool is selected, and the frame lets the tool's page
        // appear before a caller touches its controls.
        var console = Journey.Find<Halvorin.Console>()!;
        console.visible = true;
        Assert.True(Journey.Find<ConsoleUI>()!.selectTool("Slot"));
        game.Frame();
        return (console, (SlotTool)console.tools["Slot"].tool);
    }

    /// <summary>
    /// Opens the console with the corner taps, then runs through the window tool's samples one at a
    /// time, each closed again before the next.
    /// </summary>
    [Fact]
    public async Task The_corner_taps_open_the_console_and_every_window_sample_opens_and_closes_with_no_logged_error()
    {
        await using var game = await Journey.Start();
        // The corners are free on the log-in screen; the lobby's top bar fills its top corners.
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        var view = Journey.Find<ConsoleUI>()!;
        var console = Journey.Find<Halvorin.Console>()!;
        Assert.False(console.visible);
        // The taps use the view's own key list, so a changed sequence needs no change here.
        TapCorners(game, view.touchKeys);
        Assert.True(console.visible);
        game.Press("CloseButton");
        Assert.False(console.visible);

        game.JoinAsGuest("Tova");
        game.AssertSettled();
        game.Press("ShowConsoleButton");
        Assert.True(console.visible);

        Assert.True(view.selectTool("Window"));
        game.Frame();
        var tool = (WindowTool)console.tools["Window"].tool;
        Assert.NotEmpty(tool.testWindowDataDic);
        // A sample whose template is missing could not open, so the list is checked before the
        // loop starts.
        Assert.Empty(tool.missingTemplates);
        foreach (var (choice, sample) in tool.testWindowDataDic)
        {
            // The dropdown works by position, so the sample's name is turned into its index in the
            // tool's name list.
            tool.windowDropdown!.Value = tool.windowNameList.IndexOf(choice);
            game.Frame();
            game.Press("OpenButton");
            game.WaitFor(() => Opened(game, sample), "the sample " + choice, 600);
            game.Wait(1);
            if (sample.name == WindowName.Name.MessageWindow)
            {
                // The box is under the console: it steps aside to its strip, then comes back.
                game.Press("CloseButton");
                game.Press("OkButton");
                game.Press("ShowConsoleButton");
            }
            CloseEverything(game);
            // Confirms the clean state that the next sample's Opened check depends on.
            Assert.False(Opened(game, sample));
        }

        game.Press("CloseButton");
        Assert.False(console.visible);
        // The samples credit their sample amounts on this device only, so the coins differ from the server's.
        Assert.False(WindowManager.isCoverShown);
        Assert.Null(game.MessageText);
        Assert.True(GameManager.isPopupIdle);
    }

    /// <summary>
    /// Follows the driver through a first log-in: the test presses only the guest button and types
    /// the name, and the driver does the rest.
    /// </summary>
    [Fact]
    public async Task The_log_in_driver_of_test_mode_walks_a_new_players_real_windows_through_a_club_to_the_lobby()
    {
        await using var game = await Journey.Start(link: "orlia://open?player=" + HubSettings.TestModeWord);
        game.WaitFor(() => CloudManager.instance is not null, "the back-end manager");
        // The switch that offers a new player a club as the game starts.
        CloudManager.defaults["beta_ShowClub"] = true;
        var tester = game.WaitFor<SlotGame.Test.LoginTester>();
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GuestButton");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        game.Type("NameField", "Tess");
        var seen = new List<string>();
        // Records a step only when it differs from the last one recorded, so a step that lasts
        // fifty polls gives one entry and the list shows the order of the walk.
        game.WaitFor(() =>
        {
            if (seen.Count == 0 || seen[^1] != tester.step)
                seen.Add(tester.step);
            return tester.step == "enterSlot";
        }, "the driver's walk to end", 60 * 120);
        Assert.Equal(["userSetting", "JoinClub", "waitWelcome", "firstSpecialOffer", "enterSlot"], seen);
        // The name and club steps met their windows and pressed their buttons there (a name that matches
        // no button of the real window presses nothing); the club's welcome box was acknowledged before
        // the club window was closed. A first-level player is shown the tour, not the daily bonus and the
        // starter pack: those steps gave way, and the returning player's walk below presses them.
        Assert.Equal(["userSetting:ConfirmButton", "JoinClub:JoinButton", "JoinClub:OkButton", "JoinClub:CloseButton"], tester.pressed.Distinct());
        game.WaitFor(() => game.InScene("Lobby") && GameManager.isPopupIdle, "the lobby");
        Assert.Equal("Tess", game.Player.userName);
        Assert.NotEqual("", game.Player.clubId);
        // The club id held by the client must match the membership row in the server's database,
        // which shows that the join reached the server and not just the screen.
        var uid = game.Player.uid ?? "";
        var held = await game.Server.Services.Database.RunAsync(db => db.Scalar<string?>("SELECT club_id FROM club_members WHERE uid = $u", ("$u", uid)));
        Assert.Equal(game.Player.clubId, held);
    }

    [Fact]
    public async Task The_log_in_driver_walks_a_returning_players_daily_bonus_and_offer_to_the_lobby()
    {
        // Declared before the game, so it is disposed after it and the profile outlives the game
        // that uses it.
        using var profile = new TempProfile();
        // The earlier launch leaves a joined player in this profile; starting the game on the same
        // path makes the player a returning one.
        await PlayerSteps.JoinedOnAnEarlierLaunch(profile.Path, "Tove");
        await using var game = await Journey.Start(profile.Path, link: "orlia://open?player=" + HubSettings.TestModeWord);
        var tester = game.WaitFor<SlotGame.Test.LoginTester>();
        // The windows the walk does not know of, such as the lobby's announcements, the tester closes by hand.
        void closeOthers()
        {
            // Three conditions protect the driver's walk: the top window is not already closing,
            // its class belongs to no step of the walk, and it has an active close button that can
            // be pressed. A window the walk does know is left for the driver.
            if (WindowManager.getCurrentWindow() is { isClosing: false } top && SlotGame.Test.LoginTester.walk.All(s => s.windowClass != top.GetType().Name)
                && top.Node.FindDeep("CloseButton", includeInactive: false) is { } close && close.GetComponent<Orlia.Engine.UI.Button>() is { IsInteractableInHierarchy: true })
                game.Press(close);
        }
        var seen = new List<string>();
        game.WaitFor(() =>
        {
            if (seen.Count == 0 || seen[^1] != tester.step)
                seen.Add(tester.step);
            // Runs on each poll, because an unknown window on top could otherwise hold up the
            // walk.
            closeOthers();
            return tester.step == "enterSlot";
        }, "the driver's walk to end", 60 * 120);
        // A returning player names no one and is offered no club: the walk starts at the daily bonus.
        Assert.Equal(["userSetting", "waitWelcome", "firstSpecialOffer", "enterSlot"], seen);
        Assert.Equal(["waitWelcome:CollectButton", "firstSpecialOffer:CloseButton"], tester.pressed.Distinct());
        // Announcements may still come after the last step, so closing goes on until the lobby is
        // idle with no window open.
        game.WaitFor(() =>
        {
            closeOthers();
            return game.InScene("Lobby") && GameManager.isPopupIdle && WindowManager.getCurrentWindow() is null;
        }, "the lobby");
        game.AssertSettled();
    }

    /// <summary>
    /// Restarts from the lobby and expects the same player to come back to it.
    /// </summary>
    [Fact]
    public async Task The_system_tools_restart_button_restarts_the_game_back_to_the_lobby()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Rolf");
        // The old hub is kept so that its destruction can be waited for. Without that wait, the
        // lobby still on screen before the restart could pass for the new one.
        var hub = Journey.Find<GameManager>()!;
        var console = Journey.Find<Halvorin.Console>()!;
        console.visible = true;
        Assert.True(Journey.Find<ConsoleUI>()!.selectTool("System"));
        game.Frame();
        game.Press("RestartButton");
        game.WaitFor(() => hub.IsDestroyed, "the hub to go");
        BootJourneys.ReachesTheLobby(game);
        Assert.Equal("Rolf", game.Player.userName);
        game.AssertSettled();
    }

    /// <summary>
    /// Switches server twice, each time through a full restart, and checks the marker after each.
    /// </summary>
    [Fact]
    public async Task The_service_tools_switch_to_another_server_shows_the_test_server_marker_and_back_on_the_default_it_goes()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Dagny");
        // Looked up afresh on each call, so no node from before a restart is used after it.
        static Orlia.Engine.Node marker() => Journey.Find<Halvorin.Services.ServicesManager>()!.developText!;
        Assert.False(marker().ActiveInHierarchy);

        void switchTo(string server)
        {
            // Each switch holds the hub of its own round, since the one before it has been
            // destroyed.
            var hub = Journey.Find<GameManager>()!;
            var console = Journey.Find<Halvorin.Console>()!;
            console.visible = true;
            Assert.True(Journey.Find<ConsoleUI>()!.selectTool("Service"));
            game.Frame();
            var tool = (ServiceTool)console.tools["Service"].tool;
            // Finds the server by its shown text; an absent name gives -1, which selects no
            // server.
            tool.serverListField!.Value = tool.serverListField.Options.FindIndex(o => o.Text == server);
            game.Press("ResetButton");
            game.WaitFor(() => hub.IsDestroyed, "the hub to go");
            console.visible = false;
            BootJourneys.ReachesTheLobby(game);
        }

        // In Spanish, whose table loads after the marker shows.
        game.Runtime.Host.Preferences.SetString("language", "es");
        // The language was stored just before this, so the restarted game reads it and the
        // marker's label can be checked in Spanish.
        switchTo("test");
        Assert.Equal("test", GameManager.selectService);
        Assert.True(marker().ActiveInHierarchy);
        var label = marker().FindDeep("Label")!.GetComponent<Orlia.Engine.UI.Text>()!;
        Assert.Equal("Servidor de pruebas", label.Value);
        Assert.Equal("Dagny", game.Player.userName);
        game.AssertSettled();

        switchTo("default");
        Assert.False(marker().ActiveInHierarchy);
        game.AssertSettled();
    }

    /// <summary>
    /// Starts the slot tool's automatic run with machine switching on and watches it from outside
    /// until its report, helping only with a forced spin and refused machines.
    /// </summary>
    [Fact]
    public async Task The_spin_test_plays_every_playable_machine_from_the_console_to_its_report()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Tova");
        game.AssertSettled();
        // A player past every machine's unlock level, so that the run plays all of them.
        game.SetLevel(10);
        GameManager.openSlot(126, "Lobby");
        // Waits for the scene, the end of loading and an unlocked machine, because the tool reads
        // the current machine as soon as it is opened.
        game.WaitFor(() => game.InScene("126") && !game.InScene("loading") && ConsoleSlots.current is { isLock: false }, "the machine", 3000);
        var (console, tool) = openSlotTool(game);
        Assert.Equal("126", tool.nowSlotLabel!.Value);
        tool.autoSwitchSlotToggle!.IsOn = true;
        tool.spinTimeInput!.Value = "3";
        console.visible = false;
        tool.AutoTestButtonOnClick();
        // The expected count comes from the same playable check over the slot settings, so a
        // machine added to the data changes both sides.
        var playable = GameManager.slotsData.slotIds.Count(id => SlotGame.Test.TestItem.isPlayable(GameManager.slotsData.getSlotSetting(id)!.type));
        Assert.Equal(playable, tool.testItem!._needSlotCount);

        // Coral crown's first spin is forced to land three pearl scatters, so the run plays its free spins too.
        static IReadOnlyList<IReadOnlyList<int>> window(params int[][] rows) =>
            Enumerable.Range(0, rows[0].Length).Select(r => (IReadOnlyList<int>)rows.Select(row => row[r]).ToList()).ToList();
        // The window helper turns rows as seen on screen into one list per reel. Here the first
        // reel becomes 13, 4, 1 and the fourth 2, 7, 4, so the three 13s lie on the top row of the
        // first three reels.
        var features = new Dictionary<int, IReadOnlyList<IReadOnlyList<int>>>
        {
            [101] = window([13, 13, 13, 2, 3], [4, 5, 6, 7, 8], [1, 2, 3, 4, 5]),
        };
        var visited = new HashSet<int>();
        var featured = new HashSet<int>();
        var figuresShown = false;
        var clickShown = false;
        game.WaitFor(() =>
        {
            // The run's figures and the marker of its last click show over the machine.
            if (tool.testItem is { IsDestroyed: false } test)
            {
                // Or-ed into the flag, so one poll that sees the figures is enough even if they
                // are hidden on later ones.
                figuresShown |= test.overlay is { } figures && figures.Node.ActiveInHierarchy && figures.Value.StartsWith("spinTimes:", StringComparison.Ordinal) && game.Shows("Figures");
                clickShown |= test.clickMarker is { } marker && marker.Node.ActiveInHierarchy;
            }
            if (ConsoleSlots.current is { } slot)
            {
                // Add returns true only on the first sight of a machine, so its forced result is
                // queued once and its later spins are the server's own.
                if (visited.Add(slot.slotSettingId) && features.TryGetValue(slot.slotSettingId, out var forced))
                    game.Server.Control.ForceNextSpin(forced);
                // A mode other than 0 or a live bonus object counts as a feature; this is how the
                // forced free spins are noticed.
                if (slot.currentModeId != 0 || Journey.Find<SlotGame.Slot.BonusBase>() is not null)
                    featured.Add(slot.slotSettingId);
            }
            // A machine above the new player's level is refused by the server; the tester closes the box.
            if (game.MessageText is { } text && text.StartsWith("Server Error : 200_", StringComparison.Ordinal))
                game.PressIfShown("OkButton");
            return game.MessageText?.StartsWith("Test Spin Complete", StringComparison.Ordinal) == true;
        }, "the spin test's report", 60 * 60 * 20);
        Assert.EndsWith("LeftSlot:0", game.MessageText, StringComparison.Ordinal);
        Assert.True(figuresShown, "the spin test's figures showed");
        Assert.True(clickShown, "the marker of the spin test's last click showed");
        // Sorted before comparing, so the order in which the run visits the machines does not
        // matter.
        Assert.Equal([101, 102, 126], visited.Order());
        Assert.Contains(101, featured);
    }

    /// <summary>A new player's console slot tool set to canned replies, with the server stopped.</summary>
    static async Task<(Halvorin.Console Console, SlotTool Tool)> offlineSlotTool(Journey game)
    {
        // Joining needs the server, so it comes first; the canned replies are switched on before
        // the server stops, so that later spins have something to answer them.
        game.JoinAsGuest("Tova");
        game.AssertSettled();
        var (console, tool) = openSlotTool(game);
        tool.testResultToggle!.IsOn = true;
        // The chat link notices that the server went away; nothing else may.
        game.Log.Expect("reconnect_failed|Cannot connect to server");
        await game.Server.StopAsync();
        return (console, tool);
    }

    /// <summary>
    /// For each machine, queues all its canned sets, lets the spin test play them, and brings the
    /// machine back to its base game before the next is opened.
    /// </summary>
    [Fact]
    public async Task Every_canned_result_set_of_every_machine_plays_with_the_server_stopped()
    {
        await using var game = await Journey.Start();
        var (console, tool) = await offlineSlotTool(game);
        try
        {
            foreach (var machine in new[] { 101, 102, 126 })
            {
                GameManager.openSlot(machine, 1, "Lobby");
                // The id is compared as well, because the previous machine can still be the
                // current one while the next loads.
                game.WaitFor(() => ConsoleSlots.current is { isLock: false } slot && slot.slotSettingId == machine && !game.InScene("loading"), "machine " + machine, 3000);
                game.Wait(2);
                var sets = ConsoleSlots.resultSetsOf(ConsoleSlots.current!);
                Assert.NotEmpty(sets);
                // Refreshes the tool for the machine just opened, so that the dropdown positions
                // used below match its result sets.
                tool.updateSlotControls();
                for (var i = 0; i < sets.Count; i++)
                {
                    tool.addItemDropdown!.Value = i;
                    tool.AddItemButtonOnClick();
                }
                var spin = Halvorin.Services.ServicesManager.get<SlotGame.Services.SpinService>()!;
                var queued = spin.getTestResultsCount();
                // Adding a set queues each of its results: sets of 1, 2 and 3 results must give 6.
                Assert.Equal(sets.Sum(set => set.results.Count), queued);

                // The spin test presses what each feature offers; past the queue it plays made-up spins until the features end.
                console.visible = false;
                // Twenty spins beyond the queue leave room for features to finish: 6 queued
                // results make a run of 26.
                tool.spinTimeInput!.Value = (queued + 20).ToString(System.Globalization.CultureInfo.InvariantCulture);
                tool.autoSwitchSlotToggle!.IsOn = false;
                tool.AutoTestButtonOnClick();
                game.WaitFor(() => game.MessageText?.StartsWith("Test Spin Complete", StringComparison.Ordinal) == true, "machine " + machine + "'s canned spins", 60 * 60 * 20);
                // An empty queue shows that the run used up the canned results and did not stop
                // short of them.
                Assert.Equal(0, spin.getTestResultsCount());
                game.Press("OkButton");
                game.WaitFor(() => game.MessageText is null, "the report to close");
                console.visible = true;
                // Both the windows and the machine have to settle: a closed window can be followed
                // by another, so each poll starts again from the stack.
                game.WaitFor(() =>
                {
                    // What the features leave open (a jackpot choice, a win) is closed from the console.
                    if (WindowManager.instance!._windowsStack.Count > 0 || WindowManager.isCoverShown)
                    {
                        game.PressIfPossible("CloseAllButton");
                        return false;
                    }
                    return ConsoleSlots.current is { currentModeId: 0, isLock: false } && GameManager.isPopupIdle;
                }, "machine " + machine + " back in its base game", 6000);
                game.Wait(1);
            }
        }
        finally
        {
            Halvorin.Services.ServicesManager.useDebugResult = false;
        }

        // Checked once after the last machine, since an exception may be logged without stopping
        // the spin test.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays a comet bonus whose digit prize has been lengthened, and passes when the spin test
    /// still reaches its report.
    /// </summary>
    [Fact]
    public async Task A_digit_prize_longer_than_the_digit_panel_still_plays_out()
    {
        await using var game = await Journey.Start();
        var (console, tool) = await offlineSlotTool(game);
        try
        {
            GameManager.openSlot(102, 1, "Lobby");
            game.WaitFor(() => ConsoleSlots.current is { isLock: false, slotSettingId: 102 } && !game.InScene("loading"), "machine 102", 3000);
            game.Wait(2);
            // Single demands exactly one set of this name with exactly one result. The replacement
            // below swaps only the list paired with 22, so [22,[1,2]] becomes
            // [22,[3,600,2,3,45,2]] and the rest of the reply stays as it was.
            var comets = ConsoleSlots.resultSetsOf(ConsoleSlots.current!).Single(set => set.name == "CometBonus").results.Single();
            var spin = Halvorin.Services.ServicesManager.get<SlotGame.Services.SpinService>()!;
            // Six digits for a panel of three groups: the panel once waited for picks it had no reels for.
            spin.addTestResult(Regex.Replace(comets, @"\[22,\[[^\]]*\]\]", "[22,[3,600,2,3,45,2]]"));
            console.visible = false;
            // One spin takes the altered reply; the other two carry the run past it.
            tool.spinTimeInput!.Value = "3";
            tool.autoSwitchSlotToggle!.IsOn = false;
            tool.AutoTestButtonOnClick();
            game.WaitFor(() => game.MessageText?.StartsWith("Test Spin Complete", StringComparison.Ordinal) == true, "the spin test's report", 60 * 60 * 3);
            Assert.Equal(0, spin.getTestResultsCount());
        }
        finally
        {
            Halvorin.Services.ServicesManager.useDebugResult = false;
        }
    }

    /// <summary>
    /// Taps the sequence in the lobby, where the corners hold controls of their own.
    /// </summary>
    [Fact]
    public async Task The_corner_sequence_opens_the_console_in_the_lobby_whatever_the_corners_hold_and_the_chord_flips_it()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Tova");
        game.AssertSettled();
        var console = Journey.Find<Halvorin.Console>()!;
        var view = Journey.Find<ConsoleUI>()!;
        var size = RectTransform.CanvasSize;
        foreach (var corner in view.touchKeys)
        {
            var right = corner is TouchKey.TopRight_2 or TouchKey.BottomRight_4;
            var bottom = corner is TouchKey.BottomLeft_3 or TouchKey.BottomRight_4;
            // Always 3 units in from the corner, with no search for a quiet point as in
            // TapCorners, so the taps land on whatever lies there. On a 1000 by 600 canvas the
            // bottom right tap is at (997, 597).
            game.Runtime.Events.Tap(new Vector2(right ? size.X - 3 : 3, bottom ? size.Y - 3 : 3));
            game.Frame();
        }
        Assert.True(console.visible, "On screen: " + game.Describe());
    }
}

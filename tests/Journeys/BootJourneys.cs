/*
 * Plays the game from its first frame against a server the test controls, and checks where each
 * run ends: in the lobby, at a log-in step or at a message box. A test starts a Journey, waits for
 * conditions frame by frame, presses buttons by name and then reads the player's state.
 * NewPlayerReachesTheLobby is the way in for a fresh profile, ReachesTheLobby for a player who
 * already has a log-in and a name. A server failure is armed before the request it is meant to
 * hit, because the client sends its requests by itself during start-up.
 */
using Halvorin.Services;
using Orlia.Journeys.Harness;
using Orlia.Server.Gateway;
using SlotGame;
using SlotGame.Services;

namespace Orlia.Journeys;

public sealed class BootJourneys
{
    /// <summary>
    /// Compared whole with the box's text, so each space and capital counts.
    /// </summary>
    const string Displaced = "Server Error : You are disconnected from game because you logged in from another device.";

    /// <summary>A new player from the first frame to the lobby: tips, log-in as guest, naming.</summary>
    internal static void NewPlayerReachesTheLobby(Journey game, string name)
    {
        // The tip is caught before the log-in because it steps aside once the log-in window opens.
        // Shows comes first so that TextOf is read only while the tip is on screen.
        game.WaitFor(() => game.Shows("Tip") && game.TextOf("Tip").StartsWith("Tip:", StringComparison.Ordinal), "a loading tip");
        game.JoinAsGuest(name);
        game.AssertSettled();
    }

    /// <summary>
    /// For a relaunch or a restart: it makes no guest log-in and types no name, so it fits only a
    /// player who already has both.
    /// </summary>
    internal static void ReachesTheLobby(Journey game)
    {
        game.EnterLobby();
        game.AssertSettled();
    }

    [Fact]
    public async Task A_new_player_sees_the_tips_logs_in_as_guest_names_themself_and_reaches_the_lobby()
    {
        await using var game = await Journey.Start();

        NewPlayerReachesTheLobby(game, "Maren");

        Assert.Equal("Maren", game.Player.userName);
        Assert.False(game.WindowOpen("PlayerSetting"));
    }

    [Fact]
    public async Task A_name_typed_or_pasted_past_its_limit_is_cut_to_the_limit_and_saved_so()
    {
        await using var game = await Journey.Start();
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GuestButton");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        game.CloseNotAvailableBoxes();
        var field = Journey.Find<SlotGame.Windows.PlayerSettingWindow>()!.inputField!;
        field.Value = "Bartholomew Longname the Third";
        // The value was set in one go, as a paste would do it, and the cut is looked for one frame
        // later. 16 of the 30 characters stay: 11 of "Bartholomew", the space and 4 of "Longname".
        game.Frame();
        Assert.Equal("Bartholomew Long", field.Value);
        game.Press("ConfirmButton");
        game.EnterLobby();
        // Read from the player and not from the field, to show that the shortened name is also the
        // saved one.
        Assert.Equal("Bartholomew Long", game.Player.userName);
    }

    [Fact]
    public async Task A_relaunch_on_the_same_profile_goes_straight_to_the_lobby_as_the_same_player()
    {
        // Declared ahead of both games, so it is disposed after them and the second launch still
        // finds what the first one left.
        using var profile = new TempProfile();
        string uid;
        int port;
        // The block disposes the first game before the second starts on the same profile; uid and
        // port are copied out because they are needed after that.
        await using (var first = await Journey.Start(profile.Path))
        {
            NewPlayerReachesTheLobby(first, "Ilse");
            uid = first.Player.uid!;
            port = first.Server.Port;
        }

        await using var again = await Journey.Start(profile.Path);
        // Waits for any of the three outcomes, so a wrong turn into a log-in step fails at the
        // asserts below and not as a timeout.
        again.WaitFor(() => again.InScene("Lobby") || again.WindowOpen("MobileLogInWindow") || again.WindowOpen("PlayerSetting"), "the lobby or a log-in step");
        Assert.False(again.WindowOpen("MobileLogInWindow"));
        Assert.False(again.WindowOpen("PlayerSetting"));
        ReachesTheLobby(again);
        Assert.Equal(uid, again.Player.uid);
        Assert.Equal("Ilse", again.Player.userName);
        // The web cache is keyed by address: the same profile keeps its port.
        Assert.Equal(port, again.Server.Port);
    }

    [Fact]
    public async Task A_restart_tears_the_managers_down_and_boots_back_into_the_lobby_as_the_same_player()
    {
        await using var game = await Journey.Start();
        NewPlayerReachesTheLobby(game, "Oda");
        var uid = game.Player.uid;

        GameManager.Restart();
        // The old run was already in the lobby, so the boot scene has to be seen first; otherwise
        // the old lobby could pass for the new one.
        game.WaitFor(() => game.InScene("mainLoading"), "the boot scene again");
        ReachesTheLobby(game);

        Assert.Equal(uid, game.Player.uid);
        // A manager that survived the teardown would stand beside the one the new boot makes, and
        // the count would be two.
        Assert.Single(Harness.Journey.FindAll<GameManager>());
    }

    [Fact]
    public async Task A_player_who_cancels_a_requested_deletion_comes_back_as_themself_without_logging_in_again()
    {
        await using var game = await Journey.Start();
        NewPlayerReachesTheLobby(game, "Tove");
        var uid = game.Player.uid;
        var asked = false;
        ServicesManager.send<DelectUserService>(null, _ => asked = true);
        // The restart must follow the server's answer, which sets the flag through the callback;
        // only a booked deletion brings up the question at the next log-in.
        game.WaitFor(() => asked, "the deletion to be booked");

        GameManager.Restart();
        game.WaitFor(() => game.MessageText is { } text && text.Contains("delet", StringComparison.OrdinalIgnoreCase), "the question whether to keep the account");
        game.Press("YesButton");

        // The cancel restarts the game; the log-in it makes must still be good.
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading") || game.WindowOpen("MobileLogInWindow"), "the lobby or the log-in window");
        Assert.False(game.WindowOpen("MobileLogInWindow"));
        ReachesTheLobby(game);
        Assert.Equal(uid, game.Player.uid);
    }

    public static TheoryData<bool> EntryRefused => new() { false, true };

    /// <summary>A machine still loading, or refused and sending the player back as its loading page goes: the restart's boot scene is the first to open.</summary>
    [Theory]
    [MemberData(nameof(EntryRefused))]
    public async Task A_restart_during_a_change_of_scene_opens_nothing_the_old_run_asked_for(bool refused)
    {
        await using var game = await Journey.Start();
        NewPlayerReachesTheLobby(game, "Sif");
        if (refused)
        {
            // Both are set before openSlot, since that call leads to command 200, the request to
            // enter the machine, which is the one to be refused.
            game.Log.Expect(@"\[POST\]|\[Slot\] enter failed");
            game.Server.Control.FailNext(200, CommandErrors.BadData(200));
        }
        GameManager.openSlot(101, "Lobby");
        // Each case has its own log line to wait for. Restarting before it appears would not catch
        // the change of scene half-way.
        game.WaitFor(() => game.Log.Contains(refused ? "[Slot] enter failed" : "[Load] Next Start: 101"), "the change of scene to be under way");

        var opened = new List<string>();
        // Attached once the change is under way and before the restart, so the list holds the
        // scenes opened from here on, in order.
        game.Runtime.Scenes.SceneLoaded += scene => opened.Add(scene.Name);
        GameManager.Restart();
        ReachesTheLobby(game);

        // If the old run's request still went through, its scene, "101" or the lobby, would stand
        // first in the list.
        Assert.Equal(SceneSwitch.BootSceneName, opened[0]);
    }

    [Fact]
    public async Task A_second_client_displacing_the_first_ends_in_a_box_whose_button_restarts_to_the_log_in()
    {
        await using var game = await Journey.Start();
        NewPlayerReachesTheLobby(game, "Pim");

        game.Log.Expect(@"\[POST\]\[ERROR\]11");
        game.Server.Control.FailNextBatch(11);
        // Sent without callbacks: the request is there only to give the armed batch failure
        // something to hit.
        ServicesManager.send<UserDataService>(null, null);
        game.WaitFor(() => game.MessageText == Displaced, "the displacement box");
        // Checked before the button is pressed, while game.Player is still the displaced player
        // whose id the event must carry.
        Assert.Contains(HubServiceJourneys.AnalyticsEvents(game), e => e.Name == "repeat_login" && (string?)e.Parameters["playerID"] == game.Player.uid);
        game.Press("OkButton");

        game.WaitFor(() => game.InScene("mainLoading"), "the boot scene again");
        // The displaced token is forgotten: the player chooses how to log in again.
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
    }

    /// <summary>
    /// Two boxes are expected: one from the running game, one from the boot that follows. The
    /// second gets 60 * 20 = 1200 frames, 20 seconds at 60 frames a second, so a box that came only
    /// from the watchdog would be too late.
    /// </summary>
    [Fact]
    public async Task A_stopped_server_ends_in_a_box_whose_button_restarts_and_the_restart_says_so_at_once()
    {
        await using var game = await Journey.Start();
        NewPlayerReachesTheLobby(game, "Rune");

        game.Log.Expect(@"\[Load\]|\[POST\]|reconnect_failed|Connection refused");
        await game.Server.StopAsync();
        ServicesManager.send<UserDataService>(null, null);
        game.WaitFor(() => game.MessageText is { } text && text.StartsWith("Connection failed", StringComparison.Ordinal), "the network box");
        game.Press("OkButton");

        game.WaitFor(() => game.InScene("mainLoading"), "the boot scene again");
        // The server list cannot be read: the box comes at once, not after the three-minute watchdog.
        game.WaitFor(() => game.MessageText is { } text && text.StartsWith("Failed to load.", StringComparison.Ordinal), "the failure box", frameLimit: 60 * 20);
        game.Press("OkButton");
        // The failure box already stood over the boot scene, so the scene's name alone proves
        // nothing; the box must be gone as well, within 120 frames.
        game.WaitFor(() => game.InScene("mainLoading") && game.MessageText is null, "another clean boot", 120);
    }
}

/// <summary>
/// These tests change a setting or an answer around the log-in. Journey.Start returns before the
/// log-in window opens, which leaves room to do so while the first boot is still running.
/// </summary>
public sealed class FirstStepJourneys
{
    [Fact]
    public async Task A_table_that_does_not_arrive_stops_the_start_up_at_its_box_and_the_button_boots_again()
    {
        await using var game = await Journey.Start();
        // Queued straight after the start, with no wait between, so that it is in place when the
        // client asks for the table.
        game.Server.Control.Enqueue(Orlia.Server.Content.ContentFeature.MissingFileKey("user_level"), true);
        game.Log.Expect(@"\[Load\]|user_level|404");

        game.WaitFor(() => game.MessageText == "user_levelload error", "the table's box");
        // The start-up went no further: no log-in was asked for behind the box.
        Assert.False(game.WindowOpen("MobileLogInWindow"));
        game.Press("OkButton");

        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window of a clean boot");
    }

    [Fact]
    public async Task The_loading_tip_steps_aside_while_the_log_in_and_name_windows_are_open()
    {
        await using var game = await Journey.Start();
        // Looks at the Text component as well as the tip itself: a tip that stays active with its
        // text switched off counts as not drawn.
        bool tipDrawn() => Journey.FindAll<LoadingTips>().Any(t => t.IsActiveAndEnabled && t.Node!.GetComponent<Orlia.Engine.UI.Text>()!.Enabled);
        game.WaitFor(() => game.Shows("Tip") && tipDrawn(), "a loading tip");

        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        // The tip gets one frame to react to the window before it is looked at.
        game.Frame();
        Assert.False(tipDrawn());
        game.Press("GuestButton");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        game.Frame();
        Assert.False(tipDrawn());
    }

    [Fact]
    public async Task A_first_slot_the_settings_do_not_know_gives_way_to_the_first_machine_the_lobby_lists()
    {
        await using var game = await Journey.Start();
        // The default can be changed only once the manager exists, and it has to be changed before
        // the new player is sent to a first machine.
        game.WaitFor(() => CloudManager.instance is not null, "the back-end manager");
        CloudManager.defaults["EnterSlotID"] = 987;

        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GuestButton");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        game.CloseNotAvailableBoxes();
        game.Press("ConfirmButton");

        // The first open machine of the lobby's list loads in its place, rather than a loading page for ever.
        game.WaitFor(() => GameManager.lobbyData is { } lobby && lobby.slots.Count > 0 && !game.InScene("mainLoading") && !game.InScene("loading")
            && game.InScene(lobby.slots[0].id.ToString(System.Globalization.CultureInfo.InvariantCulture)), "the first listed machine");
        // Shows that the unknown id really reached the player, so the listed machine was opened as
        // a fallback and not because the setting was missed.
        Assert.Equal(987, game.Player.enterSlotId);
    }

    [Fact]
    public async Task A_platform_log_in_the_server_keeps_refusing_falls_back_to_the_log_in_window()
    {
        await using var game = await Journey.Start();
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        // The player signed in with the platform before; its sheet remembers the account.
        game.Runtime.Host.Preferences.SetString("standInAccount", "g-100231");
        // Saved before the restart, so that the next boot finds a token of this platform and tries
        // that log-in by itself.
        ExternalManager.getTempTokenData().platform = Platform.Google;
        ExternalManager.saveToken();
        GameManager.Restart();
        // The log-in window was open before the restart. Unless it is seen closed here, the last
        // wait could be met by the old window.
        game.WaitFor(() => game.InScene("mainLoading") && !game.WindowOpen("MobileLogInWindow"), "the boot scene again");
        // Refuses command 10 up to 50 times, so that trying again does not get the client in.
        game.Server.Control.FailNext(10, 10002, times: 50);
        game.Log.Expect(@"10002");

        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window", frameLimit: 60 * 30);
        // Ties the window to the refusals: a log-in window alone could also mean that no platform
        // log-in was tried.
        Assert.True(game.Log.Contains("\"cid\":10,\"error\":10002"));
    }

    [Fact]
    public async Task A_refused_automatic_club_costs_the_new_player_nothing()
    {
        await using var game = await Journey.Start();
        game.WaitFor(() => CloudManager.instance is not null, "the back-end manager");
        CloudManager.defaults["AutoCreatClub"] = 3;
        // Armed ahead of the log-in, so the refusal is waiting whenever the client asks for the
        // club.
        game.Server.Control.FailNext(300, 300001);

        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GuestButton");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        game.CloseNotAvailableBoxes();
        game.Press("ConfirmButton");
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading"), "the lobby scene");
        game.CloseNotAvailableBoxes();

        // The lobby can open before the refusal arrives. Without this wait the checks for no club
        // could pass before the request was even answered.
        game.WaitFor(() => game.Log.Contains("\"cid\":300,\"error\":300001"), "the club refusal");
        game.AssertSettled();
        Assert.Equal("", game.Player.clubId);
        Assert.Null(GameManager.myClubData);
    }
}

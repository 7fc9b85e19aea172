/*
 * Checks the start-up code piece by piece on the headless hub that the fixture builds. The first
 * tests call static helpers of Main with plain values, so they need no frames. The later ones
 * attach a Main, LoadingPage or ServicesManager node and then step frames, because their results
 * build up over time. Fields that a component reads must be set before the first frame runs.
 * Options, the server list and the clock are shared state, so a test sets what it depends on
 * first.
 */
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Hub;

/// <summary>The start-up's own rules: addresses, the table list, the club split, stored options, the watchdog and the bar.</summary>
public sealed class BootTests : HubFixture
{
    /// <summary>
    /// Only the first two numbers count, so 2.7.1 and 2.7.9 would share a folder. A version with no
    /// minor part is padded with zero, as 3 gives 3.0/.
    /// </summary>
    [Theory]
    [InlineData("2.7.1", "2.7/")]
    [InlineData("1.0.0", "1.0/")]
    [InlineData("3", "3.0/")]
    public void The_players_server_list_lives_in_the_versions_major_minor_folder(string version, string folder) =>
        Assert.Equal(folder, Main.versionFolder(version));

    /// <summary>
    /// The version is the text between the first question mark and the next one, and a path with no
    /// question mark gives an empty string rather than null.
    /// </summary>
    [Theory]
    [InlineData("setting/string_list.json?1a2b", "1a2b")]
    [InlineData("setting/string_list.json?1a2b?x", "1a2b")]
    [InlineData("setting/string_list.json", "")]
    public void The_string_tables_version_is_the_query_of_its_entry(string path, string version) =>
        Assert.Equal(version, Main.versionOf(path));

    [Fact]
    public void The_table_list_keeps_file_order_and_anything_else_reads_as_no_list()
    {
        var list = Main.readTableList("""{"user_level":{"id":"1","path":"setting/user_level.json?a"},"store":{"id":"2","path":"setting/store.json?b"}}""");
        Assert.Equal(["user_level", "store"], list!.Select(e => e.Key));
        // An empty object and an entry whose value is null also count as no list, so a caller gets
        // null and never an empty list.
        foreach (var garbage in new[] { "", "<html>502</html>", "[]", "{}", """{"a":null}""", "{\"a\":" })
            Assert.Null(Main.readTableList(garbage));
    }

    /// <summary>
    /// With no club at level 1, value 1 goes with last digit 1 and value 2 with last digit 0. The
    /// rows for 3 share digit 0 and show that a higher level or an existing club each rule the club
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 1, false)]
    [InlineData(1, 1, false, 1, true)]
    [InlineData(1, 1, false, 0, false)]
    [InlineData(2, 1, false, 1, false)]
    [InlineData(2, 1, false, 0, true)]
    [InlineData(3, 1, false, 0, true)]
    [InlineData(3, 2, false, 0, false)]
    [InlineData(3, 1, true, 0, false)]
    public void An_automatic_club_is_made_for_a_first_level_player_without_one_by_the_remote_split(int auto, int level, bool hasClub, int lastDigit, bool made) =>
        Assert.Equal(made, Main.shouldCreateClub(auto, level, hasClub, lastDigit));

    /// <summary>
    /// The second row is valid JSON with text where a number belongs, so a failed conversion must
    /// be handled like a failed parse.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"bgmValue":"loud"}""")]
    public void Unreadable_stored_options_give_the_defaults(string stored)
    {
        runtime.Host.Preferences.SetString("gameSetting", stored);
        var main = World.Attach(new Node("Boot")).AddComponent<Main>();
        // Both flags start as false, so the test passes only if getSetting replaces the whole
        // object with the defaults.
        GameManager.gameSetting = new GameSettingData { bgm = false, se = false };

        main.getSetting();

        Assert.True(GameManager.gameSetting is { bgm: true, se: true, bgmValue: 1, seValue: 1, winnerAnnounce: true, chatTip: true });
    }

    [Fact]
    public void The_watchdog_waits_while_a_box_waits_for_the_player_and_speaks_once_after_three_minutes_of_its_own()
    {
        var boot = new Node("Boot");
        var main = boot.AddComponent<Main>();
        main.reportBtn = new Node("Report");
        main.reportBtn.SetParent(boot);
        main.reportBtn.SetActive(false);
        // A manager that never reports ready: the start-up waits at it for ever.
        main._managerList = [new Main.ManagerConfig { name = "Stuck", manager = new Node("Stuck") }];
        // Attached only after its fields are set, so the first frame already finds the stuck
        // manager in the list.
        World.Attach(boot);

        frames(2);
        Assert.Equal("Init Stuck Manager...", main.stateTip);
        WindowManager.ShowMessageWindow("Pick one", WindowManager.From.GameStart, null, "close");
        frames(1);
        // 200 seconds is beyond the three-minute limit, yet the player's box must still be the one
        // on screen.
        stepSeconds(200);
        Assert.Equal("Pick one", windows.messageWindow?._messageText?.text);

        windows.messageWindow!.closeButtonOnClick();
        frames(2);
        // Counting starts again from the closed box. If the 200 seconds before it counted too, the
        // total would be 370 and the failure box would already be up.
        stepSeconds(170);
        Assert.Null(windows.messageWindow);
        // 170 and 15 make 185 seconds, just past the limit of 180.
        stepSeconds(15);

        Assert.StartsWith("Failed to load.", windows.messageWindow?._messageText?.text);
        Assert.True(main.reportBtn.ActiveSelf);
        Assert.False(main.reportCDEnable);
        Assert.DoesNotContain(logged, l => l.Type is LogType.Error or LogType.Exception);
    }

    void stepSeconds(double seconds)
    {
        // Sixty steps make one second, so 200 seconds run 12,000 frames. The clock moves before
        // each frame, so that the frame sees the new time.
        for (var i = 0; i < seconds * 60; i++)
        {
            host.AdvanceClock(GameTime.StepSeconds);
            runtime.Frame();
        }
    }

    [Fact]
    public void A_scene_load_pulls_the_bar_towards_its_upper_half_and_waiting_creeps_towards_ninety_five_percent()
    {
        var page = World.Attach(new Node("Page")).AddComponent<LoadingPage>();
        page.isStopLoad = true;
        page.progress = 0.3f;
        // The second argument is the middle of the bar: 0.3 lies 0.2 below 0.5, which is -0.4 of a
        // half. One frame closes 0.8/120 of the gap, giving about -0.3933 and a bar near 0.3033.
        page.updateProgress(0.4f, 0.5f);
        // a = -0.4 closes 1/120 of its gap to 0.4 in one frame.
        Assert.Equal(0.5f + (-0.4f + 0.8f * (GameTime.StepSeconds * 0.5f)) * 0.5f, page.progress, 5);

        // 1,800 frames are 30 seconds of waiting, after which the bar must be close to 95 percent
        // but not beyond it.
        frames(60 * 30);
        Assert.InRange(page.progress, 0.9f, 0.95f);
    }

    [Fact]
    public void The_page_takes_over_the_ear_of_the_scene_it_replaces()
    {
        var lobbyEar = World.Attach(new Node("Lobby")).AddComponent<Orlia.Engine.Audio.AudioListener>();
        var node = World.Attach(new Node("Page"));
        var page = node.AddComponent<LoadingPage>();
        page.audioLister = node.AddComponent<Orlia.Engine.Audio.AudioListener>();
        page.isStopLoad = true;
        frames(2);

        // The page's listener takes over and the old one goes off, so sound is still heard while
        // the scenes change.
        Assert.False(lobbyEar.Enabled);
        Assert.True(page.audioLister.Enabled);
        Assert.True(runtime.Audio.Heard);
    }

    [Fact]
    public void Both_connectivity_checks_probe_the_page_of_the_chosen_server()
    {
        Halvorin.Services.ServicesManager.useDebugResult = false;
        var services = World.Attach(new Node("ServicesManager")).AddComponent<Halvorin.Services.ServicesManager>();
        try
        {
            frames(1);
            Halvorin.Services.ServicesManager.initServerDic("""{"default":{"id":"default","path":"http://play.test/gateway","setting":"http://content.test/orlia/"}}""");
            // This starts the first check and checkNetwork the second. Both addresses must come
            // from the server's setting entry, not from its path.
            Halvorin.Services.ServicesManager.init("default", null, null);
            // A picture that failed to load makes the hub check the connection too.
            GameManager.checkNetwork();
            frames(120);

            var probes = web.sent.Where(r => r.Method == "GET").Select(r => r.Url).ToList();
            Assert.Equal(["http://content.test/orlia/network_check", "http://content.test/orlia/network_check"], probes);
        }
        finally
        {
            // Runs even when an assertion fails, because the tests share one runtime and a
            // leftover services node would reach the next test.
            World.Destroy(services.Node);
            frames(1);
        }
    }
}

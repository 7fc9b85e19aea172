/*
 * Plays through the lobby's daily routine, its popups, the wheel, the mailbox, friends, level-ups
 * and settings by pressing the game's own buttons, then compares the coins the client holds with
 * the coins the server has booked. A test starts a Journey, reaches the lobby with a profile from
 * an earlier launch or as a new player, often clears the popup queue with leavePopups, and then
 * acts. Answers and animations take time, so steps are joined by WaitFor conditions rather than
 * fixed pauses. Windows are read from the static WindowManager and Journey.Find, so a test with
 * two launches disposes the first game before it starts the second. Most tests finish in
 * assertCoinsMatchTheServer, which is where a prize paid twice, or on one side alone, shows up.
 */
using Microsoft.Extensions.Time.Testing;
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Windows;

namespace Orlia.Journeys;

public sealed class LobbyJourneys
{
    /// <summary>
    /// Index 0 of the stack is the window on top. The pattern gives null both when there is no
    /// manager yet and when the stack is empty, so null reads as "nothing open".
    /// </summary>
    static string? topWindow() => WindowManager.instance is { _windowsStack.Count: > 0 } w ? w._windowsStack[0].windowAssetName : null;

    /// <summary>
    /// A window can be on the stack before it can take a press, or while it is already going. This
    /// asks that the top one has a WindowBase, is not closing and is active in the hierarchy; a
    /// missing link anywhere gives false, so it can be polled from the first frame.
    /// </summary>
    internal static bool topReady() => WindowManager.instance is { _windowsStack.Count: > 0 } w
        && w._windowsStack[0].windowObject?.GetComponent<WindowBase>() is { isClosing: false } window && window.Node.ActiveInHierarchy;

    /// <summary>The button a player presses to leave each popup of the lobby.</summary>
    static string leave(string window) => window switch
    {
        "DailyBonusWindow" => "CollectButton",
        "AnnounceWindow" => "CloseButton",
        "VipUpWindow" => "OkButton",
        "SetMailWindow" => "LaterButton",
        _ => "CloseButton",
    };

    /// <summary>Leaves every popup of the queue as a player would, until it is idle; returns them in order.</summary>
    static List<string> leavePopups(Journey game)
    {
        // Names are kept in the order the windows were left, and a window that comes back is
        // listed again. Callers compare this order.
        var seen = new List<string>();
        // The bound covers passes, not popups: an "Agree" press or an early look at a quiet queue
        // uses one up too. A queue that keeps producing windows therefore ends in the exception
        // below instead of looping forever.
        for (var i = 0; i < 16; i++)
        {
            try
            {
                // Three states end the wait: a consent to give, a top window ready for a press, or
                // an idle queue with nothing on the stack. Idle alone is not enough, because a
                // window may still be standing.
                game.WaitFor(() => game.Shows("Agree") || (topWindow() is not null && topReady()) || (GameManager.isPopupIdle && topWindow() is null), "the next popup or an idle queue", 60 * 30);
            }
            catch (JourneyException e)
            {
                // The plain timeout does not say how far the queue got, so the popups already left
                // and a description of the game are added to it.
                throw new JourneyException(e.Message + " after " + string.Join(", ", seen) + "\n" + game.Describe());
            }
            // The consent is looked for before the stack and skips the rest of the pass, so it
            // does not appear in the returned list.
            if (game.Shows("Agree"))
            {
                game.Press("Agree");
                continue;
            }
            if (topWindow() is not { } shown)
            {
                // An empty stack may be just the gap between two popups. The queue counts as
                // finished if it is still idle and empty half a second later; otherwise the next
                // pass picks up whatever came.
                game.Wait(0.5);
                if (GameManager.isPopupIdle && topWindow() is null)
                    return seen;
                continue;
            }
            // Recorded before the press, so the window that refuses to close is named in a later
            // failure.
            seen.Add(shown);
            var button = leave(shown);
            // The button can show later than the window itself, for example after an opening
            // animation, so it gets its own wait.
            game.WaitFor(() => game.Shows(button), button + " of " + shown, 60 * 20);
            game.Press(button);
            try
            {
                // Pressing the button may raise a message box instead of closing the window.
                // Either outcome ends this wait; the box is then answered with its YesButton, and
                // the last wait insists that the window itself has gone.
                game.WaitFor(() => !game.WindowOpen(shown) || game.MessageText is not null, shown + " to close", 60 * 10);
            }
            catch (JourneyException e)
            {
                throw new JourneyException(e.Message + "\n" + game.Describe());
            }
            if (game.MessageText is not null)
                game.Press("YesButton");
            game.WaitFor(() => !game.WindowOpen(shown), shown + " to close", 60 * 10);
        }
        throw new JourneyException("Too many popups: " + string.Join(", ", seen));
    }

    internal static void assertCoinsMatchTheServer(Journey game)
    {
        // The game has to pass its own settled check before the totals are compared. The
        // comparison is exact, so a credit that one side lacks fails the test whatever its size.
        game.AssertSettled();
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }

    /// <summary>Opens the daily wheel from the lobby and presses its spin; the wheel turns while the server answers.</summary>
    static DailyRoulette spinTheWheel(Journey game)
    {
        // Returns as soon as the spin is pressed, with the wheel still turning, so a caller has to
        // wait for _collectBtn before it collects. The returned reference also lets a test look at
        // the wheel after its window has been destroyed.
        game.Press("WheelButton");
        game.WaitFor(() => game.WindowOpen("Roulette") && topReady(), "the daily wheel");
        var wheel = Journey.Find<DailyRoulette>()!;
        game.Press("SpinButton");
        return wheel;
    }

    /// <summary>Closes the premium wheels offered after a collected free spin; the wheel waits behind them.</summary>
    static void declineThePremiumWheels(Journey game)
    {
        // The premium page lies over the wheel and must be ready before its CloseButton is
        // pressed. The second wait asks for the wheel's CollectButton as well, since callers press
        // that next.
        game.WaitFor(() => game.WindowOpen("RouletteBuyPage") && topReady(), "the premium wheels");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("RouletteBuyPage") && game.Shows("CollectButton"), "the waiting wheel");
    }

    /// <summary>
    /// Covers the plain daily round. The first CollectButton press on the wheel pays the prize, the
    /// premium page is declined, and a second press closes the wheel. The total is checked after
    /// both presses, so a second payment would be caught.
    /// </summary>
    [Fact]
    public async Task A_returning_player_collects_the_daily_bonus_sees_the_news_then_spins_the_daily_wheel_and_the_coins_match_the_server()
    {
        using var profile = new TempProfile();
        await PlayerSteps.JoinedOnAnEarlierLaunch(profile.Path, "Signe");

        await using var game = await Journey.Start(profile.Path);
        // Scenes can be loaded side by side, so being in the lobby does not mean the loading
        // scenes have gone. The test waits for both to leave before it touches the popups.
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("mainLoading"), "the lobby scene");
        var popups = leavePopups(game);
        // The first visit of the day runs its popups in their fixed order.
        Assert.Equal(["DailyBonusWindow", "AnnounceWindow", "InviteAndMailWindow"], popups.Where(p => p is "DailyBonusWindow" or "AnnounceWindow" or "InviteAndMailWindow"));
        // The counter is down to 0 because leavePopups pressed the bonus window's CollectButton on
        // its way through.
        Assert.Equal(0, game.Player.dailyBonus);
        assertCoinsMatchTheServer(game);

        var before = game.Player.coin;
        game.Press("WheelButton");
        game.WaitFor(() => game.WindowOpen("Roulette") && topReady(), "the daily wheel");
        Assert.Equal("???", game.TextOf("Amount"));
        game.Press("SpinButton");
        // Checked straight after the press with no wait between: the free spin is used up when the
        // wheel starts, not when it stops.
        Assert.Equal(0, game.Player.dailyWheel);
        var wheel = Journey.Find<DailyRoulette>()!;
        game.WaitFor(() => wheel._collectBtn!.Interactable, "the wheel to stop on its prize");
        // Ties the picture to the payment: the score of the range the wheel stopped on must be the
        // _mul it holds for the win.
        Assert.Equal(wheel.rouletteDatas!.getscore(wheel.roulette!.nowRange), wheel._mul);
        game.Press("CollectButton");
        // The win is credited by the press itself, so no wait is needed here.
        Assert.Equal(before + wheel._totalWin, game.Player.coin);
        // After the free spin the premium wheels are offered; the player declines.
        game.WaitFor(() => game.WindowOpen("RouletteBuyPage") && topReady(), "the premium wheels");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("RouletteBuyPage"), "the premium wheels to close");
        game.WaitFor(() => game.Shows("CollectButton"), "the wheel again");
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("Roulette"), "the wheel to close");
        Assert.Equal(before + wheel._totalWin, game.Player.coin);
        assertCoinsMatchTheServer(game);
    }

    /// <summary>
    /// Exercises a wheel window that outlives the day it was opened on. It spins, collects, gets a
    /// fresh free spin while still open, and must pay that one too before it closes.
    /// </summary>
    [Fact]
    public async Task A_free_spin_that_comes_back_at_midnight_while_the_wheel_waits_is_paid_before_the_wheel_closes()
    {
        using var profile = new TempProfile();
        await PlayerSteps.JoinedOnAnEarlierLaunch(profile.Path, "Ragna");

        // The server's time stands still until the test advances it, so the day changes exactly
        // where the test wants it to.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var game = await Journey.Start(profile.Path, serverClock: clock);
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("mainLoading"), "the lobby scene");
        leavePopups(game);
        var wheel = spinTheWheel(game);
        game.WaitFor(() => wheel._collectBtn!.Interactable, "the wheel to stop on its prize");
        game.Press("CollectButton");
        declineThePremiumWheels(game);

        // Midnight: the free spin is back while the wheel still waits, and the player takes it.
        clock.Advance(TimeSpan.FromDays(1));
        // Advancing the fake clock moves the server's day. The client keeps its own reset time,
        // and putting it below zero makes the reset due there as well; dailyWheel returning to 1
        // shows that the free spin has arrived.
        game.Player.dailyResetTime = -1;
        game.WaitFor(() => game.Player.dailyWheel == 1 && game.Quiet, "the daily reset");
        // Taken after the first prize and the reset, so the check below measures the second win
        // alone.
        var before = game.Player.coin;
        game.Press("SpinButton");
        // The collect button was already on show before this spin, so its state alone could
        // describe the moment before the wheel turned. Asking for a quiet game and a disabled spin
        // button as well rules that moment out.
        game.WaitFor(() => game.Quiet && !wheel._spinBtn!.Interactable && wheel._collectBtn!.Interactable, "the second spin to stop on its prize");
        game.Press("CollectButton");
        Assert.Equal(before + wheel._totalWin, game.Player.coin);
        declineThePremiumWheels(game);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("Roulette"), "the wheel to close");
        assertCoinsMatchTheServer(game);
    }

    /// <summary>
    /// The wheel is opened in the short time when the lobby and the launch page are both loaded.
    /// The wait below finds that time by a hit test: the node at the centre of the WheelButton must
    /// be the button or lie within it, so a page still covering the button keeps the test waiting.
    /// </summary>
    [Fact]
    public async Task A_wheel_opened_as_the_launch_page_fades_out_stays_open_and_pays_its_spin()
    {
        using var profile = new TempProfile();
        await PlayerSteps.JoinedOnAnEarlierLaunch(profile.Path, "Eir");

        await using var game = await Journey.Start(profile.Path);
        // The lobby is built and shows while the launch page is still loaded beside it.
        game.WaitFor(() => game.InScene("Lobby") && game.InScene(SceneSwitch.BootSceneName) && game.Game.Topmost("WheelButton") is { } button
            && game.Runtime.Events.NodeAt(HeadlessGame.Centre(button)) is { } hit && HeadlessGame.IsWithin(hit, button), "the lobby under the fading launch page");
        var wheel = spinTheWheel(game);
        game.WaitFor(() => !game.InScene(SceneSwitch.BootSceneName), "the launch page to go");
        // Destruction ends the wait too. If the wheel went away with the launch page, the next
        // assertion reports that directly instead of the wait running to its limit.
        game.WaitFor(() => wheel.IsDestroyed || wheel._collectBtn!.Interactable, "the wheel to stop on its prize");
        Assert.False(wheel.IsDestroyed);
        // The day's popups come over the wheel; the player leaves them, and the wheel by its close.
        leavePopups(game);
        // leavePopups takes the wheel by the default CloseButton, not by CollectButton, so the
        // coin check that follows covers a prize the player did not collect by hand.
        Assert.True(wheel.IsDestroyed);
        assertCoinsMatchTheServer(game);
    }

    /// <summary>
    /// The spin is answered but not collected when the scene changes. The prize must be credited
    /// although the window that would have paid it is destroyed.
    /// </summary>
    [Fact]
    public async Task A_wheel_spin_answered_as_the_lobby_gives_way_to_a_machine_is_still_paid()
    {
        using var profile = new TempProfile();
        await PlayerSteps.JoinedOnAnEarlierLaunch(profile.Path, "Solveig");

        await using var game = await Journey.Start(profile.Path);
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("loading") && !game.InScene("mainLoading"), "the lobby scene");
        leavePopups(game);
        var before = game.Player.coin;
        var wheel = spinTheWheel(game);
        // Waiting for the reply in the log fixes the order: the win is known to the client, and
        // the collect button has not been pressed.
        game.WaitFor(() => game.Log.Contains("wheel reply"), "the wheel's reply");
        // The wheel still turns when a way to a machine (an announcement's, say) takes the player on.
        game.OpenMachine(101);
        Assert.True(wheel.IsDestroyed);
        // The wheel's node is gone, but the object is still referenced here, so its _totalWin can
        // be read.
        Assert.Equal(before + wheel._totalWin, game.Player.coin);
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }

    /// <summary>
    /// The client shows the bonus coins before the server has agreed to them. With the claim
    /// refused, those coins have to go again, which the final comparison proves.
    /// </summary>
    [Fact]
    public async Task A_refused_daily_bonus_takes_back_the_coins_it_showed()
    {
        using var profile = new TempProfile();
        await PlayerSteps.JoinedOnAnEarlierLaunch(profile.Path, "Tuva");

        await using var game = await Journey.Start(profile.Path);
        game.WaitFor(() => game.WindowOpen("DailyBonusWindow") && topReady(), "the daily bonus");
        game.Wait(3);
        game.Log.Expect(@"\[POST\]");
        // Armed before the press, because the failure applies to the next request with this
        // number, and the press is what sends the claim.
        game.Server.Control.FailNext(60, Orlia.Server.Gateway.CommandErrors.Internal(60));
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("DailyBonusWindow") && game.Quiet, "the claim to be answered");
        leavePopups(game);

        assertCoinsMatchTheServer(game);
    }

    /// <summary>
    /// Checks the amount at four points: after the collect press, after a direct second call, after
    /// the window has closed, and against the server at the end.
    /// </summary>
    [Fact]
    public async Task A_level_up_pays_its_reward_once_and_the_coins_match_the_server()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Aksel");
        game.SetLevel(4);
        GameManager.openSlot(101, 1, "Lobby");
        game.WaitFor(() => game.InScene("101") && !game.InScene("loading"), "the machine's scene");
        var slot = Journey.Find<SlotManager>()!;
        // A spin can be started when the normal mode is idle and the controller is unlocked. While
        // either object is still missing the condition is false, so this also waits for the
        // machine to be built.
        game.WaitFor(() => slot.slotModeObject?.GetComponent<SlotNormal>() is { isDuringSpin: false } && slot.slotController?.isLock == false, "the base game");
        game.CloseNotAvailableBoxes(2);
        var level = game.Player.level;
        // One point short of the next level, so the experience of a single spin is enough to cross
        // it.
        game.SetExp(game.Player.levelSetting.nextLvExp - 1);
        // Looked up with the level the player is leaving, not the one being reached: going from 4
        // to 5 pays the reward in the settings of level 4.
        var reward = SlotGame.Data.GameModel.userLevelData.getLevelSetting(level)!.reward;

        game.Press(game.Shows("TutorialSpinButton") ? "TutorialSpinButton" : "SpinButton");
        var coins = 0L;
        game.WaitFor(() =>
        {
            // The balance is sampled again on each poll while the window exists, so the value kept
            // is the one from just before the collect press, with the spin's own win already in
            // it.
            if (Journey.Find<LevelUpWindow>() is { } shown)
            {
                coins = game.Player.coin;
                return topReady() && game.Shows("CollectButton");
            }
            // The bingo effect has a CollectButton of the same name. It is pressed here while no
            // level-up window exists, so this press cannot collect the level reward by accident.
            if (Journey.Find<BingoBasicEffect>() is { jumpCd: < 0 })
                game.TryPress("CollectButton");
            return false;
        }, "the level-up window");
        Assert.Equal(level + 1, game.Player.level);
        var window = Journey.Find<LevelUpWindow>()!;
        // Guards the sum below: a window that had already collected would make the press prove
        // nothing.
        Assert.False(window._collected);
        game.Press(window._collectBtn!.Node);
        Assert.Equal(coins + reward, game.Player.coin);
        // A second press pays nothing more.
        window.openSecondPage();
        Assert.Equal(coins + reward, game.Player.coin);
        // Some levels have a second page after the reward and some do not, so the window may close
        // by itself or wait for another press. The branch below handles both.
        game.WaitFor(() => !game.WindowOpen("LevelUpWindow") || game.Shows("PlayButton") || game.Shows("OkButton"), "the unlock page or the end");
        if (game.WindowOpen("LevelUpWindow"))
            game.Press(game.Shows("OkButton") ? "OkButton" : "CloseButton");
        game.WaitFor(() => !game.WindowOpen("LevelUpWindow"), "the level-up window to close");
        Assert.Equal(coins + reward, game.Player.coin);
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        game.WaitFor(() =>
        {
            if (Journey.Find<BingoBasicEffect>() is { jumpCd: < 0 })
                game.TryPress("CollectButton");
            return !normal.isDuringSpin && slot.slotController?.isLock == false && GameManager.isPopupIdle && topWindow() is null;
        }, "the machine to settle");
        assertCoinsMatchTheServer(game);
    }

    /// <summary>How a player leaves the level-up windows of a spin that crosses two levels.</summary>
    public enum LevelUpLeaving
    {
        /// <summary>The close button of each window, without collecting.</summary>
        CloseButton,

        /// <summary>The collect button of each window, then whatever its second page offers to leave it.</summary>
        CollectButton,
    }

    /// <summary>
    /// One spin crosses two levels: the bet's experience crosses the first, a card boost the
    /// second. Both rewards must be paid whether the player collects or just closes the windows.
    /// </summary>
    [Theory]
    [InlineData(LevelUpLeaving.CloseButton)]
    [InlineData(LevelUpLeaving.CollectButton)]
    public async Task A_spin_whose_card_boost_crosses_a_second_level_pays_both_rewards_however_the_windows_are_left(LevelUpLeaving leaving)
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ylva");
        // Both levels the spin reaches show the level-up window rather than paying at once.
        var start = Enumerable.Range(3, 60).First(l => PlayerSteps.LevelShowsItsWindow(l + 1) && PlayerSteps.LevelShowsItsWindow(l + 2));
        game.SetLevel(start);
        var slot = game.OpenMachine(101);
        game.CloseNotAvailableBoxes(2);
        var uid = game.Player.uid ?? "";
        var totalBet = slot.totalbetValue;
        // The bet's experience reaches the next level; the boost's carries the player past the one after.
        game.SetExp(game.Player.levelSetting.nextLvExp - totalBet);
        // The smallest whole factor that takes bet times boost past the next level's requirement.
        // With made-up figures, a requirement of 1,000 and a bet of 300 give 1,001 / 300 = 3.34,
        // rounded up to 4, and 4 x 300 = 1,200. The cast to double keeps the division from
        // dropping its fraction.
        var boost = (float)Math.Ceiling((SlotGame.Data.GameModel.userLevelData.getLevelSetting(start + 1)!.nextLvExp + 1) / (double)totalBet);
        // The buff is written straight into the server's database before the spin and ends an hour
        // from now, so it is in force when the spin is booked. The invariant culture keeps the
        // number valid JSON on a machine that writes decimals with a comma.
        await game.Server.Services.Database.RunAsync(db => db.Execute(
            "INSERT OR REPLACE INTO collect_buffs (uid, monster_id, kind, ends, data) VALUES ($uid, 1, 1, $ends, $data)",
            ("$uid", uid), ("$ends", DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600), ("$data", "{\"bonus\":" + boost.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}")));

        game.Press(game.Shows("TutorialSpinButton") ? "TutorialSpinButton" : "SpinButton");
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        game.WaitFor(() => game.Player.level == start + 2 && game.Quiet, "the boost's second level");
        // The poll below meets the same window many times. A set of instances counts it once, so a
        // count of 2 means two separate windows.
        var windows = new HashSet<LevelUpWindow>();
        game.WaitFor(() =>
        {
            game.CollectCountedWin();
            if (Journey.Find<LevelUpWindow>() is { IsDestroyed: false } window && topReady())
            {
                if (!window._collected)
                {
                    windows.Add(window);
                    // The enum member's name is used as the button's name, so renaming a member of
                    // LevelUpLeaving breaks the press.
                    game.PressIfPossible(leaving.ToString());
                }
                else
                {
                    // Once the reward is collected, the window may offer either button on its
                    // second page; whichever is showing is pressed.
                    game.PressIfShown("OkButton");
                    game.PressIfShown("CloseButton");
                }
                return false;
            }
            // Other popups can come between the two level-up windows and would block the queue, so
            // they are left by their usual button.
            if (topWindow() is { } other && other != "LevelUpWindow" && topReady())
                game.PressIfShown(leave(other));
            return GameManager.isPopupIdle && topWindow() is null && game.Quiet && !normal.isDuringSpin && slot.slotController?.isLock == false;
        }, "the level-up windows to be left");
        Assert.Equal(2, windows.Count);
        Assert.Equal(start + 2, game.Player.level);
        assertCoinsMatchTheServer(game);
    }

    [Fact]
    public async Task The_mailbox_tab_pressed_as_the_social_window_closes_leaves_no_cover_behind()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Sigrun");
        leavePopups(game);
        // As the lobby's invitation popup opens it: on the invite page, the mailbox not yet asked for.
        WindowManager.openPublicWindow<InviteAndMailWindow>(WindowName.Name.InviteAndMailWindow, WindowManager.From.Lobby, true, window =>
        {
            window.init(null);
            window.pageOpen(3);
        });
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && topReady() && !WindowManager.isCoverShown, "the social window");
        // Request 50 is the mailbox's. Holding its answer for a second makes it arrive after the
        // window has started to close, and it has to be set before the tab is pressed.
        game.Server.Control.DelayNext(50, TimeSpan.FromSeconds(1));

        game.Press("CloseButton");
        // No wait stands between closing and this press, so the tab is hit while the window is on
        // its way out. The assertion makes sure the press landed; without it the test could pass
        // without trying the case.
        Assert.True(game.TryPress("Tab0"));
        game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow") && game.Quiet, "the window to go and the mailbox to answer");
        // The extra half second gives a cover raised late the time to appear before its absence is
        // checked.
        game.Wait(0.5);
        Assert.False(WindowManager.isCoverShown);
        assertCoinsMatchTheServer(game);
    }

    /// <summary>
    /// The mailbox raises a cover while it waits for its answer. A refusal must lower it too, or it
    /// would block the window's buttons. The OkButton is pressed before the window's own
    /// CloseButton.
    /// </summary>
    [Fact]
    public async Task A_refused_mailbox_lowers_its_cover_and_the_social_window_still_closes()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Runa");
        leavePopups(game);
        game.Server.Control.FailNext(50, 500);

        game.Press("FriendsButton");
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow"), "the social window");
        game.WaitFor(() => game.Quiet && !WindowManager.isCoverShown, "the refused mailbox to lower its cover");
        game.Press("OkButton");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow"), "the social window to close");
        assertCoinsMatchTheServer(game);
    }

    [Fact]
    public async Task A_friend_request_is_answered_the_friend_is_gifted_their_gift_collected_with_collect_all_and_the_coins_match_the_server()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var game = await Journey.Start(serverClock: clock);
        BootJourneys.NewPlayerReachesTheLobby(game, "Tuva");

        game.Press("FriendsButton");
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && topReady() && !WindowManager.isCoverShown, "the social window");
        game.Press("Tab2");
        game.WaitFor(() => game.Shows("AddButton") && !WindowManager.isCoverShown, "the suggested players");
        var asked = Journey.FindAll<AddFriendTable>().First(row => row.Node.ActiveInHierarchy && row.addButton!.Interactable);
        // The window is closed and opened again before the friend appears, so the player is
        // recognised by uid and not by this row.
        var friendUid = asked._playerData!.uid;
        game.Press(asked.addButton!.Node);
        // Disabled at once, before an answer, so the same player cannot be asked twice from this
        // row.
        Assert.False(asked.addButton.Interactable);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow"), "the social window to close");

        // The simulated player answers within two minutes.
        clock.Advance(TimeSpan.FromMinutes(3));
        game.Press("FriendsButton");
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && topReady() && !WindowManager.isCoverShown, "the social window");
        game.Press("Tab1");
        game.WaitFor(() => Journey.FindAll<InteractionFriendPage>().Any(r => r.Node.ActiveInHierarchy && r._playerData?.uid == friendUid) && !WindowManager.isCoverShown, "the new friend's row");
        var friend = Journey.FindAll<InteractionFriendPage>().First(r => r.Node.ActiveInHierarchy && r._playerData?.uid == friendUid);
        game.Press(friend._sendGameBtn!.Node);
        game.WaitFor(() => !WindowManager.isCoverShown, "the gift to be sent");
        Assert.True(friend._playerData!.hasSendedGift);
        Assert.False(friend._sendGameBtn.Interactable);

        game.Press("Tab0");
        game.WaitFor(() => !WindowManager.isCoverShown && game.Shows("CollectAllButton"), "the mailbox");
        var mails = Journey.Find<Mail>()!;
        // A gift may or may not have come by mail at this point, so collecting is conditional. The
        // coin check at the end holds either way.
        if (mails.CollectBtn!.Interactable)
        {
            var before = game.Player.coin;
            game.Press("CollectAllButton");
            game.WaitFor(() => game.WindowOpen("MailCollectCoinWindow") && topReady(), "the collected coins");
            game.Press("CollectButton");
            game.WaitFor(() => !game.WindowOpen("MailCollectCoinWindow"), "the coins window to close");
            Assert.True(game.Player.coin > before);
            Assert.False(mails.CollectBtn.Interactable);
        }
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow"), "the social window to close");
        assertCoinsMatchTheServer(game);
    }

    /// <summary>
    /// The mail page books a collect-all with the server as it goes; the coins window credits the game.
    /// A change of scene (a machine asked for just before) took both away with the coins window still
    /// unpressed: the server paid the gift and the game never did.
    /// </summary>
    [Fact]
    public async Task A_collect_all_whose_coins_window_goes_with_the_lobby_unpressed_still_credits_the_gift()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Pim");
        var uid = game.Player.uid!;
        // Read before the gift is sent, so the server's total must later be exactly 10,000 higher.
        var coins = game.ServerCoins();
        await game.Server.Services.Database.RunAsync(db => Orlia.Server.Mail.Mails.Send(db, uid, Orlia.Server.Mail.Mails.FriendGift, "F2", new Newtonsoft.Json.Linq.JArray("Oskar", 10_000L), DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        game.Press("MailButton");
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && topReady() && !WindowManager.isCoverShown && game.Shows("CollectAllButton"), "the mailbox");
        game.Press("CollectAllButton");
        game.WaitFor(() => game.WindowOpen("MailCollectCoinWindow") && topReady(), "the collected coins");

        // Leaves for a machine with the coins window open and its CollectButton unpressed, which
        // is the case under test.
        game.OpenMachine(101);
        game.WaitFor(() => game.Quiet, "the mail answers to be booked");

        Assert.Equal(coins + 10_000, game.ServerCoins());
        assertCoinsMatchTheServer(game);
    }

    /// <summary>Simulated friends' gifts pay the VIP friend-gift factor; the first launch sets the points the second logs in with.</summary>
    [Theory]
    [InlineData(0L, 1.0)]
    [InlineData(8_200L, 1.5)]
    public async Task Gifts_from_simulated_friends_collected_one_by_one_and_all_at_once_pay_what_the_server_books(long vipPoints, double factor)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var profile = new TempProfile();
        // The block disposes the first game before the second starts on the same profile. Both get
        // the same clock, so the server's time runs on from one launch to the next.
        await using (var first = await Journey.Start(profile.Path, serverClock: clock))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Signe");
            first.Press("FriendsButton");
            first.WaitFor(() => first.WindowOpen("InviteAndMailWindow") && topReady() && !WindowManager.isCoverShown, "the social window");
            first.Press("Tab2");
            first.WaitFor(() => first.Shows("AddButton") && !WindowManager.isCoverShown, "the suggested players");
            // Fixed into a list before pressing, since a press disables its button and would
            // change what the filter finds.
            foreach (var row in Journey.FindAll<AddFriendTable>().Where(r => r.Node.ActiveInHierarchy && r.addButton!.Interactable).Take(3).ToList())
                first.Press(row.addButton!.Node);
            first.Press("CloseButton");
            first.WaitFor(() => !first.WindowOpen("InviteAndMailWindow"), "the social window to close");
            assertCoinsMatchTheServer(first);
            var uid = first.Player.uid;
            // Written behind the first game's back, after its last coin check. The next login
            // reads the points, and the factor asserted below shows that they took effect.
            await first.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET vip_point = $v WHERE uid = $u", ("$v", vipPoints), ("$u", uid)));
        }

        await using var game = await Journey.Start(profile.Path, serverClock: clock);
        BootJourneys.ReachesTheLobby(game);
        Assert.Equal(factor, game.Player.vipData.friendsGift);
        var collected = 0;
        // On the days a friend's gift does not come by mail it is pushed, and its window comes up over the mailbox.
        // Two friends may push on the same check: their windows then come up one after the other.
        void takePushedGift()
        {
            while (game.WindowOpen("FreeGiftWindow"))
            {
                game.WaitFor(topReady, "the pushed gift's window");
                var shown = Journey.Find<FreeGiftWindow>();
                game.Press("CollectButton");
                // Compares instances, because a second pushed gift opens a window of the same
                // name. The wait ends when this one is gone and either the queue is idle or the
                // next is up.
                game.WaitFor(() => Journey.Find<FreeGiftWindow>() != shown && (GameManager.isPopupIdle || game.WindowOpen("FreeGiftWindow")), "the pushed gift to be collected");
                collected++;
            }
        }
        for (var day = 0; day < 3; day++)
        {
            // The first round moves three minutes, enough for the requests to be answered; the two
            // later rounds move a day and three minutes, so new gifts fall due.
            clock.Advance(TimeSpan.FromDays(day == 0 ? 0 : 1) + TimeSpan.FromMinutes(3));
            game.Press("FriendsButton");
            game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && topReady() && !WindowManager.isCoverShown, "the social window");
            game.Press("Tab1");
            game.WaitFor(() => !WindowManager.isCoverShown && Journey.FindAll<InteractionFriendPage>().Any(r => r.Node.ActiveInHierarchy), "the friends");
            game.Press("Tab0");
            game.WaitFor(() => !WindowManager.isCoverShown && game.Shows("CollectAllButton"), "the mailbox");
            takePushedGift();
            var mails = Journey.Find<Mail>()!;
            // The second round collects everything at once and the others go letter by letter, so
            // both ways of paying are checked. If nothing can be collected in the second round, it
            // falls through to the loop, which may find no letters.
            if (day == 1 && mails.CollectBtn!.Interactable)
            {
                game.Press("CollectAllButton");
                game.WaitFor(() => game.WindowOpen("MailCollectCoinWindow") && topReady(), "the collected coins");
                game.Press("CollectButton");
                game.WaitFor(() => !game.WindowOpen("MailCollectCoinWindow"), "the coins window to close");
                collected++;
            }
            else
            {
                foreach (var letter in Journey.FindAll<GetCoinLetter>().Where(l => l.Node.ActiveInHierarchy).ToList())
                {
                    // Waits until the coins of the previous letter have landed before the next
                    // press. A pushed gift may have come over the mailbox meanwhile, so it is
                    // taken first.
                    game.WaitFor(() => Journey.FindAll<GetCoinEffect>().All(e => !e.Node.ActiveInHierarchy), "the flying coins to land");
                    takePushedGift();
                    game.Press(letter.collectButton!.Node);
                    collected++;
                }
            }
            takePushedGift();
            game.Press("CloseButton");
            game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow"), "the social window to close");
            assertCoinsMatchTheServer(game);
        }
        // The rounds pass even when no gift comes, so this keeps the test from succeeding without
        // having collected one.
        Assert.True(collected > 0, "no gift arrived");
    }

    [Fact]
    public async Task Name_volume_and_a_muted_channel_survive_a_relaunch_and_music_slid_to_nothing_returns_at_its_volume()
    {
        using var profile = new TempProfile();
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Halvard");
            openSettings(first);
            var settings = Journey.Find<SettingsWindow>()!;
            // The order matters: 0.3 is set first to become the remembered volume, then 0 mutes
            // the music. After the relaunch, switching the music on must bring back 0.3 and not 0.
            settings._bgmSlider!.Value = 0.3f;
            settings._bgmSlider.Value = 0;
            first.Press(settings._soundEffectToggle!.Node);
            first.Press("CloseButton");
            first.WaitFor(() => !first.WindowOpen("SettingsWindow"), "the settings to close");
            Assert.False(SoundManager.instance.effectEnable);
            Assert.False(SoundManager.instance.bgmEnable);
            first.Frame();
        }

        await using var game = await Journey.Start(profile.Path);
        BootJourneys.ReachesTheLobby(game);
        Assert.Equal("Halvard", game.Player.userName);
        var sound = SoundManager.instance;
        Assert.False(sound.bgmEnable);
        Assert.Equal(0, game.Runtime.Audio.MusicVolume);
        Assert.False(sound.effectEnable);
        Assert.False(GameManager.gameSetting.se);

        openSettings(game);
        var again = Journey.Find<SettingsWindow>()!;
        Assert.Equal(0, again._bgmSlider!.Value);
        game.Press(again._bgmToggle!.Node);
        Assert.True(sound.bgmEnable);
        // Compared to three decimals, since 0.3 has no exact float form and has been through
        // storage and a slider.
        Assert.Equal(0.3f, sound.bgmValue, 3);
        Assert.Equal(0.3f, again._bgmSlider.Value, 3);
        Assert.Equal(0.3f, game.Runtime.Audio.MusicVolume, 3);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("SettingsWindow"), "the settings to close");
        assertCoinsMatchTheServer(game);
    }

    [Fact]
    public async Task Each_volume_of_the_settings_reads_as_a_percentage_that_follows_its_slider()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Pia");
        openSettings(game);
        var settings = Journey.Find<SettingsWindow>()!;
        // Reads the label inside the slider's own node, so the test sees the text the player sees.
        // Expected texts are formatted in the current culture, because the spacing of the percent
        // sign differs between cultures.
        string shown(Orlia.Engine.UI.Slider slider) => slider.Node.Find("Value")!.GetComponent<Orlia.Engine.UI.Text>()!.Value;
        Assert.Equal(1f.ToString("p0", System.Globalization.CultureInfo.CurrentCulture), shown(settings._bgmSlider!));
        settings._bgmSlider!.Value = 0.3f;
        settings._soundEffectSlider!.Value = 0;
        // The labels are read after a frame has run, giving them the chance to follow the new
        // values.
        game.Frame();
        Assert.Equal(0.3f.ToString("p0", System.Globalization.CultureInfo.CurrentCulture), shown(settings._bgmSlider));
        Assert.Equal(0f.ToString("p0", System.Globalization.CultureInfo.CurrentCulture), shown(settings._soundEffectSlider));
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("SettingsWindow"), "the settings to close");
    }

    [Fact]
    public async Task The_support_address_in_the_privacy_page_opens_the_mail_handler_when_tapped()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines");
        openSettings(game);
        game.Press("PrivacyButton");
        game.WaitFor(() => game.WindowOpen("PrivacyPolicyWindow") && GameManager.isPopupIdle, "the privacy page");
        game.Wait(0.5);
        var text = Journey.Find<InfoPageWindow>()!.bodyText!.Node.GetComponent<Orlia.Engine.UI.Text>()!;
        // Fetched once, before the taps; the assertions below rely on this same collection growing
        // when a link is opened.
        var links = ((Orlia.Phone.Headless.HeadlessGameHost)game.Runtime.Host).Headless.OpenedLinks;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        text.Rect.GetWorldCorners(corners);
        System.Numerics.Vector2? onLink = null;
        // Searches the text on a grid with steps of 4, from corner 0 towards the opposite corner
        // 2, and both loops stop at the first point on a link. A link lying entirely between grid
        // points would be missed.
        for (var y = corners[0].Y; y <= corners[2].Y && onLink is null; y += 4)
        {
            for (var x = corners[0].X; x <= corners[2].X && onLink is null; x += 4)
            {
                if (text.LinkAt(new System.Numerics.Vector2(x, y)) is not null)
                    onLink = new System.Numerics.Vector2(x, y);
            }
        }
        Assert.NotNull(onLink);
        // Plain text beside the link opens nothing.
        game.Runtime.Events.Tap(new System.Numerics.Vector2(corners[0].X + 4, corners[0].Y + 4));
        game.Frame();
        Assert.Empty(links);
        game.Runtime.Events.Tap(onLink.Value);
        game.Frame();
        // Comparing the whole list also shows that one tap opened the link once.
        Assert.Equal(["mailto:support@orlia.example"], links);
        game.Press("OkButton");
        game.WaitFor(() => !game.WindowOpen("PrivacyPolicyWindow"), "the privacy page to close");
    }

    /// <summary>
    /// Waits until the window is ready as well as open, since callers go on to find its components
    /// and press its buttons at once.
    /// </summary>
    static void openSettings(Journey game)
    {
        game.Press("SettingsButton");
        game.WaitFor(() => game.WindowOpen("SettingsWindow") && topReady(), "the settings");
    }
}

/*
 * Checks that a reward window pays its coins exactly once, however it ends: pressed, closed
 * several times or destroyed with its scene. Each test registers window classes under their keys,
 * opens one through the window manager with a known reward, ends it and compares the player's
 * coins with the starting 1000. Frames are run after the end so that closing can finish and the
 * key can leave the manager's dictionary. The last tests do the same for rewards that the window
 * works out itself.
 */
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Ui;

public sealed class CreditOnceTests : LobbyFixture
{
    /// <summary>
    /// These are the keys the windows are opened by, not class names: WelcomeWindow, for example,
    /// is registered to AddCoinWindow.
    /// </summary>
    public static TheoryData<string> CoinWindows => ["FreeGiftWindow", "WelcomeWindow", "MailCollectCoinWindow", "FreeCoinWindow"];

    [Theory]
    [MemberData(nameof(CoinWindows))]
    public void A_reward_window_credits_once_however_often_it_is_closed(string key)
    {
        register<FreeGiftWindow>("FreeGiftWindow");
        register<AddCoinWindow>("WelcomeWindow");
        register<JumpMoneyWiindow>("MailCollectCoinWindow");
        register<VideoCompleteWindow>("FreeCoinWindow");
        WindowBase window;
        if (key == "FreeCoinWindow")
        {
            // This window gets its coins through setValue in the opening callback and not as plain
            // data like the others. The object is read only after some frames, when the window has
            // been created.
            WindowManager.openPublicWindow<VideoCompleteWindow>(key, WindowManager.From.ServerCallBack, false, w => w.setValue(3, 250, true));
            frames(3);
            window = windows._windowDic[key].windowObject!.GetComponent<VideoCompleteWindow>()!;
        }
        else
        {
            window = open<WindowBase>(key, 250L);
        }

        // Mixes the button with a direct call, because both paths lead to the credit and a guard
        // on only one of them would let the coins be paid again. Expected is 1000 + 250.
        pressClose(window);
        window.closeButtonOnClick();
        pressClose(window);
        frames(30);

        Assert.Equal(1250, user.coin);
        Assert.False(windows._windowDic.ContainsKey(key));
    }

    /// <summary>
    /// The flag tells whether the close button is pressed before the node is destroyed. The true
    /// rows cover the moment when a close has begun and the teardown follows, where both could pay.
    /// </summary>
    public static TheoryData<string, bool> GiftWindowsGoneWithTheirScene => new()
    {
        { "FreeGiftWindow", false },
        { "WelcomeWindow", false },
        { "MailCollectCoinWindow", false },
        { "MailCollectCoinWindow", true },
        { "TournamentResultWindow", false },
        { "TournamentResultWindow", true },
        { "PersionalClubCompleteWindow", false },
        { "ClubRewardWindow", false },
        { "CollectBookGrandPrize", false },
        { "CollectBookGrandPrize", true },
        { "CollectMonsterLvUp", false },
        { "GoldSpecialBonusWindow", false },
    };

    /// <summary>The server has booked the coins by then: a window destroyed with its scene, pressed or not, credits them once.</summary>
    [Theory]
    [MemberData(nameof(GiftWindowsGoneWithTheirScene))]
    public void A_coin_gift_window_gone_with_its_scene_credits_once_whether_pressed_or_not(string key, bool pressedFirst)
    {
        register<FreeGiftWindow>("FreeGiftWindow");
        register<AddCoinWindow>("WelcomeWindow");
        register<JumpMoneyWiindow>("MailCollectCoinWindow");
        register<TourResultWindow>("TournamentResultWindow");
        register<SlotGame.Windows.Club.ClubPersionalRewardWindow>("PersionalClubCompleteWindow");
        register<SlotGame.Windows.Club.ClubRewardWindow>("ClubRewardWindow");
        register<CollectGrandPrizeWindow>("CollectBookGrandPrize");
        register<SlotGame.Windows.Collect.CollectMonsterLvUp>("CollectMonsterLvUp");
        register<SperialBonusChosePoker>("GoldSpecialBonusWindow");
        // Each kind of data keeps its coins in its own place: the first value for Tour and
        // ClubQuestReward, the second for ClubReward, the reward field for the special bonus. All
        // of them come to 250, so one assertion serves every row.
        object? data = key switch
        {
            "TournamentResultWindow" => new MailData { sn = "t1", type = MailData.MailType.Tour, value = ["250", "0", "3"] },
            "PersionalClubCompleteWindow" => new MailData { sn = "q1", type = MailData.MailType.ClubQuestReward, value = ["250", "10"] },
            "ClubRewardWindow" => new MailData { sn = "c1", type = MailData.MailType.ClubReward, value = ["1", "250"] },
            "CollectMonsterLvUp" => null,
            "GoldSpecialBonusWindow" => new SlotGame.Services.SpecilBonusService.specilData { reward = 250 },
            _ => 250L,
        };
        var window = open<WindowBase>(key, data);
        // This window is opened without data, so its prize is set by hand before anything can
        // close it.
        if (window is SlotGame.Windows.Collect.CollectMonsterLvUp levelUp)
            levelUp.prize = 250;
        if (pressedFirst)
            pressClose(window);

        // Takes the node away without the manager's close, as a scene change does. The teardown
        // has to credit the coins and also free the key.
        Orlia.Engine.World.Destroy(window.Node);
        frames(30);

        Assert.Equal(1250, user.coin);
        Assert.False(windows._windowDic.ContainsKey(key));
    }

    [Fact]
    public void The_video_offer_credits_nothing_and_its_watch_button_closes_it()
    {
        register<VideoCompleteWindow>("FreeCoinWindow");
        // With false as the last argument the window is an offer to watch and not a finished
        // reward, so the 250 must not reach _money or the player.
        WindowManager.openPublicWindow<VideoCompleteWindow>("FreeCoinWindow", WindowManager.From.TopUI, false, w => w.setValue(0, 250, false));
        frames(3);
        var window = windows._windowDic["FreeCoinWindow"].windowObject!.GetComponent<VideoCompleteWindow>()!;

        window.watchAgain();
        window.watchAgain();

        Assert.True(window.isWatch);
        Assert.Equal(0, window._money);
        Assert.Equal(1000, user.coin);
    }

    [Fact]
    public void Level_up_credits_the_previous_rows_reward_once_and_closes_when_nothing_unlocks()
    {
        register<LevelUpWindow>("LevelUpWindow");
        var window = open<LevelUpWindow>("LevelUpWindow", 2);
        // The window is opened for level 2 but pays the reward of the row before it. The 500 makes
        // 1000 + 500 = 1500 in the end, although the second page is asked for twice.
        Assert.Equal(500, window.reward);

        window.openSecondPage();
        window.openSecondPage();
        frames(2);

        Assert.Equal(1500, user.coin);
        Assert.False(windows._windowDic.ContainsKey("LevelUpWindow"));
    }

    [Fact]
    public void The_daily_bonus_adds_the_vip_part_with_the_servers_rounding_and_credits_once()
    {
        GameModel.dailyBonusData = new();
        GameModel.dailyBonusData.setDailyData("""{"1":{"reward":1000.5},"2":{"reward":2000}}""");
        // Login day 1 selects the first row, whose reward of 1000.5 has a fraction so that
        // rounding matters.
        user.loginDay = 1;
        user.vipPoint = 150;
        register<NewDailyBonusWindow>("DailyBonusWindow");
        var window = open<NewDailyBonusWindow>("DailyBonusWindow", null);

        // The expected values come from the shared reward rules and not from literals, so the
        // window is held to the same rounding as those rules. The VIP part is worked out from the
        // daily coins already rounded.
        Assert.Equal(Orlia.Rules.RewardRules.DailyCoin(1000.5f, 10), window.dailyCoin[0]);
        Assert.Equal(Orlia.Rules.RewardRules.VipPart(window.dailyCoin[0], 1.25), window.dailyCoin[1]);
        // Read before closing, since the credit is compared with what the window showed while it
        // was open.
        var total = window.total;

        window.closeButtonOnClick();
        pressClose(window);
        frames(30);

        Assert.Equal(1000 + total, user.coin);
    }
}

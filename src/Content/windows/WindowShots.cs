/*
 * Registers named shots, each a callback that receives a Runtime and sets up one window or scene
 * with sample data. Most callbacks go through Open, which prepares the content, makes sure a
 * GameManager hub exists, installs the sample tables, builds the window's template by its key,
 * then initialises and opens it. Shots that need other data ask Open to leave out init, fill in
 * what they need and call the window's own set-up afterwards. The boot and loading scenes have
 * their own helpers, which adjust the scene roots before attaching them. The sample tables and
 * game models are static state, so each shot writes over what an earlier one left there.
 */
using Orlia.Content.Lobby;
using Orlia.Content.Store;
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Content.Windows;

/// <summary>The lobby's reward, progress, social, account and settings windows with a sample player.</summary>
public sealed class WindowShots : IContentModule, IShotSource
{
    /// <summary>
    /// Empty because this module only supplies shots. Many of the templates that Open builds by key
    /// are registered by WindowsContent.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
    }

    /// <summary>
    /// Only stores callbacks under their keys; the sample set-up inside a callback waits until that
    /// shot is run. Variants of one window take a suffix, such as Roulette-odds, while the key
    /// given to Open stays the plain template name.
    /// </summary>
    public void RegisterShots()
    {
        // Windows that need nothing beyond one init argument. The second item goes to init as it
        // stands, so its runtime type has to be the one that window expects, for example a long
        // for the coin windows; null means no argument data.
        foreach (var (name, sample) in new (WindowName.Name Name, object? Sample)[]
        {
            (WindowName.Name.MobileLogInWindow, 1),
            (WindowName.Name.PlayerSetting, true),
            (WindowName.Name.SettingsWindow, null),
            (WindowName.Name.VipUpWindow, 2),
            (WindowName.Name.VipInfoWindow, null),
            (WindowName.Name.FreeCoinWindow, null),
            (WindowName.Name.DailyBonusWindow, null),
            (WindowName.Name.FreeGiftWindow, null),
            (WindowName.Name.MailCollectCoinWindow, 999_999_999_999L),
            (WindowName.Name.WelcomeWindow, 1_000_000L),
            (WindowName.Name.WelcomeBackWindow, 250_000L),
            (WindowName.Name.InviteAndMailWindow, null),
            (WindowName.Name.UserInfoWindow, null),
            (WindowName.Name.SetMailWindow, null),
            (WindowName.Name.Roulette, null),
            (WindowName.Name.GoldSpecialBonusWindow, new SlotGame.Services.SpecilBonusService.specilData { reward = 2_640_000, mul = 24 }),
            (WindowName.Name.FeedbackWindow, "{\"mode\":2}"),
            (WindowName.Name.PhotoPreviewWindow, null),
            (WindowName.Name.TournamentResultWindow, new MailData { sn = "T123", value = [250_000L, 0, 3] }),
        })
        {
            // The enum member's name serves both as the shot key and as the template key, so
            // renaming a member changes both.
            var key = name.ToString();
            Shots.Register(key, runtime => Open(runtime, key, sample));
        }
        // Level 12 pays the reward of level 11 and raises the highest bet.
        Shots.Register("LevelUpWindow", runtime =>
        {
            // Init is held back because the level table must be in place before init(12) reads it,
            // and Open installs the shared samples first, which would otherwise come after this
            // table.
            var window = Open(runtime, "LevelUpWindow", null, init: false);
            GameModel.userLevelData.setLevelData("""
                {"1":{"level":1,"next_exp":50000,"min_total_bet":5000,"betList":[5000,10000,25000],"levelup_bonus":100000,"level_factor":50,"store_factor":50},
                 "11":{"level":11,"next_exp":4000000,"betList":[10000,25000,50000],"levelup_bonus":250000,"level_factor":60,"store_factor":60},
                 "12":{"level":12,"next_exp":5000000,"betList":[10000,25000,50000,100000],"levelup_bonus":300000,"level_factor":60,"store_factor":60}}
                """);
            window.init(12);
        });
        // A player past the rooms' unlock level, so that every room shows open.
        Shots.Register("JackpotSelectWindow", runtime =>
        {
            // The player's level and the machines are set after Open has installed its samples and
            // before init, so that init works with these values. The player record is created only
            // when there is none yet.
            var window = Open(runtime, "JackpotSelectWindow", null, init: false);
            (GameModel.userData ??= new UserData { uid = "1000000001", userName = "Sample" }).level = 6;
            LobbySamples.LoadMachines();
            window.init(102);
        }, 90);
        // This init takes two values instead of a single sample object, hence the cast and the
        // call outside Open.
        Shots.Register("EmailGiftWindow", runtime => (Open(runtime, "EmailGiftWindow", null, init: false) as EmailGift)!.init(5, 500_000));
        Shots.Register("UserInfoWindow-signin", runtime => (Open(runtime, "UserInfoWindow", null) as UserInfoWindow)!.signinOnClick());
        Shots.Register("GoldSpecialBonusWindow-picked", runtime =>
        {
            Open(runtime, "GoldSpecialBonusWindow", new SlotGame.Services.SpecilBonusService.specilData { reward = 2_640_000, mul = 24 });
            World.Find<SperialBonusChosePoker>()!.openPoker(1);
        }, 90);
        Shots.Register("Roulette-odds", runtime =>
        {
            Open(runtime, "Roulette", null);
            World.Find<DailyRoulette>()!.toggleOdds();
        });
        Shots.Register("Roulette-won", runtime =>
        {
            Open(runtime, "Roulette", null);
            // No spin takes place: the multiplier, the win and the result text are written
            // straight into the wheel, and the table is turned to 3 * 45 = 135. The values 5 and
            // 275,000 appear twice and must agree, or the text would differ from the fields.
            var wheel = World.Find<DailyRoulette>()!;
            wheel._mul = 5;
            wheel._totalWin = 275_000;
            wheel.setResultText(5, 275_000);
            wheel.roulette!._table!.Rect.Rotation = 3 * 45;
        });
        Shots.Register("AnnounceWindow", runtime => Open(runtime, "AnnounceWindow", new AnnounceData { type = AnnounceData.AnnounceType.newSlot, path = "machines/ember_vault/loading", data = ["126"] }));
        // The offer's first data item lies 2 * 86400 + 500 = 173,300 after the host clock. Being
        // relative to the clock, it stays ahead by the same amount whenever the shot is run.
        Shots.Register("AnnounceWindow-offer", runtime => Open(runtime, "AnnounceWindow", new AnnounceData
        {
            type = AnnounceData.AnnounceType.offer,
            data = [Halvorin.Host.clock + 2 * 86400 + 500, "offer01_1"],
        }));
        Shots.Register("Lobby", LobbySamples.OpenLobby, 60);
        Shots.Register("Lobby-leftbar", runtime =>
        {
            LobbySamples.OpenLobby(runtime);
            LeftBar.OpenOnStart("machines");
        }, 120);
        foreach (var page in new[] { WindowName.Name.DescriptionWindow, WindowName.Name.PrivacyPolicyWindow, WindowName.Name.TermsOfServiceWindow })
            Shots.Register(page.ToString(), runtime => Open(runtime, page.ToString(), null));
        Shots.Register("MailFriendJoinedWindow", runtime => Open(runtime, "MailFriendJoinedWindow", new MailData { type = (MailData.MailType)8, value = [123, 123_456_789L] }));
        Shots.Register("PlayerInfoWindow", runtime => Open(runtime, "PlayerInfoWindow", "1000000002"), 90);
        Shots.Register("SelectAccount", runtime => Open(runtime, "SelectAccount", new UserData { uid = "1000000002", userName = "Mira Vance", profile = "DF004", level = 57, _vipLevel = 9, coin = 999_999_999 }));
        Shots.Register("MessageWindow", runtime => Open(runtime, "MessageWindow", new Dictionary<string, object?>
        {
            ["msg"] = "This account is waiting to be deleted in 6 days. Keep it?",
            ["yes"] = new messageBtnPair("Cancel", null),
            ["no"] = new messageBtnPair("Back", null),
        }));
        // The warning is the message box with the server's refusal and one button.
        Shots.Register("WarningWindow", runtime => Open(runtime, "MessageWindow", new Dictionary<string, object?>
        {
            ["msg"] = SlotGame.Services.SpinService.ServerErrorText(20_993),
            ["close"] = new messageBtnPair("close", null),
        }));
        Shots.Register("WindowCover", runtime =>
        {
            LobbySamples.OpenLobby(runtime);
            World.Attach(runtime.Assets.Build("WindowCover"));
        }, 60);
        Shots.Register(SceneSwitch.BootSceneName, BootScene);
        Shots.Register(SceneSwitch.LoadingSceneName, LoadingScene, 90);
        Shots.Register("LeaderboardWindows", runtime =>
        {
            // The board data goes straight into the window's fields in place of init. The time
            // adds up to 5 * 3600 + 42 * 60 + 7 = 20,527, and todayOnclick comes last so that it
            // finds the lists and the time already set.
            var window = Open(runtime, "LeaderboardWindows", null, init: false) as LeaderBoardWindow;
            window!.LeaderBoardDatas = [.. BoardSamples.Settings];
            window.LeaderData = BoardSamples.Board();
            window.time = 5 * 3600 + 42 * 60 + 7;
            window.todayOnclick();
        });
    }

    /// <summary>The boot scene as a returning player sees it while the log-in runs; its start-up does not run.</summary>
    static void BootScene(Runtime runtime)
    {
        GameContent.Prepare(runtime);
        foreach (var root in runtime.Assets.BuildScene(SceneSwitch.BootSceneName))
        {
            if (root.GetComponent<Main>() is { } main)
            {
                // Main is disabled before its root is attached to the world; attaching first could
                // let the start-up begin.
                main.Enabled = false;
                main.nowStateTip?.GetComponent<Caption>()?.Say("Check login...");
            }
            World.Attach(root);
        }
    }

    /// <summary>The loading page on the way to the lobby; its bar creeps on while nothing loads.</summary>
    static void LoadingScene(Runtime runtime)
    {
        GameContent.Prepare(runtime);
        if (Node.IsGone(GameManager.hub?.Node))
            World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        GameManager.nowSceneConfig.name = "Lobby";
        foreach (var root in runtime.Assets.BuildScene(SceneSwitch.LoadingSceneName))
        {
            // Inactive pages are included, and the flag is set before attaching, so that no page
            // begins to load.
            foreach (var page in root.GetComponentsInChildren<LoadingPage>(includeInactive: true))
                page.isStopLoad = true;
            World.Attach(root);
        }
    }

    /// <summary>
    /// Builds, fills and opens one window, and returns it for further set-up. With init false the
    /// caller must run the window's init itself, and that happens after open. The key must name a
    /// registered template whose root carries a WindowBase, since the result is used without a null
    /// check.
    /// </summary>
    static WindowBase Open(Runtime runtime, string key, object? sample, bool init = true)
    {
        GameContent.Prepare(runtime);
        // The hub starts with empty tables: the samples go in after it.
        if (Node.IsGone(GameManager.hub?.Node))
            World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        StoreSamples.Install();
        LobbySamples.Install();
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        LobbySamples.LoadMachines();
        SampleServices.Start();
        GameManager.lobbyData = LobbySamples.Record();
        var node = World.Attach(runtime.Assets.Build(key));
        var window = node.GetComponent<WindowBase>()!;
        // VideoCompleteWindow, the class behind FreeCoinWindow, is filled through setValue instead
        // of init, so for it both the sample and the init flag are ignored.
        if (window is VideoCompleteWindow video)
            video.setValue(3, 25_000, false);
        else if (init)
            window.init(sample);
        window.open();
        return window;
    }
}

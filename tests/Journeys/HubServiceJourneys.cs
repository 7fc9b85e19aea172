/*
 * Checks the hub's smaller services through what they leave behind: lines in the analytics file,
 * text in windows, pictures, opened links and the clipboard. Each test starts its own Journey,
 * brings a new player in, opens the window or pushes the input concerned, and waits until the
 * result can be seen. AnalyticsEvents reads the file afresh whenever it is called, so it can be
 * polled inside a wait. Texts are compared with the game's own string lookup, with further checks
 * where that comparison alone would prove too little.
 */
using Newtonsoft.Json.Linq;
using Orlia.Journeys.Harness;
using Orlia.Server.Account;
using SlotGame;
using SlotGame.Slot;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>The hub's services as the player meets them: analytics, gifts, pictures, the version and the test share.</summary>
public sealed class HubServiceJourneys
{
    /// <summary>The events the game wrote to its analytics file, oldest first.</summary>
    internal static List<(string Name, JObject Parameters)> AnalyticsEvents(Journey game)
    {
        // Each line of the file is one JSON object. Only lines whose service is "backend" are
        // kept, in file order, and those must have a name and parameters. A missing file means
        // that nothing has been written yet and gives an empty list, so a wait can start polling
        // before the first event.
        var path = Path.Combine(game.Host.PersistentFolder, PlatformSettings.current.analyticsFile);
        if (!File.Exists(path))
            return [];
        return File.ReadAllLines(path)
            .Where(line => line.Length > 0)
            .Select(JObject.Parse)
            .Where(e => (string?)e["service"] == "backend")
            .Select(e => ((string)e["name"]!, (JObject)e["parameters"]!))
            .ToList();
    }

    [Fact]
    public async Task The_windows_a_player_opens_and_the_level_they_reach_are_written_to_the_analytics_file()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Alva");
        Assert.Contains(AnalyticsEvents(game), e => e.Name == "Openwindow" && (string?)e.Parameters["name"] == "PlayerSetting");

        game.SetLevel(4);
        var slot = game.OpenMachine(101);
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the base game");
        game.CloseNotAvailableBoxes(2);
        // One point short of the next level, so the spin has to earn only a single point: if the
        // level ends at 1000, the player stands at 999. Starting from level 4, the event must then
        // report 5.
        game.SetExp(game.Player.levelSetting.nextLvExp - 1);
        game.Press(game.Shows("TutorialSpinButton") ? "TutorialSpinButton" : "SpinButton");
        // The condition also does work: each check collects a counted win that is waiting, so that
        // the win cannot hold up the level-up behind it. The wait for the window below does the
        // same.
        game.WaitFor(() =>
        {
            game.CollectCountedWin();
            return AnalyticsEvents(game).Any(e => e.Name == "level_up");
        }, "the level-up to be written");
        // The file keeps growing through the test, so the newest level_up is the one that belongs
        // to this spin.
        var levelUp = AnalyticsEvents(game).Last(e => e.Name == "level_up");
        Assert.Equal(5L, (long)levelUp.Parameters["level"]!);

        // The level-up window the spin queued is written too, once it opens.
        game.WaitFor(() =>
        {
            game.CollectCountedWin();
            return game.WindowOpen("LevelUpWindow");
        }, "the level-up window");
        game.WaitFor(() => AnalyticsEvents(game).Any(e => e.Name == "Openwindow" && (string?)e.Parameters["name"] == "LevelUpWindow"), "the window's event");
    }

    [Fact]
    public async Task A_cash_voucher_gift_shows_its_amount_and_value_and_the_coins_match_the_server()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Bengt");
        // The prefix is part of the token and so of its hash. This gift opens the voucher window
        // and marks the player's email as verified, where the "share_" tokens of the other
        // journeys open the free gift window.
        var token = "verify_" + Tokens.New();
        await game.Server.Services.Database.RunAsync(db => db.Execute(
            "INSERT INTO gift_tokens (hash, owner, coins, day, used_by) VALUES ($h, 'someone-else', 300000, 0, NULL)",
            ("$h", Tokens.Hash(token))));
        // Read before the link is activated, so the 300,000 coins are counted whichever moment
        // they are credited at.
        var before = game.Player.coin;

        Halvorin.DeepLink.AppLinks.activate("orlia://open?gift_token=" + token);
        game.WaitFor(() => game.WindowOpen("EmailGiftWindow"), "the cash voucher");
        var voucher = Journey.Find<EmailGift>()!;
        Assert.Equal("300,000", voucher.coinText!.text);
        Assert.Contains("1$", voucher.descriptText!.text, StringComparison.Ordinal);
        Assert.True(game.Player.emailVerified);

        game.Press(voucher._closeButton!);
        game.WaitFor(() => !game.WindowOpen("EmailGiftWindow") && GameManager.isPopupIdle, "the voucher to close");
        game.CloseNotAvailableBoxes();
        game.AssertSettled();
        Assert.Equal(before + 300_000, game.Player.coin);
    }

    public static TheoryData<bool> TestMode => new() { true, false };

    /// <summary>In test mode, P with the right Control key shares the invitation link; a player's game ignores the keys.</summary>
    [Theory]
    [MemberData(nameof(TestMode))]
    public async Task P_with_the_right_control_key_shares_the_invitation_in_test_mode_only(bool testMode)
    {
        // The preference is written before the game boots, so that the game starts up with it; the
        // check on isTest confirms that it was taken in.
        await using var game = await Journey.Start(beforeBoot: j => j.Host.Preferences.SetInt("isTest", testMode ? 1 : 0));
        BootJourneys.NewPlayerReachesTheLobby(game, "Cato");
        Assert.Equal(testMode, GameManager.isTest);

        // The right Control key goes down first and no key-up follows, so it still counts as held
        // when P arrives. The modifier on P says only Control, not which side, so the side can be
        // known only from the key's own event.
        game.Runtime.Events.Push(new Orlia.Engine.InputEvent(Orlia.Engine.InputKind.KeyDown, default, Key: "Right Ctrl", Modifiers: Orlia.Engine.KeyModifiers.Control));
        game.Runtime.Events.Push(new Orlia.Engine.InputEvent(Orlia.Engine.InputKind.KeyDown, default, Key: "P", Modifiers: Orlia.Engine.KeyModifiers.Control));
        game.Frame();
        game.Wait(2);

        // One check covers both cases: the link must be on the clipboard in test mode and must be
        // missing otherwise.
        Assert.Equal(testMode, game.Runtime.Host.Desktop.Clipboard.Contains(PlatformSettings.current.appLink, StringComparison.Ordinal));
        game.AssertSettled();
    }

    /// <summary>A new player who signs up with the platform shows the platform's picture, in the name window and on the top bar.</summary>
    [Fact]
    public async Task A_platform_player_shows_their_platform_picture()
    {
        await using var game = await Journey.Start();
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GoogleButton");
        game.WaitFor(() => game.Shows("SignInSheet"), "the sign-in sheet");
        game.Press("Account0");
        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        var address = PlatformSettings.current.desktop.accounts[0].picture;
        // Compares the end of the sprite's name with the account's picture address. While the
        // image, its sprite or the name is still null the answer is false, so the waits simply go
        // on until the picture has loaded.
        bool showsThePlatformPicture(Orlia.Engine.UI.Image? image) => image?.Sprite?.Name is { } name && name.EndsWith(address, StringComparison.Ordinal);
        var naming = Journey.Find<PlayerSettingWindow>()!;
        game.WaitFor(() => showsThePlatformPicture(naming._profileImage), "the platform picture in the name window");
        game.CloseNotAvailableBoxes();
        game.Press("ConfirmButton");
        BootJourneys.ReachesTheLobby(game);

        Assert.StartsWith("UR", game.Player.profile, StringComparison.Ordinal);
        var top = Journey.Find<SlotGame.TopUI>()!;
        // The picture's target may not be an Image yet; the cast then gives null, which counts as
        // not showing.
        game.WaitFor(() => showsThePlatformPicture(top._profilePicture?.Target as Orlia.Engine.UI.Image), "the platform picture on the top bar");
        game.AssertSettled();
    }

    [Fact]
    public async Task The_settings_show_the_version_and_open_the_pages_of_text()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Dagny");
        game.Press("SettingsButton");
        game.WaitFor(() => game.WindowOpen("SettingsWindow"), "the settings");
        Assert.Equal(GameManager.getVersion(), game.TextOf("Version"));

        // Each entry holds the button to press, the window it opens and the key of the text that
        // window must show. The pages are opened one at a time, and each is closed before the next
        // button is pressed.
        foreach (var (button, page, text) in new[] { ("AboutButton", "DescriptionWindow", "about_orlia"), ("PrivacyButton", "PrivacyPolicyWindow", "privacy_policy"), ("TermsButton", "TermsOfServiceWindow", "terms_of_service") })
        {
            game.Wait(0.5);
            game.Press(button);
            game.WaitFor(() => game.WindowOpen(page), "the page " + page);
            var shown = Journey.Find<InfoPageWindow>()!;
            // Both sides come from the same lookup, so this would hold even for a text that was
            // not found. The next check, that no "String_" appears, guards against that.
            Assert.Equal(GameManager.GetString(text), shown.bodyText!.text);
            Assert.DoesNotContain("String_", shown.bodyText.text, StringComparison.Ordinal);
            game.Wait(0.5);
            // The page about the game leads to its web page; the others have only OK.
            Assert.Equal(page == "DescriptionWindow", game.Shows("WebsiteButton"));
            if (page == "DescriptionWindow")
            {
                game.Press("WebsiteButton");
                // The headless host records links instead of opening a browser. With nothing
                // recorded the value is null and the comparison fails.
                Assert.Equal(HubSettings.StorePageUrl, ((Orlia.Phone.Headless.HeadlessGameHost)game.Runtime.Host).Headless.OpenedLinks.LastOrDefault());
            }
            game.Press("OkButton");
            game.WaitFor(() => !game.WindowOpen(page), "the page to close");
        }
        game.Press(Journey.Find<SettingsWindow>()!._closeButton!);
        game.WaitFor(() => !game.WindowOpen("SettingsWindow"), "the settings to close");
        game.AssertSettled();
    }

    [Fact]
    public async Task The_leaderboards_prize_button_tells_how_the_prizes_are_paid_in_a_message_box()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Sunniva");
        game.Press("RanksButton");
        game.WaitFor(() => game.WindowOpen("LeaderboardWindows") && game.Shows("PrizeInfoButton"), "the leaderboard");
        game.Wait(0.5);

        game.Press("PrizeInfoButton");
        game.WaitFor(() => game.MessageText is not null, "the message box");
        // Comparing with the lookup shows that the right key is used; the check on the opening
        // words shows that the key leads to the real text.
        Assert.Equal(GameManager.GetString("930"), game.MessageText);
        Assert.StartsWith("Every coin you win today", game.MessageText, StringComparison.Ordinal);
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null, "the box to close");

        game.Press(Journey.Find<LeaderBoardWindow>()!._closeButton!);
        game.WaitFor(() => !game.WindowOpen("LeaderboardWindows"), "the leaderboard to close");
        game.AssertSettled();
    }

    [Fact]
    public async Task The_top_bar_camera_shares_a_picture_of_the_screen_with_the_invitation()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Eir");
        // Eight by eight pixels at four bytes each make 256 bytes, enough for a valid small
        // picture.
        var png = Orlia.Engine.Render.Rasteriser.EncodePng(new byte[4 * 8 * 8], 8, 8, opaque: true);

        // No capture to be had: the preview says so rather than sending nothing.
        game.Press("PhotoButton");
        game.WaitFor(() => game.WindowOpen("PhotoPreviewWindow"), "the preview");
        game.Wait(0.5);
        game.Press("ShareButton");
        game.WaitFor(() => game.MessageText == "The picture could not be taken.", "the box");
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null, "the box to close");
        // After the failure the preview stays open and has to be closed by hand, whereas a
        // successful share closes it, which the second half waits for.
        game.Press(Journey.Find<PhotoPreviewWindow>()!._closeButton!);
        game.WaitFor(() => !game.WindowOpen("PhotoPreviewWindow"), "the preview to close");

        game.Host.Headless.Capture = () => png;
        game.Press("PhotoButton");
        // The window being open is not enough: sharing before captureTexture is set would run into
        // the same refusal as above.
        game.WaitFor(() => game.WindowOpen("PhotoPreviewWindow") && Journey.Find<PhotoPreviewWindow>() is { captureTexture: not null }, "the preview with its picture");
        game.Wait(0.5);
        game.Press("ShareButton");
        game.WaitFor(() => !game.WindowOpen("PhotoPreviewWindow"), "the picture to be shared");
        Assert.Matches(@"imageId=[0-9a-f]{24}\.jpg", game.Runtime.Host.Desktop.Clipboard);
        game.AssertSettled();
    }
}

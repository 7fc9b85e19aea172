/*
 * Registers the club feature with the catalogue and builds its donate and level-up windows.
 * Register ties window names to builder methods, passes on to the wheel, popup and chat builders,
 * and fills the static hooks that ClubLogoData uses to turn a club's logo key into a picture.
 * RegisterShots does the matching work for sample screens, and these go through Show, which
 * prepares the content, builds the window, attaches it and then calls its init.
 */
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Windows;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>The club's windows, built from the kit.</summary>
public sealed class ClubContent : IContentModule, IShotSource
{
    public void Register(Catalogue catalogue)
    {
        // Templates are keyed by the enum member's name, and nameof makes the compiler catch a
        // renamed member.
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubDonateWindow), DonateWindow);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubLevelUpWindow), LevelUpWindow);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubWindow), ClubPanels.ClubWindowTemplate);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubInfoWindow), ClubPanels.InfoWindow);
        ClubWheel.Register(catalogue);
        ClubPopups.Register(catalogue);
        ChatPanels.Register(catalogue);
        // The two assignments belong together: the table maps a logo key to an art path, and
        // pictureOf turns such a path into a sprite.
        ClubLogoData.pictureOf = art => Kit.Art(art);
        ClubLogoData.authored = Logos();
    }

    public void RegisterShots()
    {
        Shots.Register("ClubDonateWindow", runtime =>
        {
            ClubPanels.SamplePlayer();
            // The sample club is put in GameModel before Show, because Show builds the window and
            // runs its init straight away.
            GameModel.myClubData = ClubPanels.SampleClub(9);
            Show(runtime, DonateWindow);
        });
        Shots.Register("ClubLevelUpWindow", runtime => Show(runtime, LevelUpWindow));
        ClubPanels.RegisterShots();
        ClubWheel.RegisterShots();
        ClubPopups.RegisterShots();
        ClubSideRows.RegisterShots();
        ChatPanels.RegisterShots();
    }

    /// <summary>The logo table: keys "CB001" ... as clubs carry them, one picture each under art/club.</summary>
    public static ClubLogoData Logos()
    {
        var table = new ClubLogoData();
        // Keys count from one and pictures from zero: i = 0 gives "CB001" and "club/logo_0", i = 5
        // gives "CB006" and "club/logo_5". The invariant culture keeps the keys the same on every
        // machine.
        for (var i = 0; i < LogoCount; i++)
            table._data["CB" + (i + 1).ToString("000", System.Globalization.CultureInfo.InvariantCulture)] = "club/logo_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }

    /// <summary>
    /// Raising this count needs a picture club/logo_N for each added number, the last being
    /// LogoCount - 1.
    /// </summary>
    const int LogoCount = 6;

    // The template is built after the art resolver is in place: built first, its sprites resolve to nothing.
    internal static void Show(Runtime runtime, Func<Node> build, object? data = null)
    {
        GameContent.Prepare(runtime);
        ClubPanels.InstallSamples();
        var window = build();
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        World.Attach(window);
        // A root without a WindowBase is simply shown, with no init call and no error. When the
        // caller gives no data, init receives null.
        window.GetComponent<WindowBase>()?.init(data);
    }

    /// <summary>
    /// Both pages have the same insets and so cover the same area; the thank page starts hidden to
    /// keep them apart. The out arguments write the new texts directly into the window's fields.
    /// </summary>
    public static Node DonateWindow() =>
        Kit.Window<ClubDonateWindow>("UI_club_donate_title", 720, 520, (window, panel) =>
        {
            var donate = Kit.Node("DonatePage");
            var thanks = Kit.Node("ThankPage");
            window._donatePage = donate;
            window._thankPage = thanks;
            donate.Filling(panel, 32, 70, 32, 34);
            thanks.Filling(panel, 32, 70, 32, 34);
            thanks.SetActive(false);
            donate.Column(16,
                KitLayout.Row(24,
                    Kit.Label("NowLevel", "", TextStyle.Caption, 160, 36, out window.nowLvText),
                    Kit.ProgressBar("Progress", 300, 30, out var fill, "kit/progress_fill_gold"),
                    Kit.Label("NextLevel", "", TextStyle.Caption, 160, 36, out window.nextLvText)),
                Kit.Label("Percent", "", TextStyle.Label, 300, 24, out window._expText),
                KitLayout.Row(16,
                    Kit.Stat("UI_club_donate_need", "kit/coin", out window.needText, 300),
                    Kit.Stat("UI_club_donate_yours", "kit/coin", out window.yourCoinText, 300)),
                KitLayout.Row(12,
                    Arrow("Less", "<", () => window.addDonateIndex(-1)),
                    Kit.Label("Amount", "", TextStyle.Amount, 240, 56, out window.donateText),
                    Arrow("More", ">", () => window.addDonateIndex(1))),
                Kit.Button("DonateButton", "public_Donate", Tone.Go, () => window.donateBtnOnClick(), 280, 84));
            window._expSlider = fill;
            // The button is looked up by path after Column has placed it. Because of the ?. a
            // renamed button or a changed "Content" level leaves the field null without any error
            // here.
            window.clloectBtn = donate.Find("Content/DonateButton")?.GetComponent<Button>();
            thanks.Column(18,
                Kit.Icon("kit/coin", 140),
                Kit.Label("Thanks", "UI_club_donate_thanks", TextStyle.Title, 560, 60),
                Kit.Label("NextLv2", "", TextStyle.Caption, 400, 36, out window.nextLv2Text),
                KitLayout.Row(16,
                    Kit.Stat("UI_club_next_bonus", "kit/coin", out window.nextBonusCoinText, 200),
                    Kit.Stat("UI_club_next_members", "kit/gem", out window.nextMemberCoinText, 200),
                    Kit.Stat("UI_club_next_managers", "kit/gem", out window.nextColeaderCoinText, 200)));
        });

    static Node Arrow(string name, string label, Action click)
    {
        var button = Kit.Button(name, "", Tone.Info, click, 84, 72);
        // The second argument of Kit.Button is a string id, and "<" and ">" are no ids, so the id
        // stays empty and the sign is written into the label afterwards.
        button.Find("Label")!.GetComponent<Text>()!.Value = label;
        return button;
    }

    public static Node LevelUpWindow() =>
        Kit.Window<ClubLevelUpWindow>("UI_club_levelup_title", 780, 480, (window, panel) =>
        {
            panel.Column(18,
                Kit.Star(out var level, 180),
                KitLayout.Row(14,
                    Kit.Stat("UI_club_daily_bonus", "kit/coin", out window._dailyBonusText, 240),
                    Kit.Stat("UI_club_members", "kit/gem", out window._clubMember, 220),
                    Kit.Stat("UI_club_managers", "kit/gem", out window._coLeaderText, 220)),
                Kit.Button("CollectButton", "public_Collect", Tone.Go, () => window.closeButtonOnClick(), 280, 84));
            // The star's text comes back through a local and is added afterwards, since an entry
            // of a list cannot be passed as an out argument.
            window._levelText.Add(level);
        });
}

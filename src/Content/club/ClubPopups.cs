/*
 * Builds the node trees of the club popups and ties each one to a window name. Register hands the
 * builders to the catalogue, and RegisterShots shows the same builders with sample data, so a
 * change to a builder reaches both. Each builder calls Kit.Window with the window's component
 * type; the callback receives that component and the panel, lays out the controls and stores the
 * ones the component works with in its fields. A field left unset here stays unset when the
 * component comes to use it, so layout and wiring have to change together.
 */
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Windows;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>The club's own popups: invitation, the club advert, the two info pages and the reward windows.</summary>
static class ClubPopups
{
    /// <summary>
    /// Keys come from nameof on the WindowName.Name members, so renaming a member renames its key
    /// too, and a removed member stops the build. The builders go in as delegates, not as finished
    /// nodes.
    /// </summary>
    public static void Register(Catalogue catalogue)
    {
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubInviteWindow), InviteWindow);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubLeaderWindow), LeaderWindow);
        // InfoPage takes arguments, so a lambda wraps it to fit the parameterless delegate. The
        // two info windows differ only in these three strings, which RegisterShots repeats and
        // which must be kept in step there.
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubRankInfoWindow), () => InfoPage("UI_club_rank_info_title", "icons/leaderboard", "UI_club_rank_info_text"));
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubChallengeInfoWindow), () => InfoPage("UI_club_challenge_info_title", "kit/star", "UI_club_challenge_info_text"));
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubRankRewardWindow), RankRewardWindow);
        catalogue.RegisterTemplate(nameof(WindowName.Name.ClubRewardWindow), RewardWindow);
        // Key and builder have different names here: this key leads to QuestRewardWindow, whose
        // component is ClubPersionalRewardWindow.
        catalogue.RegisterTemplate(nameof(WindowName.Name.PersionalClubCompleteWindow), QuestRewardWindow);
    }

    /// <summary>
    /// Shot names are plain strings that repeat the window names, so unlike the catalogue keys they
    /// do not follow a rename.
    /// </summary>
    public static void RegisterShots()
    {
        Shots.Register("ClubInviteWindow", runtime =>
        {
            // The sample club goes into the static GameModel before the window is built, and it
            // remains there for whatever runs next in the same process.
            GameModel.myClubData = new ClubData { id = "2001", name = "Lucky Stars", degree = 3 };
            ClubContent.Show(runtime, InviteWindow);
        });
        Shots.Register("ClubLeaderWindow", runtime => ClubContent.Show(runtime, LeaderWindow));
        Shots.Register("ClubRankInfoWindow", runtime => ClubContent.Show(runtime, () => InfoPage("UI_club_rank_info_title", "icons/leaderboard", "UI_club_rank_info_text")));
        Shots.Register("ClubChallengeInfoWindow", runtime => ClubContent.Show(runtime, () => InfoPage("UI_club_challenge_info_title", "kit/star", "UI_club_challenge_info_text")));
        // The rank reward gets its data as a list of strings, numbers included, while the two mail
        // rewards below get a MailData.
        Shots.Register("ClubRankRewardWindow", runtime => ClubContent.Show(runtime, RankRewardWindow, new List<object?> { "2", "0", "2400000", "3", "120" }));
        // Amounts in a mail's value are text as well: here the club name comes first and 500000
        // second.
        Shots.Register("ClubRewardWindow", runtime => ClubContent.Show(runtime, RewardWindow,
            new MailData { sn = "77", type = MailData.MailType.ClubReward, msgID = "C1", value = ["Lucky Stars", "500000"] }));
        Shots.Register("PersionalClubCompleteWindow", runtime => ClubContent.Show(runtime, QuestRewardWindow,
            new MailData { sn = "q101", type = MailData.MailType.ClubQuestReward, msgID = "209", value = ["50000", "10"] }));
    }

    /// <summary>Invite a player by id, or post the club's invitation to the world chat once an hour.</summary>
    public static Node InviteWindow() =>
        Kit.Window<InviteClubWindow>("UI_club_invite_title", 860, 560, (window, panel) =>
        {
            Kit.Label("ClubName", "", TextStyle.Caption, 700, 36, out window._clubName, 26).At(panel, 0.5f, 0, 0, 112);
            var search = Kit.Node("Search", panel);
            // The search block starts at 156 and is 170 high, so it ends at 326, and the invite
            // error line at 336 sits just below it. Making the block taller means moving that
            // line.
            search.Rect.Place(0.5f, 0, 780, 170, 0, 156);
            var finder = search.AddComponent<SearchPlayerObject>();
            window._searchPlayerObject = finder;
            Kit.Label("IdLabel", "UI_club_invite_id", TextStyle.Label, 360, 24, 18).At(search, 0, 0, 0, 0).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
            finder._input = ClubPanels.Field(search, "PlayerIdField", 0, 28, 470, "");
            // The limit is taken from the search component's own constant, so the field and the
            // search cannot disagree on the length of an id.
            finder._input.CharacterLimit = SearchPlayerObject.IdLength;
            Kit.Button("FindButton", "public_Search", Tone.Info, () => finder.serchBtn(), 150, 64).At(search, 0, 0, 484, 28);
            // Built without a click action; the window receives the Button itself and can attach
            // one. The share button below is wired the same way.
            window.inviteBtn = Kit.Button("InviteButton", "UI_club_invite", Tone.Go, null, 140, 64).At(search, 1, 0, 0, 28).GetComponent<Button>();
            var found = Kit.ListRow("FoundPlayer", 780, 70).At(search, 0.5f, 1, 0, 0);
            var player = found.AddComponent<PlayerTableUIBase>();
            player._icon = Kit.Icon("kit/portrait_default", 54, "Avatar").At(found, 0, 0.5f, 14, 0).GetComponent<Image>();
            // The table's text fields take a Caption, not a Text, so one is added on the label's
            // own node. Offsets grow downwards: -12 puts the name above the row's middle and 18
            // puts the level below it.
            player._nameText = Kit.Label("Name", "", TextStyle.Caption, 300, 32, 22).At(found, 0, 0.5f, 84, -12).AddComponent<Caption>();
            player._lvText = Kit.Label("Level", "", TextStyle.Label, 200, 24, 16).At(found, 0, 0.5f, 84, 18).AddComponent<Caption>();
            player._clubNameText = Kit.Label("Club", "", TextStyle.Label, 300, 28, 18).At(found, 1, 0.5f, -20, 0).AddComponent<Caption>();
            finder._playerTable = player;
            finder._playerTableObj = found;
            // The row starts hidden, as there is no player to show before a search. The finder
            // holds both the node, to switch it, and the PlayerTableUIBase on it, to fill it.
            found.SetActive(false);
            // Anchored to the same bottom edge as the found row and raised by 20, so the message
            // and the row share one strip of the search block.
            var error = Kit.Label("SearchError", "", TextStyle.Label, 700, 28, 18).At(search, 0.5f, 1, 0, -20);
            finder.errorText = error.AddComponent<Caption>();
            finder.errorObj = error;
            Kit.Label("InviteError", "", TextStyle.Caption, 760, 28, out window._inviteErrorMsg, 20).At(panel, 0.5f, 0, 0, 336);
            window._inviteErrorMsg!.Color = new Color(1f, 0.75f, 0.5f);

            Kit.Label("PostLabel", "UI_club_invite_post", TextStyle.Label, 500, 24, 18).At(panel, 0, 1, 40, -130).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
            window._postMsg = ClubPanels.Field(panel, "PostField", 40, 0, 500, "");
            // Field places its input from the top, so this second placement moves it to the
            // panel's bottom left corner and sets the height to 64. It replaces the position and
            // width given above; edit the numbers here.
            window._postMsg.Node.Rect.Place(0, 1, 500, 64, 40, -52);
            window._postMsg.CharacterLimit = 80;
            var share = Kit.Button("ShareButton", "UI_club_invite_4", Tone.Gold, null, 240, 72).At(panel, 1, 1, -40, -48);
            window.shareClubInfoBtn = share.GetComponent<Button>();
            // Relies on Kit.Button naming its caption child "Label"; with no such child this line
            // would throw while the window is being built.
            window.shareClubInfoText = share.Find("Label")!.GetComponent<Text>();
        });

    /// <summary>The club advert: what a club gives, and the way into the club window.</summary>
    public static Node LeaderWindow() =>
        Kit.Window<WindowBase>("UI_club_leader_title", 720, 500, (window, panel) =>
        {
            // One button carries two things: its click action closes the advert, and the
            // ClubButton added to the same node holds the page and origin for entering the club
            // window.
            var join = Kit.Button("JoinClubButton", "UI_club_leader_join", Tone.Go, () => window.closeButtonOnClick(), 320, 88);
            var opener = join.AddComponent<ClubButton>();
            opener.openPage = 0;
            opener.from = WindowManager.From.Lobby;
            panel.Column(16,
                Kit.Icon("icons/club", 170, "ClubPicture"),
                Kit.Label("Text", "UI_club_leader_text", TextStyle.Body, 600, 110, 24),
                join);
        });

    /// <summary>An explanation page with one picture and an OK button.</summary>
    public static Node InfoPage(string titleId, string icon, string textId) =>
        Kit.Window<WindowBase>(titleId, 760, 520, (window, panel) => panel.Column(16,
            Kit.Icon(icon, 140, "Picture"),
            Kit.Label("Text", textId, TextStyle.Body, 660, 170, 22),
            Kit.Button("OkButton", "public_OK", Tone.Go, () => window.closeButtonOnClick(), 240, 80)));

    /// <summary>The leaderboard prize: the club's rank, the coins and the club points; collect claims the packs and credits the coins.</summary>
    public static Node RankRewardWindow() =>
        Kit.Window<ClubRankRewardWindow>("UI_club_rank_reward_title", 680, 520, (window, panel) =>
        {
            // The out arguments fill the window's fields while the column's children are being
            // created. The two stats take 280 + 16 + 220 = 516 of the panel's 680 width.
            panel.Column(16,
                Kit.Star(out window.rankText, 170),
                Kit.Label("Ranked", "UI_club_rank_reward_text", TextStyle.Label, 560, 30, 20),
                KitLayout.Row(16,
                    Kit.Stat("UI_club_rank_reward_coins", "kit/coin", out window.coinText, 280),
                    Kit.Stat("UI_club_rank_reward_points", "kit/gem", out window.clubPintText, 220)),
                Kit.Button("CollectButton", "public_Collect", Tone.Go, () => window.CollectOnClick(), 280, 84));
            // Must come after the Column call, which is what assigns clubPintText. The dash stands
            // in the points box until another value is set.
            window.clubPintText!.Value = "-";
            window.flyCoinTemplate = Lobby.Look.CoinEffect();
        });

    /// <summary>A club reward from the mailbox: the mail's text and coins; collect credits them.</summary>
    public static Node RewardWindow() =>
        Kit.Window<ClubRewardWindow>("UI_club_reward_title", 660, 480, (window, panel) =>
        {
            // Collect calls the window's close handler, so collecting and closing are a single
            // path here, unlike the rank reward with its separate CollectOnClick.
            panel.Column(16,
                Kit.Icon("kit/coin", 150, "Coins"),
                Kit.Label("Message", "", TextStyle.Body, 560, 90, out window._messageText, 22),
                Kit.Button("CollectButton", "public_Collect", Tone.Go, () => window.closeButtonOnClick(), 280, 84));
            window.getCoinEffect = Lobby.Look.CoinEffect();
        });

    /// <summary>A finished club quest: its coins and club points; collect credits the coins.</summary>
    public static Node QuestRewardWindow() =>
        Kit.Window<ClubPersionalRewardWindow>("UI_quest_reward_title", 660, 480, (window, panel) =>
        {
            // As in the mail reward, Collect goes through closeButtonOnClick. The stats row needs
            // 260 + 16 + 220 = 496 of the 660 width.
            panel.Column(18,
                Kit.Icon("icons/quests", 140, "Quest"),
                KitLayout.Row(16,
                    Kit.Stat("UI_quest_reward_coins", "kit/coin", out window.coinsText, 260),
                    Kit.Stat("UI_quest_reward_points", "kit/gem", out window.clubPointText, 220)),
                Kit.Button("CollectButton", "public_Collect", Tone.Go, () => window.closeButtonOnClick(), 280, 84));
            window.GetCoinTemplate = Lobby.Look.CoinEffect();
        });
}

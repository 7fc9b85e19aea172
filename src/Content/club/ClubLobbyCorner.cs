/*
 * Builds the club corner of the lobby: a chat tab with its badge and message tip, and a quest tab
 * with the card it opens. Build creates the tree under a canvas of its own and connects each part
 * to the component that later fills it. What depends on live data, such as the badge, the tip, the
 * quest rows and the prize icons, starts inactive. The quest tab's click is wired here and toggles
 * the card. The shot builds the same tree and switches card and tip on by hand.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame.Windows;
using SlotGame.Windows.Chat;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>
/// The lobby's club corner on the left edge: the chat tab with its unread badge and the tip of each
/// new line, and the club quest tab whose card shows the repeat quest, this machine's quest or the
/// count of open quests, the challenge reward just reached and the time to the daily reset.
/// </summary>
public static class ClubLobbyCorner
{
    public static Node Build()
    {
        var root = new Node("ClubCorner");
        root.Rect.Fill();
        // Having its own canvas lets the corner be ordered as a whole against other canvases; a
        // higher sorting order is drawn on top.
        root.AddComponent<Canvas>().SortingOrder = 18;

        var chat = Kit.IconButton("ChatTab", "icons/chat", () => WindowManager.openPublicWindow(WindowName.Name.Chat, WindowManager.From.Lobby, false, null), 64)
            .At(root, 0, 0.5f, 10, -150);
        var tag = chat.AddComponent<LeftUIChatTag>();
        var badge = Kit.Icon("kit/badge_count", 30, "Badge").At(chat, 1, 0, 6, -6);
        Kit.Label("Count", "", TextStyle.Caption, 30, 26, out tag._unreadCountText, 16).At(badge, 0.5f, 0.5f);
        tag._unreadCountToggle = badge;
        badge.SetActive(false);
        // The tip is a child of the root, not of the tab. It shares the tab's y of -150 and starts
        // at 86, which is 12 past the tab's right edge at 10 + 64 = 74.
        tag._TipMsg = Tip(root);

        // The button is created without a click because its handler needs the card, which is built
        // next and captured by the lambda below.
        var quest = Kit.IconButton("QuestTab", "icons/quests", null, 64).At(root, 0, 0.5f, 10, -70);
        var card = QuestCard(root);
        quest.GetComponent<Button>()!.Clicked += () => card.SetActive(!card.ActiveSelf);
        return root;
    }

    /// <summary>The tip bubble beside the chat tab: who spoke, what, and which chat it came from.</summary>
    static Node Tip(Node root)
    {
        var bubble = Kit.ListRow("ChatTip", 380, 78).At(root, 0, 0.5f, 86, -150);
        var tip = bubble.AddComponent<ChatMsgTip>();
        tip._profilePicture = Kit.Icon("kit/portrait_default", 54, "Picture").At(bubble, 0, 0.5f, 12, 0).GetComponent<Image>();
        Kit.Label("Name", "", TextStyle.Label, 220, 24, out tip._nameText, 16).At(bubble, 0, 0.5f, 76, -16);
        tip._nameText!.Alignment = TextAnchor.MiddleLeft;
        Kit.Label("Message", "", TextStyle.Caption, 280, 30, out tip._messageText, 20).At(bubble, 0, 0.5f, 76, 12);
        tip._messageText!.Alignment = TextAnchor.MiddleLeft;
        // The text comes from other players, so tags in it are shown as characters and not
        // applied.
        tip._messageText.RichText = false;
        // The keys have to equal the string that is passed to ChatMsgTip.init, as in the shot
        // below. Both tags stand on the same spot, so one at a time is enough to mark the chat.
        tip.tagDic["SlotGame.Services.ChatService"] = Kit.Icon("icons/chat", 28, "WorldTag").At(bubble, 1, 0, -8, 6);
        tip.tagDic["SlotGame.Services.ClubChatService"] = Kit.Icon("icons/club", 28, "ClubTag").At(bubble, 1, 0, -8, 6);
        bubble.SetActive(false);
        return bubble;
    }

    static Node QuestCard(Node root)
    {
        // With a centre at 63 and a height of 330 the card's top lies at 63 - 165 = -102, level
        // with the top of the quest tab at -70 - 32. The tip above ends at -111, so the two do not
        // touch.
        var card = Kit.Panel(420, 330, name: "QuestCard").At(root, 0, 0.5f, 86, 63);
        var panel = card.AddComponent<LeftUIPersionalQuestWindow>();
        Kit.Label("Title", "UI_quest_panel_title", TextStyle.Caption, 360, 34, 24).At(card, 0.5f, 0, 0, 18);

        var locked = Kit.Node("Locked", card);
        locked.Rect.Fill(20, 56, 20, 56);
        locked.Column(12,
            Kit.Icon("icons/lock", 70, "Lock"),
            Kit.Label("Text", "UI_quest_panel_locked", TextStyle.Body, 360, 60, 20),
            FindClubButton(card));
        panel.lockObj = locked;

        // The first row covers 62 to 146 and the second 152 to 236. The available text (166 to
        // 236) and the empty text (176 to 236) use the second row's space, so these three exclude
        // one another; all start hidden.
        panel.repeatQuestUIItem = Row(card, "RepeatQuestRow", 62);
        panel.slotQuestUIItem = Row(card, "SlotQuestRow", 152);
        panel._questAvaliableItem = Kit.Label("Available", "", TextStyle.Caption, 360, 70, out panel._questAvaliableText, 22).At(card, 0.5f, 0, 0, 166);
        // Unlike the chat tip, this text applies rich text, so its content must not carry raw
        // player input.
        panel._questAvaliableText!.RichText = true;
        panel._questAvaliableItem.SetActive(false);
        panel.emptyObj = Kit.Label("Empty", "UI_quest_empty", TextStyle.Label, 360, 60, 18).At(card, 0.5f, 0, 0, 176);
        panel.emptyObj.SetActive(false);

        var prize = Kit.Node("ChallengePrize", card);
        prize.Rect.Place(0.5f, 1, 380, 40, 0, -54);
        // The three icons share one place in front of the prize text and start hidden; showing a
        // prize means switching on the one that fits.
        panel._coinIcon = Kit.Icon("kit/coin", 30, "CoinIcon").At(prize, 0, 0.5f, 0, 0);
        panel._jpIcon = Kit.Icon("icons/wheel", 30, "JackpotIcon").At(prize, 0, 0.5f, 0, 0);
        panel._cardIcon = Kit.Icon("icons/collection", 30, "CardIcon").At(prize, 0, 0.5f, 0, 0);
        panel._coinIcon.SetActive(false);
        panel._jpIcon.SetActive(false);
        panel._cardIcon.SetActive(false);
        Kit.Label("Prize", "", TextStyle.Amount, 330, 34, out panel._msgText, 20).At(prize, 0, 0.5f, 40, 0);
        panel._msgText!.Alignment = TextAnchor.MiddleLeft;
        Kit.Label("ResetLabel", "UI_quest_panel_reset", TextStyle.Label, 200, 24, 16).At(card, 0, 1, 30, -28).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        Kit.Label("Reset", "", TextStyle.Caption, 150, 28, out panel._remainTime, 20).At(card, 1, 1, -30, -26);
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// The work is split: the click handler closes the card, and the ClubButton component holds the
    /// page to open, here page 0.
    /// </summary>
    static Node FindClubButton(Node card)
    {
        var button = Kit.Button("FindClubButton", "UI_club_leader_join", Tone.Go, () => card.SetActive(false), 240, 64);
        button.AddComponent<ClubButton>().openPage = 0;
        return button;
    }

    /// <summary>A compact quest row: description, bar, stars and the club points it pays.</summary>
    static LeftUIClubQuestItem Row(Node card, string name, float y)
    {
        // The y counts down from the card's top edge. The row is returned inactive, so whoever
        // fills it also has to show it.
        var row = Kit.ListRow(name, 380, 84).At(card, 0.5f, 0, 0, y);
        var quest = row.AddComponent<LeftUIClubQuestItem>();
        quest.icon = Kit.Icon("icons/quests", 52, "SlotIcon").At(row, 0, 0.5f, 12, 0).GetComponent<Image>();
        Kit.Label("Description", "", TextStyle.Label, 240, 40, out quest.descript, 15).At(row, 0, 0.5f, 72, -16);
        quest.descript!.Alignment = TextAnchor.MiddleLeft;
        // ProgressBar gives back two things: the bar's node, for showing or hiding it, and through
        // out the fill that displays the value. The "Complete" label has the same position, to
        // take the bar's place.
        quest.valueBar = Kit.ProgressBar("Progress", 220, 18, out quest.expBarUI, "kit/progress_fill_green").At(row, 0, 0.5f, 72, 20);
        quest.completeBar = Kit.Label("Complete", "UI_quest_complete", TextStyle.Amount, 220, 26, 18).At(row, 0, 0.5f, 72, 20);
        Kit.Icon("kit/gem", 24, "PointIcon").At(row, 1, 0.5f, -60, 0);
        Kit.Label("Points", "", TextStyle.Amount, 50, 26, out quest.pointText, 18).At(row, 1, 0.5f, -8, 0);
        // The three stars stand at -70, -50 and -30 from the right edge, 18 wide with gaps of 2,
        // and are listed from left to right.
        for (var i = 0; i < 3; i++)
            quest.starList.Add(Kit.Icon("kit/level_star", 18, "Star" + i).At(row, 1, 0, -70 + i * 20, 6));
        row.SetActive(false);
        return quest;
    }

    /// <summary>
    /// The corner is no window, so this repeats the steps of ClubContent.Show without init. Prepare
    /// has to come before Build, or the sprites resolve to nothing.
    /// </summary>
    public static void RegisterShots() => Shots.Register("ClubCorner", runtime =>
    {
        GameContent.Prepare(runtime);
        ClubPanels.InstallSamples();
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        var corner = World.Attach(Build());
        // The card is found by the name QuestCard gives it and switched on directly, in place of a
        // click on the tab.
        corner.Find("QuestCard")!.SetActive(true);
        var tip = corner.Find("ChatTip")!;
        tip.SetActive(true);
        tip.GetComponent<ChatMsgTip>()!.init("SlotGame.Services.ClubChatService", new Halvorin.Services.ChatService.ChatData { type = Halvorin.Services.ChatService.ChatType.Player, msg = "Who wants a Coral Crown card? I have two!", userName = "Dalia" });
    });
}

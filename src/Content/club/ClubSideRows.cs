using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Quest;
using SlotGame.Windows;
using SlotGame.Windows.Chat;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>
/// The club's rows in the side bar: the quest card (the repeat quest, this machine's quest or the
/// count of open quests, the challenge reward just reached and the time to the daily reset) and the
/// chat section (the unread badge, the way into the chat and the tip of each new line). The bar gives
/// each a mount of <see cref="Width"/> by <see cref="Height"/>.
/// </summary>
public static class ClubSideRows
{
    public const float Width = 296, Height = 328;

    /// <summary>The quest card; until the player is in a club its locked state offers the club window.</summary>
    public static void Quests(Node mount)
    {
        var panel = mount.AddComponent<LeftUIPersionalQuestWindow>();
        Kit.Label("Title", "UI_quest_panel_title", TextStyle.Caption, Width, 32, 22).At(mount, 0.5f, 0, 0, 0);

        var locked = Kit.Node("Locked", mount);
        locked.Rect.Fill(0, 40, 0, 0);
        locked.Column(14,
            Kit.Icon("icons/lock", 70, "Lock"),
            Kit.Label("Text", "UI_quest_panel_locked", TextStyle.Body, Width - 20, 64, 20),
            Kit.Button("FindClubButton", "UI_club_leader_join", Tone.Go, null, 240, 64)).Find("FindClubButton")!.AddComponent<ClubButton>().openPage = 0;
        panel.lockObj = locked;

        panel.repeatQuestUIItem = Row(mount, "RepeatQuestRow", 42);
        panel.slotQuestUIItem = Row(mount, "SlotQuestRow", 134);
        panel._questAvaliableItem = Kit.Label("Available", "", TextStyle.Caption, Width, 70, out panel._questAvaliableText, 22).At(mount, 0.5f, 0, 0, 140);
        panel._questAvaliableText!.RichText = true;
        panel._questAvaliableItem.SetActive(false);
        panel.emptyObj = Kit.Label("Empty", "UI_quest_empty", TextStyle.Label, Width, 60, 18).At(mount, 0.5f, 0, 0, 146);
        panel.emptyObj.SetActive(false);

        var prize = Kit.Node("ChallengePrize", mount);
        prize.Rect.Place(0.5f, 1, Width, 36, 0, -38);
        panel._coinIcon = Kit.Icon("kit/coin", 30, "CoinIcon").At(prize, 0, 0.5f, 4, 0);
        panel._jpIcon = Kit.Icon("icons/wheel", 30, "JackpotIcon").At(prize, 0, 0.5f, 4, 0);
        panel._cardIcon = Kit.Icon("icons/collection", 30, "CardIcon").At(prize, 0, 0.5f, 4, 0);
        panel._coinIcon.SetActive(false);
        panel._jpIcon.SetActive(false);
        panel._cardIcon.SetActive(false);
        ClubPanels.Left(prize, "Prize", TextStyle.Amount, Width - 44, 32, out panel._msgText, 20, 42, 0);
        Kit.Label("ResetLabel", "UI_quest_panel_reset", TextStyle.Label, 170, 26, 16).At(mount, 0, 1, 4, 0).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        Kit.Label("Reset", "", TextStyle.Caption, 130, 28, out panel._remainTime, 20).At(mount, 1, 1, -4, 0);
    }

    /// <summary>The chat section: who spoke last, and the way into the lobby's and the club's chat.</summary>
    public static void Chat(Node mount)
    {
        Kit.Label("Title", "UI_chat_title", TextStyle.Caption, Width, 32, 22).At(mount, 0.5f, 0, 0, 0);
        Kit.Label("Hint", "UI_side_chat_hint", TextStyle.Label, Width - 20, 60, 18).At(mount, 0.5f, 0, 0, 40);
        var tag = mount.AddComponent<LeftUIChatTag>();
        tag._TipMsg = Tip(mount, Width, 0.5f, 0, 0, 116);
        var open = Kit.Button("OpenChatButton", "UI_side_chat_open", Tone.Go, OpenChat, 240, 68).At(mount, 0.5f, 1, 0, -10);
        Badge(open);
    }

    /// <summary>
    /// What the closed bar shows of the chat: the unread badge on the handle and, beside it, the tip
    /// of each new line.
    /// </summary>
    public static void Handle(Node handle)
    {
        var tag = handle.AddComponent<LeftUIChatTag>();
        tag._TipMsg = Tip(handle, 360, 0, 1, 12, 0);
        Badge(handle);
    }

    static void OpenChat() => WindowManager.openPublicWindow(WindowName.Name.Chat, WindowManager.From.Lobby, false, null);

    /// <summary>The unread badge: its own component follows the channels, on the node that carries it (the badge itself hides).</summary>
    static void Badge(Node on)
    {
        var badge = Kit.Icon("kit/badge_count", 30, "ChatBadge").At(on, 1, 0, 10, -10);
        var unread = on.AddComponent<ChatUnreadTag>();
        Kit.Label("Count", "", TextStyle.Caption, 30, 26, out unread._unreadCountText, 16).At(badge, 0.5f, 0.5f);
        unread._unreadCountToggle = badge;
        badge.SetActive(false);
    }

    /// <summary>The tip bubble: who spoke, what, and which chat it came from. x is measured from the anchor's side outwards.</summary>
    static Node Tip(Node parent, float width, float anchorX, float pivotX, float x, float y)
    {
        var bubble = Kit.ListRow("ChatTip", width, 78).At(parent, anchorX, anchorX == 0.5f ? 0 : 0.5f, x, y);
        if (pivotX == 1)
        {
            // Outside the parent's right edge, so that it clears the handle it belongs to.
            bubble.Rect.AnchorMin = bubble.Rect.AnchorMax = new System.Numerics.Vector2(1, 0.5f);
            bubble.Rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
            bubble.Rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
        }
        var tip = bubble.AddComponent<ChatMsgTip>();
        tip._profilePicture = Kit.Icon("kit/portrait_default", 54, "Picture").At(bubble, 0, 0.5f, 12, 0).GetComponent<Image>();
        ClubPanels.Left(bubble, "Name", TextStyle.Label, width - 150, 24, out tip._nameText, 16, 76, -16);
        tip._nameText.RichText = false;
        ClubPanels.Left(bubble, "Message", TextStyle.Caption, width - 96, 30, out tip._messageText, 20, 76, 12);
        tip._messageText.RichText = false;
        tip.tagDic["SlotGame.Services.ChatService"] = Kit.Icon("icons/chat", 28, "WorldTag").At(bubble, 1, 0, -8, 6);
        tip.tagDic["SlotGame.Services.ClubChatService"] = Kit.Icon("icons/club", 28, "ClubTag").At(bubble, 1, 0, -8, 6);
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>A compact quest row: description, bar, stars and the club points it pays.</summary>
    static LeftUIClubQuestItem Row(Node mount, string name, float y)
    {
        var row = Kit.ListRow(name, Width, 84).At(mount, 0.5f, 0, 0, y);
        var quest = row.AddComponent<LeftUIClubQuestItem>();
        quest.icon = Kit.Icon("icons/quests", 52, "SlotIcon").At(row, 0, 0.5f, 10, 0).GetComponent<Image>();
        ClubPanels.Left(row, "Description", TextStyle.Label, 176, 40, out quest.descript, 15, 68, -16);
        quest.valueBar = ClubPanels.QuestBar(170, 18, out quest.expBarUI).At(row, 0, 0.5f, 68, 20);
        quest.completeBar = Kit.Label("Complete", "UI_quest_complete", TextStyle.Amount, 170, 26, 18).At(row, 0, 0.5f, 68, 20);
        Kit.Icon("kit/gem", 24, "PointIcon").At(row, 1, 0.5f, -46, 8);
        Kit.Label("Points", "", TextStyle.Amount, 44, 26, out quest.pointText, 18).At(row, 1, 0.5f, -4, 8);
        for (var i = 0; i < 3; i++)
            quest.starList.Add(Kit.Icon("kit/level_star", 18, "Star" + i).At(row, 1, 0, -62 + i * 20, 8));
        row.SetActive(false);
        return quest;
    }

    /// <summary>The side bar open on its quest section, for a member with a repeat quest and two open quests, and on its chat section.</summary>
    public static void RegisterShots()
    {
        Shots.Register("Lobby-leftbar-quests", runtime =>
        {
            Orlia.Content.Lobby.LobbySamples.OpenLobby(runtime);
            GameModel.myClubData = ClubPanels.SampleClub(2);
            GameManager.getCore<QuestCore>().setQuest(
            [
                Quest("10011", 1, 0, 0, 1, 10000, 0.01),
                Quest("10512", 21, 1000, 102, 30),
                Quest("10523", 12, 1000, 101, 250_000),
            ]);
            Orlia.Content.Lobby.LeftBar.OpenOnStart("quest");
        }, 120);
        Shots.Register("Lobby-leftbar-chat", runtime =>
        {
            Orlia.Content.Lobby.LobbySamples.OpenLobby(runtime);
            Orlia.Content.Lobby.LeftBar.OpenOnStart("chat");
        }, 120);
    }

    static QusetInfoData Quest(string id, int type, long minBet, params object?[] par) => new() { QuestID = id, type = type, minBet = minBet, par = [.. par] };
}

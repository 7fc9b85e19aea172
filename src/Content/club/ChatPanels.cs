/*
 * Builds the chat window as a tree of kit nodes and registers it as the template for the Chat
 * window name. ChatWindowTemplate makes the pages first, then the tab bar that switches them, then
 * the input bar and the two small panels, handing nodes and components to the fields of ChatWindow
 * as it goes. A chat page carries inactive model rows, keyed by message type and by whether the
 * line is the player's own. Line is the shared row builder, which the invite and sticker rows
 * extend. The shots put the same template on screen in three states.
 */
using System.Numerics;
using Halvorin.Services;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;
using SlotGame.Windows.Chat;
using SlotGame.Windows.Club;
using ChatType = Halvorin.Services.ChatService.ChatType;

namespace Orlia.Content.Club;

/// <summary>The chat window: the public and club channels, the input line, quick messages and the sticker picker.</summary>
static class ChatPanels
{
    /// <summary>
    /// Other widths follow from these: message rows are Width - 80 = 820 and the input bar is Width
    /// - 64 = 836. The positions inside the bar are fixed numbers, so a new Width means checking
    /// them too.
    /// </summary>
    const float Width = 900, Height = 660;

    public static void Register(Catalogue catalogue) => catalogue.RegisterTemplate(nameof(WindowName.Name.Chat), ChatWindowTemplate);

    /// <summary>
    /// The shot bodies attach the window before World.Find looks for it. The lookups use !, so a
    /// window that is not yet in the world would end in a NullReferenceException.
    /// </summary>
    public static void RegisterShots()
    {
        Shots.Register("Chat-clublog", runtime =>
        {
            ClubContent.Show(runtime, ChatWindowTemplate);
            // The sample services are started here and left out of the Chat-club shot, which needs
            // a player without a club. Page 2 is the log tab, counted from zero.
            SampleServices.Start();
            runtime.Frame();
            World.Find<ChatWindow>()!._btnGroup!.openPage(2);
        });
        Shots.Register("Chat-club", runtime =>
        {
            // A player in no club: the club page is locked, with the way to find one.
            ClubContent.Show(runtime, ChatWindowTemplate);
            runtime.Frame();
            World.Find<ChatWindow>()!._btnGroup!.openPage(1);
        });
        RegisterLines();
    }

    static void RegisterLines() => Shots.Register("Chat", runtime =>
    {
        ClubContent.Show(runtime, ChatWindowTemplate);
        runtime.Frame();
        var page = World.Find<ChatPage>()!;
        // System, player and club invite lines are covered; ClubLog and media rows get no sample.
        // The last line contains typed tags, to show whether a player's text is drawn as written.
        var lines = new[]
        {
            new ChatService.ChatData { type = ChatType.System, msg = AuthoredText.Say("Welcome to the lobby chat! Be kind.") },
            new ChatService.ChatData { type = ChatType.Player, msg = "Anyone spinning Coral Crown tonight?", userId = "1000000002", userName = "Bruno" },
            new ChatService.ChatData { type = ChatType.ClubInvite, msg = "Join us, we spin every day!", userId = "1000000003", userName = "Chen", clubName = "Lucky Stars", clubID = "2001" },
            new ChatService.ChatData { type = ChatType.Player, msg = "<b>not bold</b> just typed", userId = "1000000004", userName = "Dalia" },
        };
        foreach (var line in lines)
            page.addMessage(line);
    });

    /// <summary>
    /// The steps depend on each other: the tab bar takes finished pages, _btnGroup is read from the
    /// finished tab bar, and the sticker button is joined to the picker at the very end, when the
    /// picker's component exists.
    /// </summary>
    static Node ChatWindowTemplate() =>
        Kit.Window<ChatWindow>("UI_chat_title", Width, Height, (window, panel) =>
        {
            var lobby = Page(panel, "PublicPage", "ChatService");
            var club = Page(panel, "ClubPage", "ClubChatService");
            var clubLock = Kit.EmptyState("UI_chat_club_lock", "icons/lock", 560);
            clubLock.Name = "ClubLock";
            // The lock is a child of the club page and the find button a child of the lock, so
            // both vanish when the club page is switched off.
            clubLock.At(club, 0.5f, 0.5f);
            window._clubLock = clubLock;
            window._clubLockText = clubLock.Find("Text")!.GetComponent<SetStringToText>();
            // The way from the locked page to a club: the club window's search, queued behind any popup showing.
            var find = Kit.Button("FindAClubButton", "UI_club_leader_join", Tone.Go, null, 260, 68).At(clubLock, 0.5f, 1, 0, 80);
            find.AddComponent(new SlotGame.Slot.OpenWindowBtn { WindowName = WindowName.Name.ClubWindow, isPopAction = true, openPageIndex = 1 });
            // The order of the pairs sets the page numbers that openPage takes: 0 lobby, 1 club, 2
            // log. The shots rely on these numbers, so a new tab is least disruptive at the end.
            var tabs = ClubPanels.TabBar("ChatTabs", Width, ("UI_chat_tab_lobby", lobby), ("UI_chat_tab_club", club), ("UI_chat_tab_log", LogPage(panel)));
            tabs.At(panel, 0.5f, 0, 0, 96);
            window._btnGroup = tabs.GetComponent<SwitchPageBtnGroup>();

            var bar = Kit.Node("InputBar", panel);
            // The bar covers 26 to 98 units above the panel's bottom edge. The pages stop at 110,
            // which leaves 12 between list and bar.
            bar.Rect.Place(0.5f, 1, Width - 64, 72, 0, -26);
            window._inputBar = bar;
            // Along the 836 wide bar the field takes 0 to 440, the send button 452 to 582 and the
            // sticker button 596 to 706. The quick button hangs from the right edge and takes 726
            // to 836.
            var well = Kit.Image("InputField", "kit/well", 440, 64).At(bar, 0, 0.5f, 0, 0);
            // The InputField is added to the well, not to the text inside it, so the well has to
            // be the node that receives the pointer.
            well.GetComponent<Image>()!.RaycastTarget = true;
            var textNode = Kit.Node("Text", well);
            textNode.Rect.Fill(20, 8, 20, 8);
            // Rich text is off so that typed tags stay visible as plain characters while the
            // player edits.
            var text = (Text)textNode.AddComponent(new Text { Size = 22, Bold = true, Color = Color.White, RichText = false, Alignment = TextAnchor.MiddleLeft });
            // The limit comes from ChatService, so the field and the service share one number.
            window._input = (InputField)well.AddComponent(new InputField { TextComponent = text, CharacterLimit = ChatService.MaxTextLength });
            window._sendButton = Kit.Button("SendButton", "UI_chat_send", Tone.Go, null, 130, 64).At(bar, 0, 0.5f, 452, 0).GetComponent<Button>();
            var gifButton = Kit.Button("StickerButton", "UI_chat_sticker", Tone.Info, null, 110, 64).At(bar, 0, 0.5f, 596, 0);
            var fast = Kit.Button("QuickButton", "UI_chat_quick", Tone.Neutral, null, 110, 64).At(bar, 1, 0.5f, 0, 0);
            window.fastChatBtn = fast.GetComponent<Button>();
            Kit.Label("Countdown", "", TextStyle.Caption, 60, 30, out window.fastChatCD).At(fast, 1, 0, 0, -26);

            var quick = Kit.Panel(360, 300, "kit/panel_card", "QuickMessages");
            quick.At(panel, 1, 1, -30, -110);
            string[] ids = ["UI_chat_fast_1", "UI_chat_fast_2", "UI_chat_fast_3", "UI_chat_fast_4"];
            // Four 56 high buttons start at 24, 90, 156 and 222, so the last ends at 278 inside
            // the 300 high panel. A fifth would need a taller panel.
            for (var i = 0; i < ids.Length; i++)
            {
                var button = Kit.Button("Quick" + i, ids[i], Tone.Info, null, 300, 56).At(quick, 0.5f, 0, 0, 24 + i * 66);
                var send = button.AddComponent<FastChatMsgBtn>();
                // The same id labels the button and is given to FastChatMsgBtn, so what the player
                // reads and what the component works from stay in step.
                send.stringID = ids[i];
                send.window = window;
                send.label = button.Find("Label")!.GetComponent<Text>();
            }
            window.fastChatPage = quick;

            var picker = Kit.Panel(560, 400, "kit/panel_card", "StickerPicker");
            picker.At(panel, 0.5f, 1, 0, -110);
            var gif = picker.AddComponent<ChatGIFBtn>();
            gif.gifView = picker;
            gif.window = window;
            window._gifBtn = gif;
            var search = Kit.Image("SearchField", "kit/well", 480, 56).At(picker, 0.5f, 0, 0, 24);
            search.GetComponent<Image>()!.RaycastTarget = true;
            var searchText = Kit.Node("Text", search);
            searchText.Rect.Fill(18, 6, 18, 6);
            gif.searchField = (InputField)search.AddComponent(new InputField { TextComponent = (Text)searchText.AddComponent(new Text { Size = 20, Color = Color.White, RichText = false, Alignment = TextAnchor.MiddleLeft }), CharacterLimit = 40 });
            // Eight cells in two rows of four: i % 4 gives the column and i / 4 the row. For i = 5
            // that is column 1, row 1, at x = 154 and y = 240. The last column ends at 534 of 560
            // and the last row at 360 of 400.
            for (var i = 0; i < 8; i++)
            {
                var cell = Kit.Image("Sticker" + i, "kit/well", 120, 120).At(picker, 0, 0, 24 + (i % 4) * 130, 100 + (i / 4) * 140);
                var image = cell.GetComponent<Image>()!;
                image.RaycastTarget = true;
                cell.AddComponent(new Button { Target = image });
                // The players are listed in cell order, left to right and then down, so a list
                // index matches the number in the cell's name.
                gif.gifPlayers.Add(cell.AddComponent<AnimatedPicture>());
            }
            gifButton.GetComponent<Button>()!.Clicked += gif.gifBtnOnClick;
        });

    /// <summary>
    /// The socket string is stored on the ChatPage and is what tells the lobby page from the club
    /// page; everything else about the two is built alike.
    /// </summary>
    static Node Page(Node panel, string name, string socket)
    {
        var page = Kit.Node(name, panel);
        page.Rect.Fill(32, 168, 32, 110);
        var chat = page.AddComponent<ChatPage>();
        chat._socketType = socket;
        var content = ClubPanels.List(page, 0, 0, out chat._scroll, spacing: 6);
        chat._listObject = content;
        var w = Width - 80;
        // The key pairs a message type with the own flag. System and ClubLog have just the false
        // entry, as those lines have no own look. A new type needs its entry here before a page
        // has a row for it.
        chat._chatObjectDic[new ChatObjSetting(ChatType.Player, false)] = Line<ChatMessage>(page, "OtherLine", w, false);
        chat._chatObjectDic[new ChatObjSetting(ChatType.Player, true)] = Line<ChatMessage>(page, "OwnLine", w, true);
        chat._chatObjectDic[new ChatObjSetting(ChatType.System, false)] = SystemLine(page, w);
        chat._chatObjectDic[new ChatObjSetting(ChatType.ClubLog, false)] = SystemLine(page, w);
        chat._chatObjectDic[new ChatObjSetting(ChatType.ClubInvite, false)] = InviteLine(page, w, false);
        chat._chatObjectDic[new ChatObjSetting(ChatType.ClubInvite, true)] = InviteLine(page, w, true);
        chat._chatObjectDic[new ChatObjSetting(ChatType.media, false)] = StickerLine(page, w, false);
        chat._chatObjectDic[new ChatObjSetting(ChatType.media, true)] = StickerLine(page, w, true);
        // Pages are handed over switched off, so that they do not lie on top of each other before
        // a tab is opened.
        page.SetActive(false);
        return page;
    }

    /// <summary>The club log page: its row, placed first once the club's log has been asked for, tells where the club's news go.</summary>
    static Node LogPage(Node panel)
    {
        var page = Kit.Node("LogPage", panel);
        page.Rect.Fill(32, 168, 32, 110);
        var log = page.AddComponent<ClubLog>();
        var list = Kit.Node("List", page);
        list.Rect.Fill();
        list.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildAlignment = TextAnchor.UpperCenter, ChildForceExpandHeight = false, ChildControlHeight = false, ChildControlWidth = false, ChildForceExpandWidth = false });
        log._listObject = list;
        var row = Kit.ListRow("LogRow", Width - 80, 96);
        // The model row hangs on the page and not on the list, so the layout group does not
        // reserve space for it.
        row.SetParent(page);
        Kit.Icon("icons/club", 56, "Icon").At(row, 0, 0.5f, 16, 0);
        Kit.Label("Text", "UI_chat_log_row", TextStyle.Label, Width - 200, 80, 18).At(row, 0, 0.5f, 88, 0).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        row.SetActive(false);
        log._logObject = row;
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds the row shared by player, invite and sticker lines, with T as its component. The row
    /// is returned inactive, as a model. Callers find children by the names given here, such as
    /// "Message", so renaming one breaks them.
    /// </summary>
    static Node Line<T>(Node owner, string name, float width, bool own, float height = 76) where T : ChatMessage, new()
    {
        var row = Kit.ListRow(name, width, height, own);
        row.SetParent(owner);
        var line = row.AddComponent<T>();
        // An own line is the mirror image: the anchor moves from 0 to 1 and the offset changes
        // sign, so the avatar stands 12 in from the right edge instead of the left.
        var avatar = Kit.Icon("kit/portrait_default", 56, "Avatar").At(row, own ? 1 : 0, 0.5f, own ? -12 : 12, 0);
        line._profilePicture = avatar.GetComponent<Image>();
        Kit.Label("Name", "", TextStyle.Label, 300, 22, out line._nameText, 16).At(row, own ? 1 : 0, 0, own ? -80 : 80, 6);
        line._nameText!.Alignment = own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var message = Kit.Label("Message", "", TextStyle.Caption, width - 200, 34, out line._messageText, 20).At(row, own ? 1 : 0, 0, own ? -80 : 80, 30);
        line._messageText!.Alignment = own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        // Shrinking to fit is turned off and wrapping on, so a long message gets more lines at
        // full size, which is what makes the row need to grow.
        line._messageText.BestFit = false;
        line._messageText.Wrap = true;
        // The text box takes the message's own width up to the row's, and the row grows with wrapped lines.
        var fit = (TextCorrectionRect)message.AddComponent(new TextCorrectionRect { maxWidth = width - 200, minHeight = 34 });
        fit._fields.Add(new TextCorrectionRect.Field { rect = message.Rect });
        // The height difference is what the row has beyond its text: 76 - 34 = 42 for a plain
        // line, 110 - 34 = 76 for an invite. Two text lines of 68 would thus give a plain row of
        // 110.
        fit._fields.Add(new TextCorrectionRect.Field { rect = row.Rect, isAutoWidth = false, WifthDifference = 200, HeightDifference = height - 34 });
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Serves system and club log lines with one centred text. The name and picture fields of
    /// ChatMessage are left unset here, so code that fills lines has to cope with that.
    /// </summary>
    static Node SystemLine(Node owner, float width)
    {
        var row = Kit.Node("SystemLine", owner);
        row.Rect.SizeDelta = new Vector2(width, 40);
        var line = row.AddComponent<ChatMessage>();
        Kit.Label("Message", "", TextStyle.Label, width, 36, out line._messageText, 18).At(row, 0.5f, 0.5f);
        row.SetActive(false);
        return row;
    }

    static Node InviteLine(Node owner, float width, bool own)
    {
        var row = Line<ClubInviteMessage>(owner, own ? "OwnInvite" : "OtherInvite", width, own, 110);
        var invite = row.GetComponent<ClubInviteMessage>()!;
        // The icon, club name and button hang from the bottom edge, so they keep their distance
        // from it when a long message makes the row taller.
        Kit.Icon("icons/club", 34, "ClubIcon").At(row, own ? 1 : 0, 1, own ? -80 : 80, -14);
        Kit.Label("Club", "", TextStyle.Amount, 320, 32, out invite._ClubText, 22).At(row, own ? 1 : 0, 1, own ? -120 : 120, -14);
        invite._ClubText!.Alignment = own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var open = Kit.Button("ViewClubButton", "UI_chat_view_club", Tone.Info, () => invite.openClubInfoOnClick(), 150, 50);
        open.At(row, own ? 0 : 1, 1, own ? 16 : -16, -10);
        return row;
    }

    static Node StickerLine(Node owner, float width, bool own)
    {
        var row = Line<ChatMediaMessage>(owner, own ? "OwnSticker" : "OtherSticker", width, own, 240);
        // Line has already wired _messageText to this node, so it is hidden and not removed; the
        // field keeps pointing at a real text.
        row.Find("Message")!.SetActive(false);
        var sticker = Kit.Node("Sticker", row);
        // The picture takes 34 to 224 of the 240 high row, below the sender's name.
        sticker.Rect.Place(own ? 1 : 0, 0, 160, 190, own ? -80 : 80, 34);
        sticker.AddComponent<Image>();
        sticker.AddComponent<AnimatedPicture>();
        return row;
    }
}

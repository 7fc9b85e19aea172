/*
 * Builds the inbox window: four tabs, and the four pages that belong to them in the same order.
 * Build makes the tabs, then adds the pages to the window; the friends, add friends and invite
 * pages start from Page, which leaves them inactive, while MailPage builds its own node and leaves
 * it active. Scrolling lists come from List. Row and Letter make rows that have no parent: they
 * are handed to the page components as templates and are not shown in a list here.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Windows;

/// <summary>The social window's tabs, the mailbox with a letter for every mail kind, and the invitation page.</summary>
static class SocialWindow
{
    /// <summary>
    /// Tabs and pages are two separate lists matched by position, so a new tab needs its title and
    /// its page at the same index.
    /// </summary>
    public static Node Build()
    {
        var (root, panel, window) = Window<InviteAndMailWindow>("InviteAndMailWindow", "INBOX", 1000, 600);
        var titles = new[] { ("MAIL", "icons/mail"), ("FRIENDS", "icons/friends"), ("ADD FRIENDS", "icons/plus"), ("INVITE", "icons/gift") };
        for (var i = 0; i < titles.Length; i++)
        {
            var tab = Child(panel, "Tab" + i);
            // Tabs are 220 wide and 230 apart, at 40, 270, 500 and 730. The last ends at 950,
            // inside the window's 1000; a fifth would not fit.
            tab.Rect.Place(0, 0, 220, 60, 40 + i * 230, 70);
            // With the pivot at the corner, the numbers above are the tab's left and top edges.
            tab.Rect.Pivot = Vector2.Zero;
            var plate = tab.Add(new Image { Sprite = Art("kit/tab_off"), Type = ImageType.Sliced });
            var toggle = tab.Add(new Toggle { Target = plate, NormalSprite = Art("kit/tab_off"), PressedSprite = Art("kit/tab_on") });
            // The lit tab art is the checkmark and covers the whole plate while the tab is on. The
            // label is added after it so that the caption stays on top.
            var check = Child(tab, "On");
            check.Rect.Fill();
            toggle.Checkmark = check.Add(new Image { Sprite = Art("kit/tab_on"), Type = ImageType.Sliced });
            Label(tab, "Label", 0.5f, 0.5f, 200, 44, 22, Color.White, titles[i].Item1, outlined: true);
            window.tabs.Add(toggle);
        }
        // The order is that of the titles: mail, friends, add friends, invite.
        window.pages.Add(MailPage(panel));
        window.pages.Add(FriendsPage(panel));
        window.pages.Add(AddFriendsPage(panel));
        var invite = Page<InviteFriendPage>(panel, "InvitePage", out _);
        Picture(invite, "Gift", "icons/gift", 0.5f, 0.35f, 180, 180);
        Label(invite, "Text", 0.5f, 0.62f, 700, 40, 26, Color.White, "Invite your friends and both of you get coins!");
        var page = invite.GetComponent<InviteFriendPage>()!;
        // Both invite buttons have the same place, size and caption, and differ in tone and in the
        // field they fill. While both are active one covers the other, so move or resize them
        // together.
        page._inviteBtn = Button(invite, "InviteButton", "go", "INVITE", 0.5f, 0.82f, 260, 76);
        page._FBInviteBtn = Button(invite, "SocialInviteButton", "info", "INVITE", 0.5f, 0.82f, 260, 76);
        window.pages.Add(invite);
        return root;
    }

    /// <summary>
    /// Makes an inactive page below the tabs with its component T already attached; callers fetch
    /// that component from the node to fill its fields. The scroll result is null here, since a
    /// page with a list gets its ScrollView from List.
    /// </summary>
    static Node Page<T>(Node panel, string name, out ScrollView? scroll) where T : InviteAndMailPageBase, new()
    {
        var page = Child(panel, name);
        // The insets run left, top, right, bottom. The tabs start at 70 and are 60 high, so they
        // end at 130 and the 140 on top clears them by 10.
        page.Rect.Fill(30, 140, 30, 30);
        var component = page.AddComponent<T>();
        scroll = null;
        page.SetActive(false);
        _ = component;
        return page;
    }

    /// <summary>
    /// Makes a vertical list that fills the page between the two insets and returns the content
    /// node, which is where rows belong. The outer node is the viewport: it clips the rows and
    /// carries the ScrollView handed back through scroll.
    /// </summary>
    static Node List(Node page, float top, float bottom, out ScrollView scroll)
    {
        var view = Child(page, "List");
        view.Rect.Fill(0, top, 0, bottom);
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var content = Child(view, "Content");
        // Exactly as wide as the list: the rows' buttons stay inside it.
        content.Rect.SizeDelta = Vector2.Zero;
        // Anchors and pivot lie on the top edge, so the content grows downward and the first row
        // stays at the top as rows are added.
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        // Rows keep their own height, and the fitter then sizes the content to their sum. Three
        // rows of 96 with gaps of 8 give 3 * 96 + 2 * 8 = 304, which is what the list can scroll
        // over.
        content.Add(new VerticalLayoutGroup { Spacing = 8, ChildForceExpandHeight = false, ChildControlHeight = false });
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll = view.Add(new ScrollView { Content = content.Rect, Viewport = view.Rect, Horizontal = false });
        return content;
    }

    /// <summary>
    /// Makes a player row without a parent, for use as a template, and fills the fields that
    /// PlayerTableUIBase gives both kinds of row. The caller adds the buttons of its own kind
    /// afterwards.
    /// </summary>
    static T Row<T>(string name) where T : PlayerTableUIBase, new()
    {
        var row = new Node(name);
        row.Rect.Place(0.5f, 0, 900, 96);
        row.Add(new LayoutElement { PreferredHeight = 96, PreferredWidth = 900 });
        var plate = row.Add(new Image { Sprite = Art("kit/row"), Type = ImageType.Sliced });
        var component = row.AddComponent<T>();
        // The info button is the row itself, with the plate as its target, so the row answers a
        // tap outside the smaller buttons placed on it.
        component.infoButton = row.AddComponent<Orlia.Engine.UI.Button>();
        component.infoButton.Target = plate;
        component._icon = Picture(row, "Picture", "kit/portrait_default", 0, 0.5f, 72, 72);
        component._icon.Node.Rect.AnchoredPosition = new Vector2(16, 0);
        component._nameText = Label(row, "Name", 0.32f, 0.32f, 340, 34, 24, Gold, align: Orlia.Engine.Text.TextAnchor.MiddleLeft, outlined: true);
        component._stuteText = Label(row, "Status", 0.32f, 0.72f, 340, 24, 18, Lilac, align: Orlia.Engine.Text.TextAnchor.MiddleLeft);
        return component;
    }

    /// <summary>
    /// Fills the friends page: a list, the row template for one friend, the button that gifts
    /// everyone, the count and the notice for an empty list.
    /// </summary>
    static Node FriendsPage(Node panel)
    {
        var page = Page<InteractiveFriends>(panel, "FriendsPage", out _);
        var friends = page.GetComponent<InteractiveFriends>()!;
        // The 84 kept free at the bottom is for the GIFT ALL button, which is 72 high.
        friends._listTransform = List(page, 0, 84, out var scroll);
        friends._scrollRect = scroll;
        var row = Row<InteractionFriendPage>("FriendRow");
        row.onlineText = Label(row.Node, "Playing", 0.58f, 0.5f, 200, 30, 20, Color.White);
        row._sendGameBtn = Button(row.Node, "GiftButton", "gold", "GIFT", 0.78f, 0.5f, 130, 60, 22);
        row._joinBtn = Button(row.Node, "JoinButton", "go", "JOIN", 0.92f, 0.5f, 120, 60, 22);
        friends.pageTemplate = row.Node;
        friends._sendAllGift = Button(page, "SendAllButton", "gold", "GIFT ALL", 0.5f, 1, 260, 72);
        friends._sendAllGift.Node.Rect.AnchoredPosition = new Vector2(0, -4);
        friends._friendAmount = Label(page, "Count", 0.9f, 1, 160, 40, 24, Lilac);
        // The notice is a child of the page and not of the list's content, so it neither scrolls
        // nor takes a place among the rows.
        friends.emptyObj = Kit.EmptyState("No friends yet: add some!", "icons/friends", 600).At(page, 0.5f, 0.5f, 0, -10);
        return page;
    }

    /// <summary>
    /// Fills the page for finding players: a search field and its button on top, the results below
    /// them, and the invite button at the bottom. The list's insets of 80 and 84 keep it clear of
    /// both.
    /// </summary>
    static Node AddFriendsPage(Node panel)
    {
        var page = Page<AddFriends>(panel, "AddFriendsPage", out _);
        var add = page.GetComponent<AddFriends>()!;
        var well = Picture(page, "Search", "kit/well", 0.4f, 0, 560, 60, sliced: true);
        well.Node.Rect.AnchoredPosition = new Vector2(0, 34);
        var text = Child(well.Node, "Text");
        text.Rect.Fill(20, 8, 20, 8);
        // Rich text is off so that markup typed into the field shows as plain characters.
        var label = text.Add(new Orlia.Engine.UI.Text { Size = 24, Bold = true, Color = Color.White, RichText = false, Alignment = Orlia.Engine.Text.TextAnchor.MiddleLeft });
        add._input = well.Node.Add(new InputField { TextComponent = label, CharacterLimit = 24 });
        add.searchButton = Button(page, "SearchButton", "info", "SEARCH", 0.82f, 0, 180, 60, 22);
        add.searchButton.Node.Rect.AnchoredPosition = new Vector2(0, 34);
        add._listTran = List(page, 80, 84, out var scroll);
        add._scrollRect = scroll;
        var row = Row<AddFriendTable>("FoundRow");
        row.addButton = Button(row.Node, "AddButton", "go", "ADD", 0.9f, 0.5f, 150, 60, 22);
        add.rowTemplate = row.Node;
        add.inviteButton = Button(page, "InviteButton", "go", "INVITE FRIENDS", 0.5f, 1, 300, 72, 24);
        add.inviteButton.Node.Rect.AnchoredPosition = new Vector2(0, -4);
        return page;
    }

    /// <summary>
    /// Builds the mailbox without Page, with the same insets, so this page alone is still active
    /// when the window is complete. It belongs to the first tab.
    /// </summary>
    static Node MailPage(Node panel)
    {
        var page = Child(panel, "MailPage");
        page.Rect.Fill(30, 140, 30, 30);
        var mail = page.AddComponent<Mail>();
        List(page, 0, 84, out var scroll);
        // Both fields refer to the one list; replace them together.
        mail._scrollRect = scroll;
        mail.scrollRect = scroll;
        mail.enptyText = Kit.EmptyState("Your mailbox is empty.", "icons/mail", 600).At(page, 0.5f, 0.5f, 0, -10);
        mail.CollectBtn = Button(page, "CollectAllButton", "go", "COLLECT ALL", 0.5f, 1, 300, 72);
        mail.CollectBtn.Node.Rect.AnchoredPosition = new Vector2(0, -4);
        // Every value of the enum gets a template, so looking up a kind finds one. A kind added
        // later gets a plain LetterBase row until Letter handles it.
        foreach (var kind in Enum.GetValues<MailData.MailType>())
            mail._mailInfo[kind] = new MailInfo { template = Letter(kind) };
        return page;
    }

    /// <summary>One row per mail kind: the sender's picture, the text and the kind's buttons.</summary>
    static Node Letter(MailData.MailType kind)
    {
        var row = new Node("Letter" + kind);
        row.Rect.Place(0.5f, 0, 900, 96);
        row.Add(new LayoutElement { PreferredHeight = 96, PreferredWidth = 900 });
        row.Add(new Image { Sprite = Art("kit/row"), Type = ImageType.Sliced });
        // The component chosen here also decides the buttons below, which are picked by its type.
        // Five kinds that pay coins share GetCoinLetter; kinds without a line of their own become
        // LetterBase.
        LetterBase letter = kind switch
        {
            MailData.MailType.FriendInvite => row.AddComponent<FriendRequest>(),
            MailData.MailType.ClubInvite => row.AddComponent<ClubInviteLetter>(),
            MailData.MailType.Discount => row.AddComponent<CouponLetter>(),
            MailData.MailType.GetCard => row.AddComponent<GetCardLetter>(),
            MailData.MailType.ClubCardReward => row.AddComponent<ClubCardQuestLetter>(),
            MailData.MailType.ClubReward => row.AddComponent<SlotGame.Windows.Club.ClubRewardLetter>(),
            MailData.MailType.Coins or MailData.MailType.ClubQuestReward or MailData.MailType.BeInvitedReward
                or MailData.MailType.InviteReward or MailData.MailType.FriendGift => row.AddComponent<GetCoinLetter>(),
            MailData.MailType.StoreItem => row.AddComponent<StoreItemLetter>(),
            MailData.MailType.Tour => row.AddComponent<TournamentLetter>(),
            MailData.MailType.LuckyTurntable or MailData.MailType.FreeSpin => row.AddComponent<OpenWindowLetter>(),
            _ => row.AddComponent<LetterBase>(),
        };
        // Two kinds get this component: LuckyTurntable opens the wheel and FreeSpin the store.
        // Another kind sent to OpenWindowLetter would open the store unless it is told apart here.
        if (letter is OpenWindowLetter open)
            open.windowName = kind == MailData.MailType.LuckyTurntable ? WindowName.Name.Roulette : WindowName.Name.StoreWindow;
        letter._image = Picture(row, "Sender", "kit/portrait_default", 0, 0.5f, 72, 72);
        letter._image.Node.Rect.AnchoredPosition = new Vector2(16, 0);
        letter.content = Label(row, "Content", 0, 0.5f, 480, 80, 22, Color.White, align: Orlia.Engine.Text.TextAnchor.MiddleLeft);
        // The picture ends at 16 + 72 = 88, so the text starts 16 after it. It runs to 104 + 480 =
        // 584, short of the widest pair of buttons, which begins at 900 - 290 = 610.
        letter.content.Node.Rect.AnchoredPosition = new Vector2(104, 0);
        switch (letter)
        {
            case FriendRequest request:
                // REFUSE takes 16 + 120 = 136 from the right edge, so ACCEPT at 150 leaves a gap
                // of 14. This case sets no collectButton, unlike the other three.
                request.acceptButton = RightButton(row, "AcceptButton", "go", "ACCEPT", 150, 140);
                request.refuseButton = RightButton(row, "RefuseButton", "neutral", "REFUSE", 16, 120);
                break;
            case ClubInviteLetter invite:
                invite.collectButton = RightButton(row, "JoinButton", "go", "JOIN", 150, 140);
                invite.refuseButton = RightButton(row, "RefuseButton", "neutral", "REFUSE", 16, 120);
                break;
            case GetCoinLetter coins:
                coins.collectButton = RightButton(row, "CollectButton", "go", "COLLECT", 16, 170);
                // The coins start from the button that was pressed.
                coins.coinBeginPos = coins.collectButton.Node;
                coins.coinCollectEffect = CoinEffect();
                break;
            default:
                // The three system kinds get OK and the rest OPEN: SystemText reads OK, StoreItem
                // reads OPEN. Discount reads OPEN too, on a button in the offer tone.
                var text = kind is MailData.MailType.SystemTop or MailData.MailType.SystemText or MailData.MailType.System ? "OK" : "OPEN";
                letter.collectButton = RightButton(row, "CollectButton", kind == MailData.MailType.Discount ? "offer" : "go", text, 16, 170);
                break;
        }
        return row;
    }

    /// <summary>A row's button, kept inside the row's right edge whatever width the list gives the row.</summary>
    static Orlia.Engine.UI.Button RightButton(Node row, string name, string tone, string label, float fromRight, float width)
    {
        var button = Button(row, name, tone, label, 1, 0.5f, width, 60, 22);
        button.Node.Rect.AnchoredPosition = new Vector2(-fromRight, 0);
        return button;
    }
}

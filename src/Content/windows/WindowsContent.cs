/*
 * Builds the node trees of the lobby's reward, progress, social and account windows and registers
 * a builder for each under its window name. A builder starts from Window, which yields the root,
 * the panel and the window component, then adds pictures, texts and buttons and stores those the
 * component works with in its fields. Small helpers make the repeated pieces, such as VIP cards,
 * label rows and rolling amounts. The builders decide layout and starting visibility, while the
 * real amounts and texts come later from the window's own code. Switch keeps one shared animator
 * controller for each distinct pair of looks, and CaptionMirror repeats one caption's text in
 * another.
 */
using System.Numerics;
using Orlia.Content.Lobby;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Windows;

/// <summary>The reward, progress, social and account windows of the lobby.</summary>
public sealed class WindowsContent : IContentModule
{
    public void Register(Catalogue catalogue)
    {
        // The template key is the enum member's name, the same string that callers hand to Build.
        // The builder is passed as a delegate, so registering a window does not build it.
        void add(WindowName.Name name, Func<Node> build) => catalogue.RegisterTemplate(name.ToString(), build);
        add(WindowName.Name.LevelUpWindow, LevelUp);
        add(WindowName.Name.VipUpWindow, VipUp);
        add(WindowName.Name.VipInfoWindow, VipInfo);
        add(WindowName.Name.JackpotSelectWindow, JackpotSelect);
        add(WindowName.Name.FreeCoinWindow, FreeCoin);
        add(WindowName.Name.DailyBonusWindow, DailyBonus);
        add(WindowName.Name.FreeGiftWindow, FreeGift);
        add(WindowName.Name.EmailGiftWindow, EmailGiftWindow);
        // Builders shared by several windows need a lambda to supply the name and title. The name
        // given here repeats the enum member, so the two must be changed together.
        add(WindowName.Name.MailCollectCoinWindow, () => JumpMoney("MailCollectCoinWindow", "MAIL COINS"));
        add(WindowName.Name.WelcomeWindow, () => AddCoin("WelcomeWindow", "WELCOME!"));
        add(WindowName.Name.WelcomeBackWindow, () => AddCoin("WelcomeBackWindow", "WELCOME BACK!"));
        add(WindowName.Name.InviteAndMailWindow, SocialWindow.Build);
        add(WindowName.Name.MailFriendJoinedWindow, FriendJoined);
        add(WindowName.Name.UserInfoWindow, AccountTemplates.UserInfo);
        add(WindowName.Name.PlayerInfoWindow, AccountTemplates.PlayerInfo);
        add(WindowName.Name.SelectAccount, AccountTemplates.SelectAccount);
        add(WindowName.Name.SetMailWindow, AccountTemplates.SetMail);
        add(WindowName.Name.SettingsWindow, SettingsTemplates.Settings);
        add(WindowName.Name.Roulette, WheelTemplates.Roulette);
        add(WindowName.Name.GoldSpecialBonusWindow, WheelTemplates.GoldCards);
        add(WindowName.Name.AnnounceWindow, InfoTemplates.Announce);
        add(WindowName.Name.FeedbackWindow, InfoTemplates.Feedback);
        add(WindowName.Name.PhotoPreviewWindow, InfoTemplates.PhotoPreview);
        add(WindowName.Name.DescriptionWindow, () => InfoTemplates.InfoPage("DescriptionWindow", "ABOUT ORLIA", "about_orlia", HubSettings.StorePageUrl));
        add(WindowName.Name.PrivacyPolicyWindow, () => InfoTemplates.InfoPage("PrivacyPolicyWindow", "PRIVACY POLICY", "privacy_policy"));
        add(WindowName.Name.TermsOfServiceWindow, () => InfoTemplates.InfoPage("TermsOfServiceWindow", "TERMS OF SERVICE", "terms_of_service"));
        add(WindowName.Name.LeaderboardWindows, BoardTemplates.Leaderboard);
        add(WindowName.Name.TournamentResultWindow, BoardTemplates.TournamentResult);
    }

    /// <summary>A small gold number text that rolls.</summary>
    static MoneyMoveText Rolling(Node parent, string name, float x, float y, float width, float height, float size)
    {
        // The number shows 0 until it is given a value. The mover sits on the caption's own node
        // and must be linked to it through label, because that is the text it changes.
        var caption = Amount(parent, name, x, y, width, height, size, "0");
        var rolling = caption.Node.AddComponent<MoneyMoveText>();
        rolling.label = caption;
        return rolling;
    }

    /// <summary>
    /// Three pages lie over each other in one panel: the level reward, a new machine and a new
    /// bonus. Only the first is active at the start. The collect and play buttons are handed to the
    /// window to wire, while the bonus page's OK button closes the window directly.
    /// </summary>
    static Node LevelUp()
    {
        var (root, panel, window) = Window<LevelUpWindow>("LevelUpWindow", "LEVEL UP!", 640, 500);
        var first = Child(panel, "FirstPage");
        first.Rect.Fill();
        var glow = Picture(first, "Glow", "kit/rays", 0.5f, 0.37f, 320, 320);
        glow.Material = Material.Additive;
        glow.Color = new Color(1, 0.85f, 0.4f, 0.55f);
        glow.Node.AddComponent(new Orlia.Content.Machines.Spinner { degreesPerSecond = 10 });
        Picture(first, "Star", "kit/level_star", 0.5f, 0.36f, 180, 180);
        window._levelText = Amount(first, "Level", 0.5f, 0.37f, 130, 76, 54);
        // The stats share a centred row: when the maximum bet did not grow, the reward stands alone in the middle.
        var stats = Child(first, "Stats");
        stats.Rect.Place(0.5f, 0.66f, 560, 92);
        // The group neither resizes nor stretches its children, so each stat keeps the size it was
        // made with and only its position in the row is decided here.
        stats.Add(new Orlia.Engine.UI.HorizontalLayoutGroup { Spacing = 24, ChildAlignment = Orlia.Engine.Text.TextAnchor.MiddleCenter, ChildControlWidth = false, ChildControlHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false });
        window._prizeText = Stat(stats, "Reward", "kit/coin", "REWARD", 0.5f, 0.5f);
        var bet = Stat(stats, "MaxBet", "kit/gem", "MAX BET", 0.5f, 0.5f);
        window._betMaxText = bet;
        // The window gets the node around the number, not the number alone, so that switching it
        // off takes more than the text out of the row.
        window.betMaxBet = bet.Node.Parent;
        window._collectBtn = Button(first, "CollectButton", "go", "COLLECT", 0.5f, 0.88f, 280, 80);
        window.firstPage = first;
        var slot = Child(panel, "SlotPage");
        slot.Rect.Fill();
        Amount(slot, "Title", 0.5f, 0.235f, 500, 50, 34, "NEW MACHINE UNLOCKED!");
        window._slotIcon = Picture(slot, "SlotIcon", null, 0.5f, 0.54f, 170, 272);
        window._playBtn = Button(slot, "PlayButton", "go", "PLAY NOW", 0.5f, 0.88f, 280, 80);
        window.slotPage = slot;
        var bonus = Child(panel, "BonusPage");
        bonus.Rect.Fill();
        Amount(bonus, "Title", 0.5f, 0.2f, 500, 50, 34, "NEW BONUS UNLOCKED!");
        Picture(bonus, "Gift", "icons/gift", 0.5f, 0.5f, 180, 180);
        window._bonusText = Label(bonus, "Text", 0.5f, 0.72f, 500, 40, 26);
        Button(bonus, "OkButton", "go", "OK", 0.5f, 0.88f, 240, 76).Clicked += window.close;
        window.getCoinEffect = CoinEffect();
        // Hidden until collected: the window's first enable comes before its set-up.
        slot.SetActive(false);
        bonus.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shows the previous card beside the new one. Card multiplies its sizes by the scale, so the
    /// old badge is 150 * 0.8 = 120 wide and the new one 150. The bonus rows below step down by
    /// 0.065 of the panel's height, from 0.53 to 0.79.
    /// </summary>
    static Node VipUp()
    {
        var (root, panel, window) = Window<VipLevelUpWindow>("VipUpWindow", "VIP UP!", 640, 500);
        window.lastVipCard = Card(panel, "LastCard", 0.28f, 0.3f, 0.8f);
        Picture(panel, "Arrow", "icons/plus", 0.5f, 0.3f, 56, 56);
        window.nowVipCard = Card(panel, "NowCard", 0.72f, 0.3f, 1f);
        window.storeBonusText = Row(panel, "Store", "STORE BONUS", 0.53f);
        window.dailyBonusText = Row(panel, "Daily", "DAILY BONUS", 0.595f);
        window.specialBonusText = Row(panel, "Special", "TIMED BONUS", 0.66f);
        window.freeGiftText = Row(panel, "Gift", "FREE GIFTS", 0.725f);
        window.friendBonusText = Row(panel, "Friend", "FRIEND GIFTS", 0.79f);
        Button(panel, "OkButton", "go", "GREAT!", 0.5f, 0.905f, 240, 70).Clicked += window.closeButtonOnClick;
        return root;
    }

    /// <summary>
    /// The scale applies to the badge, the text box and the font alike, so the proportions hold: at
    /// 0.6 the badge is 90 wide and the number's size is 20.4. The level number is left for the
    /// caller's window to set.
    /// </summary>
    internal static VipCard Card(Node parent, string name, float x, float y, float scale)
    {
        var card = Picture(parent, name, "kit/vip_badge", x, y, 150 * scale, 150 * scale);
        var vip = card.Node.AddComponent<VipCard>();
        vip.card = card;
        vip.levelText = Amount(card.Node, "Level", 0.5f, 0.62f, 120 * scale, 50 * scale, 34 * scale);
        return vip;
    }

    /// <summary>
    /// Only the value caption is returned, because the label is fixed and the window has no need to
    /// reach it. The label is centred at 0.3 of the row and the value at 0.82.
    /// </summary>
    static Caption Row(Node parent, string name, string label, float y)
    {
        var row = Picture(parent, name, "kit/row", 0.5f, y, 520, 34, sliced: true);
        Small(row.Node, "Label", 0.3f, 0.5f, 300, 28, label);
        return Label(row.Node, "Value", 0.82f, 0.5f, 160, 30, 22, Gold, outlined: true);
    }

    /// <summary>
    /// Ten level cards sit in a strip wider than the view, which scrolls sideways only. The window
    /// receives the item list, the highlight and the progress bar; the cards hold no bonus values
    /// yet.
    /// </summary>
    static Node VipInfo()
    {
        var (root, panel, window) = Window<VipInfoWindow>("VipInfoWindow", "VIP CLUB", 1000, 560);
        window._vipSpriteSetting = VipSpriteSetting.instance;
        window._vipIcon = Picture(panel, "VipIcon", "kit/vip_badge", 0, 0, 90, 90);
        window._vipIcon.Node.Rect.AnchoredPosition = new Vector2(40, 46);
        var bar = Picture(panel, "Progress", "kit/progress_frame", 0.5f, 0.18f, 600, 34, sliced: true);
        var expBar = bar.Node.AddComponent<ExpBarUI>();
        expBar.fullImage = Fill(bar.Node, "Fill", "kit/progress_fill_gold", 0.5f, 0.5f, 590, 26);
        // Label returns a Caption, but percentText takes the Text component on the same node, so
        // it is fetched from there.
        expBar.percentText = Label(bar.Node, "Text", 0.5f, 0.5f, 580, 30, 20, Color.White, outlined: true).Node.GetComponent<Text>();
        window._expBarUI = expBar;
        var view = Child(panel, "List");
        view.Rect.Fill(30, 140, 30, 30);
        // The hit area lets the gaps between the cards take part in dragging, and the mask cuts
        // off the cards that lie outside the view.
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var content = Child(view, "Content");
        content.Rect.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(0, 1);
        content.Rect.Pivot = new Vector2(0, 0.5f);
        // The content is anchored to the left edge and stretched over the full height, so only its
        // width is given here: 10 * 190 = 1900. Adding a level means changing this 10 as well as
        // the loop's limit, or the last card could not be scrolled into view.
        content.Rect.SizeDelta = new Vector2(10 * 190, 0);
        window._selectionList = view.Add(new ScrollView { Content = content.Rect, Viewport = view.Rect, Vertical = false });
        window._selectFram = Picture(content, "Highlight", "kit/row_self", 0, 0.5f, 184, 380, sliced: true).Node;
        // Items are added in rising order, so the item at index i belongs to VIP level i + 1.
        for (var level = 1; level <= 10; level++)
        {
            var card = Picture(content, "Vip" + level, "kit/panel_card", 0, 0.5f, 180, 370, sliced: true);
            // Level 1 stands at 10 and level 10 at 10 + 9 * 190 = 1720; its width of 180 brings
            // the sum to 1900, exactly the content's width. The step of 190 leaves a gap of 10
            // between cards.
            card.Node.Rect.AnchoredPosition = new Vector2(10 + (level - 1) * 190, 0);
            var item = card.Node.AddComponent<VipInfoItem>();
            item._vipCard = Card(card.Node, "Card", 0.5f, 0.16f, 0.6f);
            item._storeBonusText = Line(card.Node, "Store", "STORE", 0.36f);
            item._dailyBonusText = Line(card.Node, "Daily", "DAILY", 0.47f);
            item._vipCollectText = Line(card.Node, "Collect", "COLLECT", 0.58f);
            item._freeGiftText = Line(card.Node, "Gift", "GIFTS", 0.69f);
            item._friendFiftText = Line(card.Node, "Friend", "FRIENDS", 0.80f);
            item._vipDayGiftText = Line(card.Node, "DayGift", "DAY GIFT", 0.91f);
            window.vipInfoItems.Add(item);
        }
        // The highlight is 184 wide against a card's 180, so starting at 8 instead of 10 leaves a
        // rim of 2 on either side of the first card. Keep this offset of 2 when it is moved to
        // another card.
        window._selectFram.Rect.AnchoredPosition = new Vector2(8, 0);
        return root;
    }

    /// <summary>
    /// One y places both texts: the label 0.035 above it and the value 0.02 below. With y at 0.36
    /// they land at 0.325 and 0.38, and the callers' step of 0.11 keeps neighbouring pairs apart.
    /// </summary>
    static Caption Line(Node parent, string name, string label, float y)
    {
        Small(parent, name + "Label", 0.5f, y - 0.035f, 160, 20, label);
        return Label(parent, name, 0.5f, y + 0.02f, 160, 28, 22, Gold, outlined: true);
    }

    /// <summary>
    /// The order decides the card order and the node names Mode1 to Mode3. Name is only the
    /// fallback for when TextId yields an empty text, and Tint colours both the name and the rays.
    /// </summary>
    static readonly (string Name, string TextId, Color Tint)[] Rooms =
    [
        ("BRONZE ROOM", "jackpot_room_1", new Color(0.95f, 0.62f, 0.38f)),
        ("SILVER ROOM", "jackpot_room_2", new Color(0.82f, 0.88f, 1f)),
        ("GOLD ROOM", "jackpot_room_3", Gold),
    ];

    /// <summary>One card per bet room: its name, its creeping jackpot, its bets and a play plate; a locked room is covered.</summary>
    static Node JackpotSelect()
    {
        var (root, panel, window) = Window<JackpotSelectWindow>("JackpotSelectWindow", "CHOOSE A ROOM", 900, 500);
        var title = panel.Find("Ribbon")?.Find("Title");
        // The title's text id is attached only if the ribbon and its title exist; otherwise the
        // heading given to Window is left as it is.
        title?.AddComponent(new SetStringToText { _stringId = "jackpot_select_title" });
        // The card centres fall at 0.19, 0.50 and 0.81 of the panel's width. A fourth entry in
        // Rooms would be placed at 1.12, outside the panel, so adding a room means changing the
        // spacing too.
        for (var i = 0; i < Rooms.Length; i++)
        {
            var (roomName, roomId, tint) = Rooms[i];
            var card = Picture(panel, "Mode" + (i + 1), "kit/panel_card", 0.19f + i * 0.31f, 0.57f, 250, 350, sliced: true);
            var item = card.Node.AddComponent<JackpotSelectItem>();
            // The whole card is the button. The rays, the coins and the play plate have their
            // raycast target turned off so that a press on them reaches the card.
            item.button = card.Node.AddComponent<Orlia.Engine.UI.Button>();
            item.button.Target = card;
            item.button.PressScale = 0.97f;
            var rays = Picture(card.Node, "Rays", "kit/rays", 0.5f, 0.5f, 230, 230);
            rays.Material = Material.Additive;
            rays.Color = new Color(tint.R, tint.G, tint.B, 0.35f);
            rays.RaycastTarget = false;
            var name = Kit.Label("Room", roomId, Orlia.Content.TextStyle.Title, 230, 40, out var nameText, 26);
            name.SetParent(card.Node);
            name.Rect.Place(0.5f, 0, 230, 40, 0, 16);
            nameText.Color = tint;
            // The text comes from the text id; the fixed English word is used only when the lookup
            // leaves it empty. The caption and the play label below follow the same rule.
            if (nameText.Value.Length == 0)
                nameText.Value = roomName;
            var caption = Kit.Label("Caption", "jackpot_select_jackpot", Orlia.Content.TextStyle.Label, 220, 22, out var captionText, 16);
            caption.SetParent(card.Node);
            caption.Rect.Place(0.5f, 0, 220, 22, 0, 62);
            if (captionText.Value.Length == 0)
                captionText.Value = "JACKPOT";
            item.jackpotText = Amount(card.Node, "Jackpot", 0.5f, 0.29f, 226, 46, 30);
            // The pile grows with the room: 76, 94 and 112 units for the three cards.
            var coins = Picture(card.Node, "Coins", "icons/coins", 0.5f, 0.52f, 76 + 18 * i, 76 + 18 * i);
            coins.RaycastTarget = false;
            item.rangeText = Label(card.Node, "Range", 0.5f, 0.72f, 230, 28, 15, Lilac);
            var play = Picture(card.Node, "Play", "kit/button_go", 0.5f, 0.88f, 180, 58, sliced: true);
            play.RaycastTarget = false;
            var playLabel = Kit.Label("Label", "jackpot_select_play", Orlia.Content.TextStyle.Button, 160, 44, out var playText, 26);
            playLabel.SetParent(play.Node);
            playLabel.Rect.Place(0.5f, 0.45f, 160, 44);
            if (playText.Value.Length == 0)
                playText.Value = "PLAY";
            var mask = Child(card.Node, "Lock");
            mask.Rect.Fill();
            mask.Add(new Image { Color = new Color(0.05f, 0.02f, 0.1f, 0.72f) });
            Picture(mask, "Icon", "icons/lock", 0.5f, 0.5f, 80, 80);
            item.unLockText = Label(mask, "Text", 0.5f, 0.7f, 220, 30, 20, Color.White, outlined: true);
            // The cover holds the lock icon and the unlock text, so showing or hiding this one
            // node switches them all. It is off at the start, so a card looks open until the
            // item's own code covers it.
            item.closeMask = mask;
            mask.SetActive(false);
        }
        _ = window;
        return root;
    }

    /// <summary>
    /// The offer and the reward are two pages in the same place, with the reward hidden at first.
    /// The watch button and the progress bar hang on the panel itself, so switching pages does not
    /// hide them.
    /// </summary>
    static Node FreeCoin()
    {
        var (root, panel, window) = Window<VideoCompleteWindow>("FreeCoinWindow", "FREE COINS", 640, 480);
        Picture(panel, "Video", "icons/video", 0.5f, 0.25f, 130, 130);
        var before = Child(panel, "Offer");
        before.Rect.Fill();
        Small(before, "Caption", 0.5f, 0.43f, 500, 24, "WATCH A VIDEO FOR");
        window.coinText = Amount(before, "Coins", 0.5f, 0.51f, 400, 50, 40);
        Small(before, "TotalCaption", 0.5f, 0.6f, 500, 24, "ALL VIDEOS TODAY GIVE");
        window.totalCoin = Amount(before, "Total", 0.5f, 0.67f, 400, 40, 30);
        window.beforeObj = before;
        var after = Child(panel, "Reward");
        after.Rect.Fill();
        Amount(after, "Caption", 0.5f, 0.45f, 500, 40, 30, "YOU WON");
        var won = Amount(after, "Coins", 0.5f, 0.56f, 400, 50, 44);
        window.afterObj = after;
        window.watchButton = Button(panel, "WatchButton", "go", "WATCH", 0.5f, 0.9f, 260, 76);
        // The VIP level and points stand clear of the bar's ends.
        var bar = Picture(panel, "VideoBar", "kit/progress_frame", 0.5f, 0.77f, 320, 30, sliced: true);
        window._vipBarImage = Picture(bar.Node, "Fill", "kit/progress_fill_green", 0, 0.5f, 320, 24, sliced: true).Node;
        // With the pivot on the left edge, a change of the fill's width moves only its right end,
        // so the bar grows from left to right.
        window._vipBarImage.Rect.Pivot = new Vector2(0, 0.5f);
        window.progessText = Label(bar.Node, "Text", 0.5f, 0.5f, 300, 26, 18, Color.White, outlined: true);
        window._vipLevelText = Small(panel, "VipLevel", 0.15f, 0.77f, 100, 24);
        window._vipPercentageText = Small(panel, "VipPoints", 0.84f, 0.77f, 130, 24);
        window.effectTemplate = CoinEffect();
        after.SetActive(false);
        // The reward page repeats the amount from the offer page, so the window has to set only
        // coinText. The source must be assigned before the mirror's Awake runs, because Awake
        // links nothing while it is null.
        var mirror = won.Node.AddComponent<CaptionMirror>();
        mirror.source = window.coinText;
        return root;
    }

    /// <summary>
    /// Controllers already built, held for the life of the process and shared by the animators that
    /// need the same switch. They are sealed before they go in, so treat a stored one as finished.
    /// </summary>
    static readonly Dictionary<string, Orlia.Engine.Animation.AnimatorController> _switches = [];

    /// <summary>A card's two looks by a bool: the child <paramref name="on"/> shows when it is true, <paramref name="off"/> (if any) when false.</summary>
    static Orlia.Engine.Animation.Animator Switch(Node card, string parameter, string on, string? off)
    {
        // The key holds everything that shapes the controller, for example hasClub/Member/NoClub.
        // Without an off child it ends in a slash, as in hasPass/Owned/. Any new parameter that
        // alters the clips has to join the key, or two different switches would share one
        // controller.
        var key = parameter + "/" + on + "/" + off;
        if (!_switches.TryGetValue(key, out var controller))
        {
            controller = new Orlia.Engine.Animation.AnimatorController(parameter).AddBool(parameter);
            // Each clip has a single key at time 0 that sets the visibility of the named child, so
            // a look changes at once and not gradually. The names are looked up under the animated
            // card, so they must match its children.
            var offClip = new Orlia.Engine.Animation.AnimationClip("off", 1, loop: true).Active(on, (0, false));
            var onClip = new Orlia.Engine.Animation.AnimationClip("on", 1, loop: true).Active(on, (0, true));
            if (off is not null)
            {
                offClip.Active(off, (0, true));
                onClip.Active(off, (0, false));
            }
            var offState = controller.Base.AddState("off", offClip);
            var onState = controller.Base.AddState("on", onClip);
            // The off state is the start, so a card shows its off look until the bool is set to
            // true.
            controller.Base.DefaultState = offState;
            offState.To(onState).WhenBool(parameter, true);
            onState.To(offState).WhenBool(parameter, false);
            // Sealing comes after the last state and transition, and only then is the controller
            // stored for reuse.
            controller.Seal();
            _switches[key] = controller;
        }
        var animator = card.AddComponent<Orlia.Engine.Animation.Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Four cards for the day, VIP, club and pass bonuses stand at 0.14, 0.38, 0.62 and 0.86, an
    /// even step of 0.24. The club and pass cards change their look through an animator bool, which
    /// the window sets; the sum below them rolls.
    /// </summary>
    static Node DailyBonus()
    {
        var (root, panel, window) = Window<NewDailyBonusWindow>("DailyBonusWindow", "DAILY BONUS", 900, 540);
        window._dailydayText = Part(panel, "Day", 0.14f, "icons/gift", out window._dailyCoinText, out window._dailyNextCoinText, "TOMORROW");
        var vip = Picture(panel, "Vip", "kit/panel_card", 0.38f, 0.45f, 200, 300, sliced: true);
        window._vipCard = Card(vip.Node, "Card", 0.5f, 0.25f, 0.6f);
        window._vipLevelText = Small(vip.Node, "Level", 0.5f, 0.45f, 180, 24);
        window._vipBonusText = Label(vip.Node, "Bonus", 0.5f, 0.56f, 180, 30, 24, Color.White, outlined: true);
        window._vipBonusCoinText = Amount(vip.Node, "Coins", 0.5f, 0.7f, 180, 40, 28);
        window._vipNextLvBonusText = Small(vip.Node, "Next", 0.5f, 0.86f, 180, 24);
        var club = Picture(panel, "Club", "kit/panel_card", 0.62f, 0.45f, 200, 300, sliced: true);
        Picture(club.Node, "Icon", "icons/club", 0.5f, 0.22f, 90, 90);
        Small(club.Node, "Caption", 0.5f, 0.45f, 180, 24, "CLUB BONUS");
        var clubArea = Child(club.Node, "Member");
        clubArea.Rect.Fill();
        window._clubLogo = Picture(clubArea, "Logo", null, 0.5f, 0.22f, 90, 90);
        window._clubLvText = Small(clubArea, "Level", 0.5f, 0.56f, 180, 24);
        window._clubDailyCoinText = Amount(clubArea, "Coins", 0.5f, 0.7f, 180, 40, 28);
        window._clubNextCoinText = Small(clubArea, "Next", 0.5f, 0.86f, 180, 24);
        // Hidden by hand to match the switch's off state, so the member area does not show before
        // the animator has run. The NoClub child stays active for the same reason.
        clubArea.SetActive(false);
        var noClub = Child(club.Node, "NoClub");
        noClub.Rect.Fill();
        Label(noClub, "Text", 0.5f, 0.68f, 170, 70, 20, Color.White, "JOIN A CLUB FOR A DAILY BONUS", outlined: true);
        window._clubAnimator = Switch(club.Node, "hasClub", "Member", "NoClub");
        var pass = Picture(panel, "Pass", "kit/panel_card", 0.86f, 0.45f, 200, 300, sliced: true);
        Picture(pass.Node, "Icon", "icons/store", 0.5f, 0.22f, 90, 90);
        Small(pass.Node, "Caption", 0.5f, 0.45f, 180, 24, "PASS BONUS");
        window._passMaxText = Small(pass.Node, "Max", 0.5f, 0.6f, 180, 24);
        var passArea = Child(pass.Node, "Owned");
        passArea.Rect.Fill();
        window._passTotalText = Amount(passArea, "Coins", 0.5f, 0.7f, 180, 40, 28);
        passArea.SetActive(false);
        // There is no off child, so without a pass the Owned area simply disappears. The Max text
        // hangs on the card itself and is not touched by the switch.
        window._passAnimator = Switch(pass.Node, "hasPass", "Owned", null);
        var total = Picture(panel, "Total", "kit/well", 0.28f, 0.9f, 380, 70, sliced: true);
        Picture(total.Node, "Coin", "kit/coin", 0, 0.5f, 60, 60);
        window._totalCoinText = Rolling(total.Node, "Amount", 0.56f, 0.5f, 300, 56, 40);
        window._collectButton = Button(panel, "CollectButton", "go", "COLLECT", 0.64f, 0.9f, 250, 76);
        window._skipButton = Button(panel, "SkipButton", "neutral", "SKIP", 0.87f, 0.9f, 130, 60, 22);
        window._getCoinEffect = CoinEffect();
        return root;
    }

    /// <summary>
    /// Builds a bonus card and hands back three captions: the day text as the result, the amounts
    /// through out parameters. That lets the caller fill the window's fields directly in the call.
    /// </summary>
    static Caption Part(Node panel, string name, float x, string icon, out Caption? coins, out Caption? next, string nextLabel)
    {
        var card = Picture(panel, name, "kit/panel_card", x, 0.45f, 200, 300, sliced: true);
        Picture(card.Node, "Icon", icon, 0.5f, 0.22f, 90, 90);
        var day = Small(card.Node, "Caption", 0.5f, 0.45f, 180, 24);
        coins = Amount(card.Node, "Coins", 0.5f, 0.6f, 180, 40, 28);
        Small(card.Node, "NextCaption", 0.5f, 0.76f, 180, 22, nextLabel);
        next = Label(card.Node, "Next", 0.5f, 0.86f, 180, 26, 20, Color.White);
        return day;
    }

    static Node FreeGift()
    {
        var (root, panel, window) = Window<FreeGiftWindow>("FreeGiftWindow", "FREE GIFT", 620, 460);
        Picture(panel, "Gift", "icons/gift", 0.5f, 0.28f, 150, 150);
        window.giftText = Stat(panel, "Gift", "kit/coin", "GIFT", 0.28f, 0.56f);
        window.vipBonusText = Stat(panel, "Vip", "kit/vip_badge", "VIP BONUS", 0.72f, 0.56f);
        window.totalCoinText = Amount(panel, "Total", 0.5f, 0.72f, 400, 50, 40);
        var collect = Button(panel, "CollectButton", "go", "COLLECT", 0.5f, 0.88f, 280, 80);
        // Pressing collect runs the window's own close handler, so whatever belongs to collecting
        // has to happen there. The email, coin and friend windows are wired the same way.
        collect.Clicked += window.closeButtonOnClick;
        window.getText = collect.Node.Find("Label")?.GetComponent<Caption>();
        window.getText.Say("COLLECT");
        // The field serves only to reach the button's label while building, and the window starts
        // with it empty.
        window.getText = null;
        window.effectTemplate = CoinEffect();
        return root;
    }

    static Node EmailGiftWindow()
    {
        var (root, panel, window) = Window<EmailGift>("EmailGiftWindow", "CASH VOUCHER", 620, 440);
        Picture(panel, "Voucher", "icons/store", 0.5f, 0.3f, 150, 150);
        window.descriptText = Label(panel, "Descript", 0.5f, 0.55f, 540, 40, 24);
        window.coinText = Amount(panel, "Coins", 0.5f, 0.68f, 400, 50, 40);
        Button(panel, "CollectButton", "go", "COLLECT", 0.5f, 0.88f, 280, 80).Clicked += window.closeButtonOnClick;
        window.coinEffect = CoinEffect();
        return root;
    }

    /// <summary>
    /// Shared by the two welcome windows, which differ only in name and title. The amount is a
    /// plain caption that shows its value at once, whereas JumpMoney has the same layout with a
    /// rolling number.
    /// </summary>
    static Node AddCoin(string name, string title)
    {
        var (root, panel, window) = Window<AddCoinWindow>(name, title, 600, 420);
        Picture(panel, "Coins", "icons/coins", 0.5f, 0.32f, 160, 160);
        window._messageText = Amount(panel, "Amount", 0.5f, 0.62f, 420, 56, 44);
        Button(panel, "CollectButton", "go", "COLLECT", 0.5f, 0.86f, 280, 80).Clicked += window.closeButtonOnClick;
        window.getCoinEffect = CoinEffect();
        return root;
    }

    static Node JumpMoney(string name, string title)
    {
        var (root, panel, window) = Window<JumpMoneyWiindow>(name, title, 600, 420);
        Picture(panel, "Coins", "icons/coins", 0.5f, 0.32f, 160, 160);
        // The window's text field takes the MoneyMoveText component here and not the caption, so
        // the amount is set through the mover.
        window._messageText = Rolling(panel, "Amount", 0.5f, 0.62f, 420, 56, 44);
        Button(panel, "CollectButton", "go", "COLLECT", 0.5f, 0.86f, 280, 80).Clicked += window.closeButtonOnClick;
        window.getCoinEffect = CoinEffect();
        return root;
    }

    static Node FriendJoined()
    {
        var (root, panel, window) = Window<MailFriendWindow>("MailFriendJoinedWindow", "FRIEND JOINED!", 620, 440);
        // The default portrait stands in until the window sets the friend's own picture.
        window.profile = Picture(panel, "Profile", "kit/portrait_default", 0.5f, 0.3f, 130, 130);
        window.descript = Label(panel, "Descript", 0.5f, 0.6f, 540, 90, 26);
        Button(panel, "CollectButton", "go", "COLLECT", 0.5f, 0.87f, 280, 80).Clicked += window.closeButtonOnClick;
        window.collectCoinTemplate = CoinEffect();
        return root;
    }
}

/// <summary>Shows the same text as another caption.</summary>
public sealed class CaptionMirror : Component
{
    /// <summary>
    /// The caption to follow. Set it right after adding the component and before Awake runs, since
    /// a later assignment is not picked up.
    /// </summary>
    public Caption? source;

    protected override void Awake()
    {
        var own = Node.GetComponent<Caption>();
        if (source is null || own is null)
            return;
        // The current text is copied first because Changed only reports later changes; without
        // this the mirror would keep its own starting text until the next one. The link runs one
        // way, so a change to this caption does not reach the source.
        own.text = source.text;
        source.Changed += value => own.text = value;
    }
}

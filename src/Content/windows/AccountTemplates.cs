/*
 * Builds the node trees of four account windows. Each public method gets a root, a panel and the
 * window component from Window, adds widgets to the panel and stores them in the component's
 * fields, through which the window's own code reaches them; it then returns the root. PlayerRow
 * and Tick supply the parts shared by the player info and account choice, and Field those of the
 * e-mail form. Several buttons are laid on the same spot on purpose, as alternatives for the
 * window to choose from. The class holds no state, so every call makes a new tree.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Windows;

/// <summary>The profile, another player's info, the account choice and the e-mail window.</summary>
static class AccountTemplates
{
    public static Node UserInfo()
    {
        // Positions are fractions of the panel and sizes are absolute: 0.2 and 0.35 on a panel of
        // 820 by 520 mean 164 and 182.
        var (root, panel, window) = Window<UserInfoWindow>("UserInfoWindow", "PROFILE", 820, 520);
        window._ProfileImeage = Picture(panel, "Picture", "kit/portrait_default", 0.2f, 0.35f, 160, 160);
        // Added after the picture so that it lies over it; at 180 against 160 it reaches 10 past
        // each edge.
        Picture(panel, "Frame", "kit/avatar_frame", 0.2f, 0.35f, 180, 180);
        window._editBtn = Button(panel, "EditButton", "info", "EDIT", 0.2f, 0.62f, 160, 56, 22);
        window._userName = Amount(panel, "Name", 0.6f, 0.22f, 460, 50, 34);
        window._userID = Small(panel, "Id", 0.6f, 0.31f, 460, 24);
        window._levelText = Stat(panel, "Level", "kit/level_star", "LEVEL", 0.47f, 0.46f, 220);
        window._coinText = Stat(panel, "Coins", "kit/coin", "COINS", 0.76f, 0.46f, 260);
        window._clubNameText = Stat(panel, "Club", "icons/club", "CLUB", 0.47f, 0.64f, 220);
        window._vipCard = WindowsContent.Card(panel, "Vip", 0.76f, 0.64f, 0.55f);
        var email = Button(panel, "EmailButton", "neutral", "E-MAIL", 0.2f, 0.76f, 200, 56, 22);
        window._emailItem = email;
        // Both badges occupy the same place at the button's right edge. They are kept as nodes so
        // the window can switch one on and the other off.
        window._emailActiveObj = Picture(email.Node, "Verified", "icons/info", 1, 0.5f, 30, 30).Node;
        window._emailInActiveObj = Picture(email.Node, "Unverified", "icons/lock", 1, 0.5f, 30, 30).Node;
        // Signing in and logging out share one spot, so the window must leave only one of the two
        // active.
        window._singinBtn = Button(panel, "SignInButton", "go", "SIGN IN", 0.42f, 0.9f, 220, 70);
        window._logoutBtn = Button(panel, "LogOutButton", "info", "LOG OUT", 0.42f, 0.9f, 220, 70);
        window._deleteBtn = Button(panel, "DeleteButton", "offer", "DELETE ACCOUNT", 0.78f, 0.9f, 260, 70, 22);
        // Built last, so the binding panel comes after the profile's widgets and covers them when
        // shown.
        window._singinWindow = SignInPanel(panel);
        return root;
    }

    /// <summary>The binding panel over the profile: a platform sign-in or cancel. Hidden until "SIGN IN" is pressed.</summary>
    static Node SignInPanel(Node panel)
    {
        // The login component sits on the plate's own node, so switching that node off hides the
        // whole panel together with its logic.
        var plate = Picture(panel, "SignInPanel", "kit/panel_card", 0.5f, 0.5f, 560, 340, sliced: true);
        var node = plate.Node;
        var login = node.Add(new MobileLoginInWindow());
        Label(node, "Title", 0.5f, 0.16f, 480, 50, 32, Gold, outlined: true, text: "KEEP YOUR COINS");
        Small(node, "Hint", 0.5f, 0.32f, 480, 28, "Sign in to play this account on every device.");
        // The three provider buttons are stacked on one spot and stored as nodes, not as buttons,
        // because they are there to be switched on or off. More than one active would overlap.
        login.googleButton = Button(node, "GoogleButton", "info", "SIGN IN WITH GOOGLE", 0.5f, 0.54f, 380, 70, 24).Node;
        login.appleButton = Button(node, "AppleButton", "neutral", "SIGN IN WITH APPLE", 0.5f, 0.54f, 380, 70, 24).Node;
        login.facebookButton = Button(node, "FacebookButton", "neutral", "SIGN IN WITH FACEBOOK", 0.5f, 0.54f, 380, 70, 22).Node;
        Button(node, "CancelButton", "neutral", "CANCEL", 0.5f, 0.82f, 220, 64, 24);
        // Hidden only once the panel is complete. The caller keeps the returned node in
        // _singinWindow, which is the handle for showing it later.
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Builds one player's plate and returns its component, with every text and the picture already
    /// bound; callers reach the plate through the component's Node. y is a fraction of the parent's
    /// height, while the width of 620 is fixed, so the parent must be wider than that.
    /// </summary>
    static PlayerTableUIBase PlayerRow(Node parent, string name, float y)
    {
        var plate = Picture(parent, name, "kit/row", 0.5f, y, 620, 110, sliced: true);
        var row = plate.Node.AddComponent<PlayerTableUIBase>();
        row._icon = Picture(plate.Node, "Picture", "kit/portrait_default", 0, 0.5f, 86, 86);
        // The fraction 0 ties the picture to the plate's left edge; this offset then moves it
        // inwards by a fixed distance.
        row._icon.Node.Rect.AnchoredPosition = new Vector2(56, 0);
        row._nameText = Label(plate.Node, "Name", 0.45f, 0.3f, 340, 36, 26, Gold, outlined: true);
        row._uidText = Small(plate.Node, "Id", 0.45f, 0.62f, 340, 22);
        row._stuteText = Small(plate.Node, "Status", 0.45f, 0.85f, 340, 22);
        row._lvText = Label(plate.Node, "Level", 0.82f, 0.3f, 140, 30, 22, Color.White, outlined: true);
        row._vipText = Label(plate.Node, "Vip", 0.82f, 0.62f, 140, 28, 20, Lilac);
        row._clubNameText = Small(plate.Node, "Club", 0.82f, 0.85f, 160, 22);
        return row;
    }

    public static Node PlayerInfo()
    {
        var (root, panel, window) = Window<PlayerInfoWindow>("PlayerInfoWindow", "PLAYER", 720, 420);
        window.row = PlayerRow(panel, "Row", 0.4f);
        // The four buttons form two pairs, each on one spot: add or remove the friend on the left,
        // invite to or see the club on the right. The window has to show one of each pair.
        window.addFriendBtn = Button(panel, "AddFriendButton", "go", "ADD FRIEND", 0.3f, 0.82f, 240, 70, 24);
        window.deleteFriendBtn = Button(panel, "DeleteFriendButton", "offer", "REMOVE", 0.3f, 0.82f, 240, 70, 24);
        window.clubInviteBtn = Button(panel, "ClubInviteButton", "info", "INVITE TO CLUB", 0.7f, 0.82f, 260, 70, 22);
        window.checkclubBtn = Button(panel, "CheckClubButton", "info", "SEE CLUB", 0.7f, 0.82f, 260, 70, 22);
        return root;
    }

    public static Node SelectAccount()
    {
        var (root, panel, window) = Window<selectAccountWindow>("SelectAccount", "CHOOSE ACCOUNT", 760, 520);
        window._titleText = Label(panel, "Text", 0.5f, 0.2f, 680, 50, 22);
        // The rows stand 0.24 * 520, about 125, apart; at 110 high they leave a gap of some 15.
        window.myData = PlayerRow(panel, "Mine", 0.42f);
        window.otherData = PlayerRow(panel, "Other", 0.66f);
        // One group is shared by both toggles, which makes the choice exclusive: ticking one
        // account clears the other.
        var group = panel.AddComponent<ToggleGroup>();
        window.myToggle = Tick(window.myData.Node, group);
        window.otherToggle = Tick(window.otherData.Node, group);
        window.confirmButton = Button(panel, "ConfirmButton", "go", "CONFIRM", 0.5f, 0.9f, 260, 72);
        return root;
    }

    /// <summary>
    /// Adds a tick box at the row's right edge and joins it to the group. The empty box is the
    /// toggle's target and stays visible; the mark is an image on a child that fills the box, so
    /// the toggle can hide it without hiding the box.
    /// </summary>
    static Toggle Tick(Node row, ToggleGroup group)
    {
        var node = Child(row, "Toggle");
        node.Rect.Place(1, 0.5f, 56, 56, -40, 0);
        var off = node.Add(new Image { Sprite = Art("kit/toggle_off") });
        var on = Child(node, "On");
        on.Rect.Fill();
        var toggle = node.Add(new Toggle { Target = off, Group = group });
        toggle.Checkmark = on.Add(new Image { Sprite = Art("kit/toggle_on") });
        return toggle;
    }

    public static Node SetMail()
    {
        var (root, panel, window) = Window<SetEmailWindow>("SetMailWindow", "GET A FREE GIFT", 680, 480);
        Small(panel, "EmailCaption", 0.5f, 0.24f, 560, 24, "E-MAIL");
        // Both entries come from Field, so they share its look and its limit of 64 characters.
        window.emailInput = Field(panel, "Email", 0.5f, 0.33f);
        Small(panel, "BirthdayCaption", 0.5f, 0.46f, 560, 24, "BIRTHDAY (MM/DD)");
        window.birthdayInput = Field(panel, "Birthday", 0.5f, 0.55f);
        window.sendButton = Button(panel, "SendButton", "go", "SEND", 0.32f, 0.85f, 220, 72);
        window.laterButton = Button(panel, "LaterButton", "neutral", "LATER", 0.68f, 0.85f, 220, 72);
        // The window is opened without a call of its init: every button is wired here.
        window.sendButton.Clicked += window.sendBtnOnClick;
        window.laterButton.Clicked += window.laterButtonOnClick;
        // The handler is attached only if the window has a close button and that node carries a
        // Button; otherwise nothing happens and no error is raised.
        window._closeButton?.GetComponent<Button>()?.Clicked += window.closeButtonOnClick;
        return root;
    }

    /// <summary>
    /// Makes a text entry: the well carries the InputField, and a child inset by 20 and 8 shows the
    /// text, leaving 480 by 48 of the 520 by 64. Rich text is off, so typed tags appear as typed.
    /// </summary>
    static InputField Field(Node parent, string name, float x, float y)
    {
        var well = Picture(parent, name, "kit/well", x, y, 520, 64, sliced: true);
        var text = Child(well.Node, "Text");
        text.Rect.Fill(20, 8, 20, 8);
        var label = text.Add(new Orlia.Engine.UI.Text { Size = 26, Bold = true, Color = Color.White, RichText = false, Alignment = Orlia.Engine.Text.TextAnchor.MiddleLeft });
        return well.Node.Add(new InputField { TextComponent = label, CharacterLimit = 64 });
    }
}

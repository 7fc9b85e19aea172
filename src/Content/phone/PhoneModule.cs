using System.Numerics;
using Orlia.Content.Hub;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace Orlia.Content.Phone;

/// <summary>The desktop stand-ins' sheets, toasts and players.</summary>
public sealed class PhoneModule : IContentModule, IShotSource
{
    public void RegisterShots()
    {
        foreach (var key in new[] { SignInSheet, VideoPlayer, ConsentForm, ShareSheet, PurchaseSheet })
        {
            // The range drops the six characters of "phone/", so "phone/ShareSheet" is registered
            // as "PhoneShareSheet". A key added to this list needs that prefix, or its own first
            // letters are cut.
            Shots.Register("Phone" + key["phone/".Length..], runtime =>
            {
                GameContent.Prepare(runtime);
                // The Scene node is attached before Filling receives it, so the backdrop goes into
                // a node that is already in the world.
                World.Attach(Kit.Image("Backdrop", "lobby/backdrop", 1280, 720).Filling(World.Attach(new Node("Scene"))));
                var sheet = World.Instantiate(key);
                // The sign-in sheet lists the accounts of the platform settings, as the stand-in fills it.
                if (sheet.GetComponent<PurchaseSheetView>() is { } purchase)
                {
                    // Only the purchase sheet carries this view, so the other sheets skip the
                    // block. The null-forgiving marks hold because purchaseSheet assigns both
                    // captions before it returns.
                    purchase.product!.text = "2,000,000 coins";
                    purchase.price!.text = "$1.99 (stand-in: nothing is charged)";
                }
                if (sheet.GetComponent<SignInSheetView>() is { } view)
                {
                    string[] names = ["Mira Vance", "Tobias Reed", "Ana Sol"];
                    // The loop runs over the rows and not the names, because rows without a name
                    // must be hidden: with four rows and three names, rows 0 to 2 are labelled and
                    // row 3 is switched off. The second test keeps names[3] from being read.
                    for (var i = 0; i < view.accountButtons.Count; i++)
                    {
                        view.accountButtons[i].Node.SetActive(i < names.Length);
                        if (i < names.Length)
                            view.accountLabels[i].text = names[i];
                    }
                }
            });
        }
    }

    public const string SignInSheet = "phone/SignInSheet";
    public const string VideoPlayer = "phone/VideoPlayer";
    public const string ConsentForm = "phone/ConsentForm";
    public const string NotificationToast = "phone/NotificationToast";
    public const string ShareSheet = "phone/ShareSheet";
    public const string PurchaseSheet = "phone/PurchaseSheet";
    /// <summary>
    /// Serves both as the catalogue key and as the node's name; it has no "phone/" prefix.
    /// </summary>
    public const string NotificationManager = "NotificationManager";

    /// <summary>The most accounts a sign-in sheet shows.</summary>
    public const int MaxAccounts = 4;

    /// <summary>
    /// Written on each sheet by sheet&lt;T&gt;; the toast has a shorter line of its own.
    /// </summary>
    public const string StandInText = "DESKTOP STAND-IN · not a real phone service";

    /// <summary>
    /// The builders are passed uncalled, so no node is made and no art is looked up during
    /// registration.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
        catalogue.RegisterTemplate(SignInSheet, signInSheet);
        catalogue.RegisterTemplate(VideoPlayer, videoPlayer);
        catalogue.RegisterTemplate(ConsentForm, consentForm);
        catalogue.RegisterTemplate(NotificationToast, notificationToast);
        catalogue.RegisterTemplate(ShareSheet, shareSheet);
        catalogue.RegisterTemplate(PurchaseSheet, purchaseSheet);
        catalogue.RegisterTemplate(NotificationManager, () =>
        {
            var node = new Node(NotificationManager);
            node.AddComponent<SlotGame.SlotGameNotificationManager>();
            return node;
        });
    }

    static Sprite art(string key) => Runtime.Current.Art.Get(key);

    /// <summary>Where a sheet's own content starts, below its ribbon, stand-in line and body.</summary>
    const float ContentTop = 230;

    /// <summary>
    /// A full-screen dim that swallows input, and a kit panel on it with the title on a ribbon, as the
    /// game's windows have; the view goes on the root.
    /// </summary>
    static (Node root, Node panel, T view) sheet<T>(string name, string title, float width, float height) where T : StandInView, new()
    {
        var root = new Node(name);
        root.Rect.Fill();
        // Higher than the toast's 29000, so an open sheet sorts above a toast.
        root.AddComponent<Canvas>().SortingOrder = 30000;
        root.AddComponent(new Image { Color = Palette.Dim });
        var panel = Kit.Panel(width, height);
        panel.SetParent(root);
        panel.Rect.Place(0.5f, 0.5f, width, height, 0, 12);
        var view = root.AddComponent<T>();
        // The ribbon overhangs the panel by 60 on each side until the cap: a 560 panel gets 680,
        // while the 900 video panel gets 820 and so a ribbon narrower than itself.
        var ribbonWidth = Math.Min(width + 120, 820);
        var ribbon = Kit.Image("Ribbon", "kit/ribbon", ribbonWidth, 108);
        ribbon.SetParent(panel);
        ribbon.Rect.Place(0.5f, 0, ribbonWidth, 108, 0, -4);
        view.title = caption(ribbon, "Title", 0.5f, 0.5f, ribbonWidth - 190, 64, -8, title, TextStyle.Title);
        view.standInLabel = caption(panel, "StandIn", 0.5f, 0, width - 40, 30, 122, StandInText, TextStyle.Label);
        // Centred at 172 and 80 high, the body ends at 212, which leaves 18 before ContentTop.
        // Moving or enlarging it means moving ContentTop too.
        view.body = caption(panel, "Body", 0.5f, 0, width - 80, 80, 172);
        return (root, panel, view);
    }

    static Node child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    /// <summary>A kit label that code writes through its <see cref="Caption"/>.</summary>
    static Caption caption(Node parent, string name, float anchorX, float anchorY, float width, float height, float y, string text = "", TextStyle style = TextStyle.Body)
    {
        var caption = Build.Text(parent, name, anchorX, anchorY, width, height, text, style);
        // Build.Text is given no offset, so the rect is placed a second time with y. Offsets grow
        // downwards: anchorY 0 is the parent's top edge and 1 its bottom. With the pivot then set
        // to the middle, y is the caption's centre.
        caption.Node.Rect.Place(anchorX, anchorY, width, height, 0, y);
        caption.Node.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return caption;
    }

    /// <summary>
    /// The tone completes an art key, as "go" gives "kit/button_go", so it must name existing kit
    /// art. A button anchored to the bottom edge is lifted by 70, which leaves 38 below one that is
    /// 64 high. At other anchors the offset is 0, and callers that need one place the rect again.
    /// </summary>
    static Button button(Node parent, string name, string tone, string label, float anchorX, float anchorY, float width = 220, float height = 64)
    {
        var button = Build.Button(parent, name, "kit/button_" + tone, anchorX, anchorY, label, width, height);
        button.Node.Rect.Place(anchorX, anchorY, width, height, 0, anchorY >= 1 ? -70 : 0);
        button.Node.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return button;
    }

    static Node signInSheet()
    {
        var (root, panel, view) = sheet<SignInSheetView>("SignInSheet", "Choose an account", 560, 620);
        view.body!.text = "to continue to Orlia";
        // All the rows are built up front, and the code that fills the sheet hides the spare ones.
        // Their centres fall at 230, 296, 362 and 428; at 58 high they stand 8 apart and end at
        // 457, above the Cancel button's top at 518.
        for (var i = 0; i < MaxAccounts; i++)
        {
            var row = button(panel, "Account" + i, "neutral", "", 0.5f, 0, 440, 58);
            row.Node.Rect.Place(0.5f, 0, 440, 58, 0, ContentTop + i * 66);
            view.accountButtons.Add(row);
            // Both lists grow once per pass, so index i means the same row in each. The lookup
            // relies on Build.Button naming its text node "Label"; under another name this line
            // would throw.
            view.accountLabels.Add(row.Node.Find("Label")!.GetComponent<Caption>()!);
        }
        view.refuse = button(panel, "Refuse", "info", "Cancel", 0.5f, 1);
        return root;
    }

    static Node videoPlayer()
    {
        var (root, panel, view) = sheet<VideoPlayerView>("VideoPlayer", "Rewarded video", 900, 560);
        view.body!.text = "Watch to the end to earn the reward.";
        var spinner = child(panel, "Spinner");
        spinner.Rect.Place(0.5f, 0, 140, 140, 0, ContentTop + 80);
        spinner.AddComponent<Image>().Sprite = art("kit/spinner");
        view.spinner = spinner;
        var frame = child(panel, "Progress");
        frame.Rect.Place(0.5f, 1, 700, 30, 0, -140);
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = art("kit/progress_frame");
        frameImage.Type = ImageType.Sliced;
        var fill = child(frame, "Fill");
        fill.Rect.Fill(4, 4, 4, 4);
        // setProgress scales the fill's width, so the pivot is on the left edge: the bar grows to
        // the right instead of outwards from its middle.
        fill.Rect.Pivot = new Vector2(0, 0.5f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = art("kit/progress_fill_gold");
        fillImage.Type = ImageType.Sliced;
        view.progressFill = fill;
        view.countdown = caption(panel, "Countdown", 0.5f, 1, 300, 40, -190);
        // The parent is the root and not the panel, so the button sits in the screen's top right
        // corner. The second placement replaces the default one and leaves 20 between the button
        // and the screen's edge.
        view.close = button(root, "CloseVideo", "neutral", "Close", 1, 0, 160, 56);
        view.close.Node.Rect.Place(1, 0, 160, 56, -100, 50);
        // Must follow the assignments of spinner and progressFill, because setProgress skips
        // whichever is null and the bar would then start at full width.
        view.setProgress(0);
        return root;
    }

    static Node consentForm()
    {
        var (root, panel, view) = sheet<ConsentFormView>("ConsentForm", "Your privacy", 680, 540);
        view.body!.text = "Orlia and its advertising partners would like to show ads picked for you. You can change this later.";
        var picture = child(panel, "Picture");
        picture.Rect.Place(0.5f, 0, 120, 120, 0, ContentTop + 10);
        // The rays are wider than the 120 picture node that holds them, and as first sibling they
        // stay behind the lock.
        Kit.Rays(picture, 230, 0, 0, new Color(1, 0.85f, 0.4f, 0.45f), 12).SetAsFirstSibling();
        var lockIcon = child(picture, "Lock");
        lockIcon.Rect.Fill();
        lockIcon.AddComponent(new Image { Sprite = art("icons/lock"), PreserveAspect = true, RaycastTarget = false });
        // At 0.3 and 0.7 of a 680 panel the two centres are 272 apart, which leaves 52 between
        // buttons 220 wide.
        view.agree = button(panel, "Agree", "go", "Consent", 0.3f, 1);
        view.decline = button(panel, "Decline", "neutral", "Do not consent", 0.7f, 1);
        return root;
    }

    static Node notificationToast()
    {
        var root = new Node("NotificationToast");
        root.Rect.Place(1, 0, 420, 110, -230, 80);
        root.AddComponent<Canvas>().SortingOrder = 29000;
        var image = root.AddComponent<Image>();
        image.Sprite = art("kit/panel_card");
        image.Type = ImageType.Sliced;
        var open = root.AddComponent<Button>();
        // The whole card is the open button, with its background as target; the cross further down
        // is a child with a button and target of its own.
        open.Target = image;
        var view = root.AddComponent<NotificationToastView>();
        view.open = open;
        view.standInLabel = caption(root, "StandIn", 0.5f, 0, 400, 20, 14, "Desktop stand-in notification");
        view.title = caption(root, "Title", 0.5f, 0, 380, 28, 40);
        // The three captions stack without touching in the card's 110: 4 to 24, 26 to 54 and 56 to
        // 100. A taller line needs the others moved.
        view.body = caption(root, "Body", 0.5f, 0, 380, 44, 78);
        var dismiss = child(root, "Dismiss");
        dismiss.Rect.Place(1, 0, 36, 36, -22, 22);
        var dismissImage = dismiss.AddComponent<Image>();
        dismissImage.Sprite = art("kit/close");
        view.dismiss = dismiss.AddComponent<Button>();
        view.dismiss.Target = dismissImage;
        return root;
    }

    static Node shareSheet()
    {
        var (root, panel, view) = sheet<ShareSheetView>("ShareSheet", "Share", 620, 420);
        view.body!.text = "The link is on the clipboard; paste it anywhere to share.";
        // Starts empty; the link is written by whoever opens the sheet.
        view.link = caption(panel, "Link", 0.5f, 0, 540, 60, ContentTop + 30);
        view.done = button(panel, "Done", "go", "Done", 0.5f, 1);
        return root;
    }

    static Node purchaseSheet()
    {
        var (root, panel, view) = sheet<PurchaseSheetView>("PurchaseSheet", "Confirm purchase", 600, 500);
        view.body!.text = "This is a stand-in store: no real money is charged.";
        // Product and price start empty and fill 236 to 284 and 290 to 350, above the buttons' top
        // at 398.
        view.product = caption(panel, "Product", 0.5f, 0, 520, 48, ContentTop + 30);
        view.price = caption(panel, "Price", 0.5f, 0, 520, 60, ContentTop + 90);
        view.pay = button(panel, "Pay", "go", "Pay", 0.3f, 1);
        view.cancel = button(panel, "Cancel", "neutral", "Cancel", 0.7f, 1);
        return root;
    }
}

using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Store;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Windows;

/// <summary>The announcement, feedback, photo preview and text page windows.</summary>
static class InfoTemplates
{
    public static Node Announce()
    {
        var (root, panel, window) = Window<AnnounceMentWindow>("AnnounceWindow", "NEWS", 860, 540);
        // The window's init sets the announcement up without the base set-up, so its close is wired here.
        window._closeButton?.GetComponent<Button>()?.OnClick(window.closeButtonOnClick);
        window.image = Picture(panel, "Picture", "lobby/banner_wide", 0.5f, 0.47f, 760, 340);
        var offer = Child(panel, "Offer");
        offer.Rect.Fill();
        // An offer has no picture of its own: a heap of coins in turning light carries it.
        Kit.Rays(offer, 300, 0, -100, new Color(1, 0.85f, 0.4f, 0.45f), 10);
        Picture(offer, "Coins", "store/coin_pile", 0.5f, 0.31f, 170, 120);
        var plate = Picture(offer, "Plate", "kit/row", 0.5f, 0.62f, 700, 160, sliced: true);
        window.originalText = Label(plate.Node, "Was", 0.5f, 0.2f, 600, 30, 22, Lilac);
        Picture(plate.Node, "Coin", "kit/coin", 0.2f, 0.5f, 56, 56);
        window.coinText = Amount(plate.Node, "Coins", 0.55f, 0.5f, 480, 56, 46);
        window.prizeText = Label(plate.Node, "Price", 0.5f, 0.8f, 600, 30, 22, Color.White, outlined: true);
        var time = Picture(offer, "Time", "kit/well", 0.5f, 0.15f, 300, 40, sliced: true);
        time.Node.Rect.AnchoredPosition = new Vector2(0, 20);
        window.EndTimeText = Label(time.Node, "Text", 0.5f, 0.5f, 280, 34, 22, Gold, outlined: true);
        window.storeItem = root.AddComponent<StoreBuyCommonItem>();
        window.offerItem = offer;
        offer.SetActive(false);
        window.nextBtn = Button(panel, "NextButton", "go", "OK", 0.5f, 0.92f, 280, 80);
        return root;
    }

    /// <summary>A page of text under a ribbon: the game, its privacy policy or its terms; with a web page, a button beside OK opens it.</summary>
    public static Node InfoPage(string name, string title, string textId, string? webPage = null)
    {
        var (root, panel, window) = Window<InfoPageWindow>(name, title, 760, 520);
        window.textId = textId;
        var page = Picture(panel, "Page", "kit/well", 0.5f, 0.5f, 660, 330, sliced: true);
        window.bodyText = Label(page.Node, "Text", 0.5f, 0.5f, 600, 290, 22, Color.White);
        // A link in the text (the support address) opens when it is tapped.
        window.bodyText.Node.GetComponent<Text>()!.RaycastTarget = true;
        window.bodyText.Node.AddComponent<OpenHyperlinks>();
        var close = Button(panel, "OkButton", "go", "OK", 0.5f, 0.9f, 240, 76);
        close.OnClick(window.closeButtonOnClick);
        if (webPage is not null)
        {
            close.Node.Rect.AnchoredPosition = new Vector2(-140, 0);
            var site = Button(panel, "WebsiteButton", "info", "WEBSITE", 0.5f, 0.9f, 240, 76);
            site.Node.Rect.AnchoredPosition = new Vector2(140, 0);
            site.Node.AddComponent(new OpenUrl { url = webPage });
        }
        return root;
    }

    public static Node Feedback()
    {
        var (root, panel, window) = Window<FeedbackWindow>("FeedbackWindow", "YOUR OPINION", 640, 440);
        Picture(panel, "Picture", "icons/chat", 0.5f, 0.3f, 140, 140);
        window._msgText = Label(panel, "Message", 0.5f, 0.6f, 560, 90, 26);
        window._feedBackBtn = Button(panel, "FeedbackButton", "go", "TELL US", 0.5f, 0.87f, 280, 80);
        return root;
    }

    public static Node PhotoPreview()
    {
        var (root, panel, window) = Window<PhotoPreviewWindow>("PhotoPreviewWindow", "SHARE", 820, 560);
        var frame = Picture(panel, "Frame", "kit/well", 0.5f, 0.47f, 680, 400, sliced: true);
        // The lobby's backdrop stands in until the capture of the screen arrives.
        window._screenShot = Picture(frame.Node, "Shot", "lobby/backdrop", 0.5f, 0.5f, 640, 360);
        window.uploadButton = Button(panel, "ShareButton", "go", "SHARE", 0.5f, 0.92f, 280, 80);
        return root;
    }
}

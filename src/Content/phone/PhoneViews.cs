using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Windows;

namespace Orlia.Content.Phone;

/// <summary>
/// The look of one desktop stand-in for a phone service: its texts and buttons, wired by the
/// template. The stand-in fills the texts and listens to the buttons; the view itself decides nothing.
/// </summary>
public abstract class StandInView : Component
{
    /// <summary>The strip that tells the player this is not the real service.</summary>
    public Caption? standInLabel;
    public Caption? title;
    public Caption? body;
}

/// <summary>Choose an account, or refuse.</summary>
public sealed class SignInSheetView : StandInView
{
    public List<Button> accountButtons = [];
    public List<Caption> accountLabels = [];
    public Button? refuse;
}

/// <summary>A short film that can be watched to its end or closed early.</summary>
public sealed class VideoPlayerView : StandInView
{
    public Node? progressFill;
    public Caption? countdown;
    public Button? close;
    public Node? spinner;

    /// <summary>Shows the played part, 0 to 1, as the fill's width.</summary>
    public void setProgress(float part)
    {
        if (progressFill is not null)
            progressFill.Rect.LocalScale = new System.Numerics.Vector2(Math.Clamp(part, 0, 1), 1);
        if (spinner is not null)
            spinner.Rect.Rotation = part * 720;
    }
}

/// <summary>Consent to personalised advertising: agree or decline.</summary>
public sealed class ConsentFormView : StandInView
{
    public Button? agree;
    public Button? decline;
}

/// <summary>A delivered reminder; clicking it opens it.</summary>
public sealed class NotificationToastView : StandInView
{
    public Button? open;
    public Button? dismiss;
}

/// <summary>The share sheet: shows what was shared and that the link is on the clipboard.</summary>
public sealed class ShareSheetView : StandInView
{
    public Caption? link;
    public Button? done;
}

/// <summary>The store's sheet: the product, its price, and pay or cancel. No real money is charged.</summary>
public sealed class PurchaseSheetView : StandInView
{
    public Caption? product;
    public Caption? price;
    public Button? pay;
    public Button? cancel;
}

using Orlia.Content.Hub;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Content.Lobby;

/// <summary>
/// Draws a caption's text with the engine's text component: the label takes what the caption holds
/// when it wakes, and the caption writes every change to the label on its node itself.
/// </summary>
public sealed class CaptionLabel : Component
{
    protected override void Awake()
    {
        if (Node.GetComponent<Caption>() is { } caption && Node.GetComponent<Orlia.Engine.UI.Text>() is { } label)
            label.Value = caption.text;
    }
}

/// <summary>
/// The lobby's and the windows' shared pieces of look: labels, amounts, pictures, buttons and the
/// window frame with its ribbon, in the style of the game's pictures.
/// </summary>
public static class Look
{
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);
    public static readonly Color Lilac = new(0.84f, 0.8f, 0.95f);
    public static readonly Color Outline = new(0.23f, 0.1f, 0.02f);
    public static readonly Color Violet = new(0.16f, 0.07f, 0.3f);

    public static Sprite? Art(string key) => Build.Art(key);

    /// <summary>Adds a configured component and returns it typed.</summary>
    public static T Add<T>(this Node node, T component) where T : Component => (T)node.AddComponent(component);

    public static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    /// <summary>A text the game writes through its caption; drawn in Inter Bold.</summary>
    public static Caption Label(Node parent, string name, float x, float y, float width, float height, float size = 24, Color? colour = null,
        string text = "", TextAnchor align = TextAnchor.MiddleCenter, bool outlined = false)
    {
        var node = Child(parent, name);
        node.Rect.Place(x, y, width, height);
        var caption = node.AddComponent<Caption>();
        caption.text = text;
        var label = node.Add(new Orlia.Engine.UI.Text
        {
            Value = text,
            Size = size,
            Bold = true,
            Alignment = align,
            BestFit = true,
            MinSize = 14,
            MaxSize = size,
            Color = colour ?? Color.White,
        });
        if (outlined)
        {
            label.OutlineWidth = 3;
            label.OutlineColor = Outline;
        }
        node.AddComponent<CaptionLabel>();
        if (AuthoredText.IsWords(text))
            node.AddComponent(new AuthoredText { authored = text });
        return caption;
    }

    /// <summary>A gold, outlined amount or title.</summary>
    public static Caption Amount(Node parent, string name, float x, float y, float width, float height, float size = 34, string text = "") =>
        Label(parent, name, x, y, width, height, size, Gold, text, outlined: true);

    /// <summary>A small lilac label.</summary>
    public static Caption Small(Node parent, string name, float x, float y, float width, float height, string text = "") =>
        Label(parent, name, x, y, width, height, 16, Lilac, text);

    public static Image Picture(Node parent, string name, string? art, float x, float y, float width, float height, bool sliced = false)
    {
        var node = Child(parent, name);
        node.Rect.Place(x, y, width, height);
        return node.Add(new Image { Sprite = art is null ? null : Art(art), Type = sliced ? ImageType.Sliced : ImageType.Simple, PreserveAspect = !sliced });
    }

    public static Image Fill(Node parent, string name, string art, float x, float y, float width, float height)
    {
        var node = Child(parent, name);
        node.Rect.Place(x, y, width, height);
        return node.Add(new Image { Sprite = Art(art), Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
    }

    /// <summary>A kit button of a tone ("go", "offer", "info", "neutral", "gold") with its label.</summary>
    public static Button Button(Node parent, string name, string tone, string label, float x, float y, float width = 220, float height = 76, float size = 28)
    {
        var art = "kit/button_" + tone;
        var node = Child(parent, name);
        node.Rect.Place(x, y, width, height);
        node.AddComponent(new Image { Sprite = Art(art), Type = ImageType.Sliced });
        var button = node.Add(new Orlia.Engine.UI.Button
        {
            NormalSprite = Art(art),
            HoverSprite = Art(art + "_hover"),
            PressedSprite = Art(art + "_pressed"),
            DisabledSprite = Art(art + "_disabled"),
            PressScale = 0.97f,
        });
        Kit.Clicks(node);
        Label(node, "Label", 0.5f, 0.45f, width - 24, height - 20, size, Color.White, label, outlined: true);
        return button;
    }

    /// <summary>A round icon button of the bars: the icon of its meaning over a caption.</summary>
    public static Button IconButton(Node parent, string name, string icon, string caption, float x, float y, float size = 72)
    {
        var node = Child(parent, name);
        node.Rect.Place(x, y, size + 40, size + 34);
        node.AddComponent<HitArea>();
        var button = node.Add(new Orlia.Engine.UI.Button { PressScale = 0.92f });
        Kit.Clicks(node);
        var picture = Picture(node, "Icon", icon, 0.5f, 0.38f, size, size);
        button.Target = picture;
        if (caption != "")
            Label(node, "Caption", 0.5f, 0.86f, size + 40, 24, 18, Color.White, caption, outlined: true);
        return button;
    }

    /// <summary>A window: dim backdrop, framed panel, ribbon title and close button.</summary>
    public static (Node Root, Node Panel, T Window) Window<T>(string name, string title, float width, float height) where T : WindowBase, new()
    {
        var (root, panel, window) = Build.Window<T>(name, width, height);
        var ribbon = Picture(panel, "Ribbon", "kit/ribbon", 0.5f, 0, Math.Min(width + 80, 640), 104, sliced: true);
        ribbon.Node.Rect.AnchoredPosition = new System.Numerics.Vector2(0, -6);
        Amount(ribbon.Node, "Title", 0.5f, 0.42f, Math.Min(width + 80, 640) - 120, 60, 38, title);
        // The ribbon of a narrow window reaches the corner: the close button stays above it.
        window._closeButton?.SetAsLastSibling();
        return (root, panel, window);
    }

    /// <summary>A plate of the kit's well with an icon, a small label and an amount.</summary>
    public static Caption Stat(Node parent, string name, string icon, string label, float x, float y, float width = 260, float height = 92)
    {
        var well = Picture(parent, name, "kit/well", x, y, width, height, sliced: true);
        Picture(well.Node, "Icon", icon, 0, 0.5f, 64, 64).Node.Rect.AnchoredPosition = new System.Numerics.Vector2(14, 0);
        Small(well.Node, "Label", 0.62f, 0.3f, width - 90, 24, label);
        return Amount(well.Node, "Value", 0.62f, 0.68f, width - 96, 40, 30);
    }

    /// <summary>The flying coin effect: a coin and a gold amount that float up and fade.</summary>
    public static Node CoinEffect()
    {
        var root = new Node("GetCoinEffect");
        root.Rect.Place(0, 0, 10, 10);
        root.AddComponent<Canvas>().SortingOrder = WindowManager.MessageOrder - 1;
        var effect = root.AddComponent<GetCoinEffect>();
        var amount = Amount(root, "FlyItem", 0.5f, 0.5f, 300, 60, 36);
        // The coins only show an amount: taps go through them to whatever they fly over.
        amount.Node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Picture(amount.Node, "Coin", "kit/coin", 0, 0.5f, 56, 56).Node.Rect.AnchoredPosition = new System.Numerics.Vector2(-34, 0);
        effect.flyItemText = amount;
        amount.Node.SetActive(false);
        return root;
    }
}

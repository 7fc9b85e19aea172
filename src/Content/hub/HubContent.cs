using Halvorin;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Content.Hub;

/// <summary>
/// The managers' templates of the boot: the hub, the window manager with its cover and message box.
/// Built from small helpers here until the designer's kit takes them over.
/// </summary>
public sealed class HubContent : IContentModule
{
    public const string GameManagerKey = "managers/GameManager";
    public const string WindowManagerKey = "managers/WindowManager";
    public const string CoverKey = nameof(WindowName.Name.WindowCover);
    public const string MessageKey = nameof(WindowName.Name.MessageWindow);

    public void Register(Catalogue catalogue)
    {
        catalogue.RegisterTemplate(GameManagerKey, GameManagerTemplate);
        catalogue.RegisterTemplate(WindowManagerKey, WindowManagerTemplate);
        catalogue.RegisterTemplate(CoverKey, Cover);
        catalogue.RegisterTemplate(MessageKey, MessageBox);
        GameManager.pictureSource = key => Runtime.Current.Art.TryGet(key);
    }

    static Node GameManagerTemplate()
    {
        var node = new Node("GameManager");
        node.AddComponent<GameManager>();
        return node;
    }

    static Node WindowManagerTemplate()
    {
        var node = new Node("WindowManager");
        node.Rect.Fill();
        node.AddComponent(new WindowManager { _windowCover = Cover(), messageWindowTemplate = MessageBox() });
        return node;
    }

    /// <summary>The modal cover: it takes every press and dims the screen a little.</summary>
    public static Node Cover()
    {
        var cover = new Node("WindowCover");
        cover.Rect.Fill();
        cover.AddComponent(new Image { Color = new Color(0, 0, 0, 0.25f) });
        return cover;
    }

    /// <summary>The one generic box: a panel, its text and the ok, yes and no buttons.</summary>
    public static Node MessageBox()
    {
        var root = new Node("MessageWindow");
        root.Rect.Fill();
        root.AddComponent(new Image { Color = Palette.Dim });
        root.AddComponent<CanvasGroup>();
        var panel = Kit.Panel(640, 360);
        panel.SetParent(root);
        panel.Rect.Place(0.5f, 0.5f, 640, 360);
        var box = root.AddComponent<MessageWindow>();
        box._messageText = Build.Text(panel, "Text", 0.5f, 0.4f, 560, 180);
        box._okButton = Build.Button(panel, "OkButton", "kit/button_go", 0.5f, 0.82f, "close");
        box._yesButton = Build.Button(panel, "YesButton", "kit/button_go", 0.3f, 0.82f, "yes");
        box._noButton = Build.Button(panel, "NoButton", "kit/button_neutral", 0.7f, 0.82f, "no");
        box.animator = WindowMotion.AddTo(root);
        return root;
    }
}

/// <summary>Small builders for the hub's and the log-in's templates, until the kit replaces them.</summary>
public static class Build
{
    public static Sprite? Art(string key) => Kit.Art(key);

    public static Node Panel(Node parent, float width, float height)
    {
        var panel = Kit.Panel(width, height);
        panel.SetParent(parent);
        panel.Rect.Place(0.5f, 0.5f, width, height);
        return panel;
    }

    /// <summary>A text that code writes through its <see cref="Caption"/>; the kit's label draws it.</summary>
    public static Caption Text(Node parent, string name, float x, float y, float width, float height, string text = "", TextStyle style = TextStyle.Body)
    {
        var node = Kit.Label(name, "", style, width, height);
        node.SetParent(parent);
        node.Rect.Place(x, y, width, height);
        var caption = node.AddComponent<Caption>();
        node.AddComponent<CaptionText>();
        caption.text = text;
        return caption;
    }

    /// <summary>A button of the kit in the tone its art names, with a label code can change.</summary>
    public static Button Button(Node parent, string name, string art, float x, float y, string label, float width = 220, float height = 80)
    {
        var node = Kit.Button(name, "", ToneOf(art), null, width, height);
        node.SetParent(parent);
        node.Rect.Place(x, y, width, height);
        if (node.Find("Label") is { } labelNode)
        {
            var caption = labelNode.AddComponent<Caption>();
            labelNode.AddComponent<CaptionText>();
            caption.text = label;
        }
        return node.GetComponent<Button>()!;
    }

    static Tone ToneOf(string art) => art switch
    {
        "kit/button_go" => Tone.Go,
        "kit/button_offer" => Tone.Offer,
        "kit/button_info" => Tone.Info,
        "kit/button_gold" => Tone.Gold,
        _ => Tone.Neutral,
    };

    /// <summary>A window's root: dim backdrop, panel, close button, open and close animation.</summary>
    public static (Node Root, Node Panel, T Window) Window<T>(string name, float width, float height) where T : WindowBase, new()
    {
        T? made = null;
        Node? panel = null;
        var root = Kit.Window<T>("", width, height, (window, p) =>
        {
            made = window;
            panel = p;
        });
        root.Name = name;
        return (root, panel!, made!);
    }
}

/// <summary>
/// Keeps a label's text equal to the <see cref="Caption"/> beside it: the label takes what the
/// caption holds when it wakes, and the caption writes every change to the label on its node itself.
/// </summary>
public sealed class CaptionText : Component
{
    protected override void Awake()
    {
        if (GetComponent<Caption>() is { } caption && GetComponent<Text>() is { } text)
            text.Value = caption.text;
    }
}

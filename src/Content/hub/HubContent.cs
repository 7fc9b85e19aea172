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
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f) });
        root.AddComponent<CanvasGroup>();
        var panel = Build.Panel(root, 620, 340);
        var box = root.AddComponent<MessageWindow>();
        box._messageText = Build.Text(panel, "Text", 0.5f, 0.38f, 540, 160);
        box._okButton = Build.Button(panel, "OkButton", "kit/button_go", 0.5f, 0.8f, "close");
        box._yesButton = Build.Button(panel, "YesButton", "kit/button_go", 0.3f, 0.8f, "yes");
        box._noButton = Build.Button(panel, "NoButton", "kit/button_neutral", 0.7f, 0.8f, "no");
        var animator = root.AddComponent(new WindowAnimator { body = panel });
        box.animator = (WindowAnimator)animator;
        return root;
    }
}

/// <summary>Small builders for the hub's and the log-in's templates, until the kit replaces them.</summary>
public static class Build
{
    public static Sprite? Art(string key) => Runtime.HasCurrent ? Runtime.Current.Art.TryGet(key) : null;

    public static Node Panel(Node parent, float width, float height)
    {
        var panel = new Node("Panel");
        panel.SetParent(parent);
        panel.Rect.Place(0.5f, 0.5f, width, height);
        panel.AddComponent(new Image { Sprite = Art("kit/panel"), Type = ImageType.Sliced });
        return panel;
    }

    public static Caption Text(Node parent, string name, float x, float y, float width, float height, string text = "")
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Rect.Place(x, y, width, height);
        var caption = node.AddComponent<Caption>();
        caption.text = text;
        return caption;
    }

    public static Button Button(Node parent, string name, string art, float x, float y, string label, float width = 200, float height = 72)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Rect.Place(x, y, width, height);
        node.AddComponent(new Image { Sprite = Art(art), Type = ImageType.Sliced });
        var button = node.AddComponent<Button>();
        button.HoverSprite = Art(art + "_hover");
        button.PressedSprite = Art(art + "_pressed");
        button.DisabledSprite = Art(art + "_disabled");
        button.NormalSprite = Art(art);
        Text(node, "Label", 0.5f, 0.5f, width - 20, height - 10, label);
        return button;
    }

    /// <summary>A window's root: dim backdrop, panel, close button, open and close animation.</summary>
    public static (Node Root, Node Panel, T Window) Window<T>(string name, float width, float height) where T : WindowBase, new()
    {
        var root = new Node(name);
        root.Rect.Fill();
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f) });
        root.AddComponent<CanvasGroup>();
        var panel = Panel(root, width, height);
        var window = root.AddComponent<T>();
        var close = new Node("CloseButton");
        close.SetParent(panel);
        close.Rect.Place(1, 0, 64, 64, -12, 12);
        close.AddComponent(new Image { Sprite = Art("kit/close") });
        close.AddComponent(new Button { HoverSprite = Art("kit/close_hover"), PressedSprite = Art("kit/close_pressed"), NormalSprite = Art("kit/close") });
        window._closeButton = close;
        window.animator = root.AddComponent(new WindowAnimator { body = panel }) as WindowAnimator;
        return (root, panel, window);
    }
}

using Halvorin;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Framework;
using SlotGame;
using SlotGame.Windows;

// Engine tests share the one current runtime and the hub's statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Orlia.Game.Tests.Hub;

/// <summary>A window that counts what happened to it.</summary>
public sealed class ProbeWindow : WindowBase
{
    public object? initArgument;
    public int inits;

    public override void init(object? obj)
    {
        base.init(obj);
        initArgument = obj;
        inits++;
    }
}

/// <summary>A running hub with a window manager, a cover and a message box, on a headless runtime.</summary>
public abstract class HubFixture : EngineFixture
{
    protected readonly GameManager hub;
    protected readonly WindowManager windows;

    protected HubFixture()
    {
        GameManager.ResetModelForTests();
        // A string table another test installed would answer its keys in place of the built-in texts.
        GameManager.stringTableData = null;
        runtime.Assets.LoadFrames = 1;
        hub = World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        var managerNode = World.Attach(new Node("WindowManager"));
        windows = new WindowManager { _windowCover = CoverTemplate(), messageWindowTemplate = MessageTemplate() };
        managerNode.AddComponent(windows);
        foreach (var name in new[] { "A", "B", "StoreWindow" })
            runtime.Assets.RegisterTemplate(name, () => WindowTemplate(name));
        frames(1);
    }

    protected static Node CoverTemplate()
    {
        var cover = new Node("Cover");
        cover.Rect.Fill();
        cover.AddComponent<HitArea>();
        return cover;
    }

    protected static Node WindowTemplate(string name) => WindowTemplate<ProbeWindow>(name);

    /// <summary>A window of type T on a plain root with a close button; <paramref name="author"/> sets its fields.</summary>
    protected static Node WindowTemplate<T>(string name, Action<T>? author = null) where T : WindowBase, new()
    {
        var root = new Node(name);
        root.Rect.Fill();
        root.AddComponent<Image>();
        var window = root.AddComponent<T>();
        var close = new Node("CloseButton");
        close.SetParent(root);
        close.Rect.Place(1, 0, 60, 60);
        close.AddComponent<Image>();
        close.AddComponent<Button>();
        window._closeButton = close;
        author?.Invoke(window);
        return root;
    }

    protected static Node MessageTemplate()
    {
        var root = new Node("MessageWindow");
        root.Rect.Fill();
        var box = root.AddComponent<MessageWindow>();
        var text = new Node("Text");
        text.SetParent(root);
        box._messageText = text.AddComponent<Caption>();
        box._okButton = button(root, "OkButton", 0.5f);
        box._yesButton = button(root, "YesButton", 0.3f);
        box._noButton = button(root, "NoButton", 0.7f);
        return root;
    }

    static Button button(Node parent, string name, float x)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Rect.Place(x, 0.7f, 160, 60);
        node.AddComponent<Image>();
        var label = new Node("Label");
        label.SetParent(node);
        label.AddComponent<Caption>();
        return node.AddComponent<Button>();
    }

    protected ProbeWindow? window(string key) =>
        windows._windowDic.TryGetValue(key, out var record) ? record.windowObject?.GetComponent<ProbeWindow>() : null;

    protected void close(WindowBase window)
    {
        window.closeButtonOnClick();
        frames(1);
    }

    public override void Dispose()
    {
        GameManager.ResetModelForTests();
        WindowManager.coverLayersNum = 0;
        base.Dispose();
    }
}

using System.Globalization;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>The three machines' scenes by slot id, each with art pages of its own, the double-win effect and the slot step of the tutorial.</summary>
public sealed class MachinesContent : IContentModule
{
    public const string TutorialKey = "NewUserTeach2";

    public void Register(Catalogue catalogue)
    {
        foreach (var look in MachineLook.All)
            catalogue.RegisterScene(look.Id.ToString(CultureInfo.InvariantCulture), () => [MachineScene.Build(look), Lobby.LobbyContent.TopBar(), Hub.KeyActions.Windows()], ownsArt: true);
        catalogue.RegisterTemplate(SlotNormal.DoubleWinEffectKey, WinWindows.DoubleWin);
        catalogue.RegisterTemplate(TutorialKey, Tutorial);
    }

    /// <summary>The first spin, shown to a new player: the screen dims and a pulsing hand points at the spin button.</summary>
    public static Node Tutorial()
    {
        var root = new Node("NewUserTeach2");
        root.Rect.Fill();
        root.AddComponent(new Canvas { SortingOrder = WinWindows.Order - 5 });
        // The dim leaves the spin button lit: everything above its row, and the row left and right of it.
        var dim = new Color(0.02f, 0, 0.08f, 0.55f);
        Shade(root, "DimAbove", dim, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, -106), Vector2.Zero);
        Shade(root, "DimLeft", dim, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(-250, 106), Vector2.Zero);
        Shade(root, "DimRight", dim, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(20, 106), Vector2.Zero);
        Bubble(root, "Welcome! Tap SPIN to play your first spin.", 520, 150).Rect.Place(1, 1, 520, 150, -40, -260);
        var target = Kit.Node("TutorialSpinButton", root);
        target.Rect.Place(1, 1, 230, 104, -20, -2);
        target.AddComponent<HitArea>();
        var button = target.AddComponent<Button>();
        var ring = Kit.Image("Ring", "effects/win_cell", 250, 118);
        ring.SetParent(target);
        ring.GetComponent<Image>()!.Material = Material.Additive;
        ring.AddComponent(new Pulse());
        var hand = Kit.Image("Arrow", "kit/star", 70, 70);
        hand.SetParent(root);
        hand.Rect.Place(1, 1, 70, 70, -100, -112);
        hand.AddComponent(new Pulse { scale = 0.2f });
        root.AddComponent(new NewUserTeach2 { _nextButton = button });
        return root;
    }

    /// <summary>
    /// A tutorial's speech plate: the opaque window panel, so the reels or buttons under it never show
    /// through the words. It takes no presses; the caller places it clear of the target it points at.
    /// </summary>
    public static Node Bubble(Node parent, string words, float width, float height)
    {
        var bubble = Kit.Panel(width, height, name: "Bubble");
        bubble.SetParent(parent);
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        var text = Kit.Label("Text", "", TextStyle.Body, width - 60, height - 40, out var body, 28);
        text.SetParent(bubble);
        text.Rect.Place(0.5f, 0.5f, width - 60, height - 40);
        body.Value = words;
        return bubble;
    }

    static void Shade(Node parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var node = Kit.Node(name, parent);
        node.Rect.AnchorMin = anchorMin;
        node.Rect.AnchorMax = anchorMax;
        node.Rect.Pivot = pivot;
        node.Rect.SizeDelta = size;
        node.Rect.AnchoredPosition = position;
        node.AddComponent(new Image { Color = color });
    }
}

/// <summary>A gentle pulse of scale, for pointers and rings.</summary>
public sealed class Pulse : Component
{
    public float scale = 0.08f;
    public float speed = 4;
    float _time;

    protected override void Update()
    {
        _time += Runtime.Time.DeltaTime;
        Rect.LocalScale = new Vector2(1 + scale * (0.5f + 0.5f * MathF.Sin(_time * speed)));
    }
}

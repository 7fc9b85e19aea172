using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Content.Collect;

public sealed partial class CollectContent
{
    /// <summary>
    /// The first-time tour: a step object per step, each dimming the screen around a cut-out that
    /// follows the thing to press. The dim is four strips around the hole, so presses reach the hole.
    /// </summary>
    static Node Leader()
    {
        var root = Kit.Node("CollectLeader");
        root.Rect.Fill();
        root.AddComponent(new Canvas { SortingOrder = 9_000, OverrideSorting = true });
        var leader = root.AddComponent<CollectLeader>();
        var steps = new List<Node>();
        Node Step(int n)
        {
            var step = Kit.Node("Step" + n);
            step.Rect.Fill();
            step.SetParent(root);
            steps.Add(step);
            return step;
        }

        var s0 = Step(0);
        var bookHole = CutOut(s0, "Unmask", 130, 0.5f, 1, 0, -70);
        Follow(bookHole, Bubble(s0, "collect_leader_0", "Your monster book is here! Tap it.", 0.5f, 1, 0, -210), above: true).targetName = "CardsButton";

        var s1 = Step(1);
        leader.page2Unmask = CutOut(s1, "Unmask", 340, 0.5f, 0.5f, 0, 40, tall: 420);
        var frame = Kit.Node("Monsterframe");
        frame.SetParent(leader.page2Unmask);
        frame.Rect.Fill(10, 10, 10, 10);
        var hit = frame.AddComponent(new HitArea()) as HitArea;
        leader.Monsterframe = frame.AddComponent(new Button { Target = hit }) as Button;
        leader.page2line = Kit.Image("Line", "icons/back", 80, 80);
        Put(leader.page2line, s1, 0.5f, 0.5f, 80, 80, 155, 40);
        leader.page2Text = Bubble(s1, "collect_leader_1", "This is your first monster. Tap it to see its cards.", 0.5f, 0.5f, 340, 40);
        Follow(leader.page2Unmask, leader.page2Text, leader.page2line);

        // Under the monster's picture on its page (the book is centred), clear of its cards.
        var s2 = Step(2);
        Bubble(s2, "collect_leader_2", "Open your starter pack to fill its cards.", 0.5f, 0.5f, -345, 150, 320);
        var open = Press(s2, "OpenPackButton", "collect_open", "Open", Tone.Go, 0.5f, 0.5f, 240, 80, -345, 262);
        open.Clicked += () => leader.openLv(3);

        var s3 = Step(3);
        // A slim line under the pack's window, clear of its title and cards in any window shape.
        Bubble(s3, "collect_leader_3", "Open the pack!", 0.5f, 1, 0, -6, 420, 64);

        var s4 = Step(4);
        leader.page5Unmask = CutOut(s4, "Unmask", 90, 0, 0, 0, 0);
        leader.page5Text = Bubble(s4, "collect_leader_4", "Well done! Go back to the book.", 0, 0, 300, 160);
        Follow(leader.page5Unmask, leader.page5Text, margin: 12);

        var s5 = Step(5);
        leader.page6Unmask = CutOut(s5, "Unmask", 340, 0.5f, 0.5f, 0, 40, tall: 420);
        leader.page6Text = Bubble(s5, "collect_leader_5", "Your monster levelled up. Activate its ability any time!", 0.5f, 0.5f, 50, -240);
        Follow(leader.page6Unmask, leader.page6Text);

        leader.lvObj = [.. steps];
        foreach (var step in steps)
            step.SetActive(false);
        return root;
    }

    /// <summary>A hole in the dim with a glowing rim; the four strips and the rim hang on its edges, so they follow its size.</summary>
    static Node CutOut(Node step, string name, float size, float ax, float ay, float x, float y, float tall = 0)
    {
        var height = tall > 0 ? tall : size;
        var hole = Kit.Node(name);
        Put(hole, step, ax, ay, size, height, x, y);
        const float far = 3000;
        void Strip(string n, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 extent)
        {
            var strip = Kit.Node(n);
            strip.SetParent(hole);
            strip.Rect.AnchorMin = anchorMin;
            strip.Rect.AnchorMax = anchorMax;
            strip.Rect.Pivot = pivot;
            strip.Rect.SizeDelta = extent;
            strip.Rect.AnchoredPosition = Vector2.Zero;
            strip.AddComponent(new Image { Color = Palette.Dim });
        }
        Strip("Top", new(0.5f, 0), new(0.5f, 0), new(0.5f, 1), new(far * 2, far));
        Strip("Bottom", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0), new(far * 2, far));
        Strip("Left", new(0, 0), new(0, 1), new(1, 0.5f), new(far, 0));
        Strip("Right", new(1, 0), new(1, 1), new(0, 0.5f), new(far, 0));
        // A round rim for a round button, a rounded oblong one, nine-sliced, for a card.
        var rim = Kit.Image("Rim", "collect/spotlight", size + 24, height + 24);
        rim.SetParent(hole);
        rim.Rect.Fill(-12, -12, -12, -12);
        var picture = rim.GetComponent<Image>()!;
        picture.Type = ImageType.Simple;
        if (tall > 0)
        {
            picture.Sprite = Kit.Art("collect/spotlight_frame", border: (40, 40, 40, 40));
            picture.Type = ImageType.Sliced;
        }
        return hole;
    }

    /// <summary>Keeps a hole over what the tour points at, with its tip beside it (or above it).</summary>
    static SpotFollow Follow(Node hole, Node tip, Node? pointer = null, bool above = false, float margin = 10)
    {
        var follow = new SpotFollow { tip = tip, pointer = pointer, tipAbove = above, margin = above ? -1 : margin };
        hole.AddComponent(follow);
        return follow;
    }

    static Node Bubble(Node parent, string textId, string english, float ax, float ay, float x, float y, float width = 420, float height = 120)
    {
        // The opaque window panel, as the machine's tutorial has; a strip too low for its frame takes the card.
        var framed = height >= 120;
        var bubble = Kit.Panel(width, height, framed ? "kit/panel" : "kit/panel_card", "Text");
        Put(bubble, parent, ax, ay, width, height, x, y);
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        Say(bubble, "Label", textId, english, TextStyle.Body, 0.5f, 0.5f, width - (framed ? 60 : 40), height - (framed ? 40 : 24), 0, 0, 22);
        return bubble;
    }
}

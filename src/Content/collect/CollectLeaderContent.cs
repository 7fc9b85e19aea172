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
        CutOut(s0, "Unmask", 130, 0.5f, 1, 0, -70);
        Bubble(s0, "collect_leader_0", "Your monster book is here! Tap it.", 0.5f, 1, 0, -210);

        var s1 = Step(1);
        leader.page2Unmask = CutOut(s1, "Unmask", 340, 0.5f, 0.5f, 0, 40, tall: 420);
        var frame = Kit.Node("Monsterframe");
        Put(frame, leader.page2Unmask, 0.5f, 0.5f, 320, 400);
        var hit = frame.AddComponent(new HitArea()) as HitArea;
        leader.Monsterframe = frame.AddComponent(new Button { Target = hit }) as Button;
        leader.page2line = Kit.Image("Line", "icons/back", 80, 80);
        Put(leader.page2line, s1, 0.5f, 0.5f, 80, 80, 155, 40);
        leader.page2Text = Bubble(s1, "collect_leader_1", "This is your first monster. Tap it to see its cards.", 0.5f, 0.5f, 340, 40);

        var s2 = Step(2);
        Bubble(s2, "collect_leader_2", "Open your starter pack to fill its cards.", 0.5f, 0.5f, 0, -160);
        var open = Press(s2, "OpenPackButton", "collect_open", "Open", Tone.Go, 0.5f, 0.5f, 240, 80, 0, -60);
        open.Clicked += () => leader.openLv(3);

        var s3 = Step(3);
        Bubble(s3, "collect_leader_3", "Open the pack!", 0.5f, 0, 0, 90);

        var s4 = Step(4);
        leader.page5Unmask = CutOut(s4, "Unmask", 90, 0, 0, 0, 0);
        leader.page5Text = Bubble(s4, "collect_leader_4", "Well done! Go back to the book.", 0, 0, 300, 160);

        var s5 = Step(5);
        leader.page6Unmask = CutOut(s5, "Unmask", 340, 0.5f, 0.5f, 0, 40, tall: 420);
        leader.page6Text = Bubble(s5, "collect_leader_5", "Your monster levelled up. Activate its ability any time!", 0.5f, 0.5f, 50, -240);

        leader.lvObj = [.. steps];
        foreach (var step in steps)
            step.SetActive(false);
        return root;
    }

    /// <summary>A hole in the dim with a glowing rim; its four strips move with it.</summary>
    static Node CutOut(Node step, string name, float size, float ax, float ay, float x, float y, float tall = 0)
    {
        var height = tall > 0 ? tall : size;
        var hole = Kit.Node(name);
        Put(hole, step, ax, ay, size, height, x, y);
        var dim = Palette.Dim;
        const float far = 3000;
        void Strip(string n, float w, float h, float sx, float sy)
        {
            var strip = Kit.Node(n);
            Put(strip, hole, 0.5f, 0.5f, w, h, sx, sy);
            strip.AddComponent(new Image { Color = dim });
        }
        Strip("Top", far * 2, far, 0, -(height + far) / 2);
        Strip("Bottom", far * 2, far, 0, (height + far) / 2);
        Strip("Left", far, height, -(size + far) / 2, 0);
        Strip("Right", far, height, (size + far) / 2, 0);
        var rim = Kit.Image("Rim", "collect/spotlight", size + 24, height + 24);
        Put(rim, hole, 0.5f, 0.5f, size + 24, height + 24);
        rim.GetComponent<Image>()!.Type = ImageType.Simple;
        return hole;
    }

    static Node Bubble(Node parent, string textId, string english, float ax, float ay, float x, float y)
    {
        var bubble = Kit.Panel(420, 120, "kit/panel_card", "Text");
        Put(bubble, parent, ax, ay, 420, 120, x, y);
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        Say(bubble, "Label", textId, english, TextStyle.Body, 0.5f, 0.5f, 380, 96, 0, 0, 22);
        return bubble;
    }
}

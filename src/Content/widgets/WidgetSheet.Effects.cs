/*
 * Builds the sheet that shows the graphic effects side by side, one card per family. BuildEffects
 * makes the sheet and passes it to five builders, which do not depend on one another: each adds a
 * card at a fixed place and fills it. Title and Centred prepare the nodes, because the effects
 * work about a node's pivot and the pivot therefore has to be in the middle first. Many captions
 * and positions repeat an effect's numbers by hand, so they have to change together.
 */
using System.Numerics;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.Particles;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using ColorGradient = Orlia.Engine.Animation.Gradient;

namespace Orlia.Content;

public sealed partial class WidgetSheet
{
    /// <summary>
    /// The cards tile the sheet with gaps of 20. The upper row starts at x 20, 440 and 860 with a
    /// width of 400, and the lower row holds cards of 620 and 600 from y 370. A wider card would
    /// run into its neighbour.
    /// </summary>
    static void BuildEffects(Runtime runtime)
    {
        var sheet = Sheet(runtime);
        Curves(sheet);
        Gradients(sheet);
        Shapes(sheet);
        Paths(sheet);
        Tints(sheet);
    }

    /// <summary>Moves the pivot to the middle without moving the node, so effects bend and scale about its centre.</summary>
    static Node Centred(Node node)
    {
        // The shift is the size times the distance the pivot travels. With the pivot at 0, 0 and a
        // size of 340 by 90, the position moves by 170 and 45. The position has to be changed
        // before the pivot, since afterwards the difference would be zero. Size and place must
        // already be set.
        var size = node.Rect.SizeDelta;
        node.Rect.AnchoredPosition += size * (new Vector2(0.5f) - node.Rect.Pivot);
        node.Rect.Pivot = new Vector2(0.5f);
        return node;
    }

    /// <summary>
    /// Makes a title that effects can bend: pivot in the middle, text centred in its box. BestFit
    /// is off so that the letters keep the size asked for and are not fitted to the box.
    /// </summary>
    static Text Title(Node parent, string value, float x, float y, float width, float size)
    {
        var text = Caption(parent, value, x, y, width, TextStyle.Title, size);
        Centred(text.Node);
        text.Alignment = TextAnchor.MiddleCenter;
        text.BestFit = false;
        return text;
    }

    // Bent titles and a perspective panel.
    static void Curves(Node sheet)
    {
        var card = Card(sheet, "CURVED GRAPHIC, PERSPECTIVE GRAPHIC", 20, 20, 400, 330);
        var arched = Centred(Kit.Image("Arched", "kit/ribbon", 340, 90).At(card, 0, 0, 30, 44));
        var arch = arched.AddComponent<CurvedGraphic>();
        // The ribbon is one flat image, so it is cut into 16 slices to follow the curve. The title
        // gets by with 4, because its mesh is already divided into letters.
        arch.sliceAmount = 16;
        // The second number equals the centre's distance from the node's own origin. The title
        // repeats the pair, and its box of 260 starting at 40 has its middle at 170, as the ribbon
        // of 340 does, so the two bend together.
        arch.setCenter(new Vector3(0, 400, 0), 400);
        var title = Title(arched, "JACKPOT CITY", 40, 10, 260, 30);
        var bend = title.Node.AddComponent<CurvedGraphic>();
        bend.sliceAmount = 4;
        bend.setCenter(new Vector3(0, 400, 0), 400);
        Caption(card, "rows bend round a centre", 30, 140, 340, TextStyle.Label);

        var floor = Kit.Node("Floor", card);
        floor.Rect.Place(0, 0, 220, 110, 90, 186);
        floor.AddComponent(new Image { Sprite = Kit.Art("lobby/banner_wide") });
        Centred(floor);
        var perspective = floor.AddComponent<PerspectiveGraphic>();
        perspective.scaleValue = 1.4f;
        // The effect reshapes the graphic on its own node, so the title needs a copy with the same
        // scale to match the floor it stands on.
        Title(floor, "STAGE", 40, 34, 140, 30).Node.AddComponent(new PerspectiveGraphic { scaleValue = 1.4f });
    }

    // The gradient in glyph and whole-mesh modes, and the zoomed copy.
    static void Gradients(Node sheet)
    {
        var card = Card(sheet, "GRADIENT, ZOOM", 440, 20, 400, 330);
        var gold = Title(card, "MEGA WIN", 20, 44, 360, 54);
        gold.Color = Color.White;
        var perGlyph = gold.Node.AddComponent<Gradient>();
        perGlyph._gradientType = GradientType.Vertical;
        // ColorGradient is the alias for the engine's colour ramp, needed because plain Gradient
        // names the effect component here.
        perGlyph.EffectGradient = new ColorGradient((0f, Color.Hex("#FFF6B0")), (0.5f, Color.Hex("#FFD54A")), (1f, Color.Hex("#F28A16")));

        var rainbow = Title(card, "FREE SPINS", 20, 122, 360, 46);
        rainbow.Color = Color.White;
        var whole = rainbow.Node.AddComponent<Gradient>();
        // With All, the four stops run once over the whole text, so every letter takes its own
        // part of the ramp. The title above leaves the mode at its default.
        whole._gradientRenderMode = GradientRenderMode.All;
        whole.EffectGradient = new ColorGradient((0f, Color.Hex("#FF5A7A")), (0.35f, Color.Hex("#FFD54A")), (0.7f, Color.Hex("#5AE07A")), (1f, Color.Hex("#4AB8FF")));

        var bonus = Title(card, "BONUS", 20, 206, 170, 42);
        bonus.Node.AddComponent(new Zoom { _size = 1.12f, _color = new Color(1, 0.95f, 0.5f, 0.35f) });
        Caption(card, "Zoom ×1.12", 40, 270, 140, TextStyle.Label);

        var plain = Title(card, "BONUS", 210, 210, 170, 42);
        plain.Node.AddComponent(new Zoom { _size = 1, _color = new Color(0.4f, 0.9f, 1f) });
        Caption(card, "Zoom ×1", 230, 270, 140, TextStyle.Label);
    }

    // A pay-table grid and radar charts.
    static void Shapes(Node sheet)
    {
        var card = Card(sheet, "TABLE GRID, RADAR CHART", 860, 20, 400, 330);
        var gridNode = Kit.Node("Grid", card);
        gridNode.Rect.Place(0, 1, 0, 0, 24, -80);
        // Three columns of 70, 60 and 60 and four rows of 36. The captions below repeat these
        // sizes in their offsets, so a change here has to be made there as well.
        var grid = gridNode.AddComponent(new FromImage { weight = [70, 60, 60], height = [36, 36, 36, 36], lineWidth = 2.5f }) as FromImage;
        grid!.Color = Palette.Gold;
        grid.SetVerticesDirty();
        string[] rows = ["5", "4", "3", "2"];
        for (var r = 0; r < 4; r++)
        {
            Caption(gridNode, "×" + rows[r], 0, 36 * r + 3, 70, TextStyle.Caption, 18).Alignment = TextAnchor.MiddleCenter;
            // The amounts grow with the row's count and the column: the top row reads 100 and 200,
            // the bottom row 25 and 50.
            for (var c = 0; c < 2; c++)
                Caption(gridNode, ((4 - r) * (c + 1) * 25).ToString(System.Globalization.CultureInfo.InvariantCulture), 70 + c * 60, 36 * r + 3, 60, TextStyle.Amount, 18).Alignment = TextAnchor.MiddleCenter;
        }

        var radarNode = Kit.Node("Radar", card);
        radarNode.Rect.Place(0, 0, 150, 150, 310, 150);
        // Set directly, without Centred, so the position stays as it is and 310, 150 becomes the
        // middle of the radar.
        radarNode.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // Six values of 1 draw the full outline as a frame. The chart inside fills the same
        // rectangle with the same angleOffset, so its corners fall on the frame's spokes and its
        // values read as shares of them.
        var back = radarNode.AddComponent(new RadarImage { values = [1, 1, 1, 1, 1, 1], angleOffset = 90, isFill = false, fillPercent = 0.96f, lineColor = new Color(1, 1, 1, 0.35f), lineWidth = 1.5f, lineLength = 1 }) as RadarImage;
        back!.Color = new Color(1, 0.84f, 0.3f, 0.8f);
        var chartNode = Kit.Node("Chart", radarNode);
        chartNode.Rect.Fill();
        var chart = chartNode.AddComponent(new RadarImage { values = [0.9f, 0.55f, 0.8f, 0.4f, 0.95f, 0.6f], angleOffset = 90, useStateLine = false }) as RadarImage;
        chart!.Color = new Color(0.35f, 0.85f, 1f, 0.75f);
        Caption(card, "LUCK · SPEED · COINS", 228, 236, 160, TextStyle.Label).Alignment = TextAnchor.MiddleCenter;
    }

    // A Bezier path, a lightning bolt and coins flying along a curve.
    static void Paths(Node sheet)
    {
        var card = Card(sheet, "BEZIER LINE, CHAIN LIGHTNING, PARTICLE PATH", 20, 370, 620, 330);
        var curveNode = Kit.Node("Path", card);
        curveNode.Rect.Place(0, 1, 0, 0, 40, -60);
        var path = curveNode.AddComponent(new BezierLine { pos = [new(0, 0), new(40, 200), new(160, 200), new(200, 40)], lineWidth = 5, slice = 24 }) as BezierLine;
        path!.Color = Palette.Gold;
        Kit.Icon("kit/coin", 36).At(curveNode, 0, 0, -18, -18);
        // Marks the curve's end at 200, 40. The curve counts y upwards while At counts downwards,
        // so a star of 40 placed at 180, -60 has its middle at 200, -40, right on the end point.
        // The coin marks the start in the same way.
        Kit.Icon("kit/star", 40).At(curveNode, 0, 0, 180, -60);

        var from = Kit.Icon("kit/gem", 56, "From");
        // The gem's middle comes to 298, 88, which is where the bolt's node is placed. Centring
        // the pivots lets the bolt run from middle to middle and not between corners.
        Centred(from.At(card, 0, 0, 270, 60));
        var to = Kit.Icon("kit/gem", 56, "To");
        Centred(to.At(card, 0, 0, 270, 230));
        var bolt = Kit.Node("Bolt", card);
        bolt.Rect.Place(0, 0, 10, 10, 298, 88);
        var line = bolt.AddComponent(new LineRenderer { Width = 5, StartColor = new Color(0.7f, 0.95f, 1f), EndColor = new Color(0.5f, 0.6f, 1f), Material = Material.Additive }) as LineRenderer;
        // Gets just the two ends and the shape of the bolt; width, colours and blending are set on
        // the LineRenderer of the same node.
        bolt.AddComponent(new ChainLightning { StartPosition = from.Rect, EndPostion = to.Rect, Pointamount = 9, range = 14 });
        _ = line;

        var counter = Kit.Stat("", "kit/coin", out var coins, 220, 80);
        counter.At(card, 0, 0, 380, 50);
        // Kit.Stat was given no text id, so the label is written here as plain text.
        counter.Find("Label")!.GetComponent<Text>()!.Value = "COINS";
        coins.Value = "12,480,500";
        var emitter = Kit.Node("Emitter", card);
        emitter.Rect.Place(0, 0, 10, 10, 420, 280);
        // At 12 coins a second living 1.6 seconds, about 19 are in flight at once. The fixed seed
        // makes the random spread repeat from run to run.
        var system = emitter.AddComponent(new ParticleSystem
        {
            Sprite = Kit.Art("kit/coin"),
            Looping = true,
            RatePerSecond = 12,
            StartLifetime = 1.6f,
            StartSpeed = new MinMax(60, 120),
            StartSize = new MinMax(18, 24),
            Spread = 40,
            Space = SimulationSpace.World,
            Seed = 7,
        }) as ParticleSystem;
        system!.Play();
        var steer = emitter.AddComponent(new ParticleBezer { startTangle = new Vector2(-0.6f, -0.2f), endTangle = new Vector2(0.2f, 0.6f), workTimeRange = [0.05f, 1] }) as ParticleBezer;
        // The target is worked out once from the counter's current place, so the card and counter
        // have to be positioned before this line, and moving the counter later would not move the
        // target.
        steer!.target = counter.Rect.WorldPosition + new Vector2(40, 40);
    }

    // Overlay blend, a palette tint over a group, and the collapse transition.
    static void Tints(Node sheet)
    {
        var card = Card(sheet, "OVERLAY, PALETTE, COLLAPSE", 660, 370, 600, 330);
        var plain = Kit.Icon("kit/level_star", 110, "Plain");
        plain.At(card, 0, 0, 30, 60);
        Caption(card, "plain", 40, 180, 90, TextStyle.Label);
        var under = Kit.Icon("kit/level_star", 110, "Under");
        under.At(card, 0, 0, 160, 60);
        var overlaid = Kit.Icon("kit/level_star", 110, "Overlaid");
        // Lies exactly over a second star of the same size, so the blend has the same picture
        // beneath it to work on. The plain star to the left serves for comparison.
        overlaid.At(under, 0, 0);
        overlaid.AddComponent(new OverlayController { _BlendColor = new Color(0.45f, 0.85f, 1f) });
        Caption(card, "overlay", 170, 180, 90, TextStyle.Label);

        var group = Kit.Node("Tinted", card);
        group.Rect.Place(0, 0, 250, 130, 300, 50);
        Kit.Icon("kit/coin", 70).At(group, 0, 0, 0, 10);
        Kit.Icon("kit/gem", 70).At(group, 0, 0, 86, 10);
        Kit.Icon("kit/star", 70).At(group, 0, 0, 172, 10);
        // The group has no image of its own, so the tint shows on its three icons.
        group.AddComponent(new SpritePalette { color = new Color(1f, 0.55f, 0.75f) });
        Caption(card, "palette tint", 360, 180, 140, TextStyle.Label);

        var screen = Kit.Image("Screen", "kit/panel", 200, 90);
        screen.At(card, 0, 0, 200, 210);
        Title(screen, "LOBBY", 20, 24, 160, 30);
        var collapse = screen.AddComponent<CollapseCamera>();
        collapse.m.color = new Color(0.08f, 0.02f, 0.2f, 0.9f);
        // Held at a fixed point so that the sheet shows the transition part way. The caption's 35%
        // is plain text and has to be changed with it.
        collapse.progress = 0.35f;
        Caption(card, "collapse 35%", 420, 240, 140, TextStyle.Label);
    }
}

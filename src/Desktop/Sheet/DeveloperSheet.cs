using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;

namespace Orlia.Desktop.Sheet;

/// <summary>
/// A developer's sheet of the engine's widgets and effects: SVG and bitmap images, sliced panels,
/// buttons in each state, the four materials, a clipped area, a mesh effect, and a live button
/// that counts presses. The window shows it when no game is registered; the shots tool draws it.
/// </summary>
public static class DeveloperSheet
{
    public const string SceneName = "DeveloperSheet";

    /// <summary>The live button and the swatch it recolours, in canvas units from the top left.</summary>
    internal static readonly Rect CounterButton = new(980, 600, 240, 80);
    internal static readonly Rect CounterSwatch = new(980, 470, 240, 110);

    /// <summary>The colours the swatch cycles through, one step per press.</summary>
    internal static readonly Color[] SwatchColors =
    [
        Color.Hex("#3050e0"),
        Color.Hex("#e04040"),
        Color.Hex("#30c060"),
        Color.Hex("#f0c030"),
    ];

    static readonly (float, float, float, float) PanelBorder = (28, 28, 28, 28);
    static readonly (float, float, float, float) ButtonBorder = (24, 20, 24, 24);

    /// <summary>Lets the art library find the sheet's own pictures under "desktop/...".</summary>
    public static void AddArt(ArtLibrary art) => art.AddResolver(key =>
    {
        if (!key.StartsWith("desktop/", StringComparison.Ordinal))
            return null;
        using var stream = typeof(DeveloperSheet).Assembly.GetManifestResourceStream(key + ".svg");
        if (stream is null)
            return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    });

    /// <summary>Registers the sheet as a scene and a shot.</summary>
    public static void Register()
    {
        Shots.Register(SceneName, Show);
    }

    /// <summary>Loads the sheet as the active scene of a runtime.</summary>
    public static void Show(Runtime runtime)
    {
        AddArt(runtime.Art);
        runtime.Assets.RegisterScene(SceneName, () => [Build(runtime.Art)]);
        runtime.Scenes.Load(SceneName);
    }

    static Node Build(ArtLibrary art)
    {
        var root = new Node(SceneName);
        root.Rect.Fill();
        root.AddComponent<Image>().RaycastTarget = false;
        root.AddComponent<VerticalGradient>().Set(Color.Hex("#3a1f7a"), Color.Hex("#0c0620"));

        var panel = art.Get("desktop/panel", border: PanelBorder);
        var button = art.Get("desktop/button", border: ButtonBorder);
        var gem = art.Get("desktop/gem");
        var icon = art.Get("desktop/icon");

        Sliced(root, "Header", panel, 40, 24, 1200, 76);
        for (var i = 0; i < 5; i++)
            Picture(root, $"HeaderGem{i}", gem, 70 + i * 60, 36, 52, 52);

        // Images: the document at natural size and scaled, and a decoded bitmap.
        Sliced(root, "ImagesPanel", panel, 40, 124, 560, 210);
        Picture(root, "IconSmall", icon, 64, 150, 64, 64);
        Picture(root, "IconLarge", icon, 144, 150, 160, 160);
        if (art.FromBitmap("desktop/stripes", StripesPng()) is { } stripes)
            Picture(root, "Bitmap", stripes, 324, 150, 160, 160);
        Picture(root, "GemNatural", gem, 490, 170, 96, 96);

        // Sliced panels at three sizes from one picture.
        Sliced(root, "SlicedWide", panel, 640, 124, 300, 90);
        Sliced(root, "SlicedTall", panel, 960, 124, 100, 210);
        Sliced(root, "SlicedSmall", panel, 1080, 124, 160, 120);
        Sliced(root, "SlicedTiny", panel, 640, 234, 60, 60);

        // Buttons in each state: normal, hover, pressed, disabled.
        var states = new Button();
        Color[] tints = [states.NormalTint, states.HoverTint, states.PressedTint, states.DisabledTint];
        for (var i = 0; i < tints.Length; i++)
        {
            var b = Sliced(root, $"Button{(ButtonState)i}", button, 60 + i * 220, 370, 190, 70);
            b.GetComponent<Image>()!.Color = tints[i];
        }

        // Materials on one picture: tint, grey, additive and overlay, over a light strip.
        Sliced(root, "MaterialsPanel", panel, 40, 470, 560, 200);
        var strip = Box(root, "MaterialsStrip", 60, 560, 520, 90, Color.Hex("#8a7fb0"));
        strip.GetComponent<Image>()!.RaycastTarget = false;
        Material[] materials = [Material.Tint, Material.Grey, Material.Additive, Material.Overlay];
        for (var i = 0; i < materials.Length; i++)
        {
            var g = Picture(root, $"Gem{materials[i]}", gem, 70 + i * 130, 500, 120, 120);
            g.GetComponent<Image>()!.Material = materials[i];
        }

        // A clipped area: the picture is larger than the mask that holds it.
        var clip = Box(root, "Clip", 640, 470, 300, 200, Color.Hex("#10082a"));
        clip.AddComponent<RectMask>();
        var inside = Picture(clip, "Clipped", icon, -60, -40, 300, 300);
        inside.Rect.Rotation = 12;

        // The live counter: every press lights a pip and moves the swatch to the next colour.
        var swatch = Box(root, "CounterSwatch", CounterSwatch.X, CounterSwatch.Y, CounterSwatch.Width, CounterSwatch.Height, SwatchColors[0]);
        var pips = new Image[8];
        for (var i = 0; i < pips.Length; i++)
            pips[i] = Box(root, $"Pip{i}", 980 + i * 30, 440, 24, 20, Color.Hex("#403060")).GetComponent<Image>()!;
        var live = Sliced(root, "CounterButton", button, CounterButton.X, CounterButton.Y, CounterButton.Width, CounterButton.Height);
        var counter = live.AddComponent<PressCounter>();
        counter.Swatch = swatch.GetComponent<Image>()!;
        counter.Pips = pips;
        live.AddComponent<Button>().Clicked += counter.Count;
        return root;
    }

    static Node Place(Node parent, string name, float x, float y, float w, float h)
    {
        var node = new Node(name);
        node.Rect.AnchorMin = node.Rect.AnchorMax = node.Rect.Pivot = Vector2.Zero;
        node.Rect.SizeDelta = new Vector2(w, h);
        node.Rect.AnchoredPosition = new Vector2(x, y);
        node.SetParent(parent);
        return node;
    }

    static Node Box(Node parent, string name, float x, float y, float w, float h, Color color)
    {
        var node = Place(parent, name, x, y, w, h);
        node.AddComponent<Image>().Color = color;
        return node;
    }

    static Node Picture(Node parent, string name, Sprite sprite, float x, float y, float w, float h)
    {
        var node = Place(parent, name, x, y, w, h);
        node.AddComponent<Image>().Sprite = sprite;
        return node;
    }

    static Node Sliced(Node parent, string name, Sprite sprite, float x, float y, float w, float h)
    {
        var node = Place(parent, name, x, y, w, h);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        return node;
    }

    /// <summary>A small PNG made on the spot, so the sheet shows bitmap decoding without shipping a file.</summary>
    static byte[] StripesPng()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var on = ((x + y) / 8) % 2 == 0;
                pixels[i] = (byte)(on ? 250 : 40);
                pixels[i + 1] = (byte)(on ? 200 : 160);
                pixels[i + 2] = (byte)(on ? 60 : 220);
                pixels[i + 3] = 255;
            }
        }
        return Rasteriser.EncodePng(pixels, size, size, opaque: true);
    }
}

/// <summary>Counts presses of the sheet's live button.</summary>
public sealed class PressCounter : Component
{
    internal Image? Swatch;
    internal Image[] Pips = [];

    public int Presses { get; private set; }

    public void Count()
    {
        Presses++;
        if (Swatch is not null)
            Swatch.Color = DeveloperSheet.SwatchColors[Presses % DeveloperSheet.SwatchColors.Length];
        for (var i = 0; i < Pips.Length; i++)
            Pips[i].Color = i < Presses % (Pips.Length + 1) ? Color.Hex("#ffd040") : Color.Hex("#403060");
    }
}

/// <summary>A mesh effect: shades a graphic from one colour at the top to another at the bottom.</summary>
public sealed class VerticalGradient : Component, IMeshModifier
{
    Color _top = Color.White, _bottom = Color.White;

    public void Set(Color top, Color bottom)
    {
        _top = top;
        _bottom = bottom;
        Node?.GetComponent<Graphic>()?.SetVerticesDirty();
    }

    public void ModifyMesh(List<UIVertex> triangles)
    {
        if (triangles.Count == 0)
            return;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var v in triangles)
        {
            minY = MathF.Min(minY, v.Position.Y);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        var span = MathF.Max(1e-3f, maxY - minY);
        for (var i = 0; i < triangles.Count; i++)
        {
            var v = triangles[i];
            v.Color = v.Color * Color.Lerp(_top, _bottom, (v.Position.Y - minY) / span);
            triangles[i] = v;
        }
    }
}

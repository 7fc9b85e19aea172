using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;

namespace Orlia.Content;

/// <summary>
/// The designer's kit: every screen is composed from these pieces, so the whole game shares one
/// look. Builders make detached template nodes; sizes are canvas units.
/// </summary>
public static partial class Kit
{
    /// <summary>A sprite of the game's art by key, such as "kit/panel"; null before the runtime exists.</summary>
    public static Sprite? Art(string key, Vector2? size = null, (float Left, float Top, float Right, float Bottom) border = default) =>
        Runtime.HasCurrent ? Runtime.Current.Art.TryGet(key, size, border) : null;

    /// <summary>
    /// Art first asked for until the scope ends is drawn when first shown, not when asked for (see
    /// <see cref="Orlia.Engine.Render.ArtLibrary.WhenShown"/>); null before the runtime exists.
    /// </summary>
    public static IDisposable? ArtWhenShown() => Runtime.HasCurrent ? Runtime.Current.Art.WhenShown() : null;

    /// <summary>
    /// The art of a key in the player's language: pictures with words drawn in them have a variant per
    /// language beside them ("effects/es/big_win" for "effects/big_win"); other languages use the key.
    /// </summary>
    public static string InLanguage(string key)
    {
        var language = SlotGame.Data.GameModel.stringTableData?.setting?.settingPath;
        var slash = key.LastIndexOf('/');
        if (string.IsNullOrEmpty(language) || language == "en" || slash < 0)
            return key;
        var local = key[..(slash + 1)] + language + key[slash..];
        return GameContent.ArtSource(local) is null ? key : local;
    }

    /// <summary>Nine-slice borders of the stretchable kit pieces, in canvas units.</summary>
    static (float, float, float, float) SliceOf(string key) => key switch
    {
        "kit/panel" => (56, 56, 56, 56),
        "kit/panel_card" => (40, 40, 40, 40),
        "kit/well" => (28, 28, 28, 28),
        "effects/win_cell" => (32, 32, 32, 32),
        "kit/ribbon" => (70, 0, 70, 0),
        "kit/row" or "kit/row_self" => (24, 24, 24, 24),
        "kit/progress_frame" or "kit/progress_fill" or "kit/progress_fill_gold" or "kit/progress_fill_green" => (14, 0, 14, 0),
        "kit/slider_track" => (10, 0, 10, 0),
        "kit/tab_on" or "kit/tab_off" => (24, 24, 24, 8),
        _ when key.StartsWith("kit/button_", StringComparison.Ordinal) => (40, 30, 40, 30),
        _ => default,
    };

    /// <summary>A node with a rect, parented when a parent is given.</summary>
    public static Node Node(string name, Node? parent = null)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    /// <summary>A picture of the art at its natural aspect, or stretched as a panel when the key has borders.</summary>
    public static Image Picture(Node node, string key)
    {
        var border = SliceOf(key);
        var image = node.AddComponent(new Image { Sprite = Art(key, border: border) }) as Image;
        image!.Type = border == default ? ImageType.Simple : ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }

    public static Node Image(string name, string key, float width, float height)
    {
        var node = Node(name);
        node.Rect.SizeDelta = new Vector2(width, height);
        Picture(node, key);
        return node;
    }

    public static Node Icon(string key, float size, string name = "Icon") => Image(name, key, size, size);

    /// <summary>
    /// A full-screen picture, drawn first under its parent: it keeps its 16:9 shape whatever the window's,
    /// covering the parent and running past its longer side rather than stretching.
    /// </summary>
    public static Node Backdrop(Node parent, string key, string name = "Backdrop")
    {
        var node = Image(name, key, 1280, 720);
        return PlaceBackdrop(parent, node);
    }

    /// <summary>
    /// As the other, for layers that stand still over each other, the far one first: they are drawn
    /// into one picture, so the screen's pixels are filled once for all of them.
    /// </summary>
    public static Node Backdrop(Node parent, IReadOnlyList<string> layers, string name = "Backdrop")
    {
        var node = Node(name);
        node.Rect.SizeDelta = new Vector2(1280, 720);
        var image = node.AddComponent(new Image { Sprite = Runtime.HasCurrent ? Runtime.Current.Art.TryGetLayered(layers) : null }) as Image;
        image!.RaycastTarget = false;
        return PlaceBackdrop(parent, node);
    }

    static Node PlaceBackdrop(Node parent, Node node)
    {
        node.SetParent(parent);
        node.SetAsFirstSibling();
        var fitter = node.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 16f / 9;
        fitter.Mode = AspectMode.EnvelopeParent;
        return node;
    }

    /// <summary>The framed panel of windows and cards.</summary>
    public static Node Panel(float width, float height, string key = "kit/panel", string name = "Panel")
    {
        var panel = Image(name, key, width, height);
        panel.GetComponent<Image>()!.RaycastTarget = true;
        return panel;
    }

    /// <summary>A label; with a text id it shows the string table's text and follows the language.</summary>
    public static Text Label(Node node, string textId, TextStyle style, float size = 0)
    {
        var text = node.AddComponent<Text>();
        Style(text, style, size);
        text.RaycastTarget = false;
        if (textId.Length > 0)
        {
            text.Value = GameModelText(textId);
            node.AddComponent(new SetStringToText { _stringId = textId });
        }
        node.AddComponent<SetFontToText>();
        return text;
    }

    /// <summary>A label node of a given size; <paramref name="text"/> receives its text component for code to fill.</summary>
    public static Node Label(string name, string textId, TextStyle style, float width, float height, out Text text, float size = 0)
    {
        var node = Node(name);
        node.Rect.SizeDelta = new Vector2(width, height);
        text = Label(node, textId, style, size);
        return node;
    }

    public static Node Label(string name, string textId, TextStyle style, float width, float height, float size = 0) =>
        Label(name, textId, style, width, height, out _, size);

    static string GameModelText(string id) => SlotGame.Data.GameModel.stringTableData?.has(id) == true ? SlotGame.Data.GameModel.GetString(id) : "";

    /// <summary>Applies a style; titles and amounts are outlined gold, labels small and lilac.</summary>
    public static void Style(Text text, TextStyle style, float size = 0)
    {
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.BestFit = true;
        switch (style)
        {
            case TextStyle.Title:
                text.Size = size > 0 ? size : 44;
                text.Color = Palette.Gold;
                text.OutlineWidth = 3.5f;
                text.OutlineColor = Palette.Outline;
                break;
            case TextStyle.Amount:
                text.Size = size > 0 ? size : 34;
                text.Color = Palette.Gold;
                text.OutlineWidth = 2.5f;
                text.OutlineColor = Palette.Outline;
                break;
            case TextStyle.Label:
                text.Size = size > 0 ? size : 16;
                text.Color = Palette.Lilac;
                break;
            case TextStyle.Button:
                text.Size = size > 0 ? size : 30;
                text.Color = Palette.Body;
                text.OutlineWidth = 2.5f;
                text.OutlineColor = Palette.Ink;
                break;
            case TextStyle.Caption:
                text.Size = size > 0 ? size : 18;
                text.Color = Palette.Body;
                text.OutlineWidth = 1.5f;
                text.OutlineColor = Palette.Ink;
                break;
            default:
                text.Size = size > 0 ? size : 22;
                text.Color = Palette.Body;
                text.Wrap = true;
                break;
        }
        text.MinSize = Math.Min(14, text.Size);
        text.MaxSize = text.Size;
    }

    /// <summary>A button in a tone: the art shows hover, press and disabled; the label sinks when pressed.</summary>
    public static Node Button(string name, string textId, Tone tone, Action? onClick = null, float width = 240, float height = 84)
    {
        var node = Node(name);
        node.Rect.SizeDelta = new Vector2(width, height);
        var art = Palette.ButtonArt(tone);
        var border = SliceOf(art);
        var image = node.AddComponent(new Image { Sprite = Art(art, border: border), Type = ImageType.Sliced }) as Image;
        var button = node.AddComponent(new Button
        {
            Target = image,
            NormalSprite = image!.Sprite,
            HoverSprite = Art(art + "_hover", border: border),
            PressedSprite = Art(art + "_pressed", border: border),
            DisabledSprite = Art(art + "_disabled", border: border),
            HoverTint = Color.White,
            PressedTint = Color.White,
            DisabledTint = Color.White,
        }) as Button;
        if (onClick is not null)
            button!.Clicked += onClick;
        Clicks(node);
        {
            var label = Label("Label", textId, TextStyle.Button, width - 36, height - 26, out var text, Math.Min(34, height * 0.4f));
            label.SetParent(node);
            label.Rect.Place(0.5f, 0.5f, width - 36, height - 26, 0, -3);
            text.OutlineColor = Palette.ButtonOutline(tone);
        }
        return node;
    }

    /// <summary>A round icon button, such as the settings or info buttons of the bars.</summary>
    public static Node IconButton(string name, string iconKey, Action? onClick = null, float size = 64, string plate = "kit/icon_plate")
    {
        var node = Node(name);
        node.Rect.SizeDelta = new Vector2(size, size);
        var image = node.AddComponent(new Image { Sprite = Art(plate) }) as Image;
        var button = node.AddComponent(new Button { Target = image, PressedTint = new Color(0.82f, 0.82f, 0.9f) }) as Button;
        if (onClick is not null)
            button!.Clicked += onClick;
        Clicks(node);
        var icon = Icon(iconKey, size * 0.7f);
        icon.SetParent(node);
        return node;
    }

    /// <summary>The red close button that sits on a panel's top right corner.</summary>
    public static Node CloseButton(Action? onClick = null, string name = "CloseButton")
    {
        var node = Node(name);
        node.Rect.SizeDelta = new Vector2(72, 72);
        var image = node.AddComponent(new Image { Sprite = Art("kit/close") }) as Image;
        var button = node.AddComponent(new Button
        {
            Target = image,
            NormalSprite = image!.Sprite,
            HoverSprite = Art("kit/close_hover"),
            PressedSprite = Art("kit/close_pressed"),
            HoverTint = Color.White,
            PressedTint = Color.White,
        }) as Button;
        if (onClick is not null)
            button!.Clicked += onClick;
        Clicks(node);
        return node;
    }

    /// <summary>Every button of the kit clicks when pressed.</summary>
    public static void Clicks(Node button)
    {
        if (Runtime.HasCurrent)
            button.AddComponent(new PlayMusicBtn { BtnSound = Sound.SlotSounds.Button });
    }

    /// <summary>The red ribbon that carries a window's title.</summary>
    public static Node Ribbon(string titleId, float width, out Text title)
    {
        var ribbon = Image("Ribbon", "kit/ribbon", width, 108);
        var label = Label("Title", titleId, TextStyle.Title, width - 190, 64, out title);
        label.SetParent(ribbon);
        label.Rect.Place(0.5f, 0.5f, width - 190, 64, 0, -8);
        return ribbon;
    }

    /// <summary>A framed box with an icon, a small label and an amount, like "Reward 250,000".</summary>
    public static Node Stat(string labelId, string iconKey, out Text value, float width = 260, float height = 92)
    {
        var box = Image("Stat", "kit/well", width, height);
        var icon = Icon(iconKey, height * 0.62f);
        icon.SetParent(box);
        icon.Rect.Place(0, 0.5f, height * 0.62f, height * 0.62f, 18 + height * 0.31f, 0);
        icon.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var label = Label("Label", labelId, TextStyle.Label, width - height - 20, 24);
        label.SetParent(box);
        label.Rect.Place(1, 0, width - height - 20, 24, -12 - (width - height - 20) / 2, 26);
        label.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var amount = Label("Value", "", TextStyle.Amount, width - height - 20, 44, out value);
        amount.SetParent(box);
        amount.Rect.Place(1, 1, width - height - 20, 44, -12 - (width - height - 20) / 2, -32);
        amount.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return box;
    }

    /// <summary>Turning light behind a picture: tinted rays, added to what is under them, that spin slowly.</summary>
    public static Node Rays(Node parent, float size, float x, float y, Color color, float degreesPerSecond)
    {
        var rays = Image("Rays", "kit/rays", size, size);
        rays.SetParent(parent);
        rays.Rect.Place(0.5f, 0.5f, size, size, x, y);
        var image = rays.GetComponent<Image>()!;
        image.Material = Material.Additive;
        image.Color = color;
        rays.AddComponent(new Machines.Spinner { degreesPerSecond = degreesPerSecond });
        return rays;
    }

    /// <summary>The big gold star with a level number in it.</summary>
    public static Node Star(out Text level, float size = 200)
    {
        var star = Image("Star", "kit/star", size, size);
        var glow = Image("Glow", "kit/rays", size * 1.7f, size * 1.7f);
        glow.SetParent(star, 0);
        glow.GetComponent<Image>()!.Color = new Color(1, 0.85f, 0.4f, 0.55f);
        glow.GetComponent<Image>()!.Material = Material.Additive;
        var label = Label("Level", "", TextStyle.Title, size * 0.5f, size * 0.3f, out level, size * 0.24f);
        label.SetParent(star);
        label.Rect.Place(0.5f, 0.5f, size * 0.5f, size * 0.3f, 0, size * 0.06f);
        level.Color = Color.White;
        return star;
    }

    /// <summary>A progress bar: a frame and a horizontal fill whose amount code sets (0..1).</summary>
    public static Node ProgressBar(string name, float width, float height, out Image fill, string fillKey = "kit/progress_fill")
    {
        var frame = Image(name, "kit/progress_frame", width, height);
        var fillNode = Image("Fill", fillKey, width - 8, height - 8);
        fillNode.SetParent(frame);
        fillNode.Rect.Fill(4, 4, 4, 4);
        fill = fillNode.GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return frame;
    }

    /// <summary>The message a list shows when it has nothing in it.</summary>
    public static Node EmptyState(string textId, string iconKey, float width = 420)
    {
        var node = Node("EmptyState");
        node.Rect.SizeDelta = new Vector2(width, 200);
        var icon = Icon(iconKey, 96);
        icon.SetParent(node);
        icon.Rect.Place(0.5f, 0, 96, 96, 0, 16);
        icon.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.6f);
        var label = Label("Text", textId, TextStyle.Body, width, 80);
        label.SetParent(node);
        label.Rect.Place(0.5f, 1, width, 80, 0, 0);
        label.GetComponent<Text>()!.Color = Palette.Lilac;
        return node;
    }
}

/*
 * Builds the console's widgets from engine nodes and components, each as a small tree with fixed
 * child names. Box and Empty make the bare nodes, Caption adds text, and the larger builders
 * combine them and attach a LayoutElement where a layout group needs sizes. Each builder accepts a
 * null parent for a detached node, except Caption, which needs one to sit in. Apart from the
 * colours and sizes the class holds no state, so the builders can be called in any order.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using TextAnchor = Orlia.Engine.Text.TextAnchor;

namespace Orlia.Content.Console;

/// <summary>
/// The console's plain look over the engine's widgets: flat dark plates, small white text. The
/// console is a developer's tool, so it does not wear the game's kit.
/// </summary>
internal static class ConsoleWidgets
{
    /// <summary>
    /// Back is the slightly transparent window plate, Plate the pressable surfaces, Well the sunken
    /// areas such as fields and lists, and Accent the tick in a toggle.
    /// </summary>
    public static readonly Color Back = new(0.05f, 0.05f, 0.08f, 0.92f);
    public static readonly Color Plate = new(0.22f, 0.24f, 0.32f, 1f);
    public static readonly Color Well = new(0.12f, 0.13f, 0.18f, 1f);
    public static readonly Color Accent = new(0.3f, 0.45f, 0.85f, 1f);
    /// <summary>
    /// Default height of the widgets and rows. The console panel computes its bar and body offsets
    /// from it, so a change here shifts that layout as well.
    /// </summary>
    public const float RowHeight = 34;
    public const float TextSize = 15;

    /// <summary>Tints of a flat plate: the button's tint is the plate's colour itself.</summary>
    public static T Tinted<T>(T button, Color colour) where T : Button
    {
        button.NormalTint = colour;
        // Hover brightens each channel by a quarter, so Plate's blue goes from 0.32 to 0.4. A
        // channel above 0.8 would pass 1, so the result is capped. Pressed and disabled only
        // darken and need no cap.
        button.HoverTint = new Color(Math.Min(1, colour.R * 1.25f), Math.Min(1, colour.G * 1.25f), Math.Min(1, colour.B * 1.25f), colour.A);
        button.PressedTint = new Color(colour.R * 0.7f, colour.G * 0.7f, colour.B * 0.7f, colour.A);
        button.DisabledTint = new Color(colour.R * 0.6f, colour.G * 0.6f, colour.B * 0.6f, colour.A * 0.7f);
        return button;
    }

    /// <summary>
    /// Makes a node with a flat coloured image. Unless hit is set, the image is no raycast target,
    /// so decoration does not take the pointer from the control beneath it.
    /// </summary>
    public static Node Box(string name, Node? parent, Color colour, bool hit = false)
    {
        var node = new Node(name);
        node.SetParent(parent);
        var image = (Image)node.AddComponent(new Image { Color = colour });
        image.RaycastTarget = hit;
        return node;
    }

    /// <summary>
    /// Makes a node without an image, used for grouping, for layout or as a holder for text.
    /// </summary>
    public static Node Empty(string name, Node? parent)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    /// <summary>
    /// Puts one line of text in a child node that fills the parent, with insets of 8 and 2. Text
    /// that does not fit shrinks from size down to 10 and does not wrap. Rich text is off, so
    /// markup in a caption is shown literally.
    /// </summary>
    public static Text Caption(Node parent, string text, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Label", float size = TextSize)
    {
        var node = Empty(name, parent);
        node.Rect.Fill(8, 2, 8, 2);
        var caption = (Text)node.AddComponent(new Text { Value = text, Size = size, Bold = false, Color = Color.White, Alignment = alignment, RichText = false, Wrap = false, BestFit = true, MinSize = 10, MaxSize = size });
        caption.RaycastTarget = false;
        return caption;
    }

    /// <summary>A flat button with a "Label" caption.</summary>
    public static Button Button(string name, string caption, Node? parent, float width = 120, float height = RowHeight)
    {
        var node = Box(name, parent, Plate, hit: true);
        node.Rect.SizeDelta = new Vector2(width, height);
        Caption(node, caption);
        var button = Tinted((Button)node.AddComponent(new Button { Target = node.GetComponent<Image>() }), Plate);
        // Layout groups read these values in place of the rect's size. The height is also a
        // minimum, whereas the width is only preferred and may give way in a crowded row.
        node.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = height, MinHeight = height });
        return button;
    }

    /// <summary>A one-line text field; read-only fields show values that can still be selected and copied.</summary>
    public static InputField Field(string name, Node? parent, string value = "", bool readOnly = false, float width = 200, float height = RowHeight, bool multiLine = false)
    {
        var node = Box(name, parent, Well, hit: true);
        node.Rect.SizeDelta = new Vector2(width, height);
        var textNode = Empty("Text", node);
        textNode.Rect.Fill(8, 4, 8, 4);
        // One flag decides both wrapping and alignment: multi-line text starts at the top left, a
        // single line is centred vertically.
        var text = (Text)textNode.AddComponent(new Text { Size = TextSize, Bold = false, Color = Color.White, RichText = false, Wrap = multiLine, Alignment = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft });
        text.RaycastTarget = false;
        var field = (InputField)node.AddComponent(new InputField { TextComponent = text, ReadOnly = readOnly, MultiLine = multiLine });
        // Runs after the text component is attached, so the value has somewhere to appear, and
        // without raising a change event for the initial text.
        field.SetValueWithoutNotify(value);
        node.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = height, MinHeight = height, FlexibleWidth = 1 });
        return field;
    }

    /// <summary>A caption at the left and a field named "Value" filling the rest.</summary>
    public static Node LabelledField(string name, string label, Node? parent, bool readOnly = true, float labelWidth = 170, float height = RowHeight)
    {
        var row = Empty(name, parent);
        row.Rect.SizeDelta = new Vector2(0, height);
        row.AddComponent(new LayoutElement { PreferredHeight = height, MinHeight = height, FlexibleWidth = 1 });
        var caption = Empty("Caption", row);
        caption.Rect.AnchorMin = new Vector2(0, 0);
        caption.Rect.AnchorMax = new Vector2(0, 1);
        caption.Rect.Pivot = new Vector2(0, 0.5f);
        caption.Rect.SizeDelta = new Vector2(labelWidth, 0);
        Caption(caption, label, TextAnchor.MiddleLeft);
        var field = Field("Value", row, "", readOnly);
        // The row has no layout group, so this Fill sets the field's place and overrides its
        // default width. With labelWidth 170 the field starts at 174 and reaches the row's right
        // edge.
        field.Rect.Fill(labelWidth + 4, 1, 0, 1);
        return row;
    }

    /// <summary>A drop-down over the engine's widget, its list scrolling when the choices are many.</summary>
    public static Dropdown Dropdown(string name, Node? parent, float width = 220, float height = RowHeight, float listHeight = 420)
    {
        var node = Box(name, parent, Plate, hit: true);
        node.Rect.SizeDelta = new Vector2(width, height);
        var caption = Caption(node, "", TextAnchor.MiddleLeft);
        var template = Box("Template", node, Well, hit: true);
        // Anchors the list to the bottom edge of the control with its pivot at the top, so it
        // opens downwards at the control's full width.
        template.Rect.AnchorMin = new Vector2(0, 1);
        template.Rect.AnchorMax = new Vector2(1, 1);
        template.Rect.Pivot = new Vector2(0.5f, 0);
        template.Rect.SizeDelta = new Vector2(0, listHeight);
        template.AddComponent<RectMask>();
        var content = Empty("Content", template);
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        // As wide as the list: a wider content would hang over both edges, and the mask would cut the options' first letters.
        content.Rect.SizeDelta = Vector2.Zero;
        var item = Box("Item", content, Plate, hit: true);
        var label = Caption(item, "", TextAnchor.MiddleLeft, "Item Label");
        _ = label;
        var itemToggle = Tinted((Toggle)item.AddComponent(new Toggle { Target = item.GetComponent<Image>() }), Plate);
        _ = itemToggle;
        template.AddComponent(new ScrollView { Content = content.Rect, Viewport = template.Rect, Horizontal = false });
        // The template is completed first, with its item and scroll view, and then hidden, so that
        // no open list shows before the drop-down is used.
        template.SetActive(false);
        var dropdown = Tinted((Dropdown)node.AddComponent(new Dropdown { Target = node.GetComponent<Image>(), Template = template, CaptionText = caption, ItemHeight = height }), Plate);
        node.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = height, MinHeight = height });
        return dropdown;
    }

    /// <summary>A toggle with a tick box and a caption.</summary>
    public static Toggle Toggle(string name, string caption, Node? parent, float width = 200, float height = RowHeight)
    {
        var node = Box(name, parent, Plate, hit: true);
        node.Rect.SizeDelta = new Vector2(width, height);
        var box = Box("Box", node, Well);
        // At the default height of 34 the box is 24 square and spans 6 to 30 from the left. The
        // pivot on its left edge makes the 6 a true margin.
        box.Rect.Place(0, 0.5f, height - 10, height - 10, 6, 0);
        box.Rect.Pivot = new Vector2(0, 0.5f);
        var tick = Box("Checkmark", box, Accent);
        tick.Rect.Fill(4, 4, 4, 4);
        var text = Caption(node, caption, TextAnchor.MiddleLeft);
        // Replaces Caption's own insets so the text clears the box: it starts at 38 when the
        // height is 34. A toggle only 40 wide therefore has no room for a caption.
        text.Rect.Fill(height + 4, 2, 4, 2);
        var toggle = Tinted((Toggle)node.AddComponent(new Toggle { Target = node.GetComponent<Image>(), Checkmark = tick.GetComponent<Image>() }), Plate);
        node.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = height, MinHeight = height });
        return toggle;
    }

    /// <summary>A masked vertical scroll view whose content stacks its children; returns the content.</summary>
    public static Node ScrollColumn(string name, Node? parent, out ScrollView scroll, float spacing = 4)
    {
        var view = Box(name, parent, Well, hit: true);
        view.AddComponent<RectMask>();
        var content = Empty("Content", view);
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        content.Rect.SizeDelta = Vector2.Zero;
        content.AddComponent(new VerticalLayoutGroup { Spacing = spacing, ChildForceExpandHeight = false, ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandWidth = true, Padding = new Padding(4, 4, 4, 4) });
        // Lets the content's height follow its children, which sets how far the view can scroll.
        // Three rows of 34 with two gaps of 4 and padding of 8 make 118.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll = (ScrollView)view.AddComponent(new ScrollView { Content = content.Rect, Viewport = view.Rect, Horizontal = false });
        // Children go under the returned content. The outer view, which the caller still has to
        // size or place, is reached through the scroll parameter.
        return content;
    }

    /// <summary>A row that lays its children out left to right.</summary>
    public static Node Row(string name, Node? parent, float height = RowHeight, float spacing = 6)
    {
        var row = Empty(name, parent);
        row.Rect.SizeDelta = new Vector2(0, height);
        // Children get the widths their LayoutElements ask for and are not stretched evenly. Spare
        // width goes to those with a FlexibleWidth, such as fields.
        row.AddComponent(new HorizontalLayoutGroup { Spacing = spacing, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildControlWidth = true, ChildControlHeight = true });
        row.AddComponent(new LayoutElement { PreferredHeight = height, MinHeight = height, FlexibleWidth = 1 });
        return row;
    }

    /// <summary>A column that stacks its children from the top.</summary>
    public static Node Column(string name, Node? parent, float spacing = 6)
    {
        var column = Empty(name, parent);
        // Widths are stretched to the column while heights stay as the children ask. The column's
        // own height is not fitted here; a caller that needs that adds a ContentSizeFitter, as
        // PostEntry does.
        column.AddComponent(new VerticalLayoutGroup { Spacing = spacing, ChildForceExpandHeight = false, ChildForceExpandWidth = true, ChildControlHeight = true, ChildControlWidth = true, Padding = new Padding(6, 6, 6, 6) });
        return column;
    }
}

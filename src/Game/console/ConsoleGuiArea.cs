using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.ConsoleTool;

/// <summary>The widget kinds an immediate-mode area draws with; the console's content makes them.</summary>
public enum GuiWidget
{
    Button,
    Label,
    Field,
}

/// <summary>
/// A console area drawn in immediate mode: every frame its draw call says which buttons, labels and
/// fields it wants, and the area shows that many of the engine's widgets from a pool, in call order.
/// A button's click is reported by the next pass's call; a field's edit is handed back the same way.
/// </summary>
public sealed class ConsoleGuiArea : Component
{
    /// <summary>Makes one widget of a kind; set by the console's content.</summary>
    public static Func<GuiWidget, Node>? widgetFactory;

    public Action<ConsoleGui>? draw;

    readonly ConsoleGui _gui = new();

    protected override void Awake() => _gui.area = Node;

    protected override void Update() => repaint();

    /// <summary>Runs one pass now; the frame runs one on its own.</summary>
    public void repaint()
    {
        _gui.begin();
        draw?.Invoke(_gui);
        _gui.end();
    }

    public ConsoleGui gui => _gui;
}

/// <summary>The calls of one immediate-mode pass. Widgets stack downwards, or rightwards inside a row.</summary>
public sealed class ConsoleGui
{
    const float Gutter = 2;

    internal Node area = null!;

    sealed class Slot
    {
        public Node node = null!;
        public bool clicked;
        public string? edited;
    }

    readonly Dictionary<GuiWidget, List<Slot>> _pools = [];
    readonly Dictionary<GuiWidget, int> _used = [];
    Vector2 _cursor;
    bool _inRow;
    float _rowHeight;
    float _rowStart;

    internal void begin()
    {
        _cursor = Vector2.Zero;
        _inRow = false;
        _used.Clear();
    }

    internal void end()
    {
        foreach (var (kind, pool) in _pools)
        {
            var used = _used.GetValueOrDefault(kind);
            for (var i = used; i < pool.Count; i++)
                pool[i].node.SetActive(false);
        }
    }

    /// <summary>Lays the next widgets out left to right until <see cref="endRow"/>.</summary>
    public void beginRow()
    {
        _inRow = true;
        _rowHeight = 0;
        _rowStart = _cursor.X;
    }

    public void endRow()
    {
        _inRow = false;
        _cursor = new Vector2(_rowStart, _cursor.Y + _rowHeight);
    }

    /// <summary>True once for each click since the last pass.</summary>
    public bool button(string caption, float w, float h)
    {
        var slot = next(GuiWidget.Button, w, h);
        setCaption(slot.node, caption);
        var clicked = slot.clicked;
        slot.clicked = false;
        return clicked;
    }

    public void label(string text, float w, float h) => setCaption(next(GuiWidget.Label, w, h).node, text);

    /// <summary>A one-line field showing <paramref name="value"/>; answers the typed text once edited.</summary>
    public string textField(string value, float w, float h, int maxLength = 0)
    {
        var slot = next(GuiWidget.Field, w, h);
        var field = slot.node.GetComponent<InputField>();
        if (field is null)
            return value;
        field.CharacterLimit = maxLength;
        if (slot.edited is { } typed)
        {
            slot.edited = null;
            return typed;
        }
        if (!field.IsFocused && field.Value != value)
            field.SetValueWithoutNotify(value);
        return value;
    }

    /// <summary>The widgets shown by the last pass, in call order, for tests and the console's journeys.</summary>
    public IEnumerable<Node> shown(GuiWidget kind)
    {
        if (!_pools.TryGetValue(kind, out var pool))
            yield break;
        foreach (var slot in pool)
        {
            if (slot.node.ActiveSelf)
                yield return slot.node;
        }
    }

    static void setCaption(Node node, string text)
    {
        if (node.FindDeep("Label")?.GetComponent<Text>() is { } caption && caption.Value != text)
            caption.Value = text;
    }

    Slot next(GuiWidget kind, float w, float h)
    {
        if (!_pools.TryGetValue(kind, out var pool))
            _pools[kind] = pool = [];
        var index = _used.GetValueOrDefault(kind);
        _used[kind] = index + 1;
        Slot slot;
        if (index < pool.Count)
            slot = pool[index];
        else
        {
            slot = make(kind);
            pool.Add(slot);
        }
        var rect = slot.node.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        // A small gutter keeps neighbouring widgets apart.
        rect.SizeDelta = new Vector2(Math.Max(0, w - Gutter * 2), Math.Max(0, h - Gutter * 2));
        rect.AnchoredPosition = _cursor + new Vector2(Gutter, Gutter);
        slot.node.SetActive(true);
        if (_inRow)
        {
            _cursor.X += w;
            _rowHeight = Math.Max(_rowHeight, h);
        }
        else
            _cursor.Y += h;
        return slot;
    }

    Slot make(GuiWidget kind)
    {
        var node = ConsoleGuiArea.widgetFactory?.Invoke(kind) ?? new Node(kind.ToString());
        World.Attach(node, area);
        var slot = new Slot { node = node };
        if (node.GetComponent<Button>() is { } button)
            button.Clicked += () => slot.clicked = true;
        if (node.GetComponent<InputField>() is { } field)
            field.ValueChanged += text => slot.edited = text;
        return slot;
    }
}

/*
 * Edits a string through two indices, an anchor and a caret, and mirrors the result into a text
 * component, a placeholder and two marker nodes. Key events enter through OnKey, which hands them
 * to Insert, Remove or MoveCaret; pointer events turn a canvas point into an index through
 * IndexAt. Typed and assigned text both pass Validate, which asks Accepts about one character at a
 * time. State is changed first, then Show redraws, and then ValueChanged is raised, so handlers
 * see a finished edit. Focus is held here and in Runtime.Events.Focus, and Update compares the two
 * to notice when it has moved elsewhere.
 */
using System.Numerics;
using System.Text;

namespace Orlia.Engine.UI;

public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    EmailAddress,

    /// <summary>Shown as dots; copying is refused.</summary>
    Password,
}

/// <summary>
/// An editable text: caret and selection, typing, IME composition, backspace, delete, arrows,
/// home and end (with shift to select), select all, copy, cut and paste through the host's clipboard,
/// a character limit and content types. A press on it takes the keyboard focus; Return submits a
/// single-line field. Keys are named as the host names them ("Backspace", "Left", "Return", "V", ...).
/// </summary>
public class InputField : Component, IKeyboardHandler, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    const char PasswordDot = '\u2022';

    /// <summary>
    /// Scratch buffer of Validate. Accepts reads it too, to see what the running pass has already
    /// taken.
    /// </summary>
    readonly StringBuilder _edit = new();
    string _value = "";
    /// <summary>
    /// Unfinished IME text. It is drawn at the caret but stays out of _value until it arrives as a
    /// Text event.
    /// </summary>
    string _composition = "";
    /// <summary>
    /// UTF-16 indices into _value, both kept within 0 and its length; equal means no selection. The
    /// caret may lie before the anchor, so ranges are taken with Min and Max.
    /// </summary>
    int _anchor, _caret;
    bool _focused;
    double _blinkStart;
    Node? _caretNode;
    Node? _selectionNode;

    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>
    /// Consulted as text comes in; changing it does not filter the text already held.
    /// </summary>
    public ContentType ContentType { get; set; }

    /// <summary>Most characters (UTF-16 units) the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool MultiLine { get; set; }
    /// <summary>
    /// Stops Insert and Remove, and so typing, pasting and deleting. Assigning Value still works,
    /// as do moving the caret, selecting and copying.
    /// </summary>
    public bool ReadOnly { get; set; }
    public Color CaretColor { get; set; } = Color.White;
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.5f);

    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;

    /// <summary>Raised when the field loses focus or is submitted.</summary>
    public event Action<string>? EndEdit;

    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetValueWithoutNotify(string value) => SetValue(value, notify: false);

    public bool IsFocused => _focused;
    public int CaretPosition => _caret;
    public int SelectionAnchor => _anchor;
    public string Composition => _composition;
    public string SelectedText => _value.Substring(Math.Min(_anchor, _caret), Math.Abs(_caret - _anchor));

    /// <summary>
    /// Assigned text obeys the same character rules as typed text, and null counts as empty. If the
    /// filtered result equals the current value, nothing is redrawn or raised.
    /// </summary>
    void SetValue(string value, bool notify)
    {
        value = Validate(value ?? "", 0, int.MaxValue);
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == _value)
            return;
        _value = value;
        // A shorter value would leave the indices past its end, and SelectedText and Displayed
        // would then throw. With the caret at 5, assigning "abc" moves it to 3.
        _caret = Math.Min(_caret, value.Length);
        _anchor = Math.Min(_anchor, value.Length);
        Show();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    /// <summary>Takes the keyboard focus and selects everything.</summary>
    public void Activate()
    {
        if (!IsActiveAndEnabled)
            return;
        Runtime.Events.Focus = this;
        // Selects everything only on gaining focus; activating a focused field keeps its selection
        // and just restarts the blink.
        if (!_focused)
        {
            _focused = true;
            _anchor = 0;
            _caret = _value.Length;
        }
        _blinkStart = Runtime.Time.Realtime;
        Show();
    }

    public void Deactivate()
    {
        // Shared focus is released only if this field holds it, so closing this one does not take
        // the keyboard from another.
        if (Runtime.HasCurrent && Runtime.Events.Focus == this)
            Runtime.Events.Focus = null;
        LoseFocus();
    }

    void LoseFocus()
    {
        if (!_focused)
            return;
        // Cleared before EndEdit is raised, so a handler that calls Deactivate returns at the
        // check above instead of raising the event again.
        _focused = false;
        _composition = "";
        _anchor = _caret;
        Show();
        EndEdit?.Invoke(_value);
    }

    /// <summary>
    /// Show does nothing while there is no node, so values set before then reach the screen here.
    /// </summary>
    protected internal override void OnEnable() => Show();

    protected internal override void OnDisable() => Deactivate();

    protected internal override void Update()
    {
        // Focus may be taken by assigning Runtime.Events.Focus without calling Deactivate; this
        // ends the edit on the next update.
        if (_focused && Runtime.Events.Focus != this)
            LoseFocus();
        if (_focused && _caretNode is not null && _caret == _anchor)
        {
            // Lit for the first half of each second since _blinkStart: 1.3 s gives 0.3 and shows
            // the caret, 1.7 s gives 0.7 and hides it. With a selection the blink is skipped.
            var on = (Runtime.Time.Realtime - _blinkStart) % 1.0 < 0.5;
            if (_caretNode.ActiveSelf != on)
                _caretNode.SetActive(on);
        }
    }

    // ---- pointer ----

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        // Read before Activate, which sets the flag. The first press therefore leaves everything
        // selected, and a later one places the caret.
        var wasFocused = _focused;
        Activate();
        if (wasFocused)
        {
            _caret = _anchor = IndexAt(e.Position);
            Show();
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
    }

    /// <summary>
    /// Anchors at the point of the press, not where the pointer is when the drag is recognised, so
    /// the first characters crossed are included.
    /// </summary>
    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => _anchor = IndexAt(e.PressPosition);

    void IDragHandler.OnDrag(PointerEventData e)
    {
        _caret = IndexAt(e.Position);
        Show();
    }

    /// <summary>The character index nearest a canvas point.</summary>
    int IndexAt(Vector2 canvasPoint)
    {
        if (TextComponent is null || _value.Length == 0)
            return 0;
        // Glyph positions count from the corner of the text's rectangle, so the rectangle's own
        // origin is subtracted from the local point.
        var layout = TextComponent.Layout;
        var r = TextComponent.Rect.LocalRect;
        var local = TextComponent.Rect.ToLocal(canvasPoint) - new Vector2(r.X, r.Y);
        var best = _value.Length;
        var bestDistance = float.MaxValue;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // Vertical distance to roughly the middle of the glyph, weighted by 4 so that the
            // right line wins over a nearer glyph on another line. At size 20 and baseline 100 the
            // middle is 93; a press at 98 is 5 away and costs 20.
            var lineDistance = MathF.Abs(local.Y - (g.Baseline - g.Size * 0.35f)) * 4;
            var left = MathF.Abs(local.X - g.X) + lineDistance;
            var right = MathF.Abs(local.X - (g.X + g.Advance)) + lineDistance;
            if (left < bestDistance)
            {
                bestDistance = left;
                best = g.Char;
            }
            if (right < bestDistance)
            {
                bestDistance = right;
                // The right edge belongs to the position after the character, so a press on its
                // right half puts the caret behind it, stepping over a whole surrogate pair.
                best = NextChar(g.Char);
            }
        }
        return Math.Clamp(best, 0, _value.Length);
    }

    // ---- keys ----

    void IKeyboardHandler.OnKey(InputEvent e)
    {
        if (!_focused)
            return;
        switch (e.Kind)
        {
            case InputKind.Text:
                _composition = "";
                Insert(e.Text);
                break;
            case InputKind.Composition:
                _composition = e.Text ?? "";
                Show();
                break;
            case InputKind.KeyDown:
                Key(e.Key, e.Modifiers);
                break;
        }
        // Restarting the blink keeps the caret lit while keys are arriving.
        _blinkStart = Runtime.Time.Realtime;
    }

    void Key(string key, KeyModifiers modifiers)
    {
        var shift = (modifiers & KeyModifiers.Shift) != 0;
        var command = (modifiers & (KeyModifiers.Control | KeyModifiers.Command)) != 0;
        switch (key.ToLowerInvariant())
        {
            case "backspace":
                // DeleteSelection returns true whenever there was a selection, so one key press
                // removes either the selection or one neighbouring character, not both.
                if (!DeleteSelection() && _caret > 0)
                    Remove(PreviousChar(_caret), _caret);
                break;
            case "delete":
                if (!DeleteSelection() && _caret < _value.Length)
                    Remove(_caret, NextChar(_caret));
                break;
            case "left":
                // Without shift, an arrow collapses a selection to its edge instead of stepping.
                // With anchor 2 and caret 5, Left goes to 2 and Right to 5; with shift they go to
                // 4 and 6.
                MoveCaret(_caret != _anchor && !shift ? Math.Min(_caret, _anchor) : PreviousChar(_caret), shift);
                break;
            case "right":
                MoveCaret(_caret != _anchor && !shift ? Math.Max(_caret, _anchor) : NextChar(_caret), shift);
                break;
            case "home" or "up":
                MoveCaret(0, shift);
                break;
            case "end" or "down":
                MoveCaret(_value.Length, shift);
                break;
            case "return" or "enter" or "keypad enter":
                // With Control or Command held, Return submits a multi-line field as well.
                // Submitted comes before EndEdit, which Deactivate raises with whatever value the
                // Submitted handler left.
                if (MultiLine && !command)
                    Insert("\n");
                else
                {
                    Submitted?.Invoke(_value);
                    Deactivate();
                }
                break;
            case "escape":
                Deactivate();
                break;
            // Letter keys act here only with Control or Command; plain letters match no case and
            // come in as Text events.
            case "a" when command:
                _anchor = 0;
                _caret = _value.Length;
                Show();
                break;
            case "c" when command:
                if (ContentType != ContentType.Password && _caret != _anchor)
                    Runtime.Host.Desktop.Clipboard = SelectedText;
                break;
            case "x" when command:
                if (ContentType != ContentType.Password && _caret != _anchor)
                {
                    Runtime.Host.Desktop.Clipboard = SelectedText;
                    DeleteSelection();
                }
                break;
            case "v" when command:
                Insert(Runtime.Host.Desktop.Clipboard ?? "");
                break;
        }
    }

    void MoveCaret(int to, bool select)
    {
        _caret = Math.Clamp(to, 0, _value.Length);
        if (!select)
            _anchor = _caret;
        Show();
    }

    /// <summary>
    /// Steps over a surrogate pair as one character, so the caret does not land between its halves.
    /// At 0 it stays at 0, and NextChar likewise stays at the end.
    /// </summary>
    int PreviousChar(int i) => i >= 2 && char.IsLowSurrogate(_value[i - 1]) && char.IsHighSurrogate(_value[i - 2]) ? i - 2 : Math.Max(0, i - 1);

    int NextChar(int i) => i + 1 < _value.Length && char.IsHighSurrogate(_value[i]) && char.IsLowSurrogate(_value[i + 1]) ? i + 2 : Math.Min(_value.Length, i + 1);

    bool DeleteSelection()
    {
        if (_caret == _anchor)
            return false;
        Remove(Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));
        return true;
    }

    void Remove(int from, int to)
    {
        if (ReadOnly)
            return;
        _value = _value.Remove(from, to - from);
        _caret = _anchor = from;
        Show();
        ValueChanged?.Invoke(_value);
    }

    /// <summary>Types text at the caret, replacing the selection, as far as the content type and limit allow.</summary>
    public void Insert(string text)
    {
        if (ReadOnly || string.IsNullOrEmpty(text))
            return;
        var from = Math.Min(_caret, _anchor);
        var to = Math.Max(_caret, _anchor);
        var rest = _value.Length - (to - from);
        // The selection is about to go, so its length counts as room: limit 10, 8 characters held
        // and 3 selected leave room for 5. If the rest is already over the limit, room is negative
        // and Validate accepts nothing.
        var room = CharacterLimit > 0 ? CharacterLimit - rest : int.MaxValue;
        var accepted = Validate(text, from, room);
        // With a selection the edit goes on even when nothing was accepted, which deletes the
        // selected text.
        if (accepted.Length == 0 && from == to)
            return;
        _value = _value[..from] + accepted + _value[to..];
        _caret = _anchor = from + accepted.Length;
        Show();
        ValueChanged?.Invoke(_value);
    }

    /// <summary>The part of text that may go in at a position: characters the content type takes, cut to the room left.</summary>
    string Validate(string text, int at, int room)
    {
        _edit.Clear();
        var before = _value.AsSpan(0, Math.Min(at, _value.Length));
        foreach (var c in text)
        {
            if (_edit.Length >= room)
                break;
            // The position counts accepted characters, not those read. Putting "x-5" into an empty
            // integer field drops the x, so the minus still stands at 0 and "-5" results.
            if (Accepts(c, before, at + _edit.Length))
                _edit.Append(c);
        }
        // A lone high surrogate at the cut would leave half a character.
        if (_edit.Length > 0 && char.IsHighSurrogate(_edit[^1]))
            _edit.Length--;
        return _edit.ToString();
    }

    bool Accepts(char c, ReadOnlySpan<char> before, int position)
    {
        if ((c == '\n' || c == '\r') && !MultiLine)
            return false;
        // Carriage returns are refused here even in a multi-line field, so a pasted "a\r\nb"
        // becomes "a\nb"; a single-line field gets "ab".
        if (c < ' ' && c != '\n' && c != '\t')
            return false;
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !Contains('-'));
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !Contains('-')) || (c == '.' && !Contains('.'));
            case ContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c) || (c == '@' && !Contains('@'));
            default:
                return true;
        }

        // Looks in the held value and in what this pass has accepted, so "1.2.3" put into an empty
        // decimal field becomes "1.23".
        bool Contains(char ch) => _value.Contains(ch) || _edit.ToString().Contains(ch);
    }

    // ---- showing ----

    string Displayed()
    {
        // One dot per UTF-16 unit keeps the displayed length equal to that of _value, so caret and
        // glyph indices fit both.
        var shown = ContentType == ContentType.Password ? new string(PasswordDot, _value.Length) : _value;
        if (_composition.Length > 0)
            shown = shown[.._caret] + _composition + shown[_caret..];
        return shown;
    }

    void Show()
    {
        if (Node is null)
            return;
        if (TextComponent is not null)
        {
            // What a player types is never read as markup.
            TextComponent.RichText = false;
            TextComponent.Value = Displayed();
        }
        if (Placeholder is not null)
            Placeholder.Enabled = _value.Length == 0 && _composition.Length == 0;
        ShowCaret();
    }

    void ShowCaret()
    {
        if (TextComponent is null || !Node.IsLive)
            return;
        if (!_focused)
        {
            _caretNode?.SetActive(false);
            _selectionNode?.SetActive(false);
            return;
        }
        // Markers are made at the first focused show and then reused, taking their colour at that
        // moment; losing focus only deactivates them.
        _caretNode ??= MakeMarker("Caret", CaretColor);
        _selectionNode ??= MakeMarker("Selection", SelectionColor);
        // The caret stands behind the composition in the displayed text: "abc" with caret 1 and
        // composition "xy" shows "axybc", with the caret at 3.
        var caretIndex = _caret + _composition.Length;
        var (x, top, height) = CaretPlace(caretIndex);
        Place(_caretNode, x - 1, top, 2, height);
        _caretNode.SetActive(true);
        if (_caret != _anchor)
        {
            var (x0, _, _) = CaretPlace(Math.Min(_caret, _anchor));
            var (x1, _, _) = CaretPlace(Math.Max(_caret, _anchor));
            Place(_selectionNode, x0, top, x1 - x0, height);
            _selectionNode.SetActive(true);
        }
        else
            _selectionNode.SetActive(false);
    }

    Node MakeMarker(string name, Color color)
    {
        var node = new Node(name);
        var image = node.AddComponent<Image>();
        image.Color = color;
        // Keeps the markers from catching presses meant for the field.
        image.RaycastTarget = false;
        World.Attach(node, TextComponent!.Node);
        return node;
    }

    static void Place(Node node, float x, float y, float w, float h)
    {
        var r = node.Rect;
        // Anchors and pivot at zero make x and y plain offsets from the corner of the text node,
        // the same space CaretPlace returns.
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.SizeDelta = new Vector2(MathF.Max(0, w), h);
        r.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Where the caret stands before a character of the displayed text, relative to the text's top left.</summary>
    (float X, float Top, float Height) CaretPlace(int index)
    {
        var text = TextComponent!;
        var layout = text.Layout;
        var glyphs = layout.Glyphs;
        var size = text.Size;
        if (glyphs.Count == 0)
        {
            var r = text.Rect.LocalRect;
            // With no glyphs to measure, the place follows from the alignment, whose numbers must
            // run row by row, three to a row. Value 4 gives column 1 and row 1: in a 200 by 40
            // rectangle at size 20, that is x 100 and top 0.5 * (40 - 24) = 8.
            var h = (int)text.Alignment % 3 * 0.5f * r.Width;
            var v = (int)text.Alignment / 3 * 0.5f * (r.Height - size * 1.2f);
            return (h, v, size * 1.2f);
        }
        for (var i = 0; i < glyphs.Count; i++)
        {
            // Takes the first glyph at or after the index, so a character without a glyph of its
            // own uses the next one's place. Past the last glyph, the caret stands at that glyph's
            // right edge.
            if (glyphs[i].Char >= index)
                return (glyphs[i].X, glyphs[i].Baseline - size, size * 1.2f);
        }
        var last = glyphs[^1];
        return (last.X + last.Advance, last.Baseline - size, size * 1.2f);
    }
}

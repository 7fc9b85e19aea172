/*
 * Turns marked-up text into placed glyphs, line records and link boxes relative to a box. Build
 * parses the tags, cuts the plain text into items of one style and one face, and then Set shapes
 * the items and breaks them into lines. Set hands over to PlaceLines, which gives lines their
 * height, drops or clips what does not fit, and finally aligns. Best fit runs Set several times
 * over the same items, so parsing and itemising happen once per build. All steps share the
 * instance's lists, and a new build or a preferred-size query overwrites the last result.
 */
using System.Numerics;

namespace Orlia.Engine.Text;

/// <summary>
/// The order is part of the contract: Align takes the column from value % 3 and the row from value
/// / 3. MiddleRight is 5, so column 2 (right) and row 1 (middle).
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Lines run past the box.</summary>
    Overflow,

    /// <summary>Lines that do not fit are dropped.</summary>
    Truncate,

    /// <summary>Lines that do not fit are dropped and the last one shown ends in "…".</summary>
    Ellipsis,
}

/// <summary>How a text is set. Sizes are canvas units.</summary>
public struct TextSettings
{
    /// <summary>
    /// The field initialisers below run through this constructor. A default(TextSettings) skips it
    /// and has zero sizes and spacing, so start from new TextSettings().
    /// </summary>
    public TextSettings()
    {
    }

    /// <summary>
    /// Also the reference for sizes set by tags: when best fit picks another size, they scale by
    /// chosen size / Size.
    /// </summary>
    public float Size = 24;
    public bool Bold = true;

    /// <summary>The font to set the text in; none: <see cref="Fonts.Inter"/>.</summary>
    public FontFamily? Font;

    /// <summary>Reads tags; off, the text is shown literally (for names and messages that players typed).</summary>
    public bool RichText = true;
    public bool Wrap = true;
    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Multiplies the font's natural line height.</summary>
    public float LineSpacing = 1;
    public TextOverflow Overflow = TextOverflow.Overflow;

    /// <summary>Chooses the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit;
    /// <summary>
    /// Best fit tries whole sizes only, so this bound is rounded up and MaxSize down.
    /// </summary>
    public float MinSize = 14;
    public float MaxSize = 40;
}

/// <summary>One placed glyph: pen position on the baseline, size, style colour and link.</summary>
public struct LaidGlyph
{
    public FontFace Face;
    public ushort Glyph;
    /// <summary>
    /// Includes the shaper's horizontal offset, so it can differ from the bare pen position held in
    /// _pens.
    /// </summary>
    public float X;
    public float Baseline;
    public float Size;
    public float Advance;
    public Color? Color;
    public int Link;
    /// <summary>
    /// Index into the plain text of the first character of the glyph's cluster. Glyphs of one
    /// cluster share it, and an added ellipsis borrows it from the glyph before it.
    /// </summary>
    public int Char;
}

/// <summary>
/// Sets text in a box: tags, font fallback, shaping, wrapping at spaces (or anywhere in CJK text),
/// alignment, line spacing, best fit and overflow. Coordinates come out relative to the box's top
/// left, y down. It needs no window, so tests and journeys measure text as the game draws it.
/// One instance keeps its buffers, so rebuilding allocates little.
/// </summary>
public sealed class TextLayout
{
    const char Ellipsis = '\u2026';

    readonly RichText _rich = new();
    readonly List<ShapedGlyph> _shaped = new();
    /// <summary>
    /// Stretches of plain text that can each be shaped in one call; a newline is an item by itself.
    /// </summary>
    readonly List<(int Start, int Count, TextStyle Style, FontFace Face)> _items = new();
    readonly List<(ShapedGlyph Glyph, TextStyle Style)> _run = new();
    readonly List<LaidGlyph> _glyphs = new();
    /// <summary>
    /// First and Count select a range of _glyphs, so inserting or removing glyphs must shift First
    /// in later lines. Width leaves out trailing spaces. Top and Height are 0 until PlaceLines
    /// fills them in.
    /// </summary>
    readonly List<(int First, int Count, float Width, float Top, float Height)> _lines = new();
    readonly List<(int Link, Rect Box)> _linkBoxes = new();
    readonly List<ShapedGlyph> _ellipsis = new();

    /// <summary>
    /// A live view of the working list, not a snapshot: its contents change with the next build.
    /// </summary>
    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;
    public IReadOnlyList<string> Links => _rich.Links;

    /// <summary>Boxes of linked text (one per line a link spans), relative to the box's top left.</summary>
    public IReadOnlyList<(int Link, Rect Box)> LinkBoxes => _linkBoxes;

    /// <summary>The characters shown, tags removed.</summary>
    public string Plain => _rich.Plain;

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> PlainChars => _rich.PlainChars.Span;
    public int LineCount => _lines.Count;

    /// <summary>Size of the set text (widest line by total line height).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The size the text was set at, after best fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>True when lines or characters were dropped to fit.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Sets the text into a box; a box dimension of 0 or less (or infinity) means unbounded.</summary>
    public void Build(string text, in TextSettings settings, Vector2 box) => Build((text ?? "").AsMemory(), settings, box);

    /// <summary>Sets characters that the caller keeps unchanged until the next build.</summary>
    public void Build(ReadOnlyMemory<char> text, in TextSettings settings, Vector2 box)
    {
        // Size stays 0 in the base style, which Set reads as "use the text's own size". Untagged
        // text is not copied, so later steps and PlainChars read the caller's memory directly.
        _rich.Parse(text, new TextStyle { Bold = settings.Bold }, settings.RichText);
        Itemise(settings.Font ?? Fonts.Inter);
        var size = settings.Size;
        if (settings.BestFit && box.X > 0 && box.Y > 0)
        {
            // Binary search over whole sizes. With 14 to 40 the first try is 27; if it fits, the
            // search goes on in 28 to 40, otherwise in 14 to 26. If no try fits, best keeps its
            // first value, the rounded-up minimum.
            var lo = (int)MathF.Ceiling(settings.MinSize);
            var hi = (int)MathF.Floor(settings.MaxSize);
            var best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                Set(settings, mid, box, fitting: true);
                if (Fits(box))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                    hi = mid - 1;
            }
            size = best;
        }
        // Needed even after the search: the last size tried may not be the best one, and trial
        // passes skip alignment and link boxes.
        Set(settings, size, box, fitting: false);
    }

    /// <summary>
    /// The 0.01 absorbs float rounding. A size at which a word had to be broken inside counts as
    /// not fitting, even if the measured size is within the box.
    /// </summary>
    bool Fits(Vector2 box) => Size.Y <= box.Y + 0.01f && Size.X <= box.X + 0.01f && !_brokeWord;

    /// <summary>
    /// Set by the latest Set pass when a line had to break with no break opportunity in it.
    /// </summary>
    bool _brokeWord;

    /// <summary>Index of the link under a point relative to the box's top left, or -1.</summary>
    public int LinkAt(Vector2 point)
    {
        foreach (var (link, box) in _linkBoxes)
        {
            if (box.Contains(point))
                return link;
        }
        return -1;
    }

    /// <summary>
    /// Cuts each style run at newlines and wherever the face that can draw the characters changes.
    /// A run that starts at the end of the text is empty and yields no item.
    /// </summary>
    void Itemise(FontFamily font)
    {
        _items.Clear();
        var plain = _rich.PlainChars.Span;
        var runs = _rich.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var start = runs[r].Start;
            var end = r + 1 < runs.Count ? runs[r + 1].Start : plain.Length;
            var style = runs[r].Style;
            var preferred = font.Get(style.Bold);
            var i = start;
            while (i < end)
            {
                var itemStart = i;
                var face = FaceAt(plain, i, preferred);
                // A newline gets its own item so that Set can end the line without sending the
                // character to the shaper.
                if (plain[i] == '\n')
                {
                    _items.Add((i, 1, style, face));
                    i++;
                    continue;
                }
                while (i < end && plain[i] != '\n')
                {
                    // A surrogate pair advances as one character, so an item never ends between
                    // its halves.
                    var step = IsPair(plain, i) ? 2 : 1;
                    // Joiners and variation selectors stay with the character before them.
                    if (i > itemStart && !IsExtender(plain, i) && FaceAt(plain, i, preferred) != face)
                        break;
                    i += step;
                }
                _items.Add((itemStart, i - itemStart, style, face));
            }
        }
    }

    static bool IsPair(ReadOnlySpan<char> s, int i) => i + 1 < s.Length && char.IsSurrogatePair(s[i], s[i + 1]);

    /// <summary>
    /// True for characters that must be shaped with the one before: the zero-width joiner and
    /// whatever follows it, variation selectors, low surrogates and the skin tone modifiers U+1F3FB
    /// to U+1F3FF. Splitting there would hand an emoji sequence to the shaper in pieces, and it
    /// could not join them.
    /// </summary>
    static bool IsExtender(ReadOnlySpan<char> s, int i)
    {
        var c = s[i];
        return c == '\u200D' || c is >= '\uFE00' and <= '\uFE0F' || (i > 0 && s[i - 1] == '\u200D') || char.IsLowSurrogate(c)
            || (IsPair(s, i) && char.ConvertToUtf32(s[i], s[i + 1]) is >= 0x1F3FB and <= 0x1F3FF);
    }

    static FontFace FaceAt(ReadOnlySpan<char> s, int i, FontFace preferred)
    {
        var cp = IsPair(s, i) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
        return Fonts.For(cp, preferred);
    }

    /// <summary>
    /// Lays the items out at one size. It resets every result list first, so it can be repeated for
    /// best fit; fitting stops after measuring.
    /// </summary>
    void Set(in TextSettings settings, float size, Vector2 box, bool fitting)
    {
        FontSize = size;
        var scale = size / settings.Size;
        // Infinity makes the width test below fail for every glyph, so only newlines end lines.
        var maxWidth = box.X > 0 && !float.IsInfinity(box.X) && settings.Wrap ? box.X : float.PositiveInfinity;
        _glyphs.Clear();
        _lines.Clear();
        _linkBoxes.Clear();
        _brokeWord = false;
        Truncated = false;
        var plain = _rich.PlainChars.Span;

        // Shape every item, then break into lines greedily.
        _pens.Clear();
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1; // the line may break after this glyph
        foreach (var (start, count, style, face) in _items)
        {
            // Tag sizes follow best fit: with Size 24 and a chosen size of 12, a tag size of 48 is
            // set at 24.
            var glyphSize = style.Size > 0 ? style.Size * scale : size;
            if (plain[start] == '\n')
            {
                EndLine(lineStart, _glyphs.Count);
                lineStart = _glyphs.Count;
                x = 0;
                lastBreak = -1;
                continue;
            }
            // Shape appends, so the previous item's glyphs must go first.
            _shaped.Clear();
            face.Shape(plain, start, count, _shaped);
            foreach (var g in _shaped)
            {
                var advance = g.Advance * glyphSize;
                var c = plain[g.Cluster];
                var isSpace = IsSpace(c);
                // CJK characters allow a break before themselves too, but not at the very start of
                // a line, where it would leave an empty one.
                if (IsBreakAnywhere(c) && _glyphs.Count > lineStart)
                    lastBreak = Math.Max(lastBreak, _glyphs.Count - 1);
                // Spaces never cause a break; they hang past the edge. The first glyph of a line
                // is placed even when it is wider than the box, so no line is ended empty here.
                if (!isSpace && x + advance > maxWidth && _glyphs.Count > lineStart)
                {
                    if (lastBreak < lineStart)
                    {
                        // One word wider than the box: break inside it.
                        _brokeWord = true;
                        lastBreak = _glyphs.Count - 1;
                    }
                    EndLine(lineStart, lastBreak + 1);
                    lineStart = lastBreak + 1;
                    // Glyphs after the break move to the new line and are shifted to start at 0.
                    // Say the width is 100, a space ended at 60, two glyphs have pens 60 and 80,
                    // and x is 95: a glyph of advance 10 overflows, the pens become 0 and 20, and
                    // x becomes 35. With nothing to carry over, the shift is x itself and the pen
                    // returns to 0.
                    var shift = lineStart < _glyphs.Count ? _pens[lineStart] : x;
                    for (var k = lineStart; k < _glyphs.Count; k++)
                    {
                        var moved = _glyphs[k];
                        moved.X -= shift;
                        _glyphs[k] = moved;
                        _pens[k] -= shift;
                    }
                    x -= shift;
                    lastBreak = -1;
                }
                _glyphs.Add(new LaidGlyph
                {
                    Face = g.Face,
                    Glyph = g.Glyph,
                    X = x + g.OffsetX * glyphSize,
                    Baseline = g.OffsetY * glyphSize,
                    Size = glyphSize,
                    Advance = advance,
                    Color = style.Color,
                    Link = style.Link,
                    Char = g.Cluster,
                });
                // Must stay in step with _glyphs, as both are read by the same index while lines
                // are being broken.
                _pens.Add(x);
                x += advance;
                if (isSpace || c == '-' || IsBreakAnywhere(c))
                    lastBreak = _glyphs.Count - 1;
            }
        }
        // Closes the last line even when it has no glyphs, so empty text or a trailing newline
        // still yields a line with height.
        EndLine(lineStart, _glyphs.Count);
        PlaceLines(settings, size, box, fitting);
    }

    /// <summary>
    /// Pen position before each glyph without the shaper's offset, used for wrapping and line
    /// widths. It is not updated when PlaceLines later removes, inserts or aligns glyphs.
    /// </summary>
    readonly List<float> _pens = new();

    /// <summary>
    /// The no-break space is not listed, so it neither allows a break nor hangs at a line end.
    /// </summary>
    static bool IsSpace(char c) => c is ' ' or '\u3000' or '\t';

    /// <summary>
    /// Tests single UTF-16 units. Hangul syllables and characters written as surrogate pairs fall
    /// outside these ranges, so they wrap at spaces or hyphens.
    /// </summary>
    static bool IsBreakAnywhere(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>
    /// Records the glyphs from first up to, but not including, end. Trailing spaces stay in the
    /// range and merely do not count in the width; a line of nothing but spaces has width 0.
    /// </summary>
    void EndLine(int first, int end)
    {
        // Spaces at the end of a line take no room.
        var width = 0f;
        for (var k = end - 1; k >= first; k--)
        {
            if (!IsSpace(_rich.PlainChars.Span[_glyphs[k].Char]))
            {
                width = _pens[k] + _glyphs[k].Advance;
                break;
            }
        }
        _lines.Add((first, end - first, width, 0, 0));
    }

    void PlaceLines(in TextSettings settings, float size, Vector2 box, bool fitting)
    {
        // The main face sets a minimum line height, so empty lines and lines of small tagged text
        // do not collapse.
        var main = (settings.Font ?? Fonts.Inter).Get(settings.Bold);
        var top = 0f;
        var width = 0f;
        var boundedHeight = box.Y > 0 && !float.IsInfinity(box.Y) && settings.Overflow != TextOverflow.Overflow;
        var kept = _lines.Count;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (first, count, w, _, _) = _lines[l];
            var ascent = size * main.Ascent;
            var descent = size * main.Descent;
            for (var k = first; k < first + count; k++)
            {
                var g = _glyphs[k];
                ascent = MathF.Max(ascent, g.Size * g.Face.Ascent);
                descent = MathF.Max(descent, g.Size * g.Face.Descent);
            }
            var height = (ascent + descent) * settings.LineSpacing;
            // The first line is kept even when it is taller than the box, so some text remains.
            if (boundedHeight && l > 0 && top + height > box.Y + 0.01f)
            {
                kept = l;
                Truncated = true;
                break;
            }
            // The room that line spacing adds is split evenly above and below. Ascent 20, descent
            // 5 and spacing 1.2 give height 30, with the baseline 2.5 + 20 = 22.5 below the top.
            var baseline = top + (height - (ascent + descent)) / 2 + ascent;
            for (var k = first; k < first + count; k++)
            {
                var g = _glyphs[k];
                // Added rather than assigned, since Baseline already holds the shaper's vertical
                // offset.
                g.Baseline += baseline;
                _glyphs[k] = g;
            }
            _lines[l] = (first, count, w, top, height);
            top += height;
            width = MathF.Max(width, w);
        }
        if (kept < _lines.Count)
        {
            // Lines hold consecutive glyph ranges, so everything from the first dropped line's
            // first glyph onward belongs to dropped lines.
            var cut = _lines[kept].First;
            _glyphs.RemoveRange(cut, _glyphs.Count - cut);
            _lines.RemoveRange(kept, _lines.Count - kept);
        }
        var limit = box.X > 0 && !float.IsInfinity(box.X) ? box.X : float.PositiveInfinity;
        if (settings.Overflow != TextOverflow.Overflow && _lines.Count > 0)
        {
            var last = _lines.Count - 1;
            if (Truncated && settings.Overflow == TextOverflow.Ellipsis)
                AddEllipsis(last, limit);
            else if (_lines[last].Width > limit + 0.01f || (!settings.Wrap && AnyWider(limit)))
                ClipLines(limit, settings.Overflow == TextOverflow.Ellipsis);
            // Cutting and ellipses change line widths, so the maximum is taken afresh.
            width = 0;
            foreach (var line in _lines)
                width = MathF.Max(width, line.Width);
        }
        Size = _lines.Count > 0 ? new Vector2(width, _lines[^1].Top + _lines[^1].Height) : Vector2.Zero;
        if (fitting)
            return;
        // Alignment needs the final Size and line widths, and the link boxes need the aligned
        // positions, so this order matters.
        Align(settings.Alignment, box);
        BuildLinkBoxes();
    }

    bool AnyWider(float limit)
    {
        foreach (var line in _lines)
        {
            if (line.Width > limit + 0.01f)
                return true;
        }
        return false;
    }

    void ClipLines(float limit, bool ellipsis)
    {
        for (var l = 0; l < _lines.Count; l++)
        {
            if (_lines[l].Width <= limit + 0.01f)
                continue;
            Truncated = true;
            if (ellipsis)
                AddEllipsis(l, limit);
            else
                CutLine(l, limit);
        }
    }

    /// <summary>
    /// Keeps glyphs from the left while their right edge is within the limit. Right edges of 40, 80
    /// and 120 against a limit of 100 keep two glyphs and give width 80.
    /// </summary>
    void CutLine(int l, float limit)
    {
        var (first, count, _, top, height) = _lines[l];
        var keep = 0;
        var width = 0f;
        while (keep < count && _glyphs[first + keep].X + _glyphs[first + keep].Advance <= limit + 0.01f)
        {
            width = _glyphs[first + keep].X + _glyphs[first + keep].Advance;
            keep++;
        }
        // Must come before the line record is rewritten, because it reads the old count from it.
        RemoveGlyphs(l, keep);
        _lines[l] = (first, keep, width, top, height);
    }

    void AddEllipsis(int l, float limit)
    {
        var (first, count, _, top, height) = _lines[l];
        // The dots take face, size and colour from the line's last glyph before cutting; an empty
        // line has none, so it falls back to the bold face at the current size.
        var template = count > 0 ? _glyphs[first + count - 1] : new LaidGlyph { Face = Fonts.Bold, Size = FontSize, Link = -1 };
        _ellipsis.Clear();
        var face = Fonts.For(Ellipsis, template.Face);
        face.Shape([Ellipsis], 0, 1, _ellipsis);
        var dots = _ellipsis.Count > 0 ? _ellipsis[0] : default;
        var dotsWidth = dots.Advance * template.Size;
        var keep = count;
        // Drops glyphs from the right until a non-space one leaves room for the dots. With limit
        // 100, dots 12 wide and right edges 70, 86 and 97, the last goes (109) and the second
        // stays (98). If none stays, the dots stand alone at 0, whatever their width.
        while (keep > 0)
        {
            var g = _glyphs[first + keep - 1];
            var c = _rich.PlainChars.Span[g.Char];
            if (!IsSpace(c) && g.X + g.Advance + dotsWidth <= limit + 0.01f)
                break;
            keep--;
        }
        RemoveGlyphs(l, keep);
        var x = keep > 0 ? _glyphs[first + keep - 1].X + _glyphs[first + keep - 1].Advance : 0;
        // With no glyph left to copy a baseline from, it is put four fifths of the way down the
        // line.
        var baseline = keep > 0 ? _glyphs[first + keep - 1].Baseline : top + height * 0.8f;
        // Inserted in place, not appended, because ClipLines can call this for a line with others
        // after it; their ranges then move up by one.
        _glyphs.Insert(first + keep, new LaidGlyph
        {
            Face = face,
            Glyph = dots.Glyph,
            X = x,
            Baseline = baseline,
            Size = template.Size,
            Advance = dotsWidth,
            Color = template.Color,
            Link = -1,
            Char = keep > 0 ? _glyphs[first + keep - 1].Char : 0,
        });
        ShiftLines(l + 1, 1);
        _lines[l] = (first, keep + 1, x + dotsWidth, top, height);
    }

    /// <summary>
    /// Updates the ranges of later lines but not the count or width of line l, which the caller
    /// must write back.
    /// </summary>
    void RemoveGlyphs(int l, int keep)
    {
        var (first, count, _, _, _) = _lines[l];
        if (keep >= count)
            return;
        _glyphs.RemoveRange(first + keep, count - keep);
        ShiftLines(l + 1, keep - count);
    }

    void ShiftLines(int from, int by)
    {
        for (var k = from; k < _lines.Count; k++)
        {
            var line = _lines[k];
            _lines[k] = (line.First + by, line.Count, line.Width, line.Top, line.Height);
        }
    }

    void Align(TextAnchor anchor, Vector2 box)
    {
        var h = (int)anchor % 3 * 0.5f;
        var v = (int)anchor / 3 * 0.5f;
        // An unbounded side uses the text's own size, so shorter lines still centre or right-align
        // against the widest one.
        var boxW = box.X > 0 && !float.IsInfinity(box.X) ? box.X : Size.X;
        var boxH = box.Y > 0 && !float.IsInfinity(box.Y) ? box.Y : Size.Y;
        // Negative when the text is taller than the box: middle anchors then overflow equally
        // above and below, lower ones at the top.
        var dy = (boxH - Size.Y) * v;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (first, count, w, top, height) = _lines[l];
            var dx = (boxW - w) * h;
            for (var k = first; k < first + count; k++)
            {
                var g = _glyphs[k];
                g.X += dx;
                g.Baseline += dy;
                _glyphs[k] = g;
            }
            _lines[l] = (first, count, w, top + dy, height);
        }
    }

    void BuildLinkBoxes()
    {
        foreach (var (first, count, _, top, height) in _lines)
        {
            var k = first;
            while (k < first + count)
            {
                // Compares link indexes, not ids: the parser gives each link tag its own index, so
                // two neighbouring links with the same id get separate boxes.
                var link = _glyphs[k].Link;
                if (link < 0)
                {
                    k++;
                    continue;
                }
                var x0 = _glyphs[k].X;
                var x1 = x0;
                while (k < first + count && _glyphs[k].Link == link)
                {
                    x1 = _glyphs[k].X + _glyphs[k].Advance;
                    k++;
                }
                _linkBoxes.Add((link, new Rect(x0, top, x1 - x0, height)));
            }
        }
    }

    /// <summary>Width of the text on one line, unwrapped.</summary>
    public float PreferredWidth(string text, in TextSettings settings) => PreferredWidth(text.AsMemory(), settings);

    /// <summary>
    /// Runs a full build, so it replaces this instance's current glyphs and lines. Newlines still
    /// split the text, and the result is the widest line. Changes go to a copy of the settings.
    /// </summary>
    public float PreferredWidth(ReadOnlyMemory<char> text, in TextSettings settings)
    {
        var s = settings;
        s.Wrap = false;
        s.BestFit = false;
        s.Overflow = TextOverflow.Overflow;
        Build(text, s, Vector2.Zero);
        return Size.X;
    }

    /// <summary>Height of the text wrapped at a width.</summary>
    public float PreferredHeight(string text, in TextSettings settings, float width) => PreferredHeight(text.AsMemory(), settings, width);

    /// <summary>
    /// Also replaces the current layout. It measures at settings.Size with no best fit, and a width
    /// of 0 or less means no wrapping.
    /// </summary>
    public float PreferredHeight(ReadOnlyMemory<char> text, in TextSettings settings, float width)
    {
        var s = settings;
        s.BestFit = false;
        s.Overflow = TextOverflow.Overflow;
        Build(text, s, new Vector2(width, 0));
        return Size.Y;
    }
}

using System.Runtime.InteropServices;
using HarfBuzzSharp;
using SkiaSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Orlia.Engine.Text;

/// <summary>One glyph out of shaping: which glyph, where its text starts, and how far it moves the pen (for size 1).</summary>
public struct ShapedGlyph
{
    public FontFace Face;
    public ushort Glyph;

    /// <summary>Index of the first character of the glyph's cluster in the shaped text.</summary>
    public int Cluster;
    public float Advance;
    public float OffsetX;
    public float OffsetY;
}

/// <summary>
/// A typeface that can shape text (with kerning and ligatures) and be rasterised. Metrics and
/// advances are given for a font size of 1, so callers multiply by the size they draw at.
/// </summary>
public sealed class FontFace
{
    static int _nextId;
    static readonly HbBuffer Buffer = new();

    readonly SKData _data;
    readonly Blob _blob;
    readonly Face _face;
    readonly HbFont _shaper;
    readonly float _unitsPerEm;
    readonly SKFont _probe;

    public FontFace(string name, byte[] data, bool bold)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        IsBold = bold;
        _data = SKData.CreateCopy(data);
        Typeface = SKTypeface.FromData(_data) ?? throw new InvalidDataException($"Not a font: {name}");
        // The shaper reads the font from unmanaged memory that lives as long as the face: faces are never released.
        var memory = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, memory, data.Length);
        _blob = new Blob(memory, data.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
        _face = new Face(_blob, 0);
        _unitsPerEm = _face.UnitsPerEm;
        _probe = new SKFont(Typeface, 1);
        _shaper = new HbFont(_face);
        _shaper.SetScale(_face.UnitsPerEm, _face.UnitsPerEm);
        _shaper.SetFunctionsOpenType();
        using var font = new SKFont(Typeface, 1000);
        var m = font.Metrics;
        Ascent = -m.Ascent / 1000f;
        Descent = m.Descent / 1000f;
        LineGap = m.Leading / 1000f;
        IsColor = HasTable("COLR") || HasTable("CBDT") || HasTable("sbix");
    }

    public int Id { get; }
    public string Name { get; }
    public bool IsBold { get; }

    /// <summary>Colour glyphs (emoji) keep their own colours; only the alpha of the text colour applies.</summary>
    public bool IsColor { get; }
    internal SKTypeface Typeface { get; }

    /// <summary>Height above and below the baseline, and the extra gap between lines, for size 1.</summary>
    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }

    public bool Supports(int codepoint) => _probe.ContainsGlyph(codepoint);

    ushort[]? _digits;

    /// <summary>The glyphs that "0" to "9" shape to; 0 for a digit the face lacks.</summary>
    internal ushort[] Digits => _digits ??= [.. Enumerable.Range(0, 10).Select(d => Shaped(((char)('0' + d)).ToString()))];

    /// <summary>Shapes text[start..start+length] and appends its glyphs; clusters index into the whole text.</summary>
    public void Shape(ReadOnlySpan<char> text, int start, int length, List<ShapedGlyph> into)
    {
        Buffer.ClearContents();
        Buffer.AddUtf16(text, start, length);
        Buffer.GuessSegmentProperties();
        _shaper.Shape(Buffer);
        var infos = Buffer.GetGlyphInfoSpan();
        var positions = Buffer.GetGlyphPositionSpan();
        var scale = 1f / _unitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            into.Add(new ShapedGlyph
            {
                Face = this,
                Glyph = (ushort)infos[i].Codepoint,
                Cluster = (int)infos[i].Cluster,
                Advance = positions[i].XAdvance * scale,
                OffsetX = positions[i].XOffset * scale,
                OffsetY = -positions[i].YOffset * scale,
            });
        }
    }

    /// <summary>The glyph that a single character shapes to.</summary>
    public ushort Shaped(string character)
    {
        var glyphs = new List<ShapedGlyph>(1);
        Shape(character, 0, character.Length, glyphs);
        return glyphs.Count > 0 ? glyphs[0].Glyph : (ushort)0;
    }

    bool HasTable(string tag)
    {
        var t = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        return Typeface.GetTableSize(t) > 0;
    }

    public override string ToString() => Name;
}

using SkiaSharp;

namespace Orlia.Engine.Text;

/// <summary>
/// The game's typefaces: Inter Bold (the main weight) and Inter Regular, and system fonts found
/// through the font manager for characters that Inter lacks (other scripts, emoji).
/// </summary>
public static class Fonts
{
    static readonly object Gate = new();
    static FontFace? _bold;
    static FontFace? _regular;
    static readonly Dictionary<(int Codepoint, bool Bold), FontFace?> FallbackByChar = new();
    static readonly Dictionary<string, FontFace> FallbackByFamily = new();

    public static FontFace Bold
    {
        get
        {
            EnsureLoaded();
            return _bold!;
        }
    }

    public static FontFace Regular
    {
        get
        {
            EnsureLoaded();
            return _regular!;
        }
    }

    public static FontFace Get(bool bold) => bold ? Bold : Regular;

    static FontFamily? _inter;

    /// <summary>The game's own font, which a text without a font of its own is set in.</summary>
    public static FontFamily Inter => _inter ??= new FontFamily("Inter", Regular, Bold);

    static void EnsureLoaded()
    {
        if (_bold is not null)
            return;
        lock (Gate)
        {
            if (_bold is not null)
                return;
            var files = InterPack.Load();
            _regular = new FontFace("Inter", Find(files, "Regular"), bold: false);
            _bold = new FontFace("Inter Bold", Find(files, "Bold"), bold: true);
        }
    }

    static byte[] Find(Dictionary<string, byte[]> files, string weight)
    {
        foreach (var (name, bytes) in files)
        {
            var stem = Path.GetFileNameWithoutExtension(name);
            if (stem.EndsWith("-" + weight, StringComparison.OrdinalIgnoreCase) && !stem.Contains("Italic", StringComparison.OrdinalIgnoreCase))
                return bytes;
        }
        throw new InvalidOperationException($"The font package has no Inter {weight}.");
    }

    /// <summary>The face that draws a character: the preferred one when it has the glyph, else a system font, else the preferred one (a missing-glyph box).</summary>
    public static FontFace For(int codepoint, FontFace preferred)
    {
        if (preferred.Supports(codepoint) || codepoint < 0x20)
            return preferred;
        var key = (codepoint, preferred.IsBold);
        lock (Gate)
        {
            if (!FallbackByChar.TryGetValue(key, out var face))
            {
                face = FindSystemFace(codepoint, preferred.IsBold);
                FallbackByChar[key] = face;
            }
            return face ?? preferred;
        }
    }

    static FontFace? FindSystemFace(int codepoint, bool bold)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        // The font manager hands out shared typefaces: they must not be disposed here.
        var typeface = SKFontManager.Default.MatchCharacter(null, style, null, codepoint);
        if (typeface is null)
            return null;
        using (var probe = new SKFont(typeface, 1))
        {
            if (!probe.ContainsGlyph(codepoint))
                return null;
        }
        var family = typeface.FamilyName + (bold ? " Bold" : "");
        if (FallbackByFamily.TryGetValue(family, out var known))
            return known;
        using var stream = typeface.OpenStream(out var index);
        if (stream is null || index != 0)
            return null;
        var bytes = new byte[stream.Length];
        if (stream.Read(bytes, bytes.Length) != bytes.Length)
            return null;
        var face = new FontFace(family, bytes, bold);
        FallbackByFamily[family] = face;
        return face;
    }
}

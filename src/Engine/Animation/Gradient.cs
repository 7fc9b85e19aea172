namespace Orlia.Engine.Animation;

/// <summary>Colours at positions 0..1, blended linearly between them; the ends hold beyond the first and last key.</summary>
public sealed class Gradient
{
    readonly (float Position, Color Color)[] _keys;

    public Gradient(params (float Position, Color Color)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        _keys = ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Item1.CompareTo(b.Item1));
    }

    /// <summary>From one colour to another.</summary>
    public Gradient(Color from, Color to) : this((0f, from), (1f, to))
    {
    }

    /// <summary>The colour keys in position order.</summary>
    public IReadOnlyList<(float Position, Color Color)> Keys => _keys;

    public Color Evaluate(float position)
    {
        var keys = _keys;
        if (position <= keys[0].Position)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (position <= keys[i].Position)
            {
                var (p0, c0) = keys[i - 1];
                var (p1, c1) = keys[i];
                var span = p1 - p0;
                return span <= 0 ? c1 : Color.Lerp(c0, c1, (position - p0) / span);
            }
        }
        return keys[^1].Color;
    }

    /// <summary>Fades a colour from opaque to transparent.</summary>
    public static Gradient FadeOut(Color color) => new(color, color.WithAlpha(0));
}

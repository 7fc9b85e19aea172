namespace Orlia.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
}

/// <summary>A sprite or a plain colour stretched over the rect, or drawn as a nine-slice panel.</summary>
public class Image : Graphic
{
    Sprite? _sprite;
    ImageType _type;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
                return;
            _sprite = value;
            SetVerticesDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set
        {
            _type = value;
            SetVerticesDirty();
        }
    }

    public override Texture MainTexture => _sprite?.Texture ?? Texture.White;

    protected override void Populate(List<UIVertex> triangles)
    {
        var s = _sprite ?? Sprite.White;
        var r = Rect.LocalRect;
        if (_type == ImageType.Sliced && _sprite is not null && s.Border != default)
        {
            AddSliced(triangles, s, r);
            return;
        }
        AddQuad(triangles, r, Color, s.U0, s.V0, s.U1, s.V1);
    }

    void AddSliced(List<UIVertex> triangles, Sprite s, Rect r)
    {
        var (l, t, rt, b) = s.Border;
        // Borders shrink evenly when the rect is smaller than both borders together.
        var sx = Math.Min(1f, r.Width / Math.Max(1e-3f, l + rt));
        var sy = Math.Min(1f, r.Height / Math.Max(1e-3f, t + b));
        l *= sx;
        rt *= sx;
        t *= sy;
        b *= sy;
        float[] xs = [r.X, r.X + l, r.Right - rt, r.Right];
        float[] ys = [r.Y, r.Y + t, r.Bottom - b, r.Bottom];
        var du = s.U1 - s.U0;
        var dv = s.V1 - s.V0;
        float[] us = [s.U0, s.U0 + du * s.Border.Left / s.Width, s.U1 - du * s.Border.Right / s.Width, s.U1];
        float[] vs = [s.V0, s.V0 + dv * s.Border.Top / s.Height, s.V1 - dv * s.Border.Bottom / s.Height, s.V1];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var cell = new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                if (cell.Width <= 0 || cell.Height <= 0)
                    continue;
                AddQuad(triangles, cell, Color, us[x], vs[y], us[x + 1], vs[y + 1]);
            }
        }
    }
}

namespace Orlia.Engine.Animation;

/// <summary>One key of a <see cref="Curve"/>: a value at a time with the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>
/// A keyframed curve. Between two keys the value follows the cubic Bezier with control values
/// y0, y0 + out0 * d / 3, y1 - in1 * d / 3, y1 over the span d; an infinite tangent on either side
/// holds the earlier value until the next key (a step). Before the first key and after the last the
/// curve holds the end values.
/// </summary>
public sealed class Curve
{
    readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public int Length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the first and last key; an empty curve spans nothing.</summary>
    public float StartTime => _keys.Length == 0 ? 0 : _keys[0].Time;
    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        // Binary search for the segment whose start is the last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var k0 = keys[lo];
        var k1 = keys[hi];
        var d = k1.Time - k0.Time;
        if (d <= 0)
            return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
            return k0.Value;
        var u = (time - k0.Time) / d;
        var p0 = k0.Value;
        var p1 = k0.Value + k0.OutTangent * d / 3f;
        var p2 = k1.Value - k1.InTangent * d / 3f;
        var p3 = k1.Value;
        var v = 1 - u;
        return v * v * v * p0 + 3 * v * v * u * p1 + 3 * v * u * u * p2 + u * u * u * p3;
    }

    /// <summary>A curve that holds one value.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0, value));

    /// <summary>Straight segments through the points (time, value, time, value, ...).</summary>
    public static Curve Linear(params float[] timeValuePairs)
    {
        var keys = Pairs(timeValuePairs);
        for (var i = 0; i < keys.Length; i++)
        {
            var inT = i > 0 ? Slope(keys[i - 1], keys[i]) : 0;
            var outT = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0;
            keys[i] = keys[i] with { InTangent = inT, OutTangent = outT };
        }
        return new Curve(keys);
    }

    /// <summary>Steps: each value holds until the next key's time.</summary>
    public static Curve Steps(params float[] timeValuePairs)
    {
        var keys = Pairs(timeValuePairs);
        for (var i = 0; i < keys.Length; i++)
            keys[i] = keys[i] with { InTangent = float.PositiveInfinity, OutTangent = float.PositiveInfinity };
        return new Curve(keys);
    }

    /// <summary>
    /// A smooth curve through the points: inner keys take the slope between their neighbours, the end
    /// keys are flat, so motion eases in and out.
    /// </summary>
    public static Curve Smooth(params float[] timeValuePairs)
    {
        var keys = Pairs(timeValuePairs);
        for (var i = 1; i < keys.Length - 1; i++)
        {
            var t = Slope(keys[i - 1], keys[i + 1]);
            keys[i] = keys[i] with { InTangent = t, OutTangent = t };
        }
        return new Curve(keys);
    }

    /// <summary>From one value to another with flat ends.</summary>
    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    static float Slope(Keyframe a, Keyframe b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0;

    static Keyframe[] Pairs(float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0)
            throw new ArgumentException("Give times and values in pairs.", nameof(timeValuePairs));
        var keys = new Keyframe[timeValuePairs.Length / 2];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        return keys;
    }
}

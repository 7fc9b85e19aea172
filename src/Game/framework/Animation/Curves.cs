using Orlia.Engine.Animation;

/// <summary>The display range of a curve field for the authoring tool; the game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CurveAttribute(float beginT, float beginV, float endT, float endV) : Attribute
{
    public float beginT { get; } = beginT;
    public float beginV { get; } = beginV;
    public float endT { get; } = endT;
    public float endV { get; } = endV;
    public float rangeVmax => Math.Max(beginV, endV);
}

/// <summary>Areas under keyframed curves.</summary>
public static class AnimationCurveExter
{
    /// <summary>
    /// Sampled area: the values at start + interval, start + 2 × interval, ... up to and including
    /// the first point beyond <paramref name="end"/>, summed and multiplied by the interval.
    /// </summary>
    public static float AreaUnderCurve(Curve curve, float start, float end, float interval)
    {
        if (interval <= 0)
            return 0;
        var sum = 0f;
        var point = start;
        while (point <= end)
        {
            point += interval;
            sum += curve.Evaluate(point);
        }
        return sum * interval;
    }

    /// <summary>The exact area between the first and the last key; a step holds its first value.</summary>
    public static float AreaUnderCurve(Curve curve)
    {
        var area = 0f;
        for (var i = 0; i + 1 < curve.Length; i++)
        {
            var k0 = curve[i];
            var k1 = curve[i + 1];
            var d = k1.Time - k0.Time;
            if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
            {
                area += k0.Value * d;
                continue;
            }
            var (p0, p1, p2, p3) = EquationCurveFunction.controls(k0, k1);
            area += d * (p0 + p1 + p2 + p3) / 4;
        }
        return area;
    }
}

/// <summary>One polynomial segment: the sum of coefficient i × u^i with u running 0..1 from begin to end.</summary>
public class KeyEquation
{
    public float begin;
    public float end = 1;
    public float[] coefficient = [];

    public float Evaluate(float t)
    {
        var u = (t - begin) / (end - begin);
        var sum = 0f;
        var power = 1f;
        foreach (var c in coefficient)
        {
            sum += c * power;
            power *= u;
        }
        return sum;
    }
}

/// <summary>Polynomial segments ordered by their start.</summary>
public class EquationCurve
{
    public List<KeyEquation> _equation = [];

    public void addKeyEquation(KeyEquation equation)
    {
        var at = _equation.FindIndex(e => e.begin > equation.begin);
        if (at < 0)
            _equation.Add(equation);
        else
            _equation.Insert(at, equation);
    }

    /// <summary>The first segment that ends at or after t evaluates it; 0 beyond the last.</summary>
    public float Evaluate(float t)
    {
        foreach (var e in _equation)
        {
            if (e.end >= t)
                return e.Evaluate(t);
        }
        return 0;
    }
}

public static class EquationCurveFunction
{
    /// <summary>
    /// Per segment, the integral of its Bezier polynomial in the local parameter (not scaled by the
    /// segment's length, starting at 0 in each segment). Steps are treated as cubic segments too.
    /// </summary>
    public static EquationCurve getIntegral(Curve curve)
    {
        var result = new EquationCurve();
        for (var i = 0; i + 1 < curve.Length; i++)
        {
            var k0 = curve[i];
            var k1 = curve[i + 1];
            var (p0, p1, p2, p3) = controls(k0, k1);
            result.addKeyEquation(new KeyEquation
            {
                begin = k0.Time,
                end = k1.Time,
                coefficient =
                [
                    0,
                    p0,
                    3 * (p1 - p0) / 2,
                    p0 - 2 * p1 + p2,
                    (p3 - p0 + 3 * p1 - 3 * p2) / 4,
                ],
            });
        }
        return result;
    }

    internal static (float P0, float P1, float P2, float P3) controls(Keyframe k0, Keyframe k1)
    {
        var d = k1.Time - k0.Time;
        return (k0.Value, k0.Value + k0.OutTangent * d / 3, k1.Value - k1.InTangent * d / 3, k1.Value);
    }
}

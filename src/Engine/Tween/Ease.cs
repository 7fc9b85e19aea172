/*
 * Bends the linear progress of a tween's pass into eased progress. Tween.Goto calls Evaluate when
 * the tween has no EaseCurve and hands the result to Apply. Evaluate picks a formula by enum
 * value, and the InOut and OutBounce helpers serve the power and bounce families. Nothing here
 * keeps state, so a result depends only on the arguments.
 */
namespace Orlia.Engine.Tweening;

/// <summary>
/// Values are numbered by position, so inserting one in the middle renumbers those after it.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>Easing functions from progress 0..1 to eased progress; 0 maps to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back eases overshoot: InBack dips to about -0.1 near t = 0.42 before it
    /// rises.
    /// </summary>
    const float Back = 1.70158f;

    /// <summary>
    /// Between the ends, the Back and Elastic eases can return values below 0 or above 1, so
    /// callers must accept overshoot.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pins the ends and clamps input outside 0..1. The formulas alone would miss: InExpo at 0
        // gives 2^-10, about 0.001, and InCirc beyond 1 takes the root of a negative number.
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad:
                return InOut(t, 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic:
                return InOut(t, 3);
            case Ease.InQuart:
                return MathF.Pow(t, 4);
            case Ease.OutQuart:
                return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart:
                return InOut(t, 4);
            case Ease.InQuint:
                return MathF.Pow(t, 5);
            case Ease.OutQuint:
                return 1 - MathF.Pow(1 - t, 5);
            case Ease.InOutQuint:
                return InOut(t, 5);
            case Ease.InExpo:
                return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo:
                return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc:
                return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2
                    : (MathF.Sqrt(1 - (-2 * t + 2) * (-2 * t + 2)) + 1) / 2;
            case Ease.InBack:
                return (Back + 1) * t * t * t - Back * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1;
                    // InBack mirrored: u runs from -1 to 0, giving 1 - (Back + 1) + Back = 0 at
                    // the start and 1 at the end.
                    return 1 + (Back + 1) * u * u * u + Back * u * u;
                }
            case Ease.InOutBack:
                {
                    // Both halves give 0.5 at t = 0.5 whatever c is, so c changes the overshoot
                    // without breaking the join.
                    const float c = Back * 1.525f;
                    return t < 0.5f
                        ? 4 * t * t * ((c + 1) * 2 * t - c) / 2
                        : ((2 * t - 2) * (2 * t - 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
                }
            case Ease.InElastic:
                // The 10.75 offset puts the sine at -1 when t = 1, so the curve lands on 1.
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));
            case Ease.OutElastic:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.InOutElastic:
                {
                    const float c = 2 * MathF.PI / 4.5f;
                    return t < 0.5f
                        ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c)) / 2
                        : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c) / 2 + 1;
                }
            case Ease.InBounce:
                return 1 - OutBounce(1 - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            // An undefined enum value plays as linear.
            default:
                return t;
        }
    }

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the middle: for power 3, 4 * 0.125
    /// = 0.5.
    /// </summary>
    static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2, power - 1) * MathF.Pow(t, power) : 1 - MathF.Pow(-2 * t + 2, power) / 2;

    static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
            return n * t * t;
        if (t < 2 / d)
        {
            // Centres the arc on its low point, 0.75. At t = 2 / d the offset is 0.5 / d, giving
            // 0.25 + 0.75 = 1, where the next arc takes over.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

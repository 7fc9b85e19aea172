using System.Numerics;

namespace Orlia.Engine.Tweening;

internal static class Lerps
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;

    public static Vector2 Vector(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    // Amounts of coins: interpolated in double precision and truncated toward zero, so the end is exact.
    public static long Long(long a, long b, float t) => t >= 1 ? b : a + (long)((b - a) * (double)t);
}

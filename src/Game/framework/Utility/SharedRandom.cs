using Orlia.Engine;

namespace Halvorin;

/// <summary>The one random source of the game: the engine host's while an engine runs, the framework host's otherwise.</summary>
internal static class SharedRandom
{
    public static Random current => Runtime.HasCurrent ? Runtime.Current.Host.Random : Host.random;

    /// <summary>An integer from min to max inclusive, uniform.</summary>
    public static int inclusive(int min, int max) => current.Next(min, max + 1);

    /// <summary>A float from min to max, uniform.</summary>
    public static float range(float min, float max) => min + (max - min) * (float)current.NextDouble();
}

namespace Orlia.Engine.Render;

/// <summary>
/// Named screens with sample data that the developer tool draws to pictures. A setup builds its
/// scene, window or page in the runtime it is given (a fresh one per shot, 1280 by 720 canvas);
/// the tool then runs frames until the art is drawn and writes "&lt;key&gt;.png".
/// </summary>
/// <example>
/// <code>Shots.Register("StoreWindow", runtime => World.Instantiate("StoreWindow").GetComponent&lt;StoreWindow&gt;()!.Show(SampleOffers));</code>
/// </example>
public static class Shots
{
    static readonly SortedDictionary<string, Shot> _shots = new(StringComparer.Ordinal);

    /// <summary>The language key ("en", "es") that the pictures' texts are drawn in.</summary>
    public static string Language { get; set; } = "en";

    /// <summary>Adds or replaces a shot. Keys become file names: letters, digits, '-' and '_' only.</summary>
    public static void Register(string key, Action<Runtime> setup, int settleFrames = 30, Action<Runtime>? stage = null)
    {
        if (key.Length == 0 || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new ArgumentException($"A shot key must be a plain file name: \"{key}\".", nameof(key));
        lock (_shots)
            _shots[key] = new Shot(key, setup, settleFrames, stage);
    }

    /// <summary>Every shot, by key.</summary>
    public static IReadOnlyList<Shot> All
    {
        get
        {
            lock (_shots)
                return _shots.Values.ToList();
        }
    }
}

/// <param name="SettleFrames">Logic frames run after the setup before the picture is taken, so openings finish.</param>
/// <param name="Stage">
/// Runs before the setup: what the game has in place before any screen opens, such as its texts.
/// It is not part of the screen, so the window benchmark leaves it out of the opening it times.
/// </param>
public sealed record Shot(string Key, Action<Runtime> Setup, int SettleFrames, Action<Runtime>? Stage = null);

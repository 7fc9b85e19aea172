using System.Globalization;
using System.Text;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.ConsoleTool;

/// <summary>
/// The frame-rate overlay: frames per second, frame time and managed memory, over the last half
/// second of drawn frames. A preset chooses which modules it shows.
/// </summary>
public sealed class FrameRateMonitor : Component
{
    /// <summary>Every module in full; the monitor starts with it.</summary>
    public const string Full = "Full";

    public static readonly string[] presets = [Full, "FpsAndTime", "FpsOnly"];

    public Text? text;
    public Node? display;

    public string preset { get; private set; } = Full;

    public float fps { get; private set; }
    public float frameMs { get; private set; }

    double _last = -1;
    double _windowStart;
    int _frames;
    readonly StringBuilder _line = new();

    public bool shown
    {
        get => display?.ActiveSelf ?? false;
        set => display?.SetActive(value);
    }

    /// <summary>Switches to a preset; false, with nothing changed, for a name that is not one.</summary>
    public bool setPreset(string name)
    {
        if (Array.IndexOf(presets, name) < 0)
            return false;
        preset = name;
        return true;
    }

    protected override void Update()
    {
        var now = Runtime.Host.Now;
        if (_last < 0)
        {
            _last = _windowStart = now;
            return;
        }
        _frames++;
        _last = now;
        var span = now - _windowStart;
        if (span < 0.5)
            return;
        fps = (float)(_frames / span);
        frameMs = (float)(span * 1000 / _frames);
        _frames = 0;
        _windowStart = now;
        if (text is null || !shown)
            return;
        _line.Clear();
        _line.Append(CultureInfo.InvariantCulture, $"FPS {fps:0}");
        if (preset != "FpsOnly")
            _line.Append(CultureInfo.InvariantCulture, $"  {frameMs:0.0} ms");
        if (preset == Full)
            _line.Append(CultureInfo.InvariantCulture, $"  {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
        text.Value = _line.ToString();
    }
}

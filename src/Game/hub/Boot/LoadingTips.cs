using Orlia.Engine;
using SlotGame.Windows;

/// <summary>
/// Shows the loading tips one after the other on a caption while the screen waits. A window open
/// over the screen (the log-in, the name) hides the tip: half of a line peeking out at its sides
/// reads as clutter.
/// </summary>
public class LoadingTips : Component
{
    public string[] tips = [];
    public Caption? _tipText;
    public float tipSeconds = 4f;

    int _index = -1;
    float _shown;

    /// <summary>The tip on screen, for tests.</summary>
    public string currentTip => _index >= 0 && _index < tips.Length ? tips[_index] : "";

    protected override void OnEnable()
    {
        if (_index < 0)
            next();
    }

    protected override void Update()
    {
        if (_tipText?.Node?.GetComponent<Orlia.Engine.UI.Text>() is { } label)
            label.Enabled = WindowManager.getCurrentWindow() is null;
        _shown += Runtime.Time.DeltaTime;
        if (_shown >= tipSeconds && tips.Length > 1)
            next();
    }

    void next()
    {
        _shown = 0;
        if (tips.Length == 0)
            return;
        _index = (_index + 1) % tips.Length;
        if (_tipText is not null)
            _tipText.text = tips[_index];
    }
}

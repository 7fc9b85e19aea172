using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>
/// A number text that can roll from the shown value to a target. It writes grouped digits, or the
/// short money text when <see cref="isShort"/> is set, to the caption on its own object.
/// </summary>
public sealed class MoneyMoveText : Component
{
    public Caption? label;
    public bool isShort;
    public float baseTime = 0.5f;

    double _shown;
    double _from;
    double _target;
    float _duration;
    float _elapsed;
    bool _rolling;

    static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    public long shownValue => (long)Math.Round(_shown);

    public long targetValue => (long)_target;

    public bool isRolling => _rolling;

    protected override void Awake() => label ??= Node.GetComponent<Caption>();

    public void setNumber(long target)
    {
        _rolling = false;
        _target = target;
        setText(target);
    }

    /// <summary>Rolls to the target while the component is active; otherwise shows it at once.</summary>
    public void setNumber(long target, float seconds)
    {
        if (!IsActiveAndEnabled || seconds <= 0)
        {
            setNumber(target);
            return;
        }
        _from = _shown;
        _target = target;
        _duration = seconds;
        _elapsed = 0;
        _rolling = true;
    }

    public void baseNumberJump(long target) => setNumber(target, baseTime);

    public void setText(long value)
    {
        _shown = value;
        label ??= Node.GetComponent<Caption>();
        if (isShort)
            label.Say(NumberUtility.ToShorText(value, 4));
        else
            label.SayFormatted(value, "N0", English);
    }

    protected override void Update()
    {
        if (!_rolling)
            return;
        _elapsed += Runtime.Time.DeltaTime;
        var t = Math.Clamp(_elapsed / _duration, 0, 1);
        var value = _from + (_target - _from) * t;
        if (t >= 1)
        {
            _rolling = false;
            value = _target;
        }
        setText((long)Math.Round(value));
    }

    protected override void OnDisable()
    {
        if (_rolling)
            setNumber((long)_target);
    }
}

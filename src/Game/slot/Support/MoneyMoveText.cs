using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>
/// An amount on screen that rolls to a new value over a time, or shows it at once. The drawn text
/// is the engine's text on the same node; <see cref="shown"/> is what the player reads.
/// </summary>
public sealed class MoneyMoveText : Component
{
    public Text? text;
    /// <summary>Short money text (1.5M) instead of grouped digits.</summary>
    public bool isShort;
    public int shortChars = 4;
    public float baseTime = 0.5f;
    public string prefix = "";

    long _from;
    long _target;
    long _shown;
    float _time;
    float _duration;
    bool _rolling;

    public long value => _shown;
    public long target => _target;
    public bool isRolling => _rolling;
    public string shown { get; private set; } = "";

    /// <summary>Raised whenever the shown number changes, e.g. for a coin tick.</summary>
    public event Action<long>? Changed;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        setText(_shown);
    }

    public void setNumber(long target)
    {
        _rolling = false;
        _target = target;
        setText(target);
    }

    public void setNumber(int target) => setNumber((long)target);

    public void setNumber(long target, float seconds)
    {
        if (seconds <= 0 || !IsActiveAndEnabled)
        {
            setNumber(target);
            return;
        }
        _from = _shown;
        _target = target;
        _duration = seconds;
        _time = 0;
        _rolling = true;
    }

    public void baseNumberJump(long target) => setNumber(target, baseTime);

    public void setText(long number)
    {
        var changed = number != _shown;
        _shown = number;
        shown = prefix + (isShort ? NumberUtility.ToShorText(number, shortChars) : NumberUtility.NumberAddPoint(number));
        if (text is not null)
            text.Value = shown;
        if (changed)
            Changed?.Invoke(number);
    }

    protected override void Update()
    {
        if (!_rolling)
            return;
        _time += Runtime.Time.DeltaTime;
        var t = Math.Clamp(_time / _duration, 0, 1);
        // Eased so the last digits settle instead of stopping dead.
        var eased = 1 - (1 - t) * (1 - t) * (1 - t);
        var next = _from + (long)((decimal)(_target - _from) * (decimal)eased);
        if (t >= 1)
        {
            _rolling = false;
            next = _target;
        }
        if (next != _shown)
            setText(next);
    }

    protected override void OnDisable()
    {
        if (_rolling)
            setNumber(_target);
    }
}

/*
 * An on/off button and the group that makes toggles exclusive. A click or an IsOn assignment ends
 * in Toggle.Set, which stores the state and, when turning on, has the group switch the others off
 * through their own IsOn. Toggles join the group's list when enabled and leave it when disabled.
 */
namespace Orlia.Engine.UI;

/// <summary>A button that switches on and off, showing its checkmark while on; in a group, one is on at a time.</summary>
public class Toggle : Button
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.Remove(this);
            _group = value;
            // A toggle that is not live yet is added by OnEnable instead.
            if (value is not null && IsLive)
                value.Add(this);
        }
    }

    bool IsLive => Node is not null && Node.IsLive;

    void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // Stored before the others are switched off, so their handlers already see this toggle on.
        // They notify even when this change is silent.
        _isOn = value;
        if (value)
            _group?.TurnOthersOff(this);
        ShowCheckmark();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    protected override void OnClick()
    {
        base.OnClick();
        // A click cannot switch off the group's active toggle, but assigning IsOn still can.
        if (_isOn && _group is { AllowSwitchOff: false })
            return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Add(this);
        ShowCheckmark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The state is kept, so a toggle that is on when enabled again takes over from the one
        // active by then.
        _group?.Remove(this);
    }

    void ShowCheckmark()
    {
        if (Checkmark is not null)
            Checkmark.Enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn)
                    return t;
            }
            return null;
        }
    }

    public bool AnyTogglesOn => ActiveToggle is not null;

    internal void Add(Toggle t)
    {
        // The setter and OnEnable may both add the same toggle, so duplicates are skipped.
        if (!_toggles.Contains(t))
            _toggles.Add(t);
        if (t.IsOn)
            TurnOthersOff(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle keep)
    {
        // Iterates over a copy, because ValueChanged handlers may add or remove toggles meanwhile.
        foreach (var t in _toggles.ToArray())
        {
            if (t != keep)
                t.IsOn = false;
        }
    }
}

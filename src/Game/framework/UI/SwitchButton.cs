using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Animation;

namespace Halvorin.UI;

/// <summary>
/// A button with modes that tells a short click from a long hold; each mode has its own click and
/// hold actions and may switch to another mode after either (the spin button's spin, stop and auto).
/// </summary>
public class SwitchButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, ISubmitHandler
{
    /// <summary>Hold times at or below this never hold: the press is always a click.</summary>
    public const float MinHoldTime = 0.3f;

    public class ButtonSetting
    {
        public string name = "";

        /// <summary>Seconds a press must last to hold; above <see cref="MinHoldTime"/> only.</summary>
        public float holdTime;
        public int clickToMode = -1;
        public int holdToMode = -1;
        public ActionEvent onClick = new();
        public ActionEvent onHold = new();
    }

    public int _mode;
    public bool _isAutoChangeMode;
    public ButtonSetting[] _buttonSettings = [];
    public bool _isDown;
    public float _holdTime;

    public Orlia.Engine.UI.Button? button => GetComponent<Orlia.Engine.UI.Button>();

    public bool interactable
    {
        get => button?.Interactable ?? false;
        set
        {
            if (button is { } b)
                b.Interactable = value;
        }
    }

    public int mode => _mode;

    ButtonSetting? Current => _mode >= 0 && _mode < _buttonSettings.Length ? _buttonSettings[_mode] : null;

    public void changeMode(string name)
    {
        var index = Array.FindIndex(_buttonSettings, s => s.name == name);
        if (index >= 0)
            changeMode(index);
    }

    public void changeMode(int index)
    {
        if (index < 0 || index >= _buttonSettings.Length)
            return;
        _mode = index;
        changeMode();
    }

    /// <summary>Shows the current mode: the animator's "mode", and the button's trigger for its normal or disabled state.</summary>
    public void changeMode()
    {
        if (GetComponent<Animator>() is not { } animator)
            return;
        animator.SetInteger("mode", _mode);
        var triggers = button?.Triggers ?? new Orlia.Engine.UI.AnimationTriggers();
        var trigger = interactable ? triggers.Normal : triggers.Disabled;
        if (animator.ContainsParameter(trigger))
            animator.SetTrigger(trigger);
    }

    public void addOnClickEvent(string name, Action onClickEvent)
    {
        var setting = Array.Find(_buttonSettings, s => s.name == name);
        setting?.onClick.Add(onClickEvent);
    }

    public void showAutoSpinItem() => GetComponent<Animator>()?.SetBool("ShowAutoItem", true);

    public void hideAutoSpinItem() => GetComponent<Animator>()?.SetBool("ShowAutoItem", false);

    public void OnPointerDown(PointerEventData e)
    {
        _holdTime = 0;
        _isDown = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_isDown)
            return;
        if (Current is { } setting && (setting.holdTime < MinHoldTime || setting.holdTime > _holdTime))
            click();
        _isDown = false;
        _holdTime = 0;
    }

    /// <summary>Enter on the selected button clicks it, whatever the mode's hold time.</summary>
    public void OnSubmit() => click();

    /// <summary>Sliding off the button cancels the press.</summary>
    public void OnPointerExit(PointerEventData e)
    {
        _isDown = false;
        _holdTime = 0;
    }

    protected override void Update()
    {
        if (!_isDown)
            return;
        _holdTime += Runtime.Time.DeltaTime;
        if (Current is { } setting && setting.holdTime > MinHoldTime && _holdTime > setting.holdTime)
        {
            hold();
            _isDown = false;
            _holdTime = 0;
        }
    }

    void click()
    {
        EngineLog.Log("Switch Button on Click");
        if (!interactable)
            return;
        EngineLog.Log("Switch Button on Click mode = " + _mode);
        var setting = Current!;
        if (setting.onClick.Count > 0)
        {
            EngineLog.Log("Switch Button on Click invoke");
            setting.onClick.Invoke();
        }
        else
        {
            EngineLog.Log("Switch Button on Click = null");
        }
        if (_isAutoChangeMode && setting.clickToMode >= 0)
            changeMode(setting.clickToMode);
    }

    void hold()
    {
        if (!interactable)
            return;
        var setting = Current!;
        setting.onHold.Invoke();
        if (_isAutoChangeMode && setting.holdToMode >= 0)
            changeMode(setting.holdToMode);
    }

    protected override void OnCloned(CloneMap map)
    {
        _buttonSettings = Array.ConvertAll(_buttonSettings, s => new ButtonSetting
        {
            name = s.name,
            holdTime = s.holdTime,
            clickToMode = s.clickToMode,
            holdToMode = s.holdToMode,
            onClick = new ActionEvent(s.onClick),
            onHold = new ActionEvent(s.onHold),
        });
    }
}

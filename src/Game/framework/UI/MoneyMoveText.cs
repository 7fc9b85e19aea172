using System.Collections;
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;

/// <summary>
/// A coin or win amount that counts to a new value over a short time. A new call rolls on from the
/// value shown at that moment, so quick updates never jump back to an older start. It writes its
/// text components and, when its object carries one, the caption that windows and the top bar show.
/// </summary>
public class MoneyMoveText : Component
{
    public Text? textCompont;
    public Text? textProCompont;
    public long NowNumber;
    public long nowTarget;
    public bool isShort;
    public float baseTime = 0.5f;

    /// <summary>The caption on the same object, taken when the component wakes unless authored.</summary>
    public Caption? label;

    bool _rolling;

    static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Whether a rolling is under way.</summary>
    public bool isRolling => _rolling;

    protected override void Awake() => label ??= GetComponent<Caption>();

    /// <summary>Shows the value at once, ending any rolling.</summary>
    public void setNumber(long target)
    {
        stopRolling();
        nowTarget = target;
        setText(target);
    }

    public void setNumber(int target) => setNumber((long)target);

    /// <summary>Rolls from the value now shown to the target; on an inactive object it shows the target at once.</summary>
    public void setNumber(long target, float time)
    {
        nowTarget = target;
        if (!IsActiveAndEnabled)
        {
            setText(target);
            return;
        }
        stopRolling();
        _rolling = true;
        StartRoutine(rolling(target, NowNumber, time));
    }

    public void setNumber(int target, float time) => setNumber((long)target, time);

    public void baseNumberJump(long target) => setNumber(target, baseTime);

    public void setText(long target)
    {
        NowNumber = target;
        label ??= GetComponent<Caption>();
        // The caption takes the digits without a new string each frame of a rolling.
        if (isShort)
            label.Say(NumberUtility.ToShorText(target, 4));
        else
            label.SayFormatted(target, "N0", English);
        if (textCompont is null && textProCompont is null)
            return;
        var text = isShort ? NumberUtility.ToShorText(target, 4) : NumberUtility.NumberAddPoint(target);
        if (textCompont is not null)
            textCompont.Value = text;
        if (textProCompont is not null)
            textProCompont.Value = text;
    }

    IEnumerator rolling(long target, long begin, float time)
    {
        // The speed is taken in single precision, the values in double.
        var speed = (float)(target - begin) / time;
        var elapsed = 0f;
        while (elapsed < time)
        {
            setText((long)(begin + elapsed * (double)speed));
            elapsed += Runtime.Time.DeltaTime;
            yield return null;
        }
        setText(target);
        _rolling = false;
    }

    /// <summary>Moves the shown value a share of the remaining way each frame, without end.</summary>
    IEnumerator NumberNearJump(long target)
    {
        while (true)
        {
            var share = Math.Clamp(Runtime.Time.DeltaTime * 0.5f, 0, 1);
            setText(NowNumber + (long)((target - NowNumber) * (double)share));
            yield return null;
        }
    }

    /// <summary>Started by nobody; kept for screens that want an endless approach.</summary>
    public void startNearJump(long target)
    {
        stopRolling();
        StartRoutine(NumberNearJump(target));
    }

    void stopRolling()
    {
        StopAllRoutines();
        _rolling = false;
    }

    protected override void OnDisable()
    {
        _rolling = false;
        setText(nowTarget);
    }
}

/// <summary>A progress bar with its text and an indicator that rides the end of the fill.</summary>
public class ExpBarUI : Component
{
    public Text? percentText;
    public Image? fullImage;
    public RectTransform? _expUpEffect;
    public Slider? percentSlider;

    public float currentPercent => fullImage?.FillAmount ?? 0;

    /// <summary>A fraction, 1 being full; the text is the whole percentage rounded half away from zero.</summary>
    public void set(float percent)
    {
        var whole = Math.Round((decimal)percent * 100, MidpointRounding.AwayFromZero);
        percentText!.Value = whole.ToString("0", System.Globalization.CultureInfo.CurrentCulture) + "%";
        if (_expUpEffect is not null)
            _expUpEffect.AnchoredPosition = new System.Numerics.Vector2(percent * fullImage!.Rect.Width, 0);
        fill(percent);
    }

    /// <summary>"now/max" as the text; the fill is their ratio. Callers pass a positive maximum.</summary>
    public void set(float now, float max)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        percentText!.Value = now.ToString(culture) + "/" + max.ToString(culture);
        fill(now / max);
    }

    void fill(float percent)
    {
        if (fullImage is not null)
            fullImage.FillAmount = percent;
        if (percentSlider is not null)
            percentSlider.Value = percent;
    }
}

/// <summary>One text shown by a plain text and a mesh text at once.</summary>
public class BothUiText
{
    public Text? textComponent;
    public Text? meshTextComponent;
    public string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value;
            if (textComponent is not null)
                textComponent.Value = value;
            if (meshTextComponent is not null)
                meshTextComponent.Value = value;
        }
    }
}

namespace Halvorin.UI
{
    /// <summary>On a child of a slider: shows the slider's value in a number format, "p2" unless authored.</summary>
    public class SliderValueText : Component
    {
        public Slider? _slider;
        public Text? _text;
        public Text? _textMesh;
        public string _format = "p2";

        protected override void Start()
        {
            _slider = Node.Parent?.GetComponent<Slider>();
            var texts = Node.GetComponents<Text>();
            _text = texts.Count > 0 ? texts[0] : null;
            _textMesh = texts.Count > 1 ? texts[1] : null;
        }

        protected override void Update()
        {
            if (_slider is null)
                return;
            var value = _slider.Value.ToString(_format, System.Globalization.CultureInfo.CurrentCulture);
            if (_text is not null)
                _text.Value = value;
            if (_textMesh is not null)
                _textMesh.Value = value;
        }
    }
}

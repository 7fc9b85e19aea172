using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Tweening;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Slot;

/// <summary>
/// A prize shown on a small animated object: <see cref="display"/> switches the animator's "mode" (and fires
/// "next"), <see cref="setScore"/> shows a number. The completion runs from the object's own animation
/// (<see cref="AnimComplete"/>) and once more, then cleared, when the object is disabled; callers that must
/// continue once guard it themselves.
/// </summary>
public class DisplayItem : Component
{
    protected Action<DisplayItem>? _onComplete;
    public MoneyMoveText? ScoreText;
    public int _mode;
    public long _score;
    public bool _isScoreAnim;
    public bool _isInitEnable = true;

    protected Animator? animator => GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (_isInitEnable)
            display(-1, null);
        else
            changeMode(_mode);
    }

    protected override void OnDisable() => complete();

    /// <summary>
    /// Ends the current display: its completion runs once, whether the animation's end, the widget's own
    /// stop or its being hidden comes first, so a caller is never told twice.
    /// </summary>
    protected void complete()
    {
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke(this);
    }

    public virtual void init(int symbolAmount, int level)
    {
    }

    public virtual void init(BonusDataValue? value)
    {
    }

    public virtual void display(int mode, Action<DisplayItem>? onComplete)
    {
        _onComplete = onComplete;
        _mode = mode;
        if (animator is not { } a)
            return;
        if (a.ContainsParameter("mode"))
            a.SetInteger("mode", mode);
        if (a.ContainsParameter("next"))
            a.SetTrigger("next");
    }

    public void display(int mode) => display(mode, null);

    public virtual void setScore(long score)
    {
        _score = score;
        if (ScoreText is null)
            return;
        ScoreText.setText(_isScoreAnim ? 0 : score);
    }

    public void changeMode(int mode)
    {
        _mode = mode;
        if (animator is { } a && a.ContainsParameter("mode"))
            a.SetInteger("mode", mode);
    }

    public void changeMode(string name, int value)
    {
        _mode = value;
        animator?.SetInteger(name, value);
    }

    public void runScoreAnim(float seconds) => ScoreText?.setNumber(_score, seconds);

    /// <summary>Called by the object's animation when a display has played out.</summary>
    public void AnimComplete() => complete();
}

/// <summary>A row of level marks: a score lights the mark at score + <see cref="indexOffset"/>.</summary>
public class DisplayLevelIndex : DisplayItem
{
    public enum DisplayType
    {
        Active = 0,
        Animator = 1,
    }

    public Node?[] displayItem = [];
    public DisplayType type;
    public int indexOffset;

    protected override void OnEnable()
    {
        if (type != DisplayType.Active)
            return;
        foreach (var item in displayItem)
            item?.SetActive(false);
    }

    public override void display(int mode, Action<DisplayItem>? onComplete) => onComplete?.Invoke(this);

    public override void setScore(long score)
    {
        var index = (int)score + indexOffset;
        if (index < 0 || index >= displayItem.Length || displayItem[index] is not { } item)
            return;
        if (type == DisplayType.Active)
            item.SetActive(true);
        else
            item.GetComponent<Animator>()?.SetInteger("index", index);
    }
}

/// <summary>A wheel whose segments show a level's scores: <see cref="display"/> spins it, <see cref="setScore"/> stops it on that score.</summary>
public class DisplayRoulette : DisplayItem
{
    static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");
    public RouletteData rouletteData = new();
    public BothUiText?[] text = [];

    Roulette? wheel => GetComponent<Roulette>();

    protected override void OnEnable()
    {
    }

    public override void init(BonusDataValue? value)
    {
        if (value is null)
            return;
        rouletteData.scores = [.. value.data];
        for (var i = 0; i < text.Length && i < rouletteData.scores.Count; i++)
            if (text[i] is { } label)
                label.text = rouletteData.scores[i].ToString("n0", culture);
    }

    public override void display(int mode, Action<DisplayItem>? onComplete)
    {
        base.display(mode, onComplete);
        if (wheel is not { } w)
            return;
        w.spinOnComplete -= rouletteComplete;
        w.spinOnComplete += rouletteComplete;
        w.spinTable();
    }

    public override void setScore(long score)
    {
        base.setScore(score);
        wheel?.stopTable(rouletteData.getAngle((int)score), 0);
        changeMode(rouletteData.isWinAll((int)score) ? 1 : 0);
    }

    void rouletteComplete()
    {
        if (wheel is { } w)
            w.spinOnComplete -= rouletteComplete;
        complete();
    }
}

/// <summary>A bar whose width follows a count, one authored width per count.</summary>
public class DisplayBar : displayCountBase
{
    public float[] sizeAray = [];
    public Node? barObj;
    public Text? barText;

    float widthFor(int count) => sizeAray.Length == 0 ? 0 : sizeAray[Math.Clamp(count, 0, sizeAray.Length - 1)];

    public override void show(int count)
    {
        if (barObj is { } bar)
            bar.Rect.SizeDelta = new System.Numerics.Vector2(widthFor(count), bar.Rect.SizeDelta.Y);
        if (barText is not null)
            barText.Value = count.ToString(CultureInfo.InvariantCulture);
        finish();
    }

    public override void show(int count, float interval)
    {
        if (!Node.ActiveInHierarchy || barObj is null)
        {
            show(count);
            return;
        }
        barObj.Rect.SizeTo(new System.Numerics.Vector2(widthFor(count), barObj.Rect.SizeDelta.Y), interval).SetLink(Node).OnComplete(() =>
        {
            finish();
            if (barText is not null)
                barText.Value = count.ToString(CultureInfo.InvariantCulture);
        });
    }

    public void showWithDefaultTime(int count) => show(count, 0.5f);
}

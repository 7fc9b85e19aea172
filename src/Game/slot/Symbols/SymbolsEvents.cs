using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>
/// The view of one reel cell: it turns a symbol id into what is shown through animator parameters,
/// lifts the symbol above the reel mask while it plays a win effect, counts the effect plays and lets
/// the cells of a tall symbol share one animation through their head, the symbol's top cell.
/// </summary>
public sealed class SymbolsEvents : Component
{
    public int symbolId;
    public int _effectPlayCount;
    public List<Animator> _symbolAnimators = [];
    public int _orderLayer = 10;
    public int _orderBasic = 1;
    public int _effectOrder = 50;
    public bool _effectOrderUp = true;
    public bool _efectIsMask;

    SymbolsEvents? _symbolsEventsHead;
    Animator? _animator;
    public Image? ImageRenderer;
    public SortingGroup? sortingGroup;
    Canvas? _canvas;
    bool containAppearTrigger;
    bool containChangeIndexTrigger;
    bool containModeTrigger;
    bool containEffectTrigger;

    /// <summary>Told the new id after every <see cref="setSymbolId"/>.</summary>
    public event Action<int>? onIDChange;

    public SymbolsEvents head => _symbolsEventsHead ?? this;
    public bool isEffectPlaying => _effectPlayCount > 0;
    public bool isOutOfMask => _canvas is { Enabled: true };
    public Animator? animator => _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        ImageRenderer ??= GetComponent<Image>();
        sortingGroup ??= GetComponent<SortingGroup>();
        _canvas = GetComponent<Canvas>() ?? Node.GetComponentInChildren<Canvas>(includeInactive: true);
        if (_canvas is not null)
        {
            _canvas.OverrideSorting = true;
            _canvas.Enabled = false;
        }
        if (_animator is not null)
        {
            _animator.KeepStateOnDisable = true;
            containAppearTrigger = _animator.ContainsParameter("appear");
            containChangeIndexTrigger = _animator.ContainsParameter("changeIndex");
            containModeTrigger = _animator.ContainsParameter("mode");
            containEffectTrigger = _animator.ContainsParameter("effectId");
        }
    }

    protected override void OnEnable() => stopHeadEffect();

    protected override void OnDestroy() => _symbolsEventsHead = null;

    public void init(SymbolsEvents? headView, int order)
    {
        _orderLayer = order;
        _symbolsEventsHead = headView;
        setInMask();
    }

    public void setSymbolId(int id, int mode)
    {
        symbolId = id;
        if (_animator is not null)
        {
            _animator.SetInteger("selectId", id);
            if (containAppearTrigger)
                _animator.ResetTrigger("appear");
            if (containModeTrigger)
                _animator.SetInteger("mode", mode);
            if (containChangeIndexTrigger)
                _animator.SetTrigger("changeIndex");
        }
        _effectPlayCount = 0;
        onIDChange?.Invoke(id);
    }

    /// <summary>Plays one effect on the symbol; a cell already playing only marks itself winning again.</summary>
    public void playEffect(int count, int id)
    {
        if (_animator is not null)
        {
            _animator.SetBool("isBingo", true);
            _animator.Update(0);
        }
        if (isEffectPlaying)
            return;
        head.playHeadEffect(count, id);
        _effectPlayCount = count;
    }

    public void playHeadEffect(int count, int id)
    {
        if (containEffectTrigger)
            _animator!.SetInteger("effectId", id);
        setOutMask(id);
        foreach (var a in _symbolAnimators)
        {
            if (a.IsActiveAndEnabled)
                a.SetInteger("effectId", id);
        }
    }

    public void stopHeadEffect()
    {
        if (containEffectTrigger)
            _animator!.SetInteger("effectId", 0);
        setInMask();
        foreach (var a in _symbolAnimators)
        {
            if (a.IsActiveAndEnabled)
                a.SetInteger("effectId", 0);
        }
    }

    public void stopEeffce()
    {
        _effectPlayCount = 0;
        setInMask();
        head.stopHeadEffect();
        _animator?.SetBool("isBingo", false);
    }

    /// <summary>One effect play has ended (the effect state was left).</summary>
    public void deleteEffectPlayCount()
    {
        _effectPlayCount -= 1;
        if (_effectPlayCount <= 0)
            stopEeffce();
        else
            _animator?.Update(0.1f);
    }

    public void playAppearEffect()
    {
        if (containAppearTrigger)
            _animator!.SetTrigger("appear");
    }

    /// <summary>Draws the symbol above the reel mask, keeping the last digit of its order.</summary>
    public void setOutMask(int id = 0)
    {
        if (!_effectOrderUp || _canvas is null)
            return;
        _canvas.SortingOrder = _effectOrder + _canvas.SortingOrder % 10;
        _canvas.Enabled = true;
    }

    /// <summary>Back inside the reel mask at the reel's order.</summary>
    public void setInMask()
    {
        if (_canvas is null)
            return;
        _canvas.SortingOrder = _orderLayer + _orderBasic % 10;
        _canvas.Enabled = false;
    }
}

/// <summary>On the effect states of a symbol animator: leaving such a state counts one effect play as done.</summary>
public sealed class SymbolEffectComplete : StateBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        var view = animator.Node.GetComponent<SymbolsEvents>() ?? animator.Node.Parent?.GetComponent<SymbolsEvents>();
        view?.deleteEffectPlayCount();
    }
}

/// <summary>On a symbol's animation states: the symbol plays above the reel mask while such a state runs.</summary>
public sealed class SymbolAnimState : StateBehaviour
{
    SymbolsEvents? _event;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        _event = animator.Node.GetComponent<SymbolsEvents>();
        _event?.setOutMask(0);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => _event?.setInMask();
}

/// <summary>The anticipation frame's sound, played whenever the frame is shown.</summary>
public sealed class ExceptEffect : Component
{
    public Orlia.Engine.Audio.AudioClip? clip;

    protected override void OnEnable() => SoundManager.instance.playEffect(clip);
}

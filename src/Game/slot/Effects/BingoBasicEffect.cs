using System.Collections;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>The operations an effect window's animation states call.</summary>
public interface IBingoEffect
{
    void show();

    void wait();

    void close();

    void exit();

    void destroy();
}

/// <summary>
/// The base of every mode effect window: opening, idle and closing driven by its animator, a touch to
/// skip, an idle time-out, a share button, and "complete" fired on itself when it is destroyed.
/// </summary>
public class BingoBasicEffect : ComponentEventDispatcher, IBingoEffect, IPointerDownHandler, IPointerUpHandler
{
    public enum EffectStatus
    {
        Opening = 0,
        IdleLoop = 1,
        Closing = 2,
    }

    public float _waitTime = 10;
    public EffectStatus nowStatus = EffectStatus.Opening;
    public int bingoMode;
    public float jumpCd;
    public bool isDown;
    public bool isButtonDown;

    bool _released;
    bool _closed;
    Routine? _waitRoutine;

    protected Animator? animator => GetComponent<Animator>();

    protected static SlotManager? slot => GameManager.getSceenControl<SlotManager>();

    public virtual void init(int bingoID, object? Value)
    {
        nowStatus = EffectStatus.Opening;
        bingoMode = bingoID;
        jumpCd = 0.3f;
    }

    public virtual void show() => Node.SetActive(true);

    public virtual void wait()
    {
        jumpCd = 0.3f;
        nowStatus = EffectStatus.IdleLoop;
        if (_waitTime >= 0)
            _waitRoutine = StartRoutine(waitResume());
        if (slot is { AutoMode: true })
            close();
    }

    protected virtual IEnumerator waitResume()
    {
        yield return new WaitForSeconds(_waitTime);
        close();
    }

    public virtual void close()
    {
        if (IsDestroyed || _closed)
            return;
        StopAllRoutines();
        nowStatus = EffectStatus.Closing;
        if (animator is { } a && a.ContainsParameter("close"))
        {
            a.SetTrigger("close");
        }
        else
        {
            _closed = true;
            exit();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => isDown = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (isDown)
            _released = true;
    }

    protected override void Update()
    {
        if (isButtonDown)
            return;
        if (_released)
        {
            _released = false;
            isDown = false;
            if (jumpCd < 0)
            {
                switch (nowStatus)
                {
                    case EffectStatus.IdleLoop:
                        close();
                        break;
                    case EffectStatus.Opening:
                        animator?.SetTrigger("jump");
                        wait();
                        break;
                }
            }
        }
        jumpCd -= Runtime.Time.DeltaTime;
    }

    /// <summary>Shares the win; the window closes when the share is done, and also when it never reports back.</summary>
    public virtual void shareButtonOnClick()
    {
        StopAllRoutines();
        isButtonDown = true;
        if (GameManager.hub is null)
        {
            close();
            return;
        }
        GameManager.share(close);
        StartRoutine(closeAfterLostShare());
    }

    IEnumerator closeAfterLostShare()
    {
        yield return new WaitForSecondsRealtime(ShareTimeout);
        close();
    }

    /// <summary>How long a share may take before the window stops waiting for it.</summary>
    public const float ShareTimeout = 8;

    public virtual void destroy() => World.Destroy(Node);

    public virtual void exit() => destroy();

    protected override void OnDestroy() => dispatchEvent(SlotGame.Data.SlotEffectEvents.Complete);
}

/// <summary>On a window's idle state: entering it starts the window's idle wait.</summary>
public sealed class BasicBingoEffectWaitState : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.Node.GetComponent<IBingoEffect>()?.wait();
}

/// <summary>On a window's closing state: the window goes once the state has played through.</summary>
public sealed class BasicBingoEffectCloseState : StateBehaviour
{
    bool _done;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => _done = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (_done || state.NormalizedTime < 1)
            return;
        _done = true;
        animator.Node.GetComponent<IBingoEffect>()?.exit();
    }
}

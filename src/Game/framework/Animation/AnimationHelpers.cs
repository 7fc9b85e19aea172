using System.Collections;
using System.Numerics;
using Halvorin;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Engine.Animation;

/// <summary>Questions about an animator's parameters.</summary>
public static class AnimatorUtility
{
    /// <summary>Whether the animator has a parameter of exactly this name.</summary>
    public static bool ContainsParam(Animator? obj, string name) => obj is not null && obj.ContainsParameter(name);
}

/// <summary>Keeps a routine waiting until the animator's layer-0 state has the given name.</summary>
public sealed class WaitForAnimEnterByName : IWait
{
    readonly Animator? _animator;
    readonly string _name;

    public WaitForAnimEnterByName(Animator? animator, string Name)
    {
        _animator = animator;
        _name = Name;
    }

    public bool KeepWaiting => _animator is not null && !_animator.IsDestroyed && !_animator.GetCurrentStateInfo(0).IsName(_name);
}

/// <summary>
/// Keeps a routine waiting until the animator's current layer-0 state has played through once and no
/// transition runs; at once without an animator.
/// </summary>
public sealed class WaitForEndOfAnim : IWait
{
    readonly Animator? m_animator;

    public WaitForEndOfAnim(Animator? anim)
    {
        m_animator = anim;
        // A zero step makes the state current, so a trigger set just before counts.
        m_animator?.Update(0);
    }

    public bool KeepWaiting => m_animator is not null && !m_animator.IsDestroyed
        && (m_animator.GetCurrentStateInfo(0).NormalizedTime < 1 || m_animator.IsInTransition(0));
}

/// <summary>Blends the object's position from where it started towards a target, axis by axis, by <see cref="movePosition"/>.</summary>
public class MoveToPosition : Component
{
    public class TargetData
    {
        public enum ModeList
        {
            Transform = 0,
            RextTransform = 1,
            SceneObject = 2,
        }

        public ModeList mode;
        public Node? sceneObject;
        public Vector3 position;

        public Vector3 getPosition() => mode == ModeList.SceneObject && sceneObject is not null && !Node.IsGone(sceneObject)
            ? new Vector3(sceneObject.Rect.WorldPosition, 0)
            : position;
    }

    public TargetData _targetData = new();

    /// <summary>Per-axis blend factors, usually driven by an animation: 0 stays, 1 sits on the target.</summary>
    public Vector3 movePosition;
    public Vector3 _originalPosition;

    protected override void Start() => _originalPosition = new Vector3(Rect.WorldPosition, 0);

    protected override void Update()
    {
        var t = _targetData.getPosition();
        var p = _originalPosition + (t - _originalPosition) * movePosition;
        Rect.SetWorldPosition(new Vector2(p.X, p.Y));
    }

    protected override void OnCloned(CloneMap map)
    {
        _targetData = new TargetData
        {
            mode = _targetData.mode,
            sceneObject = _targetData.sceneObject is null ? null : map.Resolve(_targetData.sceneObject),
            position = _targetData.position,
        };
    }
}

/// <summary>On an animation state: hides or destroys the animator's object once the state has played through, or when it is left.</summary>
public class AnimationEndClose : StateBehaviour
{
    public bool isDelete;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (state.NormalizedTime > 1)
            close(animator);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => close(animator);

    void close(Animator animator)
    {
        if (animator.IsDestroyed)
            return;
        if (isDelete)
            World.Destroy(animator.Node);
        else
            animator.Node.SetActive(false);
    }
}

/// <summary>An item shown for a while: destroys its object after <see cref="destoryTime"/> (never when not above 0) and reports any destruction.</summary>
public class AppearItem : Component
{
    public Action? onDestroy;
    public float destoryTime = -1;

    protected override void Start()
    {
        if (destoryTime > 0)
            StartRoutine(expire());
    }

    IEnumerator expire()
    {
        yield return new WaitForSeconds(destoryTime);
        World.Destroy(Node);
    }

    protected override void OnDestroy() => onDestroy?.Invoke();
}

/// <summary>A marker for objects that turn towards a target; it has no behaviour of its own.</summary>
public class LookAtTarget2D : Component;

namespace Halvorin.Animation
{
    public enum ParametersType
    {
        Int = 0,
        Float = 1,
        Bool = 2,
        Trigger = 3,
    }

    /// <summary>One animator parameter to set: its name, type and value.</summary>
    public class AnimSetting
    {
        public string name = "";
        public ParametersType type;
        public int intValue;
        public bool boolValue;
    }

    /// <summary>Sets authored animator parameters by index, for authored events.</summary>
    public class AnimatorCtrl : Component
    {
        public Animator? target;
        public List<AnimSetting> animSettings = [];

        public void setParameter(int index)
        {
            if (animSettings.Count == 0)
                return;
            var setting = animSettings[index];
            switch (setting.type)
            {
                case ParametersType.Int:
                    setIntAnim(setting);
                    break;
                case ParametersType.Bool:
                    setBoolAnim(setting);
                    break;
                case ParametersType.Trigger:
                    setTriggerAnim(setting);
                    break;
            }
        }

        public void setIntAnim(AnimSetting setting) => target?.SetInteger(setting.name, setting.intValue);

        public void setBoolAnim(AnimSetting setting) => target?.SetBool(setting.name, setting.boolValue);

        public void setTriggerAnim(AnimSetting setting) => target?.SetTrigger(setting.name);

        protected override void OnCloned(CloneMap map)
        {
            if (target is not null)
                target = map.Resolve(target);
        }
    }

    /// <summary>Named authored events that animation events call by name.</summary>
    public class AnimatorEvent : Component
    {
        public class SlotGameEvent
        {
            public string name = "";
            public ActionEvent eventList = new();
        }

        public List<SlotGameEvent> _eventsFunction = [];

        public ActionEvent? this[string name] => _eventsFunction.Find(e => e.name == name)?.eventList;

        public void callFunction(string name) => this[name]?.Invoke();

        public void animatorSetBoolToTrue(string name) => GetComponent<Animator>()?.SetBool(name, true);

        public void animatorSetBoolToFalse(string name) => GetComponent<Animator>()?.SetBool(name, false);

        protected override void OnCloned(CloneMap map) =>
            _eventsFunction = _eventsFunction.ConvertAll(e => new SlotGameEvent { name = e.name, eventList = new ActionEvent(e.eventList) });
    }
}

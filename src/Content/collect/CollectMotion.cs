using Orlia.Engine;
using Orlia.Engine.Animation;

namespace Orlia.Content.Collect;

/// <summary>The pack window's animator: it pops in, lays the cards out, turns them, and closes like every window.</summary>
public static class OpenPackMotion
{
    static AnimatorController? _controller;
    static Runtime? _builtFor;

    /// <summary>Built once per runtime: its riffle is a clip of that runtime's sound bank.</summary>
    public static AnimatorController Controller
    {
        get
        {
            var runtime = Runtime.HasCurrent ? Runtime.Current : null;
            if (_controller is null || _builtFor != runtime)
            {
                _controller = Build();
                _builtFor = runtime;
            }
            return _controller;
        }
    }

    static AnimatorController Build()
    {
        var c = new AnimatorController("OpenPack").AddTrigger("close").AddInt("lv");
        var open = WindowMotion.Opening(0.9f)
            .Scale("Panel/Pack", Curve.Smooth(0, 1f, 0.5f, 1.15f, 0.7f, 0f))
            .Event(0.7f, "creatCard")
            .Event(0.9f, "showCard");
        WindowMotion.AddStates(c, open, WindowMotion.Idle().Scale("Panel/Pack", Curve.Constant(0)));
        // A riffle of cards for as long as the pack pops open.
        c.Base.DefaultState!.With(new LoopSoundPlayer { _loopSound = CollectSounds.Shuffle });
        c.Seal();
        return c;
    }

    public static Animator AddTo(Node root)
    {
        var existing = root.GetComponent<Animator>();
        var animator = existing ?? root.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.KeepStateOnDisable = false;
        return animator;
    }
}

/// <summary>A card's turn: shown from its back, it flips to its face on "open".</summary>
public static class CardTurn
{
    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("CardTurn").AddTrigger("open").AddInt("rare").AddBool("hasCard");
        var back = new AnimationClip("back", 1, loop: true).Active("Picture", (0, false)).Active("Frame", (0, false)).Active("Back", (0, true));
        // The card's own PlaySound table gives the flick its clip.
        var open = new AnimationClip("open", 0.3f)
            .Event(0.02f, nameof(SlotGame.Slot.PlaySound.playSoundEffectByName), "turn")
            .Custom("", (node, v) => node.Rect.LocalScale = new System.Numerics.Vector2(Math.Abs(v) < 0.01f ? 0.01f : Math.Abs(v), node.Rect.LocalScale.Y), Curve.Linear(0, 1f, 0.3f, -1f))
            .Active("Picture", (0, false), (0.15f, true)).Active("Frame", (0, false), (0.15f, true)).Active("Back", (0, true), (0.15f, false));
        var face = new AnimationClip("face", 1, loop: true).Active("Picture", (0, true)).Active("Frame", (0, true)).Active("Back", (0, false));
        var backState = c.Base.AddState("back", back);
        var openState = c.Base.AddState("open", open);
        var faceState = c.Base.AddState("face", face);
        c.Base.DefaultState = backState;
        backState.To(openState).WhenTrigger("open");
        openState.To(faceState).AfterExitTime(1);
        c.Seal();
        return c;
    }
}

/// <summary>The controllers of the book, the level-up and the ability windows: the shared window states and what their code sets.</summary>
public static class CollectWindowMotion
{
    static AnimatorController? _book;
    static AnimatorController? _levelUp;
    static AnimatorController? _active;

    /// <summary>"open" comes once every entry is in: the home page settles with a small bounce.</summary>
    public static AnimatorController Book => _book ??= WindowMotion.Extend("CollectBook", c => c.AddTrigger("open"), (c, idle) =>
    {
        var entries = c.Base.AddState("entries", new AnimationClip("entries", 0.3f)
            .Scale("Panel/PageHome", Curve.Smooth(0, 0.96f, 0.15f, 1.02f, 0.3f, 1f)));
        idle.To(entries).WhenTrigger("open");
        entries.To(idle).AfterExitTime(1);
    });

    /// <summary>
    /// "open" = 2 once every piece has turned: the whole picture fades in over the pieces, and when the
    /// level brings an ability level ("lv" above 0) its star pops up beside it.
    /// </summary>
    public static AnimatorController LevelUp => _levelUp ??= WindowMotion.Extend("CollectLevelUp", c => c.AddInt("lv").AddInt("open"), (c, idle) =>
    {
        var picture = Curve.Linear(0, 0f, 0.4f, 1f);
        var plain = c.Base.AddState("reveal", new AnimationClip("reveal", 0.4f).Alpha("Panel/Picture", picture));
        var skill = c.Base.AddState("revealSkill", new AnimationClip("revealSkill", 0.45f)
            .Alpha("Panel/Picture", picture)
            .Scale("Panel/Skill", Curve.Smooth(0, 0f, 0.25f, 1.25f, 0.45f, 1f)));
        idle.To(skill).WhenInt("open", 2).When("lv", ConditionMode.Greater, 0);
        idle.To(plain).WhenInt("open", 2).When("lv", ConditionMode.Less, 1);
    });

    /// <summary>"showCd" for a timed boost: the countdown pops in under the description.</summary>
    public static AnimatorController Active => _active ??= WindowMotion.Extend("CollectActive", c => c.AddBool("showCd"), (c, idle) =>
    {
        var countdown = c.Base.AddState("countdown", new AnimationClip("countdown", 0.3f)
            .Scale("Panel/Time", Curve.Smooth(0, 0.6f, 0.18f, 1.08f, 0.3f, 1f)));
        idle.To(countdown).WhenBool("showCd", true);
    });
}

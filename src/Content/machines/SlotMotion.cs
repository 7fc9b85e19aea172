using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Rules;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>
/// The machine's own animator: a state for every mode the machine plays, so the game can wait for a
/// mode to show before it goes on, and a light around the reels that takes each mode's colour. The
/// base game sets "mode" around each spin: 1 lights the frame for a big win, 2 for a feature that
/// landed.
/// </summary>
public static class SlotMotion
{
    /// <summary>The animator value of a win of at least <see cref="BigWinTimes"/> the total bet.</summary>
    public const int BigWinFlash = 1;
    /// <summary>The animator value of a spin that started a feature.</summary>
    public const int FeatureFlash = 2;
    public const int BigWinTimes = 5;
    /// <summary>The value a free-spin panel's start sets: the spins begin.</summary>
    public const int StartFreeSpins = 100;
    /// <summary>The value with which the star free spins say their shares are shown.</summary>
    public const int SharesShown = 3;

    const float Fade = 0.45f;

    /// <summary>The "modeType" of the base game: its mode id.</summary>
    const int BaseGameType = 0;

    /// <summary>The light around the reels; the animator's clips colour it by its path.</summary>
    public static Node Glow(Node machine, float width, float height)
    {
        var glow = Kit.Image("ModeGlow", "effects/win_cell", width + 70, height + 70);
        glow.SetParent(machine);
        glow.SiblingIndex = 0;
        var image = glow.GetComponent<Orlia.Engine.UI.Image>()!;
        image.Material = Material.Additive;
        image.Color = new Color(1, 1, 1, 0);
        image.RaycastTarget = false;
        // The light holds still between its colours: were it to breathe, the whole reel area and more
        // would be drawn afresh every frame of a feature, which a computer without a graphics card feels.
        var flash = Kit.Image("WinFlash", "effects/win_cell", width + 90, height + 90);
        flash.SetParent(machine);
        flash.SiblingIndex = 1;
        var flashImage = flash.GetComponent<Orlia.Engine.UI.Image>()!;
        flashImage.Material = Material.Additive;
        flashImage.Color = new Color(1, 1, 1, 0);
        flashImage.RaycastTarget = false;
        return glow;
    }

    /// <summary>
    /// The states of one machine. A free-spin mode of the hand-written kind has its own state while
    /// its start waits and, once started, "scatter", in which its spins run; the star free spins wait
    /// in an opening state until their shares are shown.
    /// </summary>
    public static AnimatorController Controller(MachineLook look, SlotSetting? setting, IReadOnlyList<SlotManager.SlotModeData> modes)
    {
        var c = new AnimatorController("Slot" + look.Id).AddInt("modeType").AddInt("mode");
        var layer = c.Base;
        var normal = layer.AddState("normal", tint("normal", new Color(1, 1, 1, 0)));
        layer.DefaultState = normal;
        var entries = new List<(int Mode, AnimatorState State, AnimatorState? FromBase)>();
        AnimatorState? running = null;
        foreach (var (name, mode) in setting?.modeTypes ?? [])
        {
            var template = modes.FirstOrDefault(m => m.modeType == mode)?.modeTemplate;
            if (mode == (int)ModeType.Payout || template is null)
                continue;
            var colour = ModeTypeExternal.isScatter(mode) ? look.Accent : new Color(0.75f, 0.6f, 1f);
            if (template.GetComponent<Scatter108>() is not null)
            {
                // Entered from the base game, it opens first and shows the spins' shares.
                var opening = layer.AddState(name + "_shares", tint(name + "_shares", colour.WithAlpha(0.35f)));
                var own = layer.AddState(name, tint(name, colour.WithAlpha(0.85f)));
                opening.To(own).WhenInt("mode", SharesShown);
                entries.Add((mode, own, opening));
            }
            else if (template.GetComponent<ScatterBase>() is not null)
            {
                var own = layer.AddState(name, tint(name, colour.WithAlpha(0.45f)));
                running ??= layer.AddState("scatter", tint("scatter", look.Accent.WithAlpha(0.9f)));
                own.To(running).WhenInt("mode", StartFreeSpins);
                entries.Add((mode, own, null));
            }
            else
            {
                entries.Add((mode, layer.AddState(name, tint(name, colour.WithAlpha(0.6f))), null));
            }
        }
        // Every state reaches every other mode's state when that mode shows, and the base game's.
        var all = new List<AnimatorState> { normal };
        all.AddRange(layer.States.Where(s => s != normal));
        foreach (var from in all)
        {
            if (from != normal)
                from.To(normal).WhenInt("modeType", BaseGameType);
            foreach (var (mode, state, fromBase) in entries)
            {
                var to = from == normal && fromBase is not null ? fromBase : state;
                if (to != from && !(from.Name.EndsWith("_shares", StringComparison.Ordinal) && to == state))
                    from.To(to).WhenInt("modeType", mode);
            }
        }

        var win = c.AddLayer("win");
        var calm = win.AddState("calm", new AnimationClip("calm", Fade).Alpha("Machine/WinFlash", Curve.Linear(0, 0.6f, Fade, 0)));
        var big = win.AddState("bigwin", new AnimationClip("bigwin", 0.9f, loop: true)
            .Color("Machine/WinFlash", (0, new Color(1, 0.85f, 0.35f, 0.25f)), (0.45f, new Color(1, 0.85f, 0.35f, 0.9f)), (0.9f, new Color(1, 0.85f, 0.35f, 0.25f))));
        var feature = win.AddState("feature", new AnimationClip("feature", 0.6f, loop: true)
            .Color("Machine/WinFlash", (0, look.Accent.WithAlpha(0.3f)), (0.3f, look.Accent.WithAlpha(1f)), (0.6f, look.Accent.WithAlpha(0.3f))));
        win.DefaultState = calm;
        win.FromAnyState(calm).WhenInt("mode", 0).ToSelf(false);
        win.FromAnyState(big).WhenInt("modeType", BaseGameType).WhenInt("mode", BigWinFlash).ToSelf(false);
        win.FromAnyState(feature).WhenInt("modeType", BaseGameType).WhenInt("mode", FeatureFlash).ToSelf(false);
        c.Seal();
        return c;
    }

    /// <summary>
    /// The base game's thresholds: a spin that started a feature lights the frame in the machine's
    /// colour, a big win in gold.
    /// </summary>
    public static SlotAnimator BaseGame(SlotSetting? setting)
    {
        var animator = new SlotAnimator { normalModeNum = 0 };
        foreach (var (name, mode) in setting?.modeTypes ?? [])
        {
            if (ModeTypeExternal.isBonus(mode) || ModeTypeExternal.isScatter(mode))
                animator._slotList.Add(new SlotAnimator.SlotanimatorName { name = name, animatorNum = FeatureFlash, minBet = 0 });
        }
        // The multiple is of the bet per unit: a big win is so many total bets.
        var units = Math.Max(1, (setting?.bet_coefficient ?? 1) * Math.Max(1, setting?.default_slot ?? 1));
        animator._slotList.Add(new SlotAnimator.SlotanimatorName { name = "normal", animatorNum = BigWinFlash, minBet = (int)(BigWinTimes * units) });
        return animator;
    }

    static AnimationClip tint(string name, Color to) => new AnimationClip(name, Fade).Color("Machine/ModeGlow", (0, to.WithAlpha(to.A * 0.3f)), (Fade, to));

}

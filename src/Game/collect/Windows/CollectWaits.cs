using System.Collections;
using Orlia.Engine;
using Orlia.Engine.Animation;

namespace SlotGame.Windows.Collect;

/// <summary>Waits of the collection windows' routines.</summary>
public static class CollectWaits
{
    /// <summary>Until the animator's current state on layer 0 has played once and no fade runs; at once without an animator.</summary>
    public static IEnumerator endOfAnim(Animator? animator)
    {
        if (animator is null || !animator.HasController)
            yield break;
        animator.Update(0);
        var guard = 0;
        while ((animator.GetCurrentStateInfo().NormalizedTime < 1 || animator.IsInTransition()) && guard++ < 600)
            yield return null;
    }

    public static string time(float seconds) => Halvorin.Utility.NumberUtility.toTime(seconds, "hh\\:mm\\:ss");

    public static string n0(long value) => value.ToString("n0", System.Globalization.CultureInfo.CurrentCulture);
}

using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>
/// One effect step of a result: the mode, whether its window shows before it is credited, and the
/// mode's record as it was when the steps were made (a free-spin mode replaces the table meanwhile).
/// </summary>
public sealed class showBingoEffectRuleData
{
    public int bingoEffectID;
    public bool isShowNormal;
    public SlotManager.ModeData? record;
}

/// <summary>How a result's modes become effect steps.</summary>
public sealed class ShowBingoEffectRule
{
    public enum ShowMode
    {
        none = 0,
        ingoreNormal = 1,
        all = 2,
    }

    /// <summary>Shows nothing of mode 3 by default, so a machine that wants its big-win window authors <see cref="ShowMode.all"/>.</summary>
    public ShowMode showMode = ShowMode.ingoreNormal;

    /// <summary>The win first, the scatter data next, credits before the modes that open games.</summary>
    public List<showBingoEffectRuleData> getEffectRule(List<int> modeList)
    {
        var modes = new List<int>(modeList);
        moveToFront(modes, (int)ModeType.ScatterData);
        moveToFront(modes, (int)ModeType.Payout);
        var ordered = new List<int>(modes.Count);
        ordered.AddRange(modes.Where(m => !ModeTypeExternal.isScatter(m) && !ModeTypeExternal.isBonus(m)));
        ordered.AddRange(modes.Where(m => ModeTypeExternal.isScatter(m) || ModeTypeExternal.isBonus(m)));
        var hasJackpot = ordered.Any(m => ModeTypeExternal.isJackpot(m) || ModeTypeExternal.isPersionalJackpot(m));
        var steps = new List<showBingoEffectRuleData>(ordered.Count);
        var firstPayout = true;
        foreach (var mode in ordered)
        {
            var shown = showMode switch
            {
                ShowMode.ingoreNormal => mode != (int)ModeType.Payout,
                ShowMode.all => !(mode == (int)ModeType.Payout && hasJackpot && firstPayout),
                _ => false,
            };
            if (mode == (int)ModeType.Payout)
                firstPayout = false;
            steps.Add(new showBingoEffectRuleData { bingoEffectID = mode, isShowNormal = shown });
        }
        return steps;
    }

    static void moveToFront(List<int> modes, int mode)
    {
        var i = modes.IndexOf(mode);
        if (i <= 0)
            return;
        modes.RemoveAt(i);
        modes.Insert(0, mode);
    }
}

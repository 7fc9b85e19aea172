/*
 * Writes three numbers into their texts once, at Start, so values set later are not shown.
 */
using Halvorin;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace SlotGame.Slot;

/// <summary>Three authored numbers of one machine's special display, written with group separators.</summary>
public sealed class SpecialFunction101 : Component
{
    public Text? _dayText;
    public Text? _d3jpText;
    public Text? _d7jpText;
    public int day = 1;
    public long d3jp = 123456;
    public long d7jp = 345678;

    protected override void Start()
    {
        // Each text has its own check, so one left unset does not keep the others from being
        // filled. The access after it relies on a true result meaning the text is set.
        if (HXTool.ChackObject(_dayText, "Bonus101Zombie 未設定 _dayText"))
            _dayText!.Value = NumberUtility.NumberAddPoint(day);
        if (HXTool.ChackObject(_d3jpText, "Bonus101Zombie 未設定 _d3jpText"))
            _d3jpText!.Value = NumberUtility.NumberAddPoint(d3jp);
        if (HXTool.ChackObject(_d7jpText, "Bonus101Zombie 未設定 _d7jpText"))
            _d7jpText!.Value = NumberUtility.NumberAddPoint(d7jp);
    }
}

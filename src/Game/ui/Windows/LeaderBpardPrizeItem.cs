/*
 * Fills one row of a ranking's prize table. The three-argument init writes the rank range and the
 * prize per rank and hides the card pack; the four-argument one runs it first, then shows the pack
 * again when there is one.
 */
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;

/// <summary>One prize bracket of a ranking: the ranks it covers and what each of them wins.</summary>
public class LeaderBpardPrizeItem : Orlia.Engine.Component
{
    public Caption? rankText;
    public Caption? prizeText;
    public bool isPrizeShort = true;
    public Image? cardIcon;
    public Caption? cardAmount;

    /// <summary>The bracket's prize is shared evenly among its ranks, in whole coins.</summary>
    public void init(int rankBegin, int rankEnd, long prize)
    {
        rankText.Say(rankBegin == rankEnd
            ? rankBegin.ToString(CultureInfo.InvariantCulture)
            : rankBegin.ToString(CultureInfo.InvariantCulture) + "~" + rankEnd.ToString(CultureInfo.InvariantCulture));
        // Integer division drops the remainder: 1000 coins for ranks 4 to 10 is 1000 / 7 = 142
        // each. The + 1 counts both end ranks, so a single rank divides by 1.
        var each = prize / (rankEnd - rankBegin + 1);
        prizeText.Say(isPrizeShort ? "$" + NumberUtility.ToNumberUnit(each) : each.ToString("n0", CultureInfo.CurrentCulture));
        cardIcon.Show(false);
        cardAmount.Show(false);
    }

    public void init(int rankBegin, int rankEnd, long prize, int[] cardPack)
    {
        init(rankBegin, rankEnd, prize);
        if (cardPack.Length == 0)
            return;
        cardIcon.Show(true);
        cardAmount.Show(true);
        // The first entry alone picks the icon, while the length gives the amount. The callback
        // checks the icon, which may be gone when the picture arrives.
        GameManager.getCardpackIcon(cardPack[0], sprite =>
        {
            if (cardIcon is { IsDestroyed: false })
                cardIcon.Picture(sprite);
        });
        cardAmount.Say("x" + cardPack.Length.ToString(CultureInfo.InvariantCulture));
    }
}

namespace Orlia.Rules;

/// <summary>The reward amounts that the game credits at once and the server books alike.</summary>
public static class RewardRules
{
    /// <summary>The suits of the gold bonus cards and their ranks, ace to king.</summary>
    public static readonly IReadOnlyList<int> GoldSuits = [1, 2, 3, 4, 100];
    public const int LowestRank = 1;
    public const int HighestRank = 13;

    /// <summary>
    /// The share reward's refusal from the second share of a day: the game still shares the
    /// invitation, only without a gift.
    /// </summary>
    public const int SharedToday = 62001;

    /// <summary>Rewarded videos that pay each day; the video window counts against it.</summary>
    public const int VideosPerDay = 20;

    /// <summary>
    /// The coins of one rewarded video: the video row of the special-bonus table times the level
    /// factor. The video tile, the offer and reward views and the server's payment all use it.
    /// </summary>
    public static long VideoCoins(long videoReward, long levelFactor) => videoReward * levelFactor;

    /// <summary>Videos left today from the number the server has paid today.</summary>
    public static int VideosLeft(long watchedToday) => (int)Math.Clamp(VideosPerDay - watchedToday, 0, VideosPerDay);

    /// <summary>A day's login reward: the table's value times the level factor in single precision, rounded half to even.</summary>
    public static long DailyCoin(float reward, long levelFactor) =>
        (long)Math.Round((double)(reward * (float)levelFactor), MidpointRounding.ToEven);

    /// <summary>The VIP part of the daily bonus: the daily part times the factor less one, in double precision, rounded half to even.</summary>
    public static long VipPart(long daily, double freeBonus) => (long)Math.Round((freeBonus - 1) * daily, MidpointRounding.ToEven);

    /// <summary>A wheel's win: its reward times the level factor, the VIP factor and the multiplier, rounded half to even.</summary>
    public static long WheelWin(long reward, long levelFactor, double vipFactor, int multiplier) =>
        (long)Math.Round(vipFactor * reward * levelFactor * multiplier, MidpointRounding.ToEven);

    /// <summary>
    /// The free coins of a special-goods offer: the package's coins times the buy bonus in single
    /// precision, times the free proportion, rounded half to even. The offer shows what the server pays.
    /// </summary>
    public static long SpecialGoodsFreeCoins(long packageCoins, float buyBonus, float freeBonus) =>
        (long)Math.Round(freeBonus * (double)(packageCoins * buyBonus), MidpointRounding.ToEven);

    /// <summary>True when a multiplier is a suit times a rank, so the gold cards can show it.</summary>
    public static bool IsGoldMultiplier(long multiplier)
    {
        foreach (var suit in GoldSuits)
        {
            if (multiplier % suit == 0 && multiplier / suit is >= LowestRank and <= HighestRank)
                return true;
        }
        return false;
    }

    /// <summary>The VIP level reached by a total of points, counting each level's need from level 1.</summary>
    public static int VipLevel(long totalPoints, IReadOnlyList<int> needs)
    {
        var level = 1;
        while (level < needs.Count && totalPoints >= needs[level - 1])
        {
            totalPoints -= needs[level - 1];
            level++;
        }
        return level;
    }
}

namespace Orlia.Rules;

/// <summary>
/// Coral Crown's sunken galleon: three golden anchors raise a galleon that sails over gilded reels and drops
/// its hold of coins onto them. The machine's bonus options draw the coins, each a prize in points, and the
/// game is paid <see cref="ModeTypeExternal.bonusScore"/> of them (their sum) times the bet unit.
/// </summary>
public static class SunkenGalleon
{
    public const int Mode = 25;

    /// <summary>The anchor that starts the game, three on the middle reels.</summary>
    public const int Anchor = 18;

    /// <summary>The points a coin of the hold may carry.</summary>
    public static readonly IReadOnlyList<int> Coins = [20, 30, 40, 50, 60, 70, 80, 90, 100, 120, 150];

    /// <summary>The lamps of the hold: the most coins one game drops.</summary>
    public const int Hold = 6;

    /// <summary>Whether a bonus's prizes are a hold of coins: three to <see cref="Hold"/> of them, each one of <see cref="Coins"/>.</summary>
    public static bool IsPrize(IReadOnlyList<int> prizes) =>
        prizes.Count is >= 3 and <= Hold && prizes.All(Coins.Contains);
}

namespace Orlia.Rules;

/// <summary>
/// Starlight Sevens' star wheel: the points on the wheel's segments and the multipliers the stars hold.
/// The machine's bonus options draw one of each, the wheel and the stars are labelled from these lists,
/// and the game is paid <see cref="ModeTypeExternal.bonusScore"/> of the pair times the bet unit.
/// </summary>
public static class StarWheel
{
    public const int Mode = 24;

    /// <summary>The wheel's segments: segment i lies i segments anticlockwise of the pointer while the table stands at rest.</summary>
    public static readonly IReadOnlyList<int> Segments = [50, 100, 75, 200, 60, 150, 80, 500];

    /// <summary>The stars' multipliers, as bonus prizes (a multiplier is its magnitude negated).</summary>
    public static readonly IReadOnlyList<int> Stars = [-2, -3, -4, -5, -10];

    /// <summary>The multiplier that takes the whole win to the top of the climb in one leap.</summary>
    public const int SuperStar = -10;

    /// <summary>Whether a bonus's prizes are a point the wheel shows followed by a multiplier a star holds.</summary>
    public static bool IsPrize(IReadOnlyList<int> prizes) =>
        prizes.Count == 2 && Segments.Contains(prizes[0]) && Stars.Contains(prizes[1]);
}

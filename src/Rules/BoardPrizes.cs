namespace Orlia.Rules;

/// <summary>
/// How a ranking's pool is split into brackets. The leaderboard window, the tournament panel and the
/// server that pays the prizes all take the brackets from here, so what a row promises is what is paid.
/// </summary>
public static class BoardPrizes
{
    /// <summary>The tournament's brackets: the cumulative share of the players each reaches.</summary>
    public static readonly IReadOnlyList<float> TournamentReach = [0.01f, 0.05f, 0.15f, 0.3f];

    /// <summary>The tournament's brackets: each one's share of the pool.</summary>
    public static readonly IReadOnlyList<float> TournamentAward = [0.4f, 0.3f, 0.2f, 0.1f];

    /// <summary>A bracket: the ranks it covers and the coins shared among them.</summary>
    public readonly record struct Bracket(int Begin, int End, long Prize)
    {
        /// <summary>What one rank of the bracket wins (whole coins, shared evenly).</summary>
        public long PerRank => Prize / (End - Begin + 1);
    }

    /// <summary>
    /// The daily leaderboard's brackets from its settings rows (cumulative share, pool share): each
    /// reaches the nearest whole rank, halves to even, and covers at least one rank.
    /// </summary>
    public static List<Bracket> Leaderboard(IReadOnlyList<(float Rank, float Bonus)> rows, int count, long pool)
    {
        var brackets = new List<Bracket>();
        var start = 1;
        foreach (var (rank, bonus) in rows)
        {
            var limit = (int)Math.Round((double)(rank * count), MidpointRounding.ToEven);
            var next = Math.Max(limit, start + 1);
            brackets.Add(new Bracket(start, next - 1, (long)(bonus * (float)pool)));
            start = next;
        }

        return brackets;
    }

    /// <summary>The tournament's brackets: each ends at its share of the players, halves to even, and at or after its start.</summary>
    public static List<Bracket> Tournament(int count, long pool)
    {
        var brackets = new List<Bracket>();
        var end = 0;
        for (var k = 0; k < TournamentReach.Count; k++)
        {
            var begin = end + 1;
            end = Math.Max(begin, (int)Math.Round((double)(TournamentReach[k] * count), MidpointRounding.ToEven));
            brackets.Add(new Bracket(begin, end, (long)(TournamentAward[k] * (float)pool)));
        }

        return brackets;
    }

    /// <summary>What a 1-based rank wins among the brackets; 0 outside them.</summary>
    public static long PrizeOf(IReadOnlyList<Bracket> brackets, int rank)
    {
        foreach (var bracket in brackets)
        {
            if (rank >= bracket.Begin && rank <= bracket.End)
            {
                return bracket.PerRank;
            }
        }

        return 0;
    }
}

/*
 * Makes fixed ranking data whose figures follow from the rank, so that pictures repeat exactly.
 * Day builds its rows through Row, and Board and Tournament wrap the result.
 */
using SlotGame.Data;

namespace Orlia.Content.Windows;

/// <summary>A sample ranking for the pictures of the leaderboard window and the tournament panel.</summary>
public static class BoardSamples
{
    static readonly string[] Names = ["Mateo", "Soren", "Aiko", "Lena", "Jonas", "Priya", "Tomas", "Noor", "Elif", "Kai", "Ruth", "Ivo"];

    /// <summary>
    /// Ordered by rising rank share; the bonuses add up to 1. Each read builds a new list.
    /// </summary>
    public static IEnumerable<LeaderBoardSetting> Settings =>
    [
        new() { rank = 0.01f, bonus = 0.3f, card = [5] },
        new() { rank = 0.05f, bonus = 0.25f, card = [4] },
        new() { rank = 0.1f, bonus = 0.2f, card = [3] },
        new() { rank = 0.3f, bonus = 0.15f, card = [2] },
        new() { rank = 0.6f, bonus = 0.1f, card = [1] },
    ];

    /// <summary>
    /// Rank must be at least 1, as it divides the score and indexes the names. Rank 57 gives icon
    /// DF08, score 842,105 by whole division and, being a multiple of 3, no club.
    /// </summary>
    static LeaderBoardItemData Row(int rank, string? id = null, string? name = null) => new()
    {
        rank = rank,
        id = id ?? "70000" + rank,
        name = name ?? Names[(rank - 1) % Names.Length],
        icon = "DF" + (rank % 10 + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
        score = 48_000_000L / rank,
        clubName = rank % 3 == 0 ? "" : "Royal Flush",
        clubIcon = "CB005",
    };

    /// <summary>A day of 240 players in which the player stands 57th.</summary>
    public static LeaderBoardDayData Day(string uid) => new()
    {
        me = 57,
        count = 240,
        prize = 50_000_000,
        top = [.. Enumerable.Range(1, 20).Select(r => Row(r))],
        myRank = [.. Enumerable.Range(55, 5).Select(r => r == 57 ? Row(r, uid, "You") : Row(r))],
    };

    public static LeaderBoardData Board() => new() { next = 20_000, dataList = [Day(""), Day("")] };

    public static TournamentData Tournament(string uid) => new() { tid = "T1", next = 3 * 3600, data = Day(uid) };
}

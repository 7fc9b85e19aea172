/*
 * Drives the daily leaderboard and the tournament through the numbered commands a client sends,
 * and checks the prize mails they leave. Scores are written straight into board_scores, and the
 * test clock is then moved past a reset so that the period closes. A score's period must be worked
 * out before that move, or it lands on the new board. Prizes are compared with BoardPrizes, fed
 * with the count and prize the board itself reported. The last test calls that bracket rule
 * directly, without the server.
 */
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Boards;
using Orlia.Server.Mail;
using Orlia.Server.Tests.Club;

namespace Orlia.Server.Tests.Boards;

public sealed class BoardsTests : ServerTests
{
    /// <summary>
    /// Read afresh from the test clock at each use, so a period taken from it before an Advance
    /// differs from one taken after.
    /// </summary>
    private long Now => server.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// The period must be in the board's own numbering: DayOf for the daily board, TourOf for the
    /// tournament.
    /// </summary>
    private static Task Score(ClubPlayer player, string board, long period, long score) => player.DbAsync(db => db.Execute(
        "INSERT INTO board_scores (board, period, uid, score) VALUES ($b, $p, $u, $s)",
        ("$b", board), ("$p", period), ("$u", player.Uid), ("$s", score)));

    [Fact]
    public async Task The_leaderboard_places_the_player_from_zero_shows_five_rows_around_and_never_asks_to_be_polled_at_once()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "ranked");
        await using var bo = await ClubPlayer.LogInAsync(server, "unranked");
        server.Clock.Advance(TimeSpan.FromHours(6));
        // Only ana gets a score; bo stays without one for the check on unplaced players below.
        await Score(ana, BoardsFeature.Daily, BoardsFeature.DayOf(Now), 1);

        var board = (JObject)(await ana.CallAsync(104)).Data!;
        var today = (JObject)board["today"]!;
        var count = (int)today["count"]!;
        Assert.True(count > 5);
        // Lowest score of all: the last place, 0-based, and the window is the last five rows.
        Assert.Equal(count - 1, (int)today["me"]!);
        var list = (JArray)today["list"]!;
        Assert.Equal(5, list.Count);
        // With 30 entrants the window would hold places 25 to 29, so the player in place 29 is row
        // 4.
        Assert.Equal(ana.Uid, (string)list[4]![2]!);
        Assert.Equal(0, (long)today["prize"]! % BoardsFeature.PrizeScale);
        Assert.True((long)today["prize"]! > 0);

        var other = (JObject)(await bo.CallAsync(104)).Data!;
        Assert.False((bool)other["today"]!["me"]!);
        Assert.Equal(JTokenType.Object, other["yesterday"]!.Type);

        // A second before the reset the board still asks to be fetched after the reset, not at once.
        var secondsLeft = (86400 - (Now % 86400)) - 1;
        server.Clock.Advance(TimeSpan.FromSeconds(secondsLeft));
        // The reset is one second away, so a plain countdown would give 1 and fail here.
        Assert.True((long)((JObject)(await ana.CallAsync(104)).Data!)["next"]! > 20);
    }

    [Fact]
    public async Task Yesterdays_prizes_are_paid_once_by_mail_by_the_brackets_the_window_shows()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "winner");
        var day = BoardsFeature.DayOf(Now);
        await Score(ana, BoardsFeature.Daily, day, 10_000_000_000);
        server.Clock.Advance(TimeSpan.FromDays(1));

        var yesterday = (JObject)((JObject)(await ana.CallAsync(104)).Data!)["yesterday"]!;
        Assert.Equal(0, (int)yesterday["me"]!);
        var rows = (server.Server.Services.Content.Table("leaderboard") ?? []).Properties()
            .Select(p => (p.Value["rank"]!.Value<float>(), p.Value["bonus"]!.Value<float>())).ToList();
        // The board counts places from 0 but PrizeOf takes ranks from 1, so place 0 is looked up
        // as rank 1. The sent prize is scaled and must be divided first.
        var prize = BoardPrizes.PrizeOf(BoardPrizes.Leaderboard(rows, (int)yesterday["count"]!, (long)yesterday["prize"]! / BoardsFeature.PrizeScale), 1);
        Assert.True(prize > 0);

        // A repeated look at the board must not leave a second mail, which Assert.Single then
        // proves.
        await ana.CallAsync(104);
        var box = (JObject)(await ana.CallAsync(50)).Data!;
        var mail = JArray.Parse((string)Assert.Single(box.Properties()).Value!);
        Assert.Equal(new JArray(Mails.Coins, "", BoardsFeature.LeaderboardText, prize, 1), mail);

        var before = await ana.CoinAsync();
        await ana.CallAsync(52, new JArray(box.Properties().First().Name, 1));
        Assert.Equal(before + prize, await ana.CoinAsync());
    }

    [Fact]
    public async Task A_finished_tournament_leaves_its_result_mail_under_the_old_id_paying_the_panels_share_once()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "tourist");
        server.Clock.Advance(TimeSpan.FromHours(2));
        var period = BoardsFeature.TourOf(Now);
        await Score(ana, BoardsFeature.Tour, period, 10_000_000_000);
        var running = (JObject)(await ana.CallAsync(203)).Data!;
        var tid = (string)running["tid"]!;
        Assert.Equal(0, (int)running["me"]!);
        Assert.InRange((long)running["next"]!, 1, BoardsFeature.TourSeconds);

        // If next is 3600, this moves 3599 seconds and stays in the same tournament; the later two
        // seconds go one past its end.
        server.Clock.Advance(TimeSpan.FromSeconds((long)running["next"]! - 1));
        var last = (JObject)(await ana.CallAsync(203)).Data!;
        Assert.Equal(tid, (string)last["tid"]!);
        server.Clock.Advance(TimeSpan.FromSeconds(2));
        var next = (JObject)(await ana.CallAsync(203)).Data!;
        Assert.NotEqual(tid, (string)next["tid"]!);

        // Uses the count and prize read in the final second, because a later reply describes the
        // next tournament.
        var expected = BoardPrizes.Tournament((int)last["count"]!, (long)last["prize"]! / BoardsFeature.PrizeScale)[0].PerRank;
        var mail = (JArray)(await ana.CallAsync(50, new JObject { ["sn"] = tid })).Data!;
        Assert.Equal(new JArray(Mails.Tour, "", BoardsFeature.TournamentText, expected, 0, 1), mail);

        var before = await ana.CoinAsync();
        await ana.CallAsync(203);
        Assert.Equal(0, (int)((JArray)(await ana.CallAsync(52, new JArray(new JArray(tid, 1)))).Data!)[0]![0]!);
        Assert.Equal(MailFeature.Gone, (int)((JArray)(await ana.CallAsync(52, new JArray(new JArray(tid, 1)))).Data!)[0]![0]!);
        Assert.Equal(before + expected, await ana.CoinAsync());
    }

    [Fact]
    public void Leaderboard_brackets_reach_the_nearest_rank_and_cover_at_least_one()
    {
        var shares = new List<(float, float)> { (0.01f, 0.3f), (0.05f, 0.25f), (0.2f, 0.2f) };
        var brackets = BoardPrizes.Leaderboard(shares, 1000, 3_000_000);
        // The shares of 1000 entrants are 10, 50 and 200, and each bracket stops one rank before
        // its figure.
        Assert.Equal([(1, 9), (10, 49), (50, 199)], brackets.Select(b => (b.Begin, b.End)));
        // 30% of 3,000,000 is 900,000, split over nine ranks.
        Assert.Equal(100_000, brackets[0].PerRank);
        Assert.Equal(0, BoardPrizes.PrizeOf(brackets, 200));
        // The shares of 50 entrants are 0.5, 2.5 and 10, so the first two brackets hold a single
        // rank each.
        var few = BoardPrizes.Leaderboard(shares, 50, 3_000_000);
        Assert.Equal([(1, 1), (2, 2), (3, 9)], few.Select(b => (b.Begin, b.End)));
    }
}

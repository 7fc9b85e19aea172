/*
 * Reads the chat log with command 102 before and after moving the test clock, to check that
 * simulated players' lines appear for the elapsed time, within a limit, and then stay.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Chat;
using Orlia.Server.Tests.Club;

namespace Orlia.Server.Tests.Chat;

public sealed class ChatSimulationTests : ServerTests
{
    /// <summary>
    /// The log may arrive as JSON text or as an object, and each line in a room is itself JSON
    /// text, hence the second parse.
    /// </summary>
    static List<JArray> Lines(JToken? log, string room) =>
        [.. ((JArray)((JObject)(log is JValue { Type: JTokenType.String } text ? JToken.Parse((string)text!) : log!))[room]!).Select(t => JArray.Parse((string)t!))];

    [Fact]
    public async Task Simulated_players_speak_for_the_time_that_passed_a_few_lines_at_a_time_and_their_lines_stay_in_the_history()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "chat-sim");
        var (error, first) = await ana.CallAsync(102);
        Assert.Equal(0, error);
        // The first look starts the clock: nobody has spoken yet.
        Assert.Empty(Lines(first, "chat"));

        server.Clock.Advance(TimeSpan.FromDays(2));
        var (_, later) = await ana.CallAsync(102);
        var said = Lines(later, "chat");
        Assert.InRange(said.Count, 1, ChatSimulation.MaxLines);
        var simulated = await ana.DbAsync(db => db.Query("SELECT uid FROM simulated_players", r => r.GetString(0)));
        Assert.All(said, line =>
        {
            // A line is [2, text, uid], and the uid must belong to a simulated player.
            Assert.Equal(2, (int)line[0]!);
            Assert.Contains((string)line[2]!, simulated);
        });

        // Looking again at once brings nothing new, and the lines said are still there.
        var (_, again) = await ana.CallAsync(102);
        // The clock has not moved since the last look, so the same lines must return in the same
        // order.
        Assert.Equal(said.Select(l => l.ToString()), Lines(again, "chat").Select(l => l.ToString()));
    }
}

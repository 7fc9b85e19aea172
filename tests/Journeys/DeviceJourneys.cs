using Orlia.Journeys.Harness;

namespace Orlia.Journeys;

/// <summary>What the game takes from the device it runs on: its clocks and its screen.</summary>
public sealed class DeviceJourneys
{
    [Fact]
    public async Task The_remaining_times_of_the_player_record_run_on_the_games_own_clock()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ylva");
        game.Player.collectInfo.leftTime = 1000;
        game.Wait(20);
        // Twenty seconds of the game's (manual) clock, however long the machine took to step them.
        Assert.Equal(980, game.Player.collectInfo.leftTime, 0.5f);
        Assert.Equal((float)game.Runtime.Time.Realtime, Halvorin.Host.clock);
    }
}

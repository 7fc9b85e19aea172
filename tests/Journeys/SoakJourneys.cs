using Orlia.Dev;

namespace Orlia.Journeys;

public sealed class SoakJourneys
{
    /// <summary>A few game minutes of random play with faults mixed in: no exception, no lock-up, coins equal to the server's at the end.</summary>
    [Fact]
    public async Task A_short_seeded_soak_of_random_presses_and_faults_ends_settled()
    {
        var result = await new SoakRun(seed: 4, gameMinutes: 3).RunAsync();

        Assert.True(result.Passed, result.Summary + "\n" + result.Failure);
    }
}

public sealed class KillJourneys
{
    /// <summary>The game's process killed without warning mid-play: each relaunch works and keeps every answered spin, reward and purchase.</summary>
    [Fact]
    public async Task A_game_killed_at_random_moments_relaunches_with_every_answered_spin_reward_and_purchase()
    {
        var failure = await new KillRun(seed: 3, times: 3).RunAsync(_ => { });

        Assert.True(failure is null, failure);
    }
}

using Orlia.Server.Slot;

namespace Orlia.Server.Tests.Slot;

/// <summary>
/// Ember Vault's coins through the spin command: the vault key pays the coins in view once, and six coins
/// start hold and spin without paying their values on the spin that starts it.
/// </summary>
public sealed class VaultCoinTests : ServerTests
{
    /// <summary>Total bet 10,000: a bet unit of 200.</summary>
    private const long BetValue = 200;

    /// <summary>
    /// Reels of 3, 4, 4, 4 and 3 cells on which no way pays. The coins are worth 10, 20, 40, 20, 10 and 10
    /// units (110 in all); the last reel holds the key or not.
    /// </summary>
    private static int[][] Window(bool key, bool sixCoins) =>
    [
        [20, 1, 21],
        [2, 22, 3, 4],
        sixCoins ? [21, 4, 1, 20] : [3, 4, 1, 2],
        [20, 3, 2, 4],
        key ? [12, 1, 3] : [2, 1, 3],
    ];

    public static TheoryData<string, bool, bool, long, bool> Cases => new()
    {
        // what, key, six coins, paid with the spin, hold and spin starts
        { "six coins and the key: the key pays the 110 units once", true, true, 110 * BetValue, true },
        { "six coins alone: they start the round and pay nothing yet", false, true, 0, true },
        { "four coins and the key: the key pays their 80 units", true, false, 80 * BetValue, false },
        { "four coins alone pay nothing", false, false, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_spin_pays_what_the_key_gathers_and_nothing_for_the_coins_that_start_hold_and_spin(string what, bool key, bool sixCoins, long paid, bool holdAndSpin)
    {
        var player = await SlotPlayer.LogInAsync(server, "vault-" + (key ? "key-" : "") + (sixCoins ? "six" : "four"));
        await player.SetAsync(level: 20, coin: 1_000_000, exp: 0);
        await player.EnterAsync(126);

        server.Server.Control.ForceNextSpin(Window(key, sixCoins));
        var reply = await player.SpinAsync(BetValue);
        Assert.True(0 == (int)reply["error"]!, what);
        var entries = SlotPlayer.Entries(reply);

        Assert.True(paid == (long)entries[3][1]!, $"{what}: paid {entries[3][1]}");
        Assert.True(holdAndSpin == entries.ContainsKey(31), $"{what}: hold and spin {(holdAndSpin ? "did not start" : "started")}");
        Assert.Equal(1_000_000 - 50 * BetValue + paid, (await player.RecordAsync()).Coin);
        var rounds = await player.DbAsync(db => SlotFeatures.Rounds(db, player.Uid, 126));
        if (holdAndSpin)
        {
            var round = Assert.Single(rounds);
            Assert.Equal((31, BetValue, 0L), (round.Mode, round.BetValue, round.Win));
        }
        else
        {
            Assert.Empty(rounds);
        }
    }
}

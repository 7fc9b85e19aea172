/*
 * Plays slot spins against a running test server and checks the money and messages that come out.
 * The soak test keeps its own ledger of bets and payouts over batches of random spins, prices each
 * returned window again with the game's rules, and compares the ledger with the player's record at
 * the end. The broadcast test forces two windows while a second player listens on a logged-in
 * socket. Both tests log in through SlotPlayer and enter a machine before they spin.
 */
using System.Collections.Concurrent;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Slot;
using SocketIOClient;
using SocketIOClient.Common;

namespace Orlia.Server.Tests.Slot;

public sealed class SlotSoakTests : ServerTests
{
    [Fact]
    public async Task Over_thousands_of_random_spins_the_balance_is_the_start_less_the_bets_plus_what_the_replies_paid()
    {
        var catalog = SlotCatalog.Load(server.Server.Services.Content);
        var player = await SlotPlayer.LogInAsync(server, "slot-soak");
        await player.SetAsync(level: 5, coin: 5_000_000_000);
        var start = await player.RecordAsync();
        // The fixed seed repeats the same sequence of draws on each run; the windows themselves
        // come from the server's own random source.
        var random = new Random(99);
        long bets = 0, paid = 0;
        (int Slot, int Mode)[] plays = [(101, 1), (102, 1), (102, 3), (126, 1)];
        foreach (var (slot, mode) in plays)
        {
            await player.EnterAsync(slot, mode);
            var machine = catalog.Machines[slot];
            for (var batch = 0; batch < 8; batch++)
            {
                // Levels gained along the way slide the list up: a batch stakes what its start offers, less
                // the lowest bet, which the next level may drop.
                var (level, _, coin, _) = await player.RecordAsync();
                var listed = BetRules.BetList(machine.Setting, catalog.Level(level).Bets, level, coin, mode);
                var offered = listed.Count > 1 ? listed.Skip(1).ToList() : listed;
                // ToList fixes the hundred draws: totals is read again by the Zip below, and a
                // lazy query would draw different bets the second time.
                var totals = Enumerable.Range(0, 100).Select(_ => offered[random.Next(offered.Count)]).ToList();
                var reply = await player.Client.SendAsync([.. totals.Select(t => (202, (JToken?)SlotPlayer.SpinData(BetRules.BetValue(machine.Setting, t))))]);
                // Results are paired with bets by position, so this relies on the replies coming
                // back in the order the spins were sent.
                foreach (var (result, total) in ((JArray)reply["cmds"]!).Cast<JObject>().Zip(totals))
                {
                    Assert.Equal(0, (int)result["error"]!);
                    var reel = (JArray)result["data"]!["reel"]!;
                    var entries = SlotPlayer.Entries(result);
                    var win = (long)entries[3][1]!;

                    // The window sent is the window paid: the game prices the same window to the same amount.
                    var evaluation = machine.Handler.createBingoData(reel[0]!.ToObject<List<int>>()!)!;
                    Assert.Equal(SlotPayout.Price(evaluation, machine.Setting, machine.Rule, BetRules.BetValue(machine.Setting, total)).SpinWin, win);
                    Assert.All(machine.Math.jackpots, j => Assert.True(entries.ContainsKey(j.pool), $"pool {j.pool} missing"));
                    bets += total;
                    // Jackpot entries are added on top of the win in entry 3, because they reach
                    // the balance as separate amounts; leaving them out would break the final sum.
                    paid += win + entries.Where(e => ModeTypeExternal.isJackpot(e.Key) || ModeTypeExternal.isPersionalJackpot(e.Key)).Sum(e => (long)e.Value[1]!);
                }
            }
        }

        var end = await player.RecordAsync();
        // A level's reward is counted when that level is left: going from 5 to 8 sums the rewards
        // of levels 5, 6 and 7.
        var rewards = Enumerable.Range(start.Level, end.Level - start.Level).Sum(l => catalog.Level(l).Reward);
        // 4 plays x 8 batches x 100 spins make 3,200.
        Assert.Equal(3_200, end.Spins - start.Spins);
        Assert.Equal(start.Coin - bets + paid + rewards, end.Coin);
    }

    [Fact]
    public async Task A_big_win_is_announced_to_the_other_players_on_the_broadcast_channel()
    {
        var winner = await SlotPlayer.LogInAsync(server, "slot-winner");
        await winner.Client.CallAsync(21, new JObject { ["name"] = "Mira", ["icon"] = "DF03" });
        var watcher = await SlotPlayer.LogInAsync(server, "slot-watcher");
        var heard = new BlockingCollection<string>();
        using var socket = server.NewSocket();
        var login = new BlockingCollection<string>();
        // The handlers are attached before the socket connects, so no message can arrive unheard.
        // They hand the text over through blocking collections, which the test reads with a
        // timeout.
        socket.On("broadcast", context =>
        {
            heard.Add(context.RawText);
            return Task.CompletedTask;
        });
        socket.On("login", context =>
        {
            login.Add(context.RawText);
            return Task.CompletedTask;
        });
        await socket.ConnectAsync();
        await socket.EmitAsync("login", [new Dictionary<string, string> { ["uid"] = watcher.Uid, ["token"] = watcher.Client.Token! }]);
        // Waiting for the log-in answer keeps the winning spin from running before the watcher is
        // logged in.
        Assert.True(login.TryTake(out _, TimeSpan.FromSeconds(10)));

        await winner.EnterAsync(101);
        // This first window should stay unannounced. The message read below must be the one for
        // the nines, so an announcement of this spin would fail the comparison.
        server.Server.Control.ForceNextSpin([[1, 2, 3], [4, 5, 6], [1, 2, 3], [4, 5, 6], [1, 2, 3]]);
        await winner.SpinAsync(250);
        server.Server.Control.ForceNextSpin([[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]]);
        await winner.SpinAsync(250);

        Assert.True(heard.TryTake(out var message, TimeSpan.FromSeconds(10)));
        var announcement = (JArray)JArray.Parse(message)[1];
        // The win is 20 x 803 x 250 = 4,015,000, and divided by 5,000 it gives 803; the last value
        // is the slot entered above.
        Assert.Equal(new JArray(2, "DF03", "Mira", 20 * 803 * 250, 20 * 803 * 250 / 5_000, 101).ToString(), announcement.ToString());
        Assert.False(heard.TryTake(out _, TimeSpan.FromMilliseconds(300)));
        await socket.DisconnectAsync();
    }
}

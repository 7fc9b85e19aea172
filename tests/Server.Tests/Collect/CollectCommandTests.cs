/*
 * Checks the monster collection through the commands a client sends: 411 opens a piece pack, 400
 * activates a levelled monster or exchanges cards, 402 takes a free offer and 403 collects a play.
 * Tests log in a SlotPlayer, fetch the record with command 20, write the monsters or boosts they
 * need straight into the tables, act, and compare replies with a fresh record. Cooldowns, boosts
 * and the season run on server.Clock, which the tests move by hand, so nothing waits in real time.
 * Refusals are compared with the codes in CollectFeature.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Collect;
using Orlia.Server.Slot;
using Orlia.Server.Tests.Slot;

namespace Orlia.Server.Tests.Collect;

public sealed class CollectCommandTests : ServerTests
{
    /// <summary>
    /// The order counts, as the record must list the monsters just so. 21301 has to stay first: it
    /// is the one the starter pack levels, and tests that finish the book skip it with Skip(1).
    /// </summary>
    private static readonly int[] Book = [21301, 21302, 21303, 21306, 21307, 21114, 21115, 21308];

    private static async Task<JObject> RecordAsync(SlotPlayer player) => (JObject)(await player.Client.CallAsync(20))["data"]!;

    /// <summary>
    /// Replaces the monster's whole row, the cooldown included: a call that leaves out cdUntil
    /// writes 0, which is how a test makes a monster ready to activate again without moving the
    /// clock.
    /// </summary>
    private static Task SetPiecesAsync(SlotPlayer player, int monsterId, int lv, int[] pieces, long cdUntil = 0) => player.DbAsync(db => db.Execute(
        "INSERT OR REPLACE INTO collect_monsters (uid, monster_id, lv, pieces, cd_until) VALUES ($uid, $id, $lv, $p, $cd)",
        ("$uid", player.Uid), ("$id", monsterId), ("$lv", lv), ("$p", Newtonsoft.Json.JsonConvert.SerializeObject(pieces)), ("$cd", cdUntil)));

    /// <summary>
    /// One count for each of a monster's twelve pieces: All(0) is an empty set and All(1) a full
    /// one.
    /// </summary>
    private static int[] All(int count) => Enumerable.Repeat(count, 12).ToArray();

    [Fact]
    public async Task A_new_player_has_the_whole_book_in_order_the_starter_pack_and_an_ask_time()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-new");
        var record = await RecordAsync(player);

        var collect = (JObject)record["collect"]!;
        // Compares sequences, so a monster out of place fails the test just as a missing one does.
        Assert.Equal(Book.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), collect.Properties().Select(p => p.Name));
        Assert.All(collect.Properties(), p => Assert.Equal(0, (int)p.Value["lv"]!));
        Assert.Equal(["newUser"], record["piecePackage"]!.Select(t => (string)t!));
        Assert.NotNull(record["collectInfo"]!["askTime"]);
        Assert.True((long)record["collectInfo"]!["leftTime"]! > 86400);
    }

    [Fact]
    public async Task The_starter_pack_levels_its_monster_pays_the_client_prize_and_opens_only_once()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-starter");
        // Read before the pack is opened, so that the later coin check shows the prize was paid
        // once and in the amount the reply names.
        var before = (long)(await RecordAsync(player))["coin"]!;

        var reply = await player.Client.CallAsync(411, new JArray("newUser"));
        var data = reply["data"]!;
        Assert.Equal(12, ((JArray)data["pieces"]![0]!).Count);
        var prize = (long)data["levelUpReward"]!;
        Assert.True(prize > 0);

        var record = await RecordAsync(player);
        Assert.Equal(before + prize, (long)record["coin"]!);
        Assert.Equal(1, (int)record["collect"]!["21301"]!["lv"]!);
        // The twelve cards of the pack make one full set, and levelling spends it: the level goes
        // to 1 and the counts are back at 0.
        Assert.Equal(All(0), record["collect"]!["21301"]!["pieces"]!.ToObject<int[]>());
        Assert.Empty((JArray)record["piecePackage"]!);

        var again = await player.Client.CallAsync(411, new JArray("newUser"));
        Assert.Equal(CollectFeature.PackNotOwned, (int)again["error"]!);
    }

    [Fact]
    public async Task Completing_the_book_pays_the_grand_prize_once()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-grand");
        await RecordAsync(player);
        // Puts every monster but 21301 at level 1, so that the starter pack, which levels 21301,
        // is the step that completes the book.
        foreach (var id in Book.Skip(1))
        {
            await SetPiecesAsync(player, id, 1, All(0));
        }

        var first = (await player.Client.CallAsync(411, new JArray("newUser")))["data"]!;
        Assert.True((long)first["allMaxReward"]! > 0);

        // The starter pack opens just once, so a second pack is put into the table by hand. The
        // book is complete by then, and opening another pack must not bring the grand prize again.
        await player.DbAsync(db => db.Execute("INSERT INTO collect_packs (uid, pack_id, level) VALUES ($uid, '1234501', 1)", ("$uid", player.Uid)));
        var second = (await player.Client.CallAsync(411, new JArray("1234501")))["data"]!;
        Assert.Null(second["allMaxReward"]);
    }

    [Fact]
    public async Task Activation_needs_a_level_and_no_cooldown_and_starts_the_boost()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-active");
        await RecordAsync(player);

        // A new player's monsters stand at level 0, which is refused before any cooldown comes
        // into it.
        Assert.Equal(CollectFeature.NotLevelled, (int)(await player.Client.CallAsync(400, 21302))["error"]!);

        await SetPiecesAsync(player, 21302, 1, All(0));
        var payload = (JArray)(await player.Client.CallAsync(400, 21302))["data"]!;
        Assert.Equal(4, payload.Count);
        // The activation just made has started the cooldown itself, so the same call is now
        // refused with another code.
        Assert.Equal(CollectFeature.CoolingDown, (int)(await player.Client.CallAsync(400, 21302))["error"]!);

        var act = (JArray)(await RecordAsync(player))["collect"]!["21302"]!["act"]!;
        Assert.Equal(4, act.Count);
        Assert.True((long)act[0]! > 0);
    }

    [Theory]
    [InlineData(new[] { 2130105, 2130105 }, 1, true)]   // two rarity-2 spares make the 4 stars of level 1
    [InlineData(new[] { 2130105 }, 1, false)]           // too few stars
    [InlineData(new[] { 2130101, 2130101, 2130101, 2130101 }, 1, false)] // more copies than are spare
    [InlineData(new[] { 2130105, 2130105 }, 3, false)]  // above the level the ability allows
    public async Task An_exchange_checks_spare_copies_and_the_exact_star_sum(int[] cards, int level, bool accepted)
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-exchange-" + string.Join("", cards) + level);
        await RecordAsync(player);
        // One of each piece, but three of the first and the fifth. One copy is kept, so two of
        // each of these are spare: two cards 2130105 can go, four cards 2130101 can't. The last
        // two digits of a card id count pieces from 1, so 2130105 is index 4.
        var pieces = All(1);
        pieces[0] = 3;
        pieces[4] = 3;
        await SetPiecesAsync(player, 21301, 0, pieces);
        await SetPiecesAsync(player, 21114, 1, All(0));

        // With a bare id command 400 activates a monster; the exchange sends an object instead,
        // whose data holds the pack level wanted and the cards given for it.
        var reply = await player.Client.CallAsync(400, new JObject { ["id"] = 21114, ["data"] = new JArray(level, new JArray(cards)) });

        if (!accepted)
        {
            Assert.Equal(CollectFeature.ExchangeRefused, (int)reply["error"]!);
            return;
        }

        var data = (JArray)reply["data"]!;
        var pack = (string)data[2]![0]!;
        // A pack id ends in its level as two digits, so the level 1 asked for gives "01".
        Assert.EndsWith("01", pack);
        var record = await RecordAsync(player);
        // Three copies less the two given leave one.
        Assert.Equal(1, (int)record["collect"]!["21301"]!["pieces"]![4]!);
        Assert.Contains(pack, record["piecePackage"]!.Select(t => (string)t!));
    }

    [Fact]
    public async Task The_free_offer_pays_once_and_names_the_monster()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-offer");
        await RecordAsync(player);
        // Level 1 is enough to activate, and the activation is what opens the offer that command
        // 402 takes.
        await SetPiecesAsync(player, 21307, 1, All(0));
        await player.Client.CallAsync(400, 21307);

        Assert.Equal(0, (int)(await player.Client.CallAsync(402, new JArray(21307, 0)))["error"]!);
        Assert.Equal(CollectFeature.NoOffer, (int)(await player.Client.CallAsync(402, new JArray(21307, 0)))["error"]!);
    }

    [Fact]
    public async Task A_double_win_monster_offers_products_below_level_five_grants_wins_from_it_and_its_saved_activation_says_which()
    {
        // The purchase near the end of the test is an order from this store, so its key file is
        // listed before the restart and the server starts with it.
        using var store = new Orlia.Server.Tests.Store.SigningStore();
        server.ReceiptKeyFiles.Add(store.WriteKey(Path.Combine(server.DataDirectory, "keys")));
        await server.RestartAsync();
        var player = await SlotPlayer.LogInAsync(server, "collect-double-offer");
        await RecordAsync(player);
        async Task<JArray> ActAsync() => (JArray)(await RecordAsync(player))["collect"]!["21307"]!["act"]!;
        // Takes the free choice and returns the error code, 0 when an offer was open. A successful
        // call uses the offer up, so the order of these calls matters throughout the test.
        async Task<int> ChooseAsync() => (int)(await player.Client.CallAsync(402, new JArray(21307, 0)))["error"]!;

        // Below level five: [cooldown, 0, then each double-win product once], kept until chosen.
        await SetPiecesAsync(player, 21307, 1, All(0));
        var offer = (JArray)(await player.Client.CallAsync(400, 21307))["data"]!;
        Assert.Equal(28800, (long)offer[0]!);
        Assert.Equal(0, (int)offer[1]!);
        // From the third element on, each entry is JSON text of its own, with the product id first
        // and a count of 1 in third place.
        var rows = offer.Skip(2).Select(t => JArray.Parse((string)t!)).ToList();
        Assert.Equal(CollectFeature.DoubleWinProducts, rows.Select(r => (string)r[0]!));
        Assert.All(rows, r => Assert.Equal(1, (int)r[2]!));
        // Entry 104 reports a doubled win. An open offer has granted no wins yet, so even this
        // winning spin goes undoubled.
        Assert.False(SlotPlayer.Entries(await SpinWinningAsync(player)).ContainsKey(104));

        server.Clock.Advance(TimeSpan.FromHours(1));
        var act = await ActAsync();
        // One hour of the eight has passed: 28800 - 3600 = 25200 seconds are left.
        Assert.Equal(28800 - 3600, (long)act[0]!);
        // The first element runs down with the clock, so it is skipped on both sides; the rest of
        // the offer has to stay as it was sent.
        Assert.True(JToken.DeepEquals(new JArray(offer.Skip(1)), new JArray(act.Skip(1))));

        // The free choice books one award, replayed as such, and is taken only once.
        Assert.Equal(0, await ChooseAsync());
        // The product rows are gone and the act holds the seconds left and the one win granted.
        Assert.Equal([28800 - 3600, 1], (await ActAsync()).Select(t => (long)t!));
        Assert.Equal(CollectFeature.NoOffer, await ChooseAsync());

        // From level five the wins come at once and there is nothing to choose.
        await SetPiecesAsync(player, 21307, 5, All(0));
        // Writing the row anew has cleared the cooldown, so the activation is accepted at once,
        // with a full 28800 seconds and three wins.
        Assert.Equal([28800, 3], ((JArray)(await player.Client.CallAsync(400, 21307))["data"]!).Select(t => (long)t!));
        Assert.Equal(CollectFeature.NoOffer, await ChooseAsync());
        Assert.Equal([28800, 3], (await ActAsync()).Select(t => (long)t!));

        // An offer left open ends with its cooldown.
        await SetPiecesAsync(player, 21307, 1, All(0));
        await player.Client.CallAsync(400, 21307);
        // Moves the clock by exactly the cooldown: with 0 seconds left the offer is already over,
        // not one second later.
        server.Clock.Advance(TimeSpan.FromSeconds(28800));
        Assert.Empty(await ActAsync());
        Assert.Equal(CollectFeature.NoOffer, await ChooseAsync());

        // A product bought from an open offer ends it; the bought wins are the player's own.
        await player.Client.CallAsync(400, 21307);
        Assert.Equal(0, (int)(await player.Client.CallAsync(31, store.Order("double_win_2")))["error"]!);
        var record = await RecordAsync(player);
        // The record counts the player's own wins, here the eight of the product, and leaves out
        // those an ability granted.
        Assert.Equal(8, (int)record["doubleWin"]!);
        // The act has shrunk to the cooldown alone: neither the offer's rows nor a granted win
        // follow it.
        Assert.Equal([28800], ((JArray)record["collect"]!["21307"]!["act"]!).Select(t => (long)t!));
        Assert.Equal(CollectFeature.NoOffer, await ChooseAsync());
    }

    /// <summary>
    /// Plays one spin that is sure to win: the coins are set to cover the bet, and the grid of
    /// nines is forced right before the spin that is to use it.
    /// </summary>
    private async Task<JObject> SpinWinningAsync(SlotPlayer player)
    {
        await player.SetAsync(coin: 50_000_000);
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin([[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]]);
        return await player.SpinAsync(25_000 / 20);
    }

    [Fact]
    public async Task Coin_back_savings_are_mailed_when_the_boost_ends_and_the_coin_catch_waits_for_its_play()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-spins");
        await player.SetAsync(coin: 50_000_000);
        await RecordAsync(player);
        await SetPiecesAsync(player, 21302, 1, All(0));
        await SetPiecesAsync(player, 21115, 1, All(0));
        // Level 1 alone gives no play; the monster has to be activated first, as happens two lines
        // below.
        Assert.Equal(CollectFeature.NoPlay, (int)(await player.Client.CallAsync(403, new JArray(21115)))["error"]!);
        await player.Client.CallAsync(400, 21302);
        await player.Client.CallAsync(400, 21115);
        await player.EnterAsync(101);
        await player.SpinAsync(25_000 / 20);

        // Read while the boost still runs, to have the amount at hand that the mail must carry
        // once it has ended.
        var saved = await player.DbAsync(db => db.Scalar<string>("SELECT data FROM collect_buffs WHERE uid = $uid AND monster_id = 21302", ("$uid", player.Uid)));
        // Two hours take the coin-back boost past its end, while the play of 21115 can still be
        // collected afterwards.
        server.Clock.Advance(TimeSpan.FromHours(2));
        var box = (JObject)(await player.Client.CallAsync(50))["data"]!;
        var play = (JArray)(await player.Client.CallAsync(403, new JArray(21115)))["data"]!;

        // Single also checks that one mail came and no more. Its value is JSON text with the kind
        // first, the text third and the coins fourth.
        var mail = JArray.Parse((string)box.Properties().Single().Value!);
        Assert.Equal(Orlia.Server.Mail.Mails.Coins, (int)mail[0]!);
        Assert.Equal(CollectFeature.CoinBackMailText, (string)mail[2]!);
        Assert.Equal((long)JObject.Parse(saved!)["saved"]!, (long)mail[3]!);
        Assert.True((long)mail[3]! > 0);
        Assert.Equal(4, play.Count);
        Assert.Equal(CollectFeature.NoPlay, (int)(await player.Client.CallAsync(403, new JArray(21115)))["error"]!);
    }

    [Fact]
    public async Task A_card_mail_adds_its_card_levels_the_monster_pays_its_prize_and_may_finish_the_book()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-mail");
        await RecordAsync(player);
        foreach (var id in Book.Skip(1))
        {
            await SetPiecesAsync(player, id, 1, All(0));
        }

        // A full set but for the third piece, index 2, which is the card 2130103 that the mail
        // brings. Claiming it therefore levels 21301 and, with the others at level 1 already,
        // completes the book.
        var pieces = All(1);
        pieces[2] = 0;
        await SetPiecesAsync(player, 21301, 0, pieces);
        var sn = await player.DbAsync(db => Orlia.Server.Mail.Mails.Send(db, player.Uid, Orlia.Server.Mail.Mails.CardMail, "910", new JArray(2130103L, "Ada"), 0));
        var before = (long)(await RecordAsync(player))["coin"]!;

        var answer = (JArray)(await player.Client.CallAsync(52, new JArray(sn, 1)))["data"]![0]!;

        var record = await RecordAsync(player);
        Assert.Equal(1, (int)record["collect"]!["21301"]!["lv"]!);
        Assert.Equal(All(0), record["collect"]!["21301"]!["pieces"]!.ToObject<int[]>());
        var grand = (long)answer[1]!["allMaxReward"]!;
        Assert.True(grand > 0);
        // The claim pays two prizes, one for the level and one for the book, so the coins must
        // rise by more than the grand prize alone.
        Assert.True((long)record["coin"]! - before > grand);
        Assert.Equal(Orlia.Server.Mail.MailFeature.Gone, (int)((JArray)(await player.Client.CallAsync(52, new JArray(sn, 1)))["data"]![0]!)[0]!);
    }

    [Fact]
    public async Task Two_double_win_boosts_double_a_spin_once_and_both_count_it()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-double-two");
        await player.SetAsync(coin: 50_000_000);
        await RecordAsync(player);
        // Two boosts of the same kind: one win from the ability of 21307, and two under monster id
        // 0, where the player's bought wins are kept.
        foreach (var (id, wins) in new[] { (21307, 1), (0, 2) })
        {
            await player.DbAsync(db => db.Execute(
                "INSERT INTO collect_buffs (uid, monster_id, kind, ends, data) VALUES ($uid, $id, 5, 0, $d)",
                ("$uid", player.Uid), ("$id", id), ("$d", "{\"wins\":" + wins + "}")));
        }

        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin([[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]]);
        var entries = SlotPlayer.Entries(await player.SpinAsync(25_000 / 20));

        // Entry 104 equals the win in entry 3, so the win is added one more time and not once per
        // boost: a win of 1,000 gives 1,000 there, not 2,000.
        Assert.Equal((long)entries[3][1]!, (long)entries[104][1]!);
        var left = await player.DbAsync(db => db.Query("SELECT monster_id, data FROM collect_buffs WHERE uid = $uid", r => (r.GetInt32(0), r.GetString(1)), ("$uid", player.Uid)));
        // Both boosts lose one win. The one at 21307 falls from 1 to 0 and its row is gone, while
        // the other goes from 2 to 1.
        Assert.Equal([(0, "{\"wins\":1}")], left);
    }

    [Fact]
    public async Task Bought_double_wins_are_in_the_record_and_outlast_the_season_while_an_abilitys_go_with_it()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-double-bought");
        await RecordAsync(player);
        foreach (var (id, wins) in new[] { (21307, 1), (0, 3) })
        {
            await player.DbAsync(db => db.Execute(
                "INSERT INTO collect_buffs (uid, monster_id, kind, ends, data) VALUES ($uid, $id, 5, 0, $d)",
                ("$uid", player.Uid), ("$id", id), ("$d", "{\"wins\":" + wins + "}")));
        }

        // Three and not four: the win under 21307 belongs to the ability and isn't counted here.
        Assert.Equal(3, (int)(await RecordAsync(player))["doubleWin"]!);
        // One second past the season's length, so that the season is surely over.
        server.Clock.Advance(TimeSpan.FromSeconds(CollectFeature.SeasonSeconds + 1));
        Assert.Equal(3, (int)(await RecordAsync(player))["doubleWin"]!);
        var left = await player.DbAsync(db => db.Query("SELECT monster_id FROM collect_buffs WHERE uid = $uid", r => r.GetInt32(0), ("$uid", player.Uid)));
        Assert.Equal([0], left);
    }

    [Fact]
    public async Task The_featured_machine_is_in_the_lobby_and_its_spins_at_the_pack_bets_win_packs_of_their_tier()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-featured");
        await player.SetAsync(level: 60, coin: 5_000_000_000);
        await RecordAsync(player);
        // Picks the featured page whose first element is 1; it holds the seconds left, at most a
        // day, in third place and the machine id as text in fourth.
        var page = ((JArray)((JObject)(await player.Client.CallAsync(101))["data"]!)["feathers"]!).Cast<JArray>().First(p => (int)p[0]! == 1);
        var machine = int.Parse((string)page[3]!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange((long)page[2]!, 1, 86400);

        Assert.Equal(126, machine);

        await player.EnterAsync(machine);
        // Spins are sent as a bet value and not as a total bet, so the 1,000,000 is converted by
        // the machine's own setting.
        var betValue = Orlia.Rules.BetRules.BetValue(Orlia.Server.Slot.SlotCatalog.Of(server.Server.Services).Machines[machine].Setting, 1_000_000);
        var packs = new List<string>();
        // A spin need not win a pack, so up to 40 are tried. The loop ends at the first spin that
        // brings one, which lets Single below expect exactly one pack.
        for (var i = 0; i < 40 && packs.Count == 0; i++)
        {
            var entries = SlotPlayer.Entries(await player.SpinAsync(betValue));
            if (entries.TryGetValue(7, out var entry))
            {
                // Entry 7 carries the pack ids as JSON text, and it is absent from a spin that
                // wins none.
                packs.AddRange(JArray.Parse((string)entry[1]!).Select(t => (string)t!));
            }
        }

        var pack = Assert.Single(packs);
        Assert.EndsWith("03", pack);
        Assert.Contains(pack, (await RecordAsync(player))["piecePackage"]!.Select(t => (string)t!));
    }

    [Fact]
    public async Task A_double_win_doubles_a_winning_spin_and_books_it()
    {
        var player = await SlotPlayer.LogInAsync(server, "collect-double");
        await player.SetAsync(coin: 50_000_000);
        await RecordAsync(player);
        // The end is reckoned from server.Clock, as the server's own time is the one the boost is
        // measured by.
        await player.DbAsync(db => db.Execute(
            "INSERT INTO collect_buffs (uid, monster_id, kind, ends, data) VALUES ($uid, 21307, 5, $e, '{\"wins\":1}')",
            ("$uid", player.Uid), ("$e", server.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600)));
        await player.EnterAsync(101);
        server.Server.Control.ForceNextSpin([[9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9], [9, 9, 9]]);
        var before = (await player.RecordAsync()).Coin;

        var spin = await player.SpinAsync(25_000 / 20);
        var entries = SlotPlayer.Entries(spin);
        var win = (long)entries[3][1]!;
        Assert.Equal(win, (long)entries[104][1]!);
        var after = (await player.RecordAsync()).Coin;
        // With the doubling the coins change by twice the win less the bet. For a bet of 25,000
        // and a win of 100,000 that is 175,000, above the win; undoubled it would be 75,000, below
        // it. The check therefore needs a grid that wins more than the bet.
        Assert.True(after - before > win);
    }
}

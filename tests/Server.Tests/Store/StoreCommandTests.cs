/*
 * Buys products with signed receipts on a running test server and checks what is credited, refused
 * and shown in the player's record. SigningStore plays the phone's store: it builds an order,
 * signs its text with its own RSA key and writes the public half to a file. InitializeAsync
 * registers that file and restarts the server before the player logs in. The tests then send
 * orders with command 31, claim free ladder stages with command 39, and read the results back
 * through the record and the purse.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Store;
using Orlia.Server.Tests.Slot;

namespace Orlia.Server.Tests.Store;

/// <summary>A store that signs receipts as the phone's store does, with a key the test server is told to trust.</summary>
public sealed class SigningStore : IDisposable
{
    /// <summary>
    /// Each instance makes its own key pair, so a second SigningStore yields well-formed signatures
    /// that do not match the key registered with the server.
    /// </summary>
    private readonly RSA key = RSA.Create(2048);
    /// <summary>
    /// Numbers the orders so that each gets a fresh id and token unless the caller names an id; a
    /// repeated id would count as a replay.
    /// </summary>
    private int orders;

    public string PublicKeyPem => key.ExportSubjectPublicKeyInfoPem();

    /// <summary>
    /// Writes the public half alone, under a random file name, and returns the path for the
    /// server's list of receipt keys.
    /// </summary>
    public string WriteKey(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "store_public_" + Guid.NewGuid().ToString("N") + ".pem");
        File.WriteAllText(path, PublicKeyPem);
        return path;
    }

    /// <summary>The purchase command's data for a new paid order of <paramref name="product"/>.</summary>
    public JObject Order(string product, string? orderId = null)
    {
        orders++;
        // The order is serialized once, and that very string is both signed and sent. Serializing
        // it again could change the bytes and spoil the signature.
        var signed = JsonConvert.SerializeObject(new
        {
            orderId = orderId ?? "DSK.ORDER" + orders,
            packageName = "orlia.desktop",
            productId = product,
            purchaseTime = 1_773_489_600_000L,
            purchaseState = 0,
            purchaseToken = "token-" + (orderId ?? orders.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        });
        return new JObject { ["signedData"] = signed, ["signature"] = Sign(signed) };
    }

    /// <summary>
    /// The signature is RSA with SHA-256 and PKCS#1 padding over the UTF-8 bytes, in base64.
    /// </summary>
    public string Sign(string text) => Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    public void Dispose() => key.Dispose();
}

public sealed class StoreCommandTests : ServerTests
{
    private readonly SigningStore store = new();
    private SlotPlayer player = null!;

    /// <summary>
    /// The order matters: the key file must be listed before the restart, since the server takes
    /// its receipt keys at start, and the player logs in to the restarted server. Tests begin with
    /// 1,000,000 coins, the base of the balances they expect.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        server.ReceiptKeyFiles.Add(store.WriteKey(Path.Combine(server.DataDirectory, "keys")));
        await server.RestartAsync();
        player = await SlotPlayer.LogInAsync(server, "store-device-1");
        await player.SetAsync(coin: 1_000_000);
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        store.Dispose();
    }

    /// <summary>
    /// Data is null unless the reply's data is a JSON object. Tests that expect an array or a
    /// string, such as the vault or the deal id, call the client directly.
    /// </summary>
    private async Task<(int Error, JObject? Data)> CallAsync(int cid, JToken? data = null)
    {
        var result = await player.Client.CallAsync(cid, data);
        return ((int)result["error"]!, result["data"] as JObject);
    }

    private async Task<JObject> RecordAsync() => (JObject)(await player.Client.CallAsync(20))["data"]!;

    /// <summary>
    /// Coins and VIP points are read from one record, so both belong to the same moment.
    /// </summary>
    private async Task<(long Coin, long Vip)> PurseAsync()
    {
        var record = await RecordAsync();
        return ((long)record["coin"]!, (long)record["vipPoint"]!);
    }

    [Fact]
    public async Task A_genuine_order_is_credited_once_with_final_store_coins_and_a_replay_grants_nothing()
    {
        var order = store.Order("coin_10usd");
        var (error, items) = await CallAsync(31, order);

        // 12,000 store coins at store factor 50 and VIP store bonus 1.0.
        Assert.Equal(0, error);
        Assert.Equal(600_000, (long)items!["101"]!);
        Assert.Equal(100, (int)items["3"]!);
        // 12,000 x 50 = 600,000 coins on top of the starting 1,000,000, and 100 VIP points from
        // zero.
        Assert.Equal((1_600_000L, 100L), await PurseAsync());

        // Sends the identical receipt again. The error alone would not prove that nothing was
        // granted, so the purse is compared too.
        var (replayed, replayData) = await CallAsync(31, order);
        Assert.Equal(StoreFeature.ReceiptExists, replayed);
        Assert.Null(replayData);
        Assert.Equal((1_600_000L, 100L), await PurseAsync());

        // The same order sent by another player is refused as well.
        var other = await SlotPlayer.LogInAsync(server, "store-device-2");
        Assert.Equal(StoreFeature.ReceiptExists, (int)(await other.Client.CallAsync(31, order))["error"]!);
    }

    /// <summary>
    /// Each case spoils one thing about an otherwise good order, and all must end in the same error
    /// with the purse untouched.
    /// </summary>
    [Theory]
    [InlineData("foreign key")]
    [InlineData("changed product")]
    [InlineData("bad base64")]
    [InlineData("not paid")]
    public async Task A_forged_receipt_is_refused_and_changes_nothing(string forgery)
    {
        var order = store.Order("coin_2usd");
        switch (forgery)
        {
            case "foreign key":
                // The text is unchanged and the signature well formed, but it comes from a key the
                // server was not given.
                using (var other = new SigningStore())
                {
                    order["signature"] = other.Sign((string)order["signedData"]!);
                }

                break;
            case "changed product":
                // The product is swapped after signing, so the old signature no longer fits the
                // text.
                order["signedData"] = ((string)order["signedData"]!).Replace("coin_2usd", "coin_100usd", StringComparison.Ordinal);
                break;
            case "bad base64":
                order["signature"] = "%%%";
                break;
            case "not paid":
                // The altered text is signed again with the trusted key, so the signature is valid
                // and the purchase state is the sole ground for refusal. The replacement relies on
                // the serializer writing no spaces.
                var unpaid = ((string)order["signedData"]!).Replace("\"purchaseState\":0", "\"purchaseState\":1", StringComparison.Ordinal);
                order = new JObject { ["signedData"] = unpaid, ["signature"] = store.Sign(unpaid) };
                break;
        }

        Assert.Equal(StoreFeature.VerificationFailed, (await CallAsync(31, order)).Error);
        Assert.Equal((1_000_000L, 0L), await PurseAsync());
    }

    [Fact]
    public async Task Without_a_trusted_key_every_purchase_is_refused()
    {
        server.ReceiptKeyFiles.Clear();
        // The cleared list takes effect with the restart. The data folder stays, and the player
        // logs in again on the same device.
        await server.RestartAsync();
        await player.Client.LoginAsDeviceAsync("store-device-1");
        Assert.Equal(StoreFeature.VerificationFailed, (await CallAsync(31, store.Order("coin_2usd"))).Error);
    }

    [Fact]
    public async Task A_genuine_receipt_for_a_product_the_store_does_not_sell_is_refused()
    {
        // The receipt is correctly signed, so it passes verification and is refused for its
        // product, with a different error from a forged one.
        Assert.Equal(StoreFeature.UnknownProduct, (await CallAsync(31, store.Order("coin_1000usd"))).Error);
        Assert.Equal((1_000_000L, 0L), await PurseAsync());
    }

    [Fact]
    public async Task Guide_offers_newbie_pack_and_deals_move_on_and_show_in_the_record()
    {
        var before = await RecordAsync();
        Assert.Equal(0, (int)before["offer"]!);
        Assert.Equal(0, (int)before["newbie"]!);
        Assert.Equal("deal01_1", (string)before["dealID"]!);
        Assert.Equal("deal01_1", (string)(await player.Client.CallAsync(24))["data"]!);

        // The guide offers are bought in sequence, and the record's offer value must go from 0 to
        // 3.
        foreach (var offer in new[] { "offer01_1", "offer01_2", "offer01_3" })
        {
            Assert.Equal(0, (await CallAsync(31, store.Order(offer))).Error);
        }

        Assert.Equal(0, (await CallAsync(31, store.Order("newbie_pack"))).Error);
        Assert.Equal(0, (await CallAsync(31, store.Order("deal01_1"))).Error);
        // Buying deal01_1 moves the player on to deal01_2, which the deal command and the record
        // must both report.
        Assert.Equal("deal01_2", (string)(await player.Client.CallAsync(24))["data"]!);

        var after = await RecordAsync();
        Assert.Equal(3, (int)after["offer"]!);
        Assert.Equal(1, (int)after["newbie"]!);
        Assert.Equal("deal01_2", (string)after["dealID"]!);
        Assert.Contains("2", after["piecePackage"]!.Values<string>());
    }

    [Fact]
    public async Task Passes_wheels_and_store_coins_without_vip_are_booked_and_mirrored()
    {
        Assert.Equal(0, (await CallAsync(31, store.Order("pass_2"))).Error);
        Assert.Equal(0, (await CallAsync(31, store.Order("wheel_1"))).Error);
        var (_, pack) = await CallAsync(31, store.Order("newbie_pack"));

        // 5,000 store coins without VIP at store factor 50 arrive as plain coins.
        Assert.Equal(250_000, (long)pack!["1"]!);
        // Entry 104 must be missing here, while the coins arrive under entry 1 rather than the 101
        // used for the coin product.
        Assert.Null(pack["104"]);
        var record = await RecordAsync();
        Assert.Equal(30, (int)record["pass"]!["2"]!);
        Assert.Equal([3L], record["premiumWheels"]!.Values<long>());
        Assert.Equal(1_250_000, (long)record["coin"]!);

        // After 29.5 of 30 days, half a day is left and must still show as 1. One day later, at
        // 30.5 days, the pass must be gone from the record.
        server.Clock.Advance(TimeSpan.FromDays(29.5));
        Assert.Equal(1, (int)(await RecordAsync())["pass"]!["2"]!);
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Null((await RecordAsync())["pass"]!["2"]);
    }

    [Fact]
    public async Task A_pass_pays_its_daily_coins_with_the_daily_bonus_once_a_day_for_its_days_and_no_more()
    {
        Assert.Equal(0, (await CallAsync(31, store.Order("pass_1"))).Error);
        var paid = new List<long>();
        // Runs two days past the pass's thirty to show that payment stops. The second call on each
        // day must pay no pass coins, and the clock moves on one day at the end of each round.
        for (var day = 0; day < 32; day++)
        {
            var first = (await player.Client.CallAsync(60, 0L))["data"]!;
            var again = (await player.Client.CallAsync(60, 0L))["data"]!;
            paid.Add((long)first["passBonus"]!);
            Assert.Equal(0, (long)again["passBonus"]!);
            if (day == 1)
            {
                // Two days paid of thirty: the record counts what is still to come.
                Assert.Equal(28, (int)(await RecordAsync())["pass"]!["1"]!);
            }

            server.Clock.Advance(TimeSpan.FromDays(1));
        }

        // The Silver Pass pays 30,000 a day for 30 days.
        Assert.Equal(Enumerable.Repeat(30_000L, 30).Concat([0L, 0L]), paid);
        Assert.Null((await RecordAsync())["pass"]!["1"]);
    }

    [Fact]
    public async Task A_bought_wheel_is_spun_by_the_wheel_command_once()
    {
        Assert.Equal(0, (await CallAsync(31, store.Order("wheel_1"))).Error);
        Assert.Equal([3L], (await RecordAsync())["premiumWheels"]!.Values<long>());

        Assert.Equal(0, (await CallAsync(65, new JObject { ["type"] = 3 })).Error);
        // The first spin used up the wheel, so the same request must now fail and the record must
        // list none.
        Assert.NotEqual(0, (await CallAsync(65, new JObject { ["type"] = 3 })).Error);
        Assert.Empty((await RecordAsync())["premiumWheels"]!);
    }

    [Fact]
    public async Task The_vault_pays_its_base_value_and_collected_coins_once_and_starts_again_a_level_up()
    {
        // Puts the vault row straight into the database, at level 1 with 70,000 collected coins,
        // so the test need not play to fill it.
        await player.DbAsync(db => db.Execute("INSERT INTO vaults (uid, level, coins) VALUES ($uid, 1, 70000)", ("$uid", player.Uid)));
        var vault = (JArray)(await player.Client.CallAsync(23))["data"]!;
        Assert.Equal([1L, 70_000L], vault.Values<long>());

        // Base value: 4,000 x store factor 50 x VIP store bonus 1.0.
        var (error, items) = await CallAsync(31, store.Order("vault01_1"));
        Assert.Equal(0, error);
        // The base value is 4,000 x 50 = 200,000, and the collected 70,000 make it 270,000.
        Assert.Equal(270_000, (long)items!["1"]!);
        Assert.Equal((1_270_000L, 10L), await PurseAsync());
        // The purchase raises the vault to level 2 and empties it, so the same coins cannot be
        // paid again.
        Assert.Equal([2L, 0L], ((JArray)(await player.Client.CallAsync(23))["data"]!).Values<long>());
    }

    [Fact]
    public async Task Ladder_stages_are_taken_in_order_free_ones_by_claim_and_paid_ones_by_purchase()
    {
        var ladder = (JObject)(await RecordAsync())["stagedPurchase"]!;
        Assert.Equal(0, (int)ladder["stage"]!);
        Assert.Equal(7, ladder["items"]!.Count());

        // At stage 0 a claim for stage 2 must fail, and once stage 0 is taken, claiming it again
        // fails with the same error.
        Assert.Equal(StoreFeature.NotCurrentStage, (await CallAsync(39, new JObject { ["pid"] = "staged_2" })).Error);
        var (error, free) = await CallAsync(39, new JObject { ["pid"] = "staged_0" });
        Assert.Equal(0, error);
        Assert.Equal(200_000, (long)free!["1"]!);
        Assert.Equal(StoreFeature.NotCurrentStage, (await CallAsync(39, new JObject { ["pid"] = "staged_0" })).Error);

        // Stage 1 is paid: it cannot be claimed, only bought; a purchase of another product leaves it.
        Assert.Equal(StoreFeature.StageIsPaid, (await CallAsync(39, new JObject { ["pid"] = "staged_1" })).Error);
        Assert.Equal(0, (await CallAsync(31, store.Order("coin_2usd"))).Error);
        Assert.Equal(1, (int)(await RecordAsync())["stagedPurchase"]!["stage"]!);
        Assert.Equal(0, (await CallAsync(31, store.Order("staged_1"))).Error);
        // Buying the paid stage moves the ladder from 1 to 2, which makes the free staged_2
        // claimable below.
        Assert.Equal(2, (int)(await RecordAsync())["stagedPurchase"]!["stage"]!);

        // A store-coin factor of a free stage is booked as the game works it out.
        Assert.Equal(0, (await CallAsync(39, new JObject { ["pid"] = "staged_2" })).Error);
        Assert.Equal([2L], (await RecordAsync())["premiumWheels"]!.Values<long>());
    }

    [Fact]
    public async Task An_expired_sale_refuses_its_free_stage_and_leaves_the_record()
    {
        // Moves the clock by exactly the ladder's length: at that very second the sale must
        // already be over. The free stage is then refused, the record drops the ladder and the
        // purse stays as it was.
        server.Clock.Advance(TimeSpan.FromSeconds(StoreCatalog.DefaultLadderSeconds));
        Assert.Equal(StoreFeature.SaleOver, (await CallAsync(39, new JObject { ["pid"] = "staged_0" })).Error);
        Assert.Null((await RecordAsync())["stagedPurchase"]);
        Assert.Equal((1_000_000L, 0L), await PurseAsync());
    }

    /// <summary>
    /// The three inputs are a name without a stage number, a number instead of a string, and no pid
    /// at all. They share one error, distinct from those for a stage that exists but cannot be
    /// claimed.
    /// </summary>
    [Theory]
    [InlineData("""{"pid":"staged_x"}""")]
    [InlineData("""{"pid":7}""")]
    [InlineData("""{}""")]
    public async Task A_ladder_claim_that_names_no_stage_is_bad_data(string data)
    {
        Assert.Equal(39_991, (await CallAsync(39, JObject.Parse(data))).Error);
    }
}

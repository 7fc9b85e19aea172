using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Slot;

namespace Orlia.Server.Store;

/// <summary>
/// The store: purchases (31) credited from a genuine receipt once per order, the vault (23), the
/// current deal (24) and the ladder sale's free stages (39). It keeps what a purchase changes about a
/// player (guide-offer position, newbie pack, deal, passes, premium wheels, card packs, ladder stage)
/// and writes them into the player record.
/// </summary>
public sealed class StoreFeature : IServerFeature
{
    // Purchase refusals; the game reads the code modulo 1000.
    public const int VerificationFailed = 31001;
    public const int ReceiptExists = 31005;
    public const int UnknownProduct = 31006;

    // Ladder refusals.
    public const int NotCurrentStage = 39001;
    public const int SaleOver = 39002;
    public const int StageIsPaid = 39003;

    private ServerServices services = null!;
    private StoreCatalog catalog = null!;
    private StoreLedger ledger = null!;
    private ReceiptCheck receipts = null!;

    public string Name => "store";

    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE store_orders (
            order_id TEXT PRIMARY KEY,
            token_hash TEXT NOT NULL UNIQUE,
            uid TEXT NOT NULL,
            product_id TEXT NOT NULL,
            items TEXT NOT NULL,
            credited_at INTEGER NOT NULL
        );
        CREATE TABLE store_players (
            uid TEXT PRIMARY KEY,
            offer INTEGER NOT NULL DEFAULT 0,
            newbie INTEGER NOT NULL DEFAULT 0,
            deal_index INTEGER NOT NULL DEFAULT 0,
            ladder_stage INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE store_passes (
            uid TEXT NOT NULL,
            pass INTEGER NOT NULL,
            ends_at INTEGER NOT NULL,
            PRIMARY KEY (uid, pass)
        );
        CREATE TABLE store_wheels (id INTEGER PRIMARY KEY, uid TEXT NOT NULL, wheel INTEGER NOT NULL);
        CREATE INDEX store_wheels_player ON store_wheels (uid);
        CREATE TABLE store_card_packs (id INTEGER PRIMARY KEY, uid TEXT NOT NULL, pack TEXT NOT NULL);
        CREATE INDEX store_card_packs_player ON store_card_packs (uid);
        """,
        "ALTER TABLE store_passes ADD COLUMN paid_days INTEGER NOT NULL DEFAULT 0;",
    ];

    public void Register(ServerRegistry registry)
    {
        services = registry.Services;
        catalog = StoreCatalog.Of(services);
        ledger = new StoreLedger(SlotCatalog.Of(services), catalog);
        receipts = new ReceiptCheck(services);
        registry.Command(23, Vault);
        registry.Command(24, Deal);
        registry.Command(31, Purchase);
        registry.Command(39, LadderStage);
        registry.Record(WriteRecord);
        Mail.Mails.OnCollect(services, Mail.Mails.StoreItem, CollectStoreItem);
        registry.OnStart(lease => lease.Transaction(db =>
        {
            // Wheels bought before they were kept with the wheel command's own are handed over to it.
            db.Execute("INSERT INTO premium_wheels (uid, level) SELECT uid, wheel FROM store_wheels ORDER BY id");
            db.Execute("DELETE FROM store_wheels");
            return 0;
        }));
    }

    /// <summary>The vault as [level, coins collected]; its base value the game works out from the tables.</summary>
    private static CommandReply Vault(CommandContext context)
    {
        var row = context.Db.Single(
            "SELECT level, coins FROM vaults WHERE uid = $uid",
            r => new JArray(r.GetInt64(0), r.GetInt64(1)),
            ("$uid", context.Uid));
        return CommandReply.Ok(row ?? new JArray(1, 0));
    }

    private CommandReply Deal(CommandContext context) => CommandReply.Ok(CurrentDeal(State(context.Db, context.Uid).DealIndex));

    private string CurrentDeal(long index) => catalog.Deals.Count == 0 ? "" : catalog.Deals[(int)(index % catalog.Deals.Count)];

    /// <summary>
    /// Credits a paid order: the receipt must carry a trusted key's signature and name a product the
    /// store sells, and its order must not have been credited before, to anyone.
    /// </summary>
    private CommandReply Purchase(CommandContext context)
    {
        var data = context.Data.Object();
        var signedData = RequestData.ReadText(data["signedData"], "signedData", ReceiptCheck.MaxSignedData) ?? "";
        var signature = RequestData.ReadText(data["signature"], "signature", ReceiptCheck.MaxSignature) ?? "";
        var uid = context.Uid;
        if (receipts.Read(signedData, signature) is not { } order)
        {
            services.Log.Info($"[store] a receipt for {uid} was refused: its signature or content is not genuine");
            return CommandReply.Fail(VerificationFailed);
        }

        var db = context.Db;
        var tokenHash = ReceiptCheck.HashToken(order.Token);
        if (db.Scalar<long>("SELECT COUNT(*) FROM store_orders WHERE order_id = $order OR token_hash = $token", ("$order", order.OrderId), ("$token", tokenHash)) > 0)
        {
            services.Log.Info($"[store] order for {order.ProductId} by {uid} was credited before");
            return CommandReply.Fail(ReceiptExists);
        }

        if (!catalog.Products.TryGetValue(order.ProductId, out var product))
        {
            return CommandReply.Fail(UnknownProduct);
        }

        var state = State(db, uid);
        var now = context.NowSeconds;
        var reply = ledger.Book(db, uid, product.Package, now, finalCoins: true);
        PurchaseExtras.Run(services, context, product.Id, reply);
        Advance(db, uid, state, product.Id, now);
        db.Execute(
            "INSERT INTO store_orders (order_id, token_hash, uid, product_id, items, credited_at) VALUES ($order, $token, $uid, $product, $items, $now)",
            ("$order", order.OrderId), ("$token", tokenHash), ("$uid", uid), ("$product", product.Id),
            ("$items", reply.ToString(Newtonsoft.Json.Formatting.None)), ("$now", now));
        services.Log.Info($"[store] order for {product.Id} credited to {uid}");
        return CommandReply.Ok(reply);
    }

    /// <summary>What a product moves on besides its items: the guide offer, the deal, the newbie pack and a paid ladder stage.</summary>
    private void Advance(Db db, string uid, PlayerStore state, string productId, long now)
    {
        if (StoreCatalog.IsGuideOffer(productId))
        {
            db.Execute("UPDATE store_players SET offer = offer + 1 WHERE uid = $uid", ("$uid", uid));
        }
        else if (StoreCatalog.IsDeal(productId))
        {
            db.Execute("UPDATE store_players SET deal_index = deal_index + 1 WHERE uid = $uid", ("$uid", uid));
        }
        else if (productId == StoreCatalog.NewbiePack)
        {
            db.Execute("UPDATE store_players SET newbie = 1 WHERE uid = $uid", ("$uid", uid));
        }

        // The paid order is credited whatever the sale's state; only the current, running stage moves on.
        var stage = state.LadderStage;
        if (stage < catalog.Ladder.Count && catalog.Ladder[stage].PurchaseId == productId && now < LadderEnd(db, uid))
        {
            db.Execute("UPDATE store_players SET ladder_stage = ladder_stage + 1 WHERE uid = $uid", ("$uid", uid));
        }
    }

    /// <summary>A store item left in the mailbox (the newbie pack at the first bind) is booked as its product, with no receipt.</summary>
    private JToken? CollectStoreItem(CommandContext context, Mail.StoredMail mail)
    {
        var productId = mail.Value.Count > 0 && mail.Value[0].Type == JTokenType.String ? (string)mail.Value[0]! : "";
        if (!catalog.Products.TryGetValue(productId, out var product))
        {
            return null;
        }

        var db = context.Db;
        var now = context.NowSeconds;
        var state = State(db, context.Uid);
        var reply = ledger.Book(db, context.Uid, product.Package, now, finalCoins: false);
        Advance(db, context.Uid, state, product.Id, now);
        return reply;
    }

    /// <summary>
    /// Grants the newbie pack once, unless the player bought it: it waits in the mailbox under the
    /// serial <see cref="StoreCatalog.NewbiePack"/> and the record says it was had from now on.
    /// </summary>
    public static void GrantNewbiePack(Db db, string uid, long now)
    {
        if (State(db, uid).Newbie != 0)
        {
            return;
        }

        db.Execute("UPDATE store_players SET newbie = 1 WHERE uid = $uid", ("$uid", uid));
        Mail.Mails.Send(db, uid, Mail.Mails.StoreItem, "", [StoreCatalog.NewbiePack], now, sn: StoreCatalog.NewbiePack);
    }

    /// <summary>Claims a free ladder stage, which must be the current one of a sale still running.</summary>
    private CommandReply LadderStage(CommandContext context)
    {
        var pid = RequestData.ReadText(context.Data.Object()["pid"], "pid", 32) ?? throw new BadDataException("pid is missing");
        if (!pid.StartsWith("staged_", StringComparison.Ordinal)
            || !int.TryParse(pid.AsSpan("staged_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            throw new BadDataException("pid is not a stage");
        }

        var db = context.Db;
        var uid = context.Uid;
        var state = State(db, uid);
        if (index != state.LadderStage || index >= catalog.Ladder.Count)
        {
            return CommandReply.Fail(NotCurrentStage);
        }

        if (context.NowSeconds >= LadderEnd(db, uid))
        {
            return CommandReply.Fail(SaleOver);
        }

        var stage = catalog.Ladder[index];
        if (catalog.IsPaid(stage))
        {
            return CommandReply.Fail(StageIsPaid);
        }

        var reply = ledger.Book(db, uid, stage.Package, context.NowSeconds, finalCoins: false);
        db.Execute("UPDATE store_players SET ladder_stage = ladder_stage + 1 WHERE uid = $uid", ("$uid", uid));
        return CommandReply.Ok(reply);
    }

    /// <summary>The store's members of the player record; times travel as seconds left.</summary>
    private void WriteRecord(CommandContext context, JObject record)
    {
        var db = context.Db;
        var uid = context.Uid;
        var now = context.NowSeconds;
        var state = State(db, uid);
        record["offer"] = state.Offer;
        record["newbie"] = state.Newbie;
        record["dealID"] = CurrentDeal(state.DealIndex);

        record["pass"] = StorePasses.Record(db, catalog, uid, now);
        var packs = record["piecePackage"] as JArray ?? [];
        foreach (var pack in db.Query("SELECT pack FROM store_card_packs WHERE uid = $uid ORDER BY id", r => r.GetString(0), ("$uid", uid)))
        {
            packs.Add(pack);
        }

        record["piecePackage"] = packs;

        // A sale that is over or complete is not in the record, so the game offers nothing of it.
        var left = LadderEnd(db, uid) - now;
        if (catalog.Ladder.Count > 0 && state.LadderStage < catalog.Ladder.Count && left > 0)
        {
            record["stagedPurchase"] = new JObject
            {
                ["stage"] = state.LadderStage,
                ["leftTime"] = left,
                ["featherIcon"] = "",
                ["title"] = "",
                ["items"] = new JArray(catalog.Ladder.Select(s => s.Id)),
            };
        }
    }

    private sealed record PlayerStore(int Offer, int Newbie, long DealIndex, int LadderStage);

    /// <summary>The player's store row, made with its defaults on first use.</summary>
    private static PlayerStore State(Db db, string uid)
    {
        db.Execute("INSERT INTO store_players (uid) VALUES ($uid) ON CONFLICT (uid) DO NOTHING", ("$uid", uid));
        return db.Single(
            "SELECT offer, newbie, deal_index, ladder_stage FROM store_players WHERE uid = $uid",
            r => new PlayerStore(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2), r.GetInt32(3)),
            ("$uid", uid))!;
    }

    /// <summary>The ladder sale runs for a set time from the moment the account was made.</summary>
    private long LadderEnd(Db db, string uid) =>
        db.Scalar<long>("SELECT created_at FROM players WHERE uid = $uid", ("$uid", uid)) + catalog.LadderSeconds;
}

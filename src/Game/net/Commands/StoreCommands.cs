/*
 * Covers paid purchases, free ladder stages, the vault, the current deal, the daily leaderboard
 * and the slot tournament. Most services turn the reply text into an item table or board and hand
 * it to the caller's callback; TournamentService raises events instead. PurchaseSerice also has to
 * tell the store which orders are finished, and does so only for the result codes that settle
 * them. The offline tournament reply is built from the leaderboard's sample, so the two change
 * together.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services;

/// <summary>
/// Purchase (31): reports a paid store order and receives its items. Each call carries its own
/// product id, so overlapping purchases finish their own orders.
/// </summary>
public class PurchaseSerice : Service
{
    /// <summary>The request: the store's signed data and signature, and (not sent) the product it pays for.</summary>
    public class PurchaseRequest : Dictionary<string, object>
    {
        /// <summary>
        /// Kept beside the entries so that onResult, which gets the request back as postData, can
        /// finish the right order.
        /// </summary>
        [JsonIgnore] public string productID = "";
    }

    /// <summary>The product id of the most recent purchase.</summary>
    public string id = "";

    public PurchaseSerice(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 31;
        _name = "Purchase";
    }

    /// <summary>
    /// The callback receives null when the purchase is refused, because onResult then completes
    /// without an item table.
    /// </summary>
    public void send(BuyResultData result, Action<ItemTable?> callback)
    {
        // A later purchase overwrites this, so reply handling uses it only when the request itself
        // is not at hand.
        id = result.productID;
        var request = new PurchaseRequest { ["signedData"] = result.message, ["signature"] = result.signature };
        request.productID = result.productID;
        call(request, value => callback(value as ItemTable));
    }

    /// <summary>
    /// Handles success first and returns; below that, a refusal is logged, perhaps finished in the
    /// store, shown to the player and completed with null.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        var request = resultData.postData as PurchaseRequest;
        var product = request?.productID ?? id;
        // The signed data names the very order that was answered for, of two of one product.
        var receipt = request?.GetValueOrDefault("signedData") as string ?? "";
        var code = resultData.error;
        if (code == 0)
        {
            NetworkHooks.FinishOrder(product, receipt);
            NetLog.Log("[Purchase] " + resultData.dataString);
            var items = new ItemTable(resultData.dataString);
            // Folds store coins into ordinary coins: 50,000 coins and 10,000,000 store coins
            // become 10,050,000 coins. The store coins are then set to 0, or whoever credits the
            // table could count them twice.
            items.setPacketItem(ItemTable.ItemName.Coin, items.getPacketItem<long>(ItemTable.ItemName.Coin) + items.getPacketItem<long>(ItemTable.ItemName.StoreCoin));
            items.setPacketItem(ItemTable.ItemName.StoreCoin, 0L);
            complete(items, callBack);
            return;
        }
        // The last three digits hold the reason, so a code such as 31005 is handled as 5. The
        // fallback message shows the full code, while the logged event carries the short one.
        var r = code % 1000;
        NetworkHooks.LogEvent("purchase_fail", new Dictionary<string, object>
        {
            ["orderID"] = product,
            ["errorID"] = r.ToString(CultureInfo.InvariantCulture),
            ["playerID"] = GameModel.userData?.uid ?? "",
        });
        // A null text means the refusal is silent: 999 is logged and completed, but no message
        // appears.
        string? message = r switch
        {
            1 => "Purchase verification failed",
            5 => "Purchase Receipt already exists",
            6 => "Purchase Product does not exist",
            7 => "Purchase Database error",
            999 => null,
            _ => "Purchase Fail " + code.ToString(CultureInfo.InvariantCulture),
        };
        // The server has settled these orders for good; any other refusal leaves the order pending in the store.
        if (r is 1 or 5 or 6)
            NetworkHooks.FinishOrder(product, receipt);
        if (message is not null)
            NetworkHooks.ShowMessage(message, MessageFrom.Store, null, "close");
        // Completes instead of failing, so the caller's callback runs for a refused purchase too.
        complete(null, callBack);
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        var product = (data as PurchaseRequest)?.productID ?? id;
        return cannedReply(0.5f, data, cannedItems(product).items.Count == 0 ? "{}" : writeTable(cannedItems(product)), callBack);
    }

    /// <summary>
    /// Writes each kind under its enum number as text, not its name, giving keys such as "1", the
    /// form the server's item replies use.
    /// </summary>
    static string writeTable(ItemTable table)
    {
        var obj = new JObject();
        foreach (var (kind, value) in table.items)
            obj[((int)kind).ToString(CultureInfo.InvariantCulture)] = value;
        return obj.ToString(Formatting.None);
    }

    /// <summary>The offline purchase: the product's package with fixed store coins and test card packs.</summary>
    internal static ItemTable cannedItems(string product)
    {
        // A product without a known package starts from an empty table, so it still gets the fixed
        // store coins below.
        var package = NetworkHooks.StorePackage(product) ?? new ItemTable();
        // A card offer returns early with the bonus game alone: the package's own value, or 1 when
        // it has none. No store coins or card packs are added.
        if (product.Contains("card_offer", StringComparison.Ordinal))
        {
            var bonus = new ItemTable();
            bonus.setPacketItem(ItemTable.ItemName.BonusGame, package.contain(ItemTable.ItemName.BonusGame) ? package.items[ItemTable.ItemName.BonusGame] : 1);
            return bonus;
        }
        // Builds a new table from cloned values, so the changes below do not reach the package
        // that NetworkHooks handed out.
        var items = new ItemTable();
        foreach (var (kind, value) in package.items)
            items.items[kind] = value.DeepClone();
        // Replaces any store coins of the package: 1,000,000,000 for "200usd", 10,000,000 for
        // every other product.
        items.setPacketItem(ItemTable.ItemName.StoreCoin, product == "200usd" ? 1_000_000_000L : 10_000_000L);
        // Prefixes each pack id, so "21" becomes "test_21"; a package without card packs is left
        // as it is.
        if (items.getCardPackage() is { } packs)
            items.setPacketItem(ItemTable.ItemName.CardPackget, packs.Select(p => "test_" + p).ToArray());
        return items;
    }
}

/// <summary>Ladder sale (39): a free stage's items.</summary>
public class LadderSaleGetService : Service
{
    public LadderSaleGetService(ServicesManager servicesManager) : base(servicesManager) => _cid = 39;

    /// <summary>
    /// The stage number is sent as a text id: index 4 becomes "staged_4". These are also the ids
    /// that debugResult matches.
    /// </summary>
    public void send(int index, Action<ItemTable?> callback) =>
        call(new Dictionary<string, object> { ["pid"] = "staged_" + index.ToString(CultureInfo.InvariantCulture) }, value => callback(value as ItemTable));

    /// <summary>
    /// A refusal goes through fail and does not complete with null as a refused purchase does.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            fail(resultData.error);
            return;
        }
        NetLog.Log("[LadderSale] " + resultData.dataString);
        complete(new ItemTable(resultData.dataString), callBack);
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        // A request without a text "pid" becomes an empty stage and falls to the default reply.
        var stage = field(data, "pid") as string ?? "";
        var reply = stage switch
        {
            "staged_0" or "staged_4" => """{"1":2000000}""",
            "staged_7" => """{"300":["21"]}""",
            "staged_9" or "staged_10" => """{"201":1}""",
            "staged_12" => """{"102":1}""",
            _ => """{"102":3}""",
        };
        return cannedReply(0.5f, data, reply, callBack);
    }
}

/// <summary>Vault (23): [vault level, vault coins]. A refused or unreadable reply delivers nothing.</summary>
public class QueryVaultService : Service
{
    public QueryVaultService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 23;
        _name = "QueryUserVault";
    }

    public void send(Action<object?> callback) => call(null, callback);

    /// <summary>
    /// Both kinds of failure end in fail, told apart by the argument: a refusal passes the server's
    /// code, an unreadable reply passes null.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            NetLog.Warning("[Vault] query refused: " + resultData.error);
            fail(resultData.error);
            return;
        }
        long[]? vault = null;
        // Parse and conversion errors are logged and leave vault null, so the length check below
        // deals with them; other exceptions pass through.
        try
        {
            vault = RecordJson.read<long[]>(resultData.dataString ?? "");
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or ArgumentException)
        {
            NetLog.Warning("[Vault] unreadable reply: " + e.Message);
        }
        // Rejects null and short arrays in one test: [1] fails, [1,10000] passes. Callers can
        // therefore read the first two elements without checking.
        if (vault is not { Length: >= 2 })
        {
            fail(null);
            return;
        }
        complete(vault, callBack);
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) => cannedReply(0.5f, data, "[1,10000]", callBack);
}

/// <summary>Deal (24): the current deal's name.</summary>
public class QueryDealService : Service
{
    public QueryDealService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 24;
        _name = "QueryDealService";
    }

    /// <summary>
    /// Shorthand for a request without data; the reply is left to the base class's onResult.
    /// </summary>
    public Service call(Action<object?> callback) => call(null, callback);
}

/// <summary>Daily leaderboard (104): today and yesterday.</summary>
public class LeaderboardSerice : Service
{
    public LeaderboardSerice(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 104;
        _name = "Leaderboard";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack) =>
        completeRead(resultData, callBack, text => new LeaderBoardData(text ?? ""));

    /// <summary>
    /// One day's board, used twice in the leaderboard reply and once in the tournament's. It must
    /// stay a single object ending in one brace, since TournamentService cuts that brace off to add
    /// fields.
    /// </summary>
    internal const string SampleDay = """
        {"top":[["Ada","DF01","1000000002",9000000,"",""],["Bo","DF02","1000000003",7000000,"C01","Lucky Club"],["Cy","DF03","1000000004",5000000,"",""]],
         "list":[["Ada","DF01","1000000002",9000000,"",""],["Bo","DF02","1000000003",7000000,"C01","Lucky Club"],["Cy","DF03","1000000004",5000000,"",""]],
         "me":2,"prize":500000000,"count":3}
        """;

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, "{\"today\":" + SampleDay + ",\"yesterday\":" + SampleDay + ",\"next\":3600}", callBack);
}

/// <summary>Tournament (203): the running slot tournament. Listeners stay; the tournament core removes its own.</summary>
public class TournamentService : Service
{
    public TournamentService(ServicesManager servicesManager) : base(servicesManager) => _cid = 203;

    /// <summary>
    /// Results go out as Complete or Error events, and callBack is not used here, so callers have
    /// to listen for the events.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            showServerError(resultData.error);
            dispatchEvent(ServicesEventName.Error, resultData.error);
            return;
        }
        // The reply gives next as seconds from now; it is turned into a point in time: with now at
        // 10,000, 1800 becomes 11,800.
        var board = new TournamentData(resultData.dataString ?? "");
        // Single precision, as the tournament's timers read it.
        board.next = (long)(ServicesManager.now + (float)board.next);
        // Must follow the conversion above, as listeners receive this same board object.
        dispatchEvent(ServicesEventName.Complete, board);
    }

    /// <summary>
    /// Removes the sample's closing brace, appends "tid" and "next", and closes the object again.
    /// </summary>
    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, LeaderboardSerice.SampleDay.TrimEnd().TrimEnd('}') + ",\"tid\":\"7\",\"next\":1800}", callBack);
}

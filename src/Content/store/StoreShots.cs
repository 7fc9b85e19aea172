/*
 * Registers pictures of the store's windows and supplies the sample player and tables behind them.
 * A shot is a callback that runs Open, which prepares the runtime, installs the sample data, adds
 * a backdrop, builds the window by its key, and then calls init and open on it. StoreSamples
 * writes to the static fields of GameModel and GameManager, so an install replaces what the one
 * before it left there. The keys have to be in the catalogue by the time a shot runs.
 */
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Content.Store;

/// <summary>The store's windows with sample data, for the developer tool's pictures.</summary>
public sealed class StoreShots : IContentModule, IShotSource
{
    /// <summary>
    /// Empty because this module adds no templates; its shots build the ones StoreContent
    /// registers.
    /// </summary>
    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        // The last argument goes to the window's init and picks the page, in the order
        // StoreContent adds them: 0 coins, 1 passes, 2 free.
        Shots.Register("StoreWindow", rt => Open(rt, nameof(WindowName.Name.StoreWindow), 0));
        Shots.Register("StoreWindow-passes", rt => Open(rt, nameof(WindowName.Name.StoreWindow), 1, ownPass: true));
        Shots.Register("StoreWindow-free", rt => Open(rt, nameof(WindowName.Name.StoreWindow), 2));
        Shots.Register("PurchaseSuccessWindows", rt => Open(rt, nameof(WindowName.Name.PurchaseSuccessWindows), new object[] { "coin_10usd", SampleTable("""{"1":999999999999,"3":1000}""") }));
        Shots.Register("PurchaseSuccessWindows-pass", rt => Open(rt, nameof(WindowName.Name.PurchaseSuccessWindows), new object[] { "", SampleTable("""{"201":3,"3":200}""") }));
        Shots.Register("VaultWindow", rt => Open(rt, nameof(WindowName.Name.VaultWindow), null));
        foreach (var offer in new[] { "offer01_1", "offer01_2", "offer01_3" })
        {
            // Turns the final digit into a position from zero: "offer01_1" gives 0 and "offer01_3"
            // gives 2. It works for one digit only. The variable is declared inside the loop, so
            // each callback keeps its own value.
            var position = offer[^1] - '1';
            Shots.Register(StoreContent.SpecialSaleVariant + "-" + offer, rt => Open(rt, StoreContent.SpecialSaleVariant, null, guideOffer: position));
        }
        Shots.Register(nameof(WindowName.Name.NewbiePackWindow), rt => Open(rt, nameof(WindowName.Name.NewbiePackWindow), null));
        Shots.Register(nameof(WindowName.Name.DealWindow), rt => Open(rt, nameof(WindowName.Name.DealWindow), "deal01_1"));
        Shots.Register(nameof(WindowName.Name.ABSpecialOfferWindow), rt => Open(rt, nameof(WindowName.Name.ABSpecialOfferWindow), new[] { "coin_10usd", "coin_20usd", "coin_50usd" }));
        Shots.Register(StoreContent.StorePackageKey, rt => Open(rt, StoreContent.StorePackageKey, null));
        Shots.Register(nameof(WindowName.Name.RouletteBuyPage), rt => Open(rt, nameof(WindowName.Name.RouletteBuyPage), null));
        // The L suffix matters: the value is boxed as a long, and unboxing needs that exact type.
        Shots.Register(nameof(WindowName.Name.NewFreeCoinWindow), rt => Open(rt, nameof(WindowName.Name.NewFreeCoinWindow), 250_000L));
        Shots.Register(nameof(WindowName.Name.LadderSaleWindow), rt => Open(rt, nameof(WindowName.Name.LadderSaleWindow), null, ladderStage: 1));
        // Near its end the sale shows a taken stage beside the current one.
        Shots.Register(nameof(WindowName.Name.LadderSaleWindow) + "-taken", rt => Open(rt, nameof(WindowName.Name.LadderSaleWindow), null, ladderStage: 5));
    }

    static ItemTable SampleTable(string json) => new(json);

    static void Open(Runtime runtime, string key, object? obj, int guideOffer = 0, int ladderStage = 0, bool ownPass = false)
    {
        GameContent.Prepare(runtime);
        SampleServices.Start();
        // Runs before the window is built and initialised, so both steps find the sample tables
        // and player in place.
        StoreSamples.Install(guideOffer, ladderStage, ownPass);
        // Attached before the window, which puts it behind.
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        var node = World.Attach(runtime.Assets.Build(key));
        var window = node.GetComponent<WindowBase>()!;
        // The deal window is handed its product's setting, as the offer popup does.
        window.init(key == nameof(WindowName.Name.DealWindow) && obj is string deal ? GameManager.storeItemSetting.GetStore(deal) : obj);
        window.open();
    }
}

/// <summary>A player and the store's tables as the server serves them, for sample screens and tests.</summary>
public static class StoreSamples
{
    /// <summary>
    /// Reads a table embedded in the assembly. The stream is null for an unknown name, and the
    /// throw then says which sample is missing.
    /// </summary>
    public static string Resource(string name)
    {
        using var stream = typeof(StoreSamples).Assembly.GetManifestResourceStream("samples/store/" + name)
            ?? throw new InvalidOperationException("No sample " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static void Install(int guideOffer = 0, int ladderStage = 0, bool ownPass = false)
    {
        GameModel.userLevelData.setLevelData("""{"1":{"level":1,"next_exp":50000,"min_total_bet":5000,"betList":[5000,10000,25000],"levelup_bonus":100000,"level_factor":50,"store_factor":50}}""");
        GameModel.userVipData.setVipData("""
            {"1":{"level":1,"store_bonus":1.0,"free_bonus":1.0,"collect_bonus":1,"friends_gift":1,"fan_gift":1,"vip_exp":100},
             "2":{"level":2,"store_bonus":1.1,"free_bonus":1.1,"collect_bonus":1,"friends_gift":1,"fan_gift":1,"vip_exp":300},
             "3":{"level":3,"store_bonus":1.2,"free_bonus":1.2,"collect_bonus":1,"friends_gift":1,"fan_gift":1,"vip_exp":800}}
            """);
        // The new setting is filled from its tables first and put into GameManager afterwards, so
        // nothing reads it half loaded.
        var store = new StoreSetting();
        store.setStoreSetting(Resource("store.json"));
        store.setOfferSetting(Resource("offer.json"));
        store.setPassSetting(Resource("pass.json"));
        store.setFirstSaleSetting(Resource("first_sale.json"));
        store.setStoreItem(Resource("store_item.json"));
        store.setVaultSetting(Resource("vault.json"));
        // Set relative to the clock, so the deal has the same 754 left at each install.
        store.dealendTime = Halvorin.Host.clock + 754;
        GameManager.storeItemSetting = store;
        // Falls back to an empty dictionary if the reader returns null, so code that looks up
        // stages has something to search.
        GameManager.ladderSaleDatas = RecordJson.read<Dictionary<int, LadderSaleData>>(Resource("staged_purchase.json")) ?? [];
        // The level limits are 1, 5 and 10 while the sample player is at level 1, so the player
        // reaches just the first.
        SpecialBonusSetting.setLib("""{"0":{"id":0,"level_limit":1,"reward":2000},"1":{"id":1,"level_limit":5,"reward":5000},"2":{"id":2,"level_limit":10,"reward":20000}}""");
        GameModel.rouletteDatas = new RouletteDictionary();
        foreach (var (id, reward) in new[] { (1, 1000), (2, 3000), (3, 10000), (4, 30000), (100, 2000) })
            GameModel.rouletteDatas[id] = new RouletteData { reward = reward, scores = [1, 2, 3, 5, 18] };
        // These values are spliced into the player's JSON below without quotes, so the text for
        // the pass has to be a complete JSON object, even when no pass is owned.
        var pass = ownPass ? "{\"2\":12}" : "{}";
        var user = RecordJson.read<UserData>("{\"uid\":\"1000000001\",\"name\":\"Ada\",\"level\":1,\"coin\":12480500,\"vipPoint\":340,\"email\":\"ada@example.test\",\"adRemain\":3,\"dailyWheel\":0,\"offer\":"
            + guideOffer + ",\"newbie\":0,\"pass\":" + pass + ",\"stagedPurchase\":{\"stage\":" + ladderStage + ",\"leftTime\":150000,\"items\":[0,1,2,3,4,5,6]}}")!;
        GameModel.userData = user;
        GameManager.getCore<SlotGame.Slot.VaultCore>().Init(1, 186_400);
    }
}

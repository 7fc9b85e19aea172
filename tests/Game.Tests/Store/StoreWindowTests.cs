/*
 * Tests the ladder sale and the windows and tiles of the store against small tables loaded in the
 * constructor. Window components are built by hand on their own nodes, given only the texts and
 * buttons that a test reads, and then filled through init. Where the server takes part, a test
 * runs a frame to send the request, replies to lastPost and runs more frames before it looks at
 * the player. The player starts with 1,000,000 coins and no VIP points, so the expected sums are
 * that start plus the reward.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Cores;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Store;

public sealed class StoreWindowTests : CoreFixture
{
    public StoreWindowTests()
    {
        GameManager.storeItemSetting.setStoreSetting("""
            {"offer01_1":{"usd":0.99,"package":{"101":3000,"3":10}},
             "deal01_1":{"usd":2.99,"package":{"101":4500}},
             "staged_1":{"usd":1.99,"package":{"101":3000}},
             "coin_2usd":{"usd":1.99,"package":{"101":2000}}}
            """);
        GameManager.storeItemSetting.setOfferSetting("""{"deal01_1":{"bonusData":{"101":1.5}}}""");
        GameManager.storeItemSetting.setFirstSaleSetting("""{"1":{"storeId":"offer01_1"}}""");
        // Stages 0 and 2 give coins, while stage 1 is tied to the product staged_1. This lets the
        // tests cover a claimed stage, a bought one and another claimed one.
        GameManager.ladderSaleDatas = RecordJson.read<Dictionary<int, LadderSaleData>>("""
            {"0":{"item":0,"purchaseId":"","package":{"1":200000}},
             "1":{"item":1,"purchaseId":"staged_1","package":{"101":3000}},
             "2":{"item":2,"purchaseId":"","package":{"1":500000}}}
            """)!;
        // The sale begins at stage 0 with an hour left. Tests set stage or leftTime directly to
        // reach a later situation.
        user.ladderSaleInfo = new LadderSaleInfo { stage = 0, items = [0, 1, 2], leftTime = 3600 };
    }

    /// <summary>
    /// Goes around the window manager, so the component lives until the test closes or destroys it,
    /// unlike windows that the game opens in this fixture, which close at once.
    /// </summary>
    static T Window<T>() where T : Component, new() => World.Attach(new Node(typeof(T).Name)).AddComponent<T>();

    static Text TextOn(Node parent, string name) => World.Attach(new Node(name), parent).AddComponent<Text>();

    [Fact]
    public void A_free_stage_is_claimed_credited_at_once_and_moves_the_ladder_after_its_popups()
    {
        var ladder = GameManager.getCore<LadderSaleCore>();
        var ups = 0;
        ladder.ladderUp += () => ups++;
        ladder.getItem(0);
        runtime.Frame();
        // The claim names its stage as "staged_" and the item number, so item 0 is sent as
        // staged_0.
        Assert.Contains("staged_0", lastPost.Form["packet"], StringComparison.Ordinal);
        reply(lastPost, (39, 0, """{"1":200000}"""));
        // The ladder moves only when the popups are done, so stage and ladderUp are read after the
        // queue has emptied. The coins are 1,000,000 + 200,000.
        settle();

        Assert.Equal(1_200_000, user.coin);
        Assert.Equal(1, user.ladderSaleInfo!.stage);
        Assert.Equal(1, ups);
    }

    [Fact]
    public void A_refused_claim_shows_its_code_and_leaves_the_stage()
    {
        GameManager.getCore<LadderSaleCore>().getItem(0);
        runtime.Frame();
        // An error code with no data stands for the refusal. The code has to appear in a message
        // box, and the stage must stay at 0.
        reply(lastPost, (39, 39002, null));
        settle();

        Assert.Equal(0, user.ladderSaleInfo!.stage);
        Assert.Contains(boxes, b => b.Contains("Get item error: 39002", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_current_stage_of_a_running_sale_sells_and_only_its_own_product_moves_it()
    {
        var ladder = GameManager.getCore<LadderSaleCore>();
        // A claim that is turned down locally shows only in the packet count: item 1 is asked for
        // while the stage is 0, so nothing may be sent.
        var before = packets.Count;
        ladder.getItem(1);
        runtime.Frame();
        Assert.Equal(before, packets.Count);

        user.ladderSaleInfo!.stage = 1;
        // This product is in the store but belongs to no stage, so the ladder stays at 1. The next
        // call names the purchaseId of stage 1 and moves it to 2.
        ladder.purchaseSuccess("coin_2usd");
        Assert.Equal(1, user.ladderSaleInfo.stage);
        ladder.purchaseSuccess("staged_1");
        Assert.Equal(2, user.ladderSaleInfo.stage);

        // Once the time is over the sale sells nothing, and the core goes at the next frame.
        user.ladderSaleInfo.leftTime = -1;
        var sent = packets.Count;
        // Item 2 is the current stage by now, so the expired time is the only reason left for
        // refusing it.
        ladder.getItem(2);
        runtime.Frame();
        Assert.Equal(sent, packets.Count);
        Assert.False(GameManager.hasCore<LadderSaleCore>());
    }

    [Fact]
    public void The_success_window_credits_its_coins_and_vip_points_once_however_it_goes()
    {
        var window = Window<PurchaseSuccessWindows>();
        window.CoinText = TextOn(window.Node, "Coins");
        window.init("offer01_1", new ItemTable("""{"1":150000,"3":10}"""));
        runtime.Frame();
        window.closeButtonOnClick();
        // The second press comes before a frame has run, as with a double click, and must not
        // credit again: 1,000,000 + 150,000 coins and 10 points.
        window.closeButtonOnClick();
        runtime.Frame();

        Assert.Equal(1_150_000, user.coin);
        Assert.Equal(10, user.vipPoint);

        // A window taken down without its button still credits, once.
        var dropped = Window<PurchaseSuccessWindows>();
        dropped.init("", new ItemTable("""{"1":5000}"""));
        // Destroyed without a close, so the credit has to come from the teardown itself: 1,150,000
        // + 5,000 = 1,155,000.
        World.Destroy(dropped.Node);
        runtime.Frame();
        Assert.Equal(1_155_000, user.coin);
    }

    [Theory]
    [InlineData(0, "")]        // the "was" amount is hidden when the offer has no value for it
    [InlineData(1.5, "150,000")]
    public void A_deal_shows_its_was_coins_only_with_an_offer_value_above_one(double more, string was)
    {
        // Written with the invariant culture, because a decimal comma on some machines would make
        // 1,5 and break the JSON.
        GameManager.storeItemSetting.storeOfferItemDic["deal01_1"] = more == 0 ? "" : "{\"101\":" + more.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
        var window = Window<SpecialDealWindow>();
        window.originalItem = World.Attach(new Node("Was"), window.Node);
        window.originalText = TextOn(window.originalItem, "Value");
        window.coinText = TextOn(window.Node, "Coins");
        window.init(GameManager.storeItemSetting.GetStore("deal01_1"));

        // 4,500 store coins at store factor 1000 and VIP store bonus 1 are 4,500,000 coins.
        Assert.Equal("4,500,000", window.coinText.Value);
        Assert.Equal(was.Length > 0, window.originalItem.ActiveSelf);
        // Only whether was is empty matters here; the amount is checked against the literal below.
        // It is the deal's coins divided by the offer value: 4,500,000 / 1.5 = 3,000,000.
        if (was.Length > 0)
            Assert.Equal("3,000,000", window.originalText.Value);
    }

    [Fact]
    public void Was_coins_beyond_32_bits_are_shown_whole()
    {
        // Coins under "1" are not multiplied by the store factor as those under "101" are. The
        // offer value 2 halves them to 450,000,000,000, far above the 2,147,483,647 that a 32-bit
        // integer can hold.
        GameManager.storeItemSetting.setStoreSetting("""{"deal01_9":{"usd":99.99,"package":{"1":900000000000}}}""");
        GameManager.storeItemSetting.storeOfferItemDic["deal01_9"] = """{"101":2}""";
        var window = Window<SpecialDealWindow>();
        window.originalText = TextOn(window.Node, "Was");
        window.init(GameManager.storeItemSetting.GetStore("deal01_9"));
        Assert.Equal("450,000,000,000", window.originalText.Value);
    }

    [Theory]
    [InlineData(61001)] // refused: the server's clock says the bonus is not ready yet
    [InlineData(0)]
    public void A_free_bonus_lowers_the_cover_whether_it_is_paid_or_refused_and_can_be_pressed_again(int error)
    {
        SpecialBonusSetting.setLib("""{"0":{"id":0,"level_limit":1,"reward":2000}}""");
        // A negative time means that the wait is already over, so the tile can be pressed at once.
        user.setSpecillBonus(specialBonus.Bronze, -10);
        var tile = Window<StoreSpecialBonus>();
        tile.bonusType = specialBonus.Bronze;
        tile.button = World.Attach(new Node("Collect"), tile.Node).AddComponent<Button>();
        runtime.Frame();

        tile.button.Press();
        runtime.Frame();
        // The cover is up while the request is on its way, and both outcomes have to lower it
        // again.
        Assert.Equal(1, WindowManager.coverLayersNum);
        Assert.Contains("\"cid\":61", lastPost.Form["packet"], StringComparison.Ordinal);
        reply(lastPost, (61, error, error == 0 ? """{"reward":2000,"time":3600}""" : null));
        runtime.Frame();

        Assert.Equal(0, WindowManager.coverLayersNum);
        // A paid bonus adds the reward in the reply, 1,000,000 + 2,000; a refusal leaves the coins
        // as they were.
        Assert.Equal(error == 0 ? 1_002_000 : 1_000_000, user.coin);
        if (error != 0)
        {
            // Nothing waits on the refused call: the tile takes the next press.
            var sent = packets.Count;
            tile.button.Press();
            runtime.Frame();
            Assert.Equal(sent + 1, packets.Count);
        }
    }

    [Theory]
    [InlineData(250_000L, 1)]
    [InlineData(600_000L, 3)]
    public void A_coin_item_picks_its_size_from_the_coin_steps(long coins, int sublv)
    {
        // The result is the number of steps the amount has passed: 250,000 is above 100,000 only
        // and gives 1, while 600,000 is above all three and gives 3. No value here equals a step,
        // so the tests do not settle that case.
        Assert.Equal(sublv, LadderSalePurchaseItem.subLevel(coins, [100_000L, 300_000L, 500_000L], 3));
        // The same count over fractional steps: 0.5 has passed 0.1 and 0.4 and gives 2, and 5 has
        // passed all four and gives 4. The row's coins serve only to choose between the two cases.
        Assert.Equal(coins == 250_000 ? 2 : 4, LadderSalePurchaseItem.subLevel(coins == 250_000 ? 0.5f : 5f, [0.1f, 0.4f, 1.1f, 3.0f], 4));
    }
    [Fact]
    public void A_pass_tile_shows_its_coins_a_day_its_total_and_the_days_an_owned_pass_still_runs()
    {
        GameManager.storeItemSetting.setStoreSetting("""{"pass_1":{"usd":4.99,"package":{"201":1}}}""");
        // Cleared first, so that no pass loaded earlier can answer for id 1.
        GameManager.storeItemSetting.passSettings.Clear();
        GameManager.storeItemSetting.setPassSetting("""{"1":{"day":30,"coin":5000,"passName":"Silver Pass"}}""");
        var tile = Window<StoreBuyPassItem>();
        tile.EverydayText = TextOn(tile.Node, "Every");
        tile.totalCoinText = TextOn(tile.Node, "Total");
        tile.ActiveText = TextOn(tile.Node, "Active");
        tile.buyBtn = World.Attach(new Node("Buy"), tile.Node);

        tile.init("pass_1", 0, 0);
        // The total is the daily coins times the days, 5,000 x 30 = 150,000. Without an owned pass
        // the active text is hidden.
        Assert.Equal(("Every Days  5,000", "150,000", false), (tile.EverydayText.Value, tile.totalCoinText.Value, tile.ActiveText.Node.ActiveSelf));

        // The player's passes map a pass id to the days left. A second init on the same tile must
        // switch it over: the active text shows the 12 days, and the buy button goes.
        user.pass["1"] = 12;
        tile.init("pass_1", 0, 0);
        Assert.Equal(("Active\nEnd in  12  Days", false), (tile.ActiveText.Value, tile.buyBtn.ActiveSelf));
    }
}

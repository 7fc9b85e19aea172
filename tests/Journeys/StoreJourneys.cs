using Halvorin.Services;
using Microsoft.Extensions.Time.Testing;
using Orlia.Engine;
using Orlia.Journeys.Harness;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Journeys;

public sealed class StoreJourneys
{
    /// <summary>The player's VIP points as the server has them, a running total.</summary>
    static long ServerVip(Journey game)
    {
        var uid = game.Player.uid ?? "";
        return game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT vip_point FROM players WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
    }

    /// <summary>The game's VIP points as a running total: the levels it has passed and the points within its level.</summary>
    static long GameVip(Journey game) => GameModel.userVipData.getTotalVipPoint(game.Player.vipLevel, game.Player.vipPoint);

    /// <summary>Settled, and the game's coins and VIP points are the server's.</summary>
    internal static void AssertSettledWithServer(Journey game, long? expectedVip = null)
    {
        game.AssertSettled();
        Assert.Equal(ServerVip(game), GameVip(game));
        if (expectedVip is { } vip)
            Assert.Equal(vip, ServerVip(game));
    }

    /// <summary>A value of the player's store row on the server.</summary>
    static long ServerStore(Journey game, string column)
    {
        var uid = game.Player.uid ?? "";
        return game.Server.Services.Database.RunAsync(db => db.Scalar<long?>($"SELECT {column} FROM store_players WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult() ?? 0;
    }

    static long ServerOrders(Journey game)
    {
        var uid = game.Player.uid ?? "";
        return game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM store_orders WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
    }

    /// <summary>Presses a buy button, pays on the stand-in sheet and closes what follows until the queue is idle.</summary>
    internal static List<string> PayFor(Journey game, Node buyButton, string? keep = null)
    {
        game.Press(buyButton);
        game.WaitFor(() => game.Shows("PurchaseSheet"), "the purchase sheet");
        game.Press("Pay");
        game.WaitFor(() => !game.Shows("PurchaseSheet"), "the sheet to close");
        game.WaitFor(() => game.WindowOpen("PurchaseSuccessWindows") || game.MessageText is not null, "the success window");
        return DismissFollowUps(game, keep);
    }

    [Fact]
    public async Task The_stores_vip_badge_wears_the_frame_colour_of_the_players_vip_level()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Vera");
        game.CloseNotAvailableBoxes();
        OpenStore(game);
        var frame = Journey.Find<VipFrame>()!;
        var level = game.Player.vipLevel;
        Assert.True(level > 0);
        var colour = GameManager.userVipData.getVipSetting(level).frameColor!;
        Assert.Equal(Halvorin.Utility.ColorCustomUtility.HexToColor(colour), frame._vipFrame!.Color);
        Assert.NotEqual(Color.White, frame._vipFrame.Color);
    }

    internal static void OpenStore(Journey game)
    {
        game.Press("BuyButton");
        game.WaitFor(() => game.WindowOpen("StoreWindow"), "the store");
        game.Wait(1);
    }

    /// <summary>The buy button of the tile selling that product, in whichever window shows it.</summary>
    static Node BuyButtonOf(string productId)
    {
        var tiles = Journey.FindAll<StoreBuyCommonItem>().Where(t => t.Node.ActiveInHierarchy).ToList();
        return tiles.FirstOrDefault(t => t.productID == productId)?.buyButton?.Node
            ?? throw new JourneyException($"No tile sells {productId}; those showing sell [{string.Join(", ", tiles.Select(t => t.productID))}]; store lists [{string.Join(", ", GameManager.storeItemSetting.productList)}] {Journey.FindAll<StoreWindow>().Count} {Journey.FindAll<StoreBuyCommonItem>().Count}.");
    }

    /// <summary>
    /// Closes the popups that follow a purchase one at a time, as a player would, until the queue is
    /// idle and only <paramref name="keep"/> (or nothing) is open; returns the windows closed, in order.
    /// </summary>
    static List<string> DismissFollowUps(Journey game, string? keep = "StoreWindow")
    {
        var closed = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            CloseMissingFeedbackBox(game);
            // A returning player's first lobby asks for consent to personalised videos.
            game.WaitFor(() => game.Shows("Agree") || (TopWindow() is { } top && top != keep && TopReady()) || (GameManager.isPopupIdle && (TopWindow() is null || TopWindow() == keep)), "the next popup or an idle queue", 60 * 30);
            if (game.Shows("Agree"))
            {
                game.Press("Agree");
                continue;
            }
            if (TopWindow() is not { } shown || shown == keep)
            {
                CloseMissingFeedbackBox(game);
                if (!GameManager.isPopupIdle || (TopWindow() is { } next && next != keep))
                    continue;
                return closed;
            }
            closed.Add(shown);
            var button = DismissButton(shown);
            // Some windows show their button once their opening show is over.
            game.WaitFor(() => game.Shows(button), button + " of " + shown, 60 * 20);
            game.Press(button);
            // Leaving the e-mail window asks whether the gift may go; it may.
            game.WaitFor(() => !game.WindowOpen(shown) || game.MessageText is not null, shown + " to close", 60 * 10);
            if (game.MessageText is not null)
                game.Press("YesButton");
            game.WaitFor(() => !game.WindowOpen(shown), shown + " to close", 60 * 10);
        }
        throw new JourneyException("Too many popups: " + string.Join(", ", closed));
    }

    /// <summary>
    /// A first purchase queues the feedback invitation; should its window fail to load, its "Can't load"
    /// box is closed here, and nothing else is.
    /// </summary>
    static void CloseMissingFeedbackBox(Journey game)
    {
        for (var i = 0; i < 30; i++)
        {
            if (game.MessageText == "Can't load FeedbackWindow")
            {
                game.Press("OkButton");
                game.WaitFor(() => game.MessageText is null, "the box to close", 120);
            }
            if (!GameManager.isPopupIdle || TopWindow() is not null)
                return;
            game.Frame();
        }
    }

    static bool TopReady() => WindowManager.instance is { _windowsStack.Count: > 0 } w && w._windowsStack[0].windowObject?.GetComponent<WindowBase>() is { isClosing: false } window && window.Node.ActiveInHierarchy;

    static string DismissButton(string window) => window switch
    {
        "PurchaseSuccessWindows" => "CollectButton",
        "VipUpWindow" => "OkButton",
        "SetMailWindow" => "LaterButton",
        _ => "CloseButton",
    };

    static string? TopWindow() => WindowManager.instance is { _windowsStack.Count: > 0 } w ? w._windowsStack[0].windowAssetName : null;

    [Fact]
    public async Task Cancelling_the_stand_in_sheet_changes_nothing_and_unlocks_the_store()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Tove");
        var coins = game.ServerCoins();
        var vip = ServerVip(game);

        OpenStore(game);
        game.Press(BuyButtonOf("coin_100usd"));
        game.WaitFor(() => game.Shows("PurchaseSheet"), "the purchase sheet");
        game.Press("Cancel");
        game.WaitFor(() => !game.Shows("PurchaseSheet"), "the sheet to close");
        game.Wait(1);

        Assert.True(game.WindowOpen("StoreWindow"));
        Assert.Equal(coins, game.ServerCoins());
        Assert.Equal(vip, ServerVip(game));
        AssertSettledWithServer(game, vip);
    }

    [Fact]
    public async Task A_purchase_pays_shows_its_popups_in_order_and_credits_once()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Sune");
        var vip = ServerVip(game);
        var opened = new List<string>();
        WindowManager.windowOnOpen += opened.Add;

        OpenStore(game);
        game.Press(BuyButtonOf("coin_100usd"));
        game.WaitFor(() => game.Shows("PurchaseSheet"), "the purchase sheet");
        game.Press("Pay");
        game.WaitFor(() => game.WindowOpen("PurchaseSuccessWindows"), "the success window");
        var closed = DismissFollowUps(game);
        // The success window comes first, then the VIP rise its points bring, the e-mail request and the feedback invitation.
        Assert.Equal(["StoreWindow", "PurchaseSuccessWindows", "VipUpWindow", "SetMailWindow", "FeedbackWindow"], opened);
        Assert.Equal(["PurchaseSuccessWindows", "VipUpWindow", "SetMailWindow", "FeedbackWindow"], closed);
        Assert.False(game.WindowOpen("StoreWindow"));
        Assert.Equal(1, ServerOrders(game));
        AssertSettledWithServer(game, vip + 1000);
    }

    [Fact]
    public async Task A_pass_bought_today_pays_its_daily_coins_with_tomorrows_daily_bonus()
    {
        using var profile = new TempProfile();
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using (var first = await Journey.Start(profile.Path, serverClock: clock))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Liv");
            OpenStore(first);
            first.Press("Tab1");
            first.Wait(1);
            PayFor(first, BuyButtonOf("pass_1"));
            Assert.Equal(30, first.Player.pass["1"]);
            AssertSettledWithServer(first, 50);
            // Past the tutorial level the lobby shows the daily bonus.
            var uid = first.Player.uid;
            await first.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET level = 2 WHERE uid = $uid", ("$uid", uid)));
        }

        clock.Advance(TimeSpan.FromDays(1));
        await using var game = await Journey.Start(profile.Path, serverClock: clock);
        game.WaitFor(() => game.WindowOpen("DailyBonusWindow"), "the daily bonus");
        var coins = game.ServerCoins();
        game.Wait(3);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("DailyBonusWindow"), "the daily bonus to close");
        game.WaitFor(() => !(ServicesManager.instance is { } services && (services.isOnPosting || services.queuedCount > 0)), "the bonus to be answered", 600);
        game.Wait(1);

        // Day two's 60,000 and the Silver Pass's 30,000; had the game and the server differed, a box would say so.
        Assert.Equal(90_000, game.ServerCoins() - coins);
        Assert.Null(game.MessageText);
        Assert.Equal(game.ServerCoins(), game.Player.coin);
        Assert.Equal(29, game.Player.pass["1"]);
        Assert.Equal(ServerVip(game), GameVip(game));
        Assert.Equal(50, ServerVip(game));
        // What follows in the queue (the guide offer, the newbie pack, the collection's guide for a
        // player past level 1) belongs to other journeys.
    }

    [Fact]
    public async Task The_vault_sells_what_it_saved_once()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Eir");
        var coins = game.ServerCoins();

        game.Press("VaultButton");
        game.WaitFor(() => game.WindowOpen("VaultWindow"), "the vault");
        game.Wait(1);
        var closed = PayFor(game, Journey.Find<VaultWindow>()!.openButton!.Node);

        Assert.Contains("PurchaseSuccessWindows", closed);
        Assert.False(game.WindowOpen("VaultWindow"));
        Assert.True(game.ServerCoins() > coins);
        Assert.Equal(1, ServerOrders(game));
        AssertSettledWithServer(game);
    }

    /// <summary>Buys the three guide offers from the offer button, in order.</summary>
    static void BuyGuideOffers(Journey game)
    {
        foreach (var offer in new[] { "offer01_1", "offer01_2", "offer01_3" })
        {
            game.Press("OfferButton");
            game.WaitFor(() => game.WindowOpen("SpecialSaleWindow_1"), "the guide offer");
            game.Wait(1);
            var window = Journey.Find<SpecialSaleWindow>()!;
            Assert.Equal(offer, window.item?.name);
            PayFor(game, window.buyButton!.Node);
            Assert.False(game.WindowOpen("SpecialSaleWindow_1"));
        }
        Assert.Equal(3, game.Player.offer);
        Assert.Equal(3, ServerStore(game, "offer"));
        // The third offer's card pack was opened in the collection, which took it from the store's packs.
        var uid = game.Player.uid ?? "";
        Assert.Equal(0, game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM store_card_packs WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult());
        Assert.Equal("", GameManager.storeItemSetting.guideOffer);
    }

    [Fact]
    public async Task All_guide_offers_are_bought_in_turn_and_then_the_offer_button_sells_the_deal()
    {
        using var profile = new TempProfile();
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        long vip;
        await using (var first = await Journey.Start(profile.Path, serverClock: clock))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Ylva");
            BuyGuideOffers(first);
            vip = ServerVip(first);
            AssertSettledWithServer(first, 10 + 20 + 50);
        }

        // Days later the ladder sale is over, so the deal is what the offer button sells.
        clock.Advance(TimeSpan.FromDays(4));
        await using var game = await Journey.Start(profile.Path, serverClock: clock);
        BootJourneys.ReachesTheLobby(game);
        // A deal starts by chance when the tables arrive and when the store closes: until one runs,
        // the player looks into the store and leaves it.
        for (var visit = 0; visit < 20 && !game.WindowOpen("DealWindow"); visit++)
        {
            if (game.Shows("OfferButton"))
            {
                game.Press("OfferButton");
            }
            else
            {
                OpenStore(game);
                game.Press("CloseButton");
            }
            game.WaitFor(() => game.WindowOpen("DealWindow") || (GameManager.isPopupIdle && TopWindow() is null), "the deal or the lobby");
        }
        game.WaitFor(() => game.WindowOpen("DealWindow"), "the deal");
        game.Wait(1);
        var deal = Journey.Find<SpecialDealWindow>()!;
        var dealId = deal.item!.name;
        Assert.Contains("deal", dealId, StringComparison.Ordinal);
        PayFor(game, deal.buyButton!.Node);

        Assert.Equal(1, ServerStore(game, "deal_index"));
        AssertSettledWithServer(game, vip + GameManager.storeItemSetting.GetStore(dealId)!.items.getVIPpoint());

        // The game asked the server for the next deal: the one just bought is not offered again.
        game.WaitFor(() => GameManager.storeItemSetting.nowDealName != dealId, "the next deal");
        var next = GameManager.storeItemSetting.nowDealName;
        Assert.Contains("deal", next, StringComparison.Ordinal);
        game.Press("OfferButton");
        game.WaitFor(() => game.WindowOpen("DealWindow"), "the next deal's window");
        game.Wait(1);
        Assert.Equal(next, Journey.Find<SpecialDealWindow>()!.item!.name);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("DealWindow") && GameManager.isPopupIdle, "the deal to close");
        AssertSettledWithServer(game);
    }

    [Fact]
    public async Task The_ladder_sale_gives_its_free_stage_then_sells_its_paid_stage()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Runa");
        BuyGuideOffers(game);
        var coins = game.ServerCoins();

        game.Press("OfferButton");
        game.WaitFor(() => game.WindowOpen("LadderSaleWindow"), "the ladder sale");
        game.Wait(2);
        var free = Journey.FindAll<LadderSalePurchase>().First(s => s.stageIndex == 0);
        // Each item's value takes the colours of its kind as its display's animator enters that kind's state.
        var items = Journey.FindAll<LadderSalePurchaseItem>().Where(i => i.Node.ActiveInHierarchy && i.valueText is not null).ToList();
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            var colours = item.valueText!.GetComponent<Halvorin.UI.Gradient>()!.EffectGradient;
            var top = colours.Evaluate(1);
            Assert.True(top == Orlia.Content.Store.StoreContent.CoinValueColours.Evaluate(1) || top == Orlia.Content.Store.StoreContent.GoodsValueColours.Evaluate(1), $"{item.valueText.Value} reads in {top}");
        }
        game.Press(free.collectButton!.Node);
        DismissFollowUps(game, "LadderSaleWindow");
        game.WaitFor(() => game.Player.ladderSaleInfo!.stage == 1, "the next stage");

        // Stage 0 gives 200,000 coins at once.
        Assert.Equal(coins + 200_000, game.ServerCoins());
        Assert.Equal(1, ServerStore(game, "ladder_stage"));
        game.Wait(2);
        var paid = Journey.FindAll<LadderSalePurchase>().First(s => s.stageIndex == 1);
        PayFor(game, paid.collectButton!.Node, "LadderSaleWindow");

        Assert.Equal(2, ServerStore(game, "ladder_stage"));
        AssertSettledWithServer(game);
    }

    [Fact]
    public async Task A_game_killed_after_paying_credits_the_order_once_at_the_next_launch()
    {
        using var profile = new TempProfile();
        long coins;
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Brage");
            coins = first.ServerCoins();
            OpenStore(first);
            first.Press(BuyButtonOf("coin_100usd"));
            first.WaitFor(() => first.Shows("PurchaseSheet"), "the purchase sheet");
            // The answer never comes: the process ends with the order paid and the server unasked.
            first.Log.Expect(@"\[POST\]|Connection|reset|closed");
            first.Server.Control.DropNextBatch();
            first.Press("Pay");
            first.Wait(0.2);
            Assert.Equal(0, ServerOrders(first));
        }

        await using var game = await Journey.Start(profile.Path);
        game.WaitFor(() => game.WindowOpen("PurchaseSuccessWindows"), "the order to be credited");
        DismissFollowUps(game, null);
        if (game.Shows("Agree"))
            game.Press("Agree");
        game.CloseNotAvailableBoxes();

        Assert.Equal(1, ServerOrders(game));
        Assert.True(game.ServerCoins() > coins);
        AssertSettledWithServer(game, 1000);
        Assert.Equal("[]", File.ReadAllText(Path.Combine(profile.Path, "data", "store_orders.json")).Trim());

        // Once confirmed, the order does not come back.
        var credited = game.ServerCoins();
        await game.DisposeAsync();
        await using var third = await Journey.Start(profile.Path);
        BootJourneys.ReachesTheLobby(third);
        Assert.Equal(credited, third.ServerCoins());
        Assert.Equal(1, ServerOrders(third));
    }

    [Fact]
    public async Task Two_orders_of_one_product_left_with_the_store_are_credited_once_each_though_the_game_is_killed_between_them()
    {
        using var profile = new TempProfile();
        var orders = Path.Combine(profile.Path, "data", "store_orders.json");
        long coins;
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Tove");
            coins = first.ServerCoins();
            OpenStore(first);
            first.Log.Expect(@"\[POST\]|purchase_fail|Connection|reset|closed");
            // The server cannot book the first order yet: it stays with the store.
            first.Server.Control.FailNext(31, 31007);
            first.Press(BuyButtonOf("coin_100usd"));
            first.WaitFor(() => first.Shows("PurchaseSheet"), "the purchase sheet");
            first.Press("Pay");
            first.WaitFor(() => first.MessageText == "Purchase Database error", "the refusal");
            first.Press("OkButton");
            first.WaitFor(() => first.MessageText is null && !WindowManager.isCoverShown && first.WindowOpen("StoreWindow"), "the store again");

            // The same product is bought again, and the game ends before the server hears of it.
            first.Press(BuyButtonOf("coin_100usd"));
            first.WaitFor(() => first.Shows("PurchaseSheet"), "the purchase sheet");
            first.Server.Control.DropNextBatch();
            first.Press("Pay");
            first.Wait(0.2);
            Assert.Equal(0, ServerOrders(first));
            Assert.Equal(2, Newtonsoft.Json.Linq.JArray.Parse(File.ReadAllText(orders)).Count);
        }

        // The next launch credits one of the two, and the game is killed before the other is booked:
        // the server holds the second report on its clock and refuses it once the game is gone.
        long afterOne;
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using (var second = await Journey.Start(profile.Path, serverClock: clock))
        {
            second.Log.Expect(@"\[POST\]|purchase_fail|Connection|reset|closed");
            second.Server.Control.DelayNext(31, TimeSpan.Zero);
            second.Server.Control.DelayNext(31, TimeSpan.FromHours(1));
            second.WaitFor(() => second.WindowOpen("PurchaseSuccessWindows"), "the first order to be credited");
            second.Wait(1);
            // The order credited is the one let go; the other still waits with the store.
            Assert.Single(Newtonsoft.Json.Linq.JArray.Parse(File.ReadAllText(orders)));
            // The held report keeps the database until the clock moves.
            second.Server.Control.FailNext(31, 31007);
            clock.Advance(TimeSpan.FromHours(1));
            Assert.Equal(1, ServerOrders(second));
            afterOne = second.ServerCoins();
            Assert.True(afterOne > coins);
        }

        // The order still with the store is the one not yet credited: the third launch credits it.
        await using var game = await Journey.Start(profile.Path);
        game.WaitFor(() => game.WindowOpen("PurchaseSuccessWindows"), "the other order to be credited");
        DismissFollowUps(game, null);
        if (game.Shows("Agree"))
            game.Press("Agree");
        game.CloseNotAvailableBoxes();
        Assert.Equal(2, ServerOrders(game));
        Assert.True(game.ServerCoins() > afterOne);
        Assert.Equal("[]", File.ReadAllText(orders).Trim());
        AssertSettledWithServer(game);
    }

    [Theory]
    [InlineData("forged", "Purchase verification failed")]
    [InlineData("replayed", "Purchase Receipt already exists")]
    public async Task A_forged_or_replayed_receipt_grants_nothing_and_is_let_go(string kind, string box)
    {
        using var profile = new TempProfile();
        var orders = Path.Combine(profile.Path, "data", "store_orders.json");
        long coins, vip;
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Ask");
            OpenStore(first);
            first.Press(BuyButtonOf("coin_100usd"));
            first.WaitFor(() => first.Shows("PurchaseSheet"), "the purchase sheet");
            // The paid order is kept aside before the game hears of it, as a store would deliver it twice.
            first.Press("Pay");
            var kept = File.ReadAllText(orders);
            DismissFollowUps(first, null);
            coins = first.ServerCoins();
            vip = ServerVip(first);
            File.WriteAllText(orders, kind == "forged" ? kept.Replace("coin_100usd", "coin_50usd", StringComparison.Ordinal) : kept);
        }

        await using var game = await Journey.Start(profile.Path);
        game.Log.Expect(@"\[POST\]\[ERROR\]31|purchase_fail");
        game.WaitFor(() => game.MessageText == box, "the refusal");
        game.Press("OkButton");
        if (game.Shows("Agree"))
            game.Press("Agree");
        game.CloseNotAvailableBoxes();

        Assert.Equal(coins, game.ServerCoins());
        Assert.Equal(1, ServerOrders(game));
        AssertSettledWithServer(game, vip);
        // The server has settled the order for good: the store lets it go.
        Assert.Equal("[]", File.ReadAllText(orders).Trim());
    }

    /// <summary>Frames between a restart and the press of Pay on the store's sheet, which outlives it.</summary>
    public static TheoryData<int> FramesAfterARestart => new()
    {
        // Before the old run's managers are gone: its purchase went with them.
        0,
        // While the next run boots: the order went out with its log-in, whose record already held the coins.
        15,
    };

    [Theory]
    [MemberData(nameof(FramesAfterARestart))]
    public async Task An_order_paid_just_after_a_restart_is_credited_once_by_the_next_run(int frames)
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Rune");
        var coins = game.ServerCoins();
        var vip = ServerVip(game);
        OpenStore(game);
        game.Press(BuyButtonOf("coin_100usd"));
        game.WaitFor(() => game.Shows("PurchaseSheet"), "the purchase sheet");

        GameManager.Restart();
        game.Step(frames);
        game.Press("Pay");
        game.EnterLobby();
        game.WaitFor(() => game.WindowOpen("PurchaseSuccessWindows"), "the success window");
        DismissFollowUps(game, null);

        Assert.Equal(1, ServerOrders(game));
        Assert.True(game.ServerCoins() > coins);
        AssertSettledWithServer(game, vip + 1000);
    }
}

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
    static void AssertSettledWithServer(Journey game, long? expectedVip = null)
    {
        game.AssertSettled();
        Assert.Equal(ServerVip(game), GameVip(game));
        if (expectedVip is { } vip)
            Assert.Equal(vip, ServerVip(game));
    }

    static void OpenStore(Journey game)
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
            game.WaitFor(() => (TopWindow() is { } top && top != keep && TopReady()) || (GameManager.isPopupIdle && (TopWindow() is null || TopWindow() == keep)), "the next popup or an idle queue", 60 * 30);
            if (TopWindow() is not { } shown || shown == keep)
            {
                CloseMissingFeedbackBox(game);
                if (!GameManager.isPopupIdle || (TopWindow() is { } next && next != keep))
                    continue;
                return closed;
            }
            closed.Add(shown);
            game.Press(DismissButton(shown));
            // Leaving the e-mail window asks whether the gift may go; it may.
            game.WaitFor(() => !game.WindowOpen(shown) || game.MessageText is not null, shown + " to close", 60 * 10);
            if (game.MessageText is not null)
                game.Press("YesButton");
            game.WaitFor(() => !game.WindowOpen(shown), shown + " to close", 60 * 10);
        }
        throw new JourneyException("Too many popups: " + string.Join(", ", closed));
    }

    /// <summary>
    /// A first purchase queues the feedback invitation, whose window the game does not have yet; its
    /// "Can't load" box is closed here, and nothing else is.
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
        // The success window comes first, then the VIP rise its points bring, then the e-mail request.
        Assert.Equal(["StoreWindow", "PurchaseSuccessWindows", "VipUpWindow", "SetMailWindow"], opened);
        Assert.Equal(["PurchaseSuccessWindows", "VipUpWindow", "SetMailWindow"], closed);
        Assert.False(game.WindowOpen("StoreWindow"));
        AssertSettledWithServer(game, vip + 1000);
    }
}

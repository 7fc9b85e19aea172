using Microsoft.Extensions.Time.Testing;
using Orlia.Journeys.Harness;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>The offers around the store: the ladder sale's end and the offer windows its content opens.</summary>
public sealed class OfferJourneys
{
    /// <summary>The guide offers count as bought on both sides, so the ladder sale is the offer in view.</summary>
    internal static void PastTheGuideOffers(Journey game)
    {
        var uid = game.Player.uid ?? "";
        game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE store_players SET offer = 3 WHERE uid = $uid", ("$uid", uid))).GetAwaiter().GetResult();
        game.Player.offer = 3;
        Assert.Equal("", GameManager.storeItemSetting.guideOffer);
    }

    [Fact]
    public async Task An_expired_ladder_sale_shows_no_offer_and_opens_no_window()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var game = await Journey.Start(serverClock: clock);
        BootJourneys.NewPlayerReachesTheLobby(game, "Ragna");
        PastTheGuideOffers(game);
        Assert.True(LadderSaleCore.isRunning);
        game.Wait(1);
        Assert.Equal(GameManager.GetString("store_button_OFFER"), Journey.Find<TopUIStoreBtn>()!.offerText!.text);

        // The sale's day runs out on both sides while the player is in the lobby.
        var left = game.Player.ladderSaleInfo!.leftTime;
        clock.Advance(TimeSpan.FromSeconds(left + 1));
        game.Player.ladderSaleInfo.leftTime = 0.2f;
        game.WaitFor(() => !LadderSaleCore.isRunning, "the sale's end");
        game.Wait(0.5);
        Assert.False(GameManager.hasCore<LadderSaleCore>());

        // The top bar offers no sale: it sells, or counts down a deal that runs.
        if (game.Shows("OfferButton"))
            Assert.Equal(GameManager.GetString("store_button_DEAL"), Journey.Find<TopUIStoreBtn>()!.offerText!.text);
        var opened = new List<string>();
        WindowManager.windowOnOpen += opened.Add;
        // Closing the store asks for the offer popup: it opens no ladder window, and the lobby drops its banner.
        game.Press("BuyButton");
        game.WaitFor(() => game.WindowOpen("StoreWindow"), "the store");
        game.Wait(1);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("StoreWindow"), "the store to close");
        FreeCoinJourneys.CloseOffers(game);
        Assert.DoesNotContain("LadderSaleWindow", opened);
        WindowManager.windowOnOpen -= opened.Add;
        Assert.DoesNotContain(Journey.Find<SlotGame.Lobby.LobbyController>()!._lobbyData.bulletin, p => p.type == (int)SlotGame.Data.LobbyMarqueeData.MarqueeType.LadderSale);
        game.AssertSettled();
    }

    [Fact]
    public async Task The_store_opens_a_group_of_offers_and_the_pass_package_and_each_sells_its_product()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Embla");

        StoreJourneys.OpenStore(game);
        game.Press("OffersButton");
        game.WaitFor(() => game.WindowOpen("ABSpecialOfferWindow"), "the offers");
        game.Wait(1);
        var offers = Journey.FindAll<ABSpecialOfferItem>().Where(o => o.Node.ActiveInHierarchy).ToList();
        Assert.Equal(GameManager.storeItemSetting.offerDic["1"], offers.Select(o => o.ProductID));
        // coin_10usd adds half as many coins again: the card says so and what it was.
        Assert.Equal("50%\nMore", offers[0].offerText!.Value);
        var coins = game.ServerCoins();
        StoreJourneys.PayFor(game, offers[0].buyButton!.Node, "StoreWindow");
        Assert.False(game.WindowOpen("ABSpecialOfferWindow"));
        Assert.True(game.ServerCoins() > coins);
        StoreJourneys.AssertSettledWithServer(game);

        game.Press("Tab1");
        game.Wait(0.5);
        game.Press("PackageButton");
        game.WaitFor(() => game.WindowOpen("StorePackageWindow"), "the pass package");
        game.Wait(1);
        var package = Journey.Find<StorePackageWindow>()!;
        Assert.Equal("pass_3", package.productID);
        StoreJourneys.PayFor(game, package.buyButton!.Node, "StoreWindow");
        Assert.False(game.WindowOpen("StorePackageWindow"));
        Assert.True(game.Player.pass.ContainsKey(GameManager.storeItemSetting.GetStore("pass_3")!.items.getPass().ToString(System.Globalization.CultureInfo.InvariantCulture)));
        StoreJourneys.AssertSettledWithServer(game);
    }
}

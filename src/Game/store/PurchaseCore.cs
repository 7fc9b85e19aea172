/*
 * Carries a purchase from the store's payment through the server's answer to the credited items.
 * buyButtonOnClick and buy both lead to buyCoinCallBack, which checks the result and asks
 * sendPurchase for the item table; purchaseAnswered passes that table to dealWithItems. There the
 * product's own flags change, and useItems applies the items, partly at once and partly through
 * queued popup actions. A queued action receives an end callback, which it or the window it opens
 * has to call for the queue to go on. Ways out of a purchase must both report to purchaseComplete
 * and end the popup layer.
 */
using System.Globalization;
using Halvorin;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Store;
using SlotGame.Windows;
using Console = Halvorin.Console;
using From = SlotGame.Windows.WindowManager.From;
using ItemName = SlotGame.Data.ItemTable.ItemName;

/// <summary>
/// Runs every real-money purchase from the buy button to the credited items and their popups, and
/// credits item tables that come from gifts, store-item mails and free ladder stages. A purchase
/// raises the modal cover while the store's sheet is up and opens a popup layer, so that all of its
/// popups run as one group; the layer is ended on every outcome.
/// </summary>
public class PurchaseCore : ISystemCore
{
    /// <summary>The completion of the latest purchase: true once its items were applied. One slot; a new purchase takes it over.</summary>
    public Action<bool>? purchaseComplete;

    /// <summary>Raised with the product id from the purchase's own popup action, once per credited store purchase.</summary>
    public Action<string>? purchaseSuccess;

    /// <summary>The purchase command; the server link's command by default, a stand-in in tests.</summary>
    public Action<BuyResultData, Action<ItemTable?>> sendPurchase = (result, callback) =>
    {
        // A missing service answers null, which purchaseAnswered handles as a refusal, so the
        // buyer's callback still runs and the layer still ends.
        if (ServicesManager.get<PurchaseSerice>() is { } service)
            service.send(result, callback);
        else
            callback(null);
    };

    static UserData? user => GameManager.userData;

    public void buyButtonOnClick(string productId, Action<bool>? complete)
    {
        Console.Log("buy button on click");
        // Stored before PayItem, because buyCoinCallBack reads it whenever the store answers.
        purchaseComplete = complete;
        WindowManager.openCover();
        GameManager.PopupActLayerBegin();
        GameModel.logEvent("purchase_click", new Dictionary<string, object> { ["orderID"] = productId });
        ExternalManager.PayItem(productId, buyCoinCallBack);
    }

    /// <summary>Continues an order that was paid (or failed) outside a button press, from the result step.</summary>
    public void buy(BuyResultData? result, Action<bool>? complete)
    {
        purchaseComplete = complete;
        // No payment starts here, but cover and layer are raised all the same, since
        // buyCoinCallBack lowers the one and ends the other.
        WindowManager.openCover();
        GameManager.PopupActLayerBegin();
        buyCoinCallBack(result);
    }

    public void buyCoinCallBack(BuyResultData? result)
    {
        // Comes before the result is examined, so that no outcome leaves the cover up.
        WindowManager.closeCover();
        GameManager.RemovePopupAction("watchAd");
        // Missing data ends without a message, whereas an error below shows the text it carries.
        if (result is null)
        {
            Console.Log("buy Coin call back data = null");
            purchaseComplete?.Invoke(false);
            GameManager.PopupActLayerEnd(From.Store);
            return;
        }
        if (result.error != 0)
        {
            purchaseComplete?.Invoke(false);
            // Requested while the layer is still open, so that the message belongs to its group.
            WindowManager.ShowMessageWindow(result.message, From.Store, null, "close");
            GameManager.PopupActLayerEnd(From.Store);
            GameModel.logEvent("purchase_fail", new Dictionary<string, object>
            {
                ["orderID"] = result.productID,
                ["errorID"] = result.error,
                ["playerID"] = user?.uid ?? "",
            });
            return;
        }
        // Null for a product the settings do not know; the purchase goes on and is logged with a
        // price of 0 and no coins.
        var setting = GameManager.storeItemSetting.GetStore(result.productID);
        var local = GameManager.localUserData;
        // Read before the flag is set and carried along to the answer, as the saved flag already
        // says true by then. Without local data the purchase does not count as a first one.
        var firstPurchase = local is { hasFirstPurchase: false };
        if (local is not null)
        {
            local.hasFirstPurchase = true;
            GameManager.saveLocal();
        }
        GameModel.logEvent("Purchase", new Dictionary<string, object>
        {
            ["productID"] = result.productID,
            ["usd"] = setting?.prize ?? 0f,
            ["coins"] = setting is null || user is null ? 0L : setting.items.getCoin(),
            ["context"] = "Store",
        });
        sendPurchase(result, table => purchaseAnswered(result.productID, setting, table, firstPurchase));
    }

    void purchaseAnswered(string productId, StoreItemSetting? setting, ItemTable? table, bool firstPurchase)
    {
        if (table is null)
        {
            purchaseComplete?.Invoke(false);
            GameManager.PopupActLayerEnd(From.Store);
            return;
        }
        // The VIP level before the success window credits this purchase's points.
        var vipLevel = user?.vipLevel ?? 0;
        // dealWithItems takes a null setting for a gift, so an unknown product gets a bare setting
        // with its id and is still handled as a purchase.
        dealWithItems(setting ?? new StoreItemSetting { name = productId }, table);
        // Matches only an empty address; a null one, or no user, queues nothing.
        if (user is { email: "" })
            GameManager.AddPopupAction((end, from) => WindowManager.openPublicWindow(WindowName.Name.SetMailWindow, From.Store, true, null, end), From.Store, "email");
        // Queued, so that listeners hear of the purchase in its turn among the popups; no window
        // opens, so the action calls end itself.
        GameManager.AddPopupAction((end, _) =>
        {
            purchaseSuccess?.Invoke(productId);
            end();
        }, From.Store, "purchaseSucess" + GameManager.actionSid.ToString(CultureInfo.InvariantCulture));
        if (vipLevel <= 1)
        {
            var feedback = JsonConvert.SerializeObject(new { mode = 3, pid = productId });
            GameManager.AddPopupAction((end, _) => WindowManager.openPublicWindow(WindowName.Name.FeedbackWindow, From.Slot, true, feedback, end), From.Slot);
        }
        showRebuyFeedbackWindow(productId, vipLevel);
        // The firstPurchase field holds the login days as text for a first purchase and the number
        // 0 otherwise.
        GameModel.logEvent("purchase_completed", new Dictionary<string, object>
        {
            ["orderID"] = productId,
            ["firstPurchase"] = firstPurchase ? (GameManager.localUserData?.loginDays ?? 0).ToString(CultureInfo.InvariantCulture) : 0,
            ["playerLevel"] = (user?.level ?? 0).ToString(CultureInfo.InvariantCulture),
        });
        // Runs before the layer ends, so an offer window that closes on success does so while the
        // group is still open.
        purchaseComplete?.Invoke(true);
        GameManager.PopupActLayerEnd(From.Store);
    }

    /// <summary>Credits a granted table as the given store product, or as a gift when there is no setting.</summary>
    public void dealWithItems(StoreItemSetting? storeSetting, ItemTable? table)
    {
        if (table is null)
            return;
        var productId = storeSetting?.name ?? "";
        if (storeSetting is not null)
        {
            // The tests run in order and one at most applies, so an id containing both offer01 and
            // deal counts as an offer. The first two match part of the id, the newbie pack the
            // whole of it.
            if (productId.Contains("offer01", StringComparison.Ordinal))
            {
                if (user is { } u)
                    u.offer += 1;
            }
            else if (productId.Contains("deal", StringComparison.Ordinal))
            {
                GameManager.storeItemSetting.getNewDeal();
            }
            else if (productId == "newbie_pack" && user is { } u)
            {
                u.newbie = 1;
            }
            var shown = table;
            // Mapping StoreCoin leaves coins and VIP points to the success window. With a pass in
            // the table the mapping goes unused, because useItems looks for the pass first and
            // useItemPass queues that window itself.
            useItems(table, new Dictionary<ItemName, Action>
            {
                [ItemName.StoreCoin] = () => GameManager.insertPopupAction((end, _) =>
                    WindowManager.openPublicWindow(WindowName.Name.PurchaseSuccessWindows, From.Store, true, new object[] { productId, shown }, end), From.Store),
            });
        }
        else
        {
            // A gift can name the product it stands for, whose price the gift window then shows;
            // 0.99 is used when none is found.
            productId = table.contain(ItemName.Gift) ? table.items[ItemName.Gift].ToString() : "";
            var gift = GameManager.storeItemSetting.GetStore(productId);
            var usd = gift?.prize ?? 0.99f;
            var coins = user is null ? 0 : table.getCoin();
            GameManager.insertPopupAction((end, _) =>
                WindowManager.openPublicWindow<EmailGift>(WindowName.Name.EmailGiftWindow, From.Store, true, voucher => voucher.init(usd, coins), end), From.Store);
            // Passes no mapping, so without a pass in the table the coins and VIP points are added
            // at once.
            useItems(table);
        }
        if (table.contain(ItemName.BonusGame) && table.items[ItemName.BonusGame] is JArray { Count: > 0 } list)
        {
            // The first element is the monster id and the rest are values for the game: [3, 10, 2]
            // gives id 3 with 10 and 2, taken out of their JSON nodes. An id that does not parse
            // becomes 0.
            var monsterId = int.TryParse(list[0].ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : 0;
            var values = list.Skip(1).Select(v => (object?)(v is JValue plain ? plain.Value : v)).ToArray();
            var product = productId;
            GameManager.AddPopupAction((end, _) =>
            {
                // Tested when the action runs, not when it is queued: a bonus game on screen by
                // then takes the values, and otherwise a new window opens.
                if (WindowManager.getCurrentWindow() is IBonusGameWindow running)
                {
                    running.feed(product, values);
                    end();
                    return;
                }
                WindowManager.openPublicWindow(WindowName.Name.CollectCatchCoinSkillWindow, From.Store, true, new object[] { monsterId, product, values }, end);
            }, From.Store);
        }
    }

    /// <summary>
    /// Applies a table. A mapped action replaces the default handling of its item. Coins and VIP
    /// points go to the player at once unless a success window follows, which credits them when it
    /// closes; either way they are credited exactly once.
    /// </summary>
    public void useItems(ItemTable table, Dictionary<ItemName, Action>? itemAction = null)
    {
        Console.Log("Purchase Use Items = " + JsonConvert.SerializeObject(table.items));
        itemAction ??= [];
        // Tells the VIP step below whether a window will credit the points. The first match
        // decides: a pass, a mapped StoreCoin, a mapped StoreCoinNoVip, or else adding the coins
        // here.
        bool successWindowCredits;
        if (table.contain(ItemName.Pass))
        {
            // Only the default pass handling counts as a success window; with a mapped pass action
            // the VIP points are added below.
            successWindowCredits = !itemAction.ContainsKey(ItemName.Pass);
            if (itemAction.TryGetValue(ItemName.Pass, out var pass))
                pass();
            else
                useItemPass(table);
        }
        else if (itemAction.TryGetValue(ItemName.StoreCoin, out var storeCoin))
        {
            successWindowCredits = true;
            storeCoin();
        }
        else if (itemAction.TryGetValue(ItemName.StoreCoinNoVip, out var noVip))
        {
            successWindowCredits = true;
            noVip();
        }
        else
        {
            successWindowCredits = false;
            user?.addCoins(table.getCoin());
        }
        if (table.contain(ItemName.VipPoint))
        {
            // Runs before addVipPoint because the level check is given the points still to come;
            // added first, they would already be in the player's total.
            useItemVipPoint(table);
            if (!successWindowCredits)
                user?.addVipPoint(table.getVIPpoint());
        }
        if (table.contain(ItemName.DoubleWinCount))
            useItemBuffDoubleWinCount(table);
        if (table.contain(ItemName.CardPackget))
            useItemCardPackage(table);
        if (table.contain(ItemName.Wheel))
            useItemWheel(table);
    }

    public void useItemPass(ItemTable table)
    {
        var n = table.getPass();
        var passes = GameManager.storeItemSetting.passSettings;
        // Pass 1 stores passes[0].day under the key "1". The days replace what was left of that
        // pass instead of adding to it.
        if (user is { } u && n >= 1 && n <= passes.Count)
            u.pass[n.ToString(CultureInfo.InvariantCulture)] = passes[n - 1].day;
        // Queued even for a pass number outside the list, since this window also credits the
        // table's coins and points.
        GameManager.AddPopupAction((end, _) =>
            WindowManager.openPublicWindow(WindowName.Name.PurchaseSuccessWindows, From.Store, true, new object[] { "", table }, end), From.Store);
    }

    public void useItemVipPoint(ItemTable table)
    {
        if (user is { } u && u.chackVipUp(table.getVIPpoint()) > 0)
            GameManager.AddPopupAction((end, _) => WindowManager.openPublicWindow(WindowName.Name.VipUpWindow, From.Store, true, null, end), From.Store);
    }

    public void useItemBuffDoubleWinCount(ItemTable table) =>
        GameManager.getCore<SlotGame.Core.Buff.BuffCore>().addBuff(new SlotGame.Core.Buff.BuffDoubleWin(table.getPacketItem<int>(ItemName.DoubleWinCount)), "");

    public void useItemCardPackage(ItemTable table)
    {
        if (table.getCardPackage() is not { } packs)
            return;
        GameManager.AddPopupAction((end, _) =>
        {
            // The packs are collected when the action's turn comes, and end follows directly, so
            // the queue does not wait on a window here.
            GameManager.getCore<SlotGame.Core.Collect.CollectCore>().collectCardPacket(packs);
            end();
        }, From.Store);
    }

    public void useItemWheel(ItemTable table)
    {
        var wheel = table.getWheel();
        // Added right away, while the window waits for its turn in the queue.
        user?.premiumWheels.Add(wheel);
        GameManager.AddPopupAction((end, _) =>
        {
            if (WindowManager.getCurrentWindow() is WindowBase open and IPremiumWheelWindow)
            {
                // A wheel window already on screen is kept, and the queue goes on when it closes;
                // no second one opens for this wheel.
                open.onClose += end;
                return;
            }
            WindowManager.openPublicWindow(WindowName.Name.Roulette, From.Store, true, wheel, end);
        }, From.Store);
    }

    /// <summary>Queues the rebuy feedback when a purchase may lift the player from VIP 6, 9, 11 or 14.</summary>
    public void showRebuyFeedbackWindow(string productId, int vipLevel)
    {
        if (vipLevel + 1 is not (7 or 10 or 12 or 15))
            return;
        var feedback = JsonConvert.SerializeObject(new { mode = 4, pid = productId });
        GameManager.AddPopupAction((end, _) =>
        {
            // Compared when the action runs, because the success window may credit the points only
            // after this was queued. A level of 6 that is still 6 ends quietly; 6 that has become
            // 7 opens the window.
            if (vipLevel >= (user?.vipLevel ?? 0))
            {
                end();
                return;
            }
            WindowManager.openPublicWindow(WindowName.Name.FeedbackWindow, From.Slot, true, feedback, end);
        }, From.Slot);
    }
}

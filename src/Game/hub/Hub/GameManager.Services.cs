/*
 * Reacts to level changes and opens the hub's offers, support page and share flow, with the remote
 * switches they read. Level-up windows go through the popup queue, and the offer methods take that
 * queue's end callback, which they hand to the window they open or call themselves when nothing
 * applies. Sharing first collects a gift token, then runs a coroutine that shows a mask, calls the
 * share delegate and reports completion. Delegates such as the share sheet and the configuration
 * sources are set from outside.
 */
using System.Collections;
using Halvorin.Events;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame;

public partial class GameManager
{
    /// <summary>On every level change: coins at once for a plain level, else the level-up popup and its followers.</summary>
    static void levelUp(EventData e)
    {
        var user = userData;
        if (user is null)
            return;
        var lv = user.level;
        var previous = userLevelData.getLevelSetting(lv - 1);
        var current = userLevelData.getLevelSetting(lv);
        // A plain level is no multiple of 5, has settings for itself and the level before, and
        // keeps the same maxBet. Reaching 7 with equal bets pays the reward stored for level 6
        // directly; reaching 10 always queues the window.
        if (lv % 5 != 0 && previous is not null && current is not null && previous.maxBet == current.maxBet)
        {
            user.addCoins(previous.reward);
            return;
        }
        ShowLevelUpWindow(lv);
        // The fallback of -1 matches no normal level, so without a configured value the question
        // is not asked. Plain levels have returned above and never get here.
        if (lv == CloudConfig.getIntConfig("LevelUpShowComment", -1))
        {
            // The first callback opens the store page and then ends; the second is end itself, so
            // both release the queue.
            AddPopupAction((end, from) => WindowManager.ShowQuestionWindow(112, WindowManager.From.LevelUp, () =>
            {
                goToStore();
                end();
            }, end), WindowManager.From.LevelUp);
        }
        // Level 20 is a multiple of 5, so it always gets past the plain-level return and this
        // entry follows the level-up window.
        if (lv == 20 && !user.hasClub)
            AddPopupAction((end, from) => WindowManager.openPublicWindow(WindowName.Name.ClubLeaderWindow, from, true, null, end), WindowManager.From.LevelUp);
    }

    /// <summary>Queues the level-up window; a level taken back before it shows (a refused spin) shows nothing.</summary>
    public static void ShowLevelUpWindow(int lv) =>
        AddPopupAction((end, from) =>
        {
            // Compared when the entry's turn comes, not when it is queued: a window queued for 10
            // is skipped if the player is at 9 by then. With no user data the window still opens.
            if (userData is { } user && user.level < lv)
            {
                end();
                return;
            }
            WindowManager.openPublicWindow(WindowName.Name.LevelUpWindow, WindowManager.From.Slot, true, lv, end);
        }, WindowManager.From.Slot);

    public static void goToStore() => Link.openWindow(HubSettings.StorePageUrl);

    /// <summary>The offer popup: the first offer that applies, or the end at once.</summary>
    public static void showOffter(Action end, WindowManager.From from)
    {
        // The order of the checks is the priority: guide offer, festive goods, ladder sale, then
        // timed deal. Each branch returns, so one window at most opens and end is passed on once.
        if (storeItemSetting.guideOffer != "")
        {
            WindowManager.openPublicWindow(WindowName.Name.SpecialSaleWindow + "_1", from, true, null, end);
            return;
        }
        // Filled through the ref by a partial method; if that has no body the call vanishes and
        // this stays null, which moves on to the next offer.
        object? announce = null;
        findFestiveGoods(ref announce);
        if (announce is not null)
        {
            WindowManager.openPublicWindow(WindowName.Name.AnnounceWindow, from, true, announce, end);
            return;
        }
        if (LadderSaleCore.isRunning)
        {
            WindowManager.openPublicWindow(WindowName.Name.LadderSaleWindow, from, true, null, end);
            return;
        }
        // A running deal time is not enough: the named deal must also be found in the store, or no
        // window opens.
        if (storeItemSetting.dealTime > 0 && storeItemSetting.GetStore(storeItemSetting.nowDealName) is { } deal)
        {
            WindowManager.openPublicWindow(WindowName.Name.DealWindow, from, true, deal, end);
            return;
        }
        // With nothing to offer, end must still be called or the popup queue would wait for good.
        end();
    }

    public static void checkNewBiePack(Action? end, WindowManager.From from)
    {
        // Opens only when both values are 0; any other player, or none loaded, goes straight to
        // the completion, which may be null.
        if (userData is { accountType: 0, newbie: 0 })
        {
            WindowManager.openPublicWindow(WindowName.Name.NewbiePackWindow, WindowManager.From.Store, true, null, end);
            return;
        }
        end?.Invoke();
    }

    /// <summary>After a platform account was bound to the player.</summary>
    public static void checkPurchaseLobbyData(string productId) => removeFestiveGoods(productId);

    public static void Feedback()
    {
        // The hub's own address wins over the built-in one. The uid is escaped because it is
        // appended to the address, and is left empty when no user is loaded.
        var address = (_instance?._contactSupportURL ?? HubSettings.ContactSupportUrl) + Uri.EscapeDataString(userData?.uid ?? "");
        Halvorin.Console.Log("openUrl" + address);
        Link.openWindow(address);
    }

    public static void setNotification(Node? template)
    {
        if (template is null)
            return;
        var node = World.Instantiate(template);
        node.Name = "NotificationManager";
        World.KeepAcrossScenes(node);
        // Invoked last, so the handler receives a node already named and kept across scenes; it
        // has to be set before this method is called.
        notificationCreated?.Invoke(node);
    }

    /// <summary>The notification feature initialises its manager on the object the hub made.</summary>
    public static Action<Node>? notificationCreated;

    /// <summary>Collects the share reward and shares the invitation link; the completion runs a frame after the share.</summary>
    public static void share(Action? shareComplete)
    {
        log("share");
        // A missing token becomes an empty string and sharing goes on; the failure path calls the
        // completion without opening the share sheet.
        collectShareGift(token => startRoutine(shareRoutine(token ?? "", shareComplete)), shareComplete);
    }

    static IEnumerator shareRoutine(string giftToken, Action? shareComplete)
    {
        // Held in a local so that the whole routine works on the same hub, even if the instance
        // changes during the waits.
        var hub = _instance;
        if (hub?.shareMaskTemplate is { } mask)
        {
            hub._shareMask = World.Instantiate(mask);
            hub._shareMask.Rect.AnchoredPosition = new System.Numerics.Vector2(1000, 1000);
            yield return new WaitForSeconds(0.5f);
            // The mask can be destroyed during the half-second wait, so it is checked again before
            // being moved, and once more before being destroyed.
            if (!Node.IsGone(hub._shareMask))
                hub._shareMask.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        // Two frame ends pass between moving the mask to zero and calling the share delegate.
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        shareLink?.Invoke("", giftToken);
        if (hub?._shareMask is { } live && !Node.IsGone(live))
            World.Destroy(live);
        yield return WaitForEndOfFrame.Instance;
        // Runs a frame end after the share call, whether or not a delegate was set, and does not
        // wait for any result from it.
        shareComplete?.Invoke();
    }

    /// <summary>The share sheet: image id and gift token; the platform feature sets it.</summary>
    public static Action<string, string>? shareLink;
}

/// <summary>Remote-configuration switches with their defaults; the platform feature supplies the values.</summary>
public static class CloudConfig
{
    /// <summary>
    /// Null means "not configured", so the caller's fallback applies; a configured false or 0 is a
    /// real value and overrides it.
    /// </summary>
    public static Func<string, bool?> boolSource = _ => null;
    public static Func<string, int?> intSource = _ => null;

    public static bool getBoolConfig(string config, bool fallback) => boolSource(config) ?? fallback;

    public static int getIntConfig(string config, int fallback) => intSource(config) ?? fallback;

    /// <summary>
    /// Evaluated on every read, so a source assigned later takes effect without a restart.
    /// </summary>
    public static bool ShowSetting => getBoolConfig("ShowSetting", true);
    public static bool ShowClub => getBoolConfig("ShowClub", false);
    public static int EnterSlotID => getIntConfig("EnterSlotID", 0);
    public static int AutoCreatClub => getIntConfig("AutoCreatClub", 0);
}

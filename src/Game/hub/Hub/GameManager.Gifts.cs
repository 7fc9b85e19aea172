using System.Globalization;
using Halvorin;
using Halvorin.DeepLink;
using Halvorin.Services;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;
using Console = Halvorin.Console;

namespace SlotGame;

// Gifts and invitations that arrive by deep link or push message. Gift tokens are credentials: the
// log names that one arrived, never its value.
public partial class GameManager
{
    /// <summary>After log-in: every link that arrives from now on is handled.</summary>
    public static void setDeepLink()
    {
        DeepLinks.AddOnDeepLinkReceived(onDeepLinkCallBack);
        CloudMessaging.giftCollected = showGiftWindow;
    }

    /// <summary>Handles the current link once (its gift token and inviter), then a pending push gift.</summary>
    public static void onDeepLinkCallBack()
    {
        var link = DeepLinks.instance.DeepLink;
        if (_instance is { } hub && hub._lastDeepLink == link)
        {
            EngineLog.Log("sameDeepLink");
        }
        else
        {
            EngineLog.Log("check link " + DeepLinks.maskForLog(link));
            inviter = DeepLinks.getDeepLink("inviter");
            var token = DeepLinks.getDeepLink("gift_token");
            if (token != "")
            {
                Console.Log("giftToken: a gift link arrived");
                gift_token = kindOf(token);
                WindowManager.openCover();
                if (ServicesManager.get<CollectGiftService>() is { } gifts)
                    gifts.send(token, showGiftWindow);
                else
                    WindowManager.closeCover();
            }
            if (inviter != "")
            {
                Console.Log("inviter:" + inviter);
                ServicesManager.send<InviteFriendService>(inviter, updateInviterOnComplete);
            }
            // A link without a gift or an inviter is handled by being seen.
            if (token == "" && inviter == "" && _instance is { } seen)
                seen._lastDeepLink = link;
        }
        if (CloudMessaging.pushGiftData != "")
        {
            var pushed = CloudMessaging.pushGiftData;
            CloudMessaging.pushGiftData = "";
            ServicesManager.get<CollectGiftService>()?.send(pushed, showGiftWindow);
        }
    }

    /// <summary>The part of a gift token before its first "_": the kind of gift.</summary>
    public static string kindOf(string token)
    {
        var cut = token.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? token : token[..cut];
    }

    public static void updateInviterOnComplete(object? reply)
    {
        if (_instance is { } hub)
            hub._lastDeepLink = currentLink;
        Console.Log("updateInviterOnComplete:");
    }

    static string currentLink => DeepLinks.instance.DeepLink;

    /// <summary>The gift command's answer: the gift's window in its turn, or the box that it has expired.</summary>
    public static void showGiftWindow(string tokenUrl, ItemTable? items)
    {
        if (_instance is { } hub)
            hub._lastDeepLink = currentLink;
        WindowManager.closeCover();
        // Each gift keeps its own kind: a second gift arriving before the first shows must not take its kind.
        var kind = kindOf(tokenUrl);
        gift_token = kind;
        AddPopupAction((end, _) =>
        {
            if (items is null)
            {
                WindowManager.ShowMessageWindow("Sorry, this gifts is expired.", WindowManager.From.Notification, end, "close");
            }
            else if (kind is "birth" or "verify")
            {
                if (kind == "verify" && userData is { } user)
                    user.emailVerified = true;
                getCore<PurchaseCore>().dealWithItems(null, items);
                end();
            }
            else
            {
                var coins = items.getCoin();
                Console.Log("hasGift:" + coins.ToString(CultureInfo.InvariantCulture));
                WindowManager.openPublicWindow(WindowName.Name.FreeGiftWindow, WindowManager.From.Lobby, true, coins, end);
            }
            CloudMessaging.pushGiftData = "";
        }, WindowManager.From.ServerCallBack);
    }
}

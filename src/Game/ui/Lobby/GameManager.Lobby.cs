using System.Globalization;
using Halvorin.Services;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;

namespace SlotGame;

public partial class GameManager
{
    static LobbyService.LobbyData? _lobbyData;

    /// <summary>
    /// The last lobby record. Storing one turns each offer announcement's first argument, seconds
    /// left when it arrives, into an end time on the real-time clock.
    /// </summary>
    public static LobbyService.LobbyData? lobbyData
    {
        get => _lobbyData;
        set
        {
            if (value is null || ReferenceEquals(value, _lobbyData))
            {
                _lobbyData = value;
                return;
            }
            _lobbyData = value;
            foreach (var announce in value.announceDatas)
            {
                if (announce.type != AnnounceData.AnnounceType.offer || announce.data is not { Count: > 0 } data)
                    continue;
                var left = Convert.ToDouble(data[0] ?? 0, CultureInfo.InvariantCulture);
                data[0] = ServicesManager.now + left;
            }
        }
    }

    static partial void stepLobbyRecord() => _lobbyData?.checkFestiveGoodsTime();

    static partial void findFestiveGoods(ref object? announce)
    {
        if (_lobbyData?.festiveGoods is { } offer && !offerEnded(offer))
            announce = offer;
    }

    static partial void removeFestiveGoods(string productId) => _lobbyData?.removeFestiveGoods(productId);

    /// <summary>An offer announcement whose end time has passed is no longer offered.</summary>
    public static bool offerEnded(AnnounceData offer) =>
        offer.data is { Count: > 0 } data && Convert.ToDouble(data[0] ?? 0, CultureInfo.InvariantCulture) <= ServicesManager.now;
}

public partial class GameManager
{
    /// <summary>
    /// After a platform account was bound: the record takes the bind id, account type and platform
    /// name, the server learns the picture and name, and the platform log-in is kept for the next
    /// start. The first bind of a player who has not had the newbie pack collects it, and the
    /// purchase window shows it.
    /// </summary>
    public static void setbindAcount()
    {
        var user = userData;
        if (user is null)
            return;
        var platform = ExternalManager.getTempTokenData();
        user.bindAccount = platform.GetBindID();
        user.accountType = (int)platform.platform;
        user.changeName(platform.userName ?? "");
        ServicesManager.send<UpdateUserDataService>(
            new Dictionary<string, object> { ["icon"] = user.profile ?? "", ["name"] = platform.userName ?? "" }, _ => { });
        ExternalManager.saveToken();
        if (user.newbie != 0)
            return;
        user.newbie = 1;
        getCore<PurchaseCore>().purchaseSuccess?.Invoke(NewbiePack);
        ServicesManager.send<ReplyMailService>(new object[] { NewbiePack, 1 }, reply =>
        {
            if (reply is IDictionary<string, object?> answer && answer.ContainsKey("error"))
                return;
            insertPopupAction((end, from) =>
            {
                var pack = storeItemSetting.GetStore(NewbiePack);
                WindowManager.openPublicWindow(WindowName.Name.PurchaseSuccessWindows, from, true,
                    new object[] { pack?.name ?? NewbiePack, pack?.items ?? new ItemTable() }, end);
            }, WindowManager.From.ServerCallBack);
        });
    }

    /// <summary>The product granted once at the first bind, and offered to guests until then.</summary>
    public const string NewbiePack = "newbie_pack";
}

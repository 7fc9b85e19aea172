using System.Collections;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services;

/// <summary>Daily bonus (60): the client credits first; the server's sum corrects it.</summary>
public class DailyBonusService : Service
{
    public DailyBonusService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 60;
        _name = "DailyBonus";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        var clientSum = Convert.ToInt64(resultData.postData ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
        if (resultData.error != 0)
        {
            // A refused claim paid nothing: the coins credited ahead of the reply go back.
            GameModel.userData?.addCoins(-clientSum);
            return;
        }
        var reply = RecordJson.parse(resultData.dataString ?? "") as JObject ?? throw new JsonSerializationException("The daily bonus reply is not an object.");
        // A part the server leaves out counts as nothing; a part that is no whole number makes the reply unusable.
        long part(string key) => reply[key] is { } value && value.Type != JTokenType.Null ? value.ToObject<long>() : 0;
        var serverSum = part("dailyBonus") + part("passBonus") + part("clubBonus");
        if (serverSum != clientSum)
        {
            NetworkHooks.ShowMessage("Server Error : DailyBonusError", MessageFrom.Lobby, null, "close");
            GameModel.userData?.addCoins(serverSum - clientSum);
        }
        complete(null, callBack);
    }

    /// <summary>Offline, the server agrees with what the window credited: all of it is the daily part.</summary>
    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, new JObject { ["dailyBonus"] = Convert.ToInt64(data ?? 0L, System.Globalization.CultureInfo.InvariantCulture), ["passBonus"] = 0, ["clubBonus"] = 0 }.ToString(Formatting.None), callBack);
}

/// <summary>Special bonus (61): a timed bonus's coins and its next cooldown.</summary>
public class SpecilBonusService : Service
{
    public class specilData
    {
        public long reward;
        /// <summary>Seconds until the bonus is ready again.</summary>
        public long time;
        public long mul;
        public object?[] datas = [];
    }

    public SpecilBonusService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 61;
        _name = "SpecilBonus";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack) =>
        completeRead(resultData, callBack, text => RecordJson.read<specilData>(text ?? "") ?? new specilData());

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, """{"reward":250000,"time":43200,"mul":2}""", callBack);
}

/// <summary>Share gift (62).</summary>
public class CollectShareGiftService : Service
{
    public CollectShareGiftService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 62;
        _name = "CollectShareGift";
    }
}

/// <summary>Bonus wheel (65): {"reward", "multiplier"} as text.</summary>
public class CollectWheelService : Service
{
    public CollectWheelService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 65;
        _name = "CollectGift";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
            fail(resultData.error);
        else
            complete(resultData.dataString, callBack);
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, """{"reward":2,"multiplier":2}""", callBack);
}

/// <summary>Notification gift (66): its coins, 0 when refused.</summary>
public class CollectNotificationGiftService : Service
{
    public CollectNotificationGiftService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 66;
        _name = "CollectNoticationGift";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            complete(0L, callBack);
            return;
        }
        complete(long.TryParse(resultData.dataString, out var coins) ? coins : 0L, callBack);
    }
}

/// <summary>Rewarded video (67): [coins, VIP points, extra]; [0, 0, 1] when refused.</summary>
public class CollectRewardService : Service
{
    public CollectRewardService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 67;
        _name = "CollectReward";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            complete(new long[] { 0, 0, 1 }, callBack);
            return;
        }
        complete(RecordJson.read<long[]>(resultData.dataString ?? "") ?? [0, 0, 1], callBack);
    }
}

/// <summary>Gift link (68): the items of a gift token, or null.</summary>
public class CollectGiftService : Service
{
    public CollectGiftService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 68;
        _name = "CollectGift";
    }

    /// <summary>The callback receives the token it was called with and the items, or null.</summary>
    public void send(string token, Action<string, ItemTable?> callback) =>
        call(new Dictionary<string, object> { ["token"] = token }, value => callback(token, value as ItemTable));

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            complete(null, callBack);
            return;
        }
        complete(new ItemTable(resultData.dataString), callBack);
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, """{"1":500000,"3":50,"300":["21"],"900":"verify_email_gift"}""", callBack);
}

using System.Collections;
using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services;

/// <summary>Player rows: every player list arrives as an array of positional arrays.</summary>
internal static class PlayerRows
{
    public static JArray rows(string? data) =>
        string.IsNullOrEmpty(data) ? [] : RecordJson.parse(data) as JArray ?? throw new JsonSerializationException("A player list must be an array.");

    public static string text(JArray row, int i) => i < row.Count ? row[i] switch
    {
        JValue { Type: JTokenType.Null } => "",
        JValue simple => Convert.ToString(simple.Value, CultureInfo.InvariantCulture) ?? "",
        var other => other.ToString(Formatting.None),
    } : "";

    public static int int32(JArray row, int i) =>
        i < row.Count && int.TryParse(text(row, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static double real(JArray row, int i) =>
        i < row.Count && double.TryParse(text(row, i), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    /// <summary>Name, uid, picture and the online state, the first four elements of every layout.</summary>
    public static PlayerData head(JArray row) => new()
    {
        name = text(row, 0),
        uid = text(row, 1),
        picture = text(row, 2),
        optional = int32(row, 3),
    };

    /// <summary>Sample rows for the offline replies.</summary>
    public static string sample(IEnumerable<string> uids) =>
        new JArray(uids.Select(uid => new JArray("Test Name", uid, "", 1, 25, 1200, 0))).ToString(Formatting.None);
}

/// <summary>A command answered with a player list: the players its rows describe, or the refusal box and a failure.</summary>
public abstract class PlayerListService(ServicesManager servicesManager) : Service(servicesManager)
{
    /// <summary>The player of one row; null passes the row over.</summary>
    protected abstract PlayerData? player(JArray row);

    public override void onResult(ResultData resultData, Action<object?>? callBack) =>
        completeRead(resultData, callBack, text => PlayerRows.rows(text).OfType<JArray>().Select(player).OfType<PlayerData>().ToList());
}

/// <summary>Bind account (11): ties the guest to a platform log-in, or names the player who already owns it.</summary>
public class BindAcountService : Service
{
    public BindAcountService(ServicesManager servicesManager) : base(servicesManager) => _cid = 11;

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        switch (resultData.error)
        {
            case 0 or 11005:
                complete(null, callBack);
                break;
            case 11003:
                NetworkHooks.DeleteUserToken();
                complete(null, callBack);
                break;
            case 11006:
                complete(owner(resultData.dataString ?? ""), callBack);
                break;
            default:
                // A refused bind drops the platform log-in it tried, but keeps the game log-in the player has.
                NetworkHooks.DeleteToken();
                fail(null);
                showServerError(resultData.error);
                break;
        }
    }

    static PlayerData owner(string data)
    {
        var reply = RecordJson.parse(data) as JObject ?? throw new JsonSerializationException("The account owner is not an object.");
        string text(string key) => reply[key] is JValue { Value: { } v } ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";
        return new PlayerData
        {
            uid = text("uid"),
            name = text("name"),
            level = int.TryParse(text("level"), out var level) ? level : 0,
            vip = int.TryParse(text("vp"), out var vip) ? vip : 0,
            coin = long.TryParse(text("coin"), out var coin) ? coin : 0,
            picture = text("icon"),
        };
    }
}

/// <summary>Delete user (12): asks for the account's deletion.</summary>
public class DelectUserService : Service
{
    public DelectUserService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 12;
        _name = "DeleteUser";
    }
}

/// <summary>Cancel delete user (13): keeps an account that was waiting for deletion.</summary>
public class CancelDelectUserService : Service
{
    public CancelDelectUserService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 13;
        _name = "CancelDeleteUser";
    }
}

/// <summary>Query user info (26): public records of a list of user ids.</summary>
public class QueryUserInfoService : PlayerListService
{
    public QueryUserInfoService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 26;
        _name = "QueryUserInfo";
    }

    protected override PlayerData? player(JArray row)
    {
        if (row.Count == 0)
            return null;
        var player = PlayerRows.head(row);
        player.level = PlayerRows.int32(row, 4);
        player.vip = PlayerRows.int32(row, 5);
        player.relationship = PlayerRows.int32(row, 6);
        if (row.Count > 7 && row[7] is JArray club)
        {
            player.club = new PlayerData.ClubInfo
            {
                id = PlayerRows.text(club, 0),
                name = PlayerRows.text(club, 1),
                degree = PlayerRows.text(club, 2),
                icon = PlayerRows.text(club, 3),
            };
        }
        player.lastLogin = PlayerRows.real(row, 8);
        return player;
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        var ids = data is IEnumerable<string> list ? list : data is JArray array ? array.Select(t => t.ToString()) : [];
        return cannedReply(0.5f, data, PlayerRows.sample(ids), callBack);
    }
}

/// <summary>Query user by name (27): players whose name matches a search text.</summary>
public class QueryUserByName : PlayerListService
{
    public QueryUserByName(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 27;
        _name = "QueryUserByName";
    }

    public void send(string keyWord, Action<object?>? callBack) => call(keyWord, callBack);

    protected override PlayerData? player(JArray row) => row.Count > 0 ? PlayerRows.head(row) : null;

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, PlayerRows.sample([data?.ToString() ?? "1000000002"]), callBack);
}

/// <summary>Player friend (40): the friend list in its short layout. One reply to id 40 serves both readers.</summary>
public class PlayerFriendService : PlayerListService
{
    public PlayerFriendService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 40;
        _name = "PlayerFriend";
    }

    protected override PlayerData? player(JArray row) => row.Count > 0 ? PlayerRows.head(row) : null;

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        NetLog.Log("[Friend] offline friend list");
        return cannedReply(0.5f, data, QueryFriendsService.SampleFriends, callBack);
    }
}

/// <summary>Query friends (40): the friend list with gift and last log-in, as the friends page reads it.</summary>
public class QueryFriendsService : PlayerListService
{
    internal const string SampleFriends = """[["Ada","1000000002","DF01",1,1,3600],["Bo","1000000003","DF02",0,0,86400]]""";

    public QueryFriendsService(ServicesManager servicesManager) : base(servicesManager) => _cid = 40;

    protected override PlayerData? player(JArray row)
    {
        var player = PlayerRows.head(row);
        player.hasSendedGift = row.Count > 4 && PlayerRows.real(row, 4) > 0;
        player.lastLogin = PlayerRows.real(row, 5);
        return player;
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        NetLog.Log("[Friend] offline friend list");
        return cannedReply(0.5f, data, SampleFriends, callBack);
    }
}

/// <summary>Invite friend (41): a friend request; the whole reply record is delivered.</summary>
public class InviteFriendService : Service
{
    public InviteFriendService(ServicesManager servicesManager) : base(servicesManager) => _cid = 41;

    public override void onResult(ResultData resultData, Action<object?>? callBack) => completeRecord(resultData, callBack);
}

/// <summary>Delete friend (42); the whole reply record is delivered.</summary>
public class DeleteFriendService : Service
{
    public DeleteFriendService(ServicesManager servicesManager) : base(servicesManager) => _cid = 42;

    public override void onResult(ResultData resultData, Action<object?>? callBack) => completeRecord(resultData, callBack);
}

/// <summary>Suggested friends (43).</summary>
public class QuerySuggestFriendsSerive : PlayerListService
{
    public QuerySuggestFriendsSerive(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 43;
        _name = "QuerySuggestFriends";
    }

    protected override PlayerData? player(JArray row)
    {
        var player = PlayerRows.head(row);
        player.lastLogin = PlayerRows.real(row, 4);
        return player;
    }
}

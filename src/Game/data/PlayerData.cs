namespace SlotGame.Data;

public enum playerStatus
{
    offline = 0,
    online = 1,
    onGame = 2,
}

/// <summary>Another player's public record.</summary>
public class PlayerData
{
    public class ClubInfo
    {
        public string? id;
        public string? name;
        public string? degree;
        public string? icon;
    }

    public string? name;
    public int level;
    /// <summary>Total VIP points, not a level; displays turn it into one.</summary>
    public int vip;
    public string? uid;
    /// <summary>Profile picture id.</summary>
    public string? picture;
    /// <summary>0 or below offline, 1 online, above 1 the slot id being played.</summary>
    public int optional;
    /// <summary>0 none, 1 friend, 2 request sent.</summary>
    public int relationship;
    public playerStatus _playerStatus;
    public bool hasSendedGift = true;
    public double lastLogin;
    public long coin;
    public ClubInfo? club;
    /// <summary>Clock time after which a cached copy is stale.</summary>
    public float expiredTime;

    /// <summary>The player's own record as a public one.</summary>
    public static implicit operator PlayerData(UserData u)
    {
        var myClub = GameModel.myClubData;
        var level = u.vipLevel;
        return new PlayerData
        {
            club = u.hasClub && myClub is not null ? new ClubInfo { name = myClub.name, id = myClub.id } : null,
            hasSendedGift = true,
            name = u.userName,
            level = u.level,
            vip = GameModel.userVipData.getTotalVipPoint(level, u.vipPoint),
            relationship = 0,
            lastLogin = 0,
            coin = u.coin,
            uid = u.uid,
            picture = u.profile,
        };
    }
}

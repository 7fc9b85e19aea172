using System.Globalization;
using Halvorin;
using Newtonsoft.Json;

namespace SlotGame.Data;

public static class LobbyEvents
{
    public const string InitLobbyOnComplete = "InitLobbyOnComplete";
    public const string MarqueeUpdate = "MarqueeUpdate";
}

public static class SlotEffectEvents
{
    public const string Complete = "complete";
}

/// <summary>One machine of the lobby reply.</summary>
public class LobbySlotData : IComparable<LobbySlotData>
{
    public int id;
    /// <summary>List position; −99 for featured and new machines.</summary>
    public int index;
    /// <summary>The machine's lobby state, a slot icon type.</summary>
    public int type;
    public List<long> jackpot = [];

    /// <summary>−99 for featured and new machines, else the machine's first unlock level.</summary>
    public static int getSlotIndexNumber(int id) => GameModel.slotSortNumber(id);

    public int CompareTo(LobbySlotData? other) =>
        other is null ? 1 : getSlotIndexNumber(id).CompareTo(getSlotIndexNumber(other.id));
}

/// <summary>One lobby banner.</summary>
public class LobbyMarqueeData : IComparable<LobbyMarqueeData>
{
    public enum MarqueeType
    {
        Featured = 1,
        NewSlots = 2,
        Bulletin = 3,
        SpecialOffer = 4,
        newbie = 5,
        club = 6,
        defultOffer = 7,
        MoreCoin = 8,
        LadderSale = 9,
    }

    [JsonProperty("type")] public int type;
    /// <summary>Address of the banner picture.</summary>
    [JsonProperty("imagePath")] public string? imagePath;
    /// <summary>When the banner ends, on <see cref="clock"/>.</summary>
    [JsonIgnore] public float endTime;
    [JsonIgnore] public object?[] typeData = [];
    /// <summary>The loaded banner picture.</summary>
    [JsonIgnore] public object? sprite;

    [JsonIgnore] public float lessTime => endTime - clock;

    /// <summary>The clock banner end times are stamped on as the lobby reply arrives: their countdowns read no other.</summary>
    public static float clock => Halvorin.Services.ServicesManager.now;

    public int getType() => type;

    /// <summary>The machine a featured or new-slot banner points at; −1 for other banners.</summary>
    [JsonIgnore]
    public int slotID
    {
        get
        {
            if (type != (int)MarqueeType.Featured && type != (int)MarqueeType.NewSlots)
                return -1;
            if (typeData.Length == 0)
                return -1;
            var text = Convert.ToString(typeData[0], CultureInfo.InvariantCulture);
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : -1;
        }
    }

    // Offers go last.
    private int sortType => type == (int)MarqueeType.SpecialOffer ? 99 : type;

    public int CompareTo(LobbyMarqueeData? other) => other is null ? 1 : sortType.CompareTo(other.sortType);
}

/// <summary>One stage of the ladder sale.</summary>
public class LadderSaleData
{
    [JsonProperty("item")] public int item;
    /// <summary>Store product id of the stage.</summary>
    [JsonProperty("purchaseId")] public string purchaseId = "";
    [JsonProperty("package")] public ItemTable? package;
}

public class InvitableFriendsData
{
    public string? id;
    public string? name;
    public string? profile;
}

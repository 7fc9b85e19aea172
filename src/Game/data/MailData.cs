using System.Globalization;
using Halvorin;
using Halvorin.Utility;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>One mail.</summary>
public class MailData
{
    public enum MailType
    {
        SystemTop = 1,
        SystemText = 2,
        System = 3,
        Coins = 4,
        LuckyTurntable = 5,
        FreeSpin = 6,
        Discount = 7,
        FriendInvite = 8,
        ClubInvite = 9,
        Tour = 10,
        ClubReward = 11,
        ClubQuestReward = 12,
        BeInvitedReward = 13,
        InviteReward = 14,
        FriendGift = 15,
        StoreItem = 16,
        ClubCardReward = 18,
        GetCard = 19,
    }

    public string? sn;
    /// <summary>Sender's picture id.</summary>
    public string? profile;
    /// <summary>Free text of the mail; may hold format placeholders.</summary>
    public string? msg;
    /// <summary>String-table id of the text.</summary>
    public string? msgID;
    /// <summary>The format arguments and the mail's amounts; integers are 64-bit.</summary>
    public object?[]? value;
    public MailType type;

    public MailType getType() => type;

    /// <summary>The mail's text, filled as far as its values reach; never fails on a slip in the text or the values.</summary>
    public string getMasssage()
    {
        var args = value ?? [];
        if (type == MailType.ClubCardReward && args.Length > 0)
        {
            var cards = cardsOf(args[0]);
            object?[] cardArgs = [cards.Length > 0 ? cards[0] : 0, cards.Length, .. args.Skip(1)];
            return PartialFormat.fill(GameModel.GetString(msgID ?? ""), cardArgs);
        }
        if (!string.IsNullOrEmpty(msgID))
            return PartialFormat.fill(GameModel.GetString(msgID), args);
        if (msg is null)
            return "";
        return PartialFormat.fill(msg, args);
    }

    private int[] cardsOf(object? first)
    {
        try
        {
            return RecordJson.read<int[]>(Convert.ToString(first, CultureInfo.InvariantCulture) ?? "[]") ?? [];
        }
        catch (Newtonsoft.Json.JsonException)
        {
            Host.log(LogKind.Warning, $"mail {sn} names its cards unreadably");
            return [];
        }
    }

    /// <summary>The coins the mail pays when collected.</summary>
    public long getMoney() => type switch
    {
        MailType.Coins or MailType.Tour or MailType.ClubQuestReward => amountAt(0),
        MailType.ClubReward or MailType.BeInvitedReward or MailType.InviteReward => amountAt(1),
        MailType.FriendGift => (long)Math.Round(GameModel.currentUser.vipData.friendsGift * amountAt(1), MidpointRounding.ToEven),
        _ => 0,
    };

    // A mail without the amount, or with one that is no integer, pays nothing rather than failing
    // the whole mailbox.
    private long amountAt(int index)
    {
        if (value is null || index >= value.Length)
        {
            Host.log(LogKind.Warning, $"mail {sn} of type {(int)type} has no amount at {index}");
            return 0;
        }
        switch (value[index])
        {
            case long whole:
                return whole;
            case int small:
                return small;
            case JValue { Type: JTokenType.Integer } token:
                return token.Value<long>();
            default:
                Host.log(LogKind.Warning, $"mail {sn} of type {(int)type} has no integer amount at {index}");
                return 0;
        }
    }
}

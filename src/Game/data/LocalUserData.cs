namespace SlotGame.Data;

/// <summary>Per-device counters of one player, stored locally under the player's id.</summary>
public class LocalUserData
{
    /// <summary>The next daily reset.</summary>
    public DateTime resetTime;
    public int dayLoginTimes;
    public float dayGameTime;
    public float liftGameTime;
    public bool hasFirstPurchase;
    public int loginDays;
    public float nextSendGameTime;
    public Dictionary<string, QuestLocalData> questRecode = [];
}

public class QuestLocalData
{
    public int spinTimes;
    public long totalBet;
}

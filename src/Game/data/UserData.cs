using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>
/// The client's copy of the player record. Between two fetches the game changes it only through
/// these operations, which raise the game-wide events on <see cref="GameModel.gameEvent"/>.
/// </summary>
public class UserData
{
    [JsonProperty("uid")] public string? uid;
    [JsonProperty("name")] public string? userName;
    /// <summary>Profile picture id.</summary>
    [JsonProperty("icon")] public string? profile;
    [JsonProperty("level")] public int level;
    /// <summary>Experience within the current level.</summary>
    [JsonProperty("exp")] public long exp;
    [JsonProperty("expBonus")] public float expBonus = 1f;
    [JsonProperty("adRemain")] public int adRemain;
    /// <summary>The total as received; once the VIP level is established, the points within that level.</summary>
    [JsonProperty("vipPoint")] public int vipPoint;
    [JsonProperty("coin")] public long coin;
    [JsonProperty("spinCount")] public long spinCount;
    /// <summary>The slot to open right after start-up when above 0.</summary>
    [JsonProperty("enterSlotId")] public int enterSlotId;
    [JsonProperty("dailyBonusDay")] public int loginDay;
    [JsonProperty("dailyBonus")] public long dailyBonus;
    [JsonProperty("lang")] public string language = "";
    /// <summary>Ids of unopened card packs.</summary>
    [JsonProperty("piecePackage")] public List<string> piecePackage = [];
    [JsonProperty("instantTid")] public string instantTid = "";
    [JsonProperty("waitDelete")] public int waitDelete;
    /// <summary>Unread mail count.</summary>
    [JsonProperty("mailCount")] public int mail;
    [JsonIgnore] public float[] _specialBonusFinishTimeList = [];
    [JsonIgnore] public float dailyResetTimeFinishTime = 86400f;
    [JsonProperty("dailyWheel")] public int dailyWheel;
    [JsonProperty("premiumWheels")] public List<int> premiumWheels = [];
    [JsonProperty("emailVerified")] public bool emailVerified;
    [JsonProperty("birthday")] public string birthday = "";
    [JsonProperty("email")] public string email = "";
    [JsonProperty("clubId")] public string clubId = "";
    [JsonProperty("abTest")] public int abTest;
    /// <summary>The established VIP level; 0 until first asked for.</summary>
    [JsonIgnore] public int _vipLevel;
    /// <summary>Onboarding progress; 0 for a new player.</summary>
    [JsonProperty("schedule")] public int schedule;
    [JsonIgnore] public string? bindAccount;
    [JsonIgnore] public int[]? buffs;
    [JsonIgnore] public float adWatchJumpCD;
    /// <summary>Log-in kind, a platform value.</summary>
    [JsonProperty("accountType")] public int accountType;
    [JsonProperty("bindProfile")] public string? bindProfile;
    [JsonProperty("offer")] public int offer;
    [JsonProperty("newbie")] public int newbie;
    [JsonProperty("birth")] public int birth;
    [JsonIgnore] public LevelSetting? _levelSetting;
    [JsonIgnore] public VipSetting? _vipData;
    [JsonProperty("collectInfo")] public CollectInfo collectInfo = new();
    /// <summary>Bought double wins not yet used, which the server counts down.</summary>
    [JsonProperty("doubleWin")] public int doubleWin;
    [JsonProperty("stagedPurchase")] public LadderSaleInfo? ladderSaleInfo;
    /// <summary>Collected monsters, filled from the user-data reply's "collect" member.</summary>
    [JsonIgnore] public Dictionary<int, CollectData> _collectData = [];
    [JsonProperty("slotDatas")] public Dictionary<string, UserSlotData> slotDatas = [];
    [JsonProperty("dealID")] public string deal = "";
    [JsonProperty("pass")] public Dictionary<string, int> pass = [];

    /// <summary>Seconds left of each special-bonus kind, stored as finish times.</summary>
    [JsonProperty("bonusTimeArray")]
    public float[] SpecialBonusTimeList
    {
        set
        {
            var now = Host.clock;
            _specialBonusFinishTimeList = [.. (value ?? []).Select(seconds => now + seconds)];
        }
    }

    /// <summary>
    /// Seconds until the daily reset. Storing it adds up to five random seconds, so that clients
    /// do not all refetch at the same moment.
    /// </summary>
    [JsonProperty("dailyResetTime")]
    public float dailyResetTime
    {
        get => dailyResetTimeFinishTime - Host.clock;
        set => dailyResetTimeFinishTime = Host.clock + value + (float)(Host.random.NextDouble() * 5.0);
    }

    [JsonIgnore] public Dictionary<int, CollectData> collectData => _collectData;

    [JsonIgnore]
    public LevelSetting levelSetting
    {
        get
        {
            if (_levelSetting is null || _levelSetting.level != level)
                _levelSetting = GameModel.userLevelData.getLevelSetting(level)
                    ?? throw new InvalidDataException($"The level table has no row for level {level}.");
            return _levelSetting;
        }
    }

    [JsonIgnore]
    public VipSetting vipData
    {
        get
        {
            var vip = vipLevel;
            if (_vipData is null || _vipData.level != vip)
                _vipData = GameModel.userVipData.getVipSetting(vip);
            return _vipData;
        }
    }

    /// <summary>The VIP level. The first read establishes it and leaves only the points within it in <see cref="vipPoint"/>.</summary>
    [JsonIgnore]
    public int vipLevel
    {
        get
        {
            if (_vipLevel == 0)
                _vipLevel = GameModel.userVipData.getVipLevel(ref vipPoint);
            return _vipLevel;
        }
    }

    [JsonIgnore] public long nextLvExp => levelSetting.nextLvExp;

    public long getNeedExp() => nextLvExp - exp;

    public float getNextExpProgress() => (float)exp / (float)nextLvExp;

    [JsonIgnore] public bool hasClub => clubId != "";

    /// <summary>A two-way split of players by the last digit of the current player's id.</summary>
    [JsonIgnore]
    public int uidLastNumber
    {
        get
        {
            var id = GameModel.userData?.uid;
            if (string.IsNullOrEmpty(id) || !char.IsAsciiDigit(id[^1]))
                return 0;
            return (id[^1] - '0') % 2;
        }
    }

    [JsonIgnore] public long BonusBase => SpecialBonusSetting.lib[0].reward * levelSetting.factor;

    public bool isSpecialBonusEnable(specialBonus kind) => level >= SpecialBonusSetting.lib[(int)kind].level;

    /// <summary>The coins of a special bonus for this player.</summary>
    public long SpecialBonus(specialBonus kind)
    {
        long reward;
        switch (kind)
        {
            case specialBonus.Bronze:
            case specialBonus.Silver:
                reward = SpecialBonusSetting.lib[(int)kind].reward;
                break;
            case specialBonus.Glod:
                reward = GameModel.rouletteDatas[100].reward;
                break;
            case specialBonus.AD:
                return Orlia.Rules.RewardRules.VideoCoins(SpecialBonusSetting.lib[(int)specialBonus.AD].reward, levelSetting.factor);
            default:
                return 0;
        }
        var baseCoins = reward * levelSetting.factor;
        return (long)Math.Round(vipData.freeBonus * baseCoins, MidpointRounding.ToEven);
    }

    public float getLessSpecialTime(specialBonus kind)
    {
        var index = (int)kind;
        if (index < 0 || index >= _specialBonusFinishTimeList.Length)
            return 0f;
        return _specialBonusFinishTimeList[index] - Host.clock;
    }

    /// <summary>Starts a kind's cooldown; a kind the server sent no entry for gets one.</summary>
    public void setSpecillBonus(specialBonus kind, long cooldown)
    {
        var index = (int)kind;
        if (index < 0)
            return;
        if (index >= _specialBonusFinishTimeList.Length)
            Array.Resize(ref _specialBonusFinishTimeList, index + 1);
        _specialBonusFinishTimeList[index] = Host.clock + (float)cooldown;
    }

    public void addCoins(long value)
    {
        coin += value;
        GameModel.gameEvent.dispatchEvent(GameEvents.CoinsChange, coin);
    }

    /// <summary>Adds experience and levels up as often as it covers; one <c>ExpChange</c> with what is left.</summary>
    public void addExp(long value)
    {
        exp += value;
        while (true)
        {
            var needed = levelSetting.nextLvExp;
            // A row without a positive requirement is the top of the table: experience collects there.
            if (needed <= 0 || exp < needed)
                break;
            exp -= needed;
            addLevel(1);
        }
        GameModel.gameEvent.dispatchEvent(GameEvents.ExpChange, exp);
    }

    public void addLevel(int count)
    {
        level += count;
        GameModel.gameEvent.dispatchEvent(GameEvents.LevelChange, level);
        GameModel.levelUpEvent(level);
    }

    public void addVipPoint(int point)
    {
        // The level is established before the points are added, so that points gained now count as
        // a level-up rather than disappearing into the first reckoning of the level.
        var lv = vipLevel;
        vipPoint += point;
        Host.log(LogKind.Log, "add" + point.ToString(CultureInfo.InvariantCulture) + "vipPoint");
        var count = GameModel.userVipData.getVipCount();
        while (lv < count && vipPoint >= GameModel.userVipData.getVipSetting(lv).vipExp)
        {
            vipPoint -= GameModel.userVipData.getVipSetting(lv).vipExp;
            lv++;
        }
        if (_vipLevel < lv)
            addVip(lv - _vipLevel);
    }

    /// <summary>How many VIP levels a gain of <paramref name="point"/> would give; changes nothing else.</summary>
    public int chackVipUp(int point)
    {
        var lv = vipLevel;
        var points = vipPoint + point;
        var count = GameModel.userVipData.getVipCount();
        while (lv < count && points >= GameModel.userVipData.getVipSetting(lv).vipExp)
        {
            points -= GameModel.userVipData.getVipSetting(lv).vipExp;
            lv++;
        }
        return Math.Max(lv - _vipLevel, 0);
    }

    public void addVip(int count)
    {
        _vipLevel += count;
        GameModel.gameEvent.dispatchEvent(GameEvents.VipChange, vipLevel);
        GameModel.logEvent("VIP_level", new Dictionary<string, object> { ["LV"] = vipLevel.ToString(CultureInfo.InvariantCulture) });
    }

    public void changeProfile(string id)
    {
        profile = id;
        GameModel.gameEvent.dispatchEvent(GameEvents.ProfileChange, id);
    }

    public void changeName(string name)
    {
        if (name == userName || name == "")
            return;
        userName = name;
        GameModel.gameEvent.dispatchEvent(GameEvents.NameChange, name);
    }

    public void changeMailCount(int count)
    {
        mail = count;
        GameModel.gameEvent.dispatchEvent(GameEvents.MailChange, count);
    }

    public void setExpBonus(int value) => expBonus = value;
}

using System.Globalization;
using Newtonsoft.Json;

namespace SlotGame.Data;

/// <summary>A club, as the club commands read and write it.</summary>
public class ClubData
{
    public enum JoinQualification
    {
        Any = 0,
        InviteOnly = 1,
    }

    public enum LevelRestriction
    {
        Any = 0,
        Lv20 = 20,
        Lv30 = 30,
        Lv50 = 50,
        Lv100 = 100,
        Lv250 = 250,
        Lv500 = 500,
    }

    public enum Demotion
    {
        Day7 = 7,
        Day14 = 14,
        Day28 = 28,
    }

    /// <summary>The club's challenge state.</summary>
    public class ChallengeData
    {
        /// <summary>Levels reached.</summary>
        [JsonProperty("c_level")] public int level;
        [JsonProperty("c_jp")] public long jp;
        [JsonProperty("point")] public long point;
        [JsonProperty("next")] public double next;

        /// <summary>Advances the level while the points reach the next row of the challenge table.</summary>
        public int updateLv()
        {
            var rows = GameModel.clubChallengeSetting.settings;
            var i = level;
            while (i < rows.Count && point >= rows[i].point)
                i++;
            if (i == level)
                return i;
            level = i;
            GameModel.logEvent("challenge_completed", new Dictionary<string, object> { ["challengeLv"] = i.ToString(CultureInfo.InvariantCulture) });
            return i;
        }
    }

    [JsonProperty("joinQualification")] public JoinQualification joinQualification = JoinQualification.Any;
    [JsonProperty("levelRestriction")] public LevelRestriction levelRestriction = LevelRestriction.Any;
    [JsonProperty("demotion")] public Demotion demotion;
    [JsonProperty("id")] public string id = "";
    [JsonProperty("logo")] public string logo = "";
    [JsonProperty("name")] public string name = "";
    [JsonProperty("post")] public string post = "";
    /// <summary>The player's degree in this club.</summary>
    [JsonProperty("degree")] public int degree;
    [JsonProperty("memberCount")] public int memberCount;
    /// <summary>Donations left today.</summary>
    [JsonProperty("donateCount")] public int donateCount;
    [JsonProperty("bulletin")] public Dictionary<string, List<object?>> bulletin = [];
    [JsonProperty("quest")] public Dictionary<string, List<object?>>? quests;
    /// <summary>Clock time of the last invitation sent; the first one may go at once.</summary>
    [JsonProperty("LastInviteTime")] public float LastInviteTime = -3600f;
    [JsonProperty("level")] public int level;
    [JsonProperty("expQuest")] public int expQuest;
    [JsonProperty("expWin")] public long expWin;
    [JsonProperty("c_totalpt")] public long totalCp;
    [JsonProperty("challenge")] public ChallengeData challenge = new();
    [JsonProperty("updateTime")] public double updateTime;

    public ClubData()
    {
    }

    /// <summary>A new club for a player to create, named after the player's last name.</summary>
    public ClubData(string userName)
    {
        joinQualification = JoinQualification.Any;
        levelRestriction = LevelRestriction.Any;
        demotion = Demotion.Day7;
        logo = GameModel.randomClubLogo() ?? "";
        name = getLastName(userName) + "'s Club";
    }

    /// <summary>Sets the challenge points.</summary>
    [JsonProperty("cp")]
    public int cp
    {
        set => challenge.point = value;
    }

    public static string getLastName(string fullName)
    {
        var space = fullName.LastIndexOf(' ');
        return space < 0 ? fullName : fullName[(space + 1)..];
    }
}

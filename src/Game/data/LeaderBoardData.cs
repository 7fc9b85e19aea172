using System.Globalization;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>One ranking row.</summary>
public class LeaderBoardItemData
{
    /// <summary>1-based.</summary>
    public int rank;
    public string? icon;
    public string? name;
    public long score;
    /// <summary>User id.</summary>
    public string? id;
    public string? clubIcon;
    public string? clubName;
}

/// <summary>One board day: the leading rows and the window of rows around the player.</summary>
public class LeaderBoardDayData
{
    /// <summary>Highest score first.</summary>
    public class LeaderBoardDayDataComparer : IComparer<LeaderBoardItemData>
    {
        // Equal scores compare equal: a comparer that never does breaks the sort.
        public int Compare(LeaderBoardItemData? x, LeaderBoardItemData? y) =>
            (y?.score ?? long.MinValue).CompareTo(x?.score ?? long.MinValue);
    }

    /// <summary>The player's 1-based rank; −1 when not ranked.</summary>
    public int me;
    public List<LeaderBoardItemData> top = [];
    public List<LeaderBoardItemData> myRank = [];
    public long prize;
    /// <summary>Number of ranked players.</summary>
    public int count;

    public LeaderBoardDayData()
    {
    }

    public LeaderBoardDayData(string? json) : this(string.IsNullOrWhiteSpace(json) ? null : RecordJson.parse(json) as JObject)
    {
    }

    internal LeaderBoardDayData(JObject? day)
    {
        if (day is null || day.Count < 2)
            return;
        var rank = day["me"];
        me = rank is null || rank.Type == JTokenType.Boolean || rank.Type == JTokenType.Null ? -1 : rank.ToObject<int>() + 1;
        var topRows = day["top"] as JArray;
        if (topRows is not null)
            top = setLeaderBoardList(1, topRows);
        var windowRows = day["list"] as JArray ?? topRows;
        prize = (day["prize"]?.ToObject<long>() ?? 0) / 1000;
        count = day["count"]?.ToObject<int>() ?? 0;
        if (windowRows is null)
            return;
        int begin;
        if (count <= 5 || me <= 2)
            begin = 1;
        else if (count < me + 2)
            begin = count - 4;
        else
            begin = me - 2;
        myRank = setLeaderBoardList(begin, windowRows);
    }

    /// <summary>Rows from their arrays [name, icon, id, score, club icon, club name], ranked from <paramref name="begin"/>.</summary>
    public List<LeaderBoardItemData> setLeaderBoardList(int begin, JArray rows)
    {
        var list = new List<LeaderBoardItemData>();
        foreach (var row in rows.OfType<JArray>())
        {
            var item = new LeaderBoardItemData
            {
                rank = begin + list.Count,
                name = textAt(row, 0),
                icon = textAt(row, 1),
                id = textAt(row, 2),
                score = row.Count > 3 ? row[3].ToObject<long>() : 0,
            };
            if (row.Count > 5)
            {
                item.clubIcon = textAt(row, 4);
                item.clubName = textAt(row, 5);
            }
            list.Add(item);
        }
        return list;
    }

    private static string? textAt(JArray row, int index) =>
        index < row.Count && row[index] is JValue { Value: not null } value
            ? Convert.ToString(value.Value, CultureInfo.InvariantCulture)
            : null;
}

/// <summary>The daily leaderboard: today's day, then yesterday's.</summary>
public class LeaderBoardData
{
    public List<LeaderBoardDayData> dataList = [];
    /// <summary>Seconds until the next refresh.</summary>
    public long next;

    public LeaderBoardData()
    {
    }

    public LeaderBoardData(string json)
    {
        var reply = (JObject)RecordJson.parse(json);
        var today = reply["today"] ?? throw new InvalidDataException("The leaderboard reply has no \"today\".");
        var yesterday = reply["yesterday"] ?? throw new InvalidDataException("The leaderboard reply has no \"yesterday\".");
        dataList = [new LeaderBoardDayData(today as JObject), new LeaderBoardDayData(yesterday as JObject)];
        next = reply["next"]?.ToObject<long>() ?? 0;
    }
}

/// <summary>A tournament: a board day with its id and the time to the next one.</summary>
public class TournamentData
{
    public string tid = "";
    public long next;
    public LeaderBoardDayData data = new();

    public TournamentData()
    {
    }

    public TournamentData(string json)
    {
        var reply = RecordJson.parse(json) as JObject;
        next = reply?["next"]?.ToObject<long>() ?? 0;
        if (reply?["tid"] is { } id && id.Type != JTokenType.Null)
            tid = id.ToString();
        data = new LeaderBoardDayData(reply);
    }
}

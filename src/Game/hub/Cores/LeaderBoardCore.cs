/*
 * Keeps the daily leaderboard current and looks up other players' records. In LeaderBoardCore,
 * updateData sends the request, leaderDataOnResult takes the board and resets the clock, and
 * update counts up until the next request is due. PlayerCore answers what it can from its cache,
 * asks the server for the rest and hands both back in one list.
 */
using System.Globalization;
using Halvorin.Events;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

/// <summary>
/// The daily leaderboard: refreshed ten seconds before the server's announced refresh, with a
/// running score of the player's wins in between.
/// </summary>
public partial class LeaderBoardCore : ISystemCore, ISystemCoreUpdate
{
    public LeaderBoardData? leaderBoardData;
    /// <summary>
    /// Seconds since the last board arrived, summed from frame steps; next is measured against it.
    /// </summary>
    public float time;
    public int spinCount;
    public long myScore;
    /// <summary>
    /// Raised when a request goes out and lowered once a board has been handled, so that update()
    /// does not send again every frame while one is awaited.
    /// </summary>
    public bool _isUpdateData;
    public Action? updateDataCallBack;

    public float NextTime => (leaderBoardData?.next ?? 0) - time;

    public void init() => updateData();

    public void updateData()
    {
        _isUpdateData = true;
        requestBoard();
    }

    public void updateData(Action? callBack)
    {
        updateDataCallBack = callBack;
        updateData();
    }

    partial void requestBoard();

    /// <summary>A board has arrived (null: the reply carried none).</summary>
    public void leaderDataOnResult(LeaderBoardData? board)
    {
        Halvorin.Console.Log("[LeaderBoard] leaderDataOnResult");
        leaderBoardData = board;
        time = 0;
        if (board is null)
            return;
        // The loaded record's uid comes first; the static uid stands in while there is no record
        // or it has none.
        var uid = GameManager.userData?.uid ?? GameManager.uid;
        Halvorin.Console.Log("[LeaderBoard] leaderDataOnResult uid=" + uid);
        if (board.dataList.Count > 0)
        {
            foreach (var row in board.dataList[0].myRank)
            {
                Halvorin.Console.Log("[LeaderBoard] leaderDataOnResult id=" + row.id);
                if (row.id == uid)
                {
                    // The server's score replaces the running sum, which spinComplete then builds
                    // on. If no row matches, the running sum stays.
                    myScore = row.score;
                    Halvorin.Console.Log(string.Format(CultureInfo.InvariantCulture, "[LeaderBoard] My Score={0}", myScore));
                    break;
                }
            }
        }
        _isUpdateData = false;
        // Emptied before the call, so that a callback which itself calls updateData with a new
        // callback does not have that one wiped.
        var callback = updateDataCallBack;
        updateDataCallBack = null;
        callback?.Invoke();
    }

    public void update()
    {
        time += Orlia.Engine.GameTime.StepSeconds;
        // With next at 300 the request goes out once time reaches 290.
        if (!_isUpdateData && leaderBoardData is not null && time >= leaderBoardData.next - 10)
            updateData();
    }

    public void spinComplete(EventData e) => spinComplete(GameManager.getSceenControl<ISpinSource>()?.lastTotalWin ?? 0);

    public void spinComplete(long win)
    {
        spinCount++;
        myScore += win;
        Halvorin.Console.Log(string.Format(CultureInfo.InvariantCulture, "[LeaderBoard] LeaderBoardCore Spin spinCount={0} win={1} myScore={2}", spinCount, win, myScore));
        if (spinCount > 30)
            spinCount = 0;
    }
}

/// <summary>Other players' public records, cached for an hour.</summary>
public partial class PlayerCore : ISystemCore
{
    public Dictionary<string, PlayerData> playerDataTime = [];

    /// <summary>Delivers the listed players; ids served from the cache are taken out of the caller's list.</summary>
    public void queryUserInfo(List<string> idList, Action<List<PlayerData>> callBack)
    {
        var now = Halvorin.Host.clock;
        var served = new List<PlayerData>();
        // Runs backwards because RemoveAt shifts the later items down; a forward loop would skip
        // the one after each hit.
        for (var i = idList.Count - 1; i >= 0; i--)
        {
            if (playerDataTime.TryGetValue(idList[i], out var cached) && cached.expiredTime > now)
            {
                served.Add(cached);
                idList.RemoveAt(i);
            }
        }
        // Sends a copy of the ids still missing. The callback waits for this reply, so cached
        // players are delivered together with the fetched ones.
        queryPlayers([.. idList], reply =>
        {
            // The clock is read again because the reply comes later than the query; the hour
            // counts from arrival.
            var at = Halvorin.Host.clock;
            foreach (var player in reply)
            {
                player.expiredTime = at + 3600;
                if (player.uid is { } id)
                    playerDataTime[id] = player;
            }
            // Fetched players come first, then cached ones, so the order does not follow idList;
            // match by uid, not by position.
            var all = new List<PlayerData>(reply);
            all.AddRange(served);
            callBack(all);
        });
    }

    partial void queryPlayers(List<string> ids, Action<List<PlayerData>> reply);
}

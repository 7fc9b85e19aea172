using Halvorin.Events;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame.Slot;

/// <summary>
/// The slot tournament: polls the board, lets the shown pool grow with the bets and the player's
/// row move with the wins between polls, and collects the result mail of a tournament that ended.
/// </summary>
public partial class TournamentCore : ISystemCore, ISystemCoreUpdate
{
    public TournamentData? tournamentData;
    public float lastGetDataTime;
    public float getDataInterval = 5;
    public long basePrize = 1000;
    public string tid = "";
    public bool isAddPool;
    public MailData? _tourMail;
    public Action<TournamentData>? updataData;

    ISpinSource? _slot;

    static readonly LeaderBoardDayData.LeaderBoardDayDataComparer ScoreOrder = new();

    /// <summary>The clock a board's end time is stamped on when it arrives: its timers and its countdown read no other.</summary>
    internal static float now => Halvorin.Services.ServicesManager.now;

    public void init()
    {
        tid = "";
        _slot = GameManager.getSceenControl<ISpinSource>();
        if (_slot is null)
            return;
        isAddPool = true;
        _slot.addWinMoney(win);
        _slot.addStartSpin(spin);
    }

    public float getRemainTime() => tournamentData is null ? 0 : tournamentData.next - now;

    public void getData()
    {
        if (tournamentData is not null)
            updataData?.Invoke(tournamentData);
    }

    public void update()
    {
        if (tournamentData is not null)
        {
            var remain = tournamentData.next - now;
            if (remain < 0)
            {
                tournamentData = null;
                getDataInterval = 5;
            }
            else
            {
                getDataInterval = remain < 60 ? 5 : 300;
            }
        }
        if (now > lastGetDataTime + getDataInterval)
            queryTournament();
    }

    public void queryTournament()
    {
        lastGetDataTime = now;
        requestBoard();
    }

    partial void requestBoard();

    partial void queryResultMail(string serial);

    /// <summary>A board arrived (or nothing).</summary>
    public void boardOnResult(TournamentData? board)
    {
        tournamentData = board;
        if (board is null)
            return;
        if (board.data.prize == 0)
            board.data.prize = basePrize;
        if (tid != "" && tid != board.tid)
            queryResultMail(tid);
        tid = board.tid;
        updataData?.Invoke(board);
    }

    /// <summary>The result mail of the ended tournament was collected (error: no window).</summary>
    public void resultMailCollected(MailData mail, bool refused)
    {
        _tourMail = mail;
        if (refused)
            return;
        GameManager.AddPopupAction((end, from) =>
            WindowManager.openPublicWindow(WindowName.Name.TournamentResultWindow, from, false, mail, end), WindowManager.From.Tournament);
    }

    public void spin(EventData e)
    {
        if (tournamentData is null || !isAddPool || GameManager.userData is not { spinCount: >= 5001 })
            return;
        var bet = e.data is long l ? l : 0;
        tournamentData.data.prize += (long)(bet * 0.005);
        updataData?.Invoke(tournamentData);
    }

    public void win(EventData e)
    {
        if (tournamentData is null || !isAddPool)
            return;
        var amount = e.data is long l ? l : 0;
        var rows = tournamentData.data.myRank;
        var uid = GameManager.userData?.uid;
        var mine = rows.FirstOrDefault(r => r.id == uid);
        if (rows.Count > 0 && mine is not null)
        {
            var begin = rows[0].rank;
            if (begin < 4 || begin != mine.rank)
            {
                mine.score += amount;
                // A stable sort: rows of equal score keep the server's order.
                var ordered = rows.OrderBy(r => r, ScoreOrder).ToList();
                rows.Clear();
                rows.AddRange(ordered);
                for (var i = 0; i < rows.Count; i++)
                    rows[i].rank = begin + i;
                updataData?.Invoke(tournamentData);
                return;
            }
        }
        lastGetDataTime = 0;
    }

    /// <summary>Unhooks from the slot when the core is removed with its slot scene.</summary>
    public void unbind()
    {
        _slot?.removeWinMoney(win);
        _slot?.removeStartSpin(spin);
        _slot = null;
        isAddPool = false;
    }
}

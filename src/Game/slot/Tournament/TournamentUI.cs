/*
 * Shows the tournament board held by the slot's tournament core, in a full panel and in a small
 * tag. Both components look the core up once in Start, listen to its updataData event and drop the
 * listener in OnDestroy. Only the panel asks for data, at start and on the slot's Initialize
 * event; the tag relies on whatever update comes next. Ranks and prizes are redrawn per update,
 * while the clocks are refreshed every frame.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.Events;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Rules;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame.Slot;

/// <summary>
/// The slot's tournament panel: the rows around the player, the prize brackets and the pool, with
/// the time left. It draws whatever board the tournament core holds; without a core it leaves its
/// authored texts alone.
/// </summary>
public class TournamentUI : Component
{
    public Caption? tourName;
    public Caption? totalAmount;
    public Caption? totalPrizeText;
    public Caption? LRemainTimeText;
    public Node? rankListTran;
    public Node? rankItemTemplate;
    public Node? myFrameTranform;
    public Node? outGameTranform;
    public List<LeaderBpardPrizeItem> prizeItemList = [];

    /// <summary>For each prize row, the cumulative share of the players that reach it; the last is the share that wins anything.</summary>
    public List<float> prizeProportion = [.. BoardPrizes.TournamentReach];

    /// <summary>Each prize row's share of the pool; the server pays by the same shares.</summary>
    public List<float> prizeAwardProportion = [.. BoardPrizes.TournamentAward];

    public TournamentCore? _core;
    /// <summary>
    /// Rows on show, in board order. A row is either here or in the pool, so one must leave this
    /// list when it is given back.
    /// </summary>
    public List<Node> RankList = [];

    // Rows given back, ready to be shown again.
    readonly List<Node> _pool = [];
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same slot that Start subscribed to.
    /// </summary>
    SlotManager? _slot;

    static float now => TournamentCore.now;

    protected override void Start()
    {
        if (GameManager.getSceenControl<SlotManager>() is not { tournamentCore: { } core } slot)
            return;
        _slot = slot;
        slot.addEventListener(SlotEvent.Initialize, initTour);
        _core = core;
        // Subscribed before the request, so that even an answer raised inside getData reaches the
        // panel.
        core.updataData += setTourL;
        core.getData();
    }

    protected override void OnDestroy()
    {
        _slot?.removeEventListener(SlotEvent.Initialize, initTour);
        if (_core is not null)
            _core.updataData -= setTourL;
        _core = null;
    }

    public void initTour(EventData e) => _core?.getData();

    protected override void Update()
    {
        if (_core is not null)
            LRemainTimeText.SayClock(Math.Max(0, _core.getRemainTime()));
    }

    public void setTourL(TournamentData board)
    {
        var h = rankItemTemplate?.Rect.Height ?? 0;
        foreach (var row in RankList)
        {
            row.SetActive(false);
            _pool.Add(row);
        }
        RankList.Clear();
        var data = board.data;
        // The last winning rank, cut to a whole number but at least 5: a final share of 0.5 gives
        // 50 for 101 players and 5 for 4 players. Rows ranked beyond it are passed -1 instead of
        // their rank.
        var limit = Math.Max(5, (int)(prizeProportion.Count > 0 ? prizeProportion[^1] * data.count : 0));
        var uid = GameManager.userData?.uid;
        var mine = -1;
        for (var i = 0; i < data.myRank.Count; i++)
        {
            var entry = data.myRank[i];
            if (take() is not { } row)
                break;
            row.GetComponent<LeaderBoardItem>()?.init(entry, entry.rank > limit ? -1 : entry.rank);
            row.Rect.AnchoredPosition = new Vector2(0, h * i);
            RankList.Add(row);
            if (entry.id == uid)
                mine = i;
        }
        // The player is not among the drawn rows. The out-of-game node appears only when the board
        // has no rows at all.
        if (mine < 0)
        {
            totalAmount.Say("");
            tourName.Say("1-9999");
            outGameTranform.Show(data.myRank.Count == 0);
            myFrameTranform.Show(false);
        }
        else
        {
            totalAmount.Say(data.count.ToString("N0", CultureInfo.CurrentCulture));
            outGameTranform.Show(false);
            myFrameTranform.Show(true);
            // Same formula as the rows, so the frame lands on the player's own row.
            if (myFrameTranform is not null)
                myFrameTranform.Rect.AnchoredPosition = new Vector2(0, h * mine);
        }
        // Done after the rows are taken, as a newly made row could otherwise come after the frame
        // among its siblings.
        myFrameTranform?.SetAsLastSibling();
        var rankEnd = 0;
        for (var k = 0; k < prizeProportion.Count && k < prizeItemList.Count && k < prizeAwardProportion.Count; k++)
        {
            var rankBegin = rankEnd + 1;
            // Each bracket starts just after the previous one and holds at least one rank. With
            // shares 0.1 and 0.25, 10 players give 1-1 and 2-2 (2.5 rounds to the even 2); for 3
            // players the first end rounds to 0 and is raised to 1.
            rankEnd = Math.Max(rankBegin, (int)Math.Round((double)(prizeProportion[k] * data.count), MidpointRounding.ToEven));
            var prize = (long)(prizeAwardProportion[k] * (float)data.prize);
            prizeItemList[k].init(rankBegin, rankEnd, prize);
        }
        totalPrizeText.Say(NumberUtility.ToNumberUnit(data.prize));
        // Fills the clock at once; while a core is held, Update overwrites it each frame.
        LRemainTimeText.Say(NumberUtility.toTime(Math.Max(0, board.next - now), @"hh\:mm\:ss"));
    }

    /// <summary>
    /// Reuses the row given back last, or copies the template. Null, when there is nothing to copy
    /// or no parent for it, ends the caller's drawing early.
    /// </summary>
    Node? take()
    {
        if (_pool.Count > 0)
        {
            var reused = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            reused.SetActive(true);
            return reused;
        }
        if (rankItemTemplate is null || rankListTran is null)
            return null;
        var made = World.Instantiate(rankItemTemplate, rankListTran);
        made.SetActive(true);
        return made;
    }
}

/// <summary>The left bar's tournament tag: the player's rank and the time left.</summary>
public class LeftUITourTag : Component
{
    public TournamentCore? _core;
    public Caption? _rankText;
    public Caption? _remainTimeText;

    protected override void Start()
    {
        if (GameManager.getSceenControl<SlotManager>() is not { tournamentCore: { } core })
            return;
        _core = core;
        core.updataData += updateData;
    }

    protected override void OnDestroy()
    {
        if (_core is not null)
            _core.updataData -= updateData;
        _core = null;
    }

    protected override void Update()
    {
        if (_core is null)
            return;
        // Counts as zero until the core has a board.
        var seconds = _core.tournamentData is { } board ? board.next - TournamentCore.now : 0;
        _remainTimeText.SayClock(Math.Max(0, seconds));
    }

    /// <summary>
    /// A negative rank means the player has none and shows a dash; 12 shows as #12.
    /// </summary>
    public void updateData(TournamentData board) =>
        _rankText.Say(board.data.me < 0 ? "-" : "#" + board.data.me.ToString(CultureInfo.InvariantCulture));
}

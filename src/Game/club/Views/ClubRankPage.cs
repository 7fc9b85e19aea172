/*
 * Drives a club leaderboard page from a single server reply. On start and again on a club update
 * event, refresh requests the board for the player's club and hands it to show, which stores it,
 * computes the rank range and reward of the prize brackets, places the marker and opens the
 * own-club view. The two button handlers rebuild the row list from that stored board without a new
 * request, and Update counts down to the deadline that show recorded.
 */
using System.Globalization;
using System.Numerics;
using Halvorin;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services.Club;
using ClubRankData = SlotGame.Services.Club.QueryClubLeaderboardService.ClubRankData;
using ClubRankItemData = SlotGame.Services.Club.QueryClubLeaderboardService.ClubRankItemData;

namespace SlotGame.Windows.Club;

/// <summary>
/// The club leaderboard page: the time left in the period, the prize brackets with a marker on the
/// player's club, and the clubs around the player's own or the top clubs.
/// </summary>
public class ClubRankWindow : Component
{
    public sealed class PrizeText
    {
        public Text? rankedText, rewardText;
        public Image? CardPackIcon;
        public Node? cardStart;
    }

    public Node? _infoObject, _infoList;
    /// <summary>
    /// Holds the rows created by addRow, so clearRows can destroy them without touching the
    /// template they are cloned from.
    /// </summary>
    public List<Node> _infoObjectList = [];
    public Button? _myButton, _topButton;
    public Text? _endTimeText;
    /// <summary>
    /// Order matters: the entry at index i shows the bracket with setting id i + 1, and the last
    /// entry is the open-ended one.
    /// </summary>
    public List<PrizeText> _prizeTextList = [];
    public Node? myClub;
    public Image? myClubImage;
    public ClubRankData? leaderboardData;
    /// <summary>
    /// A point on the realtimeSinceStartup clock, not a duration; Update subtracts the current time
    /// from it.
    /// </summary>
    public double _endTime;
    public ClubRankSetting? _clubRankSetting;

    protected override void Start()
    {
        _clubRankSetting = GameManager.clubRankSetting;
        if (_myButton is not null)
            _myButton.Clicked += myRankButton;
        if (_topButton is not null)
            _topButton.Clicked += topRankButton;
        GameManager.gameEvent.addEventListener(GameEvents.ClubUpdate, refresh);
        refresh(null);
    }

    protected override void OnDestroy() => GameManager.gameEvent.removeEventListener(GameEvents.ClubUpdate, refresh);

    /// <summary>
    /// Without a club there is no id to query, so no request goes out and the page stays as it is.
    /// </summary>
    void refresh(EventData? _)
    {
        if (GameManager.userData is not { hasClub: true } user)
            return;
        // The reply can arrive after the page is gone, hence the IsDestroyed check before any node
        // is touched.
        ServicesManager.send<QueryClubLeaderboardService>(new Dictionary<string, object> { ["id"] = user.clubId }, reply =>
        {
            // A reply without the board keeps what the page shows.
            if (!IsDestroyed && reply is ClubRankData board)
                show(board);
        });
    }

    public void show(ClubRankData board)
    {
        leaderboardData = board;
        _endTime = Host.realtimeSinceStartup() + (float)board.next;
        var level = GameManager.myClubData?.level ?? 1;
        var dailyBonus = GameManager.clubLevelData.isInit() ? 0 : GameManager.clubLevelData.getLevelSetting(level).daily_bonus;
        // First rank of each bracket, 1-based and in the same order as _prizeTextList, so
        // placeMarker can use one index for both.
        var starts = new List<int>();
        var start = 1;
        for (var i = 0; i < _prizeTextList.Count; i++)
        {
            var prize = _prizeTextList[i];
            var id = i + 1;
            starts.Add(start);
            if (i == _prizeTextList.Count - 1)
                ChallengeRewards.Show(prize.rankedText, start.ToString(CultureInfo.InvariantCulture) + "+");
            else
            {
                // A missing setting gives a share of 0, which makes the bracket a single rank.
                var share = _clubRankSetting?.datas.ContainsKey(id) == true ? _clubRankSetting.getRank(id) : 0f;
                // The share is turned into a number of ranks, rounded down. With 100 clubs and a
                // share of 0.25, d is 25: a bracket starting at 1 reads "1-26" and the next starts
                // at 27. When d is 0 the bracket shows only its start and the next begins one rank
                // later.
                var d = (int)(share * (float)board.count);
                ChallengeRewards.Show(prize.rankedText, d < 1
                    ? start.ToString(CultureInfo.InvariantCulture)
                    : start.ToString(CultureInfo.InvariantCulture) + "-" + (start + d).ToString(CultureInfo.InvariantCulture));
                start += d + 1;
            }
            var bonus = _clubRankSetting?.datas.ContainsKey(id) == true ? _clubRankSetting.getBonus(id) : 0;
            // Casting bonus to long keeps the product from being computed in 32 bits.
            ChallengeRewards.Show(prize.rewardText, string.Format(new customStringFormat(), "{0:m}", (long)bonus * dailyBonus));
            if (_clubRankSetting?.datas.TryGetValue(id, out var bracket) == true && bracket.card.Length > 0)
                GameManager.getCardpackIcon(bracket.card[0], sprite => prize.CardPackIcon.Picture(sprite));
        }
        placeMarker(board.me, starts);
        // Reads leaderboardData, so it must follow the assignment above. It also means that each
        // new board returns the player to the own-club view.
        myRankButton();
    }

    void placeMarker(int me, List<int> starts)
    {
        if (myClub is null)
            return;
        // A negative position means the club has no place on the board, so the marker is hidden.
        if (me < 0 || starts.Count == 0)
        {
            myClub.SetActive(false);
            return;
        }
        // me is zero-based while starts holds 1-based ranks, hence me + 1. The loop keeps the last
        // bracket that starts at or before that rank: with starts 1, 27, 40, a me of 25 gives
        // bracket 0 and 26 gives bracket 1.
        var bracket = 0;
        for (var i = 0; i < starts.Count && starts[i] <= me + 1; i++)
            bracket = i;
        if (_prizeTextList[bracket].rankedText is { } anchor)
            alignWith(myClub, anchor.Node, _prizeTextList.Select(p => p.rankedText?.Node).OfType<Node>().ToList());
        if (GameManager.myClubData is { } club)
            myClubImage.Picture(GameManager.clubLogo?.getLogo(club.logo));
        myClub.SetActive(true);
    }

    /// <summary>
    /// Moves the marker along the line the brackets are laid out on until it stands level with the
    /// anchor, keeping its place across that line: stacked brackets move it up and down, brackets
    /// side by side move it sideways.
    /// </summary>
    static void alignWith(Node marker, Node anchor, List<Node> brackets)
    {
        if (marker.Parent is not { } parent)
            return;
        // Centres are converted through world space into the marker's parent space, so nodes under
        // different parents can be compared and the difference added to AnchoredPosition.
        Vector2 centre(Node node) => parent.Rect.ToLocal(Vector2.Transform(node.Rect.LocalRect.Center, node.Rect.WorldMatrix));
        var target = centre(anchor);
        var here = centre(marker);
        var first = brackets.Count > 1 ? centre(brackets[0]) : target;
        var last = brackets.Count > 1 ? centre(brackets[^1]) : target;
        // The larger distance between the first and last bracket decides the direction. With fewer
        // than two brackets both distances are 0 and the marker moves vertically.
        var stacked = MathF.Abs(last.Y - first.Y) >= MathF.Abs(last.X - first.X);
        var position = marker.Rect.AnchoredPosition;
        marker.Rect.AnchoredPosition = stacked
            ? position with { Y = position.Y + (target.Y - here.Y) }
            : position with { X = position.X + (target.X - here.X) };
    }

    protected override void Update()
    {
        if (_endTimeText is null || leaderboardData is null)
            return;
        // Clamped at 0, so the countdown rests at zero once the deadline passes.
        var left = Math.Max(_endTime - Host.realtimeSinceStartup(), 0);
        // Below 86400 seconds, one day, a clock is shown; from there on, days rounded to the
        // nearest whole, so 1.7 days reads as 2.
        _endTimeText.Value = left < 86400 ? NumberUtility.toTime(left, "hh\\:mm\\:ss") : GameModel.Words("{0} Days", Math.Round(left / 86400));
    }

    /// <summary>The clubs around the player's own; without them the top clubs and the player's club unranked.</summary>
    public void myRankButton()
    {
        _myButton?.Node.SetActive(false);
        _topButton?.Node.SetActive(true);
        clearRows();
        if (leaderboardData is not { } board)
            return;
        if (board.my is { Count: > 0 } around)
        {
            // The rank of the first row follows from me: up to 4 the list starts at rank 1, beyond
            // that four places above the player. For me = 10, rank 11, the first row is 7 and the
            // player's club is expected in the fifth row.
            var first = board.me < 5 ? 1 : board.me - 3;
            for (var i = 0; i < around.Count; i++)
                addRow(around[i], (i + first).ToString("n0", CultureInfo.CurrentCulture), around[i].id == GameManager.myClubData?.id);
            height(around.Count);
            return;
        }
        for (var i = 0; i < board.top.Count; i++)
            addRow(board.top[i], (i + 1).ToString("n0", CultureInfo.CurrentCulture), board.top[i].id == GameManager.myClubData?.id);
        if (GameManager.myClubData is { } mine)
            addRow(new ClubRankItemData { id = mine.id, name = mine.name, logo = mine.logo, memberCount = mine.memberCount, level = mine.level }, "-", true);
        height(board.top.Count + 1);
    }

    public void topRankButton()
    {
        _myButton?.Node.SetActive(true);
        _topButton?.Node.SetActive(false);
        clearRows();
        if (leaderboardData is not { } board)
            return;
        for (var i = 0; i < board.top.Count; i++)
            addRow(board.top[i], (i + 1).ToString("n0", CultureInfo.CurrentCulture), board.top[i].id == GameManager.myClubData?.id);
        height(board.top.Count);
    }

    void clearRows()
    {
        // Rows are destroyed before the list is emptied, as it holds the references needed to find
        // them.
        foreach (var row in _infoObjectList)
            World.Destroy(row);
        _infoObjectList.Clear();
    }

    void addRow(ClubRankItemData item, string rank, bool isMe)
    {
        if (_infoObject is null || _infoList is null)
            return;
        var row = World.Instantiate(_infoObject, _infoList);
        row.SetActive(true);
        _infoObjectList.Add(row);
        row.GetComponent<ClubInfoObject>()?.init(new ClubData { id = item.id, name = item.name, logo = item.logo, memberCount = item.memberCount, level = item.level });
        // The "-" row is built from club data without a score, so 0 is passed for it.
        row.GetComponent<ClubIntegralObject>()?.init(rank, isMe && rank == "-" ? 0 : item.score, isMe);
    }

    /// <summary>95 per row, at least 480.</summary>
    public static float listHeight(int rows) => Math.Max(95f * rows, 480f);

    /// <summary>
    /// Only Y changes. Five rows need 475 and get the minimum of 480, while six get 570.
    /// </summary>
    void height(int rows)
    {
        if (_infoList is not null)
            _infoList.Rect.SizeDelta = _infoList.Rect.SizeDelta with { Y = listHeight(rows) };
    }
}

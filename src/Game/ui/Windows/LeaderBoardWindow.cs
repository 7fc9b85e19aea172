/*
 * Fills the leaderboard window, its player rows and the window for a tournament result.
 * LeaderBoardWindow.init asks LeaderBoardCore for data, and the callback stores the board and
 * shows today's tab. Each tab goes through show, which destroys the rows built before and lays out
 * new ones from the stored board. LeaderBoardItem draws a player from board data, tournament data
 * or the local user. TourResultWindow reads its prize and rank from a mail and credits the prize
 * as it closes.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>
/// The daily leaderboard: today's or yesterday's leading players, the player's neighbourhood in the
/// ranking and the prize table, with a countdown to the next refresh. It keeps the board fetched when
/// it opened; the tabs rebuild the rows from it.
/// </summary>
public class LeaderBoardWindow : WindowBase
{
    public Node? myRankList;
    public Node? topList;
    public Node? prizeList;
    public Node? playerPage;
    public Node? prizePage;
    public Node? myRankFrame;
    public Caption? resetTimeText;
    /// <summary>
    /// Seconds to the next refresh; Update counts it down, and the caption stops at zero though the
    /// value goes on below it.
    /// </summary>
    public float time;
    public LeaderBoardData? LeaderData;
    public List<LeaderBoardSetting> LeaderBoardDatas = [];
    /// <summary>
    /// Holds the rows of both the top list and the player's own list, so show can destroy them
    /// together.
    /// </summary>
    public List<Node> playerPageList = [];
    public List<Node> prizePageList = [];

    /// <summary>The tab shown: 0 today, 1 yesterday.</summary>
    public int day { get; private set; }

    public override void init(object? obj)
    {
        base.init(obj);
        // Ordered by key because fillPrizes pairs each setting with the bracket at the same index.
        LeaderBoardDatas = [.. GameManager.leaderBoardDatas.OrderBy(pair => pair.Key).Select(pair => pair.Value)];
        GameManager.getCore<LeaderBoardCore>().updateData(() =>
        {
            // The answer can come after the window has closed, when there is nothing left to fill.
            if (IsDestroyed)
                return;
            var core = GameManager.getCore<LeaderBoardCore>();
            LeaderData = core.leaderBoardData;
            time = core.NextTime;
            todayOnclick();
        });
    }

    public void todayOnclick() => show(0);

    public void yesterdayOnClick() => show(1);

    protected override void Update()
    {
        resetTimeText.Say(NumberUtility.toTime(Math.Max(0, time), @"hh\:mm\:ss"));
        time -= Runtime.Time.DeltaTime;
    }

    /// <summary>
    /// Old rows are destroyed before the lists are cleared, or their nodes would stay on screen
    /// with nothing referring to them. Without data for the chosen day, the tab is left empty.
    /// </summary>
    void show(int index)
    {
        day = index;
        foreach (var row in playerPageList.Concat(prizePageList))
            World.Destroy(row);
        playerPageList.Clear();
        prizePageList.Clear();
        resetTimeText.Show(index == 0);
        if (LeaderData?.dataList is not { } days || days.Count <= index)
            return;
        var data = days[index];
        fillTop(data);
        fillPrizes(data);
        fillMyRank(data);
    }

    float rowHeight(Node? template) => template?.Rect.Height ?? 0;

    /// <summary>
    /// Clones the template and sets its vertical position, keeping its own horizontal one. Callers
    /// pass row height times index, so with a height of 80 the third row sits at 160. The node is
    /// activated explicitly, since the template may be inactive, and is listed for the next
    /// clean-up. A missing template or parent gives null, which callers skip.
    /// </summary>
    Node? row(Node? template, Node? parent, float y, List<Node> list)
    {
        if (template is null || parent is null)
            return null;
        var node = World.Instantiate(template, parent);
        node.SetActive(true);
        node.Rect.AnchoredPosition = new Vector2(node.Rect.AnchoredPosition.X, y);
        list.Add(node);
        return node;
    }

    void fillTop(LeaderBoardDayData data)
    {
        var h = rowHeight(playerPage);
        for (var i = 0; i < data.top.Count; i++)
            row(playerPage, topList, h * i, playerPageList)?.GetComponent<LeaderBoardItem>()?.init(data.top[i]);
    }

    void fillMyRank(LeaderBoardDayData data)
    {
        var h = rowHeight(playerPage);
        // With no rank, the list shows up to four leaders and then the player's own row. That row
        // and the frame stay at the fifth place even when there are fewer than four leaders.
        if (data.me <= 0)
        {
            var shown = Math.Min(4, data.top.Count);
            for (var i = 0; i < shown; i++)
                row(playerPage, myRankList, h * i, playerPageList)?.GetComponent<LeaderBoardItem>()?.init(data.top[i]);
            var user = GameManager.userData;
            var club = GameManager.myClubData;
            // A rank of -1 makes LeaderBoardItem.init print a dash in place of a number.
            var mine = new LeaderBoardItemData
            {
                rank = -1,
                id = user?.uid,
                name = user?.userName,
                icon = user?.profile,
                clubName = club?.name,
                clubIcon = club?.logo,
            };
            row(playerPage, myRankList, h * 4, playerPageList)?.GetComponent<LeaderBoardItem>()?.init(mine);
            placeFrame(4 * h);
            return;
        }
        var first = data.myRank.Count > 0 ? data.myRank[0].rank : data.me;
        // The frame's place is the distance in rank from the first row: with data.me at 10 and a
        // list starting at rank 7 it lies three row heights along. This relies on the rows having
        // consecutive ranks. An empty list puts it at 0.
        placeFrame(h * (data.me - first));
        for (var i = 0; i < data.myRank.Count; i++)
            row(playerPage, myRankList, h * i, playerPageList)?.GetComponent<LeaderBoardItem>()?.init(data.myRank[i]);
    }

    void placeFrame(float y)
    {
        if (myRankFrame is null)
            return;
        myRankFrame.Rect.AnchoredPosition = new Vector2(myRankFrame.Rect.AnchoredPosition.X, y);
        myRankFrame.SetAsLastSibling();
    }

    /// <summary>
    /// The brackets come from the prize rules, worked out from the rank and bonus settings, the
    /// day's count and its prize. Bracket i takes its card packs from setting i, so the two lists
    /// must keep the same order.
    /// </summary>
    void fillPrizes(LeaderBoardDayData data)
    {
        var h = rowHeight(prizePage);
        var brackets = BoardPrizes.Leaderboard([.. LeaderBoardDatas.Select(s => (s.rank, s.bonus))], data.count, data.prize);
        for (var i = 0; i < brackets.Count; i++)
        {
            var item = row(prizePage, prizeList, h * i, prizePageList)?.GetComponent<LeaderBpardPrizeItem>();
            var bracket = brackets[i];
            if (LeaderBoardDatas[i].card is { Length: > 0 } packs)
                item?.init(bracket.Begin, bracket.End, bracket.Prize, packs);
            else
                item?.init(bracket.Begin, bracket.End, bracket.Prize);
        }
    }
}

/// <summary>One ranked player, in the leaderboard window and in the slot's tournament panel; a tap opens the player's info.</summary>
public class LeaderBoardItem : Component
{
    public static readonly Color FirstColour = new(1f, 0.8f, 0f, 1f);
    public static readonly Color SecondColour = new(0.8745098f, 0.9764706f, 1f, 1f);
    public static readonly Color ThirdColour = new(0.80784315f, 0.5019608f, 0.27450982f, 1f);
    public static readonly Color OtherColour = new(0.7647059f, 0.84705883f, 0.6392157f, 1f);

    public Caption? _rankText;
    public Caption? _NameText;
    public Caption? _moneyText;
    public Image? _profile;
    public Caption? _clubName;
    public Image? _clubIcon;
    /// <summary>
    /// Kept as a field so that OnEnable can give it to the animator again after the row has been
    /// inactive.
    /// </summary>
    public int _mode;
    public string uid = "";
    public string profileID = "";
    public Animator? animator;
    public Button? button;

    public static Color colourOf(int rank) => rank switch
    {
        1 => FirstColour,
        2 => SecondColour,
        3 => ThirdColour,
        _ => OtherColour,
    };

    /// <summary>
    /// Wired once; showInfo reads uid at the tap, so a row filled again opens its current player.
    /// </summary>
    protected override void Awake() => button?.OnClick(showInfo);

    protected override void OnEnable() => animator?.SetInteger("mode", _mode);

    /// <summary>A leaderboard row.</summary>
    public void init(LeaderBoardItemData data)
    {
        uid = data.id ?? "";
        // Colour follows the rank itself here, whereas a tournament row takes it from its mode.
        colour(colourOf(data.rank));
        _rankText.Say(data.rank < 0 ? "-" : "#" + data.rank.ToString(CultureInfo.InvariantCulture));
        _NameText.Say(RichText.Escape(data.name ?? ""));
        _moneyText.Say("$" + NumberUtility.NumberAddPoint(data.score));
        if (string.IsNullOrEmpty(data.clubName))
        {
            _clubIcon.Show(false);
            _clubName.Say(" -");
        }
        else
        {
            var sprite = GameManager.clubLogo?.getLogo(data.clubIcon ?? "");
            // The icon is hidden when no logo is found, while the club's name is still shown.
            _clubIcon.Show(sprite is not null);
            _clubIcon.Picture(sprite);
            _clubName.Say(RichText.Escape(data.clubName));
        }
        picture(data.icon);
    }

    /// <summary>A tournament row: mode is the look of its prize rank, -1 outside the prize ranks.</summary>
    public void init(LeaderBoardItemData data, int mode)
    {
        _mode = mode;
        animator?.SetInteger("mode", mode);
        // The colour comes from the mode and not the rank: mode 2 gives SecondColour, and 0, -1 or
        // anything above 3 gives OtherColour.
        colour(mode > 0 ? colourOf(mode) : OtherColour);
        uid = data.id ?? "";
        _rankText.Say("#" + data.rank.ToString(CultureInfo.InvariantCulture));
        _NameText.Say(RichText.Escape(data.name ?? ""));
        _moneyText.Say("$" + NumberUtility.ToNumberUnit(data.score));
        picture(data.icon);
    }

    /// <summary>The player's own row before any data.</summary>
    public void init()
    {
        colour(OtherColour);
        _rankText.Say("-");
        _NameText.Say(RichText.Escape(GameManager.userData?.userName ?? ""));
        _moneyText.Say("$0");
        uid = GameManager.userData?.uid ?? "";
        GameManager.loadProfile(sprite =>
        {
            if (!IsDestroyed)
                _profile.Picture(sprite);
        });
    }

    public void showInfo() => WindowManager.openPublicWindow(WindowName.Name.PlayerInfoWindow, WindowManager.From.Tournament, false, uid, null);

    /// <summary>
    /// Tints the Text on each caption's node; a missing caption or one without a Text is passed
    /// over.
    /// </summary>
    void colour(Color colour)
    {
        foreach (var caption in new[] { _rankText, _NameText, _moneyText })
        {
            if (caption?.Node.GetComponent<Text>() is { } label)
                label.Color = colour;
        }
    }

    /// <summary>
    /// An icon equal to profileID is not loaded. The destroyed check matters because changing tabs
    /// destroys rows whose picture may still be loading.
    /// </summary>
    void picture(string? icon)
    {
        if (profileID == icon)
            return;
        GameManager.loadProfile(icon, sprite =>
        {
            if (!IsDestroyed)
                _profile.Picture(sprite);
        });
    }
}

/// <summary>
/// The tournament result: the rank and prize of a finished tournament, from its result mail. The mail
/// is answered before the window shows (or as the mailbox goes), so the prize is credited once: on
/// close, after a share, or when the window goes with its scene.
/// </summary>
public class TourResultWindow : BookedCoinsWindow
{
    public Caption? _prizeText;
    public Caption? _rankText;
    public string tid = "";
    public Node? getCoinTemplate;
    public long prize;
    public int rank;

    /// <summary>
    /// Gives the base class the amount to credit; it is 0 until init has read a mail.
    /// </summary>
    protected override long bookedCoins => prize;

    public override void init(object? obj)
    {
        // The fields are filled before base.init, so from there on bookedCoins gives the mail's
        // prize. Entry 0 is the prize and entry 2 the rank: values 5000, x, 3 give a prize of 5000
        // and rank 3. Text that does not parse gives 0.
        if (obj is MailData mail)
        {
            tid = mail.sn ?? "";
            rank = int.TryParse(textAt(mail, 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
            prize = long.TryParse(textAt(mail, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
        }
        base.init(obj);
    }

    /// <summary>
    /// A missing value array or one too short gives empty text, which the callers' parsing turns
    /// into 0.
    /// </summary>
    static string textAt(MailData mail, int index) =>
        mail.value is { } values && values.Length > index ? Convert.ToString(values[index], CultureInfo.InvariantCulture) ?? "" : "";

    protected override void Start()
    {
        animator?.SetInteger("RankMode", rank);
        _prizeText.Say("$" + prize.ToString("N0", CultureInfo.CurrentCulture));
        _rankText.Say(rank.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The credited test keeps a second tap, or a tap after a share, from paying again. The coins
    /// start from the close button, so the effect is spawned while the window is still there.
    /// </summary>
    public override void closeButtonOnClick()
    {
        if (credited || isClosing)
            return;
        GetCoinEffect.spawn(getCoinTemplate, GetCoinEffect.pointOf(closeButton), prize);
        credit();
        base.closeButtonOnClick();
    }

    /// <summary>After a share: the prize without the coin effect.</summary>
    public void shareWindowClose()
    {
        if (credited || isClosing)
            return;
        credit();
        // Calls the base version, because this class's own override would stop at its credited
        // test and leave the window open.
        base.closeButtonOnClick();
    }

    /// <summary>
    /// The flag keeps repeated taps from starting a second share; the prize is credited when the
    /// share calls shareWindowClose.
    /// </summary>
    public override void shareButtonOnClick()
    {
        if (_isSharing)
            return;
        _isSharing = true;
        GameManager.share(shareWindowClose);
    }
}

/*
 * Builds the leaderboard and tournament result windows and the ranking rows. Leaderboard lays out
 * three columns, hands their containers to the window component and gives it one player row and
 * one prize row to copy from. PlayerRow, PrizeRow and Highlight are public and take a width, so
 * another panel can reuse them at its own size. The row heights tie the parts together: the same
 * constants size the rows, the glow and the scrolled content.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;
using static Orlia.Content.Lobby.Look;

namespace Orlia.Content.Windows;

/// <summary>The daily leaderboard, the tournament result and the ranking rows they and the slot's tournament panel share.</summary>
public static class BoardTemplates
{
    /// <summary>
    /// The distance from one row to the next. A row is drawn 4 lower than this, at 54, which leaves
    /// the gap between rows.
    /// </summary>
    public const float RowHeight = 58;
    /// <summary>
    /// The same rule for prize brackets: 46 drawn and 4 of gap.
    /// </summary>
    public const float PrizeRowHeight = 50;

    /// <summary>The text that tells how the day's prizes are paid.</summary>
    public const int PrizeInfoText = 930;

    /// <summary>The most leading rows the server sends.</summary>
    const int TopRows = 20;

    public static Node Leaderboard()
    {
        var (root, panel, window) = Window<LeaderBoardWindow>("LeaderboardWindows", "LEADERBOARD", 1140, 620);
        var today = Button(panel, "TodayButton", "info", "TODAY", 0.3f, 0, 200, 56, 22);
        // A vertical fraction of 0 ties the button to the panel's top, and this offset sets a
        // fixed distance below it. The clock and reset time use the same 90 to stay on one line.
        today.Node.Rect.AnchoredPosition = new Vector2(0, 90);
        today.Clicked += window.todayOnclick;
        var yesterday = Button(panel, "YesterdayButton", "neutral", "YESTERDAY", 0.5f, 0, 200, 56, 22);
        yesterday.Node.Rect.AnchoredPosition = new Vector2(0, 90);
        yesterday.Clicked += window.yesterdayOnClick;
        Picture(panel, "Clock", "icons/info", 0.74f, 0, 30, 30).Node.Rect.AnchoredPosition = new Vector2(0, 90);
        window.resetTimeText = Label(panel, "ResetTime", 0.84f, 0, 180, 40, 26, Gold, "00:00:00", outlined: true);
        window.resetTimeText.Node.Rect.AnchoredPosition = new Vector2(0, 90);

        // The columns fill the 1140 wide panel: 30 to 400, 410 to 780 and 790 to 1110, with gaps
        // of 10 and margins of 30.
        var top = Column(panel, "Top", "TOP PLAYERS", 30, 370);
        var view = Child(top, "List");
        // The top inset of 40 clears the column's title, which takes up 6 to 36.
        view.Rect.Fill(8, 40, 8, 8);
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var content = Child(view, "Content");
        // Anchored along the top edge with the pivot there too, so the content keeps the view's
        // width and its height extends downwards.
        content.Rect.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        // Room for 20 rows of 58 is 1160, while the view is 440 - 48 = 392 high, so the list
        // scrolls. The height is fixed, so further rows would lie outside the scroll range.
        content.Rect.SizeDelta = new Vector2(0, TopRows * RowHeight);
        view.Add(new ScrollView { Content = content.Rect, Viewport = view.Rect, Horizontal = false });
        window.topList = content;

        var mine = Column(panel, "Mine", "YOUR RANK", 410, 370);
        // This column has no scroll view; its 392 holds six whole rows of 58.
        var around = Child(mine, "Rows");
        around.Rect.Fill(8, 40, 8, 8);
        window.myRankList = around;
        // The frame is a child of the row container, so the rows' own offsets also place it. Code
        // that empties the container must spare it.
        var frame = Highlight(around, "MyRankFrame", 354);
        window.myRankFrame = frame.Node;

        var prizes = Column(panel, "Prizes", "PRIZES", 790, 320);
        // How the day's prizes are paid, in a message box.
        var prizeInfo = Kit.IconButton("PrizeInfoButton", "icons/info", null, 32).At(prizes, 1, 0, -14, 5);
        prizeInfo.AddComponent(new OpenMessageWindow { msgStrID = PrizeInfoText });
        var prizeRows = Child(prizes, "Rows");
        prizeRows.Rect.Fill(8, 40, 8, 8);
        window.prizeList = prizeRows;

        // Widths are the columns less their insets of 8 on both sides: 370 - 16 = 354 here and 320
        // - 16 = 304 for prizes. The two rows are not attached to the window's tree; the component
        // holds them.
        window.playerPage = PlayerRow(354);
        window.prizePage = PrizeRow(304);
        return root;
    }

    /// <summary>The glow over the player's own row: drawn on top, so it lets the row show through.</summary>
    public static Image Highlight(Node parent, string name, float width)
    {
        var frame = Picture(parent, name, "kit/row_self", 0, 0, width, RowHeight - 4, sliced: true);
        // Anchors the frame to the parent's top left at a row's exact size, so moving it onto a
        // row needs just that row's offset.
        frame.Node.Rect.Place(0, 0, width, RowHeight - 4);
        // Additive drawing adds the frame's colour to what lies below, so the dim gold brightens
        // the row without covering its text.
        frame.Material = Material.Additive;
        frame.Color = new Color(0.45f, 0.35f, 0.1f, 1f);
        // The frame lies over the row's button and would otherwise catch the presses meant for it.
        frame.RaycastTarget = false;
        return frame;
    }

    /// <summary>
    /// Makes a titled well 440 high whose top is 140 below the panel's, under the line of buttons.
    /// x is its left edge in the panel.
    /// </summary>
    static Node Column(Node panel, string name, string title, float x, float width)
    {
        var well = Picture(panel, name, "kit/well", 0, 0, width, 440, sliced: true).Node;
        well.Rect.Place(0, 0, width, 440, x, 140);
        Small(well, "Title", 0.5f, 0, width - 20, 30, title).Node.Rect.AnchoredPosition = new Vector2(0, 6);
        return well;
    }

    /// <summary>One ranked player: rank, picture, name, club and score; inactive, for copies.</summary>
    public static Node PlayerRow(float width)
    {
        var row = new Node("PlayerRow");
        row.Rect.Place(0, 0, width, RowHeight - 4);
        var plate = row.Add(new Image { Sprite = Art("kit/row"), Type = ImageType.Sliced });
        var item = row.AddComponent<LeaderBoardItem>();
        // The button covers the whole plate, so a press anywhere on the row counts.
        item.button = row.Add(new Orlia.Engine.UI.Button { Target = plate, PressScale = 0.98f });
        item._rankText = Label(row, "Rank", 0, 0.5f, 56, 36, 22, Color.White, outlined: true);
        item._rankText.Node.Rect.AnchoredPosition = new Vector2(6, 0);
        item._profile = Picture(row, "Picture", "kit/portrait_default", 0, 0.5f, 42, 42);
        item._profile.Node.Rect.AnchoredPosition = new Vector2(66, 0);
        // Text widths are what the fixed parts leave: 354 gives 134 for the name and 104 for the
        // club. The row must be wider than 250, or the club's width drops to zero or less.
        item._NameText = Label(row, "Name", 0, 0.3f, width - 220, 26, 20, Color.White, align: TextAnchor.MiddleLeft);
        item._NameText.Node.Rect.AnchoredPosition = new Vector2(116, 0);
        item._clubIcon = Picture(row, "ClubIcon", null, 0, 0.75f, 20, 20);
        item._clubIcon.Node.Rect.AnchoredPosition = new Vector2(116, 0);
        // Starts hidden because it has no sprite yet. The club's name begins at 140 either way,
        // which is the icon's 116 plus its 20 and a gap of 4.
        item._clubIcon.Node.SetActive(false);
        item._clubName = Label(row, "Club", 0, 0.75f, width - 250, 20, 14, Lilac, align: TextAnchor.MiddleLeft);
        item._clubName.Node.Rect.AnchoredPosition = new Vector2(140, 0);
        item._moneyText = Label(row, "Score", 1, 0.5f, 110, 30, 20, Color.White, align: TextAnchor.MiddleRight);
        item._moneyText.Node.Rect.AnchoredPosition = new Vector2(-10, 0);
        row.SetActive(false);
        return row;
    }

    /// <summary>One prize bracket: its ranks, each rank's prize and, unless compact, its card packs; inactive, for copies.</summary>
    public static Node PrizeRow(float width, bool compact = false)
    {
        var row = new Node("PrizeRow");
        row.Rect.Place(0, 0, width, PrizeRowHeight - 4);
        row.Add(new Image { Sprite = Art("kit/row"), Type = ImageType.Sliced });
        var item = row.AddComponent<LeaderBpardPrizeItem>();
        var ranks = compact ? 64f : 84f;
        item.rankText = Label(row, "Ranks", 0, 0.5f, ranks, 30, compact ? 17 : 20, Color.White, outlined: true);
        item.rankText.Node.Rect.AnchoredPosition = new Vector2(4, 0);
        Picture(row, "Coin", "kit/coin", 0, 0.5f, 24, 24).Node.Rect.AnchoredPosition = new Vector2(ranks + 6, 0);
        // Takes off the rank column, the coin with its gaps and, in the full form, the pack's
        // space: 304 - 84 - 40 - 70 = 110. The prize then runs from 118 to 228, short of the pack
        // icon at 236.
        var prizeWidth = width - ranks - 40 - (compact ? 0 : 70);
        item.prizeText = Label(row, "Prize", 0, 0.5f, prizeWidth, 30, compact ? 17 : 20, Gold, align: TextAnchor.MiddleLeft, outlined: true);
        item.prizeText.Node.Rect.AnchoredPosition = new Vector2(ranks + 34, 0);
        // In a compact row cardIcon and cardAmount stay unset, so code that fills the row must
        // allow for that.
        if (!compact)
        {
            item.cardIcon = Picture(row, "Pack", "icons/collection", 1, 0.5f, 30, 30);
            item.cardIcon.Node.Rect.AnchoredPosition = new Vector2(-38, 0);
            item.cardAmount = Label(row, "Packs", 1, 0.5f, 34, 24, 16, Color.White);
            item.cardAmount.Node.Rect.AnchoredPosition = new Vector2(-4, 0);
        }
        row.SetActive(false);
        return row;
    }

    public static Node TournamentResult()
    {
        var (root, panel, window) = Window<TourResultWindow>("TournamentResultWindow", "TOURNAMENT OVER", 640, 480);
        // The glow is added before the cup on the same centre, so the cup lies over its rays.
        Picture(panel, "Glow", "kit/rays", 0.5f, 0.34f, 320, 320);
        Picture(panel, "Cup", "icons/leaderboard", 0.5f, 0.34f, 150, 150);
        Small(panel, "RankCaption", 0.3f, 0.62f, 200, 24, "YOUR RANK");
        window._rankText = Amount(panel, "Rank", 0.3f, 0.7f, 200, 50, 40);
        Small(panel, "PrizeCaption", 0.7f, 0.62f, 260, 24, "YOUR PRIZE");
        window._prizeText = Amount(panel, "Prize", 0.7f, 0.7f, 280, 50, 36);
        var collect = Button(panel, "CollectButton", "go", "COLLECT", 0.5f, 0.88f, 280, 80);
        // Collecting runs the window's close handler, so whatever has to happen on collecting must
        // be reached from there.
        collect.Clicked += window.closeButtonOnClick;
        window.getCoinTemplate = CoinEffect();
        return root;
    }
}

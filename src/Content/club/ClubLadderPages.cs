/*
 * Builds two club pages, the challenge ladder and the club leaderboard, and hands their parts to
 * ClubChallengeWindow and ClubRankWindow. Each page method creates the page with its component,
 * lays out the fixed parts, then adds a scrolling list and inactive model rows for it. The
 * components receive the texts empty and the rows hidden, so a page shows no club data until they
 * are filled. Positions are fixed numbers that fit together, which means that moving one part
 * usually means moving its neighbours.
 */
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Text;
using Orlia.Engine.UI;
using SlotGame;
using SlotGame.Windows;
using SlotGame.Windows.Club;

namespace Orlia.Content.Club;

/// <summary>The member side's challenge ladder and club leaderboard pages.</summary>
static class ClubLadderPages
{
    /// <summary>The challenge page: points, next target and reset time above one row per level.</summary>
    public static Node ChallengePage(float top)
    {
        var page = ClubPanels.Page<ClubChallengeWindow>("ChallengePage", out var challenge, top);
        var strip = Kit.Node("Summary", page);
        strip.Rect.Place(0.5f, 0, 1000, 64, 0, 0);
        // Three boxes of 290 with gaps of 16 take 902 of the strip's 1000. The info button covers
        // 940 to 996, so there is no room for a fourth box.
        KitLayout.Row(16,
            Summary("UI_club_challenge_points", "kit/gem", out challenge._pointsText),
            Summary("UI_club_challenge_next", "kit/star", out challenge._nextPrizeText),
            Summary("UI_club_challenge_reset", "icons/info", out challenge._refershTimeText)).At(strip, 0, 0.5f, 0, 0);
        Info(strip, "ChallengeInfoButton", WindowName.Name.ClubChallengeInfoWindow);
        // The list starts at 76, which leaves 12 below the 64 high strip.
        challenge.rowList = ClubPanels.List(page, 76, 0, out _);
        // There is one model row per kind of reward, with its own component type and icon; the
        // rest of the row is built the same way by LevelRow.
        challenge.infoItemCoinObj = LevelRow<ClubChallengeInfoItem>(page, "CoinLevelRow", "kit/coin");
        challenge.infoItemCardObj = LevelRow<ClubChallengInfoCard>(page, "CardLevelRow", "icons/collection");
        challenge.infoItemJackpotObj = LevelRow<ClubChallengInfoJpWheel>(page, "JackpotLevelRow", "icons/wheel");
        return page;
    }

    static Node Summary(string labelId, string icon, out Text value)
    {
        var box = Kit.Image("Box", "kit/well", 290, 60);
        Kit.Icon(icon, 36).At(box, 0, 0.5f, 14, 0);
        Kit.Label("Label", labelId, TextStyle.Label, 130, 24, 16).At(box, 0, 0.5f, 56, 0).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        Kit.Label("Value", "", TextStyle.Amount, 120, 40, out value, 24).At(box, 1, 0.5f, -12, 0);
        value.Alignment = TextAnchor.MiddleRight;
        return box;
    }

    /// <summary>
    /// Anchors the button at the middle of the parent's right edge, which suits a low strip. A tall
    /// parent has to place it again, as RanksPage does.
    /// </summary>
    static void Info(Node parent, string name, WindowName.Name window) =>
        Kit.IconButton(name, "icons/info", () => WindowManager.openPublicWindow(window, WindowManager.From.Club, false, null), 56).At(parent, 1, 0.5f, -4, 0);

    /// <summary>One level: its number on a star, the reward, the points it needs, a reached mark and the collect button.</summary>
    static Node LevelRow<T>(Node owner, string name, string rewardIcon) where T : ClubChallengeInfoItem, new()
    {
        var row = Kit.ListRow(name, 1000, 86);
        row.SetParent(owner);
        var item = row.AddComponent<T>();
        var star = Kit.Icon("kit/level_star", 70, "LevelStar").At(row, 0, 0.5f, 20, 0);
        Kit.Label("Level", "", TextStyle.Amount, 60, 36, out item._levelText, 24).At(star, 0.5f, 0.5f, 0, 4);
        var icon = Kit.Icon(rewardIcon, 56, "RewardIcon").At(row, 0, 0.5f, 110, 0);
        // The card row needs its icon as a field and the coin row gets a coin effect, while the
        // jackpot row gets neither. A new subclass of ClubChallengeInfoItem falls into the coin
        // branch unless it is excluded here.
        if (item is ClubChallengInfoCard card)
            card.icon = icon.GetComponent<Image>();
        else if (item is not ClubChallengInfoJpWheel)
            item._getCoinEffect = Lobby.Look.CoinEffect();
        Kit.Label("Title", "", TextStyle.Label, 300, 26, out item._titleText, 18).At(row, 0, 0.5f, 180, -16).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        item._titleText!.Alignment = TextAnchor.MiddleLeft;
        ClubPanels.Left(row, "Reward", TextStyle.Amount, 320, 36, out item._msgText, 26, 180, 14);
        Kit.Label("NeedLabel", "UI_club_challenge_need", TextStyle.Label, 160, 22, 16).At(row, 0.5f, 0.5f, 110, -16);
        Kit.Label("Need", "", TextStyle.Caption, 160, 32, out item._needPointText, 24).At(row, 0.5f, 0.5f, 110, 14);
        // The lock, the reached mark and the collect button overlap at the right end, covering 866
        // to 910, 800 to 960 and 816 to 976. They are handed to the item as separate parts so that
        // it can switch between them.
        item._unCompleteObj = Kit.Icon("icons/lock", 44, "Locked").At(row, 1, 0.5f, -90, 0);
        item._completeObj = Kit.Label("Reached", "UI_club_challenge_reached", TextStyle.Caption, 160, 32, 20).At(row, 1, 0.5f, -40, 0);
        var collect = Kit.Button("CollectButton", "public_Collect", Tone.Go, null, 160, 60).At(row, 1, 0.5f, -24, 0);
        item._collectButton = collect.GetComponent<Button>();
        collect.SetActive(false);
        row.SetActive(false);
        return row;
    }

    /// <summary>The leaderboard page: prize brackets with the club's marker on the left, the clubs on the right.</summary>
    public static Node RanksPage(float top)
    {
        var page = ClubPanels.Page<ClubRankWindow>("RanksPage", out var ranks, top);
        var prizes = Kit.Image("Prizes", "kit/well", 330, 0);
        // Anchors from 0 to 1 on y with a size delta of 0 make the well as tall as the page, at a
        // fixed width of 330 along the left edge. This replaces the height of 0 given to
        // Kit.Image.
        prizes.Rect.AnchorMin = new Vector2(0, 0);
        prizes.Rect.AnchorMax = new Vector2(0, 1);
        prizes.Rect.Pivot = new Vector2(0, 0.5f);
        prizes.Rect.SizeDelta = new Vector2(330, 0);
        prizes.SetParent(page);
        prizes.Rect.AnchoredPosition = Vector2.Zero;
        Kit.Label("EndsLabel", "UI_club_rank_ends", TextStyle.Label, 300, 24, 16).At(prizes, 0.5f, 0, 0, 12);
        Kit.Label("EndTime", "", TextStyle.Amount, 300, 40, out ranks._endTimeText, 28).At(prizes, 0.5f, 0, 0, 36);
        Info(prizes, "RankInfoButton", WindowName.Name.ClubRankInfoWindow);
        // Info put the button halfway down the edge, where the brackets are; this moves it to the
        // top right corner, beside the end time.
        prizes.Find("RankInfoButton")!.Rect.Place(1, 0, 56, 56, -8, 10);
        // Brackets start at 80, 158, 236 and 314, each 70 high with a gap of 8. They are added to
        // _prizeTextList from top to bottom, so index 0 is the top bracket.
        for (var i = 0; i < 4; i++)
        {
            var bracket = Kit.ListRow("Bracket" + i, 300, 70);
            bracket.At(prizes, 0.5f, 0, 0, 80 + i * 78);
            var prize = new ClubRankWindow.PrizeText();
            ClubPanels.Left(bracket, "Ranked", TextStyle.Caption, 90, 32, out prize.rankedText, 22, 14, 0);
            Kit.Icon("kit/coin", 30, "Coin").At(bracket, 0, 0.5f, 108, -14);
            ClubPanels.Left(bracket, "Reward", TextStyle.Amount, 120, 30, out prize.rewardText, 22, 142, -14);
            prize.CardPackIcon = Kit.Icon("icons/collection", 30, "CardPack").At(bracket, 0, 0.5f, 108, 18).GetComponent<Image>();
            Kit.Label("Cards", "UI_club_rank_cards", TextStyle.Label, 120, 24, 16).At(bracket, 0, 0.5f, 142, 18).GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
            ranks._prizeTextList.Add(prize);
        }
        // The marker's x follows the club's bracket; it stands on the bracket's own row.
        var marker = Kit.Image("MyClub", "kit/badge_count", 44, 44).At(prizes, 1, 0, -16, 94);
        // At y = 94 the 44 high marker has its centre at 116, level with the first bracket, whose
        // centre is at 80 + 35 = 115. It starts hidden.
        ranks.myClub = marker;
        ranks.myClubImage = Kit.Icon("club/logo_0", 36, "Logo").At(marker, 0.5f, 0.5f).GetComponent<Image>();
        marker.SetActive(false);

        var area = Kit.Node("Clubs", page);
        // The left inset is the 330 wide prize well plus 16. The bottom inset of 76 clears the 64
        // high buttons, which stand 4 above the edge.
        area.Rect.Fill(346, 0, 0, 76);
        ranks._infoList = ClubPanels.List(area, 0, 0, out _);
        ranks._infoObject = RankRow(area);
        // This button and the next have the same place and size, so they are meant to be shown in
        // turn. Neither has a click handler yet; the page's component receives both.
        ranks._myButton = Kit.Button("MyRankButton", "UI_club_rank_mine", Tone.Info, null, 240, 64).At(page, 1, 1, -200, -4).GetComponent<Button>();
        ranks._topButton = Kit.Button("TopRankButton", "UI_club_rank_top", Tone.Info, null, 240, 64).At(page, 1, 1, -200, -4).GetComponent<Button>();
        return page;
    }

    /// <summary>
    /// Two components share the row: ClubIntegralObject holds rank, score and background,
    /// ClubInfoObject holds logo, name and level. Filling a row means filling both.
    /// </summary>
    static Node RankRow(Node owner)
    {
        var row = Kit.Node("RankRow", owner);
        row.Rect.SizeDelta = new Vector2(640, 86);
        var back = (Image)row.AddComponent(new Image { Sprite = Kit.Art("kit/row", border: (24, 24, 24, 24)), Type = ImageType.Sliced });
        var score = row.AddComponent<ClubIntegralObject>();
        score._BottomObject = back;
        // The row starts with the look of another club, and that same sprite is kept so it can be
        // put back. Both sprites use a border of 24, so either one fits the same sliced Image.
        score._otherBottom = back.Sprite;
        score._myBottom = Kit.Art("kit/row_self", border: (24, 24, 24, 24));
        Kit.Label("Rank", "", TextStyle.Amount, 80, 40, out score._rankText, 28).At(row, 0, 0.5f, 12, 0);
        var info = row.AddComponent<ClubInfoObject>();
        info._logo = Kit.Icon("club/logo_0", 60, "Logo").At(row, 0, 0.5f, 100, 0).GetComponent<Image>();
        ClubPanels.Left(row, "Name", TextStyle.Caption, 260, 32, out info._nameText, 22, 172, -14);
        ClubPanels.Left(row, "Level", TextStyle.Label, 120, 24, out info._levelText, 16, 172, 18);
        Kit.Label("Score", "", TextStyle.Amount, 180, 36, out score._menberText, 24).At(row, 1, 0.5f, -20, 0);
        score._menberText!.Alignment = TextAnchor.MiddleRight;
        row.SetActive(false);
        return row;
    }
}

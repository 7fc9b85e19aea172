/*
 * These club popups fill their texts in init, and their buttons then act through ClubCore, the
 * services or the mail core. The donation and level-up windows read GameManager.myClubData,
 * whereas the reward windows read the object passed to init: a list for the leaderboard prize, a
 * MailData for the other two. Each reward window guards its payout against a second press. The
 * leaderboard window adds the coins to the balance itself, while the two mail windows expose their
 * prize through bookedCoins and pay with the inherited credit().
 */
using System.Globalization;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Services.Club;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Club;

/// <summary>Donating coins towards the club's next level: five amounts that wrap both ways, then a thank-you page.</summary>
public class ClubDonateWindow : WindowBase
{
    public Text? needText, nextLvText, nowLvText, nextLv2Text, donateText, yourCoinText, nextMemberCoinText, nextBonusCoinText, nextColeaderCoinText, _expText;
    public Button? clloectBtn;
    public Node? _thankPage, _donatePage;
    public Image? _expSlider;
    /// <summary>
    /// Runs from smallest to largest; nowIndex points into it, and addDonateIndex takes its wrap
    /// from the length, so amounts can be added or removed here alone.
    /// </summary>
    public readonly long[] donateList = [100_000, 500_000, 2_500_000, 5_000_000, 10_000_000];
    public int nowIndex;

    /// <summary>
    /// Needs nowIndex within the list, which init (0) and the wrap in addDonateIndex both keep to.
    /// </summary>
    public long chosen => donateList[nowIndex];

    public override void init(object? obj)
    {
        nowIndex = 0;
        var club = GameManager.myClubData;
        // Without a club record the window is drawn as for level 1 with nothing donated yet.
        var level = club?.level ?? 1;
        set(donateText, Money(chosen, 2));
        set(nowLvText, GameModel.Words("level {0}", level));
        set(nextLvText, GameModel.Words("level {0}", level + 1));
        set(nextLv2Text, GameModel.Words("level {0}", level + 1));
        if (!GameModel.clubLevelData.isInit())
        {
            var row = GameModel.clubLevelData.getLevelSetting(level);
            // The cast applies before the division, so 250 of 1000 gives 0.25 and not 0. The bar
            // is capped at full but the percentage text is not: 1200 of 1000 fills the bar and
            // reads 120%. The amount still needed stops at 0.
            var ratio = row.upgrade_win > 0 ? (float)(club?.expWin ?? 0) / row.upgrade_win : 0f;
            if (_expSlider is not null)
                _expSlider.FillAmount = Math.Min(1f, ratio);
            set(_expText, ratio.ToString("#.00%", CultureInfo.CurrentCulture));
            set(needText, Money(Math.Max(0, row.upgrade_win - (club?.expWin ?? 0)), 2));
            var next = GameModel.clubLevelData.getLevelSetting(level + 1);
            set(nextBonusCoinText, next.daily_bonus.ToString("n0", CultureInfo.CurrentCulture));
            set(nextMemberCoinText, next.member.ToString("n0", CultureInfo.CurrentCulture));
            set(nextColeaderCoinText, next.manager.ToString("n0", CultureInfo.CurrentCulture));
        }
        set(yourCoinText, (GameManager.userData?.coin ?? 0).ToString("n0", CultureInfo.CurrentCulture));
        // Run after nowIndex is back at 0, so the button is judged against the smallest amount.
        refreshButton();
        base.init(obj);
    }

    static void set(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    static string Money(long value, int decimals) =>
        NumberUtility.ToNumberUnit(value, "N", NumberUtility.NumberUnit.Giga, decimals, 4);

    void refreshButton()
    {
        // Has to run again whenever the chosen amount changes. A balance equal to the amount is
        // enough; missing user data counts as 0 coins, which is below even the smallest amount.
        if (clloectBtn is not null)
            clloectBtn.Interactable = (GameManager.userData?.coin ?? 0) >= chosen;
    }

    public void addDonateIndex(int offset)
    {
        var n = donateList.Length;
        // In C# the remainder keeps the sign of the left side, hence the added n and the second
        // remainder. From index 0 an offset of -1 gives -1, then 4, the last amount; from index 4
        // an offset of 1 gives 5, then 0.
        nowIndex = (((nowIndex + offset) % n) + n) % n;
        set(donateText, Money(chosen, 0));
        refreshButton();
    }

    public void donateBtnOnClick()
    {
        // The pages swap as soon as the button is pressed, without waiting for an answer to the
        // donation.
        _donatePage?.SetActive(false);
        _thankPage?.SetActive(true);
        GameManager.getCore<ClubCore>().clubDonate(chosen);
    }
}

/// <summary>The celebration of a club level: the level, the new daily bonus, members and managers.</summary>
public class ClubLevelUpWindow : WindowBase
{
    /// <summary>
    /// Every text in the list gets the same level number, so the prefab may show it in several
    /// places.
    /// </summary>
    public List<Text> _levelText = [];
    public Text? _dailyBonusText, _clubMember, _coLeaderText;

    public override void init(object? obj)
    {
        base.init(obj);
        var club = GameManager.myClubData;
        if (club is not null)
            GetComponentInChildren<ClubInfoObject>()?.init(club);
        var level = club?.level ?? 1;
        foreach (var text in _levelText)
            text.Value = level.ToString(CultureInfo.InvariantCulture);
        // Without the level table the level itself is still shown, and the bonus and member texts
        // keep whatever they held.
        if (GameModel.clubLevelData.isInit())
            return;
        var row = GameModel.clubLevelData.getLevelSetting(level);
        if (_coLeaderText is not null)
            _coLeaderText.Value = row.manager.ToString(CultureInfo.InvariantCulture);
        if (_dailyBonusText is not null)
            _dailyBonusText.Value = row.daily_bonus.ToString("N0", CultureInfo.CurrentCulture);
        if (_clubMember is not null)
            _clubMember.Value = row.member.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The leaderboard prize: claims the card packs of key "2" and credits the coins, once. The coins are
/// read as a 64-bit number, so a prize above two billion arrives whole.
/// </summary>
public class ClubRankRewardWindow : WindowBase
{
    public Text? clubPintText, rankText, coinText;
    public Node? flyCoinTemplate;
    public long coin;
    public int rank;
    /// <summary>
    /// Set on the first press and not reset by init, so one window instance pays out once.
    /// </summary>
    bool _collected;

    public override void init(object? obj)
    {
        // The prize arrives as a plain list: coins at index 2, rank at 3 and, if there is a fifth
        // entry, points at 4. A shorter list or another type leaves coin and rank as they were.
        if (obj is IReadOnlyList<object?> entry && entry.Count > 3)
        {
            // Going through text lets a boxed number and a string of digits both parse.
            // "2500000000" does not fit an int but is read whole here; text that is no whole
            // number gives 0.
            coin = long.TryParse(Convert.ToString(entry[2], CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;
            if (coinText is not null)
                coinText.Value = coin.ToString("N0", CultureInfo.CurrentCulture);
            if (entry.Count > 4 && clubPintText is not null)
                clubPintText.Value = Convert.ToString(entry[4], CultureInfo.InvariantCulture) ?? "";
            // The text shows the entry as it came, while the numeric rank falls back to 0 if it
            // does not parse.
            var rankValue = Convert.ToString(entry[3], CultureInfo.InvariantCulture) ?? "";
            if (rankText is not null)
                rankText.Value = rankValue;
            rank = int.TryParse(rankValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
        }
        base.init(obj);
    }

    public void CollectOnClick()
    {
        if (_collected)
            return;
        // Set before the request is sent, so a second press while the answer is pending returns
        // above.
        _collected = true;
        ServicesManager.get<CollectClubRewardService>()?.sendCardMsg(Clubs.RankRewardKey, packs =>
        {
            // The entry removed has the same key that was claimed, and it goes when the claim is
            // answered, even if there are no packs to open.
            GameManager.myClubData?.bulletin.Remove(Clubs.RankRewardKey);
            if (packs is { Length: > 0 })
                GameManager.getCore<SlotGame.Core.Collect.CollectCore>().collectCardPacket(packs);
        }, code =>
        {
            // Just these two codes bring up a message, whose button handler is
            // GameManager.Restart; any other code passes silently.
            var message = code switch
            {
                312001 => GameModel.Words("you have not club"),
                312002 => GameModel.Words("This no longer exists because it has been picked up by you."),
                _ => null,
            };
            if (message is not null)
                WindowManager.ShowMessageWindow(message, From.Club, GameManager.Restart, "close");
        });
        // The coins go to the balance at once; the flying coins only show them.
        GetCoinEffect.spawn(flyCoinTemplate, GetCoinEffect.pointOf(closeButton), coin);
        GameManager.userData?.addCoins(coin);
        // Closing comes last because the flying coins above take their position from this window's
        // close button.
        closeButtonOnClick();
    }
}

/// <summary>
/// The reward of a finished club quest: shows the mail's coins and points. The server has answered the
/// quest's mail before the window shows, so the coins are credited once, on close or with its scene.
/// </summary>
public class ClubPersionalRewardWindow : BookedCoinsWindow
{
    public Text? coinsText, clubPointText;
    public Node? GetCoinTemplate;
    public string tid = "";
    public long prize;
    public long clubPoint;

    /// <summary>
    /// A property and not a stored copy, so the base class sees the prize that init has read from
    /// the mail.
    /// </summary>
    protected override long bookedCoins => prize;

    public override void init(object? obj)
    {
        if (obj is MailData mail)
        {
            tid = mail.sn ?? "";
            // In this mail the first value is the coins and the second the club points, so [50000,
            // 30] gives 50000 coins and 30 points. A missing value counts as 0.
            var values = mail.value ?? [];
            prize = values.Length > 0 ? Convert.ToInt64(values[0], CultureInfo.InvariantCulture) : 0;
            clubPoint = values.Length > 1 ? Convert.ToInt32(values[1], CultureInfo.InvariantCulture) : 0;
            if (coinsText is not null)
                coinsText.Value = prize.ToString("N0", CultureInfo.CurrentCulture);
            if (clubPointText is not null)
                clubPointText.Value = clubPoint.ToString(CultureInfo.InvariantCulture);
        }
        base.init(obj);
    }

    public override void closeButtonOnClick()
    {
        // Once the prize is credited, a further press just closes. The payment comes before the
        // base class closes the window.
        if (!credited)
        {
            GetCoinEffect.spawn(GetCoinTemplate, GetCoinEffect.pointOf(closeButton), prize);
            credit();
        }
        base.closeButtonOnClick();
    }
}

/// <summary>
/// The club reward of a mail. Its letter answers the mail as the mailbox goes, so the coins are credited
/// once: on close, or when the window goes with its scene unpressed.
/// </summary>
public class ClubRewardWindow : BookedCoinsWindow
{
    public Text? _messageText;
    public Node? getCoinEffect;
    public long prize;
    public string tid = "";
    /// <summary>
    /// Guards both the mail answer and the payment. init clears it, so a window that is given
    /// another mail can collect again.
    /// </summary>
    public bool isGet;

    protected override long bookedCoins => prize;

    public override void init(object? obj)
    {
        isGet = false;
        if (obj is MailData mail)
        {
            tid = mail.sn ?? "";
            if (_messageText is not null)
                _messageText.Value = mail.getMasssage();
            var values = mail.value ?? [];
            // The coins are the second value here, unlike in the quest reward, where they are the
            // first: [7, 50000] pays 50000. With fewer than two values the prize is 0.
            prize = values.Length > 1 ? Convert.ToInt64(values[1], CultureInfo.InvariantCulture) : 0;
        }
        base.init(obj);
    }

    public override void closeButtonOnClick()
    {
        if (!isGet)
        {
            isGet = true;
            // This window answers its mail itself, using the tid kept from init, before it pays.
            // The flag above is already set by then, so a repeated press cannot answer the mail
            // twice.
            GameManager.getCore<SlotGame.Mail.MailCore>().collectMail(tid, 1);
            GetCoinEffect.spawn(getCoinEffect, GetCoinEffect.pointOf(closeButton), prize);
            credit();
        }
        base.closeButtonOnClick();
    }
}

/// <summary>Bulletin keys the game reads as names.</summary>
public static class Clubs
{
    /// <summary>
    /// Used both to claim the prize and to remove its bulletin entry, so the two cannot drift
    /// apart.
    /// </summary>
    public const string RankRewardKey = "2";
}

/*
 * Builds the club challenge page from GameManager.myClubData and the challenge settings, and
 * collects the rewards posted in the club bulletin. ClubChallengeWindow makes one row per level
 * from the template that fits its reward, and the row's init looks for a matching bulletin entry
 * to decide whether its button shows. Coin rows credit at once and undo on refusal, card rows wait
 * for the server, and jackpot rows hand over to the wheel. Coin and card collects drop the entry
 * and then dispatch ClubUpdate, which makes the tab badge count again. ChallengeRewards holds the
 * parsing of entries that rows, page and badge share.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Services.Club;
using static SlotGame.Windows.Club.ChallengeRewards;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Club;

/// <summary>Challenge rewards in the club bulletin: kinds 10, 11 and 13, the last value naming the level.</summary>
public static class ChallengeRewards
{
    /// <summary>
    /// Tolerates a missing label, so a template may leave out texts it has no use for. The rows and
    /// the page call it unqualified through the using static directive.
    /// </summary>
    public static void Show(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    /// <summary>
    /// Goes through text so that a boxed number and a numeric string both match. A null or empty
    /// list, or a first value that isn't an integer, gives false, so a true result also promises at
    /// least one value.
    /// </summary>
    public static bool isReward(List<object?>? values) =>
        values is { Count: > 0 } && int.TryParse(Convert.ToString(values[0], CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind)
        && kind is 10 or 11 or 13;

    /// <summary>
    /// Needs a non-empty list, since [^1] throws on an empty one; find calls isReward first for
    /// that reason. A last value that isn't an integer gives null, which equals no level.
    /// </summary>
    public static int? levelOf(List<object?> values) =>
        int.TryParse(Convert.ToString(values[^1], CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : null;

    /// <summary>The first reward entry of a level, in bulletin order.</summary>
    public static KeyValuePair<string, List<object?>>? find(ClubData? club, int level)
    {
        if (club is null)
            return null;
        foreach (var entry in club.bulletin)
        {
            if (isReward(entry.Value) && levelOf(entry.Value) == level)
                return entry;
        }
        return null;
    }

    /// <summary>
    /// Collects a club coin reward: the coins go to the balance at once and fly from the button, then
    /// <paramref name="paid"/> runs and the server is asked; a refusal takes the coins back and goes to <paramref name="refused"/>.
    /// </summary>
    public static void collectCoins(string id, long reward, Button? button, Node? coinEffect, Action paid, Action<int> refused)
    {
        // Disabled before anything is credited, so a second press can't pay the same reward again.
        if (button is not null)
            button.Interactable = false;
        // Built before addCoins below, so "coin" carries the balance without this reward. The id
        // must be a whole number in text form, because int.Parse throws on anything else.
        var request = new Dictionary<string, object>
        {
            ["id"] = int.Parse(id, CultureInfo.InvariantCulture),
            ["coin"] = GameManager.userData?.coin ?? 0,
        };
        // The coins go to the balance at once; the flying coins only show them.
        if (GetCoinEffect.spawn(coinEffect, GetCoinEffect.pointOf(button?.Node), reward) is { } effect)
            effect.Node.Name = "GetCoinEffect_" + id;
        GameManager.userData?.addCoins(reward);
        AnalyticsEvents.Reward("Club", "Club", reward);
        // Runs before the server has answered, so the caller's row is already updated while the
        // request is under way.
        paid();
        // Success needs no work because the coins are already in the balance; only the refusal
        // callback acts.
        ServicesManager.get<CollectClubRewardService>()?.call(request, _ => { }, code =>
        {
            // Subtracts exactly the amount credited above, leaving coins won or spent in the
            // meantime untouched.
            GameManager.userData?.addCoins(-reward);
            refused(code);
        });
    }

    /// <summary>
    /// Gives 0 for a missing, null or unreadable value instead of throwing: index 2 of a list with
    /// two values yields 0.
    /// </summary>
    public static long number(List<object?> values, int index) =>
        values.Count > index && long.TryParse(Convert.ToString(values[index], CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static void showCollectError(int code)
    {
        // Codes without a text here are passed over silently, with no message window.
        var message = code switch
        {
            312001 => "you have not club",
            312002 => "This no longer exists because it has been picked up by you.",
            _ => null,
        };
        if (message is not null)
            WindowManager.ShowMessageWindow(message, From.Club, null, "close");
    }
}

/// <summary>
/// The club challenge page: the club's points, the next level's target, the time to the reset and one
/// row per level, with a collect button on each reached level whose reward the server has posted.
/// </summary>
public class ClubChallengeWindow : Component
{
    public Text? _refershTimeText, _pointsText, _nextPrizeText;
    public List<ClubChallengeSetting.ChallengeSetting> _challengeSettings = [];
    /// <summary>
    /// Row templates, one per kind of reward; build copies them under rowList and skips a level
    /// whose template is missing.
    /// </summary>
    public Node? infoItemCoinObj, infoItemCardObj, infoItemJackpotObj;
    public Node? rowList;
    /// <summary>
    /// The rows made by the last build. The page owns them and destroys them before it makes new
    /// ones.
    /// </summary>
    public List<Node> rows = [];
    Routine? _build;

    protected override void OnEnable() => updateChallengeInfo();

    protected override void OnDisable()
    {
        _build?.Stop();
        _build = null;
    }

    public void updateChallengeInfo()
    {
        // A build still under way is stopped first, so two builds can't both add rows to the list.
        _build?.Stop();
        _build = StartRoutine(build());
    }

    IEnumerator build()
    {
        var club = GameManager.myClubData;
        Show(_pointsText, NumberUtility.ToNumberUnit(club?.challenge.point ?? 0));
        var level = club?.challenge.level ?? 0;
        GameManager.getCore<ClubCore>().AddclubChallengePoint(0);
        _challengeSettings = GameManager.clubChallengeSetting.settings;
        // The club's level doubles as an index: with settings in level order from 1, a club at
        // level 3 of 5 gets settings[3], the fourth level's target. At level 5 the index is past
        // the end and "-" is shown.
        Show(_nextPrizeText, level < _challengeSettings.Count ? NumberUtility.ToNumberUnit(_challengeSettings[level].point) : "-");
        showResetTime();
        foreach (var row in rows)
            World.Destroy(row);
        rows.Clear();
        // Without a list the page still has its points, target and reset time, which were set
        // above.
        if (rowList is null)
            yield break;
        foreach (var setting in _challengeSettings)
        {
            var rewards = setting.rewards ?? new ItemTable();
            // Coins take precedence over card packs, and a level with neither gets the jackpot
            // template.
            var template = rewards.getCoin() > 0 ? infoItemCoinObj
                : rewards.getCardPackage() is not null ? infoItemCardObj
                : infoItemJackpotObj;
            if (template is null)
                continue;
            var row = World.Instantiate(template, rowList);
            // Activates the copy explicitly, so a template kept inactive still yields a visible
            // row.
            row.SetActive(true);
            rows.Add(row);
            row.GetComponent<ClubChallengeInfoItem>()?.init(setting, level);
        }
        // The wait puts the clearing of _build on a later step, after updateChallengeInfo has
        // stored the handle StartRoutine returned.
        yield return null;
        _build = null;
    }

    protected override void Update() => showResetTime();

    void showResetTime()
    {
        if (_refershTimeText is null || GameManager.myClubData is not { } club)
            return;
        // Ticks divided by ten million are seconds of local time since year 1, so next plus
        // updateTime must add up to a moment on that same scale. A passed reset is held at 0.
        var remaining = Math.Max(0, club.challenge.next + club.updateTime - DateTime.Now.Ticks / 10_000_000.0);
        // Under one day a clock is shown, otherwise whole days rounded up: 90000 seconds is 1.04
        // days and reads as 2, while exactly 86400 reads as 1.
        _refershTimeText.Value = remaining < 86400
            ? NumberUtility.toTime(remaining, "hh\\:mm\\:ss")
            : GameModel.Words("{0} Day", Math.Ceiling(remaining / 86400).ToString("n0", CultureInfo.CurrentCulture));
    }
}

/// <summary>One level of the challenge: its target, whether the club reached it, and a coin reward to collect.</summary>
public class ClubChallengeInfoItem : Component
{
    public int _level;
    /// <summary>
    /// Key of the bulletin entry that pays this row, sent to the server as the reward's id. It
    /// stays empty until setCollectData runs.
    /// </summary>
    public string _id = "";
    public long _reward;
    public Text? _levelText, _titleText, _msgText, _needPointText;
    public Node? _unCompleteObj, _completeObj;
    public Button? _collectButton;
    /// <summary>The flying coins that show a coin level's reward.</summary>
    public Node? _getCoinEffect;

    /// <summary>
    /// Subclasses replace this to word the reward their own way, but still call setLevel and
    /// setDefult.
    /// </summary>
    public virtual void init(ClubChallengeSetting.ChallengeSetting setting, int level)
    {
        setLevel(setting);
        Show(_msgText, "$" + (setting.rewards?.getCoin() ?? 0).ToString("n0", CultureInfo.CurrentCulture));
        setDefult(setting, level);
    }

    protected void setLevel(ClubChallengeSetting.ChallengeSetting setting)
    {
        _level = setting.level;
        Show(_levelText, setting.level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Marks the row reached or not, and offers the collect button when the bulletin holds its reward.</summary>
    public void setDefult(ClubChallengeSetting.ChallengeSetting setting, int level)
    {
        Show(_needPointText, NumberUtility.ToNumberUnit(setting.point));
        var reached = level >= setting.level;
        _unCompleteObj?.SetActive(!reached);
        _completeObj?.SetActive(reached);
        if (!reached)
        {
            _collectButton?.Node.SetActive(false);
            return;
        }
        // A reached level without an entry has nothing to collect, either because it was collected
        // already or because no reward has been posted, so the button stays hidden.
        if (ChallengeRewards.find(GameManager.myClubData, setting.level) is not { } entry)
        {
            _collectButton?.Node.SetActive(false);
            return;
        }
        Node.Name = entry.Key;
        // Virtual, so each kind of row takes from the entry just the values it needs. It must run
        // before the button is offered, because the click handler reads them.
        setCollectData(entry.Key, entry.Value);
        if (_collectButton is null)
            return;
        _collectButton.Node.SetActive(true);
        _collectButton.Interactable = true;
        // Clearing first keeps one handler on the button when setDefult runs again; otherwise one
        // press would collect twice.
        _collectButton.RemoveAllClickListeners();
        _collectButton.Clicked += collectButtonOnClick;
    }

    public virtual void setCollectData(string id, List<object?> data)
    {
        _id = id;
        // Value 2 of the entry is the coin amount; a missing one counts as 0.
        _reward = ChallengeRewards.number(data, 2);
    }

    /// <summary>Credits the coins at once; a refused collect takes them back.</summary>
    public virtual void collectButtonOnClick()
    {
        Halvorin.Console.Log("Collect " + _level.ToString(CultureInfo.InvariantCulture));
        // The callback hides the button and drops the entry as soon as the coins are credited,
        // before the server answers.
        collectCoins(_id, _reward, _collectButton, _getCoinEffect, () =>
        {
            _collectButton?.Node.SetActive(false);
            removeEntry(_id);
            AnalyticsEvents.logEvent("clam_challengeReward", new Dictionary<string, object> { ["challengeLv"] = _level.ToString(CultureInfo.InvariantCulture) });
        }, ChallengeRewards.showCollectError);
    }

    protected static void removeEntry(string id)
    {
        // Removed before the event goes out, so listeners such as the tab badge count without it.
        GameManager.myClubData?.bulletin.Remove(id);
        GameManager.gameEvent.dispatchEvent(GameEvents.ClubUpdate);
    }
}

/// <summary>A level paying card packs: the packs open once the server hands them over.</summary>
public class ClubChallengInfoCard : ClubChallengeInfoItem
{
    public Image? icon;

    public override void init(ClubChallengeSetting.ChallengeSetting setting, int level)
    {
        setLevel(setting);
        var packs = setting.rewards?.getCardPackage() ?? [];
        Show(_msgText, GameModel.Words("CardPackage x{0}", packs.Length));
        setDefult(setting, level);
        Show(_titleText, GameModel.Words("Card Pack"));
        // The last character of the first pack's name selects the icon: a name ending in 3 asks
        // for icon 3. A name that doesn't end in a digit leaves the icon as it is.
        if (packs.Length > 0 && packs[0].Length > 0 && char.IsDigit(packs[0][^1]))
            GameManager.getCardpackIcon(packs[0][^1] - '0', sprite => icon.Picture(sprite));
    }

    /// <summary>
    /// Keeps only the id; the packs themselves come with the server's answer, so _reward stays 0.
    /// </summary>
    public override void setCollectData(string id, List<object?> data) => _id = id;

    public override void collectButtonOnClick()
    {
        if (_collectButton is not null)
            _collectButton.Interactable = false;
        WindowManager.openCover();
        AnalyticsEvents.logEvent("clam_challengeReward", new Dictionary<string, object> { ["challengeLv"] = _level.ToString(CultureInfo.InvariantCulture) });
        // Copied so that the callback removes the entry that was pressed, whatever the row holds
        // by then.
        var id = _id;
        ServicesManager.get<CollectClubRewardService>()?.sendCardMsg(id, packs =>
        {
            WindowManager.closeCover();
            // An empty answer opens no packs, yet the entry is still removed below.
            if (packs is { Length: > 0 })
                GameManager.getCore<CollectCore>().collectCardPacket(packs);
            removeEntry(id);
            // The row can be gone when the answer comes, since the page destroys its rows on a
            // rebuild.
            if (!IsDestroyed)
                _collectButton?.Node.SetActive(false);
        }, code =>
        {
            WindowManager.closeCover();
            ChallengeRewards.showCollectError(code);
        });
    }
}

/// <summary>
/// A level paying a spin of the jackpot wheel: the row teases a figure that opens at half the jackpot
/// and grows for an hour; collecting opens the wheel.
/// </summary>
public class ClubChallengInfoJpWheel : ClubChallengeInfoItem
{
    /// <summary>
    /// Seconds this row has been updating; it selects the growth rate in Update.
    /// </summary>
    public float scconds;
    public long firstValue = 1, secondValue = 1;
    public long jp;
    public int _type;

    public override void init(ClubChallengeSetting.ChallengeSetting setting, int level)
    {
        setLevel(setting);
        var type = setting.rewards?.getPacketItem<int>(ItemTable.ItemName.ClubChallengeJp) ?? 0;
        var figure = ClubJackpot.figure(type);
        // For a figure of 1,000,000 the row opens at 500,000, gains up to 15,000 a second for 30
        // seconds, reaching about 950,000, then up to 130 a second until the hour. Each frame's
        // gain is truncated, so the real sum falls a little short.
        jp = (long)(figure * 0.5);
        firstValue = (long)(figure * 0.015);
        secondValue = (long)(figure * 0.00013);
        showFigure();
        Show(_titleText, GameManager.GetString("72" + type.ToString(CultureInfo.InvariantCulture)));
        setDefult(setting, level);
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        if (scconds < 30)
            jp += (long)(dt * (float)firstValue);
        else if (scconds < 3600)
            jp += (long)(dt * (float)secondValue);
        scconds += dt;
        showFigure();
    }

    void showFigure() => Show(_msgText, "$" + jp.ToString("N0", CultureInfo.CurrentCulture));

    public override void setCollectData(string id, List<object?> data)
    {
        base.setCollectData(id, data);
        // Value 3 of the entry is the jackpot type, which picks the wheel's settings row.
        _type = (int)ChallengeRewards.number(data, 3);
    }

    public override void collectButtonOnClick()
    {
        // No coins are credited here; the wheel asks the server when it is spun and pays the
        // result itself.
        ClubJackpot.open(_id, _reward, _type, null);
        AnalyticsEvents.logEvent("clam_challengeReward", new Dictionary<string, object> { ["challengeLv"] = _level.ToString(CultureInfo.InvariantCulture) });
        GameManager.myClubData?.bulletin.Remove(_id);
        _collectButton?.Node.SetActive(false);
    }
}

/// <summary>The challenge tab's badge: how many challenge rewards wait in the bulletin.</summary>
public class ClubChallengButtonTag : Component
{
    public Image? _tagIcon;
    public Text? _countText;

    protected override void Start()
    {
        // Paired with the removal in OnDestroy. The direct call after it fills the badge at once,
        // without waiting for the first event.
        GameManager.gameEvent.addEventListener(GameEvents.ClubUpdate, updateData);
        updateData(null);
    }

    protected override void OnDestroy() => GameManager.gameEvent.removeEventListener(GameEvents.ClubUpdate, updateData);

    public static int getCompleteCount() =>
        GameManager.myClubData is { } club ? club.bulletin.Values.Count(ChallengeRewards.isReward) : 0;

    public void updateData(EventData? _)
    {
        var count = getCompleteCount();
        // Hides through alpha and keeps the authored colour, so the badge returns unchanged once a
        // reward waits.
        var alpha = count > 0 ? 1f : 0f;
        if (_tagIcon is not null)
            _tagIcon.Color = _tagIcon.Color with { A = alpha };
        if (_countText is not null)
        {
            _countText.Color = _countText.Color with { A = alpha };
            _countText.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}

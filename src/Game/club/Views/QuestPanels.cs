/*
 * Quest rows, the two panels that hold them, and the chat tab of the left bar. A row is bound by
 * init to a QuestSetting, redraws on that quest's dataChange, and lets go of it when it is bound
 * again or destroyed. ClubPersonalQuestWindow clones fresh rows from QuestCore whenever it is
 * enabled, while LeftUIPersionalQuestWindow keeps two fixed rows and refreshes them on QuestUpdata
 * and on entering a slot. LeftUIChatTag is independent of the quests: it reads unread counts every
 * frame and shows tips from channel events.
 */
using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Halvorin.Services;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Quest;
using SlotGame.Slot;
using SlotGame.Windows.Chat;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Windows.Club;

/// <summary>Stars of a quest row: one fewer than the level while running, all of them once complete.</summary>
public static class QuestStars
{
    /// <summary>
    /// The index counts from 0. At level 3 a running quest lights stars 0 and 1, and a complete one
    /// lights 0, 1 and 2; a running level 1 quest lights none.
    /// </summary>
    public static bool shown(int index, int level, bool complete) => index < (complete ? level : level - 1);

    public static void show(List<Node> stars, QuestSetting quest)
    {
        // process is a fraction of the goal, and 1 or more means complete, the same limit the rows
        // use to swap their bars.
        var complete = quest.process >= 1;
        for (var k = 0; k < stars.Count; k++)
            stars[k].SetActive(shown(k, quest.level, complete));
    }
}

/// <summary>
/// A quest row with its coin and point reward. It follows its quest's changes; binding it to another
/// quest (a finished one replaced) plays its level-up.
/// </summary>
public class ClubPersionalUIItem : Component
{
    public Image? icon;
    public ExpBarUI? expBarUI;
    public Text? descript, coinText, pointText, notEnoughtTotalBet;
    public Node? _expUpEffect, valueBar, completeBar;
    public List<Node> starList = [];
    /// <summary>
    /// The quest whose dataChange this row is subscribed to, or null before the first init. Late
    /// icon callbacks compare against it.
    /// </summary>
    public QuestSetting? _info;
    public ISlotScene? _slotManager;
    public Animator? animator;
    /// <summary>
    /// The bar animation last started, kept so that a newer change can stop it.
    /// </summary>
    Routine? _bar;

    /// <summary>
    /// Binds the row in a fixed order: drop the old subscription, draw everything, then subscribe.
    /// A null quest is ignored and the row keeps the one it has.
    /// </summary>
    public void init(QuestSetting? info)
    {
        if (info is null)
            return;
        Halvorin.Console.Log("ClubPersionUIItem init " + info.questId);
        QuestStars.show(starList, info);
        _slotManager = GameManager.getSceenControl<ISlotScene>();
        if (_info is { } old)
        {
            // Removed even when the same quest is bound again, since the += at the end would
            // otherwise leave two subscriptions and redraw twice for each change.
            old.dataChange -= redraw;
            // A refresh with the same questId is no level-up. For a different quest the running
            // animation is stopped first, or it would go on moving the bar towards the old quest's
            // value.
            if (old.questId != info.questId)
            {
                _bar?.Stop();
                animator?.SetTrigger("levelUp");
            }
        }
        _info = info;
        if (icon is not null && info.slotID != 0)
            GameManager.GetSlotIcon(info.slotID.ToString(CultureInfo.InvariantCulture), sprite =>
            {
                // The sprite may arrive after the row has been bound to another quest or
                // destroyed, so both are checked before it is set.
                if (sprite is not null && _info == info && !IsDestroyed)
                    icon.Sprite = sprite;
            });
        if (notEnoughtTotalBet is not null)
            notEnoughtTotalBet.Value = GameManager.GetString("5101", info.minBet.ToString("n0", CultureInfo.CurrentCulture));
        if (coinText is not null)
            coinText.Value = info.reward.getCoin().ToString("n0", CultureInfo.CurrentCulture);
        showPoints(info);
        setComplete(info.process);
        if (descript is not null)
            descript.Value = info.descript;
        info.dataChange += redraw;
    }

    void showPoints(QuestSetting info)
    {
        if (pointText is null)
            return;
        // A repeat quest shows its own countPoint; the others show the ClubPoint item of their
        // reward. Halves round to the even neighbour, so 2.5 shows 2 and 3.5 shows 4.
        pointText.Value = info is RepeatSpinQuest repeat
            ? Math.Round(repeat.countPoint, MidpointRounding.ToEven).ToString("n0", CultureInfo.CurrentCulture)
            : info.reward.getPacketItem<int>(ItemTable.ItemName.ClubPoint).ToString("n0", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Shows exactly one of the two bars and sets the fill without animation. Progress past the
    /// goal, such as 1.2, is drawn as 1.
    /// </summary>
    void setComplete(float process)
    {
        completeBar?.SetActive(process >= 1);
        valueBar?.SetActive(process < 1);
        expBarUI?.set(Math.Clamp(process, 0, 1));
    }

    void redraw(QuestSetting info)
    {
        if (descript is not null)
            descript.Value = info.descript;
        showPoints(info);
        // The bar is animated just for a row that is active and enabled; otherwise the new value
        // is set directly.
        if (Node.ActiveInHierarchy && Enabled)
        {
            // Two animations running at once would both write the same bar, so the previous one
            // ends first.
            _bar?.Stop();
            _bar = StartRoutine(runBar(info.process));
        }
        else
            setComplete(info.process);
    }

    /// <summary>
    /// Moves the bar from where it stands to the target in about 0.3 seconds, one step per frame,
    /// with particles playing meanwhile.
    /// </summary>
    IEnumerator runBar(float target)
    {
        var now = expBarUI?.currentPercent ?? 0;
        // A bar that is already full, or a target below the present fill, is set at once, as there
        // is nothing to grow.
        if (now >= 1 || target < now)
        {
            setComplete(target);
            yield break;
        }
        var particles = _expUpEffect?.GetComponent<Orlia.Engine.Particles.ParticleSystem>();
        particles?.Play();
        // Speed is set by the distance, so long and short moves take equal time. From 0.2 to 0.8
        // it is 2 per second, and a frame of 0.05 seconds adds 0.1.
        var speed = (target - now) / 0.3f;
        while (target > now)
        {
            expBarUI?.set(now);
            now += speed * Runtime.Time.DeltaTime;
            yield return null;
        }
        particles?.Stop();
        // The loop ends without drawing the target itself, so this sets the exact value and, at 1
        // or more, swaps in the complete bar once the animation is over.
        setComplete(target);
    }

    protected override void Update()
    {
        // Compared every frame, so the animator follows the bet as the player changes it. A total
        // bet equal to minBet is enough. With no slot scene, or once the quest is complete, the
        // flag keeps its last value.
        if (_slotManager is { } slot && _info is { } quest && quest.process < 1)
            animator?.SetBool("betEnought", slot.TotalBetValue >= quest.minBet);
    }

    public void goSlot()
    {
        // A slotID of 0 means the quest names no machine, so there is nowhere to go.
        if (_info is not { slotID: not 0 } quest)
            return;
        // Falls back to the id as text when the machine has no entry or no name.
        var name = GameManager.slotsData.getSlotSetting(quest.slotID.ToString(CultureInfo.InvariantCulture))?.slotName ?? quest.slotID.ToString(CultureInfo.InvariantCulture);
        WindowManager.ShowQuestionWindow(string.Format(CultureInfo.CurrentCulture, "Are you want going to the {0} slots ?", name), From.Club, () => GameManager.openSlot(quest.slotID, "quest"), null);
    }

    protected override void OnDestroy()
    {
        // The quest object can outlive the row, and would go on calling redraw on a destroyed
        // component.
        if (_info is { } info)
            info.dataChange -= redraw;
    }
}

/// <summary>The left bar's quest row: a quest row with nothing added.</summary>
public class LeftUIClubQuestItem : ClubPersionalUIItem
{
}

/// <summary>A quest row whose reward is card packs.</summary>
public class ClubCardQuestUI : Component
{
    public ExpBarUI? expBarUI;
    public Image? cardPackIcon;
    public Text? descript, cardAmountText;
    public Node? valueBar, completeBar;
    public List<Node> starList = [];
    public QuestSetting? _info;

    public void init(QuestSetting? info)
    {
        if (info is null)
            return;
        // Paired with the subscription at the end of init, so binding again, even to the same
        // quest, leaves just one.
        if (_info is { } old)
            old.dataChange -= redraw;
        _info = info;
        QuestStars.show(starList, info);
        var packs = info.reward.getCardPackage() ?? [];
        // The icon number is the last character of the first pack's name: a name ending in '3'
        // gives '3' - '0' = 3. If there are no packs, or the name does not end in a digit, the
        // icon stays as it is.
        if (packs.Length > 0 && packs[0].Length > 0 && char.IsDigit(packs[0][^1]))
            GameManager.getCardpackIcon(packs[0][^1] - '0', sprite =>
            {
                // By the time the sprite arrives the row may show another quest, whose icon must
                // not be overwritten.
                if (cardPackIcon is not null && sprite is not null && _info == info)
                    cardPackIcon.Sprite = sprite;
            });
        if (cardAmountText is not null)
            cardAmountText.Value = packs.Length.ToString(CultureInfo.InvariantCulture) + "x";
        // The first draw uses the same method as later changes, so the two cannot differ. This row
        // sets its bar directly, with no animation.
        redraw(info);
        info.dataChange += redraw;
    }

    void redraw(QuestSetting info)
    {
        if (descript is not null)
            descript.Value = info.descript;
        completeBar?.SetActive(info.process >= 1);
        valueBar?.SetActive(info.process < 1);
        expBarUI?.set(Math.Clamp(info.process, 0, 1));
    }

    protected override void OnDestroy()
    {
        if (_info is { } info)
            info.dataChange -= redraw;
    }
}

/// <summary>The club window's quest page: the repeat quest, then one row per quest, rebuilt whenever it shows.</summary>
public class ClubPersonalQuestWindow : Component
{
    public Node? _rowList, _infoObject, _cardObject, _repeatObject, emptyObjet;
    /// <summary>
    /// The clones made by add, which this page owns and destroys on the next rebuild. The templates
    /// are not in it.
    /// </summary>
    public List<Node> rows = [];

    protected override void OnEnable() => rebuild(GameManager.getCore<QuestCore>());

    public void rebuild(QuestCore core)
    {
        // Old rows go before the check of _rowList, so a page without a list still ends up empty
        // and keeps no destroyed nodes.
        foreach (var row in rows)
            World.Destroy(row);
        rows.Clear();
        if (_rowList is null)
            return;
        if (core.repeatQuestDatas is { } repeat && _repeatObject is not null)
            add(_repeatObject).GetComponent<ClubPersionalUIItem>()?.init(repeat);
        // Counts the ordinary quests alone, before the filter below; the repeat quest has its own
        // row and does not affect this notice.
        emptyObjet?.SetActive(core.qusetDatas.Count == 0);
        var known = GameManager.slotsData?.slotIds ?? [];
        foreach (var quest in core.qusetDatas)
        {
            // Skips a quest for a machine the game does not list. Ids up to 100 pass without the
            // check; if the slot data is missing the known list is empty, and every id above 100
            // is skipped.
            if (quest.slotID > 100 && !known.Contains(quest.slotID.ToString(CultureInfo.InvariantCulture)))
                continue;
            // A reward with card packs gets the card row. If that template is missing, the quest
            // falls through to the ordinary row and is not dropped.
            if (quest.reward.getCardPackage() is { Length: > 0 } && _cardObject is not null)
                add(_cardObject).GetComponent<ClubCardQuestUI>()?.init(quest);
            else if (_infoObject is not null)
                add(_infoObject).GetComponent<ClubPersionalUIItem>()?.init(quest);
        }
    }

    Node add(Node template)
    {
        var row = World.Instantiate(template, _rowList);
        // Switched on explicitly, so a template that is kept inactive still gives a visible row.
        row.SetActive(true);
        rows.Add(row);
        return row;
    }
}

/// <summary>The left bar's chat tab: the unread badge of both channels and a two-second tip of each new line.</summary>
public class LeftUIChatTag : Component
{
    public List<string> _socketType = ["ChatService", "ClubChatService"];
    /// <summary>
    /// The channels found in Start. Update adds up their unread counts, and OnDestroy uses the same
    /// list to remove the listeners.
    /// </summary>
    public List<ChatService> _chatService = [];
    public Text? _unreadCountText;
    public Node? _unreadCountToggle, _TipMsg;
    Routine? _tip;

    protected override void Start()
    {
        foreach (var name in _socketType)
        {
            // A name that yields no ChatService is passed over, so the tab also works with one
            // channel or none.
            if (ServicesManager.websocketOn(name) is ChatService channel)
            {
                _chatService.Add(channel);
                channel.addEventListener("Player", onLine);
            }
        }
    }

    /// <summary>
    /// Hides a tip that was still up when the tab was last disabled.
    /// </summary>
    protected override void OnEnable() => _TipMsg?.SetActive(false);

    protected override void OnDestroy()
    {
        foreach (var channel in _chatService)
            channel.removeEventListener("Player", onLine);
    }

    protected override void Update()
    {
        // Both channels share one badge: 2 unread in one and 3 in the other show as 5, and a sum
        // of 0 hides it.
        var sum = 0;
        foreach (var channel in _chatService)
            sum += channel.unreadCount;
        _unreadCountToggle?.SetActive(sum > 0);
        if (_unreadCountText is not null)
            _unreadCountText.Value = ChatUnreadTag.countText(sum);
    }

    void onLine(EventData e)
    {
        // Stops the earlier tip's timer, which would otherwise hide the newer line before its two
        // seconds are over.
        _tip?.Stop();
        // No tip for a channel that is already on show, as its lines can be read there.
        if (e.data is not ChatService.ChatData line || e.currentTarget is not ChatService channel || channel.isShow)
            return;
        if (!Node.ActiveInHierarchy || !GameManager.gameSetting.chatTip)
            return;
        // The tip is told its source as text built from the channel's runtime type, for example
        // "SlotGame.Services.ChatService".
        _tip = StartRoutine(showTip("SlotGame.Services." + channel.GetType().Name, line));
    }

    IEnumerator showTip(string from, ChatService.ChatData line)
    {
        _TipMsg?.SetActive(true);
        _TipMsg?.GetComponent<ChatMsgTip>()?.init(from, line);
        yield return new WaitForSeconds(2);
        _TipMsg?.SetActive(false);
    }
}

/// <summary>The left bar's quest panel: the repeat quest, this machine's quest or the count of open quests.</summary>
public class LeftUIPersionalQuestWindow : Component
{
    public ClubPersionalUIItem? repeatQuestUIItem, slotQuestUIItem;
    public Node? lockObj, emptyObj, _questAvaliableItem;
    public Text? _questAvaliableText, _remainTime, _msgText;
    public Node? _coinIcon, _jpIcon, _cardIcon;
    public Animator? _challengeLvUp;
    /// <summary>
    /// The challenge level last seen, with -1 for none yet. The first level seen is therefore
    /// recorded without a celebration.
    /// </summary>
    public int challengeLvCache = -1;

    protected override void Awake()
    {
        GameManager.gameEvent.addEventListener(GameEvents.EnterSlot, onEnterSlot);
        GameManager.gameEvent.addEventListener(GameEvents.ClubChallenge, onChallenge);
    }

    void onChallenge(EventData? _)
    {
        if (GameManager.getCore<ClubCore>().checkInClub())
            challengeStep();
    }

    /// <summary>Plays the level-up and shows the reward of a challenge level the club has just reached.</summary>
    public void challengeStep()
    {
        if (GameManager.myClubData is not { } club)
            return;
        var level = club.challenge.level;
        var rows = GameManager.clubChallengeSetting.settings;
        // Plays for a rise over a known level that has a settings row. Levels count from 1 and
        // rows from 0, so going from 3 to 4 reads rows[3]. A jump from 3 to 5 shows the reward of
        // level 5 alone.
        if (challengeLvCache != -1 && challengeLvCache < level && level - 1 < rows.Count)
        {
            _challengeLvUp?.SetTrigger("lvup");
            var rewards = rows[level - 1].rewards ?? new ItemTable();
            var jackpot = rewards.contain(ItemTable.ItemName.ClubChallengeJp);
            var packs = rewards.getCardPackage();
            if (_msgText is not null)
            {
                // One reward is named, in the order jackpot, card packs, coins. The jackpot's
                // value completes the string id, so 1 looks up "721", while coins use "720".
                _msgText.Value = jackpot ? GameManager.GetString("72" + rewards.getPacketItem<int>(ItemTable.ItemName.ClubChallengeJp).ToString(CultureInfo.InvariantCulture))
                    : packs is not null ? string.Format(CultureInfo.InvariantCulture, "Cardpack x {0}", packs.Length)
                    : GameManager.GetString("720", rewards.getCoin().ToString("n0", CultureInfo.CurrentCulture));
            }
            // The three conditions follow the order of the message above and exclude one another,
            // so exactly one icon matches the text.
            _jpIcon?.SetActive(jackpot);
            _cardIcon?.SetActive(!jackpot && packs is not null);
            _coinIcon?.SetActive(!jackpot && packs is null);
        }
        // Recorded whether or not anything played, so the same level is not celebrated twice. A
        // fall is recorded too: after 5 drops to 1, reaching 2 plays again.
        challengeLvCache = level;
    }

    protected override void Update()
    {
        // Seconds left are the finish time less the time since start-up, held at 0 so that the
        // countdown does not go negative once the reset is due.
        if (_remainTime is not null && GameManager.userData is { } user)
            _remainTime.Value = NumberUtility.toTime(Math.Max(0, user.dailyResetTimeFinishTime - Host.realtimeSinceStartup()), "hh\\:mm\\:ss");
    }

    public void showPrize(bool b) => repeatQuestUIItem?.animator?.SetBool("prize", b);

    protected override void Start()
    {
        var core = GameManager.getCore<QuestCore>();
        core.QuestUpdata += refresh;
        // Drawn once by hand, since the quests may have been loaded before this panel subscribed.
        refresh();
    }

    void onEnterSlot(EventData? _)
    {
        if (GameManager.getCore<ClubCore>().checkInClub())
            challengeLvCache = GameManager.myClubData?.challenge.level ?? challengeLvCache;
        refresh();
    }

    /// <summary>
    /// Ends in one of four states: locked without a club, this machine's quest, the number of open
    /// quests, or empty. Each path sets the nodes that the others may have left on.
    /// </summary>
    public void refresh()
    {
        if (IsDestroyed)
            return;
        if (!GameManager.getCore<ClubCore>().checkInClub())
        {
            lockObj?.SetActive(true);
            emptyObj?.SetActive(false);
            _questAvaliableItem?.SetActive(false);
            return;
        }
        var core = GameManager.getCore<QuestCore>();
        // The row is hidden when there is no repeat quest, and the init below ignores the null, so
        // the hidden row stays bound to its previous quest.
        repeatQuestUIItem?.Node.SetActive(core.repeatQuestDatas is not null);
        repeatQuestUIItem?.init(core.repeatQuestDatas);
        challengeStep();
        lockObj?.SetActive(false);
        // Outside a slot scene the machine id is 0.
        var machine = GameManager.getSceenControl<ISlotScene>()?.slotSettingId ?? 0;
        var open = 0;
        foreach (var quest in core.qusetDatas)
        {
            // The count matters just when no quest matches the machine, and in that case the loop
            // has run to its end and the count is complete. Of three quests with one finished,
            // open is 2.
            if (!quest.checkComplete())
                open++;
            if (quest.slotID == machine)
            {
                Halvorin.Console.Log("EnterSlot LeftUIPersionalQuestWindow initQuest " + quest.questId);
                slotQuestUIItem?.init(quest);
                slotQuestUIItem?.Node.SetActive(true);
                _questAvaliableItem?.SetActive(false);
                emptyObj?.SetActive(false);
                // The first quest for this machine wins, and the count and empty states below are
                // skipped.
                return;
            }
        }
        slotQuestUIItem?.Node.SetActive(false);
        Halvorin.Console.Log("EnterSlot LeftUIPersionalQuestWindow initQuest open " + open);
        if (open > 0)
        {
            emptyObj?.SetActive(false);
            _questAvaliableItem?.SetActive(true);
            if (_questAvaliableText is not null)
                _questAvaliableText.Value = GameModel.Words("You have <color=#ffc000>{0}</color> \nClub Quest", open);
            return;
        }
        emptyObj?.SetActive(true);
        _questAvaliableItem?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.EnterSlot, onEnterSlot);
        GameManager.gameEvent.removeEventListener(GameEvents.ClubChallenge, onChallenge);
        // QuestCore is reached through GameManager and is not owned by this panel, so its event
        // would otherwise keep calling refresh on a destroyed component.
        GameManager.getCore<QuestCore>().QuestUpdata -= refresh;
    }
}

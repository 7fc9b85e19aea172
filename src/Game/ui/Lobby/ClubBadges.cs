using System.Collections;
using System.Globalization;
using Orlia.Engine;
using SlotGame.Quest;
using SlotGame.Windows;

namespace SlotGame.Lobby;

/// <summary>The number of open club quests on the side bar, kept current with the quests.</summary>
public class LeftUIQuestTag : Component
{
    public Caption? _unCompleteQuestAmountText;

    QuestCore? _core;

    protected override void Start()
    {
        _core = GameManager.getCore<QuestCore>();
        _core.QuestUpdata += refresh;
        refresh();
    }

    void refresh() => _unCompleteQuestAmountText.Say((_core?.unCompleteAmount ?? 0).ToString(CultureInfo.InvariantCulture));

    protected override void OnDestroy()
    {
        if (_core is not null)
            _core.QuestUpdata -= refresh;
    }
}

/// <summary>The club's notices for a full member, less the rank reward that has its own window.</summary>
public class ClubTag : Component
{
    public Node? _remainObj;
    public Caption? _text;
    public int amount;

    protected override void Update()
    {
        if (GameManager.getCore<ClubCore>().myClubData is { degree: > 1 } club)
        {
            amount = club.bulletin.Count - (club.bulletin.ContainsKey("2") ? 1 : 0);
            if (amount > 0)
            {
                _remainObj.Show(true);
                _text.Say(amount.ToString(CultureInfo.InvariantCulture));
                return;
            }
        }
        _remainObj.Show(false);
    }
}

/// <summary>A short tip with the club points that a finished cycle of the repeat quest brings.</summary>
public class ClubPointCompleteTip : Component
{
    public Node? displayItem;
    public Caption? pointText;
    /// <summary>Seconds the tip shows.</summary>
    public float showSeconds = 3;

    QuestCore? _core;
    QuestSetting? _watched;

    protected override void Start()
    {
        _core = GameManager.getCore<QuestCore>();
        _core.QuestUpdata += watch;
        watch();
    }

    void watch()
    {
        if (_core?.repeatQuestDatas is not { } repeat)
            return;
        _watched?.dataChange -= completed;
        _watched = repeat;
        repeat.dataChange += completed;
    }

    void completed(QuestSetting quest)
    {
        if (!quest.checkComplete() || _core?.repeatQuestDatas is not RepeatSpinQuest repeat)
            return;
        pointText.Say(repeat.countPoint.ToString("n0", CultureInfo.GetCultureInfo("en-US")));
        StartRoutine(show());
    }

    IEnumerator show()
    {
        displayItem.Show(true);
        yield return new WaitForSeconds(showSeconds);
        displayItem.Show(false);
    }

    protected override void OnDestroy()
    {
        _core?.QuestUpdata -= watch;
        _watched?.dataChange -= completed;
    }
}

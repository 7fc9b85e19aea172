/*
 * Keeps the player's club quests in step with the server, from the club events to the reward
 * popup. clubChanged requests the records, and setQuest passes each through build, which gets the
 * kind from QuestKinds. A running quest reports through dataChange to checkQuest, which detaches a
 * finished one, pays its points and calls claim. That sends two requests: one for a replacement at
 * the same list position, one for the reward, whose answer raises QuestComplete and queues the
 * popup. init has to run first, since it hooks the club events.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Services.Club;
using SlotGame.Windows;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Quest;

/// <summary>
/// The player's club personal quests. A finished quest pays its club points at once, claims its
/// reward from the server, shows the reward popup and is replaced in its place in the list. The
/// repeat quest is held apart: it pays every cycle and never completes.
/// </summary>
public class QuestCore : ISystemCore, ISystemCoreClear
{
    public List<QuestSetting> qusetDatas = [];
    public QuestSetting? repeatQuestDatas;
    public Action<string>? QuestComplete;
    public Action? QuestUpdata;

    public void init()
    {
        // Starting from an empty list, and removing the listeners before adding them, lets init
        // run again without clubChanged answering one event twice.
        clearQuests();
        GameManager.gameEvent.removeEventListener(GameEvents.ClubEnter, clubChanged);
        GameManager.gameEvent.removeEventListener(GameEvents.ClubExit, clubChanged);
        GameManager.gameEvent.addEventListener(GameEvents.ClubEnter, clubChanged);
        GameManager.gameEvent.addEventListener(GameEvents.ClubExit, clubChanged);
    }

    void clubChanged(EventData _)
    {
        if (GameManager.userData is { clubId: not "" })
        {
            // The old quests stay in the list until the reply arrives. A reply of another type
            // turns into null in the cast, which setQuest treats as an empty list.
            ServicesManager.send<QuertClubPersonalQuestService>(null, reply => setQuest(reply as List<QusetInfoData>));
            return;
        }
        clearQuests();
        QuestUpdata?.Invoke();
    }

    public void setQuest(IReadOnlyList<QusetInfoData>? infos)
    {
        clearQuests();
        foreach (var record in infos ?? [])
        {
            var quest = build(record);
            if (quest is null)
                continue;
            // The repeat quest stays out of qusetDatas, so it does not shift the positions that
            // claim sends. If two such records arrive, the later one wins and the earlier is
            // cleared so that it lets go of its listeners.
            if (record.type == 1)
            {
                repeatQuestDatas?.Clear();
                repeatQuestDatas = quest;
            }
            else
            {
                qusetDatas.Add(quest);
            }
        }
        QuestUpdata?.Invoke();
    }

    /// <summary>
    /// Goes by process, so a target of 0 with no progress gives 0/0, which is NaN; NaN &lt; 1 is
    /// false and the quest counts as complete, in line with progress &gt;= target.
    /// </summary>
    public int unCompleteAmount => qusetDatas.Count(q => q.process < 1);

    public void clear() => clearQuests();

    void clearQuests()
    {
        repeatQuestDatas?.Clear();
        repeatQuestDatas = null;
        // Clear detaches each quest from the events it listens to; dropping the references alone
        // would leave them counting.
        foreach (var quest in qusetDatas)
            quest.Clear();
        qusetDatas.Clear();
    }

    /// <summary>Builds one quest; a type with no kind, or parameters that do not read, give none.</summary>
    QuestSetting? build(QusetInfoData record)
    {
        // An id without a local record gets one and is logged; the record then stays until claimed
        // removes it. This runs before the kind is chosen, so a type with no kind is logged too.
        if (GameManager.localUserData is { } local && !local.questRecode.ContainsKey(record.QuestID))
        {
            local.questRecode[record.QuestID] = new QuestLocalData();
            var (mission, lv) = split(record.QuestID);
            GameModel.logEvent("mission", new Dictionary<string, object> { ["missionID"] = mission, ["lv"] = lv });
        }
        if (QuestKinds.make(record) is not { } quest)
            return null;
        try
        {
            // These fields are set before init because init may attach to the current scene at
            // once, matching on slotID, and the repeat quest reads its points from reward.
            quest.minBet = record.minBet;
            quest.progress = record.progress;
            quest.questId = record.QuestID;
            quest.slotID = record.par.Count > 0 ? int.Parse(Convert.ToString(record.par[0], CultureInfo.InvariantCulture) ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;
            // The last digit of the id is the level: "10013" gives 3, and an id ending in a letter
            // gives 0.
            quest.level = record.QuestID.Length > 0 && char.IsAsciiDigit(record.QuestID[^1]) ? record.QuestID[^1] - '0' : 0;
            if (record.items.items.Count > 0)
                quest.reward = record.items;
            quest.init(QuestKinds.parameters(record));
        }
        catch (Exception e) when (e is FormatException or OverflowException or Newtonsoft.Json.JsonException)
        {
            // A record that cannot be read is dropped here, so setQuest goes on with the remaining
            // ones.
            quest.Clear();
            Halvorin.Console.Log("quest " + record.QuestID + " cannot be built: " + e.Message, Orlia.Engine.LogType.Warning);
            return null;
        }
        if (quest is RepeatSpinQuest repeat)
        {
            // The record's points replace those that readParams took from the reward. Returning
            // here also keeps checkQuest off dataChange, so a full cycle is not treated as a
            // finished quest.
            repeat.countPoint = record.point;
            return quest;
        }
        // A quest already finished on arrival stays listed but detached; without checkQuest it is
        // neither paid nor claimed from here.
        if (quest.checkComplete())
            quest.Clear();
        else
            quest.dataChange += checkQuest;
        return quest;
    }

    /// <summary>The analytics split of a quest id: the first four characters and the rest, or after the first for short ids.</summary>
    internal static (string mission, string lv) split(string id)
    {
        // "10013" splits into "1001" and "3", "abc" into "a" and "bc"; Math.Min keeps the cut
        // inside an id with no characters.
        var at = id.Length >= 5 ? 4 : Math.Min(1, id.Length);
        return (id[..at], id[at..]);
    }

    void checkQuest(QuestSetting quest)
    {
        if (!quest.checkComplete())
            return;
        // Detaching comes before payment so that a further event cannot pay the quest again. For a
        // CompleteQuestQuest, Clear also drops its QuestComplete handler before the claim is
        // answered, so it does not count itself.
        quest.dataChange -= checkQuest;
        quest.Clear();
        GameManager.getCore<ClubCore>().AddclubChallengePoint(quest.reward.getPacketItem<int>(ItemTable.ItemName.ClubPoint));
        claim(quest);
        Halvorin.Console.Log(quest.questId + "questcomplete");
    }

    static MailData mailOf(QuestSetting quest) => quest.reward.getCardPackage() is { } packs
        ? new MailData { type = MailData.MailType.ClubCardReward, sn = quest.questId, profile = "SS001", msgID = "209", value = [packs] }
        : new MailData
        {
            type = MailData.MailType.ClubQuestReward,
            sn = quest.questId,
            profile = "SS001",
            msgID = "209",
            value = [GameManager.userData is null ? 0L : quest.reward.getCoin(), quest.reward.getPacketItem<int>(ItemTable.ItemName.ClubPoint)],
        };

    void claim(QuestSetting quest)
    {
        var mail = mailOf(quest);
        var index = qusetDatas.IndexOf(quest);
        if (index >= 0)
        {
            // The server counts positions from 1: the third quest, at index 2, sends 3.
            ServicesManager.send<QuertClubPersonalQuestService>(new Dictionary<string, object> { ["index"] = index + 1 }, reply =>
            {
                // A replacement that carries no quest leaves the finished one in its place.
                if (reply is not QusetInfoData record || build(record) is not { } fresh)
                    return;
                // The position is looked up again because the list may have been rebuilt while the
                // request was out; a quest no longer listed gives -1 and nothing is replaced.
                var at = qusetDatas.IndexOf(quest);
                if (at < 0)
                    return;
                qusetDatas[at] = fresh;
                QuestUpdata?.Invoke();
            });
        }
        ServicesManager.get<ReplyMailService>()?.sendgetMail(quest.questId, reply => claimed(quest.questId, mail, reply));
    }

    void claimed(string questId, MailData mail, object? reply)
    {
        // A failed claim stops here: no QuestComplete, no popup, and the local record is kept.
        if (reply is not IReadOnlyDictionary<string, object?> answer || answer.ContainsKey("error"))
            return;
        QuestComplete?.Invoke(questId);
        // Remove hands over the spin totals for the log and ends the record in one step. Without a
        // record there is nothing to log or save, but the popup still follows.
        if (GameManager.localUserData is { } local && local.questRecode.Remove(questId, out var record))
        {
            var (mission, lv) = split(questId);
            GameModel.logEvent("slotMission", new Dictionary<string, object>
            {
                ["missionID"] = mission,
                ["lv"] = lv,
                ["spin"] = record.spinTimes.ToString(CultureInfo.InvariantCulture),
                ["bet"] = record.totalBet.ToString(CultureInfo.InvariantCulture),
            });
            GameManager.saveLocal();
        }
        var extr = answer.GetValueOrDefault("extr");
        GameManager.AddPopupAction((end, _) =>
        {
            if (mail.type == MailData.MailType.ClubCardReward)
                WindowManager.openPublicWindow(WindowName.Name.PersionalClubCompleteCardWindow, From.Slot, true, extr, end);
            else
                WindowManager.openPublicWindow(WindowName.Name.PersionalClubCompleteWindow, From.Slot, true, mail, end);
        }, From.Slot);
    }
}

/*
 * Defines what a club quest is and how it follows the player through slot machines. QuestSetting
 * holds the shared fields, the parameter readers and the dataChange signal; CompleteQuestQuest
 * counts claims announced by QuestCore. BaseSlotQuest waits for EnterSlot, attaches to a matching
 * scene and lets its subclasses add handlers in enterSlot and remove them in leaveSlot. Fields
 * such as slotID and minBet must be set before init, which may attach at once. Clear must be
 * called when a quest is dropped, as the event sources still hold its handlers.
 */
using System.Globalization;
using Halvorin.Events;
using Orlia.Rules.Quests;
using SlotGame.Data;
using SlotGame.Slot;

namespace SlotGame.Quest
{
    /// <summary>One club personal quest: it reads its parameters, counts its events and tells when its progress moved.</summary>
    public abstract class QuestSetting
    {
        public ItemTable reward = new();
        public string questId = "";
        public int slotID;
        public long minBet;
        /// <summary>
        /// Raised by changed, which runs even when an event added nothing, so a subscriber has to
        /// test checkComplete itself.
        /// </summary>
        public Action<QuestSetting>? dataChange;
        public string stringID = "";
        public int level;
        public long progress;
        public List<int> slotModeCondition = [];

        /// <summary>
        /// Reads the parameters and starts listening; a FormatException or OverflowException thrown
        /// here makes QuestCore.build discard the quest.
        /// </summary>
        public abstract void init(List<object?> par);

        public abstract bool checkComplete();

        public abstract string descript { get; }

        public abstract float process { get; }

        public abstract void Clear();

        protected void changed() => dataChange?.Invoke(this);

        /// <summary>A parameter read through its text form; a missing or malformed one means the quest cannot be built.</summary>
        protected static long number(List<object?> par, int index)
        {
            // FormatException is one of the types QuestCore.build catches, so a short list drops
            // this quest alone; an index error would pass through it.
            if (index >= par.Count)
                throw new FormatException("The quest has no parameter " + index.ToString(CultureInfo.InvariantCulture) + ".");
            var text = Convert.ToString(par[index], CultureInfo.InvariantCulture) ?? "";
            // Whole numbers are tried first because a double cannot hold every long above 2^53
            // exactly. Other forms go through double and lose their fraction: "1e3" gives 1000 and
            // "2.7" gives 2. A null entry becomes text with no characters, which double.Parse
            // rejects with a FormatException.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
                return whole;
            return (long)double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        protected static float real(List<object?> par, int index)
        {
            if (index >= par.Count)
                throw new FormatException("The quest has no parameter " + index.ToString(CultureInfo.InvariantCulture) + ".");
            return float.Parse(Convert.ToString(par[index], CultureInfo.InvariantCulture) ?? "", NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        protected string slotName
        {
            get
            {
                // Slot id 0 stands for any machine and takes a general text, with a built-in
                // phrase when the string table is not loaded or lacks the key.
                if (slotID == 0)
                {
                    // A quest for any machine names no machine of its own.
                    var table = GameManager.stringTableData;
                    return table is not null && table.has("UI_quest_anySlot") ? GameManager.GetString("UI_quest_anySlot") : GameModel.Words("Any Slot");
                }
                var key = slotID.ToString(CultureInfo.InvariantCulture);
                // A machine without a setting is shown by its id, so the description still has
                // something to name.
                return GameManager.slotsData.getSlotSetting(key) is { } setting ? setting.slotName : key;
            }
        }
    }

    /// <summary>Counts quests completed while it runs.</summary>
    public class CompleteQuestQuest : QuestSetting
    {
        public int totalTime = 1;

        public override void init(List<object?> par)
        {
            totalTime = (int)number(par, 1);
            var core = GameManager.getCore<QuestCore>();
            // Removing the handler before adding it keeps one registration if init runs twice; two
            // would count each completed quest double.
            core.QuestComplete -= questComplete;
            core.QuestComplete += questComplete;
        }

        void questComplete(string _)
        {
            // Progress stops at the target, but changed is called either way.
            if (progress < totalTime)
                progress += 1;
            Halvorin.Console.Log("questComplete(" + progress + "/" + totalTime + ")");
            changed();
        }

        public override bool checkComplete() => progress >= totalTime;

        public override float process => (float)progress / totalTime;

        public override string descript => GameManager.GetString("5004", (int)progress, totalTime);

        /// <summary>
        /// QuestComplete belongs to the core and outlives the quest, so the handler must come off
        /// or a replaced quest would go on counting.
        /// </summary>
        public override void Clear() => GameManager.getCore<QuestCore>().QuestComplete -= questComplete;
    }
}

/// <summary>
/// A quest bound to a machine (or to any machine when its slot id is 0): it attaches to the slot scene
/// when the player is in a matching machine, once per scene, and counts the spins it sees.
/// </summary>
public abstract class BaseSlotQuest : SlotGame.Quest.QuestSetting
{
    /// <summary>
    /// The scene this quest is attached to, or null when detached. With null, qualifies is false,
    /// so an event that still arrives is ignored.
    /// </summary>
    public ISlotScene? manager;

    public override void init(List<object?> par)
    {
        // Parameters come first: a bad one throws before any listener is added, and slotCheck
        // needs the final slotID.
        readParams(par);
        SlotGame.GameManager.gameEvent.removeEventListener(GameEvents.EnterSlot, slotCheck);
        SlotGame.GameManager.gameEvent.addEventListener(GameEvents.EnterSlot, slotCheck);
        // The player may already be in a machine when the quest arrives, and no EnterSlot event
        // would follow, so the check runs once directly.
        slotCheck(null);
    }

    protected abstract void readParams(List<object?> par);

    void slotCheck(EventData? _)
    {
        var scene = SlotGame.GameManager.getSceenControl<ISlotScene>();
        // The reference test stops a second EnterSlot for the same scene from adding the handlers
        // twice. With no scene, or a machine that does not match, the quest keeps its old manager
        // until a matching scene or Clear replaces it.
        if (scene is null || (slotID != 0 && slotID != scene.slotSettingId) || ReferenceEquals(scene, manager))
            return;
        // leave works on the old manager, so it runs before the assignment; enterSlot uses the new
        // one, so it runs after.
        leave();
        manager = scene;
        enterSlot();
        scene.addEventListener(SlotEvent.StartSpin, countSpin);
    }

    public abstract void enterSlot();

    protected abstract void leaveSlot(ISlotScene scene);

    /// <summary>
    /// True when attached and the scene's current total bet passes the rule for minBet. Handlers
    /// test it first, which is why they can then use manager without a null check.
    /// </summary>
    protected bool qualifies => manager is { } scene && QuestRules.Qualifies(scene.TotalBetValue, minBet);

    /// <summary>The current mode as quests read it: free-spin modes without the machine's hundreds, as the server reads them.</summary>
    protected int mode => QuestRules.QuestMode(manager?.currentModeId ?? 0);

    /// <summary>
    /// Keeps the totals that QuestCore.claimed logs, apart from the quest's own progress:
    /// qualifying spins count here in any mode. Three spins at a bet of 200 add 3 to spinTimes and
    /// 600 to totalBet.
    /// </summary>
    void countSpin(EventData _)
    {
        if (!qualifies || SlotGame.GameManager.localUserData is not { } local)
            return;
        // The record can be missing, for instance when build ran before the local data was loaded.
        if (!local.questRecode.TryGetValue(questId, out var record))
            local.questRecode[questId] = record = new QuestLocalData();
        record.spinTimes += 1;
        record.totalBet += manager!.TotalBetValue;
        SlotGame.GameManager.saveLocal();
    }

    void leave()
    {
        // Handlers are removed only from a scene that is still alive; the reference is dropped in
        // either case.
        if (manager is { } old && old.isAlive)
        {
            old.removeEventListener(SlotEvent.StartSpin, countSpin);
            leaveSlot(old);
        }
        manager = null;
    }

    /// <summary>
    /// Can be called on a quest that never attached or has been cleared before: leave then finds no
    /// manager and does nothing.
    /// </summary>
    public override void Clear()
    {
        SlotGame.GameManager.gameEvent.removeEventListener(GameEvents.EnterSlot, slotCheck);
        leave();
    }

    public override bool checkComplete() => false;

    public override float process => 0;

    public override string descript => "";
}

/// <summary>A quest that counts at the start of each spin and reports its progress once the spin has ended.</summary>
public abstract class SpinCountingQuest : BaseSlotQuest
{
    public override void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot " + GetType().Name);
        manager!.addEventListener(SlotEvent.StartSpin, count);
        // count changes progress at the start, but changed waits for SpinEnd, so a quest that
        // reaches its target is paid and claimed after the spin, not while it runs.
        manager.addEventListener(SlotEvent.SpinEnd, spinEnd);
    }

    protected override void leaveSlot(ISlotScene scene)
    {
        scene.removeEventListener(SlotEvent.StartSpin, count);
        scene.removeEventListener(SlotEvent.SpinEnd, spinEnd);
    }

    protected abstract void count(EventData e);

    /// <summary>
    /// Reports after each spin, whether or not count added anything.
    /// </summary>
    void spinEnd(EventData _) => changed();
}

/// <summary>Spins in the listed modes (types 21 and 23).</summary>
public class SpinTimeQuest : SpinCountingQuest
{
    public int spinTime;

    protected override void readParams(List<object?> par) => spinTime = (int)number(par, 1);

    protected override void count(EventData _)
    {
        if (!qualifies)
            return;
        // Progress stops at spinTime, so process does not go above 1 through counting.
        if (QuestRules.InModes(mode, slotModeCondition, emptyMatchesAll: false) && progress < spinTime)
            progress += 1;
        Halvorin.Console.Log("spin(" + progress + "/" + spinTime + ")");
    }

    public override bool checkComplete() => progress >= spinTime;

    public override float process => (float)progress / spinTime;

    public override string descript => SlotGame.GameManager.GetString(stringID, slotName, spinTime);
}

/// <summary>Total bet placed (type 11).</summary>
public class TotalBetQuest : SpinCountingQuest
{
    public long betMoney;

    protected override void readParams(List<object?> par) => betMoney = (int)number(par, 1);

    protected override void count(EventData _)
    {
        // Bets stop counting once the target is reached, which can happen before SpinEnd has
        // reported it.
        if (!qualifies || !QuestRules.InModes(mode, slotModeCondition, emptyMatchesAll: true) || progress >= betMoney)
            return;
        // The bet is added whole and may pass the target: at 900 of 1000, a bet of 200 gives 1100
        // and process returns 1.1.
        progress += manager!.TotalBetValue;
        Halvorin.Console.Log("bet(" + progress + "/" + betMoney + ")");
    }

    public override bool checkComplete() => progress >= betMoney;

    public override float process => (float)progress / betMoney;

    public override string descript => SlotGame.GameManager.GetString(stringID, slotName, betMoney);
}

/// <summary>Coins won in the listed modes (types 12 to 14); a win is added whole.</summary>
public class WinQuest : BaseSlotQuest
{
    public long winMoney;

    protected override void readParams(List<object?> par) => winMoney = (int)number(par, 1);

    public override void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot WinQuest");
        manager!.addEventListener(SlotEvent.WinMoney, win);
    }

    protected override void leaveSlot(ISlotScene scene) => scene.removeEventListener(SlotEvent.WinMoney, win);

    void win(EventData e)
    {
        // Wins after the target are ignored, as is an event whose data is not a long.
        if (!qualifies || !QuestRules.InModes(mode, slotModeCondition, emptyMatchesAll: true) || progress >= winMoney || e.data is not long amount)
            return;
        progress += amount;
        Halvorin.Console.Log("win(" + progress + "/" + winMoney + ")");
        // Reported at once, so the quest can finish in the middle of a spin, unlike the kinds that
        // wait for SpinEnd.
        changed();
    }

    public override bool checkComplete() => progress >= winMoney;

    public override float process => (float)progress / winMoney;

    public override string descript => SlotGame.GameManager.GetString(stringID, slotName, winMoney);
}

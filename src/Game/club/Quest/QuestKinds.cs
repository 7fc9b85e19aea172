/*
 * Holds the quest kinds that listen to slot scene events in their own way, and the factory that
 * maps a record's type to a kind. QuestCore.build calls make for the instance, fills its common
 * fields, then passes the result of parameters to init, which calls readParams and attaches to a
 * matching scene through enterSlot. From then on the event handlers raise progress and call
 * changed so that subscribers can test checkComplete. leaveSlot has to remove the same handlers
 * that enterSlot added, or a quest would go on counting in a scene it has left.
 */
using System.Globalization;
using Halvorin.Events;
using Newtonsoft.Json;
using Orlia.Rules.Quests;
using SlotGame.Data;
using SlotGame.Slot;

namespace SlotGame.Quest;

/// <summary>Winning spins (types 25 and 26): only the first win event of a spin is judged against the least win.</summary>
public class WinTimesQuest : BaseSlotQuest
{
    public int winTime;
    public long minWin;
    /// <summary>
    /// True once the current spin has had its win judged; startSpin resets it.
    /// </summary>
    public bool isCount;

    protected override void readParams(List<object?> par)
    {
        // Index 0 holds the machine id, already read by QuestCore.build, so the kind's own
        // parameters start at 1.
        winTime = (int)number(par, 1);
        minWin = number(par, 2);
    }

    public override void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot WinTimesQuest");
        manager!.addEventListener(SlotEvent.StartSpin, startSpin);
        manager.addEventListener(SlotEvent.WinMoney, win);
    }

    protected override void leaveSlot(ISlotScene scene)
    {
        scene.removeEventListener(SlotEvent.StartSpin, startSpin);
        scene.removeEventListener(SlotEvent.WinMoney, win);
    }

    void startSpin(EventData _) => isCount = false;

    void win(EventData e)
    {
        // A win below the bet limit returns before isCount is set, so it does not use up the
        // spin's one judgement.
        if (!qualifies || isCount || e.data is not long amount)
            return;
        // Set before the win is compared, so a first win that is too small still uses up the spin:
        // with minWin 100, wins of 50 and then 500 in one spin add nothing.
        isCount = true;
        if (progress < winTime && QuestRules.FirstWinCounts(amount, minWin))
            progress += 1;
        Halvorin.Console.Log("winTime(" + progress + "/" + winTime + ")");
        changed();
    }

    public override bool checkComplete() => progress >= winTime;

    public override float process => (float)progress / winTime;

    public override string descript => GameManager.GetString(stringID, slotName, winTime, minWin);
}

/// <summary>
/// The repeat quest (type 1): every cycle of qualifying base-game spins pays its points to the club
/// challenge, and the next spin opens a new cycle. It never completes.
/// </summary>
public class RepeatSpinQuest : BaseSlotQuest
{
    public int spinTime;
    public float mul;
    public double countPoint;

    protected override void readParams(List<object?> par)
    {
        // The bet limit comes from the parameters here and overwrites the record's minBet.
        // countPoint is only a starting value, since build replaces it with the record's points
        // once init returns.
        spinTime = (int)number(par, 1);
        minBet = (int)number(par, 2);
        mul = real(par, 3);
        countPoint = reward.getPacketItem<double>(ItemTable.ItemName.ClubPoint);
    }

    public override void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot RepeatSpinQuest");
        manager!.addEventListener(SlotEvent.StartSpin, spin);
    }

    protected override void leaveSlot(ISlotScene scene) => scene.removeEventListener(SlotEvent.StartSpin, spin);

    void spin(EventData _)
    {
        // Spins below the bet limit or outside mode 0 neither advance the cycle nor change its
        // points.
        if (!qualifies || mode != 0)
            return;
        var p = progress;
        // RepeatSpin updates both the spin count and the running points, and returns the amount to
        // pay for a full cycle.
        var paid = QuestRules.RepeatSpin(ref p, ref countPoint, spinTime, mul, manager!.TotalBetValue);
        progress = p;
        Halvorin.Console.Log("spin(" + progress + "/" + spinTime + "),Point:" + countPoint.ToString(CultureInfo.InvariantCulture));
        // Payment falls on the spin that brings progress exactly to spinTime; with spinTime 50, a
        // result of 49 pays nothing and 50 pays.
        if (progress == spinTime)
            GameManager.getCore<ClubCore>().AddclubChallengePoint(paid);
        // The reward is kept equal to countPoint, so code that reads the reward sees the current
        // points.
        reward.setPacketItem(ItemTable.ItemName.ClubPoint, countPoint);
        changed();
    }

    /// <summary>
    /// True while a full cycle waits for its next spin. build returns the repeat quest before this
    /// test, so the result does not end it.
    /// </summary>
    public override bool checkComplete() => progress >= spinTime;

    public override float process => (float)progress / spinTime;

    public override string descript => GameModel.Words("Every {0} spins.(Need bet up to {1})", spinTime, minBet);
}

/// <summary>Coins won within a moving window of spins (type 15).</summary>
public class WinInTimesQuest : BaseSlotQuest
{
    public int spinMaxTime;
    public int nowSpinTime;
    public long win;

    protected override void readParams(List<object?> par)
    {
        win = number(par, 1);
        spinMaxTime = (int)number(par, 2);
        // The count of spins already used comes from the record, so a window that was under way
        // continues instead of starting at 0.
        nowSpinTime = (int)number(par, 3);
    }

    public override void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot WinInTimesQuest");
        manager!.addEventListener(SlotEvent.StartSpin, startSpin);
        manager.addEventListener(SlotEvent.WinMoney, winMoney);
    }

    protected override void leaveSlot(ISlotScene scene)
    {
        scene.removeEventListener(SlotEvent.StartSpin, startSpin);
        scene.removeEventListener(SlotEvent.WinMoney, winMoney);
    }

    void startSpin(EventData _)
    {
        // The mode list limits which spins move the window; winMoney has no such test, so coins
        // won in other modes are still added.
        if (!qualifies || progress >= win || !QuestRules.InModes(mode, slotModeCondition, emptyMatchesAll: true))
            return;
        var p = progress;
        // Both values go in by reference because the rule may change the coins collected as well
        // as the spin count.
        QuestRules.WinInSpinsStart(ref p, ref nowSpinTime, spinMaxTime);
        progress = p;
        changed();
    }

    void winMoney(EventData e)
    {
        if (!qualifies || progress >= win || e.data is not long amount)
            return;
        // The win is added whole: at 900 of 1000, a win of 300 gives 1200, and later spins and
        // wins are then ignored.
        progress += amount;
        Halvorin.Console.Log("win(" + progress + "/" + win + ")in" + nowSpinTime + "/" + spinMaxTime);
        changed();
    }

    /// <summary>
    /// Completion depends on the spin window as well as the coins, while process shows the coins
    /// alone.
    /// </summary>
    public override bool checkComplete() => QuestRules.WinInSpinsDone(progress, win, nowSpinTime, spinMaxTime);

    public override float process => (float)progress / win;

    public override string descript => GameManager.GetString(stringID, slotName, win, spinMaxTime, nowSpinTime);
}

/// <summary>Modes finished (types 22 and 999): a mode counts when it ends.</summary>
public class SlotModeEnterQuest : BaseSlotQuest
{
    public int enterTime;

    protected override void readParams(List<object?> par)
    {
        // The machine id is read again here, before init calls slotCheck, which matches scenes
        // against it. A missing parameter throws, and build drops the quest.
        slotID = (int)number(par, 0);
        enterTime = (int)number(par, 1);
    }

    public override void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot SlotModeEnterQuest");
        manager!.addEventListener(SlotEvent.ModeExit, modeExit);
    }

    protected override void leaveSlot(ISlotScene scene) => scene.removeEventListener(SlotEvent.ModeExit, modeExit);

    void modeExit(EventData _)
    {
        // The mode is read while the exit event runs, so the count depends on what the scene
        // reports as its current mode at that moment.
        if (!qualifies || !QuestRules.InModes(mode, slotModeCondition, emptyMatchesAll: false) || progress >= enterTime)
            return;
        progress += 1;
        changed();
    }

    public override bool checkComplete() => progress >= enterTime;

    public override float process => (float)progress / enterTime;

    public override string descript => GameManager.GetString(stringID, slotName, enterTime);
}

/// <summary>Big-win effects in the base game (type 24); progress may pass the target.</summary>
public class BingoWinEffectQuest : BaseSlotQuest
{
    public long time;

    /// <summary>
    /// No upper limit is applied in bingo; counting ends when QuestCore sees the target reached and
    /// clears the quest.
    /// </summary>
    protected override void readParams(List<object?> par) => time = (int)number(par, 1);

    public override void enterSlot()
    {
        Halvorin.Console.Log("EnterSlot BingoWinEffectQuest");
        manager!.addEventListener(SlotEvent.ShowBingoEffect, bingo);
    }

    protected override void leaveSlot(ISlotScene scene) => scene.removeEventListener(SlotEvent.ShowBingoEffect, bingo);

    void bingo(EventData _)
    {
        // Effects shown outside mode 0 are not counted.
        if (!qualifies || mode != 0)
            return;
        progress += 1;
        changed();
    }

    public override bool checkComplete() => progress >= time;

    public override float process => (float)progress / time;

    public override string descript => GameManager.GetString(stringID, slotName, time);
}

/// <summary>Makes the quest kind of a record's type.</summary>
public static class QuestKinds
{

    /// <summary>The kind of a type with its text and modes; null for a type with no kind.</summary>
    public static QuestSetting? make(QusetInfoData record)
    {
        // Sets the kind, text id and modes; QuestCore.build fills in the rest. The spreads give
        // each quest a mode list of its own. Type 12 leaves the list empty, which WinQuest passes
        // on with emptyMatchesAll set to true. Type 999 carries its own settings: parameter 2 is a
        // JSON list of modes such as "[1,2]", and parameter 3 is the text id.
        QuestSetting? quest = record.type switch
        {
            1 => new RepeatSpinQuest { stringID = "5001" },
            3 => new CompleteQuestQuest { stringID = "5004" },
            11 => new TotalBetQuest { stringID = "5011", slotModeCondition = [.. QuestRules.Modes(11)] },
            12 => new WinQuest { stringID = "5012" },
            13 => new WinQuest { stringID = "5013", slotModeCondition = [.. QuestRules.Modes(13)] },
            14 => new WinQuest { stringID = "5014", slotModeCondition = [.. QuestRules.Modes(14)] },
            15 => new WinInTimesQuest { stringID = "5015", slotModeCondition = [.. QuestRules.Modes(15)] },
            21 => new SpinTimeQuest { stringID = "5021", slotModeCondition = [.. QuestRules.Modes(21)] },
            22 => new SlotModeEnterQuest { stringID = "5022", slotModeCondition = [.. QuestRules.Modes(22)] },
            23 => new SpinTimeQuest { stringID = "5023", slotModeCondition = [.. QuestRules.Modes(23)] },
            24 => new BingoWinEffectQuest { stringID = "5024" },
            25 or 26 => new WinTimesQuest { stringID = record.type == 25 ? "5025" : "5026" },
            999 => new SlotModeEnterQuest
            {
                stringID = record.par.Count > 3 ? Convert.ToString(record.par[3], CultureInfo.InvariantCulture) ?? "" : "",
                slotModeCondition = record.par.Count > 2 ? JsonConvert.DeserializeObject<List<int>>(Convert.ToString(record.par[2], CultureInfo.InvariantCulture) ?? "[]") ?? [] : [],
            },
            _ => null,
        };
        return quest;
    }

    /// <summary>The parameters a kind reads: type 25 gets a least win of 1 after its own parameters.</summary>
    public static List<object?> parameters(QusetInfoData record) =>
        record.type == 25 ? [.. record.par, 1] : record.par;
}

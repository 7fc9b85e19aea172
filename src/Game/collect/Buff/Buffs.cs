using Halvorin.Events;
using SlotGame.Slot;
using SlotGame.Windows;

namespace SlotGame.Core.Buff;

/// <summary>Extra experience: adds its bonus to the player's multiplier until its countdown runs out.</summary>
public class BuffexpBonus(float seconds, float bonus) : BuffBase, coldDownBuff, discriptBuff
{
    public float bonus = bonus;
    public float _lessTime = seconds;

    public override string tipObject => "RuntimeSkill_Buff";
    public override int type => 1;
    public override int buffIcon => 1;

    public override void attributeBonus()
    {
        if (GameManager.userData is { } user)
            user.expBonus += bonus;
    }

    public override void onTick()
    {
        if (_lessTime <= 0)
            onEnd();
        else
            _lessTime -= BuffCore.frameTime;
    }

    public float lessTime => _lessTime;
    public string descript => text("1609", bonus);
    public string descriptTitle => text("1608");
}

/// <summary>
/// Coin back: a base-game spin that wins less than its bet saves a share of the difference. The
/// server pays the savings when the buff ends; the buff only shows them. A spin settles once, at its
/// end, from its final win, however many times the win was set while it was shown.
/// </summary>
public class BuffCoinBack(float seconds, float proportion, long saveCoin) : BuffBase, coldDownBuff, discriptBuff
{
    public long saveCoin = saveCoin;
    public float endTime = clock + seconds;
    public float proportion = proportion;
    public Action? valueUpdate;

    bool _spinOpen;
    long _spinBet;
    long _spinWin;

    public override string tipObject => "RuntimeSkill_Buff";
    public override int type => 2;
    public override int buffIcon => 2;

    public override void onBegin() => listenToSlots();

    protected override void attachSlot(ISlotScene scene)
    {
        scene.addEventListener(SlotEvent.StartSpin, startSpin);
        scene.addEventListener(SlotEvent.WinMoney, winMoney);
        scene.addEventListener(SlotEvent.SpinEnd, spinEnd);
    }

    protected override void detachSlot(ISlotScene scene)
    {
        scene.removeEventListener(SlotEvent.StartSpin, startSpin);
        scene.removeEventListener(SlotEvent.WinMoney, winMoney);
        scene.removeEventListener(SlotEvent.SpinEnd, spinEnd);
        _spinOpen = false;
    }

    void startSpin(EventData e)
    {
        if (manager is not { currentModeId: 0 } scene)
            return;
        _spinOpen = true;
        _spinBet = e.data is long bet ? bet : scene.TotalBetValue;
        _spinWin = 0;
    }

    void winMoney(EventData e)
    {
        if (_spinOpen && manager is { currentModeId: 0 } && e.data is long win)
            _spinWin = win;
    }

    void spinEnd(EventData _)
    {
        if (!_spinOpen)
            return;
        _spinOpen = false;
        if (_spinWin >= _spinBet)
            return;
        saveCoin += (long)Math.Round(proportion * (float)(_spinBet - _spinWin), MidpointRounding.ToEven);
        valueUpdate?.Invoke();
        Halvorin.Console.Log("save" + saveCoin);
    }

    public override void onTick()
    {
        if (endTime < clock)
            onEnd();
    }

    public override void onCover(BuffBase newBuff)
    {
        if (newBuff is not BuffCoinBack newer)
            return;
        saveCoin = newer.saveCoin;
        proportion = newer.proportion;
        endTime = newer.endTime;
    }

    public float lessTime => endTime - clock;
    public string descript => text("1611", saveCoin);
    public string descriptTitle => text("1610");
}

/// <summary>Extra card packs run until the end time; the server grants them.</summary>
public class BuffExtraCardpack(float seconds) : BuffBase, coldDownBuff, discriptBuff
{
    public float endTime = clock + seconds;

    public override string tipObject => "RuntimeSkill_Buff";
    public override int type => 4;
    public override int buffIcon => 4;

    public override void onTick()
    {
        if (endTime < clock)
            onEnd();
    }

    public float lessTime => endTime - clock;
    public string descript => text("1613");
    public string descriptTitle => text("1612");
}

/// <summary>Double wins: each extra-win award counts one down; the buff ends at zero.</summary>
public class BuffDoubleWin(int winTime) : BuffBase, coldDownBuff, discriptBuff
{
    /// <summary>The tag of an ability's double wins, which the next ability's replace.</summary>
    public const string AbilityTag = "abilityDoubleWin";

    public int winTime = winTime;

    /// <summary>
    /// An ability's (or its free choice's) double wins take the place of the previous ability's.
    /// Bought ones, added untagged, count on beside them, as the server keeps them apart.
    /// </summary>
    public static void grant(BuffCore core, int wins)
    {
        core.removeBuff(AbilityTag);
        core.addBuff(new BuffDoubleWin(wins), AbilityTag);
    }

    public override string tipObject => "RuntimeSkill_Buff";
    public override int type => 5;
    public override int buffIcon => 5;

    public override void onBegin() => listenToSlots();

    protected override void attachSlot(ISlotScene scene) => scene.addEventListener(SlotEvent.modeWin, modeWin);

    protected override void detachSlot(ISlotScene scene) => scene.removeEventListener(SlotEvent.modeWin, modeWin);

    void modeWin(EventData e)
    {
        if (!isExtraWin(e.data))
            return;
        Halvorin.Console.Log("win less" + winTime);
        winTime -= 1;
        if (winTime <= 0)
            onEnd();
    }

    // The mode type of an extra-win award is 104, whichever enumeration the slot raises it as.
    const int ExtraWinMode = 104;

    static bool isExtraWin(object? mode) => mode switch
    {
        Enum kind => Convert.ToInt32(kind, System.Globalization.CultureInfo.InvariantCulture) == ExtraWinMode,
        int number => number == ExtraWinMode,
        _ => false,
    };

    public float lessTime => 9999;
    public string descript => text("1615", winTime);
    public string descriptTitle => text("1614");
}

/// <summary>Coin catch: base-game spins save a share of their bet; at the maximum, or at the end time, the mini game opens.</summary>
public class BuffCatchCoinBonus(int monsterID, float seconds, float proportion, long saveCoin, long maxCoin) : BuffBase, coldDownBuff, discriptBuff
{
    public long saveCoin = saveCoin;
    public float endTime = clock + seconds;
    public float proportion = proportion;
    public long maxCoin = maxCoin;
    public int monsterID = monsterID;
    bool _finished;

    public override string tipObject => "RuntimeSkill_Buff";
    public override int type => 6;
    public override int buffIcon => 7;

    public override void onBegin() => listenToSlots();

    protected override void attachSlot(ISlotScene scene) => scene.addEventListener(SlotEvent.StartSpin, startSpin);

    protected override void detachSlot(ISlotScene scene) => scene.removeEventListener(SlotEvent.StartSpin, startSpin);

    void startSpin(EventData e)
    {
        if (manager is not { currentModeId: 0 } scene)
            return;
        var bet = e.data is long b ? b : scene.TotalBetValue;
        saveCoin += (long)Math.Round(proportion * (float)bet, MidpointRounding.ToEven);
        Halvorin.Console.Log("save" + saveCoin);
        if (saveCoin >= maxCoin)
            finish();
    }

    public override void onTick()
    {
        if (endTime < clock)
            finish();
    }

    void finish()
    {
        if (_finished)
            return;
        _finished = true;
        var monster = monsterID;
        var max = maxCoin;
        GameManager.AddPopupAction((end, _) =>
            WindowManager.openPublicWindow(WindowName.Name.CollectCatchCoinSkillWindow, WindowManager.From.Collect, true, new object[] { monster, max }, end), WindowManager.From.Collect);
        onEnd();
    }

    public float lessTime => endTime - clock;
    public string descript => text("1617", saveCoin, maxCoin);
    public string descriptTitle => text("1616");
}

/// <summary>The featured slot's extra card pack: runs down while the player stays in the slot.</summary>
public class BuffFeaturedCardPack(float seconds, long minBet) : BuffBase
{
    public long minBet = minBet;
    public float lessTime = seconds;

    public override string tipObject => "FeaturedSlotBuff";
    public override int type => 101;
    public override int buffIcon => 101;

    public override void onBegin() => GameManager.gameEvent.addEventListener(GameEvents.ExiterSlot, exitSlot);

    public override void detach()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.ExiterSlot, exitSlot);
        base.detach();
    }

    void exitSlot(EventData _) => onEnd();

    public override void onTick()
    {
        if (lessTime <= 0)
            onEnd();
        else
            lessTime -= BuffCore.frameTime;
    }
}

/// <summary>Marks a monster whose ability is ready; its tip activates the monster.</summary>
public class BuffReadlyActiveMoster(int monsterId, int skillType) : BuffBase
{
    public int skillType = skillType;
    public int monsterId = monsterId;

    public override string tipObject => "ReadayBuff";
    public override int type => 102;
    public override int buffIcon => type;

    public void active()
    {
        if (monsterId != 0)
            GameManager.getCore<Collect.CollectCore>().activeMoster(monsterId);
    }
}

using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>An authored record: the windows that may present one mode number; one is picked at random per showing.</summary>
public sealed class BingoEffectData
{
    [SlotModeMenu] public int bingoMode;
    public Node[] effects = [];
}

/// <summary>
/// Shows the effect window of a mode entry: the big-win count-up, a jackpot, a bonus or free-spin
/// announcement. When the window is gone, or at once when none is shown, it fires CloseBingoEffect.
/// </summary>
public sealed class BingoEffectManager : Component
{
    /// <summary>A win below this many times the total bet shows no window.</summary>
    public const long MinWinMultiple = Orlia.Rules.Quests.QuestRules.BigWinTimes;

    public BingoEffectData[] bingoEffectDataList = [];

    readonly Dictionary<int, BingoEffectData> _bingoEffectDatas = [];
    SlotManager? _slotManager;

    /// <summary>Picks among a record's effects; the host's random source, so that a seeded run repeats.</summary>
    public Random random = Halvorin.SharedRandom.current;

    /// <summary>The window shown last, while it lives.</summary>
    public BingoBasicEffect? current { get; private set; }

    protected override void Awake() => rebuild();

    protected override void Start()
    {
        rebuild();
        _slotManager = GameManager.getSceenControl<SlotManager>();
    }

    /// <summary>Builds the table by mode from the authored list; a later record of a mode replaces an earlier one.</summary>
    public void rebuild()
    {
        _bingoEffectDatas.Clear();
        foreach (var record in bingoEffectDataList)
            _bingoEffectDatas[record.bingoMode] = record;
    }

    SlotManager? manager => _slotManager ??= GameManager.getSceenControl<SlotManager>();

    public bool showBingoEffect(int mode, SlotManager.ModeData? data, List<BingoEffectData>? bingoEffectDatas)
    {
        var record = bingoEffectDatas?.Find(r => r.bingoMode == mode) ?? _bingoEffectDatas.GetValueOrDefault(mode);
        if (record is null)
        {
            closeEffect();
            return false;
        }
        showEffect(record, data);
        return true;
    }

    public bool showBingoEffect(int mode, SlotManager.ModeData? data, Dictionary<int, BingoEffectData>? bingoEffectDatas)
    {
        Runtime.Log(LogType.Log, string.Format(CultureInfo.InvariantCulture, "show{0}", mode));
        var record = bingoEffectDatas is { Count: > 0 } own && own.TryGetValue(mode, out var found) ? found : _bingoEffectDatas.GetValueOrDefault(mode);
        if (record is null)
        {
            closeEffect();
            return false;
        }
        showEffect(record, data);
        return true;
    }

    public void showEffect(BingoEffectData record, SlotManager.ModeData? data)
    {
        var slot = manager;
        var mode = record.bingoMode;
        if (mode == (int)ModeType.Payout)
        {
            var totalBet = Math.Max(1, slot?.totalbetValue ?? 1);
            if ((data?.getWin() ?? 0) / totalBet < MinWinMultiple)
            {
                closeEffect();
                return;
            }
        }
        if (record.effects.Length == 0)
        {
            closeEffect();
            return;
        }
        if (slot is not null && (mode == (int)ModeType.Payout || ModeTypeExternal.isJackpot(mode) || ModeTypeExternal.isPersionalJackpot(mode)))
        {
            slot.dispatchEvent(SlotEvent.ShowBingoEffect, data);
            AnalyticsEvents.logEvent("bigWin", new Dictionary<string, object>
            {
                ["number"] = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", slot._slotId, mode),
                ["bet"] = slot.betValue,
                ["bigWin"] = (long)slot.bigWinInteral,
            });
            slot.bigWinInteral = 0;
        }
        var template = record.effects[random.Next(record.effects.Length)];
        var window = World.Instantiate(template, slot?.Node ?? Node);
        var effect = window.GetComponent<BingoBasicEffect>();
        if (effect is null)
        {
            World.Destroy(window);
            closeEffect();
            return;
        }
        current = effect;
        effect.addEventListener("complete", closeEffect);
        effect.init(mode, data);
        effect.show();
    }

    public void closeEffect()
    {
        current = null;
        manager?.dispatchEvent(SlotEvent.CloseBingoEffect);
    }

    public void closeEffect(Halvorin.Events.EventData evt)
    {
        evt.currentTarget?.removeEventListener("complete", closeEffect);
        closeEffect();
    }
}

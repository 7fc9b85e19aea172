/*
 * Turns the player's buffs into on-screen tips: BuffUI builds the nodes, and the BuffTip
 * components inside them fill in texts, icons and locks. A change raised by the buff core runs
 * updateUI, which drops the old nodes and requests one template per tip name; loaded then clones
 * the template and hands each part its buff through init. From there a part follows its buff by
 * itself, through Update or an event, until it is destroyed. Loads may end after a newer refresh
 * has begun, so a generation number tells current loads from outdated ones.
 */
using System.Globalization;
using Halvorin.Events;
using Halvorin.Resources;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Core.Buff;
using SlotGame.Data;
using SlotGame.Slot;

namespace SlotGame.Slot.UI.Buff;

/// <summary>
/// The slot's bar of buff tips: rebuilt from the buff core at every change, one tip per buff whose
/// tip template has a name; tips appear in the order their templates finish loading.
/// </summary>
public class BuffUI : Component
{
    public BuffCore? buffCore;
    public List<AssetTemplateLoader> assetLoaderTemps = [];
    public List<Node> buffList = [];

    bool _listening;
    int _generation;

    protected override void Start()
    {
        if (GameManager.isInit)
            GameManager.gameEvent.addEventListener(GameEvents.InitializeOnCoumplete, init);
        else
            init(null);
    }

    public void init(EventData? _)
    {
        // Taken off first, so that a later raise of the event does not subscribe updateUI a second
        // time.
        GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, init);
        if (IsDestroyed)
            return;
        buffCore = GameManager.getCore<BuffCore>();
        buffCore.buffUpdate += updateUI;
        _listening = true;
        assetLoaderTemps = [];
        // The core may already hold buffs, and no change event would announce those.
        updateUI();
    }

    public void updateUI()
    {
        if (IsDestroyed || buffCore is null)
            return;
        foreach (var tip in buffList)
            World.Destroy(tip);
        buffList.Clear();
        clearLoad();
        // Every load below captures this number and loaded compares it with the field. If refresh
        // 4 starts while a load of refresh 3 is under way, that load finds 4 in the field and
        // creates no tip. Clearing assetLoaderTemps would not stop it, because the listener stays
        // on the loader.
        var generation = ++_generation;
        var waiting = new Dictionary<string, List<BuffBase>>();
        foreach (var buff in buffCore.myBuff)
        {
            var name = buff.tipObject;
            if (name.Length == 0)
                continue;
            // Buffs with the same template name share one load. Names A, B, A give two loads, and
            // the list captured for A holds both of its buffs once the loop ends.
            if (waiting.TryGetValue(name, out var list))
            {
                list.Add(buff);
                continue;
            }
            list = [buff];
            waiting[name] = list;
            // A refresh that follows another before its loads end asks for the same templates again:
            // the manager counts each request, so the earlier refresh's release leaves this one its template.
            if (ResourcesManager.instance is null || ResourcesManager.loadAssetbundle<Node>(name) is not AssetTemplateLoader load)
                continue;
            assetLoaderTemps.Add(load);
            load.addEventListener(LoadEvent.Complete, _ => loaded(generation, name, load, list));
            // A failed load creates no tips, but its request still has to be given back.
            load.addEventListener(LoadEvent.Error, _ => ResourcesManager.unLoadAsset(name));
        }
    }

    void loaded(int generation, string name, AssetTemplateLoader done, List<BuffBase> buffs)
    {
        // An outdated load, or one that ends after the bar is destroyed, skips the tips but still
        // falls through to the release below.
        if (!IsDestroyed && generation == _generation && done.getAsset() is { } template)
        {
            foreach (var buff in buffs)
            {
                var tip = World.Instantiate(template, Node);
                // One template may carry several parts, such as a countdown beside an icon; each
                // gets the same buff.
                foreach (var part in tip.GetComponentsInChildren<BuffTip>(true))
                    part.init(buff);
                buffList.Add(tip);
            }
        }
        // Released after the clones are made, once for the one request that led here, whether or
        // not tips were created.
        ResourcesManager.unLoadAsset(name);
    }

    /// <summary>Forgets the loads of the previous refresh: their completion creates nothing.</summary>
    public void clearLoad() => assetLoaderTemps.Clear();

    protected override void OnDestroy()
    {
        GameManager.gameEvent.removeEventListener(GameEvents.InitializeOnCoumplete, init);
        if (_listening && buffCore is not null)
            buffCore.buffUpdate -= updateUI;
        // Makes the loads still under way outdated.
        _generation++;
    }
}

/// <summary>One part of a tip: it picks what it shows from the buff it is given.</summary>
public abstract class BuffTip : Component
{
    /// <summary>
    /// Called by BuffUI right after the tip is cloned. An override must cope with null and with a
    /// buff of another kind, since a template is matched to its buff by name alone.
    /// </summary>
    public abstract void init(BuffBase? buff);

    protected static string time(float seconds) => NumberUtility.toTime(Math.Max(0, seconds), "hh\\:mm\\:ss");

    /// <summary>
    /// The second last written, with int.MinValue for none. There is one per component, so a part
    /// can drive a single countdown through writeTime.
    /// </summary>
    int _shownSecond = int.MinValue;

    /// <summary>Writes a countdown only when its whole second changes, so that a standing screen formats nothing.</summary>
    protected void writeTime(Text? text, float seconds, Func<float, string> format)
    {
        var whole = NumberUtility.wholeSeconds(seconds);
        if (whole == _shownSecond)
            return;
        _shownSecond = whole;
        write(text, format(seconds));
    }

    /// <summary>Empties a countdown; the next time written is shown whatever its second.</summary>
    protected void clearTime(Text? text)
    {
        _shownSecond = int.MinValue;
        write(text, "");
    }

    /// <summary>The buff as this tip's kind; a tip given another kind, or none, turns itself off.</summary>
    protected T? take<T>(BuffBase? buff) where T : BuffBase
    {
        if (buff is T mine)
            return mine;
        Enabled = false;
        return null;
    }

    /// <summary>
    /// Compares before assigning, so callers may run it every frame without setting an unchanged
    /// text again.
    /// </summary>
    protected static void write(Text? text, string value)
    {
        if (text is not null && text.Value != value)
            text.Value = value;
    }
}

/// <summary>The ready marker's button: activates the monster.</summary>
public class BuffReadlyTip : BuffTip
{
    public BuffReadlyActiveMoster? _buff;
    public Image? icon;
    public Button? button;

    protected override void Awake()
    {
        if (button is not null)
            button.Clicked += activeAbility;
    }

    public override void init(BuffBase? buff)
    {
        _buff = take<BuffReadlyActiveMoster>(buff);
        if (_buff is null)
            return;
        if (icon is not null)
            GameManager.GetMonsterImage(_buff.monsterId, sprite =>
            {
                // The picture can arrive after the tip has been removed by a refresh.
                if (!icon.IsDestroyed)
                    icon.Sprite = sprite;
            });
    }

    public void activeAbility() => _buff?.active();
}

/// <summary>
/// Shows the coins a buff has saved, redrawn at each valueUpdate, and its remaining time, polled
/// every frame. The handler sits on the buff, which can outlive the tip, so OnDestroy has to take
/// it off.
/// </summary>
public class CoinBackTip : BuffTip
{
    public Text? _TimeText;
    public Text? _infoText;
    public BuffCoinBack? _buff;

    public override void init(BuffBase? buff)
    {
        _buff = take<BuffCoinBack>(buff);
        if (_buff is null)
            return;
        show();
        _buff.valueUpdate += show;
    }

    void show() => write(_infoText, (_buff?.saveCoin ?? 0).ToString("n0", CultureInfo.CurrentCulture));

    protected override void Update()
    {
        if (_buff is not null)
            writeTime(_TimeText, _buff.lessTime, time);
    }

    protected override void OnDestroy()
    {
        if (_buff is not null)
            _buff.valueUpdate -= show;
    }
}

/// <summary>
/// Shows a cooldown. A lessTime of 9999 or more counts as no countdown: init hides timeObj and
/// Update keeps the text empty. Unlike tips that use take, this one stays enabled when given
/// another kind of buff.
/// </summary>
public class ColdDownTip : BuffTip
{
    public Text? LessTime;
    public Node? timeObj;
    public coldDownBuff? buffBase;

    public override void init(BuffBase? buff)
    {
        buffBase = buff as coldDownBuff;
        timeObj?.SetActive(buffBase is not null && buffBase.lessTime < 9999);
    }

    protected override void Update()
    {
        if (buffBase is not null)
        {
            // Checked every frame because lessTime can cross the limit while the tip is up;
            // clearTime also resets the remembered second, so the first value below 9999 is
            // written.
            if (buffBase.lessTime >= 9999)
                clearTime(LessTime);
            else
                writeTime(LessTime, buffBase.lessTime, time);
        }
    }
}

/// <summary>
/// Writes the title once, but compares the description every frame, so a text that changes during
/// the buff's life is followed.
/// </summary>
public class DescriptTip : BuffTip
{
    public discriptBuff? buffBase;
    public Text? _descriptText;
    public Text? _titleText;

    public override void init(BuffBase? buff)
    {
        buffBase = buff as discriptBuff;
        if (buffBase is not null && _titleText is not null)
            _titleText.Value = buffBase.descriptTitle;
    }

    protected override void Update()
    {
        if (buffBase is not null)
            write(_descriptText, buffBase.descript);
    }
}

public class ExpUpTip : BuffTip
{
    public Text? _TimeText;
    public Text? _infoText;
    public BuffexpBonus? buffexp;

    public override void init(BuffBase? buff)
    {
        buffexp = take<BuffexpBonus>(buff);
        if (buffexp is null)
            return;
        // The percent format multiplies by 100, so a bonus of 0.25 reads as 25%.
        write(_infoText, buffexp.bonus.ToString("#%", CultureInfo.CurrentCulture));
    }

    protected override void Update()
    {
        if (buffexp is not null)
            writeTime(_TimeText, buffexp.lessTime, time);
    }
}

/// <summary>
/// Shows a card pack offer as locked while the slot's total bet is below the buff's minimum. The
/// state is set once from the current bet in init and then follows the slot's bet event.
/// </summary>
public class FeatureCardPackTip : BuffTip
{
    public Text? _TimeText;
    public Text? _minBetText;
    public Orlia.Engine.Animation.Animator? _lockAnimator;
    public Node? _lockObject;
    public ISlotScene? _slotManager;
    public BuffFeaturedCardPack? buff;

    public override void init(BuffBase? buff)
    {
        this.buff = take<BuffFeaturedCardPack>(buff);
        if (this.buff is null)
            return;
        if (_minBetText is not null)
            _minBetText.Value = GameModel.Words("Bet<color=#FFC000> {0} </color> to win the extra card pack!",
                NumberUtility.ToNumberUnit(this.buff.minBet, "N", NumberUtility.NumberUnit.Giga, 2, 3));
        _slotManager = GameManager.getSceenControl<ISlotScene>();
        if (_slotManager is not null)
        {
            _slotManager.addEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
            setLock(_slotManager.TotalBetValue < this.buff.minBet);
        }
    }

    void betChanged(EventData e)
    {
        // The bet must arrive as a boxed long; other data leaves the lock as it is. A bet equal to
        // the minimum unlocks.
        if (buff is not null && e.data is long bet)
            setLock(bet < buff.minBet);
    }

    void setLock(bool locked)
    {
        _lockAnimator?.SetBool("lock", locked);
        _lockObject?.SetActive(locked);
    }

    protected override void Update()
    {
        if (buff is not null)
            writeTime(_TimeText, buff.lessTime, NumberUtility.remainDay);
    }

    protected override void OnDestroy()
    {
        // The scene may be gone before the tip, so the listener is removed only while the scene is
        // alive.
        if (_slotManager is { isAlive: true })
            _slotManager.removeEventListener(SlotEvent.UpdateSlotTotalBet, betChanged);
    }
}

/// <summary>
/// Takes any kind of buff, since it needs nothing but the icon number: 7 loads collect/ability_7.
/// </summary>
public class RuntimeSkillBuffTip : BuffTip
{
    public Image? icon;

    public override void init(BuffBase? buff)
    {
        if (icon is not null && buff is not null)
            icon.Sprite = GameManager.pictureSource("collect/ability_" + buff.buffIcon.ToString(CultureInfo.InvariantCulture));
    }
}

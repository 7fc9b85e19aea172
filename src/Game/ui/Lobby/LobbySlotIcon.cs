/*
 * Fills one machine's icon in the lobby from its lobby data and slot setting, and keeps its
 * countdown and jackpot moving afterwards. The init methods choose the look and the tap action,
 * start the picture loads, then call startJackpot and stepCountdown. From then on Update repeats
 * stepCountdown, while a routine raises the jackpot figure. remainTime links these steps and has
 * to be set before the look is chosen. OnDestroy releases the pictures that init asked for.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame.Lobby;

/// <summary>
/// One machine of the lobby list: its picture and title, its state (coming soon, normal, featured,
/// new, maintenance, locked by level), a creeping jackpot and, for featured and new machines, the
/// time left. A tap enters the machine through the hub.
/// </summary>
public class LobbySlotIcon : Component
{
    /// <summary>
    /// Shares the int look with the SlotIconType values, so it has to differ from all of them.
    /// </summary>
    public const int LockedLook = -1;

    public int _slotID;
    public Image? _icon;
    public Image? _slotNameTitle;
    public Caption? _unlockLevelText;
    public Caption? _timeText;
    public Caption? _jackpotCoinsText;
    public Button? _button;
    /// <summary>
    /// The end time on the scale of LobbyMarqueeData.clock, not a duration; 0 or less means there
    /// is no countdown.
    /// </summary>
    public float remainTime;
    public float lessT;
    public double jackpotBase;
    public double jackpotShown;
    public long jackpotMaxBet;

    /// <summary>The looks by state: coming soon, locked, maintenance, featured, new; the countdown and the jackpot plates.</summary>
    public Node? soonLook;
    public Node? lockLook;
    public Node? maintenanceLook;
    public Node? featuredLook;
    public Node? newLook;
    public Node? timeLook;
    public Node? jackpotLook;

    /// <summary>
    /// Only ever turns true: a picture that arrives later does not clear it.
    /// </summary>
    bool _hidden;
    bool _loaded;
    bool _jackpotRunning;

    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    public int slotId => _slotID;

    /// <summary>The look the icon shows: a <see cref="SlotIconType"/> value, or −1 for locked by level.</summary>
    public int look { get; private set; }

    public bool isHidden => _hidden;

    public void init(LobbySlotData slotData, LobbyMarqueeData banner)
    {
        // Set before the other init runs, because setLook and stepCountdown read it there.
        remainTime = banner.endTime;
        init(slotData);
    }

    public void init(LobbySlotData slotData)
    {
        _slotID = slotData.id;
        var id = _slotID.ToString(CultureInfo.InvariantCulture);
        var setting = GameManager.slotsData.getSlotSetting(id);
        _loaded = true;
        GameManager.GetSlotLenIcon(id, sprite => pictureLoaded(_icon, sprite));
        GameManager.GetSlotLenIconTitle(id, sprite =>
        {
            pictureLoaded(_slotNameTitle, sprite);
            _slotNameTitle.Show(sprite is not null);
        });
        var type = setting?.type ?? SlotIconType.ComminSoon;
        var unlock = setting?.unlockLevel(0) ?? 0;
        var level = GameManager.userData?.level ?? 0;
        // A repeated init would otherwise stack a second enter on the same button.
        _button?.RemoveAllClickListeners();
        switch (type)
        {
            // These two types skip the level check and leave remainTime alone, so a banner's end
            // time survives.
            case SlotIconType.Featured or SlotIconType.New:
                _button.OnClick(enter);
                setLook((int)type);
                break;
            // Reaching the unlock level is enough: with unlock 10, level 10 enters, while level 9
            // falls to the next case, which adds no click listener.
            case SlotIconType.Normal when level >= unlock:
                remainTime = 0;
                _button.OnClick(enter);
                setLook((int)type);
                break;
            case SlotIconType.Normal:
                remainTime = 0;
                _unlockLevelText.Say(unlock.ToString(CultureInfo.InvariantCulture));
                setLook(LockedLook);
                break;
            default:
                remainTime = 0;
                setLook((int)type);
                break;
        }
        startJackpot(slotData, setting, level);
        // Fills in the time at once instead of on the next Update, and gives a machine whose
        // banner has already ended the normal look.
        stepCountdown();
    }

    void pictureLoaded(Image? target, Sprite? sprite)
    {
        // The load may answer after the icon is gone.
        if (IsDestroyed)
            return;
        if (sprite is null)
        {
            // A machine without its picture or title is hidden; its place in the list stays.
            _hidden = true;
            foreach (var child in Node.Children)
                child.Show(false);
            _button.Enable(false);
            return;
        }
        target.Picture(sprite);
    }

    void enter() => GameManager.openSlot(_slotID, "Lobby");

    void setLook(int value)
    {
        look = value;
        soonLook.Show(value == (int)SlotIconType.ComminSoon);
        maintenanceLook.Show(value == (int)SlotIconType.Maintenance);
        featuredLook.Show(value == (int)SlotIconType.Featured);
        newLook.Show(value == (int)SlotIconType.New);
        lockLook.Show(value == LockedLook);
        // The "or" joins the two patterns, not two conditions, so the time plate needs remainTime
        // above 0 for new machines as well as featured ones.
        timeLook.Show(remainTime > 0 && value is (int)SlotIconType.Featured or (int)SlotIconType.New);
    }

    void startJackpot(LobbySlotData slotData, Orlia.Rules.SlotSetting? setting, int level)
    {
        var jackpots = slotData.jackpot;
        jackpotLook.Show(jackpots.Count > 0);
        if (jackpots.Count == 0 || setting is null)
            return;
        // Ends on the last tier before the first locked one: if tiers 0 and 1 are unlocked and 2
        // is not, it is 1. A player with no tier unlocked sees tier 0.
        var tier = 0;
        for (var i = 0; i < setting.unlock.Count && i < jackpots.Count; i++)
        {
            if (!setting.isUnlocked(i, level))
                break;
            tier = i;
        }
        jackpotBase = jackpots[tier] / 100;
        jackpotShown = jackpotBase;
        jackpotMaxBet = tier < setting.betList.Count && setting.betList[tier].Count > 0 ? setting.betList[tier][^1] : 0;
        _jackpotCoinsText.Say(jackpotShown.ToString("n0", en));
        // The routine reads the fields each frame, so a repeated init only has to change them; a
        // second routine would double the speed.
        if (!_jackpotRunning)
        {
            _jackpotRunning = true;
            StartRoutine(jackpotCounter());
        }
    }

    IEnumerator jackpotCounter()
    {
        while (true)
        {
            // The figure gains 0.025% to 0.05% of the top bet per second. With a top bet of 10000
            // that is 2.5 to 5, so it drops back to the base after 2000 to 4000 seconds. With a
            // top bet of 0 it stays at the base.
            var r = 0.00025 + Halvorin.SharedRandom.current.NextDouble() * 0.00025;
            jackpotShown += r * (float)jackpotMaxBet * Runtime.Time.DeltaTime;
            if (jackpotShown >= jackpotBase + jackpotMaxBet)
                jackpotShown = jackpotBase;
            _jackpotCoinsText.SayFormatted(jackpotShown, "n0", en);
            yield return null;
        }
    }

    protected override void Update() => stepCountdown();

    void stepCountdown()
    {
        if (remainTime <= 0)
            return;
        lessT = remainTime - LobbyMarqueeData.clock;
        // Exactly 0 is still shown. Clearing remainTime stops later calls at the first check; the
        // click listener stays, so the machine can still be entered.
        if (lessT < 0)
        {
            remainTime = 0;
            setLook((int)SlotIconType.Normal);
            return;
        }
        sayCountdown(_timeText, lessT);
    }

    /// <summary>Below a day "hh:mm:ss", else the whole days followed by "day" with no space: "3day".</summary>
    public static string countdown(double seconds) =>
        seconds < 86400 ? NumberUtility.toTime(seconds, @"hh\:mm\:ss") : days((int)Math.Floor(seconds / 86400));

    public static string days(int count) => NumberUtility.days(count);

    /// <summary>Shows <see cref="countdown"/> without allocating: it changes every second.</summary>
    public static void sayCountdown(Caption? caption, float seconds)
    {
        if (seconds < 86400)
        {
            caption.SayClock(seconds);
            return;
        }
        // The day count changes once a day: its text is made again only then.
        var count = (int)Math.Floor(seconds / 86400);
        // One cache serves icons and banner pages alike, so the count is compared on each call.
        if (count != _shownDays)
        {
            _shownDays = count;
            _shownText = days(count);
        }
        caption.Say(_shownText);
    }

    /// <summary>
    /// Counts that reach the cache start at 1, so −1 makes the first call build the text.
    /// </summary>
    static int _shownDays = -1;
    static string _shownText = "";

    protected override void OnDestroy()
    {
        if (_loaded)
            GameManager.unloadSlotLenIcon(_slotID.ToString(CultureInfo.InvariantCulture));
    }
}

using System.Globalization;
using Halvorin.Utility;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>
/// The level-up window: the new level, the new maximum bet and the level's reward. Collecting
/// credits the reward once, then shows the machine or special bonus that the level unlocks, or
/// closes at once when it unlocks nothing. The server booked the reward with the spin that reached
/// the level, so a window left another way (its close button, or gone with its scene) pays it too.
/// </summary>
public class LevelUpWindow : WindowBase
{
    public int level;
    public int _slotId;
    /// <summary>The machine whose icon this window loaded, released with the window; null when none is held.</summary>
    public string? _slotIconLoader;
    public bool _collected;

    public Caption? _levelText;
    public Node? betMaxBet;
    public Caption? _betMaxText;
    public Caption? _prizeText;
    public Node? getCoinEffect;
    public Image? _slotIcon;
    public Button? _collectBtn;
    public Button? _playBtn;
    /// <summary>The first page (level, bet, reward), the unlocked-machine page and the unlocked-bonus page.</summary>
    public Node? firstPage;
    public Node? slotPage;
    public Node? bonusPage;
    public Caption? _bonusText;
    public int bonusLv;

    public long reward { get; private set; }

    public override void init(object? obj)
    {
        level = obj is int lv ? lv : Convert.ToInt32(obj ?? 0, CultureInfo.InvariantCulture);
        // The window's own level, not the player's: one spin can cross several levels before it shows.
        var current = GameManager.userLevelData.getLevelSetting(level) ?? GameManager.userData?.levelSetting;
        var previous = GameManager.userLevelData.getLevelSetting(level - 1);
        var grew = current is not null && previous is not null && current.maxBet != previous.maxBet;
        betMaxBet.Show(grew);
        if (grew)
            _betMaxText.Say(NumberUtility.NumberAddPoint(current!.maxBet));
        _levelText.Say(level.ToString(CultureInfo.InvariantCulture));
        reward = previous?.reward ?? 0;
        _prizeText.Say(NumberUtility.NumberAddPoint(reward));
        firstPage.Show(true);
        slotPage.Show(false);
        bonusPage.Show(false);
        _collectBtn.OnClick(openSecondPage);
        _playBtn.OnClick(playSlot);
        base.init(obj);
    }

    /// <summary>The base nudge of the animator is not used: the window shows its first page at once.</summary>
    public override void open()
    {
    }

    public void openSecondPage()
    {
        if (_collected)
            return;
        _collectBtn.Enable(false);
        GetCoinEffect.spawn(getCoinEffect, GetCoinEffect.pointOf(_collectBtn?.Node), reward);
        credit();
        foreach (var id in GameManager.slotsData.slotIds)
        {
            var setting = GameManager.slotsData.getSlotSetting(id);
            if (setting is null || setting.unlock.Count == 0 || setting.unlockLevel(0) != level)
                continue;
            if (setting.type is SlotIconType.ComminSoon or SlotIconType.Maintenance)
                continue;
            _slotId = setting.id;
            GameManager.GetSlotIcon(id, sprite =>
            {
                if (IsDestroyed)
                    return;
                _slotIconLoader = id;
                _slotIcon.Picture(sprite);
            });
            firstPage.Show(false);
            slotPage.Show(true);
            return;
        }
        foreach (var (key, row) in SpecialBonusSetting.lib)
        {
            if (row.level != level)
                continue;
            bonusLv = key;
            _bonusText.Say(GameManager.GetString("special_bonus_" + key.ToString(CultureInfo.InvariantCulture)));
            firstPage.Show(false);
            bonusPage.Show(true);
            return;
        }
        close();
    }

    public void playSlot() => GameManager.openSlot(_slotId, 1, "LevelUp");

    /// <summary>The close button removes the window at once, without the close animation.</summary>
    public override void closeButtonOnClick()
    {
        credit();
        close();
    }

    /// <summary>
    /// Pays the reward once. A window that goes with a restart pays the record the restart discards:
    /// the next log-in brings the server's figure, reward included.
    /// </summary>
    void credit()
    {
        if (_collected)
            return;
        _collected = true;
        GameManager.userData?.addCoins(reward);
    }

    protected override void OnDestroy()
    {
        credit();
        if (_slotIconLoader is { } loaded)
        {
            GameManager.unloadSlotIcon(loaded);
            _slotIconLoader = null;
        }
        base.OnDestroy();
    }
}

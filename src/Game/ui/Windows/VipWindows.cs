/*
 * Presents the VIP levels in two windows that both read the level settings through GameManager.
 * VipInfoWindow.init has each VipInfoItem fill its own row, then marks the player's row and sets
 * the progress bar. VipLevelUpWindow.init shows the bonuses of a single level next to its card and
 * the card below it. Both turn bonus factors into percentages through VipText.plus, but with
 * different formats, so a bonus of zero reads differently in each.
 */
using System.Globalization;
using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame.Windows;

/// <summary>One row of the VIP table: the level's card and its bonuses as percentages.</summary>
public class VipInfoItem : Component
{
    public VipCard? _vipCard;
    public Caption? _storeBonusText;
    public Caption? _dailyBonusText;
    public Caption? _freeGiftText;
    public Caption? _friendFiftText;
    public Caption? _vipDayGiftText;
    public Caption? _vipCollectText;

    public void Set(int level)
    {
        _vipCard?.set(level);
        var row = GameManager.userVipData.getVipSetting(level);
        // The settings hold factors, so 1 is taken off to leave the bonus: 1.25 gives 0.25 and
        // reads "+25%". The "0" in the format forces a digit, so a factor of 1 reads "+0%".
        _storeBonusText.Say(VipText.plus(row.storeBonus - 1, "'+'#0%"));
        _vipCollectText.Say(VipText.plus(row.collectBonus - 1, "'+'#0%"));
        _dailyBonusText.Say(VipText.plus(row.freeBonus - 1, "'+'#0%"));
        _freeGiftText.Say(VipText.plus(row.fanGift - 1, "'+'#0%"));
        _friendFiftText.Say(VipText.plus(row.friendsGift - 1, "'+'#0%"));
        // The day gift is a yes or no mark: levels 1 to 4 show "X", level 5 and up "O".
        _vipDayGiftText.Say(level < 5 ? "X" : "O");
    }
}

static class VipText
{
    static readonly CultureInfo en = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The "%" in the format multiplies by 100, so callers pass a share such as 0.1, not 10. The
    /// fixed culture keeps the text the same on every system.
    /// </summary>
    public static string plus(double share, string format) => share.ToString(format, en);
}

/// <summary>The VIP table: a row per level, the player's level highlighted, and the progress to the next.</summary>
public class VipInfoWindow : WindowBase
{
    public List<VipInfoItem> vipInfoItems = [];
    public ScrollView? _selectionList;
    public VipSpriteSetting? _vipSpriteSetting;
    public Image? _vipIcon;
    public Node? _selectFram;
    public ExpBarUI? _expBarUI;

    public override void init(object? obj)
    {
        var count = GameManager.userVipData.getVipCount();
        // Levels count from 1 and the list from 0, so level 1 fills item 0. The loop ends at the
        // shorter of the two, leaving surplus rows untouched and surplus levels unshown.
        for (var level = 1; level <= count && level <= vipInfoItems.Count; level++)
            vipInfoItems[level - 1].Set(level);
        base.init(obj);
        var user = GameManager.userData;
        var vipLevel = user?.vipLevel ?? 1;
        _vipIcon.Picture((_vipSpriteSetting ?? VipSpriteSetting.instance).getIcon(vipLevel));
        // A level without a row leaves the frame where it is.
        if (_selectFram is not null && vipLevel >= 1 && vipLevel <= vipInfoItems.Count)
        {
            var row = vipInfoItems[vipLevel - 1].Node;
            if (row.Parent is { } parent)
            {
                _selectFram.SetParent(parent);
                _selectFram.Rect.AnchorMin = row.Rect.AnchorMin;
                _selectFram.Rect.AnchorMax = row.Rect.AnchorMax;
                // Takes the row's X but keeps the frame's own Y; the anchors are copied first
                // because the position is measured from them.
                _selectFram.Rect.AnchoredPosition = new Vector2(row.Rect.AnchoredPosition.X, _selectFram.Rect.AnchoredPosition.Y);
                _selectFram.SetAsFirstSibling();
                _selectFram.Rect.LocalScale = Vector2.One;
            }
        }
        // The top level has nothing more to earn: its bar stands full.
        var need = user?.vipData.vipExp ?? 0;
        // A need above 0 also proves that user is not null, which the "!" below relies on. Without
        // a player the need is 0 and the bar stands full as well.
        if (need > 0)
            _expBarUI?.set(user!.vipPoint, need);
        else
            _expBarUI?.set(1f);
        if (_selectionList is not null) _selectionList.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// Sets the list to the same position as init did, again once the opening animation has ended.
    /// </summary>
    public override void openAnimEnd()
    {
        if (_selectionList is not null)
            _selectionList.VerticalNormalizedPosition = 1;
    }
}

/// <summary>The VIP-up window: the new level's bonuses and the cards of the new and the last level.</summary>
public class VipLevelUpWindow : WindowBase
{
    public Caption? storeBonusText;
    public Caption? dailyBonusText;
    public Caption? specialBonusText;
    public Caption? freeGiftText;
    public Caption? friendBonusText;
    public VipCard? nowVipCard;
    public VipCard? lastVipCard;

    public override void init(object? obj)
    {
        base.init(obj);
        // Without player data the window falls back to the row of level 1.
        var row = GameManager.userData?.vipData ?? GameManager.userVipData.getVipSetting(1);
        // "#" forces no digit: a factor of exactly 1 reads "+%".
        storeBonusText.Say(VipText.plus(row.storeBonus - 1, "'+'#%"));
        dailyBonusText.Say(VipText.plus(row.freeBonus - 1, "'+'#%"));
        specialBonusText.Say(VipText.plus(row.freeBonus - 1, "'+'#%"));
        freeGiftText.Say(VipText.plus(row.fanGift - 1, "'+'#%"));
        friendBonusText.Say(VipText.plus(row.friendsGift - 1, "'+'#%"));
        nowVipCard?.set(row.level);
        // Level 1 has no level below it, so the last card is then left as it is.
        if (row.level > 1)
            lastVipCard?.set(GameManager.userVipData.getVipSetting(row.level - 1).level);
    }
}

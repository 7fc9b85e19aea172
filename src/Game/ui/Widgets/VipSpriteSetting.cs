using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>The VIP icons and cards by level, level 1 first; content fills the lists.</summary>
public sealed class VipSpriteSetting
{
    public List<Sprite?> iconList = [];
    public List<Sprite?> cardIconList = [];

    static VipSpriteSetting? _instance;

    /// <summary>Loaded on first use; content registers the asset "VipSpriteSetting", else an empty table.</summary>
    public static VipSpriteSetting instance =>
        _instance ??= Runtime.HasCurrent && Runtime.Current.Assets.GetOrNull("VipSpriteSetting") is VipSpriteSetting asset ? asset : new VipSpriteSetting();

    internal static void forget() => _instance = null;

    public Sprite? getIcon(int level) => pick(iconList, level);

    public Sprite? getCard(int level) => pick(cardIconList, level);

    static Sprite? pick(List<Sprite?> list, int level)
    {
        if (list.Count == 0)
            return null;
        var index = level - 1;
        return index < 0 || index >= list.Count ? list[0] : list[index];
    }
}

/// <summary>The VIP card widget: the level as a Roman numeral over the level's card.</summary>
public sealed class VipCard : Component
{
    public Caption? levelText;
    /// <summary>The VIP cards by level; the shared table when not authored.</summary>
    public VipSpriteSetting? spriteSetting;
    public Image? card;
    public Node? overlayController;

    public int shownLevel { get; private set; }

    public void set(int level)
    {
        shownLevel = level;
        levelText.Say(Halvorin.Utility.NumberUtility.toRoman(level));
        card.Picture((spriteSetting ?? VipSpriteSetting.instance).getCard(level));
    }
}

/// <summary>
/// A VIP badge: level, next level, progress and frame colour. Points above a level's need carry on
/// into the next levels while there are rows.
/// </summary>
public sealed class VipFrame : Component
{
    public Caption? _vipLevelText;
    public Caption? _vipNextLevelText;
    public Image? _vipFrame;
    public Image? _expBarImage;
    public Caption? _vipPercentageText;

    public int level { get; private set; }
    public int points { get; private set; }
    public float ratio { get; private set; }

    public void setVip(int vipLevel, int vipPoint)
    {
        var table = GameManager.userVipData;
        var need = table.getVipSetting(vipLevel).vipExp;
        var r = need > 0 ? (float)vipPoint / need : 1f;
        while (r >= 1 && vipLevel < table.getVipCount())
        {
            vipPoint -= need;
            vipLevel++;
            need = table.getVipSetting(vipLevel).vipExp;
            r = need > 0 ? (float)vipPoint / need : 1f;
        }
        level = vipLevel;
        points = vipPoint;
        ratio = r;
        _vipLevelText.Say(vipLevel.ToString(CultureInfo.InvariantCulture));
        _vipNextLevelText.Say((vipLevel + 1).ToString(CultureInfo.InvariantCulture));
        if (_expBarImage is not null)
            _expBarImage.FillAmount = r;
        _vipPercentageText.Say(string.Format(CultureInfo.GetCultureInfo("en-US"), "{0:n0} / {1:n0}", vipPoint, need));
        if (_vipFrame is null)
            return;
        _vipFrame.Node.Show(vipLevel > 0);
        if (vipLevel > 0 && frameColour(table.getVipSetting(vipLevel).frameColor) is { } colour)
            _vipFrame.Color = colour;
    }

    /// <summary>The frame's colour from the VIP table; a row with no colour, or a malformed one, keeps the frame as it is.</summary>
    static Color? frameColour(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return Halvorin.Utility.ColorCustomUtility.HexToColor(text.Trim());
        }
        catch (FormatException)
        {
            return null;
        }
    }
}

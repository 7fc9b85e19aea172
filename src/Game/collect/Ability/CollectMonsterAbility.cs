/*
 * Turns a collection monster's configured ability type into an object that can run the ability and
 * describe it. CollectFactory looks up the monster's data and picks the subclass; ActiveAbility
 * then either adds a buff to BuffCore at once or queues a popup action that opens a window. Two
 * sources of values meet here: the payload handed to ActiveAbility drives the effect, while the
 * settings row chosen by _lv supplies durations and display text. Both are object arrays read by
 * position through the same tolerant readers, so the column indexes used in each subclass are its
 * contract with the data.
 */
using System.Globalization;
using SlotGame.Core.Buff;
using SlotGame.Data;
using SlotGame.Windows;
using From = SlotGame.Windows.WindowManager.From;

namespace SlotGame.Core.Collect;

/// <summary>The kinds whose activation starts a timed buff: the countdown the activation window shows.</summary>
public interface IAddBuffAbility
{
    /// <summary>
    /// In seconds. Implementers read it from the current settings row, not from the payload that
    /// started the buff, so it changes with setLv.
    /// </summary>
    float duration { get; }
}

/// <summary>
/// A monster's ability. Its settings are rows of values, one per ability level; the row index
/// follows the monster's level. Values are read through their text form.
/// </summary>
public abstract class CollectMonsterAbility
{
    /// <summary>
    /// Zero-based row index, not the monster's level. It is stored unchecked because row() clamps
    /// it on each read.
    /// </summary>
    public int _lv;
    public int MonsterId;
    public object?[][] _customValues = [];

    protected CollectMonsterAbility(int monsterId, int row, object?[][] rows)
    {
        MonsterId = monsterId;
        _lv = row;
        _customValues = rows;
    }

    /// <summary>
    /// Matches the AbilityType that getAbility switches on. It is not interchangeable with a buff's
    /// type: the ability with id 7 starts a buff whose type is 6.
    /// </summary>
    public abstract int id { get; }

    /// <summary>
    /// The payload is positional and index 0 is not read by the kinds below. Kinds that depend on
    /// it do nothing when it is null or too short.
    /// </summary>
    public abstract void ActiveAbility(object?[]? values);

    public abstract string getdescript();

    public abstract void getInfoString(out string abilityTitle, out string abilitySub);

    /// <summary>
    /// Describes any row, not just the current one, so a caller can show another level without
    /// touching _lv. The index is zero-based.
    /// </summary>
    public abstract void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString);

    /// <summary>
    /// Level 1 selects row 0 and level 5 selects row 4. Level 0 stores -1, which row() reads as row
    /// 0.
    /// </summary>
    public void setLv(int level) => _lv = level - 1;

    /// <summary>
    /// An index past either end gives the nearest row, so with 10 rows index 12 reads row 9. An
    /// empty table gives an empty row, which the readers below turn into empty text or zero.
    /// </summary>
    protected object?[] row(int index) =>
        _customValues.Length == 0 ? [] : _customValues[Math.Clamp(index, 0, _customValues.Length - 1)];

    protected object?[] current => row(_lv);

    protected string monsterName => GameManager.GetString("CollectCard_" + MonsterId.ToString(CultureInfo.InvariantCulture));

    protected static BuffCore buffs => GameManager.getCore<BuffCore>();

    /// <summary>
    /// A missing column and a null cell both read as empty text, so callers need no bounds check.
    /// The invariant culture keeps a decimal point a point, which the parsers below rely on.
    /// </summary>
    internal static string textOf(object?[] values, int index) =>
        index >= 0 && index < values.Length ? Convert.ToString(values[index], CultureInfo.InvariantCulture) ?? "" : "";

    internal static float floatOf(object?[] values, int index) =>
        float.TryParse(textOf(values, index), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// Whole numbers are parsed directly so that large coin amounts keep every digit, which a
    /// double could lose. Other numeric text goes through double and rounds half to even: "1e3"
    /// gives 1000, "2.5" gives 2 and "3.5" gives 4. Unreadable text gives 0.
    /// </summary>
    internal static long longOf(object?[] values, int index)
    {
        var text = textOf(values, index);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            return v;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? (long)Math.Round(d, MidpointRounding.ToEven) : 0;
    }

    internal static int intOf(object?[] values, int index) => (int)longOf(values, index);

    /// <summary>
    /// The percent sign in the format multiplies by 100, so pass a fraction: 0.5 with "0%" shows as
    /// 50%. It uses the player's culture, unlike the parsing above, because the result is only
    /// displayed.
    /// </summary>
    protected static string percent(float value, string format) => value.ToString(format, CultureInfo.CurrentCulture);

    protected static void queue(PopupAction action) => GameManager.AddPopupAction(action, From.Collect);

    /// <summary>An offer window opens only while no bought collection offer waits to be confirmed.</summary>
    protected static bool checkBuy()
    {
        var orders = ExternalManager.orderData;
        if (orders is null || orders.Count == 0)
            return true;
        Halvorin.Console.Log("hasOrder:" + orders[0].productID);
        // One matching order is enough to refuse. The match is case-sensitive and may sit anywhere
        // in the product id.
        return !orders.Any(o => o.productID.Contains("card_offer", StringComparison.Ordinal));
    }
}

public class CollectMonsterAbilityExpBonus(int monsterId, int row, object?[][] rows) : CollectMonsterAbility(monsterId, row, rows), IAddBuffAbility
{
    public override int id => 1;
    public float duration => floatOf(current, 1);

    public override void ActiveAbility(object?[]? values)
    {
        if (values is not { Length: >= 3 })
            return;
        // BuffCore adds up the bonus of each running buff, starting from 1. Without this removal
        // an old and a new bonus of 0.5 would together give a multiplier of 2 instead of 1.5.
        buffs.removeBuff<BuffexpBonus>();
        buffs.addBuff(new BuffexpBonus(floatOf(values, 1), floatOf(values, 2)), "");
    }

    public override string getdescript() => GameManager.GetString("1501", monsterName, floatOf(current, 2));

    public override void getInfoString(out string abilityTitle, out string abilitySub)
    {
        abilityTitle = "Extra\nExp";
        abilitySub = "Time";
    }

    public override void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString)
    {
        titleInfoSting = percent(floatOf(row(rowIndex), 2), "0%");
        // Integer division drops part minutes: 1800 seconds shows 30, and 90 shows 1.
        subInfoString = GameModel.Words("{0}\nMinute", longOf(row(rowIndex), 1) / 60);
    }
}

public class CollectMonsterAbilityCoinBack(int monsterId, int row, object?[][] rows) : CollectMonsterAbility(monsterId, row, rows), IAddBuffAbility
{
    public override int id => 2;
    public float duration => floatOf(current, 1);

    public override void ActiveAbility(object?[]? values)
    {
        if (values is not { Length: >= 3 })
            return;
        // The fourth value is optional. When present, it is the amount already saved, so the buff
        // goes on counting from there instead of from 0.
        var saved = values.Length >= 4 ? longOf(values, 3) : 0;
        buffs.addBuff(new BuffCoinBack(floatOf(values, 1), floatOf(values, 2), saved), "");
    }

    /// <summary>
    /// The text receives a plain number, so the fraction is scaled here: 0.05 becomes 5.
    /// </summary>
    public override string getdescript() => GameManager.GetString("1502", monsterName, floatOf(current, 2) * 100);

    public override void getInfoString(out string abilityTitle, out string abilitySub)
    {
        abilityTitle = "Cash\nBack";
        abilitySub = "Time";
    }

    public override void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString)
    {
        titleInfoSting = percent(floatOf(row(rowIndex), 2), "0.0%");
        subInfoString = GameModel.Words("{0}\nMinute", longOf(row(rowIndex), 1) / 60);
    }
}

public class CollectMonsterAbilitySpecialGoods(int monsterId, int row, object?[][] rows) : CollectMonsterAbility(monsterId, row, rows)
{
    public override int id => 3;

    public override void ActiveAbility(object?[]? values)
    {
        if (values is not { Length: >= 4 })
            return;
        // The payload is read now, not when the popup runs, so later changes to the array cannot
        // alter the queued offer. Here index 1 is a product id, whereas the info text reads index
        // 1 of a settings row as a fraction; the two layouts differ.
        var product = textOf(values, 1);
        var free = floatOf(values, 2);
        var buy = floatOf(values, 3);
        var monster = MonsterId;
        queue((end, _) =>
        {
            // Orders are checked when the queued action runs, so one that arrived while it waited
            // still blocks the offer. If no window opens, the action must call end itself, since
            // no window will receive it.
            if (checkBuy())
                WindowManager.openPublicWindow(WindowName.Name.ChoosePackWindow, From.Collect, true, new object[] { monster, product, free, buy }, end);
            else
                end();
        });
    }

    public override string getdescript() => GameManager.GetString("1503", monsterName);

    public override void getInfoString(out string abilityTitle, out string abilitySub)
    {
        abilityTitle = "Extra\nCoins";
        abilitySub = "Free Pack proportion";
    }

    public override void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString)
    {
        titleInfoSting = GameModel.Words("Up to\n{0}", percent(floatOf(row(rowIndex), 2), "0%"));
        subInfoString = percent(floatOf(row(rowIndex), 1), "0%");
    }
}

public class CollectMonsterAbilityExtraCardpack(int monsterId, int row, object?[][] rows) : CollectMonsterAbility(monsterId, row, rows), IAddBuffAbility
{
    public override int id => 4;
    public float duration => floatOf(current, 1);

    public override void ActiveAbility(object?[]? values)
    {
        if (values is not { Length: >= 2 })
            return;
        // Keeps a single buff of this kind. An older one left in the list would come before the
        // new one and be what BuffCore.getBuff returns.
        buffs.removeBuff<BuffExtraCardpack>();
        buffs.addBuff(new BuffExtraCardpack(floatOf(values, 1)), "");
    }

    public override string getdescript() => GameManager.GetString("1505", monsterName);

    public override void getInfoString(out string abilityTitle, out string abilitySub)
    {
        abilityTitle = "Extra\nCard\npack";
        abilitySub = "Time";
    }

    public override void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString)
    {
        var values = row(rowIndex);
        // Shows the last digit of the row's last column, so 1305 gives 5. An empty row asks for
        // index -1, which textOf answers with empty text, giving 0.
        titleInfoSting = "Up to" + (longOf(values, values.Length - 1) % 10).ToString(CultureInfo.InvariantCulture) + "-Start";
        subInfoString = GameModel.Words("{0}\nMinute", longOf(values, 1) / 60);
    }
}

/// <summary>
/// Grants a number of wins instead of a time span, so it has no duration to offer through
/// IAddBuffAbility.
/// </summary>
public class CollectMonsterAbilityDoubleWin(int monsterId, int row, object?[][] rows) : CollectMonsterAbility(monsterId, row, rows)
{
    public override int id => 5;

    public override void ActiveAbility(object?[]? values)
    {
        if (values is null)
            return;
        // The payload's length selects the outcome. More than two values means a choice: those
        // from index 2 on go to the window as text. Exactly two means index 1 is a win count to
        // grant at once, replacing wins granted earlier by an ability. A shorter payload does
        // nothing.
        if (values.Length > 2)
        {
            var lists = values.Skip(2).Select(v => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "").ToList();
            var monster = MonsterId;
            queue((end, _) =>
            {
                if (checkBuy())
                    WindowManager.openPublicWindow(WindowName.Name.CollectDoubleWinWindow, From.Collect, true, new object[] { monster, lists }, end);
                else
                    end();
            });
            return;
        }
        if (values.Length == 2)
            BuffDoubleWin.grant(buffs, intOf(values, 1));
    }

    public override string getdescript() => GameManager.GetString("1506", monsterName);

    public override void getInfoString(out string abilityTitle, out string abilitySub)
    {
        abilityTitle = "unlock\nitems";
        abilitySub = "CD\nTime";
    }

    public override void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString)
    {
        // Computed from the row index alone, with integer division: rows 0 to 3 show 2, rows 4 to
        // 8 show 3, and row 9 shows 4.
        titleInfoSting = ((rowIndex + 1) / 5 + 2).ToString(CultureInfo.InvariantCulture);
        subInfoString = GameModel.Words("{0}\nhour", longOf(row(rowIndex), 0) / 3600);
    }
}

/// <summary>Exchange: opens the exchange window for pack levels up to the row's limit; it has its own cooldown request.</summary>
public class CollectMonsterAbilityExchangeCardPack : CollectMonsterAbility
{
    public CollectMonsterData _data;
    public string[] infoList = ["Briefcase", "Big Briefcase", "Suitcase"];

    public CollectMonsterAbilityExchangeCardPack(int monsterId, int row, CollectMonsterData data) : base(monsterId, row, data.abilityCustom) => _data = data;

    public override int id => 6;

    /// <summary>
    /// Worked out on each read, so it follows setLv.
    /// </summary>
    public int highestPackLevel => intOf(current, 1);

    public override void ActiveAbility(object?[]? values)
    {
        // The payload is ignored; the limit comes from the current row and is fixed here, before
        // the popup waits its turn. The window also receives this ability object itself.
        var level = highestPackLevel;
        queue((end, _) => WindowManager.openPublicWindow(WindowName.Name.CollectExchangeCardWindow, From.Collect, true, new object[] { level, this }, end));
    }

    public override string getdescript() => GameManager.GetString("1507");

    public override void getInfoString(out string abilityTitle, out string abilitySub)
    {
        abilityTitle = "Chest";
        abilitySub = "CD";
    }

    public override void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString)
    {
        var box = 0;
        for (var i = 0; i < _data.infoLv.Length && i < infoList.Length; i++)
        {
            // Each infoLv entry is an exclusive upper bound on the row index, and the first one
            // above it wins, so the entries need to ascend. With bounds 5, 10 and 15, row 4 picks
            // the first name and row 5 the second.
            if (rowIndex < _data.infoLv[i])
            {
                box = i;
                break;
            }
        }
        titleInfoSting = GameModel.Words("Unlock to\n{0}", GameModel.Words(infoList[box]));
        subInfoString = GameModel.Words("{0}\nHour", longOf(row(rowIndex), 0) / 3600);
    }
}

/// <summary>Coin catch: a running payload starts the saving buff; one with no time left opens the mini game.</summary>
public class CollectMonsterAbilityCatchCoinBonus : CollectMonsterAbility, IAddBuffAbility
{
    public CollectMonsterData _data;

    public CollectMonsterAbilityCatchCoinBonus(int monsterId, int row, CollectMonsterData data) : base(monsterId, row, data.abilityCustom) => _data = data;

    public override int id => 7;
    public float duration => floatOf(current, 1);

    public override void ActiveAbility(object?[]? values)
    {
        if (values is not { Length: >= 5 })
            return;
        var seconds = floatOf(values, 1);
        var max = longOf(values, 4);
        // Seconds that are missing a readable number parse as 0 and so take the window path below.
        if (seconds > 0)
        {
            // The payload holds the saved coins at index 2 and the proportion at index 3, but the
            // constructor takes the proportion first. Keep the crossed order when editing.
            buffs.addBuff(new BuffCatchCoinBonus(MonsterId, seconds, floatOf(values, 3), longOf(values, 2), max), "");
            return;
        }
        var monster = MonsterId;
        queue((end, _) => WindowManager.openPublicWindow(WindowName.Name.CollectCatchCoinSkillWindow, From.Collect, true, new object[] { monster, max }, end));
    }

    public override string getdescript() => GameManager.GetString("1508", monsterName);

    public override void getInfoString(out string abilityTitle, out string abilitySub)
    {
        abilityTitle = "Time";
        abilitySub = "CD";
    }

    public override void getInfoString(int rowIndex, out string titleInfoSting, out string subInfoString)
    {
        // Divides as a float, so 90 seconds shows 1.5 minutes, while the hours below are cut to
        // whole numbers.
        titleInfoSting = GameModel.Words("{0}\nMinute", floatOf(row(rowIndex), 1) / 60);
        subInfoString = GameModel.Words("{0}\nHour", longOf(row(rowIndex), 0) / 3600);
    }
}

/// <summary>Makes the ability object of a monster's kind.</summary>
public class CollectFactory
{
    /// <summary>
    /// Builds a new object on each call, so a level set on one does not reach another. Returns null
    /// for an unknown monster or a type outside 1 to 7, which callers must handle.
    /// </summary>
    public CollectMonsterAbility? getAbility(int monsterId, int level)
    {
        if (!GameManager.collectMonsterDatas.TryGetValue(monsterId, out var data))
            return null;
        var row = level >= 1 ? level - 1 : 1;
        var rows = data.abilityCustom;
        // Type 6 takes the whole data record because its info text needs infoLv as well as the
        // rows.
        return data.AbilityType switch
        {
            1 => new CollectMonsterAbilityExpBonus(monsterId, row, rows),
            2 => new CollectMonsterAbilityCoinBack(monsterId, row, rows),
            3 => new CollectMonsterAbilitySpecialGoods(monsterId, row, rows),
            4 => new CollectMonsterAbilityExtraCardpack(monsterId, row, rows),
            5 => new CollectMonsterAbilityDoubleWin(monsterId, row, rows),
            6 => new CollectMonsterAbilityExchangeCardPack(monsterId, row, data),
            7 => new CollectMonsterAbilityCatchCoinBonus(monsterId, row, data),
            _ => null,
        };
    }
}

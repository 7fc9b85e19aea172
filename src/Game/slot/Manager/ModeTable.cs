using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Rules;

namespace SlotGame.Slot;

/// <summary>
/// The mode entries of the last result by mode number, in the order they were stored: storing a
/// number again keeps its place, and a removal does not disturb the order of the others (a plain
/// dictionary reuses freed slots and would).
/// </summary>
public sealed class ModeTable
{
    readonly List<int> _order = [];
    readonly Dictionary<int, SlotManager.ModeData> _entries = [];

    public int Count => _order.Count;

    public IReadOnlyList<int> Modes => _order;

    public void Clear()
    {
        _order.Clear();
        _entries.Clear();
    }

    public void Set(SlotManager.ModeData entry)
    {
        if (!_entries.ContainsKey(entry.mode))
            _order.Add(entry.mode);
        _entries[entry.mode] = entry;
    }

    public SlotManager.ModeData? Get(int mode) => _entries.GetValueOrDefault(mode);

    public bool Contains(int mode) => _entries.ContainsKey(mode);

    public bool Remove(int mode)
    {
        if (!_entries.Remove(mode))
            return false;
        _order.Remove(mode);
        return true;
    }
}

/// <summary>The normalisation a list of mode entries gets before the slot manager stores it.</summary>
public static class ModeDataList
{
    /// <summary>Catch-coin folding, then free-spin renumbering, in place.</summary>
    public static void normalise(List<SlotManager.ModeData> entries)
    {
        foldCatchCoins(entries);
        foreach (var entry in entries)
        {
            if (entry.mode % 100 is >= 41 and <= 49)
                entry.mode -= 10;
        }
    }

    /// <summary>
    /// The first catch-coin entry's references (-1000 - mode) are replaced by [mode, payload] of the
    /// entry they name, which leaves the list; then every win entry goes. A reference to a mode the
    /// list does not hold stays as it was.
    /// </summary>
    public static void foldCatchCoins(List<SlotManager.ModeData> entries)
    {
        var catchCoin = entries.Find(e => e.mode == (int)ModeType.CahtchCoinData);
        if (catchCoin is null)
            return;
        var folded = new JArray();
        foreach (var value in readInts(catchCoin.data))
        {
            if (value < -1000)
            {
                var mode = -1000 - value;
                var named = entries.Find(e => e.mode == mode && e != catchCoin);
                if (named is not null)
                {
                    folded.Add(new JArray(mode, toToken(named.data)));
                    entries.Remove(named);
                    continue;
                }
            }
            folded.Add(value);
        }
        catchCoin.data = folded.ToString(Formatting.None);
        entries.RemoveAll(e => e.mode == (int)ModeType.Payout);
    }

    static IEnumerable<int> readInts(object? data)
    {
        var token = data switch
        {
            JArray array => array,
            string text => SafeParse(text),
            _ => null,
        };
        if (token is not JArray list)
            yield break;
        foreach (var item in list)
        {
            if (item.Type is JTokenType.Integer)
                yield return item.ToObject<int>();
        }
    }

    static JToken? SafeParse(string text)
    {
        try
        {
            return JToken.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static JToken toToken(object? data) => data switch
    {
        null => JValue.CreateNull(),
        JToken token => token,
        string text when SafeParse(text) is JArray array => array,
        _ => JToken.FromObject(data),
    };

    /// <summary>A payload as a decimal 64-bit integer; 0 when it is none or not a number.</summary>
    public static long toLong(object? data) => data switch
    {
        long l => l,
        int i => i,
        double d => (long)d,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) => v,
        JValue { Value: not null } v => toLong(v.Value),
        _ => 0,
    };

    /// <summary>A payload's text form: numbers in decimal, arrays as compact JSON.</summary>
    public static string toText(object? data) => data switch
    {
        null => "",
        string s => s,
        JToken token => token.ToString(Formatting.None),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => data.ToString() ?? "",
    };

    /// <summary>A payload read as a JSON list of integers; empty when it is not one.</summary>
    public static List<int> toIntList(object? data) => readInts(data).ToList();

    /// <summary>A payload read as a JSON list of texts; empty when it is not one.</summary>
    public static List<string> toTextList(object? data)
    {
        var token = data switch
        {
            JArray array => array,
            string text => SafeParse(text),
            _ => null,
        };
        return token is JArray list ? list.Select(t => t.Type == JTokenType.String ? (string)t! : t.ToString(Formatting.None)).ToList() : [];
    }
}

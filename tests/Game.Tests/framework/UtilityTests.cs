/*
 * Pins down the exact results of small helpers: colour and address parsing, id grouping, list
 * resizing and shuffling, random splits, JSON tables and condition texts. Most cases are plain
 * calls with expected values, including odd inputs whose results callers may rely on. Where chance
 * is involved, the static Host.random is replaced with a seeded generator before the call, so a
 * failure can be repeated, and the checks cover properties that must hold for each seed tried.
 */
using Halvorin;
using Halvorin.Utility;
using Newtonsoft.Json;
using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

public sealed class UtilityTests
{
    /// <summary>
    /// Seven digits still count as opaque, with the seventh ignored: "#1234567" reads 12, 34, 56
    /// and alpha 1. Each # is dropped wherever it stands, so "#FF#FFFF" is read as FFFFFF.
    /// </summary>
    [Theory]
    [InlineData("#FFC000", 1, 192 / 255f, 0, 1)]
    [InlineData("FF000080", 1, 0, 0, 128 / 255f)]
    [InlineData("#12345678", 0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 0x78 / 255f)]
    [InlineData("#1234567", 0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 1)]
    [InlineData("#FF#FFFF", 1, 1, 1, 1)]
    public void Hex_colours_read_red_green_blue_and_alpha_only_from_exactly_eight_digits(string hex, float r, float g, float b, float a)
    {
        var c = ColorCustomUtility.HexToColor(hex);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    public void A_short_or_non_hexadecimal_colour_fails_to_the_caller(string hex) =>
        Assert.ThrowsAny<FormatException>(() => ColorCustomUtility.HexToColor(hex));

    /// <summary>
    /// Grouping depends on length and is not a plain split by threes: five digits give "1 2345",
    /// eight give "1 234 5678", and ten give four groups. Null gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("1234", "1 234")]
    [InlineData("12345", "1 2345")]
    [InlineData("123456", "1 234 56")]
    [InlineData("12345678", "1 234 5678")]
    [InlineData("123456789", "1 234 56789")]
    [InlineData("1234567890", "1 234 567 890")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void User_ids_are_shown_in_groups(string? uid, string shown) => Assert.Equal(shown, UserDataUtility.UidFormate(uid));

    /// <summary>
    /// Values come back undecoded and keep a fragment: "%41#frag" stays as it is. Just the first
    /// equals sign separates, so "k==b" yields "=b". A missing key, a missing query and a null
    /// address all give an empty text.
    /// </summary>
    [Theory]
    [InlineData("a?x=1&y=2", "y", "2")]
    [InlineData("a?x=1&x=2", "x", "1")]
    [InlineData("a?=v&k=1", "", "")]
    [InlineData("a?k=%41#frag", "k", "%41#frag")]
    [InlineData("a?k==b", "k", "=b")]
    [InlineData("no-query", "k", "")]
    [InlineData(null, "k", "")]
    [InlineData("a?kk=1", "k", "")]
    public void Query_parameters_are_read_raw_from_the_first_matching_piece(string? url, string key, string value) =>
        Assert.Equal(value, WebUrlUtility.getParameter(url, key));

    [Fact]
    public void Lists_grow_by_steps_from_the_last_item_and_are_cut_from_the_end()
    {
        var list = new List<int>();
        HXTool.ReviseListCount(ref list, 3, 1, 5);
        Assert.Equal([1, 6, 11], list);
        // The third argument is the first value appended, whatever the list ends with: 9 follows
        // 11, and the next item is 9 plus a step of 0.
        HXTool.ReviseListCount(ref list, 5, 9, 0);
        Assert.Equal([1, 6, 11, 9, 9], list);
        HXTool.ReviseListCount(ref list, 2, 0, 0);
        Assert.Equal([1, 6], list);
    }

    [Fact]
    public void The_partial_shuffle_moves_only_the_first_quarter_and_the_second_half()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            Host.random = new Random(seed);
            var four = new List<int> { 0, 1, 2, 3 };
            ListUtility.Shuffle(four);
            // With four items, position 0 trades with the second half, so it receives 2 or 3 and
            // never keeps 0, while position 1 stays put.
            Assert.Equal(1, four[1]);
            Assert.Contains(four[0], new[] { 2, 3 });

            var twelve = Enumerable.Range(0, 12).ToList();
            ListUtility.Shuffle(twelve);
            // For twelve items a quarter is positions 0 to 2 and the second half begins at 6,
            // which leaves 3 to 5 untouched. The sorted comparison below proves that no item is
            // lost or doubled.
            Assert.Equal([3, 4, 5], twelve.GetRange(3, 3));
            Assert.Equal(Enumerable.Range(0, 12), twelve.Order());
        }
        // A quarter of three is less than one whole position, so nothing moves.
        var three = new List<int> { 0, 1, 2 };
        ListUtility.Shuffle(three);
        Assert.Equal([0, 1, 2], three);
    }

    /// <summary>
    /// A total beyond reach is capped at max times amount: three parts of at most 1 sum to 3 rather
    /// than 5, and six parts of at most 4 sum to 24 rather than 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 3, 3)]
    [InlineData(1, 9, 20, 5, 20)]
    [InlineData(2, 4, 100, 6, 24)]
    [InlineData(0, 10, 0, 4, 0)]
    public void Random_splits_keep_each_part_in_range_and_add_up(int min, int max, int total, int amount, int sum)
    {
        for (var seed = 0; seed < 30; seed++)
        {
            Host.random = new Random(seed);
            var parts = MathUtility.CountRandConpose(min, max, total, amount);
            Assert.Equal(amount, parts.Length);
            Assert.Equal(sum, parts.Sum());
            Assert.All(parts, p => Assert.InRange(p, min == 0 && total == 0 ? 0 : min, max));
        }
    }

    [Fact]
    public void Factor_pairs_come_only_from_the_two_lists_and_none_is_nothing()
    {
        Host.random = new Random(3);
        for (var i = 0; i < 20; i++)
        {
            var pair = MathUtility.GetRandomFactorization(12, [1, 2, 3, 4, 5], [3, 4, 6]);
            Assert.NotNull(pair);
            Assert.Equal(12, pair[0] * pair[1]);
            // From the first list, 2, 3 and 4 pair with 6, 4 and 3. The 1 would need a 12 and 5
            // does not divide 12, so neither may appear.
            Assert.Contains(pair[0], new[] { 2, 3, 4 });
        }
        Assert.Null(MathUtility.GetRandomFactorization(7, [2, 3], [2, 3]));
    }

    /// <summary>
    /// The attribute makes JsonConvert use the converter for this type without extra settings, and
    /// reading must return a Table, not a bare dictionary.
    /// </summary>
    [JsonConverter(typeof(JsonDictionaryConverter<int, string>))]
    private sealed class Table : Dictionary<int, string>;

    [Fact]
    public void Authored_tables_travel_as_json_objects_keyed_by_text()
    {
        var table = new Table { [1] = "one", [2] = "two" };
        var json = JsonConvert.SerializeObject(table);
        Assert.Equal("{\"1\":\"one\",\"2\":\"two\"}", json);
        var back = JsonConvert.DeserializeObject<Table>(json)!;
        Assert.IsType<Table>(back);
        Assert.Equal("two", back[2]);
        var converter = new JsonDictionaryConverter<int, string>();
        Assert.True(converter.CanConvert(typeof(Table)));
        Assert.False(converter.CanConvert(typeof(Dictionary<string, string>)));
        // An array is refused with a JSON exception rather than read as an empty table.
        Assert.ThrowsAny<JsonException>(() => JsonConvert.DeserializeObject<Table>("[1, 2]"));
    }

    [Fact]
    public void Condition_texts_need_every_required_piece_and_one_alternative()
    {
        // Plain pieces are alternatives, so "b" alone satisfies "a;b". A piece marked ! must be
        // absent, which fails "xa" although it contains "a"; one marked & must be present. An
        // empty condition passes.
        Assert.True(StringUtility.check("a;b", "xbx"));
        Assert.False(StringUtility.check("a;!x", "xa"));
        Assert.False(StringUtility.check("&q", "abc"));
        Assert.True(StringUtility.check("", "anything"));
    }
}

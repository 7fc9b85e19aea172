/*
 * Pins the exact texts that NumberUtility and customStringFormat produce for money, data sizes,
 * durations, dates and Roman numerals, and the parsing of short texts back into numbers. Most rows
 * sit on a boundary, where the unit changes or a rounding tips over. Expected texts use the en-US
 * separators, so the constructor sets that culture before each case.
 */
using System.Globalization;
using Halvorin.Utility;
using static Halvorin.Utility.NumberUtility;

namespace Orlia.Game.Tests.Framework;

public class NumberUtilityTests
{
    public NumberUtilityTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// A unit takes over only at ten thousand of the one before, so 9,999,999 is still 10,000k and
    /// 10,000,000 becomes 10M. Halves round up (12,500 to 13k), B is the largest unit, and negative
    /// numbers are only grouped.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(9_999L, "9,999")]
    [InlineData(10_000L, "10k")]
    [InlineData(12_345L, "12k")]
    [InlineData(12_500L, "13k")]
    [InlineData(999_999L, "1,000k")]
    [InlineData(1_234_567L, "1,235k")]
    [InlineData(9_999_999L, "10,000k")]
    [InlineData(10_000_000L, "10M")]
    [InlineData(999_999_999_999L, "1,000B")]
    [InlineData(12_345_678_901L, "12B")]
    [InlineData(10_000_000_000_000L, "10,000B")]
    [InlineData(-50_000L, "-50,000")]
    [InlineData(long.MaxValue, "9,223,372,037B")]
    public void Money_is_abbreviated_from_ten_thousand_up_to_billions(long number, string text) =>
        Assert.Equal(text, ToNumberUnit(number));

    /// <summary>
    /// The placeholder sets a maximum number of decimals, and the value decides how many are used.
    /// 12,300 needs one and gives 12.3k; 12,001 needs three, is held to two and gives 12.00k;
    /// 12,000 needs none.
    /// </summary>
    [Theory]
    [InlineData(9_999L, "9,999", "9,999", "9,999")]
    [InlineData(12_000L, "12k", "12k", "12k")]
    [InlineData(12_001L, "12.00k", "12.0k", "12k")]
    [InlineData(12_300L, "12.3k", "12.3k", "12k")]
    [InlineData(12_345L, "12.35k", "12.3k", "12k")]
    [InlineData(12_250L, "12.25k", "12.3k", "12k")]
    [InlineData(999_999L, "1,000.00k", "1,000.0k", "1,000k")]
    [InlineData(1_234_567_890L, "1,234.57M", "1,234.6M", "1,235M")]
    public void Money_placeholders_keep_only_the_decimals_the_value_has(long number, string two, string one, string none)
    {
        Assert.Equal(two, string.Format(new customStringFormat(), "{0:m}", number));
        Assert.Equal(one, string.Format(new customStringFormat(), "{0:m1}", number));
        Assert.Equal(none, string.Format(new customStringFormat(), "{0:m0}", number));
    }

    /// <summary>
    /// These arguments start the abbreviation at 1,000 instead of 10,000.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1_000L, "1k")]
    [InlineData(1_500L, "1.5k")]
    [InlineData(12_345L, "12.35k")]
    [InlineData(1_234_567L, "1.23M")]
    public void From_a_thousand_with_two_decimals(long number, string text) =>
        Assert.Equal(text, ToNumberUnit(number, "N", NumberUnit.Giga, 2, 3));

    /// <summary>
    /// The decimal point counts towards the four characters, so decimals shrink as the whole part
    /// grows: 1.23k, 12.3k, 123k. Rounding does not move on to the next unit (999,999 is 1000k),
    /// and beyond T the unit text is empty.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(-5_000L, "-5000")]
    [InlineData(1_000L, "1k")]
    [InlineData(1_050L, "1.05k")]
    [InlineData(1_200L, "1.2k")]
    [InlineData(1_234L, "1.23k")]
    [InlineData(1_235L, "1.24k")]
    [InlineData(12_345L, "12.3k")]
    [InlineData(123_456L, "123k")]
    [InlineData(999_999L, "1000k")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(1_500_000_000L, "1.5B")]
    [InlineData(999_999_999_999L, "1000B")]
    [InlineData(1_000_000_000_000L, "1T")]
    [InlineData(1_000_000_000_000_000L, "1")]
    public void Short_texts_fit_four_characters_before_the_unit(long number, string text) =>
        Assert.Equal(text, ToShorText(number, 4));

    /// <summary>
    /// The unit changes only above 1024, not at it: 1,024 stays in B, while 1,025 / 1,024 gives
    /// 1.00kB. GB is the last unit, so larger sizes keep growing in it.
    /// </summary>
    [Theory]
    [InlineData(512L, "512.00B")]
    [InlineData(1_024L, "1024.00B")]
    [InlineData(1_025L, "1.00kB")]
    [InlineData(1_048_576L, "1024.00kB")]
    [InlineData(2_000_000L, "1.91MB")]
    [InlineData(5_000_000_000_000L, "4656.61GB")]
    public void Data_sizes(long size, string text) => Assert.Equal(text, ToDataSize(size));

    /// <summary>
    /// Fractions of a second are cut off, and hh holds total hours: 100,000 s is 27:46:40, not 1
    /// day and 3 hours. The minus sign belongs to the hours, so -5 s shows none.
    /// </summary>
    [Theory]
    [InlineData(5.0, "0:00:05", "00:05")]
    [InlineData(59.9, "0:00:59", "00:59")]
    [InlineData(3_725.0, "1:02:05", "02:05")]
    [InlineData(100_000.0, "27:46:40", "46:40")]
    [InlineData(-3_725.0, "-1:02:05", "02:05")]
    [InlineData(-5.0, "0:00:05", "00:05")]
    public void Durations_count_total_hours(double seconds, string hours, string minutes)
    {
        Assert.Equal(hours, toTime(seconds, "hh\\:mm\\:ss"));
        Assert.Equal(minutes, toTime((float)seconds, "mm\\:ss"));
    }

    /// <summary>
    /// From exactly 86,400 s only whole days are shown: 200,000 / 86,400 is 2.3 and gives 2day.
    /// </summary>
    [Theory]
    [InlineData(5f, "00:00:05")]
    [InlineData(3_725f, "01:02:05")]
    [InlineData(86_399f, "23:59:59")]
    [InlineData(86_400f, "1day")]
    [InlineData(200_000f, "2day")]
    public void Remaining_days(float seconds, string text) => Assert.Equal(text, remainDay(seconds));

    /// <summary>
    /// Zero and negative numbers have no numeral and give an empty text; 4000 simply repeats M.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    [InlineData(4, "IV")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(4000, "MMMM")]
    public void Roman_numerals(int number, string text) => Assert.Equal(text, toRoman(number));

    /// <summary>
    /// The l placeholder accepts seconds as text and turns to days at 86,400. Half days go up, so
    /// 1.5 gives 2 and 2.5 gives 3; other formats keep their standard meaning.
    /// </summary>
    [Theory]
    [InlineData("{0:l}", "3725", "1:02:05")]
    [InlineData("{0:l}", "86400", "1 Days")]
    [InlineData("{0:l}", "129600", "2 Days")]
    [InlineData("{0:l}", "216000", "3 Days")]
    [InlineData("{0:n0}", 1234567L, "1,234,567")]
    [InlineData("{0}", "plain", "plain")]
    public void Placeholder_formats(string pattern, object arg, string text) =>
        Assert.Equal(text, string.Format(new customStringFormat(), pattern, arg));

    [Fact]
    public void Dates_are_unix_seconds_in_the_local_zone()
    {
        // The expected text is worked out in the machine's own zone, so the test holds wherever it
        // runs. A pattern after t: replaces the default one.
        var local = DateTimeOffset.FromUnixTimeSeconds(86_400).ToLocalTime();
        Assert.Equal(local.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), string.Format(new customStringFormat(), "{0:t}", 86_400L));
        Assert.Equal(local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), string.Format(new customStringFormat(), "{0:t:yyyy-MM-dd}", 86_400L));
    }

    [Fact]
    public void Unparsable_arguments_fail_the_formatting()
    {
        Assert.Throws<FormatException>(() => string.Format(new customStringFormat(), "{0:m}", "lots"));
        // The part after m must be a number of decimals, so x fails even though the argument is
        // valid.
        Assert.Throws<FormatException>(() => string.Format(new customStringFormat(), "{0:mx}", 5));
    }

    [Theory]
    [InlineData("1,234k", 1_234_000)]
    [InlineData("2.5M", 2_500_000)]
    [InlineData("17", 17)]
    public void Abbreviated_texts_read_back(string text, long number) =>
        Assert.Equal(number, returnNumberFromString(text));

    [Fact]
    public void Unit_texts()
    {
        // The index counts steps of a thousand, and one past the last unit gives an empty text.
        Assert.Equal(["", "k", "M", "B", "T", ""], Enumerable.Range(0, 6).Select(getMoneyUnitString));
        Assert.Equal(["", "k", "M", "G", "T", "P", ""], Enumerable.Range(0, 7).Select(getNumberUnitString));
        Assert.Equal(3, getNumberUnit("G"));
        // The lookup is case sensitive, and an unknown unit counts as 0, the same as no unit.
        Assert.Equal(0, getNumberUnit("g"));
        Assert.Equal(".", numberDot);
        Assert.Equal(",", numberComma);
        Assert.Equal("2,500", NumberAddPoint(2_500));
    }
}

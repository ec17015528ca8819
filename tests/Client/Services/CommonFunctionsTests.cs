/*
 * Pins down the shared helpers that turn text into versions, money, whole numbers and colours, and
 * the one that compares text. The main difference to keep is how they treat bad input: version
 * text throws, while balances and whole numbers fall back to zero.
 */
using Rummy.Client.Services;
using Rummy.Engine;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class CommonFunctionsTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9 because 10 &gt; 9, and 3.04 equals 3.4. When
    /// the shared parts tie, the longer version is higher: 1.2 is below 1.2.0.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.2.0", "1.2", 1)]
    [InlineData("2.0.1.7", "2.0.1.7", 0)]
    [InlineData(" 3.04 ", "3.4", 0)]
    [InlineData("10.0", "9.99.99.99", 1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(ZuCommon_Functions.CompareVersion(a, b)));

    /// <summary>
    /// One part is too few and five are too many; a negative, empty or non-numeric part fails as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("1.2.3.4.5")]
    [InlineData("1.-2")]
    [InlineData("1..2")]
    [InlineData("1.x")]
    [InlineData("")]
    public void Text_that_is_not_a_version_is_an_error(string text) =>
        Assert.Throws<FormatException>(() => ZuCommon_Functions.CompareVersion(text, "1.0"));

    /// <summary>
    /// Brackets mean a negative amount, grouping commas and trailing zeros go, and unreadable text
    /// gives "0". An amount such as 99999999.99 has more digits than a float can hold, so parsing
    /// through one would fail here.
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData("", "0")]
    [InlineData("100.50", "100.5")]
    [InlineData("1,250.00", "1250")]
    [InlineData("(20)", "-20")]
    [InlineData(" -3.25 ", "-3.25")]
    [InlineData("abc", "0")]
    [InlineData("0", "0")]
    [InlineData("0.5", "0.5")]
    [InlineData("1234567.89", "1234567.89")]
    [InlineData("99999999.99", "99999999.99")]
    [InlineData("-1234567.89", "-1234567.89")]
    public void Balances_are_printed_back_in_the_default_number_format_and_exactly(string? text, string expected)
    {
        Assert.Equal(expected, ZuCommon_Functions.ConvertBalance(text));

        // The same amount wherever it shows: a result's winnings, a game's entry fee, the table's money.
        Assert.Equal(expected, new Rummy.Protocol.GameTableResponse.PlayerModel { winnings = text }.getWinnings());
        Assert.Equal(expected, new Rummy.Protocol.GameListResponse.ResponsePacket { entryFee = text }.getEntryFee());
        // Text that TableMoney cannot parse is skipped, as Show is held to the same result only
        // for real amounts.
        if (Rummy.Client.Table.TableMoney.TryParse(text, out _))
        {
            Assert.Equal(expected, Rummy.Client.Table.TableMoney.Show(text));
        }
    }

    /// <summary>
    /// Null equals null but not the empty string.
    /// </summary>
    [Theory]
    [InlineData("  Asha ", "asha", true)]
    [InlineData("ASHA", "asha", true)]
    [InlineData("asha", "ashab", false)]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    public void Compare_ignores_surrounding_blanks_and_letter_case(string? a, string? b, bool equal) =>
        Assert.Equal(equal, ZuCommon_Functions.Compare(a, b));

    /// <summary>
    /// A fraction is not cut down to its whole part: 4.5 gives 0, not 4.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("4.5", 0)]
    public void ConvertToInt_gives_zero_for_no_number(string? text, int expected) =>
        Assert.Equal(expected, ZuCommon_Functions.ConvertToInt(text));

    /// <summary>
    /// The leading # is optional and alpha comes last: 80 in hex is 128, and six digits mean a full
    /// 255.
    /// </summary>
    [Theory]
    [InlineData("048A04", 4, 138, 4, 255)]
    [InlineData("#95590C", 149, 89, 12, 255)]
    [InlineData("#11223380", 17, 34, 51, 128)]
    public void Colours_read_from_hex_text(string text, byte r, byte g, byte b, byte a) =>
        Assert.Equal(Color.FromBytes(r, g, b, a), ZuCommon_Mono_Functions.ToColor(text));
}

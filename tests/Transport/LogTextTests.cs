/*
 * Pins how LogText.Quote renders outside text for a log: in quotes, with control characters
 * escaped, and cut at QuotedLength without breaking a surrogate pair.
 */
using Rummy.Transport.Logging;
using Xunit;

namespace Rummy.Transport.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("kick", "\"kick\"")]
    [InlineData("two\nlines\r\tand \"quotes\" \\", "\"two\\nlines\\r\\tand \\\"quotes\\\" \\\\\"")]
    [InlineData("bell\u0007 and \u2028 and \u202e", "\"bell\\u0007 and \\u2028 and \\u202e\"")]
    [InlineData(null, "(none)")]
    public void Outside_text_is_quoted_and_escaped(string? text, string expected) =>
        Assert.Equal(expected, LogText.Quote(text));

    [Fact]
    public void A_long_text_keeps_its_start_and_says_how_much_was_cut()
    {
        // Of 1,048,576 characters 1,048,376 are reported as cut, so the literal holds only while
        // QuotedLength is 200.
        var quoted = LogText.Quote(new string('r', 1024 * 1024));
        Assert.Equal("\"" + new string('r', LogText.QuotedLength) + "\"…(+1048376 chars)", quoted);
        Assert.Equal(quoted, new QuotedText(new string('r', 1024 * 1024)).ToString());
    }

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        // The emoji takes two chars and its first half lands on the last place within the limit,
        // so the cut must fall one char earlier.
        var text = new string('a', LogText.QuotedLength - 1) + "😀" + "tail";
        Assert.StartsWith("\"" + new string('a', LogText.QuotedLength - 1) + "\"…", LogText.Quote(text), StringComparison.Ordinal);
    }
}

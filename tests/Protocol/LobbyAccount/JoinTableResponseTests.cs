/*
 * Checks the join reply, whose packet is a bare table id rather than an object, and the detection
 * of a low cash balance, which compares the message text and ignores case.
 */
using Xunit;

namespace Rummy.Protocol.Tests.LobbyAccount;

public sealed class JoinTableResponseTests
{
    [Fact]
    public void The_reply_names_the_table_as_a_plain_string()
    {
        var reply = BaseDataModel.ToObj_FromJson<JoinTableResponse>("""{"errorCode":"0","success":"true","message":"","responsePacket":"T-5521"}""")!;

        Assert.Equal(("0", "T-5521"), (reply.errorCode, reply.responsePacket));
    }

    [Theory]
    [InlineData("You don\u2019t have enough cash balance. Please add cash to proceed.", true)]
    [InlineData("YOU DON\u2019T HAVE ENOUGH CASH BALANCE. PLEASE ADD CASH TO PROCEED.", true)]
    [InlineData("You don't have enough cash balance. Please add cash to proceed.", false)] // a plain apostrophe is another text
    [InlineData("Table is full", false)]
    [InlineData(null, false)]
    public void Want_of_cash_is_told_by_the_message_ignoring_case(string? message, bool lowCash)
    {
        // The error code is 1 in every row, also where the answer is false, so the message alone
        // decides.
        Assert.Equal(lowCash, new JoinTableResponse { errorCode = "1", message = message }.IsNotEnoughCashBalance());
    }
}

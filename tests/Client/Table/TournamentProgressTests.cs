/*
 * Pushes tournament progress messages at a client with tournament tables open and reads the round,
 * prize and title texts they leave behind. The messages are told apart only by the table id inside
 * them, so the tests vary that id: the first table, a second one, and one that is not open.
 */
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Table;

/// <summary>A tournament's progress goes to the table it names, whichever tournament table opened last.</summary>
public sealed class TournamentProgressTests
{
    private const string OtherTableId = "77001";

    /// <summary>
    /// Builds the answer as raw JSON with its numbers as strings. Total rounds stay at 3 and the
    /// prize at 2500, so round "2" must read "(2/3)" on the table.
    /// </summary>
    private static string Progress(string tableId, string round) =>
        "{\"errorCode\":\"0\",\"responsePacket\":{\"total_rounds\":\"3\",\"current_round\":\"" + round + "\",\"tournament_prize\":\"2500\",\"tournament_table_id\":\"" + tableId + "\"}}";

    [Fact]
    public async Task Progress_reaches_the_table_it_names_and_no_other()
    {
        await using var harness = await TableScreenHarness.StartAsync(seats: 6, subType: ZuConstants.GameSubType.DEALS, gameType: ZuConstants.GameType.TOURNAMENT);
        var first = harness.Table;
        var second = harness.Open(harness.Snapshots.Game, OtherTableId);

        // The second table was opened last, so a message handed to the latest table would fail
        // here.
        harness.Push(ZuConstants.Request.TOURNAMENT_PROGRESS_INFO, Progress(TableSnapshots.TableId, "2"));
        Assert.Equal("Tournament #" + TableSnapshots.TableId, first.TxtTableId.Text);
        Assert.Equal("Round(s) : (2/3)", first.TxtRound.Text);
        Assert.Equal("Rs 2500", first.TxtTrophyAmount.Text);
        Assert.DoesNotContain(TableSnapshots.TableId, second.TxtTableId.Text, StringComparison.Ordinal);

        harness.Push(ZuConstants.Request.TOURNAMENT_PROGRESS_INFO, Progress(OtherTableId, "1"));
        Assert.Equal("Round(s) : (1/3)", second.TxtRound.Text);
        Assert.Equal("Round(s) : (2/3)", first.TxtRound.Text);
    }

    [Fact]
    public async Task Progress_for_a_table_that_is_not_open_is_dropped()
    {
        await using var harness = await TableScreenHarness.StartAsync(seats: 6, subType: ZuConstants.GameSubType.DEALS, gameType: ZuConstants.GameType.TOURNAMENT);
        // Taken before the push, because the text to keep is whatever the opening snapshot left
        // there.
        var before = harness.Table.TxtRound.Text;

        harness.Push(ZuConstants.Request.TOURNAMENT_PROGRESS_INFO, Progress("99999", "2"));

        Assert.Equal(before, harness.Table.TxtRound.Text);
        Assert.DoesNotContain("99999", harness.Table.TxtTableId.Text, StringComparison.Ordinal);
    }
}

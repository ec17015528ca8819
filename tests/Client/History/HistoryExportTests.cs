/*
 * Checks the two export formats and the rule on where exports may be written. HandHistoryText and
 * HandHistoryJson are tested on one fixture deal, and HistoryExport writes real files below a
 * temporary folder that plays the part of home.
 */
using System.Text.Json;
using Rummy.Client.History;
using Xunit;

namespace Rummy.Client.Tests.History;

/// <summary>A deal exported as a hand history people read and as JSON, only into the player's own folders.</summary>
public sealed class HistoryExportTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("rummy-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void The_text_history_has_a_line_a_step_and_the_result_and_the_json_every_field()
    {
        var deal = HistoryFixtures.Deal("T-7") with { Id = 3 };
        var text = HandHistoryText.Write(deal).Split('\n');
        Assert.Contains("Deal deal-T-7-0 at table T-7: Points Rummy (Practice), stake 0.5, 2 seats", text);
        // The card drawn from the closed deck is not named, and 4,000 ms is shown as 00:04.
        Assert.Contains("00:04  Meera picked from the closed deck   [hand: 5H 6H 7H | QC QD]", text);
        // Times are cut to whole seconds, not rounded: 9,500 ms gives 00:09.
        Assert.Contains("00:09  Meera discarded 2C   [hand: 5H 6H 7H | QC QD]", text);
        Assert.Contains("00:12  You picked QS from the open pile   [hand: 5H 6H 7H | QC QD QS]", text);
        Assert.Contains("  Meera: WINNER, 0 points, 40   AS 2S 3S | 9D 9C 9H", text);

        using var json = JsonDocument.Parse(HandHistoryJson.Write(deal));
        var root = json.RootElement;
        Assert.Equal("T-7", root.GetProperty("tableId").GetString());
        Assert.Equal(-40m, root.GetProperty("winnings").GetDecimal());
        Assert.Equal(4, root.GetProperty("moves").GetArrayLength());
        // Move 3 is the own pick; its kind is written as a name, not as a number.
        Assert.Equal("Pick", root.GetProperty("moves")[3].GetProperty("kind").GetString());
        Assert.True(root.GetProperty("moves")[1].GetProperty("fromClosedDeck").GetBoolean());
        Assert.Equal("AS 2S 3S | 9D 9C 9H", root.GetProperty("hands")[1].GetProperty("cards").GetString());
    }

    [Fact]
    public void Exports_go_to_a_folder_under_home_with_names_that_never_collide()
    {
        // A table name is used in the file name, so one that climbs out of the folder and one with
        // a space must both be made harmless.
        var deals = new[] { HistoryFixtures.Deal("../../etc") with { Id = 1 }, HistoryFixtures.Deal("T 2") with { Id = 2 } };
        var written = HistoryExport.Write(deals, Path.Combine(_home, "exports"), [_home]);
        // Two deals give four files, a text and a JSON file for each.
        Assert.Equal(4, written.Count);
        Assert.All(written, f => Assert.Equal(Path.Combine(_home, "exports"), Path.GetDirectoryName(f)));
        Assert.Equal(4, written.Distinct().Count());
        Assert.All(written, f => Assert.True(File.Exists(f)));
    }

    /// <summary>
    /// The second case leaves home only once its ".." is resolved. The third shares home's leading
    /// characters, so a plain prefix comparison would let it through.
    /// </summary>
    [Theory]
    [InlineData("/tmp/elsewhere")]
    [InlineData("{home}/../outside")]
    [InlineData("{home}-sibling")]
    public void A_folder_outside_home_is_refused(string folder)
    {
        // Attribute arguments must be constants, so the real path is put in at run time.
        var target = folder.Replace("{home}", _home, StringComparison.Ordinal);
        Assert.Throws<UnauthorizedAccessException>(() => HistoryExport.Write([HistoryFixtures.Deal("T-1")], target, [_home]));
        // The folder may be missing, which passes; the check for files runs only if it exists, as
        // listing a missing folder would throw.
        Assert.False(Directory.Exists(Path.GetFullPath(target)) && Directory.EnumerateFiles(Path.GetFullPath(target), "deal-*").Any());
    }
}

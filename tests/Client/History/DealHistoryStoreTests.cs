/*
 * Checks DealHistoryStore against a real SQLite file in a temporary folder. xUnit builds a new
 * instance of the class for each test, so no two tests share a folder. The tests save deals made
 * by HistoryFixtures.Deal and compare what Load, List, Count and Stakes give back. Where the
 * store's own answers can't prove the point, a test reads or writes the file directly, as bytes or
 * over a second connection.
 */
using Microsoft.Data.Sqlite;
using Rummy.Client.History;
using Xunit;

namespace Rummy.Client.Tests.History;

/// <summary>The history file: what goes in comes out, the page's filters, pruning, and a damaged file set aside.</summary>
public sealed class DealHistoryStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rummy-history-").FullName;

    private string FilePath => Path.Combine(_folder, "history.db");

    public void Dispose()
    {
        // Microsoft.Data.Sqlite keeps pooled connections open after they are disposed, and an open
        // file can stop the folder from being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_stored_deal_loads_back_with_every_step_and_hand_and_survives_reopening()
    {
        var deal = HistoryFixtures.Deal("T-1", winnings: 1234567.89m);
        // Declared outside the block because the first store must be disposed before the file is
        // opened again.
        long id;
        using (var store = DealHistoryStore.Open(FilePath))
        {
            id = store.Save(deal);
        }

        using var reopened = DealHistoryStore.Open(FilePath);
        var loaded = reopened.Load(id);
        Assert.NotNull(loaded);
        // Compared as JSON because record equality would compare the lists of steps and hands by
        // reference. Id and MoveCount are set on the expected side since the fixture leaves them
        // unset and the store fills them in.
        Assert.Equal(HandHistoryJson.Write(deal with { Id = id, MoveCount = deal.Moves.Count }), HandHistoryJson.Write(loaded));
        Assert.Equal(1234567.89m, loaded.OwnWinnings);
        Assert.Null(reopened.SetAside);
        // An id that was never handed out gives null, not an exception.
        Assert.Null(reopened.Load(id + 1));
    }

    [Fact]
    public void The_same_deal_stored_twice_is_kept_once()
    {
        using var store = DealHistoryStore.Open(FilePath);
        store.Save(HistoryFixtures.Deal("T-1"));
        // Both deals carry the DealId "deal-T-1-0" and differ only in OwnPoints, so the second
        // save must replace the first and its "12" must win.
        var second = store.Save(HistoryFixtures.Deal("T-1") with { OwnPoints = "12" });
        Assert.Equal(1, store.Count());
        Assert.Equal("12", store.Load(second)!.OwnPoints);
    }

    /// <summary>
    /// The expected ids follow from Seed. Points with Won gives the same two deals as Won alone
    /// because T-2 and T-6 are both Points deals, and "t-4" finds T-4 because the search ignores
    /// case.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "T-6 T-5 T-4 T-3 T-2 T-1")]
    [InlineData("Pool", null, null, null, "T-5 T-3")]
    [InlineData(null, "40", null, null, "T-5 T-4")]
    [InlineData(null, null, DealOutcome.Won, null, "T-6 T-2")]
    [InlineData("Points", null, DealOutcome.Won, null, "T-6 T-2")]
    [InlineData(null, null, null, "t-4", "T-4")]
    [InlineData(null, null, null, "a_b", "")]
    [InlineData(null, null, null, "T-", "T-6 T-5 T-4 T-3 T-2 T-1")]
    public void The_list_is_newest_first_and_narrowed_by_each_filter(string? variant, string? stake, DealOutcome? outcome, string? table, string expected)
    {
        using var store = DealHistoryStore.Open(FilePath);
        Seed(store);
        var filter = new HistoryFilter { Variant = variant, Stake = stake, Outcome = outcome, TableSearch = table };
        var listed = store.List(filter);
        Assert.Equal(expected, string.Join(' ', listed.Select(d => d.TableId)));
        // Count must apply the same filter as List, or a page's total would disagree with its
        // rows.
        Assert.Equal(listed.Count, store.Count(filter));
        // A listed deal carries no steps, only their number, which is 4 for each fixture deal.
        // Load brings the steps.
        Assert.All(listed, d => Assert.Empty(d.Moves));
        Assert.All(listed, d => Assert.Equal(4, d.MoveCount));
    }

    [Fact]
    public void Dates_narrow_by_the_deals_end_and_a_search_matches_its_wildcards_as_written()
    {
        using var store = DealHistoryStore.Open(FilePath);
        Seed(store);
        store.Save(HistoryFixtures.Deal("a_b%", minutesAfterStart: 100));
        store.Save(HistoryFixtures.Deal("axbz", minutesAfterStart: 101));

        // Used unescaped in a LIKE pattern, "_b%" would also find "axbz", where x stands for the
        // underscore and z for the percent sign.
        Assert.Equal(["a_b%"], store.List(new HistoryFilter { TableSearch = "_b%" }).Select(d => d.TableId));
        // A fixture deal ends 3 minutes after it starts, so T-2, T-3 and T-4 end at 13, 23 and 33.
        // T-2 is in and T-4 is out: From is inclusive, Until exclusive.
        var window = new HistoryFilter { From = HistoryFixtures.Start.AddMinutes(13), Until = HistoryFixtures.Start.AddMinutes(33) };
        Assert.Equal(["T-3", "T-2"], store.List(window).Select(d => d.TableId));
        // Newest first, the eight deals run axbz, a_b%, T-6, T-5, T-4, T-3, T-2, T-1, so skipping
        // four leaves T-4 and T-3 as the next two.
        Assert.Equal(["T-4", "T-3"], store.List(HistoryFilter.All, offset: 4, limit: 2).Select(d => d.TableId));
        Assert.Equal(["0.5", "40", "80"], store.Stakes());
    }

    [Fact]
    public void Only_the_newest_deals_are_kept_and_the_steps_of_pruned_ones_go_with_them()
    {
        using var store = DealHistoryStore.Open(FilePath, keep: 3);
        // ToList runs the saves here and in order. Without it the lazy query would store nothing
        // until it was read.
        var ids = Enumerable.Range(1, 5).Select(i => store.Save(HistoryFixtures.Deal("T-" + i, minutesAfterStart: i * 10))).ToList();

        Assert.Equal(3, store.Count());
        Assert.Equal(["T-5", "T-4", "T-3"], store.List().Select(d => d.TableId));
        Assert.Null(store.Load(ids[0]));
        // A direct connection is needed because the store gives no view of steps whose deal is
        // gone. It is unpooled, so disposing it really closes the file.
        using var db = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        db.Open();
        using var orphans = db.CreateCommand();
        orphans.CommandText = "SELECT COUNT(*) FROM moves WHERE deal NOT IN (SELECT id FROM deals)";
        Assert.Equal(0L, (long)orphans.ExecuteScalar()!);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; "newer schema" falls to the
    /// default one.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "newer schema" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_a_new_one_takes_deals(string damage)
    {
        switch (damage)
        {
            case "garbage":
                // The cast keeps the low byte, so i = 9 gives 279, stored as 23. The bytes start
                // 0, 31, 62, which is not an SQLite header.
                File.WriteAllBytes(FilePath, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 31))]);
                break;
            case "truncated":
                // Fifty deals make the file big enough that its first third keeps the header but
                // loses pages the header still counts.
                using (var store = DealHistoryStore.Open(FilePath))
                {
                    for (var i = 0; i < 50; i++)
                    {
                        store.Save(HistoryFixtures.Deal("T-" + i, minutesAfterStart: i));
                    }
                }

                // Lets go of the pooled connections before the file is read and overwritten behind
                // their back.
                SqliteConnection.ClearAllPools();
                var bytes = File.ReadAllBytes(FilePath);
                File.WriteAllBytes(FilePath, bytes[..(bytes.Length / 3)]);
                break;
            default:
                using (var db = new SqliteConnection($"Data Source={FilePath};Pooling=False"))
                {
                    db.Open();
                    using var cmd = db.CreateCommand();
                    cmd.CommandText = $"PRAGMA user_version = {DealHistoryStore.SchemaVersion + 1}";
                    cmd.ExecuteNonQuery();
                }

                break;
        }

        // Read before Open, to prove that the file set aside is the old one byte for byte.
        var original = File.ReadAllBytes(FilePath);
        using var fresh = DealHistoryStore.Open(FilePath);
        Assert.NotNull(fresh.SetAside);
        Assert.Equal(original, File.ReadAllBytes(fresh.SetAside));
        Assert.NotNull(fresh.Damage);
        fresh.Save(HistoryFixtures.Deal("T-new"));
        Assert.Equal(["T-new"], fresh.List().Select(d => d.TableId));
    }

    /// <summary>
    /// Six deals, ten minutes apart. T-3 and T-5 are Pool, T-4 and T-5 have stake 40, and T-2 and
    /// T-6 are won; the expected lists in the tests above depend on exactly this.
    /// </summary>
    private static void Seed(DealHistoryStore store)
    {
        store.Save(HistoryFixtures.Deal("T-1", minutesAfterStart: 0));
        store.Save(HistoryFixtures.Deal("T-2", outcome: DealOutcome.Won, minutesAfterStart: 10, winnings: 80m));
        store.Save(HistoryFixtures.Deal("T-3", variant: "Pool", stake: "80", minutesAfterStart: 20));
        store.Save(HistoryFixtures.Deal("T-4", stake: "40", outcome: DealOutcome.Dropped, minutesAfterStart: 30));
        store.Save(HistoryFixtures.Deal("T-5", variant: "Pool", stake: "40", outcome: DealOutcome.WrongShow, minutesAfterStart: 40));
        store.Save(HistoryFixtures.Deal("T-6", outcome: DealOutcome.Won, minutesAfterStart: 50, winnings: 0.5m));
    }
}

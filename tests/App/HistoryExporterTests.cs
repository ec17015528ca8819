/*
 * Runs the history exporter on a real SQLite file in a temporary data folder, and checks its exit
 * code, its messages and the files it writes. A store is closed before the exporter runs on its
 * file. xUnit makes a new instance for each test, so the folder and both writers start empty every
 * time.
 */
using Rummy.Client.History;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>`rummy history export` on a real history file.</summary>
public sealed class HistoryExporterTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("rummy-export-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose()
    {
        // Pooled connections can hold the database file open after the store is disposed, and on
        // Windows an open file would make the delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_newest_deals_are_written_as_text_and_json()
    {
        using (var store = DealHistoryStore.Open(Path.Combine(_data, ZuDealHistory.FileName)))
        {
            for (var i = 0; i < 5; i++)
            {
                // The deals end an hour apart, so T-4 is the newest and a request for three takes
                // T-4, T-3 and T-2.
                store.Save(new DealRecord
                {
                    TableId = "T-" + i,
                    DealId = "d" + i,
                    EndedAt = DateTimeOffset.UnixEpoch.AddHours(i),
                    Moves = [new DealMove { Kind = DealMoveKind.Dealt, OwnHand = "5H 6H 7H" }],
                });
            }
        }

        var folder = Path.Combine(_data, "out");
        Assert.Equal(ExitCodes.Ok, HistoryExporter.Run(Options(), new HistoryExportRequest(3, folder), _output, _error));
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToList();
        // Three deals in two formats, text and JSON, give six files.
        Assert.Equal(6, files.Count);
        Assert.Contains(files, f => f!.Contains("T-4", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => f!.Contains("T-1", StringComparison.Ordinal));
        Assert.Contains("3 deals exported", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void No_history_or_a_folder_outside_home_is_a_clear_message()
    {
        Assert.Equal(ExitCodes.Failed, HistoryExporter.Run(Options(), new HistoryExportRequest(3, _data), _output, _error));
        Assert.Contains("no game history", _error.ToString(), StringComparison.Ordinal);

        // Opening and closing the store leaves a history file without deals, so the next run gets
        // past the "no game history" answer and reaches the check of the folder.
        using (DealHistoryStore.Open(Path.Combine(_data, ZuDealHistory.FileName)))
        {
        }

        Assert.Equal(ExitCodes.BadOptions, HistoryExporter.Run(Options(), new HistoryExportRequest(3, "/proc/forbidden"), _output, _error));
        Assert.Contains("choose a folder under your home folder", _error.ToString(), StringComparison.Ordinal);
    }

    private AppOptions Options() => new(null, _data, AppForm.Desktop);
}

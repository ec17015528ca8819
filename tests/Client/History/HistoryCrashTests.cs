/*
 * Runs a child process that records deals into a temporary folder, kills it once it reports them,
 * and then opens the history it left behind. The file must open without being set aside and hold
 * all 12 deals with their steps.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Rummy.Client.History;
using Xunit;

namespace Rummy.Client.Tests.History;

/// <summary>A client killed in the middle of a deal loses that deal and nothing else.</summary>
public sealed class HistoryCrashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rummy-crash-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Killed_mid_deal_the_history_keeps_every_finished_deal_and_opens_sound()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Rummy.HistoryChild.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(_folder);
        start.ArgumentList.Add("12");
        using var process = Process.Start(start)!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // The child's line is the signal that the 12 deals are recorded; killing it sooner
            // would make the count depend on timing. The read is cancelled after 60 seconds.
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token);
            Assert.Equal("recorded 12", line);
        }
        finally
        {
            // SIGKILL: nothing of the process runs after it.
            process.Kill(entireProcessTree: true);
            // The store is opened only after the process is gone and its hold on the file has
            // ended.
            await process.WaitForExitAsync();
        }

        using var store = DealHistoryStore.Open(Path.Combine(_folder, ZuDealHistory.FileName));
        Assert.Null(store.SetAside);
        Assert.Equal(12, store.Count());
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "deal-" + i).Reverse(), store.List(limit: 100).Select(d => d.DealId));
        // List leaves out the steps, so each deal is loaded by its id to check them.
        Assert.All(store.List(limit: 100), d => Assert.Equal([DealMoveKind.Dealt, DealMoveKind.Result], store.Load(d.Id)!.Moves.Select(m => m.Kind)));
    }
}

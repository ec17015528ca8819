using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Rummy.Client.History;

/// <summary>
/// Stores finished deals on a thread of its own, so the frame never waits for the disk. A deal is
/// handed over whole when its result arrives; a crash before then loses only the deal in progress.
/// A write that fails (a full disk, a file taken away) is logged and the deal dropped: the table
/// plays on either way.
/// </summary>
public sealed partial class DealHistoryWriter : IDisposable
{
    private readonly Channel<object> _work = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _loop;
    private readonly ILogger _log;

    public DealHistoryWriter(DealHistoryStore store, ILogger? log = null)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        _loop = Task.Factory.StartNew(RunAsync, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public DealHistoryStore Store { get; }

    /// <summary>Called on the writer's thread after each deal is stored, with its id.</summary>
    public event Action<long>? Stored;

    /// <summary>Queues a finished deal; never blocks.</summary>
    public void Enqueue(DealRecord deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        _work.Writer.TryWrite(deal);
    }

    /// <summary>Completes when everything queued before it is stored.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_work.Writer.TryWrite(done))
        {
            done.SetResult();
        }

        return done.Task;
    }

    /// <summary>Stores what is queued, then stops the thread.</summary>
    public void Dispose()
    {
        _work.Writer.TryComplete();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Logged by the loop; nothing more to do while closing.
        }
    }

    private async Task RunAsync()
    {
        await foreach (var item in _work.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            switch (item)
            {
                case DealRecord deal:
                    try
                    {
                        var id = Store.Save(deal);
                        Stored?.Invoke(id);
                    }
                    catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or InvalidOperationException)
                    {
                        LogNotStored(_log, deal.TableId, e.Message);
                    }

                    break;
                case TaskCompletionSource flush:
                    flush.SetResult();
                    break;
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "a deal of table {TableId} could not be stored in the history: {Reason}")]
    private static partial void LogNotStored(ILogger log, string tableId, string reason);
}

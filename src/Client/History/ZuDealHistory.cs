using Microsoft.Extensions.Logging;
using Rummy.Protocol;

namespace Rummy.Client.History;

/// <summary>
/// The client's history of deals: the recorder that watches every table snapshot, and the store in
/// the data folder (history.db), opened on first use so that a client that never finishes a deal
/// never touches the file. A store that cannot be opened at all is logged once and the history is
/// off for the run; a damaged file is moved aside and <see cref="SetAsideNotice"/> says so, once.
/// </summary>
public sealed partial class ZuDealHistory : IDisposable
{
    public const string FileName = "history.db";

    private readonly string _path;
    private readonly ILogger _log;
    private readonly TimeProvider _clock;
    private readonly int _keep;
    private DealHistoryWriter? _writer;
    private bool _unavailable;

    public ZuDealHistory(string dataFolder, Func<string?> self, TimeProvider clock, ILogger log, int keep = DealHistoryStore.DefaultKeep)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _keep = keep;
        Recorder = new DealRecorder(Enqueue, self, clock);
    }

    public DealRecorder Recorder { get; }

    /// <summary>The store, opened now if it was not; null when it cannot be opened.</summary>
    public DealHistoryStore? Store => Writer()?.Store;

    /// <summary>A message for the player when a damaged history file was moved aside; taken once.</summary>
    public string? TakeSetAsideNotice()
    {
        var notice = SetAsideNotice;
        SetAsideNotice = null;
        return notice;
    }

    public string? SetAsideNotice { get; private set; }

    /// <summary>Takes a snapshot as the table screens get it.</summary>
    public void Observe(GameTableResponse response) => Recorder.Observe(response);

    /// <summary>Completes when every finished deal so far is stored.</summary>
    public Task FlushAsync() => _writer?.FlushAsync() ?? Task.CompletedTask;

    /// <summary>
    /// Hands <paramref name="found"/> the table's deal, loaded whole, on the main thread once every
    /// deal finished so far is stored; nothing when the history holds no such deal.
    /// </summary>
    public void WhenStored(string tableId, string dealId, Rummy.Engine.MainThreadDispatcher mainThread, Action<DealRecord> found)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(found);
        var store = Store;
        if (store is null)
        {
            return;
        }

        FlushAsync().ContinueWith(
            _ =>
            {
                var deal = store.Find(tableId, dealId) is { } id ? store.Load(id) : null;
                if (deal is not null)
                {
                    mainThread.Post(() => found(deal));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer?.Store.Dispose();
        _writer = null;
    }

    private void Enqueue(DealRecord deal) => Writer()?.Enqueue(deal);

    private DealHistoryWriter? Writer()
    {
        if (_writer is not null || _unavailable)
        {
            return _writer;
        }

        try
        {
            var store = DealHistoryStore.Open(_path, _keep, _clock);
            if (store.SetAside is { } aside)
            {
                SetAsideNotice = $"Your game history file was damaged and has been set aside ({Path.GetFileName(aside)}); a new one has been started.";
                LogSetAside(_log, aside, store.Damage ?? "");
            }

            _writer = new DealHistoryWriter(store, _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            _unavailable = true;
            LogUnavailable(_log, e.Message);
        }

        return _writer;
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "the game history file was damaged and was moved to {Aside}: {Damage}")]
    private static partial void LogSetAside(ILogger log, string aside, string damage);

    [LoggerMessage(Level = LogLevel.Warning, Message = "the game history is off for this run: {Reason}")]
    private static partial void LogUnavailable(ILogger log, string reason);
}

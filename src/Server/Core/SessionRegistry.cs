using System.Collections.Concurrent;

namespace Rummy.Server.Core;

/// <summary>The logged-in players, one session per account: a second login ends the first with "kick".</summary>
public sealed class SessionRegistry
{
    public const string KickReason = "kick";

    private readonly ConcurrentDictionary<string, PlayerSession> _byRecordId = new(StringComparer.Ordinal);
    private long _nextSessionId;

    public int Count => _byRecordId.Count;

    public IEnumerable<PlayerSession> All => _byRecordId.Values;

    /// <summary>Handed to every session registered from now on (tests scan what each player is sent).</summary>
    internal Action<PlayerSession, string, string>? SendObserver { get; set; }

    internal long NextSessionId() => Interlocked.Increment(ref _nextSessionId);

    public PlayerSession? Find(string recordId) => _byRecordId.TryGetValue(recordId, out var s) ? s : null;

    /// <summary>Make the session the account's only one; the one it replaces is returned (already disconnected with "kick").</summary>
    internal PlayerSession? Register(PlayerSession session)
    {
        PlayerSession? previous = null;
        session.SendObserver ??= SendObserver;
        _byRecordId.AddOrUpdate(
            session.RecordId,
            session,
            (_, old) =>
            {
                previous = old;
                return session;
            });
        if (previous is not null && !ReferenceEquals(previous, session))
        {
            previous.Disconnect(KickReason);
            return previous;
        }

        return null;
    }

    /// <summary>Forget the session unless the account has logged in again meanwhile.</summary>
    internal bool Remove(PlayerSession session) =>
        _byRecordId.TryRemove(new KeyValuePair<string, PlayerSession>(session.RecordId, session));
}

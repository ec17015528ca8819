/*
 * Plays the application behind a TransportListener so that tests can drive sessions and then
 * inspect them. A session enters `_opened` in OnOpened, takes its name in `_byUser` when its login
 * is accepted, and leaves both maps in OnClosed, which also completes the task that ClosedReason
 * hands out. Commands are answered on the session that sent them. The maps, the log queue and the
 * id counter are concurrent or interlocked, so callbacks of different sessions may overlap.
 */
using System.Collections.Concurrent;
using Rummy.Transport;

namespace Rummy.Transport.Tests.Support;

/// <summary>
/// A small server for the tests: logs in anyone but "bad", kicks an earlier session of the same user,
/// and answers a few commands: "echo" (the parameters back), "bye" (disconnect with the REASON given),
/// "flood" (COUNT responses of SIZE bytes at once).
/// </summary>
internal sealed class ScriptedHandler : ISessionHandler
{
    private readonly ConcurrentDictionary<string, TransportSession> _byUser = new();
    /// <summary>
    /// Entries stay after the session closes, so a test may ask for the reason before or after the
    /// event.
    /// </summary>
    private readonly ConcurrentDictionary<long, TaskCompletionSource<string>> _closed = new();
    private readonly ConcurrentDictionary<long, TransportSession> _opened = new();
    private long _nextUserId;

    public ConcurrentQueue<string> Log { get; } = new();

    public TransportListener? Listener { get; set; }

    public IReadOnlyCollection<TransportSession> OpenedSessions => [.. _opened.Values];

    public void OnOpened(TransportSession session)
    {
        _opened[session.Id] = session;
        ClosedTask(session.Id);
    }

    public ValueTask<LoginAnswer> OnLoginAsync(TransportSession session, LoginRequest request, CancellationToken cancellationToken)
    {
        Log.Enqueue($"login {request.UserName} {request.Zone}");
        if (request.UserName == "bad")
        {
            // Refusing before `_byUser` is touched means a failed login kicks nobody.
            return ValueTask.FromResult(LoginAnswer.Refuse("Invalid user name or password"));
        }

        var name = request.UserName.Length == 0 ? "Guest" : request.UserName;
        // The inequality check lets a session log in again under its own name without kicking
        // itself.
        if (_byUser.TryGetValue(name, out var earlier) && earlier != session)
        {
            earlier.Disconnect(DisconnectReason.Kick);
        }

        _byUser[name] = session;
        var data = new TypedObject().PutText("RESPONSE_PACKET", "{\"errorCode\":\"0\",\"message\":\"hello " + name + "\"}");
        if (request.Parameters is not null)
        {
            data.PutInt("PARAM_COUNT", request.Parameters.Count);
        }

        // Increment returns the new value, so the first accepted login gets id 1.
        return ValueTask.FromResult(LoginAnswer.Ok(name, Interlocked.Increment(ref _nextUserId), data));
    }

    public ValueTask OnLogoutAsync(TransportSession session, CancellationToken cancellationToken)
    {
        Log.Enqueue("logout " + session.UserName);
        return ValueTask.CompletedTask;
    }

    public ValueTask OnExtensionRequestAsync(TransportSession session, string command, TypedObject parameters, CancellationToken cancellationToken)
    {
        switch (command)
        {
            case "echo":
                session.Send("echo", parameters);
                break;
            case "bye":
                session.Disconnect(parameters.GetUtfString("REASON") ?? "none");
                break;
            case "flood":
                var block = new string('x', parameters.GetInt("SIZE") ?? 1000);
                var count = parameters.GetInt("COUNT") ?? 1;
                // Send does its work inside the condition: the loop ends after COUNT responses or
                // at the first Send that returns false. A COUNT of zero or less sends nothing.
                for (var i = 0; i < count && session.Send("flood", new TypedObject().PutText("RESPONSE_PACKET", block)); i++)
                {
                }

                break;
            case "fail":
                throw new InvalidOperationException("handler fault");
            default:
                session.Send(command, new TypedObject().PutUtfString("errorCode", "1"));
                break;
        }

        return ValueTask.CompletedTask;
    }

    public void OnClosed(TransportSession session, string reason)
    {
        _opened.TryRemove(session.Id, out _);
        foreach (var pair in _byUser)
        {
            if (pair.Value == session)
            {
                // Removing by pair compares the value as well as the key, so a newer session that
                // has just taken over the name keeps its entry.
                _byUser.TryRemove(pair);
            }
        }

        // Only the first reason is kept; a second call changes nothing.
        ClosedTask(session.Id).TrySetResult(reason);
    }

    /// <summary>The reason the session closed with, once it has.</summary>
    public Task<string> ClosedReason(long sessionId) => ClosedTask(sessionId).Task;

    /// <summary>
    /// Whichever side asks first creates the source, and the other gets the same one. Asynchronous
    /// continuations keep a waiting test from running inside OnClosed.
    /// </summary>
    private TaskCompletionSource<string> ClosedTask(long id) =>
        _closed.GetOrAdd(id, _ => new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously));
}

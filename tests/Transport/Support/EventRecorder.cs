using Rummy.Transport;

namespace Rummy.Transport.Tests.Support;

/// <summary>
/// Listens to every event of a client and pumps <see cref="ServerClient.ProcessEvents"/> the way a
/// frame loop would, recording the thread each listener ran on.
/// </summary>
internal sealed class EventRecorder : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private int _read;

    public EventRecorder(ServerClient client)
    {
        Client = client;
        foreach (var type in Enum.GetValues<ServerEventType>())
        {
            client.AddEventListener(type, e =>
            {
                Events.Add(e);
                Threads.Add(Environment.CurrentManagedThreadId);
            });
        }
    }

    public ServerClient Client { get; }

    public List<ServerEvent> Events { get; } = [];

    public List<int> Threads { get; } = [];

    /// <summary>Pumps events until one of the type comes (skipping others, which stay recorded), or fails after the timeout.</summary>
    public async Task<ServerEvent> NextAsync(ServerEventType type, Func<ServerEvent, bool>? match = null)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (true)
        {
            for (; _read < Events.Count; _read++)
            {
                var e = Events[_read];
                if (e.Type == type && (match is null || match(e)))
                {
                    _read++;
                    return e;
                }
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"No {type} event; got: {string.Join(", ", Events)}");
            }

            if (Client.ProcessEvents() == 0)
            {
                await Task.Delay(1);
            }
        }
    }

    /// <summary>Waits, without delivering anything, until the client has at least this many events queued.</summary>
    public async Task WaitQueuedAsync(int count)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (Client.PendingEvents < count)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("events did not arrive");
            }

            await Task.Delay(1);
        }
    }

    public void Dispose() => Client.Dispose();
}

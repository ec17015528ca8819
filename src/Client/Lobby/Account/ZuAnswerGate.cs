namespace Rummy.Client.Lobby;

/// <summary>
/// The one request a page waits for. Each new request takes a ticket; an answer counts only when it
/// carries the ticket still awaited, and only once, so an answer that comes after its wait ran out,
/// after a newer request or after the page closed, changes nothing.
/// </summary>
public sealed class ZuAnswerGate
{
    private int _awaited;
    private int _issued;

    /// <summary>Whether a request is awaited now.</summary>
    public bool IsWaiting => _awaited != 0;

    /// <summary>Starts waiting for a new request's answer; earlier tickets no longer count.</summary>
    public int Open() => _awaited = ++_issued;

    /// <summary>True once for the awaited ticket: the caller handles the answer.</summary>
    public bool Take(int ticket)
    {
        if (ticket == 0 || ticket != _awaited)
        {
            return false;
        }

        _awaited = 0;
        return true;
    }

    /// <summary>Stops waiting; a later answer is dropped.</summary>
    public void Cancel() => _awaited = 0;
}

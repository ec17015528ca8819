
namespace Rummy.Transport;

public sealed partial class TransportSession
{
    /// <summary>
    /// The deadlines, checked by the listener's timer: a handshake that does not come, a login that
    /// does not come after it (or after a logout), and a peer that says nothing.
    /// </summary>
    internal void CheckTimeouts(long now)
    {
        var options = _listener.Options;
        var clock = options.TimeProvider;
        if (!_opened && clock.GetElapsedTime(_acceptedAt, now) > options.HandshakeTimeout)
        {
            Abort(DisconnectReason.Idle);
        }
        else if (_opened && !IsLoggedIn && options.LoginTimeout > TimeSpan.Zero
            && clock.GetElapsedTime(_login.ClockFrom, now) > options.LoginTimeout)
        {
            Disconnect(DisconnectReason.LoginTimeout);
        }
        else if (options.IdleTimeout > TimeSpan.Zero && clock.GetElapsedTime(Interlocked.Read(ref _lastReceivedAt), now) > options.IdleTimeout)
        {
            Disconnect(DisconnectReason.Idle);
        }
    }
}

namespace Rummy.Transport;

/// <summary>
/// The zone login of one session: who is logged in, since when the login deadline runs, and the
/// login and logout exchanges, whose outcome the <see cref="ISessionHandler"/> decides. The session
/// sends the reply each exchange returns.
/// </summary>
internal sealed class SessionLogin
{
    private readonly TransportSession _session;
    private readonly TransportListener _listener;
    private volatile string? _userName;
    private long _userId;
    private long _clockFrom;

    public SessionLogin(TransportSession session, TransportListener listener)
    {
        _session = session;
        _listener = listener;
    }

    public bool IsLoggedIn => _userName is not null;

    /// <summary>The zone user name given by the login answer; absent before login and after logout.</summary>
    public string? UserName => _userName;

    public long UserId => Interlocked.Read(ref _userId);

    /// <summary>When the login deadline started: the handshake, or the last logout.</summary>
    public long ClockFrom => Interlocked.Read(ref _clockFrom);

    public void RestartClock() => Interlocked.Exchange(ref _clockFrom, _listener.Options.TimeProvider.GetTimestamp());

    /// <summary>A zone login: the handler's answer as the client reads it. A session logged in already is refused.</summary>
    public async ValueTask<WireMessage> LoginAsync(WireMessage message, CancellationToken token)
    {
        if (IsLoggedIn)
        {
            return WireMessage.LoginError("Already logged in");
        }

        LoginAnswer answer;
        try
        {
            answer = await _listener.Handler.OnLoginAsync(_session, new LoginRequest(message.Name, message.Password, message.Zone, message.Parameters), token).ConfigureAwait(false);
        }
        catch (Exception ex) when (!token.IsCancellationRequested)
        {
            ListenerLog.LoginHandlerFailed(_listener.Logger, ex, _session);
            answer = LoginAnswer.Refuse("Login error");
        }

        if (answer.Accepted)
        {
            Interlocked.Exchange(ref _userId, answer.UserId);
            _userName = answer.UserName;
            return WireMessage.LoginOk(answer.UserName, answer.UserId, answer.Data);
        }

        return answer.Data is not null ? WireMessage.LoginOk(string.Empty, 0, answer.Data) : WireMessage.LoginError(answer.Message);
    }

    /// <summary>A logout: the handler hears it when the session was logged in, and the login deadline starts again.</summary>
    public async ValueTask<WireMessage> LogoutAsync(CancellationToken token)
    {
        if (IsLoggedIn)
        {
            try
            {
                await _listener.Handler.OnLogoutAsync(_session, token).ConfigureAwait(false);
            }
            catch (Exception ex) when (!token.IsCancellationRequested)
            {
                ListenerLog.LogoutHandlerFailed(_listener.Logger, ex, _session);
            }

            _userName = null;
            RestartClock();
        }

        return WireMessage.LogoutOk();
    }
}

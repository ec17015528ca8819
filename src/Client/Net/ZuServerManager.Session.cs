using Microsoft.Extensions.Logging;
using Rummy.Client.Services;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Transport;
using Rummy.Transport.Logging;

namespace Rummy.Client.Net;

public sealed partial class ZuServerManager
{
    private ILogger? _transportLogger;

    /// <summary>Run every time a connection is ready; kept after it runs, so it answers every reconnect.</summary>
    public Action? ServerConnectedCallback { get; set; }

    /// <summary>Result of the last login, registration or social login: success, code, player.</summary>
    public Action<bool, int, PlayerInfoResponse?>? LoginSignUpCallback { get; set; }

    /// <summary>Result of a guest login; runs once.</summary>
    public Action<bool>? OnServerLoginCallback { get; set; }

    /// <summary>Run once when the logout completes.</summary>
    public Action? LogoutCallback { get; set; }

    /// <summary>Drops the current server client (listeners removed, socket closed quietly) and makes a new one with every handler.</summary>
    public void Init()
    {
        DisposeClient();
        _transportLogger ??= _context.LoggerFactory.CreateLogger<ServerClient>();
        var fresh = new ServerClient(new ServerClientOptions
        {
            Tls = Settings.Tls,
            MaxPendingEvents = Settings.MaxPendingEvents,
            Logger = _transportLogger,
            EventQueued = GameHost.Wake,
            TimeProvider = _context.Options.NetworkClock,
        });
        fresh.AddEventListener(ServerEventType.Connection, OnConnection);
        fresh.AddEventListener(ServerEventType.ConnectionRetry, OnConnectionRetry);
        fresh.AddEventListener(ServerEventType.ConnectionResume, OnConnectionResume);
        fresh.AddEventListener(ServerEventType.ConnectionLost, OnConnectionLost);
        fresh.AddEventListener(ServerEventType.SocketError, OnSocketError);
        fresh.AddEventListener(ServerEventType.Login, OnServerLogin);
        fresh.AddEventListener(ServerEventType.Logout, OnServerLogout);
        fresh.AddEventListener(ServerEventType.LoginError, OnServerLoginError);
        fresh.AddEventListener(ServerEventType.ExtensionResponse, OnExtensionResponse);
        fresh.AddEventListener(ServerEventType.CryptoInit, OnCryptoInit);
        fresh.AddEventListener(ServerEventType.PingPong, OnPingPong);
        _client = fresh;
    }

    /// <summary>Removes every listener and drops the server client; the link is inert until the next <see cref="ConnectToServer"/>.</summary>
    public void DeInitializedServer()
    {
        _reconnectAt = null;
        DisposeClient();
        SetState(ZuLinkState.NotConnected);
    }

    /// <summary>Connects afresh: watchdog reset, a new server client, connect.</summary>
    public void ConnectToServer()
    {
        if (_disposed)
        {
            return;
        }

        _reconnectAt = null;
        pingElapsedTime = 0f;
        SetReachable(false);
        if (_context.Global.PlayerInfoData is not null)
        {
            SetBusy(ZuConstants.Message.ESTABLISH_CONNECTION);
        }

        Init();
        ConnectAttempts++;
        SetState(ZuLinkState.Connecting);
        ClientLog.Connecting(_logger, Settings.Host, Settings.Port, ConnectAttempts);
        try
        {
            _client!.Connect(Settings.Host, Settings.Port, Settings.Zone);
        }
        catch (ArgumentException)
        {
            // A host or port the settings got wrong: the watchdog keeps trying, the indicator shows no server.
            ReportSignal();
        }
    }

    /// <summary>The indicator's reconnect button: disconnect the server client, if any, and connect afresh.</summary>
    public void ReconnectFromIndicator()
    {
        if (_client is { } current)
        {
            current.RemoveAllEventListeners();
            current.Disconnect();
        }

        ConnectToServer();
    }

    /// <summary>Watchdog and keep-alive, run every frame with the frame time.</summary>
    public void CheckForLiveConnection(float dt)
    {
        pingElapsedTime += dt;
        if (pingElapsedTime > WatchdogSeconds)
        {
            if (_context.Global.PlayerInfoData is not null)
            {
                ClientLog.WatchdogReconnect(_logger, WatchdogSeconds);
                ConnectToServer();
            }
            else
            {
                pingElapsedTime = 0f;
                if (IsClientConnected)
                {
                    TestReachability();
                }
                else
                {
                    SetReachable(false);
                    ConnectToServer();
                }
            }

            ReportSignal();
        }

        clientPingElapsedTime += dt;
        if (_client is { IsLoggedIn: true } current && _context.Global.Get_Self_RecordId() is { Length: > 0 } recordId && clientPingElapsedTime >= KeepAliveSeconds)
        {
            clientPingElapsedTime = 0f;
            if (current.Send(new ExtensionRequest(ZuConstants.Request.CLIENT_PING, new TypedObject(1).PutUtfString(ZuConstants.Key.USER_ID, recordId))))
            {
                ClientPingsSent++;
            }
        }
    }

    /// <summary>Logs in to the zone without credentials; false at once when not connected.</summary>
    public void GuestLogin(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_client is not { IsConnected: true } current)
        {
            callback(false);
            return;
        }

        OnServerLoginCallback = callback;
        SetState(ZuLinkState.LoggingIn);
        current.Login("", "", Settings.Zone);
    }

    /// <summary>Logs in with the stored record id; a second call within 5 seconds is dropped, not queued.</summary>
    public void DirectLogin(Action<bool, int, PlayerInfoResponse?> callback)
    {
        var global = _context.Global;
        global.UserAccessToken ??= global.Get_Self_RecordId();
        if (loginLocked)
        {
            return;
        }

        loginLocked = true;
        _loginUnlockAt = GameHost.Time + DirectLoginLockSeconds;
        var request = new RummyLoginRequest { accessToken = global.UserAccessToken ?? "" };
        Login(request, request.accessToken + "_" + global.GameToken, callback);
    }

    /// <summary>Logs in with user name and password, or with a record id.</summary>
    public void Login(RummyLoginRequest request, string loginName, Action<bool, int, PlayerInfoResponse?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoginSignUpCallback = callback;
        if (_client is null)
        {
            ClientLog.LoginException(_logger);
            return;
        }

        SetState(ZuLinkState.LoggingIn);
        _client.Login(loginName ?? "", "", Settings.Zone, request.ToTypedObject(Token));
    }

    public void Registration(SignUpRequest request, Action<bool, int, PlayerInfoResponse?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoginSignUpCallback = callback;
        if (_client is { } current)
        {
            SetState(ZuLinkState.LoggingIn);
            current.Login("", "", Settings.Zone, request.ToTypedObject(Token));
        }
    }

    public void SocialLogin(SocialLoginResponseModel request, Action<bool, int, PlayerInfoResponse?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoginSignUpCallback = callback;
        if (_client is { } current)
        {
            SetState(ZuLinkState.LoggingIn);
            current.Login("", "", Settings.Zone, request.ToTypedObject(Token));
        }
    }

    /// <summary>Logs out of the zone, then runs the callback once.</summary>
    public void ServerLogoutRequest(Action? callback, bool showLoader)
    {
        if (showLoader)
        {
            SetBusy(ZuConstants.Message.LOGGING_OUT);
        }

        LogoutCallback = callback;
        if (_client is null)
        {
            OnServerLogout(null);
            return;
        }

        SetState(ZuLinkState.LoggingOut);
        _client.Logout();
    }

    /// <summary>The kick alert's OK: connect afresh and go back to the login scene with nothing of the old session kept.</summary>
    public void AcknowledgeKick()
    {
        ConnectToServer();
        var navigator = _context.Navigator;
        navigator.Close(_context.Form == ZuBuildForm.Phone ? ZuConstants.SceneName.DASHBOARD_Mobile : ZuConstants.SceneName.DASHBOARD_Web);
        _context.Global.PlayerInfoData = null;
        _context.Prefs.clearAllData();
        GameHost.Canvas.SetOrientation(Orientation.Portrait);
        navigator.Open(ZuConstants.SceneName.LoginSignUp);
    }

    /// <summary>The OK of a refused player-info reply: the phone turns upright, and the login scene opens alone.</summary>
    public void AcknowledgePlayerInfoRefusal()
    {
        if (_context.Form == ZuBuildForm.Phone)
        {
            GameHost.Canvas.SetOrientation(Orientation.Portrait);
        }

        _context.Navigator.Open(ZuConstants.SceneName.LoginSignUp);
    }

    private void OnConnection(ServerEvent e)
    {
        if (!e.Success)
        {
            if (_backoff.Failures == 0)
            {
                ClientLog.ConnectFailed(_logger, Settings.Host, Settings.Port, new QuotedText(e.Message ?? "no reason given"));
            }

            ReconnectAfterFailure();
            return;
        }

        if (useEncryption)
        {
            SetState(ZuLinkState.Encrypting);
            _client?.InitCrypto();
        }
        else
        {
            DashboardPage_ServerConnection_Callback();
        }
    }

    private void OnConnectionRetry(ServerEvent e)
    {
        // The watchdog and the connection-lost event drive recovery.
    }

    private void OnSocketError(ServerEvent e)
    {
        // The connection-lost event that follows drives recovery.
    }

    private void OnCryptoInit(ServerEvent e)
    {
        if (e.Success)
        {
            DashboardPage_ServerConnection_Callback();
        }
        else
        {
            ClientLog.CryptoFailed(_logger);
            ReconnectAfterFailure();
        }
    }

    /// <summary>
    /// The next attempt after a failed one: the first at once, later ones after a growing pause, so a
    /// server that refuses at once is not hammered in a loop of one attempt a frame.
    /// </summary>
    private void ReconnectAfterFailure()
    {
        var delay = _backoff.NextDelay();
        if (delay <= 0)
        {
            ConnectToServer();
            return;
        }

        _reconnectAt = GameHost.Time + delay;
        ClientLog.RetryScheduled(_logger, _backoff.Failures, delay);
    }

    /// <summary>The connection is ready: the server is plainly reachable, the loader goes, the owning screen hears it.</summary>
    private void DashboardPage_ServerConnection_Callback()
    {
        SetReachable(true);
        SetBusy(null);
        SetState(ZuLinkState.Ready);
        ClientLog.ConnectionReady(_logger, Settings.Host, Settings.Port, _client?.IsEncrypted == true);
        ServerConnectedCallback?.Invoke();
    }

    private void OnPingPong(ServerEvent e)
    {
        lagValue = e.LagValue;
        pingElapsedTime = 0f;
        isHostReachable = true;
        ReportSignal();
    }

    private void OnServerLogin(ServerEvent e)
    {
        // The login's answer is news from the server: the watchdog counts from it, so a login
        // answered late in the count does not reconnect the session it has just opened.
        pingElapsedTime = 0f;
        _answeredOn = _client;
        _answeredAt = GameHost.Time;
        SetReachable(true);
        SetBusy(null);
        _client?.EnableLagMonitor(true, LagMonitorIntervalSeconds, LagMonitorSamples);
        CheckForUpdate?.Invoke();
        (FetchChatItems ?? (() => GetChatItemListRequest(_ => { })))();
        (FetchGiftItems ?? (() => GetGiftItemListRequest(_ => { })))();

        var player = e.Data is { } data ? BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(data.GetUtfString(ZuConstants.Key.RESPONSE_PACKET)) : null;
        if (player is null)
        {
            // A guest session: logged in to the zone, with no player record.
            SetState(ZuLinkState.LoggedIn);
        }
        else if (player.errorCode == ZuConstants.ResultCode.API_SUCCESS)
        {
            _context.Global.PlayerInfoData = player;
            _context.Prefs.Set_LoggedInUserData(player);
            SetState(ZuLinkState.LoggedIn);
            ClientLog.LoggedIn(_logger);
            LoginSignUpCallback?.Invoke(true, ZuConstants.ResultCode.SUCCESS, player);
        }
        else
        {
            ClientLog.LoginRefused(_logger);
            ServerLogoutRequest(() => LoginSignUpCallback?.Invoke(false, ZuConstants.ResultCode.LOGIN_ERROR, player), showLoader: true);
        }

        // A guest login hears once; keeping the slot would replay it on every later login.
        if (OnServerLoginCallback is { } guest)
        {
            OnServerLoginCallback = null;
            guest(true);
        }
    }

    private void OnServerLoginError(ServerEvent e)
    {
        if (State == ZuLinkState.LoggingIn)
        {
            SetState(IsClientConnected ? ZuLinkState.Ready : ZuLinkState.NotConnected);
        }

        var failure = new PlayerInfoResponse { errorCode = ZuConstants.ResultCode.API_FAILED, message = ZuConstants.Message.LOGIN_ERROR };
        LoginSignUpCallback?.Invoke(false, ZuConstants.ResultCode.LOGIN_ERROR, failure);
        if (OnServerLoginCallback is { } guest)
        {
            OnServerLoginCallback = null;
            guest(false);
        }
    }

    private void OnServerLogout(ServerEvent? e)
    {
        SetBusy(null);
        if (State is ZuLinkState.LoggingOut or ZuLinkState.LoggedIn)
        {
            ClientLog.LoggedOut(_logger);
            SetState(IsClientConnected ? ZuLinkState.Ready : ZuLinkState.NotConnected);
        }

        if (LogoutCallback is { } done)
        {
            LogoutCallback = null;
            done();
        }
    }

    private void OnConnectionResume(ServerEvent e) => LoginSignUpCallback?.Invoke(true, ZuConstants.ResultCode.SUCCESS, null);

    private void OnConnectionLost(ServerEvent e)
    {
        if (!string.Equals(e.Reason?.ToLowerInvariant(), "kick", StringComparison.Ordinal))
        {
            ClientLog.ConnectionLost(_logger, new QuotedText(e.Reason ?? "no reason given"));
            ReconnectAfterFailure();
            return;
        }

        LoginSignUpCallback = null;
        LogoutCallback = null;
        ServerStaticsCallback = null;
        TableGroupStaticsCallback = null;
        GameListCallback = null;
        PlayerInfoCallback = null;
        ForgotPwdCallback = null;
        JoinTableCallback = null;
        AlreadyJoinedGameCallback = null;
        GameTableResponseCallback = null;
        RefreshPracticeChipsCallback = null;
        ReportAProblemCallback = null;

        DeInitializedServer();
        _context.Global.PlayerInfoData = null;
        _context.Prefs.clearAllData();
        SetBusy(null);
        SetReachable(false);
        ClientLog.Kicked(_logger);
        SetState(ZuLinkState.Kicked);
    }

    /// <summary>
    /// The watchdog's reachability test, off the frame: its result is applied in a later frame, and only
    /// if the server client it tested is still the current one.
    /// </summary>
    private void TestReachability()
    {
        var probed = _client;
        Task<bool> probe;
        try
        {
            probe = ReachabilityProbe();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            probe = Task.FromResult(false);
        }

        var host = GameHost;
        probe.ContinueWith(
            t =>
            {
                var reachable = t.IsCompletedSuccessfully && t.Result;
                host.MainThread.Post(() => ApplyReachability(probed, reachable));
                host.Wake();
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void ApplyReachability(ServerClient? probed, bool reachable)
    {
        if (_disposed || !ReferenceEquals(probed, _client) || _client is null)
        {
            return;
        }

        if (reachable)
        {
            SetReachable(true);
        }
        else
        {
            SetReachable(false);
            ConnectToServer();
        }

        ReportSignal();
    }
}

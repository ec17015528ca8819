using Rummy.Client.Services;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

public sealed partial class ZuServerManager
{
    /// <summary>Run every time a connection is ready; kept after it runs, so it answers every reconnect.</summary>
    public Action? ServerConnectedCallback { get; set; }

    /// <summary>Result of the last login, registration or social login: success, code, player.</summary>
    public Action<bool, int, PlayerInfoResponse?>? LoginSignUpCallback { get; set; }

    /// <summary>Result of a guest login; runs once.</summary>
    public Action<bool>? OnServerLoginCallback { get; set; }

    /// <summary>Run once when the logout completes.</summary>
    public Action? LogoutCallback { get; set; }

    /// <summary>The kick alert while it is open.</summary>
    public AlertView? KickAlert { get; private set; }

    /// <summary>Drops the current server client (listeners removed, socket closed quietly) and makes a new one with every handler.</summary>
    public void Init()
    {
        DisposeClient();
        var fresh = clientFactory(Settings);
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
        client = fresh;
    }

    /// <summary>Removes every listener and drops the server client; the link is inert until the next <see cref="ConnectToServer"/>.</summary>
    public void DeInitializedServer() => DisposeClient();

    /// <summary>Connects afresh: watchdog reset, a new server client, connect.</summary>
    public void ConnectToServer()
    {
        pingElapsedTime = 0f;
        isHostReachable = false;
        if (ZuGlobalData.PlayerInfoData is not null)
        {
            loading.Show(ZuConstants.Message.ESTABLISH_CONNECTION);
        }

        Init();
        ConnectAttempts++;
        try
        {
            client!.Connect(Settings.Host, Settings.Port, Settings.Zone);
        }
        catch (ArgumentException)
        {
            // A host or port the settings got wrong: the watchdog keeps trying, the indicator shows no server.
            signalContainerObj.setNetworkSinalStrength(lagValue, false);
        }
    }

    /// <summary>The indicator's reconnect button: disconnect the server client, if any, and connect afresh.</summary>
    public void ReconnectFromIndicator()
    {
        if (client is { } current)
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
            if (ZuGlobalData.PlayerInfoData is not null)
            {
                ConnectToServer();
            }
            else
            {
                pingElapsedTime = 0f;
                if (ZuCommon_Functions.IsConnectedToServer())
                {
                    TestReachability();
                }
                else
                {
                    isHostReachable = false;
                    ConnectToServer();
                }
            }

            signalContainerObj.setNetworkSinalStrength(lagValue, isHostReachable);
        }

        clientPingElapsedTime += dt;
        if (client is { IsLoggedIn: true } current && ZuGlobalData.Get_Self_RecordId() is { Length: > 0 } recordId && clientPingElapsedTime >= KeepAliveSeconds)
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
        if (client is not { IsConnected: true } current)
        {
            callback(false);
            return;
        }

        OnServerLoginCallback = callback;
        current.Login("", "", Settings.Zone);
    }

    /// <summary>Logs in with the stored record id; a second call within 5 seconds is dropped, not queued.</summary>
    public void DirectLogin(Action<bool, int, PlayerInfoResponse?> callback)
    {
        ZuGlobalData.UserAccessToken ??= ZuGlobalData.Get_Self_RecordId();
        if (loginLocked)
        {
            return;
        }

        loginLocked = true;
        loginUnlockAt = GameHost.Time + DirectLoginLockSeconds;
        var request = new RummyLoginRequest { accessToken = ZuGlobalData.UserAccessToken ?? "" };
        Login(request, request.accessToken + "_" + ZuGlobalData.GameToken, callback);
    }

    /// <summary>Logs in with user name and password, or with a record id.</summary>
    public void Login(RummyLoginRequest request, string loginName, Action<bool, int, PlayerInfoResponse?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoginSignUpCallback = callback;
        if (client is null)
        {
            System.Diagnostics.Debug.WriteLine("Login Exception");
            return;
        }

        client.Login(loginName ?? "", "", Settings.Zone, request.ToTypedObject(ZuGlobalData.GameToken ?? ""));
    }

    public void Registration(SignUpRequest request, Action<bool, int, PlayerInfoResponse?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoginSignUpCallback = callback;
        client?.Login("", "", Settings.Zone, request.ToTypedObject(ZuGlobalData.GameToken ?? ""));
    }

    public void SocialLogin(SocialLoginResponseModel request, Action<bool, int, PlayerInfoResponse?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoginSignUpCallback = callback;
        client?.Login("", "", Settings.Zone, request.ToTypedObject(ZuGlobalData.GameToken ?? ""));
    }

    /// <summary>Logs out of the zone, then runs the callback once.</summary>
    public void ServerLogoutRequest(Action? callback, bool showLoader)
    {
        if (showLoader)
        {
            loading.Show(ZuConstants.Message.LOGGING_OUT);
        }

        LogoutCallback = callback;
        if (client is null)
        {
            OnServerLogout(null);
            return;
        }

        client.Logout();
    }

    private void OnConnection(ServerEvent e)
    {
        if (!e.Success)
        {
            ConnectToServer();
            return;
        }

        if (useEncryption)
        {
            client?.InitCrypto();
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
            ConnectToServer();
        }
    }

    /// <summary>The connection is ready: the loader goes, the owning screen hears it.</summary>
    private void DashboardPage_ServerConnection_Callback()
    {
        loading.Hide(false);
        ServerConnectedCallback?.Invoke();
    }

    private void OnPingPong(ServerEvent e)
    {
        lagValue = e.LagValue;
        pingElapsedTime = 0f;
        isHostReachable = true;
        signalContainerObj.setNetworkSinalStrength(lagValue, true);
    }

    private void OnServerLogin(ServerEvent e)
    {
        isHostReachable = true;
        loading.Hide(false);
        client?.EnableLagMonitor(true, LagMonitorIntervalSeconds, LagMonitorSamples);
        CheckForUpdate?.Invoke();
        (FetchChatItems ?? (() => GetChatItemListRequest(_ => { })))();
        (FetchGiftItems ?? (() => GetGiftItemListRequest(_ => { })))();

        var player = e.Data is { } data ? BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(data.GetUtfString(ZuConstants.Key.RESPONSE_PACKET)) : null;
        if (player is not null)
        {
            if (player.errorCode == ZuConstants.ResultCode.API_SUCCESS)
            {
                ZuGlobalData.PlayerInfoData = player;
                ZuPrefs.Set_LoggedInUserData(player);
                LoginSignUpCallback?.Invoke(true, ZuConstants.ResultCode.SUCCESS, player);
            }
            else
            {
                ServerLogoutRequest(() => LoginSignUpCallback?.Invoke(false, ZuConstants.ResultCode.LOGIN_ERROR, player), showLoader: true);
            }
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
        loading.Hide(false);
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
            ConnectToServer();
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
        ZuGlobalData.PlayerInfoData = null;
        ZuPrefs.clearAllData();
        loading.Hide(false);

        var alert = ZuCommon_Mono_Functions.CreateAlert(canvas);
        KickAlert = alert;
        alert.Show(ZuConstants.Message.ALREADY_PLAYING_ELSEWHERE, () =>
        {
            alert.Hide(true);
            KickAlert = null;
            ConnectToServer();
            GameHost.Scenes.Unload(ZuCommon_Functions.BuildForm == ZuBuildForm.Phone ? ZuConstants.SceneName.DASHBOARD_Mobile : ZuConstants.SceneName.DASHBOARD_Web);
            ZuGlobalData.PlayerInfoData = null;
            ZuPrefs.clearAllData();
            ZuCommon_Mono_Functions.setScreen_To_Portrait();
            GameHost.Scenes.Load(ZuConstants.SceneName.LoginSignUp, Rummy.Engine.SceneLoadMode.Single);
        });
    }

    /// <summary>Turns the screen to portrait and opens the login scene alone (after a failed player-info reply).</summary>
    private void GotoLoginScene()
    {
        if (ZuCommon_Functions.BuildForm == ZuBuildForm.Phone)
        {
            GameHost.Canvas.SetOrientation(Orientation.Portrait);
        }

        GameHost.Scenes.Load(ZuConstants.SceneName.LoginSignUp, Rummy.Engine.SceneLoadMode.Single);
    }

    /// <summary>
    /// The watchdog's reachability test, off the frame: its result is applied in a later frame, and only
    /// if the server client it tested is still the current one.
    /// </summary>
    private void TestReachability()
    {
        var probed = client;
        Task<bool> probe;
        try
        {
            probe = ReachabilityProbe();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            probe = Task.FromResult(false);
        }

        probe.ContinueWith(
            t =>
            {
                var reachable = t.IsCompletedSuccessfully && t.Result;
                GameHost.MainThread.Post(() => ApplyReachability(probed, reachable));
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void ApplyReachability(ServerClient? probed, bool reachable)
    {
        if (!ReferenceEquals(probed, client) || client is null)
        {
            return;
        }

        if (reachable)
        {
            isHostReachable = true;
        }
        else
        {
            isHostReachable = false;
            ConnectToServer();
        }

        signalContainerObj.setNetworkSinalStrength(lagValue, isHostReachable);
    }
}

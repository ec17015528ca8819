using System.Globalization;
using System.Numerics;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The first scene: the game's artwork, a three-second progress bar and a line saying what the
/// connection is doing. It starts the server link, logs a stored player in directly with his record
/// id, and when the bar is full opens the lobby or, for nobody or a refused login, the login screen
/// with the server's reason. A connection or login that has not answered
/// <see cref="NoAnswerSeconds"/> after the bar filled is said so, with a button to try again.
/// </summary>
public sealed class Splash : ZuBaseMono
{
    /// <summary>Seconds the splash waits with a full bar before it says that nothing answered.</summary>
    public const float NoAnswerSeconds = 15f;

    public const string RetryTitle = "Try again";
    public const string LoginNotAnsweredText = "The server has not answered the login yet.";

    private readonly ZuClientContext _context;
    private readonly ZuSceneLoader _scenes;
    private float _waitingSince = -1f;
    private string? _refusal;
    private ZuLinkState? _shownState;
    private bool _shownRetry;

    public Splash(ZuClientContext context)
        : base(nameof(Splash))
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _scenes = new ZuSceneLoader(context);
        IsPortrait = context.Form == ZuBuildForm.Phone;
        ImgBg = AddChild(new ImageView(nameof(ImgBg)) { Color = OnboardingStyle.Felt });
        ImgBg.StretchToParent();
        var size = IsPortrait ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        var centre = size.X / 2f;
        var art = IsPortrait ? 640f : 300f;
        Wheel = OnboardingStyle.At(this, new WheelRotation(), centre, art, IsPortrait ? 700f : 560f, IsPortrait ? 700f : 560f);
        Logo = OnboardingStyle.At(this, new Logo(context.Resources), centre, art, 360f, IsPortrait ? 380f : 300f);
        LogoText = OnboardingStyle.At(this, new LogoText(IsPortrait ? 140f : 120f), centre, IsPortrait ? 1130f : 640f, 900f, 170f);
        Tagline = OnboardingStyle.At(this, OnboardingStyle.Label("Tagline", "13-card Indian rummy", TypeScale.Title with { Weight = FontWeight.SemiBold }, OnboardingStyle.TextDim, HorizontalAlign.Center), centre, IsPortrait ? 1230f : 725f, 900f, 56f);
        var barY = IsPortrait ? 1520f : 830f;
        var barWidth = IsPortrait ? 760f : 900f;
        slider = OnboardingStyle.At(this, new ProgressBarView(nameof(slider)), centre, barY, barWidth, 24f);
        slider.Track.Color = Color.FromBytes(6, 40, 26);
        slider.Track.CornerRadius = Space.RadiusSmall;
        slider.Fill.Color = OnboardingStyle.Gold;
        slider.Fill.CornerRadius = Space.RadiusSmall;
        progressText = OnboardingStyle.At(this, OnboardingStyle.Label(nameof(progressText), "0%", TypeScale.Amount, OnboardingStyle.Text, HorizontalAlign.Right), centre + (barWidth / 2f) - 80f, barY - 46f, 160f, 44f);
        Status = OnboardingStyle.At(this, OnboardingStyle.Label(nameof(Status), "", TypeScale.Body, OnboardingStyle.Text), centre - 80f, barY - 46f, barWidth - 160f, 44f);
        Status.Wrap = false;

        NoAnswer = OnboardingStyle.At(this, OnboardingStyle.Card(nameof(NoAnswer)), centre, barY + (IsPortrait ? 150f : 130f), IsPortrait ? 900f : 1000f, 160f);
        NoAnswerText = OnboardingStyle.At(NoAnswer, OnboardingStyle.Label(nameof(NoAnswerText), "", TypeScale.BodyStrong, OnboardingStyle.Ink), -130f, 0f, NoAnswer.Width - 340f, 140f);
        BtnRetry = OnboardingStyle.At(NoAnswer, new ButtonView(nameof(BtnRetry), RetryTitle, ButtonStyles.Primary), (NoAnswer.Width / 2f) - 150f, 0f, 240f, OnboardingStyle.ControlHeight);
        BtnRetry.Click += Retry;
        NoAnswer.Active = false;
    }

    public bool IsPortrait { get; }

    public ImageView ImgBg { get; }

    public ProgressBarView slider { get; }

    public TextView progressText { get; }

    public WheelRotation Wheel { get; }

    public Logo Logo { get; }

    public LogoText LogoText { get; }

    public TextView Tagline { get; }

    /// <summary>What the connection is doing, in words.</summary>
    public TextView Status { get; }

    /// <summary>Says that the server has not answered, with <see cref="BtnRetry"/>.</summary>
    public ImageView NoAnswer { get; }

    public TextView NoAnswerText { get; }

    public ButtonView BtnRetry { get; }

    /// <summary>Seconds since the splash started.</summary>
    public float timeInSecond { get; private set; }

    /// <summary>-1 undecided, 0 go to the login screen, 1 go to the lobby.</summary>
    public int nextSceneIndex { get; private set; } = -1;

    /// <summary>The next scene was started.</summary>
    public bool splashFinished { get; private set; }

    /// <summary>The status line for a link state.</summary>
    public static string StatusText(ZuLinkState state, ServerLinkSettings server, bool retryWaiting)
    {
        ArgumentNullException.ThrowIfNull(server);
        return state switch
        {
            ZuLinkState.Connecting when retryWaiting => $"Cannot reach {server.DisplayName}; trying again",
            ZuLinkState.Connecting => $"Connecting to {server.DisplayName}…",
            ZuLinkState.Encrypting => $"Securing the connection to {server.DisplayName}…",
            ZuLinkState.Ready => $"Connected to {server.DisplayName}",
            ZuLinkState.LoggingIn or ZuLinkState.LoggingOut => "Logging in…",
            ZuLinkState.LoggedIn => "Logged in",
            ZuLinkState.Kicked => "Signed out: this account is playing elsewhere",
            _ => "Not connected",
        };
    }

    /// <summary>The connection is ready: log the stored player in, once; later reconnects do not come back here.</summary>
    public void ServerConnectedCallback()
    {
        _context.Link.ServerConnectedCallback = null;
        _context.Link.DirectLogin(Handle_LoginSignUpResponse);
    }

    /// <summary>The direct login's answer decides the next scene; a refusal's reason goes to the login screen.</summary>
    public void Handle_LoginSignUpResponse(bool success, int code, PlayerInfoResponse? player)
    {
        _context.Link.LoginSignUpCallback = null;
        if (code == ZuConstants.ResultCode.SUCCESS)
        {
            nextSceneIndex = 1;
            return;
        }

        _refusal = string.IsNullOrWhiteSpace(player?.message) ? null : player.message;
        nextSceneIndex = 0;
    }

    /// <summary>The lobby of this form, turned to landscape.</summary>
    public void GotoDashBoard()
    {
        _context.Host.Canvas.SetOrientation(Orientation.Landscape);
        _scenes.GotoScene_Async(ZuSceneLoader.DashboardScene(_context.Form), Zu_SCENE_LOAD_MODE.LoadSceneSingle, null);
    }

    /// <summary>The login screen, on every form; a refused stored login's reason is shown there.</summary>
    public void GotoLogin()
    {
        _context.Host.Canvas.SetOrientation(IsPortrait ? Orientation.Portrait : Orientation.Landscape);
        if (_refusal is { } message)
        {
            var navigator = _context.Navigator;
            void Opened(string scene, View root)
            {
                navigator.SceneOpened -= Opened;
                if (root is LoginSignUp login)
                {
                    login.ShowMessage(message);
                }
            }

            navigator.SceneOpened += Opened;
        }

        _scenes.GotoScene_Sync(ZuSceneLoader.LoginSignUp, Zu_SCENE_LOAD_MODE.LoadSceneSingle);
    }

    protected override void OnCreated()
    {
        var global = _context.Global;
        var link = _context.Link;
        global.LoginSignUpObj = null;
        global.Dashboard_MobileObj = null;
        OnboardingStyle.TurnFor(this, _context.Host, IsPortrait ? Orientation.Portrait : Orientation.Landscape);
        ImgBg.Image = _context.Resources.GetImage(IsPortrait ? ArtPaths.SplashPortrait : ArtPaths.SplashLandscape);
        ImgBg.Color = ImgBg.Image is null ? OnboardingStyle.Felt : Color.White;
        link.GameTableResponseCallback = null;
        link.TableGroupStaticsCallback = null;
        link.LoginSignUpCallback = null;

        global.GameToken = ZuGlobalData.NewInstanceToken();
        var stored = _context.Prefs.Get_IsLoggedIn() ? _context.Prefs.Get_LoggedInUserData()?.responsePacket?.access_token : null;
        if (!string.IsNullOrEmpty(stored))
        {
            global.UserAccessToken = stored;
            link.ServerConnectedCallback = ServerConnectedCallback;
        }
        else
        {
            // Nobody stored, or a flag without a readable record: the logged-out path.
            nextSceneIndex = 0;
        }

        link.ConnectToServer();
    }

    protected override void Update(float dt)
    {
        ShowStatus();
        if (splashFinished)
        {
            return;
        }

        timeInSecond += dt;
        var value = Math.Min(1f, timeInSecond / ZuConstants.ZuGameValues.Splash_Time);
        if (value < 1f)
        {
            // The bar fills smoothly: a frame at the full rate until it is full.
            RequestAnimationFrame();
        }

        slider.Value = value;
        progressText.Text = Math.Round(value * 100f, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture) + "%";
        if (value < 1f)
        {
            return;
        }

        switch (nextSceneIndex)
        {
            case 1:
                splashFinished = true;
                GotoDashBoard();
                break;
            case 0:
                splashFinished = true;
                GotoLogin();
                break;
            default:
                WaitForAnswer();
                break;
        }
    }

    /// <summary>The back key asks before quitting.</summary>
    protected override bool OnBackKey()
    {
        ZuCommon_Mono_Functions.QuitApp(this);
        return true;
    }

    /// <summary>For the gallery: the bar as it stands <paramref name="seconds"/> in, with the no-answer message or without.</summary>
    internal void Preview(float seconds, bool noAnswer)
    {
        splashFinished = false;
        nextSceneIndex = -1;
        timeInSecond = seconds;
        _waitingSince = noAnswer ? seconds - NoAnswerSeconds : -1f;
    }

    private void WaitForAnswer()
    {
        if (_waitingSince < 0f)
        {
            _waitingSince = timeInSecond;
        }

        if (!NoAnswer.Active && timeInSecond - _waitingSince >= NoAnswerSeconds)
        {
            var link = _context.Link;
            NoAnswerText.Text = link.State is ZuLinkState.Ready or ZuLinkState.LoggingIn
                ? LoginNotAnsweredText
                : $"Cannot reach {link.Settings.DisplayName}. Check that you are online.";
            NoAnswer.SetAsLastSibling();
            NoAnswer.Show();

            // A full bar still saying "Connecting" would contradict the card: the card speaks alone.
            ShowProgress(false);

            // Nothing moves while the player reads: the frame loop may sleep.
            Wheel.IsRotate = false;
        }
    }

    /// <summary>Connects afresh and logs the stored player in again when the connection is ready.</summary>
    private void Retry()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        NoAnswer.Hide();
        ShowProgress(true);
        Wheel.IsRotate = true;
        _waitingSince = timeInSecond;
        if (nextSceneIndex == -1)
        {
            _context.Link.ServerConnectedCallback = ServerConnectedCallback;
        }

        _context.Link.ConnectToServer();
    }

    private void ShowProgress(bool shown)
    {
        slider.Active = shown;
        progressText.Active = shown;
        Status.Active = shown;
    }

    private void ShowStatus()
    {
        var link = _context.Link;
        var retry = link.ReconnectAt is not null;
        if (link.State == _shownState && retry == _shownRetry)
        {
            return;
        }

        _shownState = link.State;
        _shownRetry = retry;
        Status.Text = StatusText(link.State, link.Settings, retry);
    }
}

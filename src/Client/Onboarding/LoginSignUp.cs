using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The login and sign-up scene: the game's mark beside (or above) one card that shows the login
/// panel or the sign-up panel, the forgot-password panel and the local profile over them. It checks
/// what the player typed, shows what is wrong under each field, and while the server logs in,
/// registers or recovers it shows a loader; a login that succeeds opens the lobby. A submission
/// the server leaves unanswered for <see cref="LoginTimeoutSeconds"/> is given up and said so.
/// </summary>
public sealed partial class LoginSignUp : ZuBaseMono
{
    /// <summary>Seconds a login, registration or recovery may wait for the server before it is given up.</summary>
    public const float LoginTimeoutSeconds = 20f;

    public const float DeepLinkDelay = 1f;
    public const string TermsPath = "terms-of-services";
    public const string WebHomePath = "mobile_app/";
    public const string NotConnectedMessage = "There is no connection to the game server yet. Please wait a moment and try again.";
    public const string TimedOutMessage = "The server did not answer in time. Please try again.";
    public const string LoggingInText = "Logging in";
    public const string SigningUpText = "Creating your account";
    public const string SendingText = "Sending";

    private readonly ZuClientContext _context;
    private readonly ShineSweep _shines = new();
    private readonly Action _followDeepLink;
    private Loading? _loader;
    private Rummy.Engine.Timing.ViewTimer? _timeout;
    private int _submission;

    public LoginSignUp(ZuClientContext context)
        : base(nameof(LoginSignUp))
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _followDeepLink = FollowDeepLink;
        IsPortrait = context.Form == ZuBuildForm.Phone;
        var size = IsPortrait ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        Size = size;
        ImgBg = AddChild(new ImageView(nameof(ImgBg), context.Resources.GetImage(IsPortrait ? ArtPaths.SplashPortrait : ArtPaths.SplashLandscape)));
        ImgBg.Color = ImgBg.Image is null ? OnboardingStyle.Felt : Color.White;
        ImgBg.StretchToParent();
        var shine = AddChild(new ShineView("BackgroundShine") { Color = new Color(1f, 1f, 1f, 0.05f), BandWidth = 0.12f, CornerRadii = default(CornerRadii) });
        shine.StretchToParent();
        _shines.Add(shine, 0.9f);

        Brand = OnboardingStyle.At(this, new View("Brand"), IsPortrait ? 540f : 430f, IsPortrait ? 300f : 540f, 700f, IsPortrait ? BrandHeight : 520f);
        if (IsPortrait)
        {
            OnboardingStyle.At(Brand, new Logo(context.Resources), 0f, -70f, 280f, 250f);
            OnboardingStyle.At(Brand, new LogoText(96f), 0f, 120f, 700f, 124f);
        }
        else
        {
            OnboardingStyle.At(Brand, new Logo(context.Resources), 0f, -120f, 420f, 380f);
            OnboardingStyle.At(Brand, new LogoText(120f), 0f, 140f, 700f, 150f);
            OnboardingStyle.At(Brand, OnboardingStyle.Label("Tagline", "13-card Indian rummy with players and bots", TypeScale.BodyStrong with { Size = 30f }, OnboardingStyle.TextDim, HorizontalAlign.Center), 0f, 240f, 700f, 50f);
        }

        LoginCardSize = IsPortrait ? new Vector2(980f, 1120f) : new Vector2(LandscapeCardWidth, LandscapeCardHeight);
        SignUpCardSize = IsPortrait ? new Vector2(980f, 1390f) : LoginCardSize;
        CardView = OnboardingStyle.At(this, OnboardingStyle.Card("LoginCard"), LandscapeCardCentre.X, LandscapeCardCentre.Y, LoginCardSize.X, LoginCardSize.Y);
        LoginObj = CardView.AddChild(new Login(context, this, LoginCardSize, IsPortrait));
        SignUpObj = CardView.AddChild(new SignUp(context, this, SignUpCardSize, IsPortrait));
        FitCard(LoginCardSize);
        SignUpObj.Active = false;
        BtnForgotPwd = LoginObj.BtnForgotPwd;
        ForgotPasswordObj = new ForgotPassword(context, this).Cover<ForgotPassword>(this);
        Facebook = new FacebookManager(context, this);
        foreach (var button in new[] { LoginObj.BtnLogin, SignUpObj.BtnSignUp, ForgotPasswordObj.BtnSubmit })
        {
            _shines.Add(OnboardingStyle.AddShine(button), 0.6f);
        }
    }

    /// <summary>Height of the game's mark above the card in the upright form.</summary>
    private const float BrandHeight = 400f;

    /// <summary>On its side the card stands right of the mark and below the network indicator in the top right corner.</summary>
    private const float LandscapeCardWidth = 980f;
    private const float LandscapeCardHeight = 940f;
    private static readonly Vector2 LandscapeCardCentre = new(1350f, 590f);

    public ZuClientContext Context => _context;

    /// <summary>The game's mark beside or above the card.</summary>
    public View Brand { get; }

    public Vector2 LoginCardSize { get; }

    public Vector2 SignUpCardSize { get; }

    public ZuAnalyticsManager Analytics => _context.Analytics;

    public bool IsPortrait { get; }

    public ImageView ImgBg { get; }

    /// <summary>The card the login and sign-up panels share.</summary>
    public ImageView CardView { get; }

    public Login LoginObj { get; }

    public SignUp SignUpObj { get; }

    public ForgotPassword ForgotPasswordObj { get; }

    public ButtonView BtnForgotPwd { get; }

    public FacebookManager Facebook { get; }

    /// <summary>A login, registration or recovery is under way: further submissions are ignored until it ends.</summary>
    public bool IsBusy => _loader is not null;

    /// <summary>Today on the client's calendar.</summary>
    public DateTime Today() => _context.WallClock.GetLocalNow().Date;

    public void GotoSignUpScreen()
    {
        ForgotPasswordObj.Close();
        LoginObj.Hide();
        FitCard(SignUpCardSize);
        SignUpObj.ClearErrors();
        SignUpObj.Show();
        SignUpObj.FocusFirst();
    }

    public void GotoScreenLogin()
    {
        SignUpObj.DatePickerObj.Hide();
        SignUpObj.Hide();
        FitCard(LoginCardSize);
        LoginObj.ClearErrors();
        LoginObj.Show();
        LoginObj.FocusFirst();
    }

    /// <summary>A message to acknowledge, such as why a stored login was refused.</summary>
    public void ShowMessage(string message)
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert(this);
        alert.Show(message, () => alert.Hide(true));
    }

    public void ShowNotConnected() => ShowMessage(NotConnectedMessage);

    /// <summary>Opens a page of the service in the system's browser.</summary>
    public void OpenWebPage(string path)
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        _context.Host.OpenAddress(new Uri(_context.Link.Settings.WebBase, path).ToString());
    }

    protected override void OnCreated()
    {
        var global = _context.Global;
        global.LoginSignUpObj = this;
        global.Dashboard_MobileObj = null;
        _context.Analytics.SetScreen(ZuConstants.SceneName.LoginSignUp);
        OnboardingStyle.TurnFor(this, _context.Host, IsPortrait ? Orientation.Portrait : Orientation.Landscape);
        var link = _context.Link;
        link.GameTableResponseCallback = null;
        link.TableGroupStaticsCallback = null;
        link.ServerConnectedCallback = null;
        link.LoginSignUpCallback = null;

        LoginObj.GoToSignUpScreenCallback = GotoSignUpScreen;
        SignUpObj.GoToLoginScreenCallback = GotoScreenLogin;
        SignUpObj.SignUpCallback = SignUpOperation;
        LoginObj.LoginCallback = LoginOperation;
        ForgotPasswordObj.BtnSubmitCallback = BtnSubmitCallback;
        BtnForgotPwd.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.forgot_password_clicked);
            ForgotPasswordObj.Open(LoginObj.IFUsername.Text);
        };

        _context.DeepLinkNavigation = _followDeepLink;
        this.After(DeepLinkDelay, _followDeepLink);
        LoginObj.FocusFirst();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_context.Global.LoginSignUpObj, this))
        {
            _context.Global.LoginSignUpObj = null;
        }

        if (_context.DeepLinkNavigation == _followDeepLink)
        {
            _context.DeepLinkNavigation = null;
        }

        base.OnDestroyed();
    }

    /// <summary>Now and then a shine crosses the background, and a quicker one each submit button.</summary>
    protected override void Update(float dt) => _shines.Step(this, dt);

    /// <summary>
    /// The back key closes what is on top: a panel over the card, then the sign-up panel; on the
    /// login panel it asks before quitting. A loader under way takes the key itself.
    /// </summary>
    protected override bool OnBackKey()
    {
        if (IsBusy)
        {
            return true;
        }

        if (Facebook.Panel is { Active: true } profile)
        {
            profile.Cancel();
        }
        else if (ForgotPasswordObj.Active)
        {
            ForgotPasswordObj.Close();
        }
        else if (SignUpObj.DatePickerObj.Active)
        {
            SignUpObj.DatePickerObj.Hide();
        }
        else if (SignUpObj.Active)
        {
            GotoScreenLogin();
        }
        else
        {
            ZuCommon_Mono_Functions.QuitApp(this);
        }

        return true;
    }

    /// <summary>
    /// Sizes the card to the panel it shows. Upright, the mark and the card stand together in the
    /// middle of the screen; on its side the card stays right of the mark.
    /// </summary>
    private void FitCard(Vector2 size)
    {
        CardView.Size = size;
        if (!IsPortrait)
        {
            CardView.LocalPosition = LandscapeCardCentre;
            return;
        }

        var top = (UiCanvas.PortraitSize.Y - (BrandHeight + size.Y)) / 2f;
        Brand.LocalPosition = new Vector2(540f, top + (BrandHeight / 2f));
        CardView.LocalPosition = new Vector2(540f, top + BrandHeight + (size.Y / 2f));
    }

    /// <summary>A pending "Signup" or "Login" page opens its panel; pages of the lobby wait for the lobby.</summary>
    private void FollowDeepLink()
    {
        var prefs = _context.Prefs;
        switch (prefs.Get_DEEPLINK_PAGE())
        {
            case ZuConstants.DeeplinkKeys.Signup:
                GotoSignUpScreen();
                prefs.Set_DEEPLINK_PAGE("");
                break;
            case ZuConstants.DeeplinkKeys.Login:
                GotoScreenLogin();
                prefs.Set_DEEPLINK_PAGE("");
                break;
        }
    }
}

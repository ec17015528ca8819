using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The login panel: user name and password, the social buttons and the way to sign up. The Login
/// button and Enter in either field hand a <see cref="RummyLoginRequest"/> to
/// <see cref="LoginCallback"/>, both only while the server is connected (otherwise the screen says
/// so); Tab and Shift+Tab move between the fields.
/// </summary>
public sealed class Login : View
{
    public const string TitleText = "Welcome back";
    public const string SubtitleText = "Log in to take your seat at the table.";

    private readonly ZuFocusChain _focus;

    public Login(LoginSignUp screen, Vector2 size, bool portrait)
        : base(nameof(Login))
    {
        ArgumentNullException.ThrowIfNull(screen);
        LoginSignUpObj = screen;
        Size = size;
        var width = portrait ? 840f : 720f;
        var left = (size.X - width) / 2f;
        var top = portrait ? 110f : 50f;
        OnboardingStyle.Place(this, OnboardingStyle.Label("Title", TitleText, 44f, OnboardingStyle.Ink, FontWeight.Bold), left, top, width, 60f);
        OnboardingStyle.Place(this, OnboardingStyle.Label("Subtitle", SubtitleText, OnboardingStyle.Body, OnboardingStyle.InkDim), left, top + 62f, width, 40f);
        top += portrait ? 150f : 130f;
        IFUsername = OnboardingStyle.Place(this, new ZuTextInput(nameof(IFUsername), "User name", "Your user name", ZuInputRule.LoginName), left, top, width, ZuTextInput.RowHeight);
        top += ZuTextInput.RowHeight + 4f;
        IFPassword = OnboardingStyle.Place(this, new ZuTextInput(nameof(IFPassword), "Password", "Your password", ZuInputRule.Password, password: true), left, top, width, ZuTextInput.RowHeight);
        BtnShowPassword = IFPassword.ShowPassword!;
        top += ZuTextInput.RowHeight;
        BtnForgotPwd = OnboardingStyle.Place(this, OnboardingStyle.LinkButton(nameof(BtnForgotPwd), "Forgot password?", HorizontalAlign.Right), left + width - 320f, top, 320f, 56f);
        top += portrait ? 90f : 70f;
        BtnLogin = OnboardingStyle.Place(this, OnboardingStyle.Primary(nameof(BtnLogin), "Log in"), left, top, width, OnboardingStyle.ControlHeight);
        top += OnboardingStyle.ControlHeight + (portrait ? 60f : 34f);
        OnboardingStyle.Place(this, OnboardingStyle.Label("Or", "or continue with", OnboardingStyle.Caption, OnboardingStyle.InkDim, FontWeight.SemiBold, HorizontalAlign.Center), left, top, width, 36f);
        top += portrait ? 60f : 48f;
        var half = (width - 24f) / 2f;
        BtnFacebook = OnboardingStyle.Place(this, OnboardingStyle.Social(nameof(BtnFacebook), "Facebook", OnboardingStyle.Facebook, Color.White), left, top, half, 80f);
        BtnGoogle = OnboardingStyle.Place(this, OnboardingStyle.Social(nameof(BtnGoogle), "Google", Color.White, OnboardingStyle.Ink), left + half + 24f, top, half, 80f);
        top += 110f;
        OnboardingStyle.Place(this, OnboardingStyle.Label("NewHere", "New to Rummy?", OnboardingStyle.Body, OnboardingStyle.InkDim, FontWeight.Regular, HorizontalAlign.Right), left, top, (width / 2f) - 6f, 56f);
        BtnGotoSignUp = OnboardingStyle.Place(this, OnboardingStyle.LinkButton(nameof(BtnGotoSignUp), "Create an account", HorizontalAlign.Left), left + (width / 2f) + 6f, top, (width / 2f) - 6f, 56f);

        _focus = new ZuFocusChain(() => Submit(fromKeyboard: true), IFUsername.Field, IFPassword.Field);
        BtnLogin.Click += () => Submit(fromKeyboard: false);
        BtnGotoSignUp.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            GoToSignUpScreenCallback?.Invoke();
        };
        screen.WireSocialButtons(BtnFacebook, BtnGoogle);
    }

    public LoginSignUp LoginSignUpObj { get; }

    public ZuTextInput IFUsername { get; }

    public ZuTextInput IFPassword { get; }

    public ButtonView BtnLogin { get; }

    public ButtonView BtnFacebook { get; }

    public ButtonView BtnGoogle { get; }

    public ButtonView BtnGotoSignUp { get; }

    public ButtonView BtnShowPassword { get; }

    /// <summary>The screen's forgot-password button, shown under the password.</summary>
    public ButtonView BtnForgotPwd { get; }

    public Action<RummyLoginRequest>? LoginCallback { get; set; }

    public Action? GoToSignUpScreenCallback { get; set; }

    public bool isShowPassword => IFPassword.isShowPassword;

    /// <summary>The request as typed.</summary>
    public RummyLoginRequest BuildRequest() => new()
    {
        username = IFUsername.Text,
        password = IFPassword.Text,
        deviceToken = "",
        deviceType = ZuCommon_Functions.GetDeviceType(LoginSignUpObj.Context.Form),
    };

    public void ClearErrors()
    {
        IFUsername.ClearHint();
        IFPassword.ClearHint();
    }

    /// <summary>Gives the user name field the focus.</summary>
    public void FocusFirst() => _focus.FocusFirst();

    protected override void Update(float dt)
    {
        if (Host is { } host)
        {
            _focus.Step(host);
        }
    }

    /// <summary>
    /// The button and the Enter key alike: nothing while a submission runs, a message when the
    /// server is not connected, else the request. Only the button's press is counted.
    /// </summary>
    private void Submit(bool fromKeyboard)
    {
        if (!fromKeyboard)
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            LoginSignUpObj.Analytics.LogEvent(ZuConstants.AnalyticEvents.login_button_clicked);
        }

        if (!LoginSignUpObj.MaySubmit())
        {
            return;
        }

        LoginCallback?.Invoke(BuildRequest());
    }
}

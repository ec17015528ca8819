using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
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
    // The screen meets new players as well as returning ones: a greeting for both.
    public const string TitleText = "Welcome to Rummy";
    public const string SubtitleText = "Log in to take your seat at the table.";

    private readonly ZuClientContext _context;
    private readonly ZuFocusChain _focus;

    public Login(ZuClientContext context, LoginSignUp screen, Vector2 size, bool portrait)
        : base(nameof(Login))
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(screen);
        _context = context;
        LoginSignUpObj = screen;
        Size = size;
        var column = OnboardingStyle.Fill(this, OnboardingStyle.Column("Column", portrait ? Space.Small : Space.XSmall + 2f, portrait ? Insets.Symmetric(70f, 80f) : Insets.Symmetric(130f, 44f)));
        column.AddChild(OnboardingStyle.Label("Title", TitleText, TypeScale.Heading, OnboardingStyle.Ink));
        column.AddChild(OnboardingStyle.Label("Subtitle", SubtitleText, TypeScale.Body, OnboardingStyle.InkDim));
        column.AddChild(OnboardingStyle.Gap(portrait ? Space.XLarge : Space.Medium));
        IFUsername = column.AddChild(new ZuTextInput(nameof(IFUsername), "User name", "Your user name", ZuInputRule.LoginName));
        IFPassword = column.AddChild(new ZuTextInput(nameof(IFPassword), "Password", "Your password", ZuInputRule.Password, password: true));
        BtnShowPassword = IFPassword.ShowPassword!;
        var forgot = column.AddChild(OnboardingStyle.Row("ForgotRow", 0f, 56f));
        forgot.Justify = Justify.End;
        BtnForgotPwd = forgot.AddChild(OnboardingStyle.LinkButton(nameof(BtnForgotPwd), "Forgot password?", 320f, HorizontalAlign.Right));
        column.AddChild(OnboardingStyle.Gap(portrait ? Space.Large : Space.XSmall));
        BtnLogin = column.AddChild(OnboardingStyle.Button(nameof(BtnLogin), "Log in", ButtonStyles.Primary));
        column.AddChild(OnboardingStyle.Gap(portrait ? Space.XLarge : Space.Small));
        column.AddChild(OnboardingStyle.Label("Or", "or continue with", TypeScale.Caption, OnboardingStyle.InkDim, HorizontalAlign.Center));
        var social = column.AddChild(OnboardingStyle.Row("SocialRow", Space.Large, 80f));
        BtnFacebook = social.AddChild(new ButtonView(nameof(BtnFacebook), "Facebook", OnboardingStyle.FacebookStyle) { Size = new Vector2(0f, 80f), Grow = 1f });
        BtnGoogle = social.AddChild(new ButtonView(nameof(BtnGoogle), "Google", OnboardingStyle.GoogleStyle) { Size = new Vector2(0f, 80f), Grow = 1f });
        column.AddChild(OnboardingStyle.Gap(Space.Medium));
        var newHere = column.AddChild(OnboardingStyle.Row("NewHereRow", Space.Small, 56f));
        newHere.Justify = Justify.Center;
        newHere.AddChild(OnboardingStyle.Label("NewHere", "New to Rummy?", TypeScale.Body, OnboardingStyle.InkDim));
        BtnGotoSignUp = newHere.AddChild(OnboardingStyle.LinkButton(nameof(BtnGotoSignUp), "Create an account", 240f, HorizontalAlign.Left));

        _focus = new ZuFocusChain(() => Submit(fromKeyboard: true), IFUsername.Field, IFPassword.Field);
        BtnLogin.Click += () => Submit(fromKeyboard: false);
        BtnGotoSignUp.Click += () =>
        {
            _context.Sound.Play_AS_Click();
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

    /// <summary>
    /// Read at the moment of submission, so it may be set after construction. While it is null, a
    /// permitted submission does nothing further.
    /// </summary>
    public Action<RummyLoginRequest>? LoginCallback { get; set; }

    public Action? GoToSignUpScreenCallback { get; set; }

    public bool isShowPassword => IFPassword.isShowPassword;

    /// <summary>The request as typed.</summary>
    public RummyLoginRequest BuildRequest() => new()
    {
        username = IFUsername.Text,
        password = IFPassword.Text,
        deviceToken = "",
        deviceType = ZuCommon_Functions.GetDeviceType(_context.Form),
    };

    /// <summary>
    /// Clears the hints under both fields and leaves the typed text alone.
    /// </summary>
    public void ClearErrors()
    {
        IFUsername.ClearHint();
        IFPassword.ClearHint();
    }

    /// <summary>Gives the user name field the focus.</summary>
    public void FocusFirst() => _focus.FocusFirst();

    protected override void Update(float dt)
    {
        // Without a host the panel has no input source to read, so the chain is not stepped.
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
            _context.Sound.Play_AS_Click();
            _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.login_button_clicked);
        }

        if (!LoginSignUpObj.MaySubmit())
        {
            return;
        }

        LoginCallback?.Invoke(BuildRequest());
    }
}

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The sign-up panel: user name, password, e-mail, mobile number and referral code, an optional
/// date of birth, the 18+ confirmation with the terms, and the social buttons. Sign up and Enter hand
/// a <see cref="SignUpRequest"/> to <see cref="SignUpCallback"/> while the server is connected; Tab
/// and Shift+Tab move along the fields; the back key returns to the login panel.
/// </summary>
public sealed class SignUp : View
{
    public const string TitleText = "Create your account";
    public const string DateOfBirthPlaceholder = "Date of birth (optional)";
    public const string ChooseDateTitle = "Choose a date";
    public const string AdultText = "I am 18 or older and accept the Terms of Service.";

    /// <summary>Where the date picker opens: eighteen years back, the youngest a player may be.</summary>
    public const int AdultYears = 18;

    private readonly ZuFocusChain _focus;
    private bool _dateChosen;

    public SignUp(LoginSignUp screen, Vector2 size, bool portrait)
        : base(nameof(SignUp))
    {
        ArgumentNullException.ThrowIfNull(screen);
        LoginSignUpObj = screen;
        Size = size;
        var width = portrait ? 840f : 900f;
        var left = (size.X - width) / 2f;
        var top = portrait ? 50f : 30f;
        OnboardingStyle.Place(this, OnboardingStyle.Label("Title", TitleText, 44f, OnboardingStyle.Ink, FontWeight.Bold), left, top, width - 100f, 60f);
        BtnClose = OnboardingStyle.Place(this, OnboardingStyle.CloseButton(nameof(BtnClose)), left + width - 72f, top - 6f, 72f, 72f);
        top += portrait ? 76f : 70f;

        IFUserName = new ZuTextInput(nameof(IFUserName), "User name", "4 to 20 letters or digits", ZuInputRule.UserName);
        IFPassword = new ZuTextInput(nameof(IFPassword), "Password", "At least 6 characters", ZuInputRule.Password, password: true);
        IFEmail = new ZuTextInput(nameof(IFEmail), "E-mail", "you@example.com", ZuInputRule.Email);
        IFMobile = new ZuTextInput(nameof(IFMobile), "Mobile number (optional)", "10 digits", ZuInputRule.Digits(10, "mobile number"));
        IFReferral = new ZuTextInput(nameof(IFReferral), "Referral code (optional)", "From a friend", ZuInputRule.ReferralCode);
        btnDOB = OnboardingStyle.Secondary(nameof(btnDOB), DateOfBirthPlaceholder);
        btnDOB.Color = OnboardingStyle.FieldFace;
        btnDOB.OutlineColor = OnboardingStyle.FieldEdge;
        btnDOB.Label.Color = OnboardingStyle.InkDim;
        btnDOB.Label.FontSize = 28f;
        btnDOB.Label.Weight = FontWeight.Regular;
        btnDOB.Label.HorizontalAlign = HorizontalAlign.Left;
        if (portrait)
        {
            foreach (var row in new[] { IFUserName, IFPassword, IFEmail, IFMobile, IFReferral })
            {
                OnboardingStyle.Place(this, row, left, top, width, ZuTextInput.RowHeight);
                top += ZuTextInput.RowHeight;
            }

            OnboardingStyle.Place(this, btnDOB, left, top + 4f, width, 84f);
            top += 110f;
        }
        else
        {
            var column = (width - 40f) / 2f;
            var right = left + column + 40f;
            OnboardingStyle.Place(this, IFUserName, left, top, column, ZuTextInput.RowHeight);
            OnboardingStyle.Place(this, IFEmail, right, top, column, ZuTextInput.RowHeight);
            top += ZuTextInput.RowHeight;
            OnboardingStyle.Place(this, IFPassword, left, top, column, ZuTextInput.RowHeight);
            OnboardingStyle.Place(this, IFMobile, right, top, column, ZuTextInput.RowHeight);
            top += ZuTextInput.RowHeight;
            OnboardingStyle.Place(this, IFReferral, left, top, column, ZuTextInput.RowHeight);
            OnboardingStyle.Place(this, OnboardingStyle.Label("DobCaption", DateOfBirthPlaceholder, OnboardingStyle.Caption, OnboardingStyle.InkDim, FontWeight.SemiBold), right + 4f, top, column, 34f);
            btnDOB.Title = ChooseDateTitle;
            OnboardingStyle.Place(this, btnDOB, right, top + 38f, column, 84f);
            top += ZuTextInput.RowHeight + 4f;
        }

        btnDOB.Label.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(20f, 0f), new Vector2(-20f, 0f));
        BtnShowPassword = IFPassword.ShowPassword!;

        Toggle18Year = OnboardingStyle.Place(this, new ToggleView(nameof(Toggle18Year)) { Color = OnboardingStyle.FieldFace, CornerRadius = 8f, OutlineColor = OnboardingStyle.FieldEdge, OutlineThickness = 3f }, left, top + 6f, 52f, 52f);
        Toggle18Year.Checkmark.Color = OnboardingStyle.Valid;
        Toggle18Year.Checkmark.CornerRadius = 6f;
        var adult = OnboardingStyle.Place(this, OnboardingStyle.Label("AdultText", AdultText, OnboardingStyle.Body, OnboardingStyle.Ink), left + 70f, top, width - 280f, 64f);
        adult.Wrap = false;
        btnTermsAndConditionInToggle = OnboardingStyle.Place(this, OnboardingStyle.LinkButton(nameof(btnTermsAndConditionInToggle), "Read the terms", HorizontalAlign.Right), left + width - 200f, top, 200f, 64f);
        Toggle18YearError = OnboardingStyle.Place(this, OnboardingStyle.Label(nameof(Toggle18YearError), "", OnboardingStyle.Caption, OnboardingStyle.Invalid, FontWeight.SemiBold), left + 70f, top + 58f, width - 70f, 32f);
        top += portrait ? 110f : 90f;

        BtnSignUp = OnboardingStyle.Place(this, OnboardingStyle.Primary(nameof(BtnSignUp), "Sign up"), left, top, width, OnboardingStyle.ControlHeight);
        top += OnboardingStyle.ControlHeight + (portrait ? 30f : 16f);
        var third = (width - 40f) / 3f;
        OnboardingStyle.Place(this, OnboardingStyle.Label("Or", "or sign up with", OnboardingStyle.Caption, OnboardingStyle.InkDim, FontWeight.SemiBold, HorizontalAlign.Center), left, top, third, 76f);
        BtnFacebook = OnboardingStyle.Place(this, OnboardingStyle.Social(nameof(BtnFacebook), "Facebook", OnboardingStyle.Facebook, Color.White), left + third + 20f, top, third, 76f);
        BtnGoogle = OnboardingStyle.Place(this, OnboardingStyle.Social(nameof(BtnGoogle), "Google", Color.White, OnboardingStyle.Ink), left + (2f * (third + 20f)), top, third, 76f);
        top += portrait ? 90f : 84f;
        BtnTermAndCondition = OnboardingStyle.Place(this, OnboardingStyle.LinkButton(nameof(BtnTermAndCondition), "About Rummy on the web"), left, top, width, 48f);

        DatePickerObj = AddChild(new DatePicker(screen.Today));
        DatePickerObj.LocalPosition = new Vector2(0f, portrait ? 120f : 30f);
        DatePickerObj.SetSelectedDate(screen.Today().AddYears(-AdultYears));
        DatePickerObj.SwitchToSelectedDate();
        btnDoneDOB = OnboardingStyle.Place(DatePickerObj, OnboardingStyle.Primary(nameof(btnDoneDOB), "Done"), 470f, 586f, 150f, 76f);
        DatePickerObj.Active = false;

        _focus = new ZuFocusChain(() => Submit(fromKeyboard: true), IFUserName.Field, IFPassword.Field, IFEmail.Field, IFMobile.Field, IFReferral.Field);
        BtnSignUp.Click += () => Submit(fromKeyboard: false);
        BtnClose.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            GoToLoginScreenCallback?.Invoke();
        };
        btnDOB.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            ToggleDatePicker();
        };
        btnDoneDOB.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            ToggleDatePicker();
        };
        Toggle18Year.ValueChanged += on =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            if (on)
            {
                Toggle18YearError.Text = "";
            }
        };
        btnTermsAndConditionInToggle.Click += () => screen.OpenWebPage(LoginSignUp.TermsPath);
        BtnTermAndCondition.Click += () => screen.OpenWebPage(LoginSignUp.WebHomePath);
        screen.WireSocialButtons(BtnFacebook, BtnGoogle);
    }

    public LoginSignUp LoginSignUpObj { get; }

    public ZuTextInput IFUserName { get; }

    public ZuTextInput IFPassword { get; }

    public ZuTextInput IFEmail { get; }

    public ZuTextInput IFMobile { get; }

    public ZuTextInput IFReferral { get; }

    public ButtonView BtnClose { get; }

    public ButtonView BtnSignUp { get; }

    public ButtonView BtnFacebook { get; }

    public ButtonView BtnGoogle { get; }

    public ButtonView BtnTermAndCondition { get; }

    public ButtonView BtnShowPassword { get; }

    /// <summary>Shows the chosen date of birth, or says it is optional.</summary>
    public ButtonView btnDOB { get; }

    public ButtonView btnDoneDOB { get; }

    public ButtonView btnTermsAndConditionInToggle { get; }

    /// <summary>The player confirms being 18 or older.</summary>
    public ToggleView Toggle18Year { get; }

    /// <summary>Says the 18+ confirmation is missing.</summary>
    public TextView Toggle18YearError { get; }

    public DatePicker DatePickerObj { get; }

    public Action? GoToLoginScreenCallback { get; set; }

    public Action<SignUpRequest>? SignUpCallback { get; set; }

    public bool isShowPassword => IFPassword.isShowPassword;

    /// <summary>The date of birth as the date button shows it, or "" while none was chosen.</summary>
    public string DateOfBirth => _dateChosen ? btnDOB.Title : "";

    public SignUpRequest BuildRequest() => new()
    {
        username = IFUserName.Text,
        password = IFPassword.Text,
        email = IFEmail.Text,
        mobileNumber = IFMobile.Text,
        referralCode = IFReferral.Text,
        deviceToken = "",
        dob = DateOfBirth,
        deviceType = ZuCommon_Functions.GetDeviceType(LoginSignUpObj.Context.Form),
    };

    public void ClearErrors()
    {
        foreach (var row in new[] { IFUserName, IFPassword, IFEmail, IFMobile, IFReferral })
        {
            row.ClearHint();
        }

        Toggle18YearError.Text = "";
    }

    public void FocusFirst() => _focus.FocusFirst();

    /// <summary>
    /// The date button: while the picker is open its selected date is written into the button;
    /// then the picker opens or closes.
    /// </summary>
    public void ToggleDatePicker()
    {
        if (DatePickerObj.Active)
        {
            btnDOB.Title = DatePickerObj.SelectedText;
            btnDOB.Label.Color = OnboardingStyle.Ink;
            _dateChosen = true;
            DatePickerObj.Hide();
            return;
        }

        DatePickerObj.SetAsLastSibling();
        DatePickerObj.Show();
    }

    protected override void Update(float dt)
    {
        if (Host is { } host)
        {
            _focus.Step(host);
        }
    }

    private void Submit(bool fromKeyboard)
    {
        if (!fromKeyboard)
        {
            ZuSoundManager.Instance?.Play_AS_Click();

            // The device type only: what the player typed stays out of the analytics.
            LoginSignUpObj.Analytics.LogEvent(
                ZuConstants.AnalyticEvents.Registration_button_clicked,
                new Dictionary<string, string> { [ZuConstants.Key.DEVICE_TYPE] = ZuCommon_Functions.GetDeviceType(LoginSignUpObj.Context.Form) });
        }

        if (!LoginSignUpObj.MaySubmit())
        {
            return;
        }

        SignUpCallback?.Invoke(BuildRequest());
    }
}

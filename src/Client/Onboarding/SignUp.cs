/*
 * Builds the account form once, in its constructor, for one of two fixed layouts, and gathers what
 * it holds into a request when the player submits. The sign-up button and the focus chain meet in
 * Submit, which asks the owning login screen whether it may go on and then passes BuildRequest's
 * result to a callback set from outside. The date of birth takes its own path: ToggleDatePicker
 * copies the picker's text onto the date button, and the request reads it back from there. Update
 * has to keep stepping the focus chain for the keyboard to work.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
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
    /// <summary>
    /// Upright this is the date button's own first title; lying down it is the caption above the
    /// button, whose title is then ChooseDateTitle.
    /// </summary>
    public const string DateOfBirthPlaceholder = "Date of birth (optional)";
    public const string ChooseDateTitle = "Choose a date";
    public const string AdultText = "I am 18 or older and accept the Terms of Service.";

    /// <summary>Where the date picker opens: eighteen years back, the youngest a player may be.</summary>
    public const int AdultYears = 18;

    private readonly ZuClientContext _context;
    /// <summary>
    /// Holds the Tab order and the Enter action; it acts only when Update steps it.
    /// </summary>
    private readonly ZuFocusChain _focus;
    /// <summary>
    /// Tells a picked date from the button's opening title, which is also plain text; without it
    /// DateOfBirth would send the placeholder as a date.
    /// </summary>
    private bool _dateChosen;

    /// <summary>
    /// The layout is settled here from size and portrait and is not rebuilt later, so another
    /// orientation needs a new panel. Children stack in the order they are added, so moving an
    /// AddChild call moves the row on screen.
    /// </summary>
    public SignUp(ZuClientContext context, LoginSignUp screen, Vector2 size, bool portrait)
        : base(nameof(SignUp))
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(screen);
        _context = context;
        LoginSignUpObj = screen;
        Size = size;
        var column = OnboardingStyle.Fill(this, OnboardingStyle.Column("Column", 0f, portrait ? Insets.Symmetric(70f, 44f) : Insets.Symmetric(40f, 30f)));
        var header = column.AddChild(OnboardingStyle.Row("Header", Space.Medium, 76f));
        header.AddChild(OnboardingStyle.Label("Title", TitleText, TypeScale.Heading, OnboardingStyle.Ink)).Grow = 1f;
        BtnClose = header.AddChild(OnboardingStyle.CloseButton(nameof(BtnClose)));

        IFUserName = new ZuTextInput(nameof(IFUserName), "User name", "4 to 20 letters or digits", ZuInputRule.UserName);
        IFPassword = new ZuTextInput(nameof(IFPassword), "Password", "At least 6 characters", ZuInputRule.Password, password: true);
        IFEmail = new ZuTextInput(nameof(IFEmail), "E-mail", "you@example.com", ZuInputRule.Email);
        IFMobile = new ZuTextInput(nameof(IFMobile), "Mobile number (optional)", "10 digits", ZuInputRule.Digits(10, "mobile number"));
        IFReferral = new ZuTextInput(nameof(IFReferral), "Referral code (optional)", "From a friend", ZuInputRule.ReferralCode);
        btnDOB = new ButtonView(nameof(btnDOB), portrait ? DateOfBirthPlaceholder : ChooseDateTitle, DateStyle) { Size = new Vector2(0f, 84f) };
        btnDOB.Label.HorizontalAlign = HorizontalAlign.Left;
        if (portrait)
        {
            // This order is the order on screen, and the upright focus chain below lists the same
            // fields; change both together or Tab will jump about.
            foreach (var row in new View[] { IFUserName, IFPassword, IFEmail, IFMobile, IFReferral })
            {
                column.AddChild(row);
            }

            column.AddChild(btnDOB);
            column.AddChild(OnboardingStyle.Gap(Space.Large));
        }
        else
        {
            // Two columns of fields: who you are on the left, how to reach you on the right.
            var fields = column.AddChild(new StackView("Fields", Axis.Horizontal) { Spacing = Space.XXLarge - Space.Small, CrossAlign = Align.Start, Size = new Vector2(0f, 3f * ZuTextInput.RowHeight) });
            var left = fields.AddChild(OnboardingStyle.Column("Left", 0f, Insets.Zero));
            var right = fields.AddChild(OnboardingStyle.Column("Right", 0f, Insets.Zero));
            // Equal Grow values share the width evenly between the two columns.
            left.Grow = right.Grow = 1f;
            // Three rows a side, the same height as the Fields row around them; a fourth field in
            // either column needs both heights raised.
            left.Size = right.Size = new Vector2(0f, 3f * ZuTextInput.RowHeight);
            left.AddChild(IFUserName);
            left.AddChild(IFPassword);
            left.AddChild(IFReferral);
            right.AddChild(IFEmail);
            right.AddChild(IFMobile);
            // The wrapper is as tall as a text field's row, so the date stays level with the
            // referral code in the left column.
            var date = right.AddChild(new View("DateOfBirth") { Size = new Vector2(0f, ZuTextInput.RowHeight) });
            var caption = OnboardingStyle.Fill(date, OnboardingStyle.Label("DobCaption", DateOfBirthPlaceholder, TypeScale.Caption, OnboardingStyle.InkDim));
            caption.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(4f, 0f), new Vector2(0f, 34f));
            date.AddChild(btnDOB);
            // Starts below the 34-unit caption with a gap of 4 and ends at 122: 122 - 38 = 84, the
            // height the button was created with.
            btnDOB.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 38f), new Vector2(0f, 122f));
            column.AddChild(OnboardingStyle.Gap(Space.Small));
        }

        // The null-forgiving mark relies on IFPassword having been created with password: true
        // above.
        BtnShowPassword = IFPassword.ShowPassword!;
        var adult = column.AddChild(OnboardingStyle.Row("AdultRow", Space.Medium, 56f));
        Toggle18Year = adult.AddChild(new ToggleView(nameof(Toggle18Year)) { Title = AdultText, Size = new Vector2(0f, 52f), Grow = 1f });
        Toggle18Year.Label.Style = TypeScale.Body;
        Toggle18Year.Label.Color = OnboardingStyle.Ink;
        btnTermsAndConditionInToggle = adult.AddChild(OnboardingStyle.LinkButton(nameof(btnTermsAndConditionInToggle), "Read the terms", 200f, HorizontalAlign.Right));
        // The row keeps its 36 units while the message is empty, so showing or clearing the error
        // does not push the button below it up or down.
        var error = column.AddChild(new View("AdultError") { Size = new Vector2(0f, 36f) });
        Toggle18YearError = OnboardingStyle.Fill(error, OnboardingStyle.Label(nameof(Toggle18YearError), "", TypeScale.Caption, OnboardingStyle.Invalid));
        Toggle18YearError.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(68f, 0f), Vector2.Zero);

        BtnSignUp = column.AddChild(OnboardingStyle.Button(nameof(BtnSignUp), "Sign up", ButtonStyles.Primary));
        column.AddChild(OnboardingStyle.Gap(portrait ? Space.XLarge : Space.Medium));
        var social = column.AddChild(OnboardingStyle.Row("SocialRow", Space.Large - Space.XSmall, 76f));
        social.AddChild(OnboardingStyle.Label("Or", "or sign up with", TypeScale.Caption, OnboardingStyle.InkDim, HorizontalAlign.Center)).Grow = 1f;
        BtnFacebook = social.AddChild(new ButtonView(nameof(BtnFacebook), "Facebook", OnboardingStyle.FacebookStyle) { Size = new Vector2(0f, 76f), Grow = 1f });
        BtnGoogle = social.AddChild(new ButtonView(nameof(BtnGoogle), "Google", OnboardingStyle.GoogleStyle) { Size = new Vector2(0f, 76f), Grow = 1f });
        column.AddChild(OnboardingStyle.Gap(Space.Small));
        var web = column.AddChild(OnboardingStyle.Row("WebRow", 0f, 48f));
        web.Justify = Justify.Center;
        BtnTermAndCondition = web.AddChild(OnboardingStyle.LinkButton(nameof(BtnTermAndCondition), "About Rummy on the web", 400f));

        // A child of the panel rather than of the column, so opening it lies over the form instead
        // of shifting its rows.
        DatePickerObj = AddChild(new DatePicker(screen.Today));
        DatePickerObj.LocalPosition = new Vector2(0f, portrait ? 120f : 30f);
        // AddYears settles the leap day: on 29 February, eighteen years back is no leap year, so
        // the picker starts on 28 February.
        DatePickerObj.SetSelectedDate(screen.Today().AddYears(-AdultYears));
        DatePickerObj.SwitchToSelectedDate();
        btnDoneDOB = DatePickerObj.Footer.AddChild(new ButtonView(nameof(btnDoneDOB), "Done", ButtonStyles.Primary) { Size = new Vector2(150f, 76f) });
        // ToggleDatePicker reads Active as its state; left active, the first press of the date
        // button would store the preset date instead of opening the picker.
        DatePickerObj.Active = false;

        // Tab follows the fields as they stand: down the one column upright; lying down, row by row
        // across the two columns (the e-mail stands beside the user name, the mobile beside the password).
        _focus = portrait
            ? new ZuFocusChain(() => Submit(fromKeyboard: true), IFUserName.Field, IFPassword.Field, IFEmail.Field, IFMobile.Field, IFReferral.Field)
            : new ZuFocusChain(() => Submit(fromKeyboard: true), IFUserName.Field, IFEmail.Field, IFPassword.Field, IFMobile.Field, IFReferral.Field);
        BtnSignUp.Click += () => Submit(fromKeyboard: false);
        BtnClose.Click += () =>
        {
            _context.Sound.Play_AS_Click();
            GoToLoginScreenCallback?.Invoke();
        };
        btnDOB.Click += () =>
        {
            _context.Sound.Play_AS_Click();
            ToggleDatePicker();
        };
        btnDoneDOB.Click += () =>
        {
            _context.Sound.Play_AS_Click();
            ToggleDatePicker();
        };
        // Only switching on clears the message; switching off leaves the text as it is.
        Toggle18Year.ValueChanged += on =>
        {
            _context.Sound.Play_AS_Click();
            if (on)
            {
                Toggle18YearError.Text = "";
            }
        };
        btnTermsAndConditionInToggle.Click += () => screen.OpenWebPage(LoginSignUp.TermsPath);
        BtnTermAndCondition.Click += () => screen.OpenWebPage(LoginSignUp.WebHomePath);
        // The login screen attaches the behaviour of both social buttons, so no Click handler is
        // added for them here.
        screen.WireSocialButtons(BtnFacebook, BtnGoogle);
    }

    /// <summary>The date button: a field-like white face, its text dim until a date is chosen.</summary>
    public static readonly ButtonStyle DateStyle = new(Color.White, Palette.InkDim, TypeScale.Body with { Size = TypeScale.Body.Size + 4f }, OnboardingStyle.FieldEdge, 3f) { CornerRadius = Space.RadiusSmall, HorizontalPadding = 20f };

    /// <summary>
    /// Must stay below DateStyle: static fields are initialised in textual order, and this one
    /// copies that value.
    /// </summary>
    public static readonly ButtonStyle ChosenDateStyle = DateStyle with { Label = Palette.Ink };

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

    /// <summary>
    /// Receives the request only after MaySubmit agrees. Submit checks neither the field contents
    /// nor Toggle18Year, so the receiver gets the values as the fields hold them. While this is
    /// null, submitting sends nothing.
    /// </summary>
    public Action<SignUpRequest>? SignUpCallback { get; set; }

    public bool isShowPassword => IFPassword.isShowPassword;

    /// <summary>The date of birth as the date button shows it, or "" while none was chosen.</summary>
    public string DateOfBirth => _dateChosen ? btnDOB.Title : "";

    /// <summary>
    /// Reads the fields afresh on each call, so the result is a snapshot that later typing does not
    /// change.
    /// </summary>
    public SignUpRequest BuildRequest() => new()
    {
        username = IFUserName.Text,
        password = IFPassword.Text,
        email = IFEmail.Text,
        mobileNumber = IFMobile.Text,
        referralCode = IFReferral.Text,
        deviceToken = "",
        dob = DateOfBirth,
        deviceType = ZuCommon_Functions.GetDeviceType(_context.Form),
    };

    /// <summary>
    /// Clears messages only; the typed text, the toggle and the chosen date stay.
    /// </summary>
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
        // The date button and Done both come here, so closing with either one stores the selected
        // date, even if the player left the preset untouched.
        if (DatePickerObj.Active)
        {
            btnDOB.Title = DatePickerObj.SelectedText;
            btnDOB.Style = ChosenDateStyle;
            // Set last among the button's changes and not set back in this class: once a date is
            // stored, later visits can replace it but not empty it.
            _dateChosen = true;
            DatePickerObj.Hide();
            return;
        }

        // Moved to the end of its siblings before showing, so the form's column does not cover it.
        DatePickerObj.SetAsLastSibling();
        DatePickerObj.Show();
    }

    protected override void Update(float dt)
    {
        // Host is null while the panel is not attached to a running host; the step is skipped
        // then.
        if (Host is { } host)
        {
            _focus.Step(host);
        }
    }

    private void Submit(bool fromKeyboard)
    {
        // Enter skips both the click sound and the event, so the event counts button presses
        // alone. It is logged before the MaySubmit check, so presses that are then refused count
        // too.
        if (!fromKeyboard)
        {
            _context.Sound.Play_AS_Click();

            // The device type only: what the player typed stays out of the analytics.
            _context.Analytics.LogEvent(
                ZuConstants.AnalyticEvents.Registration_button_clicked,
                new Dictionary<string, string> { [ZuConstants.Key.DEVICE_TYPE] = ZuCommon_Functions.GetDeviceType(_context.Form) });
        }

        // A refusal ends here, before a request is built, and leaves the form as it was for
        // another attempt.
        if (!LoginSignUpObj.MaySubmit())
        {
            return;
        }

        SignUpCallback?.Invoke(BuildRequest());
    }
}

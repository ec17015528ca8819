using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The lobby's panel that verifies the player's mobile number with a one-time code: the number
/// (the record's, which the player may change), Get code, the four-digit code and Verify. After a
/// code is sent, Get code waits <see cref="ResendWaitSeconds"/> and counts them down before it can
/// ask again. On the phone form the fields are typed on the on-screen keypad.
/// </summary>
public sealed class MobileNumberVerification : ZuModalPanel
{
    public const int MobileLength = 10;
    public const int CodeLength = 4;

    /// <summary>Seconds between two codes, as long as the server makes a player wait.</summary>
    public const int ResendWaitSeconds = 30;

    public const string TitleText = "Verify your mobile number";
    public const string BodyText = "We send a 4-digit code by text message to this number. Type it below to verify your number.";
    public const string GetCodeTitle = "Get code";
    public const string ResendTitle = "Resend code";
    public const string SendingText = "Sending code";
    public const string VerifyingText = "Verifying";

    private const float KeypadMargin = 60f;
    private const float ActionWidth = 260f;
    private static readonly Vector2 CardSize = new(900f, 770f);

    private readonly ZuClientContext _context;
    /// <summary>
    /// Doubles as the busy flag: while it is set, GetCode and Verify return without sending, so one
    /// request runs at a time.
    /// </summary>
    private Loading? _loader;
    /// <summary>
    /// Set by the first successful reply and not reset here, so a later opening offers "Resend
    /// code" once the wait is over.
    /// </summary>
    private bool _codeSent;
    /// <summary>
    /// Host time, in seconds, at which the next code may be asked for. It starts at 0, which counts
    /// as already reached.
    /// </summary>
    private double _resendReadyAt;

    public MobileNumberVerification(ZuClientContext context)
        : base(nameof(MobileNumberVerification), CardSize)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        UsesKeypad = context.Form == ZuBuildForm.Phone;
        var column = OnboardingStyle.Fill(Card, OnboardingStyle.Column("Column", Space.Small, Insets.Symmetric(60f, 44f)));
        var header = column.AddChild(OnboardingStyle.Row("Header", Space.Medium, 72f));
        header.AddChild(OnboardingStyle.Label("Title", TitleText, TypeScale.Heading, OnboardingStyle.Ink)).Grow = 1f;
        BtnClose = header.AddChild(OnboardingStyle.CloseButton(nameof(BtnClose)));
        column.AddChild(OnboardingStyle.Label("Body", BodyText, TypeScale.Body, OnboardingStyle.InkDim));
        column.AddChild(OnboardingStyle.Gap(Space.Medium));
        var number = column.AddChild(new StackView("NumberRow", Axis.Horizontal) { Spacing = Space.Large, CrossAlign = Align.Start, Size = new Vector2(0f, ZuTextInput.RowHeight) });
        IFMobileNumber = number.AddChild(new ZuTextInput(nameof(IFMobileNumber), "Mobile number", "10 digits", ZuInputRule.Digits(MobileLength, "mobile number")));
        IFMobileNumber.Grow = 1f;
        var getCode = number.AddChild(new View("GetCode") { Size = new Vector2(ActionWidth, ZuTextInput.RowHeight) });
        BtnGetOTP = getCode.AddChild(new ButtonView(nameof(BtnGetOTP), GetCodeTitle, ButtonStyles.Secondary));
        BtnGetOTP.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 38f), new Vector2(0f, 122f));
        var code = column.AddChild(new StackView("CodeRow", Axis.Horizontal) { Spacing = Space.Large, CrossAlign = Align.Start, Size = new Vector2(0f, ZuTextInput.RowHeight) });
        IFOTP = code.AddChild(new ZuTextInput(nameof(IFOTP), "Code", "4 digits", ZuInputRule.Digits(CodeLength, "code")));
        IFOTP.Grow = 1f;
        code.AddChild(OnboardingStyle.Gap(0f)).Size = new Vector2(ActionWidth, 0f);
        column.AddChild(OnboardingStyle.Gap(Space.Medium));
        BtnVerifyOTP = column.AddChild(OnboardingStyle.Button(nameof(BtnVerifyOTP), "Verify", ButtonStyles.Primary));
        Keypad = AddChild(new CustomKeyBoard());
        var keypad = CustomKeyBoard.KeypadSize;
        Keypad.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-keypad.X - KeypadMargin, -keypad.Y / 2f), new Vector2(-KeypadMargin, keypad.Y / 2f));
        Keypad.FinishedCallback = _ => PlaceCard();
        if (UsesKeypad)
        {
            IFMobileNumber.Field.Clicked += _ => OpenKeypad(IFMobileNumber);
            IFOTP.Field.Clicked += _ => OpenKeypad(IFOTP);
        }

        BtnGetOTP.Click += GetCode;
        BtnVerifyOTP.Click += Verify;
        BtnClose.Click += Close;
        IFMobileNumber.Field.Submitted += _ => GetCode();
        IFOTP.Field.Submitted += _ => Verify();
    }

    public ZuTextInput IFMobileNumber { get; }

    public ZuTextInput IFOTP { get; }

    public ButtonView BtnGetOTP { get; }

    public ButtonView BtnVerifyOTP { get; }

    public ButtonView BtnClose { get; }

    public CustomKeyBoard Keypad { get; }

    /// <summary>The fields are typed on the on-screen keypad (the phone form).</summary>
    public bool UsesKeypad { get; }

    /// <summary>The number was verified (after the player acknowledged the server's message).</summary>
    public event Action? Verified;

    /// <summary>Opens with the record's number and an empty code field.</summary>
    public void Open()
    {
        IFMobileNumber.Text = _context.Global.PlayerInfoData?.responsePacket?.mobile ?? "";
        IFOTP.Text = "";
        PlaceCard();
        SetAsLastSibling();
        Show();
        RunResendCountdown();
    }

    /// <summary>The keypad opens beside the card (which already left room for it), bound to the field.</summary>
    public void OpenKeypad(ZuTextInput field)
    {
        PlaceCard();
        Keypad.Open(field);
    }

    public void Close()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        Keypad.Hide(false);
        Hide();
        _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.mobile_verification_skip_button_clicked);
    }

    /// <summary>Asks for a code for the typed number.</summary>
    public void GetCode()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        // Submitting the number field also lands here without going through the button, so the
        // button's disabled state has to be checked as well, or the resend wait could be bypassed
        // from the keyboard.
        if (_loader is not null || !BtnGetOTP.Interactable)
        {
            return;
        }

        IFMobileNumber.ClearHint();
        var mobile = IFMobileNumber.Text;
        // Only the length is checked here; nine digits stop at the field's error, before any
        // loader or request.
        if (mobile.Length != MobileLength)
        {
            IFMobileNumber.SetError(ZuConstants.Message.ENTER_VALID_MOBILE);
            return;
        }

        // Counted without the number: it names the player.
        _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.resend_otp_verification_submit_button_clicked);
        ShowLoader(SendingText);
        _context.Link.ResendOtpRequest(new ResendOtpRequest { access_token = RecordId, mobile = mobile }, reply =>
        {
            RemoveLoader();
            IFOTP.Text = "";
            // Only a success starts the wait. After a failure the button stays usable for another
            // try, and the server's message is shown in both cases.
            if (reply.errorCode == ZuConstants.ResultCode.API_SUCCESS)
            {
                _codeSent = true;
                StartResendWait();
            }

            Alert(reply.message ?? "", null);
        });
    }

    /// <summary>Sends the typed code for the typed number.</summary>
    public void Verify()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        if (_loader is not null)
        {
            return;
        }

        IFMobileNumber.ClearHint();
        IFOTP.ClearHint();
        var mobile = IFMobileNumber.Text;
        var code = IFOTP.Text;
        if (mobile.Length != MobileLength)
        {
            IFMobileNumber.SetError(ZuConstants.Message.ENTER_VALID_MOBILE);
            return;
        }

        if (code.Length != CodeLength)
        {
            IFOTP.SetError(ZuConstants.Message.ENTER_VALID_OTP);
            return;
        }

        _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.otp_verification_submit_button_clicked);
        ShowLoader(VerifyingText);
        _context.Link.VerifyOtpRequest(new VerifyOtpRequest { access_token = RecordId, mobile = mobile, otp = code }, reply =>
        {
            RemoveLoader();
            if (reply.errorCode != ZuConstants.ResultCode.API_SUCCESS)
            {
                Alert(reply.message ?? "", null);
                return;
            }

            if (_context.Global.PlayerInfoData?.responsePacket is { } record)
            {
                /// <summary>
                /// Stores the number that was sent, captured before the request, rather than
                /// whatever the field holds when the reply arrives. Without a record this step is
                /// skipped and the verification still completes.
                /// </summary>
                record.mobile = mobile;
            }

            Alert(reply.message ?? "", () =>
            {
                // Hidden first, so handlers of Verified run with the panel already closed.
                Hide();
                Verified?.Invoke();
            });
        });
    }

    /// <summary>Get code waits before it may ask again, counting the seconds down on its label.</summary>
    private void StartResendWait()
    {
        _resendReadyAt = _context.Host.Time + ResendWaitSeconds;
        RunResendCountdown();
    }

    /// <summary>The countdown runs on the button, so it stops while the panel is closed; opening again resumes it.</summary>
    private void RunResendCountdown()
    {
        // Ends any counter still on the button before deciding again, since this runs both after a
        // sent code and on each opening.
        ZuCommon_Mono_Functions.StopSecondsCounter(BtnGetOTP);
        if (SecondsUntilResend() <= 0)
        {
            BtnGetOTP.Interactable = true;
            BtnGetOTP.Title = _codeSent ? ResendTitle : GetCodeTitle;
            return;
        }

        BtnGetOTP.Interactable = false;
        // The tick ignores the count it is given and reads the deadline again, so a late or missed
        // tick cannot make the label drift from the real wait.
        ZuCommon_Mono_Functions.StartSecondsCounter(BtnGetOTP, _ =>
        {
            var left = SecondsUntilResend();
            if (left > 0)
            {
                BtnGetOTP.Title = string.Create(CultureInfo.InvariantCulture, $"Resend in {left}s");
                return;
            }

            ZuCommon_Mono_Functions.StopSecondsCounter(BtnGetOTP);
            BtnGetOTP.Interactable = true;
            BtnGetOTP.Title = ResendTitle;
        });
    }

    /// <summary>
    /// Rounds up, so the label never shows 0 while time remains: with the deadline at 130, time
    /// 100.4 gives 30 and time 129.5 gives 1. The tiny subtraction keeps a floating-point remainder
    /// at the deadline from rounding up to one more second.
    /// </summary>
    private int SecondsUntilResend() => (int)Math.Ceiling(_resendReadyAt - _context.Host.Time - 1e-6);

    /// <summary>
    /// On its side the keypad stands right of the card; upright (the phone lobby) under it. Where the
    /// keypad is used the card keeps the room for it whether or not it is open, so the fields the
    /// player is typing into never jump when it opens or closes.
    /// </summary>
    private void PlaceCard()
    {
        var keypad = CustomKeyBoard.KeypadSize;
        var upright = Size.Y > Size.X;
        var shift = !UsesKeypad ? Vector2.Zero
            : upright ? new Vector2(0f, -(keypad.Y + KeypadMargin) / 2f)
            : new Vector2(-(keypad.X + KeypadMargin) / 2f, 0f);
        Card.CentreOn(new Vector2(0.5f), CardSize, shift);
        if (upright)
        {
            var top = shift.Y + (CardSize.Y / 2f) + KeypadMargin;
            Keypad.PinAt(new Vector2(0.5f), new Vector2(-keypad.X / 2f, top), keypad);
        }
        else
        {
            Keypad.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-keypad.X - KeypadMargin, -keypad.Y / 2f), new Vector2(-KeypadMargin, keypad.Y / 2f));
        }
    }

    private string RecordId => _context.Global.Get_Self_RecordId() ?? "";

    private void ShowLoader(string text)
    {
        // Created on the parent, so the loader is a sibling of this panel and not part of it; a
        // panel without a parent holds it itself.
        _loader = ZuCommon_Mono_Functions.CreateLoader(Parent ?? this);
        _loader.Show(text);
    }

    private void RemoveLoader()
    {
        if (_loader is { IsDestroyed: false } loader)
        {
            loader.Hide(true);
        }

        // Cleared even when the loader was already destroyed, because this is what lets GetCode
        // and Verify send again.
        _loader = null;
    }

    private void Alert(string message, Action? after)
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert(Parent ?? this);
        alert.Show(message, () =>
        {
            // The alert goes away before the follow-up runs; messages that need no follow-up pass
            // null.
            alert.Hide(true);
            after?.Invoke();
        });
    }
}

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// Password recovery over the login screen: the player types his user name, e-mail or mobile
/// number; Send (or Enter) hands a <see cref="ForgotPwdRequest"/> to <see cref="BtnSubmitCallback"/>
/// while the server is connected.
/// </summary>
public sealed class ForgotPassword : ZuModalPanel
{
    public const string TitleText = "Reset your password";
    public const string BodyText = "Type your user name, e-mail or mobile number. We send a link to reset your password to the e-mail of your account.";

    private readonly LoginSignUp _screen;
    private readonly ZuFocusChain _focus;

    public ForgotPassword(LoginSignUp screen)
        : base(nameof(ForgotPassword), new Vector2(900f, 620f))
    {
        ArgumentNullException.ThrowIfNull(screen);
        _screen = screen;
        OnboardingStyle.Place(Card, OnboardingStyle.Label("Title", TitleText, 44f, OnboardingStyle.Ink, FontWeight.Bold), 60f, 50f, 680f, 60f);
        BtnClose = OnboardingStyle.Place(Card, OnboardingStyle.CloseButton(nameof(BtnClose)), 780f, 44f, 72f, 72f);
        OnboardingStyle.Place(Card, OnboardingStyle.Label("Body", BodyText, OnboardingStyle.Body, OnboardingStyle.InkDim), 60f, 120f, 780f, 100f);
        IF_Email = OnboardingStyle.Place(Card, new ZuTextInput(nameof(IF_Email), "User name, e-mail or mobile number", "Your user name, e-mail or mobile", ZuInputRule.LoginName), 60f, 240f, 780f, ZuTextInput.RowHeight);
        BtnSubmit = OnboardingStyle.Place(Card, OnboardingStyle.Primary(nameof(BtnSubmit), "Send reset link"), 60f, 440f, 780f, OnboardingStyle.ControlHeight);
        _focus = new ZuFocusChain(Submit, IF_Email.Field);
        BtnSubmit.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            Submit();
        };
        BtnClose.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            Close();
        };
    }

    public ZuTextInput IF_Email { get; }

    public ButtonView BtnSubmit { get; }

    public ButtonView BtnClose { get; }

    public Action<ForgotPwdRequest>? BtnSubmitCallback { get; set; }

    /// <summary>Opens empty, with the focus in the field.</summary>
    public void Open(string typed)
    {
        IF_Email.Text = typed;
        SetAsLastSibling();
        Show();
        _focus.FocusFirst();
    }

    public void Close()
    {
        IF_Email.Field.Blur();
        Hide();
    }

    protected override void Update(float dt)
    {
        if (Host is { } host)
        {
            _focus.Step(host);
        }
    }

    private void Submit()
    {
        // Counted without what was typed: it names the player.
        _screen.Analytics.LogEvent(ZuConstants.AnalyticEvents.forgot_password_submit_clicked);
        if (!_screen.MaySubmit())
        {
            return;
        }

        BtnSubmitCallback?.Invoke(new ForgotPwdRequest { userEmail = IF_Email.Text });
    }
}

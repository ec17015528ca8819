/*
 * Collects one account identifier in a modal panel and turns it into a password reset request for
 * whoever set the submit callback. The button and the keyboard both end in the same submit step,
 * which asks the login screen's shared gate before it passes anything on. Submitting neither
 * closes the panel nor clears the field, so the owner decides what follows and closes it.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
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

    private readonly ZuClientContext _context;
    private readonly LoginSignUp _screen;
    private readonly ZuFocusChain _focus;

    public ForgotPassword(ZuClientContext context, LoginSignUp screen)
        : base(nameof(ForgotPassword), new Vector2(900f, 600f))
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(screen);
        _context = context;
        _screen = screen;
        var column = OnboardingStyle.Fill(Card, OnboardingStyle.Column("Column", Space.Medium, Insets.Symmetric(60f, 44f)));
        var header = column.AddChild(OnboardingStyle.Row("Header", Space.Medium, 72f));
        header.AddChild(OnboardingStyle.Label("Title", TitleText, TypeScale.Heading, OnboardingStyle.Ink)).Grow = 1f;
        BtnClose = header.AddChild(OnboardingStyle.CloseButton(nameof(BtnClose)));
        column.AddChild(OnboardingStyle.Label("Body", BodyText, TypeScale.Body, OnboardingStyle.InkDim));
        IF_Email = column.AddChild(new ZuTextInput(nameof(IF_Email), "User name, e-mail or mobile number", "Your user name, e-mail or mobile", ZuInputRule.LoginName));
        BtnSubmit = column.AddChild(OnboardingStyle.Button(nameof(BtnSubmit), "Send reset link", ButtonStyles.Primary));
        // Enter runs Submit directly, so it skips the click sound that the button's handler plays
        // first.
        _focus = new ZuFocusChain(Submit, IF_Email.Field);
        BtnSubmit.Click += () =>
        {
            _context.Sound.Play_AS_Click();
            Submit();
        };
        BtnClose.Click += () =>
        {
            _context.Sound.Play_AS_Click();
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
        // Replaces whatever an earlier opening left in the field, since closing does not clear it.
        IF_Email.Text = typed;
        SetAsLastSibling();
        Show();
        _focus.FocusFirst();
    }

    public void Close()
    {
        // Gives up the focus before hiding, so the hidden field does not go on holding it.
        IF_Email.Field.Blur();
        Hide();
    }

    protected override void Update(float dt)
    {
        // The focus chain is stepped with the host, so nothing runs while the panel has none.
        if (Host is { } host)
        {
            _focus.Step(host);
        }
    }

    private void Submit()
    {
        // Counted without what was typed: it names the player.
        _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.forgot_password_submit_clicked);
        // Refuses while another submission runs or the server is not connected. The event above is
        // already logged by then, so refused attempts count too, from button and Enter alike.
        if (!_screen.MaySubmit())
        {
            return;
        }

        BtnSubmitCallback?.Invoke(new ForgotPwdRequest { userEmail = IF_Email.Text });
    }
}

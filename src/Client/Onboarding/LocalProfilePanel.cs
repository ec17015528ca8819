/*
 * Asks for a local profile and answers through a single callback. Open stores the callback and
 * shows the panel; Continue checks the fields and Cancel skips them, and both finish through
 * Finish, which hides the panel and delivers either the profile or null. Input that fails a check
 * keeps the panel open with the errors beside the fields. The same panel can be opened again after
 * it has finished.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The first use of a social button: there is no social network here, so the panel says plainly
/// that the game keeps a local profile on this device and asks for the first name, last name and
/// (optionally) e-mail it holds. Continue hands the profile on; Cancel (or the back key) gives up.
/// </summary>
public sealed class LocalProfilePanel : ZuModalPanel
{
    public const string TitleText = "Local profile";
    public const string BodyText = "There is no Facebook or Google sign-in on this computer, so Rummy keeps a local profile on this device instead. Your name and e-mail stay in Rummy's data folder and sign you in with one tap next time.";
    public const string FirstNameMissing = "Please enter your first name.";

    private readonly ZuFocusChain _focus;
    /// <summary>
    /// Set by Open and cleared by Finish, so it is non-null only while an answer is owed.
    /// </summary>
    private Action<ZuSocialProfile?>? _done;

    public LocalProfilePanel()
        : base(nameof(LocalProfilePanel), new Vector2(900f, 920f))
    {
        var column = OnboardingStyle.Fill(Card, OnboardingStyle.Column("Column", Space.Small, Insets.Symmetric(60f, 44f)));
        TxtTitle = column.AddChild(OnboardingStyle.Label(nameof(TxtTitle), TitleText, TypeScale.Heading, OnboardingStyle.Ink));
        column.AddChild(OnboardingStyle.Label("Body", BodyText, TypeScale.Body, OnboardingStyle.InkDim));
        column.AddChild(OnboardingStyle.Gap(Space.Medium));
        IFFirstName = column.AddChild(new ZuTextInput(nameof(IFFirstName), "First name", "Your first name", ZuInputRule.PersonName));
        IFLastName = column.AddChild(new ZuTextInput(nameof(IFLastName), "Last name", "Your last name", ZuInputRule.PersonName));
        IFEmail = column.AddChild(new ZuTextInput(nameof(IFEmail), "E-mail (optional)", "you@example.com", ZuInputRule.Email));
        column.AddChild(OnboardingStyle.Gap(Space.Medium));
        var buttons = column.AddChild(OnboardingStyle.Row("Buttons", Space.XXLarge - Space.Small, OnboardingStyle.ControlHeight));
        BtnCancel = buttons.AddChild(new ButtonView(nameof(BtnCancel), "Cancel", OnboardingStyle.Quiet) { Size = new Vector2(0f, OnboardingStyle.ControlHeight), Grow = 1f });
        BtnContinue = buttons.AddChild(new ButtonView(nameof(BtnContinue), "Continue", ButtonStyles.Primary) { Size = new Vector2(0f, OnboardingStyle.ControlHeight), Grow = 1f });
        // The order given here is the order of the focus: first name, last name, e-mail. Enter
        // runs the same checks as the Continue button.
        _focus = new ZuFocusChain(Continue, IFFirstName.Field, IFLastName.Field, IFEmail.Field);
        BtnContinue.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            Continue();
        };
        BtnCancel.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            Cancel();
        };
    }

    public TextView TxtTitle { get; }

    public ZuTextInput IFFirstName { get; }

    public ZuTextInput IFLastName { get; }

    public ZuTextInput IFEmail { get; }

    public ButtonView BtnContinue { get; }

    public ButtonView BtnCancel { get; }

    /// <summary>Asks for the profile; <paramref name="done"/> hears it, or absent when the player cancels.</summary>
    public void Open(Action<ZuSocialProfile?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _done = done;
        // Removes errors left from an earlier opening. The typed text is kept, so a player who
        // cancelled finds his entries again.
        foreach (var row in new[] { IFFirstName, IFLastName, IFEmail })
        {
            row.ClearHint();
        }

        SetAsLastSibling();
        Show();
        _focus.FocusFirst();
    }

    public void Cancel() => Finish(null);

    protected override void Update(float dt)
    {
        if (Host is { } host)
        {
            _focus.Step(host);
        }
    }

    /// <summary>
    /// Both checks run before the decision, so a missing first name and a bad e-mail are reported
    /// together rather than one per attempt.
    /// </summary>
    private void Continue()
    {
        var first = IFFirstName.Text.Trim();
        var email = IFEmail.Text.Trim();
        var ok = true;
        if (first.Length == 0)
        {
            IFFirstName.SetError(FirstNameMissing);
            ok = false;
        }

        // The e-mail is optional: text that trims to nothing skips the format check and is handed
        // on as an empty string.
        if (email.Length > 0 && !ZuCommon_Functions.validateEmail(email))
        {
            IFEmail.SetError(ZuConstants.Message.EMAIL_ADDRESS_NOT_VALID);
            ok = false;
        }

        if (ok)
        {
            // The last name is not required and may be empty. The values are trimmed here, so the
            // receiver gets them without outer spaces.
            Finish(new ZuSocialProfile(first, IFLastName.Text.Trim(), email));
        }
    }

    private void Finish(ZuSocialProfile? profile)
    {
        // The callback is taken and cleared before it runs, so a second Finish does nothing more
        // than hide, and a callback that opens the panel again does not have its new callback
        // wiped.
        var done = _done;
        _done = null;
        Hide();
        done?.Invoke(profile);
    }
}

/*
 * Drives the login screen's text fields through taps, key presses and typing on a headless client
 * with no server. Most tests share the phone layout opened in InitializeAsync, while the
 * row-by-row test builds its own desktop client. Sign-up fields are reached only after tapping
 * BtnGotoSignUp, so those tests tap it first. Results are read from the focused field, the text it
 * holds or displays, and the hint beside it.
 */
using Rummy.Client.Onboarding;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

/// <summary>The text fields of the login screen as a player types into them.</summary>
public sealed class FormFieldTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and awaits InitializeAsync before the
    /// test body, so the field is set by the time a test reads it and no typed text carries over.
    /// </summary>
    private OnboardingScene _scene = null!;

    public Task InitializeAsync()
    {
        _scene = OnboardingScene.Offline();
        _scene.Open(ZuConstants.SceneName.LoginSignUp);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _scene.DisposeAsync();

    [Fact]
    public void Tab_and_shift_tab_walk_the_sign_up_fields_in_order_and_wrap()
    {
        _scene.Tap("BtnGotoSignUp");
        Assert.Equal("IFUserName", _scene.Focused.Name);
        // Focus starts on IFUserName, so the list begins with the field after it and ends with
        // IFUserName itself, which proves the wrap.
        string[] order = ["IFPassword", "IFEmail", "IFMobile", "IFReferral", "IFUserName"];
        foreach (var name in order)
        {
            _scene.Press(Key.Tab);
            Assert.Equal(name, _scene.Focused.Name);
        }

        // Going back from the first field wraps to the last one, IFReferral.
        _scene.Press(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("IFReferral", _scene.Focused.Name);
        _scene.Press(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("IFMobile", _scene.Focused.Name);
    }

    [Fact]
    public async Task Lying_down_Tab_walks_the_sign_up_fields_row_by_row_as_they_stand_beside_each_other()
    {
        await using var desktop = OnboardingScene.Offline(Rummy.Client.Services.ZuBuildForm.Desktop);
        desktop.Open(ZuConstants.SceneName.LoginSignUp);
        desktop.Tap("BtnGotoSignUp");
        Assert.Equal("IFUserName", desktop.Focused.Name);
        var previous = desktop.Shown<TextFieldView>("IFUserName").WorldRect;
        // Email comes before password here, unlike on the phone, because the order follows where
        // the fields stand on the desktop form.
        foreach (var name in (string[])["IFEmail", "IFPassword", "IFMobile", "IFReferral"])
        {
            desktop.Press(Key.Tab);
            Assert.Equal(name, desktop.Focused.Name);

            // Each next field stands to the right on the same row, or on a row below.
            var now = desktop.Focused.WorldRect;
            // The tolerance of 1 unit lets fields on one row differ slightly in height; beyond it,
            // a larger Y counts as a lower row.
            Assert.True(now.Y > previous.Y + 1f || (MathF.Abs(now.Y - previous.Y) < 1f && now.X > previous.X), $"{name} is neither right of nor below the field before it");
            previous = now;
        }
    }

    [Fact]
    public void A_player_new_to_this_computer_is_not_greeted_as_one_coming_back()
    {
        var title = _scene.Screen.LoginObj.FindAll<TextView>(includeInactive: false).First(t => t.Name == "Title");
        Assert.DoesNotContain("back", title.Text, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("Welcome", title.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rejected_character_is_left_out_and_the_field_says_why_until_the_next_good_one()
    {
        _scene.Tap("BtnGotoSignUp");
        // The hyphen is refused while the five digits before it stay, and the next accepted digit
        // clears the hint.
        _scene.TypeInto("IFMobile", "98765-");
        Assert.Equal("98765", _scene.Shown<TextFieldView>("IFMobile").Text);
        Assert.Equal("Only digits can be typed in the mobile number.", _scene.Shown<TextView>("IFMobile.Hint").Text);

        _scene.Type("4");
        Assert.Equal("987654", _scene.Shown<TextFieldView>("IFMobile").Text);
        Assert.Equal("", _scene.Shown<TextView>("IFMobile.Hint").Text);

        // The trailing space is what gets refused here, leaving "tara" and a hint that lists the
        // allowed characters.
        _scene.TypeInto("IFUserName", "tara ");
        Assert.Equal("tara", _scene.Shown<TextFieldView>("IFUserName").Text);
        Assert.Contains("letters, digits, dots and underscores", _scene.Shown<TextView>("IFUserName.Hint").Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pasted_number_keeps_its_digits_at_the_caret()
    {
        _scene.Tap("BtnGotoSignUp");
        // The clipboard text holds twelve digits, 919876543210, once the plus sign and spaces are
        // dropped. The field keeps the first ten, 9198765432, so the caret ends at 10 and a hint
        // reports that something was left out.
        _scene.Client.Backend.HeadlessPlatform.Clipboard = "+91 98765 43210";
        _scene.Tap("IFMobile");
        _scene.Press(Key.V, KeyModifiers.Control);
        Assert.Equal("9198765432", _scene.Shown<TextFieldView>("IFMobile").Text);
        Assert.Equal(10, _scene.Focused.CaretPosition);
        Assert.NotEqual("", _scene.Shown<TextView>("IFMobile.Hint").Text);
    }

    [Fact]
    public void The_eye_button_shows_the_password_in_plain_text_and_masks_it_again()
    {
        _scene.TypeInto("IFPassword", "secret-pass");
        var field = _scene.Shown<TextFieldView>("IFPassword");
        // One bullet for each of the password's eleven characters.
        Assert.Equal("•••••••••••", field.DisplayText);

        _scene.Tap(ZuTextInput.ShowPasswordButton);
        Assert.Equal("secret-pass", field.DisplayText);
        Assert.True(_scene.Screen.LoginObj.isShowPassword);
        Assert.Same(ZuTextInput.ShownStyle, _scene.Screen.LoginObj.BtnShowPassword.Style);

        _scene.Tap(ZuTextInput.ShowPasswordButton);
        Assert.Equal("•••••••••••", field.DisplayText);
        // Masking changes only DisplayText; Text keeps the real password throughout.
        Assert.Equal("secret-pass", field.Text);
    }

    [Fact]
    public void Enter_without_a_connection_says_so_instead_of_sending_into_nothing()
    {
        // The login form's field is IFUsername, spelled differently from the sign-up form's
        // IFUserName.
        _scene.TypeInto("IFUsername", "tara_b");
        _scene.TypeInto("IFPassword", "secret-pass");
        _scene.Press(Key.Enter);
        Assert.Equal(LoginSignUp.NotConnectedMessage, _scene.AlertText);
        // The screen must not be left busy, since no reply will come to release it.
        Assert.False(_scene.Screen.IsBusy);
    }
}

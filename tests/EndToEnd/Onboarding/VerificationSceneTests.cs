/*
 * Drives the phone lobby's mobile number panel through a client session, by taps and key presses,
 * and checks what the screen shows. Each test reaches the panel the same way: connect, register,
 * restart, open the splash, then wait until the panel is shown and the lobby is ready. KeyIn
 * enters a value through the keypad, LastCode reads the newest code from the outbox file, and
 * Wrong derives a code that cannot match it. LastCode can be called only after the server has sent
 * a code, so it follows the alert that confirms the sending.
 */
using System.Globalization;
using Rummy.Client.Onboarding;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;

namespace Rummy.EndToEnd.Tests.Onboarding;

/// <summary>The phone lobby's mobile number verification, typed on the keypad, with codes from the practice server's outbox.</summary>
public sealed class VerificationSceneTests
{
    [Fact]
    public async Task A_wrong_code_is_refused_a_new_code_waits_for_the_timer_and_the_right_code_verifies_the_number()
    {
        await using var session = await E2eSession.StartAsync();
        session.ConnectReady();
        Assert.True(session.Register("tara_b").Ok);
        session.Restart();
        session.OpenSplash();
        session.Until(() => session.IsShown("MobileNumberVerification") && session.LobbyReady, "the verification panel of the lobby");
        // The field already holds the registered number, so a code can be requested without
        // typing; LastCode expects this same number in the outbox line.
        Assert.Equal("9876543210", session.Shown<TextFieldView>("IFMobileNumber").Text);

        session.Tap("BtnGetOTP");
        Assert.Equal("A verification code has been sent to 9876543210.", session.AcknowledgeAlert("the code sent"));
        var getCode = session.Shown<ButtonView>("BtnGetOTP");
        Assert.False(getCode.Interactable);
        Assert.Equal("Resend in 30s", getCode.Title);
        var first = LastCode(session);

        // Wrong(first) always differs from the code just sent, so the refusal cannot fail by
        // chance.
        KeyIn(session, "IFOTP", Wrong(first));
        session.Tap("BtnVerifyOTP");
        Assert.Equal("The verification code is not correct.", session.AcknowledgeAlert("the refusal"));
        Assert.True(session.IsShown("MobileNumberVerification"));

        // The timer holds a new code back; once it has run, Get code asks again.
        session.Wait(10);
        Assert.Equal("Resend in 20s", getCode.Title);
        // This tap lands while the countdown still runs; the missing alert shows that no second
        // code was announced.
        session.Tap("BtnGetOTP");
        Assert.Null(session.AlertText);
        // The server's clock is advanced separately from the client's game time. 31 seconds pass
        // the 30 of the countdown on the server, and 21 game seconds pass the 20 still shown on
        // the button.
        session.ServerClock.Advance(TimeSpan.FromSeconds(31));
        session.Until(() => getCode.Interactable, "the resend timer", maxGameSeconds: 21);
        Assert.Equal(MobileNumberVerification.ResendTitle, getCode.Title);
        session.Tap("BtnGetOTP");
        session.AcknowledgeAlert("the second code");
        var second = LastCode(session);

        KeyIn(session, "IFOTP", second);
        session.Tap("BtnVerifyOTP");
        Assert.Equal("Your mobile number has been verified.", session.AcknowledgeAlert("the verification"));
        Assert.False(session.IsShown("MobileNumberVerification"));
        // The panel closes before the refreshed player record has arrived, so the test waits for
        // the record and then one second more, to catch a panel that reopens because of it.
        session.Until(() => session.Global.PlayerInfoData!.responsePacket!.mobile_verified, "the refreshed record");
        session.Wait(1);
        Assert.False(session.IsShown("MobileNumberVerification"));
        Assert.Equal("tara_b", session.Shown<TextView>("TxtUserName").Text);
    }

    [Fact]
    public async Task The_panel_refuses_a_short_number_and_a_short_code_without_asking_the_server()
    {
        await using var session = await E2eSession.StartAsync();
        session.ConnectReady();
        Assert.True(session.Register("tara_b").Ok);
        session.Restart();
        session.OpenSplash();
        session.Until(() => session.IsShown("MobileNumberVerification") && session.LobbyReady, "the verification panel");

        session.Tap("IFMobileNumber");
        session.Tap("BtnBackSpace");
        // BtnText carries the keypad's own text, here ten digits less one; BtnDone hands it to the
        // field.
        Assert.Equal("987654321", session.Shown<ButtonView>("BtnText").Title);
        session.Tap("BtnDone");
        session.Tap("BtnGetOTP");
        Assert.Equal(ZuConstants.Message.ENTER_VALID_MOBILE, session.Shown<TextView>("IFMobileNumber.Hint").Text);

        // A full number goes in first, so the hint that follows can only concern the three-digit
        // code.
        KeyIn(session, "IFMobileNumber", "9876543210");
        KeyIn(session, "IFOTP", "123");
        session.Tap("BtnVerifyOTP");
        Assert.Equal(ZuConstants.Message.ENTER_VALID_OTP, session.Shown<TextView>("IFOTP.Hint").Text);
        // The pause gives a server reply time to appear. No alert and no outbox folder together
        // show that neither tap led to a code.
        session.Wait(0.5);
        Assert.Null(session.AlertText);
        Assert.False(Directory.Exists(session.OutboxFolder));
    }

    [Fact]
    public async Task The_computer_keyboard_types_into_the_keypad_and_the_panel_stays_where_it_was_when_the_keypad_opens()
    {
        await using var session = await E2eSession.StartAsync();
        session.ConnectReady();
        Assert.True(session.Register("tara_b").Ok);
        session.Restart();
        session.OpenSplash();
        session.Until(() => session.IsShown("MobileNumberVerification") && session.LobbyReady, "the verification panel");
        // Taken before the keypad opens, and compared both while it is open and after it closes.
        var before = session.Shown<TextFieldView>("IFMobileNumber").WorldRect;

        // The field opens the keypad; the panel does not move for it, and the keypad covers none of it.
        session.Tap("IFMobileNumber");
        var keypad = session.Shown<CustomKeyBoard>(nameof(CustomKeyBoard));
        Assert.Equal(before, session.Shown<TextFieldView>("IFMobileNumber").WorldRect);
        Assert.False(keypad.WorldRect.Overlaps(session.Shown<MobileNumberVerification>(nameof(MobileNumberVerification)).Card.WorldRect), "the keypad covers the panel");

        // Typed on the computer's keyboard: Backspace, digits (a letter is refused by the field's rule), Enter for Done.
        for (var i = 0; i < 10; i++)
        {
            // One press for each of the ten digits already in the field.
            session.Press(Rummy.Engine.Platform.Key.Backspace);
        }

        // Eleven characters are typed; the x is dropped, which leaves the ten digits expected
        // below.
        session.TypeInto("BtnText", "91234x56789");
        Assert.Equal("9123456789", session.Shown<ButtonView>("BtnText").Title);
        session.Press(Rummy.Engine.Platform.Key.Enter);
        Assert.Equal("9123456789", session.Shown<TextFieldView>("IFMobileNumber").Text);
        Assert.False(keypad.Active);
        Assert.Equal(before, session.Shown<TextFieldView>("IFMobileNumber").WorldRect);
    }

    /// <summary>Opens the keypad on the field, clears it and taps the digits, then Done.</summary>
    private static void KeyIn(E2eSession session, string field, string digits)
    {
        session.Tap(field);
        // The keypad starts with the field's present text, so digits typed without clearing would
        // be added to it.
        while (session.Shown<ButtonView>("BtnText").Title.Trim().Length > 0)
        {
            session.Tap("BtnBackSpace");
        }

        foreach (var digit in digits)
        {
            session.Tap("Key" + digit);
        }

        session.Tap("BtnDone");
        Assert.Equal(digits, session.Shown<TextFieldView>(field).Text);
    }

    /// <summary>
    /// Returns the code at the end of the outbox's last line, which is the most recent one. The
    /// line must name tara_b and 9876543210, so the helper serves only sessions registered under
    /// that name with that number.
    /// </summary>
    private static string LastCode(E2eSession session)
    {
        var line = File.ReadAllLines(Path.Combine(session.OutboxFolder, Rummy.Server.Services.Outbox.CodesFile))[^1];
        Assert.Contains("verification code for tara_b (mobile 9876543210): ", line, StringComparison.Ordinal);
        // Takes what follows the last space: a line ending in "9876543210): 0427" gives "0427". It
        // stays a string to keep the leading zero.
        var code = line[(line.LastIndexOf(' ') + 1)..];
        Assert.Matches("^[0-9]{4}$", code);
        return code;
    }

    /// <summary>
    /// Adds one and wraps at 10,000, padded to four digits: "0041" gives "0042" and "9999" gives
    /// "0000".
    /// </summary>
    private static string Wrong(string code) =>
        ((int.Parse(code, CultureInfo.InvariantCulture) + 1) % 10_000).ToString("D4", CultureInfo.InvariantCulture);
}

/*
 * Pins down the text rules behind the onboarding forms. One group judges a whole value, e-mail,
 * user name or password, and answers true or false; the other filters text as typed and returns
 * what was kept together with the reason something was dropped. The tests call the static
 * functions and rules directly, with no scene, client or server, so no state passes from one case
 * to the next.
 */
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

public sealed class InputRulesTests
{
    /// <summary>
    /// Several rows sit on either side of a limit: a last octet of 255 passes and 256 fails, and a
    /// two-letter ending such as "co" passes where the single "c" fails. Null must come back as
    /// false, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("ab@cd.ef", true)]
    [InlineData("first.last@mail.example.com", true)]
    [InlineData("a@192.168.0.255", true)]
    [InlineData("x@y.co", true)]
    // Real addresses: a long top-level label, "+" tags, a label that starts with a digit.
    [InlineData("tara@example.online", true)]
    [InlineData("tara+rummy@gmail.com", true)]
    [InlineData("tara@163.com", true)]
    [InlineData("o'neil@mail.co.uk", true)]
    // Plainly broken ones.
    [InlineData("a.b@1.2.3.256", false)]
    [InlineData("tara@example", false)]
    [InlineData("tara.example.com", false)]
    [InlineData("tara@@example.com", false)]
    [InlineData("ta ra@example.com", false)]
    [InlineData(".tara@example.com", false)]
    [InlineData("tara.@example.com", false)]
    [InlineData("ta..ra@example.com", false)]
    [InlineData("tara@-example.com", false)]
    [InlineData("tara@example.c", false)]
    [InlineData("tara@example.com.", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_email_rule_takes_real_addresses_and_refuses_broken_ones(string? email, bool valid) =>
        Assert.Equal(valid, ZuCommon_Functions.validateEmail(email));

    [Fact]
    public void The_email_rule_refuses_a_local_part_longer_than_mail_allows()
    {
        // The two addresses differ by one letter in the local part, so its length alone decides:
        // 64 is the last that passes.
        Assert.True(ZuCommon_Functions.validateEmail(new string('a', 64) + "@example.com"));
        Assert.False(ZuCommon_Functions.validateEmail(new string('a', 65) + "@example.com"));
    }

    [Theory]
    [InlineData("abc", false, "12345", false)]
    [InlineData("abcd", true, "123456", true)]
    [InlineData(null, false, null, false)]
    public void User_names_need_four_characters_and_passwords_six(string? user, bool userOk, string? password, bool passwordOk)
    {
        Assert.Equal(userOk, ZuCommon_Functions.validateUserName(user));
        Assert.Equal(passwordOk, ZuCommon_Functions.validatePassword(password));
    }

    /// <summary>
    /// The reason follows what was dropped. "98765 43210" loses its space and gets the digits
    /// message; "987654321012" is all digits but is cut from twelve to ten, so it gets the length
    /// message. An empty reason means nothing was dropped.
    /// </summary>
    [Theory]
    [InlineData("98765 43210", "9876543210", "Only digits can be typed in the mobile number.")]
    [InlineData("+91-98765", "9198765", "Only digits can be typed in the mobile number.")]
    [InlineData("987654321012", "9876543210", "The mobile number has 10 digits.")]
    [InlineData("9876543210", "9876543210", "")]
    public void A_digits_field_keeps_the_digits_it_can_hold_and_says_why_it_left_the_rest(string typed, string kept, string reason) =>
        Assert.Equal((kept, reason), ZuInputRule.Digits(10, "mobile number").Filter(typed));

    [Theory]
    [InlineData("tara b", "tarab", "Only letters, digits, dots and underscores can be used in a user name.")]
    [InlineData("tara.b_1", "tara.b_1", "")]
    public void A_user_name_takes_what_the_server_takes(string typed, string kept, string reason) =>
        Assert.Equal((kept, reason), ZuInputRule.UserName.Filter(typed));
}

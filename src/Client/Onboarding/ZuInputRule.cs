using System.Text;

namespace Rummy.Client.Onboarding;

/// <summary>
/// What a text field takes: which characters and how many. Text that breaks the rule (typed or
/// pasted) loses the characters it may not hold, and the field says why.
/// </summary>
public sealed record ZuInputRule(Func<char, bool> Allows, string RejectHint, int MaxLength, string TooLongHint)
{
    /// <summary>Anything printable, up to a generous length.</summary>
    public static ZuInputRule Any { get; } = new(_ => true, "", 200, "This field takes at most 200 characters.");

    /// <summary>What the practice server takes as a user name: letters, digits, dots and underscores, at most 20.</summary>
    public static ZuInputRule UserName { get; } = new(
        c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_',
        "Only letters, digits, dots and underscores can be used in a user name.",
        20,
        "A user name has at most 20 characters.");

    /// <summary>A user name, e-mail or mobile number to log in or recover with: no spaces.</summary>
    public static ZuInputRule LoginName { get; } = new(c => !char.IsWhiteSpace(c), "Spaces cannot be part of a user name, e-mail or mobile number.", 100, "This field takes at most 100 characters.");

    public static ZuInputRule Password { get; } = new(_ => true, "", 128, "A password has at most 128 characters.");

    public static ZuInputRule Email { get; } = new(c => !char.IsWhiteSpace(c), "An e-mail address has no spaces.", 100, "An e-mail address here has at most 100 characters.");

    public static ZuInputRule PersonName { get; } = new(c => !char.IsControl(c), "", 50, "A name has at most 50 characters.");

    public static ZuInputRule ReferralCode { get; } = new(char.IsAsciiLetterOrDigit, "A referral code has only letters and digits.", 20, "A referral code has at most 20 characters.");

    /// <summary>Digits only, at most <paramref name="length"/> of them (a mobile number, a one-time code).</summary>
    public static ZuInputRule Digits(int length, string what) =>
        new(char.IsAsciiDigit, $"Only digits can be typed in the {what}.", length, $"The {what} has {length} digits.");

    /// <summary>The text the field may hold, and why characters were left out (empty when none were).</summary>
    public (string Kept, string Reason) Filter(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reason = "";
        var kept = new StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (var c in text)
        {
            if (!Allows(c) || char.IsControl(c))
            {
                reason = RejectHint;
                continue;
            }

            if (kept.Length >= MaxLength)
            {
                reason = reason.Length > 0 ? reason : TooLongHint;
                break;
            }

            kept.Append(c);
        }

        return (kept.ToString(), reason);
    }
}

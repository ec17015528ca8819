using System.Security.Cryptography;

namespace Rummy.Server.Accounts;

/// <summary>Random identifiers: record ids, play tokens, referral codes, one-time codes.</summary>
public static class Tokens
{
    private const string ReferralAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>128 random bits as 32 lower-case hex digits.</summary>
    public static string NewRecordId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>256 random bits, URL-safe.</summary>
    public static string NewPlayToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string NewReferralCode() => RandomNumberGenerator.GetString(ReferralAlphabet, 8);

    /// <summary>Six random digits, leading zeros kept.</summary>
    public static string NewOneTimeCode() => RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A four-digit verification code, leading zeros kept: the length the client's code field takes.
    /// Guessing is bounded by the few attempts a code allows and its short life.
    /// </summary>
    public static string NewVerificationCode() => RandomNumberGenerator.GetInt32(0, 10_000).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
}

namespace Rummy.Server.Services;

/// <summary>
/// The rule for the social id of a new account. The login carries no token of the social network,
/// so whoever knows an id owns its account: an id must be as hard to guess as the client's own,
/// which is 32 lower-case hex digits from a cryptographic generator (128 bits).
/// </summary>
public static class SocialIds
{
    /// <summary>At least 22 characters: 128 bits in unpadded base64url, fewer than in hex.</summary>
    public const int MinLength = 22;

    public const int MaxLength = 128;

    /// <summary>A random id of 22 or more characters shows far more distinct characters than this.</summary>
    public const int MinDistinct = 8;

    /// <summary>
    /// True for an id of <see cref="MinLength"/> to <see cref="MaxLength"/> characters of the hex or
    /// unpadded base64url alphabet (letters, digits, "-" and "_") with at least
    /// <see cref="MinDistinct"/> distinct characters (so neither "aaaa…" nor "1212…" passes).
    /// </summary>
    public static bool IsStrong(string socialId)
    {
        ArgumentNullException.ThrowIfNull(socialId);
        if (socialId.Length is < MinLength or > MaxLength)
        {
            return false;
        }

        foreach (var c in socialId)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return false;
            }
        }

        return socialId.Distinct().Count() >= MinDistinct;
    }
}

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

    /// <summary>
    /// The least estimated entropy: a random 128-bit id is credited about 120 to 132 bits, an id a
    /// person or a program made up (runs, repeated blocks, a small alphabet) far less.
    /// </summary>
    public const double MinBits = 100;

    // What a character the estimate finds predictable is still credited.
    private const double PredictableBits = 2;

    /// <summary>
    /// True for an id of <see cref="MinLength"/> to <see cref="MaxLength"/> characters of the hex or
    /// unpadded base64url alphabet (letters, digits, "-" and "_") whose <see cref="EstimatedBits"/>
    /// reach <see cref="MinBits"/>.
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

        return EstimatedBits(socialId) >= MinBits;
    }

    /// <summary>
    /// A guesser's estimate of the id's entropy: each character is worth the bits of the smallest usual
    /// alphabet the whole id fits (decimal, hex, one-case letters and digits, letters and digits,
    /// base64url), except a character a guesser would predict, worth <see cref="PredictableBits"/>: one
    /// that repeats the one before or continues a run ("abc", "975", "aaa"), or that ends three
    /// characters already seen together earlier in the id (a repeated block).
    /// </summary>
    public static double EstimatedBits(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var perCharacter = Math.Log2(AlphabetSize(id));
        var bits = 0.0;
        for (var i = 0; i < id.Length; i++)
        {
            bits += IsPredictable(id, i) ? Math.Min(PredictableBits, perCharacter) : perCharacter;
        }

        return bits;
    }

    private static bool IsPredictable(string id, int i)
    {
        if (i >= 1 && id[i] == id[i - 1])
        {
            return true;
        }

        if (i >= 2)
        {
            var step = id[i] - id[i - 1];
            if (step == id[i - 1] - id[i - 2] && Math.Abs(step) <= 2)
            {
                return true;
            }

            // A block of three seen before, as in "abcdabcd" or "2024…2024".
            if (id.AsSpan(0, i).IndexOf(id.AsSpan(i - 2, 3), StringComparison.Ordinal) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static int AlphabetSize(string id)
    {
        bool digits = true, lowerHex = true, upperHex = true, lowerAlnum = true, upperAlnum = true, alnum = true;
        foreach (var c in id)
        {
            digits &= char.IsAsciiDigit(c);
            lowerHex &= char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';
            upperHex &= char.IsAsciiDigit(c) || c is >= 'A' and <= 'F';
            lowerAlnum &= char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c);
            upperAlnum &= char.IsAsciiDigit(c) || char.IsAsciiLetterUpper(c);
            alnum &= char.IsAsciiLetterOrDigit(c);
        }

        return digits ? 10 : lowerHex || upperHex ? 16 : lowerAlnum || upperAlnum ? 36 : alnum ? 62 : 64;
    }
}

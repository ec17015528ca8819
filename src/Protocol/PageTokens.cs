using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Rummy.Protocol;

/// <summary>
/// The token a web page opened from the game carries in its address instead of the record id (which
/// alone logs in): bound to the account's user name and its current session token, good for a few
/// minutes and for the web pages only. The client makes it from its login record; the server checks
/// it against the session token it stores, which every login replaces. Form:
/// "pg1.{user name, base64url}.{expiry, unix seconds}.{HMAC-SHA256 of both under the session token, base64url}".
/// </summary>
public static class PageTokens
{
    public const string Prefix = "pg1.";

    /// <summary>How long a token the client makes is good for.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    /// <summary>The longest life the server accepts: the client's lifetime and some clock difference.</summary>
    public static readonly TimeSpan MaxLifetime = TimeSpan.FromMinutes(10);

    private const int MacBytes = 16;

    public static string Make(string userName, string sessionToken, DateTimeOffset now)
    {
        ArgumentException.ThrowIfNullOrEmpty(userName);
        ArgumentException.ThrowIfNullOrEmpty(sessionToken);
        var expiry = (now + Lifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var name = Base64Url(Encoding.UTF8.GetBytes(userName));
        return Prefix + name + "." + expiry + "." + Base64Url(Mac(sessionToken, userName, expiry));
    }

    /// <summary>The user name a token names and its expiry text; false for anything not shaped as a token.</summary>
    public static bool TryRead(string token, out string userName, out DateTimeOffset expiry)
    {
        ArgumentNullException.ThrowIfNull(token);
        userName = "";
        expiry = default;
        var parts = token.StartsWith(Prefix, StringComparison.Ordinal) ? token[Prefix.Length..].Split('.') : [];
        if (parts.Length != 3 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds() || !TryBase64Url(parts[0], out var name))
        {
            return false;
        }

        try
        {
            userName = new UTF8Encoding(false, true).GetString(name);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        expiry = DateTimeOffset.FromUnixTimeSeconds(seconds);
        return userName.Length > 0;
    }

    /// <summary>True when the token was made under this session token and is good at <paramref name="now"/>.</summary>
    public static bool IsValid(string token, string sessionToken, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (string.IsNullOrEmpty(sessionToken) || !TryRead(token, out var userName, out var expiry) || expiry < now || expiry > now + MaxLifetime)
        {
            return false;
        }

        var parts = token[Prefix.Length..].Split('.');
        return TryBase64Url(parts[2], out var mac) && CryptographicOperations.FixedTimeEquals(mac, Mac(sessionToken, userName, parts[1]));
    }

    private static byte[] Mac(string sessionToken, string userName, string expiry) =>
        HMACSHA256.HashData(Encoding.UTF8.GetBytes(sessionToken), Encoding.UTF8.GetBytes("web-page|" + userName + "|" + expiry))[..MacBytes];

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryBase64Url(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length is 0 or > 256)
        {
            return false;
        }

        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - (padded.Length % 4)) % 4);
        var buffer = new byte[padded.Length];
        if (!Convert.TryFromBase64String(padded, buffer, out var written))
        {
            return false;
        }

        bytes = buffer[..written];
        return true;
    }
}

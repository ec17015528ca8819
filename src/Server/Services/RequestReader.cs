using Rummy.Transport;

namespace Rummy.Server.Services;

/// <summary>Checked reads of request keys: kind, length and, for USER_ID, that it is the sender's own.</summary>
public static class RequestReader
{
    public const int DefaultMaxLength = 256;

    /// <summary>A string value (either string kind). Absent reads as "" unless required; too long or another kind is refused.</summary>
    public static string Text(TypedObject p, string key, int maxLength = DefaultMaxLength, bool required = false, int minLength = 0)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (!p.TryGet(key, out var value))
        {
            return required ? throw new RequestRefusedException($"The request is missing {key}.") : "";
        }

        var text = value.AsString ?? throw new RequestRefusedException($"{key} must be text.");
        if (text.Length > maxLength)
        {
            throw new RequestRefusedException($"{key} is too long (at most {maxLength} characters).");
        }

        if (required && text.Length < Math.Max(1, minLength))
        {
            throw new RequestRefusedException(minLength > 1 ? $"{key} needs at least {minLength} characters." : $"Please fill in {key}.");
        }

        return text;
    }

    /// <summary>An int flag that must be 0 or 1.</summary>
    public static int Flag(TypedObject p, string key)
    {
        ArgumentNullException.ThrowIfNull(p);
        var value = p.GetInt(key) ?? throw new RequestRefusedException($"{key} must be 0 or 1.");
        return value is 0 or 1 ? value : throw new RequestRefusedException($"{key} must be 0 or 1.");
    }

    /// <summary>USER_ID must name the sender: nobody acts for another player.</summary>
    public static void RequireOwnRecordId(TypedObject p, string recordId, string key = Rummy.Protocol.ZuConstants.Key.USER_ID)
    {
        var given = Text(p, key, 64, required: true);
        if (!string.Equals(given, recordId, StringComparison.Ordinal))
        {
            throw new RequestRefusedException("This request is not for your account.");
        }
    }

    /// <summary>A whole number in text, within bounds.</summary>
    public static long Number(TypedObject p, string key, long min, long max)
    {
        var text = Text(p, key, 20, required: true);
        if (!long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new RequestRefusedException($"{key} must be a number from {min} to {max}.");
        }

        return n;
    }
}

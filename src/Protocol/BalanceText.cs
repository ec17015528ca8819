using System.Globalization;

namespace Rummy.Protocol;

/// <summary>
/// Amounts travel as text ("100.50", "1,250.00"); these turn them into the numbers and the short texts
/// the screens show. Shared by the models' accessors (winnings, entry fee) and the client's helpers.
/// </summary>
public static class BalanceText
{
    /// <summary>
    /// The text as a 32-bit float in currency style (white space, sign, parentheses, decimal point,
    /// group separators and currency symbol allowed). No text gives 0; so does text that is no amount,
    /// since the text comes from the server and must not crash the screen that shows it.
    /// </summary>
    public static float ConvertToFloat(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0f;
        }

        return float.TryParse(text, NumberStyles.Currency, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : 0f;
    }

    /// <summary>
    /// The amount written back in the default number form, exactly (read as a decimal, never through a
    /// float): "100.50" gives "100.5", "1234567.89" stays "1234567.89", no text or no amount "0".
    /// </summary>
    public static string ConvertBalance(string? text) =>
        !string.IsNullOrWhiteSpace(text) && decimal.TryParse(text, NumberStyles.Currency, CultureInfo.InvariantCulture, out var value)
            ? value.ToString("0.############################", CultureInfo.InvariantCulture)
            : "0";
}

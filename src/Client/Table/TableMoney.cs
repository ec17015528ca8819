using System.Globalization;

namespace Rummy.Client.Table;

/// <summary>
/// Amounts as the table reads and shows them: the server's text read as a decimal in the invariant
/// culture (group separators allowed), never through a float, and shown without trailing zeros.
/// </summary>
public static class TableMoney
{
    private const NumberStyles AmountStyle = NumberStyles.Number | NumberStyles.AllowCurrencySymbol;

    public static bool TryParse(string? text, out decimal amount)
    {
        amount = 0m;
        return !string.IsNullOrWhiteSpace(text) && decimal.TryParse(text.Trim(), AmountStyle, CultureInfo.InvariantCulture, out amount);
    }

    /// <summary>
    /// The amount for the screen in the default number form, as the table's balance line and the
    /// lobby's header write it, and so on every screen: "1500.50" reads "1500.5", "1,250.00" reads
    /// "1250", "1234567.89" stays exact; no text reads "0", and a text that is no amount is shown as it came.
    /// </summary>
    public static string Show(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return "0";
        }

        return TryParse(text, out var amount) ? Write(amount) : text.Trim();
    }

    /// <summary>An amount in the default number form: no group separators, no trailing zeros.</summary>
    public static string Write(decimal amount) => amount.ToString("0.############################", CultureInfo.InvariantCulture);

    /// <summary>
    /// What to keep of an amount the server sent: its own text when it is an amount, "0" when it
    /// sent none, and <paramref name="previous"/> when the text is no amount at all.
    /// </summary>
    public static string? Normalize(string? text, string? previous)
    {
        if (text is null)
        {
            return "0";
        }

        return TryParse(text, out _) ? text.Trim() : previous;
    }
}

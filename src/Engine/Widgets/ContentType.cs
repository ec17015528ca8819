namespace Rummy.Engine.Widgets;

/// <summary>What a text field accepts and how it shows it.</summary>
public enum ContentType
{
    Standard,

    /// <summary>Shown as one mask character per character typed; never copied out.</summary>
    Password,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits only, masked like a password.</summary>
    Pin,

    /// <summary>No spaces.</summary>
    EmailAddress,

    /// <summary>Digits with at most one decimal point (an amount).</summary>
    DecimalNumber,
}

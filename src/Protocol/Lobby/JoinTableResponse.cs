namespace Rummy.Protocol;

/// <summary>The answer to "JOIN_TABLE": on success responsePacket is the id of the table the player was seated at.</summary>
public sealed class JoinTableResponse : BaseDataModel
{
    /// <summary>The server's refusal for want of cash (the apostrophe is U+2019); the lobby then offers adding cash.</summary>
    public const string NOT_ENOUGH_CASH_BALANCE = "You don\u2019t have enough cash balance. Please add cash to proceed.";

    public string? errorCode;
    public string? success;
    public string? message;
    public string? responsePacket;

    /// <summary>True when the message is the want-of-cash refusal, whatever its letter case.</summary>
    public bool IsNotEnoughCashBalance() =>
        string.Equals(message, NOT_ENOUGH_CASH_BALANCE, StringComparison.OrdinalIgnoreCase);
}

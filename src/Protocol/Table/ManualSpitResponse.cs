namespace Rummy.Protocol;

/// <summary>A pushed manual-split offer; its <c>message</c> says what is offered. Any payload is ignored.</summary>
public sealed class ManualSpitResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;

    /// <summary>The table the offer is about; absent from a server that does not name it.</summary>
    public string? tableId;
}

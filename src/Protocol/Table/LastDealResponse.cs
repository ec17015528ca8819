namespace Rummy.Protocol;

/// <summary>Reply to "LAST_DEAL": the previous deal with its players and hands, shown as a result.</summary>
public sealed class LastDealResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public GameTableResponse.Game? responsePacket;
}

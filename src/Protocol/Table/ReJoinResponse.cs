namespace Rummy.Protocol;

/// <summary>A pushed offer to rejoin the game; its <c>message</c> says on what terms. Any payload is ignored.</summary>
public sealed class ReJoinResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;

    /// <summary>The table the offer is about; absent from a server that does not name it.</summary>
    public string? tableId;
}

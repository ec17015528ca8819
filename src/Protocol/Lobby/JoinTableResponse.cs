namespace Rummy.Protocol;

/// <summary>
/// The answer to "JOIN_TABLE": on success responsePacket is the id of the table the player was
/// seated at.
/// </summary>
public sealed class JoinTableResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public string? responsePacket;
}

namespace Rummy.Protocol;

/// <summary>The answer to "JOIN_UN_JOIN_TOURNAMENT"; its message is shown.</summary>
public sealed class TournamentJoinUnJoinResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>Carries nothing the client reads.</summary>
    public sealed class ResponsePacket
    {
    }
}

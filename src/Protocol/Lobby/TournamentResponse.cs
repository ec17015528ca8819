namespace Rummy.Protocol;

/// <summary>The tournament categories ("TOURNAMENT_DATA", sub-type "TOURNAMENT_TYPE").</summary>
public sealed class TournamentResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public string? requestType;
    public List<ResponsePacket>? responsePacket;

    /// <summary>One category; image is a picture address.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? name;
        public string? image;
    }
}

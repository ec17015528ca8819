namespace Rummy.Protocol;

/// <summary>The reward-point offers ("GET_REWARDS").</summary>
public sealed class RPSListResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public List<ResponsePacket>? responsePacket;

    /// <summary>One offer: key is its picture, value the points it costs (sent back as REDEEM_POINTS).</summary>
    public sealed class ResponsePacket
    {
        public string? key;
        public string? value;
        public string? display_text;
    }
}

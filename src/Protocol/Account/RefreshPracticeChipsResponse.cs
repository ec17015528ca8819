namespace Rummy.Protocol;

/// <summary>The answer to "REFRESH_PRACTICE_CHIPS".</summary>
public sealed class RefreshPracticeChipsResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>The new practice-chip balance.</summary>
    public sealed class ResponsePacket
    {
        public string? fun_chips;
    }
}

namespace Rummy.Protocol;

/// <summary>Reply to "SWITCH_TABLE": on success the screen takes <c>newTableId</c> as its table.</summary>
public sealed class SwitchTableResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>The table left and the table taken.</summary>
    public sealed class ResponsePacket
    {
        public string? preTableId;
        public string? newTableId;
    }
}

using MessagePack;

namespace Rummy.Bench.Transport;

/// <summary>The parameters of a reply as a MessagePack contract: the JSON payload under the wire's key.</summary>
[MessagePackObject]
public sealed class PackedResponsePacket
{
    [Key("RESPONSE_PACKET")]
    public string ResponsePacket { get; set; } = string.Empty;
}

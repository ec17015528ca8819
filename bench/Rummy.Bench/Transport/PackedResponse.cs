using MessagePack;

namespace Rummy.Bench.Transport;

/// <summary>MessagePack's typed twin of a reply: the command and its one parameter, the JSON payload.</summary>
[MessagePackObject]
public sealed class PackedResponse
{
    [Key("cmd")]
    public string Command { get; set; } = string.Empty;

    [Key("params")]
    public PackedResponsePacket Parameters { get; set; } = new();
}

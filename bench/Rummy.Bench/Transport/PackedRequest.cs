using MessagePack;

namespace Rummy.Bench.Transport;

/// <summary>MessagePack's typed twin of a table request: the command and its six parameters, keyed by the same names.</summary>
[MessagePackObject]
public sealed class PackedRequest
{
    [Key("cmd")]
    public string Command { get; set; } = string.Empty;

    [Key("params")]
    public PackedTableEvent Parameters { get; set; } = new();
}

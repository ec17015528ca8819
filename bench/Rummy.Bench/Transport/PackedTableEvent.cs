using MessagePack;

namespace Rummy.Bench.Transport;

/// <summary>The parameters of a table request, as a MessagePack contract on the same keys as the wire's typed object.</summary>
[MessagePackObject]
public sealed class PackedTableEvent
{
    [Key("USER_ID")]
    public string UserId { get; set; } = string.Empty;

    [Key("TABLE_ID")]
    public string TableId { get; set; } = string.Empty;

    [Key("TABLE_EVENT_TYPE")]
    public string TableEventType { get; set; } = string.Empty;

    [Key("CARD_GROUPS")]
    public string CardGroups { get; set; } = string.Empty;

    [Key("IS_DECLARE")]
    public bool IsDeclare { get; set; }

    [Key("USER_GAME_TOKEN")]
    public string UserGameToken { get; set; } = string.Empty;
}

using static Rummy.Protocol.ZuConstants;

namespace Rummy.Server.Core;

/// <summary>Which of the protocol's commands the router hands to the <see cref="ITableGateway"/>.</summary>
public static class TableCommands
{
    public static IReadOnlySet<string> All { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        Request.JOIN_TABLE, Request.GAME_TABLE_EVENT, Request.CHAT_MSG, Request.GIFT_MSG, Request.LAST_DEAL,
        Request.SCORE_BOARD, Request.SWITCH_TABLE, Request.MANUAL_SPLIT, Request.REJOIN,
    };
}

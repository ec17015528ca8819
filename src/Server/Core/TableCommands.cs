/*
 * Names the table commands as constants and gathers them in one set, so that a command name can be
 * tested with a single lookup.
 */
namespace Rummy.Server.Core;

/// <summary>The commands the router hands to the <see cref="ITableGateway"/>.</summary>
public static class TableCommands
{
    public const string JoinTable = "JOIN_TABLE";
    public const string GameTableEvent = "GAME_TABLE_EVENT";
    public const string ChatMsg = "CHAT_MSG";
    public const string GiftMsg = "GIFT_MSG";
    public const string LastDeal = "LAST_DEAL";
    public const string ScoreBoard = "SCORE_BOARD";
    public const string SwitchTable = "SWITCH_TABLE";
    public const string ManualSplit = "MANUAL_SPLIT";
    public const string Rejoin = "REJOIN";

    /// <summary>
    /// A constant added above must be listed here as well; matching is ordinal, so "join_table" is
    /// not found.
    /// </summary>
    public static IReadOnlySet<string> All { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        JoinTable, GameTableEvent, ChatMsg, GiftMsg, LastDeal, ScoreBoard, SwitchTable, ManualSplit, Rejoin,
    };
}

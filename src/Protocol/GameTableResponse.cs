namespace Rummy.Protocol;

/// <summary>
/// One table event pushed by the server: a full snapshot of the table plus the name of the event that
/// produced it. Optional parts (the live game between deals, the player of an empty chair, a player's
/// profile, the open-pile cards) may be missing; every lookup returns absent rather than failing.
/// </summary>
public sealed partial class GameTableResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;

    /// <summary>The table event this snapshot reports (<see cref="ZuConstants.GAME_TABLE_EVENT"/>).</summary>
    public string? eventType;
}

using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>A table event without extra keys ("TAKE_SEAT", "DROP", "LEAVE_TABLE", ...).</summary>
public sealed class GameTableRequest : BaseDataModel
{
    /// <summary>The local player's record id.</summary>
    public string USER_ID = string.Empty;

    /// <summary>The table the event is about.</summary>
    public string TABLE_ID = string.Empty;

    /// <summary>The event name (<see cref="ZuConstants.GAME_TABLE_EVENT"/>).</summary>
    public string TABLE_EVENT_TYPE = string.Empty;

    /// <summary>
    /// USER_ID, TABLE_ID, TABLE_EVENT_TYPE, then GAME_TYPE = the global game type, all UTF strings.
    /// A tournament's events are about the tournament, so there TABLE_ID is replaced, in place, by the
    /// global game id.
    /// </summary>
    public TypedObject ToTypedObject(string gameType, string? gameId)
    {
        var obj = new TypedObject(4)
            .PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty)
            .PutUtfString(ZuConstants.Key.TABLE_ID, TABLE_ID ?? string.Empty)
            .PutUtfString(ZuConstants.Key.TABLE_EVENT_TYPE, TABLE_EVENT_TYPE ?? string.Empty)
            .PutUtfString(ZuConstants.Key.GAME_TYPE, gameType ?? string.Empty);
        if (string.Equals(gameType, ZuConstants.GameType.TOURNAMENT, StringComparison.Ordinal))
        {
            obj.PutUtfString(ZuConstants.Key.TABLE_ID, gameId ?? string.Empty);
        }

        return obj;
    }
}

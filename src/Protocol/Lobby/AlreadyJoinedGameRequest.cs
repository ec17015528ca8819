using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for the games and tournaments the player has joined ("GET_JOIN_GAME_LIST").</summary>
public sealed class AlreadyJoinedGameRequest : BaseDataModel
{
    /// <summary>The player's record id.</summary>
    public string userId = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(1);
        obj.PutUtfString(ZuConstants.Key.USER_ID, userId ?? string.Empty);
        return obj;
    }
}

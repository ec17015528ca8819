using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for the player's level and points ("PLAYER_LEVEL_INFO").</summary>
public sealed class LevelInfoRequest : BaseDataModel
{
    public string USER_ID = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(1);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        return obj;
    }
}

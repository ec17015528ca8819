using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>The answer to a pushed manual-split offer ("MANUAL_SPLIT"). Every string field starts empty, so every key is present.</summary>
public sealed class ManualSpitRequest : BaseDataModel
{
    public string USER_ID = string.Empty;
    public string TABLE_ID = string.Empty;
    public string GAME_TYPE = string.Empty;
    /// <summary>Accept (true) or reject (false) the offer.</summary>
    public bool ACCEPT_FLAG;

    /// <summary>USER_ID, TABLE_ID, GAME_TYPE, ACCEPT_FLAG (bool), in this order; strings as UTF strings.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(6);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TABLE_ID, TABLE_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GAME_TYPE, GAME_TYPE ?? string.Empty);
        obj.PutBool(ZuConstants.Key.ACCEPT_FLAG, ACCEPT_FLAG);
        return obj;
    }
}

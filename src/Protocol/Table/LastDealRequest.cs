using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>The result of the previous deal at a table ("LAST_DEAL"). Every string field starts empty, so every key is present.</summary>
public sealed class LastDealRequest : BaseDataModel
{
    public string USER_ID = string.Empty;
    public string TABLE_ID = string.Empty;
    public string gametype = string.Empty;

    /// <summary>USER_ID, TABLE_ID, GAME_TYPE, in this order; strings as UTF strings.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(5);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TABLE_ID, TABLE_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GAME_TYPE, gametype ?? string.Empty);
        return obj;
    }
}

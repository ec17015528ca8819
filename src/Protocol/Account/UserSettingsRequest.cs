using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>
/// Stores the player's sound, vibration and show-chips settings ("USER_SETTINGS"); all three are
/// always sent, each 1 for on and 0 for off.
/// </summary>
public sealed class UserSettingsRequest : BaseDataModel
{
    public string USER_ID = "";
    public int SOUND;
    public int VIBRATE;
    public int SHOW_CHIPS;

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(4);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutInt(ZuConstants.Key.SOUND, SOUND);
        obj.PutInt(ZuConstants.Key.VIBRATE, VIBRATE);
        obj.PutInt(ZuConstants.Key.SHOW_CHIPS, SHOW_CHIPS);
        return obj;
    }
}

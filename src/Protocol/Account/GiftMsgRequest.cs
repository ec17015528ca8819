using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>A gift sent at a table ("GIFT_MSG"); the server delivers it to the receivers.</summary>
public sealed class GiftMsgRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    /// <summary>The table's game type; the server link replaces it with the global game type.</summary>
    public string GAME_TYPE = "";
    /// <summary>The gift's price (its chips).</summary>
    public string GIFT_CHIPS = "";
    /// <summary>The gift's picture (its img).</summary>
    public string GIFT_IMG = "";
    public string GIFT_ID = "";
    public string RECEIVER_ID = "";
    public string SENDER_ID = "";
    public bool SEND_TO_ALL;
    /// <summary>The gift's animation (its gif_img).</summary>
    public string GIFT_GIF_IMG = "";
    public string GIFT_SOUND = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(11);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TABLE_ID, TABLE_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GAME_TYPE, GAME_TYPE ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GIFT_CHIPS, GIFT_CHIPS ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GIFT_IMG, GIFT_IMG ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GIFT_ID, GIFT_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.RECEIVER_ID, RECEIVER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.SENDER_ID, SENDER_ID ?? string.Empty);
        obj.PutBool(ZuConstants.Key.SEND_TO_ALL, SEND_TO_ALL);
        obj.PutUtfString(ZuConstants.Key.GIFT_GIF_IMG, GIFT_GIF_IMG ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GIFT_SOUND, GIFT_SOUND ?? string.Empty);
        return obj;
    }
}

using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>A chat phrase sent at a table ("CHAT_MSG"); the server delivers it to the receivers.</summary>
public sealed class ChatMsgRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    /// <summary>The table's game type; the server link replaces it with the global game type.</summary>
    public string GAME_TYPE = "";
    /// <summary>The phrase text, or the text the player typed.</summary>
    public string MESSSAGE = "";
    /// <summary>The phrase's id; for a typed text, the text itself.</summary>
    public string MESSSAGE_ID = "";
    public string SENDER_ID = "";
    public string RECEIVER_ID = "";
    public bool SEND_TO_ALL;

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(8);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TABLE_ID, TABLE_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GAME_TYPE, GAME_TYPE ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.MESSSAGE, MESSSAGE ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.MESSSAGE_ID, MESSSAGE_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.SENDER_ID, SENDER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.RECEIVER_ID, RECEIVER_ID ?? string.Empty);
        obj.PutBool(ZuConstants.Key.SEND_TO_ALL, SEND_TO_ALL);
        return obj;
    }
}

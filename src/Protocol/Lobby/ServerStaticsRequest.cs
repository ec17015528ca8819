using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for players online and tables in play ("SERVER_STATICS").</summary>
public sealed class ServerStaticsRequest : BaseDataModel
{
    public string userId = "";
    public string userName = "";

    /// <summary>The parameters of "SERVER_STATICS": the game token first, then the fields.</summary>
    public TypedObject ToTypedObject(string gameToken)
    {
        var obj = new TypedObject(3);
        obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_ID, userId ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_NAME, userName ?? string.Empty);
        return obj;
    }
}

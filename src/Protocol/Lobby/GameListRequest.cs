using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for every game of the lobby ("GAME_LIST"); only the game token is sent.</summary>
public sealed class GameListRequest : BaseDataModel
{
    /// <summary>The parameters of "GAME_LIST": the game token alone.</summary>
    public TypedObject ToTypedObject(string gameToken)
    {
        var obj = new TypedObject(1);
        obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? string.Empty);
        return obj;
    }
}

using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Tops the practice-chip balance up again ("REFRESH_PRACTICE_CHIPS").</summary>
public sealed class RefreshPracticeChipsRequest : BaseDataModel
{
    public string userId = "";
    public string userName = "";

    /// <summary>The parameters of "REFRESH_PRACTICE_CHIPS": the game token first, then the fields.</summary>
    public TypedObject ToTypedObject(string gameToken)
    {
        var obj = new TypedObject(3);
        obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_ID, userId ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_NAME, userName ?? string.Empty);
        return obj;
    }
}

using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Joins a game of the lobby ("JOIN_TABLE"); the server picks the table and answers with its id.</summary>
public sealed class JoinTableRequest : BaseDataModel
{
    private const string UnknownPosition = "0";

    /// <summary>The player's record id.</summary>
    public string userId = "";
    /// <summary>The chosen game's token.</summary>
    public string gameId = "";
    /// <summary>The server link replaces it with the global game type.</summary>
    public string gameType = ZuConstants.GameType.CASH;

    /// <summary>
    /// The request's parameters: the device position (decimal degrees, "0" when unknown) and the
    /// build's device type, which live outside the message, then the fields.
    /// </summary>
    public TypedObject ToTypedObject(string? latitude, string? longitude, string? deviceType)
    {
        var obj = new TypedObject(6);
        obj.PutUtfString(ZuConstants.Key.LATITUDE, string.IsNullOrWhiteSpace(latitude) ? UnknownPosition : latitude);
        obj.PutUtfString(ZuConstants.Key.LONGITUDE, string.IsNullOrWhiteSpace(longitude) ? UnknownPosition : longitude);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TYPE, deviceType ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_ID, userId ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GAME_ID, gameId ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.GAME_TYPE, gameType ?? string.Empty);
        return obj;
    }
}

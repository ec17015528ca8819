using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>
/// Registers for a tournament ("JOIN") or withdraws from it ("UN_JOIN"), sent as
/// "JOIN_UN_JOIN_TOURNAMENT".
/// </summary>
public sealed class TournamentJoinUnJoinRequest : BaseDataModel
{
    public string USER_ID = "";
    /// <summary>"JOIN" while the player is not registered, "UN_JOIN" while he is.</summary>
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    /// <summary>The tournament's cloned_tournaments_id.</summary>
    public string TOURNAMENT_ID = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(3);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, TOURNAMENT_DATA_EVENT_SUBTYPE ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TOURNAMENT_ID, TOURNAMENT_ID ?? string.Empty);
        return obj;
    }
}

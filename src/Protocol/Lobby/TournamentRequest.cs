using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>
/// Tournament data ("TOURNAMENT_DATA"): the categories (sub-type "TOURNAMENT_TYPE") or the
/// tournaments of one category ("TOURNAMENT_LIST").
/// </summary>
public sealed class TournamentRequest : BaseDataModel
{
    public string USER_ID = "";
    /// <summary>One of ZuConstants.TournamentEventSubType.</summary>
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    /// <summary>The chosen category's id, for a tournament list.</summary>
    public string TOURNAMENT_CATEGORY_ID = "";
    public string TOURNAMENT_ID = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(4);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, TOURNAMENT_DATA_EVENT_SUBTYPE ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TOURNAMENT_CATEGORY_ID, TOURNAMENT_CATEGORY_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.TOURNAMENT_ID, TOURNAMENT_ID ?? string.Empty);
        return obj;
    }
}

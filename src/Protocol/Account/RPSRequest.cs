using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>
/// Reward points: sent as "GET_REWARDS" with REDEEM_POINTS "0" for the offers, and as
/// "REDEEM_REWARD_POINTS" with the chosen offer's value to redeem it.
/// </summary>
public sealed class RPSRequest : BaseDataModel
{
    public string USER_ID = "";
    public string REDEEM_POINTS = "0";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(2);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.REDEEM_POINTS, REDEEM_POINTS ?? string.Empty);
        return obj;
    }
}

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

    /// <summary>The "GET_REWARDS" request for the offers: REDEEM_POINTS stays "0".</summary>
    public static RPSRequest ForList(string userId) => new() { USER_ID = userId };

    /// <summary>The "REDEEM_REWARD_POINTS" request for one offer: it sends the offer's value, not its picture or text.</summary>
    public static RPSRequest ForRedeem(string userId, RPSListResponse.ResponsePacket offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return new RPSRequest { USER_ID = userId, REDEEM_POINTS = offer.value ?? string.Empty };
    }

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(2);
        obj.PutUtfString(ZuConstants.Key.USER_ID, USER_ID ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.REDEEM_POINTS, REDEEM_POINTS ?? string.Empty);
        return obj;
    }
}

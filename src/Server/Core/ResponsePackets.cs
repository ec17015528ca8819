using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>The envelope of every reply: the JSON payload as text under <c>RESPONSE_PACKET</c>.</summary>
public static class ResponsePackets
{
    public const string ResponsePacketKey = "RESPONSE_PACKET";

    public static TypedObject Wrap(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new TypedObject(1).PutText(ResponsePacketKey, json);
    }
}

/*
 * Serializes a model to JSON and wraps it as a response packet.
 */
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Server.Services;

internal static class ReplyModels
{
    public static TypedObject Wrap(BaseDataModel model) => ResponsePackets.Wrap(BaseDataModel.ToJson(model));
}

using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Churn;

/// <summary>
/// A player's connection in memory: it hands the answer to a join to <see cref="Joined"/>, counts
/// refusals by their message, and drops everything else (the snapshots of the tables), as a fast
/// client would read it.
/// </summary>
internal sealed class ChurnChannel(long id, System.Collections.Concurrent.ConcurrentDictionary<string, int> refusals) : ISessionChannel
{
    public long ConnectionId => id;

    public string RemoteAddress => "127.0.0.1";

    public bool IsOpen => true;

    public bool IsEncrypted => true;

    /// <summary>The table id of the answer to a join, or absent when the join was refused.</summary>
    public Action<string?>? Joined { get; set; }

    public void SendExtension(string command, TypedObject parameters)
    {
        if (command == ZuConstants.Request.JOIN_TABLE && parameters.GetUtfString("RESPONSE_PACKET") is { } json)
        {
            var reply = BaseDataModel.ToObj_FromJson<JoinTableResponse>(json);
            if (reply?.errorCode != "0")
            {
                refusals.AddOrUpdate(reply?.message ?? "", 1, (_, n) => n + 1);
            }

            Joined?.Invoke(reply?.errorCode == "0" ? reply.responsePacket : null);
        }
    }

    public void SendFrame(ReadOnlySpan<byte> frame)
    {
    }

    public void Close(string reason)
    {
    }
}

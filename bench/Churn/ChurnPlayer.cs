using Rummy.Server.Core;

namespace Rummy.Churn;

/// <summary>One player of the churn: a session on an in-memory channel.</summary>
internal sealed class ChurnPlayer(PlayerSession session, ChurnChannel channel)
{
    public PlayerSession Session { get; } = session;

    public ChurnChannel Channel { get; } = channel;
}

using Rummy.Server.Services;

namespace Rummy.Server.Core;

/// <summary>What the server keeps per connection: its player once logged in, and its failed logins.</summary>
internal sealed class ConnectionState(ISessionChannel channel)
{
    public ISessionChannel Channel { get; } = channel;

    /// <summary>The logged-in player; absent for a guest or before login.</summary>
    public PlayerSession? Player { get; set; }

    public bool IsGuest { get; set; }
}

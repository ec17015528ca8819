using Rummy.Client.Services;

namespace Rummy.App;

/// <summary>
/// The options every command shares, parsed and checked once. <see cref="Server"/> is null when the
/// app should start its own practice server.
/// </summary>
public sealed record AppOptions(ServerAddress? Server, string DataDir, AppForm Form)
{
    /// <summary>How many times faster than real time the practice server started by the client runs its tables.</summary>
    public double Speed { get; init; } = 1.0;

    /// <summary>The edition the client runs as: the full one unless told.</summary>
    public ZuBuildType Edition { get; init; } = ZuBuildType.Pro;
}

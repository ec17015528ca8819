namespace Rummy.Server.Core;

/// <summary>
/// The newest client release the server tells clients about in its version check: the version
/// (dotted numbers), the text of the update panel, and whether older clients must update.
/// </summary>
public sealed record ClientRelease(string Version, string Description, bool Forced)
{
    /// <summary>The client as built now: nothing newer to offer.</summary>
    public static ClientRelease Current { get; } = new("1.0.0", "You have the latest version of the game.", Forced: false);
}

using Xunit;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>
/// The lobby's scene tests run one after another: each runs a practice server and a client of its
/// own, and side by side with the rest of the suite they would crowd the machine.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LobbySceneCollection
{
    public const string Name = "Lobby scenes";
}

using Xunit;

namespace Rummy.EndToEnd.Tests.Support;

/// <summary>The client's process-wide holders allow one session at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide client state";
}

using Xunit;
namespace Rummy.Client.Tests.Support;

/// <summary>Tests that use the client's process-wide holders run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide client state";
}

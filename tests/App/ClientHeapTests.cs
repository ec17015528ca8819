using Rummy.App;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>The client caps the C heap's arenas itself unless the operator chose a cap.</summary>
public sealed class ClientHeapTests
{
    [Theory]
    [InlineData("MALLOC_ARENA_MAX", "4")]
    [InlineData("GLIBC_TUNABLES", "glibc.malloc.arena_max=8")]
    public void An_operators_cap_in_the_environment_is_left_as_it_is(string name, string value)
    {
        Assert.False(ClientHeap.CapArenas(n => n == name ? value : null));
    }

    [Fact]
    public void Without_one_the_cap_is_set_on_linux()
    {
        Assert.Equal(OperatingSystem.IsLinux(), ClientHeap.CapArenas(_ => null));
    }
}

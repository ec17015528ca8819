/*
 * Pins down how NativeHeap prepares a restart of the process with a malloc arena cap: reading back
 * the arguments, deciding whether a cap is already chosen, and building the new environment. The
 * tests pass in bytes, a lookup function or a Hashtable, so they neither read nor change the real
 * process environment.
 */
using System.Text;
using Rummy.Server.Core;

namespace Rummy.Server.Tests;

public sealed class NativeHeapTests
{
    /// <summary>
    /// A NUL ends an argument: the final one adds no empty entry, but two in a row do. Text without
    /// a closing NUL still counts as an argument. In C#, "\09933" is a NUL followed by 9933.
    /// </summary>
    [Theory]
    [InlineData("rummy\0server\0", new[] { "rummy", "server" })]
    [InlineData("dotnet\0rummy.dll\0\0--port\09933\0", new[] { "dotnet", "rummy.dll", "", "--port", "9933" })]
    [InlineData("rummy\0--name\0Ünïcødé\0", new[] { "rummy", "--name", "Ünïcødé" })]
    [InlineData("rummy", new[] { "rummy" })]
    [InlineData("", new string[0])]
    public void The_restart_gets_back_every_argument_as_started_empty_ones_included(string cmdline, string[] expected) =>
        Assert.Equal(expected, NativeHeap.CommandLine(Encoding.UTF8.GetBytes(cmdline)));

    /// <summary>
    /// An empty arena variable counts as no choice, and the tunables count only when they name
    /// arena_max, not for any other setting.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("4", null, true)]
    [InlineData(null, "glibc.malloc.check=0", false)]
    [InlineData(null, "glibc.malloc.check=0:glibc.malloc.arena_max=8", true)]
    public void An_arena_cap_already_in_the_environment_is_left_alone_and_stops_a_second_restart(string? arenaMax, string? tunables, bool chosen) =>
        Assert.Equal(chosen, NativeHeap.CapChosen(name => name switch
        {
            NativeHeap.ArenaVariable => arenaMax,
            NativeHeap.TunablesVariable => tunables,
            _ => null,
        }));

    [Fact]
    public void The_restart_sets_the_cap_once_over_an_empty_value_and_keeps_every_other_variable()
    {
        var environment = NativeHeap.RestartEnvironment(
            new System.Collections.Hashtable { ["PATH"] = "/usr/bin", [NativeHeap.ArenaVariable] = "", ["EMPTY"] = "", ["WITH_EQUALS"] = "a=b" }, 2);

        // A Hashtable has no fixed order, hence the sort. Exactly four entries are expected, so
        // the cap must replace the empty value and not stand beside it.
        Assert.Equal(["EMPTY=", "MALLOC_ARENA_MAX=2", "PATH=/usr/bin", "WITH_EQUALS=a=b"], environment.Order(StringComparer.Ordinal));
        // Feeding the result back must report the cap as chosen, or the restarted process would
        // see a reason to restart again.
        Assert.True(NativeHeap.CapChosen(name => environment.FirstOrDefault(e => e.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..]));
    }
}

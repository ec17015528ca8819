/*
 * Checks the choice of garbage collector on both sides: ServerProcess.ChooseGc fills in missing
 * environment settings for the server, while the client's built runtime configuration must not ask
 * for the server GC. ChooseGc reads and writes through delegates, so the test can give it a
 * dictionary instead of the real environment.
 */
using System.Text.Json;
using Rummy.App;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>The standalone server chooses its GC for itself; the client's own configuration keeps the workstation GC.</summary>
public sealed class ServerProcessTests
{
    [Fact]
    public void The_server_sets_the_gc_settings_it_misses_and_keeps_the_operators()
    {
        // Set beforehand, as an operator would, so it must come through unchanged.
        var environment = new Dictionary<string, string> { ["DOTNET_GCHeapCount"] = "F" };
        var chose = ServerProcess.ChooseGc(n => environment.GetValueOrDefault(n), (n, v) => environment[n] = v);

        // True means that something was missing and has been set, which calls for a new start.
        Assert.True(chose);
        Assert.Equal("F", environment["DOTNET_GCHeapCount"]);
        Assert.Equal("1", environment["DOTNET_gcServer"]);
        Assert.Equal("0", environment["DOTNET_GCDynamicAdaptationMode"]);
        Assert.Equal("1", environment["DOTNET_TieredPGO"]);

        // Started again with them all set, it does not start again.
        Assert.False(ServerProcess.ChooseGc(n => environment.GetValueOrDefault(n), (n, v) => environment[n] = v));
    }

    [Fact]
    public void The_client_runs_the_workstation_gc_whatever_the_server_chooses()
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "rummy.runtimeconfig.json")));
        var options = json.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        // The setting may be absent or false; only an explicit true fails.
        Assert.False(options.TryGetProperty("System.GC.Server", out var server) && server.GetBoolean());
        Assert.False(options.TryGetProperty("System.GC.HeapCount", out _));
    }
}

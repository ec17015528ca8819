namespace Rummy.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before anything else runs: the standalone server keeps thousands of TLS connections' state
        // on the C heap, which needs its arena cap set at process start. The client (with its
        // embedded server for one player) starts once, as it always did.
        if (args is ["server", ..])
        {
            _ = Rummy.Server.Core.NativeHeap.RestartWithArenaCap(Rummy.Server.Core.NativeHeap.DefaultArenas);
        }

        var commands = new AppCommands(Console.Out, Console.Error);
        return RummyCommandLine.Build(commands, Environment.GetEnvironmentVariable).Parse(args).Invoke();
    }
}

namespace Rummy.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before anything else runs: the standalone server keeps thousands of TLS connections' state
        // on the C heap, which needs its arena cap set at process start, and runs the server GC. The
        // client (with its embedded server for one player) starts once, on the workstation GC.
        if (args is ["server", ..])
        {
            ServerProcess.Prepare();
        }
        else
        {
            _ = ClientHeap.CapArenas(Environment.GetEnvironmentVariable);
        }

        var commands = new AppCommands(Console.Out, Console.Error);
        return RummyCommandLine.Build(commands, Environment.GetEnvironmentVariable).Parse(args).Invoke();
    }
}

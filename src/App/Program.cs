namespace Rummy.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var commands = new AppCommands(Console.Out, Console.Error);
        return RummyCommandLine.Build(commands, Environment.GetEnvironmentVariable).Parse(args).Invoke();
    }
}

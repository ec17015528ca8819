using Microsoft.Extensions.Logging;

namespace Rummy.App;

/// <summary>
/// The program's one logger factory: the client's lines (its own, the engine's, the app's and its
/// server client's) go to client.log in the data folder, everything else (the practice server
/// running inside the game, its web host) to server.log.
/// </summary>
public static class AppLogging
{
    public const string ClientLogFile = "client.log";
    public const string ServerLogFile = "server.log";

    private static readonly string[] ClientCategories = ["Rummy.Client", "Rummy.App", "Rummy.Engine", "Rummy.Transport.ServerClient"];

    public static ILoggerFactory Create(string dataDir, LogLevel minimum = LogLevel.Information)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        return LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(minimum);
            builder.AddProvider(new FileLoggerProvider(Path.Combine(dataDir, ClientLogFile), minimum, IsClientCategory));
            builder.AddProvider(new FileLoggerProvider(Path.Combine(dataDir, ServerLogFile), minimum, category => !IsClientCategory(category)));
        });
    }

    public static bool IsClientCategory(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        foreach (var prefix in ClientCategories)
        {
            if (category.StartsWith(prefix, StringComparison.Ordinal)
                && (category.Length == prefix.Length || category[prefix.Length] == '.'))
            {
                return true;
            }
        }

        return false;
    }
}

using Microsoft.Extensions.Logging;

namespace Rummy.Server.Lobby;

/// <summary>The log lines of the lobby: the game catalogue as it is read.</summary>
internal static partial class Log
{
    [LoggerMessage(EventId = 220, Level = LogLevel.Warning, Message = "Game catalogue entry {Token} skipped: {Problem}")]
    public static partial void CatalogueEntrySkipped(ILogger logger, string? token, string problem);

    [LoggerMessage(EventId = 221, Level = LogLevel.Error, Message = "The game catalogue {Path} cannot be read ({Error}); serving the default games")]
    public static partial void CatalogueUnreadable(ILogger logger, string path, string error);
}

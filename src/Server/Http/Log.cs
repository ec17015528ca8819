using Microsoft.Extensions.Logging;

namespace Rummy.Server.Http;

/// <summary>The log lines of the service's web pages.</summary>
internal static partial class Log
{
    [LoggerMessage(EventId = 260, Level = LogLevel.Information, Message = "{Kind} of {Amount:0.##} demo cash for {User}")]
    public static partial void DemoCash(ILogger logger, string kind, decimal amount, string user);
}

using Microsoft.Extensions.Logging;

namespace Rummy.Server.Http;

/// <summary>Hands the web host's loggers to the server's own logger factory.</summary>
internal sealed class ForwardingLoggerProvider(ILoggerFactory factory) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => factory.CreateLogger(categoryName);

    public void Dispose()
    {
        // The factory belongs to whoever started the server.
    }
}

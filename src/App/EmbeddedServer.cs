using System.Net;
using Microsoft.Extensions.Logging;
using Rummy.Client.Net;
using Rummy.Server;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.App;

/// <summary>
/// Where the client's link goes: the practice server started in this process (pinned to its own
/// certificate), or the server given with --server.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>The practice server keeps its database, catalogue and certificate in this folder of the data folder.</summary>
    public const string FolderName = "server";

    /// <summary>What the player is told the client plays on when the app runs its own server.</summary>
    public const string PracticeServerDescription = "the practice server on this computer";

    public static string DataFolder(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Path.Combine(options.DataDir, FolderName);
    }

    public static ServerOptions Options(AppOptions options, ServerRequest request, ILoggerFactory logging) => new()
    {
        DataDirectory = DataFolder(options),
        Port = request.Port,
        HttpPort = request.HttpPort,
        Speed = request.Speed,
        Bots = new BotSettings { PracticeLevel = request.PracticeBotLevel },
        LoggerFactory = logging,
    };

    /// <summary>Settings of the link to the practice server running in this process.</summary>
    public static ServerLinkSettings LinkTo(PracticeServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new ServerLinkSettings
        {
            Host = "127.0.0.1",
            Port = server.Port,
            Tls = server.CertificateFingerprint is { } fingerprint ? TlsOptions.Pinned(fingerprint) : TlsOptions.Validated,
            Description = PracticeServerDescription,
            WebAddress = server.WebBaseAddress,
        };
    }

    /// <summary>
    /// Settings of the link to a server given on the command line. A practice server on this machine
    /// that keeps its certificate in our data folder (`rummy server` with the same --data-dir) is
    /// pinned to that certificate; any other server is validated the ordinary way.
    /// </summary>
    public static ServerLinkSettings LinkTo(ServerAddress address, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(address);
        var tls = TlsOptions.Validated;
        var folder = DataFolder(options);
        if (IsLoopback(address.Host)
            && File.Exists(Path.Combine(folder, ServerCertificate.CertificateFileName))
            && File.Exists(Path.Combine(folder, ServerCertificate.PasswordFileName)))
        {
            using var certificate = ServerCertificate.LoadOrCreate(folder);
            tls = TlsOptions.Pinned(ServerCertificate.Fingerprint(certificate));
        }

        return new ServerLinkSettings { Host = address.Host, Port = address.Port, Tls = tls };
    }

    public static bool IsLoopback(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}

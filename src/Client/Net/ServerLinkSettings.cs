using System.Globalization;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>Where and how the server link connects: host, port, zone, the TLS check and whether to encrypt at all.</summary>
public sealed record ServerLinkSettings
{
    public string Host { get; init; } = ZuConstants.ServerDetails.DefaultHost;

    public int Port { get; init; } = ZuConstants.ServerDetails.TcpPort;

    public string Zone { get; init; } = ZuConstants.ServerDetails.Zone;

    /// <summary>Run the encryption handshake after every connect.</summary>
    public bool UseEncryption { get; init; } = true;

    /// <summary>How the server's certificate is checked: ordinary validation, or the embedded server's pinned fingerprint.</summary>
    public TlsOptions Tls { get; init; } = TlsOptions.Validated;

    /// <summary>Events the link lets wait for the frames before it stops reading the socket (see <see cref="ServerClientOptions.MaxPendingEvents"/>).</summary>
    public int MaxPendingEvents { get; init; } = new ServerClientOptions().MaxPendingEvents;

    /// <summary>What the player is told he is connected to; host and port unless the app names it.</summary>
    public string? Description { get; init; }

    /// <summary>The service's web pages; absent means https on the game server's host.</summary>
    public Uri? WebAddress { get; init; }

    /// <summary>The base address of the service's web pages (terms, help, account pages).</summary>
    public Uri WebBase => WebAddress ?? new UriBuilder(Uri.UriSchemeHttps, Host).Uri;

    public string Address => string.Create(CultureInfo.InvariantCulture, $"{Host}:{Port}");

    public string DisplayName => Description ?? Address;
}

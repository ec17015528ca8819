/*
 * Holds a host and port and converts them from and to HOST:PORT text. Host is kept without
 * brackets: TryParse strips them from an IPv6 address and ToString restores them. The checks are
 * in TryParse, not in the constructor.
 */
using System.Globalization;

namespace Rummy.App;

/// <summary>A game server given on the command line as HOST:PORT (an IPv6 host in brackets).</summary>
public sealed record ServerAddress(string Host, int Port)
{
    /// <summary>
    /// Without brackets, host ::1 and port 9933 would print as ::1:9933, which TryParse refuses.
    /// </summary>
    public override string ToString() =>
        Host.Contains(':', StringComparison.Ordinal) ? $"[{Host}]:{Port}" : $"{Host}:{Port}";

    /// <summary>Parses HOST:PORT; on failure <paramref name="error"/> says what is wrong, for the player.</summary>
    public static bool TryParse(string? text, out ServerAddress? address, out string error)
    {
        // Set first so that every failing return leaves it null.
        address = null;
        text = text?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            error = "the server address is empty; expected HOST:PORT, e.g. 127.0.0.1:9933";
            return false;
        }

        string host;
        string portText;
        if (text.StartsWith('['))
        {
            var close = text.IndexOf(']', StringComparison.Ordinal);
            // Refuses a missing bracket, nothing after it, or anything but a colon there. The
            // length test must precede the indexing: in "[::1]" close is 4 and the length is 5.
            if (close < 0 || close + 1 >= text.Length || text[close + 1] != ':')
            {
                error = $"'{text}' is not HOST:PORT; write an IPv6 host as [::1]:9933";
                return false;
            }

            // For "[::1]:9933" close is 4, giving "::1" and "9933".
            host = text[1..close];
            portText = text[(close + 2)..];
        }
        else
        {
            var colon = text.LastIndexOf(':');
            if (colon < 0)
            {
                error = $"'{text}' has no port; expected HOST:PORT, e.g. {text}:9933";
                return false;
            }

            host = text[..colon];
            portText = text[(colon + 1)..];
            // A colon left after splitting at the last one means an unbracketed IPv6 address,
            // where the port cannot be told from the final group.
            if (host.Contains(':', StringComparison.Ordinal))
            {
                error = $"'{text}' is not HOST:PORT; write an IPv6 host as [::1]:9933";
                return false;
            }
        }

        if (host.Length == 0 || Uri.CheckHostName(host) == UriHostNameType.Unknown)
        {
            error = $"'{host}' is not a valid host name or address";
            return false;
        }

        // "host:" fails here, its port text being empty; signs, spaces and overflowing numbers
        // fail too.
        if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > 65535)
        {
            error = $"'{portText}' is not a port; expected a number from 1 to 65535";
            return false;
        }

        address = new ServerAddress(host, port);
        error = "";
        return true;
    }
}

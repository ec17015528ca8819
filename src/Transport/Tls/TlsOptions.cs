using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Rummy.Transport;

/// <summary>
/// How a client checks the server's certificate in the TLS upgrade: the ordinary chain and host-name
/// validation for a real server, or, for the embedded one, an exact match of its certificate's SHA-256
/// fingerprint (any other certificate is refused, whatever signed it).
/// </summary>
public sealed class TlsOptions
{
    /// <summary>Ordinary validation against the host name connected to.</summary>
    public static TlsOptions Validated { get; } = new();

    /// <summary>SHA-256 of the only certificate accepted, in hex (colons and spaces allowed); absent for ordinary validation.</summary>
    public string? PinnedFingerprint { get; init; }

    /// <summary>The name to validate and to send in the TLS hello; the host given to Connect when absent.</summary>
    public string? TargetHost { get; init; }

    public static TlsOptions Pinned(string fingerprint)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fingerprint);
        _ = ParseFingerprint(fingerprint);
        return new TlsOptions { PinnedFingerprint = fingerprint };
    }

    internal bool Accepts(X509Certificate? certificate, SslPolicyErrors errors)
    {
        if (PinnedFingerprint is null)
        {
            return errors == SslPolicyErrors.None;
        }

        if (certificate is null)
        {
            return false;
        }

        // A pinned self-signed certificate fails chain checks by nature; the fingerprint is the check.
        var expected = ParseFingerprint(PinnedFingerprint);
        var actual = certificate.GetCertHash(HashAlgorithmName.SHA256);
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }

    private static byte[] ParseFingerprint(string fingerprint)
    {
        var hex = fingerprint.Replace(":", string.Empty, StringComparison.Ordinal).Replace(" ", string.Empty, StringComparison.Ordinal);
        try
        {
            var bytes = Convert.FromHexString(hex);
            if (bytes.Length != 32)
            {
                throw new ArgumentException("A SHA-256 fingerprint has 32 bytes", nameof(fingerprint));
            }

            return bytes;
        }
        catch (FormatException)
        {
            throw new ArgumentException("A fingerprint is hex digits", nameof(fingerprint));
        }
    }
}

using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Rummy.Transport;

/// <summary>
/// The embedded server's self-signed TLS certificate: made at first start, kept in the server's data
/// folder as a PKCS#12 file with a random password in a file beside it, both readable by the user alone.
/// Clients pin its SHA-256 <see cref="Fingerprint"/> instead of validating a chain.
/// </summary>
public static class ServerCertificate
{
    public const string CertificateFileName = "server-certificate.pfx";

    public const string PasswordFileName = "server-certificate.key";

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // Windows' TLS stack cannot use an ephemeral key; elsewhere nothing needs to touch a key store.
    private static readonly X509KeyStorageFlags KeyFlags = OperatingSystem.IsWindows() ? X509KeyStorageFlags.DefaultKeySet : X509KeyStorageFlags.EphemeralKeySet;

    /// <summary>Loads the certificate from the folder, or makes and stores a new one when it is missing or unreadable.</summary>
    public static X509Certificate2 LoadOrCreate(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Directory.CreateDirectory(dataDirectory);
        var certificatePath = Path.Combine(dataDirectory, CertificateFileName);
        var passwordPath = Path.Combine(dataDirectory, PasswordFileName);
        if (File.Exists(certificatePath) && File.Exists(passwordPath))
        {
            try
            {
                var stored = X509CertificateLoader.LoadPkcs12FromFile(certificatePath, File.ReadAllText(passwordPath).Trim(), KeyFlags);
                if (stored.HasPrivateKey && stored.NotAfter > DateTime.Now)
                {
                    return stored;
                }

                stored.Dispose();
            }
            catch (CryptographicException)
            {
                // Damaged or from another password: make a fresh pair below.
            }
        }

        var password = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        var pfx = CreatePkcs12(password);
        WriteUserOnly(passwordPath, System.Text.Encoding.UTF8.GetBytes(password));
        WriteUserOnly(certificatePath, pfx);
        return X509CertificateLoader.LoadPkcs12(pfx, password, KeyFlags);
    }

    /// <summary>A new self-signed ECDSA P-256 certificate for localhost and 127.0.0.1, with its private key.</summary>
    public static X509Certificate2 CreateSelfSigned()
    {
        var password = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        return X509CertificateLoader.LoadPkcs12(CreatePkcs12(password), password, KeyFlags);
    }

    /// <summary>The SHA-256 hash of the certificate's DER bytes, as upper-case hex.</summary>
    public static string Fingerprint(X509Certificate certificate)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        return Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));
    }

    private static byte[] CreatePkcs12(string password)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Rummy practice server", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(10));
        return certificate.Export(X509ContentType.Pkcs12, password);
    }

    private static void WriteUserOnly(string path, byte[] content)
    {
        // Written to a temporary file created user-only from the start, then renamed over the old one,
        // so the key is never readable by others, not even for a moment.
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UserOnly;
        }

        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(content);
        }

        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temporary, UserOnly);
        }

        File.Move(temporary, path, overwrite: true);
    }
}

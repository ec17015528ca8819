/*
 * Checks that ServerCertificate.LoadOrCreate makes a certificate in a folder once, loads the same
 * one afterwards, and makes a new one when the file cannot be read. The tests work on real files
 * in a temporary folder that Dispose removes.
 */
using Rummy.Transport;

namespace Rummy.Transport.Tests;

public sealed class ServerCertificateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-cert-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_certificate_is_made_once_kept_private_and_loaded_again()
    {
        using var first = ServerCertificate.LoadOrCreate(_folder);
        using var second = ServerCertificate.LoadOrCreate(_folder);

        Assert.True(first.HasPrivateKey);
        // Equal fingerprints prove that the second call loaded the file, as a newly made
        // certificate would have another.
        Assert.Equal(ServerCertificate.Fingerprint(first), ServerCertificate.Fingerprint(second));
        Assert.Matches("^[0-9A-F]{64}$", ServerCertificate.Fingerprint(first));
        // File.GetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var name in new[] { ServerCertificate.CertificateFileName, ServerCertificate.PasswordFileName })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, name)));
            }
        }
    }

    [Fact]
    public void A_damaged_certificate_file_is_replaced_rather_than_failing_the_start()
    {
        using var first = ServerCertificate.LoadOrCreate(_folder);
        File.WriteAllBytes(Path.Combine(_folder, ServerCertificate.CertificateFileName), [1, 2, 3]);

        using var replaced = ServerCertificate.LoadOrCreate(_folder);

        Assert.True(replaced.HasPrivateKey);
        Assert.NotEqual(ServerCertificate.Fingerprint(first), ServerCertificate.Fingerprint(replaced));
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, which would hide the real failure of
        // a test that ended before creating it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}

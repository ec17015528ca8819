/*
 * Checks the switch from a plain connection to TLS, over loopback with self-signed certificates.
 * Each test connects in the clear, calls InitCrypto and waits for the CryptoInit event, which
 * carries the outcome. After a success, logins and requests must work with both ends reporting
 * encryption; after a failure, the connection must close. The last test needs no server, as it
 * covers only the parsing of a pin.
 */
using System.Security.Cryptography.X509Certificates;
using Rummy.Transport;
using Rummy.Transport.Tests.Support;

namespace Rummy.Transport.Tests;

public sealed class TlsTests
{
    /// <summary>
    /// Made on first use and then shared by the tests of this class, so the key is generated once.
    /// </summary>
    private static readonly Lazy<X509Certificate2> Certificate = new(ServerCertificate.CreateSelfSigned);

    /// <summary>
    /// A second, separately generated certificate, whose fingerprint serves as the wrong pin.
    /// </summary>
    private static readonly Lazy<X509Certificate2> OtherCertificate = new(ServerCertificate.CreateSelfSigned);

    /// <summary>
    /// The text is both the row's label and the key of the switch in the test. A label that the
    /// switch does not list falls through to ordinary validation, so the two must be changed
    /// together.
    /// </summary>
    public static TheoryData<string, bool> Checks() => new()
    {
        { "pinned to the server's certificate", true },
        { "pinned to another certificate", false },
        { "ordinary validation of a self-signed certificate", false },
    };

    [Theory(Timeout = 30_000)]
    [MemberData(nameof(Checks))]
    public async Task The_upgrade_succeeds_only_for_the_certificate_the_client_trusts(string check, bool succeeds)
    {
        await using var server = TestServer.Start(new TransportListenerOptions { Certificate = Certificate.Value });
        var tls = check switch
        {
            "pinned to the server's certificate" => TlsOptions.Pinned(ServerCertificate.Fingerprint(Certificate.Value)),
            "pinned to another certificate" => TlsOptions.Pinned(ServerCertificate.Fingerprint(OtherCertificate.Value)),
            _ => TlsOptions.Validated,
        };
        using var recorder = await server.ConnectAsync(new ServerClientOptions { Tls = tls });
        var client = recorder.Client;

        client.InitCrypto();
        var crypto = await recorder.NextAsync(ServerEventType.CryptoInit);

        Assert.Equal(succeeds, crypto.Success);
        if (succeeds)
        {
            Assert.True(client.IsEncrypted);
            client.Login("player", string.Empty, "DavadAruv", new TypedObject().PutUtfString("PASSWORD", "secret"));
            await recorder.NextAsync(ServerEventType.Login);

            // The client's side of the handshake can finish before the server's; the login was read
            // on the server's TLS stream, so by its answer the server side is encrypted too.
            Assert.True(server.SessionOf(client).IsEncrypted);
            // 40,000 bytes exceed the 16,384 that one TLS record can carry, so the text has to be
            // put together again from at least three records, in each direction.
            client.Send(new ExtensionRequest("echo", new TypedObject().PutText("RESPONSE_PACKET", new string('j', 40_000))));
            Assert.Equal(40_000, (await recorder.NextAsync(ServerEventType.ExtensionResponse)).Parameters!.GetUtfString("RESPONSE_PACKET")!.Length);
        }
        else
        {
            // A refused certificate ends the connection: nothing may continue in the clear.
            await Wait.UntilAsync(() => !client.IsConnected, "the link to close");
            // The two ends notice the close at different moments, so each is polled on its own.
            await Wait.UntilAsync(() => server.Listener.SessionCount == 0, "the server to drop the session");
            // Delivers whatever is still queued first; without this the check below could pass
            // merely because an event had not been handed out yet.
            client.ProcessEvents();
            Assert.DoesNotContain(recorder.Events, e => e.Type == ServerEventType.ConnectionLost);
        }
    }

    [Fact(Timeout = 20_000)]
    public async Task Requests_sent_right_after_asking_for_TLS_go_out_encrypted()
    {
        await using var server = TestServer.Start(new TransportListenerOptions { Certificate = Certificate.Value });
        using var recorder = await server.ConnectAsync(new ServerClientOptions { Tls = TlsOptions.Pinned(ServerCertificate.Fingerprint(Certificate.Value)) });
        var client = recorder.Client;

        // No wait between: the login must be held back until the handshake is over.
        client.InitCrypto();
        // Called before any CryptoInit event has been read, unlike in the test above.
        client.Login("player", string.Empty, "DavadAruv");

        Assert.True((await recorder.NextAsync(ServerEventType.CryptoInit)).Success);
        await recorder.NextAsync(ServerEventType.Login);
        // The session must be encrypted by the time its login has been answered.
        Assert.True(server.SessionOf(client).IsEncrypted);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_server_without_a_certificate_refuses_the_upgrade()
    {
        await using var server = TestServer.Start();
        // The client is given a well-formed pin, so the failure comes from the server having no
        // certificate to offer.
        using var recorder = await server.ConnectAsync(new ServerClientOptions { Tls = TlsOptions.Pinned(ServerCertificate.Fingerprint(Certificate.Value)) });

        recorder.Client.InitCrypto();

        Assert.False((await recorder.NextAsync(ServerEventType.CryptoInit)).Success);
        await Wait.UntilAsync(() => !recorder.Client.IsConnected, "the link to close");
    }

    /// <summary>
    /// The first pin has characters that are not hex digits; the second is valid hex but only two
    /// bytes long.
    /// </summary>
    [Theory]
    [InlineData("not hex")]
    [InlineData("ABCD")]
    public void A_malformed_pin_is_refused_up_front(string pin)
    {
        Assert.Throws<ArgumentException>(() => TlsOptions.Pinned(pin));
    }
}

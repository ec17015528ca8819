/*
 * Sends malformed or misplaced frames to both ends of the transport and checks how the receiving
 * end gives up. The theory takes rows from BadInput, plays them over a raw connection to a fresh
 * server, reads until the server closes, and then uses a second, logged-in client to show that its
 * own session still works. The other two tests look at the reason sent before closing, and at a
 * real client whose server is a scripted socket.
 */
using System.Buffers.Binary;
using Rummy.Transport;
using Rummy.Transport.Tests.Support;

namespace Rummy.Transport.Tests;

public sealed class BadFrameTests
{
    private const int Limit = 64 * 1024;

    /// <summary>
    /// A row holds a name, the raw bytes to send, and whether they go out before the handshake. The
    /// bytes start with a four-byte big-endian body length, followed by the kind byte. The name
    /// also selects the truncated case in the test.
    /// </summary>
    public static TheoryData<string, byte[], bool> BadInput()
    {
        var oversized = new byte[4];
        // Only a header is sent, announcing 65,537 bytes against a limit of 65,536, so the refusal
        // has to come from the length alone.
        BinaryPrimitives.WriteInt32BigEndian(oversized, Limit + 1);
        return new()
        {
            { "unknown message kind", [0, 0, 0, 1, 99], false },
            { "zero-length frame", [0, 0, 0, 0], false },
            { "oversized frame", oversized, false },
            { "negative length", [0x80, 0, 0, 5, 1], false },
            // an extension request whose parameter count runs past its frame
            { "malformed body", [0, 0, 0, 5, (byte)MessageKind.ExtensionRequest, 1, (byte)'x', 9, 0], false },
            { "a message only servers send", [0, 0, 0, 2, (byte)MessageKind.TlsAnswer, 1], false },
            { "a request before the handshake", [0, 0, 0, 1, (byte)MessageKind.Logout], true },
            // the client ends its side in the middle of a frame
            { "truncated frame", [0, 0, 0, 40, (byte)MessageKind.ExtensionRequest, 3], false },
        };
    }

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(BadInput))]
    public async Task A_bad_frame_closes_that_connection_only(string name, byte[] bytes, bool beforeHandshake)
    {
        await using var server = TestServer.Start(new TransportListenerOptions { MaxFrameSize = Limit });
        using var bystander = await server.LoginAsync("bystander");
        using var raw = await RawConnection.OpenAsync(server.Port, handshake: !beforeHandshake);

        await raw.SendAsync(bytes);
        if (name == "truncated frame")
        {
            // The frame announces 40 bytes and sends 2. Ending only the sending half tells the
            // server that no more will come, while this side can still read its answer.
            raw.Socket.Shutdown(System.Net.Sockets.SocketShutdown.Send);
        }

        var before = await raw.ReadUntilClosedAsync();
        Assert.All(before, m => Assert.Equal(MessageKind.Disconnect, m.Kind));
        // The one remaining session is the bystander's. The count is polled because the socket may
        // close before the session is removed.
        await Wait.UntilAsync(() => server.Listener.SessionCount == 1, name + ": the bad connection to close");
        if (!beforeHandshake)
        {
            Assert.Equal(DisconnectReason.Protocol, await Wait.Within(server.Handler.ClosedReason(raw.SessionId)));
        }

        // The other player never noticed.
        Assert.True(bystander.Client.Send(new ExtensionRequest("echo", new TypedObject().PutUtfString("still", "here"))));
        var echo = await bystander.NextAsync(ServerEventType.ExtensionResponse);
        Assert.Equal("here", echo.Parameters!.GetUtfString("still"));
        Assert.DoesNotContain(bystander.Events, e => e.Type == ServerEventType.ConnectionLost);
    }

    [Fact(Timeout = 20_000)]
    public async Task The_server_tells_the_client_why_before_closing()
    {
        await using var server = TestServer.Start();
        using var raw = await RawConnection.OpenAsync(server.Port);

        await raw.SendAsync([0, 0, 0, 1, 99]);

        var messages = await raw.ReadUntilClosedAsync();
        // Assert.Single also fails on no message or on a second one; the reason travels in the
        // message's Name.
        Assert.Equal(DisconnectReason.Protocol, Assert.Single(messages).Name);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_malformed_frame_from_the_server_is_a_lost_connection_for_the_client()
    {
        // A fake server that answers the handshake and then sends garbage.
        using var fake = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        fake.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        fake.Listen();
        using var recorder = new EventRecorder(new ServerClient());
        recorder.Client.Connect("127.0.0.1", ((System.Net.IPEndPoint)fake.LocalEndPoint!).Port, "DavadAruv");
        using var accepted = await fake.AcceptAsync().WaitAsync(EventRecorder.Timeout);
        var buffer = new byte[64];
        // The client's handshake is consumed but not examined, so one read of any size will do.
        await accepted.ReceiveAsync(buffer.AsMemory()).AsTask().WaitAsync(EventRecorder.Timeout);
        using var writer = new WireWriter();
        MessageCodec.WriteFrame(writer, WireMessage.HandshakeOk(MessageCodec.ProtocolVersion, 1));
        await accepted.SendAsync(writer.WrittenSpan.ToArray());
        Assert.True((await recorder.NextAsync(ServerEventType.Connection)).Success);

        // The header reads as 2,147,483,647, the largest positive length, with a single byte
        // behind it.
        await accepted.SendAsync(new byte[] { 0x7F, 0xFF, 0xFF, 0xFF, 1 });

        Assert.Equal(DisconnectReason.Protocol, (await recorder.NextAsync(ServerEventType.ConnectionLost)).Reason);
        Assert.False(recorder.Client.IsConnected);
    }
}

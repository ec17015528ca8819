using System.Net;
using System.Net.Sockets;
using Rummy.Transport;

namespace Rummy.Transport.Tests.Support;

/// <summary>A bare socket to the listener, for sending bytes no well-behaved client would.</summary>
internal sealed class RawConnection : IDisposable
{
    private RawConnection(Socket socket)
    {
        Socket = socket;
    }

    public Socket Socket { get; }

    /// <summary>The session id from the handshake answer; 0 without a handshake.</summary>
    public long SessionId { get; private set; }

    /// <summary>A connection to the listener, from another loopback address when one is given (127.0.0.2 and so on).</summary>
    public static async Task<RawConnection> OpenAsync(int port, bool handshake = true, int receiveBuffer = 0, IPAddress? from = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        if (receiveBuffer > 0)
        {
            socket.ReceiveBufferSize = receiveBuffer;
        }

        if (from is not null)
        {
            socket.Bind(new IPEndPoint(from, 0));
        }

        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
        var raw = new RawConnection(socket);
        if (handshake)
        {
            await raw.SendAsync(WireMessage.Handshake(MessageCodec.ProtocolVersion));
            var answer = await raw.ReadMessageAsync();
            Assert.Equal(MessageKind.HandshakeOk, answer?.Kind);
            raw.SessionId = answer!.Number;
        }

        return raw;
    }

    public async Task SendAsync(WireMessage message)
    {
        using var writer = new WireWriter();
        MessageCodec.WriteFrame(writer, message);
        await SendAsync(writer.WrittenSpan.ToArray());
    }

    public async Task SendAsync(byte[] bytes) => await Socket.SendAsync(bytes.AsMemory()).AsTask().WaitAsync(EventRecorder.Timeout);

    /// <summary>The next whole message, or absent when the server closed the connection.</summary>
    public async Task<WireMessage?> ReadMessageAsync()
    {
        var header = new byte[4];
        if (!await ReadExactlyAsync(header))
        {
            return null;
        }

        var body = new byte[MessageCodec.ReadFrameLength(header, MessageCodec.DefaultMaxFrameSize)];
        return await ReadExactlyAsync(body) ? MessageCodec.Decode(body) : null;
    }

    /// <summary>Reads until the server ends the connection; returns the messages seen on the way.</summary>
    public async Task<List<WireMessage>> ReadUntilClosedAsync()
    {
        var messages = new List<WireMessage>();
        try
        {
            while (await ReadMessageAsync() is { } message)
            {
                messages.Add(message);
            }
        }
        catch (SocketException)
        {
            // A reset ends it as well as an orderly close.
        }

        return messages;
    }

    public void Dispose() => Socket.Dispose();

    private async Task<bool> ReadExactlyAsync(byte[] buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = await Socket.ReceiveAsync(buffer.AsMemory(read)).AsTask().WaitAsync(EventRecorder.Timeout);
            if (n == 0)
            {
                return false;
            }

            read += n;
        }

        return true;
    }
}

using Rummy.Server.Tests.Support;
using Rummy.Transport;

namespace Rummy.Server.Tests;

/// <summary>
/// The bounds the README promises an operator, as the numbers it states: a change to any of them is a
/// change to what operators were told, not a refactoring.
/// </summary>
public sealed class OperatorLimitsTests
{
    [Fact(Timeout = 60_000)]
    public async Task The_server_starts_with_the_connection_bounds_operators_were_told()
    {
        await using var server = await TestServer.StartAsync();
        var listener = server.Server.ListenerOptions;

        Assert.Equal(16 * 1024, listener.PreLoginMaxFrameSize);
        Assert.Equal(512, listener.MaxConnectionsPerAddress);
        Assert.Equal(TimeSpan.FromSeconds(60), listener.LoginTimeout);
        Assert.Equal(TimeSpan.FromSeconds(60), listener.IdleTimeout);
        Assert.Equal(6, server.Server.Context.Options.MaxTablesPerPlayer);
    }

    /// <summary>A login frame of 16 KiB is read; one byte more closes the connection before any of it is handled.</summary>
    [Theory(Timeout = 60_000)]
    [InlineData(16 * 1024, true)]
    [InlineData(16 * 1024 + 1, false)]
    public async Task Before_login_a_frame_of_16_KiB_is_read_and_one_byte_more_closes_the_connection(int frameSize, bool read)
    {
        await using var server = await TestServer.StartAsync();
        (await server.RegisteredAsync("big_login")).Dispose();
        using var client = await server.ConnectAsync();

        var login = Padded(new TypedObject()
            .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "big_login").PutUtfString("PASSWORD", "secret-pass")
            .PutUtfString("DEVICE_TOKEN", "").PutUtfString("USER_GAME_TOKEN", "17").PutUtfString("DEVICE_TYPE", "UNITY_ANDROID").PutUtfString("USER_ID", ""), frameSize);
        client.Client.Login("", "", PlayerClient.Zone, login);
        var outcome = await client.NextOfAsync(ServerEventType.Login, ServerEventType.LoginError, ServerEventType.ConnectionLost);

        Assert.Equal(read ? ServerEventType.Login : ServerEventType.ConnectionLost, outcome.Type);
        if (read)
        {
            Assert.Contains("\"errorCode\":\"0\"", outcome.Data?.GetUtfString("RESPONSE_PACKET") ?? "", StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(DisconnectReason.Protocol, outcome.Reason);
        }
    }

    /// <summary>The login parameters with a note that makes the login's frame exactly that many bytes.</summary>
    private static TypedObject Padded(TypedObject parameters, int frameSize)
    {
        for (var n = 0; ; n++)
        {
            var padded = new TypedObject();
            foreach (var (key, value) in parameters)
            {
                padded.Put(key, value);
            }

            padded.PutText("NOTE", new string('x', n));
            using var writer = new WireWriter();
            MessageCodec.WriteFrame(writer, WireMessage.Login("", "", PlayerClient.Zone, padded));
            if (writer.Length - MessageCodec.HeaderSize == frameSize)
            {
                return padded;
            }
        }
    }
}

using System.Collections.Concurrent;
using System.Net;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Support;

/// <summary>
/// A stand-in game server on loopback TLS whose answers the test writes: it records every request and
/// login, accepts logins as <see cref="LoginReply"/> says, and pushes any response the test asks for.
/// </summary>
public sealed class ScriptedServer : ISessionHandler, IAsyncDisposable
{
    private readonly TransportListener _listener;
    private readonly System.Security.Cryptography.X509Certificates.X509Certificate2 _certificate;

    public ScriptedServer()
    {
        _certificate = ServerCertificate.CreateSelfSigned();
        _listener = new TransportListener(this, new TransportListenerOptions { Certificate = _certificate });
        Port = _listener.Start(new IPEndPoint(IPAddress.Loopback, 0)).Port;
        Fingerprint = ServerCertificate.Fingerprint(_certificate);
    }

    public int Port { get; }

    public string Fingerprint { get; }

    public ConcurrentQueue<(string Command, TypedObject Parameters)> Requests { get; } = new();

    public ConcurrentQueue<LoginRequest> Logins { get; } = new();

    public int Logouts => _logouts;

    /// <summary>How a login is answered; by default a good record whose id is "rec-1".</summary>
    public Func<LoginRequest, LoginAnswer> LoginReply { get; set; } = _ => LoginAnswer.Ok("player", 1, PlayerData(Player("rec-1")));

    /// <summary>Answers to requests, by command; a command without one gets no answer.</summary>
    public ConcurrentDictionary<string, Func<TypedObject, TypedObject?>> Answers { get; } = new();

    private int _logouts;

    public static PlayerInfoResponse Player(string recordId, string errorCode = "0", string message = "", int sound = 1, int vibrate = 1) => new()
    {
        errorCode = errorCode,
        message = message,
        responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = recordId, username = "asha", sound = sound, vibrate = vibrate, play_token = "pt" },
    };

    public static TypedObject PlayerData(PlayerInfoResponse player) =>
        new TypedObject().PutText(ZuConstants.Key.RESPONSE_PACKET, BaseDataModel.ToJson(player));

    public static TypedObject Packet(string json) => new TypedObject().PutText(ZuConstants.Key.RESPONSE_PACKET, json);

    public TransportSession? Session => _listener.Sessions.FirstOrDefault(s => s.IsOpen);

    public void Push(string command, TypedObject parameters)
    {
        var session = Session ?? throw new InvalidOperationException("no open session");
        session.Send(command, parameters);
    }

    /// <summary>The open session logged in under a zone user name.</summary>
    public TransportSession SessionOf(string userName) =>
        _listener.Sessions.FirstOrDefault(s => s.IsOpen && s.UserName == userName) ?? throw new InvalidOperationException("no open session of " + userName);

    public void Disconnect(string reason) => (Session ?? throw new InvalidOperationException("no open session")).Disconnect(reason);

    public string[] Commands() => [.. Requests.Select(r => r.Command)];

    public void OnOpened(TransportSession session)
    {
    }

    /// <summary>While set, logins are recorded and never answered, as a server stuck in its account store would.</summary>
    public bool HoldLogins { get; set; }

    public async ValueTask<LoginAnswer> OnLoginAsync(TransportSession session, LoginRequest request, CancellationToken cancellationToken)
    {
        Logins.Enqueue(request);
        if (HoldLogins)
        {
            await Task.Delay(Timeout.Infinite, cancellationToken);
        }

        return LoginReply(request);
    }

    /// <summary>While set, logouts are counted and never answered.</summary>
    public bool HoldLogouts { get; set; }

    public async ValueTask OnLogoutAsync(TransportSession session, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _logouts);
        if (HoldLogouts)
        {
            await Task.Delay(Timeout.Infinite, cancellationToken);
        }
    }

    public ValueTask OnExtensionRequestAsync(TransportSession session, string command, TypedObject parameters, CancellationToken cancellationToken)
    {
        Requests.Enqueue((command, parameters));
        if (Answers.TryGetValue(command, out var answer) && answer(parameters) is { } reply)
        {
            session.Send(command, reply);
        }
        else if (command == ZuConstants.Request.CLIENT_PING)
        {
            session.Send(command, new TypedObject());
        }

        return ValueTask.CompletedTask;
    }

    public void OnClosed(TransportSession session, string reason)
    {
    }

    public async ValueTask DisposeAsync()
    {
        await _listener.StopAsync();
        _certificate.Dispose();
    }
}

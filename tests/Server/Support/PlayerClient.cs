using System.Collections.Concurrent;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Server.Tests.Support;

/// <summary>
/// A real <see cref="ServerClient"/> over loopback TLS, pumped by the test: every wait delivers the
/// client's queued events through <see cref="ServerClient.ProcessEvents"/> until what it waits for
/// arrives, and fails after a timeout instead of hanging.
/// </summary>
public sealed class PlayerClient : IDisposable
{
    public const string Zone = "DavadAruv";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private readonly ConcurrentQueue<ServerEvent> _events = new();

    private PlayerClient(ServerClient client)
    {
        Client = client;
        // Listening to every event type, before connecting, means no event is missed and a timeout
        // can report what came instead.
        foreach (var type in Enum.GetValues<ServerEventType>())
        {
            client.AddEventListener(type, _events.Enqueue);
        }
    }

    public ServerClient Client { get; }

    /// <summary>The record id of the last successful login.</summary>
    public string RecordId { get; private set; } = "";

    /// <summary>
    /// Set only by a login with errorCode "0"; a refused one leaves the earlier player and RecordId
    /// in place.
    /// </summary>
    public PlayerInfoResponse? Player { get; private set; }

    public static async Task<PlayerClient> ConnectAsync(int port, string fingerprint)
    {
        var client = new PlayerClient(new ServerClient(new ServerClientOptions { Tls = TlsOptions.Pinned(fingerprint) }));
        client.Client.Connect("127.0.0.1", port, Zone);
        Assert.True((await client.NextAsync(ServerEventType.Connection)).Success);
        // Encryption is set up only once the connection has succeeded, and the client is handed
        // out only after that too has succeeded, so callers can log in at once.
        client.Client.InitCrypto();
        Assert.True((await client.NextAsync(ServerEventType.CryptoInit)).Success);
        return client;
    }

    public Task<ServerEvent> NextAsync(ServerEventType type, Func<ServerEvent, bool>? match = null) =>
        NextAsync(e => e.Type == type && (match is null || match(e)), type.ToString());

    /// <summary>The first event of any of these types (what came of a login: an answer or a closed connection).</summary>
    public Task<ServerEvent> NextOfAsync(params ServerEventType[] types) => NextAsync(e => types.Contains(e.Type), string.Join(" or ", types));

    private async Task<ServerEvent> NextAsync(Func<ServerEvent, bool> match, string what)
    {
        var deadline = DateTime.UtcNow + Timeout;
        var skipped = new List<ServerEvent>();
        while (DateTime.UtcNow < deadline)
        {
            Client.ProcessEvents();
            while (_events.TryDequeue(out var e))
            {
                if (match(e))
                {
                    return e;
                }

                skipped.Add(e);
            }

            await Task.Delay(2);
        }

        throw new TimeoutException($"No {what} event; saw {string.Join(", ", skipped)}");
    }

    /// <summary>A zone login; the reply's player record (errorCode "1" and a message on refusal), or absent when the login event had no data.</summary>
    public async Task<PlayerInfoResponse?> LoginAsync(string userName, TypedObject? parameters)
    {
        Client.Login(userName, "", Zone, parameters);
        var e = await NextAsync(ServerEventType.Login);
        // A login event without data gives null here, and then neither the stored player nor the
        // session is touched.
        var json = e.Data?.GetUtfString("RESPONSE_PACKET");
        var player = json is null ? null : BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(json);
        if (player?.errorCode == "0")
        {
            Player = player;
            // The access token doubles as the record id, which tests send back as USER_ID.
            RecordId = player.responsePacket!.access_token!;
        }
        else if (player is not null)
        {
            // The client logs a refused login out before it tries again.
            Client.Logout();
            // Waiting for the logout event means a following login starts from a finished logout.
            await NextAsync(ServerEventType.Logout);
        }

        return player;
    }

    /// <summary>
    /// The zone user name stays empty; the name and password travel in the parameters.
    /// </summary>
    public Task<PlayerInfoResponse?> PasswordLoginAsync(string userName, string password) => LoginAsync("", new TypedObject()
        .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", userName).PutUtfString("PASSWORD", password)
        .PutUtfString("DEVICE_TOKEN", "").PutUtfString("USER_GAME_TOKEN", "17").PutUtfString("DEVICE_TYPE", "UNITY_STANDALONE_WIN").PutUtfString("USER_ID", ""));

    /// <summary>
    /// Logs in by record id without a password. The zone user name joins the id and the game token,
    /// so id "abc" becomes "abc_17", with the same 17 sent as USER_GAME_TOKEN.
    /// </summary>
    public Task<PlayerInfoResponse?> DirectLoginAsync(string recordId) => LoginAsync(recordId + "_17", new TypedObject()
        .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "")
        .PutUtfString("DEVICE_TOKEN", "").PutUtfString("USER_GAME_TOKEN", "17").PutUtfString("DEVICE_TYPE", "").PutUtfString("USER_ID", recordId));

    /// <summary>
    /// A refusal does not throw: it comes back as a record whose errorCode is not "0", so a test
    /// that depends on success should check it.
    /// </summary>
    public async Task<PlayerInfoResponse> RegisterAsync(string userName, string password, string email = "player@example.com", string referral = "") =>
        (await LoginAsync("", new TypedObject()
            .PutUtfString("REQUEST_TYPE", "REGISTER").PutUtfString("USER_GAME_TOKEN", "17").PutUtfString("USER_NAME", userName)
            .PutUtfString("PASSWORD", password).PutUtfString("MOBILE", "9876543210").PutUtfString("EMAIL", email)
            .PutUtfString("REFERRAL_CODE", referral).PutUtfString("DEVICE_TOKEN", "").PutUtfString("DEVICE_TYPE", "UNITY_ANDROID")
            .PutUtfString("DATE_OF_BIRTH", "01-01-1990")))!;

    public async Task<PlayerInfoResponse> SocialLoginAsync(string socialId, string first = "Asha", string last = "Rao") =>
        (await LoginAsync("", new TypedObject()
            .PutUtfString("REQUEST_TYPE", "SOCIAL_LOGIN").PutUtfString("USER_GAME_TOKEN", "17").PutUtfString("FIRST_NAME", first)
            .PutUtfString("LAST_NAME", last).PutUtfString("SOCIAL_USER_ID", socialId).PutUtfString("EMAIL", "asha@example.com")
            .PutUtfString("SOCIAL_ACCOUNT_TYPE", "GOOGLE").PutUtfString("PROFILE_PIC", "https://example.com/p.png")
            .PutUtfString("DEVICE_TOKEN", "").PutUtfString("DEVICE_TYPE", "UNITY_ANDROID")))!;

    /// <summary>Send an extension request and wait for the reply of the same command.</summary>
    public async Task<TypedObject> RequestAsync(string command, TypedObject parameters)
    {
        Assert.True(Client.Send(new ExtensionRequest(command, parameters)));
        // Replies are matched by command name alone, so await one request before sending another
        // with the same command.
        return (await NextAsync(ServerEventType.ExtensionResponse, e => e.Command == command)).Parameters!;
    }

    /// <summary>The reply's RESPONSE_PACKET as the model the client reads it into.</summary>
    public async Task<T> RequestAsync<T>(string command, TypedObject parameters)
        where T : class
    {
        var reply = await RequestAsync(command, parameters);
        var json = reply.GetUtfString("RESPONSE_PACKET");
        // A reply without a packet fails here, and one that parses to null throws with the text it
        // held, so callers receive a model or a clear failure.
        Assert.NotNull(json);
        return BaseDataModel.ToObj_FromJson<T>(json) ?? throw new InvalidOperationException("The reply is not JSON: " + json);
    }

    public void Dispose() => Client.Dispose();
}

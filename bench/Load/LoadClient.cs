/*
 * Wraps a ServerClient for one simulated player and turns its events into state that a caller can
 * poll. Connected, Encrypted and LoggedIn are 0 until their event arrives, then 1 for success or
 * -1 for failure. The caller drives the steps: Login sends the request, its reply fills RecordId,
 * and Ping needs that id. At most one ping is tracked at a time.
 */
using System.Diagnostics;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Load;

/// <summary>One simulated player: a real client over loopback TLS that logs in and pings like the game does.</summary>
internal sealed class LoadClient : IDisposable
{
    /// <summary>
    /// Stopwatch timestamp of the ping that awaits its answer, or 0 when there is none.
    /// </summary>
    private long _pingSentAt;

    public LoadClient(int index, string fingerprint)
    {
        Index = index;
        Client = new ServerClient(new ServerClientOptions { Tls = TlsOptions.Pinned(fingerprint) });
        Client.AddEventListener(ServerEventType.Connection, e => Connected = e.Success ? 1 : -1);
        Client.AddEventListener(ServerEventType.CryptoInit, e => Encrypted = e.Success ? 1 : -1);
        // The event alone is not success: the reply must hold an access token, and a missing
        // packet or token sets LoggedIn to -1.
        Client.AddEventListener(ServerEventType.Login, e =>
        {
            var json = e.Data?.GetUtfString("RESPONSE_PACKET");
            var player = json is null ? null : BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(json);
            RecordId = player?.responsePacket?.access_token;
            LoggedIn = RecordId is null ? -1 : 1;
        });
        Client.AddEventListener(ServerEventType.LoginError, _ => LoggedIn = -1);
        Client.AddEventListener(ServerEventType.ConnectionLost, _ => Lost = true);
        Client.AddEventListener(ServerEventType.ExtensionResponse, e =>
        {
            // A reply that comes while no ping is outstanding changes neither the round trip nor
            // the count.
            if (e.Command == "CLIENT_PING" && _pingSentAt != 0)
            {
                LastRoundTrip = Stopwatch.GetElapsedTime(_pingSentAt);
                _pingSentAt = 0;
                Answered++;
            }
        });
    }

    public int Index { get; }

    public ServerClient Client { get; }

    public int Connected { get; private set; }

    public int Encrypted { get; private set; }

    public int LoggedIn { get; private set; }

    public bool Lost { get; private set; }

    public string? RecordId { get; private set; }

    public long NextPingAt { get; set; }

    public TimeSpan? LastRoundTrip { get; set; }

    public int Answered { get; private set; }

    public int Unanswered { get; private set; }

    /// <summary>
    /// The social id, derived from Index, is the one field that differs between clients.
    /// </summary>
    public void Login() => Client.Login("", "", "DavadAruv", new TypedObject()
        .PutUtfString("REQUEST_TYPE", "SOCIAL_LOGIN").PutUtfString("USER_GAME_TOKEN", "1").PutUtfString("FIRST_NAME", "Load")
        .PutUtfString("LAST_NAME", "Player").PutUtfString("SOCIAL_USER_ID", SocialId(Index)).PutUtfString("EMAIL", "")
        .PutUtfString("SOCIAL_ACCOUNT_TYPE", "GOOGLE").PutUtfString("PROFILE_PIC", "").PutUtfString("DEVICE_TOKEN", "").PutUtfString("DEVICE_TYPE", "UNITY_STANDALONE_WIN"));

    /// <summary>A social id of the form the client makes (32 hex digits), fixed per index so a rerun finds its accounts.</summary>
    private static string SocialId(int index) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(BitConverter.GetBytes(index)))[..32];

    /// <summary>
    /// Call it only once LoggedIn is 1, as RecordId is null before. A ping still open at this point
    /// is counted as unanswered and its start time is replaced.
    /// </summary>
    public void Ping()
    {
        if (_pingSentAt != 0)
        {
            Unanswered++;
        }

        _pingSentAt = Stopwatch.GetTimestamp();
        Client.Send(new ExtensionRequest("CLIENT_PING", new TypedObject(1).PutUtfString("USER_ID", RecordId!)));
    }

    public void Dispose() => Client.Dispose();
}

using Rummy.Server.Accounts;
using Rummy.Transport;

namespace Rummy.Server.Core;

/// <summary>
/// A logged-in player on one connection. Tables hold these to push snapshots; everything here may be
/// called from any thread (a table loop, the lobby, a timer).
/// </summary>
public sealed class PlayerSession
{
    private readonly ISessionChannel _channel;
    private readonly AccountStore _accounts;

    internal PlayerSession(long sessionId, ISessionChannel channel, AccountStore accounts, AccountRecord account, string gameToken)
    {
        SessionId = sessionId;
        _channel = channel;
        _accounts = accounts;
        AccountId = account.Id;
        RecordId = account.RecordId;
        UserName = account.UserName;
        PlayToken = account.PlayToken;
        GameToken = gameToken;
    }

    /// <summary>Unique for the life of the server; a new login gets a new one.</summary>
    public long SessionId { get; }

    /// <summary>The database key of the account.</summary>
    public long AccountId { get; }

    /// <summary>The player's record id (the <c>access_token</c> of the player record).</summary>
    public string RecordId { get; }

    public string UserName { get; }

    /// <summary>The name shown on seats: the user name cut to seven characters as the client does.</summary>
    public string DisplayName => UserName.Length < 8 ? UserName : UserName[..7];

    /// <summary>The session token of the player record (<c>play_token</c>).</summary>
    public string PlayToken { get; }

    /// <summary>The <c>USER_GAME_TOKEN</c> the client logged in with.</summary>
    public string GameToken { get; }

    public bool IsOpen => _channel.IsOpen;

    public ISessionChannel Channel => _channel;

    /// <summary>
    /// Called with the command and the response text of everything this session is sent, whichever
    /// way it is sent, on the sender's thread (tests scan what a player receives).
    /// </summary>
    internal Action<PlayerSession, string, string>? SendObserver { get; set; }

    /// <summary>The account's balances as they stand in the store now.</summary>
    public Wallet ReadWallet() => _accounts.GetWallet(AccountId);

    /// <summary>The balance a game of this type is played with ("Cash" games use the demo cash).</summary>
    public decimal ReadBalance(string gameType) => ReadWallet().For(GameCurrencies.ForGameType(gameType));

    public void Send(string command, TypedObject parameters)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(parameters);
        if (_channel.IsOpen)
        {
            SendObserver?.Invoke(this, command, parameters.GetText(ResponsePackets.ResponsePacketKey) ?? "");
            _channel.SendExtension(command, parameters);
        }
    }

    /// <summary>Send a reply whose payload is JSON text under <c>RESPONSE_PACKET</c>.</summary>
    public void SendResponse(string command, string responseJson) => Send(command, ResponsePackets.Wrap(responseJson));

    /// <summary>Send a whole frame encoded beforehand (one broadcast to many sessions, say); the bytes are copied.</summary>
    public void SendFrame(ReadOnlySpan<byte> frame)
    {
        if (_channel.IsOpen)
        {
            Observe(frame);
            _channel.SendFrame(frame);
        }
    }

    /// <summary>Send a reply whose payload is the JSON of a model, written straight into its frame.</summary>
    public void SendModel(string command, object model)
    {
        if (_channel.IsOpen)
        {
            var frame = ResponsePackets.Frame(command, model);
            Observe(frame);
            _channel.SendFrame(frame);
        }
    }

    private void Observe(ReadOnlySpan<byte> frame)
    {
        if (SendObserver is { } observer)
        {
            var message = MessageCodec.Decode(frame[MessageCodec.HeaderSize..]);
            observer(this, message.Name, message.Parameters?.GetText(ResponsePackets.ResponsePacketKey) ?? "");
        }
    }

    public void Disconnect(string reason) => _channel.Close(reason);

    public override string ToString() => $"session {SessionId} ({UserName})";
}

using System.Collections.Concurrent;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Bots;
using Rummy.Server.Tables;
using Rummy.Server.Tests.Support;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tests.Tables;

/// <summary>
/// One person at a table over a real socket: it joins, plays the bot strategy from the snapshots it
/// receives, sends its groups when asked, and checks every snapshot for what it must never see. A
/// record id is a login credential: no text it receives may hold another player's, its own seat shows
/// its own, and every other player keeps one id at a table, which every id field of a snapshot uses.
/// </summary>
internal sealed class TableClient : IDisposable
{
    private readonly ConcurrentQueue<ServerEvent> _replies = new();
    private readonly TableHarness? _harness;
    private readonly List<string> _violations = [];
    private readonly List<(string Command, string Text)> _texts = [];
    private readonly Dictionary<(string Table, string Name), string> _seatIds = [];
    private string? _meldSentFor;
    private long _pings;

    public TableClient(PlayerClient player, TableHarness? harness = null)
    {
        Player = player;
        _harness = harness;
        player.Client.AddEventListener(ServerEventType.ExtensionResponse, _replies.Enqueue);
    }

    public PlayerClient Player { get; }

    /// <summary>Requests sent to the table side, and table messages received, to know when nothing is in flight.</summary>
    public long SentCount { get; private set; }

    /// <summary>
    /// Counts only the commands listed in PumpAsync, so the reply to a join is not included.
    /// </summary>
    public long ReceivedCount { get; private set; }

    /// <summary>Messages the server sent to this player before this client existed (an earlier connection).</summary>
    public long ReceivedOffset { get; set; }

    /// <summary>Something arrived since the client last acted.</summary>
    public bool HasNews { get; set; }

    public string RecordId => Player.RecordId;

    public string UserName => Player.Player?.responsePacket?.username ?? "";

    /// <summary>
    /// Set by a successful join and put into every table event. The setter is public, so a test can
    /// also point the client at a table without joining.
    /// </summary>
    public string TableId { get; set; } = "";

    public List<GameTableResponse> Snapshots { get; } = [];

    public List<(string Command, string Json)> Others { get; } = [];

    /// <summary>What this player was sent but must never see; the record id scan runs now, over everything received.</summary>
    public IReadOnlyList<string> Violations => [.. _violations, .. ForeignRecordIds()];

    public GameTableResponse? Last => Snapshots.Count == 0 ? null : Snapshots[^1];

    /// <summary>Play from the latest snapshot; switch off to hold still (a player who walked away).</summary>
    public bool Plays { get; set; } = true;

    /// <summary>
    /// Null until a snapshot has arrived that shows this player's seat.
    /// </summary>
    public PlayerModel? Me => Last?.Get_PlayerModel(RecordId);

    public static async Task<TableClient> RegisteredAsync(TableHarness harness, string name)
    {
        var client = new TableClient(await harness.Server.RegisteredAsync(name), harness);
        // From here on every client of this harness treats the id as one it must not receive,
        // unless it is its own.
        harness.RecordIds.TryAdd(client.RecordId, 0);
        return client;
    }

    /// <summary>The id this player's table shows for another player, by his seat's user name.</summary>
    public string IdOf(TableClient other) =>
        _seatIds.TryGetValue((TableId, other.UserName), out var id) ? id : throw new InvalidOperationException($"{other.UserName} was never seen at {TableId}");

    public async Task<JoinTableResponse> JoinAsync(string gameToken)
    {
        // Raised before the request goes out, so the join already counts as in flight while the
        // reply is awaited. An accepted join adds two in all, because taking the seat is a second
        // message.
        SentCount++;
        var reply = await Player.RequestAsync<JoinTableResponse>("JOIN_TABLE", new TypedObject()
            .PutUtfString("LATITUDE", "0").PutUtfString("LONGITUDE", "0").PutUtfString("DEVICE_TYPE", "UNITY_ANDROID")
            .PutUtfString("USER_ID", RecordId).PutUtfString("GAME_ID", gameToken).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("USER_GAME_TOKEN", "17"));
        if (reply.errorCode == "0")
        {
            // Must be set before Send, which copies it into the event.
            TableId = reply.responsePacket!;
            Send(ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT);
        }

        return reply;
    }

    public void Send(string eventType, TypedObject? extra = null)
    {
        // The common fields are written into the object passed in, so a caller should not use one
        // object for two events.
        var p = (extra ?? new TypedObject())
            .PutUtfString("USER_ID", RecordId).PutUtfString("TABLE_ID", TableId).PutUtfString("TABLE_EVENT_TYPE", eventType)
            .PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_GAME_TOKEN", "17");
        SentCount++;
        Assert.True(Player.Client.Send(new ExtensionRequest("GAME_TABLE_EVENT", p)));
    }

    /// <summary>
    /// For commands other than table events. No table id is added here, so a command that needs one
    /// must bring it in its parameters.
    /// </summary>
    public void SendCommand(string command, TypedObject parameters)
    {
        SentCount++;
        Assert.True(Player.Client.Send(new ExtensionRequest(command, parameters.PutUtfString("USER_ID", RecordId).PutUtfString("USER_GAME_TOKEN", "17"))));
    }

    /// <summary>Take in whatever has arrived from the server so far; true when something had.</summary>
    public Task<bool> PumpAsync() => Task.FromResult(Pump());

    /// <summary>
    /// Take in everything the server sent before now: a ping goes after it on the same connection,
    /// and its answer comes back behind all of it. The table's work must be done first (the
    /// gateway idle), so that what it sends is queued before the ping's answer.
    /// </summary>
    public async Task SyncAsync()
    {
        var before = _pings;
        Assert.True(Player.Client.Send(new ExtensionRequest(ZuConstants.Request.CLIENT_PING, new TypedObject().PutUtfString("USER_ID", RecordId))));
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (true)
        {
            Pump();
            if (_pings > before)
            {
                return;
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{UserName}: no answer to the ping sent after the table's messages");
            }

            await Task.Delay(1);
        }
    }

    private bool Pump()
    {
        Player.Client.ProcessEvents();
        var got = false;
        while (_replies.TryDequeue(out var e))
        {
            if (e.Command == ZuConstants.Request.CLIENT_PING)
            {
                _pings++;
                continue;
            }

            got = true;
            if (e.Command is "GAME_TABLE_EVENT" or "CHAT_MSG" or "GIFT_MSG" or "MANUAL_SPLIT" or "REJOIN")
            {
                ReceivedCount++;
            }

            var json = e.Parameters?.GetText("RESPONSE_PACKET") ?? "";
            if (e.Parameters is { } all)
            {
                _texts.AddRange(Texts(all).Select(t => (e.Command ?? "", t)));
            }

            if (e.Command == "GAME_TABLE_EVENT")
            {
                var snapshot = BaseDataModel.ToObj_FromJson<GameTableResponse>(json)!;
                Inspect(snapshot);
                Snapshots.Add(snapshot);
            }
            else
            {
                Others.Add((e.Command!, json));
            }
        }

        HasNews |= got;
        return got;
    }

    private static IEnumerable<string> Texts(TypedObject parameters)
    {
        foreach (var (_, value) in parameters)
        {
            foreach (var text in Texts(value))
            {
                yield return text;
            }
        }
    }

    /// <summary>
    /// Follows objects and arrays down to their strings; values of any other kind hold no text and
    /// add nothing.
    /// </summary>
    private static IEnumerable<string> Texts(TypedValue value) => value.Reference switch
    {
        string text => [text],
        TypedObject inner => Texts(inner),
        TypedArray items => items.SelectMany(Texts),
        _ => [],
    };

    /// <summary>
    /// Runs again on each reading of Violations, over all texts and all ids known by then, so it is
    /// best read once at the end of a test.
    /// </summary>
    private IEnumerable<string> ForeignRecordIds()
    {
        if (_harness is null)
        {
            yield break;
        }

        var others = _harness.RecordIds.Keys.Where(id => id != RecordId).ToList();
        foreach (var (command, text) in _texts)
        {
            // Searches for the id as a substring, because it may sit anywhere inside a JSON
            // packet.
            foreach (var id in others.Where(id => text.Contains(id, StringComparison.Ordinal)))
            {
                yield return $"{command}: the record id {id} of another player was sent";
            }
        }
    }

    /// <summary>Seats: its own shows its record id, each other one an id of its own that never changes at this table.</summary>
    private void InspectIds(GameTableResponse s)
    {
        // A snapshot without a table id is taken to belong to the table this client joined.
        var table = s.responsePacket?.tableId ?? TableId;
        var game = s.responsePacket?.liveGame;
        // Joins the seats with the live game's player list. A player may appear in both, and the
        // check below then also demands the same id in both places. OfType drops the empty
        // entries.
        var players = (s.responsePacket?.tableChairList?.GetPlayers() ?? []).Concat(game?.playerList?.playerList ?? []).OfType<PlayerModel>();
        foreach (var p in players)
        {
            var name = p.userDetails?.username ?? "";
            var id = p.userDetails?.access_token ?? "";
            // The conditional covers the whole test: the player's own seat must show his record id
            // exactly, while another's id must be neither empty nor equal to it.
            if (name == UserName ? id != RecordId : id.Length == 0 || id == RecordId)
            {
                _violations.Add($"{s.eventType}: the seat of {name} shows the id '{id}'");
            }
            else if (_seatIds.TryGetValue((table, name), out var before) && before != id)
            {
                // The earlier id is kept when a change is found, so every later snapshot that
                // shows the new one is reported too.
                _violations.Add($"{s.eventType}: the id of {name} changed from {before} to {id}");
            }
            else
            {
                _seatIds[(table, name)] = id;
            }
        }

        // Built after the loop above, so players first shown in this snapshot already count. Those
        // who have left stay known, which the field for the last player to leave relies on.
        var known = _seatIds.Where(e => e.Key.Table == table).Select(e => e.Value).Append(RecordId).ToHashSet();
        var named = new[]
        {
            ("lastLeavedUser_RecordId", s.responsePacket?.lastLeavedUser_RecordId),
            ("rejoinedUser_RecordId", s.responsePacket?.rejoinedUser_RecordId),
            ("poolGameWinner_RecordId", game?.poolGameWinner_RecordId),
            ("pickedCard_By_User", game?.gameCards?.pickedCard_By_User?.recordId),
            ("discardedCard_By_User", game?.gameCards?.discardedCard_By_User?.recordId),
            ("declareCard_By_User", game?.gameCards?.declareCard_By_User?.recordId),
        };
        foreach (var (field, id) in named)
        {
            // An empty field names no one and is allowed. A filled one must match an id shown at
            // this table, now or earlier, or the client's own.
            if (!string.IsNullOrEmpty(id) && !known.Contains(id))
            {
                _violations.Add($"{s.eventType}: {field} '{id}' names nobody seen at the table");
            }
        }
    }

    private void Inspect(GameTableResponse s)
    {
        InspectIds(s);
        var game = s.responsePacket?.liveGame;
        // The card object itself may be present; what must be missing is its suit.
        if (game?.gameCards?.nextCard_In_ClosedDeck?.suit is not null)
        {
            _violations.Add($"{s.eventType}: the closed deck's next card was sent");
        }

        // Hands may be open to others only in these two states of the game.
        var playOver = game?.gameStatus is ZuConstants.GameStatusEnum.GameDeclare or ZuConstants.GameStatusEnum.GameResult;
        var players = (s.responsePacket?.tableChairList?.GetPlayers() ?? []).Concat(game?.playerList?.playerList ?? []);
        foreach (var p in players.OfType<PlayerModel>())
        {
            if (p.userDetails?.access_token == RecordId)
            {
                continue;
            }

            var dropped = p.playerStatus is ZuConstants.PlayerStatusEnum.DROP or ZuConstants.PlayerStatusEnum.MIDDLE_DROP;
            // Another player's cards are a breach during play and, if he dropped, after it as
            // well. With the state at GameResult, the hand of a player who stayed in passes and
            // that of one with MIDDLE_DROP is reported.
            if ((p.inHandCardList?.Count ?? 0) > 0 && (!playOver || dropped))
            {
                _violations.Add($"{s.eventType} ({game?.gameStatus}): the cards of {p.userDetails?.username} ({p.playerStatus}) were sent");
            }

            if (p.userDetails?.wallet_account is not null || !string.IsNullOrEmpty(p.userDetails?.play_token))
            {
                _violations.Add($"{s.eventType}: the private record of {p.userDetails?.username} was sent");
            }
        }
    }

    /// <summary>
    /// Throws on a card it cannot read instead of leaving it out, because Act decides from the
    /// number of cards whether to pick or to discard. A missing player or list gives an empty hand.
    /// </summary>
    public static List<Card> CardsOf(PlayerModel? p) =>
        [.. (p?.inHandCardList ?? []).Select(m => Table.FromModel(m) ?? throw new InvalidOperationException("unknown card"))];

    /// <summary>Make this player's move, if the latest snapshot asks for one.</summary>
    public void Act()
    {
        var s = Last;
        var game = s?.responsePacket?.liveGame;
        var me = Me;
        if (!Plays || game is null || me is null || me.playerStatus != ZuConstants.PlayerStatusEnum.PLAYING)
        {
            return;
        }

        var hand = CardsOf(me);
        var wild = Table.FromModel(game.gameCards?.cutJoker) is { } cut ? Shoe.WildRankOf(cut) : 0;
        var declared = game.gameCards?.declareCard_By_User?.cardModel is not null;
        if (game.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn && me.turn && !declared)
        {
            if (hand.Count == Shoe.HandSize)
            {
                var open = Table.FromModel(game.gameCards?.nextCard_In_OpenDeck_Top1);
                var fromOpen = open is { } top && BotBrain.ShouldTakeOpen(hand, top, wild, game.isFirstTurn);
                Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", !fromOpen));
            }
            else if (hand.Count == Shoe.HandSize + 1)
            {
                // The card just taken from the open pile may not go straight back.
                var picked = game.gameCards?.pickedCard_By_User is { isPickedFromClosedDeck: false } p ? Table.FromModel(p.cardModel) : null;
                var move = BotBrain.ChooseDiscard(hand, wild, picked is { } taken && hand.Contains(taken) ? taken : null);
                Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, new TypedObject()
                    .PutBool("IS_DECLARE", move.Declare)
                    .PutText("DISCARDED_CARD_BY_USER", BaseDataModel.ToJson(Table.ToModel(move.Discard, wild))));
                Send(ZuConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS, Groups(move.Groups, wild));
            }

            return;
        }

        var asked = (declared && me.isDeclareBy && game.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn)
            || game.gameStatus == ZuConstants.GameStatusEnum.GameDeclare;
        if (asked && !me.isMeldCardReceived && _meldSentFor != game.gameId && hand.Count == Shoe.HandSize)
        {
            _meldSentFor = game.gameId;
            Send(ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, Groups(HandSolver.Solve(hand, wild).Groups, wild));
        }
    }

    /// <summary>
    /// The groups travel as one flat list in which each card carries its group's index: two groups
    /// of three and four cards give three cards marked 0 and four marked 1.
    /// </summary>
    public static TypedObject Groups(IReadOnlyList<IReadOnlyList<Card>> groups, int wild) =>
        new TypedObject().PutText("CARD_GROUPS", BaseDataModel.ToJson(new InHandCardList
        {
            inHandCardList = [.. groups.SelectMany((g, i) => g.Select(c => Table.ToModel(c, wild, i)))],
        }));

    /// <summary>
    /// Disposes the PlayerClient handed to the constructor, so whoever passed it in must not use it
    /// afterwards.
    /// </summary>
    public void Dispose() => Player.Dispose();
}

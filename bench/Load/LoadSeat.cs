/*
 * Drives one simulated player through the cycle of join, take a seat, play a deal, leave and join
 * again. Tick starts a join when no table is held, OnJoined records the table and asks for a seat,
 * and OnSnapshot either ends the deal or hands the snapshot to Act, which answers with at most one
 * move. No hand is remembered between snapshots; each move is worked out afresh from the cards in
 * the latest one. The fields are plain and unlocked, so the calls for one seat must not overlap.
 */
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Bots;
using Rummy.Server.Tables;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Load;

/// <summary>
/// A load player at a table: it joins a practice game, plays the bots' strategy from the snapshots
/// it is sent, and when the deal's result comes leaves and joins another game, so tables open and
/// close and the lobby's player counts keep changing. Everything runs on the client's pump thread.
/// </summary>
internal sealed class LoadSeat(ServerClient client, string recordId, IReadOnlyList<string> games, int seed)
{
    /// <summary>
    /// Seeded, so the same seed draws the same sequence of games.
    /// </summary>
    private readonly Random _random = new(seed);
    /// <summary>
    /// Empty means at no table; Send stamps this value on each table event, so it must be set
    /// before the first event and cleared after the last.
    /// </summary>
    private string _tableId = "";
    /// <summary>
    /// True from the join request until its reply, which keeps the repeated Tick calls from asking
    /// twice.
    /// </summary>
    private bool _joining;
    /// <summary>
    /// The game whose final groups have been sent, so that further snapshots of the same game do
    /// not send them again.
    /// </summary>
    private string? _meldSentFor;

    public int Joins { get; private set; }

    public int Deals { get; private set; }

    public int Snapshots { get; private set; }

    /// <summary>Joins a game when the player is at no table and has not asked yet.</summary>
    public void Tick()
    {
        if (_tableId.Length == 0 && !_joining)
        {
            _joining = true;
            client.Send(new ExtensionRequest("JOIN_TABLE", new TypedObject()
                .PutUtfString("LATITUDE", "0").PutUtfString("LONGITUDE", "0").PutUtfString("DEVICE_TYPE", "UNITY_STANDALONE_WIN")
                .PutUtfString("USER_ID", recordId).PutUtfString("GAME_ID", games[_random.Next(games.Count)]).PutUtfString("GAME_TYPE", "Practice")
                .PutUtfString("USER_GAME_TOKEN", "1")));
        }
    }

    public void OnJoined(TypedObject? parameters)
    {
        // Cleared whatever the reply says: after a refusal the table is still empty, so the next
        // Tick draws a game and asks again.
        _joining = false;
        var reply = BaseDataModel.ToObj_FromJson<JoinTableResponse>(parameters?.GetText("RESPONSE_PACKET"));
        if (reply is { errorCode: "0", responsePacket: { Length: > 0 } table })
        {
            Joins++;
            _tableId = table;
            Send(ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT);
        }
    }

    public void OnSnapshot(TypedObject? parameters)
    {
        var s = BaseDataModel.ToObj_FromJson<GameTableResponse>(parameters?.GetText("RESPONSE_PACKET"));
        // A missing packet gives null, which differs from the string and is dropped here too. The
        // length check covers a snapshot with an empty table id, and late snapshots of a table
        // already left no longer match.
        if (s?.responsePacket?.tableId != _tableId || _tableId.Length == 0)
        {
            return;
        }

        Snapshots++;
        if (s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT)
        {
            Deals++;
            // The leave goes out before the id is cleared, because Send reads the id; the empty id
            // then lets Tick join another game.
            Send(ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
            _tableId = "";
            return;
        }

        Act(s);
    }

    /// <summary>The move the latest snapshot asks of this player, if any: a pick, a discard with the groups, or the final groups.</summary>
    private void Act(GameTableResponse s)
    {
        var game = s.responsePacket?.liveGame;
        var me = s.Get_PlayerModel(recordId);
        if (game is null || me is null || me.playerStatus != ZuConstants.PlayerStatusEnum.PLAYING)
        {
            return;
        }

        var hand = Cards(me);
        // Without a cut joker yet, 0 stands for no wild rank.
        var wild = Table.FromModel(game.gameCards?.cutJoker) is { } cut ? Shoe.WildRankOf(cut) : 0;
        var declared = game.gameCards?.declareCard_By_User?.cardModel is not null;
        // Once a declare card is down, the turn branch is closed, even though the status may still
        // be PlayerTurn.
        if (game.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn && me.turn && !declared)
        {
            // The hand's size tells the phase of the turn: a full hand has yet to pick, one card
            // more has to discard. Any other count, such as an empty list, sends nothing.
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
                // The forbidden card is passed on only if it came from the open pile and is really
                // in the hand; otherwise any card may go.
                var move = BotBrain.ChooseDiscard(hand, wild, picked is { } taken && hand.Contains(taken) ? taken : null);
                Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, new TypedObject()
                    .PutBool("IS_DECLARE", move.Declare)
                    .PutText("DISCARDED_CARD_BY_USER", BaseDataModel.ToJson(Table.ToModel(move.Discard, wild))));
                Send(ZuConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS, Groups(move.Groups, wild));
            }

            return;
        }

        // The declarer is asked for groups while the status is still PlayerTurn, the other players
        // once it is GameDeclare.
        var asked = (declared && me.isDeclareBy && game.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn)
            || game.gameStatus == ZuConstants.GameStatusEnum.GameDeclare;
        if (asked && !me.isMeldCardReceived && _meldSentFor != game.gameId && hand.Count == Shoe.HandSize)
        {
            // Noted before sending, since the server's isMeldCardReceived flag can only turn true
            // in a later snapshot.
            _meldSentFor = game.gameId;
            Send(ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, Groups(HandSolver.Solve(hand, wild).Groups, wild));
        }
    }

    private void Send(string eventType, TypedObject? extra = null) => client.Send(new ExtensionRequest("GAME_TABLE_EVENT", (extra ?? new TypedObject())
        .PutUtfString("USER_ID", recordId).PutUtfString("TABLE_ID", _tableId).PutUtfString("TABLE_EVENT_TYPE", eventType)
        .PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_GAME_TOKEN", "1")));

    private static List<Card> Cards(PlayerModel me)
    {
        var cards = new List<Card>();
        foreach (var model in me.inHandCardList ?? [])
        {
            if (Table.FromModel(model) is { } card)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    /// <summary>
    /// The position of a group in the list becomes the group number of its cards: the cards of the
    /// second group carry 1, in one flat list.
    /// </summary>
    private static TypedObject Groups(IReadOnlyList<IReadOnlyList<Card>> groups, int wild) =>
        new TypedObject().PutText("CARD_GROUPS", BaseDataModel.ToJson(new InHandCardList
        {
            inHandCardList = [.. groups.SelectMany((g, i) => g.Select(c => Table.ToModel(c, wild, i)))],
        }));
}

using System.Globalization;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.History;

/// <summary>
/// Turns the table snapshots the client receives into recorded deals: one tape a table, a step for
/// every public action and for the own hand's changes, and the whole deal handed to the writer when
/// its result arrives. It keeps only what the client was sent, and other players' hands only from the
/// result's snapshot, so a replay can never show a card before the table showed it. Runs on the frame
/// thread, in the same call that hands the snapshot to the table screens.
/// </summary>
public sealed class DealRecorder
{
    private readonly Dictionary<string, DealTape> _tapes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Stack<DealTape> _spare = new();
    private readonly Action<DealRecord> _finished;
    private readonly TimeProvider _clock;

    private readonly Func<string?> _self;

    /// <param name="finished">Hears each deal when its result arrives.</param>
    /// <param name="self">The own player's record id; snapshots while it is unknown are not recorded.</param>
    /// <param name="clock">The calendar clock the steps are timed by.</param>
    public DealRecorder(Action<DealRecord> finished, Func<string?> self, TimeProvider? clock = null)
    {
        _finished = finished ?? throw new ArgumentNullException(nameof(finished));
        _self = self ?? throw new ArgumentNullException(nameof(self));
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>How many tables have a deal in progress on tape.</summary>
    public int Recording => _tapes.Count;

    /// <summary>Takes one snapshot as the client received it; a step of a deal in play allocates nothing.</summary>
    public void Observe(GameTableResponse? response)
    {
        var packet = response?.responsePacket;
        var self = _self();
        if (packet?.tableId is not { Length: > 0 } tableId || string.IsNullOrEmpty(self))
        {
            return;
        }

        var eventType = response!.eventType;
        if (eventType == GAME_TABLE_EVENT.LEAVE_TABLE && packet.lastLeavedUser_RecordId == self)
        {
            Drop(tableId);
            return;
        }

        if (packet.liveGame is not { gameId: { Length: > 0 } dealId } live)
        {
            return;
        }

        var own = Seat(packet, self);
        _tapes.TryGetValue(tableId, out var tape);
        if (tape is null || !string.Equals(tape.DealId, dealId, StringComparison.Ordinal))
        {
            // A new deal starts a tape once the own player holds cards in it; a deal left unfinished
            // on the table's tape (the table closed, the connection lost for good) is not kept.
            if (own?.inHandCardList is not { Count: > 0 } || eventType == GAME_TABLE_EVENT.GAME_RESULT)
            {
                return;
            }

            if (tape is null)
            {
                tape = _spare.Count > 0 ? _spare.Pop() : new DealTape();
                _tapes[tableId] = tape;
            }

            tape.Reset(tableId, dealId, packet, _clock.GetUtcNow());
        }

        var cards = live.gameCards;
        var openTop = DealTape.Code(cards?.nextCard_In_OpenDeck_Top1);
        if (tape.WildJoker == 0)
        {
            tape.WildJoker = DealTape.Code(cards?.cutJoker);
        }

        var hand = own?.inHandCardList;
        var at = (long)(_clock.GetUtcNow() - tape.StartedAt).TotalMilliseconds;
        switch (eventType)
        {
            case GAME_TABLE_EVENT.DEALING:
            case GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE when tape.Count == 0:
            case GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA when tape.Count == 0:
                if (tape.Count == 0 || tape.KindAt(tape.Count - 1) != DealMoveKind.Dealt)
                {
                    tape.Add(DealMoveKind.Dealt, false, null, DealTape.Code(cards?.cutJoker), false, hand, openTop, null, at);
                }

                break;
            case GAME_TABLE_EVENT.CARD_PICKED when cards?.pickedCard_By_User is { } pick:
                {
                    var mine = pick.recordId == self;

                    // Another seat's draw from the closed deck was never shown to this player.
                    var shown = mine || !pick.isPickedFromClosedDeck ? DealTape.Code(pick.cardModel) : (ushort)0;
                    tape.Add(DealMoveKind.Pick, mine, NameOf(Seat(packet, pick.recordId)), shown, pick.isPickedFromClosedDeck, hand, openTop, null, at);
                    break;
                }

            case GAME_TABLE_EVENT.FINISH_PLAYER_TURN when cards?.discardedCard_By_User is { } discard:
                tape.Add(DealMoveKind.Discard, discard.recordId == self, NameOf(Seat(packet, discard.recordId)), DealTape.Code(discard.cardModel), false, hand, openTop, null, at);
                break;
            case GAME_TABLE_EVENT.DROP when EventPlayer(packet) is { } dropped:
                tape.Add(dropped.playerStatus == PlayerStatusEnum.WRONG_SHOW ? DealMoveKind.WrongShow : DealMoveKind.Drop, IsSelf(dropped, self), NameOf(dropped), 0, false, hand, openTop, dropped.playerStatus, at);
                break;
            case GAME_TABLE_EVENT.REQUEST_MELD_CARD when cards?.declareCard_By_User is { } declared && !tape.Declared:
                tape.Declared = true;
                tape.Add(DealMoveKind.Declare, declared.recordId == self, NameOf(Seat(packet, declared.recordId)), DealTape.Code(declared.cardModel), false, hand, openTop, null, at);
                break;
            case GAME_TABLE_EVENT.PLAYER_EXTRA_TIME when TurnPlayer(packet) is { } late:
                tape.Add(DealMoveKind.ExtraTime, IsSelf(late, self), NameOf(late), 0, false, hand, openTop, null, at);
                break;
            case GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY when EventPlayer(packet) is { } auto:
                tape.Add(DealMoveKind.AutoPlay, IsSelf(auto, self), NameOf(auto), 0, false, hand, openTop, auto.is_In_AutoPlayMode ? AutoPlayOn : AutoPlayOff, at);
                break;
            case GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS when tape.HandChanged(hand):
                tape.Add(DealMoveKind.Group, true, NameOf(own), 0, false, hand, openTop, null, at);
                break;
            case GAME_TABLE_EVENT.GAME_RESULT:
                Finish(tape, packet, self, hand, openTop, at);
                Drop(tableId);
                break;
        }
    }

    private const string AutoPlayOn = "on";
    private const string AutoPlayOff = "off";

    private void Drop(string tableId)
    {
        if (_tapes.Remove(tableId, out var tape))
        {
            _spare.Push(tape);
        }
    }

    private void Finish(DealTape tape, GameTableResponse.ResponsePacket packet, string self, List<GameTableResponse.CardModel?>? hand, ushort openTop, long at)
    {
        var players = packet.liveGame?.playerList?.playerList?.Where(p => p is not null).Select(p => p!).ToList() is { Count: > 0 } running
            ? running
            : packet.tableChairList?.GetPlayers() ?? [];
        var hands = new List<DealHand>(players.Count);
        DealHand? mine = null;
        GameTableResponse.PlayerModel? ownModel = null;
        foreach (var p in players)
        {
            var h = new DealHand
            {
                SeatName = p.userDetails?.username ?? "",
                Cards = HistoryCards.WriteHand(p.inHandCardList),
                Points = p.points ?? "",
                Winnings = p.winnings ?? "",
                Status = p.playerStatus ?? "",
                IsOwn = IsSelf(p, self),
            };
            hands.Add(h);
            if (h.IsOwn)
            {
                mine = h;
                ownModel = p;
            }
        }

        tape.Add(DealMoveKind.Result, false, null, 0, false, ownModel?.inHandCardList is { Count: > 0 } shown ? shown : hand, openTop, null, at);
        var won = decimal.TryParse(mine?.Winnings, NumberStyles.Number, CultureInfo.InvariantCulture, out var w) ? w : 0m;
        var outcome = mine?.Status switch
        {
            PlayerStatusEnum.WINNER => DealOutcome.Won,
            PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP => DealOutcome.Dropped,
            PlayerStatusEnum.WRONG_SHOW => DealOutcome.WrongShow,
            _ when ownModel?.isGameWinner == true => DealOutcome.Won,
            _ => DealOutcome.Lost,
        };
        var game = tape.Game;
        var moves = tape.Moves();
        _finished(new DealRecord
        {
            TableId = tape.TableId,
            DealId = tape.DealId,
            GameType = game?.gameType ?? "",
            Variant = game?.gameSubType ?? "",
            Title = game?.gameTitle ?? "",
            Stake = StakeOf(game),
            Seats = int.TryParse(game?.seats, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : tape.ChairCount,
            StartedAt = tape.StartedAt,
            EndedAt = _clock.GetUtcNow(),
            WildJoker = DealTape.Write(tape.WildJoker),
            OwnPoints = mine?.Points ?? "",
            OwnWinnings = won,
            Outcome = outcome,
            MoveCount = moves.Count,
            Moves = moves,
            Hands = hands,
        });
    }

    private static string StakeOf(GameListResponse.ResponsePacket? game)
    {
        if (game is null)
        {
            return "";
        }

        if (game.gameSubType == GameSubType.POINTS)
        {
            return game.pointValue.ToString("0.##", CultureInfo.InvariantCulture);
        }

        return game.entryFee ?? "";
    }

    private static bool IsSelf(GameTableResponse.PlayerModel p, string self) => p.userDetails?.access_token == self;

    private static string? NameOf(GameTableResponse.PlayerModel? p) => p?.userDetails?.username;

    // The chairs are walked by index: the chair list's own finders go through an iterator, which allocates.
    private static GameTableResponse.PlayerModel? Seat(GameTableResponse.ResponsePacket packet, string? recordId)
    {
        if (recordId is null || packet.tableChairList?.chairs is not { } chairs)
        {
            return null;
        }

        for (var i = 0; i < chairs.Count; i++)
        {
            if (chairs[i]?.player is { } p && p.userDetails?.access_token == recordId)
            {
                return p;
            }
        }

        return null;
    }

    private static GameTableResponse.PlayerModel? EventPlayer(GameTableResponse.ResponsePacket packet) => First(packet, current: true);

    private static GameTableResponse.PlayerModel? TurnPlayer(GameTableResponse.ResponsePacket packet) => First(packet, current: false);

    private static GameTableResponse.PlayerModel? First(GameTableResponse.ResponsePacket packet, bool current)
    {
        if (packet.tableChairList?.chairs is not { } chairs)
        {
            return null;
        }

        for (var i = 0; i < chairs.Count; i++)
        {
            if (chairs[i]?.player is { userDetails: not null } p && (current ? p.isCurrentEventPlayer : p.turn))
            {
                return p;
            }
        }

        return null;
    }
}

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
    private readonly Dictionary<string, Tape> _tapes = new(StringComparer.OrdinalIgnoreCase);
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

    /// <summary>Takes one snapshot as the client received it.</summary>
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
            _tapes.Remove(tableId);
            return;
        }

        if (packet.liveGame is not { gameId: { Length: > 0 } dealId } live)
        {
            return;
        }

        var own = packet.tableChairList?.FindPlayerByRecordId(self);
        _tapes.TryGetValue(tableId, out var tape);
        if (tape is null || !string.Equals(tape.DealId, dealId, StringComparison.Ordinal))
        {
            // A new deal starts a new tape once the own player holds cards in it; a deal left unfinished
            // on the old tape (the table closed, the connection lost for good) is not kept.
            if (own?.inHandCardList is not { Count: > 0 } || eventType == GAME_TABLE_EVENT.GAME_RESULT)
            {
                return;
            }

            tape = new Tape(tableId, dealId, packet, _clock.GetUtcNow());
            _tapes[tableId] = tape;
        }

        if (tape.Finished)
        {
            return;
        }

        var cards = live.gameCards;
        var openTop = HistoryCards.Write(cards?.nextCard_In_OpenDeck_Top1);
        if (tape.WildJoker.Length == 0)
        {
            tape.WildJoker = HistoryCards.Write(cards?.cutJoker);
        }

        var hand = HistoryCards.WriteHand(own?.inHandCardList);
        switch (eventType)
        {
            case GAME_TABLE_EVENT.DEALING:
            case GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE when tape.Moves.Count == 0:
            case GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA when tape.Moves.Count == 0:
                if (tape.Moves.Count == 0 || tape.Moves[^1].Kind != DealMoveKind.Dealt)
                {
                    tape.Add(_clock, self, DealMoveKind.Dealt, null, HistoryCards.Write(cards?.cutJoker), false, hand, openTop, "");
                }

                break;
            case GAME_TABLE_EVENT.CARD_PICKED when cards?.pickedCard_By_User is { } pick:
                {
                    var actor = Seat(packet, pick.recordId);
                    var mine = pick.recordId == self;

                    // Another seat's draw from the closed deck was never shown to this player.
                    var shown = mine || !pick.isPickedFromClosedDeck ? HistoryCards.Write(pick.cardModel) : "";
                    tape.Add(_clock, self, DealMoveKind.Pick, actor, shown, pick.isPickedFromClosedDeck, hand, openTop, "");
                    break;
                }

            case GAME_TABLE_EVENT.FINISH_PLAYER_TURN when cards?.discardedCard_By_User is { } discard:
                tape.Add(_clock, self, DealMoveKind.Discard, Seat(packet, discard.recordId), HistoryCards.Write(discard.cardModel), false, hand, openTop, "");
                break;
            case GAME_TABLE_EVENT.DROP when response.Get_Event_PlayerModel() is { } dropped:
                tape.Add(_clock, self, dropped.playerStatus == PlayerStatusEnum.WRONG_SHOW ? DealMoveKind.WrongShow : DealMoveKind.Drop, dropped, "", false, hand, openTop, dropped.playerStatus ?? "");
                break;
            case GAME_TABLE_EVENT.REQUEST_MELD_CARD when cards?.declareCard_By_User is { } declared && !tape.Declared:
                tape.Declared = true;
                tape.Add(_clock, self, DealMoveKind.Declare, Seat(packet, declared.recordId), HistoryCards.Write(declared.cardModel), false, hand, openTop, "");
                break;
            case GAME_TABLE_EVENT.PLAYER_EXTRA_TIME when packet.tableChairList?.GetTurnPlayer() is { } late:
                tape.Add(_clock, self, DealMoveKind.ExtraTime, late, "", false, hand, openTop, "");
                break;
            case GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY when response.Get_Event_PlayerModel() is { } auto:
                tape.Add(_clock, self, DealMoveKind.AutoPlay, auto, "", false, hand, openTop, auto.is_In_AutoPlayMode ? "on" : "off");
                break;
            case GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS when hand != tape.LastHand:
                tape.Add(_clock, self, DealMoveKind.Group, own, "", false, hand, openTop, "");
                break;
            case GAME_TABLE_EVENT.GAME_RESULT:
                Finish(tape, packet, self, hand, openTop);
                _tapes.Remove(tableId);
                break;
        }
    }

    private void Finish(Tape tape, GameTableResponse.ResponsePacket packet, string self, string hand, string openTop)
    {
        tape.Finished = true;
        var players = packet.liveGame?.playerList?.playerList?.Where(p => p is not null).Select(p => p!).ToList() is { Count: > 0 } running
            ? running
            : packet.tableChairList?.GetPlayers() ?? [];
        var hands = new List<DealHand>(players.Count);
        DealHand? mine = null;
        foreach (var p in players)
        {
            var id = p.userDetails?.access_token ?? "";
            var h = new DealHand
            {
                SeatName = p.userDetails?.username ?? "",
                Cards = HistoryCards.WriteHand(p.inHandCardList),
                Points = p.points ?? "",
                Winnings = p.winnings ?? "",
                Status = p.playerStatus ?? "",
                IsOwn = id == self,
            };
            hands.Add(h);
            if (h.IsOwn)
            {
                mine = h;
            }
        }

        tape.Add(_clock, self, DealMoveKind.Result, null, "", false, mine is { Cards.Length: > 0 } ? mine.Cards : hand, openTop, "");
        var won = decimal.TryParse(mine?.Winnings, NumberStyles.Number, CultureInfo.InvariantCulture, out var w) ? w : 0m;
        var outcome = mine?.Status switch
        {
            PlayerStatusEnum.WINNER => DealOutcome.Won,
            PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP => DealOutcome.Dropped,
            PlayerStatusEnum.WRONG_SHOW => DealOutcome.WrongShow,
            _ when players.FirstOrDefault(p => p.userDetails?.access_token == self)?.isGameWinner == true => DealOutcome.Won,
            _ => DealOutcome.Lost,
        };
        _finished(new DealRecord
        {
            TableId = tape.TableId,
            DealId = tape.DealId,
            GameType = tape.GameType,
            Variant = tape.Variant,
            Title = tape.Title,
            Stake = tape.Stake,
            Seats = tape.Seats,
            StartedAt = tape.StartedAt,
            EndedAt = _clock.GetUtcNow(),
            WildJoker = tape.WildJoker,
            OwnPoints = mine?.Points ?? "",
            OwnWinnings = won,
            Outcome = outcome,
            MoveCount = tape.Moves.Count,
            Moves = tape.Moves,
            Hands = hands,
        });
    }

    private static GameTableResponse.PlayerModel? Seat(GameTableResponse.ResponsePacket packet, string? recordId) =>
        packet.tableChairList?.FindPlayerByRecordId(recordId);

    /// <summary>One table's deal in progress.</summary>
    private sealed class Tape(string tableId, string dealId, GameTableResponse.ResponsePacket packet, DateTimeOffset startedAt)
    {
        public string TableId { get; } = tableId;

        public string DealId { get; } = dealId;

        public string GameType { get; } = packet.gameDetail?.gameType ?? "";

        public string Variant { get; } = packet.gameDetail?.gameSubType ?? "";

        public string Title { get; } = packet.gameDetail?.gameTitle ?? "";

        public string Stake { get; } = StakeOf(packet.gameDetail);

        public int Seats { get; } = int.TryParse(packet.gameDetail?.seats, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : packet.tableChairList?.chairs?.Count ?? 0;

        public DateTimeOffset StartedAt { get; } = startedAt;

        public string WildJoker { get; set; } = "";

        public bool Declared { get; set; }

        public bool Finished { get; set; }

        public string LastHand { get; private set; } = "";

        public List<DealMove> Moves { get; } = [];

        public void Add(TimeProvider clock, string self, DealMoveKind kind, GameTableResponse.PlayerModel? seat, string card, bool fromClosed, string hand, string openTop, string detail)
        {
            Moves.Add(new DealMove
            {
                Sequence = Moves.Count,
                AtMilliseconds = (long)(clock.GetUtcNow() - StartedAt).TotalMilliseconds,
                Kind = kind,
                IsOwn = seat is not null && seat.userDetails?.access_token == self,
                SeatName = seat?.userDetails?.username ?? "",
                Card = card,
                FromClosedDeck = fromClosed,
                OwnHand = hand,
                OpenTop = openTop,
                Detail = detail,
            });
            LastHand = hand;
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
    }
}

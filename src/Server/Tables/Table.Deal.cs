using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Accounts;
using Rummy.Server.Bots;

namespace Rummy.Server.Tables;

public sealed partial class Table
{
    /// <summary>Said to a player who tries to throw back the card he has just taken from the open pile.</summary>
    public const string TakenFromOpenMessage = "You cannot discard the card you just picked from the open pile.";

    private readonly SeatView _botView = new();
    private DealState? _deal;
    private DealState? _lastDeal;
    private int _roundCounter;
    private int _matchNumber;
    private int _dealerIndex = -1;

    /// <summary>The deal in progress (or the last one, until the next starts); for the invariant checks of tests.</summary>
    public DealState? CurrentDeal => _deal;

    private bool IsPoints => Game.GameSubType == ZuConstants.GameSubType.POINTS;

    private bool IsPool => Game.GameSubType == ZuConstants.GameSubType.POOL;

    private bool IsDeals => Game.GameSubType == ZuConstants.GameSubType.DEALS;

    /// <summary>The player's balance less what his seats at other tables hold.</summary>
    private decimal FreeBalance(TablePlayer p) =>
        _services.Bank.Balance(p.AccountId, Currency) - (p.IsBot ? 0 : _services.Stakes?.Reserved(p.AccountId, Currency, this) ?? 0);

    /// <summary>
    /// Builds a new list, which the deal keeps as its Players, so someone sitting down or leaving
    /// mid-deal does not shift the turn and dealer indexes.
    /// </summary>
    private List<TablePlayer> MatchPlayers() => [.. SeatedPlayers.Where(p => p.InMatch && !p.Eliminated)];

    /// <summary>
    /// Also serves as its own retry after fees could not be taken, so it checks everything afresh.
    /// Until the fees are settled it changes no scores or match flags, and a failed try leaves
    /// _matchRunning false.
    /// </summary>
    private void StartMatch()
    {
        if (_matchRunning || IsClosed)
        {
            return;
        }

        var players = SeatedPlayers.ToList();
        if (players.Count < 2)
        {
            _tableStatus = ZuConstants.TableStatusEnum.None;
            EvaluateStart();
            return;
        }

        // A new match asks for the entry fee again; those who cannot cover the table with what their other
        // seats leave free go before anything is taken from anyone.
        foreach (var p in players.Where(p => !p.IsBot))
        {
            _services.Stakes?.FeePaid(p.AccountId, this, paid: false);
        }

        // The inner ToList is needed because the loop removes from the list it filters. With a
        // balance of 100 and 60 held by other seats, 40 is free, so a table requiring 50 makes him
        // leave.
        foreach (var p in players.Where(p => FreeBalance(p) < RequiredBalance()).ToList())
        {
            players.Remove(p);
            Leave(p, Currency == GameCurrency.Cash
                ? "You don’t have enough cash balance. Please add cash to proceed."
                : "You don't have enough practice chips to play this table.");
        }

        // Players may just have been sent away, so both the head count and the table's own state
        // are checked again before money moves.
        if (players.Count < 2 || IsClosed)
        {
            _tableStatus = ZuConstants.TableStatusEnum.None;
            EvaluateStart();
            return;
        }

        // Raised before the settlement, so a retry after refused fees settles under a new
        // reference instead of repeating the old one.
        _matchNumber++;
        if (!IsPoints && TournamentId is null)
        {
            // The transfers must add up to zero: four players at a fee of 50 give four times -50
            // and +200 for the house account. Points tables and tournament tables skip this block.
            var fees = players.Select(p => new BalanceTransfer(p.AccountId, Currency, -Game.EntryFee, "entry fee")).ToList();
            fees.Add(new BalanceTransfer(_services.Bank.HouseAccountId, Currency, Game.EntryFee * players.Count, "pot"));
            var paid = Settle(Reference($"match{_matchNumber}:entry"), fees, new MatchStakes(MatchKey, Close: false));
            if (!paid.Applied)
            {
                Log.EntryFeesNotTaken(_services.Logger, TableId, paid.Message);
                _tableStatus = ZuConstants.TableStatusEnum.None;
                SchedulePhase(TimeSpan.FromSeconds(_services.Timings.GameWaitingSeconds), StartMatch);
                return;
            }

            _pot = Game.EntryFee * players.Count;
            _paidIn.Clear();
            foreach (var p in players)
            {
                // Keyed by account and cleared just before, so it holds only what was paid into
                // this match.
                _paidIn[p.AccountId] = Game.EntryFee;
                if (!p.IsBot)
                {
                    // Marked only after the money has moved. Left unmarked, the fee would count
                    // twice: a balance of 100 less a fee of 50 leaves 50, and a stake still held
                    // at 50 would make nothing free for other tables.
                    _services.Stakes?.FeePaid(p.AccountId, this, paid: true);
                }
            }
        }

        foreach (var p in players)
        {
            // MatchPlayers selects on these two flags, so they must be set before BeginDeal or the
            // deal would find nobody to play.
            p.InMatch = true;
            p.Eliminated = false;
            p.PoolTotal = 0;
            p.DealChips = IsDeals ? Scoring.DealsStartingChips(players.Count) : 0;
            p.ScoreRow.Clear();
        }

        RefreshWallets();
        _matchRunning = true;
        _roundCounter = 0;
        _splitOffered = false;
        _scoreBoard.Clear();
        // The first deal of a match settles the dealer by cutting, which overrides whatever
        // _dealerIndex the previous match left behind.
        BeginDeal(withCut: true);
    }

    private void BeginDeal(bool withCut)
    {
        var players = MatchPlayers();
        if (players.Count < 2)
        {
            EndMatchWithoutPlay();
            return;
        }

        _roundCounter++;
        _tableStatus = ZuConstants.TableStatusEnum.GameRunning;
        SetStatus(_tableStatus);
        // Between matches (every Points deal is one) the deal is already gone: the one before stays.
        _lastDeal = _deal ?? _lastDeal;
        _deal = new DealState { GameId = $"{TableId}-{_matchNumber}-{_roundCounter}", Players = players };
        _deal.GameStartTicks = NowTicks;
        foreach (var p in players)
        {
            p.ResetForDeal();
            p.Status = ZuConstants.PlayerStatusEnum.PLAYING;
        }

        if (withCut)
        {
            CutForSeat();
        }
        else
        {
            _dealerIndex = (_dealerIndex + 1) % players.Count;
            Deal();
        }
    }

    private void CutForSeat()
    {
        var deal = _deal!;
        // This shuffle serves the cut alone; Deal shuffles again, so the cards shown here are not
        // missing from the hands.
        var shoe = Shoe.Shuffled(_random);
        for (var i = 0; i < deal.Players.Count; i++)
        {
            deal.Players[i].CutCard = shoe[i];
        }

        // Highest card wins, the ace high; spades, hearts, diamonds, clubs break ties; a joker is lowest.
        var winner = deal.Players
            .Select((p, i) => (p, i))
            .OrderByDescending(x => CutValue(x.p.CutCard!.Value))
            .First();
        winner.p.IsCutWinner = true;
        // The dealer is the player just before the winner, because dealing and the first turn
        // start one place after the dealer. With four players and a winner at 0, (0 + 3) % 4 makes
        // 3 the dealer, and (3 + 1) % 4 leads back to 0.
        _dealerIndex = (winner.i + deal.Players.Count - 1) % deal.Players.Count;
        deal.Status = ZuConstants.GameStatusEnum.CutForSeat;
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT;
        deal.PhaseStartTicks = NowTicks;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT, null);
        SchedulePhase(TimeSpan.FromSeconds(_services.Timings.CutForSeatSeconds), Deal);
    }

    /// <summary>
    /// Ranks a cut card as one number. The suit adds at most 3 and a rank step is worth 4, so suit
    /// only decides between equal ranks: the ace of spades gives 14 * 4 + 3 = 59, the king of
    /// spades 55, the two of clubs 8. Equal values leave the earlier player first, as the sort is
    /// stable.
    /// </summary>
    private static int CutValue(Card card)
    {
        if (card.IsPrintedJoker)
        {
            return 0;
        }

        var rank = card.Rank == 1 ? 14 : card.Rank;
        var suit = card.Suit switch
        {
            Suit.Spade => 3,
            Suit.Heart => 2,
            Suit.Diamond => 1,
            _ => 0,
        };
        return (rank * 4) + suit;
    }

    private void Deal()
    {
        var deal = _deal!;
        if (deal.Players.Count(p => p.IsPlaying) < 2)
        {
            // Someone left during the cut: the one still sitting wins without a deal.
            FinishDeal(deal.Players.FirstOrDefault(p => p.IsPlaying) ?? deal.Players[0]);
            return;
        }
        var shoe = Shoe.Shuffled(_random);
        // Index of the next undealt card. With two players and 13 cards each, the hands use 0 to
        // 25, the cut joker is 26, the first open card 27, and the closed deck starts at 28.
        var next = 0;
        for (var round = 0; round < Shoe.HandSize; round++)
        {
            for (var i = 0; i < deal.Players.Count; i++)
            {
                var p = deal.Players[(_dealerIndex + 1 + i) % deal.Players.Count];
                p.Hand.Add(shoe[next++]);
            }
        }

        deal.CutJoker = shoe[next++];
        deal.WildRank = Shoe.WildRankOf(deal.CutJoker);
        deal.Open.Add(shoe[next++]);
        // Filled from the back of the shoe so that the next undealt card ends up last, which is
        // the top that Pick takes.
        for (var i = shoe.Length - 1; i >= next; i--)
        {
            deal.Closed.Add(shoe[i]);
        }

        deal.Players[_dealerIndex].IsDealer = true;
        foreach (var p in deal.Players)
        {
            p.GroupOf.Clear();
        }

        deal.Status = ZuConstants.GameStatusEnum.GameDealing;
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.DEALING;
        deal.PhaseStartTicks = NowTicks;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.DEALING, null);
        SchedulePhase(TimeSpan.FromSeconds(_services.Timings.DealSeconds), () =>
        {
            // Set only when the dealing time is over; until then IsTurnOf is false and no card can
            // be picked or discarded. Players may have dropped out meanwhile, hence the second
            // count.
            deal.Status = ZuConstants.GameStatusEnum.PlayerTurn;
            if (deal.Players.Count(p => p.IsPlaying) < 2)
            {
                FinishDeal(deal.Players.FirstOrDefault(p => p.IsPlaying) ?? deal.Players[0]);
                return;
            }

            StartTurn((_dealerIndex + 1) % deal.Players.Count, null);
        });
    }

    /// <summary>The turn passes to the next player still in the deal; announced with the discard that ended the last.</summary>
    private void StartTurn(int index, TablePlayer? previous)
    {
        var deal = _deal!;
        foreach (var p in deal.Players)
        {
            p.TurnState = ZuConstants.TurnStateEnum.NONE;
        }

        var count = deal.Players.Count;
        // Steps over players no longer in the deal, looking at each place once at most. After a
        // discard by the last of four the index is 4, which wraps to 0; if that player has
        // dropped, it moves on to 1.
        for (var step = 0; step < count && !deal.Players[index % count].IsPlaying; step++)
        {
            index++;
        }

        deal.TurnIndex = index % count;
        var player = deal.TurnPlayer!;
        player.PickedThisTurn = false;
        deal.Picked = null;
        deal.PhaseStartTicks = NowTicks;
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
        // A human on auto play gets the short confirmation time and is then played for. Others,
        // bots included, get the normal turn timer, so a bot that does not act still runs into
        // ExtraTime.
        if (player.AutoPlay && !player.IsBot)
        {
            player.TurnState = ZuConstants.TurnStateEnum.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME;
            SchedulePhase(TimeSpan.FromSeconds(_services.Timings.AutoPlayConfirmationSeconds), () => AutoPlayTurn(player));
        }
        else
        {
            player.TurnState = ZuConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER;
            SchedulePhase(TimeSpan.FromSeconds(_services.Timings.TurnSeconds), () => ExtraTime(player));
        }

        Broadcast(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, previous);
        if (player.IsBot)
        {
            ScheduleBot(() => BotPlay(player));
        }
    }

    /// <summary>
    /// The common guard for timers and moves: work that arrives after the turn has passed, the deal
    /// has finished or a card has been declared finds this false and does nothing.
    /// </summary>
    private bool IsTurnOf(TablePlayer player) =>
        _deal is { IsFinished: false } deal
        && deal.Status == ZuConstants.GameStatusEnum.PlayerTurn
        && deal.Declared is null
        && ReferenceEquals(deal.TurnPlayer, player);

    private void ExtraTime(TablePlayer player)
    {
        if (!IsTurnOf(player))
        {
            return;
        }

        player.TurnState = ZuConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME;
        _deal!.PhaseStartTicks = NowTicks;
        _deal.EventType = ZuConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME, player);
        SchedulePhase(TimeSpan.FromSeconds(_services.Timings.ExtraSeconds), () =>
        {
            // The flag outlasts this turn: as long as it stays set, StartTurn gives him the
            // confirmation time instead of the full timer.
            player.AutoPlay = true;
            Broadcast(ZuConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY, player);
            AutoPlayTurn(player);
        });
    }

    /// <summary>The server plays an absent player's turn: the top of the closed deck comes in and goes out again.</summary>
    private void AutoPlayTurn(TablePlayer player)
    {
        if (!IsTurnOf(player))
        {
            return;
        }

        player.AutoTurns++;
        if (player.AutoTurns > _services.Timings.AutoPlayMaxTurns)
        {
            DropPlayer(player, announce: true);
            ContinueAfterDrop(player);
            return;
        }

        Card picked;
        if (!player.PickedThisTurn)
        {
            if (!Pick(player, fromClosed: true))
            {
                return;
            }

            picked = player.Hand[^1];
        }
        else if (IsTakenFromOpen(player, _deal!.Picked?.Card ?? player.Hand[^1]))
        {
            // He took the open card himself before he ran out of time: it stays, and the card the bots
            // would let go goes instead.
            picked = BotBrain.ChooseDiscard(player.Hand, _deal.WildRank, _deal.Picked!.Card).Discard;
        }
        else
        {
            picked = _deal.Picked?.Card ?? player.Hand[^1];
        }

        Discard(player, picked, declare: false);
    }

    /// <summary>Take the top of the closed deck or of the open pile; false when the move is not allowed.</summary>
    private bool Pick(TablePlayer player, bool fromClosed)
    {
        var deal = _deal!;
        if (!IsTurnOf(player) || player.PickedThisTurn)
        {
            return false;
        }

        Card card;
        if (fromClosed)
        {
            if (deal.Closed.Count == 0)
            {
                return false;
            }

            card = deal.Closed[^1];
            deal.Closed.RemoveAt(deal.Closed.Count - 1);
        }
        else
        {
            // A joker on top of the open pile can be taken only until the first discard of the
            // deal, which clears IsFirstTurn.
            if (deal.Open.Count == 0 || (deal.Open[^1].IsJoker(deal.WildRank) && !deal.IsFirstTurn))
            {
                return false;
            }

            card = deal.Open[^1];
            deal.Open.RemoveAt(deal.Open.Count - 1);
        }

        player.Hand.Add(card);
        player.PickedThisTurn = true;
        player.HasPickedInDeal = true;
        deal.Picked = new UserCardMove(player.RecordId, card, fromClosed, false);
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.CARD_PICKED;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, player);
        // Refilled right after the last card is drawn rather than at the next pick, so the next
        // player finds a closed deck whenever the open pile has cards to spare.
        if (deal.Closed.Count == 0)
        {
            Reshuffle();
        }

        return true;
    }

    /// <summary>The closed deck ran out: the open pile but its top card is shuffled into a new one.</summary>
    private void Reshuffle()
    {
        var deal = _deal!;
        if (deal.Open.Count <= 1)
        {
            return;
        }

        var top = deal.Open[^1];
        // The cards move out of Open but stay in Expose, which keeps the full discard history
        // across reshuffles.
        var rest = deal.Open.Take(deal.Open.Count - 1).ToArray();
        _random.Shuffle(rest);
        deal.Open.Clear();
        deal.Open.Add(top);
        deal.Closed.AddRange(rest);
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.DECK_RE_SHUFFLE;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.DECK_RE_SHUFFLE, null);
    }

    /// <summary>End the turn with a card: to the open pile, or to the finish slot to declare.</summary>
    private bool Discard(TablePlayer player, Card card, bool declare)
    {
        var deal = _deal!;
        if (!IsTurnOf(player) || !player.PickedThisTurn || player.Hand.Count != Shoe.HandSize + 1)
        {
            return false;
        }

        var at = player.Hand.FindIndex(c => c.Id == card.Id);
        if (at < 0)
        {
            return false;
        }

        card = player.Hand[at];
        if (!declare && IsTakenFromOpen(player, card))
        {
            return false;
        }

        player.Hand.RemoveAt(at);
        player.GroupOf.Remove(card.Id);
        if (declare)
        {
            Declare(player, card);
            return true;
        }

        deal.Open.Add(card);
        deal.Expose.Add(card);
        player.Discards.Add(card);
        deal.Discarded = new UserCardMove(player.RecordId, card, false, false);
        deal.IsFirstTurn = false;
        player.PickedThisTurn = false;
        StartTurn(deal.TurnIndex + 1, player);
        return true;
    }

    /// <summary>The card is the one the player took from the open pile this turn, which may not go straight back.</summary>
    private bool IsTakenFromOpen(TablePlayer player, Card card) =>
        player.PickedThisTurn && _deal?.Picked is { FromClosedDeck: false } picked
        && picked.Card.Id == card.Id && string.Equals(picked.RecordId, player.RecordId, StringComparison.Ordinal);

    /// <summary>
    /// Take a player out of the deal: a first drop before he ever picked, a middle drop after. A card he
    /// picked this turn goes back on the open pile so his hand stays at 13.
    /// </summary>
    private void DropPlayer(TablePlayer player, bool announce)
    {
        var deal = _deal!;
        // Only a hand above 13 gives a card back, so after a discard or declaration this is
        // skipped. If the picked card is no longer found, the last card goes instead.
        if (player.PickedThisTurn && deal.Picked is { } picked && player.Hand.Count > Shoe.HandSize)
        {
            var at = player.Hand.FindIndex(c => c.Id == picked.Card.Id);
            var back = player.Hand[at >= 0 ? at : ^1];
            player.Hand.Remove(back);
            deal.Open.Add(back);
            deal.Expose.Add(back);
        }

        if (player.IsDeclarer && deal.Declared is { } declared && !player.MeldReceived)
        {
            // A declarer who walks away before his groups are judged: the finish card goes to the pile.
            deal.Open.Add(declared.Card);
            deal.Expose.Add(declared.Card);
            // Discard had already taken the finish card out of his hand, so the pile is where it
            // stays in play. IsTurnOf also stays false for everyone while Declared is set.
            deal.Declared = null;
            player.IsDeclarer = false;
        }

        // HasPickedInDeal stays set across turns, so giving the card back above does not turn a
        // middle drop into a first drop.
        var middle = player.HasPickedInDeal;
        player.Status = middle ? ZuConstants.PlayerStatusEnum.MIDDLE_DROP : ZuConstants.PlayerStatusEnum.DROP;
        player.Points = Scoring.DropPoints(middle, Game.DropCount, Game.MiddleDropCount);
        player.TurnState = ZuConstants.TurnStateEnum.NONE;
        player.GroupsFinal = true;
        player.PickedThisTurn = false;
        if (announce)
        {
            deal.EventType = ZuConstants.GAME_TABLE_EVENT.DROP;
            Broadcast(ZuConstants.GAME_TABLE_EVENT.DROP, player);
        }
    }

    /// <summary>After a drop or wrong show: the last one standing wins, else the turn moves on if it was his.</summary>
    private void ContinueAfterDrop(TablePlayer player)
    {
        var deal = _deal!;
        if (deal.IsFinished)
        {
            return;
        }

        var left = deal.Players.Where(p => p.IsPlaying).ToList();
        if (left.Count == 1)
        {
            FinishDeal(left[0]);
            return;
        }

        // In the declare phase there is no turn to pass; his leaving may mean that the last
        // awaited groups are settled, so that is checked instead.
        if (deal.Status == ZuConstants.GameStatusEnum.GameDeclare)
        {
            CheckAllMeldsIn();
            return;
        }

        // When someone else is on turn, nothing changes and that turn keeps its running timer.
        // Before the first turn TurnIndex is -1, so nobody matches and the scheduled phase carries
        // on.
        if (ReferenceEquals(deal.TurnPlayer, player))
        {
            deal.Declared = null;
            StartTurn(deal.TurnIndex + 1, player);
        }
    }
}

using System.Globalization;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Rules;

namespace Rummy.Server.Tables;

public sealed partial class Table
{
    private readonly List<(string GameId, Dictionary<string, int> Points)> _scoreBoard = [];
    private readonly HashSet<string> _splitAccepted = [];
    private readonly HashSet<string> _splitAsked = [];
    private readonly HashSet<string> _rejoinAsked = [];
    private readonly HashSet<string> _rejoinAccepted = [];
    private decimal _pot;

    /// <summary>What each account paid into the pot of the match in progress (entry fees and rejoins).</summary>
    private readonly Dictionary<long, decimal> _paidIn = [];
    private bool _splitOffered;

    /// <summary>Money held by the house for the match in progress (entry fees not yet paid out).</summary>
    public decimal Pot => _pot;

    private int PoolLimit => Game.PoolGameType;

    private void FinishDeal(TablePlayer winner)
    {
        var deal = _deal!;
        if (deal.IsFinished)
        {
            return;
        }

        deal.IsFinished = true;
        CancelPhase();
        CancelBot();
        try
        {
            ScoreDeal(deal, winner);
        }
#pragma warning disable CA1031 // whatever went wrong, the stakes of the match must not stay with the house
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.SettlementFailed(_services.Logger, e, TableId, deal.GameId);
            AbandonMatch(deal);
        }

        foreach (var p in deal.Players)
        {
            // Every row of the result panel is complete now; whose cards show is decided per viewer.
            p.MeldReceived = true;
        }

        CountPlayed(deal);

        RefreshWallets();
        deal.Status = ZuConstants.GameStatusEnum.GameResult;
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.GAME_RESULT;
        deal.PhaseStartTicks = NowTicks;

        // The next phase is set before anything is sent, so a fault in a snapshot cannot leave the table standing.
        SchedulePhase(TimeSpan.FromSeconds(_services.Timings.ResultSeconds), AfterResult);
        KeepLastDeal(deal);
        Broadcast(ZuConstants.GAME_TABLE_EVENT.GAME_RESULT, winner);
        if (IsPool && _matchRunning)
        {
            MakeOffers();
        }
    }

    /// <summary>Each player dealt in (bots aside) has played one more game of this kind, for his game tracker.</summary>
    private void CountPlayed(DealState deal)
    {
        try
        {
            foreach (var p in deal.Players.Where(p => !p.IsBot))
            {
                _services.Bank.RecordGamePlayed(p.AccountId, Game.GameSubType);
            }
        }
#pragma warning disable CA1031 // the tracker's count is not worth a table that stops
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.TrackerFailed(_services.Logger, e, TableId, deal.GameId);
        }
    }

    private void ScoreDeal(DealState deal, TablePlayer winner)
    {
        winner.Status = ZuConstants.PlayerStatusEnum.WINNER;
        winner.Points = 0;
        foreach (var p in deal.Players)
        {
            p.TurnState = ZuConstants.TurnStateEnum.NONE;
            if (p.IsPlaying)
            {
                p.Status = ZuConstants.PlayerStatusEnum.LOST;
                p.Points = MeldRules.CappedPenalty(p.StoredGroups(), deal.WildRank);
                p.GroupsFinal = true;
            }
        }

        var row = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in deal.Players)
        {
            row[p.RecordId] = p.Points;
            p.ScoreRow.Add(p.Points);
        }

        _scoreBoard.Add((deal.GameId, row));
        if (IsPoints)
        {
            SettlePoints(deal, winner);
        }
        else if (IsPool)
        {
            ScorePool(deal);
        }
        else
        {
            ScoreDeals(deal, winner);
        }
    }

    /// <summary>A settlement through the bank; a bank that fails counts as one that refused, and is logged.</summary>
    private SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null)
    {
        try
        {
            return _services.Bank.Settle(reference, transfers, stakes);
        }
#pragma warning disable CA1031 // a fault of the bank must not stop the table with money in the pot
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.BankFailed(_services.Logger, e, TableId, reference);
            return SettleResult.Refused("The settlement failed.");
        }
    }

    /// <summary>The deal could not be settled: nobody wins or loses anything, and the entry fees go back.</summary>
    private void AbandonMatch(DealState deal)
    {
        foreach (var p in deal.Players)
        {
            p.Winnings = 0;
            p.HasWinnings = false;
        }

        RefundOpenMatch();
        _matchRunning = false;
    }

    private void SettlePoints(DealState deal, TablePlayer winner)
    {
        var transfers = new List<BalanceTransfer>();
        var total = 0m;
        foreach (var p in deal.Players.Where(p => !ReferenceEquals(p, winner)))
        {
            // Never more than the player still holds, so a settlement is always possible.
            var owed = Scoring.PointsOwed(p.Points, Game.PointValue, _services.Bank.Balance(p.AccountId, Currency));
            p.Winnings = -owed;
            p.HasWinnings = true;
            if (owed > 0)
            {
                transfers.Add(new BalanceTransfer(p.AccountId, Currency, -owed, "points lost"));
                total += owed;
            }
        }

        winner.Winnings = total;
        winner.HasWinnings = true;
        if (total > 0)
        {
            transfers.Add(new BalanceTransfer(winner.AccountId, Currency, total, "points won"));
            var result = Settle(Reference(deal.GameId), transfers);
            if (!result.Applied)
            {
                Log.DealNotSettled(_services.Logger, TableId, deal.GameId, result.Message);
                foreach (var p in deal.Players)
                {
                    p.Winnings = 0;
                }
            }
        }

        _matchRunning = false;
    }

    private void ScorePool(DealState deal)
    {
        foreach (var p in deal.Players)
        {
            p.PoolTotal += p.Points;
            if (Scoring.IsEliminated(p.PoolTotal, PoolLimit))
            {
                p.Eliminated = true;
            }
        }

        var standing = MatchPlayers();
        if (standing.Count <= 1)
        {
            PayPrize(standing.Count == 1 ? standing : [.. deal.Players.OrderBy(p => p.PoolTotal).Take(1)], deal);
        }
    }

    private void ScoreDeals(DealState deal, TablePlayer winner)
    {
        foreach (var p in deal.Players.Where(p => !ReferenceEquals(p, winner)))
        {
            var paid = Scoring.DealChipsPaid(p.Points, p.DealChips);
            p.DealChips -= paid;
            winner.DealChips += paid;
        }

        if (_roundCounter >= Game.Deals || MatchPlayers().Count <= 1)
        {
            var standing = MatchPlayers();
            var best = standing.Count == 0 ? 0 : standing.Max(p => p.DealChips);
            PayPrize([.. standing.Where(p => p.DealChips == best)], deal);
        }
    }

    private decimal PrizeOf(decimal pot) => Scoring.Prize(pot, Game.CommissionPercent);

    /// <summary>The house pays the prize of the match out of the pot, shared equally by joint winners.</summary>
    private void PayPrize(List<TablePlayer> winners, DealState deal)
    {
        _matchRunning = false;
        if (winners.Count == 0 || TournamentId is not null)
        {
            _pot = 0;
            return;
        }

        var shares = Scoring.Shares(PrizeOf(_pot), winners.Count);
        var transfers = new List<BalanceTransfer>();
        var paid = 0m;
        for (var i = 0; i < winners.Count; i++)
        {
            var amount = shares[i];
            winners[i].Winnings = amount;
            winners[i].HasWinnings = true;
            if (amount > 0)
            {
                transfers.Add(new BalanceTransfer(winners[i].AccountId, Currency, amount, "prize"));
                paid += amount;
            }
        }

        if (paid > 0)
        {
            transfers.Add(new BalanceTransfer(_services.Bank.HouseAccountId, Currency, -paid, "prize"));
            var result = Settle(Reference(deal.GameId + ":prize"), transfers, new MatchStakes(MatchKey, Close: true));
            if (!result.Applied)
            {
                // The pot is never kept by the house for want of a payout: it goes back to those who paid it.
                Log.DealNotSettled(_services.Logger, TableId, deal.GameId, result.Message);
                foreach (var w in winners)
                {
                    w.Winnings = 0;
                    w.HasWinnings = false;
                }

                RefundOpenMatch();
                return;
            }
        }

        _pot = 0;
    }

    /// <summary>A match that cannot go on before anyone won (or a table stopped mid-match): each gets back what he paid in.</summary>
    private void RefundOpenMatch()
    {
        if (_pot <= 0 || IsPoints || TournamentId is not null)
        {
            _pot = 0;
            return;
        }

        var transfers = _paidIn.Where(p => p.Value > 0).Select(p => new BalanceTransfer(p.Key, Currency, p.Value, "refund")).ToList();
        var total = transfers.Sum(t => t.Amount);
        if (transfers.Count > 0)
        {
            transfers.Add(new BalanceTransfer(_services.Bank.HouseAccountId, Currency, -total, "refund"));
            var result = Settle(Reference("refund"), transfers, new MatchStakes(MatchKey, Close: true));
            if (!result.Applied)
            {
                // The stakes stay recorded as open: the next start-up pays them back.
                Log.RefundFailed(_services.Logger, TableId, _matchNumber, result.Message);
            }
            else
            {
                Log.Refunded(_services.Logger, TableId, _matchNumber, total);
            }
        }

        _paidIn.Clear();
        _pot = 0;
    }

    /// <summary>The match in progress, as its open stakes are kept.</summary>
    private string MatchKey => Reference("match" + _matchNumber.ToString(CultureInfo.InvariantCulture));

    /// <summary>A settlement reference unique for the life of the database (see <see cref="TableServices.RunId"/>).</summary>
    private string Reference(string what) => $"{_services.RunId}:{TableId}:{what}";

    private void EndMatchWithoutPlay()
    {
        var standing = MatchPlayers();
        if (standing.Count == 1 && _deal is { } deal)
        {
            PayPrize(standing, deal);
        }
        else
        {
            RefundOpenMatch();
        }

        _matchRunning = false;
        _tableStatus = ZuConstants.TableStatusEnum.GameEnd;
        SetStatus(_tableStatus);
        EvaluateStart();
    }

    /// <summary>Split and rejoin offers of a pool match, open while the result is shown.</summary>
    private void MakeOffers()
    {
        _splitAsked.Clear();
        _splitAccepted.Clear();
        _rejoinAsked.Clear();
        _rejoinAccepted.Clear();
        var standing = MatchPlayers();
        var totals = standing.Select(p => p.PoolTotal).ToList();
        if (!_splitOffered && Scoring.SplitAllowed(totals, PoolLimit))
        {
            _splitOffered = true;
            var shares = PrizeOf(_pot) / standing.Count;
            foreach (var p in standing)
            {
                if (p.IsBot)
                {
                    _splitAccepted.Add(p.RecordId);
                }
                else
                {
                    _splitAsked.Add(p.RecordId);
                    SendOffer(p, "MANUAL_SPLIT", $"Do you want to split the prize? Each player gets {shares.ToString("0.##", CultureInfo.InvariantCulture)}.");
                }
            }
        }

        if (Scoring.RejoinAllowed(totals, PoolLimit))
        {
            var highest = Scoring.RejoinTotal(totals) - 1;
            foreach (var p in _deal!.Players.Where(p => p.Eliminated && !p.IsBot && !p.Leaved && Find(p.RecordId) is not null))
            {
                _rejoinAsked.Add(p.RecordId);
                SendOffer(p, "REJOIN", $"Do you want to rejoin for {Game.EntryFee.ToString("0.##", CultureInfo.InvariantCulture)}? You will start at {highest + 1} points.");
            }
        }
    }

    private void SendOffer(TablePlayer player, string command, string message) =>
        _services.Output.Send(player, command, command == "MANUAL_SPLIT"
            ? BaseDataModel.ToJson(new ManualSpitResponse { errorCode = "0", success = "true", message = message, tableId = TableId })
            : BaseDataModel.ToJson(new ReJoinResponse { errorCode = "0", success = "true", message = message, tableId = TableId }));

    /// <summary>A "MANUAL_SPLIT" or "REJOIN" answer; only a player who was asked counts.</summary>
    public void AnswerOffer(string recordId, string command, bool accept) => Post(() =>
    {
        var asked = command == "MANUAL_SPLIT" ? _splitAsked : _rejoinAsked;
        var accepted = command == "MANUAL_SPLIT" ? _splitAccepted : _rejoinAccepted;
        if (!asked.Remove(recordId))
        {
            return;
        }

        if (accept)
        {
            accepted.Add(recordId);
        }
    });

    private void AfterResult()
    {
        var deal = _deal!;
        if (IsPool && _matchRunning)
        {
            var standing = MatchPlayers();
            if (_splitOffered && standing.Count > 1 && standing.All(p => _splitAccepted.Contains(p.RecordId)) && _splitAsked.Count == 0)
            {
                PayPrize(standing, deal);
            }
            else
            {
                var totals = standing.Select(p => p.PoolTotal).ToList();
                foreach (var p in deal.Players.Where(p => totals.Count > 0 && _rejoinAccepted.Contains(p.RecordId) && Find(p.RecordId) is not null && FreeBalance(p) >= Game.EntryFee))
                {
                    var fee = new List<BalanceTransfer>
                    {
                        new(p.AccountId, Currency, -Game.EntryFee, "rejoin"),
                        new(_services.Bank.HouseAccountId, Currency, Game.EntryFee, "pot"),
                    };
                    if (Settle(Reference(deal.GameId + ":rejoin:" + p.AccountId.ToString(CultureInfo.InvariantCulture)), fee, new MatchStakes(MatchKey, Close: false)).Applied)
                    {
                        _pot += Game.EntryFee;
                        _paidIn[p.AccountId] = _paidIn.GetValueOrDefault(p.AccountId) + Game.EntryFee;
                        p.Eliminated = false;
                        p.PoolTotal = Scoring.RejoinTotal(totals);
                    }
                }
            }

            _splitAsked.Clear();
            _rejoinAsked.Clear();
        }

        // People whose connection is still down when a deal ends give up their seats; the table
        // neither plays on for nobody nor keeps a seat no one will take.
        foreach (var gone in SeatedPlayers.Where(p => !p.IsBot && p.Disconnected && TournamentId is null).ToList())
        {
            Leave(gone);
            if (IsClosed)
            {
                return;
            }
        }

        if (IsClosed)
        {
            return;
        }

        if (_matchRunning && !Humans.Any() && !_services.KeepBotOnlyTables && TournamentId is null)
        {
            // Every person left: the match ends here and the leader among those still in takes the pot.
            var standing = MatchPlayers();
            var leader = IsDeals ? standing.OrderByDescending(p => p.DealChips).FirstOrDefault() : standing.OrderBy(p => p.PoolTotal).FirstOrDefault();
            if (leader is not null)
            {
                PayPrize([leader], deal);
            }
            else
            {
                RefundOpenMatch();
            }

            _matchRunning = false;
        }

        if (_matchRunning && MatchPlayers().Count >= 2)
        {
            BeginDeal(withCut: false);
            return;
        }

        if (_matchRunning)
        {
            EndMatchWithoutPlay();
            return;
        }

        if (TournamentId is not null)
        {
            // A tournament table plays one match; its players are ranked for the next round by chips.
            ReportMatch([.. deal.Players.Where(p => !p.Leaved).OrderByDescending(p => p.DealChips).ThenBy(p => p.PoolTotal)]);
            return;
        }

        foreach (var p in SeatedPlayers)
        {
            p.InMatch = false;
            p.Eliminated = false;
        }

        // Between matches no deal is shown; the last one stays for "LAST_DEAL".
        _lastDeal = _deal;
        _deal = null;

        _tableStatus = ZuConstants.TableStatusEnum.GameEnd;
        SetStatus(_tableStatus);
        OnMatchEnded();
        if (!IsClosed)
        {
            EvaluateStart();
        }
    }

    private bool _reported;

    /// <summary>Tell the tournament how this table's match ended, once.</summary>
    private void ReportMatch(IReadOnlyList<TablePlayer> ranking)
    {
        if (!_reported && TournamentId is not null)
        {
            _reported = true;
            _matchEnded?.Invoke(this, ranking);
        }
    }

    private void OnMatchEnded()
    {
        // Bots at a table with nobody to play for go back; a table of bots only keeps them for the soak.
        if (!Humans.Any() && !_services.KeepBotOnlyTables && !SeatPromised)
        {
            Close();
        }
    }
}

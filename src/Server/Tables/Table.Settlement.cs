using System.Globalization;
using Rummy.Rules;
using Rummy.Server.Accounts;

namespace Rummy.Server.Tables;

// The money of a table: the pot of a match, points settled between the players of a deal, prizes,
// rejoin fees and refunds, each one settlement through the bank under a reference of its own.
public sealed partial class Table
{
    private decimal _pot;

    /// <summary>What each account paid into the pot of the match in progress (entry fees and rejoins).</summary>
    private readonly Dictionary<long, decimal> _paidIn = [];

    /// <summary>Money held by the house for the match in progress (entry fees not yet paid out).</summary>
    public decimal Pot => _pot;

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

    /// <summary>Takes the entry fee again from a pool player who asked to rejoin; false when the bank refused it.</summary>
    private bool TakeRejoinFee(TablePlayer player, DealState deal)
    {
        var fee = new List<BalanceTransfer>
        {
            new(player.AccountId, Currency, -Game.EntryFee, "rejoin"),
            new(_services.Bank.HouseAccountId, Currency, Game.EntryFee, "pot"),
        };
        if (!Settle(Reference(deal.GameId + ":rejoin:" + player.AccountId.ToString(CultureInfo.InvariantCulture)), fee, new MatchStakes(MatchKey, Close: false)).Applied)
        {
            return false;
        }

        _pot += Game.EntryFee;
        _paidIn[player.AccountId] = _paidIn.GetValueOrDefault(player.AccountId) + Game.EntryFee;
        return true;
    }
}

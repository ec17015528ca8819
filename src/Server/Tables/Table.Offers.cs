using System.Globalization;
using Rummy.Protocol;
using Rummy.Rules;

namespace Rummy.Server.Tables;

// The pool's split and rejoin offers: made when a deal's result is shown, answered while it is,
// and closed when it goes.
public sealed partial class Table
{
    private readonly HashSet<string> _splitAccepted = [];
    private readonly HashSet<string> _splitAsked = [];
    private readonly HashSet<string> _rejoinAsked = [];
    private readonly HashSet<string> _rejoinAccepted = [];
    private bool _splitOffered;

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

    /// <summary>
    /// The answers to the offers, once the result has been shown: a split every player still in
    /// accepted pays the prize out; otherwise each player who accepted to rejoin and pays the fee
    /// again plays on from the rejoin total.
    /// </summary>
    private void CloseOffers(DealState deal)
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
                if (TakeRejoinFee(p, deal))
                {
                    p.Eliminated = false;
                    p.PoolTotal = Scoring.RejoinTotal(totals);
                }
            }
        }

        _splitAsked.Clear();
        _rejoinAsked.Clear();
    }
}

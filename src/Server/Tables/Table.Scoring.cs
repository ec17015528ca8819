/*
 * Gives each player of a finished deal his points, records them, and passes the deal on by game
 * kind. FinishDeal calls ScoreDeal after marking the deal finished, and an exception from here
 * makes it abandon the match. Pool and deals matches also find out here whether the match is over,
 * and then call PayPrize.
 */
using Rummy.Protocol;
using Rummy.Rules;

namespace Rummy.Server.Tables;

// Scoring a finished deal: each player's points, the score board, the pool's totals and
// eliminations and the chips of a deals match. Money moves in Table.Settlement.cs.
public sealed partial class Table
{
    private readonly List<(string GameId, Dictionary<string, int> Points)> _scoreBoard = [];

    private int PoolLimit => Game.PoolGameType;

    private void ScoreDeal(DealState deal, TablePlayer winner)
    {
        winner.Status = ZuConstants.PlayerStatusEnum.WINNER;
        winner.Points = 0;
        foreach (var p in deal.Players)
        {
            p.TurnState = ZuConstants.TurnStateEnum.NONE;
            // A player no longer in play keeps the points he already had.
            if (p.IsPlaying)
            {
                p.Status = ZuConstants.PlayerStatusEnum.LOST;
                p.Points = MeldRules.CappedPenalty(p.StoredGroups(), deal.WildRank);
                p.GroupsFinal = true;
            }
        }

        // Built after the loop above, so the row holds final points.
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
            // If nobody is left in, the lowest total takes the prize: of 104 and 110, the 104. On
            // a tie the earlier in the deal's player list wins.
            PayPrize(standing.Count == 1 ? standing : [.. deal.Players.OrderBy(p => p.PoolTotal).Take(1)], deal);
        }
    }

    private void ScoreDeals(DealState deal, TablePlayer winner)
    {
        foreach (var p in deal.Players.Where(p => !ReferenceEquals(p, winner)))
        {
            // What a loser gives up the winner gains, so the chips in the match stay constant:
            // payments of 20 and 35 add 55.
            var paid = Scoring.DealChipsPaid(p.Points, p.DealChips);
            p.DealChips -= paid;
            winner.DealChips += paid;
        }

        if (_roundCounter >= Game.Deals || MatchPlayers().Count <= 1)
        {
            var standing = MatchPlayers();
            // Max would throw on an empty list, hence the zero. Equal leaders are paid together:
            // with 180, 180 and 90 chips, the first two.
            var best = standing.Count == 0 ? 0 : standing.Max(p => p.DealChips);
            PayPrize([.. standing.Where(p => p.DealChips == best)], deal);
        }
    }
}

using Rummy.Protocol;

namespace Rummy.Server.Tables;

// The end of a deal and of a match: the result is scored (Table.Scoring.cs), settled
// (Table.Settlement.cs) and shown, the pool's offers are made and answered (Table.Offers.cs), and
// then the table deals again, ends the match or reports it to its tournament.
public sealed partial class Table
{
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

    private void AfterResult()
    {
        var deal = _deal!;
        if (IsPool && _matchRunning)
        {
            CloseOffers(deal);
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

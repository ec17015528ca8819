using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

/// <summary>
/// Settlements are written in batches, one transaction and one flush to disk for as many as have
/// queued up: SQLite takes one writer at a time and each commit waits for the disk, so one
/// transaction each made every table wait in line behind the disk. A caller queues its settlement
/// and takes the write lock; the first to get it writes everything queued so far, each settlement
/// under a savepoint of its own so a refused one leaves the others alone, and whoever finds his
/// settlement written when his turn comes leaves at once. Each caller still gets his own answer,
/// after the commit that holds his settlement.
/// </summary>
public sealed partial class AccountStore
{
    /// <summary>The most settlements written in one transaction, so one batch never holds the lock long.</summary>
    internal const int MaxSettlementBatch = 64;

    private readonly ConcurrentQueue<PendingSettlement> _settlements = new();
    private readonly List<PendingSettlement> _batch = new(MaxSettlementBatch);
    private SettlementStatements? _statements;

    /// <summary>Settlements queued and not yet written.</summary>
    internal int QueuedSettlements => _settlements.Count;

    /// <summary>Holds every write back while the scope lasts (tests queue settlements into one batch this way).</summary>
    internal Lock.Scope HoldWrites() => _write.EnterScope();

    private SettleResult WriteSettlement(PendingSettlement pending)
    {
        _settlements.Enqueue(pending);
        lock (_write)
        {
            // Everything is dequeued under this lock and finished before it is let go, so a settlement
            // not yet written is still in the queue, behind at most the batches before it.
            while (!pending.Done)
            {
                WriteBatch();
            }
        }

        return pending.Error is { } error
            ? throw new InvalidOperationException("The settlement could not be written.", error)
            : pending.Result!;
    }

    /// <summary>Writes the next batch of queued settlements in one transaction; called with the write lock held.</summary>
    private void WriteBatch()
    {
        _batch.Clear();
        while (_batch.Count < MaxSettlementBatch && _settlements.TryDequeue(out var next))
        {
            _batch.Add(next);
        }

        try
        {
            // One connection writes every batch, with its statements prepared once.
            var statements = _statements ??= new SettlementStatements(Open());
            using var tx = statements.Connection.BeginTransaction();
            statements.Enlist(tx);
            foreach (var p in _batch)
            {
                tx.Save("settlement");
                try
                {
                    p.Result = ApplySettlement(statements, p);
                }
                catch (SqliteException e)
                {
                    p.Error = e;
                }

                if (p.Result is not { Applied: true })
                {
                    tx.Rollback("settlement");
                }

                tx.Release("settlement");
            }

            tx.Commit();
        }
#pragma warning disable CA1031 // every caller waiting on this batch must hear how it ended
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Nothing of the batch was committed: what looked applied is not. The connection is made
            // anew for the next batch, in case this one left it in a state of its own.
            _statements?.Dispose();
            _statements = null;
            foreach (var p in _batch)
            {
                if (p.Error is null && p.Result is not { Applied: false })
                {
                    p.Result = null;
                    p.Error = e;
                }
            }
        }
        finally
        {
            foreach (var p in _batch)
            {
                p.Done = true;
            }

            _batch.Clear();
        }
    }

    /// <summary>The writer's connection goes with the store.</summary>
    private void CloseSettlementWriter()
    {
        lock (_write)
        {
            _statements?.Dispose();
            _statements = null;
        }
    }

    /// <summary>One settlement inside the batch's transaction; a refusal is rolled back by the caller.</summary>
    private SettleResult ApplySettlement(SettlementStatements s, PendingSettlement p)
    {
        if (SettlementStatements.Bind(s.Settled, p.Reference).ExecuteScalar() is not null)
        {
            return SettleResult.Refused("This game was settled already.");
        }

        var now = Now();
        var transfers = p.Transfers;
        var minors = p.Minors;
        var wallets = new Dictionary<long, long[]>();
        for (var i = 0; i < transfers.Count; i++)
        {
            var t = transfers[i];
            if (!wallets.TryGetValue(t.AccountId, out var w))
            {
                using (var r = SettlementStatements.Bind(s.ReadWallet, t.AccountId).ExecuteReader())
                {
                    if (!r.Read())
                    {
                        return SettleResult.Refused("An account of this settlement does not exist.");
                    }

                    w = [r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)];
                }

                wallets[t.AccountId] = w;
            }

            if (!Apply(w, t.Currency, minors[i]))
            {
                return SettleResult.Refused("Insufficient balance.");
            }

            if (minors[i] < 0 && t.Keep > 0 && Money.TryToMinor(t.Keep, out var keep) && BalanceOf(w, t.Currency) < keep)
            {
                return SettleResult.Refused(HeldRefusal);
            }

            SettlementStatements.Bind(s.AddLedger, t.AccountId, CurrencyName(t.Currency), minors[i], t.Reason, p.Reference, now).ExecuteNonQuery();
        }

        foreach (var (id, w) in wallets)
        {
            SettlementStatements.Bind(s.WriteWallet, w[FunChips], w[CashDeposit], w[CashWithdrawable], id).ExecuteNonQuery();
        }

        if (p.Stakes is { Close: true })
        {
            SettlementStatements.Bind(s.CloseStakes, p.Stakes.Match).ExecuteNonQuery();
        }
        else if (p.Stakes is not null)
        {
            for (var i = 0; i < transfers.Count; i++)
            {
                if (minors[i] < 0)
                {
                    SettlementStatements.Bind(s.OpenStake, p.Stakes.Match, transfers[i].AccountId, CurrencyName(transfers[i].Currency), -minors[i], now).ExecuteNonQuery();
                }
            }
        }

        SettlementStatements.Bind(s.MarkSettled, p.Reference, now).ExecuteNonQuery();
        return SettleResult.Ok;
    }

    /// <summary>A settlement checked and waiting in the queue; the writer of its batch fills in the outcome.</summary>
    private sealed class PendingSettlement(string reference, IReadOnlyList<BalanceTransfer> transfers, long[] minors, MatchStakes? stakes)
    {
        public string Reference { get; } = reference;

        public IReadOnlyList<BalanceTransfer> Transfers { get; } = transfers;

        public long[] Minors { get; } = minors;

        public MatchStakes? Stakes { get; } = stakes;

        public SettleResult? Result { get; set; }

        public Exception? Error { get; set; }

        /// <summary>Written (or failed); read and set with the write lock held.</summary>
        public bool Done { get; set; }
    }
}

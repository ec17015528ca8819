/*
 * Settles lists of transfers directly against the SQLite account database. Settle checks the
 * amounts before it touches the database, then takes the lock, opens a connection and does the
 * rest in one transaction: the repeat check, the ledger rows, the new balances and the mark that
 * the reference is settled. A refusal on the way returns without a commit, which rolls back what
 * was written. Balances travel in minor units as four-element arrays, read by ReadMinor and
 * changed by Apply.
 */
using Microsoft.Data.Sqlite;
using Rummy.Server.Accounts;
using Rummy.Server.Tables;

namespace Rummy.Churn;

/// <summary>
/// Settlement as it was before batching, kept as the baseline: one lock around one transaction (and
/// one commit to disk) per settlement, over the same database file and the same statements (the open
/// stakes of Pool and Deals matches left out: the churn settles Points deals).
/// </summary>
internal sealed class EarlierSettlementBank(string databasePath, long houseAccountId, TimeProvider clock) : ITableBank
{
    /// <summary>
    /// Settle holds this from opening the connection to the commit; Wallet and Balance read without
    /// it.
    /// </summary>
    private readonly Lock _write = new();
    /// <summary>
    /// The ReadWrite mode does not create a missing file, so the server must have made the database
    /// first.
    /// </summary>
    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = databasePath,
        Mode = SqliteOpenMode.ReadWrite,
        Cache = SqliteCacheMode.Private,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    public long HouseAccountId { get; } = houseAccountId;

    public decimal Balance(long accountId, GameCurrency currency) => Wallet(accountId).For(currency);

    /// <summary>
    /// An unknown account reads as an empty wallet here, whereas Settle refuses it.
    /// </summary>
    public Wallet Wallet(long accountId)
    {
        using var c = Open();
        var w = ReadMinor(c, null, accountId);
        return w is null ? new Wallet(0, 0, 0, 0) : new Wallet(Money.FromMinor(w[0]), Money.FromMinor(w[1]), Money.FromMinor(w[2]), Money.FromMinor(w[3]));
    }

    public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null)
    {
        var minors = new long[transfers.Count];
        var net = new Dictionary<GameCurrency, long>();
        for (var i = 0; i < transfers.Count; i++)
        {
            if (!Money.TryToMinor(transfers[i].Amount, out minors[i]) || minors[i] == 0)
            {
                return SettleResult.Refused($"The amount {transfers[i].Amount} cannot be settled.");
            }

            net[transfers[i].Currency] = net.GetValueOrDefault(transfers[i].Currency) + minors[i];
        }

        // Each currency is netted by itself, so a shortfall in one cannot be covered by another. A
        // sum below zero passes; only paying out more than was collected is refused.
        if (net.Any(n => n.Value > 0))
        {
            return SettleResult.Refused("The settlement pays out more than it collects.");
        }

        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            // Looked up under the same lock and transaction that later insert the reference, so
            // two calls on this bank with the same one cannot both pass.
            using (var seen = Command(c, "SELECT 1 FROM settlements WHERE reference = $v", tx, ("$v", reference)))
            {
                if (seen.ExecuteScalar() is not null)
                {
                    return SettleResult.Refused("This game was settled already.");
                }
            }

            // Each account is read once and then changed in memory, so a second transfer for the
            // same account sees the balance the first one left.
            var wallets = new Dictionary<long, long[]>();
            for (var i = 0; i < transfers.Count; i++)
            {
                var t = transfers[i];
                if (!wallets.TryGetValue(t.AccountId, out var w))
                {
                    var read = ReadMinor(c, tx, t.AccountId);
                    if (read is null)
                    {
                        return SettleResult.Refused("An account of this settlement does not exist.");
                    }

                    wallets[t.AccountId] = w = read;
                }

                // Transfers apply in list order, so a debit cannot draw on a credit that stands
                // later in the list. Ledger rows inserted before a refusal go with the uncommitted
                // transaction.
                if (!Apply(w, t.Currency, minors[i]))
                {
                    return SettleResult.Refused("Insufficient balance.");
                }

                using var ledger = Command(c, "INSERT INTO ledger (account_id, currency, amount, kind, reference, created_at) VALUES ($a, $c, $m, $k, $r, $now)", tx,
                    ("$a", t.AccountId), ("$c", t.Currency == GameCurrency.Cash ? "Cash" : "Practice"), ("$m", minors[i]), ("$k", t.Reason), ("$r", reference), ("$now", Now()));
                ledger.ExecuteNonQuery();
            }

            // One update per account, however many transfers it had. The bonus is not written, as
            // Apply leaves it alone.
            foreach (var (id, w) in wallets)
            {
                using var write = Command(c, "UPDATE accounts SET fun_chips = $f, cash_deposit = $d, cash_withdrawable = $w WHERE id = $id", tx,
                    ("$f", w[0]), ("$d", w[1]), ("$w", w[2]), ("$id", id));
                write.ExecuteNonQuery();
            }

            using (var mark = Command(c, "INSERT INTO settlements (reference, created_at) VALUES ($r, $now)", tx, ("$r", reference), ("$now", Now())))
            {
                mark.ExecuteNonQuery();
            }

            tx.Commit();
            return SettleResult.Ok;
        }
    }

    private string Now() => clock.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The foreign key and busy timeout settings belong to the connection, not to the file, so they
    /// are set on each open. The caller disposes the connection.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, SqliteTransaction? transaction, params (string Name, object? Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return cmd;
    }

    /// <summary>
    /// The column order fixes what the indexes mean in Wallet, Apply and the update: 0 fun chips, 1
    /// deposit, 2 withdrawable, 3 bonus. Null means there is no such account.
    /// </summary>
    private static long[]? ReadMinor(SqliteConnection c, SqliteTransaction? tx, long accountId)
    {
        using var cmd = Command(c, "SELECT fun_chips, cash_deposit, cash_withdrawable, bonus FROM accounts WHERE id = $id", tx, ("$id", accountId));
        using var r = cmd.ExecuteReader();
        return r.Read() ? [r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)] : null;
    }

    /// <summary>
    /// Changes the array in place, or returns false and leaves it as it was when the balance cannot
    /// cover a debit.
    /// </summary>
    private static bool Apply(long[] w, GameCurrency currency, long minor)
    {
        if (currency == GameCurrency.Practice)
        {
            if (w[0] + minor < 0)
            {
                return false;
            }

            w[0] += minor;
            return true;
        }

        if (minor > 0)
        {
            w[2] += minor;
            return true;
        }

        if (w[1] + w[2] < -minor)
        {
            return false;
        }

        // A cash debit uses up the deposit first: with 300 deposited and 500 withdrawable, a debit
        // of 400 takes 300 and then 100, leaving 0 and 400.
        var fromDeposit = Math.Min(-minor, w[1]);
        w[1] -= fromDeposit;
        w[2] -= -minor - fromDeposit;
        return true;
    }
}

/*
 * Holds the SQL of a settlement as reusable commands on one connection, which it owns. WriteBatch
 * enlists them in each new transaction, then ApplySettlement binds values to a command and
 * executes it, settlement after settlement. Since the commands are shared and changeable, only one
 * thread may use them at a time.
 */
using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

/// <summary>
/// The statements a settlement runs, prepared once on the connection that writes the batches and
/// bound afresh for each use: preparing them anew for every settlement cost more than the writes.
/// Used only with the store's write lock held.
/// </summary>
internal sealed class SettlementStatements : IDisposable
{
    /// <summary>
    /// A statement left out of this list would miss Enlist and Dispose, and fail to run inside a
    /// batch.
    /// </summary>
    private readonly SqliteCommand[] _all;

    public SettlementStatements(SqliteConnection connection)
    {
        Connection = connection;
        Settled = Make("SELECT 1 FROM settlements WHERE reference = $r", "$r");
        // ApplySettlement reads these columns by position, 0 to 3, so their order matters. The
        // bonus is read but not written back by WriteWallet.
        ReadWallet = Make("SELECT fun_chips, cash_deposit, cash_withdrawable, bonus FROM accounts WHERE id = $id", "$id");
        WriteWallet = Make("UPDATE accounts SET fun_chips = $f, cash_deposit = $d, cash_withdrawable = $w WHERE id = $id", "$f", "$d", "$w", "$id");
        AddLedger = Make("INSERT INTO ledger (account_id, currency, amount, kind, reference, created_at) VALUES ($a, $c, $m, $k, $r, $now)", "$a", "$c", "$m", "$k", "$r", "$now");
        OpenStake = Make("INSERT INTO open_stakes (match, account_id, currency, amount, created_at) VALUES ($m, $a, $c, $x, $now)", "$m", "$a", "$c", "$x", "$now");
        CloseStakes = Make("DELETE FROM open_stakes WHERE match = $m", "$m");
        MarkSettled = Make("INSERT INTO settlements (reference, created_at) VALUES ($r, $now)", "$r", "$now");
        _all = [Settled, ReadWallet, WriteWallet, AddLedger, OpenStake, CloseStakes, MarkSettled];
    }

    public SqliteConnection Connection { get; }

    public SqliteCommand Settled { get; }

    public SqliteCommand ReadWallet { get; }

    public SqliteCommand WriteWallet { get; }

    public SqliteCommand AddLedger { get; }

    public SqliteCommand OpenStake { get; }

    public SqliteCommand CloseStakes { get; }

    public SqliteCommand MarkSettled { get; }

    /// <summary>Every statement runs in the batch's transaction.</summary>
    public void Enlist(SqliteTransaction transaction)
    {
        foreach (var command in _all)
        {
            command.Transaction = transaction;
        }
    }

    /// <summary>
    /// Values go by position, in the order the names were given to Make: for WriteWallet the id
    /// comes last. Pass a value for each parameter, as one left out keeps what the previous use
    /// bound.
    /// </summary>
    public static SqliteCommand Bind(SqliteCommand command, params ReadOnlySpan<object> values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }

        return command;
    }

    public void Dispose()
    {
        foreach (var command in _all)
        {
            command.Dispose();
        }

        // Last, after the commands that run on it.
        Connection.Dispose();
    }

    private SqliteCommand Make(string sql, params ReadOnlySpan<string> names)
    {
        // The provider compiles the SQL on first execution and keeps it while the text stays the
        // same, so later uses only bind new values.
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names)
        {
            command.Parameters.Add(new SqliteParameter(name, null));
        }

        return command;
    }
}

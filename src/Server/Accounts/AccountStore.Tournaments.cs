/*
 * Enters accounts into tournaments and takes them out again, moving the entry fee in the same
 * transaction as the registration row, and keeps a status per tournament. Registering and
 * withdrawing hold the store's write lock, open a connection and a transaction, and return early
 * with a refusal when a check fails; disposing the uncommitted transaction then rolls back
 * whatever was done. Fees are handled in whole paise, and a charge or refund leaves a ledger row
 * that names the tournament. The read methods take no lock and see what is committed.
 */
using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>Register for a tournament and pay its entry fee in one step; refused when full, already registered or short of cash.</summary>
    public SettleResult RegisterTournament(long accountId, string tournamentId, decimal entryFee, int maxPlayers)
    {
        // A fee must be zero or more with at most two decimals: 25.50 becomes 2550, while 0.005
        // scales to 0.5 and is refused. A negative fee would turn the debit below into a credit.
        if (!Money.TryToMinor(entryFee, out var fee) || fee < 0)
        {
            return SettleResult.Refused("This tournament's entry fee is not valid.");
        }

        // Held from the first check to the commit, so no other writer using this lock can take the
        // last place or spend the balance between a check and the write that relies on it.
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            // The table's primary key already bars a second row for the pair, but it would surface
            // as an exception; asking first gives the player a message.
            if (Exists2(c, tx, "SELECT 1 FROM tournament_registrations WHERE tournament_id = $v AND account_id = $w", tournamentId, accountId))
            {
                return SettleResult.Refused("You are already registered for this tournament.");
            }

            using (var count = Command(c, "SELECT COUNT(*) FROM tournament_registrations WHERE tournament_id = $v", tx, ("$v", tournamentId)))
            {
                // COUNT(*) yields one long even for no rows, so the cast holds. With maxPlayers 6,
                // five rows let the sixth player in and six rows refuse the seventh.
                if ((long)count.ExecuteScalar()! >= maxPlayers)
                {
                    return SettleResult.Refused("This tournament is full.");
                }
            }

            // A free tournament leaves the wallet and the ledger untouched.
            if (fee > 0)
            {
                var w = ReadMinor(c, tx, accountId);
                // A missing account and a balance that is too small end in the same refusal. Apply
                // gets only the figures in memory, so the database keeps the old balance until
                // WriteMinor.
                if (w is null || !Apply(w, GameCurrency.Cash, -fee))
                {
                    return SettleResult.Refused("You don’t have enough cash balance. Please add cash to proceed.");
                }

                WriteMinor(c, tx, accountId, w);
                AddLedger(c, tx, accountId, GameCurrency.Cash, -fee, "tournament entry", tournamentId);
            }

            using (var insert = Command(c, "INSERT INTO tournament_registrations (tournament_id, account_id, registered_at) VALUES ($t, $a, $now)", tx,
                ("$t", tournamentId), ("$a", accountId), ("$now", Now())))
            {
                insert.ExecuteNonQuery();
            }

            tx.Commit();
            return SettleResult.Ok;
        }
    }

    /// <summary>Withdraw from a tournament; the entry fee is paid back.</summary>
    public SettleResult UnregisterTournament(long accountId, string tournamentId, decimal entryFee)
    {
        // Throws for a fee with more than two decimals, where RegisterTournament refuses. The
        // refund is this argument and is not looked up in the ledger, so callers must pass the fee
        // that was charged.
        var fee = Money.ToMinor(entryFee);
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            using (var delete = Command(c, "DELETE FROM tournament_registrations WHERE tournament_id = $t AND account_id = $a", tx, ("$t", tournamentId), ("$a", accountId)))
            {
                // The delete comes first because its row count decides the refund: the primary key
                // allows one row at most, so a repeated withdrawal deletes 0 rows and pays
                // nothing.
                if (delete.ExecuteNonQuery() != 1)
                {
                    return SettleResult.Refused("You are not registered for this tournament.");
                }
            }

            if (fee > 0)
            {
                // Not null here: the deleted row referenced accounts(id) with foreign keys
                // switched on, so the account exists.
                var w = ReadMinor(c, tx, accountId)!;
                Apply(w, GameCurrency.Cash, fee);
                WriteMinor(c, tx, accountId, w);
                AddLedger(c, tx, accountId, GameCurrency.Cash, fee, "tournament refund", tournamentId);
            }

            tx.Commit();
            return SettleResult.Ok;
        }
    }

    /// <summary>The accounts registered for a tournament, in the order they registered.</summary>
    public IReadOnlyList<(long AccountId, string RecordId, string UserName)> TournamentRegistrations(string tournamentId)
    {
        using var c = Open();
        // Sorting registered_at as text gives time order because Now() writes a fixed-width UTC
        // form; the account id settles equal times.
        using var cmd = Command(c, """
            SELECT a.id, a.record_generation, a.user_name FROM tournament_registrations r JOIN accounts a ON a.id = r.account_id
            WHERE r.tournament_id = $t ORDER BY r.registered_at, a.id
            """, null, ("$t", tournamentId));
        using var r = cmd.ExecuteReader();
        var list = new List<(long, string, string)>();
        while (r.Read())
        {
            list.Add((r.GetInt64(0), RecordIdOf(r.GetInt64(0), r.GetInt64(1)), r.GetString(2)));
        }

        return list;
    }

    /// <summary>
    /// The answer can be out of date once it is returned, so RegisterTournament checks again under
    /// the lock.
    /// </summary>
    public bool IsRegistered(long accountId, string tournamentId)
    {
        using var c = Open();
        return Exists2(c, null, "SELECT 1 FROM tournament_registrations WHERE tournament_id = $v AND account_id = $w", tournamentId, accountId);
    }

    /// <summary>A tournament status decided by the server (Running, Completed, Rejected), or absent while the clock decides.</summary>
    public string? TournamentState(string tournamentId)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT status FROM tournament_states WHERE tournament_id = $t", null, ("$t", tournamentId));
        // ExecuteScalar gives null when there is no row, which the cast passes on as "no status
        // set".
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// Inserts the first status and overwrites a later one, in a single statement that needs no
    /// transaction of its own. The text is stored as given.
    /// </summary>
    public void SetTournamentState(string tournamentId, string status)
    {
        lock (_write)
        {
            using var c = Open();
            using var cmd = Command(c, "INSERT INTO tournament_states (tournament_id, status) VALUES ($t, $s) ON CONFLICT(tournament_id) DO UPDATE SET status = excluded.status", null,
                ("$t", tournamentId), ("$s", status));
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The SQL must use $v for the first value and $w for the second. Callers select the constant
    /// 1, so a null result can only mean that no row matched.
    /// </summary>
    private static bool Exists2(SqliteConnection c, SqliteTransaction? tx, string sql, object first, object second)
    {
        using var cmd = Command(c, sql, tx, ("$v", first), ("$w", second));
        return cmd.ExecuteScalar() is not null;
    }
}

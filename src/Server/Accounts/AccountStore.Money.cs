using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

public sealed partial class AccountStore
{
    public const int MaxReferenceLength = 200;

    /// <summary>The balances of an account; an unknown id reads as empty.</summary>
    public Wallet GetWallet(long accountId)
    {
        using var c = Open();
        return ReadWallet(c, null, accountId) ?? new Wallet(0, 0, 0, 0);
    }

    /// <summary>
    /// Apply a set of balance changes (entry fees, winnings, gifts) all together or not at all. Refused
    /// when any account would go below zero, an account is unknown, an amount has more than two
    /// decimals, the reference was settled before (so a retry never pays twice), or, for
    /// <see cref="SettleKind.Balanced"/>, the credits of a currency exceed its debits.
    /// </summary>
    public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, SettleKind kind = SettleKind.Balanced, MatchStakes? stakes = null)
    {
        ArgumentNullException.ThrowIfNull(transfers);
        if (string.IsNullOrWhiteSpace(reference) || reference.Length > MaxReferenceLength)
        {
            return SettleResult.Refused("A settlement needs a reference of at most 200 characters.");
        }

        if (transfers.Count == 0)
        {
            return SettleResult.Refused("Nothing to settle.");
        }

        var minors = new long[transfers.Count];
        var net = new Dictionary<GameCurrency, long>();
        for (var i = 0; i < transfers.Count; i++)
        {
            var t = transfers[i] ?? throw new ArgumentException("A transfer is missing.", nameof(transfers));
            if (!Money.TryToMinor(t.Amount, out minors[i]) || minors[i] == 0)
            {
                return SettleResult.Refused($"The amount {t.Amount} cannot be settled.");
            }

            net[t.Currency] = net.GetValueOrDefault(t.Currency) + minors[i];
        }

        if (kind == SettleKind.Balanced && net.Any(n => n.Value > 0))
        {
            return SettleResult.Refused("The settlement pays out more than it collects.");
        }

        return WriteSettlement(new PendingSettlement(reference, transfers, minors, stakes));
    }

    /// <summary>
    /// One change of one balance paid or taken by the house (a deposit or withdrawal of demo money, a
    /// practice-chip top-up); refused when it would leave the balance below zero. A cash credit of
    /// kind "deposit" goes to the deposited part, any other cash credit to the withdrawable part;
    /// with <paramref name="withdrawableOnly"/> a cash debit may take only from the withdrawable part.
    /// </summary>
    public SettleResult Adjust(long accountId, GameCurrency currency, decimal amount, string kind, string reference, bool withdrawableOnly = false)
    {
        if (!Money.TryToMinor(amount, out var minor) || minor == 0)
        {
            return SettleResult.Refused("Please enter an amount with at most two decimals.");
        }

        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            var w = ReadMinor(c, tx, accountId);
            if (w is null)
            {
                return SettleResult.Refused("Unknown account.");
            }

            bool ok;
            if (withdrawableOnly && currency == GameCurrency.Cash && minor < 0)
            {
                ok = w[CashWithdrawable] + minor >= 0;
                w[CashWithdrawable] += ok ? minor : 0;
            }
            else if (currency == GameCurrency.Cash && minor > 0 && kind == "deposit")
            {
                ok = true;
                w[CashDeposit] += minor;
            }
            else
            {
                ok = Apply(w, currency, minor);
            }

            if (!ok)
            {
                return SettleResult.Refused("Insufficient balance.");
            }

            WriteMinor(c, tx, accountId, w);
            AddLedger(c, tx, accountId, currency, minor, kind, reference);
            tx.Commit();
            return SettleResult.Ok;
        }
    }

    /// <summary>Top the practice chips back up to the starting amount; a richer balance stays as it is.</summary>
    public decimal RefreshPracticeChips(long accountId)
    {
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            var w = ReadMinor(c, tx, accountId) ?? throw new InvalidOperationException("Unknown account.");
            var target = Money.ToMinor(StartingPracticeChips);
            if (w[FunChips] < target)
            {
                AddLedger(c, tx, accountId, GameCurrency.Practice, target - w[FunChips], "refresh", "practice chips");
                w[FunChips] = target;
                WriteMinor(c, tx, accountId, w);
            }

            tx.Commit();
            return Money.FromMinor(w[FunChips]);
        }
    }

    /// <summary>Convert reward points into bonus: one rupee of bonus for every ten points.</summary>
    public SettleResult RedeemRewardPoints(long accountId, long points)
    {
        if (points <= 0)
        {
            return SettleResult.Refused("Please choose an offer to redeem.");
        }

        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            using (var take = Command(c, "UPDATE accounts SET reward_points = reward_points - $p, bonus = bonus + $b WHERE id = $id AND reward_points >= $p", tx,
                ("$p", points), ("$b", points * 10), ("$id", accountId)))
            {
                if (take.ExecuteNonQuery() != 1)
                {
                    return SettleResult.Refused("You do not have enough reward points for this offer.");
                }
            }

            AddLedgerRow(c, tx, accountId, "Bonus", points * 10, "redeem", points.ToString(System.Globalization.CultureInfo.InvariantCulture) + " reward points");
            tx.Commit();
            return SettleResult.Ok;
        }
    }

    /// <summary>Reward and level points earned by play.</summary>
    public void AddPoints(long accountId, long rewardPoints, long levelPoints)
    {
        lock (_write)
        {
            using var c = Open();
            using var cmd = Command(c, "UPDATE accounts SET reward_points = MAX(0, reward_points + $r), level_points = level_points + $l WHERE id = $id", null,
                ("$r", rewardPoints), ("$l", levelPoints), ("$id", accountId));
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Accounts whose balances differ from the sum of their ledger rows: none, unless money was made or
    /// lost outside the ledger. The soak and the fuzz tests check it.
    /// </summary>
    public IReadOnlyList<long> LedgerMismatches()
    {
        using var c = Open();
        using var cmd = Command(c, """
            SELECT a.id FROM accounts a LEFT JOIN (
                SELECT account_id,
                    SUM(CASE WHEN currency = 'Practice' THEN amount ELSE 0 END) AS practice,
                    SUM(CASE WHEN currency = 'Cash' THEN amount ELSE 0 END) AS cash,
                    SUM(CASE WHEN currency = 'Bonus' THEN amount ELSE 0 END) AS bonus
                FROM ledger GROUP BY account_id) l ON l.account_id = a.id
            WHERE a.fun_chips <> COALESCE(l.practice, 0) OR a.cash_deposit + a.cash_withdrawable <> COALESCE(l.cash, 0) OR a.bonus <> COALESCE(l.bonus, 0)
            """);
        using var r = cmd.ExecuteReader();
        var list = new List<long>();
        while (r.Read())
        {
            list.Add(r.GetInt64(0));
        }

        return list;
    }

    /// <summary>
    /// What all balance changes but the openings of accounts add up to in a currency: zero while money
    /// only moves between accounts (a table's settlements), whoever won.
    /// </summary>
    public decimal MovedTotal(GameCurrency currency)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT COALESCE(SUM(amount), 0) FROM ledger WHERE currency = $c AND kind <> 'opening'", null, ("$c", CurrencyName(currency)));
        return Money.FromMinor(Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The newest balance changes first.</summary>
    public IReadOnlyList<LedgerEntry> Ledger(long accountId, int limit = 100, string? kind = null)
    {
        using var c = Open();
        using var cmd = Command(c, """
            SELECT id, currency, amount, kind, reference, created_at FROM ledger
            WHERE account_id = $id AND ($kind IS NULL OR kind = $kind) ORDER BY id DESC LIMIT $limit
            """, null, ("$id", accountId), ("$kind", kind), ("$limit", Math.Clamp(limit, 1, 1000)));
        using var r = cmd.ExecuteReader();
        var list = new List<LedgerEntry>();
        while (r.Read())
        {
            list.Add(new LedgerEntry(r.GetInt64(0), r.GetString(1), Money.FromMinor(r.GetInt64(2)), r.GetString(3), r.GetString(4),
                DateTimeOffset.Parse(r.GetString(5), System.Globalization.CultureInfo.InvariantCulture)));
        }

        return list;
    }

    private const int FunChips = 0;
    private const int CashDeposit = 1;
    private const int CashWithdrawable = 2;
    private const int BonusIndex = 3;

    // Cash is taken from the deposit first and paid into the withdrawable part, as real rooms do.
    /// <summary>Why a debit that would spend money held for seats is refused.</summary>
    public const string HeldRefusal = "The stakes of your tables are held.";

    private static long BalanceOf(long[] w, GameCurrency currency) =>
        currency == GameCurrency.Practice ? w[FunChips] : w[CashDeposit] + w[CashWithdrawable];

    private static bool Apply(long[] w, GameCurrency currency, long minor)
    {
        if (currency == GameCurrency.Practice)
        {
            if (w[FunChips] + minor < 0)
            {
                return false;
            }

            w[FunChips] += minor;
            return true;
        }

        if (minor > 0)
        {
            w[CashWithdrawable] += minor;
            return true;
        }

        var debit = -minor;
        if (w[CashDeposit] + w[CashWithdrawable] < debit)
        {
            return false;
        }

        var fromDeposit = Math.Min(debit, w[CashDeposit]);
        w[CashDeposit] -= fromDeposit;
        w[CashWithdrawable] -= debit - fromDeposit;
        return true;
    }

    private static Wallet? ReadWallet(SqliteConnection c, SqliteTransaction? tx, long accountId)
    {
        var w = ReadMinor(c, tx, accountId);
        return w is null ? null : new Wallet(Money.FromMinor(w[FunChips]), Money.FromMinor(w[CashDeposit]), Money.FromMinor(w[CashWithdrawable]), Money.FromMinor(w[BonusIndex]));
    }

    private static long[]? ReadMinor(SqliteConnection c, SqliteTransaction? tx, long accountId)
    {
        using var cmd = Command(c, "SELECT fun_chips, cash_deposit, cash_withdrawable, bonus FROM accounts WHERE id = $id", tx, ("$id", accountId));
        using var r = cmd.ExecuteReader();
        return r.Read() ? [r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)] : null;
    }

    private static void WriteMinor(SqliteConnection c, SqliteTransaction tx, long accountId, long[] w)
    {
        using var cmd = Command(c, "UPDATE accounts SET fun_chips = $f, cash_deposit = $d, cash_withdrawable = $w WHERE id = $id", tx,
            ("$f", w[FunChips]), ("$d", w[CashDeposit]), ("$w", w[CashWithdrawable]), ("$id", accountId));
        cmd.ExecuteNonQuery();
    }

    private void AddLedger(SqliteConnection c, SqliteTransaction tx, long accountId, GameCurrency currency, long minor, string kind, string reference) =>
        AddLedgerRow(c, tx, accountId, CurrencyName(currency), minor, kind, reference);

    private static string CurrencyName(GameCurrency currency) => currency == GameCurrency.Cash ? "Cash" : "Practice";

    /// <summary>The matches whose stakes are still open, with what each holds in all.</summary>
    public IReadOnlyList<(string Match, decimal Total)> OpenMatches()
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT match, SUM(amount) FROM open_stakes GROUP BY match ORDER BY match");
        using var r = cmd.ExecuteReader();
        var list = new List<(string, decimal)>();
        while (r.Read())
        {
            list.Add((r.GetString(0), Money.FromMinor(r.GetInt64(1))));
        }

        return list;
    }

    /// <summary>
    /// Pays back every stake still open (a match a crash cut short): each player gets what he paid in,
    /// from the account that holds the pots, one transaction per match. Run at start-up, before logins.
    /// </summary>
    public IReadOnlyList<(string Match, decimal Total)> RefundOpenStakes(long potAccountId)
    {
        var refunded = new List<(string, decimal)>();
        foreach (var (match, _) in OpenMatches())
        {
            lock (_write)
            {
                using var c = Open();
                using var tx = c.BeginTransaction();
                var rows = new List<(long Account, GameCurrency Currency, long Minor)>();
                using (var read = Command(c, "SELECT account_id, currency, amount FROM open_stakes WHERE match = $m ORDER BY id", tx, ("$m", match)))
                using (var r = read.ExecuteReader())
                {
                    while (r.Read())
                    {
                        rows.Add((r.GetInt64(0), r.GetString(1) == "Cash" ? GameCurrency.Cash : GameCurrency.Practice, r.GetInt64(2)));
                    }
                }

                var wallets = new Dictionary<long, long[]>();
                var ok = true;
                var total = 0L;
                foreach (var (account, currency, minor) in rows.Select(x => (x.Account, x.Currency, x.Minor)).Concat(rows.GroupBy(x => x.Currency).Select(g => (potAccountId, g.Key, -g.Sum(x => x.Minor)))))
                {
                    if (!wallets.TryGetValue(account, out var w))
                    {
                        w = ReadMinor(c, tx, account);
                        if (w is null)
                        {
                            ok = false;
                            break;
                        }

                        wallets[account] = w;
                    }

                    if (!Apply(w, currency, minor))
                    {
                        ok = false;
                        break;
                    }

                    AddLedger(c, tx, account, currency, minor, "refund", match + ":restart");
                    total += Math.Max(0, minor);
                }

                if (!ok)
                {
                    // Left open for the operator: nothing of this match is changed.
                    continue;
                }

                foreach (var (id, w) in wallets)
                {
                    WriteMinor(c, tx, id, w);
                }

                using (var close = Command(c, "DELETE FROM open_stakes WHERE match = $m", tx, ("$m", match)))
                {
                    close.ExecuteNonQuery();
                }

                tx.Commit();
                refunded.Add((match, Money.FromMinor(total)));
            }
        }

        return refunded;
    }

    private void AddLedgerRow(SqliteConnection c, SqliteTransaction tx, long accountId, string currency, long minor, string kind, string reference)
    {
        using var cmd = Command(c, "INSERT INTO ledger (account_id, currency, amount, kind, reference, created_at) VALUES ($a, $c, $m, $k, $r, $now)", tx,
            ("$a", accountId), ("$c", currency), ("$m", minor), ("$k", kind), ("$r", reference), ("$now", Now()));
        cmd.ExecuteNonQuery();
    }
}

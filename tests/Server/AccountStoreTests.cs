/*
 * Tests the account store against a real SQLite file: settlements between wallets, passwords,
 * referral credits, record ids and social sign-in. The constructor opens a new database in a
 * temporary folder and creates three accounts, and xUnit builds a new instance for each test, so
 * no balance carries over from one test to the next. Money tests call Settle with a reference and
 * a list of signed transfers, then read the wallets back and often compare the sum over the three
 * accounts. Some tests open a second connection to the same file to see or change what the store's
 * own methods do not show.
 */
using Rummy.Server.Accounts;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests;

public sealed class AccountStoreTests : IDisposable
{
    /// <summary>
    /// Holds the database file, so it has to outlive the store that has the file open.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly AccountStore _store;
    private readonly long _a;
    private readonly long _b;
    private readonly long _c;

    /// <summary>
    /// The expected numbers in the tests build on what a new account holds: 1000 in cash, all of it
    /// deposit, and 10,000 practice chips.
    /// </summary>
    public AccountStoreTests()
    {
        _store = new AccountStore(Path.Combine(_folder.Path, "test.db"), TimeProvider.System);
        _a = Create("alice");
        _b = Create("bobby");
        _c = Create("chitra");
    }

    public void Dispose()
    {
        // The store goes first, because its open database file could keep the folder from being
        // deleted.
        _store.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A refused name gives no account, so the dereference throws here and the test stops before it
    /// can work with a wrong id.
    /// </summary>
    private long Create(string name) => _store.Create(new NewAccount { UserName = name })!.Account!.Id;

    private decimal TotalCash() => new[] { _a, _b, _c }.Sum(id => _store.GetWallet(id).TotalCash);

    [Fact]
    public void A_settlement_moves_money_exactly_and_takes_fees_from_the_deposit_first()
    {
        // The debits collect 0.30 and the credit pays 0.27, so 0.03 leaves the three wallets as
        // the fee: 3000 becomes 2999.97. The winner's 0.27 lands in the withdrawable part and his
        // deposit stays at 1000.
        var result = _store.Settle("table-1/deal-1",
        [
            new(_a, GameCurrency.Cash, -0.10m, "entry"),
            new(_b, GameCurrency.Cash, -0.20m, "entry"),
            new(_c, GameCurrency.Cash, 0.27m, "winnings"),
        ]);

        Assert.True(result.Applied, result.Message);
        Assert.Equal(999.90m, _store.GetWallet(_a).CashDeposit);
        Assert.Equal(1000m, _store.GetWallet(_c).CashDeposit);
        Assert.Equal(0.27m, _store.GetWallet(_c).CashWithdrawable);
        Assert.Equal(2999.97m, TotalCash());
    }

    /// <summary>
    /// Keep is the balance that must remain after the debit. From 1,000 with 960 held, the first
    /// gift of 30 leaves 970 and passes; a second would leave 940 and is refused.
    /// </summary>
    [Theory]
    [InlineData(GameCurrency.Practice, 10_000, 9_960)]
    [InlineData(GameCurrency.Cash, 1_000, 960)]
    public void Debits_that_must_leave_held_money_can_never_spend_it_even_all_at_once(GameCurrency currency, int start, int held)
    {
        // Sixteen gifts of 30 race for the 40 free: only one fits, whichever comes first.
        var results = new SettleResult[16];
        // Each iteration writes only its own slot of the array, so the results need no lock. The
        // references differ, so a refusal comes from the held money and not from a repeated
        // reference.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            results[i] = _store.Settle("gift-" + i, [new(_a, currency, -30m, "gift") { Keep = held }, new(_b, currency, 30m, "gift")]));

        Assert.Equal(1, results.Count(r => r.Applied));
        Assert.Equal(start - 30m, _store.GetWallet(_a).For(currency));
        Assert.All(results.Where(r => !r.Applied), r => Assert.Equal("The stakes of your tables are held.", r.Message));
    }

    /// <summary>
    /// Static data cannot see the ids kept in the test instance, so the rows name accounts 1 and 2
    /// of a new database, and 99 as one that does not exist. The amounts sit just past the rule
    /// they break: 10,000.01 from 10,000 chips, 1.01 paid out of 1 collected, and half a paisa.
    /// </summary>
    public static TheoryData<string, BalanceTransfer[], string> Refusals => new()
    {
        { "overdraw", [new(1, GameCurrency.Practice, -10_000.01m, "entry"), new(2, GameCurrency.Practice, 10_000m, "win")], "Insufficient balance." },
        { "money from nowhere", [new(1, GameCurrency.Cash, -1m, "entry"), new(2, GameCurrency.Cash, 1.01m, "win")], "The settlement pays out more than it collects." },
        { "third decimal", [new(1, GameCurrency.Cash, -0.005m, "entry")], "The amount -0.005 cannot be settled." },
        { "unknown account", [new(1, GameCurrency.Cash, -1m, "entry"), new(99, GameCurrency.Cash, 1m, "win")], "An account of this settlement does not exist." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_settlement_changes_no_balance(string why, BalanceTransfer[] transfers, string message)
    {
        // The text only tells the rows apart in the test results; the discard marks it as unused
        // on purpose.
        _ = why;
        // ToList reads the wallets now. Left lazy, the query would run only at the comparison,
        // after the settlement, and would compare the new balances with themselves.
        var before = new[] { _a, _b, _c }.Select(_store.GetWallet).ToList();

        var result = _store.Settle("table-9/deal-1", transfers);

        Assert.False(result.Applied);
        Assert.Equal(message, result.Message);
        Assert.Equal(before, new[] { _a, _b, _c }.Select(_store.GetWallet));
        // The same reference is accepted afterwards, which shows that a refusal does not use it
        // up.
        Assert.True(_store.Settle("table-9/deal-1", [new(_a, GameCurrency.Cash, -1m, "entry")]).Applied);
    }

    [Fact]
    public void The_same_game_is_never_settled_twice()
    {
        BalanceTransfer[] pay = [new(_a, GameCurrency.Practice, -50m, "entry"), new(_b, GameCurrency.Practice, 50m, "win")];
        Assert.True(_store.Settle("table-2/deal-7", pay).Applied);
        Assert.Equal("This game was settled already.", _store.Settle("table-2/deal-7", pay).Message);
        Assert.Equal(10_050m, _store.GetWallet(_b).FunChips);
    }

    [Fact]
    public void The_house_may_fund_a_prize_only_when_asked_to()
    {
        // A credit with no debit to cover it counts as paying out more than is collected, so it
        // passes only as HouseFunded. The refused first try leaves the reference free for the
        // second.
        BalanceTransfer[] prize = [new(_a, GameCurrency.Cash, 100m, "tournament prize")];
        Assert.False(_store.Settle("tournament-1/prize", prize).Applied);
        Assert.True(_store.Settle("tournament-1/prize", prize, SettleKind.HouseFunded).Applied);
        Assert.Equal(100m, _store.GetWallet(_a).CashWithdrawable);
    }

    [Fact]
    public async Task Concurrent_settlements_neither_lose_nor_create_money()
    {
        // Even numbers charge one account and odd numbers the other, 100 times 1.25 each. So each
        // payer ends at 875 and the receiver at 1250; a lost update would show in these figures
        // even if the total still came out right.
        var tasks = Enumerable.Range(0, 200).Select(i => Task.Run(() => _store.Settle($"table-{i}",
        [
            new(i % 2 == 0 ? _a : _b, GameCurrency.Cash, -1.25m, "entry"),
            new(_c, GameCurrency.Cash, 1.25m, "win"),
        ])));

        var results = await Task.WhenAll(tasks);

        Assert.All(results, r => Assert.True(r.Applied, r.Message));
        Assert.Equal(3000m, TotalCash());
        Assert.Equal(1250m, _store.GetWallet(_c).TotalCash);
        Assert.Equal(875m, _store.GetWallet(_a).TotalCash);
    }

    [Fact]
    public async Task Settlements_written_in_one_batch_each_stand_alone()
    {
        // A settlement whose reference is "boom" fails in the database itself, past every check.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_folder.Path, "test.db")}"))
        {
            db.Open();
            using var trigger = db.CreateCommand();
            // The trigger aborts the insert of this one reference, so the error comes out of
            // SQLite itself after the store has accepted the transfers.
            trigger.CommandText = "CREATE TRIGGER boom BEFORE INSERT ON settlements WHEN NEW.reference = 'boom' BEGIN SELECT RAISE(ABORT, 'boom'); END";
            trigger.ExecuteNonQuery();
        }

        (string Reference, BalanceTransfer[] Transfers)[] batch =
        [
            ("deal-1", [new(_a, GameCurrency.Cash, -1.25m, "entry"), new(_c, GameCurrency.Cash, 1.25m, "win")]),
            ("deal-1", [new(_b, GameCurrency.Cash, -1.25m, "entry"), new(_c, GameCurrency.Cash, 1.25m, "win")]),
            ("deal-2", [new(_c, GameCurrency.Cash, 1500m, "win"), new(_a, GameCurrency.Cash, -1500m, "entry")]),
            ("deal-3", [new(999_999, GameCurrency.Cash, -1m, "entry"), new(_c, GameCurrency.Cash, 1m, "win")]),
            ("boom", [new(_b, GameCurrency.Cash, -7m, "entry"), new(_c, GameCurrency.Cash, 7m, "win")]),
            ("deal-4", [new(_b, GameCurrency.Cash, -2m, "entry"), new(_c, GameCurrency.Cash, 2m, "win")]),
        ];

        // Queued while the writer is held back, so the first to write takes them all in one transaction.
        Task<SettleResult>[] tasks;
        // While this is held nothing is written, so the settlements pile up in the queue. Leaving
        // the block lets them go.
        using (_store.HoldWrites())
        {
            // Settle does not return until its settlement is written, so each call needs a task of
            // its own. Task i waits until i settlements are queued before it adds its own, which
            // fixes the order.
            tasks = [.. batch.Select((s, i) => Task.Run(async () =>
            {
                // In the listed order, so the duplicate comes second.
                while (_store.QueuedSettlements < i)
                {
                    await Task.Yield();
                }

                return _store.Settle(s.Reference, s.Transfers);
            }))];
            // The hold may end only when all six are queued; released earlier, the writer could
            // take a smaller batch and the test would no longer cover a shared transaction.
            SpinWait.SpinUntil(() => _store.QueuedSettlements == batch.Length);
        }

        // Index 4 is the "boom" entry. Its caller alone gets the exception, with the SQLite error
        // inside, and it is left out of the comparison below because awaiting it would throw
        // again.
        var failed = await Assert.ThrowsAsync<InvalidOperationException>(() => tasks[4]);
        Assert.IsType<Microsoft.Data.Sqlite.SqliteException>(failed.InnerException);
        Assert.Equal(
            [(true, ""), (false, "This game was settled already."), (false, "Insufficient balance."), (false, "An account of this settlement does not exist."), (true, "")],
            (await Task.WhenAll(tasks.Where((_, i) => i != 4))).Select(r => (r.Applied, r.Message)));
        // Only the first deal-1 and deal-4 count: 1000 - 1.25, 1000 - 2 and 1000 + 1.25 + 2. In
        // deal-2 the credit of 1500 is listed before the debit that fails, so this also shows that
        // the credit did not stay.
        Assert.Equal((998.75m, 998m, 1003.25m), (_store.GetWallet(_a).TotalCash, _store.GetWallet(_b).TotalCash, _store.GetWallet(_c).TotalCash));
        // The ledger lists the newest entry first, and the refused and failed settlements have
        // left no line in it.
        Assert.Equal(["deal-4", "deal-1"], _store.Ledger(_c, kind: "win").Select(e => e.Reference));
        Assert.Empty(_store.LedgerMismatches());

        // The refused and the failed were never marked settled: once they can be, they are, once.
        Assert.True(_store.Settle("deal-2", [new(_c, GameCurrency.Cash, 10m, "win"), new(_a, GameCurrency.Cash, -10m, "entry")]).Applied);
        Assert.True(_store.Settle("deal-1b", [new(_b, GameCurrency.Cash, -1m, "entry"), new(_c, GameCurrency.Cash, 1m, "win")]).Applied);
        Assert.Equal(3000m, TotalCash());
    }

    [Fact]
    public void Passwords_are_stored_as_salted_hashes_and_checked()
    {
        // Both accounts get the same password, so that the different hashes below can only come
        // from different salts.
        var created = _store.Create(new NewAccount { UserName = "secure_one", Password = "correct horse" }).Account!;
        _store.Create(new NewAccount { UserName = "secure_two", Password = "correct horse" });

        // The user name is matched without regard to case, the password with it.
        Assert.Equal(created.Id, _store.VerifyPassword("Secure_One", "correct horse")!.Id);
        Assert.Null(_store.VerifyPassword("secure_one", "correct horsE"));
        Assert.Null(_store.VerifyPassword("nobody", "correct horse"));

        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_folder.Path, "test.db")}");
        db.Open();
        using var cmd = db.CreateCommand();
        // In LIKE the underscore stands for any one character; here the pattern still matches just
        // the two accounts made above, in the order they were made.
        cmd.CommandText = "SELECT password_hash, password_salt, password_iterations FROM accounts WHERE user_name LIKE 'secure_%' ORDER BY id";
        using var r = cmd.ExecuteReader();
        var rows = new List<(byte[] Hash, byte[] Salt, int Iterations)>();
        while (r.Read())
        {
            rows.Add(((byte[])r[0], (byte[])r[1], r.GetInt32(2)));
        }

        Assert.NotEqual(rows[0].Salt, rows[1].Salt);
        Assert.NotEqual(rows[0].Hash, rows[1].Hash);
        Assert.All(rows, row => Assert.True(row.Iterations >= 100_000));
        // Latin-1 turns each byte into one character, so plain text can be searched for in a
        // binary file without decoding errors.
        Assert.DoesNotContain("correct horse", File.ReadAllText(Path.Combine(_folder.Path, "test.db"), System.Text.Encoding.Latin1), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Only_the_servers_user_may_read_the_database()
    {
        // Skip.If ends the test by throwing. The condition after it repeats the check in a form
        // the compiler's platform analysis understands, since GetUnixFileMode is not supported on
        // Windows.
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes only");
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder.Path, "test.db")));
        }
    }

    [Fact]
    public void A_user_name_that_looks_like_sql_is_only_a_name()
    {
        var (account, _) = _store.Create(new NewAccount { UserName = "x'; DROP TABLE accounts; --", Password = "secret-pass" });
        Assert.NotNull(account);
        Assert.Equal(account.Id, _store.FindByUserName("x'; DROP TABLE accounts; --")!.Id);
        // The three accounts of the constructor and this one: the table is still there and has
        // lost no row.
        Assert.Equal(4, _store.CountAccounts());
    }

    [Fact]
    public void A_referral_code_pays_the_referrer_a_bonus_and_an_unknown_code_is_refused()
    {
        var referrer = _store.FindById(_a)!;
        // The code is sent in lower case and still finds the referrer.
        Assert.NotNull(_store.Create(new NewAccount { UserName = "friend", ReferralCode = referrer.MyReferralCode.ToLowerInvariant() }).Account);
        Assert.Equal(AccountStore.ReferralBonus, _store.GetWallet(_a).Bonus);
        Assert.Equal("This referral code is not valid.", _store.Create(new NewAccount { UserName = "friend2", ReferralCode = "NOPE1234" }).Error);
    }

    [Fact]
    public void Referral_credit_is_limited_per_address_and_per_day_and_never_paid_from_the_owners_own_address()
    {
        // A clock moved by hand lets the test pass into the next day without waiting, so it needs
        // a store of its own.
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        using var folder = new TempFolder();
        using var store = new AccountStore(Path.Combine(folder.Path, "referrals.db"), clock);
        var owner = store.Create(new NewAccount { UserName = "owner", Address = "10.0.0.1" }).Account!;
        var n = 0;
        decimal Bonus() => store.GetWallet(owner.Id).Bonus;
        // The counter keeps the names unique. The account must be created every time, also when no
        // bonus is paid for it.
        void SignUp(string address) => Assert.NotNull(store.Create(new NewAccount { UserName = "friend" + n++, ReferralCode = owner.MyReferralCode, Address = address }).Account);

        // From the address that made the owner: accounts are made, no credit.
        for (var i = 0; i < 5; i++)
        {
            SignUp("10.0.0.1");
        }

        Assert.Equal(0m, Bonus());

        // One other address earns a few credits a day.
        for (var i = 0; i < 5; i++)
        {
            SignUp("10.0.0.2");
        }

        Assert.Equal(AccountStore.ReferralCreditsPerAddressPerDay * AccountStore.ReferralBonus, Bonus());

        // Many addresses: the owner earns at most his daily count, and again the next day.
        for (var i = 0; i < 30; i++)
        {
            SignUp("10.0.1." + i);
        }

        Assert.Equal(AccountStore.ReferralCreditsPerDay * AccountStore.ReferralBonus, Bonus());
        // A minute more than a full day puts the earlier credits out of the daily count. The next
        // sign-up comes from the address that had used up its own count, so both limits must have
        // opened again.
        clock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(1));
        SignUp("10.0.0.2");
        Assert.Equal((AccountStore.ReferralCreditsPerDay + 1) * AccountStore.ReferralBonus, Bonus());
    }

    [Fact]
    public void The_database_keeps_no_record_id_only_its_hash_and_a_new_password_replaces_it()
    {
        var account = _store.FindById(_a)!;
        Assert.Matches("^[0-9a-f]{32}$", account.RecordId);
        Assert.Equal(_a, _store.FindByRecordId(account.RecordId)!.Id);
        // The SHA-256 of the id in hex must not work as an id itself, so what the database stores
        // cannot be used in place of the real one.
        Assert.Null(_store.FindByRecordId(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(account.RecordId)))));

        var copy = Path.Combine(_folder.Path, "copy.db");
        _store.CopyTo(copy);
        var bytes = File.ReadAllBytes(copy);
        // The raw bytes are searched, so the id would be found in whatever table or column it
        // stood.
        Assert.Equal(-1, bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(account.RecordId)));

        // SetPassword returns the id it has just made invalid; the account is then reached only by
        // the new one.
        var old = _store.SetPassword(_a, "brand-new-pass");
        Assert.Equal(account.RecordId, old);
        var renewed = _store.FindById(_a)!.RecordId;
        Assert.NotEqual(old, renewed);
        Assert.Null(_store.FindByRecordId(old!));
        Assert.Equal(_a, _store.FindByRecordId(renewed)!.Id);
    }

    [Fact]
    public void A_database_that_kept_record_ids_in_the_clear_keeps_only_their_hashes_once_opened()
    {
        var path = Path.Combine(_folder.Path, "older.db");
        using (var older = new AccountStore(path, TimeProvider.System))
        {
            older.Create(new NewAccount { UserName = "veteran", Password = "secret-pass" });
        }

        const string ClearId = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";
        // The store has built the file with its real tables; this puts a readable id into it.
        // Without pooling the connection closes its file at the end of the block, before the store
        // opens it again.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE accounts SET record_id = '" + ClearId + "' WHERE user_name = 'veteran'";
            // Makes sure the update met the account. With no row changed, the checks below would
            // pass without testing anything.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }

        using var reopened = new AccountStore(path, TimeProvider.System);
        var veteran = reopened.FindByUserName("veteran")!;
        // The id that stood in the clear is dead after opening, while the account has a working
        // new one and keeps its password.
        Assert.Null(reopened.FindByRecordId(ClearId));
        Assert.Equal(veteran.Id, reopened.FindByRecordId(veteran.RecordId)!.Id);
        Assert.NotNull(reopened.VerifyPassword("veteran", "secret-pass"));
    }

    [Fact]
    public void Many_social_players_with_the_same_name_each_get_an_account_of_their_own()
    {
        // The provider's id differs each time while the wanted name is the same, so the store has
        // to find 300 different names, compared without regard to case.
        var ids = Enumerable.Range(0, 300)
            .Select(i => _store.FindOrCreateSocial("GOOGLE", "same-name-" + i, new NewAccount { UserName = "AshaRao" }).Account!)
            .ToList();

        Assert.Equal(300, ids.Select(a => a.UserName).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // A known provider id leads back to its first account, and the name sent this time plays
        // no part.
        Assert.Equal(ids[7].Id, _store.FindOrCreateSocial("GOOGLE", "same-name-7", new NewAccount { UserName = "Other" }).Account!.Id);
    }
}

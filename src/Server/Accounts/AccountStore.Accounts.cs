using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>
    /// Credited to the referring account, not to the new one, and converted with Money.ToMinor
    /// before it is added.
    /// </summary>
    public const decimal ReferralBonus = 50m;

    /// <summary>Referral credits one sign-up address can earn in a day, whoever the referrers.</summary>
    public const int ReferralCreditsPerAddressPerDay = 3;

    /// <summary>Referral credits one referrer can earn in a day.</summary>
    public const int ReferralCreditsPerDay = 10;

    private const string AccountColumns = """
        id, record_id, user_name, email, mobile, first_name, last_name, profile_pic, date_of_birth,
        mobile_verified, sound, vibrate, show_chips, my_referral_code, play_token, reward_points,
        level_points, social_type, social_id, record_generation
        """;

    // Verifying against this keeps a login for an unknown name as slow as one for a known name.
    private static readonly (byte[] Salt, byte[] Hash, int Iterations) DummyHash = PasswordHasher.Hash("not-a-password");

    /// <summary>Create an account with the starting balances; refuses a taken user name or an unknown referral code.</summary>
    public (AccountRecord? Account, string Error) Create(NewAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        var hash = account.Password is not { } password ? default : Hashing(() => PasswordHasher.Hash(password));
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            if (Exists(c, tx, "SELECT 1 FROM accounts WHERE user_name = $v", account.UserName))
            {
                return (null, "This user name is already taken. Please choose another one.");
            }

            long? referrer = null;
            if (account.ReferralCode.Length > 0)
            {
                using var find = Command(c, "SELECT id FROM accounts WHERE my_referral_code = $v", tx, ("$v", account.ReferralCode.ToUpperInvariant()));
                referrer = find.ExecuteScalar() is long id ? id : null;
                if (referrer is null)
                {
                    return (null, "This referral code is not valid.");
                }
            }

            // The row is made with a placeholder that is no record id's hash; the id follows from the row.
            var recordId = "new-" + Guid.NewGuid().ToString("N");
            using (var insert = Command(c, """
                INSERT INTO accounts (record_id, user_name, email, mobile, password_hash, password_salt, password_iterations,
                    first_name, last_name, profile_pic, date_of_birth, social_type, social_id, my_referral_code, referred_by,
                    fun_chips, cash_deposit, cash_withdrawable, play_token, created_at)
                VALUES ($record, $name, $email, $mobile, $hash, $salt, $iter, $first, $last, $pic, $dob, $stype, $sid,
                    $ref, $referrer, $fun, $cash, 0, $play, $now)
                """, tx,
                ("$record", recordId), ("$name", account.UserName), ("$email", account.Email), ("$mobile", account.Mobile),
                ("$hash", hash.Hash), ("$salt", hash.Salt), ("$iter", hash.Iterations),
                ("$first", account.FirstName), ("$last", account.LastName), ("$pic", account.ProfilePic), ("$dob", account.DateOfBirth),
                ("$stype", account.SocialType), ("$sid", account.SocialId), ("$ref", NewUniqueReferralCode(c, tx)), ("$referrer", referrer),
                ("$fun", Money.ToMinor(StartingPracticeChips)), ("$cash", Money.ToMinor(StartingDemoCash)), ("$play", Tokens.NewPlayToken()), ("$now", Now())))
            {
                insert.ExecuteNonQuery();
            }

            long newId;
            using (var last = Command(c, "SELECT last_insert_rowid()", tx))
            {
                newId = (long)last.ExecuteScalar()!;
            }

            using (var hashed = Command(c, "UPDATE accounts SET record_id = $r WHERE id = $id", tx, ("$r", StoredRecordId(RecordIdOf(newId, 0))), ("$id", newId)))
            {
                hashed.ExecuteNonQuery();
            }

            var created = ReadOne(c, tx, "id = $v", newId)!;
            AddLedger(c, tx, created.Id, GameCurrency.Practice, Money.ToMinor(StartingPracticeChips), "opening", "new account");
            AddLedger(c, tx, created.Id, GameCurrency.Cash, Money.ToMinor(StartingDemoCash), "opening", "new account");
            var credited = referrer is long r && ReferralEarns(c, tx, r, account.Address);
            using (var signup = Command(c, "INSERT INTO signups (account_id, address, referral_paid, created_at) VALUES ($id, $a, $paid, $now)", tx,
                ("$id", created.Id), ("$a", account.Address), ("$paid", credited ? 1 : 0), ("$now", Now())))
            {
                signup.ExecuteNonQuery();
            }

            if (credited && referrer is long referrerId)
            {
                using var bonus = Command(c, "UPDATE accounts SET bonus = bonus + $b WHERE id = $id", tx, ("$b", Money.ToMinor(ReferralBonus)), ("$id", referrerId));
                bonus.ExecuteNonQuery();
                AddLedgerRow(c, tx, referrerId, "Bonus", Money.ToMinor(ReferralBonus), "referral", created.UserName);
            }

            tx.Commit();
            return (created, "");
        }
    }

    /// <summary>
    /// Whether a sign-up with the referrer's code earns him the bonus: never from the address his own
    /// account was made from, at most <see cref="ReferralCreditsPerAddressPerDay"/> credits a day from
    /// one address, and at most <see cref="ReferralCreditsPerDay"/> a day for one referrer. The account
    /// is made either way.
    /// </summary>
    private bool ReferralEarns(SqliteConnection c, SqliteTransaction tx, long referrerId, string address)
    {
        var since = _clock.GetUtcNow().UtcDateTime.AddDays(-1).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        if (address.Length > 0)
        {
            using var owner = Command(c, "SELECT address FROM signups WHERE account_id = $id", tx, ("$id", referrerId));
            if (owner.ExecuteScalar() is string ownerAddress && string.Equals(ownerAddress, address, StringComparison.Ordinal))
            {
                return false;
            }

            using var fromAddress = Command(c, "SELECT COUNT(*) FROM signups WHERE address = $a AND referral_paid = 1 AND created_at > $since", tx, ("$a", address), ("$since", since));
            if ((long)fromAddress.ExecuteScalar()! >= ReferralCreditsPerAddressPerDay)
            {
                return false;
            }
        }

        using var forReferrer = Command(c, """
            SELECT COUNT(*) FROM signups s JOIN accounts a ON a.id = s.account_id
            WHERE a.referred_by = $r AND s.referral_paid = 1 AND s.created_at > $since
            """, tx, ("$r", referrerId), ("$since", since));
        return (long)forReferrer.ExecuteScalar()! < ReferralCreditsPerDay;
    }

    /// <summary>The account of a user name and password, or absent; as slow for an unknown name as for a wrong password.</summary>
    public AccountRecord? VerifyPassword(string userName, string password)
    {
        byte[]? salt = null;
        byte[]? hash = null;
        var iterations = 0;
        long id = 0;
        using (var c = Open())
        using (var cmd = Command(c, "SELECT id, password_salt, password_hash, password_iterations FROM accounts WHERE user_name = $v", null, ("$v", userName)))
        using (var r = cmd.ExecuteReader())
        {
            if (r.Read() && !r.IsDBNull(1) && !r.IsDBNull(2))
            {
                id = r.GetInt64(0);
                salt = (byte[])r[1];
                hash = (byte[])r[2];
                iterations = r.GetInt32(3);
            }
        }

        if (salt is null || hash is null)
        {
            Hashing(() => PasswordHasher.Verify(password, DummyHash.Salt, DummyHash.Hash, DummyHash.Iterations));
            return null;
        }

        return Hashing(() => PasswordHasher.Verify(password, salt, hash, iterations)) ? FindById(id) : null;
    }

    /// <summary>
    /// A new password; the record id, which is also the stored-login key, is replaced with it, so a
    /// login stored anywhere with the old password stops working. The old record id is returned.
    /// </summary>
    public string? SetPassword(long accountId, string password)
    {
        var (salt, hash, iterations) = Hashing(() => PasswordHasher.Hash(password));
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            long? generation;
            using (var read = Command(c, "SELECT record_generation FROM accounts WHERE id = $id", tx, ("$id", accountId)))
            {
                generation = read.ExecuteScalar() as long?;
            }

            if (generation is not long current)
            {
                return null;
            }

            var old = RecordIdOf(accountId, current);
            using (var cmd = Command(c, "UPDATE accounts SET password_hash = $h, password_salt = $s, password_iterations = $i, record_id = $r, record_generation = $g WHERE id = $id", tx,
                ("$h", hash), ("$s", salt), ("$i", iterations), ("$r", StoredRecordId(RecordIdOf(accountId, current + 1))), ("$g", current + 1), ("$id", accountId)))
            {
                cmd.ExecuteNonQuery();
            }

            tx.Commit();
            return old;
        }
    }

    /// <summary>The account of a social id; absent when no account has it.</summary>
    public AccountRecord? FindBySocial(string socialType, string socialId)
    {
        using var c = Open();
        return ReadOne(c, null, "social_type = $v AND social_id = $w", socialType, socialId);
    }

    /// <summary>
    /// Find the account of a social id, or create it (user name from the profile, made unique) when
    /// <paramref name="mayCreate"/> allows; absent with an empty error when it does not.
    /// </summary>
    public (AccountRecord? Account, string Error) FindOrCreateSocial(string socialType, string socialId, NewAccount profile, bool mayCreate = true)
    {
        ArgumentNullException.ThrowIfNull(profile);
        using (var c = Open())
        {
            var found = ReadOne(c, null, "social_type = $v AND social_id = $w", socialType, socialId);
            // Either the account exists, or creation is not allowed and the result is null with an
            // empty error, which callers can tell from a failure by its text.
            if (found is not null || !mayCreate)
            {
                return (found, "");
            }
        }

        // Many players share a first and last name: after the plain name, try it with six random digits.
        for (var attempt = 0; attempt < 12; attempt++)
        {
            // The first attempt uses the plain name, the other eleven add a fresh code: "Rita"
            // first, then for example "Rita482913".
            var name = attempt == 0 ? profile.UserName : profile.UserName + Tokens.NewOneTimeCode();
            // The profile's own password and referral code are overridden, so a social account
            // starts without a password and earns nobody a bonus.
            var (created, error) = Create(profile with { UserName = name, SocialType = socialType, SocialId = socialId, Password = null, ReferralCode = "" });
            if (created is not null)
            {
                return (created, "");
            }

            using var c = Open();
            // The name may have been refused because a parallel login of the same player has just
            // created the account; that account is then the answer, and trying another name would
            // make a second one.
            var raced = ReadOne(c, null, "social_type = $v AND social_id = $w", socialType, socialId);
            if (raced is not null)
            {
                return (raced, "");
            }

            // Only a taken name is worth another attempt. With an empty referral code it is the
            // only refusal Create returns, so this stops the loop for any refusal added later.
            if (!error.Contains("taken", StringComparison.Ordinal))
            {
                return (null, error);
            }
        }

        return (null, "Could not create an account for this social login. Please try again.");
    }

    public AccountRecord? FindById(long id)
    {
        using var c = Open();
        return ReadOne(c, null, "id = $v", id);
    }

    public AccountRecord? FindByRecordId(string recordId)
    {
        using var c = Open();
        return ReadOne(c, null, "record_id = $v", StoredRecordId(recordId));
    }

    /// <summary>
    /// Finds only the current token of an account; one replaced by RotatePlayToken gives null.
    /// </summary>
    public AccountRecord? FindByPlayToken(string playToken)
    {
        using var c = Open();
        return ReadOne(c, null, "play_token = $v", playToken);
    }

    public AccountRecord? FindByUserName(string userName)
    {
        using var c = Open();
        return ReadOne(c, null, "user_name = $v", userName);
    }

    /// <summary>The account whose user name, e-mail or mobile number equals the text (password recovery).</summary>
    public AccountRecord? FindByUniqueId(string text)
    {
        using var c = Open();
        // The tests for empty text keep accounts without an e-mail or mobile number from matching
        // an empty input. E-mail is compared without regard to ASCII letter case.
        return ReadOne(c, null, "user_name = $v OR (email <> '' AND email = $v COLLATE NOCASE) OR (mobile <> '' AND mobile = $v)", text);
    }

    /// <summary>A fresh session token for a new login; the previous one stops opening web pages.</summary>
    public AccountRecord RotatePlayToken(long accountId)
    {
        lock (_write)
        {
            using var c = Open();
            using var cmd = Command(c, "UPDATE accounts SET play_token = $t WHERE id = $id", null, ("$t", Tokens.NewPlayToken()), ("$id", accountId));
            cmd.ExecuteNonQuery();
            // Read again while the lock is held, so the record carries the token just written and
            // not that of a later rotation. An unknown id updates nothing and ends in the
            // exception.
            return ReadOne(c, null, "id = $v", accountId) ?? throw new InvalidOperationException("The account vanished.");
        }
    }

    public void UpdateSettings(long accountId, int sound, int vibrate, int showChips)
    {
        lock (_write)
        {
            using var c = Open();
            using var cmd = Command(c, "UPDATE accounts SET sound = $s, vibrate = $v, show_chips = $c WHERE id = $id", null,
                ("$s", sound), ("$v", vibrate), ("$c", showChips), ("$id", accountId));
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Accounts and the ones in play, for "SERVER_STATICS" and the operator's pages.</summary>
    public long CountAccounts()
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT COUNT(*) FROM accounts");
        // COUNT(*) yields one row with a long even for an empty table, so the cast and the
        // null-forgiving mark hold.
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// The query must name its parameter $v. Passing the transaction lets the check see rows
    /// written earlier in it.
    /// </summary>
    private static bool Exists(SqliteConnection c, SqliteTransaction? tx, string sql, object value)
    {
        using var cmd = Command(c, sql, tx, ("$v", value));
        return cmd.ExecuteScalar() is not null;
    }

    /// <summary>
    /// Draws codes until one is unused. Create calls it under the write lock and within its
    /// transaction, so the code is still free when the row is inserted.
    /// </summary>
    private static string NewUniqueReferralCode(SqliteConnection c, SqliteTransaction tx)
    {
        while (true)
        {
            var code = Tokens.NewReferralCode();
            if (!Exists(c, tx, "SELECT 1 FROM accounts WHERE my_referral_code = $v", code))
            {
                return code;
            }
        }
    }

    private AccountRecord? ReadOne(SqliteConnection c, SqliteTransaction? tx, string where, object value, object? second = null)
    {
        using var cmd = Command(c, $"SELECT {AccountColumns} FROM accounts WHERE {where}", tx, ("$v", value), ("$w", second));
        using var r = cmd.ExecuteReader();
        if (!r.Read())
        {
            return null;
        }

        return new AccountRecord
        {
            Id = r.GetInt64(0),
            RecordId = RecordIdOf(r.GetInt64(0), r.GetInt64(19)),
            UserName = r.GetString(2),
            Email = r.GetString(3),
            Mobile = r.GetString(4),
            FirstName = r.GetString(5),
            LastName = r.GetString(6),
            ProfilePic = r.GetString(7),
            DateOfBirth = r.GetString(8),
            MobileVerified = r.GetInt64(9) != 0,
            Sound = r.GetInt32(10),
            Vibrate = r.GetInt32(11),
            ShowChips = r.GetInt32(12),
            MyReferralCode = r.GetString(13),
            PlayToken = r.GetString(14),
            RewardPoints = r.GetInt64(15),
            LevelPoints = r.GetInt64(16),
            SocialType = r.GetString(17),
            SocialId = r.GetString(18),
        };
    }
}

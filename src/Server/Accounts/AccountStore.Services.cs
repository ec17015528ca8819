/*
 * Keeps an account's side records in SQLite: problem reports, notifications, one-time mobile
 * codes, played-game counts and password resets. Methods open their own connection; writers do so
 * inside the _write lock, so a check and the write that depends on it are not interleaved with
 * another writer, while readers take no lock. Codes and reset tokens work in pairs: an issuing
 * method stores a hash with an expiry and returns the plain value, and a later call hashes what
 * the user supplies, compares, and deletes the row on success. Times come from _clock and are
 * stored as round-trip UTC text.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>
    /// Besides setting the expiry, this is subtracted from a stored expires_at to recover when the
    /// code was issued, so changing it shifts the resend wait of rows already stored.
    /// </summary>
    public static readonly TimeSpan OneTimeCodeLifetime = TimeSpan.FromMinutes(10);
    public static readonly TimeSpan OneTimeCodeResendWait = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Wrong tries allowed per issued code. The fifth miss stores attempts = 5, and the next call
    /// is then refused even with the right code.
    /// </summary>
    public const int OneTimeCodeAttempts = 5;

    public void AddProblemReport(long accountId, string name, string email, string issueType, string comment)
    {
        // One INSERT is atomic by itself in SQLite, so the lock is enough and no explicit
        // transaction is opened.
        lock (_write)
        {
            using var c = Open();
            using var cmd = Command(c, "INSERT INTO problem_reports (account_id, name, email, issue_type, comment, created_at) VALUES ($a, $n, $e, $i, $c, $now)", null,
                ("$a", accountId), ("$n", name), ("$e", email), ("$i", issueType), ("$c", comment), ("$now", Now()));
            cmd.ExecuteNonQuery();
        }
    }

    public long CountProblemReports(long accountId)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT COUNT(*) FROM problem_reports WHERE account_id = $a", null, ("$a", accountId));
        // COUNT(*) yields exactly one row holding a 64-bit integer, 0 when nothing matches, so
        // neither the cast nor the null-forgiving mark can fail.
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>A notification for one account, or for everyone when the account is absent.</summary>
    public void AddNotification(long? accountId, string title, string image, string webLink)
    {
        lock (_write)
        {
            using var c = Open();
            // A NULL account_id is what marks a row as meant for everyone; HasGlobalNotifications
            // and Notifications both select on it.
            using var cmd = Command(c, "INSERT INTO notifications (account_id, title, image, web_link, created_at) VALUES ($a, $t, $i, $w, $now)", null,
                ("$a", accountId), ("$t", title), ("$i", image), ("$w", webLink), ("$now", Now()));
            cmd.ExecuteNonQuery();
        }
    }

    public bool HasGlobalNotifications()
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT 1 FROM notifications WHERE account_id IS NULL LIMIT 1");
        // The query returns no row when nothing is global, and ExecuteScalar then gives null; the
        // selected 1 only signals that a row exists.
        return cmd.ExecuteScalar() is not null;
    }

    /// <summary>The account's own notifications and everyone's, newest first.</summary>
    public IReadOnlyList<NotificationRecord> Notifications(long accountId, int limit = 50)
    {
        using var c = Open();
        // The limit counts personal and global rows together, after sorting, so many new global
        // rows can push older personal ones out of the list.
        using var cmd = Command(c, "SELECT id, title, image, web_link FROM notifications WHERE account_id IS NULL OR account_id = $a ORDER BY id DESC LIMIT $l", null,
            ("$a", accountId), ("$l", limit));
        using var r = cmd.ExecuteReader();
        var list = new List<NotificationRecord>();
        while (r.Read())
        {
            list.Add(new NotificationRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3)));
        }

        return list;
    }

    /// <summary>
    /// A new one-time code for a mobile number; only its salted hash is stored. Refused (absent) when
    /// the last code was issued less than <see cref="OneTimeCodeResendWait"/> ago.
    /// </summary>
    public string? IssueOneTimeCode(long accountId, string mobile)
    {
        var code = Tokens.NewVerificationCode();
        var salt = RandomNumberGenerator.GetBytes(16);
        // Read once, so the resend check and the new expiry are based on the same instant.
        var now = _clock.GetUtcNow();
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            using (var last = Command(c, "SELECT expires_at FROM one_time_codes WHERE account_id = $a", tx, ("$a", accountId)))
            {
                // The issue time is not stored but worked back from the expiry. A code issued at
                // 12:00:00 expires at 12:10:00; less 10 minutes plus 30 seconds gives 12:00:30, so
                // a request at 12:00:29 is refused and one at 12:00:30 passes. With no earlier row
                // the scalar is not a string and the check is skipped.
                if (last.ExecuteScalar() is string expires
                    && DateTimeOffset.Parse(expires, System.Globalization.CultureInfo.InvariantCulture) - OneTimeCodeLifetime + OneTimeCodeResendWait > now)
                {
                    return null;
                }
            }

            // Holds one row per account, relying on account_id being unique: a new code replaces
            // the previous one, which stops working at once, and the count of misses starts again
            // from 0.
            using (var upsert = Command(c, """
                INSERT INTO one_time_codes (account_id, mobile, code_hash, code_salt, expires_at, attempts) VALUES ($a, $m, $h, $s, $e, 0)
                ON CONFLICT(account_id) DO UPDATE SET mobile = excluded.mobile, code_hash = excluded.code_hash, code_salt = excluded.code_salt,
                    expires_at = excluded.expires_at, attempts = 0
                """, tx, ("$a", accountId), ("$m", mobile), ("$h", CodeHash(code, salt)), ("$s", salt),
                ("$e", (now + OneTimeCodeLifetime).UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture))))
            {
                upsert.ExecuteNonQuery();
            }

            tx.Commit();
            return code;
        }
    }

    /// <summary>Check a code; on success the number becomes the account's verified mobile. The message says why not.</summary>
    public SettleResult VerifyOneTimeCode(long accountId, string mobile, string code)
    {
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            byte[] hash;
            byte[] salt;
            string storedMobile;
            DateTimeOffset expires;
            int attempts;
            using (var read = Command(c, "SELECT mobile, code_hash, code_salt, expires_at, attempts FROM one_time_codes WHERE account_id = $a", tx, ("$a", accountId)))
            using (var r = read.ExecuteReader())
            {
                if (!r.Read())
                {
                    return SettleResult.Refused("Please ask for a verification code first.");
                }

                // The values are copied out so that the reader is closed before the same row is
                // updated or deleted below.
                storedMobile = r.GetString(0);
                hash = (byte[])r[1];
                salt = (byte[])r[2];
                expires = DateTimeOffset.Parse(r.GetString(3), System.Globalization.CultureInfo.InvariantCulture);
                attempts = r.GetInt32(4);
            }

            // Checked before the code is compared, so a correct code is also refused once it has
            // expired or its tries are used up. The expiry instant itself already counts as
            // expired.
            if (expires <= _clock.GetUtcNow() || attempts >= OneTimeCodeAttempts)
            {
                Delete(c, tx, accountId);
                tx.Commit();
                return SettleResult.Refused("This verification code has expired. Please ask for a new one.");
            }

            // A different mobile counts as a miss just like a wrong code, and both get the same
            // message. FixedTimeEquals takes a time that does not depend on where the hashes
            // differ.
            if (storedMobile != mobile || !CryptographicOperations.FixedTimeEquals(CodeHash(code, salt), hash))
            {
                using var miss = Command(c, "UPDATE one_time_codes SET attempts = attempts + 1 WHERE account_id = $a", tx, ("$a", accountId));
                miss.ExecuteNonQuery();
                // Committed although the answer is a refusal: disposing the transaction without a
                // commit would roll back the raised count, and the limit on tries would never be
                // reached.
                tx.Commit();
                return SettleResult.Refused("The verification code is not correct.");
            }

            // Removing the code and marking the mobile verified share one transaction, so a code
            // that succeeded cannot be used again and a failure between the two steps undoes both.
            Delete(c, tx, accountId);
            using (var verify = Command(c, "UPDATE accounts SET mobile = $m, mobile_verified = 1 WHERE id = $a", tx, ("$m", mobile), ("$a", accountId)))
            {
                verify.ExecuteNonQuery();
            }

            tx.Commit();
            return SettleResult.Ok;
        }

        static void Delete(SqliteConnection c, SqliteTransaction tx, long accountId)
        {
            using var delete = Command(c, "DELETE FROM one_time_codes WHERE account_id = $a", tx, ("$a", accountId));
            delete.ExecuteNonQuery();
        }
    }

    /// <summary>The tables report a finished game: it counts for the game tracker and earns level and reward points.</summary>
    public void RecordGamePlayed(long accountId, string gameSubType, long levelPoints, long rewardPoints)
    {
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            // The first game of a sub type inserts 1 and later ones add 1, which relies on the
            // pair of account and sub type being unique. The points below are in the same
            // transaction, so count and points change together.
            using (var up = Command(c, """
                INSERT INTO games_played (account_id, game_sub_type, played) VALUES ($a, $g, 1)
                ON CONFLICT(account_id, game_sub_type) DO UPDATE SET played = played + 1
                """, tx, ("$a", accountId), ("$g", gameSubType)))
            {
                up.ExecuteNonQuery();
            }

            // Negative points are raised to 0, so this path can only add to the totals.
            using (var points = Command(c, "UPDATE accounts SET level_points = level_points + $l, reward_points = reward_points + $r WHERE id = $a", tx,
                ("$l", Math.Max(0, levelPoints)), ("$r", Math.Max(0, rewardPoints)), ("$a", accountId)))
            {
                points.ExecuteNonQuery();
            }

            tx.Commit();
        }
    }

    /// <summary>
    /// Sub types never played have no key, rather than a count of 0; keys are compared
    /// case-sensitively.
    /// </summary>
    public IReadOnlyDictionary<string, long> GamesPlayed(long accountId)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT game_sub_type, played FROM games_played WHERE account_id = $a", null, ("$a", accountId));
        using var r = cmd.ExecuteReader();
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        while (r.Read())
        {
            counts[r.GetString(0)] = r.GetInt64(1);
        }

        return counts;
    }

    public static readonly TimeSpan PasswordResetLifetime = TimeSpan.FromMinutes(30);

    /// <summary>
    /// A password-reset token (its hash stored, valid 30 minutes); absent when one was issued for the
    /// account less than a minute ago, so that asking again and again does not flood the outbox.
    /// </summary>
    public string? IssuePasswordReset(long accountId)
    {
        var token = Tokens.NewPlayToken();
        lock (_write)
        {
            using var c = Open();
            using (var recent = Command(c, "SELECT MAX(expires_at) FROM password_resets WHERE account_id = $a", null, ("$a", accountId)))
            {
                // MAX compares text, which gives the latest time because the stored values share
                // one fixed-width UTC format. Without rows it yields a database null, not a
                // string, so the check is skipped. A token issued at 12:00:00 blocks another at
                // 12:00:59 but not at 12:01:00.
                if (recent.ExecuteScalar() is string latest
                    && DateTimeOffset.Parse(latest, System.Globalization.CultureInfo.InvariantCulture) - PasswordResetLifetime > _clock.GetUtcNow() - TimeSpan.FromMinutes(1))
                {
                    return null;
                }
            }

            using var cmd = Command(c, """
                INSERT INTO password_resets (token_hash, account_id, expires_at) VALUES ($h, $a, $e)
                """, null, ("$h", SHA256.HashData(Encoding.UTF8.GetBytes(token))), ("$a", accountId),
                ("$e", (_clock.GetUtcNow() + PasswordResetLifetime).UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture)));
            cmd.ExecuteNonQuery();
        }

        return token;
    }

    /// <summary>Use a reset token once: the account's new password is set and the token is spent.</summary>
    /// <summary>Spend a reset token on a new password; the old record id of the account, or absent when the token is not valid.</summary>
    public string? ResetPassword(string token, string newPassword)
    {
        // The token is looked up by its hash, so the hash is unsalted and must be computed exactly
        // as in IssuePasswordReset.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(token));
        long accountId;
        lock (_write)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            using (var find = Command(c, "SELECT account_id, expires_at FROM password_resets WHERE token_hash = $h", tx, ("$h", hash)))
            using (var r = find.ExecuteReader())
            {
                if (!r.Read() || DateTimeOffset.Parse(r.GetString(1), System.Globalization.CultureInfo.InvariantCulture) <= _clock.GetUtcNow())
                {
                    return null;
                }

                accountId = r.GetInt64(0);
            }

            // Deletes by account, not by token, so other reset tokens still outstanding for the
            // account end with this one.
            using (var spend = Command(c, "DELETE FROM password_resets WHERE account_id = $a", tx, ("$a", accountId)))
            {
                spend.ExecuteNonQuery();
            }

            tx.Commit();
        }

        // Runs after the commit and outside the lock, when the token is already spent. A null from
        // SetPassword becomes an empty string, which keeps null for a token that was not accepted.
        return SetPassword(accountId, newPassword) ?? "";
    }

    /// <summary>
    /// Only looks and does not spend the token. ResetPassword repeats the check, since the token
    /// may expire or be used in between.
    /// </summary>
    public bool IsPasswordResetValid(string token)
    {
        using var c = Open();
        using var find = Command(c, "SELECT expires_at FROM password_resets WHERE token_hash = $h", null, ("$h", SHA256.HashData(Encoding.UTF8.GetBytes(token))));
        return find.ExecuteScalar() is string e && DateTimeOffset.Parse(e, System.Globalization.CultureInfo.InvariantCulture) > _clock.GetUtcNow();
    }

    /// <summary>
    /// Salt first, then the UTF-8 code; issuing and verifying both go through here, so a change to
    /// this order makes codes already stored fail.
    /// </summary>
    private static byte[] CodeHash(string code, byte[] salt) => SHA256.HashData([.. salt, .. Encoding.UTF8.GetBytes(code)]);
}

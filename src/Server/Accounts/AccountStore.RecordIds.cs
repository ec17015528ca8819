using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

/// <summary>
/// Record ids log in alone, so the database keeps none of them, only a SHA-256 of each, as it keeps
/// password hashes: a copy of the database opens no account. The server makes an account's record
/// id from its row id and a generation under a key kept in a file of its own beside the database
/// (readable by the server's user alone); a new password moves the generation on, which replaces
/// the record id. A database from before this rule gets new record ids once (stored logins then
/// ask for the password again).
/// </summary>
public sealed partial class AccountStore
{
    private const int RecordKeyBytes = 32;
    private readonly byte[] _recordKey = [];

    /// <summary>The record id of an account: 32 hex digits, as random to anyone without the key as a random 128-bit id.</summary>
    private string RecordIdOf(long accountId, long generation) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(_recordKey, Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"record|{accountId}|{generation}")))[..16]);

    /// <summary>What the database keeps of a record id: its SHA-256, 64 hex digits.</summary>
    private static string StoredRecordId(string recordId) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(recordId)));

    private static byte[] LoadRecordKey(string databasePath)
    {
        if (databasePath == ":memory:")
        {
            return RandomNumberGenerator.GetBytes(RecordKeyBytes);
        }

        var path = databasePath + ".record-key";
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length == RecordKeyBytes)
            {
                return existing;
            }
        }

        var key = RandomNumberGenerator.GetBytes(RecordKeyBytes);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(path, options))
        {
            file.Write(key);
        }

        return key;
    }

    /// <summary>Adds the generation column where it is missing and replaces every record id still kept in the clear.</summary>
    private void StoreRecordIdsHashed(SqliteConnection c)
    {
        using (var columns = Command(c, "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'record_generation'"))
        {
            if ((long)columns.ExecuteScalar()! == 0)
            {
                using var add = Command(c, "ALTER TABLE accounts ADD COLUMN record_generation INTEGER NOT NULL DEFAULT 0");
                add.ExecuteNonQuery();
            }
        }

        var clear = new List<(long Id, long Generation)>();
        using (var find = Command(c, "SELECT id, record_generation FROM accounts WHERE length(record_id) <> 64"))
        using (var r = find.ExecuteReader())
        {
            while (r.Read())
            {
                clear.Add((r.GetInt64(0), r.GetInt64(1)));
            }
        }

        if (clear.Count == 0)
        {
            return;
        }

        using var tx = c.BeginTransaction();
        foreach (var (id, generation) in clear)
        {
            using var update = Command(c, "UPDATE accounts SET record_id = $r WHERE id = $id", tx, ("$r", StoredRecordId(RecordIdOf(id, generation))), ("$id", id));
            update.ExecuteNonQuery();
        }

        tx.Commit();
    }
}

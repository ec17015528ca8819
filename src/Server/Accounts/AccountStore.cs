/*
 * Opens and prepares the SQLite database behind the account store and supplies the helpers its
 * methods build on. The constructor creates the file, opens a lasting connection, applies the
 * schema and then readies the record ids. After that, a method typically calls Open for a pooled
 * connection, builds its statements with Command, stamps rows with Now, and disposes the
 * connection to hand it back. Writers also take the shared lock; readers rely on WAL, which lets
 * them read the last committed state while a write is under way.
 */
using Microsoft.Data.Sqlite;

namespace Rummy.Server.Accounts;

/// <summary>
/// Accounts, balances and everything else a player owns, in one SQLite file. Every statement is
/// parameterised; writes go through one lock so concurrent tables never meet a busy database.
/// </summary>
public sealed partial class AccountStore : IDisposable
{
    /// <summary>
    /// Starting amounts are in whole units, while the balance columns hold paise: through
    /// Money.ToMinor, 10,000 becomes 1,000,000.
    /// </summary>
    public const decimal StartingPracticeChips = 10_000m;
    public const decimal StartingDemoCash = 1_000m;

    private readonly string _connectionString;
    /// <summary>
    /// Time comes from here through Now, so a test can supply its own clock.
    /// </summary>
    private readonly TimeProvider _clock;
    /// <summary>
    /// Guards writes made through this instance only; another process on the same file is held off
    /// by SQLite's own locking and the busy timeout.
    /// </summary>
    private readonly Lock _write = new();
    private readonly SqliteConnection _keepAlive;

    /// <summary>
    /// The order matters: the file must exist with its restricted mode before SQLite opens it,
    /// because ReadWriteCreate would otherwise create it with default permissions, and the
    /// connection string must be set before Open is called.
    /// </summary>
    public AccountStore(string databasePath, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        CreateUserOnly(databasePath);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        // One connection stays open for the store's life so that WAL mode and the schema persist.
        _keepAlive = Open();
        // Runs at each start and creates only what is missing. IF NOT EXISTS skips a table that is
        // already there, so a column added to Schema does not reach an existing database without a
        // separate migration.
        using (var cmd = _keepAlive.CreateCommand())
        {
            cmd.CommandText = Schema;
            cmd.ExecuteNonQuery();
        }

        _recordKey = LoadRecordKey(databasePath);
        // Has to follow the schema step, since a new file has no tables before it.
        StoreRecordIdsHashed(_keepAlive);
    }

    /// <summary>A consistent copy of the database as it stands (what a crash now would leave), for tests.</summary>
    public void CopyTo(string path)
    {
        using var c = Open();
        // Unpooled, so that disposing the connection really closes the copy and leaves it free to
        // be opened, moved or deleted.
        using var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        target.Open();
        // The backup goes through SQLite and so includes committed pages still in the WAL file,
        // which a plain copy of the database file would miss. It replaces whatever the target
        // held.
        c.BackupDatabase(target);
    }

    public void Dispose()
    {
        // Closed first, while the database is still open.
        CloseSettlementWriter();
        _keepAlive.Dispose();
        // Disposing a pooled connection only returns it to the pool. Clearing the pool afterwards
        // closes the idle connections, this one included, and releases the file.
        SqliteConnection.ClearPool(_keepAlive);
    }

    // The database holds password hashes and record ids, which open an account's pages: only the
    // server's user may read it. SQLite gives its journal files the mode of the database file.
    private static void CreateUserOnly(string databasePath)
    {
        // An existing file keeps the mode it has. Windows has no Unix file modes and rejects the
        // option below, and ":memory:" names no file.
        if (File.Exists(databasePath) || OperatingSystem.IsWindows() || databasePath == ":memory:")
        {
            return;
        }

        // Leaves an empty file, which SQLite accepts as a new database. CreateNew throws if
        // another process created the file after the check above, rather than going on with a mode
        // not set here.
        using var created = new FileStream(databasePath, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        });
    }

    /// <summary>
    /// The "O" format in UTC has a fixed width, with seven decimals of a second and a closing Z, so
    /// comparing or sorting these texts as strings follows time.
    /// </summary>
    private string Now() => _clock.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();

        // Each pooled connection keeps a private page cache, 2 MB by default, and the pool grows to as
        // many connections as logins ran at once: at 10,000 players that was 7 KB of the server's
        // memory a player. The file's pages stay in the system's cache, so a small cache costs a read
        // call, not a disk read.
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000; PRAGMA cache_size=-256;";
        // A negative cache_size counts KiB, so -256 is 256 KiB, and busy_timeout is in
        // milliseconds, so a blocked statement waits up to 30 seconds before it fails.
        pragma.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Values travel as parameters and never as part of the SQL text. While a transaction is open
    /// on the connection its commands must be given it, or the library throws on execution. The
    /// caller disposes the command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, string sql, SqliteTransaction? transaction = null, params (string Name, object? Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            // A parameter whose value is a plain null counts as unset and fails on execution;
            // DBNull writes SQL NULL.
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return cmd;
    }

    /// <summary>
    /// Money columns hold whole paise, so 25.50 is stored as 2550. The CHECKs on balances are a
    /// last barrier: an update that would take one below zero fails. User names are unique
    /// regardless of ASCII case, and the social index skips empty ids so that accounts without one
    /// don't collide. The settlements key lets a reference be recorded once. open_stakes has its
    /// own id, so one account can hold several stakes in a match, while one_time_codes keeps a
    /// single code per account.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY,
            record_id TEXT NOT NULL UNIQUE,
            user_name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            email TEXT NOT NULL DEFAULT '',
            mobile TEXT NOT NULL DEFAULT '',
            password_hash BLOB NULL,
            password_salt BLOB NULL,
            password_iterations INTEGER NOT NULL DEFAULT 0,
            first_name TEXT NOT NULL DEFAULT '',
            last_name TEXT NOT NULL DEFAULT '',
            profile_pic TEXT NOT NULL DEFAULT '',
            date_of_birth TEXT NOT NULL DEFAULT '',
            social_type TEXT NOT NULL DEFAULT '',
            social_id TEXT NOT NULL DEFAULT '',
            my_referral_code TEXT NOT NULL UNIQUE,
            referred_by INTEGER NULL REFERENCES accounts(id),
            mobile_verified INTEGER NOT NULL DEFAULT 0,
            sound INTEGER NOT NULL DEFAULT 1,
            vibrate INTEGER NOT NULL DEFAULT 1,
            show_chips INTEGER NOT NULL DEFAULT 1,
            fun_chips INTEGER NOT NULL CHECK (fun_chips >= 0),
            cash_deposit INTEGER NOT NULL CHECK (cash_deposit >= 0),
            cash_withdrawable INTEGER NOT NULL CHECK (cash_withdrawable >= 0),
            bonus INTEGER NOT NULL DEFAULT 0 CHECK (bonus >= 0),
            reward_points INTEGER NOT NULL DEFAULT 0 CHECK (reward_points >= 0),
            level_points INTEGER NOT NULL DEFAULT 0,
            play_token TEXT NOT NULL UNIQUE,
            created_at TEXT NOT NULL
        );
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_social ON accounts(social_type, social_id) WHERE social_id <> '';
        CREATE TABLE IF NOT EXISTS ledger (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            currency TEXT NOT NULL,
            amount INTEGER NOT NULL,
            kind TEXT NOT NULL,
            reference TEXT NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS ledger_account ON ledger(account_id, id);
        CREATE TABLE IF NOT EXISTS settlements (
            reference TEXT PRIMARY KEY,
            created_at TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS open_stakes (
            id INTEGER PRIMARY KEY,
            match TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            currency TEXT NOT NULL,
            amount INTEGER NOT NULL CHECK (amount > 0),
            created_at TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS open_stakes_match ON open_stakes(match);
        CREATE TABLE IF NOT EXISTS problem_reports (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            name TEXT NOT NULL,
            email TEXT NOT NULL,
            issue_type TEXT NOT NULL,
            comment TEXT NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS notifications (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NULL REFERENCES accounts(id),
            title TEXT NOT NULL,
            image TEXT NOT NULL,
            web_link TEXT NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS one_time_codes (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            mobile TEXT NOT NULL,
            code_hash BLOB NOT NULL,
            code_salt BLOB NOT NULL,
            expires_at TEXT NOT NULL,
            attempts INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS tournament_registrations (
            tournament_id TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            registered_at TEXT NOT NULL,
            PRIMARY KEY (tournament_id, account_id)
        );
        CREATE TABLE IF NOT EXISTS tournament_states (
            tournament_id TEXT PRIMARY KEY,
            status TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS games_played (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            game_sub_type TEXT NOT NULL,
            played INTEGER NOT NULL,
            PRIMARY KEY (account_id, game_sub_type)
        );
        CREATE TABLE IF NOT EXISTS signups (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            address TEXT NOT NULL,
            referral_paid INTEGER NOT NULL,
            created_at TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS signups_address ON signups(address, created_at);
        CREATE TABLE IF NOT EXISTS password_resets (
            token_hash BLOB PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            expires_at TEXT NOT NULL
        );
        """;
}

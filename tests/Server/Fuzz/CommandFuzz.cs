/*
 * Feeds a practice server one random command or login per seed and reports what broke. StartAsync
 * boots the server on a temporary folder with a logger that counts errors; Run then either calls
 * Login on a throwaway connection or hands the object made by Parameters to the router under a
 * worker's logged-in state. Both paths fill their objects through Put and Plausible and finish
 * with Mutate. The workers, the connection counter and the failure log are shared by concurrent
 * callers. DisposeAsync comes last, because it stops the server and deletes its folder.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Server.Tests.Fuzz;

/// <summary>
/// Generators of the server fuzzing, shared by the property tests and the fuzz program: a parameter
/// object for any command the server accepts (every extension command and the login flavours), made
/// plausible and then mutated (keys dropped, kinds changed, values out of range, long, foreign or
/// malformed), run through the command router of a practice server in this process. A failure is an
/// exception that escapes, or an error the server logs about itself (a command or table that failed
/// inside); refusals are answers. Each input is made from one seed.
/// </summary>
public sealed class CommandFuzz : IAsyncDisposable
{
    /// <summary>
    /// Read by reflection, so a constant added to ZuConstants.Key joins the fuzzing without a
    /// change here. IsLiteral keeps const fields and skips static readonly ones; a const that is
    /// not a string would fail the cast and with it the type's initialisation.
    /// </summary>
    private static readonly string[] AllKeys = [.. typeof(ZuConstants.Key).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    private static readonly string[] TableEvents = [.. typeof(ZuConstants.GAME_TABLE_EVENT).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    private readonly string _folder;
    private readonly FailureLog _log;
    private readonly ILoggerFactory _factory;
    private readonly string[] _commands;
    private readonly string[] _gameTokens;
    /// <summary>
    /// Keyed by worker number and filled by Run on first use. Other reads it too, which lets one
    /// worker's input name another worker's account.
    /// </summary>
    private readonly ConcurrentDictionary<int, Worker> _workers = new();
    /// <summary>
    /// Login connections count up from here, far above the workers' ids of index + 1, so the two
    /// ranges stay apart while worker numbers are below a million.
    /// </summary>
    private long _nextConnection = 1_000_000;

    private CommandFuzz(string folder, FailureLog log, ILoggerFactory factory, PracticeServer server)
    {
        _folder = folder;
        _log = log;
        _factory = factory;
        Server = server;
        // Run picks a command by its index in this array, so the ordinal sort is what lets a seed
        // name the same command again. The one unknown name exercises the router's answer to
        // commands it does not have.
        _commands = [.. server.Zone.Router.Commands.Concat(TableCommands.All).Append("NOT_A_COMMAND").Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
        // Plausible needs at least one token here: Next(0) returns 0, an index that an empty array
        // cannot serve.
        _gameTokens = [.. server.Context.Catalogue.Games.Select(g => g.Token)];
    }

    public PracticeServer Server { get; }

    /// <summary>The commands inputs are made for, login flavours aside.</summary>
    public IReadOnlyList<string> Commands => _commands;

    public static async Task<CommandFuzz> StartAsync()
    {
        // The random suffix gives each instance a folder of its own, so accounts left by another
        // run cannot collide with the workers' fixed names.
        var folder = Path.Combine(Path.GetTempPath(), "rummy-fuzz-" + Guid.NewGuid().ToString("N"));
        var log = new FailureLog();
        var factory = LoggerFactory.Create(b => b.AddProvider(log).SetMinimumLevel(LogLevel.Warning));
        var server = await PracticeServer.StartAsync(new ServerOptions { DataDirectory = folder, Port = 0, Speed = 1000, LoggerFactory = factory });
        return new CommandFuzz(folder, log, factory, server);
    }

    /// <summary>Errors the server logged about itself so far (the first few, with their count).</summary>
    public IReadOnlyCollection<string> ServerErrors => _log.Lines;

    /// <summary>Accounts whose balance no longer equals its ledger.</summary>
    public IReadOnlyList<long> LedgerMismatches() => Server.Context.Accounts.LedgerMismatches();

    /// <summary>Runs the seed's input on the given worker's connection: null when it was answered or refused, else what went wrong.</summary>
    public string? Run(int seed, int worker = 0)
    {
        // The order of draws is part of a seed's meaning: adding or removing one shifts all that
        // follow. Joined tables and known workers also feed the input, so a seed repeats exactly
        // only against the same server state.
        var random = new Random(seed);
        // GetOrAdd holds no lock while it builds the value, so two threads asking for the same new
        // number could both register; give each thread its own. Being outside the try, a failed
        // registration reaches the caller instead of counting as a finding.
        var me = _workers.GetOrAdd(worker, w => new Worker(this, w));
        // Read after the worker exists, so errors logged during its registration are not blamed on
        // this input. The counter is shared, so an error caused by one worker can also show in the
        // result of another that runs at the same time.
        var before = _log.Count;
        string? failure;
        try
        {
            if (random.Next(12) == 0)
            {
                Login(random);
            }
            else
            {
                var command = _commands[random.Next(_commands.Length)];
                Server.Zone.Router.Handle(me.State, command, Parameters(random, command, me));
            }

            failure = null;
        }
#pragma warning disable CA1031 // the fuzzer reports every kind of failure by its type
        catch (Exception e)
#pragma warning restore CA1031
        {
            failure = e.GetType().Name;
        }

        // An escaped exception takes precedence over a logged error. An error logged between two
        // runs appears in no result, only in the count and, if early enough, in ServerErrors.
        return failure ?? (_log.Count != before ? "ServerError" : null);
    }

    private void Login(Random random)
    {
        // A connection of its own, from an address of its own: a login refused here must not slow the next.
        var id = Interlocked.Increment(ref _nextConnection);
        // The id's three low bytes become the address: the first id, 1,000,001, is 0x0F4241 and
        // gives 10.15.66.65. Addresses repeat only after 2^24 logins.
        var state = new ConnectionState(new QuietChannel(id, $"10.{(id >> 16) & 255}.{(id >> 8) & 255}.{id & 255}"));
        var type = random.Next(5) switch
        {
            0 => "LOGIN",
            1 => "REGISTER",
            2 => "SOCIAL_LOGIN",
            3 => RandomText(random),
            _ => "",
        };
        var p = new TypedObject().PutUtfString("REQUEST_TYPE", type);
        foreach (var key in new[] { "USER_NAME", "PASSWORD", "EMAIL", "MOBILE", "USER_ID", "SOCIAL_USER_ID", "SOCIAL_ACCOUNT_TYPE", "FIRST_NAME", "LAST_NAME", "USER_GAME_TOKEN", "REFERRAL_CODE", "DATE_OF_BIRTH" })
        {
            // Each field is left out one time in three, so the server meets many different
            // subsets. The worker is null because nobody is logged in on this connection yet.
            if (random.Next(3) != 0)
            {
                Put(p, key, random, null);
            }
        }

        Mutate(p, random, null);
        var zone = random.Next(10) == 0 ? RandomText(random) : "DavadAruv";
        var userName = random.Next(4) == 0 ? RandomText(random) : "";
        // The refusal's wait is the zone handler's to keep; the fuzzer goes straight on.
        Server.Zone.Login.Login(state, new LoginRequest(userName, RandomText(random), zone, random.Next(10) == 0 ? null : p));
        // The quiet channel never reports a close, so a login that succeeded is undone by hand:
        // the session is removed and the tables are told that the player has gone. Otherwise
        // sessions would pile up over a long run.
        if (state.Player is { } player)
        {
            Server.Context.Sessions.Remove(player);
            Server.Tables.OnClosed(player);
        }
    }

    private TypedObject Parameters(Random random, string command, Worker me)
    {
        var p = new TypedObject();
        if (random.Next(10) != 0)
        {
            p.PutUtfString("USER_ID", random.Next(15) == 0 ? Other(random) : me.RecordId);
        }

        // A table event is given its type before mutation; other commands get one as a stray key
        // one time in eight.
        if (command == ZuConstants.Request.GAME_TABLE_EVENT || random.Next(8) == 0)
        {
            p.PutUtfString("TABLE_EVENT_TYPE", random.Next(10) == 0 ? RandomText(random) : TableEvents[random.Next(TableEvents.Length)]);
        }

        for (var i = random.Next(0, 10); i > 0; i--)
        {
            Put(p, AllKeys[random.Next(AllKeys.Length)], random, me);
        }

        Mutate(p, random, me);
        return p;
    }

    /// <summary>
    /// Nine times in twelve the value goes in as a UTF string; the other cases change the kind. The
    /// value is drawn first even when the integer or boolean case drops it.
    /// </summary>
    private void Put(TypedObject p, string key, Random random, Worker? me)
    {
        var value = Plausible(key, random, me);
        switch (random.Next(12))
        {
            case 0:
                p.PutText(key, value);
                break;
            case 1:
                p.PutInt(key, random.Next(-2, 3));
                break;
            case 2:
                p.PutBool(key, random.Next(2) == 0);
                break;
            default:
                p.PutUtfString(key, value);
                break;
        }
    }

    /// <summary>
    /// Narrow ranges make inputs meet: 50 names and 5 passwords let a later login hit an account
    /// that an earlier one registered. TABLE_ID prefers a table the worker has joined and otherwise
    /// invents one such as T00042. With no worker, as in a login, there are no joined tables and no
    /// own id to fall back on. Keys without an arm get a number one time in three, else random
    /// text.
    /// </summary>
    private string Plausible(string key, Random random, Worker? me) => key switch
    {
        "GAME_ID" => random.Next(8) == 0 ? RandomText(random) : _gameTokens[random.Next(_gameTokens.Length)],
        "TABLE_ID" => me?.Tables() is { Length: > 0 } tables && random.Next(4) != 0 ? tables[random.Next(tables.Length)] : "T" + random.Next(0, 100).ToString("D5", CultureInfo.InvariantCulture),
        "RECEIVER_ID" or "SENDER_ID" => random.Next(2) == 0 ? Other(random) : me?.RecordId ?? "",
        "GAME_TYPE" => random.Next(3) switch { 0 => "Cash", 1 => "Practice", _ => "Tournament" },
        "DISCARDED_CARD_BY_USER" => CardJson(random),
        "CARD_GROUPS" => GroupsJson(random),
        "REDEEM_POINTS" or "GIFT_CHIPS" or "SOUND" or "VIBRATE" or "SHOW_CHIPS" => Number(random),
        "TOURNAMENT_DATA_EVENT_SUBTYPE" => random.Next(4) switch { 0 => "TOURNAMENT_CATEGORY", 1 => "TOURNAMENT_LIST", 2 => "JOIN", _ => RandomText(random) },
        "TOURNAMENT_ID" or "TOURNAMENT_CATEGORY_ID" or "GIFT_ID" or "MESSSAGE_ID" => random.Next(0, 12).ToString(CultureInfo.InvariantCulture),
        "SOCIAL_ACCOUNT_TYPE" => random.Next(3) switch { 0 => "GOOGLE", 1 => "FACEBOOK", _ => RandomText(random) },
        "EMAIL" => random.Next(3) == 0 ? RandomText(random) : $"p{random.Next(100)}@example.com",
        "MOBILE" => random.Next(3) == 0 ? RandomText(random) : "98765" + random.Next(10000, 99999).ToString(CultureInfo.InvariantCulture),
        "USER_NAME" => random.Next(3) == 0 ? RandomText(random) : "fuzz" + random.Next(0, 50).ToString(CultureInfo.InvariantCulture),
        "PASSWORD" => random.Next(3) == 0 ? RandomText(random) : "secret-" + random.Next(0, 5).ToString(CultureInfo.InvariantCulture),
        _ => random.Next(3) == 0 ? Number(random) : RandomText(random),
    };

    private static void Mutate(TypedObject p, Random random, Worker? me)
    {
        // Up to three changes. The count is tested each round because a removal can empty the
        // object, and EntryAt needs an entry to pick.
        for (var n = random.Next(0, 4); n > 0 && p.Count > 0; n--)
        {
            var key = p.EntryAt(random.Next(p.Count)).Key;
            switch (random.Next(6))
            {
                case 0:
                    p.Remove(key);
                    break;
                case 1:
                    p.PutText(key, new string('x', random.Next(100, 20_000)));
                    break;
                case 2:
                    p.PutTypedObject(key, new TypedObject().PutUtfString(key, "nested"));
                    break;
                case 3:
                    p.PutLong(key, random.NextInt64());
                    break;
                case 4:
                    p.PutNull(key);
                    break;
                default:
                    // NaN makes every ordered comparison false, so a check that only rejects
                    // values below a minimum or above a maximum lets it through.
                    p.PutDouble(key, random.Next(2) == 0 ? double.NaN : random.NextDouble() * 1e12);
                    break;
            }
        }

        if (random.Next(5) == 0)
        {
            p.PutUtfString(RandomText(random), me?.RecordId ?? RandomText(random));
        }
    }

    /// <summary>
    /// May pick the asking worker itself. Max keeps the bound at 1 when there are no workers.
    /// Values is a snapshot taken before Count is read, so the index can overshoot if a worker
    /// joins in between; both cases end in "rec-unknown".
    /// </summary>
    private string Other(Random random) => _workers.Values.ElementAtOrDefault(random.Next(Math.Max(1, _workers.Count)))?.RecordId ?? "rec-unknown";

    /// <summary>
    /// The long run of nines overflows a 64-bit integer; the exponent and the fraction parse only
    /// where the number style allows them.
    /// </summary>
    private static string Number(Random random) => random.Next(6) switch
    {
        0 => "-1",
        1 => "99999999999999999999999",
        2 => "1e9",
        3 => "0.5",
        _ => random.Next(0, 10_001).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The last arm is the plausible card, with index 0 to 105 and rank 0 to 13. The second steps
    /// outside both ranges on either side, and the third is valid JSON of the wrong shape.
    /// </summary>
    private static string CardJson(Random random) => random.Next(4) switch
    {
        0 => RandomText(random),
        1 => "{\"index\":" + random.Next(-5, 120).ToString(CultureInfo.InvariantCulture) + ",\"suit\":\"HEART\",\"rank\":" + random.Next(-1, 15).ToString(CultureInfo.InvariantCulture) + "}",
        2 => "[1,2,{\"index\":null}]",
        _ => "{\"index\":" + random.Next(0, 106).ToString(CultureInfo.InvariantCulture) + ",\"suit\":\"" + new[] { "HEART", "CLUB", "DIAMOND", "SPADE", "JOKER", "" }[random.Next(6)] + "\",\"rank\":" + random.Next(0, 14).ToString(CultureInfo.InvariantCulture) + ",\"groupId\":" + random.Next(-1, 70).ToString(CultureInfo.InvariantCulture) + "}",
    };

    private static string GroupsJson(Random random)
    {
        if (random.Next(4) == 0)
        {
            return RandomText(random);
        }

        // Zero to fifteen cards, drawn lazily while Join runs. One card that came out as random
        // text can spoil the JSON of the whole list.
        var cards = Enumerable.Range(0, random.Next(0, 16)).Select(_ => CardJson(random));
        return "{\"inHandCardList\":[" + string.Join(",", cards) + "]}";
    }

    private const string Awkward = "'\";--%_\\\0\n<>&{}[]/..";

    private static string RandomText(Random random)
    {
        // The inner draw sets the limit: up to 399 characters one time in ten, otherwise up to 23.
        // Zero gives an empty string.
        var length = random.Next(0, random.Next(10) == 0 ? 400 : 24);
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            // The non-ASCII range ends below 0xD800, so the text never holds a surrogate.
            chars[i] = random.Next(8) switch
            {
                0 => (char)random.Next(0x80, 0xD7FF),
                1 => Awkward[random.Next(Awkward.Length)],
                _ => (char)random.Next(0x20, 0x7F),
            };
        }

        return new string(chars);
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, while its logger and data folder still exist. A file still held
        // open may then leave the folder behind, which is tolerated.
        await Server.DisposeAsync();
        _factory.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One logged-in connection of its own account; a worker thread drives it.</summary>
    private sealed class Worker
    {
        public Worker(CommandFuzz fuzz, int index)
        {
            Fuzz = fuzz;
            var channel = new QuietChannel(index + 1, "127.0.0.1");
            State = new ConnectionState(channel);
            var p = new TypedObject().PutUtfString("REQUEST_TYPE", "REGISTER").PutUtfString("USER_NAME", "fuzz_worker" + index.ToString(CultureInfo.InvariantCulture))
                .PutUtfString("PASSWORD", "fuzz-secret").PutUtfString("EMAIL", "fuzz@example.com").PutUtfString("USER_GAME_TOKEN", "17");
            fuzz.Server.Zone.Login.Login(State, new LoginRequest("", "", "DavadAruv", p));
            // Player must be set by the time Login returns. A refused registration leaves it null
            // and fails here, so no worker runs without an account.
            RecordId = State.Player?.RecordId ?? throw new InvalidOperationException("The fuzz worker could not register.");
        }

        public CommandFuzz Fuzz { get; }

        public ConnectionState State { get; }

        public string RecordId { get; }

        public string[] Tables() => [.. Fuzz.Server.Tables.JoinedTables(RecordId).Select(t => t.TableId)];
    }

    /// <summary>A connection that forgets what is sent to it.</summary>
    private sealed class QuietChannel(long id, string address) : ISessionChannel
    {
        public long ConnectionId => id;

        public string RemoteAddress => address;

        /// <summary>
        /// Stays true even after Close, so a worker's channel still counts as open if the server
        /// ends its session.
        /// </summary>
        public bool IsOpen => true;

        /// <summary>
        /// The server refuses credentials on an unencrypted connection unless AllowPlainLogins is
        /// set, which StartAsync does not do.
        /// </summary>
        public bool IsEncrypted => true;

        public void SendExtension(string command, TypedObject parameters)
        {
        }

        public void Close(string reason)
        {
        }
    }

    /// <summary>Counts errors the server logs about its own faults (a request or table that failed inside).</summary>
    private sealed class FailureLog : ILoggerProvider
    {
        private readonly ConcurrentQueue<string> _lines = new();
        private int _count;

        public int Count => Volatile.Read(ref _count);

        public IReadOnlyCollection<string> Lines => _lines;

        public ILogger CreateLogger(string categoryName) => new Logger(this);

        public void Dispose()
        {
        }

        private sealed class Logger(FailureLog owner) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                // Repeats the level test because a caller may log without asking IsEnabled first.
                if (logLevel < LogLevel.Error)
                {
                    return;
                }

                // Only the stored texts stop at twenty. The count must keep rising, since Run
                // detects a new error by comparing it.
                if (Interlocked.Increment(ref owner._count) <= 20)
                {
                    owner._lines.Enqueue(formatter(state, exception) + " " + exception);
                }
            }
        }
    }
}

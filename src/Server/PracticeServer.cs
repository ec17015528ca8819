/*
 * Assembles the practice server, runs its periodic work and takes it down again. StartAsync opens
 * the account store, settles stakes left by an earlier run, starts the web side, wires the request
 * handlers and binds the socket listener last; only then does the constructor start the timers.
 * While it runs, timer callbacks and tournament events push player counts and status changes to
 * the sessions in the shared ServerContext. StopAsync ends those pushes first and closes the
 * account store last, because the other parts depend on it.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Server.Http;
using Rummy.Server.Lobby;
using Rummy.Server.Services;
using Rummy.Server.Tournaments;
using Rummy.Transport;

namespace Rummy.Server;

/// <summary>
/// The practice server: the socket zone "DavadAruv" with its lobby, accounts and tables, and the
/// HTTP side with the web pages and media, both on 127.0.0.1.
/// </summary>
public sealed class PracticeServer : IAsyncDisposable
{
    /// <summary>
    /// Joined to the data directory when the store is opened; under another name, existing accounts
    /// would not be found.
    /// </summary>
    public const string DatabaseFile = "rummy.db";

    private readonly TransportListener _listener;
    private readonly WebServer _web;
    private readonly ITimer _statisticsTimer;
    private readonly ITimer _tournamentTimer;
    private readonly ITimer _compactionTimer;
    private readonly IdleCompaction _compaction;
    private readonly ITableGateway _gateway;
    private readonly ILogger _logger;
    /// <summary>
    /// The player count last recorded for each game token, so that PushStatistics can skip
    /// unchanged games. It is filled before the timers exist and afterwards used only under its own
    /// lock.
    /// </summary>
    private readonly Dictionary<string, int> _lastActive = new(StringComparer.Ordinal);
    /// <summary>
    /// 0 until StopAsync is first called, then 1 for good.
    /// </summary>
    private int _stopped;

    /// <summary>
    /// Expects a listener that is already bound, because the port is read from its local end point.
    /// It is private so that StartAsync remains the way to get a server.
    /// </summary>
    private PracticeServer(ServerContext context, TransportListener listener, WebServer web, ITableGateway gateway, ILogger logger, string? fingerprint, ZoneHandler zone)
    {
        Context = context;
        Zone = zone;
        _listener = listener;
        _web = web;
        _gateway = gateway;
        _logger = logger;
        CertificateFingerprint = fingerprint;
        Port = listener.LocalEndPoint!.Port;

        // Clients start every game at "0" active players; only changes are pushed.
        foreach (var game in context.Catalogue.Games)
        {
            _lastActive[game.Token] = 0;
        }

        // The timers run on the configured clock, so a substituted clock drives them as well.
        var clock = context.Clock;
        _statisticsTimer = clock.CreateTimer(_ => PushStatistics(), null, context.Options.StatisticsInterval, context.Options.StatisticsInterval);
        _tournamentTimer = clock.CreateTimer(_ => TickTournaments(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        _compaction = new IdleCompaction(clock, IdleCompaction.CompactNow);
        // With compaction turned off the timer is still created but does not fire, which lets
        // StopAsync dispose it without a check.
        var every = context.Options.CompactWhenIdle ? TimeSpan.FromSeconds(5) : Timeout.InfiniteTimeSpan;
        _compactionTimer = clock.CreateTimer(_ => _compaction.Observe(_listener.SessionCount), null, every, every);
        // The context holds a reference to this server through the event until StopAsync removes
        // the handler.
        context.Tournaments.StatusChanged += PushTournamentStatus;
    }

    public ServerContext Context { get; }

    /// <summary>The zone's handler of logins and requests, for driving the server in-process (the fuzz tests).</summary>
    internal ZoneHandler Zone { get; }

    /// <summary>The socket port the zone listens on.</summary>
    public int Port { get; }

    /// <summary>The bounds the zone's listener holds every peer to.</summary>
    internal TransportListenerOptions ListenerOptions => _listener.Options;

    public int HttpPort => _web.Port;

    /// <summary>The base address of the web pages and media ("http://127.0.0.1:PORT/").</summary>
    public Uri WebBaseAddress => Context.WebBase;

    /// <summary>The SHA-256 fingerprint (hex) of the server's TLS certificate that clients pin; absent without TLS.</summary>
    public string? CertificateFingerprint { get; }

    public ITableGateway Tables => _gateway;

    /// <summary>
    /// A test switch: the open socket session of the record id stops answering, and hears nothing,
    /// as a hung server would, until cleared. False when the player has no open socket session.
    /// </summary>
    public bool SetSessionSilent(string recordId, bool silent)
    {
        // An unknown player and a session whose channel is not a socket both fail this match and
        // give false.
        if (Context.Sessions.Find(recordId)?.Channel is TransportChannel channel)
        {
            channel.Session.Silent = silent;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Creates the parts in order of dependency and returns a server that already accepts
    /// connections. If a step inside the try fails, the web server, tables and account store made
    /// so far are disposed and the exception goes on to the caller.
    /// </summary>
    public static async Task<PracticeServer> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Stated as the range that is allowed, then negated: 0 is refused and 1000 accepted. If
        // Speed is a floating-point number, NaN is refused too, as it fails both comparisons.
        if (!(options.Speed is > 0 and <= 1000))
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.Speed, "The speed must be more than 0 and at most 1000.");
        }

        // Comes first because the database, catalogue, certificate and outbox all use this folder.
        PrivateFolder.Secure(options.DataDirectory);
        var logger = options.LoggerFactory.CreateLogger("Rummy.Server");
        var accounts = new AccountStore(Path.Combine(options.DataDirectory, DatabaseFile), options.Clock);
        // Declared outside the try so that the catch block can see them; null means start-up did
        // not get that far.
        WebServer? web = null;
        ITableGateway? tables = null;
        try
        {
            var catalogue = GameCatalogue.Load(options.DataDirectory, logger);
            var tournaments = new TournamentRegistry(accounts, options.Clock, logger);
            var context = new ServerContext(options, accounts, catalogue, tournaments, new SessionRegistry());
            // The options may supply another gateway; without a factory, or if it returns null,
            // the standard one is used.
            var gateway = tables = options.TableGatewayFactory?.Invoke(context) ?? new Tables.TableGateway(context);
            // The gateway needs the context to be built, so this link back can only be set
            // afterwards.
            context.HeldStakes = gateway.Reserved;

            // A match a crash cut short left its entry fees open: they go back before anyone logs in.
            if (accounts.FindByUserName(Rummy.Server.Tables.AccountTableBank.HouseUserName) is { } house)
            {
                foreach (var (match, total) in accounts.RefundOpenStakes(house.Id))
                {
                    Log.OpenStakesRefunded(logger, match, total);
                }

                // Asked after the refunds, so whatever is listed here is what they did not clear.
                foreach (var (match, total) in accounts.OpenMatches())
                {
                    Log.OpenStakesLeft(logger, match, total);
                }
            }

            // Started before the socket side because the web address contains the actual port, and
            // that address must be in the context before a client can log in.
            web = await WebServer.StartAsync(context, cancellationToken).ConfigureAwait(false);
            context.WebBase = new Uri($"http://{options.BindAddress}:{web.Port.ToString(CultureInfo.InvariantCulture)}/");
            SeedNotifications(context);

            var outbox = new Outbox(options.DataDirectory, options.Clock);
            var router = new CommandRouter(
                new AccountCommands(context, outbox, logger),
                new LobbyCommands(context, () => gateway),
                new ContentCommands(context),
                () => gateway,
                logger);
            var handler = new ZoneHandler(context, new LoginService(context, () => gateway, logger), router, () => gateway, logger);
            // Clients pin the fingerprint of this certificate, so replacing it in the data
            // directory changes the value they must expect.
            var certificate = ServerCertificate.LoadOrCreate(options.DataDirectory);
            var fingerprint = ServerCertificate.Fingerprint(certificate);
            var limits = options.Connections;
            var listener = new TransportListener(
                handler,
                new TransportListenerOptions
                {
                    Certificate = certificate,
                    MaxConnections = limits.EffectiveMaxConnections(DescriptorLimit.Soft()),
                    MaxConnectionsPerAddress = limits.MaxConnectionsPerAddress,
                    IdleTimeout = limits.IdleTimeout,
                    LoginTimeout = limits.LoginTimeout,
                    PreLoginMaxFrameSize = limits.PreLoginMaxFrameSize,
                    AllowTlsResume = options.AllowTlsResume,

                    // Network deadlines run in real time whatever the game clock does.
                },
                logger);
            // From here on clients can connect, so everything the handler uses has to exist by
            // now.
            Bind(listener, options, logger);
            Log.Started(logger, options.BindAddress, listener.LocalEndPoint!.Port, context.WebBase);

            // As the GC itself reports it: a heap count set anywhere turns DATAS off, whatever else says.
            if (logger.IsEnabled(LogLevel.Information))
            {
                // Asked for only when the line will be written.
                var gc = GcMode.Describe();
                Log.GarbageCollector(logger, gc);
            }
            return new PracticeServer(context, listener, web, gateway, logger, fingerprint, handler);
        }
        catch
        {
            // Web server and tables go before the account store because both were built on it.
            if (web is not null)
            {
                await web.DisposeAsync().ConfigureAwait(false);
            }

            await DisposeTables(tables).ConfigureAwait(false);

            accounts.Dispose();
            throw;
        }
    }

    /// <summary>Run a server until the token is cancelled (the standalone "rummy server"), then stop it.</summary>
    public static async Task RunAsync(ServerOptions options, CancellationToken cancellationToken)
    {
        // Leaving the method disposes the server, which runs StopAsync. A cancellation during
        // start-up happens outside the try below and therefore reaches the caller.
        await using var server = await StartAsync(options, cancellationToken).ConfigureAwait(false);
        try
        {
            // Does not finish by itself; only cancellation ends the wait.
            await Task.Delay(Timeout.Infinite, cancellationToken).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The operator asked the server to stop.
        }
    }

    /// <summary>
    /// Shuts down in an order that stops new work before removing what it needs: events and timers,
    /// then the listener, tables, web server and accounts.
    /// </summary>
    public async Task StopAsync()
    {
        // The exchange is atomic, so of several callers just one does the work. The others return
        // at once, without waiting for it to finish.
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        Context.Tournaments.StatusChanged -= PushTournamentStatus;
        await _statisticsTimer.DisposeAsync().ConfigureAwait(false);
        await _tournamentTimer.DisposeAsync().ConfigureAwait(false);
        await _compactionTimer.DisposeAsync().ConfigureAwait(false);
        // Closed before the tables, since the request handlers call into the gateway.
        await _listener.StopAsync().ConfigureAwait(false);
        await DisposeTables(_gateway).ConfigureAwait(false);

        await _web.DisposeAsync().ConfigureAwait(false);
        Context.Accounts.Dispose();
        Log.Stopped(_logger);
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    /// <summary>
    /// ITableGateway is tested for both kinds of disposal, preferring the asynchronous one. Null,
    /// from a start that failed early, does nothing.
    /// </summary>
    private static async ValueTask DisposeTables(ITableGateway? tables)
    {
        if (tables is IAsyncDisposable asyncTables)
        {
            await asyncTables.DisposeAsync().ConfigureAwait(false);
        }
        else if (tables is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }

    /// <summary>
    /// Starts the listener on the configured port or, if none is given, on the default one with a
    /// fallback.
    /// </summary>
    private static void Bind(TransportListener listener, ServerOptions options, ILogger logger)
    {
        var address = IPAddress.Parse(options.BindAddress);
        // A port the operator chose is used or fails: clients may be set up for it, so no other is
        // tried.
        if (options.Port is int given)
        {
            listener.Start(new IPEndPoint(address, given));
            return;
        }

        try
        {
            listener.Start(new IPEndPoint(address, ServerOptions.DefaultPort));
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            Log.PortTaken(logger, ServerOptions.DefaultPort);
            // Port 0 lets the operating system pick a free port; the Port property later reports
            // which. Other socket errors are not caught by the filter above.
            listener.Start(new IPEndPoint(address, 0));
        }
    }

    /// <summary>
    /// Adds the two opening notices only while no global notification exists, so a restart does not
    /// repeat them. The null argument stands for no particular account.
    /// </summary>
    private static void SeedNotifications(ServerContext context)
    {
        if (context.Accounts.HasGlobalNotifications())
        {
            return;
        }

        context.Accounts.AddNotification(null, "Welcome to the practice tables! Every new account starts with 10,000 practice chips.",
            "offers/welcome.png", "mobile_app/how_to_play");
        context.Accounts.AddNotification(null, "Free roll tournaments every half hour: register in the Tournaments page.",
            "offers/freeroll.png", "mobile_app/promotions");
    }

    /// <summary>
    /// Every few seconds, the player count of each game whose count changed, to every session. Each
    /// count is encoded into its frame once, and the same bytes go to every session.
    /// </summary>
    private void PushStatistics()
    {
        // Runs as a timer callback, where an escaping exception could end the whole process; it is
        // logged and the next tick tries again.
        try
        {
            var active = _gateway.Statistics().ActivePlayersByGame;
            var frames = new List<byte[]>();
            // Guards against overlapping ticks. Frames are collected inside the lock and sent
            // after it, so sending does not hold up another tick.
            lock (_lastActive)
            {
                foreach (var game in Context.Catalogue.Games)
                {
                    // A game missing from the statistics counts as 0. If its last count was 3, the
                    // next tick pushes "0" and later ticks skip it until someone plays again.
                    var count = active.GetValueOrDefault(game.Token);
                    if (_lastActive.TryGetValue(game.Token, out var last) && last == count)
                    {
                        continue;
                    }

                    _lastActive[game.Token] = count;
                    frames.Add(ResponsePackets.FrameOf(ZuConstants.Request.TABLE_GROUP_STATICS, ReplyModels.Wrap(new TableGroupStaticsResponse
                    {
                        token = game.Token,
                        totalActivePlayers = count.ToString(CultureInfo.InvariantCulture),
                    })));
                }
            }

            if (frames.Count == 0)
            {
                return;
            }

            foreach (var session in Context.Sessions.All)
            {
                foreach (var frame in frames)
                {
                    session.SendFrame(frame);
                }
            }
        }
        catch (Exception e)
        {
            Log.PlayerCountsFailed(_logger, e);
        }
    }

    /// <summary>
    /// Called once a second on the server's clock. A failure is logged here instead of escaping the
    /// timer callback, and the next tick still comes.
    /// </summary>
    private void TickTournaments()
    {
        try
        {
            Context.Tournaments.Tick();
        }
        catch (Exception e)
        {
            Log.TournamentClockFailed(_logger, e);
        }
    }

    /// <summary>
    /// Handles StatusChanged on the thread that raises it. One notice is built and the same object
    /// is sent to every session, so it must be complete before the loop starts.
    /// </summary>
    private void PushTournamentStatus(TournamentInfo info)
    {
        var notice = ResponsePackets.Wrap(BaseDataModel.ToJson(new TournamentJoinUnJoinResponse
        {
            errorCode = Replies.Success,
            success = Replies.SuccessFlag,
            message = $"{info.Template.Title}: {info.Status}",
        }));
        // Tournament messages share one request name; this subtype marks the notice as a status
        // change.
        notice.PutUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, ZuConstants.TournamentEventSubType.TOURNAMENT_STATUS_CHANGED);
        foreach (var session in Context.Sessions.All)
        {
            session.Send(ZuConstants.Request.TOURNAMENT_DATA, notice);
        }
    }
}

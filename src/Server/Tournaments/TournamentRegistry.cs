using System.Globalization;
using Microsoft.Extensions.Logging;
using Rummy.Server.Accounts;

namespace Rummy.Server.Tournaments;

/// <summary>
/// The tournaments of the lobby and their registrations. Runs follow a fixed schedule on the server
/// clock; the clock decides the status until the start, and from the start on the registry does:
/// Running when enough players registered, else Rejected with the fees paid back. The tables mark a
/// run Completed. Registrations live in the account database. Once registration has closed, the
/// places nobody took in a run someone registered for go to bots, so a player alone still gets his
/// tournament, on time.
/// </summary>
public sealed class TournamentRegistry
{
    private readonly AccountStore _accounts;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private readonly Dictionary<string, TournamentTemplate> _templates;
    /// <summary>
    /// The status each run had when a tick last saw it, by run id; read and written under _tick.
    /// </summary>
    private readonly Dictionary<string, string> _lastStatus = new(StringComparer.Ordinal);
    private readonly Lock _tick = new();

    public TournamentRegistry(AccountStore accounts, TimeProvider clock, ILogger logger, IReadOnlyList<TournamentTemplate>? templates = null, IReadOnlyList<TournamentCategory>? categories = null)
    {
        _accounts = accounts ?? throw new ArgumentNullException(nameof(accounts));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        Templates = templates ?? DefaultTemplates;
        Categories = categories ?? DefaultCategories;
        // Throws when two templates share an id, since a run id could then not be traced to one
        // template.
        _templates = Templates.ToDictionary(t => t.Id, StringComparer.Ordinal);
    }

    /// <summary>Raised by <see cref="Tick"/> for every run whose status changed (on the ticking thread).</summary>
    public event Action<TournamentInfo>? StatusChanged;

    public IReadOnlyList<TournamentCategory> Categories { get; }

    /// <summary>Bots for the places left free; without them a run needs its players from people alone.</summary>
    public ITournamentBots? Bots { get; set; }

    public IReadOnlyList<TournamentTemplate> Templates { get; }

    public static IReadOnlyList<TournamentCategory> DefaultCategories { get; } =
    [
        new("1", "Free Rolls"),
        new("2", "Cash Tournaments"),
        new("3", "Premium Tournaments"),
    ];

    /// <summary>
    /// Starts lie on multiples of Period since the Unix epoch, so daily50 runs at 00:00, 04:00 and
    /// so on in UTC. A freeroll run starting at 12:00 takes registrations from 11:35 until 11:59.
    /// </summary>
    public static IReadOnlyList<TournamentTemplate> DefaultTemplates { get; } =
    [
        new() { Id = "freeroll", CategoryId = "1", Title = "Half-hourly Free Roll", EntryFee = 0, Prize = 100, Period = TimeSpan.FromMinutes(30), RegistrationOpensBefore = TimeSpan.FromMinutes(25), RegistrationClosesBefore = TimeSpan.FromMinutes(1) },
        new() { Id = "hourly10", CategoryId = "2", Title = "Hourly Rs 10 Cup", EntryFee = 10, Prize = 300, Period = TimeSpan.FromHours(1) },
        new() { Id = "daily50", CategoryId = "3", Title = "Evening Rs 50 Championship", EntryFee = 50, Prize = 2000, MaxPlayers = 60, Period = TimeSpan.FromHours(4), RegistrationOpensBefore = TimeSpan.FromHours(3) },
    ];

    /// <summary>The runs of a category: the one running or just finished and the next two.</summary>
    public IReadOnlyList<TournamentInfo> List(string categoryId) =>
        [.. Templates.Where(t => t.CategoryId == categoryId).SelectMany(VisibleRuns).OrderBy(i => i.Starts)];

    /// <summary>Every run the lobby shows.</summary>
    public IReadOnlyList<TournamentInfo> All() => [.. Templates.SelectMany(VisibleRuns).OrderBy(i => i.Starts)];

    /// <summary>The run of an id, or absent for an id this server never scheduled.</summary>
    public TournamentInfo? Find(string tournamentId)
    {
        if (string.IsNullOrEmpty(tournamentId) || tournamentId.Length > 80)
        {
            return null;
        }

        // The last dash splits the id, so a template id may itself contain dashes.
        var dash = tournamentId.LastIndexOf('-');
        // The start must be plain digits on the template's grid: with a period of 1800 seconds,
        // "freeroll-3600" passes and "freeroll-3601" does not. A start on the grid is not checked
        // against the runs the lobby shows.
        if (dash <= 0 || !_templates.TryGetValue(tournamentId[..dash], out var template)
            || !long.TryParse(tournamentId.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            || seconds % (long)template.Period.TotalSeconds != 0)
        {
            return null;
        }

        return Describe(template, DateTimeOffset.FromUnixTimeSeconds(seconds));
    }

    /// <summary>
    /// Checks the window here and passes the template's fee and player limit to the store. A
    /// refusal by the store goes back unchanged; a success gets the text for the player.
    /// </summary>
    public SettleResult Join(long accountId, string tournamentId)
    {
        var info = Find(tournamentId);
        if (info is null)
        {
            return SettleResult.Refused("This tournament does not exist.");
        }

        if (info.Status != TournamentStatus.RegistrationStart)
        {
            return SettleResult.Refused("Registration for this tournament is not open.");
        }

        var result = _accounts.RegisterTournament(accountId, info.Id, info.Template.EntryFee, info.Template.MaxPlayers);
        return result.Applied ? new SettleResult(true, "You have joined the tournament.") : result;
    }

    /// <summary>
    /// Keeps to the same window as Join, so the field is fixed for players once registration
    /// closes.
    /// </summary>
    public SettleResult Unjoin(long accountId, string tournamentId)
    {
        var info = Find(tournamentId);
        if (info is null)
        {
            return SettleResult.Refused("This tournament does not exist.");
        }

        if (info.Status != TournamentStatus.RegistrationStart)
        {
            return SettleResult.Refused("You can withdraw only while registration is open.");
        }

        var result = _accounts.UnregisterTournament(accountId, info.Id, info.Template.EntryFee);
        return result.Applied ? new SettleResult(true, "You have withdrawn from the tournament. Your entry fee is refunded.") : result;
    }

    public bool IsRegistered(long accountId, string tournamentId) => _accounts.IsRegistered(accountId, tournamentId);

    /// <summary>The players to seat when the run starts, in the order they registered.</summary>
    public IReadOnlyList<(long AccountId, string RecordId, string UserName)> Registrations(string tournamentId) => _accounts.TournamentRegistrations(tournamentId);

    /// <summary>The tables report the end of a run.</summary>
    public void Complete(string tournamentId)
    {
        // An id that Find cannot place writes no state.
        if (Find(tournamentId) is not null)
        {
            _accounts.SetTournamentState(tournamentId, TournamentStatus.Completed);
        }
    }

    /// <summary>Settle starts (Running or Rejected) and raise <see cref="StatusChanged"/> for every change since the last tick.</summary>
    public IReadOnlyList<TournamentInfo> Tick()
    {
        lock (_tick)
        {
            var changed = new List<TournamentInfo>();
            var now = _clock.GetUtcNow();
            foreach (var run in All())
            {
                var info = run;
                if (info.Status == TournamentStatus.RegistrationClosed)
                {
                    info = FillWithBots(info);
                    if (now >= info.Starts)
                    {
                        info = StartOrReject(info);
                    }
                }

                if (_lastStatus.TryGetValue(info.Id, out var last) && last == info.Status)
                {
                    continue;
                }

                var first = last is null;
                _lastStatus[info.Id] = info.Status;
                if (!first)
                {
                    changed.Add(info);
                }
            }

            foreach (var info in changed)
            {
                StatusChanged?.Invoke(info);
            }

            return changed;
        }
    }

    /// <summary>
    /// Registers bots in the free places of a run that a person registered for; a run nobody wanted is
    /// left as it is. Registering each bot pays its entry fee like anyone's.
    /// </summary>
    private TournamentInfo FillWithBots(TournamentInfo info)
    {
        var bots = Bots;
        var free = info.Template.MaxPlayers - info.RegisteredCount;
        if (bots is null || free <= 0)
        {
            return info;
        }

        var registered = _accounts.TournamentRegistrations(info.Id);
        if (!registered.Any(r => !bots.IsEnlisted(info.Id, r.AccountId)))
        {
            return info;
        }

        var added = 0;
        for (var i = 0; i < free; i++)
        {
            if (bots.Enlist(info.Id, info.Template.EntryFee) is not { } bot)
            {
                break;
            }

            if (!_accounts.RegisterTournament(bot.AccountId, info.Id, info.Template.EntryFee, info.Template.MaxPlayers).Applied)
            {
                bots.Dismiss(info.Id, bot.AccountId);
                break;
            }

            added++;
        }

        if (added > 0)
        {
            Log.BotsRegistered(_logger, info.Id, added);
        }

        return info with { RegisteredCount = info.RegisteredCount + added };
    }

    /// <summary>
    /// Decides a due run by its registration count. The returned copy carries the new status, so
    /// Tick can compare it without describing the run again.
    /// </summary>
    private TournamentInfo StartOrReject(TournamentInfo info)
    {
        if (info.RegisteredCount >= info.Template.MinPlayers)
        {
            _accounts.SetTournamentState(info.Id, TournamentStatus.Running);
            Log.Started(_logger, info.Id, info.RegisteredCount);
            return info with { Status = TournamentStatus.Running };
        }

        // Refunds come before the state is stored: if one throws, the run still counts as
        // RegistrationClosed and a later tick tries again.
        foreach (var (accountId, _, _) in _accounts.TournamentRegistrations(info.Id))
        {
            _accounts.UnregisterTournament(accountId, info.Id, info.Template.EntryFee);
        }

        _accounts.SetTournamentState(info.Id, TournamentStatus.Rejected);
        Log.Rejected(_logger, info.Id, info.RegisteredCount, info.Template.MinPlayers);
        return info with { Status = TournamentStatus.Rejected, RegisteredCount = 0 };
    }

    /// <summary>
    /// A run is visible from two periods before its start until one period after it, and a tick
    /// within that last period settles the start.
    /// </summary>
    private IEnumerable<TournamentInfo> VisibleRuns(TournamentTemplate template)
    {
        var period = (long)template.Period.TotalSeconds;
        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        // Rounds now down to the period: 5000 with a period of 1800 gives 5000 - 1400 = 3600, so
        // the runs start at 3600, 5400 and 7200. The second modulo keeps the remainder from being
        // negative.
        var current = now - (((now % period) + period) % period);
        for (var k = 0; k <= 2; k++)
        {
            yield return Describe(template, DateTimeOffset.FromUnixTimeSeconds(current + (k * period)));
        }
    }

    private TournamentInfo Describe(TournamentTemplate template, DateTimeOffset starts)
    {
        var id = template.Id + "-" + starts.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var opens = starts - template.RegistrationOpensBefore;
        var closes = starts - template.RegistrationClosesBefore;
        var now = _clock.GetUtcNow();
        // The opening moment is inside the window and the closing moment outside: an hourly10 run
        // at 12:00 is open from 11:10 until just before 11:58. Past the start the clock still says
        // RegistrationClosed, until Tick stores an outcome.
        var status = _accounts.TournamentState(id) ?? (now < opens ? TournamentStatus.Created
            : now < closes ? TournamentStatus.RegistrationStart
            : TournamentStatus.RegistrationClosed);
        return new TournamentInfo(id, template, opens, closes, starts, status, _accounts.TournamentRegistrations(id).Count);
    }
}

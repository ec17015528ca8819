using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Net;

/// <summary>
/// The one registry of open table screens, in the order they were opened, and the one way table
/// snapshots reach them. The desktop form keeps every screen it opens (several tables behind tabs);
/// the phone form has one table screen, so opening another replaces it. The dashboards' lists of
/// tables read this registry; the link's <c>GameTableResponseCallback</c> ends here, through the
/// dashboard's slot or straight as <see cref="Deliver"/>. A screen that is gone (destroyed) counts as
/// closed: it is never found and is dropped.
/// </summary>
public sealed class ZuTableEventRouter
{
    private readonly List<IZuTableScreen> _screens = [];

    public ZuTableEventRouter(ZuBuildForm form)
    {
        SingleScreen = form == ZuBuildForm.Phone;
    }

    /// <summary>True on the phone form: at most one screen is open.</summary>
    public bool SingleScreen { get; }

    /// <summary>The open screens in the order they were opened, gone ones already dropped.</summary>
    public IReadOnlyList<IZuTableScreen> Screens
    {
        get
        {
            Prune();
            return _screens;
        }
    }

    /// <summary>Adds an open screen (once, keeping its place); on the phone form it replaces the one open.</summary>
    public void Open(IZuTableScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Prune();
        if (_screens.Contains(screen))
        {
            return;
        }

        if (SingleScreen)
        {
            _screens.Clear();
        }

        _screens.Add(screen);
    }

    /// <summary>Takes a screen out; false when it was not open.</summary>
    public bool Close(IZuTableScreen screen) => _screens.Remove(screen);

    /// <summary>The first open screen of a table id; blanks around and letter case do not matter. None without an id.</summary>
    public IZuTableScreen? Find(string? tableId)
    {
        if (string.IsNullOrWhiteSpace(tableId))
        {
            return null;
        }

        Prune();
        foreach (var screen in _screens)
        {
            if (SameId(screen.TableId, tableId))
            {
                return screen;
            }
        }

        return null;
    }

    /// <summary>Sees every snapshot before the screens do (the deal history records from it).</summary>
    public Action<GameTableResponse>? Observer { get; set; }

    /// <summary>The slot form of <see cref="Route"/>.</summary>
    public void Deliver(GameTableResponse response) => Route(response);

    /// <summary>
    /// Delivers the snapshot to every open screen of its table and returns how many took it (0 when it
    /// was dropped). A seat taken from the tournament list opens its screen under the tournament's id,
    /// while the server's events name the table of the round the player plays: a tournament event no
    /// screen of its table takes goes to the screens of its tournament.
    /// </summary>
    public int Route(GameTableResponse response)
    {
        var packet = response?.responsePacket;
        if (packet is null)
        {
            return 0;
        }

        Observer?.Invoke(response!);
        var delivered = RouteTo(packet.tableId, response!);
        if (delivered == 0 && packet.gameDetail is { gameType: ZuConstants.GameType.TOURNAMENT, token: { Length: > 0 } tournament })
        {
            delivered = RouteTo(tournament, response!);
        }

        return delivered;
    }

    /// <summary>
    /// Whether two table ids name one table: equal once trimmed and lower-cased. Plain ASCII ids (all
    /// the server hands out) are compared in place, so routing a snapshot allocates nothing.
    /// </summary>
    public static bool SameId(string? a, string? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        var x = a.AsSpan().Trim();
        var y = b.AsSpan().Trim();
        if (x.Length != y.Length)
        {
            return false;
        }

        for (var i = 0; i < x.Length; i++)
        {
            var p = x[i];
            var q = y[i];
            if (p == q)
            {
                continue;
            }

            if (!char.IsAscii(p) || !char.IsAscii(q))
            {
                return ZuCommon_Functions.Compare(a, b);
            }

            if (char.ToLowerInvariant(p) != char.ToLowerInvariant(q))
            {
                return false;
            }
        }

        return true;
    }

    private int RouteTo(string? tableId, GameTableResponse response)
    {
        if (string.IsNullOrWhiteSpace(tableId))
        {
            return 0;
        }

        Prune();
        IZuTableScreen? first = null;
        var matches = 0;
        foreach (var screen in _screens)
        {
            if (SameId(screen.TableId, tableId))
            {
                first ??= screen;
                matches++;
            }
        }

        if (matches <= 1)
        {
            first?.UpdateTableCallback(response);
            return matches;
        }

        // A screen may close itself (or open another) while it handles the snapshot: walk a copy.
        var delivered = 0;
        foreach (var screen in _screens.ToArray())
        {
            if (!screen.IsGone && SameId(screen.TableId, tableId))
            {
                screen.UpdateTableCallback(response);
                delivered++;
            }
        }

        return delivered;
    }

    private void Prune() => _screens.RemoveAll(static s => s.IsGone);
}

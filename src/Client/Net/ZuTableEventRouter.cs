using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Net;

/// <summary>
/// Hands each table snapshot to every open table screen whose table id equals the snapshot's; a
/// snapshot for a table no open screen shows is dropped. The desktop form keeps every screen it
/// opens (several tables behind tabs); the phone form has one table screen, so opening another
/// replaces it. The dashboards fill the link's <c>GameTableResponseCallback</c> with <see cref="Deliver"/>.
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

    public IReadOnlyList<IZuTableScreen> Screens => _screens;

    /// <summary>Adds an open screen; on the phone form it replaces the one open.</summary>
    public void Open(IZuTableScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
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

    public void Close(IZuTableScreen screen) => _screens.Remove(screen);

    /// <summary>The slot form of <see cref="Route"/>.</summary>
    public void Deliver(GameTableResponse response) => Route(response);

    /// <summary>Delivers the snapshot to every screen of its table; returns how many took it (0 when it was dropped).</summary>
    public int Route(GameTableResponse response)
    {
        var tableId = response?.responsePacket?.tableId;
        if (string.IsNullOrEmpty(tableId))
        {
            return 0;
        }

        var delivered = 0;

        // A screen may close itself while it handles the snapshot: walk a copy.
        foreach (var screen in _screens.ToArray())
        {
            if (string.Equals(screen.TableId, tableId, StringComparison.Ordinal))
            {
                screen.UpdateTableCallback(response!);
                delivered++;
            }
        }

        return delivered;
    }
}

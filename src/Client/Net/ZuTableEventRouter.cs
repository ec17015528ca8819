using Rummy.Protocol;

namespace Rummy.Client.Net;

/// <summary>
/// Hands each table snapshot to the open table screen whose table id equals the snapshot's; a snapshot
/// for a table no open screen shows is dropped. The phone dashboard keeps at most one screen, the
/// desktop one several behind tabs.
/// </summary>
public sealed class ZuTableEventRouter
{
    private readonly List<IZuTableScreen> screens = [];

    public ZuTableEventRouter(int maxScreens)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxScreens, 1);
        MaxScreens = maxScreens;
    }

    public int MaxScreens { get; }

    public IReadOnlyList<IZuTableScreen> Screens => screens;

    /// <summary>Adds an open screen; with a single-screen router it replaces the one open.</summary>
    public void Open(IZuTableScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screens.Contains(screen))
        {
            return;
        }

        if (screens.Count >= MaxScreens)
        {
            screens.RemoveAt(0);
        }

        screens.Add(screen);
    }

    public void Close(IZuTableScreen screen) => screens.Remove(screen);

    /// <summary>Delivers the snapshot to its table's screen; false when it was dropped.</summary>
    public bool Route(GameTableResponse response)
    {
        var tableId = response?.responsePacket?.tableId;
        if (string.IsNullOrEmpty(tableId))
        {
            return false;
        }

        foreach (var screen in screens)
        {
            if (string.Equals(screen.TableId, tableId, StringComparison.Ordinal))
            {
                screen.UpdateTableCallback(response!);
                return true;
            }
        }

        return false;
    }
}

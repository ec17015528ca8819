using Rummy.Client.Services;

namespace Rummy.Client.Table;

/// <summary>
/// The open table screens of the desktop lobby, in the order they were opened. One of them, or
/// none, is in front; the others are kept off the stage, where they go on receiving their events
/// and running their timers, countdowns and automatic requests without being drawn. A screen that
/// has been destroyed counts as gone: it is never found and is dropped from the list.
/// </summary>
public sealed class ZuGamePlayList
{
    private readonly List<GamePlay> _screens = [];

    /// <summary>Open screens, destroyed ones already dropped.</summary>
    public int Count
    {
        get
        {
            Prune();
            return _screens.Count;
        }
    }

    public GamePlay this[int index]
    {
        get
        {
            Prune();
            return _screens[index];
        }
    }

    /// <summary>The screen in front, if one is.</summary>
    public GamePlay? Selected
    {
        get
        {
            Prune();
            foreach (var screen in _screens)
            {
                if (screen.IsSelected)
                {
                    return screen;
                }
            }

            return null;
        }
    }

    /// <summary>Appends a screen (once).</summary>
    public void Add(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Prune();
        if (!_screens.Contains(screen))
        {
            _screens.Add(screen);
        }
    }

    public bool Remove(GamePlay screen) => _screens.Remove(screen);

    public int IndexOf(GamePlay screen)
    {
        Prune();
        return _screens.IndexOf(screen);
    }

    /// <summary>The first open screen of the table; blanks around and letter case do not matter. None without a table id.</summary>
    public GamePlay? Get_Obj_With_TableId(string? tableId) => Find(tableId, static s => s.TableId);

    /// <summary>The first open screen of the game id, matched the same way.</summary>
    public GamePlay? Get_Obj_With_GameId(string? gameId) => Find(gameId, static s => s.GameId);

    /// <summary>Every screen to the back: none is selected, none is drawn, all keep running.</summary>
    public void Deactivate_All()
    {
        Prune();
        foreach (var screen in _screens)
        {
            screen.CancelDrag();
            screen.IsSelected = false;
            screen.Offstage = true;
        }
    }

    /// <summary>Brings a screen of the list (added when it is not in it yet) to the front: selected, on the stage, drawn over its siblings.</summary>
    public void Activate_Obj(GamePlay screen)
    {
        Add(screen);
        screen.IsSelected = true;
        screen.Active = true;
        screen.Offstage = false;
        screen.SetAsLastSibling();
    }

    /// <summary>The same for the screen at a place of the list; nothing for a place outside it.</summary>
    public void Activate_AtIndex(int index)
    {
        Prune();
        if (index >= 0 && index < _screens.Count)
        {
            Activate_Obj(_screens[index]);
        }
    }

    private GamePlay? Find(string? id, Func<GamePlay, string> key)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            return null;
        }

        Prune();
        foreach (var screen in _screens)
        {
            if (ZuCommon_Functions.Compare(key(screen), id))
            {
                return screen;
            }
        }

        return null;
    }

    private void Prune() => _screens.RemoveAll(static s => s.IsDestroyed);
}

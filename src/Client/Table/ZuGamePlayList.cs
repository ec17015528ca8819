using Rummy.Client.Net;
using Rummy.Client.Services;

namespace Rummy.Client.Table;

/// <summary>
/// The open table screens of the desktop lobby, in the order they were opened: a view over the
/// context's registry of open tables (<see cref="ZuTableEventRouter"/>), which alone holds them.
/// One of them, or none, is in front; the others are kept off the stage, where they go on receiving
/// their events and running their timers, countdowns and automatic requests without being drawn. A
/// screen that has been destroyed counts as gone: it is never found and is dropped.
/// </summary>
public sealed class ZuGamePlayList
{
    private readonly ZuTableEventRouter _tables;

    public ZuGamePlayList(ZuTableEventRouter tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        _tables = tables;
    }

    /// <summary>A list with no tables, for a row of tabs before its dashboard hands it the real one.</summary>
    public static ZuGamePlayList Empty { get; } = new(new ZuTableEventRouter(ZuBuildForm.Desktop));

    /// <summary>Open screens, destroyed ones already dropped.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            var screens = _tables.Screens;
            for (var i = 0; i < screens.Count; i++)
            {
                var screen = screens[i];
                if (screen is GamePlay)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public GamePlay this[int index]
    {
        get
        {
            var n = 0;
            var screens = _tables.Screens;
            for (var i = 0; i < screens.Count; i++)
            {
                var screen = screens[i];
                if (screen is GamePlay table && n++ == index)
                {
                    return table;
                }
            }

            throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>The screen in front, if one is.</summary>
    public GamePlay? Selected
    {
        get
        {
            var screens = _tables.Screens;
            for (var i = 0; i < screens.Count; i++)
            {
                var screen = screens[i];
                if (screen is GamePlay { IsSelected: true } table)
                {
                    return table;
                }
            }

            return null;
        }
    }

    /// <summary>Appends a screen (once).</summary>
    public void Add(GamePlay screen) => _tables.Open(screen);

    public bool Remove(GamePlay screen) => _tables.Close(screen);

    public int IndexOf(GamePlay screen)
    {
        var n = 0;
        var screens = _tables.Screens;
        for (var i = 0; i < screens.Count; i++)
        {
            var open = screens[i];
            if (ReferenceEquals(open, screen))
            {
                return n;
            }

            if (open is GamePlay)
            {
                n++;
            }
        }

        return -1;
    }

    /// <summary>The first open screen of the table; blanks around and letter case do not matter. None without a table id.</summary>
    public GamePlay? Get_Obj_With_TableId(string? tableId) => Find(tableId, static s => s.TableId);

    /// <summary>The first open screen of the game id, matched the same way.</summary>
    public GamePlay? Get_Obj_With_GameId(string? gameId) => Find(gameId, static s => s.GameId);

    /// <summary>Every screen to the back: none is selected, none is drawn, all keep running.</summary>
    public void Deactivate_All()
    {
        var screens = _tables.Screens;
        for (var i = 0; i < screens.Count; i++)
        {
            var open = screens[i];
            if (open is GamePlay screen)
            {
                screen.CancelDrag();
                screen.IsSelected = false;
                screen.Offstage = true;
            }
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
        if (index >= 0 && index < Count)
        {
            Activate_Obj(this[index]);
        }
    }

    private GamePlay? Find(string? id, Func<GamePlay, string> key)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            return null;
        }

        var screens = _tables.Screens;
        for (var i = 0; i < screens.Count; i++)
        {
            var open = screens[i];
            if (open is GamePlay screen && ZuTableEventRouter.SameId(key(screen), id))
            {
                return screen;
            }
        }

        return null;
    }
}

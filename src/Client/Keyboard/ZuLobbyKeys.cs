using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Keyboard;

/// <summary>
/// The desktop lobby by keys: Left and Right walk the lists' chips (Cash, Practice, Points, Pool,
/// Deals), Down goes into the games and walks their Plays, Up walks back and out to the chips;
/// Enter or Space turns the chip on or presses the Play the keyboard is on (ringed). Off while a
/// table is in front, a question is up or a field is being typed into.
/// </summary>
public sealed class ZuLobbyKeys : View
{
    public const string ViewName = "LobbyKeys";

    private readonly Dashboard_Web _lobby;
    private View? _pending;

    public ZuLobbyKeys(Dashboard_Web lobby)
        : base(ViewName)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        _lobby = lobby;
        HitTestable = false;
    }

    /// <summary>The chip or the Play the keyboard is on.</summary>
    public View? Focused { get; private set; }

    protected override void Update(float dt)
    {
        if (Host is not { } host)
        {
            return;
        }

        // Pressed a frame after its key, so the question a Play asks is not answered by that same Enter.
        if (_pending is { } pending)
        {
            _pending = null;
            Press(pending);
        }

        var input = host.Input;
        var left = input.WasPressed(Key.Left);
        var right = input.WasPressed(Key.Right);
        var up = input.WasPressed(Key.Up);
        var down = input.WasPressed(Key.Down);
        var press = input.WasPressed(Key.Enter) || input.TypedThisFrame.Contains(' ');
        if (!(left || right || up || down || press))
        {
            return;
        }

        if (!_lobby.DashboardPanel.IsShown || input.Focused is not null || host.Canvas.FindAll<AlertView>().Exists(a => a.IsShown))
        {
            Move(null);
            return;
        }

        var chips = new List<View> { _lobby.ToggleCash, _lobby.TogglePractice, _lobby.TogglePointsRummy13, _lobby.TogglePoolRummy, _lobby.ToggleDealRummy };
        chips.RemoveAll(c => !c.IsShown);
        var plays = _lobby.DashboardPanel.FindAll<GameListCell>(includeInactive: false)
            .Where(c => c.IsShown && c.BtnPlay.IsShown && c.BtnPlay.Interactable)
            .OrderBy(c => c.WorldPosition.Y)
            .Select(c => (View)c.BtnPlay)
            .ToList();

        var chip = Focused is null ? -1 : chips.IndexOf(Focused);
        var play = Focused is null ? -1 : plays.IndexOf(Focused);
        View? next = null;
        if (chip < 0 && play < 0)
        {
            // The first key (or the first after the row it was on went) lands on the chip that is
            // on, or on the first Play when Down was it.
            next = down && plays.Count > 0 ? plays[0] : chips.Find(c => c is ToggleView { IsOn: true }) ?? chips.FirstOrDefault();
        }
        else if (chip >= 0)
        {
            next = left ? chips[Math.Max(0, chip - 1)] : right ? chips[Math.Min(chips.Count - 1, chip + 1)] : down && plays.Count > 0 ? plays[0] : Focused;
        }
        else
        {
            next = up ? (play == 0 ? chips.Find(c => c is ToggleView { IsOn: true }) ?? chips.FirstOrDefault() : plays[play - 1])
                : down ? plays[Math.Min(plays.Count - 1, play + 1)] : Focused;
        }

        if (left || right || up || down || (chip < 0 && play < 0))
        {
            Move(next);
        }

        // Keys that came in one frame act in their order of meaning: the move, then the press.
        if (press && Focused is { IsShown: true } focused)
        {
            _pending = focused;
        }
    }

    private static void Press(View target)
    {
        switch (target)
        {
            case ToggleView toggle:
                toggle.IsOn = true;
                break;
            case ButtonView button:
                button.PerformClick();
                break;
        }
    }

    private void Move(View? to)
    {
        if (to == Focused)
        {
            return;
        }

        FocusRing.Move(Focused, to);
        Focused = to;
    }
}

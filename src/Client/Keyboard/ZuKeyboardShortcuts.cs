using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Input;
using Rummy.Engine.Platform;

namespace Rummy.Client.Keyboard;

/// <summary>
/// The keys that work on every screen: "?" opens or closes the list of keys, and on the desktop
/// form Ctrl + and Ctrl - step the interface scale (Ctrl 0 puts it back to 100%), applied at once
/// and kept. Lives on the overlay layer, drawing nothing, for the whole run.
/// </summary>
public sealed class ZuKeyboardShortcuts : View
{
    public const string ViewName = "KeyboardShortcuts";

    private readonly ZuStoredSettings _settings;
    private readonly bool _scales;

    /// <param name="scales">Whether the interface scale applies (the desktop form; the upright form fills its screen).</param>
    public ZuKeyboardShortcuts(ZuStoredSettings settings, bool scales)
        : base(ViewName)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _scales = scales;
        HitTestable = false;
    }

    /// <summary>Puts the shortcuts on the host's overlay layer.</summary>
    public static ZuKeyboardShortcuts Install(GameHost host, ZuStoredSettings settings, bool scales)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Canvas.Overlay.AddChild(new ZuKeyboardShortcuts(settings, scales));
    }

    /// <summary>Sets the interface scale, applies it to the window and keeps it; the step it came to.</summary>
    public int SetScale(int percent)
    {
        var step = InterfaceScale.Nearest(Math.Clamp(percent, InterfaceScale.Smallest, InterfaceScale.Largest));
        _settings.Set_InterfaceScale(step);
        Host?.Backend.Platform.ApplyInterfaceScale(step);
        return step;
    }

    protected override void Update(float dt)
    {
        if (Host is not { } host)
        {
            return;
        }

        var input = host.Input;
        if (_scales)
        {
            if (input.WasPressed(Key.Equal, KeyModifiers.Control) || input.WasPressed(Key.Equal, KeyModifiers.Control | KeyModifiers.Shift))
            {
                SetScale(InterfaceScale.Step(_settings.Get_InterfaceScale(), 1));
            }
            else if (input.WasPressed(Key.Minus, KeyModifiers.Control))
            {
                SetScale(InterfaceScale.Step(_settings.Get_InterfaceScale(), -1));
            }
            else if (input.WasPressed(Key.Zero, KeyModifiers.Control))
            {
                SetScale(100);
            }
        }

        // A "?" typed into a text field is text.
        if (input.Focused is IKeyboardFocusable || !input.TypedThisFrame.Contains('?'))
        {
            return;
        }

        var open = host.Canvas.FindAll<ZuKeyHelpOverlay>();
        if (open.Count > 0)
        {
            open.ForEach(o => o.Close());
        }
        else
        {
            host.Canvas.Overlay.AddChild(new ZuKeyHelpOverlay()).StretchToParent();
        }
    }
}

using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Input;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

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
    private AlertView? _alert;
    private ButtonView? _focused;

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

    /// <summary>The button of the question or alert on top the keyboard is on (it wears the focus ring).</summary>
    public ButtonView? FocusedButton => _focused;

    /// <summary>Escape answers the question on top "no" (its cancel, or its only button).</summary>
    protected override bool OnBackKey()
    {
        if (TopAlert() is not { } alert)
        {
            return false;
        }

        var buttons = Buttons(alert);
        var answer = alert.BtnCancel.IsShown && alert.BtnCancel.Interactable ? alert.BtnCancel : buttons.Count == 1 ? buttons[0] : null;
        if (answer is null)
        {
            return false;
        }

        answer.PerformClick();
        return true;
    }

    /// <summary>
    /// A question or an alert by keys: the keyboard starts on its OK, Left, Right, Up,
    /// Down and Tab move between its buttons, Enter presses the one it is on.
    /// </summary>
    private void AnswerByKeys(GameHost host)
    {
        var input = host.Input;
        var moved = input.WasPressed(Key.Left) || input.WasPressed(Key.Up) || input.WasPressed(Key.Right)
            || input.WasPressed(Key.Down) || input.WasPressed(Key.Tab) || input.WasPressed(Key.Tab, KeyModifiers.Shift);
        var enter = input.WasPressed(Key.Enter);
        if (_alert is { IsShown: false } || _alert?.IsDestroyed == true)
        {
            _alert = null;
        }

        // Looking for a new question costs a walk of the tree: only when a key could be for it.
        if (_alert is null && (moved || enter))
        {
            _alert = TopAlert();
        }

        if (_alert is null || input.Focused is not null)
        {
            Focus(null);
            return;
        }

        var buttons = Buttons(_alert);
        if (buttons.Count == 0)
        {
            Focus(null);
            return;
        }

        var index = _focused is null ? -1 : buttons.IndexOf(_focused);
        if (index < 0)
        {
            // The keyboard starts on the answer the question puts first (its OK), wherever it stands.
            index = Math.Max(0, buttons.IndexOf(_alert.BtnOk));
        }
        else if (moved)
        {
            var back = input.WasPressed(Key.Left) || input.WasPressed(Key.Up) || input.WasPressed(Key.Tab, KeyModifiers.Shift);
            index = (index + (back ? buttons.Count - 1 : 1)) % buttons.Count;
        }

        Focus(buttons[index]);
        if (enter)
        {
            var pressed = buttons[index];
            Focus(null);
            pressed.PerformClick();
        }
    }

    private void Focus(ButtonView? button)
    {
        if (button == _focused)
        {
            return;
        }

        FocusRing.Move(_focused, button);
        _focused = button;
    }

    private AlertView? TopAlert()
    {
        AlertView? top = null;
        foreach (var alert in Host!.Canvas.FindAll<AlertView>())
        {
            if (alert.IsShown)
            {
                top = alert;
            }
        }

        return top;
    }

    /// <summary>The alert's buttons a tap could press, left to right.</summary>
    private static List<ButtonView> Buttons(AlertView alert)
    {
        var buttons = new List<ButtonView>();
        foreach (var b in new[] { alert.BtnOk, alert.BtnOk2, alert.BtnCancel, alert.btnVelmoraGoogleSearch, alert.btnMobileNumber })
        {
            if (b is { IsShown: true, Interactable: true })
            {
                buttons.Add(b);
            }
        }

        buttons.Sort((a, b) => a.WorldPosition.X.CompareTo(b.WorldPosition.X));
        return buttons;
    }

    protected override void Update(float dt)
    {
        if (Host is not { } host)
        {
            return;
        }

        var input = host.Input;
        AnswerByKeys(host);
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
            host.Canvas.Overlay.AddChild(new ZuKeyHelpOverlay(_scales)).StretchToParent();
        }
    }
}

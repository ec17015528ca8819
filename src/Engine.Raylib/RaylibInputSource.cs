using System.Numerics;
using Raylib_cs;
using Rummy.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Turns Raylib's polled input state into the engine's events: pointer moves, presses and releases
/// of the primary button, the wheel, the editing keys (with key repeat) and typed text. Raylib
/// refreshes that state each time it reads the window's event queue (when a frame is drawn, and when
/// a sleeping frame loop looks), so <see cref="Collect"/> runs right after each of those reads and
/// keeps what it found until the next step takes it with <see cref="Poll"/>.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly InputFrame _pending = new();

    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Equal, Key.Equal),
        (KeyboardKey.KpAdd, Key.Equal),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpSubtract, Key.Minus),
        (KeyboardKey.Zero, Key.Zero),
    ];

    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    /// <summary>Whether input was collected that no step has taken yet.</summary>
    public bool HasPending => _pending.PointerEvents.Count > 0 || _pending.Keys.Count > 0 || _pending.Text.Count > 0 || _pending.Wheel != Vector2.Zero;

    /// <summary>Hands the collected input to the step and starts collecting afresh.</summary>
    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.PointerEvents.AddRange(_pending.PointerEvents);
        frame.Keys.AddRange(_pending.Keys);
        frame.Text.AddRange(_pending.Text);
        frame.Wheel += _pending.Wheel;
        frame.PointerPosition = _lastPosition.X is float.NaN ? Vector2.Zero : _lastPosition;
        _pending.Clear();
    }

    /// <summary>Reads what Raylib's last look at the event queue found; true when input is waiting.</summary>
    public bool Collect()
    {
        var frame = _pending;
        var position = RL.GetMousePosition();
        frame.PointerPosition = position;
        if (position != _lastPosition)
        {
            frame.PointerEvents.Add(new RawPointerEvent(PointerEventKind.Move, position));
            _lastPosition = position;
        }

        var pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        var released = RL.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            frame.PointerEvents.Add(new RawPointerEvent(PointerEventKind.Down, position));
        }

        if (released)
        {
            frame.PointerEvents.Add(new RawPointerEvent(PointerEventKind.Up, position));
        }

        // Raylib and the engine agree: a wheel rolled away from the reader is positive and scrolls back.
        frame.Wheel += RL.GetMouseWheelMoveV();

        var modifiers = Modifiers(
            RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift),
            RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl)
                || RL.IsKeyDown(KeyboardKey.LeftSuper) || RL.IsKeyDown(KeyboardKey.RightSuper),
            RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt));

        // Presses come from Raylib's queue, which keeps a key pressed and released between two
        // polls (a quick tap, a scripted key); the held state alone would miss it. Repeats of a
        // held key are read from its state.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if (ToEngineKey((KeyboardKey)key) is { } engineKey)
            {
                frame.Keys.Add(new KeyPress(engineKey, modifiers));
            }
        }

        foreach (var (raylibKey, engineKey) in KeyMap)
        {
            if (RL.IsKeyPressedRepeat(raylibKey))
            {
                frame.Keys.Add(new KeyPress(engineKey, modifiers));
            }
        }

        for (var codepoint = RL.GetCharPressed(); codepoint > 0; codepoint = RL.GetCharPressed())
        {
            AppendCodepoint(frame.Text, codepoint);
        }

        return HasPending;
    }

    /// <summary>The engine's key for a Raylib key, or null for keys the engine does not use.</summary>
    internal static Key? ToEngineKey(KeyboardKey key)
    {
        foreach (var (raylibKey, engineKey) in KeyMap)
        {
            if (raylibKey == key)
            {
                return engineKey;
            }
        }

        return null;
    }

    internal static KeyModifiers Modifiers(bool shift, bool control, bool alt) =>
        (shift ? KeyModifiers.Shift : KeyModifiers.None)
        | (control ? KeyModifiers.Control : KeyModifiers.None)
        | (alt ? KeyModifiers.Alt : KeyModifiers.None);

    /// <summary>Adds a typed codepoint as UTF-16, dropping control characters and invalid values.</summary>
    internal static void AppendCodepoint(List<char> text, int codepoint)
    {
        if (codepoint is < 0x20 or (>= 0x7F and < 0xA0) or (>= 0xD800 and <= 0xDFFF) or > 0x10FFFF)
        {
            return;
        }

        if (codepoint < 0x10000)
        {
            text.Add((char)codepoint);
            return;
        }

        var pair = char.ConvertFromUtf32(codepoint);
        text.Add(pair[0]);
        text.Add(pair[1]);
    }
}

/*
 * Collects scripted pointer, key, text and wheel input and hands it over in one batch. The public
 * calls only queue; Poll copies everything into the frame and empties the queues, so each event is
 * delivered once. One lock guards the queues, so scripting and polling may happen on different
 * threads.
 */
using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Headless;

/// <summary>
/// Input a test scripts: queued events are delivered at the next poll. Positions are window pixels,
/// which equal canvas units while the headless window has the design size.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly Lock _gate = new();
    private readonly List<RawPointerEvent> _pointer = [];
    private readonly List<KeyPress> _keys = [];
    private readonly List<char> _text = [];
    private Vector2 _wheel;

    public Vector2 Position { get; private set; }

    /// <summary>Whether scripted input waits for the next poll.</summary>
    public bool HasPending
    {
        get
        {
            lock (_gate)
            {
                return _pointer.Count > 0 || _keys.Count > 0 || _text.Count > 0 || _wheel != Vector2.Zero;
            }
        }
    }

    public void MoveTo(Vector2 position) => Add(PointerEventKind.Move, position);

    public void Down(Vector2 position)
    {
        // The move comes first so the pointer has already arrived at the place when the button
        // goes down.
        Add(PointerEventKind.Move, position);
        Add(PointerEventKind.Down, position);
    }

    public void Up(Vector2 position)
    {
        Add(PointerEventKind.Move, position);
        Add(PointerEventKind.Up, position);
    }

    /// <summary>
    /// Queues move, down, up, so one poll can deliver a whole click within a single frame.
    /// </summary>
    public void Click(Vector2 position)
    {
        Down(position);
        Add(PointerEventKind.Up, position);
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        lock (_gate)
        {
            _keys.Add(new KeyPress(key, modifiers));
        }
    }

    public void Type(string text)
    {
        lock (_gate)
        {
            _text.AddRange(text);
        }
    }

    public void Scroll(Vector2 wheel)
    {
        lock (_gate)
        {
            // Scrolls before the next poll add up: (0,1) and (0,2) arrive as (0,3).
            _wheel += wheel;
        }
    }

    public void Poll(InputFrame frame)
    {
        lock (_gate)
        {
            frame.PointerEvents.AddRange(_pointer);
            frame.Keys.AddRange(_keys);
            frame.Text.AddRange(_text);
            frame.Wheel += _wheel;
            // Position is reported even when nothing is queued, so the pointer rests where the
            // last event left it.
            frame.PointerPosition = Position;
            _pointer.Clear();
            _keys.Clear();
            _text.Clear();
            _wheel = Vector2.Zero;
        }
    }

    private void Add(PointerEventKind kind, Vector2 position)
    {
        lock (_gate)
        {
            _pointer.Add(new RawPointerEvent(kind, position));
            // Changes when the event is queued, not when it is polled, so Position can be ahead of
            // what the engine has seen.
            Position = position;
        }
    }
}

using System.Numerics;
using Rummy.Engine.Animation;
using Rummy.Engine.Input;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Resources;
using Rummy.Engine.Timing;

namespace Rummy.Engine;

/// <summary>
/// Owns one running interface: the canvas and its layers, scenes, game time, input dispatch, the
/// main-thread queue, timers and tweens. The frame loop calls <see cref="Step"/> (or
/// <see cref="RunFrame"/>) and then, when <see cref="NeedsRedraw"/>, <see cref="Render()"/>, all on
/// the main thread. Views ask for a redraw when what they show changes, for continuous frames while
/// something moves every frame, and for a frame by a due time; a loop that honours these sleeps
/// while nothing moves (see <see cref="FrameLoop"/>).
/// </summary>
public sealed class GameHost
{
    private readonly InputFrame _inputFrame = new();
    private readonly RenderContext _renderContext;
    private double _lastClock;
    private float _fixedAccumulator;
    private int _traversalStamp;
    private bool _quitHonoured;
    private volatile bool _quitRequested;
    private bool _redrawRequested = true;
    private bool _continuousRequested;
    private double _frameWantedAt = double.PositiveInfinity;
    private readonly List<LayoutView> _pendingLayouts = [];
    private readonly FrameDamage _damage = new();
    private DisplayList _list = new();
    private DisplayList _lastList = new();
    private long _renderStamp;
    private bool _wholeRedrawRequested;
    private IRenderer? _keptBy;

    public GameHost(IBackend backend, IClock? clock = null, Orientation orientation = Orientation.Landscape)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
        Clock = clock ?? new RealClock();
        _lastClock = Clock.Now;
        _renderContext = new RenderContext(this, backend.Renderer, backend.Fonts);
        MainThread = new MainThreadDispatcher();
        Timers = new TimerScheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputDispatcher(this);
        Canvas = new UiCanvas(this, orientation);
        Scenes = new SceneManager(this);
        Canvas.UpdateWindowSize(backend.Platform.WindowWidth, backend.Platform.WindowHeight);
    }

    public IBackend Backend { get; }

    public IClock Clock { get; }

    public UiCanvas Canvas { get; }

    public SceneManager Scenes { get; }

    public InputDispatcher Input { get; }

    public MainThreadDispatcher MainThread { get; }

    public TimerScheduler Timers { get; }

    public TweenRunner Tweens { get; }

    public TemplateRegistry Templates { get; } = new();

    public ResourceStore Resources { get; } = new();

    public IFontMetrics Fonts => Backend.Fonts;

    /// <summary>Seconds of game time: the sum of every step's delta.</summary>
    public double Time { get; private set; }

    /// <summary>The delta of the frame being stepped.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Seconds between fixed-rate steps.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>
    /// Longest delta one step may take. <see cref="RunFrame"/> steps a longer gap in several steps of
    /// at most this, up to <see cref="MaxCatchUpSeconds"/>, so game time keeps up with the clock.
    /// </summary>
    public float MaxDeltaTime { get; set; } = 0.25f;

    /// <summary>The longest gap <see cref="RunFrame"/> catches up on; time beyond it (a suspended machine) is dropped.</summary>
    public float MaxCatchUpSeconds { get; set; } = 5f;

    /// <summary>True when something shown has changed since the last <see cref="Render()"/>.</summary>
    public bool NeedsRedraw => _redrawRequested;

    /// <summary>
    /// True when something asked, during the last step, for the next frame at the full frame rate (a
    /// tween, a playing clip, a drag, a turn ring draining).
    /// </summary>
    public bool WantsContinuousFrames => _continuousRequested || Input.DragSource is not null;

    /// <summary>
    /// Seconds of game time until the next frame somebody waits for (a timer, a caret blink, a GIF
    /// frame); infinity when nobody waits. A loop that sleeps longer still sees every timer late.
    /// </summary>
    public double SecondsUntilNextFrame => Math.Max(0, Math.Min(_frameWantedAt, Timers.NextDue) - Time);

    public Color ClearColor { get; set; } = Color.Black;

    public bool QuitRequested => _quitRequested;

    /// <summary>
    /// When true, an exception thrown by a callback propagates out of <see cref="Step"/> (tests);
    /// otherwise it is reported through <see cref="CallbackFailed"/> and the frame goes on.
    /// </summary>
    public bool RethrowCallbackErrors { get; set; }

    public event Action<Exception>? CallbackFailed;

    /// <summary>Raised by <see cref="Vibrate"/>; the application connects it to the device.</summary>
    public event Action? VibrationRequested;

    /// <summary>A sound player on the backend's audio output.</summary>
    public Audio.SoundSource CreateSoundSource(string name) => new(Backend.Audio, name);

    /// <summary>
    /// Asks the loop to stop; honoured at the end of the current (or next) frame. A sleeping loop is
    /// woken for it, so a stop asked from another thread (a signal) takes effect at once.
    /// </summary>
    public void Quit()
    {
        _quitRequested = true;
        MainThread.Wake();
    }

    public void Vibrate() => VibrationRequested?.Invoke();

    /// <summary>
    /// Answers the window system's close request (the title bar's close button). Returns true when the
    /// program takes it in hand (it asks the player first, say); without a handler, or when it returns
    /// false, the loop ends as it does on <see cref="Quit"/>.
    /// </summary>
    public Func<bool>? CloseRequestHandler { get; set; }

    /// <summary>The window was asked to close: true when a handler took the request in hand, false to close now.</summary>
    public bool HandleCloseRequest()
    {
        if (CloseRequestHandler is not { } handler)
        {
            return false;
        }

        var taken = Guard(handler, static h => h());
        RequestRedraw();
        return taken;
    }

    /// <summary>Something arrived for the main thread: a sleeping frame loop runs a frame soon. Thread-safe.</summary>
    public void Wake() => MainThread.Wake();

    /// <summary>Asks for the next <see cref="Render()"/>: something shown has changed. Main thread.</summary>
    public void RequestRedraw() => _redrawRequested = true;

    /// <summary>
    /// Asks for the next frame at the full rate: call it from every Update of something that moves
    /// each frame (it is cleared at the start of each step). Main thread.
    /// </summary>
    public void RequestAnimationFrame() => _continuousRequested = true;

    /// <summary>Asks for a frame within <paramref name="seconds"/> of game time. Main thread.</summary>
    public void RequestFrameIn(float seconds) => _frameWantedAt = Math.Min(_frameWantedAt, Time + Math.Max(0f, seconds));

    /// <summary>
    /// Hands an http, https, tel or mailto address to the system's browser or dialler. Anything else,
    /// or text that is not an absolute address, is refused and false returned.
    /// </summary>
    public bool OpenAddress(string address)
    {
        if (!AddressPolicy.TryParse(address, out var uri))
        {
            return false;
        }

        return Backend.Platform.OpenAddress(uri);
    }

    /// <summary>
    /// As <see cref="OpenAddress(string)"/>, telling <paramref name="answered"/> on the main thread
    /// whether the address was shown: false when it was refused, no handler started, or the handler
    /// found nothing to show it with (no browser).
    /// </summary>
    public void OpenAddress(string address, Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (!AddressPolicy.TryParse(address, out var uri))
        {
            answered(false);
            return;
        }

        Backend.Platform.OpenAddressAsync(uri).ContinueWith(
            done => MainThread.Post(() => answered(done.IsCompletedSuccessfully && done.Result)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Steps the time passed on <see cref="Clock"/> since the last call: one step, or several of at
    /// most <see cref="MaxDeltaTime"/> when the gap is longer, so per-frame logic (watchdogs, keep-alives)
    /// sees true elapsed time after the loop slept.
    /// </summary>
    public void RunFrame()
    {
        var now = Clock.Now;
        var elapsed = Math.Min(now - _lastClock, MaxCatchUpSeconds);
        _lastClock = now;
        var steps = elapsed > MaxDeltaTime ? (int)Math.Ceiling(elapsed / MaxDeltaTime) : 1;
        var dt = Math.Max(0, elapsed / steps);
        for (var i = 0; i < steps && !_quitHonoured; i++)
        {
            StepCore(dt);
        }
    }

    /// <summary>
    /// One frame: queued main-thread work, input, per-frame updates, fixed-rate steps, timers and
    /// tweens; a requested quit is honoured at the end.
    /// </summary>
    public void Step(float dt) => StepCore(dt);

    // Game time is kept in double from the clock's own deltas, so it stays on the clock to the
    // microsecond however long the program runs and timers fire on the frame they are due.
    private void StepCore(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, MaxDeltaTime);
        var dt = (float)seconds;
        FrameCount++;
        DeltaTime = dt;
        Time += seconds;
        _continuousRequested = false;
        _frameWantedAt = double.PositiveInfinity;

        MainThread.Drain(this);

        Canvas.UpdateWindowSize(Backend.Platform.WindowWidth, Backend.Platform.WindowHeight);
        _inputFrame.Clear();
        Backend.Input.Poll(_inputFrame);
        Input.Process(_inputFrame);

        var layers = Canvas.Layers;
        var stamp = ++_traversalStamp;
        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].UpdateTree(this, dt, stamp);
        }

        _fixedAccumulator += dt;
        var steps = 0;
        while (_fixedAccumulator >= FixedStep && steps < 8)
        {
            _fixedAccumulator -= FixedStep;
            steps++;
            stamp = ++_traversalStamp;
            for (var i = 0; i < layers.Count; i++)
            {
                layers[i].FixedUpdateTree(this, FixedStep, stamp);
            }
        }

        if (steps == 8)
        {
            _fixedAccumulator = 0f;
        }

        Timers.Advance();

        // Laid out before the tweens step, so a child a layout sets gliding moves in this frame;
        // what the tweens change is laid out before drawing.
        UpdateLayout();
        Tweens.Advance(dt);

        if (QuitRequested && !_quitHonoured)
        {
            _quitHonoured = true;
            Backend.Platform.Quit();
        }
    }

    /// <summary>
    /// Draws what changed since the last frame through the backend's renderer: the whole window the
    /// first time, then only the damaged rectangles when the renderer keeps its frame
    /// (<see cref="IPartialRenderer"/>), and nothing at all when nothing shown changed.
    /// </summary>
    public void Render() => Render(Backend.Renderer);

    public void Render(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        UpdateLayout();
        _redrawRequested = false;
        var platform = Backend.Platform;
        var width = platform.WindowWidth;
        var height = platform.WindowHeight;
        (_lastList, _list) = (_list, _lastList);
        var list = _list;
        list.Begin(++_renderStamp, width, height, ClearColor);
        _renderContext.Renderer = list;
        _renderContext.Reset();
        var toWindow = Canvas.ToWindow;
        var clip = _renderContext.PushWindowClip(Canvas.WindowArea);
        if (clip)
        {
            var layers = Canvas.Layers;
            for (var i = 0; i < layers.Count; i++)
            {
                layers[i].RenderTree(_renderContext, toWindow, 1f, forced: false);
            }
        }

        _renderContext.PopClip();
        _renderContext.Renderer = renderer;

        var last = _lastList;
        var whole = _wholeRedrawRequested || !PartialRedraw || renderer is not IPartialRenderer
            || !ReferenceEquals(_keptBy, renderer) || last.Stamp != list.Stamp - 1
            || last.Width != width || last.Height != height || last.Clear != list.Clear;
        _wholeRedrawRequested = false;
        _damage.Begin(width, height);
        if (whole)
        {
            _damage.AddWhole();
        }
        else
        {
            CollectDamage(list, last, _damage);
        }

        _damage.Finish();
        last.Forget();
        if (_damage.IsEmpty && !whole && renderer is not IPartialRenderer { FrameWanted: true })
        {
            return;
        }

        if (!_damage.IsWhole && renderer is IPartialRenderer partial
            && partial.BeginPartialFrame(width, height, ClearColor, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_damage.Rects)))
        {
            ReplayDamage(list, partial, _damage.Rects);
        }
        else
        {
            _damage.AddWhole();
            renderer.BeginFrame(width, height, ClearColor);
            ReplayAll(list, renderer);
        }

        renderer.EndFrame();
        _keptBy = renderer;
        FramesDrawn++;
    }

    /// <summary>
    /// Asks for the next frame to be drawn whole: the window lost what it showed (exposed, resized,
    /// brought back). Main thread.
    /// </summary>
    public void RequestWholeRedraw()
    {
        _wholeRedrawRequested = true;
        _redrawRequested = true;
    }

    /// <summary>
    /// Whether a frame draws only what changed on a renderer that keeps its frame (on by default);
    /// off, every frame is drawn whole.
    /// </summary>
    public bool PartialRedraw { get; set; } = true;

    /// <summary>Frames actually drawn: a render in which nothing changed draws none.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The window rectangles the last drawn frame redrew (the whole window for a whole frame).</summary>
    public IReadOnlyList<Rect> LastDamage => _damage.Rects;

    /// <summary>
    /// Draws the last recorded frame again, whole, through <paramref name="renderer"/> (a check that a
    /// frame built from redrawn parts matches the whole one). Records nothing and changes no damage.
    /// </summary>
    public void RedrawLastFrameWhole(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var list = _list;
        renderer.BeginFrame(list.Width, list.Height, list.Clear);
        ReplayAll(list, renderer);
        renderer.EndFrame();
    }

    /// <summary>
    /// Compares each view's calls with its calls of the last frame: a view that draws differently, moved
    /// in the drawing order, appeared or went away damages where it was and where it is.
    /// </summary>
    private static void CollectDamage(DisplayList list, DisplayList last, FrameDamage damage)
    {
        var segments = list.Segments;
        var lastSegments = last.Segments;
        for (var i = 0; i < segments.Length; i++)
        {
            ref readonly var s = ref segments[i];
            var p = s.Previous;
            if (p >= 0 && p < lastSegments.Length && ReferenceEquals(lastSegments[p].View, s.View) && lastSegments[p].Over == s.Over)
            {
                ref var old = ref lastSegments[p];
                old.Matched = true;
                if (s.Forced || !list.SameDrawing(s, last, old))
                {
                    if (!s.Forced && PolygonDamage.TryAdd(list, s, last, old, damage))
                    {
                        continue;
                    }

                    damage.Add(old.Bounds);
                    damage.Add(s.Bounds);
                }
            }
            else
            {
                damage.Add(s.Bounds);
            }
        }

        for (var i = 0; i < lastSegments.Length; i++)
        {
            if (!lastSegments[i].Matched)
            {
                damage.Add(lastSegments[i].Bounds);
            }
        }
    }

    private static void ReplayAll(DisplayList list, IRenderer renderer)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    renderer.PushClip(c.A);
                    break;
                case DrawKind.PopClip:
                    renderer.PopClip();
                    break;
                default:
                    Replay(list, c, renderer);
                    break;
            }
        }
    }

    /// <summary>Each damaged rectangle in turn: the calls that reach into it, each under its own clip cut to the rectangle.</summary>
    private static void ReplayDamage(DisplayList list, IPartialRenderer renderer, List<Rect> damage)
    {
        var commands = list.Commands;
        foreach (var area in damage)
        {
            var scissor = area;
            renderer.PushClip(scissor);
            for (var i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                if (c.Kind is DrawKind.PushClip or DrawKind.PopClip || !c.Bounds.Overlaps(area))
                {
                    continue;
                }

                var wanted = c.Clip.Intersect(area);
                if (wanted != scissor)
                {
                    renderer.PopClip();
                    renderer.PushClip(wanted);
                    scissor = wanted;
                }

                Replay(list, c, renderer);
            }

            renderer.PopClip();
        }

        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Image is { } image)
            {
                renderer.KeepImage(image);
            }
            else if (c.Kind == DrawKind.Text)
            {
                renderer.KeepText(c.Value, c.Weight, c.World);
            }
        }
    }

    private static void Replay(DisplayList list, in DrawCommand c, IRenderer renderer)
    {
        switch (c.Kind)
        {
            case DrawKind.Image:
                renderer.DrawImage(c.Image!, c.A, c.B, c.World, c.Color);
                break;
            case DrawKind.Fill:
                renderer.FillRoundedRect(c.A, c.Radii, c.World, c.Color);
                break;
            case DrawKind.Stroke:
                renderer.StrokeRoundedRect(c.A, c.Radii, c.Value, c.World, c.Color);
                break;
            case DrawKind.Polygon:
                renderer.FillConvexPolygon(list.PointsOf(c), c.World, c.Color);
                break;
            case DrawKind.Text:
                renderer.DrawText(list.CharsOf(c), c.Position, c.Value, c.Weight, c.Color, c.World, c.Tabular);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Lays out every container whose layout changed, now (the host does it at the end of each step
    /// and before drawing). A container that resizes a child container lays that one out in turn.
    /// </summary>
    public void UpdateLayout()
    {
        // Each pass may queue the children it resized. A cycle (a child resizing its parent) stops
        // after a few passes rather than hanging the frame; the rest waits for the next call.
        for (var pass = 0; pass < 8 && _pendingLayouts.Count > 0; pass++)
        {
            var count = _pendingLayouts.Count;
            for (var i = 0; i < count; i++)
            {
                Guard(_pendingLayouts[i], static l => l.LayoutIfNeeded());
            }

            _pendingLayouts.RemoveRange(0, count);
        }
    }

    internal void QueueLayout(LayoutView view) => _pendingLayouts.Add(view);

    /// <summary>
    /// Runs a callback the way the host runs its own: an exception it throws is reported through
    /// <see cref="CallbackFailed"/> (or rethrown, see <see cref="RethrowCallbackErrors"/>), so one
    /// failing listener does not keep the next one from hearing.
    /// </summary>
    public void RunCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Guard(callback, static a => a());
    }

    /// <summary>Runs a callback, keeping a thrown exception from tearing down the frame.</summary>
    internal void Guard<TState>(TState state, Action<TState> action)
    {
        try
        {
            action(state);
        }
        catch (Exception e) when (!RethrowCallbackErrors)
        {
            Report(e);
        }
    }

    internal bool Guard<TState>(TState state, Func<TState, bool> func)
    {
        try
        {
            return func(state);
        }
        catch (Exception e) when (!RethrowCallbackErrors)
        {
            Report(e);
            return false;
        }
    }

    /// <summary>A failed callback goes to <see cref="CallbackFailed"/> (the application logs it); nothing else reports it.</summary>
    private void Report(Exception e) => CallbackFailed?.Invoke(e);

    internal Vector2 DesignSize => Canvas.DesignSize;
}

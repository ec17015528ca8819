using System.Numerics;
using Rummy.Engine.Animation;
using Rummy.Engine.Input;
using Rummy.Engine.Platform;
using Rummy.Engine.Resources;
using Rummy.Engine.Timing;

namespace Rummy.Engine;

/// <summary>
/// Owns one running interface: the canvas and its layers, scenes, game time, input dispatch, the
/// main-thread queue, timers and tweens. The frame loop calls <see cref="Step"/> (or
/// <see cref="RunFrame"/>) and then <see cref="Render()"/>, all on the main thread.
/// </summary>
public sealed class GameHost
{
    private readonly InputFrame _inputFrame = new();
    private readonly RenderContext _renderContext;
    private double _lastClock;
    private float _fixedAccumulator;
    private int _traversalStamp;
    private bool _quitHonoured;

    public GameHost(IBackend backend, IClock? clock = null, Orientation orientation = Orientation.Landscape)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
        Clock = clock ?? new RealClock();
        _lastClock = Clock.Now;
        _renderContext = new RenderContext(this, backend.Renderer, backend.Fonts);
        MainThread = new MainThreadQueue();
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

    public MainThreadQueue MainThread { get; }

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

    /// <summary>Longest delta one frame may take; a stall longer than this runs in slow motion.</summary>
    public float MaxDeltaTime { get; set; } = 0.25f;

    public Color ClearColor { get; set; } = Color.Black;

    public bool QuitRequested { get; private set; }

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

    /// <summary>Asks the loop to stop; honoured at the end of the current (or next) frame.</summary>
    public void Quit() => QuitRequested = true;

    public void Vibrate() => VibrationRequested?.Invoke();

    /// <summary>Thread-safe: something arrived from another thread, run a frame soon.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the host's instance surface; the loop that sleeps when idle wakes through it.")]
    public void Wake()
    {
    }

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

    /// <summary>Steps one frame with the delta read from <see cref="Clock"/>.</summary>
    public void RunFrame()
    {
        var now = Clock.Now;
        var dt = (float)(now - _lastClock);
        _lastClock = now;
        Step(dt);
    }

    /// <summary>
    /// One frame: queued main-thread work, input, per-frame updates, fixed-rate steps, timers and
    /// tweens; a requested quit is honoured at the end.
    /// </summary>
    public void Step(float dt)
    {
        dt = Math.Clamp(dt, 0f, MaxDeltaTime);
        FrameCount++;
        DeltaTime = dt;
        Time += dt;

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
        Tweens.Advance(dt);

        if (QuitRequested && !_quitHonoured)
        {
            _quitHonoured = true;
            Backend.Platform.Quit();
        }
    }

    /// <summary>Draws every layer through the backend's renderer.</summary>
    public void Render() => Render(Backend.Renderer);

    public void Render(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var platform = Backend.Platform;
        _renderContext.Renderer = renderer;
        _renderContext.Reset();
        renderer.BeginFrame(platform.WindowWidth, platform.WindowHeight, ClearColor);
        var toWindow = Canvas.ToWindow;
        var clip = _renderContext.PushWindowClip(Canvas.WindowArea);
        if (clip)
        {
            var layers = Canvas.Layers;
            for (var i = 0; i < layers.Count; i++)
            {
                layers[i].RenderTree(_renderContext, toWindow, 1f);
            }
        }

        _renderContext.PopClip();
        renderer.EndFrame();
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

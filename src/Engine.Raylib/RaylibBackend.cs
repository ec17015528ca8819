using Rummy.Engine.Platform;

namespace Rummy.Engine.Raylib;

/// <summary>
/// The real backend: one Raylib window with its renderer, fonts, input, audio and desktop services.
/// Disposing it closes the window and the sound device.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private bool _resized;

    private RaylibBackend(RaylibWindow window, RaylibFontMetrics fonts, RaylibAudioOutput audio, string dataFolder)
    {
        Window = window;
        FontMetrics = fonts;
        RaylibRenderer = new RaylibRenderer(fonts);
        RaylibInput = new RaylibInputSource();
        RaylibAudio = audio;
        RaylibPlatform = new RaylibPlatformServices(window, dataFolder);
        RaylibRenderer.FrameEnded += AfterEvents;
    }

    public RaylibWindow Window { get; }

    public RaylibRenderer RaylibRenderer { get; }

    public RaylibFontMetrics FontMetrics { get; }

    public RaylibInputSource RaylibInput { get; }

    public RaylibAudioOutput RaylibAudio { get; }

    public RaylibPlatformServices RaylibPlatform { get; }

    public IRenderer Renderer => RaylibRenderer;

    public IFontMetrics Fonts => FontMetrics;

    public IInputSource Input => RaylibInput;

    public IAudioOutput Audio => RaylibAudio;

    public IPlatformServices Platform => RaylibPlatform;

    /// <summary>Opens the window (throws <see cref="RaylibWindowException"/> when there is no display).</summary>
    /// <param name="sound">False keeps the audio silent without opening the sound device.</param>
    /// <param name="fonts">The fonts, being read while the window opens; null reads them here.</param>
    public static RaylibBackend Open(RaylibWindowOptions options, string dataFolder, bool sound = true, Task<RaylibFontMetrics>? fonts = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var metrics = fonts is null ? new RaylibFontMetrics() : null;
        var window = RaylibWindow.Open(options);
        try
        {
            return new RaylibBackend(window, metrics ?? fonts!.GetAwaiter().GetResult(), new RaylibAudioOutput(openDevice: sound, clock: null), dataFolder);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Whether the window was resized since the last <see cref="TakeWindowResized"/>: Raylib sets its
    /// viewport when it reads the resize from the event queue, so a frame drawn before then is drawn
    /// at the old size and must be drawn again.
    /// </summary>
    public bool TakeWindowResized()
    {
        var resized = _resized;
        _resized = false;
        return resized;
    }

    /// <summary>
    /// Called after every read of the window's event queue (the end of a drawn frame, a sleeping
    /// loop's look): keeps the input found and notes a resize.
    /// </summary>
    internal void AfterEvents()
    {
        RaylibInput.Collect();
        _resized |= Raylib_cs.Raylib.IsWindowResized();
        Window.NoteCloseAsked();
    }

    /// <summary>Per-frame housekeeping outside drawing: restarts looping sounds.</summary>
    public void Update() => RaylibAudio.Update();

    public void Dispose()
    {
        RaylibAudio.Dispose();
        RaylibRenderer.Dispose();
        Window.Dispose();
    }
}

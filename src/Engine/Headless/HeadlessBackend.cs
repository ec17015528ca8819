using Rummy.Engine.Platform;

namespace Rummy.Engine.Headless;

/// <summary>The backend for tests, the gallery's checks and benchmarks: no window, no sound, fixed font metrics.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(string? dataFolder = null, int width = 1920, int height = 1080)
    {
        // A null folder falls back to the system's temporary path, which is shared between runs.
        HeadlessPlatform = new HeadlessPlatform(dataFolder ?? Path.GetTempPath(), width, height);
    }

    public HeadlessRenderer HeadlessRenderer { get; } = new();

    public HeadlessInput HeadlessInput { get; } = new();

    public HeadlessAudio HeadlessAudio { get; } = new();

    public HeadlessPlatform HeadlessPlatform { get; }

    public FixedFontMetrics FixedFonts { get; } = new();

    public IRenderer Renderer => HeadlessRenderer;

    public IFontMetrics Fonts => FixedFonts;

    public IInputSource Input => HeadlessInput;

    public IAudioOutput Audio => HeadlessAudio;

    public IPlatformServices Platform => HeadlessPlatform;
}

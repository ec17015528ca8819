using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Engine.Raylib;
using Rummy.Engine.Timing;

namespace Rummy.App;

/// <summary>Opens the gallery in the window, either to browse or to save a screenshot of each entry.</summary>
public sealed class GalleryRunner
{
    /// <summary>Frames stepped before a screenshot, so pictures are uploaded and animations under way.</summary>
    public const int FramesBeforeScreenshot = 12;

    private const float ScreenshotFrameSeconds = 1f / 60f;

    private readonly GalleryCatalog _catalog;
    private readonly Action<GameHost> _prepare;
    private readonly TextWriter _output;
    private readonly TextWriter _error;

    /// <param name="prepare">Registers resources and templates on a new host before any entry is built.</param>
    public GalleryRunner(GalleryCatalog catalog, Action<GameHost> prepare, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        _catalog = catalog;
        _prepare = prepare;
        _output = output;
        _error = error;
    }

    /// <summary>Checks the named entry exists; prints the known ones when it does not.</summary>
    public bool TryResolve(string? name, out GalleryEntry? entry)
    {
        entry = null;
        if (name is null)
        {
            return true;
        }

        entry = _catalog.Find(name);
        if (entry is not null)
        {
            return true;
        }

        _error.WriteLine($"rummy: no gallery entry '{name}'. Known entries:");
        foreach (var known in _catalog.Entries)
        {
            _error.WriteLine($"  {known.FileName,-28} {known.Name} ({known.Group})");
        }

        return false;
    }

    /// <summary>
    /// The window of the screenshot runs: unpaced, since a picture needs no frame rate and a stepped
    /// clock makes every run draw the same. On its side it is 1280x720, the size the type scale is
    /// checked at; upright it is fitted to the screen.
    /// </summary>
    private static RaylibWindowOptions UnpacedWindow(Orientation orientation) =>
        new() { TargetFps = 0, VSync = false, Orientation = orientation, FitScreen = orientation == Orientation.Portrait };

    private bool CreateFolder(string directory, string what)
    {
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _error.WriteLine($"rummy: cannot create {what} '{directory}': {e.Message}");
            return false;
        }
    }

    /// <summary>The canvas orientation of a form: upright for the phone, on its side for the desktop.</summary>
    public static Orientation OrientationOf(AppForm form) => form == AppForm.Phone ? Orientation.Portrait : Orientation.Landscape;

    /// <summary>
    /// The browser, or one entry alone, until the window is closed: a window of the form's
    /// orientation fitted to the screen, run by the frame loop that sleeps while nothing moves.
    /// </summary>
    public int Browse(AppOptions options, GalleryEntry? entry)
    {
        ArgumentNullException.ThrowIfNull(options);
        var orientation = OrientationOf(options.Form);
        using var backend = OpenWindow(options, new RaylibWindowOptions { Orientation = orientation, FitScreen = true }, sound: true);
        if (backend is null)
        {
            return ExitCodes.Failed;
        }

        var host = new GameHost(backend.Value.Backend, new RealClock(), orientation);
        host.ClearColor = GalleryScene.LetterboxColor;
        _prepare(host);
        host.Scenes.Load(new GalleryScene(_catalog, entry, alone: entry is not null, orientation));
        RaylibFrameLoop.Run(host, backend.Value.Backend);
        return ExitCodes.Ok;
    }

    /// <summary>Saves DIR/&lt;entry&gt;.png (and a map of its named views) for one entry or all of them.</summary>
    public int Screenshots(AppOptions options, GalleryEntry? only, string directory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        if (!CreateFolder(directory, "screenshot folder"))
        {
            return ExitCodes.Failed;
        }

        var orientation = OrientationOf(options.Form);
        using var backend = OpenWindow(options, UnpacedWindow(orientation), sound: false);
        if (backend is null)
        {
            return ExitCodes.Failed;
        }

        var raylib = backend.Value.Backend;
        var host = new GameHost(raylib, new ManualClock(), orientation);
        host.ClearColor = GalleryScene.LetterboxColor;
        var failures = new List<string>();
        host.CallbackFailed += e => failures.Add(e.Message);
        _prepare(host);

        var entries = only is null ? _catalog.Entries : [only];
        var failed = 0;
        foreach (var entry in entries)
        {
            failures.Clear();
            var scene = new GalleryScene(_catalog, entry, alone: true, orientation);
            host.Scenes.Load(scene);
            for (var i = 0; i < FramesBeforeScreenshot; i++)
            {
                host.Step(ScreenshotFrameSeconds);
                raylib.Update();
                if (i == FramesBeforeScreenshot - 1)
                {
                    raylib.RaylibRenderer.CaptureNextFrame();
                }

                host.Render();
            }

            var problem = scene.EntryError ?? (failures.Count > 0 ? failures[0] : null);
            if (raylib.RaylibRenderer.LastCapture is not { } picture)
            {
                problem ??= "the frame could not be read back";
            }
            else
            {
                try
                {
                    var path = Path.Combine(directory, entry.FileName + ".png");
                    PngFile.Write(picture, path);
                    ViewReport.Write(scene, host.Canvas.ToWindow, Path.Combine(directory, entry.FileName + ".views.json"));
                    _output.WriteLine(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem = $"cannot write the screenshot: {e.Message}";
                }
            }

            if (problem is not null)
            {
                failed++;
                _error.WriteLine($"rummy: gallery entry '{entry.Name}' failed: {problem}");
            }
        }

        host.Scenes.UnloadAll();
        return failed == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>Frames the redraw check plays, and every how many it compares.</summary>
    public const int RedrawCheckFrames = 60;

    public const int RedrawCheckEvery = 3;

    /// <summary>
    /// Plays one entry on a stepped clock with partial redraw on and, every few frames, saves the frame
    /// as it was built from redrawn parts (DIR/&lt;entry&gt;-fNNN-parts.png) beside the same frame drawn
    /// whole (-whole.png), and prints how much of the window that frame redrew. A part left stale
    /// shows as a difference between the two.
    /// </summary>
    public int RedrawCheck(AppOptions options, GalleryEntry entry, string directory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        if (!CreateFolder(directory, "folder"))
        {
            return ExitCodes.Failed;
        }

        var orientation = OrientationOf(options.Form);
        using var backend = OpenWindow(options, UnpacedWindow(orientation), sound: false);
        if (backend is null)
        {
            return ExitCodes.Failed;
        }

        var raylib = backend.Value.Backend;
        var renderer = raylib.RaylibRenderer;
        var host = new GameHost(raylib, new ManualClock(), orientation) { ClearColor = GalleryScene.LetterboxColor };
        string? failure = null;
        host.CallbackFailed += e => failure ??= e.Message;
        _prepare(host);
        var scene = new GalleryScene(_catalog, entry, alone: true, orientation);
        host.Scenes.Load(scene);
        var area = (double)raylib.Platform.WindowWidth * raylib.Platform.WindowHeight;
        for (var frame = 1; frame <= RedrawCheckFrames; frame++)
        {
            host.Step(ScreenshotFrameSeconds);
            raylib.Update();
            var check = frame % RedrawCheckEvery == 0;
            if (check)
            {
                renderer.CaptureNextFrame();
            }

            var drawn = host.FramesDrawn;
            host.Render();
            if (!check)
            {
                continue;
            }

            var parts = renderer.LastCapture;
            var whole = renderer.CaptureWholeRedraw(host);
            if (parts is null || ReferenceEquals(parts, whole))
            {
                failure ??= "the frame could not be read back";
                break;
            }

            var redrawn = host.FramesDrawn == drawn ? 0.0 : host.LastDamage.Sum(r => (double)r.Width * r.Height);
            var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{entry.FileName}-f{frame:000}");
            try
            {
                PngFile.Write(parts, Path.Combine(directory, name + "-parts.png"));
                PngFile.Write(whole, Path.Combine(directory, name + "-whole.png"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure ??= $"cannot write the pictures: {e.Message}";
                break;
            }

            _output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} redrew {host.LastDamage.Count} rectangles, {100.0 * redrawn / area:0.0}% of the window"));
        }

        host.Scenes.UnloadAll();
        failure ??= scene.EntryError;
        if (failure is not null)
        {
            _error.WriteLine($"rummy: redraw check of '{entry.Name}' failed: {failure}");
            return ExitCodes.Failed;
        }

        return ExitCodes.Ok;
    }

    private OwnedBackend? OpenWindow(AppOptions options, RaylibWindowOptions window, bool sound)
    {
        try
        {
            return new OwnedBackend(RaylibBackend.Open(window, options.DataDir, sound));
        }
        catch (RaylibWindowException e)
        {
            _error.WriteLine("rummy: " + e.Message);
            return null;
        }
    }

    /// <summary>Lets a nullable backend sit in a using statement.</summary>
    private readonly record struct OwnedBackend(RaylibBackend Backend) : IDisposable
    {
        public void Dispose() => Backend.Dispose();
    }
}

using Rummy.App;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Headless;
using Rummy.Engine.Platform;
using Rummy.Engine.Raylib;
using Rummy.Engine.Timing;

namespace Rummy.Window.Tests.LayoutCheck;

/// <summary>
/// Builds gallery entries without a window: the headless backend, but measuring text with the real
/// Inter faces, so what is cut or too tall here is cut or too tall on screen. One host per form is
/// kept for every entry (the art is drawn once).
/// </summary>
internal sealed class LayoutBench
{
    private static readonly Dictionary<Orientation, LayoutBench> Benches = [];
    private static readonly Lock Gate = new();

    private readonly MeasuredBackend _backend;
    private readonly GameHost _host;
    private readonly Orientation _form;
    private readonly List<string> _failures = [];

    private LayoutBench(Orientation form)
    {
        _form = form;
        _backend = new MeasuredBackend();
        _host = new GameHost(_backend, new ManualClock(), form);
        _host.ClearColor = GalleryScene.LetterboxColor;
        _host.CallbackFailed += e => _failures.Add(e.GetType().Name + ": " + e.Message);
        AppResources.Register(_host);
        Catalog = AppGallery.CreateCatalog(form == Orientation.Portrait ? AppForm.Phone : AppForm.Desktop);
    }

    public GalleryCatalog Catalog { get; }

    public static LayoutBench For(Orientation form)
    {
        lock (Gate)
        {
            if (!Benches.TryGetValue(form, out var bench))
            {
                bench = new LayoutBench(form);
                Benches.Add(form, bench);
            }

            return bench;
        }
    }

    /// <summary>Builds the entry as the screenshot run does (alone, a dozen frames), draws one frame and audits it.</summary>
    public IReadOnlyList<LayoutFinding> Check(GalleryEntry entry) => Check(Catalog, entry);

    /// <summary>The same for an entry of another catalogue (a fixture of the check's own tests).</summary>
    public IReadOnlyList<LayoutFinding> Check(GalleryCatalog catalog, GalleryEntry entry)
    {
        lock (Gate)
        {
            _failures.Clear();
            var scene = new GalleryScene(catalog, entry, alone: true, _form);
            _host.Scenes.Load(scene);
            for (var i = 0; i < GalleryRunner.FramesBeforeScreenshot; i++)
            {
                _host.Step(1f / 60f);
            }

            if (scene.EntryError is { } error)
            {
                throw new InvalidOperationException($"{entry.Name} could not be built: {error}");
            }

            var page = scene.EntryView!;
            var stage = page.Parent!;

            // The stage clips the page to itself; the check turns that off to see what would spill.
            stage.ClipsChildren = false;
            stage.InsertChild(0, new MarkerView());
            stage.AddChild(new MarkerView());
            System.Numerics.Matrix3x2.Invert(_host.Canvas.ToWindow, out var toCanvas);
            var recorder = new DrawRecorder(_backend.Fonts) { ToCanvas = toCanvas };
            _host.Render(recorder);
            var design = _host.Canvas.DesignSize;
            var audit = new LayoutAudit(_backend.Fonts, page, stage.WorldRect, new Rect(0f, 0f, design.X, design.Y), _host.Canvas.Layers, recorder, LayoutExceptions.MayShorten);
            var findings = audit.Run().ToList();
            findings.AddRange(_failures.Select(f => new LayoutFinding("failure", entry.Name, f)));
            _host.Scenes.UnloadAll();
            return findings;
        }
    }

    /// <summary>Draws nothing itself; tells the recorder where the page's calls begin.</summary>
    private sealed class MarkerView() : View("LayoutMarker")
    {
        protected override void Draw(RenderContext ctx) =>
            ctx.DrawText(DrawRecorder.MarkerText, default, 1f, Rummy.Engine.Platform.FontWeight.Regular, new Rummy.Engine.Color(0f, 0f, 0f, 0.5f));
    }

    /// <summary>The headless backend with the fonts the window measures with.</summary>
    private sealed class MeasuredBackend : IBackend
    {
        private readonly HeadlessBackend _headless = new(width: 1920, height: 1080);

        public IRenderer Renderer => _headless.Renderer;

        public IFontMetrics Fonts { get; } = new RaylibFontMetrics();

        public IInputSource Input => _headless.Input;

        public IAudioOutput Audio => _headless.Audio;

        public IPlatformServices Platform => _headless.Platform;
    }
}

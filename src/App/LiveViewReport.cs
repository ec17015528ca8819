using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Raylib;
using Rummy.Engine.Widgets;

namespace Rummy.App;

/// <summary>
/// For tests that drive the real window from outside (xdotool): while <see cref="VariableName"/>
/// names a folder, the running client keeps "views.json" there up to date with the scene on top, the
/// frame number and the window rectangle of every shown, named view (and the text of labels, only
/// the length of text fields), and saves a picture each time the scene or the set of shown views
/// changes. It is a view on the overlay layer: it looks every <see cref="CheckEveryFrames"/> steps,
/// writes on a change and at least every <see cref="HeartbeatFrames"/> steps, so a driver can see
/// the program step (a press and a release that fall into one step would be lost), and asks for the
/// frame it wants to keep to be drawn. A driver that wants a picture of a moment (a dealt hand that
/// has stopped moving) creates <see cref="ShotRequestName"/> in the folder: the next check saves a
/// picture named "NNN-scene-asked.png" with the window rectangles of its views beside it.
/// </summary>
public sealed class LiveViewReport : View
{
    public const string VariableName = "RUMMY_VIEW_REPORT";
    public const string FileName = "views.json";
    public const string ShotRequestName = "shot.request";
    public const int CheckEveryFrames = 6;
    public const int HeartbeatFrames = 12;

    private readonly RaylibBackend _backend;
    private readonly string _folder;
    private readonly Func<string?> _scene;
    private string _lastSignature = "";
    private string _lastShown = "";
    private long _lastCheck = -CheckEveryFrames;
    private long _lastWrite = -HeartbeatFrames;
    private bool _writeNext;
    private ImageData? _captureBefore;
    private string? _pendingShot;
    private List<Entry>? _pendingMap;
    private int _shots;

    private LiveViewReport(RaylibBackend backend, string folder, Func<string?> scene)
        : base("")
    {
        _backend = backend;
        _folder = folder;
        _scene = scene;
        Directory.CreateDirectory(folder);
    }

    /// <summary>Puts the report on the host's overlay when the environment asks for one.</summary>
    public static LiveViewReport? FromEnvironment(GameHost host, RaylibBackend backend, Func<string?> scene, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(environment);
        return environment(VariableName) is { Length: > 0 } folder
            ? host.Canvas.Overlay.AddChild(new LiveViewReport(backend, folder, scene))
            : null;
    }

    protected override void Update(float dt)
    {
        if (Host is not { } host)
        {
            return;
        }

        SavePendingShot();

        // Containers lay their children out at the end of a step: what changed is written one step
        // later, once new views have their places.
        if (!_writeNext && host.FrameCount - _lastCheck < CheckEveryFrames)
        {
            return;
        }

        _lastCheck = host.FrameCount;
        var views = Collect(host);
        var scene = _scene();
        if (_pendingShot is null && File.Exists(Path.Combine(_folder, ShotRequestName)))
        {
            TakeAskedShot(host, scene, views);
        }

        var signature = scene + "|" + string.Join(";", views.Select(v => v.Signature));
        var changed = !string.Equals(signature, _lastSignature, StringComparison.Ordinal);
        if (changed && !_writeNext)
        {
            _writeNext = true;
            return;
        }

        _writeNext = false;
        if (!changed && host.FrameCount - _lastWrite < HeartbeatFrames)
        {
            return;
        }

        _lastSignature = signature;
        _lastWrite = host.FrameCount;
        Write(host, scene, views);

        // A picture when the scene or the set of shown views changes, not for every text that ticks.
        var shown = scene + "|" + string.Join(";", views.Select(v => v.Name));
        if (changed && !string.Equals(shown, _lastShown, StringComparison.Ordinal) && _pendingShot is null)
        {
            _lastShown = shown;
            _shots++;
            _pendingShot = string.Create(CultureInfo.InvariantCulture, $"{_shots:000}-{scene ?? "none"}.png");
            _captureBefore = _backend.RaylibRenderer.LastCapture;
            _backend.RaylibRenderer.CaptureNextFrame();
            host.RequestRedraw();
        }
    }

    private void TakeAskedShot(GameHost host, string? scene, List<Entry> views)
    {
        try
        {
            File.Delete(Path.Combine(_folder, ShotRequestName));
        }
        catch (IOException)
        {
            return;
        }

        _shots++;
        _pendingShot = string.Create(CultureInfo.InvariantCulture, $"{_shots:000}-{scene ?? "none"}-asked.png");
        _pendingMap = views;
        _captureBefore = _backend.RaylibRenderer.LastCapture;
        _backend.RaylibRenderer.CaptureNextFrame();
        host.RequestRedraw();
    }

    /// <summary>The frame asked for has been drawn and read back: it is saved.</summary>
    private void SavePendingShot()
    {
        if (_pendingShot is not { } name || _backend.RaylibRenderer.LastCapture is not { } picture || ReferenceEquals(picture, _captureBefore))
        {
            return;
        }

        _pendingShot = null;
        var map = _pendingMap;
        _pendingMap = null;

        // Saved, the window-sized picture is not kept (two of them stayed on the large-object heap).
        _captureBefore = null;
        _backend.RaylibRenderer.ForgetCapture();
        try
        {
            if (map is not null)
            {
                WriteMap(map, Path.Combine(_folder, Path.ChangeExtension(name, ".views.json")));
            }

            PngFile.Write(picture, Path.Combine(_folder, name));
        }
        catch (IOException)
        {
            // A report that cannot be written loses that picture only.
        }
    }

    private static List<Entry> Collect(GameHost host)
    {
        var toWindow = host.Canvas.ToWindow;
        var list = new List<Entry>();
        foreach (var layer in host.Canvas.Layers)
        {
            Walk(layer, toWindow, list);
        }

        return list;
    }

    private static void Walk(View view, in Matrix3x2 toWindow, List<Entry> list)
    {
        if (!view.IsShown || view.Offstage)
        {
            return;
        }

        if (view.Name.Length > 0)
        {
            var rect = view.LocalRect.Transform(view.WorldMatrix * toWindow);
            list.Add(new Entry(view.Name, view.GetType().Name, rect.X, rect.Y, rect.Width, rect.Height, view is TextView label ? label.Text : null, view is TextFieldView field ? field.Text.Length : -1));
        }

        foreach (var child in view.Children)
        {
            Walk(child, toWindow, list);
        }
    }

    private void Write(GameHost host, string? scene, List<Entry> views)
    {
        var path = Path.Combine(_folder, FileName);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("scene", scene);
                json.WriteNumber("frame", host.FrameCount);
                json.WriteNumber("drawn", host.FramesDrawn);
                json.WriteStartArray("views");
                foreach (var v in views)
                {
                    json.WriteStartObject();
                    json.WriteString("name", v.Name);
                    json.WriteString("type", v.Type);
                    json.WriteNumber("x", MathF.Round(v.X, 1));
                    json.WriteNumber("y", MathF.Round(v.Y, 1));
                    json.WriteNumber("width", MathF.Round(v.Width, 1));
                    json.WriteNumber("height", MathF.Round(v.Height, 1));
                    if (v.Text is not null)
                    {
                        json.WriteString("text", v.Text);
                    }

                    if (v.Length >= 0)
                    {
                        json.WriteNumber("length", v.Length);
                    }

                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            // The next change writes it again.
        }
    }

    /// <summary>The window rectangles of the views of an asked picture, as the gallery writes them beside its pictures.</summary>
    private static void WriteMap(List<Entry> views, string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartArray();
        foreach (var v in views)
        {
            json.WriteStartObject();
            json.WriteString("name", v.Name);
            json.WriteNumber("x", MathF.Round(v.X, 1));
            json.WriteNumber("y", MathF.Round(v.Y, 1));
            json.WriteNumber("width", MathF.Round(v.Width, 1));
            json.WriteNumber("height", MathF.Round(v.Height, 1));
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>One shown view: where it is, a label's text, a text field's length (never its content).</summary>
    private readonly record struct Entry(string Name, string Type, float X, float Y, float Width, float Height, string? Text, int Length)
    {
        public string Signature => string.Create(CultureInfo.InvariantCulture, $"{Name}@{X:0},{Y:0},{Width:0},{Height:0}:{Text}:{Length}");
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rummy.Engine;
using Rummy.Engine.Raylib;
using Rummy.Engine.Widgets;

namespace Rummy.App;

/// <summary>
/// For tests that drive the real window from outside (xdotool): while <see cref="VariableName"/>
/// names a folder, the running client keeps "views.json" there up to date with the scene on top and
/// the window rectangle of every shown, named view (and the text of labels, never of text fields),
/// and saves a screenshot each time the scene or the set of shown views changes. It looks at most every
/// <see cref="CheckEveryFrames"/> frames and writes on a change, and at least every
/// <see cref="HeartbeatFrames"/> frames with the frame number, so a driver can see the program
/// draw (a press and a release that fall into one slow frame would be lost).
/// </summary>
public sealed class LiveViewReport
{
    public const string VariableName = "RUMMY_VIEW_REPORT";
    public const string FileName = "views.json";
    public const int CheckEveryFrames = 6;
    public const int HeartbeatFrames = 12;

    private readonly GameHost _host;
    private readonly RaylibBackend _backend;
    private readonly string _folder;
    private readonly Func<string?> _scene;
    private string _lastSignature = "";
    private string _lastShown = "";
    private long _lastCheck = -CheckEveryFrames;
    private long _lastWrite = -HeartbeatFrames;
    private bool _capturePending;
    private int _shots;

    public LiveViewReport(GameHost host, RaylibBackend backend, string folder, Func<string?> scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(scene);
        _host = host;
        _backend = backend;
        _folder = folder;
        _scene = scene;
        Directory.CreateDirectory(folder);
    }

    /// <summary>The report asked for by the environment, or none.</summary>
    public static LiveViewReport? FromEnvironment(GameHost host, RaylibBackend backend, Func<string?> scene, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return environment(VariableName) is { Length: > 0 } folder ? new LiveViewReport(host, backend, folder, scene) : null;
    }

    /// <summary>Before the frame is drawn: notes a change and asks for the frame to be captured.</summary>
    public void BeforeRender()
    {
        if (_host.FrameCount - _lastCheck < CheckEveryFrames)
        {
            return;
        }

        _lastCheck = _host.FrameCount;
        var views = Collect();
        var signature = _scene() + "|" + string.Join(";", views.Select(v => v.Signature));
        var changed = !string.Equals(signature, _lastSignature, StringComparison.Ordinal);
        if (!changed && _host.FrameCount - _lastWrite < HeartbeatFrames)
        {
            return;
        }

        _lastSignature = signature;
        _lastWrite = _host.FrameCount;
        Write(views);
        if (!changed)
        {
            return;
        }

        // A picture when the scene or the set of shown views changes, not for every text that ticks.
        var shown = _scene() + "|" + string.Join(";", views.Select(v => v.Name));
        if (!string.Equals(shown, _lastShown, StringComparison.Ordinal))
        {
            _lastShown = shown;
            _backend.RaylibRenderer.CaptureNextFrame();
            _capturePending = true;
        }
    }

    /// <summary>After the frame is drawn: saves the captured picture.</summary>
    public void AfterRender()
    {
        if (!_capturePending || _backend.RaylibRenderer.LastCapture is not { } picture)
        {
            return;
        }

        _capturePending = false;
        _shots++;
        var name = string.Create(CultureInfo.InvariantCulture, $"{_shots:000}-{_scene() ?? "none"}.png");
        try
        {
            PngFile.Write(picture, Path.Combine(_folder, name));
        }
        catch (IOException)
        {
            // A report that cannot be written loses that picture only.
        }
    }

    private List<Entry> Collect()
    {
        var toWindow = _host.Canvas.ToWindow;
        var list = new List<Entry>();
        foreach (var layer in _host.Canvas.Layers)
        {
            Walk(layer, toWindow, list);
        }

        return list;
    }

    private static void Walk(View view, in Matrix3x2 toWindow, List<Entry> list)
    {
        if (!view.IsShown)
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

    private void Write(List<Entry> views)
    {
        var path = Path.Combine(_folder, FileName);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("scene", _scene());
                json.WriteNumber("frame", _host.FrameCount);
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

    /// <summary>One shown view: where it is, a label's text, a text field's length (never its content).</summary>
    private readonly record struct Entry(string Name, string Type, float X, float Y, float Width, float Height, string? Text, int Length)
    {
        public string Signature => string.Create(CultureInfo.InvariantCulture, $"{Name}@{X:0},{Y:0},{Width:0},{Height:0}:{Text}:{Length}");
    }
}

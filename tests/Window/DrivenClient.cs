using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// The real `rummy` in its window, driven from outside the process with xdotool as a player would:
/// the program reports where its named views lie (its live view report), the test moves the pointer
/// there, presses and types. Needs a display the test can reach (DISPLAY) and xdotool.
/// </summary>
internal sealed class DrivenClient : IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _windowId;

    private DrivenClient(string dataDir, string reportDir, string[] options)
    {
        ReportDir = reportDir;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "rummy.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var option in options)
        {
            start.ArgumentList.Add(option);
        }

        start.Environment["RUMMY_VIEW_REPORT"] = reportDir;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Note(e.Data);
        _process.ErrorDataReceived += (_, e) => Note(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _windowId = WaitFor(() => Xdotool("search", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), "the window");
    }

    public static string? Xdotool() => FindOnPath("xdotool");

    /// <summary>Why this test cannot drive a window here, or null when it can.</summary>
    public static string? Unavailable =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "no DISPLAY to drive the window on (xdotool needs the display itself)"
        : Xdotool() is null ? "xdotool is not installed (bash .ci/run installs it)"
        : DisplayRunner.Unavailable;

    public string ReportDir { get; }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts `rummy` with its data in <paramref name="dataDir"/>, reporting into <paramref name="reportDir"/>, with further options (for example the form).</summary>
    public static DrivenClient Start(string dataDir, string reportDir, params string[] options) => new(dataDir, reportDir, options);

    /// <summary>The latest report: the scene on top and the shown views.</summary>
    public Report Read()
    {
        var path = Path.Combine(ReportDir, "views.json");
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return Report.Parse(File.ReadAllBytes(path));
            }
            catch (Exception e) when ((e is IOException or JsonException) && attempt < 50)
            {
                Thread.Sleep(20);
            }
        }
    }

    /// <summary>Waits until the report shows what <paramref name="condition"/> looks for.</summary>
    public Report WaitFor(Func<Report, bool> condition, string what) => WaitFor(condition, what, WaitLimit);

    /// <summary>As <see cref="WaitFor(Func{Report, bool}, string)"/>, for something that takes longer than a tap's answer (a table filling and dealing in real time).</summary>
    public Report WaitFor(Func<Report, bool> condition, string what, TimeSpan limit) =>
        WaitFor(() => File.Exists(Path.Combine(ReportDir, "views.json")) && Read() is { } report && condition(report) ? report : null, what, limit)!;

    /// <summary>
    /// Presses and releases the pointer on the middle of a shown view. Each step waits for the
    /// program to draw frames after it, so a press and its release never fall into one frame (the
    /// window would see neither), however slow the machine.
    /// </summary>
    public void Click(string view)
    {
        var rect = WaitFor(r => r.Has(view), view + " to be shown").View(view);
        var x = ((int)(rect.X + (rect.Width / 2))).ToString(CultureInfo.InvariantCulture);
        var y = ((int)(rect.Y + (rect.Height / 2))).ToString(CultureInfo.InvariantCulture);
        AfterFrames();
        Xdotool("mousemove", "--window", _windowId, x, y);
        AfterFrames();
        Xdotool("mousedown", "1");
        AfterFrames();
        Xdotool("mouseup", "1");
        AfterFrames();
    }

    /// <summary>
    /// Clicks a view until what the click leads to shows, at most three times: the first click
    /// after the window opens can land while the window is still being placed and sized on the
    /// desktop (the report's rectangles a step behind), and is then lost.
    /// </summary>
    public Report ClickUntil(string view, Func<Report, bool> shown, string what)
    {
        for (var attempt = 1; ; attempt++)
        {
            Click(view);
            try
            {
                return WaitFor(shown, what, attempt < 3 ? TimeSpan.FromSeconds(10) : WaitLimit);
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 3 && Read().Has(view))
            {
                // Not there yet and the view is still shown: the click was lost; again.
            }
        }
    }

    /// <summary>Waits until the program has drawn a few more frames than it had when asked.</summary>
    public void AfterFrames(int frames = 2)
    {
        var start = Read().Frame;
        WaitFor(r => r.Frame >= start + frames, "the window to draw");
    }

    /// <summary>Types into the view with the keyboard focus, a key at a time with frames between.</summary>
    public void Type(string text)
    {
        Xdotool("windowfocus", "--sync", _windowId);
        foreach (var c in text)
        {
            Xdotool("type", c.ToString());
            AfterFrames(1);
        }
    }

    /// <summary>Asks the program for a picture of the window as it is now and waits for it; returns its path (its view map lies beside it).</summary>
    public string Shoot()
    {
        var before = Directory.GetFiles(ReportDir, "*-asked.png").ToHashSet(StringComparer.Ordinal);
        File.WriteAllText(Path.Combine(ReportDir, "shot.request"), "");
        return WaitFor(() => Directory.GetFiles(ReportDir, "*-asked.png").FirstOrDefault(p => !before.Contains(p) && File.Exists(Path.ChangeExtension(p, ".views.json")) && new FileInfo(p).Length > 0), "the picture asked for");
    }

    /// <summary>Asks the program to stop (SIGTERM, as a desktop's close does) and waits for it.</summary>
    public int Stop()
    {
        if (!_process.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        Assert.True(_process.WaitForExit(WaitLimit), "rummy did not stop on SIGTERM\n" + Output);
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private T WaitFor<T>(Func<T?> probe, string what) => WaitFor(probe, what, WaitLimit);

    private T WaitFor<T>(Func<T?> probe, string what, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            Assert.False(_process.HasExited, $"rummy exited while waiting for {what}\n{Output}");
            if (probe() is { } found)
            {
                return found;
            }

            Assert.True(DateTime.UtcNow < deadline, $"timed out waiting for {what}\n{Output}");
            Thread.Sleep(100);
        }
    }

    private static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo(Xdotool()!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private void Note(string? line)
    {
        if (line is not null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    /// <summary>One reading of the program's live view report.</summary>
    internal sealed record Report(string? Scene, long Frame, IReadOnlyList<ReportedView> Views)
    {
        public bool Has(string name) => Views.Any(v => v.Name == name);

        public ReportedView View(string name) => Views.First(v => v.Name == name);

        public static Report Parse(byte[] json)
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var views = root.GetProperty("views").EnumerateArray().Select(v => new ReportedView(
                v.GetProperty("name").GetString()!,
                v.GetProperty("x").GetSingle(),
                v.GetProperty("y").GetSingle(),
                v.GetProperty("width").GetSingle(),
                v.GetProperty("height").GetSingle(),
                v.TryGetProperty("text", out var text) ? text.GetString() : null,
                v.TryGetProperty("length", out var length) ? length.GetInt32() : -1)).ToList();
            return new Report(root.GetProperty("scene").GetString(), root.GetProperty("frame").GetInt64(), views);
        }
    }

    internal sealed record ReportedView(string Name, float X, float Y, float Width, float Height, string? Text, int Length);
}

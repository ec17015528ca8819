/*
 * Starts the program on a given X display and plays it through xdotool, guided by the view report
 * the program writes. The constructor waits for a visible window; after that ToLoginWithFocus,
 * ToLobby and ToTable are called in this order, each starting from the screen the last one
 * reached. They all rest on Click and WaitFor: a condition is polled on fresh reports, and input
 * is spaced by the program's own frame count instead of fixed pauses. A wait ends with an
 * exception when the program exits or the time runs out. Dispose kills the program and the
 * processes it started.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rummy.Idle;

/// <summary>
/// One `rummy` in its window on a display of ours, driven from outside as a player would: the program
/// reports where its named views lie (its live view report, RUMMY_VIEW_REPORT), xdotool presses them.
/// </summary>
internal sealed class DrivenWindow : IDisposable
{
    /// <summary>
    /// The limit where a wait names none of its own.
    /// </summary>
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    /// <summary>
    /// Appended to by the output callbacks on other threads and read by Output, so both sides lock
    /// it.
    /// </summary>
    private readonly StringBuilder _output = new();
    private readonly string _display;
    private readonly string _windowId;

    public DrivenWindow(string rummy, string display, string dataDir, string reportDir, IEnumerable<(string Name, string Value)>? environment = null)
    {
        _display = display;
        ReportDir = reportDir;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { rummy, "--data-dir", dataDir })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["RUMMY_VIEW_REPORT"] = reportDir;
        foreach (var (name, value) in environment ?? [])
        {
            start.Environment[name] = value;
        }

        _process = Process.Start(start) ?? throw new InvalidOperationException("rummy did not start");
        _process.OutputDataReceived += (_, e) => Note(e.Data);
        _process.ErrorDataReceived += (_, e) => Note(e.Data);
        // Both streams are drained for the whole run, or a full pipe would block the program.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        // A search that finds nothing prints no line, which gives null and so another try; of
        // several windows the first is taken.
        _windowId = WaitFor(() => Xdotool("search", "--onlyvisible", "--pid", Pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), "the window");
    }

    public int Pid => _process.Id;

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

    public Report Read()
    {
        var path = Path.Combine(ReportDir, "views.json");
        // The program may be writing the report at this moment, so a locked or half-written file
        // is tried again every 20 ms, 50 times or about a second in all; the next failure is
        // passed on.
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

    /// <summary>
    /// A report that does not exist yet counts as "not yet", without going through the retries in
    /// Read.
    /// </summary>
    public Report WaitFor(Func<Report, bool> condition, string what, TimeSpan? limit = null) =>
        WaitFor(() => File.Exists(Path.Combine(ReportDir, "views.json")) && Read() is { } report && condition(report) ? report : null, what, limit ?? WaitLimit)!;

    /// <summary>The login screen, the lobby and a six-seat practice table, a step at a time.</summary>
    public void ToLoginWithFocus()
    {
        WaitFor(r => r.Scene == "LoginSignUp" && r.Has("BtnLogin") && r.Has("IFUsername"), "the login screen");
        Click("IFUsername");
    }

    public void ToLobby(string userName, string password, string email)
    {
        // Pressed again if the panel does not appear, as a single press may come to nothing.
        ClickUntil("BtnGotoSignUp", r => r.Has("IFUserName"), "the sign-up panel");
        Click("IFUserName");
        Type(userName);
        Click("IFPassword");
        Type(password);
        Click("IFEmail");
        Type(email);
        // Keystrokes arrive with a delay; the field's reported length shows that the last one is
        // in before the form is sent.
        WaitFor(r => r.Has("IFEmail") && r.View("IFEmail").Length == email.Length, "the e-mail typed");
        Click("Toggle18Year");
        Click("BtnSignUp");
        WaitFor(r => r.Scene == "Dashboard_Web" && r.Has("TxtUserName") && r.View("TxtUserName").Text?.Length > 0, "the lobby");
    }

    public void ToTable(string game)
    {
        Click("TogglePractice");
        Click("BtnPlay " + game);
        Click("BtnOk");
        // Only face-up cards count, so the wait ends when at least 13 are shown beside the button
        // for leaving. It has a longer limit than the other waits.
        WaitFor(r => r.Has("BtnLeaveTable") && r.Views.Count(v => v.Name.StartsWith("Card ", StringComparison.Ordinal) && v.Name != "Card back") >= 13, "a dealt hand at the table", TimeSpan.FromMinutes(3));
    }

    public void Click(string view)
    {
        // A view may still be moving when it first appears, so it is pressed only after two
        // readings at least three frames apart are equal. With x at 100, 140 and 140, the second
        // comparison ends the loop. The records compare by value, so a changed text or length also
        // counts as unsettled.
        var rect = WaitFor(r => r.Has(view), view + " to be shown").View(view);
        for (var settled = false; !settled;)
        {
            AfterFrames(3);
            var now = WaitFor(r => r.Has(view), view + " to be shown").View(view);
            settled = now == rect;
            rect = now;
        }

        // The centre, cut to whole pixels: X 100 and width 51 give 125. The coordinates are
        // relative to the window, as the mouse move below expects.
        var x = ((int)(rect.X + (rect.Width / 2))).ToString(CultureInfo.InvariantCulture);
        var y = ((int)(rect.Y + (rect.Height / 2))).ToString(CultureInfo.InvariantCulture);
        AfterFrames();
        Xdotool("mousemove", "--window", _windowId, x, y);
        // Move, press and release are kept apart by frames, so the program can take in each one
        // before the next; sent together they could fall into one step.
        AfterFrames();
        Xdotool("mousedown", "1");
        AfterFrames();
        Xdotool("mouseup", "1");
        AfterFrames();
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

    /// <summary>
    /// Clicks up to three times: the first two wait 10 seconds for the result, the third the full
    /// limit. A timeout leads to another click only while the view is still there; if it has gone,
    /// the timeout is passed on.
    /// </summary>
    private void ClickUntil(string view, Func<Report, bool> shown, string what)
    {
        for (var attempt = 1; ; attempt++)
        {
            Click(view);
            try
            {
                WaitFor(shown, what, attempt < 3 ? TimeSpan.FromSeconds(10) : WaitLimit);
                return;
            }
            catch (TimeoutException) when (attempt < 3 && Read().Has(view))
            {
            }
        }
    }

    private void AfterFrames(int frames = 2)
    {
        // Counted from the report as read now: at frame 40 a wait for 2 frames ends at 42 or
        // later.
        var start = Read().Frame;
        WaitFor(r => r.Frame >= start + frames, "the window to step");
    }

    private void Type(string text)
    {
        // The keys go to whichever window has the focus, so it is set first and waited for.
        Xdotool("windowfocus", "--sync", _windowId);
        foreach (var c in text)
        {
            Xdotool("type", c.ToString());
            // One character a frame, so fast typing does not outrun the program.
            AfterFrames(1);
        }
    }

    /// <summary>
    /// Polls every 100 ms until the probe gives something other than null. The exit check comes
    /// first, so a dead program is reported at once with its output and not as a timeout; the probe
    /// comes before the deadline, so it is tried at least once.
    /// </summary>
    private T WaitFor<T>(Func<T?> probe, string what, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? WaitLimit);
        while (true)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"rummy exited while waiting for {what}\n{Output}");
            }

            if (probe() is { } found)
            {
                return found;
            }

            if (DateTime.UtcNow >= deadline)
            {
                throw new TimeoutException($"timed out waiting for {what}");
            }

            Thread.Sleep(100);
        }
    }

    private string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = _display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Read to the end before waiting for the exit, as waiting first could hang on a full pipe.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private void Note(string? line)
    {
        // A null line marks the end of the stream.
        if (line is not null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }

    /// <summary>One reading of the live view report; <see cref="Drawn"/> is -1 from a build that does not count drawn frames.</summary>
    internal sealed record Report(string? Scene, long Frame, long Drawn, IReadOnlyList<View> Views)
    {
        public bool Has(string name) => Views.Any(v => v.Name == name);

        /// <summary>
        /// Throws when no view has the name, so check Has on the same report first; of several with
        /// the name, the first is taken.
        /// </summary>
        public View View(string name) => Views.First(v => v.Name == name);

        public static Report Parse(byte[] json)
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            // The list is built at once because the elements can only be read until the document
            // is disposed. A view without a text gets null, one without a length -1.
            var views = root.GetProperty("views").EnumerateArray().Select(v => new View(
                v.GetProperty("name").GetString()!,
                v.GetProperty("x").GetSingle(),
                v.GetProperty("y").GetSingle(),
                v.GetProperty("width").GetSingle(),
                v.GetProperty("height").GetSingle(),
                v.TryGetProperty("text", out var text) ? text.GetString() : null,
                v.TryGetProperty("length", out var length) ? length.GetInt32() : -1)).ToList();
            var drawn = root.TryGetProperty("drawn", out var d) ? d.GetInt64() : -1;
            return new Report(root.GetProperty("scene").GetString(), root.GetProperty("frame").GetInt64(), drawn, views);
        }
    }

    /// <summary>
    /// Click relies on the value equality of this record to tell whether a view has come to rest.
    /// </summary>
    internal sealed record View(string Name, float X, float Y, float Width, float Height, string? Text, int Length);
}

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
    /// <summary>The scene a login leads to until the lobby lands.</summary>
    public const string LoggedInScene = "Dashboard_Web";

    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _windowId;

    private DrivenClient(string dataDir, string reportDir, IReadOnlyDictionary<string, string>? environment)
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
        start.Environment["RUMMY_VIEW_REPORT"] = reportDir;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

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

    public static DrivenClient Start(string dataDir, string reportDir, IReadOnlyDictionary<string, string>? environment = null) => new(dataDir, reportDir, environment);

    /// <summary>Creates an account on the sign-up panel, from the login screen to the logged-in screen.</summary>
    public Report SignUp(string userName, string password, string email)
    {
        SubmitSignUp(userName, password, email);
        return WaitFor(r => r.Scene == LoggedInScene && r.Has("TxtLoggedIn") && r.View("TxtLoggedIn").Width > 0, "the logged-in screen");
    }

    /// <summary>Logs in on the login panel of the login screen.</summary>
    public void LogIn(string userName, string password)
    {
        WaitFor(r => r.Scene == "LoginSignUp" && r.Has("BtnLogin"), "the login screen");
        Click("IFUsername");
        Type(userName);
        Click("IFPassword");
        Type(password);
        WaitFor(r => r.Has("IFPassword") && r.View("IFPassword").Length == password.Length, "the password typed");
        Click("BtnLogin");
    }

    /// <summary>Fills in the sign-up panel from the login screen and presses its button.</summary>
    public void SubmitSignUp(string userName, string password, string email)
    {
        WaitFor(r => r.Scene == "LoginSignUp" && r.Has("BtnGotoSignUp"), "the login screen");
        Click("BtnGotoSignUp");
        Click("IFUserName");
        Type(userName);
        Click("IFPassword");
        Type(password);
        Click("IFEmail");
        Type(email);
        var typed = WaitFor(r => r.Has("IFEmail") && r.View("IFEmail").Length == email.Length, "the e-mail typed");
        Assert.Equal((userName.Length, password.Length), (typed.View("IFUserName").Length, typed.View("IFPassword").Length));
        Click("Toggle18Year");
        Click("BtnSignUp");
    }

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

    /// <summary>Waits until the report shows what <paramref name="condition"/> looks for, a minute unless told.</summary>
    public Report WaitFor(Func<Report, bool> condition, string what, TimeSpan? limit = null) =>
        WaitFor(() => File.Exists(Path.Combine(ReportDir, "views.json")) && Read() is { } report && condition(report) ? report : null, what, limit)!;

    /// <summary>
    /// Presses and releases the pointer on the middle of a shown view. Each step waits for the
    /// program to draw frames after it, so a press and its release never fall into one frame (the
    /// window would see neither), however slow the machine.
    /// </summary>
    public void Click(string view)
    {
        var rect = WaitFor(r => r.Has(view), view + " to be shown").View(view);

        // A view that is still sliding or fading in is pressed once it keeps its place.
        for (var settled = false; !settled;)
        {
            AfterFrames(3);
            var now = WaitFor(r => r.Has(view), view + " to be shown").View(view);
            settled = now == rect;
            rect = now;
        }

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

    /// <summary>Puts the pointer on a window point and presses the left button there, with frames drawn between.</summary>
    public void Press((float X, float Y) at)
    {
        AfterFrames();
        Xdotool("mousemove", "--window", _windowId, Pixel(at.X), Pixel(at.Y));
        AfterFrames();
        Xdotool("mousedown", "1");
        AfterFrames();
    }

    /// <summary>Moves the pointer from one window point to another in <paramref name="steps"/> steps, a frame drawn after each.</summary>
    public void Move((float X, float Y) from, (float X, float Y) to, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            Xdotool("mousemove", "--window", _windowId, Pixel(from.X + ((to.X - from.X) * t)), Pixel(from.Y + ((to.Y - from.Y) * t)));
            AfterFrames(1);
        }

        AfterFrames();
    }

    /// <summary>Lets the left button go where the pointer is.</summary>
    public void Release()
    {
        Xdotool("mouseup", "1");
        AfterFrames();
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

    private T WaitFor<T>(Func<T?> probe, string what, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? WaitLimit);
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

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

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

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// The real `rummy` in its window, driven from outside the process with xdotool as a player would:
/// the program reports where its named views lie (its live view report), the test moves the pointer
/// there, presses and types. Each client has an X screen of its own (see <see cref="VirtualDisplay"/>),
/// so clients of several tests run side by side. Needs Xvfb (or a display to share) and xdotool.
/// </summary>
internal sealed class DrivenClient : IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly VirtualDisplay _display;
    private readonly string _windowId;

    private DrivenClient(string dataDir, string reportDir, IEnumerable<string> options, IReadOnlyDictionary<string, string> environment)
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
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        _display = VirtualDisplay.Start();
        _display.Apply(start);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Note(e.Data);
        _process.ErrorDataReceived += (_, e) => Note(e.Data);
        try
        {
            _process.Start();
        }
        catch
        {
            _display.Dispose();
            throw;
        }

        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        try
        {
            _windowId = WaitFor(() => Xdotool("search", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), "the window");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static string? Xdotool() => VirtualDisplay.FindOnPath("xdotool");

    /// <summary>The X display the client's window is on (":12"), for a test that talks to it itself.</summary>
    public string DisplayName => _display.Name;

    /// <summary>Why this test cannot drive a window here, or null when it can.</summary>
    public static string? Unavailable =>
        !VirtualDisplay.Available ? "no display to drive the window on: Xvfb is not installed and DISPLAY is not set (xdotool needs the display itself)"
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

    /// <summary>
    /// Starts `rummy` with its data in <paramref name="dataDir"/>, reporting into <paramref name="reportDir"/>,
    /// with further options (for example the form) and environment variables.
    /// </summary>
    public static DrivenClient Start(string dataDir, string reportDir, IEnumerable<string>? options = null, IReadOnlyDictionary<string, string>? environment = null) =>
        new(dataDir, reportDir, options ?? [], environment ?? new Dictionary<string, string>());

    /// <summary>
    /// The options that run the program's own practice server this many times faster than real time,
    /// so a table fills with bots, cuts for seats and deals in seconds instead of half a minute. The
    /// turns and the deal shrink with it: twice as fast still gives a turn over 20 s and lets the
    /// window's dealing of the hand end before the first turn does.
    /// </summary>
    public static string[] QuickTables(double speed = 2) => ["--speed", speed.ToString(CultureInfo.InvariantCulture)];

    /// <summary>The scene a form's lobby shows in: the phone's or the desktop's dashboard.</summary>
    public static string LobbyScene(string form) => form == "phone" ? "Dashboard_Mobile" : "Dashboard_Web";

    /// <summary>The cards of the own hand the report shows: face up, in the lower part of the window.</summary>
    public static List<ReportedView> HandCards(Report report) =>
        [.. report.Views.Where(v => v.Name.StartsWith("Card ", StringComparison.Ordinal) && v.Name != "Card back" && v.Y > report.Views.Max(w => w.Y + w.Height) * 0.55f)];

    /// <summary>Creates an account on the sign-up panel, from the login screen to the lobby of <paramref name="form"/>; returns the lobby.</summary>
    public Report SignUp(string form, string userName, string password, string email)
    {
        WaitFor(r => r.Scene == "LoginSignUp" && r.Has("BtnGotoSignUp"), "the login screen");
        ClickUntil("BtnGotoSignUp", r => r.Has("IFUserName"), "the sign-up panel");
        TypeInto("IFUserName", userName);
        TypeInto("IFPassword", password);
        var typed = TypeInto("IFEmail", email);
        Assert.Equal((userName.Length, password.Length), (typed.View("IFUserName").Length, typed.View("IFPassword").Length));
        Click("Toggle18Year");
        Click("BtnSignUp");
        return WaitForLobby(form);
    }

    /// <summary>Logs in on the login panel of the login screen; returns the lobby of <paramref name="form"/>.</summary>
    public Report LogIn(string form, string userName, string password)
    {
        WaitFor(r => r.Scene == "LoginSignUp" && r.Has("BtnLogin"), "the login screen");
        TypeInto("IFUsername", userName);
        TypeInto("IFPassword", password);
        Click("BtnLogin");
        return WaitForLobby(form);
    }

    /// <summary>Waits for the lobby of <paramref name="form"/> with the player's name in its header.</summary>
    public Report WaitForLobby(string form) =>
        WaitFor(r => r.Scene == LobbyScene(form) && r.Has("TxtUserName") && r.View("TxtUserName").Text?.Length > 0, "the lobby");

    /// <summary>
    /// From the lobby, opens the practice Points games, presses Play and confirms the join, as a
    /// player does. On the desktop the row of <paramref name="game"/> (a game's token) is played, or
    /// the first row when none is named; the phone plays the game its Points page has chosen.
    /// </summary>
    public void JoinPracticePoints(string form, string? game = null)
    {
        string play;
        if (form == "phone")
        {
            if (game is not null)
            {
                throw new ArgumentException("the phone plays the game its Points page chooses", nameof(game));
            }

            // The verification panel may come up over the lobby first.
            AfterFrames(12);
            if (Read().Has("MobileNumberVerification"))
            {
                Click("BtnClose");
            }

            Click("BtnPractice");
            Click("BtnPoint");
            WaitFor(r => r.Has("TxtPointValue") && r.View("TxtPointValue").Text?.StartsWith("Point value", StringComparison.Ordinal) == true, "the Points page with a game chosen");
            play = "BtnPlay";
        }
        else
        {
            // The Practice tab: Points is the variant shown first.
            Click("TogglePractice");
            var rows = WaitFor(r => PlayButtons(r).Count > 0 && (game is null || r.Has("BtnPlay " + game)), game is null ? "the practice Points rows" : "the practice Points row of " + game);
            play = game is null ? PlayButtons(rows)[0] : "BtnPlay " + game;
        }

        Click(play);
        Click("BtnOk");
    }

    /// <summary>Waits for a dealt hand of 13 cards at a table (the bots fill the seats and the table deals in real time).</summary>
    public Report WaitForDealtHand(TimeSpan limit) =>
        WaitFor(r => HandCards(r).Count == 13 && r.Has("BtnLeaveTable"), "a dealt hand of 13 cards at a table", limit);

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

    /// <summary>
    /// Types into the view with the keyboard focus, in one xdotool call: the keys follow each other a
    /// few milliseconds apart, and the program takes in every key that arrived by its next frame.
    /// </summary>
    public void Type(string text)
    {
        Xdotool("windowfocus", "--sync", _windowId);
        Xdotool("type", "--delay", "8", "--", text);
        AfterFrames(1);
    }

    /// <summary>The window's place and size on the screen, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = Xdotool("getwindowgeometry", "--shell", _windowId)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
        int Read(string key) => int.Parse(values[key], CultureInfo.InvariantCulture);
        return (Read("X"), Read("Y"), Read("WIDTH"), Read("HEIGHT"));
    }

    /// <summary>Presses keys by their X names ("Down", "Return", "c", "space"), one xdotool call, no pointer event.</summary>
    public void Key(params string[] keys)
    {
        Xdotool("windowfocus", "--sync", _windowId);
        Xdotool(["key", "--delay", "60", .. keys]);
        AfterFrames(2);
    }

    /// <summary>Clicks a text field, types the text and waits until the field holds all of it; returns that report.</summary>
    public Report TypeInto(string field, string text)
    {
        Click(field);
        Type(text);
        return WaitFor(r => r.Has(field) && r.View(field).Length == text.Length, $"{text.Length} characters typed into {field}");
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
        _display.Dispose();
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
            Thread.Sleep(25);
        }
    }

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo(Xdotool()!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        _display.Apply(start);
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

    private static List<string> PlayButtons(Report report) =>
        [.. report.Views.Where(v => v.Name.StartsWith("BtnPlay ", StringComparison.Ordinal)).Select(v => v.Name)];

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

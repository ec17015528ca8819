using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// A whole practice Points deal in the real window, driven from outside with xdotool against the
/// practice server the program starts: the player lets his first turn run out, so the server plays
/// for him and the auto-play question comes up; at the start of his next turn he presses Rejoin, and
/// at once his seat's turn ring runs and Drop stands beside the hand (by the positions the program
/// reports and by the picture). He plays on, drops, and the deal's result shows. The window's close
/// button, sent as a window manager sends it, asks before quitting: in the lobby, and at the table
/// with the number of tables running.
/// </summary>
public sealed class AutoPlayDealWindowTests : IDisposable
{
    private const string Form = "desktop";
    private const string PracticeGame = "practice-points-1-2";
    private const string JoinBack = "Please let us know if you are still there. You will be put on auto-play if you do not respond.";
    private const string QuitQuestion = "Do you want to exit app ?";

    // The bots fill the table, it cuts for seats and deals in real time.
    private static readonly TimeSpan DealLimit = TimeSpan.FromMinutes(3);

    // A turn of 30 s and 15 s of extra time run out before the server plays for the player.
    private static readonly TimeSpan AutoPlayLimit = TimeSpan.FromMinutes(3);

    // The own turn waits 30 s before its extra time: the ring and Drop must come long before that.
    private static readonly TimeSpan AtOnce = TimeSpan.FromSeconds(10);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-autoplay-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void After_auto_play_Rejoin_at_the_start_of_the_own_turn_shows_the_ring_and_Drop_at_once_and_the_deal_plays_to_its_result()
    {
        if (DrivenClient.Unavailable is { } reason)
        {
            Assert.False(DisplayRunner.InCi, "CI is set, so the window must be driven, but " + reason);
            Skip.If(true, reason);
        }

        var data = Path.Combine(_folder, "data");
        var report = Path.Combine(_folder, "report");
        using var client = DrivenClient.Start(data, report, ["--form", Form]);
        try
        {
            client.SignUp(Form, "ravi_w", "secret-pass", "ravi@example.com");
            var window = WindowOf(client.DisplayName, data);

            // The close button in the lobby asks; Cancel keeps the program.
            CloseButton(client.DisplayName, window);
            client.WaitFor(r => AlertText(r) == QuitQuestion, "the quit question in the lobby");
            client.Click("BtnCancel");
            client.WaitFor(r => AlertText(r) is null, "the quit question gone");

            client.JoinPracticePoints(Form, PracticeGame);
            client.WaitForDealtHand(DealLimit);

            // The player does nothing: his turn and its extra time run out and the server plays for him.
            client.WaitFor(r => AlertText(r) == JoinBack, "the auto-play question", AutoPlayLimit);

            // His next turn starts when the bot's countdown goes: he answers then.
            client.WaitFor(r => BotCountdown(r) is not null, "the bot's turn", DealLimit);
            var ownTurn = client.WaitFor(r => BotCountdown(r) is null, "the own turn on auto-play", DealLimit);
            Assert.Equal(JoinBack, AlertText(ownTurn));
            client.Click("BtnOk");

            var back = client.WaitFor(r => AlertText(r) is null && OwnCountdown(r) is not null && r.Has("BtnDrop"), "the own turn's ring and Drop after Rejoin", AtOnce);
            AssertOwnTurnShown(back, new Screenshot(client.Shoot()));

            // He plays that turn and the next ones, then drops; the deal ends with its result.
            PlayTurn(client);
            for (var turn = 0; turn < 3 && !client.Read().Has("TxtResult"); turn++)
            {
                if (WaitForOwnTurnOrResult(client).Has("BtnDrop"))
                {
                    PlayTurn(client);
                }
            }

            if (WaitForOwnTurnOrResult(client).Has("BtnDrop"))
            {
                client.Click("BtnDrop");
                client.Click("BtnOk");
            }

            client.WaitFor(r => r.Has("TxtResult"), "the deal's result", DealLimit);

            // At the table the close button asks too, saying a table is running; Ok quits.
            CloseButton(client.DisplayName, window);
            client.WaitFor(r => AlertText(r) == QuitQuestion + "\n1 table is running.", "the quit question at the table");
            Keep(report);
            var ok = client.Read().View("BtnOk");
            client.Press((ok.X + (ok.Width / 2f), ok.Y + (ok.Height / 2f)));
            Xdotool(client.DisplayName, "mouseup", "1");
            WaitForExit(data);
            Assert.Equal(0, client.Stop());
        }
        catch
        {
            Keep(report);
            throw;
        }
    }

    /// <summary>
    /// The own seat's ring is the lowest of the seats' rings (the own seat sits at the bottom): its
    /// countdown stands beside it, its ring is drawn in the turn's green, Drop is on screen in the
    /// lower part of the window and the auto-drop box is not.
    /// </summary>
    private static void AssertOwnTurnShown(DrivenClient.Report report, Screenshot picture)
    {
        var ring = report.Views.Where(v => v.Name == "ImgTimerCircle").MaxBy(v => v.Y)!;
        var countdown = OwnCountdown(report)!;
        var (ringX, ringY) = Centre(ring);
        var (countX, countY) = Centre(countdown);
        Assert.True(MathF.Abs(countX - ringX) < ring.Width * 1.5f && MathF.Abs(countY - ringY) < ring.Height, $"the countdown at {countX},{countY} is not beside the own ring at {ringX},{ringY}");

        var drop = report.View("BtnDrop");
        var bottom = report.Views.Max(v => v.Y + v.Height);
        Assert.True(drop.Width > 0 && drop.Y > ring.Y && drop.Y + drop.Height <= bottom + 1f, $"Drop at {drop.X},{drop.Y} is not beside the hand");
        Assert.False(report.Has("ToggleBox"), "the auto-drop box shows in the own turn");

        var green = 0;
        for (var y = (int)ring.Y; y < (int)(ring.Y + ring.Height) && y < picture.Height; y++)
        {
            for (var x = (int)ring.X; x < (int)(ring.X + ring.Width) && x < picture.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                green += g > 150 && r < 130 && b < 170 && g > r + 50 ? 1 : 0;
            }
        }

        Assert.True(green > 40, $"the own ring shows no turn green ({green} pixels) in {picture.Name}");
    }

    /// <summary>An own turn: the closed deck's top comes in and the first card of the hand goes out.</summary>
    private static void PlayTurn(DrivenClient client)
    {
        client.Click("BtnClosedDeck");
        var picked = client.WaitFor(r => DrivenClient.HandCards(r).Count == 14 || r.Has("TxtResult"), "the picked card in the hand");
        if (picked.Has("TxtResult"))
        {
            return;
        }

        var first = DrivenClient.HandCards(picked).MinBy(c => c.X)!;
        client.Press((first.X + (first.Width * 0.15f), first.Y + (first.Height * 0.5f)));
        client.Release();
        client.WaitFor(r => r.Has("BtnDiscard"), "Discard for the selected card");
        client.Click("BtnDiscard");
        client.WaitFor(r => DrivenClient.HandCards(r).Count == 13 || r.Has("TxtResult"), "the discard gone from the hand");
    }

    private static DrivenClient.Report WaitForOwnTurnOrResult(DrivenClient client) =>
        client.WaitFor(r => r.Has("BtnDrop") || r.Has("TxtResult"), "the own turn or the result", DealLimit);

    /// <summary>The text of the alert shown, if any.</summary>
    private static string? AlertText(DrivenClient.Report report) => report.Has("TxtMessage") ? report.View("TxtMessage").Text : null;

    /// <summary>A seat's countdown in the upper half of the window: the bot's, opposite the own seat.</summary>
    private static DrivenClient.ReportedView? BotCountdown(DrivenClient.Report report)
    {
        var middle = report.Views.Max(v => v.Y + v.Height) / 2f;
        return report.Views.FirstOrDefault(v => v.Name == "timeView" && v.Y + v.Height < middle);
    }

    /// <summary>The own seat's countdown, in the lower half.</summary>
    private static DrivenClient.ReportedView? OwnCountdown(DrivenClient.Report report)
    {
        var middle = report.Views.Max(v => v.Y + v.Height) / 2f;
        return report.Views.FirstOrDefault(v => v.Name == "timeView" && v.Y > middle * 0.8f);
    }

    private static (float X, float Y) Centre(DrivenClient.ReportedView view) => (view.X + (view.Width / 2f), view.Y + (view.Height / 2f));

    /// <summary>The program's window: the visible window of the process that runs with this test's data folder.</summary>
    private static ulong WindowOf(string display, string dataDir)
    {
        var pid = ProcessOf(dataDir) ?? throw new Xunit.Sdk.XunitException("no rummy process runs on " + dataDir);
        var found = Xdotool(display, "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return found.Length > 0 ? ulong.Parse(found[0], CultureInfo.InvariantCulture) : throw new Xunit.Sdk.XunitException("rummy shows no window");
    }

    /// <summary>Runs xdotool once, for a step the driver would follow by waiting for frames (the last press, after which the program ends).</summary>
    private static string Xdotool(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo(DrivenClient.Xdotool()!) { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var xdotool = Process.Start(start)!;
        var output = xdotool.StandardOutput.ReadToEnd();
        xdotool.WaitForExit();
        return output;
    }

    private static int? ProcessOf(string dataDir)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }

            try
            {
                var arguments = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                if (arguments.Any(a => a.EndsWith("rummy.dll", StringComparison.Ordinal)) && arguments.Contains(dataDir))
                {
                    return pid;
                }
            }
            catch (IOException)
            {
                // The process ended while it was read.
            }
            catch (UnauthorizedAccessException)
            {
                // Another user's process.
            }
        }

        return null;
    }

    /// <summary>Waits for the program to end by itself (the quit question's Ok).</summary>
    private static void WaitForExit(string dataDir)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (ProcessOf(dataDir) is not null)
        {
            Assert.True(DateTime.UtcNow < deadline, "rummy did not quit after Ok on the quit question");
            Thread.Sleep(100);
        }
    }

    /// <summary>Presses the window's close button as a window manager reports it: WM_DELETE_WINDOW in a WM_PROTOCOLS message.</summary>
    private static void CloseButton(string displayName, ulong window)
    {
        var display = X11.XOpenDisplay(displayName);
        Assert.True(display != IntPtr.Zero, "cannot open the display to send the close request");
        try
        {
            var protocols = X11.XInternAtom(display, "WM_PROTOCOLS", onlyIfExists: false);
            var delete = X11.XInternAtom(display, "WM_DELETE_WINDOW", onlyIfExists: false);

            // XClientMessageEvent on a 64-bit system, in the 192 bytes of an XEvent.
            var message = new byte[192];
            BitConverter.TryWriteBytes(message.AsSpan(0), 33);
            BitConverter.TryWriteBytes(message.AsSpan(16), 1);
            BitConverter.TryWriteBytes(message.AsSpan(24), display.ToInt64());
            BitConverter.TryWriteBytes(message.AsSpan(32), window);
            BitConverter.TryWriteBytes(message.AsSpan(40), protocols);
            BitConverter.TryWriteBytes(message.AsSpan(48), 32);
            BitConverter.TryWriteBytes(message.AsSpan(56), delete);
            Assert.NotEqual(0, X11.XSendEvent(display, window, propagate: false, eventMask: 0, message));
            X11.XFlush(display);
        }
        finally
        {
            X11.XCloseDisplay(display);
        }
    }

    /// <summary>Copies the program's pictures and log to the test output, where people look at them.</summary>
    private void Keep(string reportDir)
    {
        var target = Path.Combine(AppContext.BaseDirectory, "TestResults", "autoplay-window");
        Directory.CreateDirectory(target);
        if (Directory.Exists(reportDir))
        {
            foreach (var file in Directory.GetFiles(reportDir).Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
            {
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
            }
        }

        var log = Path.Combine(_folder, "data", "client.log");
        if (File.Exists(log))
        {
            File.Copy(log, Path.Combine(target, "client.log"), overwrite: true);
        }
    }

    private static partial class X11
    {
        private const string Library = "libX11.so.6";

        [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern IntPtr XOpenDisplay(string? name);

        [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

        [DllImport(Library)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, byte[] message);

        [DllImport(Library)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XFlush(IntPtr display);

        [DllImport(Library)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XCloseDisplay(IntPtr display);
    }
}

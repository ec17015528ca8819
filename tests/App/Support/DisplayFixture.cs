using System.Diagnostics;

namespace Rummy.App.Tests.Support;

/// <summary>
/// An X display for child processes that open the window: the one the tests run under, else a
/// virtual one started here (Xvfb) and stopped at the end. <see cref="Unavailable"/> says why there
/// is none.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Display = current;
            return;
        }

        if (FindOnPath("Xvfb") is not { } xvfb)
        {
            Unavailable = "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb, or run bash .ci/run)";
            return;
        }

        var number = 170 + Random.Shared.Next(200);
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { ":" + number, "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(argument);
        }

        _xvfb = Process.Start(start)!;
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(socket) && !_xvfb.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        if (File.Exists(socket))
        {
            Display = ":" + number;
        }
        else
        {
            Unavailable = "the virtual display :" + number + " did not start";
        }
    }

    /// <summary>The DISPLAY for the child, or null.</summary>
    public string? Display { get; }

    public string? Unavailable { get; }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb?.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

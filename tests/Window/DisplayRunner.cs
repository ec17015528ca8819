using System.Diagnostics;
using System.Text;

namespace Rummy.Window.Tests;

/// <summary>
/// Runs the built `rummy` as a child process on a display: an Xvfb screen of its own, or else the
/// one the tests run under, or else a virtual one from xvfb-run. Raylib keeps one window per process,
/// so each run gets a process of its own; its own screen lets runs go side by side.
/// </summary>
internal static class DisplayRunner
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>Why no display can be had, or null when one can.</summary>
    public static string? Unavailable { get; } = FindUnavailableReason();

    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string? XvfbRun => VirtualDisplay.FindOnPath("xvfb-run");

    public static RunResult Run(params string[] rummyArguments)
    {
        if (Unavailable is { } reason)
        {
            throw new InvalidOperationException(reason);
        }

        if (VirtualDisplay.Xvfb is null)
        {
            return Start(withDisplay: true, rummyArguments);
        }

        using var display = VirtualDisplay.Start();
        return Start(withDisplay: true, rummyArguments, display: display);
    }

    /// <summary>
    /// Runs `rummy` without a usable display: no WAYLAND_DISPLAY, no xvfb-run, and DISPLAY unset or
    /// naming <paramref name="deadDisplay"/>.
    /// </summary>
    public static RunResult RunWithoutDisplay(string? deadDisplay, params string[] rummyArguments) =>
        Start(withDisplay: false, rummyArguments, deadDisplay);

    private static RunResult Start(bool withDisplay, string[] rummyArguments, string? deadDisplay = null, VirtualDisplay? display = null)
    {
        var rummy = Path.Combine(AppContext.BaseDirectory, "rummy.dll");
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!withDisplay)
        {
            start.FileName = "dotnet";
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (deadDisplay is not null)
            {
                start.Environment["DISPLAY"] = deadDisplay;
            }
        }
        else if (display is not null)
        {
            start.FileName = "dotnet";
            display.Apply(start);
        }
        else if (HasDisplay)
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = XvfbRun!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            // -noreset: the display check before the window is the server's only client for a moment;
            // when it leaves, a resetting server would refuse the window that follows.
            start.ArgumentList.Add("-screen 0 1920x1080x24 -noreset");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(rummy);
        foreach (var argument in rummyArguments)
        {
            start.ArgumentList.Add(argument);
        }

        var output = new StringBuilder();
        var error = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (error)
                {
                    error.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new RunResult(-1, output.ToString(), error + $"\n(killed after {Timeout.TotalSeconds:0} s)");
        }

        process.WaitForExit();
        return new RunResult(process.ExitCode, output.ToString(), error.ToString());
    }

    private static string? FindUnavailableReason()
    {
        if (!File.Exists(Path.Combine(AppContext.BaseDirectory, "rummy.dll")))
        {
            return "rummy.dll is not next to the test assembly";
        }

        if (VirtualDisplay.Xvfb is not null || HasDisplay || XvfbRun is not null)
        {
            return null;
        }

        return "no display: Xvfb is not installed and DISPLAY is not set (apt-get install xvfb xauth)";
    }
}

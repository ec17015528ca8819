using System.Diagnostics;
using System.Text;

namespace Rummy.Window.Tests;

/// <summary>
/// An X server of one test's own (Xvfb), so that window tests run side by side: each window has a
/// screen to itself, its pointer and keyboard focus untouched by the others. Xvfb picks a free
/// display number and reports it once it accepts clients (-displayfd), so two tests never race for
/// a number. Where Xvfb is missing the display the tests were started under is shared instead.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process? _server;
    private readonly string? _readyFile;

    private VirtualDisplay(string name, Process? server, string? readyFile)
    {
        Name = name;
        _server = server;
        _readyFile = readyFile;
    }

    /// <summary>The DISPLAY value of this screen (":12").</summary>
    public string Name { get; }

    /// <summary>The Xvfb program, or null when it is not installed.</summary>
    public static string? Xvfb { get; } = FindOnPath("Xvfb");

    /// <summary>The display the tests themselves run under, if any.</summary>
    public static string? Inherited => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? display : null;

    /// <summary>Whether a display can be had: an own Xvfb or the inherited one.</summary>
    public static bool Available => Xvfb is not null || Inherited is not null;

    /// <summary>A new Xvfb screen of 1920x1080, or the inherited display when Xvfb is not installed.</summary>
    public static VirtualDisplay Start()
    {
        if (Xvfb is not { } xvfb)
        {
            return new VirtualDisplay(Inherited ?? throw new InvalidOperationException("neither Xvfb nor a DISPLAY to run a window on"), null, null);
        }

        // -noreset: a server whose last client leaves resets itself, and a window opened during the
        // reset fails; the program checks the display before it opens its window. The shell hands
        // Xvfb the file as its descriptor 3 and stays to watch the test process: when that dies
        // without disposing (a run killed on a timeout), the shell ends the screen too.
        var ready = Path.Combine(Path.GetTempPath(), "rummy-xvfb-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(ready, "");
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(
            "\"$0\" -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>\"$1\" & x=$!; "
            + "while kill -0 \"$2\" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done; kill $x 2>/dev/null; wait $x");
        start.ArgumentList.Add(xvfb);
        start.ArgumentList.Add(ready);
        start.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var log = new StringBuilder();
        var server = new Process { StartInfo = start };
        server.OutputDataReceived += (_, e) => Note(log, e.Data);
        server.ErrorDataReceived += (_, e) => Note(log, e.Data);
        server.Start();
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();

        var deadline = DateTime.UtcNow + StartLimit;
        while (true)
        {
            var number = File.ReadAllText(ready).Trim();
            if (number.Length > 0 && number.All(char.IsAsciiDigit))
            {
                return new VirtualDisplay(":" + number, server, ready);
            }

            if (server.HasExited || DateTime.UtcNow > deadline)
            {
                Stop(server);
                File.Delete(ready);
                string said;
                lock (log)
                {
                    said = log.ToString();
                }

                throw new InvalidOperationException($"Xvfb did not start a display within {StartLimit.TotalSeconds:0} s:\n{said}");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>Makes a child process draw on this display.</summary>
    public void Apply(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.Environment["DISPLAY"] = Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            Stop(_server);
            _server.Dispose();
        }

        if (_readyFile is not null)
        {
            File.Delete(_readyFile);
        }
    }

    public override string ToString() => Name;

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill(entireProcessTree: true);
        }

        server.WaitForExit();
    }

    private static void Note(StringBuilder log, string? line)
    {
        if (line is not null)
        {
            lock (log)
            {
                log.AppendLine(line);
            }
        }
    }

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);
}

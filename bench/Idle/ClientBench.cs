/*
 * Measures builds of the client in two stages and prints the results as tables. Run parses the
 * options, lets FirstFrames time the starts one at a time on a shared display, and then gives each
 * build a task in which Screens drives a DrivenWindow from login to lobby to table. Measure takes
 * the CPU, frame and memory figures of one screen as differences between two readings. The tasks
 * share no results: each hands back a BuildRun, and the tables are printed once all have ended. A
 * build that fails keeps the screens it had measured and makes the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;

namespace Rummy.Idle;

/// <summary>
/// The real client in its window, each build beside the others in one run: how soon the first frame
/// shows (each build started in turn, several times, on a warm data folder), then for each build on
/// an Xvfb of its own, all at once so they share the machine's load: the login screen with a field
/// focused, the lobby after a sign-up, and a six-seat practice table while the bots play (through
/// the embedded server), each settled and then measured: CPU of the whole process tree and of the
/// main thread in % of one core, the X server's, steps and frames drawn per second, and RSS; then the
/// RSS at the table minute by minute.
/// </summary>
internal static class ClientBench
{
    private const string Game = "practice-points-1-6";

    /// <summary>
    /// Returns 0 when the measurements ran through, 1 when a build failed on its screens and 2 for
    /// an argument that is unknown or lacks a usable value.
    /// </summary>
    public static int Run(string[] args)
    {
        var builds = new List<(string Label, string Rummy)>();
        var seconds = 60.0;
        var settle = 8.0;
        var starts = 5;
        var minutes = 10;
        var screens = true;
        string? smaps = null;
        var environments = new List<(string Label, string Name, string Value)>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The label must not be empty, so the first '=' has to lie past index 0; otherwise
                // the argument falls through to the usage text. "new=out/rummy.dll" gives the
                // label "new" and the full path of the rest, and a later '=' stays in the path.
                case "--build" when i + 1 < args.Length && args[i + 1].IndexOf('=', StringComparison.Ordinal) > 0:
                    var build = args[++i];
                    var eq = build.IndexOf('=', StringComparison.Ordinal);
                    builds.Add((build[..eq], Path.GetFullPath(build[(eq + 1)..])));
                    break;
                case "--seconds" when i + 1 < args.Length:
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--settle" when i + 1 < args.Length:
                    settle = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--starts" when i + 1 < args.Length:
                    starts = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--minutes" when i + 1 < args.Length:
                    minutes = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--starts-only":
                    screens = false;
                    break;
                case "--env" when i + 1 < args.Length && args[i + 1].IndexOf(':', StringComparison.Ordinal) > 0 && args[i + 1].IndexOf('=', StringComparison.Ordinal) > 0:
                    // A build's own environment variable: LABEL:NAME=VALUE.
                    var setting = args[++i];
                    var colon = setting.IndexOf(':', StringComparison.Ordinal);
                    // Searched from the colon on, so "new:MODE=a:b=c" splits into "new", "MODE"
                    // and "a:b=c".
                    var equals = setting.IndexOf('=', colon);
                    environments.Add((setting[..colon], setting[(colon + 1)..equals], setting[(equals + 1)..]));
                    break;
                case "--smaps" when i + 1 < args.Length:
                    smaps = Path.GetFullPath(args[++i]);
                    Directory.CreateDirectory(smaps);
                    break;
                default:
                    Console.Error.WriteLine($"idle client: unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: idle client [--build LABEL=path/rummy.dll]... [--seconds N] [--settle N] [--starts N] [--minutes N] [--starts-only] [--smaps DIR] [--env LABEL:NAME=VALUE]...");
                    return 2;
            }
        }

        if (builds.Count == 0)
        {
            builds.Add(("this", Path.Combine(AppContext.BaseDirectory, "rummy.dll")));
        }

        // A new folder for each run, so no data of an earlier run is found; the builds' data and
        // reports lie below it until the end.
        var root = Path.Combine(Path.GetTempPath(), "rummy-client-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"Client in its window: {starts} starts of each build, then {settle:0} s to settle and {seconds:0} s measured per screen, the table's RSS for {minutes} min.");
            // Done before the screens' tasks begin, so that a timed start does not compete with
            // other builds for the machine.
            var firstFrames = FirstFrames(builds, starts, root, environments);
            Console.WriteLine();
            Console.WriteLine("First frame after the process started (ms, each start):");
            foreach (var (label, times) in firstFrames)
            {
                var sorted = times.Order().ToList();
                // With 5 times this is the third; with 4 it is the third too, the upper of the
                // middle two. A build whose starts showed no frame has no times and prints NaN.
                var median = sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
                Console.WriteLine($"  {label,-12} median {median,6:0}   {string.Join(' ', times.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))}");
            }

            if (!screens)
            {
                return 0;
            }

            // Every build gets its own subfolder and only the environment settings that carry its
            // label; a label therefore has to be usable as a folder name.
            var runs = builds.Select(b => Task.Run(() => Screens(b.Label, b.Rummy, Path.Combine(root, b.Label), settle, seconds, minutes, smaps, [.. environments.Where(e => e.Label == b.Label).Select(e => (e.Name, e.Value))]))).ToArray();
            // Screens turns the failures it expects into a Problem, so one build's failure does
            // not keep the others' figures from being printed; any other exception surfaces here.
            Task.WaitAll(runs);
            Console.WriteLine();
            Console.WriteLine($"{"build",-12} {"screen",-30} {"tree",8} {"main",8} {"X",8} {"steps/s",8} {"drawn/s",8} {"RSS MB",8}");
            foreach (var run in runs)
            {
                foreach (var m in run.Result.Screens)
                {
                    // A negative rate marks a build that does not report drawn frames, which is
                    // not the same as drawing none.
                    var drawn = m.DrawnPerSecond < 0 ? "-" : m.DrawnPerSecond.ToString("0.0", CultureInfo.InvariantCulture);
                    Console.WriteLine($"{m.Build,-12} {m.Name,-30} {m.TreePercent,7:0.00}% {m.MainPercent,7:0.00}% {m.XPercent,7:0.00}% {m.StepsPerSecond,8:0.0} {drawn,8} {m.ResidentMb,8:0}");
                }

                // Printed below the screens measured before the failure, which remain valid.
                if (run.Result.Problem is { } problem)
                {
                    Console.WriteLine($"    failed: {problem}");
                }
            }

            Console.WriteLine();
            Console.WriteLine("RSS at the table, MB, minute by minute:");
            foreach (var run in runs)
            {
                Console.WriteLine($"  {run.Result.Build,-12} {string.Join(' ', run.Result.TableMemory.Select(m => m.ToString("0", CultureInfo.InvariantCulture)))}");
            }

            return runs.Any(r => r.Result.Problem is not null) ? 1 : 0;
        }
        finally
        {
            try
            {
                // Runs on the early return and on exceptions too. A folder that is missing or
                // cannot be removed must not hide the result, so an IOException is dropped.
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Each build started in turn on one display, its first frame seen on the screen's centre pixel.</summary>
    private static List<(string Label, List<double> Times)> FirstFrames(List<(string Label, string Rummy)> builds, int starts, string root, List<(string Label, string Name, string Value)> environments)
    {
        using var display = XvfbDisplay.Start();
        using var probe = new ScreenProbe(display.Name);
        // Kept in the order of the builds, since the timed loop below finds a build's list by its
        // index.
        var results = builds.Select(b => (b.Label, Times: new List<double>())).ToList();

        // A first start makes the data folder (the server's certificate and database); the timed ones find it.
        foreach (var (label, rummy) in builds)
        {
            _ = FirstFrame(rummy, display.Name, probe, Path.Combine(root, "start-" + label), environments.Where(e => e.Label == label));
        }

        for (var i = 0; i < starts; i++)
        {
            // The builds take turns within each round, so a change in the machine's load over time
            // falls on all of them: two builds and three starts run as A B A B A B.
            for (var b = 0; b < builds.Count; b++)
            {
                var label = builds[b].Label;
                // A start without a visible frame adds no time, so a build can have fewer times
                // than starts.
                if (FirstFrame(builds[b].Rummy, display.Name, probe, Path.Combine(root, "start-" + label), environments.Where(e => e.Label == label)) is { } ms)
                {
                    results[b].Times.Add(ms);
                }
            }
        }

        return results;
    }

    /// <summary>
    /// Starts the program, polls one pixel until it is no longer black and then ends the program.
    /// Returns the milliseconds from the start, or null when the program exited or 15 seconds
    /// passed before a frame was seen. The screen has to be black on entry, or the old picture
    /// would count as the new frame.
    /// </summary>
    private static double? FirstFrame(string rummy, string display, ScreenProbe probe, string dataDir, IEnumerable<(string Label, string Name, string Value)> environment)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { rummy, "--data-dir", dataDir })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        // Without this a client that prefers Wayland could open on the desktop's session instead
        // of the X display being probed.
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (_, name, value) in environment)
        {
            // Set last, so a build's own setting wins over the values above.
            start.Environment[name] = value;
        }

        // Started before the process, so launching the runtime counts towards the first frame.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // The output is read and discarded: a redirected pipe nobody reads fills up and would
        // block the program.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double? seen = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(15) && !process.HasExited)
        {
            if (probe.Pixel(960, 540) != 0)
            {
                seen = clock.Elapsed.TotalMilliseconds;
                break;
            }

            // The pause bounds how finely a frame can be timed, while keeping the probe from
            // taking a whole core from the program it times.
            Thread.Sleep(2);
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit();

        // The window gone, the screen is black again before the next start.
        while (probe.Pixel(960, 540) != 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            // The 20 seconds run on the same clock as the start, so after a start that used up its
            // 15 seconds about 5 are left for the screen to clear.
            Thread.Sleep(10);
        }

        return seen;
    }

    /// <summary>
    /// Takes one build through its screens in the order a player meets them; each step relies on
    /// the screen the step before left. The display and window belong to this call and are released
    /// on failure too, the window first because it was declared last.
    /// </summary>
    private static BuildRun Screens(string build, string rummy, string folder, double settle, double seconds, int minutes, string? smaps, List<(string Name, string Value)> environment)
    {
        // Where the memory lies, each screen and each minute: the process's whole map, kept for reading later.
        void KeepMap(int pid, string name)
        {
            if (smaps is not null)
            {
                // The maps are an extra: one that cannot be read or written is left out and the
                // measurement goes on.
                try
                {
                    File.WriteAllText(Path.Combine(smaps, $"{build}-{name}.smaps"), File.ReadAllText($"/proc/{pid}/smaps"));
                }
                catch (IOException)
                {
                }
            }
        }

        // Declared outside the try, so the catch can still hand back what was measured before a
        // failure.
        var screens = new List<Screen>();
        var memory = new List<double>();
        try
        {
            using var display = XvfbDisplay.Start();
            Directory.CreateDirectory(folder);
            // With --smaps, the builds that have one also keep their own memory report (RUMMY_MEMORY_REPORT).
            if (smaps is not null)
            {
                environment = [.. environment, ("RUMMY_MEMORY_REPORT", Path.Combine(folder, "memory.log"))];
            }

            using var window = new DrivenWindow(rummy, display.Name, Path.Combine(folder, "data"), Path.Combine(folder, "report"), environment);
            var user = "bench" + Random.Shared.Next(100000, 999999).ToString(CultureInfo.InvariantCulture);
            window.ToLoginWithFocus();
            screens.Add(Measure(build, "login, a field focused", window, display, settle, seconds));
            KeepMap(window.Pid, "login");
            window.ToLobby(user, "secret-pass", user + "@example.com");
            screens.Add(Measure(build, "lobby", window, display, settle, seconds));
            KeepMap(window.Pid, "lobby");
            window.ToTable(Game);
            // Counted from the dealt hand, so the measurement that follows is part of the first
            // minutes.
            var seated = Stopwatch.StartNew();
            screens.Add(Measure(build, "six-seat table, bots playing", window, display, settle, seconds));
            for (var minute = 1; minute <= minutes; minute++)
            {
                // The marks are fixed from the start of play, so delays do not add up. With 8 s to
                // settle and 60 s measured, the first mark has passed and is read at once, at
                // about 68 s; the second is read at 120 s.
                var due = TimeSpan.FromMinutes(minute) - seated.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    Thread.Sleep(due);
                }

                memory.Add(ProcessCpu.ResidentBytes(window.Pid) / 1048576.0);
                KeepMap(window.Pid, "table-" + minute.ToString("00", CultureInfo.InvariantCulture));
            }

            if (smaps is not null && File.Exists(Path.Combine(folder, "memory.log")))
            {
                // Copied out because the build's folder goes away with the rest of the temporary
                // root at the end of Run.
                File.Copy(Path.Combine(folder, "memory.log"), Path.Combine(smaps, build + "-memory.log"), overwrite: true);
            }

            return new BuildRun(build, screens, memory, null);
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException)
        {
            // Only the first line, as the message of an exited program carries its whole output
            // after the first line break.
            return new BuildRun(build, screens, memory, e.Message.Split('\n')[0]);
        }
    }

    /// <summary>
    /// Waits for the screen to settle, then reads the counters on both sides of a pause and turns
    /// the differences into rates. The window has to show the named screen already; the name is
    /// only a label.
    /// </summary>
    private static Screen Measure(string build, string screen, DrivenWindow window, XvfbDisplay display, double settle, double seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        var pid = window.Pid;
        var before = window.Read();
        var wall = Stopwatch.StartNew();
        var tree = ProcessCpu.TreeTicks(pid);
        var main = ProcessCpu.MainThreadTicks(pid);
        var x = ProcessCpu.TreeTicks(display.Server.Id);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var tree2 = ProcessCpu.TreeTicks(pid);
        var main2 = ProcessCpu.MainThreadTicks(pid);
        var x2 = ProcessCpu.TreeTicks(display.Server.Id);
        // The time that really passed, not the seconds asked for, since the sleep and the readings
        // take a little longer.
        var elapsed = wall.Elapsed.TotalSeconds;
        var after = window.Read();
        // A missing reading for the program ends this build's run through the catch in Screens; a
        // missing one for the X server only makes its column NaN.
        if (tree is null || tree2 is null || main is null || main2 is null)
        {
            throw new InvalidOperationException($"rummy ended while {screen} was measured");
        }

        // Ticks to percent of one core: at 100 ticks a second, 300 more ticks over 60 s are 3 s of
        // CPU, or 5 %. A tree busy on several cores can pass 100 %.
        double Percent(long? a, long? b) => a is { } s && b is { } e ? 100.0 * (e - s) / ProcessCpu.TicksPerSecond / elapsed : double.NaN;
        // The -1 is passed on as a mark and not divided, so the table can show a dash.
        var drawn = after.Drawn < 0 ? -1 : (after.Drawn - before.Drawn) / elapsed;
        Console.WriteLine($"{build}: {screen} measured");
        return new Screen(build, screen, Percent(tree, tree2), Percent(main, main2), Percent(x, x2), (after.Frame - before.Frame) / elapsed, drawn, ProcessCpu.ResidentBytes(pid) / 1048576.0);
    }

    /// <summary>
    /// The percentages are of one core; XPercent may be NaN, and DrawnPerSecond is -1 where the
    /// build does not count drawn frames.
    /// </summary>
    private sealed record Screen(string Build, string Name, double TreePercent, double MainPercent, double XPercent, double StepsPerSecond, double DrawnPerSecond, double ResidentMb);

    /// <summary>
    /// Problem is null when the run reached its end; otherwise the lists hold only what was
    /// measured before the failure.
    /// </summary>
    private sealed record BuildRun(string Build, List<Screen> Screens, List<double> TableMemory, string? Problem);
}

using System.Diagnostics;
using System.Globalization;
using Rummy.Idle;

// Measures how much CPU the client takes while it sits in a window under Xvfb: each scenario's
// program is started on a virtual display, left to settle, and its process tree's user and system
// time is read from /proc over the measuring window, as a percentage of one core. The X server's
// share is shown beside it (it composes what the program draws).
//
//   dotnet run -c Release --project bench/Idle
//   dotnet run -c Release --project bench/Idle -- --seconds 20 --entry Buttons --entry Tweens
//   dotnet run -c Release --project bench/Idle -- --label "start screen" -- dotnet src/App/bin/Release/net10.0/rummy.dll
if (args is ["client", ..])
{
    return OperatingSystem.IsLinux() ? ClientBench.Run(args[1..]) : 2;
}

// Measures how much CPU the client takes while it sits in a window under Xvfb: each scenario's
// program is started on a virtual display, left to settle, and its process tree's user and system
// time is read from /proc over the measuring window, as a percentage of one core. The X server's
// share is shown beside it (it composes what the program draws).
//
//   dotnet run -c Release --project bench/Idle
//   dotnet run -c Release --project bench/Idle -- --seconds 20 --entry Buttons --entry Tweens
//   dotnet run -c Release --project bench/Idle -- --label "start screen" -- dotnet src/App/bin/Release/net10.0/rummy.dll
var seconds = 60.0;
var settle = 8.0;
var form = "desktop";
string? display = null;
string? label = null;
var entries = new List<string>();
List<string>? command = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard asks for a value after the option; an option given last without one falls to
        // the default case and ends in the usage text.
        case "--seconds" when i + 1 < args.Length:
            seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--settle" when i + 1 < args.Length:
            settle = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--entry" when i + 1 < args.Length:
            entries.Add(args[++i]);
            break;
        case "--form" when i + 1 < args.Length:
            form = args[++i];
            break;
        case "--display" when i + 1 < args.Length:
            display = args[++i];
            break;
        case "--label" when i + 1 < args.Length:
            label = args[++i];
            break;
        case "--":
            command = [.. args[(i + 1)..]];
            // The rest belongs to the measured command, so the loop ends here instead of reading
            // its options as ours.
            i = args.Length;
            break;
        default:
            Console.Error.WriteLine($"idle: unknown argument '{args[i]}'");
            Console.Error.WriteLine("usage: idle [--seconds N] [--settle N] [--form phone|desktop] [--display :N] [--entry NAME]... [--label TEXT] [-- command args...]");
            return 2;
    }
}

if (!OperatingSystem.IsLinux())
{
    Console.Error.WriteLine("idle: reads /proc, so it runs on Linux only");
    return 2;
}

var dataDir = Path.Combine(Path.GetTempPath(), "rummy-idle-" + Guid.NewGuid().ToString("N"));
var rummy = Path.Combine(AppContext.BaseDirectory, "rummy.dll");
var scenarios = new List<Scenario>();
// A command replaces the gallery scenarios, and --entry and --form then have no effect. A bare
// "--" gives an empty list and leads to the gallery as well.
if (command is { Count: > 0 })
{
    scenarios.Add(new Scenario(label ?? string.Join(' ', command), command));
}
else
{
    if (entries.Count == 0)
    {
        entries.AddRange(["Buttons", "Tweens"]);
    }

    foreach (var entry in entries)
    {
        scenarios.Add(new Scenario($"gallery \"{entry}\"", ["dotnet", rummy, "gallery", entry, "--form", form, "--data-dir", dataDir]));
    }
}

// Null when --display was given; the server id passed to Measure is then null and the X server
// column shows a dash.
using var xvfb = display is null ? VirtualDisplay.Start("1920x1080x24") : null;
var displayName = display ?? xvfb!.Name;
Console.WriteLine($"Idle CPU on display {displayName}: {settle:0} s to settle, then {seconds:0} s measured; % of one core, process tree and threads together.");
var results = new List<Measurement>();
try
{
    foreach (var scenario in scenarios)
    {
        results.Add(Measure(scenario, displayName, xvfb?.Server.Id, settle, seconds));
    }
}
finally
{
    // The directory is only named above, not created, so it exists only if a scenario's program
    // made it.
    if (Directory.Exists(dataDir))
    {
        Directory.Delete(dataDir, recursive: true);
    }
}

Console.WriteLine();
Console.WriteLine($"{"scenario",-40} {"program",9} {"X server",9} {"threads",8}");
foreach (var m in results)
{
    var server = double.IsNaN(m.ServerPercent) ? "-" : m.ServerPercent.ToString("0.00", CultureInfo.InvariantCulture) + "%";
    var app = m.Problem is null ? m.AppPercent.ToString("0.00", CultureInfo.InvariantCulture) + "%" : "failed";
    Console.WriteLine($"{m.Scenario.Label,-40} {app,9} {server,9} {m.Threads,8}");
    if (m.Problem is not null)
    {
        Console.WriteLine("    " + m.Problem);
    }
}

return results.Exists(r => r.Problem is not null) ? 1 : 0;

static Measurement Measure(Scenario scenario, string display, int? server, double settle, double seconds)
{
    var info = new ProcessStartInfo(scenario.Command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var argument in scenario.Command.Skip(1))
    {
        info.ArgumentList.Add(argument);
    }

    info.Environment["DISPLAY"] = display;
    // A toolkit that prefers Wayland could otherwise open its window in the desktop session
    // instead of on the X display.
    info.Environment.Remove("WAYLAND_DISPLAY");
    var errors = new List<string>();
    using var process = Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
    // The output is read and dropped, because a redirected pipe that nobody reads fills up and
    // blocks the program on its next write.
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data is { Length: > 0 } line)
        {
            lock (errors)
            {
                errors.Add(line);
            }
        }
    };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    Console.Write($"{scenario.Label}: settling");
    try
    {
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        // A program that has already ended has nothing to measure; its exit code and first three
        // error lines become the problem text.
        if (process.HasExited)
        {
            return Failed($"exited with {process.ExitCode} before measuring: {string.Join(" | ", errors.Take(3))}");
        }

        Console.Write(", measuring");
        var wall = Stopwatch.StartNew();
        var appStart = ProcessCpu.TreeTicks(process.Id);
        var serverStart = server is { } s ? ProcessCpu.TreeTicks(s) : null;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var appEnd = ProcessCpu.TreeTicks(process.Id);
        var serverEnd = server is { } s2 ? ProcessCpu.TreeTicks(s2) : null;
        // Taken after both end readings, so the divisor is the time that really passed and not the
        // requested seconds.
        var elapsed = wall.Elapsed.TotalSeconds;
        var threads = ProcessCpu.Threads(process.Id);
        Console.WriteLine(", done");
        if (appStart is null || appEnd is null)
        {
            return Failed("the program ended while it was measured");
        }

        var hz = ProcessCpu.TicksPerSecond;
        // Ticks divided by hz are CPU seconds, and those divided by wall time are the share of one
        // core: 300 ticks at 100 per second are 3 s, which over 60 s makes 5%. Work on several
        // cores can go above 100%.
        var serverPercent = serverStart is { } a && serverEnd is { } b ? 100.0 * (b - a) / hz / elapsed : double.NaN;
        return new Measurement(scenario, 100.0 * (appEnd.Value - appStart.Value) / hz / elapsed, serverPercent, threads, elapsed, null);
    }
    finally
    {
        // Runs on the early returns too. The whole tree is killed, as a child left behind would
        // take CPU time during the next scenario.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    // The figures are NaN or 0 here; the table and the exit code go by the problem text being
    // present.
    Measurement Failed(string why)
    {
        Console.WriteLine(", failed");
        return new Measurement(scenario, double.NaN, double.NaN, 0, 0, why);
    }
}

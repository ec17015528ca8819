/*
 * Turns the command line into checked settings for a fuzz run, reading the arguments as pairs of
 * name and value over a set of defaults; an unknown name, a malformed number or a value out of
 * range throws.
 */
using System.Globalization;

namespace Rummy.Fuzz;

/// <summary>Command line: [--count 1000000] [--seconds 600] [--threads N] [--targets wire-roundtrip,wire-mutated,server] [--first-seed 0].</summary>
internal sealed record FuzzOptions(long Count, int Seconds, int Threads, IReadOnlyList<string> Targets, int FirstSeed)
{
    public static readonly string[] AllTargets = ["wire-roundtrip", "wire-mutated", "server"];

    public static FuzzOptions Parse(string[] args)
    {
        // Leaves one processor free by default, but keeps at least one thread on a machine that
        // has only one.
        var o = new FuzzOptions(1_000_000, 600, Math.Max(1, Environment.ProcessorCount - 1), AllTargets, 0);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            o = args[i] switch
            {
                "--count" => o with { Count = long.Parse(value, CultureInfo.InvariantCulture) },
                "--seconds" => o with { Seconds = int.Parse(value, CultureInfo.InvariantCulture) },
                "--threads" => o with { Threads = int.Parse(value, CultureInfo.InvariantCulture) },
                "--targets" => o with { Targets = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) },
                "--first-seed" => o with { FirstSeed = int.Parse(value, CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException("Unknown option " + args[i]),
            };
        }

        // Target names are checked here because the program runs any name other than the two wire
        // targets as the server target, so a mistyped one would go unnoticed.
        if (o.Count < 1 || o.Seconds < 1 || o.Threads < 1 || o.Targets.Count == 0 || o.Targets.Any(t => !AllTargets.Contains(t)))
        {
            throw new ArgumentException("--count, --seconds and --threads must be positive; --targets is a list of " + string.Join(", ", AllTargets));
        }

        return o;
    }
}

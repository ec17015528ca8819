using System.Globalization;

namespace Rummy.Load;

/// <summary>
/// Command line: --connections N --seconds S [--interval-ms 2000] [--batch 200] [--pumps P]
/// [--server-process 1] (the server in a child process, so that its memory is measured alone).
/// </summary>
internal sealed record LoadOptions(int Connections, int Seconds, int IntervalMs, int Batch, int Pumps, bool ServerProcess = false)
{
    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions(1000, 20, 2000, 200, Math.Clamp(Environment.ProcessorCount / 2, 2, 8));
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--connections" => o with { Connections = value },
                "--seconds" => o with { Seconds = value },
                "--interval-ms" => o with { IntervalMs = value },
                "--batch" => o with { Batch = value },
                "--pumps" => o with { Pumps = value },
                "--server-process" => o with { ServerProcess = value != 0 },
                _ => throw new ArgumentException("Unknown option " + args[i]),
            };
        }

        return o.Connections < 1 || o.Seconds < 1 || o.IntervalMs < 10 || o.Batch < 1 || o.Pumps < 1
            ? throw new ArgumentException("All options must be positive.")
            : o;
    }
}

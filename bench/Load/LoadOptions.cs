using System.Globalization;

namespace Rummy.Load;

/// <summary>
/// Command line: --connections N --seconds S [--interval-ms 2000] [--batch 200] [--pumps P]
/// [--server-process 1] (the server in a child process, so that its memory is measured alone)
/// [--flood F] (a second process keeps trying to hold F idle connections from 127.0.0.2 and on)
/// [--register-flood R] (a second process keeps R connections sending "REGISTER" with fresh names)
/// [--flood-addresses A] [--max-connections T] [--per-address C] [--login-timeout S] (the server's caps)
/// [--tables N] (after a first measured stretch with the connections idle, N of them sit at tables and
/// play, and a second stretch is measured) [--speed X] (the server's game speed) [--plain 1] (no TLS: the
/// clients log in over plain TCP, which the server is told to allow, to show what TLS costs a connection)
/// [--tls-resume 0] (the server keeps no TLS session for resuming; the clients never resume anyway)
/// [--server-env NAME=VALUE] (repeatable: set in the server's child process only, for example a GC
/// setting such as DOTNET_GCgen0size=0x400000 or MALLOC_ARENA_MAX=120, so the clients' process stays as it is)
/// [--floor 1] (first a bare TLS server with the same certificate and process settings, whose connections only
/// complete the handshake and wait on a zero-byte read: the floor the practice server is compared with)
/// [--beside NAME=PATH] (repeatable: before this build's server, the server of another build's Rummy.Load.dll,
/// under the same load) [--pass NAME=KIND[:VAR=VALUE,...]] (repeatable, in place of this build's server alone: KIND is
/// floor, this or the path of a Rummy.Load.dll, with variables of its own) [--rounds R] (the passes in turn, R times).
/// </summary>
internal sealed record LoadOptions(int Connections, int Seconds, int IntervalMs, int Batch, int Pumps, bool ServerProcess = false)
{
    public int Flood { get; init; }

    public int FloodAddresses { get; init; } = 8;

    /// <summary>Connections of a second process that send "REGISTER" with fresh names as fast as they are answered.</summary>
    public int RegisterFlood { get; init; }

    /// <summary>The server's total cap; absent: the honest connections and a thousand more.</summary>
    public int? MaxConnections { get; init; }

    /// <summary>The server's cap per address; absent: the honest connections (all from 127.0.0.1) and a hundred more.</summary>
    public int? PerAddress { get; init; }

    public int LoginTimeoutSeconds { get; init; } = 10;

    /// <summary>How many of the connections play at tables in the second measured stretch.</summary>
    public int Tables { get; init; }

    public int Speed { get; init; } = 1;

    /// <summary>The clients skip TLS and the server allows plain logins.</summary>
    public bool Plain { get; init; }

    /// <summary>Whether the server lets clients resume TLS sessions (as it does by default).</summary>
    public bool TlsResume { get; init; } = true;

    /// <summary>Variables set in the server's child process alone.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ServerEnvironment { get; init; } = [];

    /// <summary>Whether the bare TLS floor is measured first.</summary>
    public bool Floor { get; init; }

    /// <summary>Other builds' Rummy.Load.dll, by name, whose servers are measured before this build's.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Beside { get; init; } = [];

    /// <summary>The passes named on the command line; absent, this build's server alone (after the floor and the builds beside it).</summary>
    public IReadOnlyList<LoadPass> Passes { get; init; } = [];

    public int Rounds { get; init; } = 1;

    /// <summary>Every server the run measures, in order.</summary>
    public IReadOnlyList<LoadPass> AllPasses =>
    [
        .. Floor ? [new LoadPass("floor", true, null, [])] : Array.Empty<LoadPass>(),
        .. Beside.Select(b => new LoadPass(b.Key, false, b.Value, [])),
        .. Passes.Count > 0 ? Passes : [new LoadPass("this", false, null, [])],
    ];

    public int EffectiveMaxConnections => MaxConnections ?? (Connections + 1000);

    public int EffectivePerAddress => PerAddress ?? (Connections + 100);

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions(1000, 20, 2000, 200, Math.Clamp(Environment.ProcessorCount / 2, 2, 8));
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--server-env")
            {
                var at = args[i + 1].IndexOf('=', StringComparison.Ordinal);
                o = at > 0
                    ? o with { ServerEnvironment = [.. o.ServerEnvironment, new(args[i + 1][..at], args[i + 1][(at + 1)..])] }
                    : throw new ArgumentException("--server-env takes NAME=VALUE, not " + args[i + 1]);
                continue;
            }

            if (args[i] == "--beside")
            {
                var at = args[i + 1].IndexOf('=', StringComparison.Ordinal);
                o = at > 0 && File.Exists(args[i + 1][(at + 1)..])
                    ? o with { Beside = [.. o.Beside, new(args[i + 1][..at], Path.GetFullPath(args[i + 1][(at + 1)..]))] }
                    : throw new ArgumentException("--beside takes NAME=PATH of a Rummy.Load.dll, not " + args[i + 1]);
                continue;
            }

            if (args[i] == "--pass")
            {
                o = o with { Passes = [.. o.Passes, LoadPass.Parse(args[i + 1])] };
                continue;
            }

            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--connections" => o with { Connections = value },
                "--seconds" => o with { Seconds = value },
                "--interval-ms" => o with { IntervalMs = value },
                "--batch" => o with { Batch = value },
                "--pumps" => o with { Pumps = value },
                "--server-process" => o with { ServerProcess = value != 0 },
                "--flood" => o with { Flood = value },
                "--flood-addresses" => o with { FloodAddresses = value },
                "--register-flood" => o with { RegisterFlood = value },
                "--max-connections" => o with { MaxConnections = value },
                "--per-address" => o with { PerAddress = value },
                "--login-timeout" => o with { LoginTimeoutSeconds = value },
                "--tables" => o with { Tables = value },
                "--speed" => o with { Speed = value },
                "--plain" => o with { Plain = value != 0 },
                "--tls-resume" => o with { TlsResume = value != 0 },
                "--floor" => o with { Floor = value != 0 },
                "--rounds" => o with { Rounds = value },
                _ => throw new ArgumentException("Unknown option " + args[i]),
            };
        }

        return o.Connections < 1 || o.Seconds < 1 || o.IntervalMs < 10 || o.Batch < 1 || o.Pumps < 1 || o.Flood < 0 || o.RegisterFlood < 0
            || o.FloodAddresses is < 1 or > 250 || o.LoginTimeoutSeconds < 1 || o.Tables < 0 || o.Tables > o.Connections || o.Speed < 1 || o.Rounds < 1
            ? throw new ArgumentException("All options must be positive (--flood and --tables may be 0, --flood-addresses at most 250, --tables at most --connections).")
            : (o.ServerEnvironment.Count > 0 || o.Floor || o.Beside.Count > 0 || o.Passes.Count > 0) && !o.ServerProcess
            ? throw new ArgumentException("--server-env, --floor, --beside and --pass need --server-process 1.")
            : (o.Floor || o.Passes.Any(p => p.Floor)) && o.Plain
            ? throw new ArgumentException("The floor is a TLS floor: --floor cannot go with --plain 1.")
            : o;
    }
}

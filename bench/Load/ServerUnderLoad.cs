using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Rummy.Server;
using Rummy.Server.Core;

namespace Rummy.Load;

/// <summary>
/// The server under test: in this process, or in a child process of this program ("--serve") that
/// answers "memory" on its standard input with its own working set and managed heap ("memory-now"
/// without a full collection first, for a measure taken while the clock runs; "memory-trimmed" after the
/// collection and after the C heap has given its free pages back).
/// </summary>
internal sealed class ServerUnderLoad : IAsyncDisposable
{
    private readonly PracticeServer? _inProcess;
    private readonly Process? _child;
    private int _disposed;

    private ServerUnderLoad(PracticeServer? inProcess, Process? child, int port, string fingerprint)
    {
        _inProcess = inProcess;
        _child = child;
        Port = port;
        Fingerprint = fingerprint;
    }

    public int Port { get; }

    public string Fingerprint { get; }

    public string Where => _child is null ? "in this process" : $"in child process {_child.Id}";

    /// <summary>CPU time the server's process has used; in this process that includes the clients.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            if (_child is null)
            {
                using var self = Process.GetCurrentProcess();
                return self.TotalProcessorTime;
            }

            _child.Refresh();
            return _child.TotalProcessorTime;
        }
    }

    public static async Task<ServerUnderLoad> StartAsync(bool childProcess, string dataDirectory, ConnectionLimits limits, double speed = 1, bool plain = false, IReadOnlyList<KeyValuePair<string, string>>? environment = null, bool tlsResume = true)
    {
        if (!childProcess)
        {
            var server = await PracticeServer.StartAsync(Options(dataDirectory, limits, speed, plain, tlsResume));
            return new ServerUnderLoad(server, null, server.Port, server.CertificateFingerprint!);
        }

        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? [])
        {
            start.Environment[name] = value;
        }

        if (Path.GetFileName(Environment.ProcessPath!).StartsWith("dotnet", StringComparison.Ordinal))
        {
            // Started as "dotnet Rummy.Load.dll": the child needs the assembly too.
            start.ArgumentList.Add(typeof(ServerUnderLoad).Assembly.Location);
        }

        start.ArgumentList.Add("--serve");
        start.ArgumentList.Add(dataDirectory);
        start.ArgumentList.Add(limits.MaxConnections!.Value.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(limits.MaxConnectionsPerAddress.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(((int)limits.LoginTimeout.TotalSeconds).ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(speed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(plain ? "plain" : tlsResume ? "tls" : "tls-without-resume");
        var child = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        var ready = (await child.StandardOutput.ReadLineAsync())?.Split(' ') ?? [];
        if (ready is not ["READY", var port, var fingerprint])
        {
            throw new InvalidOperationException("The server process did not report its port.");
        }

        return new ServerUnderLoad(null, child, int.Parse(port, CultureInfo.InvariantCulture), fingerprint);
    }

    /// <summary>The server's memory: the whole process when it is in here. Without <paramref name="collect"/> no collection runs first, so a measured stretch is left alone.</summary>
    public async Task<ServerMemory> MemoryAsync(bool collect = true, bool trim = false)
    {
        if (_child is null)
        {
            return ServerMemory.Measure(collect, _inProcess!.Context.Sessions.Count, trim);
        }

        await _child.StandardInput.WriteLineAsync(trim ? "memory-trimmed" : collect ? "memory" : "memory-now");
        await _child.StandardInput.FlushAsync();
        return ServerMemory.FromLine(await _child.StandardOutput.ReadLineAsync()) ?? throw new InvalidOperationException("The server process did not report its memory.");
    }

    public int? Sessions => _inProcess?.Context.Sessions.Count;

    /// <summary>The child's side: start, report, answer memory requests until standard input closes.</summary>
    public static async Task<int> ServeAsync(string dataDirectory, ConnectionLimits limits, double speed, string transport)
    {
        await using var server = await PracticeServer.StartAsync(Options(dataDirectory, limits, speed, transport == "plain", transport != "tls-without-resume"));
        Console.WriteLine($"READY {server.Port.ToString(CultureInfo.InvariantCulture)} {server.CertificateFingerprint}");
        while (await Console.In.ReadLineAsync() is { } line)
        {
            if (line is "memory" or "memory-now" or "memory-trimmed")
            {
                Console.WriteLine(ServerMemory.Measure(line != "memory-now", server.Context.Sessions.Count, trim: line == "memory-trimmed").ToLine());
            }
        }

        return 0;
    }

    /// <summary>The practice server as the load runs it: its own caps, and its warnings (the caps' lines) on standard error, apart from the child's replies.</summary>
    private static ServerOptions Options(string dataDirectory, ConnectionLimits limits, double speed, bool plain, bool tlsResume) => new()
    {
        AllowPlainLogins = plain,
        AllowTlsResume = tlsResume,
        DataDirectory = dataDirectory,
        Port = 0,
        Speed = speed,
        Connections = limits,

        // The levers an operator has, settable through --server-env for a run beside the defaults.
        CompactWhenIdle = Environment.GetEnvironmentVariable("RUMMY_COMPACT_WHEN_IDLE") != "0",
        MaxConcurrentPasswordHashes = int.TryParse(Environment.GetEnvironmentVariable("RUMMY_PASSWORD_HASHES"), CultureInfo.InvariantCulture, out var hashes) ? hashes : Math.Clamp(Environment.ProcessorCount / 4, 1, 4),
        SignUpsPerAddress = int.TryParse(Environment.GetEnvironmentVariable("RUMMY_SIGNUPS_PER_ADDRESS"), CultureInfo.InvariantCulture, out var signUps) ? signUps : 20,
        LoggerFactory = LoggerFactory.Create(b => b.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace).SetMinimumLevel(LogLevel.Warning)),
    };

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        if (_inProcess is not null)
        {
            await _inProcess.DisposeAsync();
        }

        if (_child is not null)
        {
            _child.StandardInput.Close();
            if (!_child.WaitForExit(10_000))
            {
                _child.Kill();
            }

            _child.Dispose();
        }
    }
}

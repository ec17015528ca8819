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

    private ServerUnderLoad(PracticeServer? inProcess, Process? child, int port, string fingerprint, string gc)
    {
        _inProcess = inProcess;
        _child = child;
        Port = port;
        Fingerprint = fingerprint;
        Gc = gc;
    }

    /// <summary>The GC the server's process really runs, as the process itself reports it (see <see cref="GcMode"/>).</summary>
    public string Gc { get; }

    /// <summary>The child's id, absent when the server runs in this process.</summary>
    public int? ChildId => _child?.Id;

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

    /// <summary>
    /// Starts the server: in this process, or as a child running <paramref name="assembly"/> (this
    /// program's own by default; another build's Rummy.Load.dll to measure it beside this one), or, with
    /// <paramref name="floor"/>, the bare TLS floor as a child of this program.
    /// </summary>
    public static async Task<ServerUnderLoad> StartAsync(bool childProcess, string dataDirectory, ConnectionLimits limits, double speed = 1, bool plain = false, IReadOnlyList<KeyValuePair<string, string>>? environment = null, bool tlsResume = true, string? assembly = null, bool floor = false, bool echo = false)
    {
        if (!childProcess)
        {
            var server = await PracticeServer.StartAsync(Options(dataDirectory, limits, speed, plain, tlsResume));
            return new ServerUnderLoad(server, null, server.Port, server.CertificateFingerprint!, GcMode.Describe());
        }

        var viaHost = assembly is not null || Path.GetFileName(Environment.ProcessPath!).StartsWith("dotnet", StringComparison.Ordinal);
        var start = new ProcessStartInfo(viaHost ? DotnetHost() : Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? [])
        {
            start.Environment[name] = value;
        }

        if (viaHost)
        {
            // Started as "dotnet Rummy.Load.dll", or another build's server: the child needs the assembly too.
            start.ArgumentList.Add(assembly ?? typeof(ServerUnderLoad).Assembly.Location);
        }

        if (floor)
        {
            start.ArgumentList.Add("--floor-serve");
            start.ArgumentList.Add(dataDirectory);
            start.ArgumentList.Add(tlsResume ? "tls" : "tls-without-resume");
            start.ArgumentList.Add(echo ? "echo" : "silent");
            return await ReadyAsync(Process.Start(start));
        }

        start.ArgumentList.Add("--serve");
        start.ArgumentList.Add(dataDirectory);
        start.ArgumentList.Add(limits.MaxConnections!.Value.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(limits.MaxConnectionsPerAddress.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(((int)limits.LoginTimeout.TotalSeconds).ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(speed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(plain ? "plain" : tlsResume ? "tls" : "tls-without-resume");
        return await ReadyAsync(Process.Start(start));
    }

    /// <summary>
    /// Server GC threads of the child, counted from outside: a build of this program that does not
    /// report its GC still shows its fixed heap count this way (DATAS starts threads as it grows).
    /// </summary>
    public int? GcThreads()
    {
        if (_child is null || !OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return Directory.GetDirectories($"/proc/{_child.Id}/task").Count(t => File.ReadAllText(Path.Combine(t, "comm")).Trim() == ".NET Server GC");
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static async Task<ServerUnderLoad> ReadyAsync(Process? child)
    {
        if (child is null)
        {
            throw new InvalidOperationException("The server process did not start.");
        }

        var ready = (await child.StandardOutput.ReadLineAsync())?.Split(' ') ?? [];
        return ready switch
        {
            ["READY", var port, var fingerprint] => new ServerUnderLoad(null, child, int.Parse(port, CultureInfo.InvariantCulture), fingerprint, "not reported"),
            ["READY", var port, var fingerprint, var gc] => new ServerUnderLoad(null, child, int.Parse(port, CultureInfo.InvariantCulture), fingerprint, gc),
            _ => throw new InvalidOperationException("The server process did not report its port."),
        };
    }

    /// <summary>The dotnet host that runs this program (next to the shared runtime), or the one on the path.</summary>
    private static string DotnetHost()
    {
        var root = Path.GetFullPath(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The server's memory: the whole process when it is in here. Without <paramref name="collect"/> no collection runs first, so a measured stretch is left alone.</summary>
    public async Task<ServerMemory> MemoryAsync(bool collect = true, bool trim = false)
    {
        if (_child is null)
        {
            return ServerMemory.Measure(collect, _inProcess!.Context.Sessions.Count, trim) with { GcResident = GcResidency.Read(Environment.ProcessId) };
        }

        await _child.StandardInput.WriteLineAsync(trim ? "memory-trimmed" : collect ? "memory" : "memory-now");
        await _child.StandardInput.FlushAsync();
        var memory = ServerMemory.FromLine(await _child.StandardOutput.ReadLineAsync()) ?? throw new InvalidOperationException("The server process did not report its memory.");
        return memory with { GcResident = GcResidency.Read(_child.Id) };
    }

    public int? Sessions => _inProcess?.Context.Sessions.Count;

    /// <summary>The child's side: start, report, answer memory requests until standard input closes.</summary>
    public static async Task<int> ServeAsync(string dataDirectory, ConnectionLimits limits, double speed, string transport)
    {
        await using var server = await PracticeServer.StartAsync(Options(dataDirectory, limits, speed, transport == "plain", transport != "tls-without-resume"));
        Console.WriteLine($"READY {server.Port.ToString(CultureInfo.InvariantCulture)} {server.CertificateFingerprint} {GcMode.Describe()}");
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

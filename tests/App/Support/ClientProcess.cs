using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Rummy.App.Tests.Support;

/// <summary>
/// The built `rummy` running as a child process on a display, with its data folder; the test reads
/// its client log, sends it a signal and waits for it to end. Every wait is bounded.
/// </summary>
public sealed class ClientProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();

    public ClientProcess(string display, string dataDir, params string[] arguments)
    {
        DataDir = dataDir;
        // A job started in the background by a non-interactive shell (a CI step, `cmd &`) inherits
        // SIGINT ignored, and so would the child: env resets it to the default so that the child's
        // own handler is what a Ctrl+C meets, as at a terminal.
        var start = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add("dotnet");
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "rummy.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_error, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDir { get; }

    public string ClientLog => ReadShared(Path.Combine(DataDir, "client.log"));

    public string Output => Snapshot(_output);

    public string Error => Snapshot(_error);

    /// <summary>Waits until the client log has a line matching the pattern; its match, or null after the bounded wait or an early exit.</summary>
    public Match? WaitForLog(Regex pattern)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (pattern.Match(ClientLog) is { Success: true } match)
            {
                return match;
            }

            if (_process.HasExited)
            {
                return null;
            }

            Thread.Sleep(50);
        }

        return null;
    }

    /// <summary>Sends a POSIX signal (2 = SIGINT, 15 = SIGTERM) and waits for the exit code; -1 when it did not end in time.</summary>
    public int SignalAndWait(int signal)
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal.ToString(CultureInfo.InvariantCulture), _process.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!)
        {
            kill.WaitForExit();
            if (kill.ExitCode != 0)
            {
                throw new InvalidOperationException("kill failed with " + kill.ExitCode.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (!_process.WaitForExit(Patience))
        {
            return -1;
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    public override string ToString() => $"--- stdout\n{Output}\n--- stderr\n{Error}\n--- client.log\n{ClientLog}";

    private static void Append(StringBuilder to, string? line)
    {
        if (line is not null)
        {
            lock (to)
            {
                to.AppendLine(line);
            }
        }
    }

    private static string Snapshot(StringBuilder from)
    {
        lock (from)
        {
            return from.ToString();
        }
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
    }
}

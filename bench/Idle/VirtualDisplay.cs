/*
 * Starts an Xvfb process and hands it out only once its socket exists. Start tries the display
 * numbers from 97 down to 21 and skips those that have a lock file or a socket. The object it
 * returns owns the server process until Dispose kills it.
 */
using System.Diagnostics;

namespace Rummy.Idle;

/// <summary>An Xvfb server of our own on a free display number, stopped when disposed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private VirtualDisplay(Process server, string name)
    {
        Server = server;
        Name = name;
    }

    public Process Server { get; }

    /// <summary>The DISPLAY value, e.g. ":97".</summary>
    public string Name { get; }

    public static VirtualDisplay Start(string screen)
    {
        for (var number = 97; number > 20; number--)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
            {
                info.ArgumentList.Add(argument);
            }

            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var waited = Stopwatch.StartNew();
            // Ends when the socket appears, the server exits or ten seconds have passed; the test
            // below tells these apart.
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
            }

            // Both conditions count: if another server took the number in the meantime, the socket
            // is there but ours may have exited, and the next number is tried.
            if (File.Exists(socket) && !server.HasExited)
            {
                return new VirtualDisplay(server, $":{number}");
            }

            if (!server.HasExited)
            {
                server.Kill();
            }

            server.Dispose();
        }

        throw new InvalidOperationException("no free display number for Xvfb (or Xvfb is not installed: apt-get install xvfb)");
    }

    public void Dispose()
    {
        if (!Server.HasExited)
        {
            Server.Kill();
            Server.WaitForExit();
        }

        Server.Dispose();
    }
}

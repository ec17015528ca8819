using System.Diagnostics;
using System.Globalization;

namespace Rummy.Idle;

/// <summary>An Xvfb of our own that picks a free display number itself and tells it (-displayfd); stopped when disposed.</summary>
internal sealed class XvfbDisplay : IDisposable
{
    private XvfbDisplay(Process server, string name)
    {
        Server = server;
        Name = name;
    }

    public Process Server { get; }

    /// <summary>The DISPLAY value, e.g. ":5".</summary>
    public string Name { get; }

    public static XvfbDisplay Start(string screen = "1920x1080x24")
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

        // -br: a black root, so the window's first drawn frame can be told from nothing drawn yet.
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset", "-br" })
        {
            info.ArgumentList.Add(argument);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start (apt-get install xvfb)");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)).GetAwaiter().GetResult();
        if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }

        return new XvfbDisplay(server, ":" + number.ToString(CultureInfo.InvariantCulture));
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

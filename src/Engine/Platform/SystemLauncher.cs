using System.ComponentModel;
using System.Diagnostics;

namespace Rummy.Engine.Platform;

/// <summary>
/// Starts the system's handler for an address without a shell in between: the address is one
/// argument of xdg-open (Linux) or open (macOS); on Windows the shell's URL association opens it.
/// </summary>
public static class SystemLauncher
{
    /// <summary>How long the launcher is waited for; one still running then is showing the address.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);

    public static bool Open(Uri address)
    {
        using var process = Start(address);
        return process is not null;
    }

    /// <summary>
    /// Starts the handler and waits for its answer: xdg-open and open exit with an error when nothing
    /// on the system can show the address (no browser), which a started process alone does not tell.
    /// </summary>
    public static Task<bool> OpenAndWaitAsync(Uri address) => OpenAndWaitAsync(address, null);

    /// <summary>As <see cref="OpenAndWaitAsync(Uri)"/> through another launcher program (tests).</summary>
    internal static async Task<bool> OpenAndWaitAsync(Uri address, string? launcher)
    {
        using var process = Start(address, launcher);
        if (process is null)
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        using var wait = new CancellationTokenSource(AnswerWait);
        try
        {
            await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            return process.ExitCode == 0;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    private static Process? Start(Uri address, string? launcher = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!AddressPolicy.TryParse(address.AbsoluteUri, out var checkedAddress))
        {
            return null;
        }

        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(checkedAddress.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(launcher ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
            info.ArgumentList.Add(checkedAddress.AbsoluteUri);
        }

        try
        {
            return Process.Start(info);
        }
        catch (Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

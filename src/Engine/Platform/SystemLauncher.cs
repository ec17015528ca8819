using System.ComponentModel;
using System.Diagnostics;

namespace Rummy.Engine.Platform;

/// <summary>
/// Starts the system's handler for an address without a shell in between: the address is one
/// argument of xdg-open (Linux) or open (macOS); on Windows the shell's URL association opens it.
/// </summary>
public static class SystemLauncher
{
    public static bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!AddressPolicy.TryParse(address.AbsoluteUri, out var checkedAddress))
        {
            return false;
        }

        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(checkedAddress.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(checkedAddress.AbsoluteUri);
        }

        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

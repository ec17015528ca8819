using System.Runtime.InteropServices;

namespace Rummy.Load;

/// <summary>
/// The C library's heap, where TLS keeps its per-connection state: memory it freed but still holds
/// counts in the working set until it is given back. Giving it back before a measure splits the
/// native memory into what connections hold and what the allocator keeps spare.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Gives free heap pages back to the system (glibc only); false where that cannot be done.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            _ = MallocTrim(0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}

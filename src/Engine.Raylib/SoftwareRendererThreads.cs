using System.Runtime.InteropServices;

namespace Rummy.Engine.Raylib;

/// <summary>
/// How many threads Mesa's software renderer (llvmpipe) rasterizes with. By default it wakes one a
/// core for every flush, which for the few small rectangles a frame redraws costs more in waking and
/// gathering them than they save: on 15 cores a moving gallery entry took 14.4% of a core with all
/// of them, 10.8% with four, 10.2% with two, 8.4% with one; two leave a whole-window redraw (a new
/// screen) a second thread. Set in the
/// process's own environment before the window's GL context exists (the driver reads it then); an
/// operator's own LP_NUM_THREADS wins, and other drivers ignore it.
/// </summary>
internal static partial class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";

    public const string Threads = "2";

    public static void Choose()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetEnv(Variable, Threads, overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to set it in: the driver runs with its own default.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}

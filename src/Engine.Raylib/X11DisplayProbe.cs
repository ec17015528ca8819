using System.Runtime.InteropServices;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Checks, before Raylib is asked for a window, that the X display can be opened and offers OpenGL
/// (GLX). Raylib's window set-up crashes the whole process when the display is missing, where it
/// should fail, so the answer must be known beforehand.
/// </summary>
internal static partial class X11DisplayProbe
{
    /// <summary>
    /// Null when a window can be opened, otherwise why not, for the player. On success the probe's
    /// connection stays open in <paramref name="held"/> until the window is up (<see cref="Release"/>):
    /// an X server left with no client resets itself, and a window opened during that reset fails.
    /// </summary>
    public static string? Check(out nint held)
    {
        held = 0;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run on a desktop, or under xvfb-run)"
                : "no X display: DISPLAY is not set; the window needs X11 (XWayland under Wayland)";
        }

        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return $"no display: the X display '{name}' cannot be opened";
            }

            if (glXQueryExtension(display, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                return $"the X display '{name}' has no OpenGL (GLX) support";
            }

            held = display;
            return null;
        }
        catch (DllNotFoundException e)
        {
            return "the X11 or OpenGL libraries are missing (install libx11-6 and libgl1): " + e.Message;
        }
        catch (EntryPointNotFoundException e)
        {
            return "the X11 or OpenGL libraries are unusable: " + e.Message;
        }
    }

    /// <summary>Closes a connection kept by <see cref="Check"/>.</summary>
    public static void Release(nint held)
    {
        if (held != 0)
        {
            _ = XCloseDisplay(held);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);
}

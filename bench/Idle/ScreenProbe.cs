using System.Runtime.InteropServices;

namespace Rummy.Idle;

/// <summary>Reads one pixel of an X display's screen (the root window), to see when a window first shows a frame.</summary>
internal sealed partial class ScreenProbe : IDisposable
{
    private const int ZPixmap = 2;
    private readonly nint _display;
    private readonly nint _root;

    public ScreenProbe(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0)
        {
            throw new InvalidOperationException($"cannot open display {display}");
        }

        _root = XDefaultRootWindow(_display);
    }

    /// <summary>The pixel at a screen point, 0xRRGGBB.</summary>
    public uint Pixel(int x, int y)
    {
        var image = XGetImage(_display, _root, x, y, 1, 1, ulong.MaxValue, ZPixmap);
        if (image == 0)
        {
            return 0;
        }

        var pixel = (uint)(XGetPixel(image, 0, 0) & 0xFFFFFF);
        _ = XDestroyImage(image);
        return pixel;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

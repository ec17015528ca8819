using System.Runtime.InteropServices;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Shows parts of the back buffer without swapping (GLX_MESA_copy_sub_buffer, which Mesa's drivers
/// offer, the software one included): the back buffer is then never handed away, so it keeps the
/// whole last frame, a frame redraws only its damage into it and only the damage goes to the
/// window. Null from <see cref="TryCreate"/> where the driver does not offer it.
/// </summary>
internal sealed unsafe partial class SubBufferPresenter
{
    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private SubBufferPresenter(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The presenter of the current GL context's window, or null (no GLX, or no such extension).</summary>
    public static SubBufferPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (display == 0 || drawable == 0)
            {
                return null;
            }

            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                return null;
            }

            var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)GetProcAddress("glXCopySubBufferMESA");
            return copy == null ? null : new SubBufferPresenter(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The size of the window's drawable as the GL driver has it now (it follows a resize only once the X server has made it).</summary>
    public (int Width, int Height) DrawableSize
    {
        get
        {
            uint width = 0;
            uint height = 0;
            QueryDrawable(_display, _drawable, GlxWidth, &width);
            QueryDrawable(_display, _drawable, GlxHeight, &height);
            return ((int)width, (int)height);
        }
    }

    /// <summary>Shows a rectangle of the back buffer (whole pixels, window coordinates, top-left origin).</summary>
    public void Show(int x, int y, int width, int height, int windowHeight)
    {
        if (width > 0 && height > 0)
        {
            _copy(_display, _drawable, x, windowHeight - (y + height), width, height);
        }
    }

    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryDrawable")]
    private static partial void QueryDrawable(nint display, nint drawable, int attribute, uint* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}

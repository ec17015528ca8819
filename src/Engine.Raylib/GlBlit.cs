using System.Runtime.InteropServices;

namespace Rummy.Engine.Raylib;

/// <summary>
/// glBlitFramebuffer, which rlgl does not bind with its arguments: copies the read framebuffer's
/// colour into the draw framebuffer pixel for pixel. The function comes from the GL library the
/// window's context was made with (an OpenGL 3.0 function has no fixed export).
/// </summary>
internal static unsafe partial class GlBlit
{
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blit;

    /// <summary>Copies a width x height area from the origin of the read framebuffer to the draw framebuffer's.</summary>
    public static void Copy(int width, int height)
    {
        if (_blit == null)
        {
            _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GetProcAddress("glBlitFramebuffer");
            if (_blit == null)
            {
                throw new InvalidOperationException("the OpenGL driver has no glBlitFramebuffer");
            }
        }

        _blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}

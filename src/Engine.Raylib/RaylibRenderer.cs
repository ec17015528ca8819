using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Rummy.Engine.Raylib;

/// <summary>
/// Draws the engine's frames into the Raylib window. Every shape arrives in local units with its full
/// transform, which is multiplied onto rlgl's matrix for the one call, so rotation, scale and the
/// canvas letterbox all come from the same place. Blending is premultiplied throughout.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontAtlasSet[] _fonts;
    private readonly Stack<(int X, int Y, int Width, int Height)> _clips = new();
    private int _frameWidth;
    private int _frameHeight;
    private bool _captureRequested;
    private bool _inFrame;

    public RaylibRenderer(RaylibFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        _fonts =
        [
            new FontAtlasSet(metrics.Face(FontWeight.Regular)),
            new FontAtlasSet(metrics.Face(FontWeight.SemiBold)),
            new FontAtlasSet(metrics.Face(FontWeight.Bold)),
        ];
    }

    /// <summary>The frame most recently captured with <see cref="CaptureNextFrame"/>.</summary>
    public ImageData? LastCapture { get; private set; }

    /// <summary>Keeps a copy of the next finished frame in <see cref="LastCapture"/>.</summary>
    public void CaptureNextFrame() => _captureRequested = true;

    public void BeginFrame(int windowWidth, int windowHeight, Color clear)
    {
        _frameWidth = windowWidth;
        _frameHeight = windowHeight;
        RL.BeginDrawing();
        RL.ClearBackground(RenderMath.Premultiplied(clear with { A = 1f }));
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);

        // A mirrored view (negative scale) turns its triangles round; they must still be drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame)
        {
            return;
        }

        if (_clips.Count > 0)
        {
            RL.EndScissorMode();
            _clips.Clear();
        }

        if (_captureRequested)
        {
            // Read the back buffer after everything is drawn and before the swap hands it away.
            Rlgl.DrawRenderBatchActive();
            LastCapture = CaptureScreen();
            _captureRequested = false;
        }

        RL.EndBlendMode();
        RL.EndDrawing();
        _textures.EndFrame();
        _inFrame = false;
    }

    public void DrawImage(ImageData image, Rect source, Rect dest, in Matrix3x2 world, Color tint)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (tint.A <= 0f || dest.Width == 0f || dest.Height == 0f)
        {
            return;
        }

        var texture = _textures.Get(image);
        var d = dest.Normalized();

        // A mirrored destination flips the picture rather than disappearing.
        var src = new Rectangle(source.X, source.Y, dest.Width < 0 ? -source.Width : source.Width, dest.Height < 0 ? -source.Height : source.Height);
        PushTransform(world);
        RL.DrawTexturePro(texture, src, new Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, RenderMath.Premultiplied(tint));
        Rlgl.PopMatrix();
    }

    public void FillRoundedRect(Rect rect, float radius, in Matrix3x2 world, Color color)
    {
        if (color.A <= 0f || rect.IsEmpty)
        {
            return;
        }

        var r = rect.Normalized();
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var fill = RenderMath.Premultiplied(color);
        PushTransform(world);
        var roundness = RenderMath.Roundness(r.Width, r.Height, radius);
        if (roundness <= 0f)
        {
            RL.DrawRectangleRec(rec, fill);
        }
        else
        {
            var pixelRadius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f) * RenderMath.PixelScale(world);
            RL.DrawRectangleRounded(rec, roundness, RenderMath.CornerSegments(pixelRadius), fill);
        }

        Rlgl.PopMatrix();
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, in Matrix3x2 world, Color color)
    {
        var r = rect.Normalized();
        if (color.A <= 0f || thickness <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var line = RenderMath.Premultiplied(color);
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        PushTransform(world);
        if (radius <= 0f)
        {
            RL.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), thickness, line);
        }
        else
        {
            // Raylib strokes rounded rectangles outside the given one; hand it the inner edge so the
            // stroke ends at the outer edge the engine asked for.
            var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - (2f * thickness), r.Height - (2f * thickness));
            var innerRadius = MathF.Max(0f, radius - thickness);
            var roundness = RenderMath.Roundness(inner.Width, inner.Height, innerRadius);
            var pixelRadius = radius * RenderMath.PixelScale(world);
            RL.DrawRectangleRoundedLinesEx(inner, roundness, RenderMath.CornerSegments(pixelRadius), thickness, line);
        }

        Rlgl.PopMatrix();
    }

    public void DrawText(string text, Vector2 position, float size, FontWeight weight, Color color, in Matrix3x2 world)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (color.A <= 0f || size <= 0f || text.Length == 0)
        {
            return;
        }

        var atlas = _fonts[weight switch
        {
            FontWeight.SemiBold => 1,
            FontWeight.Bold => 2,
            _ => 0,
        }];
        PushTransform(world);
        atlas.Draw(text, position, size, RenderMath.PixelScale(world), RenderMath.Premultiplied(color));
        Rlgl.PopMatrix();
    }

    public void PushClip(Rect windowRect)
    {
        var rect = RenderMath.ScissorRect(windowRect, _frameWidth, _frameHeight);
        _clips.Push(rect);
        RL.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        if (_clips.TryPeek(out var outer))
        {
            RL.BeginScissorMode(outer.X, outer.Y, outer.Width, outer.Height);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        foreach (var font in _fonts)
        {
            font.Dispose();
        }
    }

    private static unsafe void PushTransform(in Matrix3x2 world)
    {
        var gl = RenderMath.ToGl(world);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&gl);
    }

    private static unsafe ImageData CaptureScreen()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }

            var pixels = new byte[checked(image.Width * image.Height * 4)];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            return new ImageData(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}

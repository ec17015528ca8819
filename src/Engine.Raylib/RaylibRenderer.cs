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
/// A frame can redraw only its damaged rectangles (<see cref="IPartialRenderer"/>): where the driver
/// can show a part of the back buffer (<see cref="SubBufferPresenter"/>) the back buffer keeps the
/// last frame and only the damage is redrawn and shown; elsewhere frames are composed in a render
/// target the size of the window that is kept between frames, and copied to the back buffer and
/// swapped whole, whatever the swap left there.
/// </summary>
public sealed class RaylibRenderer : IPartialRenderer, IDisposable
{
    /// <summary>Set to 1, frames are composed in a render target and swapped whole even where the driver can show parts.</summary>
    public const string SwapVariable = "RUMMY_SWAP_WHOLE";

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;

    private readonly TextureCache _textures = new();
    private readonly ShapeGeometry _outer = new();
    private readonly ShapeGeometry _inner = new();
    private readonly EdgeShader _edges = new();
    private readonly FontAtlasSet[] _fonts;
    private readonly Stack<(int X, int Y, int Width, int Height)> _clips = new();
    private int _frameWidth;
    private int _frameHeight;
    private bool _captureRequested;
    private bool _inFrame;
    private bool _offscreen;
    private bool _presenterTried;
    private SubBufferPresenter? _presenter;
    private bool _inBackBuffer;
    private bool _swapWhole;
    private (int Width, int Height) _keptInBackBuffer;
    private (int Width, int Height) _swappedAt;
    private readonly List<(int X, int Y, int Width, int Height)> _shown = [];
    private RenderTexture2D? _target;
    private RenderTexture2D? _scratch;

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

    /// <summary>What the renderer holds in the driver: pictures as textures (with mipmaps) and glyph atlases.</summary>
    public (int Textures, long TextureBytes, long AtlasBytes, string Atlases) Held =>
        (_textures.Count, _textures.Bytes, _fonts.Sum(f => f.Bytes), string.Join(" |", _fonts.Select(f => f.Loaded)));

    /// <summary>Raised after each frame is shown (Raylib has then read the window's events).</summary>
    public event Action? FrameEnded;

    /// <summary>The frame most recently captured with <see cref="CaptureNextFrame"/>.</summary>
    public ImageData? LastCapture { get; private set; }

    /// <summary>Lets the last captured frame go (a window-sized picture) once its user is done with it.</summary>
    public void ForgetCapture() => LastCapture = null;

    /// <summary>Keeps a copy of the next finished frame in <see cref="LastCapture"/>.</summary>
    public void CaptureNextFrame() => _captureRequested = true;

    public void BeginFrame(int windowWidth, int windowHeight, Color clear)
    {
        _frameWidth = windowWidth;
        _frameHeight = windowHeight;
        // A drawable of a new size is swapped once first: the driver makes its copy of the window's
        // buffer at that size in a swap, and showing a part before then fails.
        if (!_offscreen && Presenter() is { } presenter && presenter.DrawableSize == (windowWidth, windowHeight))
        {
            // The first frame at the size is drawn straight into the back buffer and swapped; from
            // then on the back buffer keeps the frame.
            RL.BeginDrawing();
            RL.ClearBackground(RenderMath.Premultiplied(clear with { A = 1f }));
            _inBackBuffer = true;
            _swapWhole = _swappedAt != (windowWidth, windowHeight);
            _shown.Clear();
            _shown.Add((0, 0, windowWidth, windowHeight));
            StartDrawing();
            return;
        }

        // Composed in the kept target and swapped whole (the swap leaves the back buffer undefined).
        if (!_offscreen)
        {
            _keptInBackBuffer = default;
        }

        var target = _offscreen ? Target(ref _scratch, windowWidth, windowHeight) : Target(ref _target, windowWidth, windowHeight);
        RL.BeginTextureMode(target);
        RL.ClearBackground(RenderMath.Premultiplied(clear with { A = 1f }));
        StartDrawing();
    }

    public bool BeginPartialFrame(int windowWidth, int windowHeight, Color clear, ReadOnlySpan<Rect> damage)
    {
        if (_offscreen)
        {
            return false;
        }

        var background = RenderMath.Premultiplied(clear with { A = 1f });
        if (Presenter() is { } presenter)
        {
            // The back buffer holds the last frame as long as nothing swapped it away or resized it.
            if (_keptInBackBuffer != (windowWidth, windowHeight) || presenter.DrawableSize != _keptInBackBuffer)
            {
                return false;
            }

            _frameWidth = windowWidth;
            _frameHeight = windowHeight;
            RL.BeginDrawing();
            _inBackBuffer = true;
            _shown.Clear();
            foreach (var area in damage)
            {
                var rect = RenderMath.ScissorRect(area, windowWidth, windowHeight);
                _shown.Add(rect);
                RL.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
                RL.ClearBackground(background);
            }

            RL.EndScissorMode();
            StartDrawing();
            return true;
        }

        if (_target is not { } target || target.Texture.Width != windowWidth || target.Texture.Height != windowHeight)
        {
            return false;
        }

        _frameWidth = windowWidth;
        _frameHeight = windowHeight;
        RL.BeginTextureMode(target);
        foreach (var area in damage)
        {
            var (x, y, w, h) = RenderMath.ScissorRect(area, windowWidth, windowHeight);
            RL.BeginScissorMode(x, y, w, h);
            RL.ClearBackground(background);
        }

        RL.EndScissorMode();
        StartDrawing();
        return true;
    }

    public void KeepImage(ImageData image) => _textures.Touch(image);

    /// <summary>Uploads a picture made ready off the window's thread (<see cref="PreparedPicture.Prepare"/>), so its first draw costs no more than any other.</summary>
    public void Adopt(PreparedPicture prepared) => _textures.Adopt(prepared);

    public void KeepText(float size, FontWeight weight, in Matrix3x2 world) => Fonts(weight).Keep(size * RenderMath.PixelScale(world));

    public bool FrameWanted => _captureRequested;

    /// <summary>
    /// Draws the host's last recorded frame whole and reads it back: into a scratch target beside
    /// the kept frame (which stays as it is) when frames are composed in a target, or into the back
    /// buffer, shown, when that keeps the frame. Pairs with <see cref="CaptureNextFrame"/>
    /// to check that a frame built from redrawn parts is the frame drawn whole.
    /// </summary>
    public ImageData CaptureWholeRedraw(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Where the back buffer keeps the frame, the whole frame is drawn there (the same surface
        // the parts were drawn on, so the same rounding) and shown.
        if (_keptInBackBuffer != default)
        {
            _captureRequested = true;
            host.RedrawLastFrameWhole(this);
            return LastCapture!;
        }

        _offscreen = true;
        try
        {
            host.RedrawLastFrameWhole(this);
        }
        finally
        {
            _offscreen = false;
        }

        return LastCapture!;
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

        Rlgl.DrawRenderBatchActive();
        _edges.End();
        RL.EndBlendMode();
        _inFrame = false;
        if (_inBackBuffer)
        {
            _inBackBuffer = false;
            if (_captureRequested)
            {
                LastCapture = CaptureScreen();
                _captureRequested = false;
            }

            if (_swapWhole)
            {
                // The swap leaves the back buffer undefined: the next frame is drawn whole.
                _swapWhole = false;
                RL.EndDrawing();
                _swappedAt = (_frameWidth, _frameHeight);
                _keptInBackBuffer = default;
                FrameEnded?.Invoke();
                _textures.EndFrame();
                return;
            }

            // Only what was redrawn goes to the window; the back buffer keeps the whole frame.
            foreach (var (x, y, w, h) in _shown)
            {
                _presenter!.Show(x, y, w, h, _frameHeight);
            }

            _keptInBackBuffer = (_frameWidth, _frameHeight);
            RL.PollInputEvents();
            FrameEnded?.Invoke();
            _textures.EndFrame();
            EndFontFrame();
            return;
        }

        RL.EndTextureMode();
        if (_offscreen)
        {
            LastCapture = ReadTarget(_scratch!.Value);
            return;
        }

        if (_captureRequested)
        {
            LastCapture = ReadTarget(_target!.Value);
            _captureRequested = false;
        }

        // The whole composed frame goes to the back buffer: a framebuffer blit, which the drivers
        // copy as memory rather than drawing it as a picture. Both are stored bottom row first.
        var target = _target!.Value;
        RL.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        GlBlit.Copy(target.Texture.Width, target.Texture.Height);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        RL.EndDrawing();
        _swappedAt = (target.Texture.Width, target.Texture.Height);

        // Ending a frame swaps it to the screen and reads the window's event queue.
        FrameEnded?.Invoke();
        _textures.EndFrame();
        EndFontFrame();
    }

    public void DrawImage(ImageData image, Rect source, Rect dest, in Matrix3x2 world, Color tint)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (tint.A <= 0f || dest.Width == 0f || dest.Height == 0f)
        {
            return;
        }

        var texture = _textures.Get(image);
        var (src, quad) = RenderMath.PaddedQuad(source, dest, image.Width, image.Height, TextureCache.Padding);
        PushTransform(world);
        RL.DrawTexturePro(texture, src, quad, Vector2.Zero, 0f, RenderMath.Premultiplied(tint));
        Rlgl.PopMatrix();
    }

    public void FillRoundedRect(Rect rect, CornerRadii radii, in Matrix3x2 world, Color color)
    {
        if (color.A <= 0f || rect.IsEmpty)
        {
            return;
        }

        var pixelScale = RenderMath.PixelScale(world);
        _outer.RoundedRect(rect, radii, pixelScale);
        PushTransform(world);
        FillSmooth(_outer, pixelScale, RenderMath.Premultiplied(color));
        Rlgl.PopMatrix();
    }

    public void StrokeRoundedRect(Rect rect, CornerRadii radii, float thickness, in Matrix3x2 world, Color color)
    {
        var r = rect.Normalized();
        if (color.A <= 0f || thickness <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var pixelScale = RenderMath.PixelScale(world);
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);

        // A stroke thinner than a pixel is drawn a pixel wide and as much fainter.
        var fade = MathF.Min(1f, thickness * pixelScale);
        var line = RenderMath.Premultiplied(color.WithAlpha(color.A * fade));
        var band = MathF.Max(thickness, 1f / pixelScale);
        Span<int> segments = stackalloc int[4];
        ShapeGeometry.CornerSegments(r, radii, pixelScale, segments);
        var fit = radii.Fit(r.Width, r.Height);
        _outer.RoundedRect(r, fit, pixelScale, segments);
        _inner.RoundedRect(new Rect(r.X + band, r.Y + band, r.Width - (2f * band), r.Height - (2f * band)), fit.Inset(band), pixelScale, segments);
        PushTransform(world);
        StrokeSmooth(_outer, _inner, pixelScale, line);
        Rlgl.PopMatrix();
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color)
    {
        if (color.A <= 0f || points.Length < 3)
        {
            return;
        }

        var pixelScale = RenderMath.PixelScale(world);
        _outer.Polygon(points);
        PushTransform(world);
        FillSmooth(_outer, pixelScale, RenderMath.Premultiplied(color));
        Rlgl.PopMatrix();
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color, in Matrix3x2 world, bool tabularFigures = false)
    {
        if (color.A <= 0f || size <= 0f || text.Length == 0)
        {
            return;
        }

        var atlas = Fonts(weight);
        PushTransform(world);
        atlas.Draw(text, position, size, RenderMath.PixelScale(world), RenderMath.Premultiplied(color), tabularFigures);
        Rlgl.PopMatrix();
    }

    private void EndFontFrame()
    {
        foreach (var fonts in _fonts)
        {
            fonts.EndFrame();
        }
    }

    private FontAtlasSet Fonts(FontWeight weight) => _fonts[weight switch
    {
        FontWeight.SemiBold => 1,
        FontWeight.Bold => 2,
        _ => 0,
    }];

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
        if (_target is { } target)
        {
            RL.UnloadRenderTexture(target);
        }

        if (_scratch is { } scratch)
        {
            RL.UnloadRenderTexture(scratch);
        }

        _edges.Dispose();
        _textures.Dispose();
        foreach (var font in _fonts)
        {
            font.Dispose();
        }
    }

    /// <summary>
    /// Fills inside the outline pulled in by half a pixel, then a one-pixel fringe fading from the
    /// colour to nothing across the edge: the pixel coverage of the edge, without multisampling.
    /// </summary>
    private static void FillSmooth(ShapeGeometry shape, float pixelScale, Raylib_cs.Color color)
    {
        var n = shape.Count;
        if (n < 3 || pixelScale <= 0f)
        {
            return;
        }

        var half = 0.5f / pixelScale;
        var points = shape.Points;
        var offsets = shape.Offsets;
        Rlgl.CheckRenderBatchLimit((3 * (n - 2)) + (6 * n));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var first = points[0] - (offsets[0] * half);
        for (var i = 1; i + 1 < n; i++)
        {
            Vertex(first, color);
            Vertex(points[i + 1] - (offsets[i + 1] * half), color);
            Vertex(points[i] - (offsets[i] * half), color);
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Fringe(points[i] - (offsets[i] * half), points[j] - (offsets[j] * half), color, points[i] + (offsets[i] * half), points[j] + (offsets[j] * half), default);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The band between two outlines of the same point count, each edge smoothed like a fill's.</summary>
    private static void StrokeSmooth(ShapeGeometry outer, ShapeGeometry inner, float pixelScale, Raylib_cs.Color color)
    {
        var n = outer.Count;
        if (n < 3 || inner.Count != n || pixelScale <= 0f)
        {
            return;
        }

        var half = 0.5f / pixelScale;
        var op = outer.Points;
        var oo = outer.Offsets;
        var ip = inner.Points;
        var io = inner.Offsets;
        Rlgl.CheckRenderBatchLimit(18 * n);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var outerIn = (op[i] - (oo[i] * half), op[j] - (oo[j] * half));
            var innerOut = (ip[i] + (io[i] * half), ip[j] + (io[j] * half));
            Fringe(outerIn.Item1, outerIn.Item2, color, innerOut.Item1, innerOut.Item2, color);
            Fringe(outerIn.Item1, outerIn.Item2, color, op[i] + (oo[i] * half), op[j] + (oo[j] * half), default);
            Fringe(innerOut.Item1, innerOut.Item2, color, ip[i] - (io[i] * half), ip[j] - (io[j] * half), default);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The quad between edge a0-a1 (colour <paramref name="a"/>) and edge b0-b1 (colour <paramref name="b"/>).</summary>
    private static void Fringe(Vector2 a0, Vector2 a1, Raylib_cs.Color a, Vector2 b0, Vector2 b1, Raylib_cs.Color b)
    {
        Vertex(a0, a);
        Vertex(b0, b);
        Vertex(b1, b);
        Vertex(a0, a);
        Vertex(b1, b);
        Vertex(a1, a);
    }

    private static void Vertex(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static unsafe void PushTransform(in Matrix3x2 world)
    {
        var gl = RenderMath.ToGl(world);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&gl);
    }

    /// <summary>The sub-buffer presenter of the window's context, looked for once (the context exists by the first frame).</summary>
    private SubBufferPresenter? Presenter()
    {
        if (!_presenterTried)
        {
            _presenterTried = true;
            _presenter = Environment.GetEnvironmentVariable(SwapVariable) == "1" ? null : SubBufferPresenter.TryCreate();
        }

        return _presenter;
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

    /// <summary>The kept target, made again when the window's size changed.</summary>
    private static unsafe RenderTexture2D Target(ref RenderTexture2D? target, int width, int height)
    {
        if (target is { } kept && kept.Texture.Width == width && kept.Texture.Height == height)
        {
            return kept;
        }

        if (target is { } old)
        {
            RL.UnloadRenderTexture(old);
        }

        // Colour only: a 2D frame needs no depth buffer (which would cost as much memory again).
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var made = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!complete)
        {
            RL.UnloadRenderTexture(made);
            made = RL.LoadRenderTexture(width, height);
        }

        target = made;
        return made;
    }

    private void StartDrawing()
    {
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        _edges.Begin();

        // A mirrored view (negative scale) turns its triangles round; they must still be drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _inFrame = true;
    }

    /// <summary>The pixels of a render target, top row first.</summary>
    private static unsafe ImageData ReadTarget(RenderTexture2D target)
    {
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }

            // Render targets are stored bottom row first.
            RL.ImageFlipVertical(&image);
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

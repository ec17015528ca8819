/*
 * Compares a frame patched piece by piece with the same frame drawn from scratch. A GameHost draws
 * through SoftwareBackend into a SoftwareFrame, which keeps one code per pixel between frames and
 * counts calls and frames. A test renders once, changes something and renders again, then has the
 * host redraw its last frame whole into a second SoftwareFrame and counts the pixels that differ.
 * Scene supplies a fixed arrangement of views for this, while the sweeping-band test builds its
 * own host. What the frames hold are codes that tell calls apart, not a true picture.
 */
using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Xunit;

namespace Rummy.Engine.Tests;

/// <summary>
/// Frames drawn in parts on a renderer that keeps its frame: whatever changes, the kept frame ends up
/// as the same frame drawn whole, only the damage is redrawn, and a frame with nothing changed draws
/// nothing.
/// </summary>
public sealed class PartialRedrawTests
{
    /// <summary>
    /// Hands the scenario names to the theory, so a new entry in the dictionary becomes a test case
    /// by itself. It is computed on reading, when the static field below is already filled.
    /// </summary>
    public static TheoryData<string> Changes => [.. Scenarios.Keys];

    /// <summary>
    /// Each action runs on a fresh scene that has been drawn once. It must change something
    /// visible, yet damage no more than half of the window, or the range check in the theory fails.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Scenarios = new()
    {
        ["a view moves"] = s => s.Card.LocalPosition += new Vector2(300f, 40f),
        ["a view changes colour"] = s => s.Card.Color = Color.FromBytes(10, 200, 30),
        ["a view is hidden"] = s => s.Card.Hide(),
        ["a view is removed"] = s => s.Card.Destroy(),
        ["a view is added"] = s => s.Host.Canvas.Screens.AddChild(new Box("new", 700f, 500f, 90f, 60f, Color.FromBytes(1, 2, 250))),
        ["a view goes over its sibling"] = s => s.Card.SetAsLastSibling(),
        ["a view moves to another parent, keeping its place"] = s => s.Card.SetParent(s.Top, keepWorldPosition: true),
        ["a parent moves its children"] = s => s.Panel.LocalPosition += new Vector2(-50f, 120f),
        ["a clip moves over its content"] = s => s.Clip.Size = new Vector2(40f, 40f),
        ["a text changes"] = s => s.Label.Text = "a longer line",
        ["the group fades"] = s => s.Panel.Opacity = 0.5f,
        ["a view goes off the stage"] = s => s.Panel.Offstage = true,
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_drawn_in_parts_is_the_frame_drawn_whole(string change)
    {
        var scene = new Scene();
        scene.Render();
        var whole = scene.Screen.Area;

        Scenarios[change](scene);
        scene.Render();

        // Adds up the areas of the damage rectangles, so parts where two of them overlap count
        // twice.
        var redrawn = scene.Host.LastDamage.Sum(r => r.Width * r.Height);
        // The lower bound catches a change that went unnoticed, the upper one a fallback to
        // redrawing nearly everything.
        Assert.InRange(redrawn, 1f, whole / 2f);
        var check = new SoftwareFrame(scene.Screen.Width, scene.Screen.Height);
        // The fresh frame has no earlier content, so a pixel the partial pass forgot to repaint,
        // or painted wrongly, shows up as a difference.
        scene.Host.RedrawLastFrameWhole(check);
        Assert.Equal(0, check.Stale(scene.Screen));
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_is_not_drawn_and_a_lost_window_is_drawn_whole()
    {
        var scene = new Scene();
        scene.Render();
        var drawn = scene.Host.FramesDrawn;

        // Asked for, but nothing shown differs: no frame, no swap.
        scene.Card.Color = Color.FromBytes(10, 200, 30);
        scene.Card.Color = Scene.CardColor;
        scene.Host.RequestRedraw();
        scene.Render();
        Assert.Equal(drawn, scene.Host.FramesDrawn);
        Assert.Equal(0, scene.Screen.PartialFrames);

        scene.Host.RequestWholeRedraw();
        scene.Render();
        Assert.Equal(drawn + 1, scene.Host.FramesDrawn);
        // One whole frame is the first render, the other the one asked for just above.
        Assert.Equal(2, scene.Screen.WholeFrames);
    }

    [Fact]
    public void A_partial_frame_redraws_only_the_calls_over_the_damage()
    {
        var scene = new Scene();
        scene.Render();
        // Calls keeps counting over the life of the frame, so the second render is measured as a
        // difference.
        var before = scene.Screen.Calls;
        scene.Label.Text = "x";
        scene.Render();
        var redrawn = scene.Screen.Calls - before;

        // The card and the panel lie far from the label: they are not drawn again.
        Assert.InRange(redrawn, 1, 2);
        Assert.Equal(1, scene.Screen.PartialFrames);
    }

    [Fact]
    public void A_sweeping_band_redraws_strips_along_its_slant_and_leaves_no_stale_pixel()
    {
        var screen = new SoftwareFrame(960, 540);
        var host = new GameHost(new SoftwareBackend(screen)) { RethrowCallbackErrors = true };
        var panel = host.Canvas.Screens.AddChild(new Box("panel", 0f, 0f, 1920f, 1080f, Color.FromBytes(20, 90, 40)));
        // The band starts at 0.2 and moves by 0.06 eight times, ending at 0.68.
        var shine = panel.AddChild(new Widgets.ShineView("shine") { BandWidth = 0.12f, CornerRadii = default(CornerRadii), Position = 0.2f });
        shine.StretchToParent();
        host.Step(1f / 60f);
        host.Render();

        for (var step = 0; step < 8; step++)
        {
            shine.Position += 0.06f;
            host.Step(1f / 60f);
            host.Render();

            // The band's box, old and new, is about a third of the window; strips along the slant a quarter.
            var redrawn = host.LastDamage.Sum(r => r.Width * r.Height);
            // The limit is 0.28 * 960 * 540, about 145,000 pixels. A single box around the old and
            // new band would exceed it, so the damage has to be split into strips.
            Assert.InRange(redrawn, 1f, 0.28f * screen.Area);
            Assert.True(host.LastDamage.Count > 1);
            // Compared after every step, because a pixel left behind by one step might be painted
            // over by a later one.
            var check = new SoftwareFrame(screen.Width, screen.Height);
            host.RedrawLastFrameWhole(check);
            Assert.Equal(0, check.Stale(screen));
        }
    }

    /// <summary>A card partly under another box, a label, a panel with a child and a clipping view over a scrolled child, apart from each other.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// Public so that a test can put the card back to exactly the colour it started with.
        /// </summary>
        public static readonly Color CardColor = Color.FromBytes(200, 30, 30);

        public Scene()
        {
            Screen = new SoftwareFrame(960, 540);
            Host = new GameHost(new SoftwareBackend(Screen)) { RethrowCallbackErrors = true };
            var root = Host.Canvas.Screens;
            // The card covers 100 to 220 across and 100 to 270 down. The next box overlaps it by
            // 70 by 60 units and is drawn later, so changing their order has a visible effect.
            Card = root.AddChild(new Box("card", 100f, 100f, 120f, 170f, CardColor));
            root.AddChild(new Box("under", 150f, 150f, 200f, 60f, Color.FromBytes(250, 250, 0)));
            Label = root.AddChild(new Widgets.TextView("label", "Play") { LocalPosition = new Vector2(1200f, 100f), Size = new Vector2(300f, 40f), Pivot = Vector2.Zero });
            Panel = root.AddChild(new Box("panel", 1200f, 600f, 300f, 200f, Color.FromBytes(0, 0, 90)));
            Panel.AddChild(new Box("child", 20f, 20f, 80f, 80f, Color.FromBytes(0, 160, 160)));
            Clip = root.AddChild(new Box("clip", 400f, 700f, 200f, 200f, Color.FromBytes(60, 60, 60)));
            Clip.ClipsChildren = true;
            // The child starts at 100, 100 in a 200 by 200 clip, so a quarter of it shows. When a
            // scenario shrinks the clip to 40 by 40, none of it may remain.
            Clip.AddChild(new Box("scrolled", 100f, 100f, 200f, 200f, Color.FromBytes(255, 128, 0)));
            // Added last, so a view moved into it is drawn after the other boxes.
            Top = root.AddChild(new View("top") { Pivot = Vector2.Zero });
            Host.Step(1f / 60f);
        }

        /// <summary>An empty container over everything else.</summary>
        public View Top { get; }

        public SoftwareFrame Screen { get; }

        public GameHost Host { get; }

        public View Card { get; }

        public Widgets.TextView Label { get; }

        public View Panel { get; }

        public View Clip { get; }

        public void Render()
        {
            // Stepping comes before drawing so that pending changes are worked in first. One call
            // yields at most one frame, on which the frame counts in the tests rely.
            Host.Step(1f / 60f);
            Host.Render();
        }
    }

    private sealed class Box : View
    {
        public Box(string name, float x, float y, float w, float h, Color color)
            : base(name)
        {
            LocalPosition = new Vector2(x, y);
            Size = new Vector2(w, h);
            // With a zero pivot, x and y name the box's top-left corner in its parent.
            Pivot = Vector2.Zero;
            Color = color;
        }

        protected override void Draw(RenderContext ctx) => ctx.FillRect(LocalRect, 0f, Color);
    }

    private sealed class SoftwareBackend(SoftwareFrame screen) : IBackend
    {
        /// <summary>
        /// Supplies fonts, input, audio and platform services at the same window size; its own
        /// renderer is not handed out.
        /// </summary>
        private readonly Headless.HeadlessBackend _rest = new(Path.GetTempPath(), screen.Width, screen.Height);

        /// <summary>
        /// The test keeps a reference to this same object and so reads exactly what the host drew.
        /// As it is also an IPartialRenderer, the host can draw in parts.
        /// </summary>
        public IRenderer Renderer => screen;

        public IFontMetrics Fonts => _rest.Fonts;

        public IInputSource Input => _rest.Input;

        public IAudioOutput Audio => _rest.Audio;

        public IPlatformServices Platform => _rest.Platform;
    }

    /// <summary>
    /// A frame of whole pixels that keeps what it drew: every call paints its box (text its line box)
    /// in a colour that names the call, later calls over earlier ones, inside the clip.
    /// </summary>
    private sealed class SoftwareFrame(int width, int height) : IPartialRenderer
    {
        /// <summary>
        /// Stored row by row: pixel (x, y) is at y * width + x. The content outlives a frame, which
        /// is what makes partial drawing possible.
        /// </summary>
        private readonly uint[] _pixels = new uint[width * height];
        private readonly Stack<Rect> _clips = new();

        public int Width => width;

        public int Height => height;

        public float Area => (float)width * height;

        /// <summary>
        /// Grows in Paint and in FillConvexPolygon, so clears count as well as draw calls.
        /// </summary>
        public int Calls { get; private set; }

        public int PartialFrames { get; private set; }

        public int WholeFrames { get; private set; }

        public bool FrameWanted => false;

        public void BeginFrame(int windowWidth, int windowHeight, Color clear)
        {
            WholeFrames++;
            // Old clips must go before the clear, because Paint cuts its box to the top clip and
            // would leave pixels uncleared.
            _clips.Clear();
            Paint(new Rect(0f, 0f, width, height), Code(clear));
        }

        public bool BeginPartialFrame(int windowWidth, int windowHeight, Color clear, ReadOnlySpan<Rect> damage)
        {
            PartialFrames++;
            _clips.Clear();
            // Just the damaged areas are cleared. Pixels outside them keep their codes from
            // earlier frames, and the host has to leave them right.
            foreach (var area in damage)
            {
                Paint(area, Code(clear));
            }

            return true;
        }

        public void KeepImage(ImageData image)
        {
        }

        public void EndFrame()
        {
        }

        /// <summary>
        /// Neither the picture nor its source area affects the code, so two images with the same
        /// tint and place look alike here.
        /// </summary>
        public void DrawImage(ImageData image, Rect source, Rect dest, in Matrix3x2 world, Color tint) => Paint(dest.Transform(world), Code(tint));

        public void FillRoundedRect(Rect rect, CornerRadii radii, in Matrix3x2 world, Color color) => Paint(rect.Transform(world), Code(color));

        /// <summary>
        /// Paints the full box, not just its border. Flipping some bits keeps a stroke
        /// distinguishable from a fill of the same colour.
        /// </summary>
        public void StrokeRoundedRect(Rect rect, CornerRadii radii, float thickness, in Matrix3x2 world, Color color) => Paint(rect.Transform(world), Code(color) ^ 0x5555);

        /// <summary>Every pixel whose centre lies within a pixel of the polygon (its smoothed edge reaches that far).</summary>
        public void FillConvexPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color)
        {
            // This method writes pixels itself instead of going through Paint, so it has to count
            // its call here.
            Calls++;
            Span<Vector2> p = stackalloc Vector2[points.Length];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < points.Length; i++)
            {
                p[i] = Vector2.Transform(points[i], world);
                min = Vector2.Min(min, p[i]);
                max = Vector2.Max(max, p[i]);
            }

            // Adds up twice the signed area of the polygon. Its sign alone is used, to tell which
            // way round the points run and so which side of an edge is inside.
            var area = 0f;
            for (var i = 0; i < p.Length; i++)
            {
                var q = p[(i + 1) % p.Length];
                area += (p[i].X * q.Y) - (q.X * p[i].Y);
            }

            var clip = _clips.TryPeek(out var c) ? c : new Rect(0f, 0f, width, height);
            // The box is widened by one pixel for the smoothed edge, then limited to the clip and
            // to the frame, which keeps the pixel index within the array.
            var x0 = Math.Max((int)MathF.Floor(Math.Max(min.X - 1f, clip.X)), 0);
            var y0 = Math.Max((int)MathF.Floor(Math.Max(min.Y - 1f, clip.Y)), 0);
            var x1 = Math.Min((int)MathF.Ceiling(Math.Min(max.X + 1f, clip.Right)), width);
            var y1 = Math.Min((int)MathF.Ceiling(Math.Min(max.Y + 1f, clip.Bottom)), height);
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var centre = new Vector2(x + 0.5f, y + 0.5f);
                    if (clip.Contains(centre) && WithinAPixel(p, centre, MathF.Sign(area)))
                    {
                        // Mixing the code into the old value, rather than replacing it, makes a
                        // missing clear visible: the same colour applied twice cancels itself out.
                        // Setting the lowest bit ensures that even a code of zero changes the
                        // pixel.
                        _pixels[(y * width) + x] ^= Code(color) | 1u;
                    }
                }
            }
        }

        /// <summary>
        /// The line box is 0.6 of the size per character, so four characters at size 20 take 48 by
        /// 20. The text's hash makes different wording give a different code. String hashes vary
        /// from process to process but are stable within one, which is enough for comparing frames
        /// of the same run.
        /// </summary>
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color, in Matrix3x2 world, bool tabularFigures = false) =>
            Paint(new Rect(position.X, position.Y, text.Length * size * 0.6f, size).Transform(world), Code(color) ^ (uint)string.GetHashCode(text));

        /// <summary>
        /// The rectangle is in window space, and drawing looks at the top entry alone: a nested
        /// clip is not cut to the one beneath it here, so callers must pass it already cut.
        /// </summary>
        public void PushClip(Rect windowRect) => _clips.Push(windowRect);

        public void PopClip() => _clips.Pop();

        /// <summary>Pixels that differ from another frame of the same size.</summary>
        public int Stale(SoftwareFrame other)
        {
            var n = 0;
            for (var i = 0; i < _pixels.Length; i++)
            {
                // Compares by index, so both frames must have the same width and height for the
                // result to mean anything.
                n += _pixels[i] == other._pixels[i] ? 0 : 1;
            }

            return n;
        }

        private static bool WithinAPixel(ReadOnlySpan<Vector2> p, Vector2 point, float turn)
        {
            for (var i = 0; i < p.Length; i++)
            {
                var edge = p[(i + 1) % p.Length] - p[i];
                var length = edge.Length();
                // The cross product over the edge's length is the distance from the edge's line,
                // positive inside once multiplied by turn. For an edge from (0, 0) to (10, 0) and
                // turn 1, the point (5, -0.5) gives -0.5 and counts, while (5, -2) gives -2 and
                // does not. Edges of no length have no direction and are skipped.
                if (length > 0f && turn * ((edge.X * (point.Y - p[i].Y)) - (edge.Y * (point.X - p[i].X))) / length < -1f)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Packs the colour as red, green, blue and alpha from the highest byte down: red 1, green
        /// 2 and blue 250 begin with 0x0102FA.
        /// </summary>
        private static uint Code(Color c) => ((uint)c.R8 << 24) | ((uint)c.G8 << 16) | ((uint)c.B8 << 8) | c.A8;

        private void Paint(Rect r, uint code)
        {
            // Counted before clipping, so a call that ends up painting nothing is still a call.
            Calls++;
            if (_clips.TryPeek(out var clip))
            {
                r = r.Intersect(clip);
            }

            // Edges are rounded to whole pixels, so two boxes that share an edge round it the same
            // way and neither overlap nor leave a gap.
            var x0 = Math.Max(0, (int)MathF.Round(r.X));
            var y0 = Math.Max(0, (int)MathF.Round(r.Y));
            var x1 = Math.Min(width, (int)MathF.Round(r.Right));
            var y1 = Math.Min(height, (int)MathF.Round(r.Bottom));
            for (var y = y0; y < y1; y++)
            {
                _pixels.AsSpan((y * width) + x0, Math.Max(0, x1 - x0)).Fill(code);
            }
        }
    }
}

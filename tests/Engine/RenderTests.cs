/*
 * Checks what reaches the renderer when the host draws a frame. Each test builds a small view tree
 * on a TestHost, turns on recording in the headless renderer, calls Render and compares the
 * recorded calls as text. The whole list is compared, so an extra, missing or reordered call fails
 * the test.
 */
using System.Numerics;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class RenderTests
{
    [Theory]
    [InlineData(1920, 1080, HorizontalAlign.Center, "text abcd @(480,290) 20 Regular")]
    [InlineData(960, 540, HorizontalAlign.Center, "text abcd @(240,145) 20 Regular")]
    [InlineData(1920, 1080, HorizontalAlign.Right, "text abcd @(560,290) 20 Regular")]
    [InlineData(1920, 1280, HorizontalAlign.Left, "text abcd @(400,390) 20 Regular")]
    public void A_label_is_drawn_where_its_alignment_parent_and_the_letterbox_put_it(int width, int height, HorizontalAlign align, string expected)
    {
        // The panel is centred on x 500 and spans 400 to 600. The text measures 40, so it starts
        // at 480 when centred and at 560 when right-aligned. Half the window size halves both
        // coordinates, and a height of 1280 adds a 100 pixel bar on top, turning 290 into 390.
        var t = new TestHost(width, height);
        var panel = t.Add(new View("panel") { LocalPosition = new Vector2(500, 300), Size = new Vector2(200, 50) });
        panel.AddChild(new TextView("label", "abcd") { Size = new Vector2(200, 50), FontSize = 20, HorizontalAlign = align });
        t.Step();
        t.Backend.HeadlessRenderer.Recording = true;

        t.Host.Render();

        Assert.Equal([expected], t.Backend.HeadlessRenderer.Calls);
    }

    [Fact]
    public void A_view_whose_drawing_throws_is_reported_and_the_rest_of_the_frame_still_draws()
    {
        var t = new TestHost();
        // TestHost rethrows by default. With that off, the error goes to CallbackFailed and Render
        // carries on.
        t.Host.RethrowCallbackErrors = false;
        var errors = 0;
        t.Host.CallbackFailed += _ => errors++;
        t.Add(new BrokenDraw());
        t.Add(new ImageView("after") { Size = new Vector2(10, 10), LocalPosition = new Vector2(100, 100) });
        t.Backend.HeadlessRenderer.Recording = true;

        t.Host.Render();

        Assert.Equal(1, errors);
        Assert.Equal(["fill @(95,95)"], t.Backend.HeadlessRenderer.Calls);
    }

    /// <summary>
    /// Throws while its clip is still pushed. The view drawn next lies outside that rectangle, so
    /// the leftover clip must not apply to it.
    /// </summary>
    private sealed class BrokenDraw : View
    {
        protected override void Draw(RenderContext ctx)
        {
            ctx.PushClip(new Rect(0, 0, 10, 10));
            throw new InvalidOperationException("no picture");
        }
    }

    [Fact]
    public void Hidden_transparent_and_clipped_away_views_draw_nothing()
    {
        var t = new TestHost();
        t.Add(new ImageView("hidden") { Size = new Vector2(10, 10), Active = false });
        t.Add(new ImageView("faded") { Size = new Vector2(10, 10), Opacity = 0f });
        // The child is active and opaque, but a clip of zero size leaves none of it visible.
        var clip = t.Add(new View("clip") { Size = Vector2.Zero, ClipsChildren = true });
        clip.AddChild(new ImageView("inside") { Size = new Vector2(10, 10) });
        t.Add(new ImageView("drawn") { Size = new Vector2(10, 10), LocalPosition = new Vector2(100, 100) });
        t.Backend.HeadlessRenderer.Recording = true;

        t.Host.Render();

        Assert.Equal(["fill @(95,95)"], t.Backend.HeadlessRenderer.Calls);
    }
}

using System.Numerics;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Xunit;

namespace Rummy.Engine.Tests;

public sealed class InterfaceScaleTests
{
    [Theory]
    [InlineData(75, Orientation.Landscape, 2560, 1600, 720, 405)]
    [InlineData(100, Orientation.Landscape, 2560, 1600, 960, 540)]
    [InlineData(200, Orientation.Landscape, 2560, 1600, 1920, 1080)]
    [InlineData(100, Orientation.Portrait, 2560, 1600, 540, 960)]
    // Held to nine tenths of a screen too small for it.
    [InlineData(200, Orientation.Landscape, 1920, 1080, 1728, 972)]
    // A stored value between steps goes to the nearest step; an unknown screen holds nothing back.
    [InlineData(90, Orientation.Landscape, 0, 0, 960, 540)]
    public void The_window_is_sized_to_show_the_canvas_at_the_scale(int percent, Orientation orientation, int screenW, int screenH, int width, int height)
    {
        Assert.Equal((width, height), InterfaceScale.WindowSize(percent, orientation, screenW, screenH));
    }

    [Theory]
    [InlineData(100, 1, 125)]
    [InlineData(100, -1, 75)]
    [InlineData(75, -1, 75)]
    [InlineData(200, 1, 200)]
    [InlineData(160, 1, 175)]
    public void Steps_go_up_and_down_and_hold_at_the_ends(int from, int direction, int to)
    {
        Assert.Equal(to, InterfaceScale.Step(from, direction));
    }

    [Fact]
    public void Every_step_reads_back_from_the_window_it_gives()
    {
        foreach (var step in InterfaceScale.Steps)
        {
            var (w, h) = InterfaceScale.WindowSize(step, Orientation.Landscape, 0, 0);
            Assert.Equal(step, InterfaceScale.Of(w, h, Orientation.Landscape));
        }
    }

    /// <summary>
    /// At each scale the canvas keeps its design size and a button's hit area grows with the
    /// window: the same design point is hit, and a point just outside it in pixels is not.
    /// </summary>
    [Theory]
    [InlineData(75)]
    [InlineData(100)]
    [InlineData(200)]
    public void Text_and_hit_targets_scale_together(int percent)
    {
        var t = new TestHost();
        var clicks = 0;
        var button = t.Add(new ButtonView("Play", "Play", Theming.ButtonStyles.Primary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(400f, 300f), Size = new Vector2(200f, 80f) });
        button.Click += () => clicks++;
        Assert.True(t.Backend.HeadlessPlatform.ApplyInterfaceScale(percent));
        t.Step();

        var pixels = percent / 100f * InterfaceScale.PixelsPerUnitAt100;
        Assert.Equal(pixels, t.Host.Canvas.ScaleFactor, 3);
        Assert.Equal(UiCanvas.LandscapeSize, t.Host.Canvas.DesignSize);
        t.Click(new Vector2(590f, 370f) * pixels);
        Assert.Equal(1, clicks);
        t.Click(new Vector2(610f, 370f) * pixels);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("10,20,1280,720", 10, 20, 1280, 720)]
    [InlineData("-5,0,800,600", -5, 0, 800, 600)]
    public void A_placement_is_read_back_from_its_stored_form(string stored, int x, int y, int w, int h)
    {
        var placement = WindowPlacement.Parse(stored);
        Assert.Equal(new WindowPlacement(x, y, w, h), placement);
        Assert.Equal(stored, placement!.Value.ToStored());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("a,b,c,d")]
    [InlineData("0,0,0,720")]
    [InlineData("0,0,1280,720,5")]
    public void A_damaged_placement_reads_as_none(string? stored)
    {
        Assert.Null(WindowPlacement.Parse(stored));
    }

    [Theory]
    // Kept on a larger screen: moved back in and shrunk to the screen.
    [InlineData(2400, 1300, 1920, 1080, 1920, 1080, 0, 0)]
    [InlineData(1700, 900, 1280, 720, 1280, 720, 640, 360)]
    // Already on the screen: untouched.
    [InlineData(100, 50, 1280, 720, 1280, 720, 100, 50)]
    public void A_kept_placement_is_brought_onto_the_screen(int x, int y, int w, int h, int toW, int toH, int toX, int toY)
    {
        var placed = new WindowPlacement(x, y, w, h).OnScreen(1920, 1080, 360, 360);
        Assert.Equal(new WindowPlacement(toX, toY, toW, toH), placed);
    }
}

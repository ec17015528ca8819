/*
 * Checks that the scripted driver taps a view by name through the host's own hit testing, so a tap
 * counts only if the named view is what the pointer would really hit.
 */
using System.Numerics;
using Rummy.Engine.Headless;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class SceneDriverTests
{
    [Fact]
    public void Taps_by_name_go_through_real_hit_testing_so_a_covering_panel_wins()
    {
        // The window is two thirds of the canvas size, so canvas positions such as (960,540)
        // differ from window pixels.
        var backend = new HeadlessBackend(width: 1280, height: 720);
        var host = new GameHost(backend) { RethrowCallbackErrors = true };
        var driver = new SceneDriver(host, backend);
        var scene = host.Scenes.Load(new View("login"));
        var button = scene.AddChild(new ButtonView("BtnLogin", "Login") { LocalPosition = new Vector2(960, 540), Size = new Vector2(300, 80) });
        var taps = 0;
        button.Click += () => taps++;

        Assert.True(driver.Tap("BtnLogin"));
        var loader = host.Canvas.Overlay.AddChild(new ImageView("Panel-Loading-bg") { HitTestable = true });
        loader.StretchToParent();
        Assert.Same(loader, host.Input.HitTest(new Vector2(960, 540)));
        var found = driver.Find("BtnLogin")!;
        Assert.Same(button, found);
        Assert.Equal(new Vector2(960, 540), found.WorldRect.Center);
        // The button is still found at its old place, but the loader covers that point, so the tap
        // reports false and the click count stays at 1.
        Assert.False(driver.Tap("BtnLogin"));
        Assert.False(driver.Tap("Nothing"));

        Assert.Equal(1, taps);
        Assert.True(driver.RunUntil(() => host.Time >= 2.0));
    }
}

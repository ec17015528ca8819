/*
 * Opens gallery entries by their catalogue name on a headless host and checks what ends up on the
 * canvas. One test builds a page directly and looks for its widget; the other loads whole scenes
 * to see that one entry's drag copy does not outlive it. RethrowCallbackErrors lets an exception
 * in a callback fail the test.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Headless;
using Xunit;

namespace Rummy.Client.Tests.Gallery;

public sealed class ClientGalleryTests
{
    [Theory]
    [InlineData("Alert", typeof(AlertView))]
    [InlineData("Alert with cancel", typeof(AlertView))]
    [InlineData("Limited-edition notice", typeof(AlertView))]
    [InlineData("Congratulation alert", typeof(AlertViewCongratulation))]
    [InlineData("Loader", typeof(Loading))]
    [InlineData("Info message", typeof(InfoMsg))]
    [InlineData("Network indicator", typeof(NetworkSignalContainer))]
    public void Each_feedback_entry_builds_headless_and_shows_its_widget(string entry, Type widget)
    {
        var catalog = new GalleryCatalog();
        ClientGallery.Register(catalog);
        var host = new GameHost(new HeadlessBackend()) { RethrowCallbackErrors = true };
        var page = catalog.Find(entry)!.Build(new GalleryContext(host, new Vector2(1860f, 940f)));
        host.Canvas.Screens.AddChild(page);
        page.Size = new Vector2(1860f, 940f);
        host.Step(0.1f);
        host.Render();
        // The type must match exactly, so a subclass does not count, and the widget must be active
        // along with its parents.
        Assert.Contains(page.FindAll<View>(includeInactive: false), v => v.GetType() == widget && v.ActiveInHierarchy);
        if (entry == "Info message")
        {
            // Assert.All passes on an empty collection, but the check above has already found an
            // InfoMsg.
            Assert.All(page.FindAll<InfoMsg>(), i => Assert.NotEqual("", i.TxtMsg.Text));
        }
    }

    /// <summary>The gallery's drag holds its copy in the host's drag layer; the next entry must not inherit it.</summary>
    [Theory]
    [InlineData("landscape")]
    [InlineData("portrait")]
    public void The_drag_entry_takes_its_lifted_copy_away_when_the_next_entry_opens(string side)
    {
        var catalog = new GalleryCatalog();
        Rummy.Client.Table.TableGallery.Register(catalog);
        var host = new GameHost(new HeadlessBackend(), new Rummy.Engine.Timing.ManualClock()) { RethrowCallbackErrors = true };
        var drag = new GalleryScene(catalog, catalog.Find($"Table 6 seats, {side}: a drag with the gap open"), alone: true);
        host.Scenes.Load(drag);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        // Checked first so that an entry that failed to build reports its own error, not just an
        // empty drag layer.
        Assert.True(drag.EntryError is null, drag.EntryError);
        // The reference is kept across the scene change, because the copy must be destroyed and
        // not merely taken out of the layer.
        var copy = Assert.Single(host.Canvas.DragLayer.Children);
        Assert.Equal("DragCopy", copy.Name);

        host.Scenes.Load(new GalleryScene(catalog, catalog.Find($"Table 6 seats, {side}: points result"), alone: true));
        host.Step(1f / 60f);
        Assert.Empty(host.Canvas.DragLayer.Children);
        Assert.True(copy.IsDestroyed);
    }
}

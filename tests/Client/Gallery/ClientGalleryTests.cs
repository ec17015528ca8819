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
        Assert.Contains(page.FindAll<View>(includeInactive: false), v => v.GetType() == widget && v.ActiveInHierarchy);
        if (entry == "Info message")
        {
            Assert.All(page.FindAll<InfoMsg>(), i => Assert.NotEqual("", i.TxtMsg.Text));
        }
    }
}

/*
 * Loads one gallery entry into a headless game host, runs a few frames and writes the table's
 * turn, label and error state to the test output; it asserts nothing.
 */
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;
using Xunit;
using Xunit.Abstractions;

namespace Rummy.Client.Tests.Table;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        var catalog = new GalleryCatalog();
        ClientGallery.Register(catalog);
        var host = new GameHost(new HeadlessBackend(), new ManualClock());
        // Subscribed before the scene loads, so a callback that fails during loading is written
        // too.
        host.CallbackFailed += e => output.WriteLine("FAILED " + e);
        var entry = catalog.Find("Table 2 seats, landscape: own turn after a pick")!;
        var scene = new GalleryScene(catalog, entry, alone: true);
        host.Scenes.Load(scene);
        // Twelve frames of a sixtieth make 0.2 seconds of game time.
        for (var i = 0; i < 12; i++)
        {
            host.Step(1f / 60f);
        }

        var table = scene.EntryView!.FindDeep<GamePlay>()!;
        var own = table.PlayerContainerObj.PlayerList[0];
        output.WriteLine($"turn {own.isTurn} label {own.actualTime.Text} picked {table.CardsContainerObj.IsCardPicked} err {scene.EntryError}");
    }
}

/*
 * Checks the gallery at three levels: the catalog's file names and lookup, the refusal of unknown
 * entries by the runner and the gallery command, and the scene that builds and shows a chosen
 * entry. The scene tests run a GameHost on a headless backend with a manual clock, so the test
 * drives the frames itself through Step. They load the scene, step, and only then read what was
 * selected, built or failed. Each test makes its own catalog and host, so they can run in any
 * order.
 */
using Rummy.App;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;
using Xunit;

namespace Rummy.App.Tests;

public sealed class GalleryCatalogTests
{
    /// <summary>
    /// Letters come out in lower case, and a run of other characters becomes a single hyphen, with
    /// none left at either end: in "Avatar &amp; gift (2)" the three characters " &amp; " give one
    /// hyphen and the closing bracket gives nothing.
    /// </summary>
    [Theory]
    [InlineData("Card faces", "card-faces")]
    [InlineData("  Text field / password  ", "text-field-password")]
    [InlineData("GIF view", "gif-view")]
    [InlineData("Avatar & gift (2)", "avatar-gift-2")]
    [InlineData("Lobby: Pool 101 — 6 seats", "lobby-pool-101-6-seats")]
    public void Entry_names_become_portable_file_names(string name, string fileName) =>
        Assert.Equal(fileName, GalleryCatalog.ToFileName(name));

    [Fact]
    public void Entries_are_found_by_name_or_file_name_and_never_twice()
    {
        var catalog = new GalleryCatalog();
        var entry = catalog.Add("Card faces", "Cards", _ => new View());
        Assert.Same(entry, catalog.Find("card-faces"));
        Assert.Same(entry, catalog.Find("CARD FACES"));
        // The start of a name is not a match; lookup needs the whole name or the whole file name.
        Assert.Null(catalog.Find("card"));
        Assert.Null(catalog.Find(null));
        // The new name differs from "Card faces" as text but equals its file name, and Find could
        // not tell the two apart; another group does not help.
        Assert.Throws<ArgumentException>(() => catalog.Add("card-faces", "Other", _ => new View()));
        // No letter or digit is left to make a file name from, so the entry is refused.
        Assert.Throws<ArgumentException>(() => catalog.Add("!!!", "Other", _ => new View()));
    }

    [Fact]
    public void An_unknown_entry_is_refused_before_any_window_with_the_known_ones_listed()
    {
        var error = new StringWriter();
        var runner = new GalleryRunner(AppGallery.CreateCatalog(), _ => { }, TextWriter.Null, error);
        Assert.False(runner.TryResolve("no-such-screen", out _));
        var text = error.ToString();
        Assert.Contains("no gallery entry 'no-such-screen'", text, StringComparison.Ordinal);
        Assert.Contains("card-faces", text, StringComparison.Ordinal);
        Assert.Contains("text-fields", text, StringComparison.Ordinal);

        // The same refusal through the command: the unknown name decides the exit code, although
        // the shots folder does not exist either.
        var exit = new AppCommands(TextWriter.Null, TextWriter.Null).Gallery(
            new AppOptions(null, Path.GetTempPath(), AppForm.Desktop), new GalleryRequest("no-such-screen", "/nonexistent/shots"));
        Assert.Equal(ExitCodes.UnknownEntry, exit);
    }

    [Fact]
    public void The_phone_gallery_leaves_out_what_only_the_desktop_has()
    {
        var desktop = AppGallery.CreateCatalog(AppForm.Desktop);
        var phone = AppGallery.CreateCatalog(AppForm.Phone);
        Assert.Equal(AppGallery.CreateCatalog().Entries.Count, desktop.Entries.Count);
        Assert.NotNull(desktop.Find("desktop-lobby-cash-points"));
        Assert.Null(phone.Find("desktop-lobby-cash-points"));
        // The table is split by orientation: the landscape entry is left out on the phone, the
        // portrait one stays.
        Assert.Null(phone.Find("table-6-seats-landscape-dealing"));
        Assert.NotNull(phone.Find("table-6-seats-portrait-dealing"));
        Assert.NotNull(phone.Find("phone-lobby-first-page"));
        Assert.NotNull(phone.Find("card-faces"));
        Assert.All(phone.Entries, e => Assert.False(e.DesktopOnly, e.Name));
        // Without this the check above would also pass if no entry were marked DesktopOnly at all.
        Assert.Contains(desktop.Entries, e => e.DesktopOnly);

        var error = new StringWriter();
        // This entry is in the desktop catalog, so the exit code shows that the command picks its
        // catalog by the form in the options.
        var exit = new AppCommands(TextWriter.Null, error).Gallery(
            new AppOptions(null, Path.GetTempPath(), AppForm.Phone), new GalleryRequest("desktop-lobby-cash-points", "/nonexistent/shots"));
        Assert.Equal(ExitCodes.UnknownEntry, exit);
    }

    /// <summary>Every entry builds on the headless backend with the real art, and shows no failure.</summary>
    [Fact]
    public void Every_entry_builds_and_draws_headless()
    {
        var host = new GameHost(new HeadlessBackend(), new ManualClock());
        var failures = new List<Exception>();
        // Failures reported by the host are gathered here instead of stopping the loop, and are
        // checked once after the last entry.
        host.CallbackFailed += failures.Add;
        AppResources.Register(host);
        var catalog = AppGallery.CreateCatalog();
        Assert.Contains(catalog.Entries, e => e.Group == EngineGallery.WidgetsGroup);
        foreach (var entry in catalog.Entries)
        {
            var scene = new GalleryScene(catalog, entry, alone: true);
            host.Scenes.Load(scene);
            // Building alone would not reach code that runs in a later frame or while drawing, so
            // each entry gets two frames and a render before it is judged.
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            host.Render();
            Assert.True(scene.EntryError is null, $"{entry.Name}: {scene.EntryError}");
            Assert.Same(entry, scene.Selected);
            Assert.NotNull(scene.EntryView);
            // A view with no children would pass the checks above, so an entry that builds but is
            // blank is caught here.
            Assert.True(scene.EntryView!.Children.Count > 0, entry.Name + " shows nothing");
        }

        // The message carries at most three failures, to stay readable when one cause breaks many
        // entries.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Select(f => f.ToString()).Take(3)));
    }

    [Fact]
    public void A_failing_entry_shows_its_failure_and_the_gallery_goes_on()
    {
        var host = new GameHost(new HeadlessBackend(), new ManualClock());
        var catalog = new GalleryCatalog();
        var broken = catalog.Add("Broken", "Tests", _ => throw new InvalidOperationException("fixture missing"));
        var fine = catalog.Add("Fine", "Tests", _ => new View("FineRoot"));
        var scene = new GalleryScene(catalog, broken, alone: false);
        host.Scenes.Load(scene);
        host.Step(0.016f);
        // The text is the exception's short type name, a colon and its message; a view named
        // "EntryError" takes the place of the entry's own.
        Assert.Equal("InvalidOperationException: fixture missing", scene.EntryError);
        Assert.Equal("EntryError", scene.EntryView!.Name);

        // Selecting a working entry in the same scene must clear the error and replace the error
        // view, so one broken entry does not block the rest.
        scene.Select(fine);
        host.Step(0.016f);
        Assert.Null(scene.EntryError);
        Assert.Equal("FineRoot", scene.EntryView!.Name);
        Assert.True(scene.EntryView.IsShown);
    }

    [Fact]
    public void Tapping_a_row_of_the_list_shows_that_entry_and_the_arrow_keys_walk_the_entries()
    {
        var backend = new HeadlessBackend();
        var host = new GameHost(backend, new ManualClock());
        var catalog = new GalleryCatalog();
        foreach (var name in new[] { "First", "Second", "Third" })
        {
            // The loop variable is new in each round, so each factory keeps its own name even when
            // it is called after the loop.
            catalog.Add(name, "Tests", _ => new View(name + "Root"));
        }

        var scene = new GalleryScene(catalog, selected: null, alone: false);
        host.Scenes.Load(scene);
        host.Step(0.016f);
        // With no entry selected at the start, the scene takes the first one of the catalog.
        Assert.Equal("First", scene.Selected?.Name);

        // Rows: the group heading, then one row per entry; tap the middle of "Third".
        var list = (Rummy.Engine.Widgets.ListView)scene.FindDeep("EntryList")!;
        // Index 0 is the heading "Tests", so First, Second and Third are cells 1, 2 and 3.
        var third = list.CellAt(3)!;
        // The cell's rectangle is in canvas coordinates while the input expects window ones, hence
        // the conversion.
        backend.HeadlessInput.Click(host.Canvas.CanvasToWindow(third.WorldRect.Center));
        host.Step(0.016f);
        host.Step(0.016f);
        Assert.Equal("Third", scene.Selected?.Name);
        Assert.Equal("ThirdRoot", scene.EntryView?.Name);

        // Third is the last entry, so Down wraps round to First.
        backend.HeadlessInput.Press(Rummy.Engine.Platform.Key.Down);
        host.Step(0.016f);
        host.Step(0.016f);
        Assert.Equal("First", scene.Selected?.Name);
    }
}

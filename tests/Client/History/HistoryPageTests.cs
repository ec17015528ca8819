/*
 * Drives the history page, the replayer and the statistics page inside a headless client. Seed
 * puts deals straight into the client's store, Open shows the page, and Tap presses a control by
 * name and lets two frames pass. The tests then read the page's rows, texts and replay state. Each
 * test seeds before it opens a page.
 */
using Rummy.Client.History;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Headless;
using Rummy.Engine.Platform;
using Xunit;
using GalleryDeals = Rummy.Client.Gallery.HistoryFixtures;

namespace Rummy.Client.Tests.History;

/// <summary>The history page and the replayer, used by taps through the engine's hit testing as a player would.</summary>
public sealed class HistoryPageTests : IDisposable
{
    private readonly ClientHarness _client = new(form: ZuBuildForm.Desktop);
    private readonly SceneDriver _driver;

    public HistoryPageTests()
    {
        // Each step stands for a thirtieth of a second, so RunFor plays time in frames of that
        // length.
        _driver = new SceneDriver(_client.Host, _client.Backend) { FrameTime = 1f / 30f };
    }

    private ZuClientContext Context => _client.Context;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void With_no_deals_the_page_says_so()
    {
        var page = Open();
        Assert.Equal("0 deals", page.TxtCount.Text);
        Assert.Equal(HistoryPage.EmptyText, page.TxtEmpty.Text);
        Assert.True(page.TxtEmpty.ActiveInHierarchy);
    }

    [Fact]
    public void Chips_and_the_search_narrow_the_list_and_a_filter_that_matches_nothing_says_so()
    {
        Seed(GalleryDeals.Season(40));
        var page = Open();
        Assert.Equal("40 deals", page.TxtCount.Text);

        Tap("VariantChips Pool");
        // Checked first because Assert.All passes on an empty list.
        Assert.NotEmpty(page.Rows);
        Assert.All(page.Rows, d => Assert.Equal("Pool", d.Variant));
        // The Pool chip stays on, so both filters must hold together.
        Tap("OutcomeChips Won");
        Assert.All(page.Rows, d => Assert.Equal((("Pool"), DealOutcome.Won), (d.Variant, d.Outcome)));
        // The store's own count shows that no matching deal is missing from the rows.
        Assert.Equal(Context.History.Store!.Count(new HistoryFilter { Variant = "Pool", Outcome = DealOutcome.Won }), page.Rows.Count);

        // Both chips are set back so that the search alone narrows the list.
        Tap("VariantChips All games");
        Tap("OutcomeChips Any result");
        // The tap gives the search field the focus; the typed text goes there.
        Tap("IFTable");
        _driver.Type("40037");
        _driver.Step(2);
        Assert.Equal(["40037"], page.Rows.Select(d => d.TableId));

        // Typed after the text already there, this makes "400379", which no table has.
        _driver.Type("9");
        _driver.Step(2);
        Assert.Empty(page.Rows);
        Assert.Equal(HistoryPage.NoMatchText, page.TxtEmpty.Text);
    }

    [Fact]
    public void A_long_history_is_listed_one_page_at_a_time_newest_first()
    {
        Seed(GalleryDeals.Season(1_000));
        var page = Open();
        Assert.Equal("1000 deals", page.TxtCount.Text);
        // The count above covers the whole history, while the rows hold only the first page of it.
        Assert.InRange(page.Rows.Count, 1, 120);
        // Zip pairs each row with the next, so n rows give n - 1 comparisons. Equal end times are
        // allowed.
        Assert.True(page.Rows.Zip(page.Rows.Skip(1)).All(p => p.First.EndedAt >= p.Second.EndedAt));
    }

    [Fact]
    public void Replay_opens_the_deal_and_steps_through_it_showing_other_hands_only_at_the_result()
    {
        var deal = GalleryDeals.PointsDeal() with { Id = 0 };
        Seed([deal]);
        Open();
        // The number in the name is the row, here the first and only one.
        Tap("BtnReplay 0");
        var replayer = Assert.IsType<DealReplayer>(_driver.Find("DealReplayer"));
        Assert.Equal(0, replayer.Replay.Index);
        Assert.Equal(HistoryCards.Groups(deal.Moves[0].OwnHand), replayer.ShownGroups);

        // Starts at 1 because the opening step was checked above; each tap must move the replay on
        // by exactly one.
        for (var step = 1; step < deal.Moves.Count; step++)
        {
            Tap("BtnForward");
            Assert.Equal(step, replayer.Replay.Index);
            Assert.Equal(HistoryCards.Groups(deal.Moves[step].OwnHand), replayer.ShownGroups);
            var atResult = deal.Moves[step].Kind == DealMoveKind.Result;
            // The other player's hand is absent up to the last step and appears with the Result
            // step.
            Assert.Equal(atResult ? 1 : 0, replayer.ShownOtherHands.Count);
        }

        Assert.Equal("4C 5C 6C | 9D 9H | KC KH 2D | 3H 8C 4S JC", replayer.ShownOtherHands["Meera"]);
        Assert.Equal(["Valid", "Valid", "Valid", "Valid"], replayer.ShownLabels);
        // Going back hides the other hand again: what is shown depends on the current step, not on
        // what was seen before.
        Tap("BtnStart");
        Assert.Empty(replayer.ShownOtherHands);
        Tap("BtnResult");
        Assert.True(replayer.Replay.ShowsResult);
    }

    [Fact]
    public void Play_moves_on_by_the_clock_at_the_chosen_speed_and_stops_at_the_end()
    {
        var deal = GalleryDeals.PointsDeal() with { Id = 0 };
        Seed([deal]);
        Open();
        Tap("BtnReplay 0");
        var replayer = Assert.IsType<DealReplayer>(_driver.Find("DealReplayer"));
        Tap("SpeedChips ×4");
        Tap("BtnPlay");
        Assert.Equal("Pause", replayer.BtnPlay.Title);
        // At ×4 a step lasts a quarter of StepSeconds, so this is two and a half steps. Index 2 is
        // expected, and 3 is allowed for the rounding to frames.
        _driver.RunFor(DealReplay.StepSeconds / 4 * 2.5);
        Assert.InRange(replayer.Replay.Index, 2, 3);
        // Three base steps are twelve at ×4, enough to run past the end. The replay must then
        // stand on its last step and stop by itself.
        _driver.RunFor(DealReplay.StepSeconds * 3);
        Assert.Equal(replayer.Replay.LastIndex, replayer.Replay.Index);
        Assert.False(replayer.Replay.Playing);
        Assert.Equal("Play", replayer.BtnPlay.Title);
    }

    [Fact]
    public void Export_writes_the_listed_deals_into_a_folder_under_home_and_refuses_one_outside()
    {
        Seed(GalleryDeals.Season(5));
        var page = Open();
        Tap("VariantChips Points");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The page accepts only folders under the real home, so the test has to write there; the
        // new GUID keeps runs apart.
        var folder = Path.Combine(home, ".cache", "rummy-export-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            page.IFExport.Text = folder;
            Tap("BtnExport");
            var points = page.Rows.Count;
            Assert.Equal($"{points} deals saved in {folder}", page.TxtExport.Text);
            // Each listed deal gives two files, and deals hidden by the filter give none.
            Assert.Equal(points * 2, Directory.GetFiles(folder).Length);

            page.IFExport.Text = "/proc/elsewhere";
            Tap("BtnExport");
            Assert.Equal("Choose a folder inside your home folder.", page.TxtExport.Text);
        }
        finally
        {
            // The folder is missing if the test failed before the export, and deleting a missing
            // folder would throw.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void The_statistics_page_puts_each_charts_numbers_in_words()
    {
        Seed(GalleryDeals.Season(60));
        StatisticsPage page;
        using (Context.Enter())
        {
            page = StatisticsPage.Open(Context);
        }

        _driver.Step(2);
        var s = page.Statistics!;
        Assert.Equal(60, s.Deals);
        Assert.Equal(s.ByVariant.Count, page.VariantChart.Bars.Count);
        foreach (var (variant, deals, won) in s.ByVariant)
        {
            // The words must give the same numbers as the bars, variant by variant.
            Assert.Contains($"{variant}: won {won} of {deals}", page.VariantText.Text, StringComparison.Ordinal);
        }

        Assert.Equal(s.CashOverTime.Count, page.MoneyChart.Values.Length);
        // The chart holds floats, so the decimal total is cast before comparing. The last point is
        // the running total after the last deal.
        Assert.Equal((float)s.CashOverTime[^1].Total, page.MoneyChart.Values[^1]);
        Assert.False(page.TxtEmpty.ActiveInHierarchy);
        using (Context.Enter())
        {
            // Tapped as an object rather than by name, so the Tap helper, which takes a name, does
            // not serve here.
            Assert.True(_driver.Tap(page.BtnClose), "could not tap the close button");
        }

        _driver.Step(2);
        Assert.True(page.IsDestroyed);
    }

    private HistoryPage Open()
    {
        HistoryPage page;
        using (Context.Enter())
        {
            page = HistoryPage.Open(Context);
        }

        // The frames run after the context is left, and before a test reads or taps the page.
        _driver.Step(2);
        return page;
    }

    private void Tap(string name)
    {
        using (Context.Enter())
        {
            // A tap that hits nothing fails the test here, under the control's name, instead of in
            // a later check.
            Assert.True(_driver.Tap(name), "could not tap " + name);
        }

        _driver.Step(2);
    }

    /// <summary>
    /// Writes past the page, which is not told of new deals; call it before Open. The client must
    /// have a history store, or this throws.
    /// </summary>
    private void Seed(IEnumerable<DealRecord> deals)
    {
        var store = Context.History.Store!;
        foreach (var deal in deals)
        {
            store.Save(deal);
        }
    }
}

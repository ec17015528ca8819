/*
 * Sets up gallery pages for the game history, the statistics and the deal replayer, using the
 * deals from HistoryFixtures. The history and statistics builders save their deals in the store of
 * a lobby page's client first, then add the page and reload it so that it reads them. The replayer
 * needs no store, as it is handed its deal directly.
 */
using Rummy.Client.History;
using Rummy.Client.Lobby;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;

namespace Rummy.Client.Gallery;

/// <summary>Gallery entries of the game history: the page empty, full and filtered, and the replayer at a step and at the result.</summary>
public static class HistoryGallery
{
    public const string Group = "History";

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("History: empty", Group, c => Page(c, 0, null));
        catalog.Add("History: a full page", Group, c => Page(c, 120, null));
        // The variant is chosen silently and the outcome with notification, so the notice goes out
        // once, when both chips are set. Reversing the flags would announce the change before the
        // outcome is chosen.
        catalog.Add("History: filtered", Group, c => Page(c, 120, page =>
        {
            page.VariantChips.Choose(2, notify: false);
            page.OutcomeChips.Choose(1, notify: true);
        }));
        catalog.Add("Replay: a step", Group, c => Replayer(c, r =>
        {
            // The fixture's moves are numbered 0 to 8. Counted from move 0, four steps lead to
            // move 4, the own discard of KD, well before the result.
            for (var i = 0; i < 4; i++)
            {
                r.Replay.StepForward();
            }
        }));
        catalog.Add("Replay: the result", Group, c => Replayer(c, r => r.Replay.ToResult()));
        // 1,300 deals at 6.5 hours apart reach back about 352 days, which is what makes it a year.
        catalog.Add("Statistics: a year of deals", Group, c => Statistics(c, 1_300));
        catalog.Add("Statistics: none yet", Group, c => Statistics(c, 0));
        catalog.Add("Statistics: phone", Group, c => Statistics(c, 1_300), Orientation.Portrait);
        catalog.Add("History: phone", Group, c => Page(c, 120, null), Orientation.Portrait);
        catalog.Add("Replay: phone", Group, c => Replayer(c, r => r.Replay.ToResult()), Orientation.Portrait);
    }

    private static LobbyGallery.LobbyPage Page(GalleryContext context, int deals, Action<HistoryPage>? change)
    {
        var page = new LobbyGallery.LobbyPage(context.Host);
        var store = page.Client.History.Store!;
        foreach (var deal in HistoryFixtures.Season(deals))
        {
            store.Save(deal);
        }

        var history = page.AddChild(new HistoryPage(page.Client, context.Size));
        history.Reload();
        // Runs after the reload, so a change such as a filter meets a page that already has its
        // deals.
        change?.Invoke(history);
        return page;
    }

    private static LobbyGallery.LobbyPage Statistics(GalleryContext context, int deals)
    {
        var page = new LobbyGallery.LobbyPage(context.Host);
        var store = page.Client.History.Store!;
        foreach (var deal in HistoryFixtures.Season(deals))
        {
            store.Save(deal);
        }

        page.AddChild(new StatisticsPage(page.Client, context.Size)).Reload();
        return page;
    }

    private static LobbyGallery.LobbyPage Replayer(GalleryContext context, Action<DealReplayer> change)
    {
        var page = new LobbyGallery.LobbyPage(context.Host);
        var replayer = page.AddChild(new DealReplayer(page.Client, HistoryFixtures.PointsDeal(), context.Size));
        change(replayer);
        return page;
    }
}

/*
 * Shows the account pages in the gallery by opening each on a phone lobby, or on a table for the
 * panels that belong there. The builders open a page and then put fixture data into it directly,
 * in the place where an answer from the server would arrive. Tracker, Promotions and TablePanel
 * hold the set-up that several entries share, and the small methods at the end make the data. The
 * names of the desktop table panels are also listed in ClientGallery, which keeps those entries
 * out of the phone's gallery.
 */
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine.Art;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// Gallery entries of the account pages, each on the real phone lobby (or a table, for the panels a
/// table opens) with fixture data in place of the server's answers.
/// </summary>
public static class AccountGallery
{
    public const string Group = "Account";

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Settings", Group, c => LobbyGallery.Phone(c, d =>
        {
            // The record is changed before the settings page opens, so that the page can start
            // from these values, a mix of on and off. Without a player record the page opens with
            // what it has.
            if (d.Context.Global.PlayerInfoData?.responsePacket is { } record)
            {
                (record.sound, record.vibrate, record.showChips) = (1, 0, 1);
            }

            d.GotoSettings();
        }), Orientation.Portrait);
        catalog.Add("Notifications", Group, c => LobbyGallery.Phone(c, d =>
        {
            d.lobbyMiddle.notificationContainer.SetList(Notifications());
            d.lobbyMiddle.notificationContainer.Show();
            d.lobbyMiddle.notificationContainer.SetAsLastSibling();
            // The count is set by hand and matches the three fixture notifications; change both
            // together.
            d.lobbyHeader.SetNotificationCount(3);
        }), Orientation.Portrait);
        catalog.Add("Reward points", Group, c => LobbyGallery.Phone(c, d =>
        {
            using var entered = d.Context.Enter();
            var page = d.lobbyMiddle.AddChild(new RPSContainer(d.lobbyMiddle));
            page.Show();
            page.SetLevelInfo(new LevelInfoResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = Level() });
            // With 320 reward points in the level fixture, only the first offer costs less than
            // the player has, so the page covers both affordable and unaffordable offers.
            page.SetOffers([Offer(100), Offer(500), Offer(1000), Offer(5000)]);
        }), Orientation.Portrait);
        catalog.Add("Level", Group, c => LobbyGallery.Phone(c, d =>
        {
            using var entered = d.Context.Enter();
            var page = d.lobbyMiddle.AddChild(new LevelInfoContainer(d.lobbyMiddle));
            page.Show();
            page.LoadData(Level());

        }), Orientation.Portrait);
        catalog.Add("Game tracker", Group, c => LobbyGallery.Phone(c, d => Tracker(d, isGameTracker: true)), Orientation.Portrait);
        catalog.Add("Premium tournaments", Group, c => LobbyGallery.Phone(c, d => Tracker(d, isGameTracker: false)), Orientation.Portrait);
        catalog.Add("Promotions", Group, c => LobbyGallery.Phone(c, d => Promotions(d, tournament: false)), Orientation.Portrait);
        catalog.Add("Promotions, tournament", Group, c => LobbyGallery.Phone(c, d => Promotions(d, tournament: true)), Orientation.Portrait);
        catalog.Add("Table settings", Group, c => TablePanel(c, ZuBuildForm.Desktop, t => t.OpenSettings()));
        catalog.Add("Table settings, upright", Group, c => TablePanel(c, ZuBuildForm.Phone, t => t.OpenSettings()), Orientation.Portrait);
        catalog.Add("Report a problem", Group, c => TablePanel(c, ZuBuildForm.Desktop, t => t.OpenReportAProblem()));
        // OpenReportAProblem returns the panel, and clicking its issue drop-down at once shows the
        // page with the choice of issues opened.
        catalog.Add("Report a problem, upright", Group, c => TablePanel(c, ZuBuildForm.Phone, t => t.OpenReportAProblem().DropDownIssueType.PerformClick()), Orientation.Portrait);
    }

    /// <summary>The promotion page as its maker would set it up: Play goes back to the lobby.</summary>
    private static void Promotions(Dashboard_Mobile dashboard, bool tournament)
    {
        using var entered = dashboard.Context.Enter();
        var page = dashboard.lobbyMiddle.AddChild(new PromotionContainer(dashboard.lobbyMiddle));
        // Set before Open, so the page has its way back to the lobby from the moment it is shown.
        page.Promo_PlayNowCallback = dashboard.Promo_PlayNowCallback;
        page.Open();
        if (tournament)
        {
            // The toggle and the list are switched in separate steps, so that the control and the
            // promotions below it agree.
            page.ToggleTournament.IsOn = true;
            page.promotionListVC.setTournamentPromotion();
        }
    }

    private static void Tracker(Dashboard_Mobile dashboard, bool isGameTracker)
    {
        var page = dashboard.lobbyMiddle.AddChild(new MyGameTrackerContainer(dashboard.lobbyMiddle));
        page.Show(isGameTracker);
        // Comes after Show, so that it also removes a callback set while the page was opening.
        // With none left, a later answer cannot arrive through it and overwrite the fixture.
        dashboard.Context.Link.GameTrackerCallback = null;
        // Loading popups are hidden here because no answer will come to close them, and they would
        // cover the page.
        dashboard.Popups.FindAll<Loading>().ForEach(l => l.Hide(true));
        page.SetData(TrackerFixture());
    }

    private static LobbyGallery.LobbyPage TablePanel(GalleryContext context, ZuBuildForm form, Action<GamePlay> open)
    {
        var page = new LobbyGallery.LobbyPage(context.Host, form);
        var snapshots = new TableSnapshots(6);
        // Takes the second game of the lobby fixtures, so that list must hold at least two.
        var table = page.Fit(new GamePlay(page.Client, LobbyFixtures.Games().responsePacket![1], TableSnapshots.TableId), context.Size);
        // The work waits until the page is shown and then for a zero-length delay. The table first
        // receives a dealing snapshot and only then opens its panel, so the panel appears over a
        // table with a game on it.
        page.WhenShown(() => page.After(0f, () =>
        {
            table.UpdateTableCallback(snapshots.Build(GAME_TABLE_EVENT.DEALING));
            open(table);
        }));
        return page;
    }

    private static NotificationResponse.ResponsePacket[] Notifications() =>
    [
        new() { id = "3", title = "Free roll tournaments every half hour: register in the Tournaments page.", image = "", web_link = "" },
        new() { id = "2", title = "Your deposit bonus of ₹ 50 is waiting", image = "", web_link = "" },
        new() { id = "1", title = "Welcome to the practice tables! Every new account starts with 10,000 practice chips.", image = "", web_link = "" },
    ];

    /// <summary>
    /// The numbers have to agree with the message: 500 less 320 leaves the 180 points it mentions.
    /// </summary>
    private static LevelInfoResponse.ResponsePacket Level() => new()
    {
        min_points = "100",
        max_points = "500",
        current_points = "320",
        current_level_name = "Silver",
        next_level_name = "Gold",
        display_message = "Earn 180 more level points to reach Gold. You have 320 reward points to redeem.",
    };

    /// <summary>
    /// The bonus is a tenth of the points in whole rupees: 500 points give Rs 50. The division
    /// drops any remainder, so use multiples of ten.
    /// </summary>
    private static RPSListResponse.ResponsePacket Offer(int points) => new()
    {
        key = "",
        value = points.ToString(System.Globalization.CultureInfo.InvariantCulture),
        display_text = "Redeem " + points + " points for Rs " + (points / 10) + " bonus",
    };

    private static GameTrackerResponse TrackerFixture()
    {
        (string Name, int Games)[] tiers = [("Bronze", 10), ("Silver", 25), ("Gold", 50), ("Diamond", 100)];
        // Compares one count of games with each tier and caps the number shown at the tier's size.
        // With 32 played, Bronze shows 10 of 10 and is joined, Silver shows 25 of 25 and is
        // eligible, Gold shows 32 of 50 and is not. With 4 played no tier is reached.
        GameTrackerResponse.GridInfo Row(string kind, int played) => new()
        {
            title = kind + " Rummy",
            sub_title = played + " games played",
            items = [.. tiers.Select(t => new GameTrackerResponse.GridItem
            {
                title = t.Name,
                played = Math.Min(played, t.Games).ToString(System.Globalization.CultureInfo.InvariantCulture),
                max = t.Games.ToString(System.Globalization.CultureInfo.InvariantCulture),
                eligible = played >= t.Games,
                joined = t.Name == "Bronze" && played >= t.Games,
                premium_tournaments_id = "3",
            })],
        };
        // The headers after the first and the items in each row both come from tiers, in the same
        // order, which keeps each column under its heading. The first header stands over the row
        // titles.
        return new GameTrackerResponse
        {
            errorCode = ResultCode.API_SUCCESS,
            responsePacket = new GameTrackerResponse.ResponsePacket
            {
                headers = [new() { title = "Game", sub_title = "Played" }, .. tiers.Select(t => new GameTrackerResponse.Header { title = t.Name, sub_title = "Info", info = "Play " + t.Games + " games of a kind to unlock the " + t.Name + " premium tournament." })],
                grid_info = [Row("Points", 32), Row("Pool", 12), Row("Deals", 4)],
            },
        };
    }
}

/*
 * Registers the lobby's gallery entries and builds the page behind each one. An entry's builder
 * creates a LobbyPage, which starts a client of its own, fits a dashboard or table screen into it
 * and returns at once. The work that fills the screen is queued for when the page is shown; there
 * the loading popups are hidden, fixture data is handed over and chips or pages are switched as a
 * player would do it. Destroying the page disposes the client and removes its temporary data
 * folder. Desktop and Phone are also the base for the entries in LobbyPagesGallery.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// Gallery entries of the lobby: both dashboards loading, with nothing to list, with a full list and
/// with each filter, the game information popup, and the desktop bar with three tables open. Each
/// entry runs the real dashboard on a client of its own with no server behind it.
/// </summary>
public static class LobbyGallery
{
    /// <summary>
    /// Shared with LobbyPagesGallery, so that its entries land in the same group.
    /// </summary>
    public const string Group = "Lobby";

    /// <summary>
    /// Each entry is stored as a function, so no client starts until the catalogue builds that
    /// entry. The phone entries ask for portrait; the others leave the orientation at its default.
    /// </summary>
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Desktop lobby: loading", Group, c => Desktop(c, null));
        catalog.Add("Desktop lobby: no games", Group, c => Desktop(c, d =>
        {
            // Set ahead of the empty list, so the value is already in force when the list arrives.
            d.EmptyNoteSeconds = 0f;
            d.SetGameList(new GameListResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = [] });
        }));
        // No chip is touched here, so the picture shows whatever the dashboard selects by itself
        // once it has a list.
        catalog.Add("Desktop lobby: cash points", Group, c => Desktop(c, d => d.SetGameList(LobbyFixtures.Games())));
        catalog.Add("Desktop lobby: practice points", Group, c => Desktop(c, d => Practice(d, d.TogglePointsRummy13)));
        catalog.Add("Desktop lobby: practice pool 201", Group, c => Desktop(c, d =>
        {
            Practice(d, d.TogglePoolRummy);
            // The fixtures hold four matches: fees of 100 and 500, each at 2 and 6 seats. The chip
            // is looked up by its value, and a value without a chip would end in a null reference.
            d.PoolFilter.ChipOf(PoolGame.POOL_201)!.IsOn = true;
        }));
        catalog.Add("Desktop lobby: practice deals, 6 seats", Group, c => Desktop(c, d =>
        {
            Practice(d, d.ToggleDealRummy);
            d.SeatsFilter.ChipOf(GamePlayerSize.PLAYER_6)!.IsOn = true;
        }));
        catalog.Add("Desktop lobby: cash points at 0.5", Group, c => Desktop(c, d =>
        {
            d.SetGameList(LobbyFixtures.Games());
            // The key is the chip's text, not a number. Two fixture games cost 0.5 a point, one
            // for 2 seats and one for 6.
            d.StakeFilter.ChipOf("0.5")!.IsOn = true;
        }));
        catalog.Add("Desktop lobby: three tables open", Group, ThreeTables);
        catalog.Add("Phone lobby: loading", Group, c => Phone(c, null), Orientation.Portrait);
        catalog.Add("Phone lobby: first page", Group, c => Phone(c, d => d.SetGameList(LobbyFixtures.Games())), Orientation.Portrait);
        catalog.Add("Phone lobby: practice", Group, c => Phone(c, d =>
        {
            d.SetGameList(LobbyFixtures.Games());
            d.lobbyMiddle.gameSelectionContainer.GotoPracticeGame();
        }), Orientation.Portrait);
        catalog.Add("Phone lobby: practice points", Group, c => Phone(c, d => PhonePage(d, v => v.GotoPointGame())), Orientation.Portrait);
        catalog.Add("Phone lobby: practice points, 6 players", Group, c => Phone(c, d =>
        {
            PhonePage(d, v => v.GotoPointGame());
            d.lobbyMiddle.pointRummyContainer.Toggle6Player.IsOn = true;
        }), Orientation.Portrait);
        catalog.Add("Phone lobby: practice pool 201", Group, c => Phone(c, d =>
        {
            PhonePage(d, v => v.GotoPoolGame());
            d.lobbyMiddle.poolRummyContainer!.Toggle201.IsOn = true;
        }), Orientation.Portrait);
        catalog.Add("Phone lobby: practice deals", Group, c => Phone(c, d => PhonePage(d, v => v.GotoDealGame())), Orientation.Portrait);
        catalog.Add("Phone lobby: no games for 4 players", Group, c => Phone(c, d =>
        {
            PhonePage(d, v => v.GotoPointGame());
            // The fixtures have games for 2 and 6 seats only, so this filter matches nothing and
            // brings up the empty state.
            d.lobbyMiddle.pointRummyContainer.Toggle4Player.IsOn = true;
        }), Orientation.Portrait);
        catalog.Add("Desktop lobby: level badge, filters cleared", Group, c => Desktop(c, d =>
        {
            Practice(d, d.ToggleDealRummy);
            // Switched on first so that ClearFilters has a filter to undo.
            d.DealsFilter.ChipOf(DealGame.DEAL_4)!.IsOn = true;
            d.ClearFilters();
            ShowBadge(d.ImgLevel, d.Context);
        }));
        catalog.Add("Phone lobby: level badge, add bonus", Group, c => Phone(c, d =>
        {
            d.SetGameList(LobbyFixtures.Games());
            ShowBadge(d.footer.ImgLevel, d.Context);
            d.footer.BtnLevel.ContentPadding = 80f;
        }), Orientation.Portrait);
        // The one entry that passes a build type; the other phone entries run with the default,
        // Pro.
        catalog.Add("Phone lobby: limited edition, cash games", Group, c => Phone(c, d =>
        {
            d.SetGameList(LobbyFixtures.Games());
            d.lobbyMiddle.gameSelectionContainer.GotoCashGame();
        }, ZuBuildType.Limited), Orientation.Portrait);
        catalog.Add("Game info popup", Group, GameInfoPage);
    }

    /// <summary>A badge from the app's own art standing in for the one the service would send.</summary>
    private static void ShowBadge(Engine.Widgets.ImageView badge, ZuClientContext context)
    {
        badge.Image = context.Host.Resources.GetImage(Engine.Art.ArtPaths.Trophy);
        badge.Active = true;
    }

    /// <summary>
    /// Loads the list, then turns on the practice chip and the variant's chip. The variant must
    /// belong to the same dashboard, which is why callers read it from the one they pass in.
    /// </summary>
    private static void Practice(Dashboard_Web dashboard, LobbyChip variant)
    {
        dashboard.SetGameList(LobbyFixtures.Games());
        dashboard.TogglePractice.IsOn = true;
        variant.IsOn = true;
    }

    /// <summary>A desktop lobby fitted to the page; <paramref name="fill"/> runs once it is up (none: the list never comes).</summary>
    internal static LobbyPage Desktop(GalleryContext context, Action<Dashboard_Web>? fill)
    {
        var page = new LobbyPage(context.Host);
        var dashboard = page.Fit(new Dashboard_Web(page.Client), context.Size);
        // The page is returned before it is on screen, so the filling waits for the shown callback
        // and is queued from there with no delay.
        page.WhenShown(() => page.After(0f, () =>
        {
            if (fill is not null)
            {
                // Detached before the fixture list goes in, so that no answer coming through the
                // link can replace it. With no fill, both the callback and the loading popups are
                // left alone, which gives the loading picture.
                dashboard.Context.Link.GameListCallback = null;
                dashboard.Popups.FindAll<Loading>().ForEach(l => l.Hide(true));
                fill(dashboard);
            }
        }));
        return page;
    }

    /// <summary>
    /// Goes the way a player would: list, practice, then the variant's page. The container passed
    /// to the action is the one for cash and practice alike, so the practice step has to come first
    /// to settle which games it shows.
    /// </summary>
    private static void PhonePage(Dashboard_Mobile dashboard, Action<CashOrPracticeContainer> open)
    {
        dashboard.SetGameList(LobbyFixtures.Games());
        dashboard.lobbyMiddle.gameSelectionContainer.GotoPracticeGame();
        open(dashboard.lobbyMiddle.cashOrPracticeContainer);
    }

    /// <summary>A phone lobby fitted to the page; <paramref name="fill"/> runs once it is up (none: the list never comes).</summary>
    internal static LobbyPage Phone(GalleryContext context, Action<Dashboard_Mobile>? fill, ZuBuildType buildType = ZuBuildType.Pro)
    {
        // The form has to match the dashboard: Phone makes the page's Design the portrait canvas,
        // and Fit scales by that.
        var page = new LobbyPage(context.Host, ZuBuildForm.Phone, buildType);
        var dashboard = page.Fit(new Dashboard_Mobile(page.Client), context.Size);
        page.WhenShown(() => page.After(0f, () =>
        {
            if (fill is not null)
            {
                dashboard.Context.Link.GameListCallback = null;
                dashboard.Popups.FindAll<Loading>().ForEach(l => l.Hide(true));
                fill(dashboard);
            }
        }));
        return page;
    }

    /// <summary>Three tables open behind their tabs, the second in front, the player's turn running at the third.</summary>
    private static LobbyPage ThreeTables(GalleryContext context)
    {
        var page = new LobbyPage(context.Host);
        var dashboard = page.Fit(new Dashboard_Web(page.Client), context.Size);
        page.WhenShown(() => page.After(0f, () =>
        {
            dashboard.Popups.FindAll<Loading>().ForEach(l => l.Hide(true));
            dashboard.SetGameList(LobbyFixtures.Games());
            (string Id, int Seats, string SubType, int TurnSeat)[] tables = [("48213", 6, GameSubType.POINTS, 1), ("48377", 2, GameSubType.POOL, 1), ("49102", 6, GameSubType.DEALS, 0)];
            // Each table is dealt before its turn message arrives, so the turn lands on a table
            // that already has its hands. The table's id is written into both messages because the
            // snapshots are not built for a particular tab. Seat 0 is the player's own, so only
            // the third table, 49102, waits for the player.
            foreach (var (id, seats, subType, turn) in tables)
            {
                var snapshots = new TableSnapshots(seats, subType);
                var screen = dashboard.GotoGameScreen(id, snapshots.Game);
                var dealt = snapshots.Build(GAME_TABLE_EVENT.DEALING);
                dealt.responsePacket!.tableId = id;
                screen.UpdateTableCallback(dealt);
                var r = snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
                r.responsePacket!.tableId = id;
                TableSnapshots.Turn(r, turn, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 8);
                screen.UpdateTableCallback(r);
            }

            // Tabs count from zero, so 1 brings table 48377 to the front. It comes after the loop,
            // when all three tabs exist.
            dashboard.GameTabCallback(1);
        }));
        return page;
    }

    private static LobbyPage GameInfoPage(GalleryContext context)
    {
        var page = new LobbyPage(context.Host);
        var snapshots = new TableSnapshots(6);
        // Index 1 is the cash points game at 0.5 with an entry fee of "40.00"; reordering
        // LobbyFixtures.Games changes what the popup shows. The screen takes the snapshots' own
        // table id, so the message below needs no id written into it.
        var table = page.Fit(new GamePlay(page.Client, LobbyFixtures.Games().responsePacket![1], TableSnapshots.TableId), context.Size);
        page.WhenShown(() => page.After(0f, () =>
        {
            table.UpdateTableCallback(snapshots.Build(GAME_TABLE_EVENT.DEALING));
            table.ShowGameInfo();
        }));
        return page;
    }

    /// <summary>The page of an entry: it owns the client its screens run on and ends it with the page.</summary>
    internal sealed class LobbyPage : GalleryPage
    {
        /// <summary>
        /// A fresh folder for each page, so that nothing one entry's client stores can show up in
        /// another's. The page deletes it when destroyed.
        /// </summary>
        private readonly string _folder;

        public LobbyPage(GameHost host, ZuBuildForm form = ZuBuildForm.Desktop, ZuBuildType buildType = ZuBuildType.Pro)
            : base("LobbyPage")
        {
            _folder = Directory.CreateTempSubdirectory("rummy-gallery-").FullName;
            Client = ZuAppServices.Start(host, new ZuClientOptions
            {
                DataFolder = _folder,
                Form = form,
                ListenForDeepLinks = false,
                BuildType = buildType,
            });
            Design = form == ZuBuildForm.Phone ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
            // Set in the constructor because callers build their screens from Client right
            // afterwards, and the player must be there by then.
            Client.Global.PlayerInfoData = LobbyFixtures.Player();
            Client.Global.GameType = GameType.PRACTICE;
        }

        /// <summary>
        /// Owned by the page and disposed with it, so screens must not outlive the page.
        /// </summary>
        public ZuClientContext Client { get; }

        public Vector2 Design { get; }

        /// <summary>Adds a screen drawn for the form's canvas, scaled to the page and centred.</summary>
        public T Fit<T>(T screen, Vector2 size)
            where T : View
        {
            AddChild(screen);
            var design = Design;
            // The smaller ratio keeps the whole screen visible and undistorted. A 1000 by 500
            // design on an 800 by 600 page gets min(0.8, 1.2) = 0.8, becomes 800 by 400 and sits
            // at (0, 100). The zero pivot makes the position refer to the screen's corner, as the
            // centring sum expects.
            var scale = MathF.Min(size.X / design.X, size.Y / design.Y);
            screen.Pivot = Vector2.Zero;
            screen.Scale = new Vector2(scale);
            screen.LocalPosition = new Vector2((size.X - (design.X * scale)) / 2f, (size.Y - (design.Y * scale)) / 2f);
            return screen;
        }

        protected override void OnDestroyed()
        {
            // The client goes first so that it can let go of its files before the folder is
            // deleted. If an IOException still stops the deletion, the folder stays behind and the
            // teardown carries on.
            Client.Dispose();
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }

            base.OnDestroyed();
        }
    }
}

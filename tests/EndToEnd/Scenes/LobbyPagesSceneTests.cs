/*
 * Drives the lobby's side pages end to end, tapping widgets by name and comparing what the screen
 * shows with the state of the practice server. One test takes the desktop joined-games panel from
 * empty, through two practice tables, to a started tournament; the other goes through the phone's
 * header, side menu and deposit page. Both start a TableScene from a fixed seed and build form,
 * sign up and open the lobby, in that order. The steps build on one another, so moving one can
 * break later taps. Server answers take time, and scene.Until and scene.RunUntil hold back the
 * checks that depend on them.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine.Widgets;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>The lobby's joined games, header, menus and service pages against the practice server.</summary>
[Collection(LobbySceneCollection.Name)]
public sealed class LobbyPagesSceneTests
{
    [Fact]
    public async Task The_joined_games_list_the_two_tables_and_the_started_tournament_and_each_row_takes_the_player_to_his_table()
    {
        await using var scene = await TableScene.StartAsync(5, ZuBuildForm.Desktop);
        scene.SignUp("ravi_j");
        scene.OpenLobby();
        var lobby = scene.Desktop;

        // Nothing joined yet: both lists say so.
        scene.Tap("BtnAlreadyJoinedGames");
        var panel = Assert.IsType<MyJoinedGame>(lobby.myJoinedGame);
        // The panel opens before its lists have arrived, so the empty-list texts mean something
        // only once fetching has ended.
        scene.Until(() => !panel.IsFetching, "the joined games");
        Assert.True(panel.TxtNoGames.ActiveInHierarchy && panel.TxtNoTournaments.ActiveInHierarchy);
        scene.Tap(panel.BtnClose);
        Assert.True(panel.IsDestroyed);

        scene.Tap("TogglePractice");
        // The arguments are variant, seats and point value: a two-seat table at 1 and a six-seat
        // table at 10. Being different games, they give two separate tables, and the first one's
        // numbers come back in its row's description below.
        string[] tokens = [scene.PracticeGame(GameSubType.POINTS, 2, 1m).token!, scene.PracticeGame(GameSubType.POINTS, 6, 10m).token!];
        foreach (var token in tokens)
        {
            // On the first pass the lobby is already in front. On the second, the table just
            // opened covers it, and this tap brings the lobby back so that the next game can be
            // chosen.
            scene.Tap("BtnLobby");
            scene.PlayOnDesktop(token);
        }

        // This reference is kept and read again to the end of the test: it counts 2 here and 3
        // once the tournament table has opened.
        var tables = lobby.GamePlayList;
        Assert.Equal(2, tables.Count);

        // A free roll: registered through the tournament pages, then started on the server.
        scene.Tap("BtnLobby");
        var roll = scene.Tournament("freeroll");
        scene.Tap("BtnTournament");
        // Waits for both the categories and the end of the loader, because the next tap needs a
        // category row to exist.
        scene.Until(() => lobby.tournamentPages.tournamentContainer.Categories.Count > 0 && !scene.IsLoaderShown, "the categories");
        scene.Tap("TournamentCategory 1");
        var row = scene.TournamentRow(roll.Id);
        Assert.Equal("Entry: Free", row.TxtEntry.Text);
        scene.Tap(row.BtnJoin);
        Assert.Equal("You have joined the tournament.", scene.AnswerAlert());
        // With this second entrant, ravi_j and gita_j are both registered by the time the server
        // starts the tournament.
        scene.RegisterOther("gita_j", roll);
        scene.StartTournament(roll);
        scene.Until(() => !scene.IsLoaderShown, "the list");
        // Two steps back are needed: the first goes from the tournament list to the categories,
        // which load again, and the second leaves the tournament pages for the lobby.
        scene.Tap("BtnBack");
        scene.Until(() => !scene.IsLoaderShown, "the categories");
        scene.Tap("BtnBack");
        Assert.False(lobby.tournamentPages.Active);

        scene.Tap("BtnAlreadyJoinedGames");
        // The panel closed earlier was destroyed, so the new one has to be read from the lobby
        // again; the old reference would never show the new rows.
        panel = Assert.IsType<MyJoinedGame>(lobby.myJoinedGame);
        scene.Until(() => !panel.IsFetching, "the joined games");
        // Only the panel's ids are sorted, so the order of its rows does not matter, but the table
        // opened first must have the lower id.
        Assert.Equal([tables[0].TableId, tables[1].TableId], panel.Games.Select(g => g.tableId).Order());
        var tournamentTable = Assert.Single(panel.Tournaments);
        Assert.Equal(roll.Template.Title, tournamentTable.responsePacket!.gameTitle);
        Assert.False(panel.TxtNoGames.ActiveInHierarchy || panel.TxtNoTournaments.ActiveInHierarchy);
        var first = tables[0];
        var cell = Assert.IsType<MyGamesCell>(scene.Driver.Find("MyGamesCell " + first.TableId));
        Assert.Equal("ID - #" + first.TableId + " - " + first.GameDetails!.gameTitle, cell.TxtTitle.Text);
        // Built from the first token's game: 2 seats and point value 1. The double space belongs
        // to the expected text.
        Assert.Equal("(2p -  1pts)", cell.TxtDescription.Text);

        // A game row brings its table to the front and closes the panel.
        scene.Tap(cell.BtnAction);
        Assert.True(panel.IsDestroyed);
        Assert.Same(first, tables.Selected);

        // The tournament row opens the tournament's table behind a tab of its own, and its events reach it.
        scene.Tap("BtnLobby");
        scene.Tap("BtnAlreadyJoinedGames");
        panel = Assert.IsType<MyJoinedGame>(lobby.myJoinedGame);
        scene.Until(() => !panel.IsFetching, "the joined games");
        scene.Tap(Assert.IsType<MyGamesCell>(scene.Driver.Find("MyTournamentCell " + tournamentTable.tableId)).BtnAction);
        Assert.True(panel.IsDestroyed);
        // Two practice tables and the tournament's own make three, so the tap added a tab and did
        // not reuse one.
        Assert.Equal(3, tables.Count);
        var seat = scene.Front();
        Assert.Equal(tournamentTable.tableId, seat.TableId);
        scene.Record();
        // Until a snapshot arrives the null-conditional chain yields null, which does not equal
        // the table id, so the wait goes on. Matching the id proves that the events reach this
        // table and not one of the practice tables.
        scene.RunUntil(() => seat.GameTableObj.GameTableResponse?.responsePacket?.tableId == tournamentTable.tableId, "the tournament table's snapshot", 20);
        Assert.Equal(GameType.TOURNAMENT, seat.GameTableObj.GameTableResponse!.responsePacket!.gameDetail!.gameType);
    }

    [Fact]
    public async Task The_phone_header_follows_a_deal_and_a_chip_refresh_its_menus_open_every_page_and_a_deposit_in_the_web_page_shows_in_the_header()
    {
        await using var scene = await TableScene.StartAsync(9, ZuBuildForm.Phone);
        scene.SignUp("lata_h");
        scene.OpenLobby();
        var phone = scene.Phone;
        var header = phone.lobbyHeader;
        // The expected text is made with the lobby's own formatter from the server's balance, so
        // the check follows the balance and not a fixed number of chips.
        Assert.Equal(LobbyText.Amount(Money(scene.ServerChips)), header.TxtPracticeChips.Text);

        // A practice deal dropped at the first turn costs chips; the header follows the result.
        var before = scene.ServerChips;
        scene.Join(GameSubType.POINTS, 2);
        scene.WaitForDeal();
        // The drop is made on the player's own turn, so the deal has to reach him first.
        scene.WaitForOwnTurn();
        scene.Drop();
        scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result");
        Assert.True(scene.ServerChips < before);
        // The callback is called directly and not through a tap, so the test enters the scene's
        // context itself and leaves it again when the block ends.
        using (scene.Context.Enter())
        {
            phone.LeaveTableCallback(scene.Table);
        }

        scene.Until(() => header.TxtPracticeChips.Text == LobbyText.Amount(Money(scene.ServerChips)), "the chips after the deal");

        // The refresh fills the chips up again.
        scene.Tap("BtnRefreshPracticeChips");
        // The spinning image marks a refresh under way; reading the chips before it stops could
        // compare the old text with the new balance.
        scene.Until(() => !header.ImgChipsSpinning.Active, "the refresh");
        Assert.True(scene.ServerChips > 0);
        Assert.Equal(LobbyText.Amount(Money(scene.ServerChips)), header.TxtPracticeChips.Text);

        // Every entry of the side menu opens its page or panel, and moves the menu's one check mark.
        var reached = new List<string>();
        // The entries come from the menu itself, so a newly added one is tested without a change
        // here. Without a case of its own it falls to the default branch and is expected to open a
        // web page. Every branch must leave the lobby in a state where BtnMenu can be tapped
        // again.
        foreach (var entry in MenuContainer.Entries())
        {
            reached.Add(entry.title);
            scene.Tap("BtnMenu");
            Assert.True(phone.menuContainer.Active);
            scene.Tap("Menu " + entry.title);
            // Comparing with a list of one title checks two things at once: the tapped entry is
            // marked, and the mark of the entry before it is gone.
            Assert.Equal([entry.title], phone.menuContainer.menuList.Where(m => m.isChecked).Select(m => m.title));
            switch (entry.title)
            {
                case Menu.JOINED_GAMES:
                    Assert.False(phone.menuContainer.Active);
                    var panel = Assert.IsType<MyJoinedGame>(phone.myJoinedGame);
                    scene.Until(() => !panel.IsFetching, "the joined games");
                    // Tapping the header's button while the panel is open must keep the same
                    // panel; a second one would leave the first behind.
                    scene.Tap(phone.lobbyHeader.BtnMyGames);
                    Assert.Same(panel, phone.myJoinedGame);
                    scene.Tap(panel.BtnClose);
                    break;
                case Menu.TOURNAMENTS:
                    Assert.True(phone.tournamentPages.tournamentContainer.Active);
                    // The entry also switches the lobby's category to tournaments, as choosing
                    // them in the lobby itself would.
                    Assert.Equal(GameType.TOURNAMENT, phone.lobbyMiddle.SelectedGameCatType);
                    scene.Until(() => !scene.IsLoaderShown, "the categories");
                    scene.Tap("BtnBack");
                    Assert.True(phone.lobbyMiddle.gameSelectionContainer.Active);
                    break;
                case Menu.GAME_HISTORY:
                    Assert.False(phone.menuContainer.Active);
                    var history = Assert.Single(scene.Context.Host.Canvas.FindAll<Rummy.Client.History.HistoryPage>(includeInactive: false));
                    Assert.True(history.ActiveInHierarchy);
                    scene.Tap(history.BtnClose);
                    Assert.True(history.IsDestroyed);
                    break;
                case Menu.STATISTICS:
                    Assert.False(phone.menuContainer.Active);
                    var statistics = Assert.Single(scene.Context.Host.Canvas.FindAll<Rummy.Client.History.StatisticsPage>(includeInactive: false));
                    scene.Tap(statistics.BtnClose);
                    Assert.True(statistics.IsDestroyed);
                    break;
                case Menu.ACCOUNT:
                    // The account menu comes up in front and opens its pages in the same web page.
                    var account = phone.menuAccountContainer;
                    Assert.True(account.Active);
                    // The entry is looked up beneath the account menu, so an entry of the same
                    // name elsewhere cannot be tapped by mistake.
                    scene.Tap(account.FindDeep("Menu " + Menu.TRANSACTIONS)!);
                    Assert.False(account.Active);
                    scene.Until(() => phone.webContainer.webView?.Page is not null, "the transactions page");
                    Assert.Equal("Transactions", phone.webContainer.webView!.Title);
                    scene.Tap("BtnBack");
                    Assert.False(phone.webContainer.Active);
                    // The side menu is put away by hand here, so that the next pass opens it from
                    // a closed state.
                    phone.menuContainer.Hide(false);
                    break;
                case Menu.MY_GAME_TRACKER:
                    Assert.False(phone.menuContainer.Active);
                    var tracker = Assert.Single(phone.lobbyMiddle.FindAll<MyGameTrackerContainer>(includeInactive: false));
                    Assert.True(tracker.isGameTracker);
                    scene.Until(() => tracker.gameTrackerResponse is not null && !scene.IsLoaderShown, "the game tracker");
                    Assert.Equal(AccountTitle.GAME_TRACKER, tracker.TxtTitle.Text);
                    scene.Tap(tracker.BtnBack);
                    Assert.True(tracker.IsDestroyed);
                    break;
                case Menu.LOGOUT:
                    Assert.Equal(Message.LOGOUT_CONFIRMATION, scene.AlertText());
                    // Cancelling keeps the session, which the remaining entries and the deposit
                    // further down still need.
                    scene.Tap(scene.Driver.Find<AlertView>(TemplateName.ALERT)!.BtnCancel);
                    Assert.True(scene.Link.IsClientLoggedIn);
                    phone.menuContainer.Hide(false);
                    break;
                default:
                    var view = phone.webContainer.webView!;
                    scene.Until(() => view.Page is not null, "the page of " + entry.title);
                    // AbsolutePath begins with a slash and PathOf gives none, so it is trimmed:
                    // "/mobile_app/deposit" is compared as "mobile_app/deposit".
                    Assert.Equal(ZuWebPages.PathOf(entry.title), view.Address!.AbsolutePath.TrimStart('/'));
                    Assert.Equal(entry.title, phone.webContainer.txtTitle.Text);
                    scene.Tap("BtnBack");
                    Assert.False(phone.webContainer.Active);
                    break;
            }
        }

        // The account menu, the game tracker and the promotions page are each a tap away.
        Assert.Subset(reached.ToHashSet(), new HashSet<string> { Menu.ACCOUNT, Menu.MY_GAME_TRACKER, Menu.PROMOTION });

        // Add cash: the deposit form posted in the web page, and the header shows the new balance.
        var cash = scene.ServerCash;
        scene.Tap("BtnAddCash");
        var deposit = phone.webContainer.webView!;
        scene.Until(() => deposit.Page is not null, "the deposit page");
        scene.TypeInto("Field amount", "250.50");
        scene.Tap("Submit Add cash");
        // The wait is first for the server to book the deposit and then for the header to follow,
        // so a timeout tells which of the two failed.
        scene.Until(() => scene.ServerCash == cash + 250.50m, "the deposit");
        scene.Until(() => header.TxtCash.Text == LobbyText.Amount(Money(cash + 250.50m)), "the header's cash");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine: 250.50m gives
    /// "250.50", never "250,50".
    /// </summary>
    private static string Money(decimal amount) => amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

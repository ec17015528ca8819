using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Rummy.Server.Lobby;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>The desktop lobby against the practice server: its list and filters, joins, and several tables behind tabs.</summary>
[Collection(LobbySceneCollection.Name)]
public sealed class DesktopLobbySceneTests
{
    [Fact]
    public async Task The_list_shows_what_each_filter_keeps_of_the_servers_games()
    {
        await using var scene = await TableScene.StartAsync(3, ZuBuildForm.Desktop);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        var lobby = scene.Desktop;
        var catalogue = scene.Server.Context.Catalogue.Games;
        string[] Listed() => [.. lobby.gameListVC.Games.Select(g => g.token!)];
        string[] Expected(Func<GameDefinition, bool> keep) => [.. catalogue.Where(keep).Select(g => g.Token)];

        // Cash Points first; every row on screen has its Play.
        Assert.Equal(Expected(g => g.GameType == GameType.CASH && g.GameSubType == GameSubType.POINTS), Listed());
        Assert.All(Listed().Take(5), token => Assert.True(scene.IsShown("BtnPlay " + token), token));

        scene.Tap("TogglePractice");
        Assert.Equal(Expected(g => g.GameType == GameType.PRACTICE && g.GameSubType == GameSubType.POINTS), Listed());
        scene.Tap("Seats6");
        Assert.Equal(Expected(g => g.GameType == GameType.PRACTICE && g.GameSubType == GameSubType.POINTS && g.Seats == 6), Listed());
        scene.Tap("Stake 5");
        Assert.Equal(Expected(g => g.GameType == GameType.PRACTICE && g.GameSubType == GameSubType.POINTS && g.Seats == 6 && g.PointValue == 5m), Listed());

        // Pool lists 101 before 201, then one of them; a new variant starts from all seats and stakes.
        scene.Tap("TogglePoolRummy");
        Assert.Equal("Type", lobby.TxtColumn2.Text);
        Assert.Equal(
            [.. Expected(g => g.GameType == GameType.PRACTICE && g.PoolGameType == 101), .. Expected(g => g.GameType == GameType.PRACTICE && g.PoolGameType == 201)],
            Listed());
        scene.Tap("Pool201");
        Assert.Equal(Expected(g => g.GameType == GameType.PRACTICE && g.PoolGameType == 201), Listed());

        // Deals: 2, then 4, then 6 deals; then only six seats; then back to cash.
        scene.Tap("ToggleDealRummy");
        Assert.False(scene.IsShown("Pool201"));
        Assert.Equal(
            [.. new[] { 2, 4, 6 }.SelectMany(d => Expected(g => g.GameType == GameType.PRACTICE && g.GameSubType == GameSubType.DEALS && g.Deals == d))],
            Listed());
        scene.Tap("Seats6");
        Assert.Equal(
            [.. new[] { 2, 4, 6 }.SelectMany(d => Expected(g => g.GameType == GameType.PRACTICE && g.GameSubType == GameSubType.DEALS && g.Deals == d && g.Seats == 6))],
            Listed());
        scene.Tap("ToggleCash");
        Assert.All(lobby.gameListVC.Games, g => Assert.Equal((GameType.CASH, GameSubType.DEALS, "6"), (g.gameType, g.gameSubType, g.seats)));
        Assert.NotEmpty(lobby.gameListVC.Games);

        // The filter button gives every seat count back, the deals filter with it.
        scene.Tap("Deals4");
        scene.Tap("BtnFilter");
        Assert.Equal(
            [.. new[] { 2, 4, 6 }.SelectMany(d => Expected(g => g.GameType == GameType.CASH && g.GameSubType == GameSubType.DEALS && g.Deals == d))],
            Listed());
        Assert.Equal(("", ""), (lobby.SeatsFilter.Selected, lobby.DealsFilter.Selected));

        // The header shows the player's level with its badge, downloaded from the service.
        scene.Until(() => lobby.ImgLevel.Active && lobby.ImgLevel.Image is not null, "the level badge");
        Assert.StartsWith("Level: ", lobby.TxtLevel.Text, StringComparison.Ordinal);
        scene.Tap("BtnLevel");
    }

    [Fact]
    public async Task Three_tables_run_behind_their_tabs_each_played_in_front_while_the_others_go_on_and_leaving_one_shows_the_lobby()
    {
        await using var scene = await TableScene.StartAsync(7, ZuBuildForm.Desktop);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        var lobby = scene.Desktop;
        scene.Tap("TogglePractice");
        string[] tokens = [scene.PracticeGame(GameSubType.POINTS, 2, 1m).token!, scene.PracticeGame(GameSubType.POINTS, 2, 5m).token!, scene.PracticeGame(GameSubType.POINTS, 6, 10m).token!];
        foreach (var token in tokens)
        {
            // An opened table covers the lobby, so each join after the first has to come back here
            // for its Play button.
            scene.Tap("BtnLobby");
            Assert.True(lobby.IsLobbyShown);
            scene.PlayOnDesktop(token);
        }

        Assert.Equal(3, lobby.GamePlayList.Count);
        Assert.Same(lobby.GamePlayList[2], scene.Table);
        // The newest table takes the front: of three, only index 2 is selected, and only that one
        // is not offstage.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => lobby.GamePlayList[i].IsSelected));
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => lobby.GamePlayList[i].Offstage));
        Assert.True(lobby.DashboardPanel.Offstage);

        // A turn at each table in front, while the two in the back keep hearing their tables.
        for (var tab = 0; tab < 3; tab++)
        {
            var table = scene.ToTab(tab);
            Assert.Same(lobby.GamePlayList[tab], table);
            scene.WaitForDeal();
            scene.WaitForOwnTurn();
            scene.AssertAgrees();
            // The next tab round is the one watched: 1 from tab 0, 2 from tab 1, 0 from tab 2, so
            // each table is watched once from the back. The response is kept before the turn, and
            // a different object afterwards shows that an event came in.
            var backSeen = lobby.GamePlayList[(tab + 1) % 3].GameTableObj.GameTableResponse;
            scene.PlayTurn();
            scene.RunUntil(() => !ReferenceEquals(lobby.GamePlayList[(tab + 1) % 3].GameTableObj.GameTableResponse, backSeen), "an event at a table in the back");
        }

        // Left alone in the back, a table's turns run out and the server plays them; its screen follows.
        var back = lobby.GamePlayList[0];
        scene.ToTab(2);
        // Tab 2 must be in front first, or table 0 would not be in the back. A missing SelfPlayer
        // counts as not yet in auto-play, and the wait goes on.
        scene.RunUntil(() => back.SelfPlayer?.is_In_AutoPlayMode == true, "auto-play at the table in the back", maxSeconds: 240);
        Assert.True(back.Offstage);
        Assert.True(back.PlayerContainerObj.IsShown);

        // Leaving the table in front removes its tab and shows the lobby, no tab selected.
        var front = scene.Table;
        // The table is held in a variable because it is checked after it has left the list.
        scene.Tap(front.BtnLeaveTable);
        scene.Tap("BtnOk");
        scene.RunUntil(() => lobby.GamePlayList.Count == 2, "the table to close");
        Assert.True(front.IsDestroyed);
        Assert.True(lobby.IsLobbyShown);
        Assert.False(lobby.DashboardPanel.Offstage);
        Assert.Equal(2, lobby.gameTabListVC.tableView.RowCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(lobby.GamePlayList[i].IsSelected));
    }
}

/*
 * Checks lobby behaviour that spans the client and the practice server: a join refused for want of
 * balance, a deep link stored before login, and the return after a lost connection. The refusal
 * and the deep link run on both the phone and the desktop form, and branch only where the two
 * lobbies are laid out differently. The lost-link tests use the desktop and its list of open
 * tables. They cut the client off, let time pass on the server alone and then reconnect, so how
 * long the player stays away decides whether he finds his seat again.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Tables;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>What both lobbies do alike against the practice server: refusals, deep links, and the return after a lost link.</summary>
[Collection(LobbySceneCollection.Name)]
public sealed class LobbySceneTests
{
    /// <summary>
    /// The four rows pair each build form with each currency. The form decides how a game is
    /// reached, and the category decides which refusal is expected.
    /// </summary>
    [Theory]
    [InlineData(ZuBuildForm.Desktop, GameType.PRACTICE)]
    [InlineData(ZuBuildForm.Desktop, GameType.CASH)]
    [InlineData(ZuBuildForm.Phone, GameType.PRACTICE)]
    [InlineData(ZuBuildForm.Phone, GameType.CASH)]
    public async Task A_join_the_balance_does_not_cover_shows_the_servers_message_and_want_of_cash_offers_the_deposit_page(ZuBuildForm form, string category)
    {
        await using var scene = await TableScene.StartAsync(3, form);
        scene.SignUp("asha_k");
        // Leaves a balance of 1 in the currency that the join is about to need. The phone's first
        // practice points game, for example, has an entry of 80, which 1 cannot cover.
        scene.Spend(category == GameType.CASH ? GameCurrency.Cash : GameCurrency.Practice, leaving: 1m);
        scene.OpenLobby();
        if (form == ZuBuildForm.Desktop)
        {
            scene.Tap(category == GameType.CASH ? "ToggleCash" : "TogglePractice");
            scene.Tap("BtnPlay " + scene.Desktop.gameListVC.Games[0].token);
        }
        else
        {
            scene.Tap(category == GameType.CASH ? "BtnCash" : "BtnPractice");
            scene.Tap("BtnPoint");
            scene.Tap("BtnPlay");
        }

        scene.ConfirmJoin();
        var answer = Assert.IsType<AlertView>(scene.Dashboard.JoinAnswer);
        // A refused join must leave no table open behind the alert.
        Assert.Empty(scene.Dashboard.OpenTables);
        if (category == GameType.PRACTICE)
        {
            Assert.Equal(TableGateway.NotEnoughChips, answer.TxtMessage.Text);
            // Want of practice chips offers nothing to buy, so the alert has only its OK, and
            // tapping that opens no address.
            Assert.False(answer.BtnCancel.Active);
            scene.Tap("BtnOk");
            Assert.Empty(scene.Backend.HeadlessPlatform.OpenedAddresses);
        }
        else
        {
            Assert.Equal(TableGateway.NotEnoughCash, answer.TxtMessage.Text);
            Assert.Equal("Add Cash", answer.BtnOk.Title);
            scene.Tap("BtnOk");
            var opened = Assert.Single(scene.Backend.HeadlessPlatform.OpenedAddresses);
            // The system browser gets a page token, good for minutes, never the record id that logs in.
            Assert.Equal(new Uri(scene.Server.WebBaseAddress, "mobile_app/deposit"), new Uri(opened.GetLeftPart(UriPartial.Path)));
            // Path and query are checked apart because the rest of the token after its prefix is
            // not known to the test.
            Assert.StartsWith("?access_token=" + PageTokens.Prefix, opened.Query, StringComparison.Ordinal);
            Assert.DoesNotContain(scene.RecordId, opened.ToString(), StringComparison.Ordinal);
        }

        Assert.Null(scene.Dashboard.JoinAnswer);
        Assert.False(scene.IsShown("BtnCancel"));
    }

    [Theory]
    [InlineData(ZuBuildForm.Phone)]
    [InlineData(ZuBuildForm.Desktop)]
    public async Task A_deep_link_waiting_from_before_the_login_opens_its_page_a_second_after_the_lobby_and_is_cleared(ZuBuildForm form)
    {
        await using var scene = await TableScene.StartAsync(3, form);
        // The page is stored before the sign-up, as a link followed while logged out would leave
        // it.
        scene.Context.Prefs.Set_DEEPLINK_PAGE(DeeplinkKeys.PracticePool);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        // Right after the lobby opens the link must still be waiting; only the steps that follow
        // may use it up.
        Assert.Equal(DeeplinkKeys.PracticePool, scene.Context.Prefs.Get_DEEPLINK_PAGE());

        scene.Step(40);
        Assert.Equal("", scene.Context.Prefs.Get_DEEPLINK_PAGE());
        if (form == ZuBuildForm.Phone)
        {
            var pool = Assert.IsType<PoolRummyContainer>(scene.Phone.lobbyMiddle.poolRummyContainer);
            Assert.True(pool.IsShown);
            Assert.Equal("PRACTICE", pool.TxtTitle.Text);
            Assert.NotEmpty(pool.gameList);
        }
        else
        {
            var lobby = scene.Desktop;
            Assert.True(lobby.TogglePractice.IsOn && lobby.TogglePoolRummy.IsOn);
            // Category and variant are compared as a pair, so a game that matches only one of them
            // fails.
            Assert.All(lobby.gameListVC.Games, g => Assert.Equal((GameType.PRACTICE, GameSubType.POOL), (g.gameType, g.gameSubType)));
        }
    }

    [Fact]
    public async Task After_a_lost_link_the_player_is_back_at_every_table_and_each_tells_what_happened_while_he_was_away()
    {
        await using var scene = await TableScene.StartAsync(5, ZuBuildForm.Desktop);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        var lobby = scene.Desktop;
        scene.Tap("TogglePractice");
        scene.PlayOnDesktop(scene.PracticeGame(GameSubType.POINTS, 2, 1m).token!);
        scene.Tap("BtnLobby");
        scene.PlayOnDesktop(scene.PracticeGame(GameSubType.POINTS, 2, 5m).token!);
        var back = lobby.GamePlayList[0];
        var front = lobby.GamePlayList[1];
        // At least 13 and not exactly 13, because a hand holds a 14th card between the pick and
        // the discard.
        scene.RunUntil(() => back.CardsContainerObj.UserCardsContainerObj.CardCount >= 13 && front.CardsContainerObj.UserCardsContainerObj.CardCount >= 13, "both deals");

        // Away for long enough that both tables play his turns for him.
        scene.LoseConnection();
        scene.PassOnServer(50f);
        // Both tables have to be back before the banners are looked at.
        scene.ReturnAfterLoss(tables: 2);

        Assert.Equal(2, lobby.GamePlayList.Count);
        foreach (var table in new[] { front, back })
        {
            var banner = Assert.IsType<TableAwayBanner>(table.AwayBanner);
            Assert.True(banner.Active, "no news at table " + table.TableId);
            Assert.StartsWith(TableAwaySummary.Prefix, banner.TxtMsg.Text, StringComparison.Ordinal);
            // The table's usual info message is kept offstage while the banner shows, and comes
            // back when the banner goes.
            Assert.True(table.InfoMsgObj.Offstage);
        }

        // The news stays at the table in the back until the player looks at it, and then goes.
        scene.Wait(TableAwayBanner.ShowSeconds + 1f);
        Assert.False(front.AwayBanner!.Active);
        Assert.False(front.InfoMsgObj.Offstage);
        // The back table's banner has not run down although the same time has passed, so its time
        // starts only when its tab is looked at. Tab 0 is that table, the first one opened.
        Assert.True(back.AwayBanner!.Active);
        scene.ToTab(0);
        scene.Wait(TableAwayBanner.ShowSeconds + 1f);
        Assert.False(back.AwayBanner.Active);
        scene.AssertAgrees();
    }

    [Fact]
    public async Task After_a_lost_link_a_table_the_server_no_longer_seats_the_player_at_says_so_and_its_ok_closes_it()
    {
        await using var scene = await TableScene.StartAsync(5, ZuBuildForm.Desktop);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        var lobby = scene.Desktop;
        scene.Tap("TogglePractice");
        scene.PlayOnDesktop(scene.PracticeGame(GameSubType.POINTS, 2, 1m).token!);
        // Kept in a variable because the table is closed by the end of the test and has to be
        // checked as destroyed.
        var table = scene.Table;
        scene.WaitForDeal();

        // Away until the server has played his turns, dropped him and let the table go on without him.
        scene.LoseConnection();
        // Far longer than the 50 of the test above, after which the player still had his seats;
        // here he must have lost his.
        scene.PassOnServer(400f);
        // Only the login is awaited, since there is no seat for the player to come back to.
        scene.WaitForLoggedInAgain();
        scene.RunUntil(() => table.Alerts.Open(TableAlertKind.Removal) is not null, "the removal notice", 20);
        Assert.Equal(Message.YOU_REMOVED_FROM_GAME, table.Alerts.Open(TableAlertKind.Removal)!.TxtMessage.Text);
        // A rejoin event would mean that the server had seated him again, which would contradict
        // the removal notice.
        Assert.DoesNotContain(scene.Snapshots, s => s.eventType == GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);

        scene.Tap("BtnOk");
        Assert.True(table.IsDestroyed);
        Assert.Equal(0, lobby.GamePlayList.Count);
        Assert.True(lobby.IsLobbyShown);
    }
}

/*
 * Takes one tournament through its whole life and checks each stage on the list row, in the alerts
 * and on the server. The player joins, withdraws and joins again; then a second player is
 * registered, the tournament is started and the row leads to the table. There he makes wrong shows
 * until a tournament event decides his fate, and the test returns to the list for the finished
 * row. The row is looked up again after most steps, while cup stays the server-side handle whose
 * id names both the tournament and the table opened for it.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;

using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>A tournament from the phone's tournament pages against the practice server, from registration to its finish.</summary>
[Collection(LobbySceneCollection.Name)]
public sealed class TournamentSceneTests
{
    [Fact]
    public async Task A_player_registers_withdraws_with_his_fee_back_registers_again_takes_his_seat_and_plays_to_the_end_of_his_tournament()
    {
        await using var scene = await TableScene.StartAsync(7, ZuBuildForm.Phone);
        scene.SignUp("tara_t");
        scene.OpenLobby();
        var cup = scene.Tournament("hourly10");
        var fee = cup.Template.EntryFee;
        // The balance before joining is the base for both checks: it must fall by exactly the fee
        // on joining and be back at this figure after the withdrawal.
        var cash = scene.ServerCash;

        scene.Tap("BtnTournament");
        var pages = scene.Phone.tournamentPages;
        // Waits for the loader to go as well as for the three categories, so that the tap below
        // reaches a page that is ready.
        scene.Until(() => pages.tournamentContainer.Categories.Count == 3 && !scene.IsLoaderShown, "the categories");
        scene.Tap("TournamentCategory 2");
        Assert.Equal("CASH TOURNAMENTS", pages.tournamentListVC.TxtHeader.Text);
        var row = scene.TournamentRow(cup.Id);
        Assert.Equal(("Join Now", true), (row.BtnJoin.Title, row.BtnJoin.Interactable));
        Assert.Equal(UIText.REGISTRATION_STARTED, row.TxtMessage.Text);
        Assert.Equal("Entry: RS " + cup.Template.EntryFee.ToString(System.Globalization.CultureInfo.InvariantCulture), row.TxtEntry.Text);

        // Join, withdraw (the fee comes back), join again: the row follows each answer.
        scene.Tap(row.BtnJoin);
        Assert.Equal("You have joined the tournament.", scene.AnswerAlert());
        Assert.Equal(cash - fee, scene.ServerCash);
        // Fetches the row again after the answer and then waits for its title, as the list changes
        // some time after the alert.
        row = scene.TournamentRow(cup.Id);
        scene.Until(() => row.BtnJoin.Title == "Unjoin Now", "the registered row");
        Assert.Equal("Players: 1/" + cup.Template.MaxPlayers, row.TxtPlayers.Text);
        scene.Tap(row.BtnJoin);
        Assert.Equal("You have withdrawn from the tournament. Your entry fee is refunded.", scene.AnswerAlert());
        Assert.Equal(cash, scene.ServerCash);
        row = scene.TournamentRow(cup.Id);
        scene.Until(() => row.BtnJoin.Title == "Join Now", "the withdrawn row");

        // Joining again from the information popup.
        scene.Tap(row.BtnInfo);
        var info = Assert.IsType<Rummy.Client.Lobby.TournamentInfo>(pages.tournamentInfo);
        Assert.Equal("Join Now", info.BtnAction.Title);
        scene.Tap(info.BtnAction);
        Assert.Equal("You have joined the tournament.", scene.AnswerAlert());
        // Registration is kept by account id while the scene knows the record id, hence the lookup
        // through the accounts.
        Assert.True(scene.Server.Context.Tournaments.IsRegistered(scene.Server.Context.Accounts.FindByRecordId(scene.RecordId)!.Id, cup.Id));

        // It starts: the server's notice refreshes the list without a loader, and the row offers the seat.
        scene.RegisterOther("om_t", cup);
        scene.StartTournament(cup);
        row = scene.TournamentRow(cup.Id);
        scene.Until(() => row.BtnJoin.Title == "Take seat" && row.BtnJoin.Interactable, "the running row");
        Assert.Equal(UIText.TOURNAMENT_RUNNING, row.TxtMessage.Text);
        scene.Tap(row.BtnJoin);
        scene.Step(10);
        var table = scene.Front();
        // The table screen is opened under the tournament's id, and the global game token holds
        // the same id.
        Assert.Equal(cup.Id, table.TableId);
        Assert.Equal(cup.Id, scene.Context.Global.GameToken);
        Assert.Equal(GameType.TOURNAMENT, scene.Context.Global.GameType);
        scene.Record();

        // The round's events reach the screen opened under the tournament's id; the player declares
        // at once every deal (a wrong show) and is out of the tournament at the end of the round.
        var outcome = new[] { GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE, GAME_TABLE_EVENT.TOURNAMENT_PLAYER_QUALIFIED, GAME_TABLE_EVENT.TOURNAMENT_FINISHED };
        // Ready to play means three things together: the server gives him the turn, the hand on
        // the screen has its 13 cards, and the screen itself shows his turn. Acting on the first
        // alone could pick before the deal has been drawn.
        scene.RunUntil(() => scene.Snapshots.Any(s => outcome.Contains(s.eventType)) || (scene.IsMyTurn && scene.Hand.CardCount == 13 && scene.Table.PlayerContainerObj.isSelfTurn()), "the own turn at the tournament table", 600);
        var deals = 0;
        while (!scene.Snapshots.Any(s => outcome.Contains(s.eventType)))
        {
            scene.Pick(closed: true);
            scene.Finish(scene.Me!.Hand[0]);
            scene.SendMeld();
            deals++;
            scene.RunUntil(() => scene.Snapshots.Any(s => outcome.Contains(s.eventType)) || (scene.IsMyTurn && scene.Hand.CardCount == 13 && scene.Table.PlayerContainerObj.isSelfTurn()), "the next deal or the end of the round", 600);
        }

        // At least one deal must have been played, and no more than the template allows for the
        // round.
        Assert.InRange(deals, 1, cup.Template.Deals);
        Assert.Contains(scene.Snapshots, s => s.eventType == GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE);
        // The player must learn of his elimination and not be told of the finish at the table,
        // although the server has the tournament as Completed.
        Assert.DoesNotContain(scene.Snapshots, s => s.eventType == GAME_TABLE_EVENT.TOURNAMENT_FINISHED);
        Assert.Equal(Rummy.Server.Tournaments.TournamentStatus.Completed, scene.Server.Context.Tournaments.Find(cup.Id)!.Status);

        // Back in the lobby the list has heard of the finish.
        scene.Until(() => scene.AlertText() is not null, "the elimination notice");
        // The elimination notice is answered first, to get from the table back to the list.
        scene.Tap(scene.Driver.Find<AlertView>(TemplateName.ALERT)!.BtnOk);
        scene.Wait(2f);
        row = scene.TournamentRow(cup.Id);
        // The title changes when news of the finish has reached the list, so it is awaited and not
        // read at once.
        scene.RunUntil(() => row.BtnJoin.Title == "Completed", "the completed row", 10);
        Assert.False(row.BtnJoin.Interactable);
    }
}

/*
 * Plays one practice deal of points rummy on the phone scene and checks that the tracker page
 * counts it. The path runs from the lobby to the table, through its side menu, to a drop and the
 * result, then back to the lobby and the tracker. The page is opened only after the result,
 * because the finished deal is what it has to show.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Lobby;

/// <summary>The game tracker after a deal played on the phone against the practice server's bots.</summary>
[Collection(LobbySceneCollection.Name)]
public sealed class GameTrackerSceneTests
{
    [Fact]
    public async Task The_premium_tournaments_page_counts_the_deal_just_played_and_the_table_menu_opens_settings_and_the_report_form()
    {
        await using var scene = await TableScene.StartAsync(3, ZuBuildForm.Phone);
        scene.SignUp("asha_k");
        scene.OpenLobby();
        scene.Tap("BtnPractice");
        scene.Tap("BtnPoint");
        scene.Tap("BtnPlay");
        scene.ConfirmJoin();
        scene.WaitForDeal();

        // The table's side menu: settings over the table with the menu under them, then the report form of this table.
        var table = scene.Table;
        scene.Tap("BtnOpenLeftDrawer");
        scene.Tap("btnSetting");
        Assert.NotNull(table.SettingObj);
        scene.Tap("BtnDone");
        Assert.Null(table.SettingObj);
        // The drawer is not opened again, so it must still be there after the settings have
        // closed.
        scene.Tap("btnReport");
        var form = Assert.IsType<ReportAProblem>(table.ReportAProblemObj);
        Assert.Equal(ReportingIssue.ISSUE_TYPE, form.IssueType);
        scene.Tap("BtnCancel");
        Assert.True(form.IsDestroyed);

        scene.WaitForOwnTurn();
        // Dropping gives up the hand, so the deal can end without playing it out; it needs the
        // player's own turn, hence the wait before.
        scene.Drop();
        scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result");
        scene.Tap(table.GameTableObj.gameResult!.BtnLeave);
        scene.Tap("BtnOk");
        scene.RunUntil(() => table.IsDestroyed, "the table to close");

        scene.Tap("BtnBack");
        scene.Tap("BtnBack");
        scene.Tap("BtnPremiumTournament");
        var page = Assert.IsType<MyGameTrackerContainer>(scene.Phone.myGameTrackerContainer);
        // The page exists at once, but its figures arrive later with the server's answer.
        scene.RunUntil(() => page.gameTrackerResponse is not null && scene.LobbyReady, "the tracker");
        Assert.Equal(AccountTitle.PREMIUM_TOURNAMENTS, page.TxtTitle.Text);
        Assert.Equal(["Bronze", "Silver", "Gold", "Diamond"], page.TxtHeaders.Select(t => t.Text));
        var points = Assert.IsType<MyGameTrackerCell>(page.tableView.CellAt(0));
        Assert.Equal("Points Rummy", points.TxtTitle.Text);
        Assert.Equal("1 games played", points.TxtSubTitle.Text);
        // One game counts towards all four tiers together.
        Assert.Equal(["(1/10)", "(1/25)", "(1/50)", "(1/100)"], points.TxtTiers.Select(t => t.Text));
        // With one game played no tier is complete, so the buttons are visible but cannot be
        // pressed.
        Assert.All(points.BtnTiers, b => Assert.True(b.Active && !b.Interactable && b.Title == "Register"));
        var pool = Assert.IsType<MyGameTrackerCell>(page.tableView.CellAt(1));
        // The pool row stays at zero, so the points deal is counted only under its own kind.
        Assert.Equal("(0/10)", pool.TxtTiers[0].Text);
    }
}

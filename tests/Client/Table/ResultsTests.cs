/*
 * Feeds server snapshots to a headless table and checks the result panel, the last deal and the
 * score boards it opens. A test starts a TableScreenHarness, usually feeds a DEALING snapshot,
 * then either feeds the response built by Result or calls the table's handler directly inside the
 * client's context. Result gives one fixed outcome, the own player losing by 64 to the winner in
 * seat 1, and tests change single fields of it before it is fed. Since those changes are made on
 * the response object itself, they must come before the Feed or handler call that shows it.
 */
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>The deal's result, the last deal and the score boards: what each row shows per variant, whose cards show, and that a table's panels are its own.</summary>
public sealed class ResultsTests
{
    /// <summary>
    /// Bars split the groups: 3 + 4 + 3 + 3 cards make 13 cards in four groups, the two numbers the
    /// first test counts in the winner's row.
    /// </summary>
    private const string WinnerHand = "AS 2S 3S | 4D 5D 6D 7D | 9C 9H 9S | KH KD JK";

    /// <summary>
    /// The last column depends on the variant. Points and deals games show winnings with a sign and
    /// no empty decimals, so "32.00" becomes "+32" and "-32" stays. Pool shows
    /// totalPointsForPoolGame instead, "12" and "64", unsigned. The header is "Won" only for the
    /// points case, so deals pairs "Total" with winnings.
    /// </summary>
    [Theory]
    [InlineData(GameSubType.POINTS, "Won", "+32", "-32")]
    [InlineData(GameSubType.DEALS, "Total", "+32", "-32")]
    [InlineData(GameSubType.POOL, "Total", "12", "64")]
    public async Task A_result_row_shows_the_players_groups_points_and_winnings_as_the_server_counted_them(string subType, string header, string winnerWon, string ownWon)
    {
        await using var h = await TableScreenHarness.StartAsync(subType: subType);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Feed(Result(h));

        var panel = h.Table.GameTableObj.gameResult!;
        Assert.Equal(header, panel.TxtWonHeader.Text);
        // Rows follow the seats here: the own player of seat 0 comes first although he lost, and
        // the winner of seat 1 second.
        var (own, winner) = (panel.Cells[0], panel.Cells[1]);
        Assert.Equal(("LOST", "64", ownWon), (own.TxtResult.Text, own.TxtScore.Text, own.TxtWon.Text));
        Assert.Equal(("", "0", winnerWon), (winner.TxtResult.Text, winner.TxtScore.Text, winner.TxtWon.Text));
        Assert.True(winner.imgTrophy.Active);
        Assert.False(own.imgTrophy.Active);
        Assert.Equal((ModalPanelStyle.WinnerRow, Engine.Theming.Palette.Gold), (winner.ImgCardsBg.Color, winner.TxtName.Color));
        Assert.Equal((ModalPanelStyle.Row, 1f), (own.ImgCardsBg.Color, own.ImgCardsBg.Color.A));
        Assert.Equal(13, winner.UserCardsContainerObj.CardCount);
        // Groups that are inactive or hold no cards are left out, so the count is of groups a
        // player can see.
        Assert.Equal(4, winner.UserCardsContainerObj.DisplayOrder.Count(g => g.Active && g.CardCount > 0));
        Assert.All(winner.UserCardsContainerObj.GetAllCards(), c => Assert.False(c.IsClickable));
        Assert.Equal(13, own.UserCardsContainerObj.CardCount);
    }

    /// <summary>Six rows fill the panel: they must stay clear of its foot, and the small hands' labels stay readable.</summary>
    [Theory]
    [InlineData(Rummy.Engine.Platform.Orientation.Landscape)]
    [InlineData(Rummy.Engine.Platform.Orientation.Portrait)]
    public async Task A_six_seat_result_keeps_its_rows_clear_of_leave_and_draws_nothing_too_small_to_read(Rummy.Engine.Platform.Orientation orientation)
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6);
        h.Client.Host.Canvas.SetOrientation(orientation);
        h.Step();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var result = Result(h);
        // Result fills only seats 0 and 1. The other four need their groups marked as received and
        // a hand of their own, or their rows would show as waiting, without the small cards and
        // labels this test measures.
        for (var seat = 2; seat < 6; seat++)
        {
            TableSnapshots.Seat(result, seat).isMeldCardReceived = true;
            TableSnapshots.Seat(result, seat).inHandCardList = TableSnapshots.Cards("2D 5C 8S | 4H 4S | KC QH 10C | 6S 7S 9D JH");
        }

        h.Feed(result);
        h.Step();

        var panel = h.Table.GameTableObj.gameResult!;
        Assert.Equal(6, panel.Cells.Count);
        var leave = panel.BtnLeave.WorldRect;
        Assert.All(panel.Cells, row => Assert.False(leave.Overlaps(row.WorldRect), $"Leave {leave} runs into the row of {row.TxtName.Text} {row.WorldRect}"));
        Assert.All(panel.Cells, row => Assert.True(row.WorldRect.Bottom <= panel.Panel.WorldRect.Bottom, $"the row of {row.TxtName.Text} runs out of the panel"));

        // Sizes are judged as drawn, the font size times the scale inherited from the parents: a
        // 30 unit font at scale 0.7 gives 21 and just passes. The 0.01 allowance absorbs float
        // rounding in that product.
        const float Smallest = 21f;
        foreach (var text in panel.FindAll<Rummy.Engine.Widgets.TextView>(includeInactive: false).Where(t => t.IsShown && t.Text.Length > 0))
        {
            Assert.True(text.FontSize * text.LossyScale.Y >= Smallest - 0.01f, $"\"{text.Text}\" is drawn {text.FontSize * text.LossyScale.Y} units high");
        }

        var icons = panel.FindAll<Rummy.Client.Cards.CardGroupValidInvalid>(includeInactive: false).Where(l => l.IsShown).ToList();
        // Assert.All passes on an empty list, so this keeps the icon check from succeeding with
        // nothing to look at.
        Assert.NotEmpty(icons);
        Assert.All(icons, l => Assert.True(l.ImgIcon.Size.X * l.ImgIcon.LossyScale.X >= Smallest, "a group's icon too small to see"));
    }

    /// <summary>
    /// The flags are in row order, own player first. When the own player drops he still sees his
    /// own cards but not the winner's. When the other drops, only the other's row is empty. A wrong
    /// show is no drop, so both hands stay visible.
    /// </summary>
    [Theory]
    [InlineData(PlayerStatusEnum.DROP, 0, new[] { true, false })]
    [InlineData(PlayerStatusEnum.MIDDLE_DROP, 1, new[] { true, false })]
    [InlineData(PlayerStatusEnum.WRONG_SHOW, 1, new[] { true, true })]
    public async Task Whoever_dropped_shows_no_cards_and_a_player_who_dropped_sees_only_his_own(string status, int who, bool[] showsCards)
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var result = Result(h);
        TableSnapshots.Seat(result, who).playerStatus = status;
        h.Feed(result);

        var cells = h.Table.GameTableObj.gameResult!.Cells;
        Assert.Equal(showsCards, cells.Select(c => c.UserCardsContainerObj.CardCount > 0).ToArray());
    }

    /// <summary>
    /// The row must hold back what the response already carries. Result gives seat 1 a winner's
    /// status, winnings and 13 cards, yet with isMeldCardReceived false the row reads "LOST", "0"
    /// and no winnings, with no cards, beside the waiting label.
    /// </summary>
    [Fact]
    public async Task A_player_whose_groups_have_not_arrived_is_shown_waiting_with_no_score()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var result = Result(h);
        TableSnapshots.Seat(result, 1).isMeldCardReceived = false;
        h.Feed(result);

        var row = h.Table.GameTableObj.gameResult!.Cells[1];
        Assert.True(row.tvWaiting.IsShown);
        Assert.Equal(("LOST", "0", ""), (row.TxtResult.Text, row.TxtScore.Text, row.TxtWon.Text));
        Assert.Equal(0, row.UserCardsContainerObj.CardCount);
    }

    [Fact]
    public async Task The_last_deal_shows_its_players_without_a_countdown()
    {
        await using var h = await TableScreenHarness.StartAsync();
        var last = Result(h).responsePacket!.liveGame!;
        // LAST_GAME_RESULT is handed only the live game, which does not include the table's
        // chairs, so the players are taken from the chairs of a fresh snapshot and put into the
        // game's own list. The winner's status and hand are then set on that list, at index 1.
        last.playerList = new GameTableResponse.RunningGamePlayerList { playerList = [.. h.Snapshots.Build(GAME_TABLE_EVENT.DEALING).responsePacket!.tableChairList!.chairs!.Select(c => c!.player)] };
        last.playerList.playerList![1]!.playerStatus = PlayerStatusEnum.WINNER;
        last.playerList.playerList[1]!.isMeldCardReceived = true;
        last.playerList.playerList[1]!.inHandCardList = TableSnapshots.Cards(WinnerHand);
        using (h.Client.Context.Enter())
        {
            h.Table.LAST_GAME_RESULT(new LastDealResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = last });
        }

        // Three seconds is longer than the 2.5 after which a live result built by Result closes in
        // the two-table test below, so a panel that still stands here is not counting down.
        h.Advance(3f);
        var panel = h.Table.GameTableObj.gameResult!;
        Assert.Equal(Message.LAST_DEAL_RESULT, panel.TxtWaitingTime.Text);
        Assert.False(panel.tvMessage.IsShown);
        Assert.Equal(2, panel.Cells.Count);
        Assert.Equal(13, panel.Cells[1].UserCardsContainerObj.CardCount);
    }

    /// <summary>
    /// A last deal is asked for while the next deal is played: its rows are final, whatever the live
    /// table shows, and the own drop in that deal decides whose cards show.
    /// </summary>
    [Theory]
    [InlineData(GameSubType.POOL, "Total", "64")]
    [InlineData(GameSubType.POINTS, "Won", "-32")]
    public async Task The_last_deal_shows_its_own_result_while_the_next_deal_is_played(string subType, string header, string ownWon)
    {
        await using var h = await TableScreenHarness.StartAsync(subType: subType);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var result = Result(h);
        var last = result.responsePacket!.liveGame!;
        last.gameId = "earlier-deal";
        // The list holds the same player objects that Result filled through the chairs, so points,
        // winnings and pool totals carry over, and changes made to own and other below reach the
        // response.
        last.playerList = new GameTableResponse.RunningGamePlayerList { playerList = [.. result.responsePacket.tableChairList!.chairs!.Select(c => c!.player)] };
        var players = last.playerList!.playerList!;
        var own = players.Single(p => p!.userDetails!.access_token == TableSnapshots.SelfRecordId)!;
        var other = players.Single(p => !ReferenceEquals(p, own))!;
        // The other's groups never reached the result (he left); the deal is over all the same.
        other.isMeldCardReceived = false;
        own.playerStatus = PlayerStatusEnum.MIDDLE_DROP;
        own.inHandCardList = TableSnapshots.Cards("2D 5C 8S | 4H 4S | KC QH 10C | 6S 7S 9D JH JS");
        using (h.Client.Context.Enter())
        {
            h.Table.LAST_GAME_RESULT(new LastDealResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = last });
        }

        h.Advance(1f);
        var panel = h.Table.GameTableObj.gameResult!;
        // The own drop is set only in the earlier deal, not in the live one, so this flag must
        // come from the response. It also hides the other player's cards.
        Assert.True(panel.IsSelfDropped);
        Assert.Equal(header, panel.TxtWonHeader.Text);
        // Rows are found by the player's place in the list, so the checks do not rely on which of
        // the two comes first.
        var ownRow = panel.Cells[players.IndexOf(own)];
        var otherRow = panel.Cells[players.IndexOf(other)];
        Assert.Equal(("Middle drop", "LOST", "64", ownWon), (ownRow.TxtStatus.Text, ownRow.TxtResult.Text, ownRow.TxtScore.Text, ownRow.TxtWon.Text));
        Assert.Equal(13, ownRow.UserCardsContainerObj.CardCount);
        Assert.Equal(("", "0"), (otherRow.TxtResult.Text, otherRow.TxtScore.Text));
        Assert.Equal(0, otherRow.UserCardsContainerObj.CardCount);
        Assert.All(panel.Cells, c => Assert.False(c.tvWaiting.IsShown));
    }

    /// <summary>
    /// The two boards take their rows differently. A pool row arrives with its deal number in front
    /// and is shown as it is. A points row arrives with scores only, and the board adds the number,
    /// so ["20", "0"] is shown as ["1", "20", "0"].
    /// </summary>
    [Fact]
    public async Task The_score_boards_show_a_row_per_deal_the_pool_board_without_its_leading_deal_number()
    {
        await using var h = await TableScreenHarness.StartAsync(subType: GameSubType.POOL);
        var board = new ScoreBoardResponse.ResponsePacket
        {
            userNameList = ["asha", "meera"],
            userTotalScoreList = ["45", "80"],
            userTotalScore = "45",
            scoreRows = [new() { scoreList = ["1", "20", "0"] }, new() { scoreList = ["2", "25", "80"] }],
        };
        using (h.Client.Context.Enter())
        {
            h.Table.SCORE_BOARD(new ScoreBoardResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = board });
        }

        h.Advance(0.5f);
        var pool = h.Driver.Find<PoolGameScoreBoard>(TemplateName.POOL_GAME_SCORE_BOARD)!;
        Assert.Equal(["Deal", "asha", "meera"], pool.Heading.Texts);
        Assert.Equal(["Total", "45", "80"], pool.Footer.Texts);
        Assert.Equal([["1", "20", "0"], ["2", "25", "80"]], pool.tableView.VisibleCells.OrderBy(c => c.Row).Select(c => ((ScoreCell)c.Cell).Texts.ToArray()).ToArray());

        board.isPointsRummy = true;
        // The second row has eight scores, more than the board has columns, to check that the
        // surplus is cut. The footer adds up the columns itself: 20 + 5 = 25, 0 + 80 = 80, then 7,
        // 1, 1 and 1 from the second row alone, which makes six scores after the total.
        board.scoreRows = [new() { scoreList = ["20", "0"] }, new() { scoreList = ["5", "80", "7", "1", "1", "1", "1", "1"] }];
        using (h.Client.Context.Enter())
        {
            h.Table.SCORE_BOARD_POINT(new ScoreBoardResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = board });
        }

        h.Advance(0.5f);
        var points = h.Driver.Find<PointGameScoreBoard>(TemplateName.POINTS_GAME_SCORE_BOARD)!;
        // Opening the points board closes the pool board, so the two are not left stacked on one
        // table.
        Assert.True(pool.IsDestroyed);
        Assert.Equal("Total : 45", points.TxtTotalScore);
        Assert.Equal(["Total : 45", "25", "80", "7", "1", "1", "1"], points.Footer.Texts);
        var rows = points.tableView.VisibleCells.OrderBy(c => c.Row).Select(c => ((ScoreCell)c.Cell).Texts.ToArray()).ToArray();
        Assert.Equal(["1", "20", "0"], rows[0]);
        Assert.Equal(1 + ScoreBoardPanel.Columns, rows[1].Length);
        h.Tap(points.BtnClose);
        Assert.True(points.IsDestroyed);
    }

    /// <summary>
    /// Both panels start with the same time left. The front one is closed by hand and then opened
    /// again with a longer time, so that first a tap and then a timeout on one table can be checked
    /// against the panel of the other.
    /// </summary>
    [Fact]
    public async Task Closing_a_tables_result_or_its_countdown_running_out_leaves_another_tables_result_open()
    {
        await using var h = await TableScreenHarness.StartAsync();
        var back = h.Table;
        var front = h.Open(h.Snapshots.Game, "tbl-front");
        foreach (var id in new[] { TableSnapshots.TableId, "tbl-front" })
        {
            h.Feed(ForTable(id, h.Snapshots.Build(GAME_TABLE_EVENT.DEALING)));
            // A new response is built for each table, because ForTable writes the id into the
            // object it is given and a shared one would end up belonging to the last table.
            h.Feed(ForTable(id, Result(h)));
        }

        var backPanel = back.GameTableObj.gameResult!;
        h.Tap(front.GameTableObj.gameResult!.BtnClose);
        Assert.Null(front.GameTableObj.gameResult);
        Assert.False(backPanel.IsDestroyed);

        var longer = ForTable("tbl-front", Result(h));
        // With 8 seconds already elapsed, a maximum of 30 leaves 22, far more than the 2.5 seconds
        // advanced below, while the back table keeps the snapshot's maximum and runs out in that
        // time.
        longer.responsePacket!.liveGame!.RESULT_STATE_MAX_TIME = 30;
        h.Feed(longer);
        var frontPanel = front.GameTableObj.gameResult!;
        h.Advance(2.5f);
        Assert.True(backPanel.IsDestroyed, "the back table's countdown ran out");
        Assert.False(frontPanel.IsDestroyed);
    }

    /// <summary>
    /// Changes the response in place and returns the same object, so that a call can be wrapped
    /// straight into Feed.
    /// </summary>
    private static GameTableResponse ForTable(string id, GameTableResponse r)
    {
        r.responsePacket!.tableId = id;
        return r;
    }

    /// <summary>
    /// Builds a new finished deal on every call, so a test may change it freely. Both players are
    /// marked as having sent their groups, which makes the rows final instead of waiting. The
    /// elapsed time of 8 seconds leaves the result panel little time to run, and the two-table test
    /// depends on that.
    /// </summary>
    private static GameTableResponse Result(TableScreenHarness h)
    {
        var result = h.Snapshots.Build(GAME_TABLE_EVENT.GAME_RESULT, gameStatus: GameStatusEnum.GameResult);
        var winner = TableSnapshots.Seat(result, 1);
        winner.playerStatus = PlayerStatusEnum.WINNER;
        winner.points = "0";
        winner.winnings = "32.00";
        winner.totalPointsForPoolGame = "12";
        winner.inHandCardList = TableSnapshots.Cards(WinnerHand);
        var own = TableSnapshots.Own(result);
        own.playerStatus = PlayerStatusEnum.LOST;
        own.points = "64";
        own.winnings = "-32";
        own.totalPointsForPoolGame = "64";
        foreach (var p in new[] { winner, own })
        {
            p.isMeldCardReceived = true;
        }

        result.responsePacket!.liveGame!.baseStateModel!.timer!.elapsedCounter = 8;
        return result;
    }
}

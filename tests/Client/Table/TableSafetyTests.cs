/*
 * Runs table screens against a scripted server to check which table a message reaches, how
 * incomplete snapshots are handled, and what is shown of balances and profiles. Most tests share
 * one pattern: build a snapshot, alter it, hand it over with Feed, then read alerts, labels or the
 * requests the server recorded. Requests travel over a link, so Sync has to come before counting
 * them. The tests use the harness made in InitializeAsync, and the one about a cash balance starts
 * a second harness of its own.
 */
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>
/// What keeps a table sound when several are open, when the server sends something unexpected,
/// and where money and personal details are shown.
/// </summary>
public sealed class TableSafetyTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so tests may use it without
    /// a null check.
    /// </summary>
    private TableScreenHarness _h = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no table, wallet or recorded
    /// request carries over. The defaults give a two-seat practice table with animations off.
    /// </summary>
    public async Task InitializeAsync() => _h = await TableScreenHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void An_event_of_a_table_in_the_back_leaves_the_dialogs_of_the_table_in_front_alone()
    {
        var back = _h.Table;
        var front = _h.Open(_h.Snapshots.Game, "tbl-front");
        // Snapshots carry the back table's id unless changed, so ForTable is what steers this one
        // to the front table.
        _h.Feed(ForTable("tbl-front", _h.Snapshots.Build(GAME_TABLE_EVENT.DEALING)));
        var turn = ForTable("tbl-front", _h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        // Seat 0 gets the turn so that Drop can be tapped; Tap fails the test if the button cannot
        // be reached.
        TableSnapshots.Turn(turn, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        _h.Feed(turn);
        _h.Advance(0.15f);
        _h.Tap(front.buttonStats.BtnDrop);
        Assert.NotNull(front.Alerts.Open(TableAlertKind.DropQuestion));

        // These two keep the default table id and so go to the back table, one in mid-turn and one
        // in another game phase.
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.CUT_FOR_SEAT, gameStatus: GameStatusEnum.CutForSeat));

        Assert.NotNull(front.Alerts.Open(TableAlertKind.DropQuestion));
        // Shows that the back table did receive its events; otherwise the front dialog would have
        // stayed open for a trivial reason.
        Assert.NotNull(back.GameTableObj.GameTableResponse);

        // The table's own next event keeps its question too: it waits for the player's answer.
        _h.Feed(turn);
        Assert.NotNull(front.Alerts.Open(TableAlertKind.DropQuestion));
    }

    /// <summary>
    /// Changes the given snapshot in place and returns it only so that calls can be nested.
    /// </summary>
    private static GameTableResponse ForTable(string tableId, GameTableResponse response)
    {
        response.responsePacket!.tableId = tableId;
        return response;
    }

    [Fact]
    public void Offers_go_to_the_table_they_name_and_are_answered_with_its_id()
    {
        var first = _h.Table;
        var second = _h.Open(_h.Snapshots.Game, "tbl-second");

        // Push returns only after the client has answered a ping sent behind the message, so the
        // alerts can be read right away.
        _h.Push(Request.REJOIN, $$"""{"errorCode":"0","message":"Rejoin for 40?","tableId":"{{TableSnapshots.TableId}}"}""");
        Assert.NotNull(first.Alerts.Open(TableAlertKind.RejoinOffer));
        Assert.Null(second.Alerts.Open(TableAlertKind.RejoinOffer));
        _h.Tap(first.Alerts.Open(TableAlertKind.RejoinOffer)!.BtnOk);
        _h.Sync();
        // Assert.Single returns the one matching request, so this also fails if the tap sent the
        // answer twice.
        var answer = Assert.Single(_h.Server.Requests, r => r.Command == Request.REJOIN).Parameters;
        Assert.Equal(TableSnapshots.TableId, answer.GetUtfString(Key.TABLE_ID));
        Assert.True(answer.GetBool(Key.ACCEPT_FLAG));

        // Without a table id the offer goes to the table opened last; a closed table is never asked.
        second.Close();
        // A frame runs after the close, before the next offer arrives, leaving the first table as
        // the last one still open.
        _h.Step();
        _h.Push(Request.MANUAL_SPLIT, """{"errorCode":"0","message":"Split the prize?"}""");
        Assert.NotNull(first.Alerts.Open(TableAlertKind.SplitOffer));
    }

    [Fact]
    public void After_Rejoin_is_pressed_the_auto_play_question_stays_away_until_the_server_answers()
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var auto = _h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        // The same snapshot object is fed three times, so the flag is still true after the player
        // has confirmed.
        TableSnapshots.Own(auto).is_In_AutoPlayMode = true;
        _h.Feed(auto);
        Assert.Equal(Message.JOIN_BACK, _h.AlertText());

        _h.Confirm();
        _h.Feed(auto);
        _h.Feed(auto);
        _h.Sync();

        Assert.Null(_h.Table.Alerts.Open(TableAlertKind.AutoPlay));
        // One toggle comes from the confirm; the two repeated snapshots must not add another.
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY));

        // The server's answer says the player is still away: the question comes back.
        var answer = _h.Snapshots.Build(GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY);
        TableSnapshots.Own(answer).is_In_AutoPlayMode = true;
        _h.Feed(answer);
        Assert.NotNull(_h.Table.Alerts.Open(TableAlertKind.AutoPlay));
    }

    /// <summary>
    /// Each row pairs an event with an edit that takes away one thing, from a single flag to the
    /// whole liveGame. The edit runs on a snapshot built inside the test, so rows do not affect
    /// each other.
    /// </summary>
    public static TheoryData<string, Action<GameTableResponse>> BrokenSnapshots() => new()
    {
        { GAME_TABLE_EVENT.DROP, r => TableSnapshots.Seat(r, 1).isCurrentEventPlayer = false },
        { GAME_TABLE_EVENT.REQUEST_MELD_CARD, r => r.responsePacket!.tableChairList!.chairs!.RemoveAt(0) },
        { GAME_TABLE_EVENT.MELD_CARD_RECEIVED, r => r.responsePacket!.tableChairList!.chairs![0]!.player!.userDetails = null },
        { GAME_TABLE_EVENT.CARD_PICKED, r => r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = null },
        { GAME_TABLE_EVENT.FINISH_PLAYER_TURN, r => r.responsePacket!.tableChairList!.chairs![1] = null },
        { GAME_TABLE_EVENT.DEALING, r => r.responsePacket!.tableChairList!.chairs = null },
        { GAME_TABLE_EVENT.GAME_RESULT, r => r.responsePacket!.liveGame = null },
        { GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, r => r.responsePacket!.liveGame!.gameCards = null },
    };

    [Theory]
    [MemberData(nameof(BrokenSnapshots))]
    public void A_snapshot_missing_what_its_event_needs_is_survived_and_the_table_is_asked_for_at_most_once(string eventType, Action<GameTableResponse> breakIt)
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        // A received meld is fed in the declare phase; the other events, the game result included,
        // are fed as during a player's turn.
        var r = _h.Snapshots.Build(eventType, gameStatus: eventType == GAME_TABLE_EVENT.MELD_CARD_RECEIVED ? GameStatusEnum.GameDeclare : GameStatusEnum.PlayerTurn);
        r.responsePacket!.rejoinedUser_RecordId = TableSnapshots.SelfRecordId;
        TableSnapshots.EventPlayer(r, 1);
        // The damage comes last: the setup above needs a whole snapshot and could otherwise
        // overwrite what the row took away.
        breakIt(r);

        // Fed twice because the limit is on repetition: a second broken snapshot must not cause a
        // second request for the table's data.
        _h.Feed(r);
        _h.Feed(r);
        _h.Sync();

        // Zero is allowed, since a table may cope without asking; two requests would fail.
        Assert.InRange(_h.Sent(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA).Count, 0, 1);
        Assert.False(_h.Table.IsDestroyed);
    }

    [Fact]
    public async Task A_balance_is_kept_to_the_paisa_as_the_server_wrote_it()
    {
        // The shared harness has a practice table, and the cash wallet is updated only by a result
        // on a cash table.
        await using var cash = await TableScreenHarness.StartAsync(gameType: GameType.CASH);
        var result = cash.Snapshots.Build(GAME_TABLE_EVENT.GAME_RESULT, gameStatus: GameStatusEnum.GameResult);
        TableSnapshots.Own(result).userDetails!.wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount
        {
            fun_chips = "9999",
            real_chips_deposit = "1,200.05",
            total_cash_balance = "1234567.89",
        };
        cash.Feed(result);

        var wallet = cash.Client.Context.Global.PlayerInfoData!.responsePacket!.wallet_account!;
        // Amounts are compared as text, so a rounded digit or a lost comma, as in "1,200.05",
        // would fail.
        Assert.Equal("1234567.89", wallet.total_cash_balance);
        Assert.Equal("1,200.05", wallet.real_chips_deposit);
        Assert.Equal("0", wallet.real_chips_withdrawal);
        // The result says 9999, yet the practice chips keep their 5000.00 on a cash table.
        Assert.Equal("5000.00", wallet.fun_chips);
        Assert.Equal("Rs 1234567.89", cash.Table.TxtBalance.Text);
    }

    [Fact]
    public void On_a_practice_table_a_result_changes_only_the_practice_chips()
    {
        var result = _h.Snapshots.Build(GAME_TABLE_EVENT.GAME_RESULT, gameStatus: GameStatusEnum.GameResult);
        TableSnapshots.Own(result).userDetails!.wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount { fun_chips = "4960.50", total_cash_balance = "1" };
        _h.Feed(result);

        var wallet = _h.Client.Context.Global.PlayerInfoData!.responsePacket!.wallet_account!;
        Assert.Equal("4960.50", wallet.fun_chips);
        // The "1" sent as the cash balance is ignored here, the mirror image of the cash table's
        // test.
        Assert.Equal("1250.50", wallet.total_cash_balance);
        // The wallet keeps "4960.50" as sent, while the label drops the trailing zero.
        Assert.Equal("4960.5 chips", _h.Table.TxtBalance.Text);
    }

    [Fact]
    public void A_profile_shows_no_invented_hands_won_and_no_other_players_contact_details()
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.DEALING);
        TableSnapshots.Seat(r, 1).userDetails!.email = "meera@example.com";
        TableSnapshots.Seat(r, 1).userDetails!.mobile = "9876543210";
        _h.Feed(r);
        _h.Advance(1.2f);
        Assert.True(_h.Table.isGameRunning);

        // The index is a place on the screen, not a seat number: at this two-seat table the
        // opponent in seat 1 is found at place 3. The name check below confirms whose profile
        // opened.
        _h.Tap(_h.Table.PlayerContainerObj.PlayerList[3].BtnViewProfile);
        var profile = _h.Table.userProfileView;

        Assert.True(profile.IsShown);
        Assert.Equal("Meera", profile.TxtUserName.Text);
        Assert.False(profile.TxtHandsWon.IsShown);
        Assert.False(profile.TxtEmail.IsShown);
        Assert.False(profile.TxtMobile.IsShown);
    }

    [Fact]
    public void A_switch_to_another_table_starts_the_screen_afresh_with_its_own_clock()
    {
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var standing = _h.Snapshots.Build(GAME_TABLE_EVENT.GAME_RESULT, gameStatus: GameStatusEnum.GameResult);
        TableSnapshots.Own(standing).playerStatus = PlayerStatusEnum.LOST;
        _h.Feed(standing);
        // The answer has to be in place before Confirm, which sets off the request.
        _h.Server.Answers[Request.SWITCH_TABLE] = _ => Rummy.Client.Tests.Support.ScriptedServer.Packet("""{"errorCode":"0","responsePacket":{"preTableId":"48213","newTableId":"tbl-new"}}""");

        _h.Table.RefreshORSwitchTable();
        _h.Confirm();
        // The harness's Table is never reassigned here, so the same GamePlay object takes on the
        // new id instead of a second screen opening.
        _h.Client.Pump(() => _h.Table.TableId == "tbl-new", "the switch");
        _h.Sync();

        // The predicate counts only seats taken at the new table, leaving out any request made for
        // the old one.
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.TAKE_SEAT), p => p.GetUtfString(Key.TABLE_ID) == "tbl-new");
        var deal = _h.Snapshots.Build(GAME_TABLE_EVENT.DEALING);
        deal.responsePacket!.tableId = "tbl-new";
        // Five elapsed seconds must read 00:00:05; time carried over from the old table's clock
        // would give another value.
        deal.responsePacket.liveGame!.timer!.elapsedCounter = 5;
        _h.Feed(deal);
        Assert.Equal("TIME : 00:00:05", _h.Table.TxtGameTimer.Text);
    }
}

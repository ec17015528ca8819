/*
 * Checks when a table offers Drop or the auto-drop box and what a confirmed drop sends. Each test
 * starts its own harness, feeds a deal and then a snapshot that gives one seat the turn, and steps
 * the clock 0.15 s before it reads or taps the controls. Dropping takes a press and then a
 * confirmation, and the turn may change between the two or after them.
 */
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>The drop, the auto-drop box and which controls a game shows.</summary>
public sealed class ControlsTests
{
    /// <summary>
    /// In a practice deals game the button stays hidden even on the own turn, while a tournament
    /// shows it on seat 1's turn as well. In points games it simply follows the turn.
    /// </summary>
    [Theory]
    [InlineData(GameSubType.DEALS, GameType.PRACTICE, 0, false)]
    [InlineData(GameSubType.DEALS, GameType.TOURNAMENT, 1, true)]
    [InlineData(GameSubType.POINTS, GameType.PRACTICE, 0, true)]
    [InlineData(GameSubType.POINTS, GameType.PRACTICE, 1, false)]
    public async Task Drop_shows_on_the_own_turn_except_in_deals_where_only_a_tournament_offers_it_always(string subType, string gameType, int turn, bool shown)
    {
        await using var h = await TableScreenHarness.StartAsync(subType: subType, gameType: gameType);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var r = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, turn, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(r);
        h.Advance(0.15f);

        Assert.Equal(shown, h.ShownButtons().Contains("BtnDrop"));
    }

    [Fact]
    public async Task A_drop_confirmed_after_the_turn_passed_says_so_and_a_second_press_while_one_is_pending_does_nothing()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var own = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(own, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(own);
        h.Advance(0.15f);
        h.Tap(h.Table.buttonStats.BtnDrop);

        var passed = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(passed, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(passed);
        // The question was opened during the own turn and is answered after it, so the turn has to
        // be checked again at confirmation.
        h.Confirm();
        h.Sync();
        Assert.Equal(Message.TURN_OVER, h.Table.InfoMsgObj.TxtMsg.Text);
        Assert.Empty(h.Sent(GAME_TABLE_EVENT.DROP));

        // Feeding the earlier snapshot again hands the turn back to seat 0, so a drop is possible
        // once more.
        h.Feed(own);
        h.Advance(0.15f);
        h.Tap(h.Table.buttonStats.BtnDrop);
        h.Confirm();
        h.Tap(h.Table.buttonStats.BtnDrop);
        h.Sync();
        Assert.Single(h.Sent(GAME_TABLE_EVENT.DROP));
        // The press during the pending drop must not even open the question again, besides sending
        // nothing.
        Assert.Null(h.Table.Alerts.Open(TableAlertKind.DropQuestion));
    }

    [Fact]
    public async Task A_confirmed_auto_drop_drops_the_player_when_his_turn_begins_and_a_new_deal_clears_it()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var other = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(other, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(other);
        h.Advance(0.15f);
        Assert.Contains("ToggleBox", h.ShownButtons());

        // Tapping the toggle only asks; the box counts as checked after the confirmation.
        h.Tap(h.Table.buttonStats.toggleBoxAutoDrop.toggleAutoDrop);
        Assert.Equal(Message.ADVANCE_DROP_GAME, h.AlertText());
        h.Confirm();
        Assert.True(h.Table.buttonStats.toggleBoxAutoDrop.isCheck);

        var own = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(own, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 0);
        // Nothing is tapped here: the arrival of the own turn alone sends the drop.
        h.Feed(own);
        h.Sync();
        Assert.Single(h.Sent(GAME_TABLE_EVENT.DROP));

        // The box is hidden during the own turn; the next deal clears it all the same.
        h.Advance(0.15f);
        Assert.DoesNotContain("ToggleBox", h.ShownButtons());
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        // The box's own flag and the toggle it draws are separate values, and both have to be
        // cleared, or the box would show one state and act on another.
        Assert.False(h.Table.buttonStats.toggleBoxAutoDrop.isCheck);
        Assert.False(h.Table.buttonStats.toggleBoxAutoDrop.toggleAutoDrop.IsOn);
    }
}

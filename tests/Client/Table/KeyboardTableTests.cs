/*
 * Plays the table with typed letters, arrows, Enter and Escape in place of taps, and checks the
 * messages sent and where the focus ring stands. The shortcuts are installed on the running
 * harness before the deal, and each test then gives the turn to a seat through Turn. Server
 * answers are fed by hand, as a key press only sends the request. Sync comes before the sent
 * messages are counted.
 */
using Rummy.Client.Keyboard;
using Rummy.Client.Table;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;
using EngineKey = Rummy.Engine.Platform.Key;

namespace Rummy.Client.Tests.Table;

/// <summary>The table by keys alone: each letter sends what its button's tap sends, and a question is answered with Enter, Escape and the arrows.</summary>
public sealed class KeyboardTableTests : IAsyncLifetime
{
    private TableScreenHarness _h = null!;
    private ZuKeyboardShortcuts _shortcuts = null!;

    /// <summary>
    /// The shortcuts need the client's host and preferences, so they can be installed only once the
    /// harness has started.
    /// </summary>
    public async Task InitializeAsync()
    {
        _h = await TableScreenHarness.StartAsync();
        _shortcuts = ZuKeyboardShortcuts.Install(_h.Client.Host, _h.Client.Context.Prefs, scales: true);
        _h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Feeds a turn for the given seat, 0 being the own one, and lets 0.15 s pass before the caller
    /// presses keys.
    /// </summary>
    private void Turn(int to)
    {
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, to, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        _h.Feed(r);
        _h.Advance(0.15f);
    }

    [Theory]
    [InlineData("c", true)]
    [InlineData("o", false)]
    public void A_letter_picks_from_its_pile_on_the_own_turn_only(string key, bool closed)
    {
        Turn(1);
        _h.Driver.Type(key);
        _h.Sync();
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.CARD_PICKED));

        // The same key is typed again and only the turn has changed, so the single pick must come
        // from this second press.
        Turn(0);
        _h.Driver.Type(key);
        _h.Sync();
        var pick = Assert.Single(_h.Sent(GAME_TABLE_EVENT.CARD_PICKED));
        Assert.Equal(closed, pick.GetBool(Key.IS_CARD_PICKED_FROM_CLOSED_DECK));
    }

    [Fact]
    public void A_card_picked_walked_to_and_selected_is_discarded_with_d()
    {
        Turn(0);
        _h.Driver.Type("c");
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.CARD_PICKED);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        TableSnapshots.EventPlayer(r, 0);
        var model = TableSnapshots.Card("9C", 60, group: 3);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = true };
        _h.Feed(r);

        // "d" with nothing selected does nothing.
        _h.Driver.Type("d");
        _h.Sync();
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));

        // Right puts the ring on a card and the space bar selects it. The test does not count on
        // which card that is: it reads the selected one and expects its rank in the discard.
        _h.Driver.Press(EngineKey.Right);
        _h.Driver.Type(" ");
        _h.Advance(0.15f);
        var selected = Assert.Single(_h.Hand.GetAllCards(), c => c.IsSelected);
        _h.Driver.Type("d");
        _h.Sync();
        var discard = Assert.Single(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.False(discard.GetBool(Key.IS_DECLARE));
        Assert.Contains($"\"rank\":{selected.cardModel!.rank}", discard.GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
    }

    [Fact]
    public void A_selected_card_is_put_on_the_finish_slot_with_f_and_the_show_declared_with_enter()
    {
        Turn(0);
        _h.Driver.Type("o");
        var r = _h.Snapshots.Build(GAME_TABLE_EVENT.CARD_PICKED);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        TableSnapshots.EventPlayer(r, 0);
        var model = TableSnapshots.Card("KS", 91, group: 3);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        // isPickedFromClosedDeck is left at false, which makes this the answer to a pick from the
        // open pile.
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model };
        _h.Feed(r);

        _h.Driver.Press(EngineKey.Right);
        _h.Driver.Type(" ");
        _h.Advance(0.15f);
        var selected = Assert.Single(_h.Hand.GetAllCards(), c => c.IsSelected);
        _h.Driver.Type("f");
        _h.Advance(0.15f);
        // The letter only opens the finish question; nothing may go out before it is answered.
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));

        // The finish question: the arrows reach its OK, Enter answers it.
        _h.Driver.Press(EngineKey.Right);
        Assert.Equal("BtnOk", _shortcuts.FocusedButton?.Name);
        _h.Driver.Press(EngineKey.Enter);
        _h.Sync();
        var declare = Assert.Single(_h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.True(declare.GetBool(Key.IS_DECLARE));
        Assert.Contains($"\"rank\":{selected.cardModel!.rank}", declare.GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
    }

    [Fact]
    public void The_drop_question_is_answered_no_with_escape_and_yes_with_enter_after_the_arrows()
    {
        Turn(0);
        _h.Driver.Type("x");
        Assert.NotNull(_h.Table.Alerts.Open(TableAlertKind.DropQuestion));

        // The table's letters wait while the question is up.
        _h.Driver.Type("c");
        _h.Driver.Press(EngineKey.Escape);
        _h.Sync();
        Assert.Null(_h.Table.Alerts.Open(TableAlertKind.DropQuestion));
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.DROP));
        // The "c" was typed on the own turn with nothing picked, when it would normally pick a
        // card. No pick was sent, so the open question swallowed the letter and did not keep it
        // for later.
        Assert.Empty(_h.Sent(GAME_TABLE_EVENT.CARD_PICKED));

        _h.Driver.Type("x");
        _h.Driver.Press(EngineKey.Right);
        // The first Right lands on BtnOk, the second moves to another button and takes the ring
        // off the first, and Left comes back to it. Enter then answers the button in focus, here
        // the yes.
        var first = _shortcuts.FocusedButton;
        Assert.NotNull(first);
        Assert.True(FocusRing.IsOn(first!));
        _h.Driver.Press(EngineKey.Right);
        Assert.NotSame(first, _shortcuts.FocusedButton);
        Assert.False(FocusRing.IsOn(first!));
        _h.Driver.Press(EngineKey.Left);
        Assert.Same(first, _shortcuts.FocusedButton);
        Assert.Equal("BtnOk", first!.Name);
        _h.Driver.Press(EngineKey.Enter);
        _h.Sync();
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.DROP));
        // The focus goes with the question, so a later Enter cannot press a button that is no
        // longer there.
        Assert.Null(_shortcuts.FocusedButton);
    }

    [Fact]
    public void Sort_by_its_letter_regroups_the_hand_as_the_button_does()
    {
        // A hand without "|" is one group of 13 cards, the state in which Sort is offered. The
        // hand from InitializeAsync lies in four groups and would not show the button, so the
        // table is dealt again.
        _h.Snapshots.Hand = "JD 5H 2C QS 6H AH 3S QC 7H 9S QD 8H JK";
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        Turn(0);
        Assert.Contains("BtnSort", _h.ShownButtons());
        var before = _h.ShownHand();
        _h.Driver.Type("s");
        _h.Advance(0.5f);
        _h.Sync();
        // Only a changed hand and a sent grouping are asked for; the exact order Sort makes is
        // left open here.
        Assert.NotEqual(before, _h.ShownHand());
        Assert.NotEmpty(_h.Sent(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS));
    }
}

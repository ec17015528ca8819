/*
 * Runs ButtonRules.Evaluate on one set of table facts after another and compares the whole
 * ButtonShow it returns with the expected one. The rows start from the shared OwnTurn facts and
 * change a few of them through "with", so a differing button can be traced to those few facts. No
 * table, server or screen is started; the rules are tested as a plain function from facts to
 * buttons.
 */
using Rummy.Client.Table;
using Xunit;

namespace Rummy.Client.Tests.Table;

/// <summary>Which action buttons show for a state of the table.</summary>
public sealed class ButtonRulesTests
{
    // The own turn of a points game, 13 cards in one group on screen, nothing picked or selected.
    private static readonly ButtonFacts OwnTurn = new(
        IsDeals: false, IsTournament: false, SelfTurn: true, CardPicked: false, MeldPanelShowing: false, HandVisible: true,
        TurnsRun: true, HandCount: 13, SelectedCount: 0, GroupValid: false, ActiveGroupCount: 1, GameRunning: true);

    /// <summary>
    /// Rows after the first give ButtonShow by position: drop, auto-drop, finish and discard,
    /// group, sort, chat. Group has a third outcome, null: two selected cards that make no group
    /// expect null, while one selected card expects false. The twelve-card row also loses
    /// auto-drop, which thirteen cards on another's turn do get.
    /// </summary>
    public static TheoryData<string, ButtonFacts, ButtonShow> Cases => new()
    {
        { "own turn before the pick: drop and sort", OwnTurn, new(Drop: true, AutoDrop: false, FinishAndDiscard: false, Group: false, Sort: true, Chat: true) },
        { "picked, one card selected: finish and discard, no drop", OwnTurn with { CardPicked = true, HandCount = 14, SelectedCount = 1 }, new(false, false, true, false, true, true) },
        { "picked, two selected: no finish", OwnTurn with { CardPicked = true, HandCount = 14, SelectedCount = 2 }, new(false, false, false, null, true, true) },
        { "meld panel open: no drop", OwnTurn with { MeldPanelShowing = true }, new(false, false, false, false, true, true) },
        { "hand taken away: no card action", OwnTurn with { HandVisible = false, CardPicked = true, SelectedCount = 1 }, new(false, false, false, false, false, true) },
        { "another's turn: auto-drop offered", OwnTurn with { SelfTurn = false }, new(false, true, false, false, true, true) },
        { "another's turn during a declaration: no auto-drop", OwnTurn with { SelfTurn = false, TurnsRun = false }, new(false, false, false, false, true, true) },
        { "deals game: no drop, no auto-drop", OwnTurn with { IsDeals = true, SelfTurn = false }, new(false, false, false, false, true, true) },
        { "tournament deals round: drop whatever the turn", OwnTurn with { IsDeals = true, IsTournament = true, SelfTurn = false, CardPicked = true }, new(true, false, false, false, true, true) },
        { "two selected that make a group: group", OwnTurn with { SelectedCount = 2, GroupValid = true }, new(true, false, false, true, true, true) },
        { "two groups on screen: no sort", OwnTurn with { ActiveGroupCount = 2 }, new(true, false, false, false, false, true) },
        { "twelve cards: no sort", OwnTurn with { HandCount = 12, SelfTurn = false }, new(false, false, false, false, false, true) },
        { "no game running: no chat", OwnTurn with { GameRunning = false }, new(true, false, false, false, true, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_button_shows_exactly_while_its_action_can_be_taken(string state, ButtonFacts facts, ButtonShow expected)
    {
        // Evaluate is called again for the message, so a failing row names its state and the
        // buttons it really got.
        Assert.True(expected == ButtonRules.Evaluate(facts), state + ": " + ButtonRules.Evaluate(facts));
    }
}

/*
 * Runs a table client against a test server and checks the panel of playing hints: the arrangement
 * and points it shows, the card it marks for discard, what it sends, and the game types that
 * refuse it. The tests of a working panel start from LearnerTable, which turns the setting on,
 * deals the given hand and gives the own seat the turn; two of them then feed an OwnPick to reach
 * fourteen cards. Snapshots are built from the hand last set on the harness, so it has to be set
 * before the build. Advance moves the game clock, and Sync comes before the server's requests are
 * read.
 */
using Rummy.Client.Learner;
using Rummy.Client.Table;
using Rummy.Protocol;
using Rummy.Rules;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>The learner's hints at a table: what they say matches the server's scoring, what they send, and where they are refused.</summary>
public sealed class LearnerModeTests
{
    // Hands of thirteen as dealt, in the notation (a * marks the deal's wild card), with the points
    // the server's scoring gives their best arrangement.
    public static TheoryData<string> Hands => new()
    {
        "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK",
        "4S 9H KC 2D 7S AH JK QD 5C 10S 6H 3D 8C",
        "AH 2H 3H | 4S 5S *7D | KC KD KH | 9C 9D | 10S JS",
        "*5C *5D KH KS KD | 2C 3C 4C | 9H 10H | JS QS AS",
        "2D 4D 6D 8D 10D QD | 3C 5C 7C 9C JC KC | AS",
        "QS KS AS | JH QH KH AH | 7C 7D 7S | JK *4H 2D",
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public async Task The_hints_show_the_best_arrangement_and_the_points_the_server_would_score(string hand)
    {
        await using var h = await LearnerTable(hand);

        var advice = h.Table.LearnerPanelObj.Advice;
        Assert.NotNull(advice);
        var cards = h.Hand.GetAllCards().Select(c => c.cardModel!).ToList();
        var wild = LearnerCards.WildRankOf(cards);
        // The rule cards have to stay in the order of the hand's models, because the arrangement
        // is translated below by position.
        var rules = LearnerCards.ToRuleCards(cards);
        // The solver's figure is capped before comparing, as the panel shows capped points.
        var server = Math.Min(MeldRules.MaxPenalty, HandSolver.BestPenalty(rules, wild));
        Assert.Equal(server, advice.Points);

        // The arrangement shown is a whole regrouping of the hand that scores those very points.
        var shown = advice.Arrangement.SelectMany(g => g).ToList();
        // Thirteen distinct cards, all out of the hand, mean that the arrangement neither loses a
        // card nor shows one twice.
        Assert.Equal(13, shown.Count);
        Assert.Equal(13, shown.Distinct().Count());
        Assert.All(shown, m => Assert.Contains(m, cards));
        // Turns the groups of models back into groups of rule cards, so that the server's own
        // scoring can judge the grouping itself and not just the number beside it.
        var asRules = advice.Arrangement.Select(g => (IReadOnlyList<Rummy.Rules.Card>)[.. g.Select(m => rules[cards.IndexOf(m)])]).ToList();
        Assert.Equal(server, MeldRules.CappedPenalty(asRules, wild));
        Assert.StartsWith("Learner: ", h.Table.LearnerPanelObj.TxtTitle.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Arrange_for_me_regroups_the_hand_and_sends_grouping_requests_alone()
    {
        await using var h = await LearnerTable("QS 3S 9S | 5H 7H JD | 6H 8H QC | 2C AH QD JK");
        // Lets the requests caused by the deal arrive first, so that those after the count come
        // from the button.
        h.Sync();
        var before = h.Server.Requests.Count;

        h.Tap(h.Table.LearnerPanelObj.BtnArrange);
        h.Advance(0.3f);
        h.Sync();

        // A version request may fall in the same stretch and has nothing to do with the button, so
        // it is left out.
        var sent = h.Server.Requests.Skip(before).Where(r => r.Command != Request.APP_VERSION_INFO).ToList();
        Assert.NotEmpty(sent);
        Assert.All(sent, r =>
        {
            Assert.Equal(Request.GAME_TABLE_EVENT, r.Command);
            Assert.Equal(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS, r.Parameters.GetUtfString(Key.TABLE_EVENT_TYPE));
        });

        // The server hears the arrangement the hints showed, and the hand shows it too.
        var expected = string.Join(" | ", h.Table.LearnerPanelObj.Advice!.Arrangement.Select(g => string.Join(" ", g.Select(Rummy.Client.Cards.Card.Describe))));
        Assert.Equal(expected, h.ShownHand());
        Assert.Equal(expected, h.LastGroupingSent());
        // Guards the test itself: had the hand been dealt in its best arrangement, the checks
        // above could pass without a card moving.
        Assert.NotEqual("QS 3S 9S | 5H 7H JD | 6H 8H QC | 2C AH QD JK", expected);
    }

    /// <summary>
    /// The fourteen cards make three pure sequences and a set of threes, with 2D and KD left over.
    /// Letting the king go would leave 2 points and letting the 2D go leaves 10, so only the rule
    /// about the open pile can make the panel choose the 2D.
    /// </summary>
    [Fact]
    public async Task After_a_pick_the_card_to_discard_is_marked_and_never_the_card_just_taken_from_the_open_pile()
    {
        await using var h = await LearnerTable("5H 6H 7H | 8S 9S 10S | 3C 3D 3H | 4C 5C 6C | 2D");
        h.Feed(OwnPick(h, "KD", fromClosed: false));

        // Left free, the hints would let the king go again; it came from the open pile, so the 2D goes.
        var cards = h.Hand.GetAllCards().Select(c => c.cardModel!).ToList();
        // A new advisor given the cards alone knows nothing of where the king came from, so its
        // choice shows what the rule changes.
        Assert.Equal("KD", Rummy.Client.Cards.Card.Describe(new LearnerAdvisor().Advise(cards).Discard!));
        var panel = h.Table.LearnerPanelObj;
        var discard = panel.Advice!.Discard;
        Assert.NotNull(discard);
        Assert.Equal("2D", Rummy.Client.Cards.Card.Describe(discard));
        Assert.Equal(10, panel.Advice.Points);
        Assert.Equal("Discard 2D: keeps your 3 pure sequences and your set", panel.TxtDiscard.Text);
        Assert.True(panel.DiscardTag.IsOnStage);
        var card = h.Hand.GetAllCards().Single(c => ReferenceEquals(c.cardModel, discard));
        // The tag has to sit over the marked card, wherever the hand's layout has put that card.
        Assert.InRange(panel.DiscardTag.WorldRect.Center.X, card.WorldRect.X, card.WorldRect.Right);
    }

    [Fact]
    public async Task A_wrong_show_is_named_before_the_finish_and_the_player_may_go_on()
    {
        // After the pick, 9C is the card to finish with, and the thirteen that stay contain 3S 9S
        // JD, which is neither a sequence nor a set.
        await using var h = await LearnerTable("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK");
        h.Feed(OwnPick(h, "9C", fromClosed: true));
        h.TapCard("9C");
        h.Advance(0.15f);

        h.Tap("BtnFinish");

        Assert.Equal("This show would be invalid: 3S 9S JD: " + LearnerAdvisor.Mixed + ". Finish anyway?", h.AlertText());
        h.Confirm();
        h.Sync();
        // The warning does not block the show: once confirmed, exactly one finish request goes
        // out, and it is a declaration.
        Assert.True(Assert.Single(h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN)).GetBool(Key.IS_DECLARE));
    }

    [Theory]
    [InlineData(GameType.CASH, LearnerGate.CashRefusal)]
    [InlineData(GameType.TOURNAMENT, LearnerGate.TournamentRefusal)]
    public async Task A_cash_or_tournament_table_refuses_learner_mode_and_says_why(string gameType, string reason)
    {
        await using var h = await TableScreenHarness.StartAsync(gameType: gameType);
        // The setting is on before the deal, so a hidden panel can only come from the game type.
        h.Client.Context.Prefs.Set_LearnerMode(true);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Table.LearnerPanelObj.Refresh();
        Assert.False(h.Table.LearnerPanelObj.IsShown);
        Assert.Null(h.Table.LearnerPanelObj.Advice);

        h.Tap(h.Table.BtnOpenLeftDrawer);
        var menu = h.Table.Navigation!;
        Assert.Equal("Learner mode: practice tables only", menu.btnLearner.Title);
        h.Tap(menu.btnLearner);

        Assert.Equal(reason, h.AlertText());
        // A refused tap leaves the setting as it was, so it still holds for practice tables.
        Assert.True(h.Client.Context.Prefs.Get_LearnerMode());
        Assert.False(h.Table.LearnerPanelObj.IsShown);
    }

    [Fact]
    public async Task The_side_menu_turns_the_hints_on_and_off_and_the_setting_outlives_a_logout()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        Assert.False(h.Table.LearnerPanelObj.IsShown);

        h.Tap(h.Table.BtnOpenLeftDrawer);
        var menu = h.Table.Navigation!;
        Assert.Equal("Learner mode: Off", menu.btnLearner.Title);
        h.Tap(menu.btnLearner);

        Assert.Equal("Learner mode: On", menu.btnLearner.Title);
        Assert.True(h.Table.LearnerPanelObj.IsShown);
        Assert.NotNull(h.Table.LearnerPanelObj.Advice);
        // Clearing the stored data stands for the logout; the learner setting has to survive it.
        h.Client.Context.Prefs.clearAllData();
        Assert.True(h.Client.Context.Prefs.Get_LearnerMode());

        h.Tap(menu.btnLearner);
        Assert.False(h.Table.LearnerPanelObj.IsShown);
        Assert.False(h.Client.Context.Prefs.Get_LearnerMode());
    }

    /// <summary>
    /// Deals the hand with learner mode on and stops at the start of the own turn. The setting is
    /// written straight to the preferences, not through the side menu, so the panel is refreshed by
    /// hand after the deal. The caller owns the harness and disposes it.
    /// </summary>
    private static async Task<TableScreenHarness> LearnerTable(string hand)
    {
        var h = await TableScreenHarness.StartAsync();
        h.Client.Context.Prefs.Set_LearnerMode(true);
        h.Snapshots.Hand = hand;
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Table.LearnerPanelObj.Refresh();
        h.Feed(Turn(h, 0));
        h.Advance(0.2f);
        return h;
    }

    /// <summary>
    /// Builds the server's notice that the own player took a card. It starts from an own-turn
    /// snapshot, adds the card to the thirteen in hand and names the same model as the picked one.
    /// Groups count from zero, so group 3 puts the card at the end of the fourth group.
    /// </summary>
    private static GameTableResponse OwnPick(TableScreenHarness h, string card, bool fromClosed)
    {
        var r = Turn(h, 0);
        r.eventType = GAME_TABLE_EVENT.CARD_PICKED;
        TableSnapshots.EventPlayer(r, 0);
        var model = TableSnapshots.Card(card, 60, group: 3);
        TableSnapshots.Own(r).inHandCardList!.Add(model);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = fromClosed };
        return r;
    }

    /// <summary>
    /// Seat 0 is the own seat. The notice that a turn has ended also carries whose turn comes next,
    /// which is how a test hands the turn to a seat.
    /// </summary>
    private static GameTableResponse Turn(TableScreenHarness h, int to)
    {
        var r = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, to, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        return r;
    }
}

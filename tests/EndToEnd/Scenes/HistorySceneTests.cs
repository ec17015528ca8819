/*
 * Plays deals at the practice server and compares the stored history with what the table
 * displayed. The first test wins a points deal and checks its record against the hands shown, the
 * history page, the replayer and the server's own hands; the second loses two pool deals by a
 * wrong show. Both await the history's flush before they read the store. Hands are compared
 * through Sorted, so card order does not matter.
 */
using Rummy.Client.History;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Rules;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>Deals played at the practice server end up in the history as the table showed them.</summary>
public sealed class HistorySceneTests
{
    /// <summary>
    /// Seeds a deal that the scene's own play can finish within the 30 turns allowed below; with a
    /// seed that does not, the test stops at its "never finished" assertion.
    /// </summary>
    private const int FinishableSeed = 18;

    [Fact]
    public async Task A_points_deal_is_recorded_with_the_hand_the_table_showed_at_each_step_and_no_hidden_card()
    {
        await using var scene = await TableScene.StartAsync(FinishableSeed);
        scene.SignUp("lata_h");
        scene.Join(GameSubType.POINTS, 2);
        scene.WaitForDeal();
        var declared = false;
        for (var turn = 0; turn < 30 && !declared; turn++)
        {
            scene.WaitForOwnTurn();
            declared = scene.PlayTurn();
        }

        Assert.True(declared, "the player never finished his hand");
        // The solver's groups are laid out on the table before the meld is sent, because the test
        // expects a won deal.
        scene.GroupAs(HandSolver.Solve(scene.Me!.Hand, scene.WildRank).Groups);
        scene.Settle();
        scene.SendMeld();
        scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result");
        // The server's final hands, keyed by user name, are kept for the last check, which looks
        // one up by the recorded seat name.
        var serverHands = scene.Deal!.Players.ToDictionary(p => p.UserName, p => Sorted(Rummy.Tests.CardNotation.Write(p.Hand)));
        await scene.Context.History.FlushAsync();

        var store = scene.Context.History.Store!;
        var listed = Assert.Single(store.List());
        Assert.Equal((GameSubType.POINTS, DealOutcome.Won, 2), (listed.Variant, listed.Outcome, listed.Seats));
        var deal = store.Load(listed.Id)!;

        var ownPicks = deal.Moves.Where(m => m.Kind == DealMoveKind.Pick && m.IsOwn).ToList();
        // The scene counts its own picks from both piles; the record must hold as many, each with
        // its card named.
        Assert.Equal(scene.PicksFromClosedDeck + scene.PicksFromOpenPile, ownPicks.Count);
        Assert.All(ownPicks, m => Assert.NotEmpty(m.Card));

        // Every hand on tape is one the screen showed, in the same order.
        var shown = 0;
        // Walks both lists forward together. The index stays on a match, so steps with an
        // unchanged hand share one entry, and it never goes back: with A, B, C shown, the steps A,
        // A, C pass, but B, A fail.
        foreach (var move in deal.Moves.Where(m => m.Kind != DealMoveKind.Result))
        {
            var cards = Sorted(move.OwnHand);
            while (shown < scene.ShownHands.Count && scene.ShownHands[shown] != cards)
            {
                shown++;
            }

            Assert.True(shown < scene.ShownHands.Count, $"step {move.Sequence} ({move.Kind}) holds {cards}, which the table never showed at that point");
        }

        // The history page lists the deal, and its replayer shows at each step the hand the table showed then.
        HistoryPage page;
        using (scene.Context.Enter())
        {
            page = HistoryPage.Open(scene.Context);
        }

        Assert.Equal([listed.Id], page.Rows.Select(r => r.Id));
        var replayer = new DealReplayer(scene.Context, deal, new System.Numerics.Vector2(1920f, 1080f));
        // The replayer moves once per pass, so its position and the index into deal.Moves stay
        // equal.
        for (var step = 0; step <= replayer.Replay.LastIndex; step++)
        {
            var move = deal.Moves[step];
            Assert.Equal(Sorted(move.OwnHand), Sorted(string.Join(" | ", replayer.ShownGroups.Select(g => string.Join(' ', g)))));
            // The opponent's hand shows only at the result step, and with two seats there is just
            // one.
            Assert.Equal(move.Kind == DealMoveKind.Result ? 1 : 0, replayer.ShownOtherHands.Count);
            replayer.Replay.StepForward();
        }

        replayer.Destroy();
        page.Close();

        // Another seat's draws from the closed deck stay faceless; its cards appear only in the result.
        var other = deal.Hands.Single(h => !h.IsOwn);
        Assert.All(deal.Moves.Where(m => !m.IsOwn && m.Kind == DealMoveKind.Pick && m.FromClosedDeck), m => Assert.Empty(m.Card));
        Assert.DoesNotContain(deal.Moves.Where(m => m.Kind != DealMoveKind.Result), m => m.OwnHand.Length > 0 && Sorted(m.OwnHand) == Sorted(other.Cards));
        // FindIndex gives the first result, so equality with the last index proves that there is
        // exactly one and that it ends the record.
        Assert.Equal(deal.Moves.Count - 1, deal.Moves.ToList().FindIndex(m => m.Kind == DealMoveKind.Result));
        Assert.Equal(serverHands[other.SeatName], Sorted(other.Cards));
    }

    // The wild joker's mark is the table's, not the card's: compared without it.
    [Fact]
    public async Task Each_deal_of_a_pool_match_is_recorded_with_its_wrong_show_and_no_hand_the_result_kept_hidden()
    {
        await using var scene = await TableScene.StartAsync(seed: 5);
        scene.SignUp("pool_lata");
        scene.Join(GameSubType.POOL, 2, pool: 101);
        // The first wrong show costs 80 points, which is under the pool's 101, so the match goes
        // on to a second deal.
        for (var deal = 1; deal <= 2; deal++)
        {
            scene.WaitForDeal();
            scene.WaitForOwnTurn();
            scene.Pick(closed: true);
            // The hand is declared after one pick, without the solver's grouping, to bring about
            // the wrong show asserted below.
            scene.Finish(scene.Me!.Hand[0]);
            scene.SendMeld();
            scene.RunUntil(() => scene.LastEvent == GAME_TABLE_EVENT.GAME_RESULT, "the result of deal " + deal);
        }

        await scene.Context.History.FlushAsync();
        var store = scene.Context.History.Store!;
        var deals = store.List();
        Assert.Equal(2, deals.Count);
        Assert.All(deals, d => Assert.Equal((GameSubType.POOL, DealOutcome.WrongShow, "80"), (d.Variant, d.Outcome, d.OwnPoints)));
        // Different ids show that the deals of one match are stored as separate deals.
        Assert.NotEqual(deals[0].DealId, deals[1].DealId);
        foreach (var listed in deals)
        {
            var deal = store.Load(listed.Id)!;
            Assert.Contains(deal.Moves, m => m.IsOwn && m.Kind == DealMoveKind.WrongShow);
            Assert.Equal(2, deal.Hands.Count);
            Assert.NotEmpty(deal.Hands.Single(h => h.IsOwn).Cards);

            // A wrong show ends the deal before the winner melds: his cards were never shown, so none are kept.
            var winner = deal.Hands.Single(h => !h.IsOwn);
            Assert.Equal(("WINNER", ""), (winner.Status, winner.Cards));
        }
    }

    /// <summary>
    /// Strips leading asterisks and sorts by ordinal value, keeping duplicates: cards *B and A come
    /// out as "A B".
    /// </summary>
    private static string Sorted(string hand) => string.Join(' ', HistoryCards.Cards(hand).Select(c => c.TrimStart('*')).Order(StringComparer.Ordinal));
}

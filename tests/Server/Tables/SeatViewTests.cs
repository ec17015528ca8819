using System.Reflection;
using Rummy.Rules;
using Rummy.Server.Bots;
using Rummy.Server.Tables;

namespace Rummy.Server.Tests.Tables;

/// <summary>A bot knows of a deal only what a person in its seat is shown.</summary>
public sealed class SeatViewTests
{
    [Fact]
    public void The_view_a_bot_decides_from_holds_only_cards_and_plain_values()
    {
        // Walk every field the view can reach: nothing of the table (a deal, a player, the deck) is among them.
        var allowed = new HashSet<Type> { typeof(Card), typeof(Card?), typeof(int), typeof(bool), typeof(Suit), typeof(List<Card>) };
        var seen = new HashSet<Type>();
        var pending = new Queue<Type>([typeof(SeatView)]);
        while (pending.TryDequeue(out var type))
        {
            if (!seen.Add(type) || allowed.Contains(type))
            {
                continue;
            }

            Assert.True(type.Namespace == typeof(SeatView).Namespace || type == typeof(OtherSeat[]), $"The view reaches {type}");
            var fields = type.IsArray ? [] : type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            foreach (var field in fields)
            {
                Assert.False(field.FieldType.Namespace == typeof(DealState).Namespace, $"{type.Name}.{field.Name} is a {field.FieldType}");
                pending.Enqueue(field.FieldType);
            }

            if (type.IsArray)
            {
                pending.Enqueue(type.GetElementType()!);
            }
        }

        Assert.Contains(typeof(OtherSeat), seen);
    }

    [Fact]
    public void Deals_that_differ_only_in_what_the_seat_cannot_see_give_the_same_view_and_the_same_moves()
    {
        var (deal, bot) = MidDeal(new Random(4));
        var view = new SeatView();
        view.Fill(deal, bot);
        var before = Describe(view);

        // Only the cards it holds, the open pile, the cut joker and the others' discards reach it.
        var visible = bot.Hand.Concat(deal.Open).Concat(deal.Players.SelectMany(p => p.Discards)).Append(deal.CutJoker).Select(c => c.Id).ToHashSet();
        Assert.All(view.Hand.Concat(view.OpenPile).Concat(view.Others.SelectMany(o => o.Discards)).Append(view.CutJoker), c => Assert.Contains(c.Id, visible));
        var pick = BotBrain.TakeTurn(view).Action;

        // Swap the other hands' cards with the closed deck's and turn the deck over: nothing it sees changes.
        foreach (var other in deal.Players.Where(p => !ReferenceEquals(p, bot)))
        {
            for (var i = 0; i < other.Hand.Count; i++)
            {
                (other.Hand[i], deal.Closed[i]) = (deal.Closed[i], other.Hand[i]);
            }
        }

        deal.Closed.Reverse();
        view.Fill(deal, bot);
        Assert.Equal(before, Describe(view));
        Assert.Equal(pick, BotBrain.TakeTurn(view).Action);

        // And after its pick, the card it lets go is the same whatever lies hidden.
        var taken = deal.Open[^1];
        deal.Open.RemoveAt(deal.Open.Count - 1);
        bot.Hand.Add(taken);
        bot.PickedThisTurn = bot.HasPickedInDeal = true;
        deal.Picked = new UserCardMove(bot.RecordId, taken, false, false);
        view.Fill(deal, bot);
        var discard = BotBrain.TakeTurn(view).Discard;
        Assert.NotEqual(taken.Id, discard.Id);
        foreach (var other in deal.Players.Where(p => !ReferenceEquals(p, bot)))
        {
            (other.Hand[0], deal.Closed[^1]) = (deal.Closed[^1], other.Hand[0]);
        }

        view.Fill(deal, bot);
        Assert.Equal(discard, BotBrain.TakeTurn(view).Discard);
    }

    private static string Describe(SeatView v) =>
        $"{string.Join(" ", v.Hand)} / {v.CutJoker} / {string.Join(" ", v.OpenPile)} / {v.IsFirstTurn} {v.HasPickedInDeal} {v.PickedThisTurn} {v.TakenFromOpen} / "
        + string.Join(" ; ", v.Others.Select(o => $"{o.InPlay}: {string.Join(" ", o.Discards)}"));

    /// <summary>Three seats dealt from a shuffled shoe, a few cards already let go by each.</summary>
    private static (DealState Deal, TablePlayer Bot) MidDeal(Random random)
    {
        var players = Enumerable.Range(0, 3).Select(i => new TablePlayer { RecordId = $"r{i}", AccountId = i, UserName = $"p{i}", IsBot = i == 0, Status = "PLAYING" }).ToList();
        var deal = new DealState { GameId = "t-1-1", Players = players };
        var shoe = Shoe.Shuffled(random);
        var next = 0;
        foreach (var p in players)
        {
            p.Hand.AddRange(shoe[next..(next + Shoe.HandSize)]);
            next += Shoe.HandSize;
        }

        deal.CutJoker = shoe[next++];
        deal.WildRank = Shoe.WildRankOf(deal.CutJoker);
        foreach (var p in players.Skip(1))
        {
            p.Discards.Add(shoe[next]);
            deal.Open.Add(shoe[next++]);
        }

        deal.Closed.AddRange(shoe[next..]);
        deal.IsFirstTurn = false;
        deal.TurnIndex = 0;
        return (deal, players[0]);
    }
}

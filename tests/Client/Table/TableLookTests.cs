using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Widgets;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>How the table is laid out and drawn: what a player sees where, in both forms.</summary>
public sealed class TableLookTests
{
    [Fact]
    public async Task At_the_start_of_a_deal_the_open_pile_is_an_empty_place_and_only_the_finish_slot_shows_the_finish_art()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        var deck = h.Cards.DeckCardsContainerObj;
        var finish = new Rummy.Engine.Graphics.ImageData(4, 4);
        h.Client.Host.Resources.Add(Resource_Location.CARDS + ImageResourceName.FINISH_CARD, finish);

        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.5f);

        var finishArt = deck.FindAll<ImageView>(includeInactive: false).Where(v => v.IsShown && ReferenceEquals(v.Image, finish)).Select(v => v.Name);
        Assert.Equal([nameof(DeckCardsContainer.ImgFinishSlot)], finishArt);
        Assert.False(deck.ImgOpenCard.IsShown);
        Assert.True(deck.ImgOpenCardContainerBg.IsShown);
    }

    /// <summary>
    /// The group labels judge each group alone; the hand's count is what the server takes at a show:
    /// without a pure sequence every card counts, with one but no second sequence the sets count too,
    /// and the whole is capped at 80, not each group. The wild joker is the 7 (the fixture's cut card).
    /// </summary>
    [Theory]
    [InlineData("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK", 34, 64)]
    [InlineData("5H *7S 7H 8H | QC QD QS | 3S 9S JD | 2C AH KH", 44, 80)]
    [InlineData("KH KD | QC QS | JH JD | 10S 9C 8D 6C 2H 3D 4C", 102, 80)]
    [InlineData("6H *7H 8H | 9S 10S JS | QC QD QS | 2C AH KH 4D", 26, 26)]
    [InlineData("5H 6H 7H | 9S JK JS | QC QD QS | 2C 3C 4C 5C", 0, 0)]
    public async Task The_hand_shows_the_points_a_show_would_cost_now_beside_labels_that_judge_each_group_alone(string hand, int labelSum, int count)
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Snapshots.Hand = hand;
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.3f);

        var labels = h.Labels().Sum(l => int.Parse(l[(l.IndexOf('(', StringComparison.Ordinal) + 1)..l.IndexOf(')', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(labelSum, labels);
        Assert.True(h.Cards.TxtHandCount.IsShown);
        Assert.Equal(CardsContainer.HandCountText(count), h.Cards.TxtHandCount.Text);
    }

    [Fact]
    public async Task The_count_follows_the_hand_when_the_player_regroups_it()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.3f);
        Assert.Equal(CardsContainer.HandCountText(64), h.Cards.TxtHandCount.Text);

        // 8H leaves the run of hearts: 5H 6H 7H stays pure, and 3S 9S JD 8H becomes no better.
        h.DragCard("8H", h.StripOf("3S"));
        h.Advance(0.3f);
        Assert.Equal(CardsContainer.HandCountText(72), h.Cards.TxtHandCount.Text);
    }

    [Theory]
    [InlineData(GameSubType.POOL)]
    [InlineData(GameSubType.DEALS)]
    public async Task Lying_down_the_prize_and_balance_boxes_leave_the_title_and_the_time_clear(string subType)
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6, subType: subType);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(1.2f);

        var table = h.Table;
        var fonts = h.Client.Host.Fonts;
        var boxes = new[] { table.BtnTrophy, table.BtnBalance }.Where(b => b.IsShown).ToList();
        Assert.Equal(2, boxes.Count);
        foreach (var text in new[] { table.TxtGameType, table.TextGameTypeDescription, table.TxtTableId, table.TxtRound, table.TxtGameTimer })
        {
            if (text.TextSpan.Length == 0)
            {
                continue;
            }

            // A header text is drawn centred on its view, as wide as its words.
            var width = fonts.Measure(text.TextSpan, text.FontSize, text.Weight).X;
            var centre = text.WorldRect.Center;
            var drawn = new Rect(centre.X - (width / 2f), text.WorldRect.Y, width, text.WorldRect.Height);
            Assert.All(boxes, box => Assert.False(box.WorldRect.Overlaps(drawn), $"{box.Name} covers \"{text.Text}\""));
            Assert.True(drawn.X >= table.BtnLeaveTable.WorldRect.Right, $"\"{text.Text}\" runs under Leave");
        }
    }
}

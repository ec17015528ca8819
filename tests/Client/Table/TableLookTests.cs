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
}

using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>A card flicked onto the open pile after a pick is discarded, however quick the flick, on both forms.</summary>
public sealed class QuickDiscardTests
{
    [Theory]
    [InlineData(ZuBuildForm.Desktop, 3)]
    [InlineData(ZuBuildForm.Phone, 3)]
    [InlineData(ZuBuildForm.Phone, 40)]
    public async Task A_flick_to_the_open_pile_discards_the_card(ZuBuildForm form, int frames)
    {
        await using var h = await TableScreenHarness.StartAsync(form: form);
        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var turn = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(turn, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(turn);
        h.Tap("BtnClosedDeck");
        var pick = h.Snapshots.Build(GAME_TABLE_EVENT.CARD_PICKED);
        TableSnapshots.Turn(pick, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 2);
        TableSnapshots.EventPlayer(pick, 0);
        var model = TableSnapshots.Card("4D", 60, group: 3);
        TableSnapshots.Own(pick).inHandCardList!.Add(model);
        pick.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = model, isPickedFromClosedDeck = true };
        h.Feed(pick);
        h.Advance(1f);

        // About a fifth of a second from press to release at thirty frames a second, for the quick one.
        h.DragCard("9S", h.Cards.DiscardSlotObj.WorldRect.Center, steps: frames);
        h.Sync();

        var discard = Assert.Single(h.Sent(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        Assert.Contains("\"rank\":9", discard.GetText(Key.DISCARDED_CARD_BY_USER), StringComparison.Ordinal);
        Assert.DoesNotContain("9S", h.ShownHand(), StringComparison.Ordinal);
    }
}

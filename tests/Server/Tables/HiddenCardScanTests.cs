/*
 * Leaks an opponent's card on purpose and expects the harness to report it. A registered player
 * joins a two-seat practice table and the deal runs until a player's turn. Then a card from the
 * other seat's hand is put in a table event and sent through the player's own session by one of
 * three send methods. The harness gathers what it sees, and AssertNoFailures throws on it
 * afterwards.
 */
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Server.Tables;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tests.Tables;

/// <summary>
/// The harness's scan for hidden cards watches the session itself, so a card of another player's
/// hand is caught whichever way it leaves: a snapshot written into its frame, a reply's text, or a
/// frame encoded once for many.
/// </summary>
public sealed class HiddenCardScanTests
{
    [Theory]
    [InlineData("model")]
    [InlineData("reply text")]
    [InlineData("shared frame")]
    public async Task A_card_of_another_hand_sent_by_any_path_of_the_session_is_caught(string path)
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "scanned");
        Assert.Equal("0", (await me.JoinAsync(harness.GameToken("Practice", "Points", 2))).errorCode);
        me.Plays = false;
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Last?.responsePacket?.liveGame?.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn);
        // Passing here first shows that the failure expected below comes from the leak and not
        // from the deal itself.
        harness.AssertNoFailures();

        var deal = harness.Gateway.FindTable(me.TableId)!.CurrentDeal!;
        // The card comes from the server's live deal, so it is truly in the other hand at this
        // moment.
        var hidden = deal.Players.First(p => p.RecordId != me.RecordId).Hand[0];
        // The card is dressed up as the top of the open pile, a field where a client normally
        // expects a visible card.
        var leak = new GameTableResponse
        {
            eventType = ZuConstants.GAME_TABLE_EVENT.CARD_PICKED,
            responsePacket = new ResponsePacket
            {
                tableId = me.TableId,
                liveGame = new Game { gameCards = new GameCards { nextCard_In_OpenDeck_Top1 = Table.ToModel(hidden, 0) } },
            },
        };
        var session = harness.Server.Server.Context.Sessions.Find(me.RecordId)!;
        switch (path)
        {
            case "model":
                session.SendModel("GAME_TABLE_EVENT", leak);
                break;
            case "reply text":
                session.SendResponse("GAME_TABLE_EVENT", BaseDataModel.ToJson(leak));
                break;
            default:
                // Here the frame is wrapped and encoded before the session gets it, so the scan
                // has to work on a finished frame.
                session.SendFrame(ResponsePackets.FrameOf("GAME_TABLE_EVENT", ResponsePackets.Wrap(BaseDataModel.ToJson(leak))));
                break;
        }

        var caught = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => harness.AssertNoFailures());
        // The message must name this card's Id, so an unrelated harness failure cannot make the
        // test pass.
        Assert.Contains($"the hidden card {hidden.Id}", caught.Message, StringComparison.Ordinal);
    }
}

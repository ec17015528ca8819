/*
 * Drives the chat box with typed keys only, from opening it to sending a phrase. The scripted
 * server answers the phrase request with three fixed items, and the test waits for them and for
 * the delayed reload before it presses an arrow, since there are no rows to walk until then.
 */
using Rummy.Client.Keyboard;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;
using EngineKey = Rummy.Engine.Platform.Key;

namespace Rummy.Client.Tests.Table;

/// <summary>The chat by keys: "t" opens it, the arrows walk the phrases and Enter sends the one ringed.</summary>
public sealed class ChatKeysTests
{
    private static Rummy.Transport.TypedObject Phrases() => ScriptedServer.Packet(BaseDataModel.ToJson(new ChatItemListResponse
    {
        errorCode = "0",
        responsePacket = [new() { id = "1", text = "Hello!" }, new() { id = "2", text = "Good luck!" }, new() { id = "6", text = "Thank you" }],
    }));

    [Fact]
    public async Task T_opens_the_chat_the_arrows_walk_its_phrases_and_enter_sends_the_one_ringed()
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 4, script: s => s.Answers[Request.CHAT_ITEM_LIST] = _ => Phrases());
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN));
        h.Advance(1.5f);

        h.Driver.Type("t");
        Assert.True(h.Table.chatBox.IsShown);
        h.Client.Pump(() => h.Client.Context.ChatAndGifts.ChatItemList.Count == 3, "the phrases");
        // The phrases are in the list now, but the table view shows them only after its delayed
        // reload.
        h.Advance(Rummy.Client.Services.ZuBaseMono.DelayedReloadSeconds + 0.05f);

        var keys = (ZuChatKeys)h.Table.chatBox.Find(ZuChatKeys.ViewName)!;
        h.Driver.Press(EngineKey.Down);
        h.Driver.Press(EngineKey.Down);
        h.Driver.Press(EngineKey.Down);
        h.Driver.Press(EngineKey.Down);
        // Four presses on three rows end on index 2: the walk stops at the last phrase and does
        // not wrap round to the first.
        Assert.Equal(2, keys.Row);
        h.Driver.Press(EngineKey.Up);
        Assert.Equal(1, keys.Row);
        Assert.True(FocusRing.IsOn(h.Table.chatBox.tableView.CellAt(1)!));

        h.Driver.Press(EngineKey.Enter);
        h.Sync();
        // Row 1 is the second phrase, so "Good luck!" shows that the ringed row was sent.
        var sent = Assert.Single(h.Server.Requests, r => r.Command == Request.CHAT_MSG);
        Assert.Contains("Good luck!", sent.Parameters.ToString(), StringComparison.Ordinal);
        Assert.False(h.Table.chatBox.IsShown);
    }
}

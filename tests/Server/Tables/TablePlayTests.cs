using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Rules;
using Rummy.Server.Tables;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tests.Tables;

public sealed class TablePlayTests
{
    private static TypedObject Pick(bool closed) => new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", closed);

    private static TypedObject Finish(Card card, bool declare, int wild) => new TypedObject()
        .PutBool("IS_DECLARE", declare).PutText("DISCARDED_CARD_BY_USER", BaseDataModel.ToJson(Table.ToModel(card, wild)));

    private static int WildOf(GameTableResponse s) => Shoe.WildRankOf(Table.FromModel(s.responsePacket!.liveGame!.gameCards!.cutJoker)!.Value);

    [Fact]
    public async Task Moves_out_of_turn_or_with_cards_not_held_change_nothing()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "uma_turns");
        me.Plays = false;
        Assert.Equal("0", (await me.JoinAsync(harness.GameToken("Practice", "Points", 2))).errorCode);
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Last?.responsePacket?.liveGame?.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn);

        var other = me.Last!.responsePacket!.liveGame!.playerList!.playerList!.First(p => p!.userDetails!.access_token != me.RecordId)!;
        var myTurn = me.Me!.turn;
        var hand = TableClient.CardsOf(me.Me);
        var wild = WildOf(me.Last);
        var notMine = Shoe.NewShoe().First(c => hand.All(h => h.Id != c.Id));
        if (!myTurn)
        {
            me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, Pick(true));
            me.Send(ZuConstants.GAME_TABLE_EVENT.DROP);
        }
        else
        {
            // On his own turn: throwing before picking, or a card he does not hold.
            me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(hand[0], false, wild));
            me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, Pick(true));
            me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(notMine, false, wild));
        }

        var count = me.Snapshots.Count;
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Skip(count).Count(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA) >= 2, 50);

        var now = me.Me!;
        Assert.Equal(ZuConstants.PlayerStatusEnum.PLAYING, now.playerStatus);
        Assert.DoesNotContain(me.Snapshots.Skip(count), s => s.eventType is ZuConstants.GAME_TABLE_EVENT.DROP or ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN
            && s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId);
        Assert.DoesNotContain(TableClient.CardsOf(now), c => c.Id == notMine.Id);
        if (!myTurn)
        {
            Assert.Equal(hand.Select(c => c.Id).Order(), TableClient.CardsOf(now).Select(c => c.Id).Order());
            Assert.NotNull(other);
        }

        Assert.Empty(me.Violations);
        harness.AssertNoFailures();
    }

    [Fact]
    public async Task An_absent_player_gets_extra_time_then_auto_play_then_is_dropped()
    {
        // Against a person rather than a bot, so nobody drops before the absent player's turns run out.
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false, AutoPlayMaxTurns = 1 }, seed: 12);
        using var me = await TableClient.RegisteredAsync(harness, "hari_away");
        using var rival = await TableClient.RegisteredAsync(harness, "indu_here");
        me.Plays = false;
        var token = harness.GameToken("Practice", "Points", 2);
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        Assert.Equal("0", (await rival.JoinAsync(token)).errorCode);

        await TableGameTests.RunUntilAsync(harness, [me, rival], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT));

        var mine = me.Snapshots.Where(s => s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId).Select(s => s.eventType).ToList();
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT);
        var myResult = result.Get_PlayerModel(me.RecordId)!;
        Assert.Contains(ZuConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME, mine);
        Assert.Contains(ZuConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY, mine);
        Assert.Contains(me.Snapshots, s => s.Get_PlayerModel(me.RecordId)?.is_In_AutoPlayMode == true);
        var game = harness.Server.Server.Context.Catalogue.Find(token)!;
        Assert.Equal(ZuConstants.PlayerStatusEnum.MIDDLE_DROP, myResult.playerStatus);
        Assert.Contains(ZuConstants.GAME_TABLE_EVENT.DROP, mine);
        Assert.Equal(game.MiddleDropCount.ToString(System.Globalization.CultureInfo.InvariantCulture), myResult.points);

        // Each auto turn took the closed deck's top and let it go again, before the drop.
        Assert.True(mine.Count(e => e == ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN) >= 1);
        harness.AssertNoFailures();
    }

    [Fact]
    public async Task A_declaration_that_does_not_meld_is_a_wrong_show_worth_the_full_count()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "neha_show");
        me.Plays = false;
        var token = harness.GameToken("Practice", "Points", 2);
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        var step = 0;
        IReadOnlyList<IReadOnlyList<Card>>? sent = null;
        await TableGameTests.RunUntilAsync(harness, [me], () =>
        {
            var s = me.Last;
            var mine = me.Me;
            if (s?.responsePacket?.liveGame is not { gameStatus: ZuConstants.GameStatusEnum.PlayerTurn } game || mine is null)
            {
                return false;
            }

            var hand = TableClient.CardsOf(mine);
            if (step == 0 && mine.turn && hand.Count == 13)
            {
                step = 1;
                me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, Pick(true));
            }
            else if (step == 1 && mine.turn && hand.Count == 14)
            {
                step = 2;
                me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(hand[0], true, WildOf(s)));
            }
            else if (step == 2 && s.eventType == ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD && hand.Count == 13)
            {
                step = 3;
                sent = [hand];
                me.Send(ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, TableClient.Groups(sent, WildOf(s)));
            }

            return me.Snapshots.Any(x => x.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT);
        });

        Assert.Equal(3, step);
        Assert.False(MeldRules.IsValidDeclaration(sent!, WildOf(me.Last!)));
        var drop = me.Snapshots.Single(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.DROP);
        Assert.Equal(me.RecordId, drop.Get_Event_PlayerModel()!.userDetails!.access_token);
        Assert.Equal(ZuConstants.PlayerStatusEnum.WRONG_SHOW, drop.Get_Event_PlayerModel()!.playerStatus);
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT).Get_PlayerModel(me.RecordId)!;
        Assert.Equal(ZuConstants.PlayerStatusEnum.WRONG_SHOW, result.playerStatus);
        Assert.Equal("80", result.points);
        Assert.Empty(me.Violations);
        harness.AssertNoFailures();
    }

    [Fact]
    public async Task Chat_and_gifts_come_only_from_seated_players_and_gifts_cost_the_catalogue_price()
    {
        await using var harness = await TableHarness.StartAsync();
        using var asha = await TableClient.RegisteredAsync(harness, "asha_chat");
        using var bala = await TableClient.RegisteredAsync(harness, "bala_chat");
        using var dev = await TableClient.RegisteredAsync(harness, "dev_outside");
        var token = harness.GameToken("Practice", "Points", 6);
        Assert.Equal("0", (await asha.JoinAsync(token)).errorCode);
        Assert.Equal("0", (await bala.JoinAsync(token)).errorCode);
        Assert.Equal(asha.TableId, bala.TableId);
        var tableId = asha.TableId;
        var before = harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, asha), GameCurrency.Practice);

        // A chat claiming to be from someone else still goes out under the sender's own id.
        asha.SendCommand("CHAT_MSG", new TypedObject().PutUtfString("TABLE_ID", tableId).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("MESSSAGE", "Hello!").PutUtfString("MESSSAGE_ID", "1").PutUtfString("SENDER_ID", bala.RecordId)
            .PutUtfString("RECEIVER_ID", "").PutBool("SEND_TO_ALL", true));
        dev.SendCommand("CHAT_MSG", new TypedObject().PutUtfString("TABLE_ID", tableId).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("MESSSAGE", "spam").PutUtfString("MESSSAGE_ID", "spam").PutUtfString("SENDER_ID", dev.RecordId)
            .PutUtfString("RECEIVER_ID", "").PutBool("SEND_TO_ALL", true));
        asha.SendCommand("GIFT_MSG", new TypedObject().PutUtfString("TABLE_ID", tableId).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("GIFT_CHIPS", "0").PutUtfString("GIFT_IMG", "x").PutUtfString("GIFT_ID", "5").PutUtfString("RECEIVER_ID", bala.RecordId)
            .PutUtfString("SENDER_ID", asha.RecordId).PutBool("SEND_TO_ALL", false).PutUtfString("GIFT_GIF_IMG", "x").PutUtfString("GIFT_SOUND", "x"));
        await TableGameTests.RunUntilAsync(harness, [asha, bala, dev], () =>
            bala.Others.Count(o => o.Command is "CHAT_MSG" or "GIFT_MSG") >= 2 && dev.Others.Any(o => o.Command == "CHAT_MSG"), 100);

        var chat = BaseDataModel.ToObj_FromJson<ChatMsgResponse>(bala.Others.First(o => o.Command == "CHAT_MSG").Json)!;
        Assert.Equal(asha.RecordId, chat.responsePacket!.senderId);
        Assert.Equal("Hello!", chat.responsePacket.msg);
        Assert.DoesNotContain(bala.Others, o => o.Json.Contains("spam", StringComparison.Ordinal));
        Assert.NotEqual("0", BaseDataModel.ToObj_FromJson<ChatMsgResponse>(dev.Others.First(o => o.Command == "CHAT_MSG").Json)!.errorCode);

        var gift = BaseDataModel.ToObj_FromJson<GiftMsgResponse>(bala.Others.First(o => o.Command == "GIFT_MSG").Json)!;
        Assert.Equal("0", gift.errorCode);
        Assert.Equal(asha.RecordId, gift.responsePacket!.senderId);
        Assert.Equal("100", gift.responsePacket.chips);
        Assert.Equal(before - 100, harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, asha), GameCurrency.Practice));
        harness.AssertNoFailures();
    }
}

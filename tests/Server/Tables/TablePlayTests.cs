/*
 * Drives a practice table server with scripted clients and checks how it answers illegal moves, an
 * absent player, a wrong declaration, and chat, gifts and rejoining. A test starts a TableHarness,
 * registers clients, joins them by a game token and turns Plays off for those whose moves it sends
 * itself. TableGameTests.RunUntilAsync then moves the game on until a condition on the received
 * snapshots or messages holds, and the assertions read those same lists. One id rule runs through
 * the tests: a client sees his own seat under his RecordId and another player under the table id
 * that IdOf returns.
 */
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Accounts;
using Rummy.Server.Tables;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tests.Tables;

public sealed class TablePlayTests
{
    /// <summary>
    /// Payload for CARD_PICKED: true takes from the closed deck, so the move does not depend on
    /// what lies on the open pile.
    /// </summary>
    private static TypedObject Pick(bool closed) => new TypedObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", closed);

    /// <summary>
    /// Payload for FINISH_PLAYER_TURN, which serves both a plain throw and a declaration; only the
    /// declare flag differs. The card travels as JSON of its model, and building that model needs
    /// the wild rank of the current deal.
    /// </summary>
    private static TypedObject Finish(Card card, bool declare, int wild) => new TypedObject()
        .PutBool("IS_DECLARE", declare).PutText("DISCARDED_CARD_BY_USER", BaseDataModel.ToJson(Table.ToModel(card, wild)));

    /// <summary>
    /// Derives the wild rank from the cut joker in a snapshot. The snapshot must carry a live game
    /// whose cut joker is already known, otherwise the null-forgiving steps throw, so call it only
    /// once play has begun.
    /// </summary>
    private static int WildOf(GameTableResponse s) => Shoe.WildRankOf(Table.FromModel(s.responsePacket!.liveGame!.gameCards!.cutJoker)!.Value);

    /// <summary>
    /// Who moves first is settled by the table, so the test covers both cases: two moves out of
    /// turn, or two bad throws around one legal pick. Either way exactly two moves have to be
    /// refused.
    /// </summary>
    [Fact]
    public async Task Moves_out_of_turn_or_with_cards_not_held_change_nothing()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "uma_turns");
        me.Plays = false;
        Assert.Equal("0", (await me.JoinAsync(harness.GameToken("Practice", "Points", 2))).errorCode);
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Last?.responsePacket?.liveGame?.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn);

        // The player's own chair carries his RecordId as access_token, so a different token marks
        // the opponent.
        var other = me.Last!.responsePacket!.liveGame!.playerList!.playerList!.First(p => p!.userDetails!.access_token != me.RecordId)!;
        var myTurn = me.Me!.turn;
        var hand = TableClient.CardsOf(me.Me);
        var wild = WildOf(me.Last);
        // A full shoe holds every card id, so the first id missing from the hand is a card the
        // player cannot throw at this moment.
        var notMine = Shoe.NewShoe().First(c => hand.All(h => h.Id != c.Id));
        if (!myTurn)
        {
            // Both moves are legal in themselves and wrong only because it is the opponent's turn.
            me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, Pick(true));
            me.Send(ZuConstants.GAME_TABLE_EVENT.DROP);
        }
        else
        {
            // On his own turn: throwing before picking, or a card he does not hold.
            me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(hand[0], false, wild));
            // This pick is legal and is needed: without it the next throw would be refused for
            // coming before a pick, and the check on a card not held would never be reached.
            me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, Pick(true));
            me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(notMine, false, wild));
        }

        // Everything before this index is left out, so the wait and the assertions below look only
        // at snapshots that came later.
        var count = me.Snapshots.Count;
        // The server answers a refused move with MANUAL_REQUEST_FOR_TABLE_DATA, so two of them
        // mean that both bad moves have been handled. Checking earlier could pass simply because
        // nothing had happened yet.
        await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Skip(count).Count(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA) >= 2, 50);

        var now = me.Me!;
        Assert.Equal(ZuConstants.PlayerStatusEnum.PLAYING, now.playerStatus);
        // Looks at the player the event is about, since the opponent may drop or finish a turn of
        // his own in the same stretch.
        Assert.DoesNotContain(me.Snapshots.Skip(count), s => s.eventType is ZuConstants.GAME_TABLE_EVENT.DROP or ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN
            && s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId);
        Assert.DoesNotContain(TableClient.CardsOf(now), c => c.Id == notMine.Id);
        // The hand is compared only in the out-of-turn case; on his own turn the legal pick has
        // changed it. Ids are sorted first because the order of cards in the hand does not matter
        // here.
        if (!myTurn)
        {
            Assert.Equal(hand.Select(c => c.Id).Order(), TableClient.CardsOf(now).Select(c => c.Id).Order());
            Assert.NotNull(other);
        }

        Assert.Empty(me.Violations);
        harness.AssertNoFailures();
    }

    /// <summary>
    /// With AutoPlayMaxTurns at 1 the absent player's path is short: his turn runs out, extra time
    /// runs out, auto play takes over, and he is then dropped with the middle-drop count.
    /// </summary>
    [Fact]
    public async Task An_absent_player_gets_extra_time_then_auto_play_then_is_dropped()
    {
        // Against a person rather than a bot, so nobody drops before the absent player's turns run out.
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false, AutoPlayMaxTurns = 1 }, seed: 12);
        using var me = await TableClient.RegisteredAsync(harness, "hari_away");
        using var rival = await TableClient.RegisteredAsync(harness, "indu_here");
        // Only the absent player stops moving; the rival keeps Plays as it was, so the turn keeps
        // coming back to the one who is away.
        me.Plays = false;
        var token = harness.GameToken("Practice", "Points", 2);
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        Assert.Equal("0", (await rival.JoinAsync(token)).errorCode);

        await TableGameTests.RunUntilAsync(harness, [me, rival], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT));

        // Event types in order of arrival, kept only where the event's player is the absent one,
        // so the rival's extra time or drop cannot satisfy the checks below.
        var mine = me.Snapshots.Where(s => s.Get_Event_PlayerModel()?.userDetails?.access_token == me.RecordId).Select(s => s.eventType).ToList();
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT);
        var myResult = result.Get_PlayerModel(me.RecordId)!;
        Assert.Contains(ZuConstants.GAME_TABLE_EVENT.PLAYER_EXTRA_TIME, mine);
        Assert.Contains(ZuConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY, mine);
        // The auto-play flag is looked for in every snapshot, not in the last one, because the
        // drop and the result come after it.
        Assert.Contains(me.Snapshots, s => s.Get_PlayerModel(me.RecordId)?.is_In_AutoPlayMode == true);
        var game = harness.Server.Server.Context.Catalogue.Find(token)!;
        Assert.Equal(ZuConstants.PlayerStatusEnum.MIDDLE_DROP, myResult.playerStatus);
        Assert.Contains(ZuConstants.GAME_TABLE_EVENT.DROP, mine);
        // Points travel as text, so the catalogue's number is formatted with the invariant culture
        // before the comparison. Reading it from the game keeps the test right if the catalogue's
        // count changes.
        Assert.Equal(game.MiddleDropCount.ToString(System.Globalization.CultureInfo.InvariantCulture), myResult.points);

        // Each auto turn took the closed deck's top and let it go again, before the drop.
        Assert.True(mine.Count(e => e == ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN) >= 1);
        harness.AssertNoFailures();
    }

    /// <summary>
    /// Walks one player through pick, declaration and meld, sending a grouping that cannot be
    /// valid, and expects the wrong-show status both in the DROP event and in the result.
    /// </summary>
    [Fact]
    public async Task A_declaration_that_does_not_meld_is_a_wrong_show_worth_the_full_count()
    {
        await using var harness = await TableHarness.StartAsync();
        using var me = await TableClient.RegisteredAsync(harness, "neha_show");
        me.Plays = false;
        var token = harness.GameToken("Practice", "Points", 2);
        Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
        // Counts the messages sent so far: 0 none, 1 picked, 2 declared, 3 groups sent. The
        // condition below runs again and again, and this counter keeps each message from being
        // sent twice.
        var step = 0;
        IReadOnlyList<IReadOnlyList<Card>>? sent = null;
        // The condition also plays the hand: each call looks at the latest snapshot and sends at
        // most one message, then reports whether a result has arrived.
        await TableGameTests.RunUntilAsync(harness, [me], () =>
        {
            var s = me.Last;
            var mine = me.Me;
            // Outside PlayerTurn, or before the player has a seat, there is no hand to act on.
            // This return comes before the result check, so the run ends only on a call where the
            // latest snapshot is in PlayerTurn.
            if (s?.responsePacket?.liveGame is not { gameStatus: ZuConstants.GameStatusEnum.PlayerTurn } game || mine is null)
            {
                return false;
            }

            var hand = TableClient.CardsOf(mine);
            // Hand size tells the stages of a turn apart: 13 cards before the pick, 14 after it,
            // and 13 again once the declared card has left the hand.
            if (step == 0 && mine.turn && hand.Count == 13)
            {
                step = 1;
                me.Send(ZuConstants.GAME_TABLE_EVENT.CARD_PICKED, Pick(true));
            }
            else if (step == 1 && mine.turn && hand.Count == 14)
            {
                step = 2;
                // Declares with the first card in hand, whatever it is; the aim is only to reach
                // the meld request, not to hold a good hand.
                me.Send(ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, Finish(hand[0], true, WildOf(s)));
            }
            else if (step == 2 && s.eventType == ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD && hand.Count == 13)
            {
                step = 3;
                // Puts all 13 cards into a single group and keeps it, so that the assertion after
                // the run judges exactly what was sent.
                sent = [hand];
                me.Send(ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, TableClient.Groups(sent, WildOf(s)));
            }

            return me.Snapshots.Any(x => x.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT);
        });

        // Confirms that the script reached its last message; a deal ended in some other way would
        // otherwise be taken for a wrong show.
        Assert.Equal(3, step);
        // Guards the premise: if the rules accepted this grouping, a wrong show would not be the
        // expected outcome.
        Assert.False(MeldRules.IsValidDeclaration(sent!, WildOf(me.Last!)));
        // Single also proves that nobody else dropped and that the wrong show was announced once.
        var drop = me.Snapshots.Single(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.DROP);
        Assert.Equal(me.RecordId, drop.Get_Event_PlayerModel()!.userDetails!.access_token);
        Assert.Equal(ZuConstants.PlayerStatusEnum.WRONG_SHOW, drop.Get_Event_PlayerModel()!.playerStatus);
        var result = me.Snapshots.First(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT).Get_PlayerModel(me.RecordId)!;
        Assert.Equal(ZuConstants.PlayerStatusEnum.WRONG_SHOW, result.playerStatus);
        Assert.Equal("80", result.points);
        Assert.Empty(me.Violations);
        harness.AssertNoFailures();
    }

    /// <summary>
    /// SEND_TO_ALL follows from the length of receiverId, so a public chat is one with no receiver
    /// and the two fields cannot contradict each other. The text doubles as message id, and
    /// senderId is only a claim, which a test may set to someone else.
    /// </summary>
    private static TypedObject ChatTo(string tableId, string text, string senderId, string receiverId) => new TypedObject()
        .PutUtfString("TABLE_ID", tableId).PutUtfString("GAME_TYPE", "Practice").PutUtfString("MESSSAGE", text).PutUtfString("MESSSAGE_ID", text)
        .PutUtfString("SENDER_ID", senderId).PutUtfString("RECEIVER_ID", receiverId).PutBool("SEND_TO_ALL", receiverId.Length == 0);

    /// <summary>
    /// States a price of 0 in GIFT_CHIPS on purpose: when the sender is later charged 100, that
    /// amount cannot have come from this message.
    /// </summary>
    private static TypedObject GiftTo(string tableId, string senderId, string receiverId) => new TypedObject()
        .PutUtfString("TABLE_ID", tableId).PutUtfString("GAME_TYPE", "Practice").PutUtfString("GIFT_CHIPS", "0").PutUtfString("GIFT_IMG", "x")
        .PutUtfString("GIFT_ID", "5").PutUtfString("RECEIVER_ID", receiverId).PutUtfString("SENDER_ID", senderId).PutBool("SEND_TO_ALL", false)
        .PutUtfString("GIFT_GIF_IMG", "x").PutUtfString("GIFT_SOUND", "x");

    /// <summary>Two people at a six-seat table who have each seen the other's seat, and one who is elsewhere.</summary>
    private static async Task<(TableClient Asha, TableClient Bala, TableClient Dev)> TwoAtATableAsync(TableHarness harness, string suffix)
    {
        // The caller owns all three clients and has to dispose them. Dev is registered but joins
        // no table, so a test can use him as an outsider or seat him itself.
        var asha = await TableClient.RegisteredAsync(harness, "asha_" + suffix);
        var bala = await TableClient.RegisteredAsync(harness, "bala_" + suffix);
        var dev = await TableClient.RegisteredAsync(harness, "dev_" + suffix);
        var token = harness.GameToken("Practice", "Points", 6);
        Assert.Equal("0", (await asha.JoinAsync(token)).errorCode);
        Assert.Equal("0", (await bala.JoinAsync(token)).errorCode);
        Assert.Equal(asha.TableId, bala.TableId);
        asha.Plays = bala.Plays = false;
        // A successful join reply does not yet mean that the other's chair has been seen. Waiting
        // until each has a snapshot with the other in it makes sure that both know the id to
        // address.
        await TableGameTests.RunUntilAsync(harness, [asha, bala, dev], () =>
            asha.Snapshots.Any(s => s.responsePacket?.tableChairList?.FindPlayerByUserName(bala.UserName) is not null)
            && bala.Snapshots.Any(s => s.responsePacket?.tableChairList?.FindPlayerByUserName(asha.UserName) is not null), 100);
        return (asha, bala, dev);
    }

    /// <summary>
    /// Sends one public chat, one private reply, one gift and one chat from an outsider, then
    /// compares what each client received, because the same message names its players differently
    /// for each reader.
    /// </summary>
    [Fact]
    public async Task Chat_and_gifts_come_only_from_seated_players_name_others_by_their_table_ids_and_gifts_cost_the_catalogue_price()
    {
        await using var harness = await TableHarness.StartAsync();
        var (asha, bala, dev) = await TwoAtATableAsync(harness, "chat");
        // A deconstruction cannot declare using variables, so these second names exist only to
        // dispose the clients at the end of the test.
        using var a = asha;
        using var b = bala;
        using var d = dev;
        var tableId = asha.TableId;
        var before = harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, asha), GameCurrency.Practice);

        // A chat claiming to be from someone else still goes out under the sender's own id.
        asha.SendCommand("CHAT_MSG", ChatTo(tableId, "Hello!", bala.RecordId, ""));
        // Dev names the right table but has no seat there, so he should get an error and nobody
        // else should see the text.
        dev.SendCommand("CHAT_MSG", ChatTo(tableId, "spam", dev.RecordId, ""));
        // Each answers the other privately, and sends a gift, by the id the table showed him.
        bala.SendCommand("CHAT_MSG", ChatTo(tableId, "Hi asha", bala.RecordId, bala.IdOf(asha)));
        asha.SendCommand("GIFT_MSG", GiftTo(tableId, asha.RecordId, asha.IdOf(bala)));
        // Bala and Asha each expect three messages: the greeting, the private reply and the gift,
        // with the sender getting a copy of his own. Dev expects only the reply to his refused
        // chat.
        await TableGameTests.RunUntilAsync(harness, [asha, bala, dev], () =>
            bala.Others.Count(o => o.Command is "CHAT_MSG" or "GIFT_MSG") >= 3 && asha.Others.Count(o => o.Command is "CHAT_MSG" or "GIFT_MSG") >= 3
            && dev.Others.Any(o => o.Command == "CHAT_MSG"), 100);

        // Finds a chat by its text in the raw JSON. Single makes a missing or doubled delivery
        // fail here.
        ChatMsgResponse.ChatMsg Chat(TableClient to, string text) =>
            BaseDataModel.ToObj_FromJson<ChatMsgResponse>(to.Others.Single(o => o.Command == "CHAT_MSG" && o.Json.Contains(text, StringComparison.Ordinal)).Json)!.responsePacket!;
        // Asha claimed Bala's id as sender, yet Bala sees the id he knows Asha by, and Asha sees
        // her own RecordId.
        Assert.Equal(bala.IdOf(asha), Chat(bala, "Hello!").senderId);
        Assert.Equal(asha.RecordId, Chat(asha, "Hello!").senderId);
        var reply = Chat(asha, "Hi asha");
        Assert.False(reply.sendToAll);
        Assert.Equal(asha.RecordId, reply.receiverId);
        Assert.Equal(asha.IdOf(bala), reply.senderId);
        Assert.Equal(bala.IdOf(asha), Chat(bala, "Hi asha").receiverId);
        Assert.DoesNotContain(bala.Others, o => o.Json.Contains("spam", StringComparison.Ordinal));
        Assert.NotEqual("0", BaseDataModel.ToObj_FromJson<ChatMsgResponse>(dev.Others.First(o => o.Command == "CHAT_MSG").Json)!.errorCode);

        GiftMsgResponse Gift(TableClient to) => BaseDataModel.ToObj_FromJson<GiftMsgResponse>(to.Others.Single(o => o.Command == "GIFT_MSG").Json)!;
        var received = Gift(bala);
        Assert.Equal("0", received.errorCode);
        Assert.Equal(bala.IdOf(asha), received.responsePacket!.senderId);
        Assert.Equal(bala.RecordId, received.responsePacket.receiverId);
        // The message said 0 chips; the reply carries 100, and the balance below falls by the same
        // 100.
        Assert.Equal("100", received.responsePacket.chips);
        Assert.Equal(asha.RecordId, Gift(asha).responsePacket!.senderId);
        Assert.Equal(asha.IdOf(bala), Gift(asha).responsePacket!.receiverId);
        Assert.Equal(before - 100, harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, asha), GameCurrency.Practice));
        Assert.All(new[] { asha, bala, dev }, c => Assert.Empty(c.Violations));
        harness.AssertNoFailures();
    }

    [Fact]
    public async Task A_private_chat_reaches_only_its_two_players_and_not_a_third_at_the_table()
    {
        await using var harness = await TableHarness.StartAsync();
        var (asha, bala, dev) = await TwoAtATableAsync(harness, "private");
        using var a = asha;
        using var b = bala;
        using var d = dev;
        // The same game token has to lead Dev to the same six-seat table; the next assertion makes
        // sure of it, since at another table he would miss the private chat for the wrong reason.
        Assert.Equal("0", (await dev.JoinAsync(harness.GameToken("Practice", "Points", 6))).errorCode);
        Assert.Equal(asha.TableId, dev.TableId);
        dev.Plays = false;
        await TableGameTests.RunUntilAsync(harness, [asha, bala, dev], () =>
            asha.Snapshots.Any(s => s.responsePacket?.tableChairList?.FindPlayerByUserName(dev.UserName) is not null), 100);

        // The private chat goes first and the public one serves as a marker: once Dev has the
        // second, the first has had its chance to reach him, so its absence means something.
        asha.SendCommand("CHAT_MSG", ChatTo(asha.TableId, "just for you", asha.RecordId, asha.IdOf(bala)));
        asha.SendCommand("CHAT_MSG", ChatTo(asha.TableId, "for everybody", asha.RecordId, ""));
        await TableGameTests.RunUntilAsync(harness, [asha, bala, dev], () => dev.Others.Any(o => o.Json.Contains("for everybody", StringComparison.Ordinal)), 100);

        Assert.Contains(bala.Others, o => o.Json.Contains("just for you", StringComparison.Ordinal));
        Assert.Contains(asha.Others, o => o.Json.Contains("just for you", StringComparison.Ordinal));
        Assert.DoesNotContain(dev.Others, o => o.Json.Contains("just for you", StringComparison.Ordinal));
        Assert.All(new[] { asha, bala, dev }, c => Assert.Empty(c.Violations));
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below; the last one, the sender's own
    /// seat, falls to the default arm.
    /// </summary>
    public static TheoryData<string> NamesOfNobody => new() { "real record id", "alias from another table", "made up", "alias of the sender's own seat" };

    [Theory]
    [MemberData(nameof(NamesOfNobody))]
    public async Task A_chat_or_gift_to_an_id_the_table_never_showed_the_sender_is_refused_and_costs_nothing(string kind)
    {
        await using var harness = await TableHarness.StartAsync();
        var (asha, bala, dev) = await TwoAtATableAsync(harness, "nobody");
        using var a = asha;
        using var b = bala;
        using var d = dev;
        var tableId = asha.TableId;
        // Only this case needs Dev seated. The wait for two players matters because the id is
        // taken from the other chair at his table.
        if (kind == "alias from another table")
        {
            Assert.Equal("0", (await dev.JoinAsync(harness.GameToken("Practice", "Points", 2))).errorCode);
            await TableGameTests.RunUntilAsync(harness, [asha, bala, dev], () => dev.Snapshots.Any(s => (s.responsePacket?.tableChairList?.GetPlayers().Count ?? 0) == 2), 100);
        }

        // Each id fails for its own reason: Bala's RecordId is real but was never shown to Asha,
        // the next belongs to another table, the third to nobody, and the last is how Bala sees
        // Asha herself.
        var receiver = kind switch
        {
            "real record id" => bala.RecordId,
            "alias from another table" => dev.Last!.responsePacket!.tableChairList!.GetPlayers().First(p => p.userDetails!.access_token != dev.RecordId).userDetails!.access_token!,
            "made up" => "0123456789abcdef01234567",
            _ => bala.IdOf(asha),
        };
        var before = harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, asha), GameCurrency.Practice);
        // Asking for a reply, not just sending, ties each refusal to its own request. Both replies
        // are in hand before the balance is compared.
        var chat = await asha.Player.RequestAsync<ChatMsgResponse>("CHAT_MSG", ChatTo(tableId, "psst", asha.RecordId, receiver).PutUtfString("USER_ID", asha.RecordId));
        var gift = await asha.Player.RequestAsync<GiftMsgResponse>("GIFT_MSG", GiftTo(tableId, asha.RecordId, receiver).PutUtfString("USER_ID", asha.RecordId));
        await TableGameTests.RunUntilAsync(harness, [asha, bala, dev], () => true, 10);

        Assert.Equal("1", chat.errorCode);
        Assert.Equal("That player is not at this table.", chat.message);
        Assert.Equal("1", gift.errorCode);
        Assert.Equal("Please choose a player at this table.", gift.message);
        Assert.Equal(before, harness.Gateway.Bank.Balance(TableGameTests.AccountOf(harness, asha), GameCurrency.Practice));
        Assert.DoesNotContain(bala.Others, o => o.Command is "CHAT_MSG" or "GIFT_MSG");
        Assert.All(new[] { asha, bala, dev }, c => Assert.Empty(c.Violations));
    }

    /// <summary>
    /// Bala loses his connection, returns on a new one and leaves. Asha must see the same table id
    /// for him throughout, while he sees his own RecordId.
    /// </summary>
    [Fact]
    public async Task Another_players_rejoin_and_leaving_are_announced_under_his_table_id()
    {
        await using var harness = await TableHarness.StartAsync(TableHarness.FastTimings with { BotsEnabled = false });
        var (asha, bala, dev) = await TwoAtATableAsync(harness, "comes_goes");
        using var a = asha;
        // Bala gets no using here because the test disposes him itself to break his connection.
        using var d = dev;
        var tableId = bala.TableId;
        var balaId = asha.IdOf(bala);
        await TableGameTests.RunUntilAsync(harness, [asha, bala], () => asha.Last?.responsePacket?.liveGame?.gameStatus == ZuConstants.GameStatusEnum.PlayerTurn);
        // Checked now because the closing assertion covers only Asha and the new client, not the
        // one about to be disposed.
        Assert.Empty(bala.Violations);
        bala.Dispose();
        await TableGameTests.RunUntilAsync(harness, [asha], () => asha.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED), 100);

        // The new client never joined through JoinAsync, so it is given the table id, and its
        // count of received messages starts from what the gateway has already sent to this
        // RecordId.
        using var again = new TableClient(await harness.Server.ConnectAsync(), harness) { TableId = tableId, ReceivedOffset = harness.Gateway.SentTo(bala.RecordId) };
        Assert.Equal("0", (await again.Player.DirectLoginAsync(bala.RecordId))!.errorCode);
        again.Plays = false;
        again.Send(ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        // Waits until Asha has seen the return before Bala leaves, so the two announcements are
        // caused one after the other.
        await TableGameTests.RunUntilAsync(harness, [asha, again], () => asha.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE), 100);
        again.Send(ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
        await TableGameTests.RunUntilAsync(harness, [asha, again], () => asha.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE), 100);

        Assert.Equal(balaId, asha.Snapshots.Single(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.PLAYER_DISCONNECTED).Get_Event_PlayerModel()!.userDetails!.access_token);
        Assert.Equal(balaId, asha.Snapshots.Single(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE).responsePacket!.rejoinedUser_RecordId);
        Assert.Equal(bala.RecordId, again.Snapshots.Single(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE).responsePacket!.rejoinedUser_RecordId);
        // The ids are stable in the other direction too: on his new connection Bala still knows
        // Asha by the id he had before.
        Assert.Equal(bala.IdOf(asha), again.IdOf(asha));
        Assert.Equal(balaId, asha.Snapshots.Single(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE).responsePacket!.lastLeavedUser_RecordId);
        Assert.Equal(bala.RecordId, again.Snapshots.Single(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE).responsePacket!.lastLeavedUser_RecordId);
        Assert.All(new[] { asha, again }, c => Assert.Empty(c.Violations));
        harness.AssertNoFailures();
    }
}

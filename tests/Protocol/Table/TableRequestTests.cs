/*
 * Pins the wire form of the table requests: the keys each one puts into its typed object, their
 * kinds and their order. Entries flattens an object into tuples, so one comparison covers key,
 * kind, text and position, and TakeSeat supplies the sample event for the tests of ToTypedObject.
 * The service requests run as a theory over ready-built objects. The objects built by
 * TableEventParams are checked for key order, for the JSON text of cards and for the thirteen-card
 * condition. It works on in-memory objects and needs no server.
 */
using Rummy.Transport;
using Xunit;
using C = Rummy.Protocol.ZuConstants;
using Card = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Protocol.Tests.Table;

/// <summary>The typed objects of the table requests: keys, kinds and order.</summary>
public sealed class TableRequestTests
{
    /// <summary>
    /// Keeps the object's own enumeration order, so an expected array fails on a swapped key as
    /// well as on a wrong kind. Values are compared as text, where a Bool reads "true" or "false"
    /// in lower case.
    /// </summary>
    private static (string Key, TypedKind Kind, string Value)[] Entries(TypedObject obj)
        => [.. obj.Select(e => (e.Key, e.Value.Kind, e.Value.ToString()))];

    private static GameTableRequest TakeSeat() => new() { USER_ID = "rec-3", TABLE_ID = "tbl-6-17", TABLE_EVENT_TYPE = C.GAME_TABLE_EVENT.TAKE_SEAT };

    [Theory]
    [InlineData(C.GameType.CASH, "tbl-6-17")]
    [InlineData(C.GameType.PRACTICE, "tbl-6-17")]
    [InlineData(C.GameType.TOURNAMENT, "trn-881")]
    public void Table_event_carries_the_table_keys_and_in_a_tournament_the_tournament_id(string gameType, string tableId)
    {
        // The tournament id is passed in all three cases, but only the TOURNAMENT row expects it:
        // there trn-881 takes the place of tbl-6-17 in TABLE_ID, while CASH and PRACTICE must keep
        // the request's own table id.
        var obj = TakeSeat().ToTypedObject(gameType, "trn-881");

        Assert.Equal(
            [("USER_ID", TypedKind.UtfString, "rec-3"), ("TABLE_ID", TypedKind.UtfString, tableId),
             ("TABLE_EVENT_TYPE", TypedKind.UtfString, "TAKE_SEAT"), ("GAME_TYPE", TypedKind.UtfString, gameType)],
            Entries(obj));
    }

    [Fact]
    public void Building_a_request_changes_nothing_in_the_model()
    {
        var request = TakeSeat();
        // A tournament sends a TABLE_ID that differs from the model's, so a build that wrote it
        // back into the request would show up as a difference between the two JSON texts.
        var before = BaseDataModel.ToJson(request);

        request.ToTypedObject(C.GameType.TOURNAMENT, "trn-881");

        Assert.Equal(before, BaseDataModel.ToJson(request));
    }

    /// <summary>
    /// Members left unset must still send their key, with empty text or, for ACCEPT_FLAG, with
    /// false. The lower-case member gametype goes out under the same GAME_TYPE key as the others.
    /// </summary>
    public static TheoryData<TypedObject, string[]> ServiceRequests => new()
    {
        { new GameTableRequest().ToTypedObject("Cash", null), ["USER_ID=", "TABLE_ID=", "TABLE_EVENT_TYPE=", "GAME_TYPE=Cash"] },
        { new SwitchTableRequest { USER_ID = "r", TABLE_ID = "t", GAME_TYPE = "Cash" }.ToTypedObject(), ["USER_ID=r", "TABLE_ID=t", "GAME_TYPE=Cash"] },
        { new LastDealRequest { USER_ID = "r", TABLE_ID = "t", gametype = "Practice" }.ToTypedObject(), ["USER_ID=r", "TABLE_ID=t", "GAME_TYPE=Practice"] },
        { new ScoreBoardRequest().ToTypedObject(), ["USER_ID=", "TABLE_ID=", "GAME_TYPE="] },
        { new ManualSpitRequest { USER_ID = "r", TABLE_ID = "t", GAME_TYPE = "Cash", ACCEPT_FLAG = true }.ToTypedObject(), ["USER_ID=r", "TABLE_ID=t", "GAME_TYPE=Cash", "ACCEPT_FLAG=true"] },
        { new ReJoinRequest { USER_ID = "r", TABLE_ID = "t", GAME_TYPE = "Cash" }.ToTypedObject(), ["USER_ID=r", "TABLE_ID=t", "GAME_TYPE=Cash", "ACCEPT_FLAG=false"] },
    };

    [Theory]
    [MemberData(nameof(ServiceRequests))]
    public void Table_service_requests_put_every_key_in_order_even_when_empty(TypedObject obj, string[] expected)
    {
        Assert.Equal(expected, obj.Select(e => e.Key + "=" + e.Value));
        // The joined text above reads the same for a Bool true and for the string "true", so the
        // kind is checked separately.
        Assert.All(obj, e => Assert.Equal(e.Key == C.Key.ACCEPT_FLAG ? TypedKind.Bool : TypedKind.UtfString, e.Value.Kind));
    }

    [Fact]
    public void Extra_keys_go_first_and_the_table_keys_keep_the_screens_table_id()
    {
        // CardPicked builds the object and AddTableKeys appends to it, which is why the extra key
        // leads. No GAME_TYPE is added on this path.
        var obj = TableEventParams.AddTableKeys(TableEventParams.CardPicked(true), "rec-3", "tbl-6-17", C.GAME_TABLE_EVENT.CARD_PICKED);

        Assert.Equal(
            [("IS_CARD_PICKED_FROM_CLOSED_DECK", TypedKind.Bool, "true"), ("USER_ID", TypedKind.UtfString, "rec-3"),
             ("TABLE_ID", TypedKind.UtfString, "tbl-6-17"), ("TABLE_EVENT_TYPE", TypedKind.UtfString, "CARD_PICKED")],
            Entries(obj));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finishing_a_turn_sends_the_card_as_JSON_text(bool isDeclare)
    {
        var card = new Card { index = 47, suit = "SPADE", rank = 8, groupId = 2 };

        var obj = TableEventParams.FinishPlayerTurn(isDeclare, card);

        // The card is sent with kind Text, not UtfString. isCutJoker is never set here and still
        // appears as false, so default values are part of the JSON.
        Assert.Equal(
            [("IS_DECLARE", TypedKind.Bool, isDeclare ? "true" : "false"),
             ("DISCARDED_CARD_BY_USER", TypedKind.Text, """{"index":47,"suit":"SPADE","rank":8,"groupId":2,"isCutJoker":false}""")],
            Entries(obj));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(0)]
    public void A_grouping_is_only_built_for_exactly_thirteen_cards(int count)
    {
        // i % 13 + 1 keeps the ranks within 1 to 13 (12 gives 13, 13 gives 1), so only the count
        // can be the reason for the null. Zero covers an empty hand.
        Assert.Null(TableEventParams.CardGroups([.. Enumerable.Range(1, count).Select(i => new Card { suit = "HEART", rank = i % 13 + 1 })]));
    }

    [Fact]
    public void A_thirteen_card_grouping_is_one_object_with_the_cards_and_their_groups()
    {
        // i / 3 puts the cards into groups 0 to 4: four groups of three, with card 12 alone in
        // group 4.
        var hand = Enumerable.Range(0, 13).Select(i => new Card { index = i, suit = "CLUB", rank = i + 1, groupId = i / 3 }).ToList();

        var obj = TableEventParams.CardGroups(hand)!;
        var json = obj.GetText(C.Key.CARD_GROUPS)!;
        var back = BaseDataModel.ToObj_FromJson<GameTableResponse.InHandCardList>(json)!;

        Assert.Equal(TypedKind.Text, obj.GetKind(C.Key.CARD_GROUPS));
        Assert.StartsWith("""{"inHandCardList":[{"index":0,"suit":"CLUB","rank":1,"groupId":0,"isCutJoker":false},""", json, StringComparison.Ordinal);
        Assert.Equal(hand.Select(c => (c.rank, c.groupId)), back.inHandCardList!.Select(c => (c!.rank, c.groupId)));
    }
}

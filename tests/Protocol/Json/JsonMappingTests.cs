/*
 * Pins down how BaseDataModel turns models into JSON and back, largely with the small card model.
 * The writing tests compare exact text or bytes, so a change in member order, spacing or null
 * handling fails them. The reading tests separate two outcomes: a member that does not fit costs
 * only that member, while text that is not one whole JSON object costs the whole model and gives
 * null.
 */
using Rummy.Protocol;
using Xunit;
using Card = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Protocol.Tests.Json;

public sealed class JsonMappingTests
{
    [Fact]
    public void Card_is_written_field_by_field_in_declaration_order_without_indentation()
    {
        var card = new Card { index = 7, suit = "HEART", rank = 12, groupId = 2, isCutJoker = true };

        Assert.Equal("""{"index":7,"suit":"HEART","rank":12,"groupId":2,"isCutJoker":true}""", BaseDataModel.ToJson(card));
    }

    [Theory]
    [InlineData(Fixture.PlayerTurnSixSeat)]
    [InlineData(Fixture.GameResultTwoSeat)]
    public void A_model_written_as_utf8_is_the_utf8_of_its_json_text(string fixture)
    {
        var model = Fixture.Snapshot(fixture);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it; without that the buffer could still lack bytes when it
        // is compared below.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            BaseDataModel.WriteJson(writer, model);
        }

        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(BaseDataModel.ToJson(model)), buffer.WrittenSpan.ToArray());
    }

    [Fact]
    public void Absent_suit_is_written_as_null_and_read_back_as_absent()
    {
        var json = BaseDataModel.ToJson(new Card { rank = 3 });

        Assert.Equal("""{"index":0,"suit":null,"rank":3,"groupId":0,"isCutJoker":false}""", json);
        Assert.Null(BaseDataModel.ToObj_FromJson<Card>(json)!.suit);
    }

    /// <summary>
    /// Lossless means the whole value survives: "9" becomes 9, but 9.5 has a fraction and
    /// 99999999999 exceeds the int maximum of 2147483647, so both leave rank at 0. Scalars become
    /// text for suit, an array does not, and the unknown member extra is skipped.
    /// </summary>
    [Theory]
    [InlineData("""{"index":1,"suit":"SPADE","rank":13,"groupId":4,"isCutJoker":false,"extra":{"a":[1,2]}}""", "SPADE", 13, 4)]
    [InlineData("""{"rank":"9","suit":"CLUB"}""", "CLUB", 9, 0)]
    [InlineData("""{"rank":9,"suit":5}""", "5", 9, 0)]
    [InlineData("""{"rank":9.5,"suit":"CLUB","groupId":"x"}""", "CLUB", 0, 0)]
    [InlineData("""{"rank":{"v":1},"suit":["CLUB"],"groupId":3}""", null, 0, 3)]
    [InlineData("""{"rank":null,"suit":null,"groupId":2}""", null, 0, 2)]
    [InlineData("""{"rank":99999999999,"suit":true}""", "true", 0, 0)]
    public void Members_that_do_not_fit_keep_their_initial_value_and_lossless_ones_convert(string json, string? suit, int rank, int groupId)
    {
        var card = BaseDataModel.ToObj_FromJson<Card>(json);

        Assert.NotNull(card);
        Assert.Equal(suit, card.suit);
        Assert.Equal(rank, card.rank);
        Assert.Equal(groupId, card.groupId);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"rank\":1")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{\"rank\":1} trailing")]
    public void Text_that_is_not_a_JSON_object_gives_no_model(string? json)
    {
        Assert.Null(BaseDataModel.ToObj_FromJson<Card>(json));
    }
}

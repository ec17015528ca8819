/*
 * Pins the JSON that model classes write before anything is filled in, and checks that the JSON
 * mapping can build them. The theory compares exact text, so a renamed, moved or retyped field
 * fails its row, as does a changed start value. The second test finds its models by reflection
 * over the protocol assembly, so a new class that fits its filters is covered without being listed
 * here.
 */
using Xunit;

namespace Rummy.Protocol.Tests.LobbyAccount;

public sealed class ModelShapeTests
{
    [Theory]
    [InlineData(typeof(GameListResponse.ResponsePacket),
        """{"token":null,"gameType":null,"gameTitle":null,"gameSubType":null,"numberOfCards":null,"numberOfDeck":null,"seats":null,"pointValue":0,"entryFee":null,"poolGameType":null,"poolDealPrize":null,"prizeAfterDeduction":null,"deals":null,"activePlayers":"0","isSelected":false,"actual_deals":0,"dropCount":null,"middleDropCount":null,"fullDropCount":null}""")]
    [InlineData(typeof(ServerStaticsResponse), """{"totalOnlinePlayers":"","totalTables":""}""")]
    [InlineData(typeof(TableGroupStaticsResponse), """{"totalActivePlayers":"","token":""}""")]
    [InlineData(typeof(JoinTableRequest), """{"userId":"","gameId":"","gameType":"Cash"}""")]
    [InlineData(typeof(RPSRequest), """{"USER_ID":"","REDEEM_POINTS":"0"}""")]
    [InlineData(typeof(UserSettingsRequest), """{"USER_ID":"","SOUND":0,"VIBRATE":0,"SHOW_CHIPS":0}""")]
    [InlineData(typeof(PlayerInfoRequest), """{"id":null,"username":null,"email":null,"mobile":null,"play_token":null,"wallet_account_id":null}""")]
    [InlineData(typeof(ForgotPwdResponse), """{"errorCode":null,"success":null,"message":null}""")]
    [InlineData(typeof(AppVersionResponse), """{"errorCode":null,"success":null,"message":null,"eventType":null,"responsePacket":null}""")]
    [InlineData(typeof(ChatMsgResponse.ChatMsg), """{"sendToAll":false,"receiverId":null,"senderId":null,"msg":null,"msg_id":null,"tableId":null}""")]
    [InlineData(typeof(GiftMsgResponse.GiftMsg), """{"senderId":null,"receiverId":null,"sendToAll":false,"img":null,"gift_id":null,"chips":null,"tableId":null,"gif_img":null,"gift_sound":null}""")]
    public void A_new_model_writes_every_field_in_order_with_its_start_value(Type type, string json)
    {
        // A fresh model comes about in two ways that must agree: from its parameterless
        // constructor, and from parsing an object without members. Parsing must leave start values
        // alone, so JoinTableRequest still has gameType "Cash" after reading "{}".
        Assert.Equal(json, BaseDataModel.ToJson(Activator.CreateInstance(type)!));
        Assert.Equal(json, BaseDataModel.ToJson(BaseDataModel.ToObj_FromJson("{}", type)!));
    }

    [Fact]
    public void Every_lobby_and_account_model_is_known_to_the_json_mapping()
    {
        // TournamentProgressInfo has neither name ending, so it is let in by type.
        var models = typeof(GameListResponse).Assembly.GetTypes()
            .Where(t => t.Namespace == "Rummy.Protocol" && !t.IsNested && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .Where(t => t.Name.EndsWith("Request", StringComparison.Ordinal) || t.Name.EndsWith("Response", StringComparison.Ordinal) || t == typeof(TournamentProgressInfo))
            .ToList();

        // Assert.All passes on an empty list, so this line proves that the filters still find
        // models.
        Assert.Contains(typeof(GiftMsgResponse), models);
        Assert.All(models, t => Assert.NotNull(BaseDataModel.ToObj_FromJson("{}", t)));
    }
}

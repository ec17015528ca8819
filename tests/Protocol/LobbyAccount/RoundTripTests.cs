/*
 * Feeds literal JSON through BaseDataModel in both directions and compares the texts as a whole. A
 * member the model does not know would be lost on the way, and a model field missing from the
 * payload would be added with its start value, so either mismatch changes the output. The theory
 * handles the response types through the overload that takes a Type, and a separate test covers a
 * single game description together with its fee getter.
 */
using Xunit;

namespace Rummy.Protocol.Tests.LobbyAccount;

/// <summary>
/// Payloads with every member the service sends, in its order: each must read into its model and
/// write back unchanged, which pins every member name and every field's place.
/// </summary>
public sealed class RoundTripTests
{
    /// <summary>
    /// The comparison is exact, so the JSON kind of each value matters as well: counts such as
    /// "1204" must stay quoted, while eligible and joined must stay bare booleans. Empty and absent
    /// values are pinned too. An empty responsePacket object must come back as {}, an empty
    /// alreadyJoinedTournamentBeans as [], and a null responsePacket inside a joined game must be
    /// written out and not omitted. When a model gains a field, its payload here needs that member
    /// at the same place.
    /// </summary>
    [Theory]
    [InlineData(typeof(JoinTableResponse), """{"errorCode":"0","success":"true","message":"Joined","responsePacket":"T-77"}""")]
    [InlineData(typeof(ServerStaticsResponse), """{"totalOnlinePlayers":"1204","totalTables":"311"}""")]
    [InlineData(typeof(TableGroupStaticsResponse), """{"totalActivePlayers":"18","token":"g-1"}""")]
    [InlineData(typeof(AlreadyJoinedGameResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":{"alreadyJoinedGameBeans":[{"tableId":"T-1","userGameToken":"tok-1","responsePacket":null}],"alreadyJoinedTournamentBeans":[]}}""")]
    [InlineData(typeof(TournamentResponse),
        """{"errorCode":"0","success":"true","message":"","requestType":"TOURNAMENT_TYPE","responsePacket":[{"id":"c-1","name":"Freeroll","image":"https://m.test/c1.png"}]}""")]
    [InlineData(typeof(TournamentJoinUnJoinResponse), """{"errorCode":"0","success":"true","message":"You have joined","responsePacket":{}}""")]
    [InlineData(typeof(TournamentProgressInfo),
        """{"errorCode":"0","success":"true","message":"","responsePacket":{"total_rounds":"3","current_round":"1","tournament_prize":"5000","tournament_table_id":"TT-9"}}""")]
    [InlineData(typeof(NotificationResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":[{"id":"n-1","title":"Bonus","image":"https://m.test/n1.png","web_link":"https://w.test/offer"}]}""")]
    [InlineData(typeof(RPSListResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":[{"key":"https://m.test/r500.png","value":"500","display_text":"500 points"}]}""")]
    [InlineData(typeof(RPSRedeemResponse), """{"errorCode":"0","success":"true","message":"Redeemed","responsePacket":{}}""")]
    [InlineData(typeof(LevelInfoResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":{"min_points":"0","max_points":"1000","current_points":"420.5","current_level_name":"Silver","next_level_name":"Gold","current_level_image":"s.png","next_level_image":"g.png","display_message":"580 points to Gold"}}""")]
    [InlineData(typeof(GameTrackerResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":{"grid_info":[{"title":"Points","sub_title":"Weekly","items":[{"title":"Bronze","played":"3","max":"10","eligible":false,"joined":true,"premium_tournaments_id":"pt-1"}]}],"headers":[{"title":"Tier","sub_title":"Games","info":"Play to qualify"}]}}""")]
    [InlineData(typeof(ForgotPwdResponse), """{"errorCode":"1","success":"false","message":"No such user"}""")]
    [InlineData(typeof(ReportAProblemResponse), """{"errorCode":"0","success":"true","message":"Thanks"}""")]
    [InlineData(typeof(ResendOtpResponse), """{"errorCode":"0","success":"true","message":"Code sent","responsePacket":{}}""")]
    [InlineData(typeof(VerifyOtpResponse), """{"errorCode":"0","success":"true","message":"Verified","responsePacket":{}}""")]
    [InlineData(typeof(UserSettingsResponse), """{"errorCode":"0","success":"true","message":"","responsePacket":{}}""")]
    [InlineData(typeof(RefreshPracticeChipsResponse), """{"errorCode":"0","success":"true","message":"","responsePacket":{"fun_chips":"10000"}}""")]
    [InlineData(typeof(AppVersionResponse),
        """{"errorCode":"0","success":"true","message":"","eventType":"APP_VERSION_INFO","responsePacket":{"id":"7","version_android":"1.4.2","version_ios":"1.4.1","description":"Faster tables","is_force":"1","updated_at":"2026-12-01","created_at":"2026-11-01","status":"1"}}""")]
    [InlineData(typeof(ChatItemListResponse), """{"errorCode":"0","success":"true","message":"","responsePacket":[{"id":"c-1","text":"Well played","img":"wp.png"}]}""")]
    [InlineData(typeof(GiftItemListResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":[{"id":"g-1","type":"flower","img":"rose.png","chips":"25","gif_img":"rose.gif","gift_sound":"rose.mp3"}]}""")]
    [InlineData(typeof(ChatMsgResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":{"sendToAll":true,"receiverId":"","senderId":"rec-1","msg":"Good luck","msg_id":"c-2","tableId":"T-1"}}""")]
    [InlineData(typeof(GiftMsgResponse),
        """{"errorCode":"0","success":"true","message":"","responsePacket":{"senderId":"rec-1","receiverId":"rec-2","sendToAll":false,"img":"rose.png","gift_id":"g-1","chips":"25","tableId":"T-1","gif_img":"rose.gif","gift_sound":"rose.mp3"}}""")]
    public void Every_member_reads_and_writes_back_in_place(Type type, string json)
    {
        // The model type is known only at run time, so the call passes it as an argument and gets
        // back a plain object.
        var model = BaseDataModel.ToObj_FromJson(json, type);

        // Reading may give null, so this check comes first and a failed read is reported as such,
        // not as a difference in text.
        Assert.NotNull(model);
        Assert.Equal(json, BaseDataModel.ToJson(model));
    }

    [Fact]
    public void A_game_description_keeps_every_member_in_place()
    {
        // pointValue, isSelected and actual_deals are the bare, unquoted values here, and each
        // differs from its start value of 0, false or 0. A field that was skipped in reading would
        // therefore show in the output. The other numbers are strings and must keep their exact
        // characters, such as the last zero of "100.50".
        const string json = """{"token":"g-1","gameType":"Cash","gameTitle":"Pool 101","gameSubType":"Pool","numberOfCards":"13","numberOfDeck":"2","seats":"6","pointValue":0.25,"entryFee":"100.50","poolGameType":"101","poolDealPrize":"540","prizeAfterDeduction":"486","deals":"2","activePlayers":"31","isSelected":true,"actual_deals":2,"dropCount":"20","middleDropCount":"40","fullDropCount":"80"}""";

        var game = BaseDataModel.ToObj_FromJson<GameListResponse.ResponsePacket>(json)!;

        Assert.Equal(json, BaseDataModel.ToJson(game));
        // The field keeps the text as it came, as the comparison above shows, while the getter
        // drops the trailing zero: "100.50" is given as "100.5".
        Assert.Equal("100.5", game.getEntryFee());
    }
}

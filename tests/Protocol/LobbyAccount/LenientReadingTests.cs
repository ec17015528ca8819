/*
 * Runs the listed response models against malformed or oddly typed JSON and checks that parsing
 * degrades instead of throwing. Fixed payloads and hand-picked members pin the exact results,
 * while two generated tests damage the fixtures, one by editing characters and one by replacing
 * members in the tree. Both hand each text to ParseAsEveryResponse, so a fixture is also parsed as
 * models it does not belong to. Its count matters only in the tree test, where the root stays an
 * object and each type must give a model.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Xunit;

namespace Rummy.Protocol.Tests.LobbyAccount;

/// <summary>What the server sends is not ours to trust: nothing it sends may throw out of parsing.</summary>
public sealed class LenientReadingTests
{
    /// <summary>
    /// The loops below walk this list, so a response type is covered by them only once it is listed
    /// here.
    /// </summary>
    private static readonly Type[] Responses =
    [
        typeof(GameListResponse), typeof(JoinTableResponse), typeof(AlreadyJoinedGameResponse), typeof(ServerStaticsResponse),
        typeof(TableGroupStaticsResponse), typeof(TournamentResponse), typeof(TournamentListResponse),
        typeof(TournamentJoinUnJoinResponse), typeof(TournamentProgressInfo), typeof(PlayerInfoResponse), typeof(ForgotPwdResponse),
        typeof(ResendOtpResponse), typeof(VerifyOtpResponse), typeof(UserSettingsResponse), typeof(NotificationResponse),
        typeof(RPSListResponse), typeof(RPSRedeemResponse), typeof(LevelInfoResponse), typeof(GameTrackerResponse),
        typeof(ReportAProblemResponse), typeof(RefreshPracticeChipsResponse), typeof(AppVersionResponse),
        typeof(ChatItemListResponse), typeof(GiftItemListResponse), typeof(ChatMsgResponse), typeof(GiftMsgResponse),
    ];

    private static readonly string[] Fixtures = ["game_list.json", "already_joined.json", "player_info.json", "tournament_list.json"];

    [Fact]
    public void A_payload_of_the_wrong_shape_keeps_the_head_and_drops_the_rest()
    {
        string[] payloads = ["5", "\"text\"", "true", "[]", "{}", "[[1],{\"a\":null}]", "{\"responsePacket\":[{\"x\":{}}]}", "null"];
        foreach (var type in Responses)
        {
            foreach (var payload in payloads)
            {
                // The payload stands in three members at once, as models differ in which of them
                // they have and of what type. With two dollar signs, single braces are literal
                // JSON and double ones insert the value.
                var json = $$"""{"errorCode":"0","message":"hi","responsePacket":{{payload}},"totalTables":{{payload}},"token":{{payload}}}""";

                var model = BaseDataModel.ToObj_FromJson(json, type);

                Assert.NotNull(model);
                // Read by reflection because the model type changes with each pass; a type without
                // a public message field gives null, which passes.
                var message = type.GetField("message")?.GetValue(model);
                Assert.True(message is null or "hi", $"{type.Name} with {payload}");
            }
        }
    }

    [Fact]
    public void Wrong_member_types_convert_when_lossless_and_keep_start_values_otherwise()
    {
        var join = BaseDataModel.ToObj_FromJson<JoinTableResponse>("""{"errorCode":0,"responsePacket":12345}""")!;
        Assert.Equal(("0", "12345"), (join.errorCode, join.responsePacket));

        var stats = BaseDataModel.ToObj_FromJson<ServerStaticsResponse>("""{"totalOnlinePlayers":42,"totalTables":{"n":3}}""")!;
        // The start value of totalTables is an empty string, not null, and an object cannot
        // replace it.
        Assert.Equal(("42", ""), (stats.totalOnlinePlayers, stats.totalTables));

        var player = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(
            """{"responsePacket":{"username":"abc","sound":"1","vibrate":"loud","mobile_verified":"maybe","wallet_account":[1,2]}}""")!.responsePacket!;
        Assert.Equal(("abc", 1, 0, false), (player.username, player.sound, player.vibrate, player.mobile_verified));
        Assert.Null(player.wallet_account);

        var game = BaseDataModel.ToObj_FromJson<GameListResponse>(
            """{"responsePacket":[{"token":"g","activePlayers":{"n":1},"pointValue":"0.25","actual_deals":"x"}]}""")!.responsePacket![0];
        Assert.Equal(("g", "0", 0.25f, 0L), (game.token, game.activePlayers, game.pointValue, game.actual_deals));

        var list = BaseDataModel.ToObj_FromJson<TournamentListResponse>(
            """{"requestType":"TOURNAMENT_LIST","responsePacket":{"cloned_tournaments_id":"ct"}}""")!;
        Assert.Equal("TOURNAMENT_LIST", list.requestType);
        Assert.Null(list.responsePacket);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"errorCode\":\"0\"")]
    [InlineData("[{\"errorCode\":\"0\"}]")]
    public void Text_that_is_not_a_json_object_gives_no_model(string json)
    {
        foreach (var type in Responses)
        {
            Assert.Null(BaseDataModel.ToObj_FromJson(json, type));
        }
    }

    [Fact]
    public void Mutated_fixtures_never_throw()
    {
        var sources = Fixtures.Select(Fixture.Minified).ToArray();
        string[] inserts = ["", "\"", "{", "}", "[", "]", ",", ":", "null", "1e999", "-0", "\"\\u0000\"", "\"\\ud800\"", "{\"a\":[]}", "true"];
        // The position is a fraction from 0 to 1, not an index, because fixtures differ in length
        // and edits change it. An edit cuts up to three characters and inserts one snippet.
        var mutation =
            from source in Gen.Int[0, sources.Length - 1]
            from edits in Gen.Select(Gen.Double[0, 1], Gen.Int[0, 3], Gen.Int[0, inserts.Length - 1]).Array[1, 6]
            select (source, edits);

        // One pinned seed: the same mutations on every run.
        foreach (var m in mutation.Array[300].Single(_ => true, "0N0XIzNsQ0O2"))
        {
            var text = new StringBuilder(sources[m.source]);
            foreach (var (where, cut, insert) in m.edits)
            {
                var at = (int)(where * text.Length);
                // Min keeps the cut inside the text: at 199 of 200 a cut of 3 removes one
                // character. At the very end nothing is removed and the snippet is appended.
                text.Remove(at, Math.Min(cut, text.Length - at)).Insert(at, inserts[insert]);
            }

            ParseAsEveryResponse(text.ToString());
        }
    }

    [Fact]
    public void Fixtures_with_members_swapped_for_values_of_other_types_never_throw_and_still_parse()
    {
        var sources = Fixtures.Select(Fixture.Minified).ToArray();
        string[] values = ["5", "-1.5", "1e999", "99999999999999999999", "\"x\"", "\"12\"", "true", "null", "[]", "{}", "[1,{\"a\":null}]", "{\"responsePacket\":[[]]}"];
        var mutation =
            from source in Gen.Int[0, sources.Length - 1]
            from edits in Gen.Select(Gen.Double[0, 1], Gen.Int[0, values.Length - 1]).Array[1, 4]
            select (source, edits);

        foreach (var m in mutation.Array[300].Single(_ => true, "0N0XIzNsQ0O2"))
        {
            var root = JsonNode.Parse(sources[m.source])!;
            foreach (var (where, value) in m.edits)
            {
                // Listed again for each edit, as a replacement can remove nested members or bring
                // new ones. Edits never delete a root member, so the list is not empty.
                var members = Members(root).ToList();
                // Min covers a fraction of 1, which would point one past the last member: with 40
                // members, 40 becomes 39.
                var (parent, name) = members[Math.Min((int)(where * members.Count), members.Count - 1)];
                // Parsed afresh each time, since a node that already has a parent cannot be
                // attached elsewhere.
                parent[name] = JsonNode.Parse(values[value]);
            }

            var json = root.ToJsonString();
            Assert.Equal(Responses.Length, ParseAsEveryResponse(json));
        }
    }

    /// <summary>Parses the text as every response model and counts the models it gave.</summary>
    private static int ParseAsEveryResponse(string json)
    {
        var models = 0;
        foreach (var type in Responses)
        {
            models += BaseDataModel.ToObj_FromJson(json, type) is null ? 0 : 1;
        }

        return models;
    }

    private static IEnumerable<(JsonObject Parent, string Name)> Members(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                // ToList copies the members, so this lazy walk does not fail if the object is
                // changed while it runs. Array elements are not yielded themselves, only members
                // of objects inside them.
                foreach (var (name, child) in obj.ToList())
                {
                    yield return (obj, name);
                    foreach (var inner in Members(child))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    foreach (var inner in Members(child))
                    {
                        yield return inner;
                    }
                }

                break;
        }
    }
}

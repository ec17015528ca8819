/*
 * Checks the link between client and server in both directions: which callback slot a response
 * reaches, and which command and keys a request carries. A scripted server and a client harness
 * are started and logged in before each test. Responses are pushed by the server and dispatched
 * while the client is pumped; a ping pushed behind them marks the point where they have been
 * handled. Requests are read back from the server's record. The table router is tested with
 * FakeTable screens that note what they receive.
 */
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Protocol;
using Rummy.Transport;
using Xunit;

namespace Rummy.Client.Tests.Net;

/// <summary>
/// xUnit creates a new instance for each test and each theory row, so slots, global state and the
/// server's record of requests do not carry over from one to the next.
/// </summary>
public sealed class DispatchTests : IAsyncLifetime
{
    /// <summary>
    /// Both are set in InitializeAsync, which xUnit runs before the test method; until then they
    /// are null.
    /// </summary>
    private ScriptedServer _server = null!;
    private ClientHarness _client = null!;

    private ZuServerManager Link => _client.Link;

    private ZuGlobalState Global => _client.Context.Global;

    /// <summary>
    /// The server must exist before the client, which is built on it. The login is pumped to its
    /// end here, so a completed task is all there is to return.
    /// </summary>
    public Task InitializeAsync()
    {
        _server = new ScriptedServer();
        _client = new ClientHarness(_server);
        _client.ConnectAndLogIn();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The client goes first, so that it is not left running against a server already gone.
    /// </summary>
    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// GAME_LIST, CHAT_MSG and GIFT_MSG pass only with the exact text "0": "00" and an empty code
    /// are held back like "1". JOIN_TABLE and SCORE_BOARD are delivered even with "1", so their
    /// callbacks must look at the code themselves.
    /// </summary>
    [Theory]
    [InlineData("GAME_LIST", "1", false)]
    [InlineData("GAME_LIST", "00", false)]
    [InlineData("GAME_LIST", "0", true)]
    [InlineData("CHAT_MSG", "1", false)]
    [InlineData("CHAT_MSG", "0", true)]
    [InlineData("GIFT_MSG", "", false)]
    [InlineData("GIFT_MSG", "0", true)]
    [InlineData("JOIN_TABLE", "1", true)]
    [InlineData("SCORE_BOARD", "1", true)]
    public void Gated_commands_reach_their_slot_only_on_success_and_the_others_always(string command, string errorCode, bool delivered)
    {
        // The five slots write to one list, so an empty list means that none of them ran.
        var heard = new List<string?>();
        Link.GameListCallback = r => heard.Add(r.errorCode);
        Link.ChatMsgResponseCallback = r => heard.Add(r.errorCode);
        Link.GiftMsgResponseCallback = r => heard.Add(r.errorCode);
        Link.JoinTableCallback = r => heard.Add(r.errorCode);
        Link.ScoreBoardCallback = r => heard.Add(r.errorCode);

        // With two dollar signs only doubled braces insert a value; the single ones are the JSON's
        // own.
        _server.Push(command, ScriptedServer.Packet($$"""{"errorCode":"{{errorCode}}","message":"m"}"""));
        // That a response was not delivered can only be claimed once something sent after it has
        // arrived. The ping is that marker.
        _server.Push(ZuConstants.Request.CLIENT_PING, new TypedObject());
        var replies = Link.ClientPingReplies;
        _client.Pump(() => Link.ClientPingReplies > replies, "the marker after the response");

        Assert.Equal(delivered ? [errorCode] : [], heard);
    }

    /// <summary>
    /// There is one slot per command, not one per request. The second call replaces the callback
    /// before a reply is dispatched, so both replies run it: second reaches 2 while first stays 0.
    /// </summary>
    [Fact]
    public void Two_game_list_requests_in_a_row_both_answer_into_the_second_callers_slot()
    {
        _server.Answers[ZuConstants.Request.GAME_LIST] = _ => ScriptedServer.Packet("""{"errorCode":"0","responsePacket":[]}""");
        var first = 0;
        var second = 0;
        Link.GameListRequest(new GameListRequest(), _ => first++);
        Link.GameListRequest(new GameListRequest(), _ => second++);
        _client.Pump(() => second == 2, "both replies");
        Assert.Equal(0, first);
        var sent = _server.Requests.First(r => r.Command == ZuConstants.Request.GAME_LIST).Parameters;
        Assert.Equal("123", sent.GetUtfString(ZuConstants.Key.USER_GAME_TOKEN));
    }

    [Theory]
    [InlineData("TOURNAMENT_TYPE", "type")]
    [InlineData("TOURNAMENT_LIST", "list")]
    [InlineData("TOURNAMENT_STATUS_CHANGED", "event")]
    [InlineData("JOIN", "")]
    [InlineData(null, "")]
    public void Tournament_data_goes_to_the_slot_of_its_subtype(string? subtype, string expected)
    {
        // The slots append instead of assigning, so a response delivered twice or to two slots
        // gives a longer text and fails the comparison.
        var heard = "";
        Link.TournamentCallback = _ => heard += "type";
        Link.TournamentListCallback = _ => heard += "list";
        Link.TournamentEventCallback = () => heard += "event";
        // The payload is the same for each row of the theory; the subtype parameter alone decides
        // the slot.
        var parameters = ScriptedServer.Packet("""{"errorCode":"0","requestType":"x","responsePacket":[]}""");
        // The null row leaves the key out altogether, which has to be dropped like the unlisted
        // subtype "JOIN".
        if (subtype is not null)
        {
            parameters.PutUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, subtype);
        }

        _server.Push(ZuConstants.Request.TOURNAMENT_DATA, parameters);
        Flush();
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void A_status_change_with_no_tournament_list_open_and_payloads_that_do_not_parse_are_dropped_quietly()
    {
        var heard = 0;
        Link.JoinTableCallback = _ => heard++;
        // No TournamentEventCallback has been set in this test, so the event meets an empty slot.
        _server.Push(ZuConstants.Request.TOURNAMENT_DATA, new TypedObject().PutUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, "TOURNAMENT_STATUS_CHANGED"));
        // Three bad forms follow one another: text that is not JSON, no packet at all, and an
        // array where an object is expected.
        _server.Push(ZuConstants.Request.JOIN_TABLE, ScriptedServer.Packet("not json {"));
        _server.Push(ZuConstants.Request.JOIN_TABLE, new TypedObject());
        _server.Push(ZuConstants.Request.JOIN_TABLE, ScriptedServer.Packet("[1,2]"));
        // The one good response comes after the bad ones: a count of 1 shows both that they were
        // dropped and that dispatching went on.
        _server.Push(ZuConstants.Request.JOIN_TABLE, new TypedObject().PutUtfString(ZuConstants.Key.RESPONSE_PACKET, """{"errorCode":"0"}"""));
        _server.Push("SOMETHING_NEW", ScriptedServer.Packet("{}"));
        Flush();
        Assert.Equal(1, heard);
        // None of the bad payloads may cost the player the connection.
        Assert.True(Link.IsClientLoggedIn);
    }

    [Fact]
    public void A_good_player_record_is_kept_and_stored_before_its_callback_runs()
    {
        var record = ScriptedServer.Player("rec-1");
        // The name is changed so that the new record can be told from the one stored at login.
        record.responsePacket!.username = "asha-updated";
        _server.Answers[ZuConstants.Request.PLAYER_INFO] = _ => ScriptedServer.PlayerData(record);
        string? storedWhenHeard = null;
        // The preferences are read inside the callback. Had it run before the record was stored,
        // it would have caught the earlier name, and the comparison below would fail.
        Link.PlayerInfoRequest(new PlayerInfoRequest { id = "rec-1" }, _ => storedWhenHeard = _client.Context.Prefs.Get_LoggedInUserData()?.responsePacket?.username);
        _client.Pump(() => storedWhenHeard is not null, "the record");
        Assert.Equal("asha-updated", storedWhenHeard);
        Assert.Equal("asha-updated", Global.PlayerInfoData!.responsePacket!.username);
        var sent = _server.Requests.First(r => r.Command == ZuConstants.Request.PLAYER_INFO).Parameters;
        // The request was given an id only, yet it sends all these keys, and the comparison covers
        // their order too.
        Assert.Equal(["USER_GAME_TOKEN", "USER_ID", "USER_NAME", "EMAIL", "MOBILE", "SESSION_ID", "WALLET_ID"], sent.Keys.ToArray());
    }

    [Fact]
    public void A_refused_player_record_shows_the_servers_message_keeps_the_old_record_and_its_ok_opens_the_login_scene()
    {
        // The scene needs a registered builder before OK can open it; a bare View is enough, as
        // only its name is checked.
        _client.Context.Navigator.Register(ZuConstants.SceneName.LoginSignUp, _ => new View());
        var before = Global.PlayerInfoData;
        _server.Answers[ZuConstants.Request.PLAYER_INFO] = _ => ScriptedServer.PlayerData(ScriptedServer.Player("rec-1", "1", "Session expired"));
        var heard = false;
        Link.PlayerInfoRequest(new PlayerInfoRequest(), _ => heard = true);
        // The callback is not run for a refused record, so the alert is what the test waits for.
        _client.Pump(() => _client.Overlay.PlayerInfoFailureAlert is not null, "the failure alert");
        Assert.False(heard);
        // The very same object must remain, not merely an equal one.
        Assert.Same(before, Global.PlayerInfoData);
        Assert.Equal("Session expired", _client.Overlay.PlayerInfoFailureAlert!.TxtMessage.Text);

        _client.Overlay.PlayerInfoFailureAlert.BtnOk.PerformClick();
        _client.Step(0f);
        // Single also rules out that another scene is still loaded beside the login.
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, Assert.Single(_client.Host.Scenes.Loaded).Name);
        Assert.Equal(Rummy.Engine.Platform.Orientation.Portrait, _client.Host.Canvas.Orientation);
    }

    [Fact]
    public void Table_requests_put_the_global_game_type_over_the_models_and_the_token_last()
    {
        // ZuServerRequests is called statically and is given no client, so the client's context
        // has to be entered for as long as the test runs.
        using var current = _client.Context.Enter();
        Global.GameType = ZuConstants.GameType.PRACTICE;
        // The model says "Cash" while the global type is Practice, so the value sent tells which
        // of the two wins.
        Link.JoinTableRequest(new JoinTableRequest { userId = "rec-1", gameId = "g1", gameType = "Cash" }, null);
        var screen = new FakeTable("t-9");
        // Three forms of the call: an event alone, an event with extra parameters, and an event
        // with a token of its own.
        ZuServerRequests.GameTableRequest(screen, "TAKE_SEAT");
        ZuServerRequests.GameTableRequest(screen, "CARD_PICKED", TableEventParams.CardPicked(true));
        ZuServerRequests.GameTableRequest(screen, "DROP", "tok-7");
        // At least four requests must have arrived before they are read by index, in the order
        // they were sent.
        _client.Pump(() => _server.Requests.Count(r => r.Command is "JOIN_TABLE" or "GAME_TABLE_EVENT") >= 4, "the four requests");

        var sent = _server.Requests.Where(r => r.Command is "JOIN_TABLE" or "GAME_TABLE_EVENT").Select(r => r.Parameters).ToArray();
        Assert.Equal("Practice", sent[0].GetUtfString(ZuConstants.Key.GAME_TYPE));
        Assert.Equal("USER_GAME_TOKEN", sent[0].Keys.Last());
        Assert.Equal(["USER_ID", "TABLE_ID", "TABLE_EVENT_TYPE", "GAME_TYPE", "USER_GAME_TOKEN"], sent[1].Keys.ToArray());
        Assert.Equal("t-9", sent[1].GetUtfString(ZuConstants.Key.TABLE_ID));
        // The extra parameter comes first and the common keys follow in the same order as without
        // it.
        Assert.Equal(["IS_CARD_PICKED_FROM_CLOSED_DECK", "USER_ID", "TABLE_ID", "TABLE_EVENT_TYPE", "GAME_TYPE", "USER_GAME_TOKEN"], sent[2].Keys.ToArray());
        // The token passed in takes the place of the global one.
        Assert.Equal("tok-7", sent[3].GetUtfString(ZuConstants.Key.USER_GAME_TOKEN));
    }

    [Fact]
    public void A_tournament_table_event_from_the_model_carries_the_tournament_id_and_the_object_form_keeps_the_table_id()
    {
        using var current = _client.Context.Enter();
        Global.GameType = ZuConstants.GameType.TOURNAMENT;
        // The tournament id and the screen's table id differ, so the values sent show which was
        // used.
        Global.GameId = "tour-5";
        var screen = new FakeTable("t-9");
        ZuServerRequests.GameTableRequest(screen, "TAKE_SEAT");
        ZuServerRequests.GameTableRequest(screen, "CARD_PICKED", TableEventParams.CardPicked(false));
        _client.Pump(() => _server.Requests.Count(r => r.Command == "GAME_TABLE_EVENT") >= 2, "two table events");
        var sent = _server.Requests.Where(r => r.Command == "GAME_TABLE_EVENT").Select(r => r.Parameters.GetUtfString(ZuConstants.Key.TABLE_ID) ?? "").ToArray();
        // In a tournament the plain form sends the global game id as the table id ("tour-5"),
        // while the form with extra parameters sends the screen's own ("t-9").
        Assert.Equal(["tour-5", "t-9"], sent);
    }

    [Fact]
    public void A_table_snapshot_reaches_every_open_screen_of_its_table_and_no_other()
    {
        // Screens are told apart as objects, not by table id: a is opened twice but held once,
        // while aAgain, another screen of t-1, is held beside it. That makes three with b.
        var desktop = new ZuTableEventRouter(ZuBuildForm.Desktop);
        var a = new FakeTable("t-1");
        var b = new FakeTable("t-2");
        var aAgain = new FakeTable("t-1");
        desktop.Open(a);
        desktop.Open(b);
        desktop.Open(aAgain);
        desktop.Open(a);
        // Putting the router behind the slot takes the snapshots through the whole path, from the
        // server's push to the screen.
        Link.GameTableResponseCallback = desktop.Deliver;
        _server.Push(ZuConstants.Request.GAME_TABLE_EVENT, ScriptedServer.Packet("""{"errorCode":"0","eventType":"DEALING","responsePacket":{"tableId":"t-1"}}"""));
        // This snapshot names a table that is not open and the next names none; neither may reach
        // a screen or stop the dispatch.
        _server.Push(ZuConstants.Request.GAME_TABLE_EVENT, ScriptedServer.Packet("""{"errorCode":"1","eventType":"DEALING","responsePacket":{"tableId":"t-3"}}"""));
        _server.Push(ZuConstants.Request.GAME_TABLE_EVENT, ScriptedServer.Packet("""{"errorCode":"0","eventType":"DEALING","responsePacket":{}}"""));
        Flush();
        Assert.Equal(3, desktop.Screens.Count);
        Assert.Single(a.Received);
        Assert.Single(aAgain.Received);
        Assert.Empty(b.Received);

        // Five tables open on the desktop: none is dropped to make room.
        for (var i = 3; i <= 7; i++)
        {
            // Adds t-3 to t-7 to the three screens already open.
            desktop.Open(new FakeTable("t-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Route returns the number of screens reached, so 1 means that the early t-2 is still held
        // after five more were opened.
        Assert.Equal(1, desktop.Route(Snapshot("t-2")));
        Assert.Equal(1, desktop.Route(Snapshot("t-7")));
        desktop.Close(b);
        // Once its screen is closed, a snapshot of t-2 finds nobody and is dropped with a count of
        // 0.
        Assert.Equal(0, desktop.Route(Snapshot("t-2")));
    }

    [Fact]
    public void The_phone_form_keeps_one_table_screen_and_drops_a_snapshot_of_any_other_table()
    {
        var phone = new ZuTableEventRouter(ZuBuildForm.Phone);
        var first = new FakeTable("t-1");
        var second = new FakeTable("t-2");
        phone.Open(first);
        // Opening a second table on the phone replaces the first, unlike on the desktop, where
        // both stay.
        phone.Open(second);
        Assert.Same(second, Assert.Single(phone.Screens));
        Assert.Equal(0, phone.Route(Snapshot("t-1")));
        Assert.Equal(1, phone.Route(Snapshot("t-2")));
        Assert.Empty(first.Received);
    }

    /// <summary>
    /// Only the table id is filled in, because the calls to Route are checked for where a snapshot
    /// goes and not for what it holds.
    /// </summary>
    private static GameTableResponse Snapshot(string tableId) =>
        new() { responsePacket = new GameTableResponse.ResponsePacket { tableId = tableId } };

    [Fact]
    public void Every_request_operation_sends_its_command()
    {
        // The login's own requests (the version check, the chat and gift lists) are out of the way first.
        _client.Pump(() => _server.Requests.Count(r => r.Command is "APP_VERSION_INFO" or "CHAT_ITEM_LIST" or "GIFT_ITEM_LIST") >= 3, "the login's own requests");
        // Marks where this test's requests begin in the server's record, which already holds those
        // of the login.
        var before = _server.Requests.Count;
        var expected = new List<string>();
        // Sends first and notes the command after, so expected grows in the order of sending and
        // can be compared as a sequence at the end.
        void Expect(string command, Action send)
        {
            send();
            expected.Add(command);
        }

        Expect("GET_JOIN_GAME_LIST", () => Link.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest(), null));
        Expect("REFRESH_PRACTICE_CHIPS", () => Link.RefreshPracticeChipsRequest(new RefreshPracticeChipsRequest(), null));
        Expect("SERVER_STATICS", () => Link.ServerStaticsRequest(new ServerStaticsRequest(), null));
        Expect("REPORT_A_PROBLEM", () => Link.ReportAProblemRequest(new ReportAProblemRequest(), null));
        Expect("LAST_DEAL", () => Link.LastDealRequest(new LastDealRequest(), null));
        Expect("SCORE_BOARD", () => Link.ScoreBoardRequest(new ScoreBoardRequest(), null));
        Expect("SWITCH_TABLE", () => Link.SwitchTableRequest(new SwitchTableRequest(), null));
        Expect("MANUAL_SPLIT", () => Link.ManualSpitRequest(new ManualSpitRequest()));
        Expect("REJOIN", () => Link.ReJoinRequest(new ReJoinRequest()));
        Expect("GET_REWARDS", () => Link.RPSRequest(RPSRequest.ForList("rec-1"), null));
        Expect("REDEEM_REWARD_POINTS", () => Link.RPSRedeemRequest(RPSRequest.ForList("rec-1"), null));
        Expect("NOTIFICATION", () => Link.NotificationRequest(new NotificationRequest(), null));
        Expect("TOURNAMENT_DATA", () => Link.TournamentRequest(new TournamentRequest(), null));
        // Shares its command with the call before it, so TOURNAMENT_DATA has to appear twice in a
        // row.
        Expect("TOURNAMENT_DATA", () => Link.TournamentListRequest(new TournamentRequest(), null));
        Expect("JOIN_UN_JOIN_TOURNAMENT", () => Link.TournamentJoinUnJoinRequest(new TournamentJoinUnJoinRequest(), null));
        Expect("PLAYER_LEVEL_INFO", () => Link.LevelInfoRequest(new LevelInfoRequest(), null));
        Expect("GAME_TRACKER", () => Link.GameTrackerRequest(new GameTrackerRequest(), null));
        Expect("APP_VERSION_INFO", () => Link.GetAppVersionInfoRequest(null));
        Expect("CHAT_MSG", () => Link.ChatMsgRequest(new ChatMsgRequest()));
        Expect("GIFT_MSG", () => Link.GiftMsgRequest(new GiftMsgRequest()));
        Expect("RESEND_OTP", () => Link.ResendOtpRequest(new ResendOtpRequest(), null));
        Expect("VERIFY_OTP", () => Link.VerifyOtpRequest(new VerifyOtpRequest(), null));
        Expect("USER_SETTINGS", () => Link.UserSettingsRequest(new UserSettingsRequest(), null));

        // Counted from the first of these: the login's own version check must not stand in for the last one.
        _client.Pump(() => _server.Requests.Skip(before).Count(r => expected.Contains(r.Command)) >= expected.Count, "every request");
        // The keep-alives and the two item lists are not sent by the calls above, so they are
        // taken out before the exact comparison.
        var sent = _server.Requests.Skip(before).Select(r => r.Command).Where(c => c != ZuConstants.Request.CLIENT_PING && c is not ("CHAT_ITEM_LIST" or "GIFT_ITEM_LIST")).ToArray();
        Assert.Equal(expected, sent);
    }

    [Fact]
    public void Each_request_carries_the_common_keys_of_its_kind()
    {
        // The requests that follow the login have to be in before the counting starts, or a late
        // one could be taken for one of the cases.
        _client.Pump(() => _server.Requests.Count(r => r.Command is "APP_VERSION_INFO" or "CHAT_ITEM_LIST" or "GIFT_ITEM_LIST") >= 3, "the login's own requests");
        // Made-up values that no model sets itself: when they turn up in a request, they came from
        // the global state.
        Global.GameToken = "tok-7";
        Global.GameType = "TYPE-7";

        // Table kind: the table's game type, then the token. Lobby kind: the token. Account kind: neither.
        (string Command, Action Send, string? Type, string? Token)[] cases =
        [
            ("GAME_LIST", () => Link.GameListRequest(new GameListRequest(), null), null, "tok-7"),
            ("PLAYER_INFO", () => Link.PlayerInfoRequest(new PlayerInfoRequest(), null), null, "tok-7"),
            ("JOIN_TABLE", () => Link.JoinTableRequest(new JoinTableRequest { gameType = "CASH" }, null), "TYPE-7", "tok-7"),
            ("GET_JOIN_GAME_LIST", () => Link.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest(), null), null, "tok-7"),
            ("REFRESH_PRACTICE_CHIPS", () => Link.RefreshPracticeChipsRequest(new RefreshPracticeChipsRequest(), null), null, "tok-7"),
            ("SERVER_STATICS", () => Link.ServerStaticsRequest(new ServerStaticsRequest(), null), null, "tok-7"),
            ("REPORT_A_PROBLEM", () => Link.ReportAProblemRequest(new ReportAProblemRequest(), null), null, null),
            ("LAST_DEAL", () => Link.LastDealRequest(new LastDealRequest(), null), "TYPE-7", "tok-7"),
            ("SCORE_BOARD", () => Link.ScoreBoardRequest(new ScoreBoardRequest(), null), "TYPE-7", "tok-7"),
            ("SWITCH_TABLE", () => Link.SwitchTableRequest(new SwitchTableRequest(), null), "TYPE-7", "tok-7"),
            ("MANUAL_SPLIT", () => Link.ManualSpitRequest(new ManualSpitRequest()), "TYPE-7", "tok-7"),
            ("REJOIN", () => Link.ReJoinRequest(new ReJoinRequest()), "TYPE-7", "tok-7"),
            ("GET_REWARDS", () => Link.RPSRequest(RPSRequest.ForList("rec-1"), null), null, "tok-7"),
            ("NOTIFICATION", () => Link.NotificationRequest(new NotificationRequest(), null), null, "tok-7"),
            ("TOURNAMENT_DATA", () => Link.TournamentListRequest(new TournamentRequest(), null), null, "tok-7"),
            ("PLAYER_LEVEL_INFO", () => Link.LevelInfoRequest(new LevelInfoRequest(), null), null, "tok-7"),
            ("CHAT_MSG", () => Link.ChatMsgRequest(new ChatMsgRequest()), "TYPE-7", "tok-7"),
            ("GAME_TABLE_EVENT", () => Link.GameTableRequest(new TypedObject()), "TYPE-7", "tok-7"),
            ("GAME_TABLE_EVENT", () => Link.GameTableRequest(new GameTableRequest(), "own-token"), "TYPE-7", "own-token"),
            ("VERIFY_OTP", () => Link.VerifyOtpRequest(new VerifyOtpRequest(), null), null, null),
            ("USER_SETTINGS", () => Link.UserSettingsRequest(new UserSettingsRequest(), null), null, null),
        ];
        // The cases run one at a time, each waiting for its own request, so a failure names the
        // command concerned.
        foreach (var (command, send, type, token) in cases)
        {
            // Counted anew for each case, because GAME_TABLE_EVENT occurs twice and the second
            // must not be matched with the first one's request.
            var before = _server.Requests.Count;
            send();
            _client.Pump(() => _server.Requests.Skip(before).Any(r => r.Command == command), command);
            var sent = _server.Requests.Skip(before).First(r => r.Command == command).Parameters;
            // A key that is absent has to read as null to match the null expected of kinds that do
            // not carry it. The condition is written out so that the message can name the command
            // and the value found.
            Assert.True(type == sent.GetUtfString(ZuConstants.Key.GAME_TYPE), command + " game type: " + sent.GetUtfString(ZuConstants.Key.GAME_TYPE));
            Assert.True(token == sent.GetUtfString(ZuConstants.Key.USER_GAME_TOKEN), command + " token: " + sent.GetUtfString(ZuConstants.Key.USER_GAME_TOKEN));
            // Of the requests that carry both keys, the token must be the last. JOIN_TABLE is left
            // out here; its last key is checked in the test of the table requests.
            if (type is not null && token is not null && command != "JOIN_TABLE")
            {
                Assert.Equal(ZuConstants.Key.USER_GAME_TOKEN, sent.Keys.Last());
            }
        }
    }

    /// <summary>Waits until every response pushed so far has been dispatched (a keep-alive reply is queued behind them).</summary>
    private void Flush()
    {
        // Responses are handled in the order pushed, so when the count of ping replies rises,
        // those pushed before the ping have been dispatched.
        _server.Push(ZuConstants.Request.CLIENT_PING, new TypedObject());
        var replies = Link.ClientPingReplies;
        _client.Pump(() => Link.ClientPingReplies > replies, "the responses pushed");
    }

    /// <summary>
    /// Keeps each snapshot it is given without looking at the table id, so Received shows the
    /// router's choice and no filtering of its own.
    /// </summary>
    private sealed class FakeTable(string tableId) : IZuTableScreen
    {
        public string TableId => tableId;

        public List<GameTableResponse> Received { get; } = [];

        public void UpdateTableCallback(GameTableResponse response) => Received.Add(response);
    }
}

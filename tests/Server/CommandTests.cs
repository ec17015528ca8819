/*
 * Sends commands to a running test server through a real client and checks the answers, the
 * refusals and what the server writes to its outbox files. For each test, InitializeAsync starts a
 * server and registers one player, and DisposeAsync ends both, so balances, points and files start
 * anew. Requests are typed objects that mostly carry the player's record id as USER_ID. Replies
 * come back as response models, where errorCode "0" means done and "1" refused, or as typed
 * objects when the test must see the outer fields. Some tests also go to the server's account
 * store, to give points or look up an account.
 */
using Rummy.Protocol;
using Rummy.Server.Tests.Support;
using Rummy.Transport;

namespace Rummy.Server.Tests;

public sealed class CommandTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are filled by InitializeAsync, which xUnit awaits before the test runs; the
    /// constructor cannot await the start of a server.
    /// </summary>
    private TestServer _server = null!;
    private PlayerClient _client = null!;

    public async Task InitializeAsync()
    {
        // Half past the hour: the next hourly tournament is open for registration.
        _server = await TestServer.StartAsync(o => o with { Clock = new ShiftedClock(TimeSpan.FromMinutes(30)) });
        _client = await _server.RegisteredAsync("lobby_player");
    }

    public async Task DisposeAsync()
    {
        // The client leaves before the server it is connected to is shut down.
        _client.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Builds a new object on each call, because callers go on to add their own fields to it.
    /// </summary>
    private TypedObject Own() => new TypedObject().PutUtfString("USER_ID", _client.RecordId);

    /// <summary>
    /// These names choose a case in the switch below. TOURNAMENT_TYPE and TOURNAMENT_LIST are not
    /// sent as commands: they travel as subtypes of TOURNAMENT_DATA. A name added here needs its
    /// own case, or the default fails the test.
    /// </summary>
    public static TheoryData<string> Commands =>
    [
        "GAME_LIST", "PLAYER_INFO", "REFRESH_PRACTICE_CHIPS", "SERVER_STATICS", "REPORT_A_PROBLEM", "NOTIFICATION",
        "GET_REWARDS", "PLAYER_LEVEL_INFO", "GAME_TRACKER", "APP_VERSION_INFO", "CHAT_ITEM_LIST", "GIFT_ITEM_LIST",
        "RESEND_OTP", "USER_SETTINGS", "TOURNAMENT_TYPE", "TOURNAMENT_LIST", "GET_JOIN_GAME_LIST", "FORGOT_PASSWORD",
    ];

    [Theory(Timeout = 30_000)]
    [MemberData(nameof(Commands))]
    public async Task Each_command_is_answered_with_a_well_formed_model(string command)
    {
        switch (command)
        {
            case "GAME_LIST":
                var games = await _client.RequestAsync<GameListResponse>(command, new TypedObject().PutUtfString("USER_GAME_TOKEN", "17"));
                Assert.Equal("0", games.errorCode);
                Assert.NotEmpty(GameListResponse.Get_Pool_101_GameList(games.responsePacket));
                Assert.NotEmpty(GameListResponse.Get_Pool_201_GameList(games.responsePacket));
                Assert.NotEmpty(GameListResponse.Get_PointsRummy_13Cards_GameList(GameListResponse.Get_Cash_GameList(games.responsePacket)));
                // The practice list must offer exactly two games for each of these numbers of
                // deals.
                foreach (var deals in new[] { "2", "4", "6" })
                {
                    Assert.Equal(2, GameListResponse.Filter_GameList_With_NumOfDeals(GameListResponse.Get_Practice_GameList(games.responsePacket), deals).Count);
                }

                // A game is joined by its token, so two games with the same token could not be
                // told apart.
                Assert.Equal(games.responsePacket!.Count, games.responsePacket.Select(g => g.token).Distinct().Count());
                break;
            case "PLAYER_INFO":
                var info = await _client.RequestAsync<PlayerInfoResponse>(command, Own().PutUtfString("USER_NAME", "lobby_player").PutUtfString("SESSION_ID", ""));
                Assert.Equal("0", info.errorCode);
                Assert.Equal(_client.RecordId, info.responsePacket!.access_token);
                // Amounts travel as strings, so this also fixes their form: "1000", without
                // decimals.
                Assert.Equal("1000", info.responsePacket.wallet_account!.total_cash_balance);
                break;
            case "REFRESH_PRACTICE_CHIPS":
                var chips = await _client.RequestAsync<RefreshPracticeChipsResponse>(command, Own().PutUtfString("USER_NAME", "lobby_player"));
                Assert.Equal("0", chips.errorCode);
                Assert.Equal("10000", chips.responsePacket!.fun_chips);
                break;
            case "SERVER_STATICS":
                var stats = await _client.RequestAsync<ServerStaticsResponse>(command, Own().PutUtfString("USER_NAME", "lobby_player"));
                // The client of this test is the one player online, and nobody has sat down at a
                // table yet.
                Assert.Equal("1", stats.totalOnlinePlayers);
                Assert.Equal("0", stats.totalTables);
                break;
            case "REPORT_A_PROBLEM":
                // The comment holds a line break on purpose, to try to start a second line in the
                // report file.
                var report = await _client.RequestAsync<ReportAProblemResponse>(command, new ReportAProblemRequest
                {
                    name = "Lobby Player",
                    email = "lp@example.com",
                    userId = _client.RecordId,
                    issueType = "Game Related",
                    comment = "The cards look great\nfake line",
                }.ToTypedObject());
                Assert.Equal("0", report.errorCode);

                // The support desk reads it in the outbox, one line however many the player typed.
                var reports = File.ReadAllLines(Path.Combine(_server.DataDirectory, "outbox", "problem-reports.txt"));
                // Assert.Single proves that one line was written, and the line break has become a
                // space. EndsWith leaves the start of the line unchecked.
                Assert.EndsWith("problem report from lobby_player (Lobby Player, lp@example.com) [Game Related]: The cards look great fake line", Assert.Single(reports), StringComparison.Ordinal);
                Assert.Equal(1, _server.Server.Context.Accounts.CountProblemReports(_server.Server.Context.Accounts.FindByRecordId(_client.RecordId)!.Id));
                break;
            case "NOTIFICATION":
                var notes = await _client.RequestAsync<NotificationResponse>(command, Own());
                Assert.Equal("0", notes.errorCode);
                Assert.NotEmpty(notes.responsePacket!);
                Assert.All(notes.responsePacket!, n => Assert.False(string.IsNullOrEmpty(n.title)));
                break;
            case "GET_REWARDS":
                var offers = await _client.RequestAsync<RPSListResponse>(command, Own().PutUtfString("REDEEM_POINTS", "0"));
                Assert.Equal("0", offers.errorCode);
                Assert.All(offers.responsePacket!, o => Assert.True(long.TryParse(o.value, out _)));
                break;
            case "PLAYER_LEVEL_INFO":
                var level = await _client.RequestAsync<LevelInfoResponse>(command, Own());
                Assert.Equal("Bronze", level.responsePacket!.current_level_name);
                Assert.Equal("Silver", level.responsePacket.next_level_name);
                Assert.Equal("1000", level.responsePacket.max_points);
                break;
            case "GAME_TRACKER":
                var tracker = await _client.RequestAsync<GameTrackerResponse>(command, Own());
                Assert.Equal(5, tracker.responsePacket!.headers!.Count);
                // A row has four items although there are five headers. Assert.All also passes on
                // an empty grid, so this does not prove that any row was sent.
                Assert.All(tracker.responsePacket.grid_info!, row => Assert.Equal(4, row.items!.Count));
                break;
            case "APP_VERSION_INFO":
                var version = await _client.RequestAsync<AppVersionResponse>(command, new TypedObject());
                Assert.Equal("1.0.0", version.responsePacket!.version_android);
                Assert.Equal("0", version.responsePacket.is_force);
                break;
            case "CHAT_ITEM_LIST":
                var phrases = await _client.RequestAsync<ChatItemListResponse>(command, new TypedObject());
                Assert.NotEmpty(phrases.responsePacket!);
                break;
            case "GIFT_ITEM_LIST":
                var gifts = await _client.RequestAsync<GiftItemListResponse>(command, new TypedObject());
                Assert.All(gifts.responsePacket!, g => Assert.EndsWith(".gif", g.gif_img, StringComparison.Ordinal));
                break;
            case "RESEND_OTP":
                var sent = await _client.RequestAsync<ResendOtpResponse>(command, new ResendOtpRequest { access_token = _client.RecordId, mobile = "9876543210" }.ToTypedObject());
                Assert.Equal("0", sent.errorCode);
                break;
            case "USER_SETTINGS":
                // The three values are not all alike, so a mix-up of VIBRATE with one of the
                // others would show. They are read back with PLAYER_INFO, which proves that they
                // were stored and not just echoed.
                var saved = await _client.RequestAsync<UserSettingsResponse>(command, new UserSettingsRequest { USER_ID = _client.RecordId, SOUND = 0, VIBRATE = 1, SHOW_CHIPS = 0 }.ToTypedObject());
                Assert.Equal("0", saved.errorCode);
                var after = await _client.RequestAsync<PlayerInfoResponse>("PLAYER_INFO", Own());
                Assert.Equal((0, 1, 0), (after.responsePacket!.sound, after.responsePacket.vibrate, after.responsePacket.showChips));
                break;
            case "TOURNAMENT_TYPE":
                // Tournament answers are read as a typed object, because the model comes as JSON
                // text in RESPONSE_PACKET, beside the subtype.
                var types = await _client.RequestAsync("TOURNAMENT_DATA", Own().PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_TYPE"));
                Assert.Equal("TOURNAMENT_TYPE", types.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
                Assert.Equal(3, BaseDataModel.ToObj_FromJson<TournamentResponse>(types.GetUtfString("RESPONSE_PACKET"))!.responsePacket!.Count);
                break;
            case "TOURNAMENT_LIST":
                var list = await _client.RequestAsync("TOURNAMENT_DATA", Own().PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_LIST").PutUtfString("TOURNAMENT_CATEGORY_ID", "2"));
                Assert.Equal("TOURNAMENT_LIST", list.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
                var runs = BaseDataModel.ToObj_FromJson<TournamentListResponse>(list.GetUtfString("RESPONSE_PACKET"))!.responsePacket!;
                Assert.Equal(3, runs.Count);
                // An open run is certain to be listed only because the server's clock is shifted
                // in InitializeAsync.
                Assert.Contains(runs, r => r.tournament_status == "Registration_Start");
                break;
            case "GET_JOIN_GAME_LIST":
                var joined = await _client.RequestAsync<AlreadyJoinedGameResponse>(command, Own());
                Assert.Equal("0", joined.errorCode);
                // With no table joined the list must be present and empty; a missing list would
                // fail here too.
                Assert.Empty(joined.responsePacket!.alreadyJoinedGameBeans!);
                break;
            case "FORGOT_PASSWORD":
                // Sent without USER_ID: the account is named by its user name alone. The reply
                // only says that it worked, and the reset link is read from the outbox file.
                var forgot = await _client.RequestAsync<ForgotPwdResponse>(command, new TypedObject().PutUtfString("USER_UNIQUE_ID", "lobby_player").PutUtfString("DEVICE_TYPE", "UNITY_ANDROID"));
                Assert.Equal("0", forgot.errorCode);
                Assert.Contains("mobile_app/reset_password?token=", File.ReadAllText(Path.Combine(_server.DataDirectory, "outbox", "password-resets.txt")), StringComparison.Ordinal);
                break;
            default:
                // Without this, a command listed above but given no case would pass untested.
                Assert.Fail("No case for " + command);
                break;
        }
    }

    /// <summary>
    /// The list mixes account and table commands, since both have to compare the record id with the
    /// player of the connection.
    /// </summary>
    public static TheoryData<string, string> ForeignRequests => new()
    {
        { "PLAYER_INFO", "This request is not for your account." },
        { "REFRESH_PRACTICE_CHIPS", "This request is not for your account." },
        { "NOTIFICATION", "This request is not for your account." },
        { "JOIN_TABLE", "This request is not for your account." },
        { "GAME_TABLE_EVENT", "This request is not for your account." },
    };

    [Theory(Timeout = 30_000)]
    [MemberData(nameof(ForeignRequests))]
    public async Task A_request_for_another_players_record_id_is_refused(string command, string message)
    {
        // The other player is really registered, so the refusal cannot come from an unknown record
        // id.
        using var other = await _server.RegisteredAsync("other_player");
        // Only errorCode and message are read, so one response model serves for the different
        // commands.
        var reply = await _client.RequestAsync<PlayerInfoResponse>(command, new TypedObject().PutUtfString("USER_ID", other.RecordId).PutUtfString("TABLE_ID", "1"));
        Assert.Equal("1", reply.errorCode);
        Assert.Equal(message, reply.message);
    }

    /// <summary>
    /// Each row breaks one rule and names the message expected for it. SOUND is refused as 7 and
    /// also as the text "1", so the type counts as well as the value. The comment of 2001
    /// characters is one over the limit, and the new player has no reward points, so 100 is too
    /// many while -5 is outside the range itself. An unknown command gets a reply as well, not
    /// silence.
    /// </summary>
    public static TheoryData<string, TypedObject, string> BadRequests => new()
    {
        { "USER_SETTINGS", new TypedObject().PutInt("SOUND", 7).PutInt("VIBRATE", 1).PutInt("SHOW_CHIPS", 1), "SOUND must be 0 or 1." },
        { "USER_SETTINGS", new TypedObject().PutUtfString("SOUND", "1").PutInt("VIBRATE", 1).PutInt("SHOW_CHIPS", 1), "SOUND must be 0 or 1." },
        { "REPORT_A_PROBLEM", new TypedObject().PutUtfString("NAME", "n").PutUtfString("EMAIL", "e@x.org").PutUtfString("COMMENT", new string('x', 2001)), "COMMENT is too long (at most 2000 characters)." },
        { "REDEEM_REWARD_POINTS", new TypedObject().PutUtfString("REDEEM_POINTS", "100"), "You do not have enough reward points for this offer." },
        { "REDEEM_REWARD_POINTS", new TypedObject().PutUtfString("REDEEM_POINTS", "-5"), "REDEEM_POINTS must be a number from 1 to 10000000." },
        { "VERIFY_OTP", new TypedObject().PutUtfString("MOBILE", "9876543210").PutUtfString("OTP", "123456"), "Please ask for a verification code first." },
        { "JOIN_UN_JOIN_TOURNAMENT", new TypedObject().PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "JOIN").PutUtfString("TOURNAMENT_ID", "hourly10-1"), "This tournament does not exist." },
        { "NO_SUCH_COMMAND", new TypedObject(), "This server does not know that request." },
    };

    [Theory(Timeout = 30_000)]
    [MemberData(nameof(BadRequests))]
    public async Task A_malformed_request_is_refused_with_errorCode_1_and_the_server_keeps_serving(string command, TypedObject parameters, string message)
    {
        // The record id is known only after registration, so it cannot stand in the rows. With it
        // the request belongs to the player, and the refusal has to be about the field under test.
        parameters.PutUtfString("USER_ID", _client.RecordId);
        var reply = await _client.RequestAsync<PlayerInfoResponse>(command, parameters);
        Assert.Equal(("1", message), (reply.errorCode, reply.message));

        // A good request on the same connection shows that the refusal did not close it.
        var still = await _client.RequestAsync<PlayerInfoResponse>("PLAYER_INFO", Own());
        Assert.Equal("0", still.errorCode);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_refused_tournament_request_keeps_its_subtype_so_the_client_can_route_it()
    {
        // Category 99 is refused. The subtype must still stand on the outer object, while
        // errorCode is inside the JSON packet.
        var reply = await _client.RequestAsync("TOURNAMENT_DATA", Own().PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_LIST").PutUtfString("TOURNAMENT_CATEGORY_ID", "99"));
        Assert.Equal("TOURNAMENT_LIST", reply.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
        Assert.Equal("1", BaseDataModel.ToObj_FromJson<TournamentListResponse>(reply.GetUtfString("RESPONSE_PACKET"))!.errorCode);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_table_command_of_the_players_own_record_reaches_the_table_side_and_is_answered()
    {
        var games = await _client.RequestAsync<GameListResponse>("GAME_LIST", new TypedObject());
        var practice = GameListResponse.Get_Practice_GameList(games.responsePacket)[0];
        var join = await _client.RequestAsync<JoinTableResponse>("JOIN_TABLE", new JoinTableRequest { userId = _client.RecordId, gameId = practice.token!, gameType = "Practice" }.ToTypedObject("0", "0", "UNITY_STANDALONE_WIN")
            .PutUtfString("USER_GAME_TOKEN", "17"));
        // Either outcome is accepted, a join or a refusal, as long as an answer comes back; a
        // refusal must say why.
        Assert.NotNull(join.errorCode);
        Assert.False(string.IsNullOrEmpty(join.message) && join.errorCode != "0");
    }

    [Fact(Timeout = 30_000)]
    public async Task Redeeming_reward_points_turns_them_into_bonus_once()
    {
        var accounts = _server.Server.Context.Accounts;
        var id = accounts.FindByRecordId(_client.RecordId)!.Id;
        // A new player has no reward points, so they are put in through the store. Level points
        // stay at 0, so the 50 read at the end can only be what is left of the reward points.
        accounts.AddPoints(id, rewardPoints: 150, levelPoints: 0);

        var redeem = await _client.RequestAsync<RPSRedeemResponse>("REDEEM_REWARD_POINTS", Own().PutUtfString("REDEEM_POINTS", "100"));
        Assert.Equal("0", redeem.errorCode);
        // After the first 100 of 150 points only 50 are left, so the same request is refused and
        // the bonus is paid once: 100 points have become 10.
        Assert.Equal("1", (await _client.RequestAsync<RPSRedeemResponse>("REDEEM_REWARD_POINTS", Own().PutUtfString("REDEEM_POINTS", "100"))).errorCode);

        var info = await _client.RequestAsync<PlayerInfoResponse>("PLAYER_INFO", Own());
        Assert.Equal("10", info.responsePacket!.wallet_account!.total_bonus);
        var level = await _client.RequestAsync<LevelInfoResponse>("PLAYER_LEVEL_INFO", Own());
        Assert.Equal("50", level.responsePacket!.current_points);
    }

    [Fact(Timeout = 30_000)]
    public async Task The_keep_alive_ping_is_answered()
    {
        var reply = await _client.RequestAsync("CLIENT_PING", Own());
        // The answer is an empty object, with no errorCode in it; that it arrives at all is what
        // counts.
        Assert.Equal(0, reply.Count);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_verification_code_from_the_outbox_file_verifies_the_number_once()
    {
        // The code is not in the reply; it is written to the outbox file, from which the test
        // takes it as a player would take it from a message.
        await _client.RequestAsync<ResendOtpResponse>("RESEND_OTP", new ResendOtpRequest { access_token = _client.RecordId, mobile = "9123456780" }.ToTypedObject());
        var line = File.ReadAllLines(Path.Combine(_server.DataDirectory, "outbox", "verification-codes.txt")).Last();
        // The code is the last word of the line, so everything after the last space is taken; the
        // pattern below then checks that it is four digits.
        var code = line[(line.LastIndexOf(' ') + 1)..];
        Assert.Matches("^[0-9]{4}$", code);

        // The code differs on each run, so the wrong one is picked to differ from it: "0000", or
        // "1111" if the code happens to be "0000".
        var wrong = await _client.RequestAsync<VerifyOtpResponse>("VERIFY_OTP", new VerifyOtpRequest { access_token = _client.RecordId, mobile = "9123456780", otp = code == "0000" ? "1111" : "0000" }.ToTypedObject());
        Assert.Equal("1", wrong.errorCode);
        // The right code still works after one wrong try, and a second use of it is refused.
        var right = await _client.RequestAsync<VerifyOtpResponse>("VERIFY_OTP", new VerifyOtpRequest { access_token = _client.RecordId, mobile = "9123456780", otp = code }.ToTypedObject());
        Assert.Equal("0", right.errorCode);
        var again = await _client.RequestAsync<VerifyOtpResponse>("VERIFY_OTP", new VerifyOtpRequest { access_token = _client.RecordId, mobile = "9123456780", otp = code }.ToTypedObject());
        Assert.Equal("1", again.errorCode);

        var info = await _client.RequestAsync<PlayerInfoResponse>("PLAYER_INFO", Own());
        Assert.True(info.responsePacket!.mobile_verified);
        Assert.Equal("9123456780", info.responsePacket.mobile);
    }

    [Fact(Timeout = 30_000)]
    public async Task Joining_a_tournament_takes_its_fee_and_withdrawing_pays_it_back()
    {
        var list = await _client.RequestAsync("TOURNAMENT_DATA", Own().PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_LIST").PutUtfString("TOURNAMENT_CATEGORY_ID", "2"));
        // First throws if no run is open, so the test depends on the server's shifted clock, as
        // the tournament list above does.
        var open = BaseDataModel.ToObj_FromJson<TournamentListResponse>(list.GetUtfString("RESPONSE_PACKET"))!.responsePacket!
            .First(r => r.tournament_status == "Registration_Start");

        TypedObject Request(string subtype) => Own().PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", subtype).PutUtfString("TOURNAMENT_ID", open.cloned_tournaments_id!);
        Assert.Equal("0", (await _client.RequestAsync<TournamentJoinUnJoinResponse>("JOIN_UN_JOIN_TOURNAMENT", Request("JOIN"))).errorCode);
        // The second JOIN is refused and must not charge again: the balance falls by one fee of
        // 10, from 1000 to 990.
        Assert.Equal("1", (await _client.RequestAsync<TournamentJoinUnJoinResponse>("JOIN_UN_JOIN_TOURNAMENT", Request("JOIN"))).errorCode);
        var paid = await _client.RequestAsync<PlayerInfoResponse>("PLAYER_INFO", Own());
        Assert.Equal("990", paid.responsePacket!.wallet_account!.total_cash_balance);

        // Withdrawing while registration is open gives back the whole fee, so the balance is 1000
        // again.
        Assert.Equal("0", (await _client.RequestAsync<TournamentJoinUnJoinResponse>("JOIN_UN_JOIN_TOURNAMENT", Request("UN_JOIN"))).errorCode);
        var refunded = await _client.RequestAsync<PlayerInfoResponse>("PLAYER_INFO", Own());
        Assert.Equal("1000", refunded.responsePacket!.wallet_account!.total_cash_balance);
    }
}

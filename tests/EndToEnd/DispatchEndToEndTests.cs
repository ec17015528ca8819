/*
 * Sends client requests over a live link to the practice server and checks that the replies come
 * back through the callbacks handed in with them. A session is started, connected and registered
 * before each test, because the requests carry that player's record id, and it is disposed
 * afterwards. Replies arrive later than the calls that ask for them, so the tests wait with Pump
 * before they read an answer.
 */
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Protocol;
using Xunit;

namespace Rummy.EndToEnd.Tests;

public sealed class DispatchEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs, so the tests can
    /// use it without a null check.
    /// </summary>
    private E2eSession _session = null!;

    private ZuServerManager Link => _session.Link;

    public async Task InitializeAsync()
    {
        _session = await E2eSession.StartAsync();
        _session.ConnectReady();
        // The tests read the record id and the player data from Global without null checks, so a
        // failed registration has to stop them here.
        Assert.True(_session.Register("nila_v").Ok);
    }

    public async Task DisposeAsync() => await _session.DisposeAsync();

    [Fact]
    public void Every_reply_of_the_practice_server_reaches_the_slot_the_dispatcher_names()
    {
        var me = _session.Global.Get_Self_RecordId()!;
        var name = _session.Global.PlayerInfoData!.responsePacket!.username!;
        // Keyed by slot name. A reply may leave a null code as its value, so the presence of the
        // key, not the value, shows that the reply has come.
        var heard = new Dictionary<string, string?>();
        var expected = new List<string>();
        // Notes the slot as expected before sending, then hands the sender a callback that stores
        // the code under that same slot.
        void Expect(string slot, Action<Action<string?>> send)
        {
            expected.Add(slot);
            send(code => heard[slot] = code);
        }

        Expect(nameof(Link.GameListCallback), h => Link.GameListRequest(new GameListRequest(), r => h(r.errorCode)));
        Expect(nameof(Link.PlayerInfoCallback), h => Link.PlayerInfoRequest(new PlayerInfoRequest { id = me, username = name }, r => h(r.errorCode)));
        // No game has this id, so the reply must be a refusal, asserted below as API_FAILED. It
        // shows that failures reach their slot as well as successes.
        Expect(nameof(Link.JoinTableCallback), h => Link.JoinTableRequest(new JoinTableRequest { userId = me, gameId = "no-such-game" }, r => h(r.errorCode)));
        Expect(nameof(Link.AlreadyJoinedGameCallback), h => Link.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest { userId = me }, r => h(r.errorCode)));
        // The online player count is recorded here in place of an error code; the test only needs
        // to know that the reply arrived.
        Expect(nameof(Link.ServerStaticsCallback), h => Link.ServerStaticsRequest(new ServerStaticsRequest { userId = me, userName = name }, r => h(r.totalOnlinePlayers)));
        Expect(nameof(Link.RefreshPracticeChipsCallback), h => Link.RefreshPracticeChipsRequest(new RefreshPracticeChipsRequest { userId = me, userName = name }, r => h(r.errorCode)));
        Expect(nameof(Link.ReportAProblemCallback), h => Link.ReportAProblemRequest(new ReportAProblemRequest { userId = me, name = "Nila", email = "nila@example.com", issueType = "Game Related", comment = "The deck froze" }, r => h(r.errorCode)));
        Expect(nameof(Link.RPSListCallback), h => Link.RPSRequest(RPSRequest.ForList(me), r => h(r.errorCode)));
        Expect(nameof(Link.NotificationCallback), h => Link.NotificationRequest(new NotificationRequest { USER_ID = me }, r => h(r.errorCode)));
        Expect(nameof(Link.TournamentCallback), h => Link.TournamentRequest(new TournamentRequest { USER_ID = me, TOURNAMENT_DATA_EVENT_SUBTYPE = ZuConstants.TournamentEventSubType.TOURNAMENT_TYPE }, r => h(r.errorCode)));
        Expect(nameof(Link.LevelInfoCallback), h => Link.LevelInfoRequest(new LevelInfoRequest { USER_ID = me }, r => h(r.errorCode)));
        Expect(nameof(Link.GameTrackerCallback), h => Link.GameTrackerRequest(new GameTrackerRequest { USER_ID = me }, r => h(r.errorCode)));
        Expect(nameof(Link.AppVersionInfoCallback), h => Link.GetAppVersionInfoRequest(r => h(r.errorCode)));
        Expect(nameof(Link.ChatItemListCallback), h => Link.GetChatItemListRequest(r => h(r.errorCode)));
        Expect(nameof(Link.GiftItemListCallback), h => Link.GetGiftItemListRequest(r => h(r.errorCode)));
        Expect(nameof(Link.ResendOtpCallback), h => Link.ResendOtpRequest(new ResendOtpRequest { access_token = me, mobile = "9876543210" }, r => h(r.errorCode)));
        Expect(nameof(Link.UserSettingsResponseCallback), h => Link.UserSettingsRequest(new UserSettingsRequest { USER_ID = me }, r => h(r.errorCode)));

        _session.Pump(() => expected.All(heard.ContainsKey), "every reply: missing " + string.Join(", ", expected.Where(s => !heard.ContainsKey(s))));

        Assert.Equal(ZuConstants.ResultCode.API_SUCCESS, heard[nameof(Link.GameListCallback)]);
        Assert.Equal(ZuConstants.ResultCode.API_SUCCESS, heard[nameof(Link.PlayerInfoCallback)]);
        Assert.Equal(ZuConstants.ResultCode.API_FAILED, heard[nameof(Link.JoinTableCallback)]);
        // The record id is also the access token kept in the saved login data, and it must still
        // be the same after all these replies.
        Assert.Equal(me, _session.Prefs.Get_LoggedInUserData()!.responsePacket!.access_token);
    }

    [Fact]
    public void The_tournament_list_and_its_join_answer_reach_their_slots()
    {
        var me = _session.Global.Get_Self_RecordId()!;
        TournamentResponse? categories = null;
        // The categories are fetched first because the list request below has to name one of them
        // by its id.
        Link.TournamentRequest(new TournamentRequest { USER_ID = me, TOURNAMENT_DATA_EVENT_SUBTYPE = ZuConstants.TournamentEventSubType.TOURNAMENT_TYPE }, r => categories = r);
        _session.Pump(() => categories is not null, "the tournament categories");
        var category = categories!.responsePacket?.FirstOrDefault()?.id;
        // A missing packet or an empty list gives null here, which stops the test before it asks
        // for a list without a category.
        Assert.False(string.IsNullOrEmpty(category));

        TournamentListResponse? list = null;
        Link.TournamentListRequest(new TournamentRequest { USER_ID = me, TOURNAMENT_DATA_EVENT_SUBTYPE = ZuConstants.TournamentEventSubType.TOURNAMENT_LIST, TOURNAMENT_CATEGORY_ID = category! }, r => list = r);
        _session.Pump(() => list is not null, "the tournament list");
        Assert.Equal(ZuConstants.ResultCode.API_SUCCESS, list!.errorCode);

        TournamentJoinUnJoinResponse? joined = null;
        // The unknown tournament id makes the answer a refusal, so the join reply is tested
        // without entering the player anywhere.
        Link.TournamentJoinUnJoinRequest(new TournamentJoinUnJoinRequest { USER_ID = me, TOURNAMENT_DATA_EVENT_SUBTYPE = ZuConstants.TournamentEventSubType.JOIN, TOURNAMENT_ID = "no-such-tournament" }, r => joined = r);
        _session.Pump(() => joined is not null, "the join answer");
        Assert.Equal(ZuConstants.ResultCode.API_FAILED, joined!.errorCode);
    }
}

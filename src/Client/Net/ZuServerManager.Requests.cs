/*
 * Sends the client's requests to the server and records who is to hear the answer. A typical
 * method rejects a null request, stores the callback in a slot, turns the request into a typed
 * object and passes it to Send; the dispatcher later calls the slot when the reply arrives. A slot
 * holds one callback, so a second request made before the first reply replaces the first callback,
 * and both replies go to the second. The game token, game type, game id and position are read from
 * the shared _context.Global at call time, so a change there shows in the next request.
 */
using Rummy.Client.Services;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>
/// The request operations: each builds its typed object, adds the common keys (game type where the
/// request is about a table, then the game token; a later key replaces an earlier one of that name),
/// fills the slot its reply answers into and sends. No operation shows a loader; the screens do.
/// </summary>
public sealed partial class ZuServerManager
{
    /// <summary>
    /// The reply is gated: the callback runs only for errorCode "0", so a screen must not count on
    /// it to end its waiting state after a refusal.
    /// </summary>
    public void GameListRequest(GameListRequest request, Action<GameListResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The slot is filled before sending, so a quick reply already finds its callback. Passing
        // null empties the slot and the reply is then ignored.
        GameListCallback = callback;
        Send(ZuConstants.Request.GAME_LIST, request.ToTypedObject(Token));
    }

    /// <summary>
    /// The callback hears only an accepted record that belongs to the logged-in player. A refusal
    /// is raised through PlayerInfoRefused instead, and a reply arriving after logout reaches
    /// neither.
    /// </summary>
    public void PlayerInfoRequest(PlayerInfoRequest request, Action<PlayerInfoResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        PlayerInfoCallback = callback;
        Send(ZuConstants.Request.PLAYER_INFO, request.ToTypedObject(Token));
    }

    /// <summary>
    /// Password recovery: the player is not logged in, so the link logs in as a guest first; the reply
    /// logs the guest out again before the callback hears it.
    /// </summary>
    public void ForgotPwdRequest(ForgotPwdRequest request, Action<ForgotPwdResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Nothing is sent until the guest login reports its result; both outcomes end in a guest
        // logout before the caller is answered.
        GuestLogin(ok =>
        {
            if (ok)
            {
                // Stored only once the guest login has succeeded, so a failed login leaves the
                // slot as it was.
                ForgotPwdCallback = callback;
                Send(ZuConstants.Request.FORGOT_PASSWORD, request.ToTypedObject());
                return;
            }

            // No reply will come in this case, so a failed response is built locally. The caller
            // can then handle a login failure like a refusal by the server, by checking errorCode.
            ServerLogoutRequest(
                () => callback?.Invoke(new ForgotPwdResponse { errorCode = ZuConstants.ResultCode.API_FAILED, message = ZuConstants.Message.SOME_ERROR_OCCURRED }),
                showLoader: false);
        });
    }

    /// <summary>
    /// Besides token and game type, the join carries the player's position and the device type,
    /// taken from the shared state and the client's form at the moment of the call. The reply is
    /// delivered whatever its errorCode, so the callback must check it.
    /// </summary>
    public void JoinTableRequest(JoinTableRequest request, Action<JoinTableResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        JoinTableCallback = callback;
        var global = _context.Global;
        var obj = request.ToTypedObject(global.latitude, global.longitude, ZuCommon_Functions.GetDeviceType(_context.Form));
        Send(ZuConstants.Request.JOIN_TABLE, WithType(WithToken(obj)));
    }

    /// <summary>
    /// The reply comes back under GET_JOIN_GAME_LIST and is passed on whatever its code.
    /// </summary>
    public void AlreadyJoinedGameRequest(AlreadyJoinedGameRequest request, Action<AlreadyJoinedGameResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        AlreadyJoinedGameCallback = callback;
        Send(ZuConstants.Request.GET_JOIN_GAME_LIST, WithToken(request.ToTypedObject()));
    }

    /// <summary>A table event from a model (a tournament's carries the tournament id as TABLE_ID).</summary>
    public void GameTableRequest(GameTableRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Game type and game id go in through the model here, so WithType is not needed. There is
        // no callback: table snapshots arrive at GameTableResponseCallback, which this method does
        // not touch.
        Send(ZuConstants.Request.GAME_TABLE_EVENT, WithToken(request.ToTypedObject(_context.Global.GameType, _context.Global.GameId)));
    }

    /// <summary>A table event from a model, sent under the given game token.</summary>
    public void GameTableRequest(GameTableRequest request, string gameToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The token is put in last, so it wins over one the model may have written. This lets a
        // caller address a game other than the one whose token is current in the shared state; a
        // null token is sent as an empty string.
        var obj = request.ToTypedObject(_context.Global.GameType, _context.Global.GameId).PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? "");
        Send(ZuConstants.Request.GAME_TABLE_EVENT, obj);
    }

    /// <summary>A table event with extra keys already in the object (which keeps the screen's own table id).</summary>
    public void GameTableRequest(TypedObject parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        // A game type or game token already in the object is replaced by the current shared
        // values; the other keys are sent as the caller set them.
        Send(ZuConstants.Request.GAME_TABLE_EVENT, WithToken(WithType(parameters)));
    }

    /// <summary>
    /// The model writes the token itself, from the argument, so WithToken is not used.
    /// </summary>
    public void RefreshPracticeChipsRequest(RefreshPracticeChipsRequest request, Action<RefreshPracticeChipsResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        RefreshPracticeChipsCallback = callback;
        Send(ZuConstants.Request.REFRESH_PRACTICE_CHIPS, request.ToTypedObject(Token));
    }

    public void ServerStaticsRequest(ServerStaticsRequest request, Action<ServerStaticsResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ServerStaticsCallback = callback;
        Send(ZuConstants.Request.SERVER_STATICS, request.ToTypedObject(Token));
    }

    /// <summary>
    /// Sent without adding the game token or game type; the object holds just what the model
    /// writes.
    /// </summary>
    public void ReportAProblemRequest(ReportAProblemRequest request, Action<ReportAProblemResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ReportAProblemCallback = callback;
        Send(ZuConstants.Request.REPORT_A_PROBLEM, request.ToTypedObject());
    }

    /// <summary>
    /// Concerns a table, so both the game type and the token are added to what the model writes.
    /// </summary>
    public void LastDealRequest(LastDealRequest request, Action<LastDealResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LastDealCallback = callback;
        Send(ZuConstants.Request.LAST_DEAL, WithToken(WithType(request.ToTypedObject())));
    }

    public void ScoreBoardRequest(ScoreBoardRequest request, Action<ScoreBoardResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ScoreBoardCallback = callback;
        Send(ZuConstants.Request.SCORE_BOARD, WithToken(WithType(request.ToTypedObject())));
    }

    /// <summary>
    /// Built from the game type and token current at the time of the call, so send it before the
    /// shared state is moved to the new table.
    /// </summary>
    public void SwitchTableRequest(SwitchTableRequest request, Action<SwitchTableResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        SwitchTableCallback = callback;
        Send(ZuConstants.Request.SWITCH_TABLE, WithToken(WithType(request.ToTypedObject())));
    }

    /// <summary>The answer to a pushed split offer.</summary>
    public void ManualSpitRequest(ManualSpitRequest request)
    {
        // No slot is filled, because offers are pushed without a request: ManualSpitCallback has
        // to stay in place to hear the next one.
        ArgumentNullException.ThrowIfNull(request);
        Send(ZuConstants.Request.MANUAL_SPLIT, WithToken(WithType(request.ToTypedObject())));
    }

    /// <summary>The answer to a pushed rejoin offer.</summary>
    public void ReJoinRequest(ReJoinRequest request)
    {
        // As with the split answer, ReJoinCallback is left alone so that it keeps receiving pushed
        // offers.
        ArgumentNullException.ThrowIfNull(request);
        Send(ZuConstants.Request.REJOIN, WithToken(WithType(request.ToTypedObject())));
    }

    public void RPSRequest(RPSRequest request, Action<RPSListResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        RPSListCallback = callback;
        Send(ZuConstants.Request.GET_REWARDS, WithToken(request.ToTypedObject()));
    }

    /// <summary>
    /// Takes the same request type as RPSRequest but goes out under another command and answers
    /// into another slot, so a list and a redemption can be pending together.
    /// </summary>
    public void RPSRedeemRequest(RPSRequest request, Action<RPSRedeemResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        RPSRedeemCallback = callback;
        Send(ZuConstants.Request.REDEEM_REWARD_POINTS, WithToken(request.ToTypedObject()));
    }

    public void NotificationRequest(NotificationRequest request, Action<NotificationResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        NotificationCallback = callback;
        Send(ZuConstants.Request.NOTIFICATION, WithToken(request.ToTypedObject()));
    }

    /// <summary>
    /// Shares its command with TournamentListRequest. The reply's subtype, not the command, decides
    /// which of the two slots is called, so neither request overwrites the other's callback.
    /// </summary>
    public void TournamentRequest(TournamentRequest request, Action<TournamentResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        TournamentCallback = callback;
        Send(ZuConstants.Request.TOURNAMENT_DATA, WithToken(request.ToTypedObject()));
    }

    /// <summary>
    /// The callback is reached only if the reply carries the TOURNAMENT_LIST subtype; with
    /// TOURNAMENT_TYPE the reply goes to TournamentCallback instead.
    /// </summary>
    public void TournamentListRequest(TournamentRequest request, Action<TournamentListResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        TournamentListCallback = callback;
        Send(ZuConstants.Request.TOURNAMENT_DATA, WithToken(request.ToTypedObject()));
    }

    /// <summary>
    /// One command and one slot serve both joining and leaving, so a callback that must tell them
    /// apart has to remember what it asked for or read it from the reply.
    /// </summary>
    public void TournamentJoinUnJoinRequest(TournamentJoinUnJoinRequest request, Action<TournamentJoinUnJoinResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        TournamentJoinUnJoinCallback = callback;
        Send(ZuConstants.Request.JOIN_UN_JOIN_TOURNAMENT, WithToken(request.ToTypedObject()));
    }

    public void LevelInfoRequest(LevelInfoRequest request, Action<LevelInfoResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        LevelInfoCallback = callback;
        Send(ZuConstants.Request.PLAYER_LEVEL_INFO, WithToken(request.ToTypedObject()));
    }

    public void GameTrackerRequest(GameTrackerRequest request, Action<GameTrackerResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        GameTrackerCallback = callback;
        Send(ZuConstants.Request.GAME_TRACKER, WithToken(request.ToTypedObject()));
    }

    /// <summary>
    /// Needs nothing from the caller and adds no game token, so it does not depend on a player's
    /// game session.
    /// </summary>
    public void GetAppVersionInfoRequest(Action<AppVersionResponse>? callback)
    {
        AppVersionInfoCallback = callback;
        Send(ZuConstants.Request.APP_VERSION_INFO, new AppVersionRequest().ToTypedObject());
    }

    public void GetChatItemListRequest(Action<ChatItemListResponse>? callback)
    {
        ChatItemListCallback = callback;
        Send(ZuConstants.Request.CHAT_ITEM_LIST, new ChatItemListRequest().ToTypedObject());
    }

    public void GetGiftItemListRequest(Action<GiftItemListResponse>? callback)
    {
        GiftItemListCallback = callback;
        Send(ZuConstants.Request.GIFT_ITEM_LIST, new GiftItemListRequest().ToTypedObject());
    }

    /// <summary>A chat phrase; the deliveries go to <see cref="ChatMsgResponseCallback"/>.</summary>
    public void ChatMsgRequest(ChatMsgRequest request)
    {
        // Success and refusal go to separate slots, and a refusal arrives at
        // ChatMsgRefusedCallback as the server's message. Neither is set here, so they must be in
        // place before the first phrase is sent.
        ArgumentNullException.ThrowIfNull(request);
        Send(ZuConstants.Request.CHAT_MSG, WithToken(WithType(request.ToTypedObject())));
    }

    /// <summary>A gift; the deliveries go to <see cref="GiftMsgResponseCallback"/>.</summary>
    public void GiftMsgRequest(GiftMsgRequest request)
    {
        // Follows the same rule as chat, with GiftMsgRefusedCallback for refusals.
        ArgumentNullException.ThrowIfNull(request);
        Send(ZuConstants.Request.GIFT_MSG, WithToken(WithType(request.ToTypedObject())));
    }

    /// <summary>
    /// No game token is added, and the same holds for the verification below.
    /// </summary>
    public void ResendOtpRequest(ResendOtpRequest request, Action<ResendOtpResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ResendOtpCallback = callback;
        Send(ZuConstants.Request.RESEND_OTP, request.ToTypedObject());
    }

    /// <summary>
    /// A wrong code is not filtered out by the dispatcher: the callback runs for any reply that
    /// parses and must check errorCode itself.
    /// </summary>
    public void VerifyOtpRequest(VerifyOtpRequest request, Action<VerifyOtpResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        VerifyOtpCallback = callback;
        Send(ZuConstants.Request.VERIFY_OTP, request.ToTypedObject());
    }

    /// <summary>
    /// Answers into UserSettingsResponseCallback, whatever the reply's errorCode.
    /// </summary>
    public void UserSettingsRequest(UserSettingsRequest request, Action<UserSettingsResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        UserSettingsResponseCallback = callback;
        Send(ZuConstants.Request.USER_SETTINGS, request.ToTypedObject());
    }

    /// <summary>
    /// Read afresh on each use, so a request carries the token current when it is built; without
    /// one, an empty string is sent.
    /// </summary>
    private string Token => _context.Global.GameToken ?? "";

    /// <summary>
    /// Returns what PutUtfString returns, so the helpers can be nested. The key is written even
    /// when there is no token, and it replaces one already present.
    /// </summary>
    private TypedObject WithToken(TypedObject obj) => obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, Token);

    /// <summary>
    /// An unset game type is sent as an empty string, so the key is present in the request either
    /// way.
    /// </summary>
    private TypedObject WithType(TypedObject obj) => obj.PutUtfString(ZuConstants.Key.GAME_TYPE, _context.Global.GameType ?? "");

    /// <summary>Sends an extension request; without a connection it is dropped, as the server client does.</summary>
    private void Send(string command, TypedObject parameters) => _client?.Send(new ExtensionRequest(command, parameters));
}

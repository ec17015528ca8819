using Rummy.Client.Services;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>
/// The request operations, each one line over <see cref="Request{TResponse}"/>: build the typed
/// object, add the common keys of its kind (<see cref="CommonKeys"/>), fill the slot its reply
/// answers into, send. A new message takes its model, its slot (in the slots file) and one line
/// here. No operation shows a loader; the screens do.
/// </summary>
public sealed partial class ZuServerManager
{
    /// <summary>
    /// The keys the link adds to a request, after the model's own; a later key replaces an earlier
    /// one of that name, in place.
    /// </summary>
    private enum CommonKeys
    {
        /// <summary>None: the model carries what it needs (an account request, or one that takes the token itself).</summary>
        None,

        /// <summary>The game token: a lobby request.</summary>
        Token,

        /// <summary>The game type of the table, then the game token: a request about a table.</summary>
        TypeAndToken,
    }

    public void GameListRequest(GameListRequest request, Action<GameListResponse>? callback) =>
        Request(ZuConstants.Request.GAME_LIST, Required(request).ToTypedObject(Token), CommonKeys.None, callback, static (l, c) => l.GameListCallback = c);

    public void PlayerInfoRequest(PlayerInfoRequest request, Action<PlayerInfoResponse>? callback) =>
        Request(ZuConstants.Request.PLAYER_INFO, Required(request).ToTypedObject(Token), CommonKeys.None, callback, static (l, c) => l.PlayerInfoCallback = c);

    /// <summary>
    /// Password recovery: the player is not logged in, so the link logs in as a guest first; the reply
    /// logs the guest out again before the callback hears it.
    /// </summary>
    public void ForgotPwdRequest(ForgotPwdRequest request, Action<ForgotPwdResponse>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        GuestLogin(ok =>
        {
            if (ok)
            {
                Request(ZuConstants.Request.FORGOT_PASSWORD, request.ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.ForgotPwdCallback = c);
                return;
            }

            ServerLogoutRequest(
                () => callback?.Invoke(new ForgotPwdResponse { errorCode = ZuConstants.ResultCode.API_FAILED, message = ZuConstants.Message.SOME_ERROR_OCCURRED }),
                showLoader: false);
        });
    }

    public void JoinTableRequest(JoinTableRequest request, Action<JoinTableResponse>? callback) =>
        Request(ZuConstants.Request.JOIN_TABLE, Required(request).ToTypedObject(_context.Global.latitude, _context.Global.longitude, ZuCommon_Functions.GetDeviceType(_context.Form)), CommonKeys.TypeAndToken, callback, static (l, c) => l.JoinTableCallback = c);

    public void AlreadyJoinedGameRequest(AlreadyJoinedGameRequest request, Action<AlreadyJoinedGameResponse>? callback) =>
        Request(ZuConstants.Request.GET_JOIN_GAME_LIST, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.AlreadyJoinedGameCallback = c);

    /// <summary>A table event from a model (a tournament's carries the tournament id as TABLE_ID).</summary>
    public void GameTableRequest(GameTableRequest request) =>
        Request(ZuConstants.Request.GAME_TABLE_EVENT, Required(request).ToTypedObject(_context.Global.GameType, _context.Global.GameId), CommonKeys.Token);

    /// <summary>A table event from a model, sent under the given game token.</summary>
    public void GameTableRequest(GameTableRequest request, string gameToken) =>
        Request(ZuConstants.Request.GAME_TABLE_EVENT, Required(request).ToTypedObject(_context.Global.GameType, _context.Global.GameId).PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? ""), CommonKeys.None);

    /// <summary>A table event with extra keys already in the object (which keeps the screen's own table id).</summary>
    public void GameTableRequest(TypedObject parameters) =>
        Request(ZuConstants.Request.GAME_TABLE_EVENT, Required(parameters), CommonKeys.TypeAndToken);

    /// <summary>A table event of one table from the model: USER_ID (the player's record), the table's TABLE_ID and the event name.</summary>
    public void TableEvent(string? tableId, string tableEvent) => GameTableRequest(TableEventModel(tableId, tableEvent));

    /// <summary>The same, sent under the given game token.</summary>
    public void TableEvent(string? tableId, string tableEvent, string gameToken) => GameTableRequest(TableEventModel(tableId, tableEvent), gameToken);

    /// <summary>A table event with extra keys; it always carries the table's own id, even in a tournament.</summary>
    public void TableEvent(string? tableId, string tableEvent, TypedObject extras) =>
        GameTableRequest(TableEventParams.AddTableKeys(Required(extras), _context.Global.Get_Self_RecordId() ?? "", tableId ?? "", tableEvent));

    public void RefreshPracticeChipsRequest(RefreshPracticeChipsRequest request, Action<RefreshPracticeChipsResponse>? callback) =>
        Request(ZuConstants.Request.REFRESH_PRACTICE_CHIPS, Required(request).ToTypedObject(Token), CommonKeys.None, callback, static (l, c) => l.RefreshPracticeChipsCallback = c);

    public void ServerStaticsRequest(ServerStaticsRequest request, Action<ServerStaticsResponse>? callback) =>
        Request(ZuConstants.Request.SERVER_STATICS, Required(request).ToTypedObject(Token), CommonKeys.None, callback, static (l, c) => l.ServerStaticsCallback = c);

    public void ReportAProblemRequest(ReportAProblemRequest request, Action<ReportAProblemResponse>? callback) =>
        Request(ZuConstants.Request.REPORT_A_PROBLEM, Required(request).ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.ReportAProblemCallback = c);

    public void LastDealRequest(LastDealRequest request, Action<LastDealResponse>? callback) =>
        Request(ZuConstants.Request.LAST_DEAL, Required(request).ToTypedObject(), CommonKeys.TypeAndToken, callback, static (l, c) => l.LastDealCallback = c);

    public void ScoreBoardRequest(ScoreBoardRequest request, Action<ScoreBoardResponse>? callback) =>
        Request(ZuConstants.Request.SCORE_BOARD, Required(request).ToTypedObject(), CommonKeys.TypeAndToken, callback, static (l, c) => l.ScoreBoardCallback = c);

    public void SwitchTableRequest(SwitchTableRequest request, Action<SwitchTableResponse>? callback) =>
        Request(ZuConstants.Request.SWITCH_TABLE, Required(request).ToTypedObject(), CommonKeys.TypeAndToken, callback, static (l, c) => l.SwitchTableCallback = c);

    /// <summary>The answer to a pushed split offer.</summary>
    public void ManualSpitRequest(ManualSpitRequest request) =>
        Request(ZuConstants.Request.MANUAL_SPLIT, Required(request).ToTypedObject(), CommonKeys.TypeAndToken);

    /// <summary>The answer to a pushed rejoin offer.</summary>
    public void ReJoinRequest(ReJoinRequest request) =>
        Request(ZuConstants.Request.REJOIN, Required(request).ToTypedObject(), CommonKeys.TypeAndToken);

    public void RPSRequest(RPSRequest request, Action<RPSListResponse>? callback) =>
        Request(ZuConstants.Request.GET_REWARDS, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.RPSListCallback = c);

    public void RPSRedeemRequest(RPSRequest request, Action<RPSRedeemResponse>? callback) =>
        Request(ZuConstants.Request.REDEEM_REWARD_POINTS, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.RPSRedeemCallback = c);

    public void NotificationRequest(NotificationRequest request, Action<NotificationResponse>? callback) =>
        Request(ZuConstants.Request.NOTIFICATION, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.NotificationCallback = c);

    public void TournamentRequest(TournamentRequest request, Action<TournamentResponse>? callback) =>
        Request(ZuConstants.Request.TOURNAMENT_DATA, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.TournamentCallback = c);

    public void TournamentListRequest(TournamentRequest request, Action<TournamentListResponse>? callback) =>
        Request(ZuConstants.Request.TOURNAMENT_DATA, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.TournamentListCallback = c);

    public void TournamentJoinUnJoinRequest(TournamentJoinUnJoinRequest request, Action<TournamentJoinUnJoinResponse>? callback) =>
        Request(ZuConstants.Request.JOIN_UN_JOIN_TOURNAMENT, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.TournamentJoinUnJoinCallback = c);

    public void LevelInfoRequest(LevelInfoRequest request, Action<LevelInfoResponse>? callback) =>
        Request(ZuConstants.Request.PLAYER_LEVEL_INFO, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.LevelInfoCallback = c);

    public void GameTrackerRequest(GameTrackerRequest request, Action<GameTrackerResponse>? callback) =>
        Request(ZuConstants.Request.GAME_TRACKER, Required(request).ToTypedObject(), CommonKeys.Token, callback, static (l, c) => l.GameTrackerCallback = c);

    public void GetAppVersionInfoRequest(Action<AppVersionResponse>? callback) =>
        Request(ZuConstants.Request.APP_VERSION_INFO, new AppVersionRequest().ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.AppVersionInfoCallback = c);

    public void GetChatItemListRequest(Action<ChatItemListResponse>? callback) =>
        Request(ZuConstants.Request.CHAT_ITEM_LIST, new ChatItemListRequest().ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.ChatItemListCallback = c);

    public void GetGiftItemListRequest(Action<GiftItemListResponse>? callback) =>
        Request(ZuConstants.Request.GIFT_ITEM_LIST, new GiftItemListRequest().ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.GiftItemListCallback = c);

    /// <summary>A chat phrase; the deliveries go to <see cref="ChatMsgResponseCallback"/>.</summary>
    public void ChatMsgRequest(ChatMsgRequest request) =>
        Request(ZuConstants.Request.CHAT_MSG, Required(request).ToTypedObject(), CommonKeys.TypeAndToken);

    /// <summary>A gift; the deliveries go to <see cref="GiftMsgResponseCallback"/>.</summary>
    public void GiftMsgRequest(GiftMsgRequest request) =>
        Request(ZuConstants.Request.GIFT_MSG, Required(request).ToTypedObject(), CommonKeys.TypeAndToken);

    public void ResendOtpRequest(ResendOtpRequest request, Action<ResendOtpResponse>? callback) =>
        Request(ZuConstants.Request.RESEND_OTP, Required(request).ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.ResendOtpCallback = c);

    public void VerifyOtpRequest(VerifyOtpRequest request, Action<VerifyOtpResponse>? callback) =>
        Request(ZuConstants.Request.VERIFY_OTP, Required(request).ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.VerifyOtpCallback = c);

    public void UserSettingsRequest(UserSettingsRequest request, Action<UserSettingsResponse>? callback) =>
        Request(ZuConstants.Request.USER_SETTINGS, Required(request).ToTypedObject(), CommonKeys.None, callback, static (l, c) => l.UserSettingsResponseCallback = c);

    /// <summary>
    /// Read afresh on each use, so a request carries the token current when it is built; without
    /// one, an empty string is sent.
    /// </summary>
    private string Token => _context.Global.GameToken ?? "";

    private GameTableRequest TableEventModel(string? tableId, string tableEvent) => new()
    {
        USER_ID = _context.Global.Get_Self_RecordId() ?? "",
        TABLE_ID = tableId ?? "",
        TABLE_EVENT_TYPE = tableEvent ?? "",
    };

    private static T Required<T>(T? value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value, name);
        return value;
    }

    /// <summary>The one path of a request that is answered: its slot takes the callback, then it goes.</summary>
    private void Request<TResponse>(string command, TypedObject parameters, CommonKeys keys, Action<TResponse>? callback, Action<ZuServerManager, Action<TResponse>?> fillSlot)
    {
        fillSlot(this, callback);
        Request(command, parameters, keys);
    }

    /// <summary>The one path of every request: the common keys of its kind, then the send.</summary>
    private void Request(string command, TypedObject parameters, CommonKeys keys)
    {
        if (keys == CommonKeys.TypeAndToken)
        {
            parameters.PutUtfString(ZuConstants.Key.GAME_TYPE, _context.Global.GameType ?? "");
        }

        if (keys != CommonKeys.None)
        {
            parameters.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, Token);
        }

        Send(command, parameters);
    }

    /// <summary>Sends an extension request; without a connection it is dropped, as the server client does.</summary>
    private void Send(string command, TypedObject parameters) => _client?.Send(new ExtensionRequest(command, parameters));
}

using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>
/// The dispatcher: every extension response is parsed into the model of its command and handed to that
/// command's slot. A payload that does not parse is dropped; "gated" commands reach their slot only
/// with errorCode "0"; the rest reach it whatever their code, and the callers check.
/// </summary>
public sealed partial class ZuServerManager
{
    private void OnExtensionResponse(ServerEvent e)
    {
        var cmd = e.Command;
        if (cmd == ZuConstants.Request.CLIENT_PING)
        {
            pingElapsedTime = 0f;
            ClientPingReplies++;
            return;
        }

        if (e.Parameters is not { } parameters)
        {
            return;
        }

        var json = parameters.GetUtfString(ZuConstants.Key.RESPONSE_PACKET);
        switch (cmd)
        {
            case ZuConstants.Request.GAME_LIST:
                Gated(json, GameListCallback);
                break;
            case ZuConstants.Request.PLAYER_INFO:
                OnPlayerInfo(json);
                break;
            case ZuConstants.Request.FORGOT_PASSWORD:
                // Its answer logs the guest session out: only the request waiting for it may do so,
                // once. One nobody asked for would log the player out behind his back.
                if (ForgotPwdCallback is not { } asked)
                {
                    Services.ClientLog.UnaskedAnswerDropped(_logger, new Transport.Logging.QuotedText(cmd));
                }
                else if (Parse<ForgotPwdResponse>(json) is { } forgot)
                {
                    ForgotPwdCallback = null;
                    ServerLogoutRequest(() => asked(forgot), showLoader: false);
                }

                break;
            case ZuConstants.Request.JOIN_TABLE:
                Deliver(json, JoinTableCallback);
                break;
            case ZuConstants.Request.GAME_TABLE_EVENT:
                Deliver(json, GameTableResponseCallback);
                break;
            case ZuConstants.Request.GET_JOIN_GAME_LIST:
                Deliver(json, AlreadyJoinedGameCallback);
                break;
            case ZuConstants.Request.SERVER_STATICS:
                Deliver(json, ServerStaticsCallback);
                break;
            case ZuConstants.Request.TABLE_GROUP_STATICS:
                Deliver(json, TableGroupStaticsCallback);
                break;
            case ZuConstants.Request.REFRESH_PRACTICE_CHIPS:
                Deliver(json, RefreshPracticeChipsCallback);
                break;
            case ZuConstants.Request.REPORT_A_PROBLEM:
                Deliver(json, ReportAProblemCallback);
                break;
            case ZuConstants.Request.LAST_DEAL:
                Deliver(json, LastDealCallback);
                break;
            case ZuConstants.Request.SCORE_BOARD:
                Deliver(json, ScoreBoardCallback);
                break;
            case ZuConstants.Request.SWITCH_TABLE:
                Deliver(json, SwitchTableCallback);
                break;
            case ZuConstants.Request.MANUAL_SPLIT:
                Deliver(json, ManualSpitCallback);
                break;
            case ZuConstants.Request.REJOIN:
                Deliver(json, ReJoinCallback);
                break;
            case ZuConstants.Request.GET_REWARDS:
                Deliver(json, RPSListCallback);
                break;
            case ZuConstants.Request.REDEEM_REWARD_POINTS:
                Deliver(json, RPSRedeemCallback);
                break;
            case ZuConstants.Request.NOTIFICATION:
                Deliver(json, NotificationCallback);
                break;
            case ZuConstants.Request.TOURNAMENT_DATA:
                OnTournamentData(parameters.GetUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE), json);
                break;
            case ZuConstants.Request.JOIN_UN_JOIN_TOURNAMENT:
                Deliver(json, TournamentJoinUnJoinCallback);
                break;
            case ZuConstants.Request.TOURNAMENT_PROGRESS_INFO:
                Deliver(json, TournamentProgressInfoCallback);
                break;
            case ZuConstants.Request.PLAYER_LEVEL_INFO:
                Deliver(json, LevelInfoCallback);
                break;
            case ZuConstants.Request.GAME_TRACKER:
                Deliver(json, GameTrackerCallback);
                break;
            case ZuConstants.Request.APP_VERSION_INFO:
                Deliver(json, AppVersionInfoCallback);
                break;
            case ZuConstants.Request.CHAT_ITEM_LIST:
                Deliver(json, ChatItemListCallback);
                break;
            case ZuConstants.Request.GIFT_ITEM_LIST:
                Deliver(json, GiftItemListCallback);
                break;
            case ZuConstants.Request.CHAT_MSG:
                Gated(json, ChatMsgResponseCallback, ChatMsgRefusedCallback, static m => m.message);
                break;
            case ZuConstants.Request.GIFT_MSG:
                Gated(json, GiftMsgResponseCallback, GiftMsgRefusedCallback, static m => m.message);
                break;
            case ZuConstants.Request.RESEND_OTP:
                Deliver(json, ResendOtpCallback);
                break;
            case ZuConstants.Request.VERIFY_OTP:
                Deliver(json, VerifyOtpCallback);
                break;
            case ZuConstants.Request.USER_SETTINGS:
                Deliver(json, UserSettingsResponseCallback);
                break;
        }
    }

    /// <summary>
    /// A null result means the payload gave no model, and callers treat that as nothing to deliver.
    /// </summary>
    private static T? Parse<T>(string? json)
        where T : class
        => BaseDataModel.ToObj_FromJson<T>(json);

    private static void Deliver<T>(string? json, Action<T>? slot)
        where T : class
    {
        // The slot is tested first, so the text is not parsed when nobody listens.
        if (slot is not null && Parse<T>(json) is { } model)
        {
            slot(model);
        }
    }

    private static void Gated<T>(string? json, Action<T>? slot)
        where T : class
    {
        // A game list with errorCode "0" reaches its slot; with any other code, or none, the slot
        // is not called and the requester gets no sign of the refusal.
        if (slot is not null && Parse<T>(json) is { } model && ErrorCodeOf(model) == ZuConstants.ResultCode.API_SUCCESS)
        {
            slot(model);
        }
    }

    /// <summary>A gated delivery whose refusals (to this client's own request) go to a slot of their own with the server's message.</summary>
    private static void Gated<T>(string? json, Action<T>? slot, Action<string>? refused, Func<T, string?> messageOf)
        where T : class
    {
        // Parsed before either slot is looked at, because the error code decides which of the two
        // is needed.
        if (Parse<T>(json) is not { } model)
        {
            return;
        }

        if (ErrorCodeOf(model) == ZuConstants.ResultCode.API_SUCCESS)
        {
            slot?.Invoke(model);
        }
        else
        {
            // A refusal without a message is passed on as an empty string, so the handler does not
            // receive null.
            refused?.Invoke(messageOf(model) ?? "");
        }
    }

    /// <summary>
    /// Gated relies on this list: a model type missing here yields null, which never equals the
    /// success code, so its replies would all count as refused. Add a type here before gating its
    /// command.
    /// </summary>
    private static string? ErrorCodeOf(object model) => model switch
    {
        GameListResponse m => m.errorCode,
        ChatMsgResponse m => m.errorCode,
        GiftMsgResponse m => m.errorCode,
        _ => null,
    };

    private void OnTournamentData(string? subtype, string? json)
    {
        switch (subtype)
        {
            case ZuConstants.TournamentEventSubType.TOURNAMENT_TYPE:
                Deliver(json, TournamentCallback);
                break;
            case ZuConstants.TournamentEventSubType.TOURNAMENT_LIST:
                Deliver(json, TournamentListCallback);
                break;
            case ZuConstants.TournamentEventSubType.TOURNAMENT_STATUS_CHANGED:
                // Only a signal: the JSON is not parsed and the listener gets no data, so it has
                // to fetch whatever it needs.
                TournamentEventCallback?.Invoke();
                break;
        }
    }

    /// <summary>
    /// A good record is kept and stored, then handed on; a refused one ends the session for the
    /// player: the overlay shows the server's message, and its OK leads to the login scene
    /// (<see cref="AcknowledgePlayerInfoRefusal"/>).
    /// </summary>
    private void OnPlayerInfo(string? json)
    {
        if (Parse<PlayerInfoResponse>(json) is not { } player)
        {
            return;
        }

        // A record that arrives once nobody is logged in here (the player logged out while it was on
        // its way), or that names another player, is not this client's any more: storing it would log
        // the player in again behind his back.
        var self = _context.Global.Get_Self_RecordId();
        // This check precedes the error code test, so a late refusal is dropped as well and raises
        // no alert after a logout.
        if (self is null)
        {
            return;
        }

        if (player.errorCode == ZuConstants.ResultCode.API_SUCCESS)
        {
            // The token is compared exactly, including case. With "abc" logged in, a record
            // holding "ABC" is dropped, while one with a missing or empty token names nobody and
            // is accepted.
            if (player.responsePacket?.access_token is { Length: > 0 } token && !string.Equals(token, self, StringComparison.Ordinal))
            {
                return;
            }

            // Memory and stored preferences are updated before the callback, so a listener that
            // reads either one sees the new record.
            _context.Global.PlayerInfoData = player;
            _context.Prefs.Set_LoggedInUserData(player);
            PlayerInfoCallback?.Invoke(player);
            return;
        }

        // A refusal leaves the kept and stored records untouched and does not call
        // PlayerInfoCallback; only subscribers of this event hear of it.
        PlayerInfoRefused?.Invoke(player.message ?? "");
    }
}

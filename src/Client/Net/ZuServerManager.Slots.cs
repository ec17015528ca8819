/*
 * Gives the link's replies and pushed events a typed delegate per kind, which screens set and the
 * dispatcher calls. The slots are plain auto-properties: setting one raises no event and drops the
 * delegate it held. Reconnecting, DeInitializedServer and Dispose do not touch them, so a handler
 * outlives the server client it was set under. A kick is different: OnConnectionLost nulls ten of
 * them by name, and a new slot joins that reset only if added to its list.
 */
using Rummy.Protocol;

namespace Rummy.Client.Net;

/// <summary>The callback slots: each holds one callback, replaced when filled again and kept after a delivery.</summary>
public sealed partial class ZuServerManager
{
    /// <summary>
    /// Nulled on a kick but kept through an ordinary connection loss, which only schedules or
    /// starts a reconnect.
    /// </summary>
    public Action<ServerStaticsResponse>? ServerStaticsCallback { get; set; }

    public Action<TableGroupStaticsResponse>? TableGroupStaticsCallback { get; set; }

    public Action<GameListResponse>? GameListCallback { get; set; }

    public Action<ChatMsgResponse>? ChatMsgResponseCallback { get; set; }

    public Action<GiftMsgResponse>? GiftMsgResponseCallback { get; set; }

    /// <summary>The server refused a chat message this client sent; hears the server's message.</summary>
    public Action<string>? ChatMsgRefusedCallback { get; set; }

    /// <summary>The server refused a gift this client sent (for want of chips, say); hears the server's message.</summary>
    public Action<string>? GiftMsgRefusedCallback { get; set; }

    /// <summary>
    /// The player record in a login's answer goes to LoginSignUpCallback instead, through
    /// OnServerLogin.
    /// </summary>
    public Action<PlayerInfoResponse>? PlayerInfoCallback { get; set; }

    public Action<ForgotPwdResponse>? ForgotPwdCallback { get; set; }

    public Action<JoinTableResponse>? JoinTableCallback { get; set; }

    public Action<AlreadyJoinedGameResponse>? AlreadyJoinedGameCallback { get; set; }

    public Action<GameTableResponse>? GameTableResponseCallback { get; set; }

    public Action<RefreshPracticeChipsResponse>? RefreshPracticeChipsCallback { get; set; }

    public Action<ReportAProblemResponse>? ReportAProblemCallback { get; set; }

    /// <summary>
    /// From here down no slot is in the kick reset, so a delegate set before a kick is still set
    /// when the next player logs in.
    /// </summary>
    public Action<LastDealResponse>? LastDealCallback { get; set; }

    public Action<ScoreBoardResponse>? ScoreBoardCallback { get; set; }

    public Action<SwitchTableResponse>? SwitchTableCallback { get; set; }

    public Action<ManualSpitResponse>? ManualSpitCallback { get; set; }

    public Action<ReJoinResponse>? ReJoinCallback { get; set; }

    public Action<RPSListResponse>? RPSListCallback { get; set; }

    public Action<RPSRedeemResponse>? RPSRedeemCallback { get; set; }

    public Action<NotificationResponse>? NotificationCallback { get; set; }

    public Action<TournamentResponse>? TournamentCallback { get; set; }

    public Action<TournamentListResponse>? TournamentListCallback { get; set; }

    /// <summary>
    /// Carries no payload, so the handler learns only that something happened.
    /// </summary>
    public Action? TournamentEventCallback { get; set; }

    public Action<TournamentJoinUnJoinResponse>? TournamentJoinUnJoinCallback { get; set; }

    public Action<TournamentProgressInfo>? TournamentProgressInfoCallback { get; set; }

    public Action<LevelInfoResponse>? LevelInfoCallback { get; set; }

    public Action<GameTrackerResponse>? GameTrackerCallback { get; set; }

    public Action<AppVersionResponse>? AppVersionInfoCallback { get; set; }

    /// <summary>
    /// OnServerLogin requests the chat items before it examines the player record, so guest and
    /// refused logins trigger the request too.
    /// </summary>
    public Action<ChatItemListResponse>? ChatItemListCallback { get; set; }

    public Action<GiftItemListResponse>? GiftItemListCallback { get; set; }

    public Action<ResendOtpResponse>? ResendOtpCallback { get; set; }

    public Action<VerifyOtpResponse>? VerifyOtpCallback { get; set; }

    public Action<UserSettingsResponse>? UserSettingsResponseCallback { get; set; }
}

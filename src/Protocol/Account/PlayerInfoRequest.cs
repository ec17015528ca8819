namespace Rummy.Protocol;

/// <summary>
/// Asks for the player's record ("PLAYER_INFO"). The server link builds its parameters and sends an
/// absent field as "".
/// </summary>
public sealed class PlayerInfoRequest : BaseDataModel
{
    /// <summary>The player's record id, sent as USER_ID.</summary>
    public string? id;
    public string? username;
    public string? email;
    public string? mobile;
    /// <summary>Sent as SESSION_ID.</summary>
    public string? play_token;
    /// <summary>Sent as WALLET_ID; the dashboards leave it absent.</summary>
    public string? wallet_account_id;
}

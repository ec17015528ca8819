namespace Rummy.Protocol;

/// <summary>
/// The logged-in player's record ("PLAYER_INFO", and the reply to every zone login). Its
/// <see cref="ResponsePacket"/> is also the public profile of each player at a table.
/// </summary>
public sealed class PlayerInfoResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>Profile, settings and balances of one player.</summary>
    public sealed class ResponsePacket
    {
        private const int DisplayNameLimit = 8;
        private const int SettingOn = 1;

        public string? username;
        public string? email;
        public string? mobile;
        public string? expertise_level_image;
        public string? firstname;
        public string? lastname;
        public string? expertise_level;
        /// <summary>The player's record id: sent as USER_ID and matched against the chairs of a table.</summary>
        public string? access_token;
        /// <summary>The session token, sent as SESSION_ID in "PLAYER_INFO".</summary>
        public string? play_token;
        public string? profile_pic;
        public bool mobile_verified;
        public int sound;
        public int vibrate;
        public int showChips;
        public string? my_referral_code;
        public WalletAccount? wallet_account;

        public bool getSound() => sound == SettingOn;

        public bool getVibrate() => vibrate == SettingOn;

        public bool getShowChips() => showChips == SettingOn;

        /// <summary>The user name as seats show it: whole below 8 characters, else its first 7 (no ellipsis).</summary>
        public string getDisplayName()
        {
            var name = username ?? string.Empty;
            return name.Length < DisplayNameLimit ? name : name[..(DisplayNameLimit - 1)];
        }

        /// <summary>Balances, each a decimal amount as text.</summary>
        public sealed class WalletAccount
        {
            /// <summary>Practice chips.</summary>
            public string? fun_chips;
            /// <summary>Deposited cash.</summary>
            public string? real_chips_deposit;
            /// <summary>Withdrawable cash.</summary>
            public string? real_chips_withdrawal;
            public string? total_bonus;
            /// <summary>The cash balance the lobby shows.</summary>
            public string? total_cash_balance;
        }
    }
}

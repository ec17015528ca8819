/*
 * Builds the player record that goes out with login answers. Success fetches the wallet and has
 * Packet fill in the profile, while Failure carries a message without a packet. Packet works
 * purely from the account and wallet it is given, taking the level from Levels and turning picture
 * names into addresses through the context.
 */
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;

namespace Rummy.Server.Services;

/// <summary>The player record the client keeps: profile, settings, balances and level.</summary>
public static class PlayerInfoBuilder
{
    /// <summary>
    /// Reads the wallet at the time of the call, so the balances are as fresh as the moment the
    /// answer is built. The account is used as passed in: after a token rotation, hand over the new
    /// record or the client gets the old play_token.
    /// </summary>
    public static PlayerInfoResponse Success(ServerContext context, AccountRecord account, string message = "")
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(account);
        return new PlayerInfoResponse
        {
            errorCode = Replies.Success,
            success = Replies.SuccessFlag,
            message = message,
            responsePacket = Packet(context, account, context.Accounts.GetWallet(account.Id)),
        };
    }

    /// <summary>
    /// Sets no responsePacket, so a reader must look at errorCode before using the profile.
    /// </summary>
    public static PlayerInfoResponse Failure(string message) => new()
    {
        errorCode = Replies.Failed,
        success = Replies.FailedFlag,
        message = message,
    };

    /// <summary>The public profile and own record alike; the table side reuses it for seats.</summary>
    public static PlayerInfoResponse.ResponsePacket Packet(ServerContext context, AccountRecord account, Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(account);
        // The caller supplies the wallet, since no balance is looked up here.
        ArgumentNullException.ThrowIfNull(wallet);
        // IndexFor picks the highest level whose minimum is reached, and 0 when none is, so the
        // index fits the list. 4,999 points give "Silver" and the badge "silver.png"; 5,000 give
        // "Gold".
        var level = Levels.All[Levels.IndexFor(account.LevelPoints)].Name;
        return new PlayerInfoResponse.ResponsePacket
        {
            username = account.UserName,
            email = account.Email,
            mobile = account.Mobile,
            expertise_level_image = context.UploadUrl("levels/" + Levels.BadgeFile(level)),
            firstname = account.FirstName,
            lastname = account.LastName,
            expertise_level = level,
            access_token = account.RecordId,
            play_token = account.PlayToken,
            profile_pic = context.UploadUrl("players/" + PictureName(account) + ".png"),
            mobile_verified = account.MobileVerified,
            sound = account.Sound,
            vibrate = account.Vibrate,
            showChips = account.ShowChips,
            my_referral_code = account.MyReferralCode,
            wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount
            {
                fun_chips = Money.Format(wallet.FunChips),
                real_chips_deposit = Money.Format(wallet.CashDeposit),
                real_chips_withdrawal = Money.Format(wallet.CashWithdrawable),
                total_bonus = Money.Format(wallet.Bonus),
                total_cash_balance = Money.Format(wallet.TotalCash),
            },
        };
    }

    /// <summary>
    /// The picture's file name: the account's database id, not its record id, because the address is
    /// shown to other players and the record id opens the account's pages.
    /// </summary>
    public static string PictureName(AccountRecord account)
    {
        ArgumentNullException.ThrowIfNull(account);
        // Account 57 gives "p57", which Packet turns into "players/p57.png". Whatever stores the
        // pictures must use the same name.
        return "p" + account.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

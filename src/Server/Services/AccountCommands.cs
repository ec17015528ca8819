/*
 * Answers the account-side extension requests. Register puts one handler per command into the
 * router's dictionary, and CommandRouter later calls the handler with a CommandContext. A handler
 * typically takes the player from OwnPlayer, reads its parameters through RequestReader, works on
 * context.Accounts and wraps a typed reply. A request that cannot be served ends in a thrown
 * RequestRefusedException, whose message the router turns into the failure reply, so a handler
 * returns only on success. ForgotPassword is the one handler here that runs without a login. The
 * class keeps no changing state between requests.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Transport;
using static Rummy.Server.Services.ReplyModels;

namespace Rummy.Server.Services;

/// <summary>The player's record and the small services around it.</summary>
internal sealed class AccountCommands(ServerContext context, Outbox outbox, ILogger logger)
{
    /// <summary>Reward-point offers: points redeemed for ten paise of bonus each.</summary>
    public static IReadOnlyList<long> RewardOffers { get; } = [100, 500, 1000, 5000];

    private const string Ok = Replies.Success;
    private const string Yes = Replies.SuccessFlag;

    /// <summary>The game kinds the game tracker counts, in the order of its grid.</summary>
    private static readonly string[] TrackedGameTypes = ["Points", "Pool", "Deals"];

    /// <summary>
    /// The router's constructor calls this on the dictionary it shares with the lobby and content
    /// handlers, which register afterwards. Entries are set through the indexer, so a later
    /// registration under the same key replaces the earlier one instead of throwing. A command
    /// added here needs a login unless the router's _guestCommands lists it too.
    /// </summary>
    public void Register(Dictionary<string, Func<CommandContext, TypedObject>> handlers)
    {
        handlers[ZuConstants.Request.PLAYER_INFO] = PlayerInfo;
        handlers[ZuConstants.Request.FORGOT_PASSWORD] = ForgotPassword;
        handlers[ZuConstants.Request.REFRESH_PRACTICE_CHIPS] = RefreshPracticeChips;
        handlers[ZuConstants.Request.REPORT_A_PROBLEM] = ReportAProblem;
        handlers[ZuConstants.Request.NOTIFICATION] = Notification;
        handlers[ZuConstants.Request.GET_REWARDS] = Rewards;
        handlers[ZuConstants.Request.REDEEM_REWARD_POINTS] = Redeem;
        handlers[ZuConstants.Request.PLAYER_LEVEL_INFO] = LevelInfo;
        handlers[ZuConstants.Request.GAME_TRACKER] = GameTracker;
        handlers[ZuConstants.Request.RESEND_OTP] = ResendOtp;
        handlers[ZuConstants.Request.VERIFY_OTP] = VerifyOtp;
        handlers[ZuConstants.Request.USER_SETTINGS] = UserSettings;
    }

    /// <summary>
    /// Looks the record up afresh by the session's account id. A missing record becomes a refusal
    /// with its own message; a null reference further on would reach the router as an internal
    /// error instead.
    /// </summary>
    private AccountRecord Account(PlayerSession player) =>
        context.Accounts.FindById(player.AccountId) ?? throw new RequestRefusedException("Your account no longer exists.");

    private TypedObject PlayerInfo(CommandContext c)
    {
        var player = c.OwnPlayer();
        // The values read are dropped, so the calls matter only for the checks the reader makes
        // with the limit passed. Whose record is returned depends on the session alone, not on
        // these parameters.
        foreach (var key in new[] { ZuConstants.Key.USER_NAME, ZuConstants.Key.EMAIL, ZuConstants.Key.MOBILE, ZuConstants.Key.SESSION_ID, ZuConstants.Key.WALLET_ID })
        {
            RequestReader.Text(c.Parameters, key, 128);
        }

        return Wrap(PlayerInfoBuilder.Success(context, Account(player)));
    }

    private TypedObject ForgotPassword(CommandContext c)
    {
        var unique = RequestReader.Text(c.Parameters, ZuConstants.Key.USER_UNIQUE_ID, 100, required: true).Trim();
        RequestReader.Text(c.Parameters, ZuConstants.Key.DEVICE_TYPE, 40);
        var account = context.Accounts.FindByUniqueId(unique);
        // The tests run in order and stop at the first that fails, so a token is issued only for
        // an account that was found and has an empty SocialId. When any of them fails, no link is
        // written and control falls through to the common answer.
        if (account is not null && account.SocialId.Length == 0 && context.Accounts.IssuePasswordReset(account.Id) is { } token)
        {
            // Escaping keeps characters such as + or & in the token from being read as query
            // syntax. The path is resolved against WebBase, whose own path must end in a slash to
            // be kept whole: /app/ gives /app/mobile_app/reset_password, while /app would lose its
            // last segment.
            var link = new Uri(context.WebBase, "mobile_app/reset_password?token=" + Uri.EscapeDataString(token)).ToString();
            var file = outbox.WritePasswordReset(account.UserName, link);
            Log.PasswordResetWritten(logger, account.UserName, file);
        }

        // The same answer whether or not an account matched, so nobody can probe for accounts.
        return Wrap(new ForgotPwdResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "If an account matches, a password reset link has been sent to it.",
        });
    }

    private TypedObject RefreshPracticeChips(CommandContext c)
    {
        var player = c.OwnPlayer();
        RequestReader.Text(c.Parameters, ZuConstants.Key.USER_NAME, 64);
        // Must be read before the refresh, because the message depends on comparing the two
        // balances. Equal balances mean nothing was added, and the player is told he already has
        // enough.
        var before = player.ReadWallet().FunChips;
        var after = context.Accounts.RefreshPracticeChips(player.AccountId);
        return Wrap(new RefreshPracticeChipsResponse
        {
            errorCode = Ok,
            success = Yes,
            message = after > before ? "Your practice chips have been refreshed." : "You already have enough practice chips.",
            responsePacket = new RefreshPracticeChipsResponse.ResponsePacket { fun_chips = Money.Format(after) },
        });
    }

    private TypedObject ReportAProblem(CommandContext c)
    {
        var player = c.OwnPlayer();
        var name = RequestReader.Text(c.Parameters, ZuConstants.Key.NAME, 100, required: true).Trim();
        var email = RequestReader.Text(c.Parameters, ZuConstants.Key.EMAIL, 100, required: true).Trim();
        var issue = RequestReader.Text(c.Parameters, ZuConstants.Key.ISSUE_TYPE, 60).Trim();
        var comment = RequestReader.Text(c.Parameters, ZuConstants.Key.COMMENT, 2000, required: true).Trim();
        // Runs before anything is stored or written, so a refused report leaves nothing behind.
        if (!email.Contains('@', StringComparison.Ordinal))
        {
            throw new RequestRefusedException("Email address not valid.");
        }

        // The issue type is the one field the player may leave out; an empty or blank one falls
        // back to the constant, so the stored report and the outbox copy carry the same non-blank
        // type.
        var issueType = issue.Length == 0 ? ZuConstants.ReportingIssue.ISSUE_TYPE : issue;
        context.Accounts.AddProblemReport(player.AccountId, name, email, issueType, comment);
        outbox.WriteProblemReport(player.UserName, name, email, issueType, comment);
        Log.ProblemReport(logger, player.UserName);
        return Wrap(new ReportAProblemResponse { errorCode = Ok, success = Yes, message = "Thank you. We have received your report and will get back to you." });
    }

    private TypedObject Notification(CommandContext c)
    {
        var player = c.OwnPlayer();
        // Absolute images and links go out unchanged; relative ones are resolved against the
        // server's own addresses. Only a relative link gets an access token, so the player's token
        // is not attached to links that lead elsewhere. The token follows a question mark, which
        // requires that a stored relative link has no query of its own.
        return Wrap(new NotificationResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "",
            responsePacket = [.. context.Accounts.Notifications(player.AccountId).Select(n => new NotificationResponse.ResponsePacket
            {
                id = n.Id.ToString(CultureInfo.InvariantCulture),
                title = n.Title,
                image = Uri.IsWellFormedUriString(n.Image, UriKind.Absolute) ? n.Image : context.UploadUrl(n.Image),
                web_link = Uri.IsWellFormedUriString(n.WebLink, UriKind.Absolute)
                    ? n.WebLink
                    : new Uri(context.WebBase, n.WebLink).ToString() + "?access_token=" + Uri.EscapeDataString(PageTokens.Make(player.UserName, player.PlayToken, context.Options.WallClock.GetUtcNow())),
            })],
        });
    }

    private TypedObject Rewards(CommandContext c)
    {
        // Called only for its checks on login and record id; the offers are the same for each
        // player.
        c.OwnPlayer();
        // The decimal divisor keeps the rupee amount exact: 100 points show as Rs 10 and 5000 as
        // Rs 500. Each offer also needs a picture named after its points, such as rps-500.png.
        return Wrap(new RPSListResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "",
            responsePacket = [.. RewardOffers.Select(points => new RPSListResponse.ResponsePacket
            {
                key = context.UploadUrl($"offers/rps-{points}.png"),
                value = points.ToString(CultureInfo.InvariantCulture),
                display_text = $"Redeem {points} points for Rs {Money.Format(points / 10m)} bonus",
            })],
        });
    }

    private TypedObject Redeem(CommandContext c)
    {
        var player = c.OwnPlayer();
        var points = RequestReader.Number(c.Parameters, ZuConstants.Key.REDEEM_POINTS, 1, 10_000_000);
        // The range given to the reader is only a coarse bound; the points must equal a listed
        // offer, so 200 is refused although it lies within the range. Rewards lists the same
        // RewardOffers, which keeps what is shown and what is accepted in step.
        if (!RewardOffers.Contains(points))
        {
            throw new RequestRefusedException("Please choose one of the offers.");
        }

        // The account store decides whether the redemption goes through, and its message becomes
        // the refusal. The rupee amount in the success message is worked out separately below, so
        // a changed rate must be changed in both places.
        var result = context.Accounts.RedeemRewardPoints(player.AccountId, points);
        if (!result.Applied)
        {
            throw new RequestRefusedException(result.Message);
        }

        return Wrap(new RPSRedeemResponse
        {
            errorCode = Ok,
            success = Yes,
            message = $"Congratulations! {points} reward points have been redeemed for Rs {Money.Format(points / 10m)} bonus.",
            responsePacket = new RPSRedeemResponse.ResponsePacket(),
        });
    }

    private TypedObject LevelInfo(CommandContext c)
    {
        var account = Account(c.OwnPlayer());
        var index = Levels.IndexFor(account.LevelPoints);
        var current = Levels.All[index];
        // At the last level the index is clamped, so next is the same entry as current and no read
        // goes past the list. With five levels, index 4 gives 4 again, not 5.
        var next = Levels.All[Math.Min(index + 1, Levels.All.Count - 1)];
        var top = index == Levels.All.Count - 1;
        // Worked example: 1,200 level points give Silver, with a minimum of 1000, a maximum of
        // 5000 and 3800 points still to earn for Gold. At the top there is no next threshold, so
        // the maximum follows the player's own points: 60,000 gives 50000 to 60000.
        return Wrap(new LevelInfoResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "",
            responsePacket = new LevelInfoResponse.ResponsePacket
            {
                min_points = current.MinPoints.ToString(CultureInfo.InvariantCulture),
                max_points = (top ? Math.Max(current.MinPoints, account.LevelPoints) : next.MinPoints).ToString(CultureInfo.InvariantCulture),
                // The reward-points page shows this as the points available to redeem, so it is
                // the redeemable balance; the level itself follows the points earned in all.
                current_points = account.RewardPoints.ToString(CultureInfo.InvariantCulture),
                current_level_name = current.Name,
                next_level_name = next.Name,
                current_level_image = context.UploadUrl("levels/" + Levels.BadgeFile(current.Name)),
                next_level_image = context.UploadUrl("levels/" + Levels.BadgeFile(next.Name)),
                display_message = top
                    ? $"You are at the highest level. You have {account.RewardPoints} reward points to redeem."
                    : $"Earn {next.MinPoints - account.LevelPoints} more level points to reach {next.Name}. You have {account.RewardPoints} reward points to redeem.",
            },
        });
    }

    private TypedObject GameTracker(CommandContext c)
    {
        var player = c.OwnPlayer();
        var played = context.Accounts.GamesPlayed(player.AccountId);
        // Both the header columns and the cells of each row are built from this array, so they
        // stay aligned when a tier is added or reordered.
        var tiers = new (string Name, long Games)[] { ("Bronze", 10), ("Silver", 25), ("Gold", 50), ("Diamond", 100) };
        var premiumList = context.Tournaments.List("3");
        // Prefers the first tournament whose registration is open, then the first in the list,
        // then null when the list is empty. With null, joined is false without a registration
        // lookup and no tier is eligible.
        var premium = premiumList.FirstOrDefault(t => t.Status == Tournaments.TournamentStatus.RegistrationStart)
            ?? (premiumList.Count > 0 ? premiumList[0] : null);
        var joined = premium is not null && context.Tournaments.IsRegistered(player.AccountId, premium.Id);
        var headers = new List<GameTrackerResponse.Header> { new() { title = "Game", sub_title = "Played", info = "" } };
        headers.AddRange(tiers.Select(t => new GameTrackerResponse.Header
        {
            title = t.Name,
            sub_title = "Info",
            info = $"Play {t.Games} games of a kind to unlock the {t.Name} premium tournament.",
        }));
        return Wrap(new GameTrackerResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "",
            responsePacket = new GameTrackerResponse.ResponsePacket
            {
                headers = headers,
                grid_info = [.. TrackedGameTypes.Select(subType =>
                {
                    // A kind the player has no entry for counts as zero. The lookup works only
                    // while the names in TrackedGameTypes match the keys GamesPlayed returns.
                    var count = played.GetValueOrDefault(subType);
                    // With 30 games, Bronze shows 10 of 10, Silver 25 of 25, Gold 30 of 50 and
                    // Diamond 30 of 100, since progress is capped at each tier's goal. The first
                    // two are then eligible if a tournament exists. One registration marks each
                    // reached tier as joined, because all tiers share the same tournament.
                    return new GameTrackerResponse.GridInfo
                    {
                        title = subType + " Rummy",
                        sub_title = $"{count} games played",
                        items = [.. tiers.Select(t => new GameTrackerResponse.GridItem
                        {
                            title = t.Name,
                            played = Math.Min(count, t.Games).ToString(CultureInfo.InvariantCulture),
                            max = t.Games.ToString(CultureInfo.InvariantCulture),
                            eligible = count >= t.Games && premium is not null,
                            joined = joined && count >= t.Games,
                            premium_tournaments_id = "3",
                        })],
                    };
                })],
            },
        });
    }

    private TypedObject ResendOtp(CommandContext c)
    {
        var player = c.OwnPlayer();
        var mobile = RequestReader.Text(c.Parameters, ZuConstants.Key.MOBILE, 20, required: true).Trim();
        // Checked before a code is issued, so a malformed number does not use up the player's wait
        // between codes.
        if (!LoginService.MobilePattern().IsMatch(mobile))
        {
            throw new RequestRefusedException("Please enter a valid mobile number.");
        }

        // A null code means none was issued, and the player is asked to wait; nothing is written
        // to the outbox in that case.
        var code = context.Accounts.IssueOneTimeCode(player.AccountId, mobile)
            ?? throw new RequestRefusedException("A code was sent a moment ago. Please wait 30 seconds before asking again.");
        // The code itself goes only to the outbox; the log line gets the user name and the file,
        // and the reply repeats just the number.
        var file = outbox.WriteVerificationCode(player.UserName, mobile, code);
        Log.VerificationCodeWritten(logger, player.UserName, file);
        return Wrap(new ResendOtpResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "A verification code has been sent to " + mobile + ".",
            responsePacket = new ResendOtpResponse.ResponsePacket(),
        });
    }

    private TypedObject VerifyOtp(CommandContext c)
    {
        var player = c.OwnPlayer();
        var mobile = RequestReader.Text(c.Parameters, ZuConstants.Key.MOBILE, 20, required: true).Trim();
        // Read as text, so leading zeros survive: 0042 stays four characters. The mobile number is
        // trimmed just as in ResendOtp, so stray spaces do not make the two requests differ.
        var code = RequestReader.Text(c.Parameters, ZuConstants.Key.OTP, 10, required: true).Trim();
        var result = context.Accounts.VerifyOneTimeCode(player.AccountId, mobile, code);
        if (!result.Applied)
        {
            throw new RequestRefusedException(result.Message);
        }

        return Wrap(new VerifyOtpResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "Your mobile number has been verified.",
            responsePacket = new VerifyOtpResponse.ResponsePacket(),
        });
    }

    private TypedObject UserSettings(CommandContext c)
    {
        var player = c.OwnPlayer();
        var sound = RequestReader.Flag(c.Parameters, ZuConstants.Key.SOUND);
        var vibrate = RequestReader.Flag(c.Parameters, ZuConstants.Key.VIBRATE);
        var showChips = RequestReader.Flag(c.Parameters, ZuConstants.Key.SHOW_CHIPS);
        // Called after all three flags have been read, so a request refused while reading one of
        // them changes no setting.
        context.Accounts.UpdateSettings(player.AccountId, sound, vibrate, showChips);
        return Wrap(new UserSettingsResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "Your settings have been saved.",
            responsePacket = new UserSettingsResponse.ResponsePacket(),
        });
    }
}

using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Transport;

namespace Rummy.Server.Services;

/// <summary>
/// The zone login flavours: "LOGIN" by user name and password or by record id, "REGISTER",
/// "SOCIAL_LOGIN" and the guest login. A refusal is a login answer whose data carries a player
/// record with errorCode "1" and a message for the player, as the client expects.
/// </summary>
internal sealed partial class LoginService(ServerContext context, Func<ITableGateway> gateway, ILogger logger)
{
    public const string Zone = "DavadAruv";
    public const string InvalidCredentials = "Invalid user name or password";
    public const string SessionExpired = "Your login has expired. Please log in again.";
    public const string SocialIdRefused = "This social account cannot be used to sign up here. Please try another way to log in.";
    public const string NameTaken = "This user name is already taken. Please choose another one.";
    public const string NeedsEncryption = "A secure connection is needed to log in. Please try again.";

    /// <summary>The guard against guessing, shared by every connection.</summary>
    public LoginGuard Guard { get; } = new(context.Clock);

    /// <summary>Turns to hash a password: at most <see cref="ServerOptions.MaxConcurrentPasswordHashes"/> run at once.</summary>
    public SemaphoreSlim HashTurns { get; } = new(Math.Max(1, context.Options.MaxConcurrentPasswordHashes));

    public const string Busy = "The server is busy. Please try again in a moment.";

    /// <summary>Whether deciding the login hashes a password ("REGISTER", or "LOGIN" by name and password), and so waits its turn.</summary>
    public static bool HashesPassword(LoginRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var p = request.Parameters;
        return p?.GetUtfString(ZuConstants.Key.REQUEST_TYPE) switch
        {
            ZuConstants.Request.REGISTER => true,
            ZuConstants.Request.LOGIN => string.IsNullOrEmpty(p.GetUtfString(ZuConstants.Key.USER_ID)),
            _ => false,
        };
    }

    /// <summary>
    /// Decides a zone login. A refusal comes with the time the caller waits before answering it, so
    /// guessing from many connections or addresses slows down as it goes.
    /// </summary>
    public LoginResult Login(ConnectionState state, LoginRequest request)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(request);
        if (!string.Equals(request.Zone, Zone, StringComparison.Ordinal))
        {
            return new(LoginAnswer.Refuse("Unknown zone"), TimeSpan.Zero);
        }

        if (state.Player is not null)
        {
            return new(Refusal("You are already logged in."), TimeSpan.Zero);
        }

        var p = request.Parameters;
        if (request.UserName.Length == 0 && (p is null || p.Count == 0))
        {
            state.IsGuest = true;
            Log.GuestLogin(logger, state.Channel.ConnectionId);
            return new(LoginAnswer.Ok("guest-" + state.Channel.ConnectionId.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, null), TimeSpan.Zero);
        }

        if (!state.Channel.IsEncrypted && !context.Options.AllowPlainLogins)
        {
            // Passwords, record ids and social ids never cross the wire in the clear.
            Log.PlainLoginRefused(logger, state.Channel.ConnectionId);
            return new(Refusal(NeedsEncryption), TimeSpan.Zero);
        }

        p ??= new TypedObject();
        try
        {
            var type = RequestReader.Text(p, ZuConstants.Key.REQUEST_TYPE, 32);
            var gameToken = RequestReader.Text(p, ZuConstants.Key.USER_GAME_TOKEN, 64);
            var guarded = type is ZuConstants.Request.LOGIN or ZuConstants.Request.SOCIAL_LOGIN or ZuConstants.Request.REGISTER;
            var accountKey = type == ZuConstants.Request.LOGIN && RequestReader.Text(p, ZuConstants.Key.USER_ID, 64).Length == 0
                ? RequestReader.Text(p, ZuConstants.Key.USER_NAME, 64).Trim()
                : null;
            var address = state.Channel.RemoteAddress;
            if (type == ZuConstants.Request.REGISTER && Guard.SignUpsLockedFor(address) is { } full && full > TimeSpan.Zero)
            {
                Log.LoginLocked(logger, state.Channel.ConnectionId, type);
                var wait = Math.Max(1, (int)Math.Ceiling(full.TotalMinutes));
                return new(Refusal($"Too many new accounts from your address. Please try again in {wait} minute{(wait == 1 ? "" : "s")}."), LoginThrottle.MaxDelay);
            }

            var admission = guarded ? Guard.Begin(accountKey, address) : default;
            if (!admission.Admitted)
            {
                Log.LoginLocked(logger, state.Channel.ConnectionId, type);
                var minutes = Math.Max(1, (int)Math.Ceiling(admission.LockedFor.TotalMinutes));
                // A locked sign-up is answered late: a flood's connections, which would come straight
                // back with another, wait as long as the longest refusal (a locked login is told at once).
                var signUp = type == ZuConstants.Request.REGISTER;
                return new(Refusal($"Too many failed {(signUp ? "sign-ups" : "logins")}. Please try again in {minutes} minute{(minutes == 1 ? "" : "s")}."), signUp ? LoginThrottle.MaxDelay : TimeSpan.Zero);
            }

            var (account, message) = type switch
            {
                ZuConstants.Request.LOGIN => PasswordOrDirect(request.UserName, p),
                ZuConstants.Request.REGISTER => Register(p, address),
                ZuConstants.Request.SOCIAL_LOGIN => Social(p),
                _ => (null, "This kind of login is not supported."),
            };

            if (account is null)
            {
                Log.LoginRefused(logger, state.Channel.ConnectionId, type);
                return new(Refusal(message), admission.WaitIfRefused);
            }

            if (guarded)
            {
                Guard.Succeeded(accountKey, address);
            }

            if (type == ZuConstants.Request.REGISTER)
            {
                Guard.RecordSignUp(address, context.Options.SignUpsPerAddress);
            }

            return new(Admit(state, account, gameToken, message), TimeSpan.Zero);
        }
        catch (RequestRefusedException e)
        {
            return new(Refusal(e.Message), TimeSpan.Zero);
        }
    }

    private LoginAnswer Admit(ConnectionState state, AccountRecord account, string gameToken, string message)
    {
        var fresh = context.Accounts.RotatePlayToken(account.Id);
        var session = new PlayerSession(context.Sessions.NextSessionId(), state.Channel, context.Accounts, fresh, gameToken);
        state.Player = session;
        state.IsGuest = false;
        var previous = context.Sessions.Register(session);
        if (previous is not null)
        {
            Log.LoggedInAgain(logger, fresh.UserName, previous);
        }

        Log.LoggedIn(logger, session, state.Channel.ConnectionId);
        try
        {
            gateway().OnLoggedIn(session);
        }
        catch (Exception e)
        {
            // The lobby still works without the tables' welcome back.
            Log.TablesGreetFailed(logger, e, session);
        }

        var data = ResponsePackets.Wrap(BaseDataModel.ToJson(PlayerInfoBuilder.Success(context, fresh, message)));
        return LoginAnswer.Ok(fresh.UserName, fresh.Id, data);
    }

    // Told as a login event carrying the refusal, as the client reads it; the connection stays logged out.
    private static LoginAnswer Refusal(string message) =>
        LoginAnswer.Decline(ResponsePackets.Wrap(BaseDataModel.ToJson(PlayerInfoBuilder.Failure(message))));

    private (AccountRecord?, string) PasswordOrDirect(string zoneUserName, TypedObject p)
    {
        var recordId = RequestReader.Text(p, ZuConstants.Key.USER_ID, 64);
        if (recordId.Length > 0)
        {
            // A direct login names itself "<record id>_<game token>".
            if (zoneUserName.Length > 0 && !zoneUserName.StartsWith(recordId + "_", StringComparison.Ordinal))
            {
                return (null, SessionExpired);
            }

            var known = context.Accounts.FindByRecordId(recordId);
            return known is null ? (null, SessionExpired) : (known, "");
        }

        var userName = RequestReader.Text(p, ZuConstants.Key.USER_NAME, 64).Trim();
        var password = RequestReader.Text(p, ZuConstants.Key.PASSWORD, 128);
        if (userName.Length == 0 || password.Length == 0)
        {
            return (null, "Please enter your user name and password.");
        }

        var account = context.Accounts.VerifyPassword(userName, password);
        return account is null ? (null, InvalidCredentials) : (account, "");
    }

    private (AccountRecord?, string) Register(TypedObject p, string address)
    {
        var userName = RequestReader.Text(p, ZuConstants.Key.USER_NAME, 64).Trim();
        var password = RequestReader.Text(p, ZuConstants.Key.PASSWORD, 128);
        var email = RequestReader.Text(p, ZuConstants.Key.EMAIL, 100).Trim();
        var mobile = RequestReader.Text(p, ZuConstants.Key.MOBILE, 20).Trim();
        var referral = RequestReader.Text(p, ZuConstants.Key.REFERRAL_CODE, 20).Trim();
        var dob = RequestReader.Text(p, ZuConstants.Key.DATE_OF_BIRTH, 20).Trim();
        if (!UserNamePattern().IsMatch(userName))
        {
            return (null, "The user name must have 4 to 20 letters, digits, dots or underscores.");
        }

        if (password.Length < 6)
        {
            return (null, "The password must have at least 6 characters.");
        }

        if (!EmailPattern().IsMatch(email))
        {
            return (null, "Please enter a valid email address.");
        }

        if (mobile.Length > 0 && !MobilePattern().IsMatch(mobile))
        {
            return (null, "Please enter a valid mobile number.");
        }

        // Every cheap refusal before the password is hashed: a flood of sign-ups for a name that is
        // taken costs a lookup each, not a hash.
        if (context.Accounts.FindByUserName(userName) is not null)
        {
            return (null, NameTaken);
        }

        var (account, error) = context.Accounts.Create(new NewAccount
        {
            UserName = userName,
            Password = password,
            Email = email,
            Mobile = mobile,
            ReferralCode = referral,
            DateOfBirth = dob,
            Address = address,
        });
        if (account is not null)
        {
            Log.Registered(logger, account.UserName);
            return (account, "Your account has been created.");
        }

        return (null, error);
    }

    private (AccountRecord?, string) Social(TypedObject p)
    {
        var socialId = RequestReader.Text(p, ZuConstants.Key.SOCIAL_USER_ID, 128).Trim();
        var socialType = RequestReader.Text(p, ZuConstants.Key.SOCIAL_ACCOUNT_TYPE, 20);
        var first = RequestReader.Text(p, ZuConstants.Key.FIRST_NAME, 50).Trim();
        var last = RequestReader.Text(p, ZuConstants.Key.LAST_NAME, 50).Trim();
        var email = RequestReader.Text(p, ZuConstants.Key.EMAIL, 100).Trim();
        var picture = RequestReader.Text(p, ZuConstants.Key.PROFILE_PIC, 500).Trim();
        if (socialId.Length == 0)
        {
            return (null, "The social login did not say who you are. Please try again.");
        }

        if (socialType is not (ZuConstants.SocialAccount.FACEBOOK or ZuConstants.SocialAccount.GOOGLE))
        {
            return (null, "This social network is not supported.");
        }

        var baseName = NotNameCharacter().Replace(first + last, "");
        baseName = baseName.Length switch
        {
            0 => "player",
            > 14 => baseName[..14],
            _ => baseName,
        };
        if (baseName.Length < 4)
        {
            baseName += "1234"[..(4 - baseName.Length)];
        }

        // The protocol carries no token of the social network: the id alone is the credential, so a new
        // account takes only an id as hard to guess as a random 128-bit one.
        var (account, error) = context.Accounts.FindOrCreateSocial(socialType, socialId, new NewAccount
        {
            UserName = baseName,
            FirstName = first,
            LastName = last,
            Email = EmailPattern().IsMatch(email) ? email : "",
            ProfilePic = picture,
        }, mayCreate: SocialIds.IsStrong(socialId));
        return (account, account is not null ? "" : error.Length > 0 ? error : SocialIdRefused);
    }

    [GeneratedRegex("^[A-Za-z0-9_.]{4,20}$")]
    private static partial Regex UserNamePattern();

    [GeneratedRegex(@"^[^@\s]{1,64}@[^@\s]+\.[A-Za-z]{2,}$")]
    private static partial Regex EmailPattern();

    [GeneratedRegex(@"^\+?[0-9]{10,15}$")]
    internal static partial Regex MobilePattern();

    [GeneratedRegex("[^A-Za-z0-9]")]
    private static partial Regex NotNameCharacter();
}

/*
 * Declares the log lines as partial methods whose bodies the logging source generator writes from
 * the attributes. Placeholders in a message are matched to parameters by name, so renaming one
 * means renaming the other. Event ids are distinct across the class, and a new line needs an
 * unused one. AccountCommands and CommandRouter log through these methods.
 */
using Microsoft.Extensions.Logging;
using Rummy.Server.Core;
using Rummy.Transport.Logging;

namespace Rummy.Server.Services;

/// <summary>
/// The log lines of logins and commands. None carries a request's values, a password, a token or a
/// record id: user names and connection numbers say enough.
/// </summary>
internal static partial class Log
{
    [LoggerMessage(EventId = 250, Level = LogLevel.Debug, Message = "Guest login on connection {Connection}")]
    public static partial void GuestLogin(ILogger logger, long connection);

    [LoggerMessage(EventId = 251, Level = LogLevel.Information, Message = "Login refused on connection {Connection} ({Type})")]
    public static partial void LoginRefused(ILogger logger, long connection, string type);

    /// <summary>
    /// A lock is logged as a warning, one level above an ordinary refusal, so it can be filtered
    /// out from single mistyped passwords.
    /// </summary>
    [LoggerMessage(EventId = 261, Level = LogLevel.Warning, Message = "Login refused on connection {Connection} ({Type}): too many failures, locked for now")]
    public static partial void LoginLocked(ILogger logger, long connection, string type);

    /// <summary>
    /// The session is passed as an object, so its own text form decides what the line shows; that
    /// text must leave out the play token and record id it holds.
    /// </summary>
    [LoggerMessage(EventId = 252, Level = LogLevel.Information, Message = "Account {User} logged in again; {Previous} kicked")]
    public static partial void LoggedInAgain(ILogger logger, string user, PlayerSession previous);

    [LoggerMessage(EventId = 253, Level = LogLevel.Information, Message = "{Session} logged in on connection {Connection}")]
    public static partial void LoggedIn(ILogger logger, PlayerSession session, long connection);

    /// <summary>
    /// The exception has no placeholder: the generator hands it to the logger separately, beside
    /// the message.
    /// </summary>
    [LoggerMessage(EventId = 254, Level = LogLevel.Error, Message = "The tables failed to greet {Session}")]
    public static partial void TablesGreetFailed(ILogger logger, Exception exception, PlayerSession session);

    [LoggerMessage(EventId = 255, Level = LogLevel.Information, Message = "Account {User} registered")]
    public static partial void Registered(ILogger logger, string user);

    /// <summary>
    /// Written by the router for unexpected exceptions only; a RequestRefusedException is answered
    /// without this line. The command name comes from the client, hence its QuotedText wrapper.
    /// </summary>
    [LoggerMessage(EventId = 256, Level = LogLevel.Error, Message = "Command {Command} from connection {Connection} failed")]
    public static partial void CommandFailed(ILogger logger, Exception exception, QuotedText command, long connection);

    /// <summary>
    /// Names the file that holds the reset link, never the link, since the link contains the token.
    /// </summary>
    [LoggerMessage(EventId = 257, Level = LogLevel.Information, Message = "Password reset for {User} written to {File}")]
    public static partial void PasswordResetWritten(ILogger logger, string user, string file);

    [LoggerMessage(EventId = 258, Level = LogLevel.Information, Message = "Problem report from {User}")]
    public static partial void ProblemReport(ILogger logger, string user);

    [LoggerMessage(EventId = 260, Level = LogLevel.Information, Message = "Login refused on connection {Connection}: the connection is not encrypted")]
    public static partial void PlainLoginRefused(ILogger logger, long connection);

    [LoggerMessage(EventId = 259, Level = LogLevel.Information, Message = "Verification code for {User} written to {File}")]
    public static partial void VerificationCodeWritten(ILogger logger, string user, string file);
}

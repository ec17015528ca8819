namespace Rummy.Transport;

/// <summary>The server's answer to a zone login.</summary>
public sealed class LoginAnswer
{
    private LoginAnswer(bool accepted, string userName, long userId, TypedObject? data, string message)
    {
        Accepted = accepted;
        UserName = userName;
        UserId = userId;
        Data = data;
        Message = message;
    }

    public bool Accepted { get; }

    /// <summary>The zone user name the session gets.</summary>
    public string UserName { get; }

    /// <summary>The zone user id the session gets.</summary>
    public long UserId { get; }

    /// <summary>Sent with the login event as its "data" entry; may be absent.</summary>
    public TypedObject? Data { get; }

    /// <summary>Why a login was refused; reaches the client's login-error event.</summary>
    public string Message { get; }

    public static LoginAnswer Ok(string userName, long userId, TypedObject? data) =>
        new(true, userName ?? throw new ArgumentNullException(nameof(userName)), userId, data, string.Empty);

    public static LoginAnswer Refuse(string message) =>
        new(false, string.Empty, 0, null, message ?? throw new ArgumentNullException(nameof(message)));

    /// <summary>
    /// A refusal told the way the client reads it: a login event whose data says why, while the
    /// session stays logged out (so the connection's login deadline and frame limit still hold).
    /// </summary>
    public static LoginAnswer Decline(TypedObject data) =>
        new(false, string.Empty, 0, data ?? throw new ArgumentNullException(nameof(data)), string.Empty);
}

namespace Rummy.Transport;

/// <summary>A zone login as the client sent it. A guest login has an empty user name and no parameters.</summary>
public sealed class LoginRequest
{
    public LoginRequest(string userName, string password, string zone, TypedObject? parameters)
    {
        UserName = userName;
        Password = password;
        Zone = zone;
        Parameters = parameters;
    }

    public string UserName { get; }

    public string Password { get; }

    public string Zone { get; }

    public TypedObject? Parameters { get; }

    // Only the zone: a direct login's user name holds the record id, the parameters hold passwords
    // and tokens, and none of them may reach a log.
    public override string ToString() => $"login to '{Zone}'";
}

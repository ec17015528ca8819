using Rummy.Transport;

namespace Rummy.Server.Services;

/// <summary>A login decided: the answer, and how long to wait before giving it (zero unless it is a refusal).</summary>
public readonly record struct LoginResult(LoginAnswer Answer, TimeSpan Delay);

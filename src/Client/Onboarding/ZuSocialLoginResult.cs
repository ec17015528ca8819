using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>How a social login ended: a filled model, the player's cancel, or a failure with its text.</summary>
public sealed record ZuSocialLoginResult(SocialLoginResponseModel? Model, bool Cancelled, string? Error)
{
    public bool Success => Model is not null;

    public static ZuSocialLoginResult Done(SocialLoginResponseModel model) => new(model, false, null);

    public static ZuSocialLoginResult Cancel() => new(null, true, null);

    public static ZuSocialLoginResult Fail(string? error) => new(null, false, error);
}

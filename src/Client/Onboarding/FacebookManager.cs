using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The social login of this client, for the Facebook and the Google buttons alike. With no social
/// network on the machine it signs the player in with the device's local profile: the first use asks
/// for the profile in a <see cref="LocalProfilePanel"/>, later uses answer at once with the stored
/// profile and the account type's own social user id.
/// </summary>
public sealed class FacebookManager
{
    public const string SaveFailed = "The local profile could not be saved";

    private readonly View _parent;

    public FacebookManager(ZuClientContext context, View parent)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(parent);
        _parent = parent;
        Profiles = new ZuLocalSocialProfile(context.DataFolder);
        DeviceType = ZuCommon_Functions.GetDeviceType(context.Form);
    }

    public ZuLocalSocialProfile Profiles { get; }

    public string DeviceType { get; }

    /// <summary>The panel of the first use, while it exists.</summary>
    public LocalProfilePanel? Panel { get; private set; }

    /// <summary>Signs in with the local profile under <paramref name="accountType"/> ("FACEBOOK" or "GOOGLE").</summary>
    public void Login(string accountType, Action<ZuSocialLoginResult> callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountType);
        ArgumentNullException.ThrowIfNull(callback);
        ZuSocialProfile? stored;
        try
        {
            stored = Profiles.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stored = null;
        }

        if (stored is not null)
        {
            callback(Answer(stored, accountType));
            return;
        }

        Panel ??= new LocalProfilePanel().Cover<LocalProfilePanel>(_parent);
        Panel.Open(profile =>
        {
            if (profile is null)
            {
                callback(ZuSocialLoginResult.Cancel());
                return;
            }

            try
            {
                Profiles.Save(profile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                callback(ZuSocialLoginResult.Fail(SaveFailed + ": " + e.Message));
                return;
            }

            callback(Answer(profile, accountType));
        });
    }

    private ZuSocialLoginResult Answer(ZuSocialProfile profile, string accountType)
    {
        string id;
        try
        {
            id = Profiles.UserIdFor(accountType);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ZuSocialLoginResult.Fail(SaveFailed + ": " + e.Message);
        }

        return ZuSocialLoginResult.Done(new SocialLoginResponseModel
        {
            FirstName = profile.FirstName,
            LastName = profile.LastName,
            Email = profile.Email,
            UserId = id,
            ProfilePicUrl = "",
            SocailAccountType = accountType,
            deviceToken = "",
            deviceType = DeviceType,
        });
    }
}

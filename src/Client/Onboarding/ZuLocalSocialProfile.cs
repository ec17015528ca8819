using System.Security.Cryptography;
using Rummy.Engine.Storage;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The device's local profile, which stands in for a social network: first name, last name,
/// e-mail, and one random social user id for each account type, in a file of the data folder that
/// only the user can read (the ids log the player in, like a password). The ids are 128 random bits
/// from the system's cryptographic generator, as 32 lower-case hex digits. Logging out keeps the
/// profile, so the next social login needs no typing.
/// </summary>
public sealed class ZuLocalSocialProfile
{
    public const string FileName = "social-profile.json";

    private const string FirstNameKey = "FIRST_NAME";
    private const string LastNameKey = "LAST_NAME";
    private const string EmailKey = "EMAIL";
    private const string IdKeyPrefix = "ID_";

    private readonly string _path;

    public ZuLocalSocialProfile(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
    }

    public string FilePath => _path;

    /// <summary>The profile, or absent before its first use (or when its file cannot be read).</summary>
    public ZuSocialProfile? Load()
    {
        var store = new SettingsStore(_path);
        var first = store.GetString(FirstNameKey);
        return first.Length == 0 ? null : new ZuSocialProfile(first, store.GetString(LastNameKey), store.GetString(EmailKey));
    }

    /// <summary>Keeps the profile's names and e-mail; the ids already made stay.</summary>
    public void Save(ZuSocialProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var store = new SettingsStore(_path);
        store.SetString(FirstNameKey, profile.FirstName);
        store.SetString(LastNameKey, profile.LastName);
        store.SetString(EmailKey, profile.Email);
    }

    /// <summary>The social user id of an account type, made and kept on first use.</summary>
    public string UserIdFor(string accountType)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountType);
        var store = new SettingsStore(_path);
        var key = IdKeyPrefix + accountType;
        var id = store.GetString(key);
        if (IsWellFormedId(id))
        {
            return id;
        }

        id = NewUserId();
        store.SetString(key, id);
        return id;
    }

    /// <summary>128 random bits as 32 lower-case hex digits.</summary>
    public static string NewUserId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static bool IsWellFormedId(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
}

using Rummy.Engine.Storage;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// The client's stored settings on the engine's settings store: the login flag, the last player
/// record and a pending deep-link page. Every setter saves at once. The store's file is readable by
/// the user alone; it holds no password (the record carries the record id and session token only).
/// <see cref="ZuPrefs"/> is its façade.
/// </summary>
public sealed class ZuStoredSettings
{
    public const string IS_LOGGED_IN = "IS_LOGGED_IN";
    public const string LOGGED_IN_USER_DATA = "LOGGED_IN_USER_DATA";
    public const string DEEPLINK_PAGE = "DEEPLINK_PAGE";

    /// <summary>The player's animation speed at the tables; a setting of this device, kept across logins.</summary>
    public const string ANIMATION_SPEED = "ANIMATION_SPEED";

    /// <summary>How many deals the game history keeps; a setting of this device, kept across logins.</summary>
    public const string HISTORY_KEEP = "HISTORY_KEEP";

    /// <summary>The learner's hints at practice tables; a setting of this device, kept across logins.</summary>
    public const string LEARNER_MODE = "LEARNER_MODE";

    /// <summary>The four-colour deck (diamonds blue, clubs green); a setting of this device, kept across logins.</summary>
    public const string FOUR_COLOUR_DECK = "FOUR_COLOUR_DECK";

    /// <summary>The table's high-contrast look; a setting of this device, kept across logins.</summary>
    public const string HIGH_CONTRAST = "HIGH_CONTRAST";

    /// <summary>The sound effects' volume in percent; a setting of this device, kept across logins.</summary>
    public const string EFFECTS_VOLUME = "EFFECTS_VOLUME";

    /// <summary>The music's volume in percent; a setting of this device, kept across logins.</summary>
    public const string MUSIC_VOLUME = "MUSIC_VOLUME";

    /// <summary>Every sound silenced by the mute key; a setting of this device, kept across logins.</summary>
    public const string SOUND_MUTED = "SOUND_MUTED";

    /// <summary>The keys of this device rather than of the player: a log-out keeps them.</summary>
    private static readonly string[] DeviceKeys = [ANIMATION_SPEED, HISTORY_KEEP, FOUR_COLOUR_DECK, HIGH_CONTRAST, EFFECTS_VOLUME, MUSIC_VOLUME, SOUND_MUTED, LEARNER_MODE];

    /// <summary>The interface scale in percent; a setting of this device, kept across logins.</summary>
    public const string INTERFACE_SCALE = "INTERFACE_SCALE";

    /// <summary>The window's place and size ("x,y,width,height"); of this device, kept across logins.</summary>
    public const string WINDOW_PLACEMENT = "WINDOW_PLACEMENT";

    /// <summary>The keys of this device kept as text rather than numbers: a log-out keeps them too.</summary>
    private static readonly string[] DeviceTextKeys = [INTERFACE_SCALE, WINDOW_PLACEMENT];

    public ZuStoredSettings(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    public SettingsStore Store { get; }

    public bool Get_IsLoggedIn() => Store.GetInt(IS_LOGGED_IN) > 0;

    public void Set_IsLoggedIn(bool flag)
    {
        Store.SetInt(IS_LOGGED_IN, flag ? 1 : 0);
        Store.Save();
    }

    public void Set_LoggedInUserData(PlayerInfoResponse record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Store.SetInt(IS_LOGGED_IN, 1);
        Store.SetString(LOGGED_IN_USER_DATA, BaseDataModel.ToJson(record));
        Store.Save();
    }

    /// <summary>The stored record, or absent when nothing is stored or the text is not such a record.</summary>
    public PlayerInfoResponse? Get_LoggedInUserData() =>
        Store.HasKey(LOGGED_IN_USER_DATA) ? BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(Store.GetString(LOGGED_IN_USER_DATA)) : null;

    public void Set_DEEPLINK_PAGE(string page)
    {
        Store.SetString(DEEPLINK_PAGE, page ?? "");
        Store.Save();
    }

    /// <summary>The pending page in memory only; the caller saves it (a burst of links writes the file a few times, not once a link).</summary>
    public void Stage_DEEPLINK_PAGE(string page) => Store.StageString(DEEPLINK_PAGE, page ?? "");

    public string? Get_DEEPLINK_PAGE() => Store.HasKey(DEEPLINK_PAGE) ? Store.GetString(DEEPLINK_PAGE) : null;

    /// <summary>The number of deals the history keeps: the stored value between 100 and 100,000, else 5,000.</summary>
    public int Get_HistoryKeep()
    {
        var kept = Store.HasKey(HISTORY_KEEP) ? Store.GetInt(HISTORY_KEEP) : 0;
        return kept is >= 100 and <= 100_000 ? kept : History.DealHistoryStore.DefaultKeep;
    }

    public ZuAnimationSpeed Get_AnimationSpeed() =>
        ZuAnimationSpeedExtensions.ParseStored(Store.HasKey(ANIMATION_SPEED) ? Store.GetString(ANIMATION_SPEED) : null);

    public void Set_AnimationSpeed(ZuAnimationSpeed speed)
    {
        Store.SetString(ANIMATION_SPEED, speed.StoredName());
        Store.Save();
    }

    public bool Get_LearnerMode() => Store.HasKey(LEARNER_MODE) && Store.GetInt(LEARNER_MODE) > 0;

    public void Set_LearnerMode(bool on)
    {
        Store.SetInt(LEARNER_MODE, on ? 1 : 0);
        Store.Save();
    }

    public bool Get_FourColourDeck() => Store.GetInt(FOUR_COLOUR_DECK) > 0;

    public void Set_FourColourDeck(bool on) => SetFlag(FOUR_COLOUR_DECK, on);

    public bool Get_HighContrast() => Store.GetInt(HIGH_CONTRAST) > 0;

    public void Set_HighContrast(bool on) => SetFlag(HIGH_CONTRAST, on);

    public bool Get_SoundMuted() => Store.GetInt(SOUND_MUTED) > 0;

    public void Set_SoundMuted(bool muted) => SetFlag(SOUND_MUTED, muted);

    /// <summary>The effects' volume from 0 to 1; full when nothing (or nonsense) is stored.</summary>
    public float Get_EffectsVolume() => GetVolume(EFFECTS_VOLUME);

    public void Set_EffectsVolume(float volume) => SetVolume(EFFECTS_VOLUME, volume);

    /// <summary>The music's volume from 0 to 1; full when nothing (or nonsense) is stored.</summary>
    public float Get_MusicVolume() => GetVolume(MUSIC_VOLUME);

    public void Set_MusicVolume(float volume) => SetVolume(MUSIC_VOLUME, volume);

    /// <summary>The stored interface scale, held to a step; 100 when none is stored.</summary>
    public int Get_InterfaceScale() =>
        Store.HasKey(INTERFACE_SCALE) ? Rummy.Engine.InterfaceScale.Nearest(Store.GetInt(INTERFACE_SCALE, 100)) : 100;

    public void Set_InterfaceScale(int percent)
    {
        // Kept as text, as every device key is, so a log-out carries it over unchanged.
        Store.SetString(INTERFACE_SCALE, Rummy.Engine.InterfaceScale.Nearest(percent).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Store.Save();
    }

    public Rummy.Engine.WindowPlacement? Get_WindowPlacement() =>
        Store.HasKey(WINDOW_PLACEMENT) ? Rummy.Engine.WindowPlacement.Parse(Store.GetString(WINDOW_PLACEMENT)) : null;

    public void Set_WindowPlacement(Rummy.Engine.WindowPlacement placement)
    {
        Store.SetString(WINDOW_PLACEMENT, placement.ToStored());
        Store.Save();
    }

    /// <summary>
    /// Deletes every key of the player: login state, stored record and pending deep link. The
    /// settings of the device (animation speed, history size, the deck, contrast, sound and the learner's hints) stay.
    /// </summary>
    public void clearAllData()
    {
        // The speed is stored by name, the scale and the window's place as text, the others as numbers.
        var speed = Store.HasKey(ANIMATION_SPEED) ? Store.GetString(ANIMATION_SPEED) : null;
        var numbers = DeviceKeys.Where(key => key != ANIMATION_SPEED && Store.HasKey(key)).Select(key => (Key: key, Value: Store.GetInt(key))).ToList();
        var texts = DeviceTextKeys.Where(Store.HasKey).Select(key => (Key: key, Value: Store.GetString(key))).ToList();
        Store.DeleteAll();
        foreach (var (key, value) in texts)
        {
            Store.SetString(key, value);
        }

        if (speed is not null)
        {
            Store.SetString(ANIMATION_SPEED, speed);
        }

        foreach (var (key, value) in numbers)
        {
            Store.SetInt(key, value);
        }

        Store.Save();
    }

    private void SetFlag(string key, bool on)
    {
        Store.SetInt(key, on ? 1 : 0);
        Store.Save();
    }

    // Volumes are kept as whole percents, so the file reads plainly and a slider's jitter rounds away.
    private float GetVolume(string key)
    {
        if (!Store.HasKey(key))
        {
            return 1f;
        }

        var percent = Store.GetInt(key);
        return percent is >= 0 and <= 100 ? percent / 100f : 1f;
    }

    private void SetVolume(string key, float volume)
    {
        var percent = float.IsFinite(volume) ? (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f) : 100;

        // A dragged slider reports every frame; the file is written when the percent changes.
        if (Store.HasKey(key) && Store.GetInt(key) == percent)
        {
            return;
        }

        Store.SetInt(key, percent);
        Store.Save();
    }
}

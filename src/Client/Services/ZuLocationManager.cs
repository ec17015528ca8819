namespace Rummy.Client.Services;

/// <summary>
/// The place of the device position. No step of the client asks for it, so the join request carries
/// "0" and "0"; a build that wants it fills <see cref="ZuGlobalData.latitude"/> and
/// <see cref="ZuGlobalData.longitude"/> after the player allowed it.
/// </summary>
public sealed class ZuLocationManager
{
    private ZuLocationManager()
    {
    }

    public static ZuLocationManager? Instance { get; private set; }

    public bool isLocationUpdating { get; private set; }

    public static ZuLocationManager Create() => Instance ??= new ZuLocationManager();

    /// <summary>Does nothing: the desktop has no position source the player has allowed.</summary>
    public void FetchLocation() => isLocationUpdating = false;
}

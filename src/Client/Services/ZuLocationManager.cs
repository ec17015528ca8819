namespace Rummy.Client.Services;

/// <summary>
/// The place of the device position. No step of the client asks for it, so the join request carries
/// "0" and "0"; a build that wants it fills <see cref="ZuGlobalState.latitude"/> and
/// <see cref="ZuGlobalState.longitude"/> after the player allowed it.
/// </summary>
public sealed class ZuLocationManager
{
    internal ZuLocationManager()
    {
    }

    /// <summary>The location manager of the current client context, if any.</summary>
    public static ZuLocationManager? Instance => ZuClientContext.Current?.Location;

    public bool isLocationUpdating { get; private set; }

    /// <summary>Does nothing: the desktop has no position source the player has allowed.</summary>
    public void FetchLocation() => isLocationUpdating = false;
}

using Rummy.Client.Services;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>The badge of the player's club level, fetched through the image cache beside the level's name.</summary>
public static class LevelBadge
{
    /// <summary>
    /// Fetches the badge of the record's level into <paramref name="image"/> under the player's own
    /// slot (access token + "PLAYER_LEVEL"), so a new level replaces the old badge. The image stays
    /// hidden until a picture arrives; <paramref name="shown"/> hears whether one is shown.
    /// </summary>
    public static void Show(ImageView image, PlayerInfoResponse.ResponsePacket? record, Action<bool>? shown = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (string.IsNullOrWhiteSpace(record?.expertise_level_image))
        {
            image.Active = false;
            shown?.Invoke(false);
            return;
        }

        ZuCommon_Mono_Functions.DownloadImage_With_Url(image, (record.access_token ?? "") + ZuConstants.Key.PLAYER_LEVEL, record.expertise_level_image, picture =>
        {
            image.Image = picture;
            image.Active = picture is not null;
            shown?.Invoke(picture is not null);
        });
    }
}

using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Table;

public sealed partial class Player
{
    /// <summary>
    /// The seated player's face: his initials at once, his picture from the server when the media
    /// cache has it (kept under his record id, so a new address replaces the old picture).
    /// </summary>
    private void ShowPicture(PlayerInfoResponse.ResponsePacket details) =>
        PlayerFaces.Show(SpriteR_Avatar, details.access_token, details.profile_pic, details.getDisplayName(), Context?.Media);
}

using System.Runtime.CompilerServices;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Services;

/// <summary>
/// A player's face wherever it shows (a seat, the lobby header, the profile popup, the results):
/// at once his initials on a colour of his own, then, when the picture at his address has come
/// through the media cache, that picture cut to the same disc. A picture that cannot be had leaves
/// the initials. Faces are drawn once per name and once per picture and shared.
/// </summary>
public static class PlayerFaces
{
    /// <summary>Pixels of a face: sharp at the largest size a face is shown (the profile popup).</summary>
    public const int FaceSize = 192;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, ImageData> Initials = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<ImageData, ImageData> Rounded = [];
    private static readonly ConditionalWeakTable<ImageView, Request> Wanted = [];

    /// <summary>The drawn face of a name (shared; do not change it).</summary>
    public static ImageData InitialsFace(string? name)
    {
        var key = AvatarArtist.InitialsOf(name) + "|" + AvatarArtist.HueOf(name);
        lock (Gate)
        {
            if (!Initials.TryGetValue(key, out var face))
            {
                face = AvatarArtist.Initials(name, FaceSize);
                Initials.Add(key, face);
            }

            return face;
        }
    }

    /// <summary>A downloaded picture as a face (shared; do not change it).</summary>
    public static ImageData RoundFace(ImageData picture) =>
        Rounded.GetValue(picture, static p => AvatarArtist.Round(p, FaceSize));

    /// <summary>
    /// Shows the face of a player in <paramref name="target"/>: the initials of <paramref name="name"/>
    /// now, the picture at <paramref name="address"/> (kept under <paramref name="uniqueId"/>) when it
    /// arrives, through <paramref name="media"/> (the current client's cache when null). Asking again
    /// for the same player and address changes nothing; asking for another player drops the answer
    /// still due for the one before.
    /// </summary>
    public static void Show(ImageView target, string? uniqueId, string? address, string? name, ZuMediaCache? media = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var request = new Request(uniqueId ?? "", address ?? "", name ?? "");
        if (Wanted.TryGetValue(target, out var shown) && shown == request && target.Image is not null)
        {
            return;
        }

        Wanted.AddOrUpdate(target, request);
        target.Image = InitialsFace(name);
        if (string.IsNullOrWhiteSpace(address) || target.IsDestroyed)
        {
            return;
        }

        var slot = string.IsNullOrEmpty(uniqueId) ? address : uniqueId;
        void Arrived(ImageData? picture)
        {
            if (picture is not null && !target.IsDestroyed && Wanted.TryGetValue(target, out var now) && now == request)
            {
                target.Image = RoundFace(picture);
            }
        }

        if (media is not null)
        {
            media.DownloadImage(target, slot, address, Arrived);
        }
        else
        {
            ZuCommon_Mono_Functions.DownloadImage_With_Url(target, slot, address, Arrived);
        }
    }

    private sealed record Request(string UniqueId, string Address, string Name);
}

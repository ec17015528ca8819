/*
 * Lays out two rows of player faces: eight with no address, which show initials, and four with
 * addresses, of which the last has no picture. Build places the views and notes what belongs to
 * each; once the page is shown, a deferred step puts the three made-up pictures into the client's
 * media cache and calls PlayerFaces.Show for each face. The cache must be filled before Show is
 * called for an address, or the face would have to be fetched.
 */
using System.Numerics;
using Rummy.Client.Lobby;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Services;

/// <summary>The players' faces as every screen shows them: pictures through the media cache, and initials where none can be had.</summary>
public static class FacesGallery
{
    /// <summary>
    /// The length sets the number of columns. The second row takes its first four names, so there
    /// must be at least four.
    /// </summary>
    private static readonly string[] Names = ["Meera Nair", "Ravi", "kabir_k", "Asha", "Dev", "tara_b", "Om Prakash", "Zoya"];

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Player faces", ClientGallery.FeedbackGroup, Build);
    }

    private static View Build(GalleryContext context)
    {
        var page = new LobbyGallery.LobbyPage(context.Host);
        page.Place(new ImageView("Felt") { Color = Palette.Felt }, 0f, 0f, 0f, 0f).StretchToParent();
        // At a width of 1920, (1920 - 120) / 8 - 24 = 201, capped to 150. The step is then 174 and
        // the row starts at (1920 - 1392 + 24) / 2 = 276; the 24 added back is the gap that the
        // last face does not need.
        var size = MathF.Min(150f, (context.Size.X - 120f) / Names.Length - 24f);
        var step = size + 24f;
        var x0 = (context.Size.X - (step * Names.Length) + 24f) / 2f;
        page.Caption("Drawn faces: the initials on each player's own colour", x0, 60f, context.Size.X - (2f * x0));
        var pictures = new List<(ImageView Face, string Name)>();
        for (var i = 0; i < Names.Length; i++)
        {
            var face = page.Place(new ImageView("Initials " + i) { PreserveAspect = true }, x0 + (i * step), 110f, size, size);
            pictures.Add((face, Names[i]));
            // Reaches 12 past the face on both sides, which makes it one step wide, so
            // neighbouring captions meet without overlapping.
            page.Caption(Names[i], x0 + (i * step) - 12f, 120f + size, size + 24f, 24f, FontWeight.SemiBold, HorizontalAlign.Center);
        }

        page.Caption("Pictures from the server, cut round; the last could not be had and keeps its initials", x0, 200f + size, context.Size.X - (2f * x0));
        var fetched = new List<(ImageView Face, string Name, string Address, ImageData? Picture)>();
        for (var i = 0; i < 4; i++)
        {
            var face = page.Place(new ImageView("Picture " + i) { PreserveAspect = true }, x0 + (i * step), 250f + size, size, size);
            var failed = i == 3;
            var address = "http://127.0.0.1:9/admin/uploads/players/" + (failed ? "p404" : "p" + i) + ".png";
            fetched.Add((face, Names[i], address, failed ? null : Picture(i)));
            page.Caption(failed ? Names[i] + " (failed)" : Names[i], x0 + (i * step) - 12f, 260f + (2f * size), size + 24f, 24f, FontWeight.SemiBold, HorizontalAlign.Center);
        }

        // Deferred until the page has finished becoming visible, and then run inside the page's
        // client.
        page.WhenShown(() => page.After(0f, () =>
        {
            using var entered = page.Client.Enter();
            foreach (var (face, name) in pictures)
            {
                // With neither id nor address there is nothing to look up, so the name alone gives
                // the face.
                PlayerFaces.Show(face, null, null, name, page.Client.Media);
            }

            foreach (var (face, name, address, picture) in fetched)
            {
                if (picture is not null)
                {
                    // Stored under the address that Show is given next. The failed face gets no
                    // entry, so nothing in the cache answers for it.
                    page.Client.Media.ImagePairs[address] = new CachedImage { uniqueId = name, imgUrl = address, sprite = picture };
                }

                PlayerFaces.Show(face, name, address, name, page.Client.Media);
            }
        }));
        return page;
    }

    /// <summary>A stand-in for a picture from the server: diagonal bands in a colour of the player's.</summary>
    private static ImageData Picture(int seed)
    {
        const int size = 96;
        var image = new ImageData(size, size);
        (byte R, byte G, byte B)[] colours = [(214, 92, 64), (64, 132, 214), (92, 176, 96), (176, 96, 190)];
        var (r, g, b) = colours[seed % colours.Length];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Bands change every 16 steps along x + y: pixel (0, 0) gets the full colour, (16,
                // 0) half of it, (32, 0) the full colour again.
                var band = ((x + y) / 16) % 2 == 0;
                // Four bytes a pixel, row by row: pixel (2, 1) starts at (96 + 2) * 4 = 392.
                var i = ((y * size) + x) * 4;
                (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]) = band ? (r, g, b, (byte)255) : ((byte)(r / 2), (byte)(g / 2), (byte)(b / 2), (byte)255);
            }
        }

        return image;
    }
}

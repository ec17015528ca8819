/*
 * Checks that a player's face shows initials at once, that a downloaded picture later takes their
 * place, and that a failed or outdated download changes nothing. Each test calls PlayerFaces.Show
 * inside the client's context, with pictures coming from a local HTTP server. Where a change is
 * expected the test pumps frames until it is seen; where nothing may change it calls Settle, which
 * gives the download its chance first.
 */
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Graphics;
using Rummy.Engine.Widgets;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class PlayerFacesTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly ClientHarness _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// One opaque colour fills the whole image, so scaling it to the face size leaves the centre
    /// pixel exactly as given.
    /// </summary>
    private static byte[] Png(byte r, byte g, byte b)
    {
        var image = new ImageData(8, 8);
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]) = (r, g, b, 255);
        }

        return PictureCodec.EncodePng(image);
    }

    /// <summary>Waits until a second ask for the address has been answered: the face's own ask, made first, is done by then.</summary>
    private void Settle(string address)
    {
        var answered = false;
        using (_client.Context.Enter())
        {
            ZuCommon_Mono_Functions.DownloadImage_With_Url(_client.Screen, "probe", address, _ => answered = true);
        }

        _client.Pump(() => answered, "the answer for " + address);
        // Zero-length frames let anything still queued behind the probe's answer reach the face,
        // without moving game time.
        for (var i = 0; i < 5; i++)
        {
            _client.Step(0f);
        }
    }

    private ImageView Face()
    {
        var face = new ImageView("Face");
        _client.Screen.AddChild(face);
        return face;
    }

    [Fact]
    public void The_initials_show_at_once_and_the_picture_replaces_them_cut_round()
    {
        _server.Serve("/players/p7.png", Png(200, 10, 10), "image/png");
        var face = Face();
        using (_client.Context.Enter())
        {
            PlayerFaces.Show(face, "rec-7", _server.Url("/players/p7.png"), "Meera Nair");
        }

        Assert.Same(PlayerFaces.InitialsFace("Meera Nair"), face.Image);
        // Compares references, so InitialsFace must return the same instance for the same name; a
        // fresh image per call would end this wait before the picture came.
        _client.Pump(() => !ReferenceEquals(face.Image, PlayerFaces.InitialsFace("Meera Nair")), "the picture");
        var picture = face.Image!;
        Assert.Equal((PlayerFaces.FaceSize, PlayerFaces.FaceSize), (picture.Width, picture.Height));
        var (r, g, b, a) = picture.GetPixel(PlayerFaces.FaceSize / 2, PlayerFaces.FaceSize / 2);
        Assert.Equal((200, 10, 10, 255), (r, g, b, a));
        // The source is opaque everywhere, so a clear pixel near the corner can only come from the
        // round cut.
        Assert.Equal(0, picture.GetPixel(1, 1).A);
    }

    [Fact]
    public void A_picture_that_fails_leaves_the_initials()
    {
        var face = Face();
        using (_client.Context.Enter())
        {
            PlayerFaces.Show(face, "rec-8", _server.Url("/players/missing.png"), "Ravi");
        }

        // Nothing is served at this path, so the ask fails.
        Settle(_server.Url("/players/missing.png"));
        Assert.Same(PlayerFaces.InitialsFace("Ravi"), face.Image);
    }

    [Fact]
    public void A_late_picture_of_the_player_before_does_not_replace_the_one_seated_now()
    {
        _server.Serve("/players/p1.png", Png(10, 200, 10), "image/png");
        var face = Face();
        using (_client.Context.Enter())
        {
            PlayerFaces.Show(face, "rec-1", _server.Url("/players/p1.png"), "Asha");
            // No frame runs between the two calls, so the first player's picture is still
            // outstanding when the view passes to the second.
            PlayerFaces.Show(face, "rec-2", null, "Dev");
        }

        Settle(_server.Url("/players/p1.png"));
        Assert.Same(PlayerFaces.InitialsFace("Dev"), face.Image);
    }
}

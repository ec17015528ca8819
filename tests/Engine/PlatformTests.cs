/*
 * Checks the engine's services around the views: opening addresses, looking up resources, decoding
 * pictures, loading scenes, turning the window, building templates and reading colours. The tests
 * are independent of one another; those that need a running engine create a TestHost and read the
 * effects from its headless platform, the others call the service directly. A recurring rule is
 * that a bad name or bad data is answered with null or false instead of an exception.
 */
using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Engine.Resources;

namespace Rummy.Engine.Tests;

public sealed class PlatformTests
{
    /// <summary>
    /// The file and javascript cases are well-formed addresses refused for their scheme, while the
    /// plain texts are not addresses at all. Both the returned answer and the platform's record are
    /// checked, so an address that was refused but still passed on would fail.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.com/search?q=rummy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("tel:+911234567890", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Only_web_phone_and_mail_addresses_reach_the_system(string address, bool opened)
    {
        var t = new TestHost();
        Assert.Equal(opened, t.Host.OpenAddress(address));
        Assert.Equal(opened ? 1 : 0, t.Backend.HeadlessPlatform.OpenedAddresses.Count);
    }

    [Fact]
    public void Resources_resolve_by_path_and_prefix_alias_and_a_missing_one_is_absent()
    {
        var store = new ResourceStore();
        var joker = new ImageData(2, 2);
        var heart = new ImageData(1, 1);
        store.Add("images/game-play/gameplay-cards/JOKER", joker);
        store.Add("images/game-play/gameplay-cards/HEART_1", heart);
        // A name that begins with the prefix resolves to the one target, so JOKER_3 gives the very
        // image stored as JOKER without an entry of its own.
        store.RegisterPrefixAlias("images/game-play/gameplay-cards/JOKER_", "images/game-play/gameplay-cards/JOKER");

        Assert.Same(joker, store.GetImage("images/game-play/gameplay-cards/JOKER_3"));
        // A leading slash makes no difference to the lookup.
        Assert.Same(heart, store.GetImage("/images/game-play/gameplay-cards/HEART_1"));
        // HEART_1 is stored and is the start of this name, but without an alias a shared beginning
        // is not a match.
        Assert.Null(store.GetImage("images/game-play/gameplay-cards/HEART_14"));
        // The path exists, but as an image; asking for it as another kind finds nothing.
        Assert.Null(store.GetSound("images/game-play/gameplay-cards/HEART_1"));
        Assert.Null(store.GetText(""));
    }

    [Fact]
    public void A_png_round_trips_and_broken_bytes_decode_to_nothing()
    {
        var image = new ImageData(3, 2);
        // The 24 bytes run from 0 to 230 and so fit a byte without wrapping. Alpha varies too,
        // beginning with 30, so a codec that altered colours by their alpha would be noticed.
        for (var i = 0; i < image.Rgba.Length; i++)
        {
            image.Rgba[i] = (byte)(i * 10);
        }

        var png = PictureCodec.EncodePng(image);
        var back = PictureCodec.Decode(png);

        Assert.NotNull(back);
        Assert.Equal(image.Rgba, back.Rgba);
        // A still picture comes back as a list of one frame.
        Assert.Single(PictureCodec.DecodeFrames(png)!);
        // Twenty bytes end inside the PNG header, and the next line has a GIF beginning followed
        // by nonsense. Both must give null and not throw.
        Assert.Null(PictureCodec.Decode(png.AsSpan(0, 20)));
        Assert.Null(PictureCodec.DecodeFrames([(byte)'G', (byte)'I', (byte)'F', (byte)'8', 9, 9, 9]));
    }

    [Fact]
    public void An_animated_gif_decodes_to_its_frames_with_their_delays()
    {
        // Two 1x1 frames over a red/blue palette: red for 100 ms, then blue for 200 ms.
        byte[] gif =
        [
            .. "GIF89a"u8, 1, 0, 1, 0, 0x80, 0, 0, 0xFF, 0, 0, 0, 0, 0xFF,
            0x21, 0xF9, 4, 0, 10, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x44, 1, 0,
            0x21, 0xF9, 4, 0, 20, 0, 0, 0, 0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x4C, 1, 0,
            0x3B,
        ];

        var frames = PictureCodec.DecodeFrames(gif);

        Assert.NotNull(frames);
        Assert.Equal(2, frames.Count);
        Assert.Equal((255, 0, 0, 255), ToInts(frames[0].Image.GetPixel(0, 0)));
        Assert.Equal((0, 0, 255, 255), ToInts(frames[1].Image.GetPixel(0, 0)));
        // Delays are reported in seconds, so 100 ms reads as 0.1.
        Assert.Equal(0.1f, frames[0].DelaySeconds, 3);
        Assert.Equal(0.2f, frames[1].DelaySeconds, 3);
    }

    /// <summary>
    /// Widens the bytes so that the tuple has the same type as one written with plain integer
    /// literals.
    /// </summary>
    private static (int, int, int, int) ToInts((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);

    [Fact]
    public void Scenes_load_alone_or_stacked_and_unload()
    {
        var t = new TestHost();
        t.Host.Scenes.Register("LoginSignUp", () => new View());
        t.Host.Scenes.Register("Dashboard_Mobile", () => new View());
        var login = t.Host.Scenes.Load("LoginSignUp")!;
        var dash = t.Host.Scenes.Load("Dashboard_Mobile")!;
        // Loading without a mode replaces the current scene and destroys it.
        Assert.True(login.IsDestroyed);

        var table = t.Host.Scenes.Load(new View("GamePlay"), SceneLoadMode.Additive);
        // An additive load keeps the scene below; Loaded lists them from the bottom up.
        Assert.Equal([dash, table], t.Host.Scenes.Loaded);
        Assert.Equal(new Vector2(1920, 1080), table.Size);
        // An unknown name gives null and must leave the loaded scenes as they are, which the count
        // after it confirms.
        Assert.Null(t.Host.Scenes.Load("Nope"));
        Assert.Equal(2, t.Host.Scenes.Loaded.Count);

        // A scene loaded as a ready-made view is found by the view's own name.
        Assert.True(t.Host.Scenes.Unload("GamePlay"));
        Assert.Same(dash, t.Host.Scenes.Top);
    }

    [Fact]
    public void Turning_to_portrait_resizes_the_window_and_the_layers()
    {
        var t = new TestHost();
        var scene = t.Host.Scenes.Load(new View("login"));
        var popup = t.Host.Canvas.Popups.AddChild(new View("alert"));
        // The margin of 1 reaches past the parent on each side, which is why the popup measures
        // 1080 + 2 by 1920 + 2 after the turn.
        popup.StretchToParent(1f);

        t.Host.Canvas.SetOrientation(Orientation.Portrait);

        // Read without a step in between: window, scene and popup must be resized by the time
        // SetOrientation returns. As window and canvas turn together, the scale stays 1.
        Assert.Equal((1080, 1920), (t.Backend.HeadlessPlatform.WindowWidth, t.Backend.HeadlessPlatform.WindowHeight));
        Assert.Equal(new Vector2(1080, 1920), scene.Size);
        Assert.Equal(new Vector2(1082, 1922), popup.Size);
        Assert.Equal(1f, t.Host.Canvas.ScaleFactor);
    }

    [Fact]
    public void Templates_build_by_name_and_a_wrong_type_or_name_gives_nothing()
    {
        var templates = new TemplateRegistry();
        templates.Register("Panel-alert", () => new Widgets.ButtonView());
        Assert.IsType<Widgets.ButtonView>(templates.Create("Panel-alert"));
        // The created view takes the template's name, although the factory gives it none.
        Assert.Equal("Panel-alert", templates.Create("Panel-alert")!.Name);
        // The template exists but builds a button, so asking for a text view gives null instead of
        // a failed cast.
        Assert.Null(templates.Create<Widgets.TextView>("Panel-alert"));
        Assert.Null(templates.Create("Panel-Loading-bg"));
    }

    /// <summary>
    /// Each pair of hex digits is one channel: 8A is 8 * 16 + 10 = 138 and 80 is 128. The leading #
    /// is optional, and alpha is 255 when left out.
    /// </summary>
    [Theory]
    [InlineData("048A04", 4, 138, 4, 255)]
    [InlineData("#95590C", 149, 89, 12, 255)]
    [InlineData("FF000080", 255, 0, 0, 128)]
    public void Hex_colours_read_as_rrggbb_with_optional_alpha(string hex, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
        // Five digits fit neither the six-digit nor the eight-digit form.
        Assert.False(Color.TryParseHex("12345", out _));
    }

    /// <summary>
    /// On Unix systems true and false are commands that just exit with 0 and 1, so they play a
    /// launcher that succeeds and one that fails without opening a browser. The third name cannot
    /// be started, which has to read as not shown rather than surface as an exception.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("no-such-launcher-anywhere", false)]
    public async Task An_address_counts_as_shown_only_when_its_launcher_says_so(string launcher, bool shown)
    {
        // xdg-open exits with an error when it finds nothing to show the address with (no browser).
        Assert.Equal(shown, await SystemLauncher.OpenAndWaitAsync(new Uri("https://example.com/page"), launcher));
    }
}

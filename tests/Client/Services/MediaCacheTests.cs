/*
 * Runs the media cache against a local HTTP server, for pictures, animations and sounds. A request
 * names an owner view, a slot and an address; the answer comes through a callback, at once from
 * memory or during later frames after a disk read or a download. The static download functions
 * need an entered context, while waiting is done by pumping frames. A later run is imitated by a
 * new cache over the same folder, and the server's hit counts show whether a picture was fetched
 * again.
 */
using System.Text;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Audio;
using Rummy.Engine.Audio.Synth;
using Rummy.Engine.Graphics;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class MediaCacheTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly ClientHarness _client = new();

    public void Dispose()
    {
        // The client goes first, so the server is still up while the client shuts down.
        _client.Dispose();
        _server.Dispose();
    }

    private string MediaFolder => Path.Combine(_client.Folder, ZuMediaCache.FolderName);

    /// <summary>
    /// Builds an opaque picture of a single colour, so any one pixel is enough to tell which
    /// picture was answered. The pixel data holds four bytes per pixel, hence the step of 4.
    /// </summary>
    private static byte[] Png(byte r, byte g, byte b, int width = 3, int height = 2)
    {
        var image = new ImageData(width, height);
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]) = (r, g, b, 255);
        }

        return PictureCodec.EncodePng(image);
    }

    /// <summary>
    /// 2,205 samples at 22,050 a second make a tenth of a second. The highest value is 2,204 × 7 =
    /// 15,428, which fits a short; the sample count is used later to recognise the sound.
    /// </summary>
    private static byte[] Wav() => WavEncoder.Encode(new SoundData(22_050, Enumerable.Range(0, 2205).Select(i => (short)(i * 7)).ToArray()));

    /// <summary>Asks for a picture and steps frames until the one answer arrives.</summary>
    private (bool Answered, ImageData? Picture) Picture(ZuMediaCache cache, string slot, string? address, View? owner = null, Action? beforeAnswer = null)
    {
        // A list, because null is a valid answer: its count tells "answered with nothing" from
        // "not answered yet", and would also reveal a second call.
        var answers = new List<ImageData?>();
        using (_client.Context.Enter())
        {
            cache.DownloadImage(owner ?? _client.Screen, slot, address, answers.Add);
        }

        // Runs after the request is made and before any waiting, which is where the timeout case
        // has to move its clock.
        beforeAnswer?.Invoke();

        _client.Pump(() => answers.Count > 0, "the picture's answer");
        Assert.Single(answers);
        return (true, answers[0]);
    }

    [Fact]
    public void A_picture_is_downloaded_once_for_every_caller_and_read_from_disk_by_a_later_run()
    {
        _server.Serve("/players/7.png", Png(200, 10, 10), "image/png");
        var address = _server.Url("/players/7.png");
        var cache = _client.Context.Media;
        var answers = new List<ImageData?>();
        var gone = new View("Gone");
        _client.Screen.AddChild(gone);
        // All three requests are made before a frame runs, so they must join one download instead
        // of starting three.
        using (_client.Context.Enter())
        {
            ZuCommon_Mono_Functions.DownloadImage_With_Url(_client.Screen, "7", address, answers.Add);
            ZuCommon_Mono_Functions.DownloadImage_With_Url(_client.Screen, "7", address, answers.Add);
            ZuCommon_Mono_Functions.DownloadImage_With_Url(gone, "7", address, _ => Assert.Fail("a destroyed owner heard an answer"));
        }

        // The owner is destroyed while its request is still waiting. Its callback fails the test
        // if called, and the other two callers must still be served.
        gone.Destroy();
        _client.Pump(() => answers.Count == 2, "both callers");
        Assert.All(answers, a => Assert.Equal((200, 10, 10, 255), a!.GetPixel(1, 1)));
        Assert.Same(answers[0], answers[1]);
        Assert.Equal(1, _server.Hits("/players/7.png"));

        // Later requests in the run come from memory, at once.
        ImageData? again = null;
        using (_client.Context.Enter())
        {
            // Nothing is pumped after this call, so the callback has to run before the call
            // returns.
            ZuCommon_Mono_Functions.DownloadImage_With_Url(_client.Screen, "7", address, p => again = p);
            Assert.Same(answers[0], ImageCacheUtils.GetCachedImage(address)!.sprite);
            Assert.Same(ImageCacheUtils.GetCachedImage(address), ImageCacheUtils.GetCachedImage_With_UniqueId("7"));
        }

        Assert.Same(answers[0], again);

        // A later run (a new cache over the same data folder) reads the file and downloads nothing.
        var file = Assert.Single(Directory.GetFiles(MediaFolder));
        // File modes exist only on Unix, and GetUnixFileMode throws on Windows. The file must be
        // readable and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        using var nextRun = new ZuMediaCache(_client.Host, _client.Folder);
        var (_, fromDisk) = Picture(nextRun, "7", address);
        Assert.Equal((200, 10, 10, 255), fromDisk!.GetPixel(0, 0));
        Assert.Equal(1, _server.Hits("/players/7.png"));
        // Together with the unchanged hit count this shows that the picture came from the file:
        // the new cache has no memory of the first one and never began a download.
        Assert.Equal(0, nextRun.DownloadsStarted);
    }

    [Fact]
    public void Two_addresses_with_the_same_last_segment_keep_their_own_pictures()
    {
        _server.Serve("/red/pic.png", Png(255, 0, 0), "image/png");
        _server.Serve("/blue/pic.png", Png(0, 0, 255), "image/png");
        var cache = _client.Context.Media;
        Assert.Equal((255, 0, 0, 255), Picture(cache, "a", _server.Url("/red/pic.png")).Picture!.GetPixel(0, 0));
        Assert.Equal((0, 0, 255, 255), Picture(cache, "b", _server.Url("/blue/pic.png")).Picture!.GetPixel(0, 0));

        // The new cache starts with empty memory, so the right colours here prove that the two
        // files, both called pic.png on the server, did not overwrite each other on disk.
        using var nextRun = new ZuMediaCache(_client.Host, _client.Folder);
        Assert.Equal((0, 0, 255, 255), Picture(nextRun, "b", _server.Url("/blue/pic.png")).Picture!.GetPixel(0, 0));
        Assert.Equal((255, 0, 0, 255), Picture(nextRun, "a", _server.Url("/red/pic.png")).Picture!.GetPixel(0, 0));
        Assert.Equal(2, Directory.GetFiles(MediaFolder).Length);
    }

    [Fact]
    public void A_slot_whose_address_changes_drops_its_old_item_and_keeps_the_old_file()
    {
        _server.Serve("/old.png", Png(1, 2, 3), "image/png");
        _server.Serve("/new.png", Png(4, 5, 6), "image/png");
        var cache = _client.Context.Media;
        Picture(cache, "player-9", _server.Url("/old.png"));
        // Another slot loads the new picture first, so that player-9 later moves to an address
        // already in memory. The old item has to be dropped on that quick path too.
        Picture(cache, "someone-else", _server.Url("/new.png"));
        Picture(cache, "player-9", _server.Url("/new.png"));

        Assert.False(cache.ImagePairs.ContainsKey(_server.Url("/old.png")));
        Assert.True(cache.ImagePairs.ContainsKey(_server.Url("/new.png")));
        // Only the memory item goes; the file of the old address stays, which makes two.
        Assert.Equal(2, Directory.GetFiles(MediaFolder).Length);
    }

    /// <summary>
    /// The names pick an arm in the test's switch. "hostile name" has no arm of its own and takes
    /// the default, so a case added here without an arm would quietly run as that one.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "bad scheme", "too large", "timeout", "not a picture", "huge header", "not found", "hostile name", "empty file name" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_download_answers_with_no_picture_and_keeps_nothing(string refusal)
    {
        // The time limit runs on a clock of the test's own: the slow download times out when the
        // test says so, never by the machine's pace.
        var clock = new ManualTimeProvider();
        var limits = new ZuMediaLimits { MaxPictureBytes = 64 * 1024 };
        using var cache = new ZuMediaCache(_client.Host, _client.Folder, limits, clock);
        var address = refusal switch
        {
            "bad scheme" => "file:///etc/passwd",
            "too large" => _server.Url("/big.png"),
            "timeout" => _server.Url("/slow.png"),
            "not a picture" => _server.Url("/page.png"),
            "huge header" => _server.Url("/bomb.png"),
            "not found" => _server.Url("/missing.png"),
            "empty file name" => _server.Url("/avatars/"),
            _ => _server.Url("/a/..%2F..%2F..%2Fevil.png"),
        };
        // The body begins with a valid PNG and is then padded by 131,072 bytes, past the limit of
        // 65,536, so its size is the reason for refusal and not its format.
        _server.Serve("/big.png", [.. Png(9, 9, 9), .. new byte[128 * 1024]], "image/png");
        _server.Hang("/slow.png");
        _server.ServeText("/page.png", "<html>not a picture</html>");
        _server.Serve("/bomb.png", Bomb(), "image/png");
        // %2F is an encoded slash: if the last segment were decoded and used as a file name, it
        // would become ../../../evil.png and climb out of the folder.
        _server.Serve("/a/..%2F..%2F..%2Fevil.png", Png(9, 9, 9), "image/png");
        _server.Serve("/avatars/", Png(9, 9, 9), "image/png");

        var (_, picture) = Picture(cache, "slot", address, beforeAnswer: refusal != "timeout" ? null : () =>
        {
            // The request must have reached the server before the clock is moved, so that it is
            // the running download that times out. Exactly one timer is expected to fire.
            _client.Pump(() => _server.Hits("/slow.png") > 0, "the slow download to reach the server");
            Assert.Equal(1, clock.FireTimers());
        });

        if (refusal is "hostile name" or "empty file name")
        {
            // The picture is fine (an address without a file name is answered too); its file is
            // named by the address's hash, inside the folder.
            Assert.NotNull(picture);
            var file = Assert.Single(Directory.GetFiles(MediaFolder));
            Assert.Equal(ZuFileStore.NameFor(address), Path.GetFileName(file));
            Assert.False(File.Exists(Path.Combine(_client.Folder, "evil.png")));
            return;
        }

        Assert.Null(picture);
        // A refusal must leave no trace in memory or on disk, otherwise a later request would be
        // answered from it.
        Assert.Empty(cache.ImagePairs);
        // The folder may not exist at all; the existence check comes first because GetFiles throws
        // on a missing folder.
        Assert.False(Directory.Exists(MediaFolder) && Directory.GetFiles(MediaFolder).Length > 0);
    }

    /// <summary>A PNG whose header claims 60000 x 60000 pixels.</summary>
    private static byte[] Bomb()
    {
        var png = Png(1, 1, 1);
        // In a PNG the width fills bytes 16 to 19 and the height 20 to 23, after the 8-byte
        // signature and the length and type of the first chunk, highest byte first. 0xEA60 is
        // 60,000, which at four bytes a pixel would need 14.4 billion bytes.
        png[16] = 0; png[17] = 0; png[18] = 0xEA; png[19] = 0x60;
        png[20] = 0; png[21] = 0; png[22] = 0xEA; png[23] = 0x60;
        return png;
    }

    /// <summary>
    /// Covers a parent path, an absolute path, a subfolder, the bare parent, an empty name and a
    /// backslash. The backslash is refused on every system, although it separates folders only on
    /// Windows.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("/tmp/escape.png")]
    [InlineData("a/b.png")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("..\\escape.png")]
    public void The_file_store_refuses_names_that_leave_its_folder(string name)
    {
        using (_client.Context.Enter())
        {
            // A refused name is reported by false and null, not by an exception. The plain name
            // that follows must work, which shows that the name is the cause.
            Assert.False(ZuCommon_Functions.SaveBytesAt_PersistentStorage(name, [1, 2, 3]));
            Assert.Null(ZuCommon_Functions.GetBytesFrom_PersistentStorage(name));
            Assert.True(ZuCommon_Functions.SaveBytesAt_PersistentStorage("plain.bin", [1, 2, 3]));
            Assert.Equal([1, 2, 3], ZuCommon_Functions.GetBytesFrom_PersistentStorage("plain.bin"));
        }

        Assert.False(File.Exists(Path.Combine(_client.Folder, "escape.png")));
        Assert.False(File.Exists("/tmp/escape.png"));
    }

    [Fact]
    public void Every_kind_answers_an_empty_address_at_once()
    {
        var heard = new List<string>();
        using (_client.Context.Enter())
        {
            foreach (var address in new[] { null, "" })
            {
                ZuCommon_Mono_Functions.DownloadImage_With_Url(_client.Screen, "x", address, p => heard.Add("image " + (p is null)));
                ZuCommon_Mono_Functions.Download_Gif_Image_With_Url(_client.Screen, "x", address, (f, a) => heard.Add("gif " + (f is null && a is null)));
                ZuCommon_Mono_Functions.Download_Audio_With_Url(_client.Screen, "x", address, (s, a) => heard.Add("audio " + (s is null && a is null)));
            }
        }

        // The list is compared without pumping a frame, so all six callbacks must have run inside
        // their calls, in calling order: first the three kinds for null, then the three for the
        // empty address.
        Assert.Equal(["image True", "gif True", "audio True", "image True", "gif True", "audio True"], heard);
    }

    [Fact]
    public void A_failed_sound_is_not_cached_and_the_next_request_downloads_it_again()
    {
        _server.Serve("/gift.wav", Encoding.ASCII.GetBytes("<html>503 maintenance</html>"), "text/html");
        var address = _server.Url("/gift.wav");
        var answers = new List<(SoundSource? Source, string? Address)>();
        using (_client.Context.Enter())
        {
            ZuCommon_Mono_Functions.Download_Audio_With_Url(_client.Screen, address, address, (s, a) => answers.Add((s, a)));
        }

        _client.Pump(() => answers.Count == 1, "the failed sound");
        // On failure the address is null as well, so a caller cannot take it as a sign of success.
        Assert.Equal((null, null), answers[0]);
        Assert.Empty(_client.Context.Media.AudioPairs);

        // Serves a real sound under the same address, as if the server had recovered.
        _server.Serve("/gift.wav", Wav(), "audio/wav");
        using (_client.Context.Enter())
        {
            ZuCommon_Mono_Functions.Download_Audio_With_Url(_client.Screen, address, address, (s, a) => answers.Add((s, a)));
        }

        _client.Pump(() => answers.Count == 2, "the sound");
        Assert.Equal(2205, answers[1].Source!.Clip!.Samples.Length);
        Assert.Equal(address, answers[1].Address);
        // Two hits show that the second request went back to the server; a remembered failure or a
        // kept bad file would have left the count at one.
        Assert.Equal(2, _server.Hits("/gift.wav"));
        using (_client.Context.Enter())
        {
            Assert.Same(answers[1].Source, AudioCacheUtils.GetCachedAudio(address)!.audioSource);
        }
    }

    [Fact]
    public void A_gif_slot_whose_address_changes_leaves_the_picture_cache_alone()
    {
        _server.Serve("/still.png", Png(7, 7, 7), "image/png");
        // The addresses end in .gif but the server sends still PNGs; such a picture arrives as a
        // list whose first frame holds it.
        _server.Serve("/one.gif", Png(1, 1, 1), "image/png");
        _server.Serve("/two.gif", Png(2, 2, 2), "image/png");
        var cache = _client.Context.Media;
        Picture(cache, "gift", _server.Url("/still.png"));
        var frames = new List<TextureList?>();
        using (_client.Context.Enter())
        {
            // The slot name "gift" is already in use for a picture. Slots must be tracked per
            // kind, or changing the animation's address would drop the picture.
            cache.DownloadGif(_client.Screen, "gift", _server.Url("/one.gif"), (f, _) => frames.Add(f));
        }

        _client.Pump(() => frames.Count == 1, "the first animation");
        using (_client.Context.Enter())
        {
            cache.DownloadGif(_client.Screen, "gift", _server.Url("/two.gif"), (f, _) => frames.Add(f));
        }

        _client.Pump(() => frames.Count == 2, "the second animation");
        Assert.Equal((2, 2, 2, 255), frames[1]!.gifTextures[0].Image.GetPixel(0, 0));
        // The first animation has left memory with its slot's change of address, while the picture
        // under the same slot name is still there.
        Assert.Equal([_server.Url("/two.gif")], cache.GifPairs.Keys);
        Assert.Equal([_server.Url("/still.png")], cache.ImagePairs.Keys);
    }
}

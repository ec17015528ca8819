/*
 * Fetches the media addresses that a running server hands out in its protocol replies and decodes
 * what comes back, then checks in-process the code that draws pictures and encodes GIFs. Only the
 * first test starts a server; its registered client supplies the addresses, so registration has to
 * come before the fetching. The others build their own roster, library or canvases. Both GIF
 * encoder tests and the gift check go through Frames, which decodes with StbImageSharp, so the
 * encoder is judged by an independent reader.
 */
using System.Net;
using Rummy.Protocol;
using Rummy.Server.Media;
using Rummy.Server.Tests.Support;
using StbImageSharp;

namespace Rummy.Server.Tests;

public sealed class MediaTests
{
    [Fact(Timeout = 60_000)]
    public async Task Every_picture_animation_and_sound_the_messages_name_is_served_and_decodes()
    {
        await using var server = await TestServer.StartAsync();
        using var client = await server.RegisteredAsync("media_fan");
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        var own = new Transport.TypedObject().PutUtfString("USER_ID", client.RecordId);
        var uploads = server.Server.WebBaseAddress + "admin/uploads/";

        var addresses = new List<string> { client.Player!.responsePacket!.profile_pic!, client.Player.responsePacket.expertise_level_image! };
        var level = await client.RequestAsync<LevelInfoResponse>("PLAYER_LEVEL_INFO", own);
        addresses.Add(level.responsePacket!.next_level_image!);
        addresses.AddRange((await client.RequestAsync<RPSListResponse>("GET_REWARDS", own)).responsePacket!.Select(o => o.key!));
        addresses.AddRange((await client.RequestAsync<NotificationResponse>("NOTIFICATION", own)).responsePacket!.Select(n => n.image!));
        addresses.AddRange((await client.RequestAsync<ChatItemListResponse>("CHAT_ITEM_LIST", own)).responsePacket!.Select(c => c.img!));
        var categories = await client.RequestAsync("TOURNAMENT_DATA", own.PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", "TOURNAMENT_TYPE"));
        addresses.AddRange(BaseDataModel.ToObj_FromJson<TournamentResponse>(categories.GetUtfString("RESPONSE_PACKET"))!.responsePacket!.Select(k => k.image!));
        var gifts = (await client.RequestAsync<GiftItemListResponse>("GIFT_ITEM_LIST", own)).responsePacket!;

        // Gift entries hold bare file names and need the uploads prefix. The other addresses must
        // already be absolute, since this HttpClient has no base address.
        foreach (var address in addresses.Concat(gifts.Select(g => uploads + g.img)))
        {
            var bytes = await http.GetByteArrayAsync(address);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            Assert.True(image.Width >= 64 && image.Height >= 64, address);
        }

        foreach (var gift in gifts)
        {
            var gif = await http.GetByteArrayAsync(uploads + gift.gif_img);
            var frames = Frames(gif);
            Assert.True(frames.Count > 1, gift.gif_img);
            // A GIF that repeats one still picture would pass the count above, so the first frame
            // must also differ from the middle one; with 10 frames that compares 0 and 5, with 2
            // frames 0 and 1.
            Assert.NotEqual(frames[0], frames[frames.Count / 2]);

            var wav = await http.GetByteArrayAsync(uploads + gift.gift_sound);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // The RIFF size field at offset 4 leaves out the 8 bytes up to its own end, so a
            // 1,044-byte file must state 1,036. A truncated sound fails here.
            Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        }

        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(uploads + "../rummy.db")).StatusCode);
        // GetAsync returns a 404 as an ordinary response, where GetByteArrayAsync would throw, so
        // the status can be compared.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(uploads + "gift-unknown.png")).StatusCode);
    }

    [Fact]
    public void A_bot_sits_with_a_picture_of_his_own_account_that_the_library_draws()
    {
        using var folder = new TempFolder();
        // Disposal runs in reverse order, so the account store is disposed before the folder that
        // holds its database.
        using var accounts = new Rummy.Server.Accounts.AccountStore(Path.Combine(folder.Path, "bots.db"), TimeProvider.System);
        var roster = new Rummy.Server.Bots.BotRoster(accounts, a => "https://host/admin/uploads/players/" + Rummy.Server.Services.PlayerInfoBuilder.PictureName(a) + ".png");
        var first = roster.Take(Rummy.Server.Accounts.GameCurrency.Practice, 100m)!;
        // The first bot is still out, so this must yield another account, and with it another
        // picture address.
        var second = roster.Take(Rummy.Server.Accounts.GameCurrency.Practice, 100m)!;
        Assert.NotEqual(first.PictureUrl, second.PictureUrl);

        var library = new MediaLibrary();
        foreach (var bot in new[] { first, second })
        {
            // Cuts the address down to the path the library is asked for: account 12 gives
            // players/p12.png.
            var path = bot.PictureUrl["https://host/admin/uploads/".Length..];
            Assert.Equal("players/p" + bot.AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png", path);
            var picture = library.Get(path)!;
            Assert.Equal("image/png", picture.ContentType);
        }

        // Back in the roster and out again, a bot keeps his face.
        roster.Release(first);
        // The second bot is still out, so this passes only when the roster hands out the account
        // just released, with its address unchanged.
        Assert.Equal(first.PictureUrl, roster.Take(Rummy.Server.Accounts.GameCurrency.Practice, 100m)!.PictureUrl);
    }

    [Fact]
    public void A_gif_round_trips_its_frames_pixel_for_pixel()
    {
        // The bar moves 5 pixels right per frame, its green goes 0, 60, 120 and the circle's
        // radius 6, 7, 8. Swapped frames, or pixels left over from the frame before, would
        // therefore show in the comparison.
        var frames = Enumerable.Range(0, 3).Select(i =>
        {
            var c = new Canvas(40, 30);
            c.FillRect(i * 5, 0, 10, 30, new Rgba(200, (byte)(i * 60), 30));
            c.FillCircle(20, 15, 6 + i, new Rgba(10, 20, 250));
            return c;
        }).ToList();

        var decoded = Frames(GifEncoder.Encode(frames, 10));

        Assert.Equal(3, decoded.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(frames[i].Pixels, decoded[i]);
        }
    }

    [Fact]
    public void A_long_run_of_varied_pixels_survives_the_full_lzw_table()
    {
        // Enough distinct strings to fill 4096 codes and force a table reset mid-frame.
        var c = new Canvas(256, 256);
        // The fixed seed gives the same picture on each run, so a failure can be repeated.
        var random = new Random(7);
        // A GIF palette holds at most 256 colours, so 200 can be kept exactly. Red equals the
        // index, which makes them distinct even though blue wraps: index 199 gives 1393, stored as
        // 113.
        var colours = Enumerable.Range(0, 200).Select(i => new Rgba((byte)i, (byte)(255 - i), (byte)(i * 7))).ToArray();
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                c.Set(x, y, colours[random.Next(colours.Length)]);
            }
        }

        // Single also fails the test if the one canvas comes back as no frame or as several.
        var decoded = Frames(GifEncoder.Encode([c], 10)).Single();
        Assert.Equal(c.Pixels, decoded);
    }

    // The decoder reuses one buffer for every frame, so each is copied as it comes.
    private static List<byte[]> Frames(byte[] gif) =>
        [.. ImageResult.AnimatedGifFramesFromStream(new MemoryStream(gif), ColorComponents.RedGreenBlueAlpha).Select(f => f.Data.ToArray())];
}

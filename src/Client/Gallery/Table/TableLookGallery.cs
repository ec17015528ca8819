using System.Globalization;
using Rummy.Client.Services;
using Rummy.Engine.Art;
using Rummy.Engine.Gallery;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// Table pages for what the phases leave out: the table's menu, another player's profile, the
/// Chat button among the actions, every kind of gift at the seats, and the players' faces with one
/// picture that could not be had.
/// </summary>
public static class TableLookGallery
{
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var orientation in (ReadOnlySpan<Orientation>)[Orientation.Landscape, Orientation.Portrait])
        {
            var side = orientation == Orientation.Landscape ? "landscape" : "portrait";
            catalog.Add($"Table 6 seats, {side}: the table menu", TableGallery.Group, c => TableGallery.Build(c, 6, TableMenu, GameSubType.POINTS, still: true), orientation);
            catalog.Add($"Table 6 seats, {side}: another player's profile", TableGallery.Group, c => TableGallery.Build(c, 6, OtherProfile, GameSubType.POINTS, still: true), orientation);
            catalog.Add($"Table 6 seats, {side}: the Chat button", TableGallery.Group, c => TableGallery.Build(c, 6, ChatButton, GameSubType.POINTS, still: true), orientation);
            catalog.Add($"Table 6 seats, {side}: every gift at the seats", TableGallery.Group, c => TableGallery.Build(c, 6, EveryGift, GameSubType.POINTS, still: true), orientation);
            catalog.Add($"Table 6 seats, {side}: faces, one picture failed", TableGallery.Group, c => TableGallery.Build(c, 6, Faces, GameSubType.POINTS, still: true), orientation);
        }
    }

    private static void Play(string phase, GamePlay table, TableSnapshots s) =>
        TableGallery.Phases.First(p => p.Name == phase).Play(table, s);

    private static void OtherTurn(GamePlay table, TableSnapshots s) => Play("another player's turn", table, s);

    private static void TableMenu(GamePlay table, TableSnapshots s)
    {
        OtherTurn(table, s);
        table.OpenNavigation();
    }

    private static void OtherProfile(GamePlay table, TableSnapshots s)
    {
        OtherTurn(table, s);
        if (table.GameTableObj.GameTableResponse?.Get_PlayerModel("alias-ravi") is { } ravi)
        {
            table.userProfileView.Open(ravi, isSelf: false);
        }
    }

    /// <summary>
    /// The own turn as the buttons stand a second into the deal, when the game counts as running and
    /// Chat joins them (the page's picture is taken sooner than that).
    /// </summary>
    private static void ChatButton(GamePlay table, TableSnapshots s)
    {
        Play("own turn before a pick", table, s);
        table.After(GamePlay.ButtonRefreshDelay + 0.02f, () => table.buttonStats.BtnChat.Show());
    }

    /// <summary>A gift of each kind on the seats' badges, the trophy playing at a seat as it arrives.</summary>
    private static void EveryGift(GamePlay table, TableSnapshots s)
    {
        OtherTurn(table, s);
        var seats = table.PlayerContainerObj;
        var resources = table.Context.Resources;
        for (var i = 1; i < seats.PlayerList.Count && i <= PrizeArtist.GiftKinds.Count; i++)
        {
            var badge = seats.PlayerList[i].giftBadge;
            badge.Image = resources.GetImage(ArtPaths.Gift(PrizeArtist.GiftKinds[i - 1]));
            badge.Active = badge.Image is not null;
        }

        var receiver = seats.PlayerList[3];
        if (resources.GetImage(ArtPaths.Gift("trophy")) is { } trophy)
        {
            var animation = seats.ArrGiftGifImage[receiver.SeatIndex];
            animation.Frames = [new GifFrame(trophy, 0.1f)];
            animation.WorldPosition = receiver.giftAnimPosition.WorldPosition;
            animation.Show();
        }
    }

    /// <summary>
    /// Every seat with a picture address: the pictures held by the media cache show, Dev's address
    /// answers nothing, so his seat keeps his initials.
    /// </summary>
    private static void Faces(GamePlay table, TableSnapshots s)
    {
        var media = table.Context.Media;
        void Address(GameTableResponse response)
        {
            for (var i = 0; i < s.Seats; i++)
            {
                if (TableSnapshots.Seat(response, i).userDetails is not { } details)
                {
                    continue;
                }

                var id = details.access_token ?? "";
                if (details.username == "Dev")
                {
                    // Nothing listens there: the download fails.
                    details.profile_pic = "http://127.0.0.1:9/admin/uploads/players/p404.png";
                    continue;
                }

                var address = "http://127.0.0.1:9/admin/uploads/players/p" + i.ToString(CultureInfo.InvariantCulture) + ".png";
                details.profile_pic = address;
                media.ImagePairs[address] = new CachedImage { uniqueId = id, imgUrl = address, sprite = Portrait(i) };
            }
        }

        var dealt = s.Build(GAME_TABLE_EVENT.DEALING);
        Address(dealt);
        table.UpdateTableCallback(dealt);
        var turn = s.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(turn, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 12);
        Address(turn);
        table.UpdateTableCallback(turn);
    }

    /// <summary>A stand-in for a player's picture from the server: a head and shoulders on a colour of the seat's.</summary>
    private static ImageData Portrait(int seat)
    {
        const int size = 96;
        var image = new ImageData(size, size);
        var hue = (seat * 67) % 360 / 360f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var head = ((x - 48) * (x - 48)) + ((y - 38) * (y - 38)) < 18 * 18;
                var body = y > 62 && ((x - 48) * (x - 48)) + ((y - 100) * (y - 100)) < 40 * 40;
                var light = head || body ? 0.86f : 0.35f + (0.2f * y / size);
                var (r, g, b) = Hsl(hue, head || body ? 0.25f : 0.55f, light);
                var i = ((y * size) + x) * 4;
                (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]) = (r, g, b, 255);
            }
        }

        return image;
    }

    private static (byte R, byte G, byte B) Hsl(float h, float s, float l)
    {
        var q = l < 0.5f ? l * (1 + s) : l + s - (l * s);
        var p = (2 * l) - q;
        byte Channel(float t)
        {
            t = ((t % 1f) + 1f) % 1f;
            var v = t < 1f / 6f ? p + ((q - p) * 6f * t) : t < 0.5f ? q : t < 2f / 3f ? p + ((q - p) * ((2f / 3f) - t) * 6f) : p;
            return (byte)Math.Clamp((int)(v * 255f), 0, 255);
        }

        return (Channel(h + (1f / 3f)), Channel(h), Channel(h - (1f / 3f)));
    }
}

using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The player's level: the badge of his level and, in grey, the next one's, how far he has come on
/// the way there, and the server's word on it. Asked for each time the page opens.
/// </summary>
public sealed class LevelInfoContainer : AccountPageBase
{
    public LevelInfoContainer(LobbyMiddleContainer middle)
        : base(TemplateName.LEVEL_INFO_CONTAINER, AccountTitle.LEVEL, middle)
    {
        var top = TitleBarHeight + 60f;

        // The current and the next level side by side, each its badge over its name; the slider of
        // the points between them under those; the points at its ends and in its middle; the message.
        var levels = AddChild(LobbyStyle.Row("Levels", 0f));
        levels.CrossAlign = Align.Stretch;
        levels.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, top + 30f), new Vector2(0f, top + 350f));
        (ImgCurrentLevel, TxtCurrentLevel) = Level(levels, nameof(ImgCurrentLevel), nameof(TxtCurrentLevel), Palette.Gold);
        (ImgNextLevel, TxtNextLevel) = Level(levels, nameof(ImgNextLevel), nameof(TxtNextLevel), Palette.TextDim);
        sliderLevel = AddChild(new SliderView(nameof(sliderLevel)) { Interactable = false, HitTestable = false });
        sliderLevel.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(80f, top + 420f), new Vector2(-80f, top + 448f));
        sliderLevel.Track.Color = Palette.FeltDark;
        sliderLevel.Track.CornerRadius = 14f;
        sliderLevel.Fill.Color = Palette.Gold;
        sliderLevel.Fill.CornerRadius = 14f;
        var points = AddChild(LobbyStyle.Row("Points", 0f));
        points.CrossAlign = Align.Stretch;
        points.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(40f, top + 460f), new Vector2(-40f, top + 520f));
        TxtMinPoints = points.AddChild(LobbyStyle.Cell(nameof(TxtMinPoints), TypeScale.Body, Palette.TextDim, new Vector2(200f, 60f)));
        TxtCurrentPoints = points.AddChild(LobbyStyle.Label(nameof(TxtCurrentPoints), TypeScale.Amount, Palette.Text, HorizontalAlign.Center));
        TxtCurrentPoints.Grow = 1f;
        TxtMaxPoints = points.AddChild(LobbyStyle.Cell(nameof(TxtMaxPoints), TypeScale.Body, Palette.TextDim, new Vector2(200f, 60f), HorizontalAlign.Right));
        TxtMessage = AddChild(LobbyStyle.Label(nameof(TxtMessage), TypeScale.Body, Palette.Text, HorizontalAlign.Center));
        TxtMessage.Wrap = true;
        TxtMessage.VerticalAlign = VerticalAlign.Top;
        TxtMessage.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(60f, top + 560f), new Vector2(-60f, top + 760f));
    }

    public ImageView ImgCurrentLevel { get; }

    public ImageView ImgNextLevel { get; }

    public TextView TxtCurrentLevel { get; }

    public TextView TxtNextLevel { get; }

    public SliderView sliderLevel { get; }

    public TextView TxtMinPoints { get; }

    public TextView TxtMaxPoints { get; }

    public TextView TxtCurrentPoints { get; }

    public TextView TxtMessage { get; }

    /// <summary>
    /// A grey copy of a picture: each pixel's light (0.2126 red + 0.7152 green + 0.0722 blue) in all
    /// three channels; the alpha stays, so a badge's clear corners stay clear. The cached picture is
    /// left as it is for its other users.
    /// </summary>
    public static ImageData ConvertToGrayscale(ImageData picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var source = picture.Rgba;
        var grey = new byte[source.Length];
        for (var i = 0; i < source.Length; i += 4)
        {
            var light = (0.2126f * source[i]) + (0.7152f * source[i + 1]) + (0.0722f * source[i + 2]);
            var value = (byte)Math.Clamp(MathF.Round(light), 0f, 255f);
            grey[i] = value;
            grey[i + 1] = value;
            grey[i + 2] = value;
            grey[i + 3] = source[i + 3];
        }

        return new ImageData(picture.Width, picture.Height, grey);
    }

    /// <summary>Shows the page and asks for the level.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        FetchData();
    }

    /// <summary>Asks for the player's level with a loader; unanswered, the loader goes and the page says so.</summary>
    public void FetchData()
    {
        var loader = ShowLoader(Message.LOADING_DATA);
        var ticket = Wait(loader, () => TxtMessage.Text = Message.NOT_ANSWERED);
        Context.Link.LevelInfoRequest(new LevelInfoRequest { USER_ID = Context.Global.Get_Self_RecordId() ?? "" }, response =>
        {
            if (Answered(ticket))
            {
                HideLoader(loader);
                LoadData(response.responsePacket);
            }
        });
    }

    /// <summary>Fills the page from the level information; figures that are not numbers count as 0.</summary>
    public void LoadData(LevelInfoResponse.ResponsePacket? level)
    {
        var max = Number(level?.max_points);
        var current = Number(level?.current_points);
        sliderLevel.MinValue = 0f;
        sliderLevel.MaxValue = MathF.Max(max, 0f);
        sliderLevel.SetValueWithoutNotify(Math.Clamp(current, 0f, sliderLevel.MaxValue));
        TxtMinPoints.Text = "0";
        TxtMaxPoints.Text = level?.max_points ?? "";
        TxtCurrentPoints.Text = level?.current_points ?? "";
        TxtCurrentLevel.Text = level?.current_level_name ?? "";
        TxtNextLevel.Text = level?.next_level_name ?? "";
        TxtMessage.Text = level?.display_message ?? "";

        // Each tier's own trophy stands in the slot until the server's badge comes, and stays when it cannot.
        var drawnCurrent = Context.Resources.GetImage(ArtPaths.Tier(level?.current_level_name ?? ""));
        var drawnNext = Context.Resources.GetImage(ArtPaths.Tier(level?.next_level_name ?? ""));
        ImgCurrentLevel.Image = drawnCurrent;
        ImgNextLevel.Image = drawnNext is null ? null : ConvertToGrayscale(drawnNext);
        ZuCommon_Mono_Functions.DownloadImage_With_Url(this, level?.current_level_image, level?.current_level_image, picture => ImgCurrentLevel.Image = picture ?? drawnCurrent);
        ZuCommon_Mono_Functions.DownloadImage_With_Url(this, level?.next_level_image, level?.next_level_image, picture => ImgNextLevel.Image = picture is null ? (drawnNext is null ? null : ConvertToGrayscale(drawnNext)) : ConvertToGrayscale(picture));
    }

    private static float Number(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : 0f;

    /// <summary>A half of the levels' row: the badge centred at its top, the level's name under it.</summary>
    private static (ImageView Badge, TextView Name) Level(StackView row, string badgeName, string textName, Color color)
    {
        var half = row.AddChild(new View(badgeName + "Half") { Grow = 1f });
        var badge = half.AddChild(new ImageView(badgeName) { PreserveAspect = true });
        badge.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-120f, 0f), new Vector2(120f, 240f));
        var name = half.AddChild(LobbyStyle.Label(textName, TypeScale.Title, color, HorizontalAlign.Center));
        name.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 260f), new Vector2(0f, 320f));
        return (badge, name);
    }
}

using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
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
        var half = Size.X / 2f;
        ImgCurrentLevel = AddChild(new ImageView(nameof(ImgCurrentLevel)) { PreserveAspect = true, LocalPosition = new Vector2(half / 2f, top + 150f), Size = new Vector2(240f, 240f) });
        ImgNextLevel = AddChild(new ImageView(nameof(ImgNextLevel)) { PreserveAspect = true, LocalPosition = new Vector2(half * 1.5f, top + 150f), Size = new Vector2(240f, 240f) });
        TxtCurrentLevel = AddChild(Label(nameof(TxtCurrentLevel), TypeScale.Title, Palette.Gold, 0f, top + 290f, half));
        TxtNextLevel = AddChild(Label(nameof(TxtNextLevel), TypeScale.Title, Palette.TextDim, half, top + 290f, half));
        sliderLevel = AddChild(new SliderView(nameof(sliderLevel)) { Interactable = false, HitTestable = false, Pivot = Vector2.Zero, LocalPosition = new Vector2(80f, top + 420f), Size = new Vector2(Size.X - 160f, 28f) });
        sliderLevel.Track.Color = Palette.FeltDark;
        sliderLevel.Track.CornerRadius = 14f;
        sliderLevel.Fill.Color = Palette.Gold;
        sliderLevel.Fill.CornerRadius = 14f;
        TxtMinPoints = AddChild(Label(nameof(TxtMinPoints), TypeScale.Body, Palette.TextDim, 40f, top + 460f, 200f));
        TxtMinPoints.HorizontalAlign = HorizontalAlign.Left;
        TxtMaxPoints = AddChild(Label(nameof(TxtMaxPoints), TypeScale.Body, Palette.TextDim, Size.X - 240f, top + 460f, 200f));
        TxtMaxPoints.HorizontalAlign = HorizontalAlign.Right;
        TxtCurrentPoints = AddChild(Label(nameof(TxtCurrentPoints), TypeScale.Amount, Palette.Text, half - 200f, top + 460f, 400f));
        TxtMessage = AddChild(Label(nameof(TxtMessage), TypeScale.Body, Palette.Text, 60f, top + 560f, Size.X - 120f));
        TxtMessage.Wrap = true;
        TxtMessage.Size = new Vector2(Size.X - 120f, 200f);
        TxtMessage.VerticalAlign = VerticalAlign.Top;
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

    private static TextView Label(string name, TextStyle style, Color color, float x, float y, float width) => new(name)
    {
        Style = style,
        Color = color,
        HorizontalAlign = HorizontalAlign.Center,
        VerticalAlign = VerticalAlign.Middle,
        Overflow = TextOverflow.Ellipsis,
        Pivot = Vector2.Zero,
        LocalPosition = new Vector2(x, y),
        Size = new Vector2(width, 60f),
    };
}

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>A row of the notification list: the notification's picture and title; a tap opens its page.</summary>
public sealed class NotificationCell : ZuBaseMono
{
    public const float RowHeight = 170f;

    /// <summary>
    /// Id and image joined, such as "7|a.png"; null only before the first SetData, so a new row
    /// never matches.
    /// </summary>
    private string? _pictureFor;

    public NotificationCell(float width)
        : base(ZuConstants.TemplateName.NOTIFICATION_CELL)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(width, RowHeight);
        BtnOpen = AddChild(new ButtonView(nameof(BtnOpen)) { Color = Palette.Cream, CornerRadius = Space.RadiusSmall, Pivot = Vector2.Zero });
        BtnOpen.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 8f), new Vector2(0f, -8f));

        // The picture down the left of the row, the title in the rest of it.
        ImgPicture = BtnOpen.AddChild(new ImageView(nameof(ImgPicture)) { PreserveAspect = true, CornerRadius = Space.RadiusSmall });
        ImgPicture.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), new Vector2(20f, 12f), new Vector2(150f, -12f));
        TxtTitle = BtnOpen.AddChild(new TextView(nameof(TxtTitle)) { Style = TypeScale.BodyStrong, Color = Palette.Ink, Wrap = true, Overflow = TextOverflow.Ellipsis, VerticalAlign = VerticalAlign.Middle });
        TxtTitle.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(176f, 0f), new Vector2(-24f, 0f));
        BtnOpen.Click += () => ClickCallBack?.Invoke(Index);
    }

    public ButtonView BtnOpen { get; }

    public ImageView ImgPicture { get; }

    public TextView TxtTitle { get; }

    public int Index { get; private set; }

    /// <summary>Hears the row's place when it is tapped.</summary>
    public Action<int>? ClickCallBack { get; set; }

    /// <summary>Fills the row; its picture comes through the image cache under the notification's id.</summary>
    public void SetData(NotificationResponse.ResponsePacket notification, int index)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Index = index;
        Name = ZuConstants.TemplateName.NOTIFICATION_CELL + " " + index;
        TxtTitle.Text = notification.title ?? "";
        var id = notification.id ?? "";
        if (_pictureFor == id + "|" + notification.image)
        {
            return;
        }

        _pictureFor = id + "|" + notification.image;
        ShowPicture(null);
        var wanted = _pictureFor;
        if (string.IsNullOrWhiteSpace(notification.image))
        {
            return;
        }

        ZuCommon_Mono_Functions.DownloadImage_With_Url(this, "notification_" + id, notification.image, picture =>
        {
            // A recycled row may show another notification by now.
            if (_pictureFor == wanted)
            {
                ShowPicture(picture);
            }
        });
    }

    /// <summary>The picture in its slot, or no slot at all: the title then takes the row's width.</summary>
    private void ShowPicture(Rummy.Engine.Graphics.ImageData? picture)
    {
        ImgPicture.Image = picture;
        ImgPicture.Active = picture is not null;
        var left = picture is null ? 24f : 176f;
        TxtTitle.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(left, 0f), new Vector2(-24f, 0f));
    }
}

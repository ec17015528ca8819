using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>A reward-point offer: its picture, what it gives, how far the player is from it, and its redeem button.</summary>
public sealed class ChipsOfferCell : ZuBaseMono
{
    public const float RowHeight = 210f;

    private string? _pictureFor;

    public ChipsOfferCell(float width)
        : base(TemplateName.RPS_CELL)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(width, RowHeight);
        var face = AddChild(new ImageView("Face") { Color = Palette.Cream, CornerRadius = Space.RadiusSmall });
        face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 8f), new Vector2(0f, -8f));

        // The offer's picture at the left; its button over its words in the rest of the row.
        ImgOffer = face.AddChild(new ImageView(nameof(ImgOffer)) { PreserveAspect = true });
        ImgOffer.SetAnchors(Vector2.Zero, Vector2.Zero, new Vector2(20f, 17f), new Vector2(180f, 177f));
        TxtInfo = face.AddChild(new TextView(nameof(TxtInfo)) { Style = TypeScale.Body, Color = Palette.InkDim, Wrap = true, VerticalAlign = VerticalAlign.Middle });
        TxtInfo.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(200f, 100f), new Vector2(-20f, 184f));
        BtnRedeem = face.AddChild(new ButtonView(nameof(BtnRedeem), "", ButtonStyles.Primary) { ContentPadding = Space.Small });
        BtnRedeem.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(200f, 16f), new Vector2(-20f, 96f));
        BtnRedeem.Click += () =>
        {
            if (Offer is { } offer)
            {
                RedeemCallback?.Invoke(offer);
            }
        };
    }

    public ImageView ImgOffer { get; }

    public TextView TxtInfo { get; }

    public ButtonView BtnRedeem { get; }

    public RPSListResponse.ResponsePacket? Offer { get; private set; }

    /// <summary>Hears the offer whose button was pressed.</summary>
    public Action<RPSListResponse.ResponsePacket>? RedeemCallback { get; set; }

    /// <summary>
    /// How far the player is from an offer: "You need …" only while more points are needed; with the
    /// points in hand (exactly as many, or more) he is told he may redeem. Null when either figure is
    /// not a number.
    /// </summary>
    public static string? NeedText(string? value, string? currentPoints)
    {
        if (!decimal.TryParse(value, NumberStyles.Number, CultureInfo.InvariantCulture, out var needed)
            || !decimal.TryParse(currentPoints, NumberStyles.Number, CultureInfo.InvariantCulture, out var held))
        {
            return null;
        }

        var need = needed - held;
        return need > 0m
            ? Message.RPS_NEED_PREFIX + need.ToString("0.##", CultureInfo.InvariantCulture) + Message.RPS_NEED_SUFFIX
            : Message.RPS_ELIGIBLE;
    }

    /// <summary>Fills the row for an offer, given the player's level information when it is held.</summary>
    public void SetData(RPSListResponse.ResponsePacket offer, LevelInfoResponse.ResponsePacket? level)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Offer = offer;
        Name = TemplateName.RPS_CELL + " " + offer.value;
        BtnRedeem.Name = nameof(BtnRedeem) + " " + offer.value;
        BtnRedeem.Title = offer.display_text ?? "";
        TxtInfo.Text = (level is null ? null : NeedText(offer.value, level.current_points)) ?? offer.display_text ?? "";
        if (_pictureFor == offer.value + "|" + offer.key)
        {
            return;
        }

        _pictureFor = offer.value + "|" + offer.key;
        var wanted = _pictureFor;
        ImgOffer.Image = null;
        ImgOffer.Active = false;
        ZuCommon_Mono_Functions.DownloadImage_With_Url(this, offer.value, offer.key, picture =>
        {
            if (_pictureFor == wanted)
            {
                // An offer is of reward points turned into chips: without its picture it shows the chips.
                ImgOffer.Image = picture ?? (Host ?? ZuCommon_Mono_Functions.Host)?.Resources.GetImage(Engine.Art.ArtPaths.Chips);
                ImgOffer.Active = ImgOffer.Image is not null;
            }
        });
    }
}

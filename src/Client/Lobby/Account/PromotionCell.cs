using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>A promotion row: the promotion's picture, its title and its Play button.</summary>
public sealed class PromotionCell : ZuBaseMono
{
    public const float RowHeight = 466.2f;

    public const string RegularTitle = "CURRENT PROMO";

    public const string TournamentTitle = "RODAZA DARIVIV";

    public PromotionCell(float width)
        : base(PromotionListVC.CellTemplate)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(width, RowHeight);
        var face = AddChild(new ImageView("Face") { Color = Palette.Cream, CornerRadius = Space.RadiusSmall });
        face.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 8f), new Vector2(0f, -8f));

        // The picture fills the face above a strip along its foot: the title, and Play at the right end.
        ImgPromotion = face.AddChild(new ImageView(nameof(ImgPromotion)) { PreserveAspect = true });
        ImgPromotion.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(20f, 20f), new Vector2(-20f, -120f));
        TxtTitle = face.AddChild(new TextView(nameof(TxtTitle)) { Style = TypeScale.Title, Color = Palette.InkDim, VerticalAlign = VerticalAlign.Middle });
        TxtTitle.SetAnchors(new Vector2(0f, 1f), Vector2.One, new Vector2(30f, -110f), new Vector2(-270f, -20f));
        BtnPlay = face.AddChild(new ButtonView(nameof(BtnPlay), "Play", ButtonStyles.Primary));
        BtnPlay.SetAnchors(Vector2.One, Vector2.One, new Vector2(-250f, -110f), new Vector2(-30f, -20f));
        BtnPlay.Click += () => PlayCallback?.Invoke();
    }

    public ImageView ImgPromotion { get; }

    public TextView TxtTitle { get; }

    public ButtonView BtnPlay { get; }

    /// <summary>Whether the row shows a tournament promotion (else a regular one).</summary>
    public bool IsTournament { get; private set; }

    /// <summary>Hears the row's Play.</summary>
    public Action? PlayCallback { get; set; }

    /// <summary>Fills the row for a regular or a tournament promotion with its picture.</summary>
    public void SetData(bool isTournament, ImageData? picture, int row)
    {
        IsTournament = isTournament;
        Name = PromotionListVC.CellTemplate + " " + row;
        BtnPlay.Name = nameof(BtnPlay) + " " + row;
        TxtTitle.Text = isTournament ? TournamentTitle : RegularTitle;
        ImgPromotion.Image = picture;
        // Set both ways, because a reused row may have been hidden by an earlier null picture.
        ImgPromotion.Active = picture is not null;
    }
}

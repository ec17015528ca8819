using System.Numerics;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Cards;

/// <summary>The label above a group of the hand: an icon and "Valid (0)" or "Invalid (points)".</summary>
public sealed class CardGroupValidInvalid : BaseGame
{
    public static readonly Color ValidColor = Palette.Valid;
    // The invalid red lightened enough to read on the dark band under the hand.
    public static readonly Color InvalidColor = Color.FromBytes(255, 107, 94);

    public const float IconSize = 26f;

    public CardGroupValidInvalid()
        : base(nameof(CardGroupValidInvalid))
    {
        Size = new Vector2(220f, 36f);
        ImgIcon = AddChild(new ImageView(nameof(ImgIcon)) { Size = new Vector2(IconSize), PreserveAspect = true });
        TxtValidInvalid = AddChild(new TextView(nameof(TxtValidInvalid))
        {
            FontSize = 26f,
            Weight = FontWeight.Bold,
            HorizontalAlign = HorizontalAlign.Left,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Overflow,
        });
        TxtValidInvalid.Size = new Vector2(180f, 36f);
        Arrange();
    }

    public ImageView ImgIcon { get; }

    public TextView TxtValidInvalid { get; }

    /// <summary>Lays icon and text out centred over a group of the given width.</summary>
    public void Arrange()
    {
        TxtValidInvalid.Show();
        ImgIcon.Size = new Vector2(IconSize);
        var textWidth = 150f;
        var total = ImgIcon.Width + 6f + textWidth;
        ImgIcon.LocalPosition = new Vector2((-total / 2f) + (ImgIcon.Width / 2f), 0f);
        TxtValidInvalid.Size = new Vector2(textWidth, Height);
        TxtValidInvalid.LocalPosition = new Vector2((-total / 2f) + ImgIcon.Width + 6f + (textWidth / 2f), 0f);
    }

    /// <summary>
    /// The icon alone, centred and <paramref name="iconSize"/> across: over a hand drawn small (a
    /// deal's result) the text would be too small to read, and the row gives the points anyway.
    /// </summary>
    public void ArrangeIconOnly(float iconSize)
    {
        TxtValidInvalid.Hide();
        ImgIcon.Size = new Vector2(iconSize);
        ImgIcon.LocalPosition = Vector2.Zero;
    }

    /// <summary>In high contrast the label stands on a black plate, whatever the hand's band shows behind it.</summary>
    protected override void Draw(RenderContext ctx)
    {
        if (TxtValidInvalid.ActiveInHierarchy && TxtValidInvalid.TextSpan.Length > 0 && Services.ZuHighContrast.IsOn(this))
        {
            Services.ZuHighContrast.DrawPlate(ctx, LocalRect, Height / 2f);
        }
    }
}

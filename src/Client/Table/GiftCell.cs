using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>One gift of the gift box: its picture and its price in chips; a tap sends it.</summary>
public sealed class GiftCell : ZuBaseMono
{
    public const string CellReuseIdentifier = "GiftItemCell";
    public const string TemplateName = "GiftCell";

    public static readonly Vector2 CellSize = new(540f, 104f);

    public GiftCell()
        : base(TemplateName)
    {
        Size = CellSize;
        Pivot = Vector2.Zero;
        var face = AddChild(new ImageView("Face") { Color = Palette.FeltLight.WithAlpha(0.55f), CornerRadius = Space.RadiusSmall, HitTestable = true });
        face.StretchToParent(-3f);
        img = face.AddChild(new ImageView(nameof(img)) { PreserveAspect = true, Size = new Vector2(86f, 86f), Pivot = new Vector2(0f, 0.5f) });
        img.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Space.Medium, -43f), new Vector2(Space.Medium + 86f, 43f));
        txtName = face.AddChild(new TextView(nameof(txtName))
        {
            Style = TypeScale.BodyStrong,
            Color = Palette.Text,
            HorizontalAlign = HorizontalAlign.Left,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
        });
        txtName.SetAnchors(new Vector2(0f, 0f), new Vector2(0.55f, 1f), new Vector2(130f, 0f), new Vector2(0f, 0f));
        txtChips = face.AddChild(new TextView(nameof(txtChips))
        {
            Style = TypeScale.Amount,
            Color = Palette.Gold,
            HorizontalAlign = HorizontalAlign.Right,
            VerticalAlign = VerticalAlign.Middle,
        });
        txtChips.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(140f, 0f), new Vector2(-Space.Large, 0f));
    }

    public ImageView img { get; }

    public TextView txtChips { get; }

    /// <summary>What the gift is, from its kind in the catalogue.</summary>
    public TextView txtName { get; }

    /// <summary>The gift this row shows now (rows are reused as the list scrolls).</summary>
    public string GiftId { get; private set; } = "";

    public void SetData(string? giftId, string? kind, string? chips, ImageData? picture)
    {
        GiftId = giftId ?? "";
        var name = TextBuble.PlainText(kind);
        txtName.Text = name.Length == 0 ? "" : char.ToUpperInvariant(name[0]) + name[1..];
        txtChips.Text = TableMoney.Show(chips) + " chips";
        img.Image = picture ?? DrawnGift(kind);
    }

    /// <summary>The program's own drawing of a kind of gift, shown until (or instead of) the server's picture.</summary>
    public ImageData? DrawnGift(string? kind)
    {
        var resources = (Host ?? ZuCommon_Mono_Functions.Host)?.Resources;
        return resources?.GetImage(Rummy.Engine.Art.ArtPaths.Gift(kind ?? "")) ?? resources?.GetImage(Rummy.Engine.Art.ArtPaths.Gift(""));
    }
}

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

    /// <summary>A row of the list standing up: picture, name and price side by side.</summary>
    public static readonly Vector2 CellSize = new(400f, 96f);

    /// <summary>A tile of the strip lying down: the picture over its name and price.</summary>
    public static readonly Vector2 TileSize = new(136f, 132f);

    private readonly ImageView _face;
    private bool? _tile;

    public GiftCell()
        : base(TemplateName)
    {
        Pivot = Vector2.Zero;
        _face = AddChild(new ImageView("Face") { Color = Palette.Secondary, CornerRadius = Space.RadiusSmall, OutlineColor = Palette.FeltLight, OutlineThickness = 2f, HitTestable = true });
        img = _face.AddChild(new ImageView(nameof(img)) { PreserveAspect = true });
        txtName = _face.AddChild(new TextView(nameof(txtName))
        {
            Color = Palette.Text,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
        });
        txtChips = _face.AddChild(new TextView(nameof(txtChips))
        {
            Color = Palette.Gold,
            VerticalAlign = VerticalAlign.Middle,
        });
        Arrange(tile: false);
    }

    /// <summary>Lays the cell out as a row of the list standing up or a tile of the strip lying down.</summary>
    public void Arrange(bool tile)
    {
        if (_tile == tile)
        {
            return;
        }

        _tile = tile;
        Size = tile ? TileSize : CellSize;
        _face.StretchToParent(-3f);
        if (tile)
        {
            img.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-32f, 6f), new Vector2(32f, 70f));
            txtName.Style = TypeScale.Caption;
            txtName.HorizontalAlign = HorizontalAlign.Center;
            txtName.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(6f, 70f), new Vector2(-6f, 98f));
            txtChips.Style = TypeScale.Amount with { Size = 24f };
            txtChips.HorizontalAlign = HorizontalAlign.Center;
            txtChips.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(4f, 96f), new Vector2(-4f, 126f));
        }
        else
        {
            img.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Space.Medium, -38f), new Vector2(Space.Medium + 76f, 38f));
            txtName.Style = TypeScale.BodyStrong;
            txtName.HorizontalAlign = HorizontalAlign.Left;
            txtName.SetAnchors(new Vector2(0f, 0f), new Vector2(0.55f, 1f), new Vector2(110f, 0f), new Vector2(0f, 0f));
            txtChips.Style = TypeScale.Amount;
            txtChips.HorizontalAlign = HorizontalAlign.Right;
            txtChips.SetAnchors(new Vector2(0.55f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(-Space.Large, 0f));
        }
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

using Rummy.Engine.Theming;

namespace Rummy.Engine.Gallery;

/// <summary>The gallery's look: the theme's card-table felt with light, clear labels.</summary>
public static class GalleryStyle
{
    /// <summary>The felt behind every entry.</summary>
    public static readonly Color Felt = Palette.Felt;

    /// <summary>Outside the canvas when the window's shape differs from it.</summary>
    public static readonly Color Letterbox = Palette.FeltDark;

    public static readonly Color Sidebar = Color.FromBytes(10, 58, 38);

    public static readonly Color Header = Palette.Header;

    public static readonly Color Panel = Color.FromBytes(9, 52, 34, 230);

    public static readonly Color RowSelected = Color.FromBytes(234, 178, 52);

    public static readonly Color RowIdle = Color.FromBytes(20, 84, 56);

    public static readonly Color Text = Palette.Text;

    public static readonly Color TextDim = Palette.TextDim;

    public static readonly Color TextOnGold = Palette.TextOnGold;

    public static readonly Color Gold = Palette.Gold;

    public static readonly Color Error = Color.FromBytes(255, 120, 110);
}

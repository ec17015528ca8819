namespace Rummy.Engine.Gallery;

/// <summary>The gallery's look: a dark green card-table felt with light, clear labels.</summary>
public static class GalleryStyle
{
    /// <summary>The felt behind every entry.</summary>
    public static readonly Color Felt = Color.FromBytes(18, 94, 60);

    /// <summary>Outside the canvas when the window's shape differs from it.</summary>
    public static readonly Color Letterbox = Color.FromBytes(8, 38, 25);

    public static readonly Color Sidebar = Color.FromBytes(10, 58, 38);

    public static readonly Color Header = Color.FromBytes(12, 70, 46);

    public static readonly Color Panel = Color.FromBytes(9, 52, 34, 230);

    public static readonly Color RowSelected = Color.FromBytes(234, 178, 52);

    public static readonly Color RowIdle = Color.FromBytes(20, 84, 56);

    public static readonly Color Text = Color.FromBytes(244, 241, 228);

    public static readonly Color TextDim = Color.FromBytes(170, 206, 184);

    public static readonly Color TextOnGold = Color.FromBytes(40, 28, 6);

    public static readonly Color Gold = Color.FromBytes(240, 186, 60);

    public static readonly Color Error = Color.FromBytes(255, 120, 110);
}

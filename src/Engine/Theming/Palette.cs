namespace Rummy.Engine.Theming;

/// <summary>
/// The colours of the house style: a card table's felt and rail, cream card faces, gold for money
/// and the main action, green for what is valid, red for what is invalid or cannot be undone, and a
/// flat grey for what cannot be used now.
/// </summary>
public static class Palette
{
    /// <summary>The table felt.</summary>
    public static readonly Color Felt = Color.FromBytes(18, 94, 60);

    /// <summary>The felt where the light falls, in the middle of the table.</summary>
    public static readonly Color FeltLight = Color.FromBytes(30, 122, 80);

    /// <summary>Outside the felt: the room, the letterbox, panels behind lists.</summary>
    public static readonly Color FeltDark = Color.FromBytes(8, 38, 25);

    /// <summary>The header strip and the backs of panels on the felt.</summary>
    public static readonly Color Header = Color.FromBytes(12, 70, 46);

    /// <summary>The table's rail.</summary>
    public static readonly Color Rail = Color.FromBytes(62, 38, 22);

    /// <summary>Card faces and light panels.</summary>
    public static readonly Color Cream = Color.FromBytes(250, 246, 234);

    /// <summary>Text and marks on cream.</summary>
    public static readonly Color Ink = Color.FromBytes(28, 30, 34);

    /// <summary>Secondary text on cream.</summary>
    public static readonly Color InkDim = Color.FromBytes(92, 96, 100);

    /// <summary>Text on the felt and on dark panels.</summary>
    public static readonly Color Text = Color.FromBytes(244, 241, 228);

    /// <summary>Captions and hints on the felt.</summary>
    public static readonly Color TextDim = Color.FromBytes(188, 220, 200);

    /// <summary>Money, chips and the primary action.</summary>
    public static readonly Color Gold = Color.FromBytes(246, 200, 90);

    /// <summary>Text on gold.</summary>
    public static readonly Color TextOnGold = Color.FromBytes(40, 28, 6);

    /// <summary>A valid group, a success.</summary>
    public static readonly Color Valid = Color.FromBytes(64, 184, 104);

    /// <summary>An invalid group, an error.</summary>
    public static readonly Color Invalid = Color.FromBytes(226, 78, 68);

    /// <summary>The face of an action that cannot be undone (leave, drop, log out).</summary>
    public static readonly Color Destructive = Color.FromBytes(196, 52, 46);

    /// <summary>The face of a secondary action on the felt.</summary>
    public static readonly Color Secondary = Color.FromBytes(22, 74, 50);

    /// <summary>The outline of a secondary action.</summary>
    public static readonly Color SecondaryEdge = Color.FromBytes(214, 226, 212);

    /// <summary>The flat face of a control that cannot be used now.</summary>
    public static readonly Color Disabled = Color.FromBytes(104, 110, 107);

    /// <summary>The label of a control that cannot be used now.</summary>
    public static readonly Color DisabledText = Color.FromBytes(196, 200, 197);

    /// <summary>Darkens what lies under a popup.</summary>
    public static readonly Color Scrim = Color.FromBytes(0, 0, 0, 150);

    /// <summary>The edge of a light panel on the felt.</summary>
    public static readonly Color PanelEdge = Color.FromBytes(196, 146, 46);
}

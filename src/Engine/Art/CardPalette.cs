namespace Rummy.Engine.Art;

/// <summary>The colours shared by every card picture.</summary>
internal static class CardPalette
{
    public static readonly ArtColor Red = ArtColor.Hex("#D01F2E");
    public static readonly ArtColor Black = ArtColor.Hex("#16181C");
    public static readonly ArtColor Blue = ArtColor.Hex("#1F4E9E");
    public static readonly ArtColor Gold = ArtColor.Hex("#E2B340");
    public static readonly ArtColor DarkGold = ArtColor.Hex("#A87A1A");
    public static readonly ArtColor Skin = ArtColor.Hex("#F6D2AE");
    public static readonly ArtColor SkinShade = ArtColor.Hex("#E0AE84");
    public static readonly ArtColor Paper = ArtColor.Hex("#FFFFFF");
    public static readonly ArtColor PaperShade = ArtColor.Hex("#F3EFE6");
    public static readonly ArtColor Edge = ArtColor.Hex("#B5AD9F");
    public static readonly ArtColor Ink = ArtColor.Hex("#2A2320");

    /// <summary>The four-colour deck's diamonds and clubs; a teal-leaning green stays apart from the red when red and green look alike.</summary>
    public static readonly ArtColor FourColourBlue = ArtColor.Hex("#1F4E9E");
    public static readonly ArtColor FourColourGreen = ArtColor.Hex("#14A866");

    /// <summary>
    /// Follows the same SuitShapes.IsRed test that CourtArtist uses for clothing, which keeps pips,
    /// indices and robes in agreement.
    /// </summary>
    public static ArtColor SuitColor(CardSuit suit) => SuitShapes.IsRed(suit) ? Red : Black;

    /// <summary>The ink of a suit on the four-colour deck: spades black, hearts red, diamonds blue, clubs green.</summary>
    public static ArtColor FourColourSuitColor(CardSuit suit) => suit switch
    {
        CardSuit.HEART => Red,
        CardSuit.DIAMOND => FourColourBlue,
        CardSuit.CLUB => FourColourGreen,
        _ => Black,
    };
}

namespace Rummy.Engine.Art;

/// <summary>The four suits, named as the card-face pictures name them.</summary>
public enum CardSuit
{
    HEART,
    DIAMOND,
    CLUB,
    SPADE,
}

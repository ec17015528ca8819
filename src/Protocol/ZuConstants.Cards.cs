namespace Rummy.Protocol;

public static partial class ZuConstants
{
    /// <summary>Card suits as the server names them; "JOKER" is a printed joker. Case-sensitive.</summary>
    public static class GameSuitEnum
    {
        public const string HEART = "HEART";
        public const string CLUB = "CLUB";
        public const string DIAMOND = "DIAMOND";
        public const string SPADE = "SPADE";
        public const string JOKER = "JOKER";
    }

    /// <summary>Cards per hand; the lobby filters game lists by it.</summary>
    public static class CardValue
    {
        public const string CARDS_13 = "13";
    }

    /// <summary>Decks per game, as the lobby puts it into its requests.</summary>
    public static class DeckValue
    {
        public const string DECK_2 = "2";
    }

    /// <summary>Most groups a hand can be split into; the hand has exactly this many group containers.</summary>
    public static class CardGroupsMaxSize
    {
        public const int For_Card13 = 6;
    }

    /// <summary>Images of the card-face folder that are not a face.</summary>
    public static class ImageResourceName
    {
        public const string CARD_BG = "card-bg";
        public const string FINISH_CARD = "finish-card";
    }
}

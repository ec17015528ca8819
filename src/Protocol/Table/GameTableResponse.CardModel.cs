namespace Rummy.Protocol;

public sealed partial class GameTableResponse
{
    /// <summary>
    /// One playing card, as every message carries it. A card without a suit stands for an empty place
    /// (empty open pile, empty closed deck, no finish card). Joker status is the server's to give:
    /// a printed joker has the suit "JOKER", a wild joker has <see cref="isCutJoker"/> set.
    /// </summary>
    public sealed class CardModel : BaseDataModel
    {
        /// <summary>The server's number for the card; never read here, carried back unchanged.</summary>
        public int index;

        /// <summary>One of <see cref="ZuConstants.GameSuitEnum"/>; absent for an empty place.</summary>
        public string? suit;

        /// <summary>1 = ace ... 13 = king. Only working copies inside the meld rules hold 14 (ace high).</summary>
        public int rank;

        /// <summary>The hand group the card belongs to, from 0.</summary>
        public int groupId;

        /// <summary>Set by the server on every card that acts as the deal's wild joker.</summary>
        public bool isCutJoker;

        /// <summary>True for a wild joker, or else for a printed joker (suit exactly "JOKER").</summary>
        public bool isJoker() => isCutJoker || string.Equals(suit, ZuConstants.GameSuitEnum.JOKER, StringComparison.Ordinal);

        /// <summary>A new card with all five fields copied, so rules can change the copy freely.</summary>
        public CardModel Clone() => new()
        {
            index = index,
            suit = suit,
            rank = rank,
            groupId = groupId,
            isCutJoker = isCutJoker,
        };

        /// <summary>
        /// The name of the face image in the card-face folder: suit, "_", rank in decimal ("HEART_1" is the
        /// ace of hearts); absent for an empty place, which shows no face.
        /// </summary>
        public string? GetFaceImageName() => suit is null ? null : string.Concat(suit, "_", rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

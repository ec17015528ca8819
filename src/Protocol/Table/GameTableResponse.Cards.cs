namespace Rummy.Protocol;

public sealed partial class GameTableResponse
{
    /// <summary>The deck, the open pile and the last card moves of a deal.</summary>
    public sealed class GameCards
    {
        /// <summary>The card turned up to fix the wild joker rank of the deal.</summary>
        public CardModel? cutJoker;

        /// <summary>The top card of the open pile; absent (or without a suit) when the pile is empty.</summary>
        public CardModel? nextCard_In_OpenDeck_Top1;

        /// <summary>The card under it, shown once the top card is taken.</summary>
        public CardModel? nextCard_In_OpenDeck_Top2;

        /// <summary>The card the local player receives when he picks from the closed deck.</summary>
        public CardModel? nextCard_In_ClosedDeck;

        public UserCard? declareCard_By_User;
        public UserCard? pickedCard_By_User;
        public UserCard? discardedCard_By_User;

        /// <summary>The cards discarded to the open pile in this deal, in order.</summary>
        public List<CardModel?>? openDeckExpose = [];
    }

    /// <summary>A card someone moved: who, which card, and how.</summary>
    public sealed class UserCard
    {
        public string? recordId;
        public CardModel? cardModel;
        public bool isPickedFromClosedDeck;
        public bool isDeclare;
    }

    /// <summary>A whole hand as sent in CARD_GROUPS; each card's <c>groupId</c> names its group.</summary>
    public sealed class InHandCardList : BaseDataModel
    {
        /// <summary>Cards a grouping must hold; with any other count nothing is sent.</summary>
        public const int CardsInGrouping = 13;

        public List<CardModel?>? inHandCardList;
    }
}

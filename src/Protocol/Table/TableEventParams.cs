using Rummy.Transport;
using Card = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Protocol;

/// <summary>
/// The typed objects of the table events that carry extra keys. The extra keys go first; the table
/// keys are added after them with <see cref="AddTableKeys"/>, which keeps the screen's own table id
/// even in a tournament.
/// </summary>
public static class TableEventParams
{
    /// <summary>"CARD_PICKED": true from the closed deck, false from the open pile.</summary>
    public static TypedObject CardPicked(bool fromClosedDeck)
        => new TypedObject(5).PutBool(ZuConstants.Key.IS_CARD_PICKED_FROM_CLOSED_DECK, fromClosedDeck);

    /// <summary>"FINISH_PLAYER_TURN": a discard, or with <paramref name="isDeclare"/> the card put on the finish slot.</summary>
    public static TypedObject FinishPlayerTurn(bool isDeclare, Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return new TypedObject(6)
            .PutBool(ZuConstants.Key.IS_DECLARE, isDeclare)
            .PutText(ZuConstants.Key.DISCARDED_CARD_BY_USER, BaseDataModel.ToJson(card));
    }

    /// <summary>
    /// "GROUP_IN_HAND_CARDS" or "REQUEST_MELD_CARD": the hand as CARD_GROUPS text. Absent unless the hand
    /// holds exactly 13 cards (between a pick and a discard it holds 14, and nothing is sent).
    /// </summary>
    public static TypedObject? CardGroups(IReadOnlyCollection<Card> hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Count != GameTableResponse.InHandCardList.CardsInGrouping)
        {
            return null;
        }

        var list = new GameTableResponse.InHandCardList { inHandCardList = [.. hand] };
        return new TypedObject(5).PutText(ZuConstants.Key.CARD_GROUPS, BaseDataModel.ToJson(list));
    }

    /// <summary>Adds USER_ID, TABLE_ID and TABLE_EVENT_TYPE (UTF strings) after the extra keys.</summary>
    public static TypedObject AddTableKeys(TypedObject extra, string userId, string tableId, string eventType)
    {
        ArgumentNullException.ThrowIfNull(extra);
        return extra
            .PutUtfString(ZuConstants.Key.USER_ID, userId ?? string.Empty)
            .PutUtfString(ZuConstants.Key.TABLE_ID, tableId ?? string.Empty)
            .PutUtfString(ZuConstants.Key.TABLE_EVENT_TYPE, eventType ?? string.Empty);
    }
}

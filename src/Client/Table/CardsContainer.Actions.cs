using Rummy.Client.Cards;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

public sealed partial class CardsContainer
{
    /// <summary>A tap on the closed deck or the open pile: the pick is sent and the card flies into the hand at once.</summary>
    public void Deck_Button_Clicked(bool isClosedDeckClicked)
    {
        if (IsCardPicked)
        {
            ShowFor(turn ? Message.DICARD_A_CARD : Message.WAIT_FOR_YOUR_TURN);
            return;
        }

        if (!turn)
        {
            ShowFor(Message.WAIT_FOR_YOUR_TURN);
            return;
        }

        if (IsEventLock)
        {
            return;
        }

        // An empty open pile has nothing to pick: the tap is ignored rather than flying an empty place into the hand.
        if (!isClosedDeckClicked && Cards?.nextCard_In_OpenDeck_Top1?.suit is null)
        {
            return;
        }

        TakeLock();
        if (isClosedDeckClicked || DeckCardsContainerObj.CheckJokerValidationToPick())
        {
            Send_CARD_PICKED(isClosedDeckClicked);
            CardPickAnimation(isClosedDeckClicked, false);
            return;
        }

        ShowFor(Message.JOKER_CAN_NOT_BE_PICKED);
        _eventLock.Release();
    }

    /// <summary>
    /// The picked card flies into the hand before the server confirms. A card from the closed deck is
    /// not known yet (the server does not reveal the deck): it flies and lands face down, and takes
    /// its face when the own "CARD_PICKED" names it.
    /// </summary>
    public void CardPickAnimation(bool isPickedFromClosedDeck, bool isEXISTING_PLAYER_REJOIN_TABLE)
    {
        var hand = UserCardsContainerObj;
        var target = hand.Get_CardPosition_At_LastCardGroup();
        var cards = Cards;
        var model = isPickedFromClosedDeck ? cards?.nextCard_In_ClosedDeck : cards?.nextCard_In_OpenDeck_Top1;
        if (isEXISTING_PLAYER_REJOIN_TABLE && cards?.pickedCard_By_User is { } picked && _table.IsSelf(picked.recordId))
        {
            model = picked.cardModel;
        }

        if (model?.suit is null)
        {
            model = null;
        }

        var view = Card.Create(_table);
        view.SetCardModel(model);
        view.IsClickable = model is not null;
        var flight = CardPickDiscardAnimObj;
        flight.Show();
        System.Numerics.Vector2 start;
        if (isPickedFromClosedDeck)
        {
            flight.ShowBack();
            start = DeckCardsContainerObj.GetClosedDeckCardPosition();
        }
        else
        {
            flight.ShowFace(model);
            DeckCardsContainerObj.SetNext_OpenDeck_Card(cards?.nextCard_In_OpenDeck_Top2);
            start = DeckCardsContainerObj.GetOpenDeckCardPosition();
        }

        IsPickInFlight = true;
        if (!isEXISTING_PLAYER_REJOIN_TABLE)
        {
            HoldFromOpenPile(isPickedFromClosedDeck ? null : model);
        }

        flight.Start_CardMove_Anim(start, target, () =>
        {
            IsPickInFlight = false;
            PickedCard = view;
            view.Mark = TAG.CARD_NOT_SELECTED;
            AddToLastGroup(view);
            MarkHeldCard();
        });
    }

    /// <summary>The Finish (with true) and Discard buttons: the one selected card leaves the hand.</summary>
    public void FinishCard(bool pIsDeclared)
    {
        if (!IsCardPicked || !turn || IsEventLock)
        {
            return;
        }

        if (!pIsDeclared)
        {
            if (IsHeldInHand(SelectedCard()))
            {
                ShowFor(Message.OPEN_PILE_CARD_HELD);
                return;
            }

            if (SelectedCard() is { } card)
            {
                TakeLock();
                LeaveHand(card, isDeclared: false, revalidateNow: false);
            }

            return;
        }

        var (question, goOn) = _table.LearnerPanelObj.FinishQuestion(SelectedCard(), Message.FINISH_GAME);
        _table.Alerts.Ask(TableAlertKind.FinishQuestion, question, goOn, () =>
        {
            if (!IsCardPicked || IsEventLock || SelectedCard() is not { } chosen)
            {
                return;
            }

            TakeLock();
            if (!_table.PlayerContainerObj.isSelfTurn())
            {
                ShowFor(Message.TURN_OVER);
                return;
            }

            ShowOnFinishSlot(chosen);
            LeaveHand(chosen, isDeclared: true, revalidateNow: false);
        });
    }

    /// <summary>A card dropped on the finish slot: after the player confirms, it is declared.</summary>
    public void FinishDragCard(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!IsCardPicked || !turn || IsEventLock)
        {
            return;
        }

        var (question, goOn) = _table.LearnerPanelObj.FinishQuestion(card, Message.FINISH_GAME);
        _table.Alerts.Ask(TableAlertKind.FinishQuestion, question, goOn, () =>
        {
            if (card.IsDestroyed || !IsCardPicked || IsEventLock)
            {
                return;
            }

            TakeLock();
            if (!_table.PlayerContainerObj.isSelfTurn())
            {
                ShowFor(Message.TURN_OVER);
                return;
            }

            ShowOnFinishSlot(card);
            LeaveHand(card, isDeclared: true, revalidateNow: false);
        });
    }

    /// <summary>
    /// Whether a card dropped on the target now would be taken: the finish and discard slots during
    /// the own turn after a pick, the new-group target while a group is free.
    /// </summary>
    public bool TakesDrop(ColliderCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target == NewGroupObj)
        {
            return UserCardsContainerObj.HasFreeGroup;
        }

        return (target == FinishSlotObj || target == DiscardSlotObj) && IsCardPicked && turn && !IsEventLock;
    }

    /// <summary>As <see cref="TakesDrop(ColliderCell)"/> for this card: the discard slot does not take the card just taken from the open pile.</summary>
    public bool TakesDrop(ColliderCell target, Card? card) =>
        TakesDrop(target) && !(target == DiscardSlotObj && IsHeldInHand(card));

    /// <summary>A card dropped on the discard slot: discarded at once.</summary>
    public void DiscardDragCard(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!IsCardPicked || !turn || IsEventLock)
        {
            return;
        }

        if (IsHeldInHand(card))
        {
            ShowFor(Message.OPEN_PILE_CARD_HELD);
            return;
        }

        TakeLock();
        LeaveHand(card, isDeclared: false, revalidateNow: true);
    }

    /// <summary>A card dropped on the new-group target starts a group of its own.</summary>
    public void CreateNewGroup(Card card) => UserCardsContainerObj.CreateNewGroup(card);

    /// <summary>
    /// Sends the hand's groups as the declaration's meld. A hand that does not hold its 13 named
    /// cards is never sent short: the panel stays, says why, and the table is fetched again so the
    /// player can declare the hand the server holds. True when the meld was sent.
    /// </summary>
    public bool MeldCard()
    {
        var hand = UserCardsContainerObj;
        if (hand.CardCount != GameTableResponse.InHandCardList.CardsInGrouping || !hand.AllCardsKnown)
        {
            tvMeldCardMessage.Text = Message.MELD_NEEDS_13_CARDS;
            meldCardPanel.Show();
            _table.GameTableObj.RequestTableData();
            return false;
        }

        if (!Send_GROUP_CARD(GAME_TABLE_EVENT.REQUEST_MELD_CARD))
        {
            return false;
        }

        meldCardPanel.Hide();
        hand.Hide();
        return true;
    }

    /// <summary>The one selected card of the hand; none when zero or several are selected.</summary>
    private Card? SelectedCard()
    {
        var selected = UserCardsContainerObj.GetSelectedCards();
        return selected.Count == 1 ? selected[0] : null;
    }

    private void LeaveHand(Card card, bool isDeclared, bool revalidateNow)
    {
        if (card.cardModel is not { } model)
        {
            _eventLock.Release();
            return;
        }

        DiscardedCard = card;
        DiscardedCardPosition = card.GetCardPosition();
        if (PickedCard == card)
        {
            PickedCard = null;
        }

        Send_FINISH_PLAYER_TURN(isDeclared, model);
        CardGroupContainer.Remove_Cards([card], destroy: true);
        var hand = UserCardsContainerObj;
        if (revalidateNow)
        {
            hand.DisableEmptyCardGroups();
        }
        else
        {
            _table.After(DiscardRevalidateDelay, hand.DisableEmptyCardGroups);
        }

        Send_GROUP_CARD(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        _table.buttonStats.SetButtonStates();
    }

    private void ShowOnFinishSlot(Card card)
    {
        var slot = FinishSlotObj;
        slot.ShowFace(card.BtnCard.Image);
        DeckCardsContainerObj.ImgFinishSlot.Image = card.BtnCard.Image;
        if (card.cardModel?.isCutJoker == true && Context?.Global.GameType == GameType.PRACTICE)
        {
            slot.cardColliderJoker.Image ??= card.ImgCutJoker1.Image;
            slot.cardColliderJoker.Show();
            _table.After(MessageSeconds, slot.cardColliderJoker.Hide);
        }
        else
        {
            slot.cardColliderJoker.Hide();
        }
    }

    private void AddToLastGroup(Card card)
    {
        var hand = UserCardsContainerObj;
        var group = hand.Get_LastCardGroup();
        if (group is null)
        {
            group = hand.cardGroupContainers[0];
            group.Activate();
        }

        group.Add_Card(card);
    }
}

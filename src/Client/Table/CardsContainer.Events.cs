using Rummy.Client.Cards;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Table;

public sealed partial class CardsContainer
{
    /// <summary>Routes a forwarded table event; events that change nothing in the card area end here.</summary>
    public void Handle(string eventType)
    {
        switch (eventType)
        {
            case GAME_TABLE_EVENT.CUT_FOR_SEAT: CUT_FOR_SEAT(); break;
            case GAME_TABLE_EVENT.FINISH_PLAYER_TURN: FINISH_PLAYER_TURN(); break;
            case GAME_TABLE_EVENT.PLAYER_EXTRA_TIME: ToggleTurn(); break;
            case GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY: ToggleTurn(); break;
            case GAME_TABLE_EVENT.MELD_CARD_RECEIVED: MELD_CARD_RECEIVED(); break;
            case GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE: EXISTING_PLAYER_REJOIN_TABLE(); break;
            case GAME_TABLE_EVENT.DROP: DROP(); break;
            case GAME_TABLE_EVENT.REQUEST_MELD_CARD: REQUEST_MELD_CARD(); break;
            case GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA: MANUAL_REQUEST_FOR_TABLE_DATA(); break;
        }
    }

    public void CUT_FOR_SEAT()
    {
        Reset();
        CutForSeatContainerObj.Show();
        CutForSeatContainerObj.PlayAnimation();
        DeckCardsContainerObj.Hide();
    }

    /// <summary>A new deal (or a rejoin, which shows the deal as it stands without its animations).</summary>
    public void DEALING(bool isRejoin)
    {
        DeckCardsContainerObj.DealAnimationsObj.isRejoin = isRejoin;
        Reset();
        UserCardsContainerObj.DisableEmptyCardGroups();
        Show();
        CutForSeatContainerObj.Hide();
        DeckCardsContainerObj.Show();
        if (IsOwnOut)
        {
            UserCardsContainerObj.Hide();
        }

        UserCardsContainerObj.UpdateData();
        DeckCardsContainerObj.UpdateData();
        ToggleTurn();

        // Seam for the deck animations: the reveals start at once (they finish at once too), so the
        // hand shows with the deal; the animated chain waits a second before it begins.
        DeckCardsContainerObj.OnDeckStart();
    }

    /// <summary>Some player has picked: the own pick takes its card from the server, another player's card flies to his seat.</summary>
    public void CARD_PICKED(bool isEXISTING_PLAYER_REJOIN_TABLE)
    {
        _eventLock.Release();
        DeckCardsContainerObj.Show();
        ShowHandUnlessOut();
        var picked = Cards?.pickedCard_By_User;
        if (picked is null)
        {
            _table.GameTableObj.RequestTableData();
            DeckCardsContainerObj.CARD_PICKED();
            return;
        }

        if (_table.IsSelf(picked.recordId))
        {
            IsCardPicked = true;
            turn = true;
            PendingMove = null;
            if (isEXISTING_PLAYER_REJOIN_TABLE)
            {
                CardPickAnimation(true, true);
            }
            else
            {
                TakeServerPick(picked.cardModel);
            }

            SyncHandWithServer();
            HoldFromOpenPile(picked.isPickedFromClosedDeck ? null : picked.cardModel);
            _table.After(PickedGroupsDelay, UserCardsContainerObj.DisableEmptyCardGroups);
        }
        else
        {
            var flight = CardPickDiscardAnimObj;
            flight.Show();
            System.Numerics.Vector2 start;
            if (picked.isPickedFromClosedDeck)
            {
                flight.ShowBack();
                start = DeckCardsContainerObj.GetClosedDeckCardPosition();
            }
            else
            {
                flight.ShowFace(picked.cardModel);
                DeckCardsContainerObj.SetNext_OpenDeck_Card(Cards?.nextCard_In_OpenDeck_Top1);
                start = DeckCardsContainerObj.GetOpenDeckCardPosition();
            }

            var seat = _table.PlayerContainerObj.GetPlayerByRecordId(picked.recordId);
            flight.Start_CardMove_Anim(start, seat?.GetPosition() ?? start, null);
            IsCardPicked = false;
            turn = false;
        }

        DeckCardsContainerObj.CARD_PICKED();
    }

    /// <summary>Some player has discarded and the turn passes; the discard flies to the open pile.</summary>
    public void FINISH_PLAYER_TURN()
    {
        IsCardPicked = false;
        HoldFromOpenPile(null);
        _eventLock.Release();
        DeckCardsContainerObj.Show();
        ShowHandUnlessOut();
        var response = Response;
        var eventPlayer = response?.Get_Event_PlayerModel();
        var ownEvent = eventPlayer is not null && _table.IsSelf(eventPlayer.userDetails?.access_token);
        if (Cards?.discardedCard_By_User?.cardModel is { suit: not null } discarded)
        {
            var flight = CardPickDiscardAnimObj;
            flight.Finish();
            flight.Show();
            flight.ShowFace(discarded);
            var start = ownEvent ? DiscardedCardPosition
                : _table.PlayerContainerObj.GetPlayerByRecordId(eventPlayer?.userDetails?.access_token)?.GetPosition() ?? DeckCardsContainerObj.GetOpenDeckCardPosition();
            flight.Start_CardMove_Anim(start, DeckCardsContainerObj.GetOpenDeckCardPosition(), () => UpdateDataOn_DeckCardAnim_Finished(null));
        }
        else
        {
            DeckCardsContainerObj.UpdateData();
        }

        if (ownEvent)
        {
            // The turn may have been played by the server (time out, auto-play): the hand follows it.
            PendingMove = null;
            PickedCard = null;
            SyncHandWithServer();
        }

        ToggleTurn();
        _table.After(DeckGlowDelay, DeckCardsContainerObj.FINISH_PLAYER_TURN);
    }

    /// <summary>The end of a discard or declaration flight: the piles show the event, the hand is revalidated.</summary>
    public void UpdateDataOn_DeckCardAnim_Finished(Card? pCard)
    {
        DeckCardsContainerObj.UpdateData();
        IsCardPicked = false;
        if (pCard is { IsDestroyed: false })
        {
            pCard.Destroy();
        }

        if (DiscardedCard is { IsDestroyed: false } left && left.Group is not null)
        {
            CardGroupContainer.Remove_Cards([left], destroy: true);
        }

        DiscardedCard = null;
        UserCardsContainerObj.DisableEmptyCardGroups();
        UserCardsContainerObj.ValidateAllCardGroups();
    }

    public void DROP()
    {
        DeckCardsContainerObj.Show();
        DeckCardsContainerObj.UpdateData();
        if (Response?.Get_Event_PlayerModel() is { } player && _table.IsSelf(player.userDetails?.access_token))
        {
            PendingMove = null;
            _eventLock.Release();
        }
    }

    /// <summary>A declaration: the declared card lies on the finish slot, and who must send groups sees the meld panel.</summary>
    public void REQUEST_MELD_CARD()
    {
        DeckCardsContainerObj.Show();
        DeckCardsContainerObj.UpdateData();
        ShowHandUnlessOut();
        var response = Response;
        var own = _table.SelfPlayer;
        if (response?.responsePacket?.liveGame?.gameStatus == GameStatusEnum.PlayerTurn)
        {
            var eventPlayer = response.Get_Event_PlayerModel();
            var ownEvent = eventPlayer is not null && _table.IsSelf(eventPlayer.userDetails?.access_token);
            if (Cards?.declareCard_By_User?.cardModel is { suit: not null } declared)
            {
                var flight = CardPickDiscardAnimObj;
                flight.Show();
                flight.ShowFace(declared);
                var slot = DeckCardsContainerObj.GetFinishSlotPosition();
                flight.Start_CardMove_Anim(slot, slot, () =>
                {
                    UpdateDataOn_DeckCardAnim_Finished(null);
                    if (ownEvent)
                    {
                        Send_GROUP_CARD(GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
                    }
                });
            }

            ToggleTurn();
            if (ownEvent)
            {
                _eventLock.Release();
                PendingMove = null;
                SyncHandWithServer();
                ShowMeldCards();
            }

            return;
        }

        if (own?.isMeldCardReceived == true)
        {
            Hide();
        }
        else
        {
            ShowMeldCards();
        }
    }

    public void MELD_CARD_RECEIVED()
    {
        _eventLock.Release();
        IsCardPicked = false;
        DeckCardsContainerObj.Show();
        ShowHandUnlessOut();
        if (Response?.responsePacket?.liveGame?.gameStatus == GameStatusEnum.PlayerTurn)
        {
            return;
        }

        if (_table.SelfPlayer?.isMeldCardReceived == true)
        {
            PendingMove = null;
            Hide();
        }
        else
        {
            ShowMeldCards();
        }
    }

    /// <summary>After a rejoin rebuilt the deal: a card the own player picked in the running turn comes back.</summary>
    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        FinishSlotObj.cardColliderJoker.Hide();
        var response = Response;
        var eventPlayer = response?.Get_Event_PlayerModel();
        if (eventPlayer?.userDetails is null || !_table.IsSelf(eventPlayer.userDetails.access_token) || !eventPlayer.turn)
        {
            return;
        }

        var picked = Cards?.pickedCard_By_User;
        if (picked?.cardModel?.suit is null)
        {
            return;
        }

        var game = response!.responsePacket!.liveGame!;
        if (_table.IsSelf(picked.recordId) && game.gameStatus == GameStatusEnum.PlayerTurn
            && game.eventType is not (GAME_TABLE_EVENT.REQUEST_MELD_CARD or GAME_TABLE_EVENT.MELD_CARD_RECEIVED or GAME_TABLE_EVENT.MELD_CARD_DECLARE))
        {
            CARD_PICKED(true);
        }
    }

    /// <summary>
    /// The server answered with the table as it stands (a refused move, or a request for the table):
    /// the screen shows that state again, keeping the player's groups, and says why when a move of
    /// the player was refused.
    /// </summary>
    public void MANUAL_REQUEST_FOR_TABLE_DATA()
    {
        _eventLock.Release();
        var own = _table.SelfPlayer;
        var game = Response?.responsePacket?.liveGame;
        var refused = PendingMove;
        PendingMove = null;
        if (own is null || game is null)
        {
            return;
        }

        DeckCardsContainerObj.Show();
        DeckCardsContainerObj.UpdateData();
        ToggleTurn();
        var held = own.inHandCardList?.Count(c => c?.suit is not null) ?? 0;
        IsCardPicked = turn && held > GameTableResponse.InHandCardList.CardsInGrouping;
        if (!IsCardPicked)
        {
            PickedCard = null;
            HeldFromOpenPile = null;
        }

        SyncHandWithServer();
        MarkHeldCard();
        ShowHandUnlessOut();
        var declaring = game.gameStatus == GameStatusEnum.GameDeclare
            || (game.gameStatus == GameStatusEnum.PlayerTurn && game.eventType == GAME_TABLE_EVENT.REQUEST_MELD_CARD && own.isDeclareBy);
        if (declaring && !own.isMeldCardReceived && _table.IsSelfSeatedPlaying && !IsOwnOut)
        {
            ShowMeldCards();
        }
        else
        {
            meldCardPanel.Hide();
        }

        if (refused is not null)
        {
            ShowFor(turn || refused == GAME_TABLE_EVENT.REQUEST_MELD_CARD ? Message.MOVE_NOT_ACCEPTED : Message.MOVE_TOO_LATE, 3f);
        }

        _table.buttonStats.SetButtonStates();
    }

    /// <summary>Notes a move sent from elsewhere on the table (a drop) so a refusal can be explained.</summary>
    public void NoteMove(string eventType) => PendingMove = eventType;

    /// <summary>
    /// Puts the hand in step with the server's: cards the server no longer lists leave, cards it lists
    /// that the screen lacks are added to the last group, and every card the player already arranged
    /// stays where he put it.
    /// </summary>
    public void SyncHandWithServer()
    {
        LandPickInFlight();
        if (_table.SelfPlayer?.inHandCardList is not { } server || IsOwnOut)
        {
            return;
        }

        var hand = UserCardsContainerObj;
        var missing = new List<CardModel>(server.Count);
        foreach (var model in server)
        {
            if (model?.suit is not null)
            {
                missing.Add(model);
            }
        }

        var changed = false;
        foreach (var view in hand.GetAllCards())
        {
            var match = view.cardModel is { } shown ? missing.FindIndex(m => SameCard(m, shown)) : -1;
            if (match >= 0)
            {
                if (view.cardModel!.isCutJoker != missing[match].isCutJoker)
                {
                    view.SetCardModel(missing[match]);
                }

                missing.RemoveAt(match);
                continue;
            }

            if (view == PickedCard)
            {
                PickedCard = null;
            }

            CardGroupContainer.Remove_Cards([view], destroy: true);
            changed = true;
        }

        // A card the screen lacks goes back to the group the server files it under (the display
        // position of the grouping it last accepted) while that group is in use, else to the last.
        var groups = new List<CardGroupContainer>(hand.DisplayOrder);
        foreach (var model in missing)
        {
            var card = Card.Create(_table);
            card.SetCardModel(model);
            if (model.groupId >= 0 && model.groupId < groups.Count && groups[model.groupId] is { Active: true } group && group.CardCount > 0)
            {
                group.Add_Card(card);
            }
            else
            {
                AddToLastGroup(card);
            }

            changed = true;
        }

        if (changed)
        {
            hand.DisableEmptyCardGroups();
        }
    }

    /// <summary>The own pick named by the server: the face-down card that flew in takes its face, or a card is added when none flew (the server played the turn).</summary>
    private void TakeServerPick(CardModel? model)
    {
        LandPickInFlight();
        if (model?.suit is null)
        {
            return;
        }

        if (PickedCard is { IsDestroyed: false } placed)
        {
            if (placed.cardModel is null || !SameCard(placed.cardModel, model))
            {
                placed.SetCardModel(model);
            }

            placed.IsClickable = true;
            placed.Group?.IsValidGroup();
            return;
        }

        if (UserCardsContainerObj.CardCount > GameTableResponse.InHandCardList.CardsInGrouping)
        {
            return;
        }

        var card = Card.Create(_table);
        card.SetCardModel(model);
        PickedCard = card;
        AddToLastGroup(card);
    }

    /// <summary>A picked card still on its way to the hand lands now, before the hand is compared with the server's.</summary>
    private void LandPickInFlight()
    {
        if (IsPickInFlight)
        {
            CardPickDiscardAnimObj.Finish();
        }
    }

    private static bool SameCard(CardModel a, CardModel b) =>
        a.index == b.index && string.Equals(a.suit, b.suit, StringComparison.Ordinal) && a.rank == b.rank;
}

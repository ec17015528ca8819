/*
 * Turns a client's table events into table actions. Handle posts the work to the table, finds the
 * sender's seat by his session and picks one handler by event name. A handler answers true when it
 * has dealt with the request, its own reply included, and false when it refused it, and on false
 * Handle sends the sender a fresh snapshot. Moves pass a turn or hand check here before Pick,
 * Discard, DropPlayer or SubmitGroups changes the deal, and card groups from a client are read
 * through ReadGroups before they are used.
 */
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Core;
using Rummy.Transport;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tables;

public sealed partial class Table
{
    /// <summary>
    /// A "GAME_TABLE_EVENT" of a player. Only a seated player is heard, and a move only from the player
    /// whose turn it is; a move that is not allowed changes nothing and the sender gets the table as it
    /// stands, so his screen falls back in step.
    /// </summary>
    public void Handle(PlayerSession session, string eventType, TypedObject parameters) => Post(() =>
    {
        var player = Find(session.RecordId);
        if (player is null || player.IsBot)
        {
            session.SendResponse(ZuConstants.Request.GAME_TABLE_EVENT, BaseDataModel.ToJson(new GameTableResponse
            {
                errorCode = "1",
                success = "false",
                message = "You are not seated at this table.",
                eventType = eventType,
                responsePacket = new ResponsePacket { tableId = TableId },
            }));
            return;
        }

        if (!ReferenceEquals(player.Session, session))
        {
            // The newest connection to speak becomes the player's own. Disconnected ignores a
            // session that is not the player's current one, so a late drop of the old connection
            // no longer marks him as gone.
            player.Session = session;
        }

        // Being heard from proves he is back, and AfterResult would take the seat of a player
        // still marked disconnected. The rejoin event is left out because Rejoin clears the mark
        // itself and also tells the table.
        if (player.Disconnected && eventType != ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE)
        {
            player.Disconnected = false;
        }

        player.Watching = true;

        // An unknown event counts as refused and gets the snapshot. A pick that doesn't name its
        // pile is taken from the closed deck.
        var done = eventType switch
        {
            ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT => Run(() => TakeSeatRequest(player)),
            ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE => Run(() => Rejoin(player, session)),
            ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE => Run(() => Leave(player)),
            ZuConstants.GAME_TABLE_EVENT.GET_OPEN_CARDS => Run(() => SendTo(player, ZuConstants.GAME_TABLE_EVENT.GET_OPEN_CARDS, player)),
            ZuConstants.GAME_TABLE_EVENT.GET_DISCARDED_CARDS => Run(() => SendTo(player, ZuConstants.GAME_TABLE_EVENT.GET_OPEN_CARDS, player)),
            ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA => Run(() => SendTo(player, ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, player)),
            ZuConstants.GAME_TABLE_EVENT.DROP => RequestDrop(player),
            ZuConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY => Run(() => BackFromAutoPlay(player)),
            ZuConstants.GAME_TABLE_EVENT.CARD_PICKED => RequestPick(player, parameters.GetBool(ZuConstants.Key.IS_CARD_PICKED_FROM_CLOSED_DECK) ?? true),
            ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN => RequestFinish(player, parameters),
            ZuConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS => RequestGrouping(player, parameters),
            ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD => RequestMeld(player, parameters),
            _ => false,
        };
        if (!done)
        {
            SendTo(player, ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, player);
        }
    });

    /// <summary>
    /// Lets an action that cannot be refused stand in the switch: it reports true, so no second
    /// snapshot follows its own reply.
    /// </summary>
    private static bool Run(Action action)
    {
        action();
        return true;
    }

    private bool RequestDrop(TablePlayer player)
    {
        if (!IsTurnOf(player))
        {
            return false;
        }

        // The drop comes first and play moves on after it, the same order Leave uses.
        DropPlayer(player, announce: true);
        ContinueAfterDrop(player);
        return true;
    }

    /// <summary>
    /// Ends auto-play and tells the whole table; a player who wasn't in auto-play only gets his own
    /// screen answered.
    /// </summary>
    private void BackFromAutoPlay(TablePlayer player)
    {
        if (!player.AutoPlay)
        {
            SendTo(player, ZuConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY, player);
            return;
        }

        player.AutoPlay = false;
        player.AutoTurns = 0;
        // If his turn is waiting for him to confirm he is there, it starts over with the full turn
        // time. State, start tick and scheduled phase change together, so the countdown shown
        // matches the timer that leads to ExtraTime. In any other state the running phase is left
        // alone.
        if (IsTurnOf(player) && player.TurnState == ZuConstants.TurnStateEnum.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME)
        {
            player.TurnState = ZuConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER;
            _deal!.PhaseStartTicks = NowTicks;
            SchedulePhase(TimeSpan.FromSeconds(_services.Timings.TurnSeconds), () => ExtraTime(player));
        }

        Broadcast(ZuConstants.GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY, player);
    }

    private bool RequestPick(TablePlayer player, bool fromClosed)
    {
        if (!IsTurnOf(player))
        {
            return false;
        }

        // Picking by hand ends auto-play. This follows the turn check, so a pick out of turn
        // leaves auto-play on, and it precedes Pick, so the turn timer is restarted before the
        // card moves.
        if (player.AutoPlay)
        {
            BackFromAutoPlay(player);
        }

        return Pick(player, fromClosed);
    }

    private bool RequestFinish(TablePlayer player, TypedObject parameters)
    {
        var model = BaseDataModel.ToObj_FromJson<CardModel>(parameters.GetText(ZuConstants.Key.DISCARDED_CARD_BY_USER));
        if (FromModel(model) is not { } card)
        {
            return false;
        }

        // A missing flag means a plain discard. Only a plain discard is held to the rule about the
        // card taken from the open pile; a declaring one goes straight to Discard.
        var declare = parameters.GetBool(ZuConstants.Key.IS_DECLARE) ?? false;
        if (!declare && IsTurnOf(player) && IsTakenFromOpen(player, card))
        {
            // Refused with its reason; the table as it stands comes with it, so the screen falls back in step.
            _message = TakenFromOpenMessage;
            SendTo(player, ZuConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, player);
            _message = null;
            // True although refused: the snapshot with the reason has gone out, and false would
            // make Handle send another without it.
            return true;
        }

        return Discard(player, card, declare);
    }

    /// <summary>The hand in the groups a client sent, or absent unless it names exactly the cards held.</summary>
    private static IReadOnlyList<IReadOnlyList<Card>>? ReadGroups(TablePlayer player, TypedObject parameters)
    {
        var list = BaseDataModel.ToObj_FromJson<InHandCardList>(parameters.GetText(ZuConstants.Key.CARD_GROUPS))?.inHandCardList;
        // Equal counts here and the removal from the held set below together prove an exact match.
        // For a hand A, B, C the list A, A, B passes the count but fails at the second A, which is
        // no longer in the set.
        if (list is null || list.Count != player.Hand.Count)
        {
            return null;
        }

        var held = player.Hand.Select(c => c.Id).ToHashSet();
        var grouped = new List<(int Group, Card Card)>();
        foreach (var model in list)
        {
            if (FromModel(model) is not { } card || !held.Remove(card.Id) || model!.groupId is < 0 or > 64)
            {
                return null;
            }

            grouped.Add((model.groupId, card));
        }

        // Groups come out in order of their ids and gaps close up: ids 0, 3 and 7 become groups 0,
        // 1 and 2. Cards within a group keep the order the client sent.
        return [.. grouped.GroupBy(x => x.Group).OrderBy(g => g.Key).Select(g => (IReadOnlyList<Card>)[.. g.Select(x => x.Card)])];
    }

    /// <summary>
    /// Arranging cards needs no turn, only a deal in play and a hand of exactly HandSize, so it is
    /// refused while an extra card is held. Once the meld is received the groups can no longer be
    /// changed this way.
    /// </summary>
    private bool RequestGrouping(TablePlayer player, TypedObject parameters)
    {
        if (_deal is not { IsFinished: false } || !player.IsPlaying || player.MeldReceived || player.Hand.Count != Shoe.HandSize)
        {
            return false;
        }

        var groups = ReadGroups(player, parameters);
        if (groups is null)
        {
            return false;
        }

        // Cleared only after the new groups have been read, so a refused request keeps the old
        // arrangement.
        player.GroupOf.Clear();
        for (var g = 0; g < groups.Count; g++)
        {
            foreach (var card in groups[g])
            {
                player.GroupOf[card.Id] = g;
            }
        }

        SendTo(player, ZuConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS, player);
        return true;
    }

    /// <summary>
    /// The groups must cover the whole hand at exactly HandSize; after that SubmitGroups gives the
    /// answer.
    /// </summary>
    private bool RequestMeld(TablePlayer player, TypedObject parameters)
    {
        var groups = ReadGroups(player, parameters);
        return groups is not null && player.Hand.Count == Shoe.HandSize && SubmitGroups(player, groups);
    }
}

/*
 * Carries out the table events: Dispatch picks a handler here by event type, and the handler sets
 * messages, sounds, alerts, buttons and the result panel, then passes the event to the seats and
 * the card area. Handlers are not given the event; they read the latest snapshot through Packet
 * and LiveGame, so it must be stored before Dispatch runs. A rejoin of the own player rebuilds the
 * deal and then replays the handler of the live game's last event, so those handlers must also
 * work from a snapshot alone. The helpers at the end choose the players of a result and tell the
 * own player from the others.
 */
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

public sealed partial class GameTableEventHandler
{
    private void TAKE_SEAT()
    {
        var table = _table;
        switch (Packet?.tableStatus)
        {
            case TableStatusEnum.WaitingForPlayer:
                table.InfoMsgObj.Show_With_Msg(Message.WAITING_FOR_PLAYER);
                break;
            case TableStatusEnum.WaitingForGame:
                ShowGameCountdown();
                break;
            // A missing packet lands here too, since a null status matches neither case above.
            default:
                if (!table.IsSelfSeatedPlaying)
                {
                    table.InfoMsgObj.Show_With_Msg(Message.SEATING_ON_TABLE);
                }

                break;
        }

        Forward(GAME_TABLE_EVENT.TAKE_SEAT);
    }

    private void WAITING_FOR_PLAYER()
    {
        _table.InfoMsgObj.Show_With_Msg(Message.WAITING_FOR_PLAYER);
        Forward(GAME_TABLE_EVENT.WAITING_FOR_PLAYER);
    }

    private void WAITING_FOR_GAME()
    {
        ShowGameCountdown();
        Forward(GAME_TABLE_EVENT.WAITING_FOR_GAME);
    }

    /// <summary>
    /// Counts down what is left of the wait: with a maximum of 30 and 12 elapsed it starts at 18. A
    /// missing maximum or timer counts as 0, and an elapsed time beyond the maximum would go
    /// negative, so the result is held at 0.
    /// </summary>
    private void ShowGameCountdown()
    {
        var info = _table.InfoMsgObj;
        info.Show_With_Msg(Message.GAME_WILL_START);
        var left = (Packet?.GAME_WAITING_MAX_TIME ?? 0) - (Packet?.timer?.elapsedCounter ?? 0);
        info.Start_Count_Timer(Math.Max(0, left));
    }

    private void CUT_FOR_SEAT()
    {
        _table.Alerts.ClearForNewDeal();
        RestRoundValues();
        Forward(GAME_TABLE_EVENT.CUT_FOR_SEAT);
    }

    /// <summary>
    /// Calls the seats and the card area directly instead of through Forward, because the card area
    /// must know whether this is a fresh deal (false, from Dispatch) or a hand restored after a
    /// rejoin (true).
    /// </summary>
    private void DEALING(bool isRejoin)
    {
        var table = _table;
        table.Alerts.ClearForNewDeal();
        CloseResult();
        RestRoundValues();
        table.PlayerContainerObj.DEALING();
        table.CardsContainerObj.DEALING(isRejoin);
    }

    private void LEAVE_TABLE()
    {
        var table = _table;
        table.DestroyLoaders();
        _context.Sound.StopAllSound();
        // Read before forwarding, so the test below does not depend on what the seats or cards do
        // with the snapshot.
        var leaver = Packet?.lastLeavedUser_RecordId;
        Forward(GAME_TABLE_EVENT.LEAVE_TABLE);
        // The null test comes first because two nulls compare equal: an event without a leaver
        // must not take the own player off the table.
        if (leaver is not null && string.Equals(leaver, table.SelfRecordId, StringComparison.Ordinal))
        {
            table.Leave();
        }
    }

    /// <summary>
    /// Rebuilds the table only when the own player is the one who came back; for anybody else
    /// nothing is done, not even a forward.
    /// </summary>
    private void EXISTING_PLAYER_REJOIN_TABLE()
    {
        var table = _table;
        var rejoined = Packet?.rejoinedUser_RecordId;
        if (rejoined is null || !string.Equals(rejoined, table.SelfRecordId, StringComparison.Ordinal))
        {
            return;
        }

        // This is the live game's own last event, not the packet's, which is the rejoin itself.
        // Empty or "None" means there is nothing to replay.
        var last = LiveGame?.eventType;
        if (string.IsNullOrEmpty(last) || last == "None")
        {
            return;
        }

        // The cut or the deal below runs this again; the repeat leaves a running clock alone,
        // because TimerObj is already set.
        RestRoundValues();
        if (last == GAME_TABLE_EVENT.CUT_FOR_SEAT)
        {
            CUT_FOR_SEAT();
            return;
        }

        // The old hand goes before the deal lays out the cards again.
        table.CardsContainerObj.UserCardsContainerObj.RemoveAllCards();
        DEALING(true);
        // Replays the last event on top of the restored deal. A type not listed, such as
        // CARD_PICKED, needs no case: the deal and the rejoin steps after the switch still run.
        switch (last)
        {
            case GAME_TABLE_EVENT.DROP: DROP(); break;
            case GAME_TABLE_EVENT.FINISH_PLAYER_TURN: FINISH_PLAYER_TURN(); break;
            case GAME_TABLE_EVENT.GAME_RESULT: GAME_RESULT(); break;
            case GAME_TABLE_EVENT.DECK_RE_SHUFFLE: DECK_RE_SHUFFLE(); break;
            case GAME_TABLE_EVENT.REQUEST_MELD_CARD: REQUEST_MELD_CARD(); break;
            case GAME_TABLE_EVENT.MELD_CARD_RECEIVED: MELD_CARD_RECEIVED(); break;
            case GAME_TABLE_EVENT.MELD_CARD_DECLARE: Forward(GAME_TABLE_EVENT.MELD_CARD_DECLARE); break;
            case GAME_TABLE_EVENT.PLAYER_EXTRA_TIME: PLAYER_EXTRA_TIME(); break;
        }

        table.PlayerContainerObj.EXISTING_PLAYER_REJOIN_TABLE();
        table.CardsContainerObj.EXISTING_PLAYER_REJOIN_TABLE();
        table.After(GamePlay.ButtonRefreshDelay, table.buttonStats.SetButtonStates);
    }

    private void CARD_PICKED()
    {
        var table = _table;
        _context.Sound.Play_AS_Card_Pick_Discard();
        table.buttonStats.SetButtonStates();
        table.PlayerContainerObj.Handle(GAME_TABLE_EVENT.CARD_PICKED);
        table.CardsContainerObj.CARD_PICKED(false);
    }

    private void DROP()
    {
        var table = _table;
        // Forwarded before the player is looked up, so seats and cards update even when the
        // snapshot names no event player and the table has to be requested.
        Forward(GAME_TABLE_EVENT.DROP);
        if (GameTableResponse?.Get_Event_PlayerModel() is not { } player)
        {
            RequestTableData();
            return;
        }

        var own = IsSelf(player);
        string message;
        switch (player.playerStatus)
        {
            case PlayerStatusEnum.WRONG_SHOW:
                // Another player's wrong show puts the card area through its meld request step;
                // the own wrong show only brings the message.
                if (!own)
                {
                    table.CardsContainerObj.REQUEST_MELD_CARD();
                }

                message = own ? Message.SELF_WRONG_SHOW : UpperName(player) + Message.WRONG_SHOW;
                break;
            case PlayerStatusEnum.DROP:
            case PlayerStatusEnum.MIDDLE_DROP:
                message = own ? Message.SELF_DROP_GAME_MESSAGE : UpperName(player) + Message.DROP_GAME_MESSAGE;
                break;
            default:
                return;
        }

        table.InfoMsgObj.Hide(false);
        table.ShowInfoFor(message, DropMessageSeconds);
    }

    private void FINISH_PLAYER_TURN()
    {
        var table = _table;
        _context.Sound.Play_AS_Card_Pick_Discard();
        table.buttonStats.SetButtonStates();
        Forward(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
    }

    private void GET_DISCARDED_CARDS()
    {
        var table = _table;
        // Closes a panel still open from an earlier request, so that a second one is not stacked
        // on it.
        table.CloseDiscardedCards();
        var panel = table.Canvas_For_PopupContainerObj.AddChild(new DiscardedCards());
        panel.StretchToParent();
        panel.Open(GameTableResponse);
    }

    private void GAME_RESULT()
    {
        var table = _table;
        _context.Sound.StopAllSound();
        table.InfoMsgObj.Show_With_Msg(Message.WAIT_FOR_NEXT_GAME);
        ShowResult(LiveGame, ActivePlayers(), isResult: true);
        CopyOwnBalances();
        Forward(GAME_TABLE_EVENT.GAME_RESULT);
    }

    private void DECK_RE_SHUFFLE()
    {
        Forward(GAME_TABLE_EVENT.DECK_RE_SHUFFLE);
        _table.ShowInfoFor(Message.CARD_SHUFFLE, ShuffleMessageSeconds);
    }

    private void REQUEST_MELD_CARD()
    {
        var table = _table;
        _context.Sound.StopAllSound();
        var own = table.SelfPlayer;
        var eventPlayer = GameTableResponse?.Get_Event_PlayerModel();
        // During a turn the event means somebody has declared, so the others are told to wait and
        // the declarer gets no message here. In any other status, a missing one included, the own
        // player's state decides: once his groups are in, the interim result opens.
        if (LiveGame?.gameStatus == GameStatusEnum.PlayerTurn)
        {
            if (eventPlayer is null)
            {
                RequestTableData();
            }
            else if (!IsSelf(eventPlayer))
            {
                table.InfoMsgObj.Hide(false);
                table.InfoMsgObj.Show_With_Msg(UserName(eventPlayer) + Message.DECLARED_WAIT_FOR_VALIDATION);
            }
        }
        else if (own is null)
        {
            RequestTableData();
        }
        else if (own.isMeldCardReceived)
        {
            table.InfoMsgObj.Hide(false);
            table.InfoMsgObj.Show_With_Msg(Message.WAIT_FOR_OTHER_PLAYER_RESULT);
            ShowResult(LiveGame, ActivePlayers(), isResult: false);
        }

        // Reached on every path, also after a request for the table.
        Forward(GAME_TABLE_EVENT.REQUEST_MELD_CARD);
    }

    private void MELD_CARD_RECEIVED()
    {
        var table = _table;
        _context.Sound.StopAllSound();
        // Outside the declaration only the sounds stop and the event is forwarded. Within it, the
        // interim result waits until the own groups are in; until then the message names the
        // player of the event.
        if (LiveGame?.gameStatus == GameStatusEnum.GameDeclare)
        {
            var own = table.SelfPlayer;
            if (own is null)
            {
                RequestTableData();
            }
            else if (own.isMeldCardReceived)
            {
                table.InfoMsgObj.Show_With_Msg(Message.WAIT_FOR_OTHER_PLAYER_RESULT);
                ShowResult(LiveGame, ActivePlayers(), isResult: false);
            }
            else if (GameTableResponse?.Get_Event_PlayerModel() is { } eventPlayer)
            {
                table.InfoMsgObj.Show_With_Msg(UserName(eventPlayer) + Message.SEND_CARDS_GROUP);
            }
        }

        Forward(GAME_TABLE_EVENT.MELD_CARD_RECEIVED);
    }

    private void PLAYER_EXTRA_TIME()
    {
        _table.buttonStats.SetButtonStates();
        Forward(GAME_TABLE_EVENT.PLAYER_EXTRA_TIME);
    }

    private void PLAYER_REMOVED()
    {
        var table = _table;
        _context.Sound.StopAllSound();
        CloseResult();
        // The table is left when the button is pressed, not when the event arrives, so the player
        // can read the reason first.
        table.Alerts.OneButton(TableAlertKind.Removal, Packet?.message ?? "", table.Leave);
        Forward(GAME_TABLE_EVENT.PLAYER_REMOVED);
    }

    private void TOURNAMENT_PLAYER_ELIMINATE()
    {
        var table = _table;
        CloseResult();
        table.Alerts.OneButton(TableAlertKind.Removal, Packet?.message ?? "", table.Leave);
    }

    private void TOURNAMENT_PLAYER_QUALIFIED()
    {
        var table = _table;
        CloseResult();
        // Kept in a local because the button may be pressed after later events have replaced the
        // snapshot that Packet reads.
        var message = Packet?.message ?? "";
        table.Alerts.OneButton(TableAlertKind.TournamentNotice, message, () => table.InfoMsgObj.Show_With_Msg(message));
    }

    private void TOURNAMENT_FINISHED() => TOURNAMENT_PLAYER_ELIMINATE();

    /// <summary>
    /// The own balances after a result, copied as the server wrote them: practice chips on a
    /// practice table, the cash amounts elsewhere. Amounts are kept as the server's decimal text, never
    /// as a rounded number; a text that is no amount leaves the balance as it was.
    /// </summary>
    private void CopyOwnBalances()
    {
        var table = _table;
        var wallet = table.SelfPlayer?.userDetails?.wallet_account;
        var record = _context.Global.PlayerInfoData?.responsePacket;
        if (wallet is null || record is null)
        {
            return;
        }

        // The profile may hold no wallet yet; one is made so that the amounts have a place to go.
        record.wallet_account ??= new PlayerInfoResponse.ResponsePacket.WalletAccount();
        var mine = record.wallet_account;
        // Missing game details count as not practice, so the cash amounts are copied.
        if (table.GameDetails?.gameType == GameType.PRACTICE)
        {
            mine.fun_chips = TableMoney.Normalize(wallet.fun_chips, mine.fun_chips);
        }
        else
        {
            mine.real_chips_deposit = TableMoney.Normalize(wallet.real_chips_deposit, mine.real_chips_deposit);
            mine.real_chips_withdrawal = TableMoney.Normalize(wallet.real_chips_withdrawal, mine.real_chips_withdrawal);
            mine.total_cash_balance = TableMoney.Normalize(wallet.total_cash_balance, mine.total_cash_balance);
        }

        table.SetUserProfile();
    }

    /// <summary>
    /// The players a result lists: everyone dealt in (a player who dropped or declared wrongly is
    /// still in the deal's list, though his chair may no longer be playing), else the chairs playing.
    /// </summary>
    private List<GameTableResponse.PlayerModel> ActivePlayers()
    {
        var dealt = LiveGame?.playerList?.playerList;
        if (dealt is { Count: > 0 })
        {
            var players = new List<GameTableResponse.PlayerModel>(dealt.Count);
            foreach (var player in dealt)
            {
                // Entries without user details are skipped. If three are listed and one lacks
                // them, two are returned; if all lack them, the chairs are used instead.
                if (player?.userDetails is not null)
                {
                    players.Add(player);
                }
            }

            if (players.Count > 0)
            {
                return players;
            }
        }

        // Ends in an empty list, not null, so callers can pass it on unchecked.
        return Packet?.tableChairList?.GetActivePlayers() ?? [];
    }

    /// <summary>
    /// A player without details or id counts as somebody else, so he gets the messages meant for
    /// other players.
    /// </summary>
    private bool IsSelf(GameTableResponse.PlayerModel player) =>
        player.userDetails?.access_token is { } id && string.Equals(id, _table.SelfRecordId, StringComparison.Ordinal);

    private static string UserName(GameTableResponse.PlayerModel player) => player.userDetails?.username ?? "";

    private static string UpperName(GameTableResponse.PlayerModel player) => UserName(player).ToUpperInvariant();
}

using Rummy.Client.Services;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

public sealed partial class GamePlay
{
    /// <summary>Drops from the game: the drop is locked until the server answers (or a while passes), then sent when connected.</summary>
    public void DropGame()
    {
        buttonStats.DropLock.Take(this, RequestLockSeconds);
        buttonStats.CheckConnectivity(ok =>
        {
            if (!ok)
            {
                return;
            }

            _context.Sound.Play_AS_Click();
            CardsContainerObj.NoteMove(GAME_TABLE_EVENT.DROP);
            SendServerRequest(GAME_TABLE_EVENT.DROP);
        });
    }

    /// <summary>Refreshes the table while playing (only a message), or offers to switch to another table.</summary>
    public void RefreshORSwitchTable()
    {
        var chair = SelfChair;
        if (_context.Global.GameType == GameType.TOURNAMENT || chair?.player?.playerStatus == PlayerStatusEnum.PLAYING)
        {
            ShowInfoFor(Message.REFRESH_TABLE, 1f);
            return;
        }

        if (GameTableObj.GameTableResponse is null || chair is null)
        {
            return;
        }

        SwitchTable();
    }

    /// <summary>Asks, then asks the server for another table of the same game; the screen starts afresh there.</summary>
    public void SwitchTable()
    {
        Alerts.ClearNotices();
        var alert = Alerts.Create(TableAlertKind.SwitchQuestion);
        alert.Show(
            Message.SWITCH_TABLE,
            () =>
            {
                alert.Hide(true);
                _context.Link.SwitchTableRequest(
                    new SwitchTableRequest { USER_ID = SelfRecordId ?? "", GAME_TYPE = GameDetails?.gameType ?? _context.Global.GameType, TABLE_ID = TableId },
                    OnSwitched);
            },
            () => alert.Hide(true));
    }

    /// <summary>The result panel's leave button: "Leaving table" while the server lets the player go.</summary>
    public void ResultScreen_Leave_Callback()
    {
        DestroyLoaders();
        ZuCommon_Mono_Functions.CreateLoader(Canvas_For_PopupContainerObj).Show(Message.LEAVING_TABLE);
        SendServerRequest(GAME_TABLE_EVENT.LEAVE_TABLE);
    }

    /// <summary>The server no longer lists this table among the player's games: he is told, and "Ok" closes the table.</summary>
    public void RemoveGame() => Alerts.OneButton(TableAlertKind.Removal, Message.YOU_REMOVED_FROM_GAME, Leave);

    /// <summary>A pool rejoin offer of this table: "Accept" or "Reject" answer it with this table's id.</summary>
    public void ReJoinCallback(ReJoinResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Offer(TableAlertKind.RejoinOffer, response.errorCode, response.message, accept => _context.Link.ReJoinRequest(new ReJoinRequest
        {
            USER_ID = SelfRecordId ?? "",
            GAME_TYPE = GameDetails?.gameType ?? _context.Global.GameType,
            TABLE_ID = TableId,
            ACCEPT_FLAG = accept,
        }));
    }

    /// <summary>A pool split offer of this table, answered the same way.</summary>
    public void ManualSpitCallback(ManualSpitResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Offer(TableAlertKind.SplitOffer, response.errorCode, response.message, accept => _context.Link.ManualSpitRequest(new ManualSpitRequest
        {
            USER_ID = SelfRecordId ?? "",
            GAME_TYPE = GameDetails?.gameType ?? _context.Global.GameType,
            TABLE_ID = TableId,
            ACCEPT_FLAG = accept,
        }));
    }

    /// <summary>The previous deal's result, on this table's result panel.</summary>
    public void LAST_GAME_RESULT(LastDealResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        GameTableObj.CloseResult();
        GameTableObj.OpenResultPanel().ShowLastDeal(response.responsePacket);
    }

    /// <summary>The running scores of a pool or deals table; this table's result panel makes way for it.</summary>
    public void SCORE_BOARD(ScoreBoardResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        GameTableObj.CloseResult();
        OpenScoreBoard(new PoolGameScoreBoard(), response.responsePacket);
    }

    /// <summary>The running scores of a points table.</summary>
    public void SCORE_BOARD_POINT(ScoreBoardResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        OpenScoreBoard(new PointGameScoreBoard(), response.responsePacket);
    }

    /// <summary>Closes this table's score boards (and no other table's).</summary>
    public void CloseScoreBoards()
    {
        foreach (var board in Canvas_For_PopupContainerObj.FindAll<ScoreBoardPanel>(includeInactive: true))
        {
            board.Hide(true);
        }
    }

    private void OpenScoreBoard(ScoreBoardPanel board, ScoreBoardResponse.ResponsePacket? scores)
    {
        CloseScoreBoards();
        Canvas_For_PopupContainerObj.AddChild(board).StretchToParent();
        board.Open(scores);
    }

    /// <summary>Opens the side menu of this table, closing one already open.</summary>
    public void OpenNavigation()
    {
        _context.Sound.Play_AS_Click();
        CloseNavigation();
        Navigation = Canvas_For_PopupContainerObj.AddChild(new GamePlayNavigation(this));
        Navigation.StretchToParent();
        Navigation.Open();
    }

    public void CloseNavigation()
    {
        if (Navigation is { IsDestroyed: false } open)
        {
            open.Hide(true);
        }

        Navigation = null;
    }

    /// <summary>The start-up of a table screen (again after a switch): analytics, header boxes, fresh seats and cards, the offer slots, buttons hidden, header.</summary>
    private void StartUp()
    {
        _context.Analytics.SetScreen(SceneName.GAME_PLAY);
        BtnBalance.Hide();
        BtnTrophy.Hide();
        imgTrophy.Image = _context.Resources.GetImage(Resource_Location.GAMEPLAY_HEADER_ICONS + "icon_trophy");
        var cash = GameDetails?.gameType is GameType.CASH or GameType.TOURNAMENT;
        imgCashChips.Image = _context.Resources.GetImage(Resource_Location.DASHBOARD_HEADER_ICONS + (cash ? "icon_cash" : "icon_chips_2"));
        PlayerContainerObj.Reset();
        CardsContainerObj.Reset();
        TableOffers.Register(_context);
        buttonStats.SetAllButtonState(false);
        PlayerContainerObj.Show();
        CardsContainerObj.Show();
        SetUserProfile();
        SetHeaderInformation();
    }

    private void WireButtons()
    {
        BtnLeaveTable.Click += OnLeavePressed;
        BtnUserDiscardedCards.Click += OnDiscardedCardsPressed;
        var deck = CardsContainerObj.DeckCardsContainerObj;
        deck.BtnClosedDeck.Click += () => buttonStats.CheckConnectivity(ok =>
        {
            if (ok)
            {
                CardsContainerObj.Deck_Button_Clicked(true);
            }
        });
        deck.BtnOpenDeck.Click += () => buttonStats.CheckConnectivity(ok =>
        {
            if (ok)
            {
                CardsContainerObj.Deck_Button_Clicked(false);
            }
        });
        CardsContainerObj.BtnSendMeldCards.Click += OnDeclarePressed;
        BtnOpenLeftDrawer.Click += OpenNavigation;
        BtnRefreshServerConnection.Click += OnReconnectPressed;
    }

    private void OnLeavePressed()
    {
        _context.Sound.Play_AS_Click();
        Alerts.ClearNotices();
        _context.Analytics.LogUserEvent(AnalyticEvents.Leave_Table_button_clicked);
        Alerts.Ask(TableAlertKind.LeaveQuestion, Message.TABLE_LEAVE_CONFIRMATION, "Leave", () => SendServerRequest(GAME_TABLE_EVENT.LEAVE_TABLE));
    }

    private void OnDiscardedCardsPressed()
    {
        _context.Sound.Play_AS_Click();
        SendServerRequest(GAME_TABLE_EVENT.GET_OPEN_CARDS);
        _context.Analytics.LogUserEvent(AnalyticEvents.UserDiscardedCards_button_clicked);
    }

    private void OnDeclarePressed()
    {
        Alerts.ClearNotices();
        Alerts.Ask(TableAlertKind.DeclareQuestion, Message.CARD_DECLARE_WARNING, "Yes", () => CardsContainerObj.MeldCard());
    }

    private void OnReconnectPressed()
    {
        if (_reconnectLocked)
        {
            return;
        }

        _reconnectLocked = true;
        BtnRefreshServerConnection.Interactable = false;
        After(ReconnectLockSeconds, () =>
        {
            _reconnectLocked = false;
            BtnRefreshServerConnection.Interactable = true;
        });
        _context.Link.ReconnectFromIndicator();
    }

    private void OnSwitched(SwitchTableResponse response)
    {
        if (response.errorCode != ResultCode.API_SUCCESS || response.responsePacket?.newTableId is not { Length: > 0 } newTableId)
        {
            Alerts.Notice(string.IsNullOrEmpty(response.message) ? Message.SOME_ERROR_OCCURRED : response.message);
            return;
        }

        TableId = newTableId;
        GameId = TableId;
        GameTableObj.Forget();
        Alerts.CloseAll();
        StartUp();
        SendServerRequest(GAME_TABLE_EVENT.TAKE_SEAT);
    }

    private void Offer(TableAlertKind kind, string? errorCode, string? message, Action<bool> answer)
    {
        if (errorCode != ResultCode.API_SUCCESS)
        {
            Alerts.Notice(message ?? "");
            return;
        }

        var alert = Alerts.Create(kind);
        alert.Show(
            "Accept",
            "Reject",
            message ?? "",
            () =>
            {
                alert.Hide(true);
                answer(true);
            },
            () =>
            {
                alert.Hide(true);
                answer(false);
            });

        // The alert keeps its layout's cancel title; an offer's second answer is a refusal.
        alert.BtnCancel.Title = "Reject";
    }
}

using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// What both forms of the lobby share. While it is loaded a dashboard owns the lobby's slots of the
/// server link: table events go to the open table screen of their table id, a reconnection logs the
/// player in again and brings him back to the tables the server still seats him at (each telling
/// what happened meanwhile), the player's record follows every change, and a pending deep link is
/// followed. The four server calls of the lobby live here; each form builds its own pages on them.
/// </summary>
public abstract partial class BaseDashboard : ZuBaseMono
{
    /// <summary>Seconds after the start before a pending deep link is followed.</summary>
    public const float DeepLinkDelay = 1f;

    /// <summary>Seconds between opening a table from a list of joined games and asking to rejoin it.</summary>
    public const float RejoinDelay = 0.2f;

    /// <summary>How long a loader of the lobby waits for its answer before it says the server did not answer.</summary>
    public const float AnswerTimeoutSeconds = 20f;

    private readonly Action _followDeepLink;

    protected BaseDashboard(ZuClientContext context, string name)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(context);
        Context = context;
        Session = new ZuSessionKeeper(context, this);
        Session.LoggedInAgain += _ =>
        {
            FetchGameListCall();
            RefreshGamesAfterReconnection();
        };
        LastDeals = new LastDealAsker(context.Link);
        _followDeepLink = GotoDeepLinkPage;
    }

    public ZuClientContext Context { get; }

    /// <summary>True in the limited edition, where cash play, tournaments and payments show the limited-edition notice.</summary>
    public bool IsLimitedEdition => Context.Options.BuildType == ZuBuildType.Limited;

    /// <summary>The limited-edition notice over the lobby; its OK closes it.</summary>
    public AlertView ShowLimitedEditionNotice()
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert_Download_Pro_App(PopupLayer);
        alert.Show_Download_Pro_App(() => alert.Hide(true));
        return alert;
    }

    /// <summary>Logs the player in again after a lost connection (and out, with the reason, when the server refuses).</summary>
    public ZuSessionKeeper Session { get; }

    /// <summary>The last deals the tables of this dashboard ask for, one at a time.</summary>
    public LastDealAsker LastDeals { get; }

    /// <summary>The game list as it last came from the server.</summary>
    public GameListResponse? gameListResponse { get; protected set; }

    /// <summary>The open table screens, the one in front included, in the order they were opened (a copy of the context's registry).</summary>
    public IReadOnlyList<GamePlay> OpenTables
    {
        get
        {
            var tables = new List<GamePlay>();
            foreach (var screen in Context.Tables.Screens)
            {
                if (screen is GamePlay table)
                {
                    tables.Add(table);
                }
            }

            return tables;
        }
    }

    /// <summary>The open table screen of a table id, if one is.</summary>
    public GamePlay? FindTable(string? tableId) => Context.Tables.Find(tableId) as GamePlay;

    /// <summary>Opens (or brings back) the table screen of a table and returns it.</summary>
    public abstract GamePlay GotoGameScreen(string tableId, GameListResponse.ResponsePacket? game);

    /// <summary>A table screen was left: it goes and the lobby shows.</summary>
    public abstract void LeaveTableCallback(GamePlay screen);

    /// <summary>A game list from the server (or a fixture): kept, and shown by the pages that show games.</summary>
    public abstract void SetGameList(GameListResponse list);

    /// <summary>The player's record arrived: it is shown wherever the lobby shows it.</summary>
    public abstract void PlayerInfoCallback(PlayerInfoResponse info);

    /// <summary>Asks for the lobby's games. The answer reaches <paramref name="callback"/> only when it is a success.</summary>
    public void FetchGameList(Action<GameListResponse> callback) => Context.Link.GameListRequest(new GameListRequest(), callback);

    /// <summary>
    /// Asks for the games with the "Fetching data" loader over the popup layer; the list is handed to
    /// <see cref="SetGameList"/>, and a list that does not come says so with a way to ask again.
    /// </summary>
    protected void RequestGameList()
    {
        var loader = ZuCommon_Mono_Functions.CreateLoader(PopupLayer);
        loader.Show(Message.FETCHING_DATA);
        var answered = false;
        loader.After(AnswerTimeoutSeconds, () =>
        {
            if (answered)
            {
                return;
            }

            loader.Hide(true);
            var alert = ZuCommon_Mono_Functions.CreateAlert(PopupLayer);
            alert.ConfirmIsDestructive = false;
            alert.Show("Try again", "Cancel", Message.GAME_LIST_NOT_RECEIVED, () =>
            {
                alert.Hide(true);
                RequestGameList();
            }, () => alert.Hide(true));
        });
        FetchGameList(list =>
        {
            answered = true;
            if (!loader.IsDestroyed)
            {
                loader.Hide(true);
            }

            if (!IsDestroyed)
            {
                SetGameList(list);
            }
        });
    }

    /// <summary>Asks for the logged-in player's record with what the stored record says about him.</summary>
    public void FetchPlayerInfo(Action<PlayerInfoResponse> callback)
    {
        var record = Context.Global.PlayerInfoData?.responsePacket ?? Context.Prefs.Get_LoggedInUserData()?.responsePacket;
        Context.Link.PlayerInfoRequest(
            new PlayerInfoRequest
            {
                id = record?.access_token ?? Context.Global.Get_Self_RecordId() ?? "",
                username = record?.username ?? "",
                email = record?.email ?? "",
                mobile = record?.mobile ?? "",
                play_token = record?.play_token ?? "",
            },
            callback);
    }

    /// <summary>
    /// Asks the server for a table of the game. The game token stays the one this client was given
    /// when it started: it names this client to the server, whatever game it joins.
    /// </summary>
    public void JoinTableRequest(GameListResponse.ResponsePacket game, Action<JoinTableResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(game);
        Context.Link.JoinTableRequest(
            new JoinTableRequest
            {
                userId = Context.Global.Get_Self_RecordId() ?? "",
                gameId = game.token ?? "",
                gameType = game.gameType ?? GameType.CASH,
            },
            callback);
    }

    /// <summary>Asks the server to fill the player's practice chips up again.</summary>
    public void RefreshPracticeChips(Action<RefreshPracticeChipsResponse> callback)
    {
        var record = Context.Global.PlayerInfoData?.responsePacket;
        Context.Link.RefreshPracticeChipsRequest(
            new RefreshPracticeChipsRequest { userId = record?.access_token ?? "", userName = record?.username ?? "" },
            callback);
    }

    /// <summary>
    /// A table event: to the open screen of its table through the context's registry, which also
    /// hands a tournament round's events to the screen opened under its tournament's id. An event of
    /// a table not open is dropped.
    /// </summary>
    public void UpdateTableCallback(GameTableResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Context.Tables.Route(response);
    }

    /// <summary>
    /// Opens the table of a joined game, then a moment later asks the server for it as a returning
    /// player, under the game token the player joined it with.
    /// </summary>
    public virtual void ReJoinGame(AlreadyJoinedGameResponse.AlreadyJoinedGameBean joinedGame)
    {
        ArgumentNullException.ThrowIfNull(joinedGame);
        if (string.IsNullOrWhiteSpace(joinedGame.tableId))
        {
            return;
        }

        var screen = GotoGameScreen(joinedGame.tableId, joinedGame.responsePacket);
        var token = joinedGame.userGameToken;
        screen.After(RejoinDelay, () =>
        {
            if (token is { Length: > 0 })
            {
                screen.SendServerRequest(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, token);
            }
            else
            {
                screen.SendServerRequest(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
            }
        });
    }

    /// <summary>
    /// A seat at a running tournament the player joined, whether he comes from the tournament list or
    /// from its information popup: both set the game token, the game id and the game type the same way,
    /// then open the tournament's table as a joined game.
    /// </summary>
    public void TakeTournamentSeat(string tournamentId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tournamentId);
        Context.Global.SetGlobalData(tournamentId, tournamentId, null, GameType.TOURNAMENT);
        var joined = new AlreadyJoinedGameResponse.AlreadyJoinedGameBean
        {
            tableId = tournamentId,
            userGameToken = tournamentId,
            responsePacket = TournamentGame(tournamentId),
        };
        RejoinJoinedGame(joined);
    }

    /// <summary>The game description a tournament table plays under.</summary>
    public static GameListResponse.ResponsePacket TournamentGame(string tournamentId) => new()
    {
        token = tournamentId,
        gameType = GameType.TOURNAMENT,
        gameTitle = "Tournament",
        gameSubType = GameSubType.DEALS,
        numberOfCards = CardValue.CARDS_13,
        numberOfDeck = "2",
        pointValue = 0f,
        seats = GamePlayerSize.PLAYER_6,
        deals = DealGame.DEAL_6,
        entryFee = "",
        poolGameType = "",
        poolDealPrize = "",
        prizeAfterDeduction = "",
        isSelected = true,
        activePlayers = "0",
    };

    /// <summary>How this form brings the player back to a joined game (the desktop form has its own way).</summary>
    protected virtual void RejoinJoinedGame(AlreadyJoinedGameResponse.AlreadyJoinedGameBean joinedGame) => ReJoinGame(joinedGame);

    /// <summary>Fills the link's slots with this dashboard's handlers.</summary>
    protected virtual void FillSlots()
    {
        var link = Context.Link;
        link.GameTableResponseCallback = UpdateTableCallback;
        link.TableGroupStaticsCallback = TableGroupStaticsCallback;
        link.PlayerInfoCallback = PlayerInfoCallback;
        Session.Attach();
        TableOffers.Register(Context);
        TableChat.Register(Context);
        Context.DeepLinkNavigation = _followDeepLink;
    }

    /// <summary>A pushed count of players of one game; the mobile form does not show it.</summary>
    protected virtual void TableGroupStaticsCallback(TableGroupStaticsResponse response)
    {
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Context.Global.LoginSignUpObj = null;
        Context.Analytics.SetScreen(Name);
        FillSlots();
    }

    protected override void OnDestroyed()
    {
        Session.Detach();
        var link = Context.Link;
        if (link.GameTableResponseCallback == UpdateTableCallback)
        {
            link.GameTableResponseCallback = null;
        }

        if (link.PlayerInfoCallback == PlayerInfoCallback)
        {
            link.PlayerInfoCallback = null;
        }

        if (link.TableGroupStaticsCallback == TableGroupStaticsCallback)
        {
            link.TableGroupStaticsCallback = null;
        }

        if (Context.DeepLinkNavigation == _followDeepLink)
        {
            Context.DeepLinkNavigation = null;
        }

        foreach (var table in OpenTables.ToArray())
        {
            table.Close();
        }

        base.OnDestroyed();
    }

    /// <summary>
    /// After the player is logged in again: the server says which tables still seat him. A table it
    /// lists is asked for again as a returning player; one it no longer lists tells him he was removed
    /// and closes. A failed answer leaves the tables as they are.
    /// </summary>
    protected void FetchGameListCall()
    {
        if (!AsksForJoinedGamesWithoutTables && OpenTables.Count == 0)
        {
            return;
        }

        Context.Link.AlreadyJoinedGameRequest(
            new AlreadyJoinedGameRequest { userId = Context.Global.Get_Self_RecordId() ?? "" },
            response =>
            {
                if (IsDestroyed || response.errorCode != ResultCode.API_SUCCESS)
                {
                    return;
                }

                foreach (var table in OpenTables.ToArray())
                {
                    if (response.FindGameById(table.TableId) is not null)
                    {
                        table.SendServerRequest(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
                    }
                    else
                    {
                        table.RemoveGame();
                    }
                }
            });
    }

    /// <summary>
    /// A server that was away (restarted, say) counts its players afresh: once logged in again the
    /// list is asked for once more, without a loader, and replaces the one shown when it comes. A
    /// failed answer keeps the list the lobby has.
    /// </summary>
    private void RefreshGamesAfterReconnection() => FetchGameList(list =>
    {
        if (!IsDestroyed && list.errorCode == ResultCode.API_SUCCESS)
        {
            SetGameList(list);
        }
    });

    /// <summary>Whether the joined games are asked for after a reconnection even with no table open (the desktop form does).</summary>
    protected abstract bool AsksForJoinedGamesWithoutTables { get; }

    /// <summary>The screen follows a pending deep link a moment after it starts.</summary>
    protected void FollowDeepLinkSoon() => this.After(DeepLinkDelay, _followDeepLink);

    /// <summary>The place over which this dashboard's alerts and loaders open.</summary>
    protected abstract View PopupLayer { get; }

    /// <summary>Answers the alert shown over the popup layer as its Cancel would (its OK when it has none); false when none is shown.</summary>
    protected bool CloseShownAlert()
    {
        foreach (var alert in PopupLayer.FindAll<AlertView>(includeInactive: false))
        {
            if (alert.IsShown && !alert.IsDestroyed)
            {
                (alert.BtnCancel.Active ? alert.BtnCancel : alert.BtnOk).PerformClick();
                return true;
            }
        }

        return false;
    }

    /// <summary>One link of the back key's chain: whether its page is open, and how it closes.</summary>
    protected readonly record struct BackStep(Func<bool> IsOpen, Action Close);

    /// <summary>Closes the first open page of the chain, the top one first; false when none was open.</summary>
    protected static bool CloseFirstOpen(IReadOnlyList<BackStep> chain)
    {
        ArgumentNullException.ThrowIfNull(chain);
        foreach (var step in chain)
        {
            if (step.IsOpen())
            {
                step.Close();
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The back key with nothing in front to close: the quit question, saying how many tables run.
    /// A loader that is up takes that press itself (it closes), so the question waits for the next.
    /// </summary>
    public void AskToQuit()
    {
        if (!Context.Host.Canvas.FindAll<Loading>(includeInactive: false).Any(l => l.IsShown))
        {
            ZuCommon_Mono_Functions.QuitApp(PopupLayer, Context.Tables.Screens.Count);
        }
    }

    /// <summary>Where the quit question opens: over the lobby and every table screen.</summary>
    public View QuitQuestionLayer => PopupLayer;
}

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

    /// <summary>Logs the player in again after a lost connection (and out, with the reason, when the server refuses).</summary>
    public ZuSessionKeeper Session { get; }

    /// <summary>The last deals the tables of this dashboard ask for, one at a time.</summary>
    public LastDealAsker LastDeals { get; }

    /// <summary>The game list as it last came from the server.</summary>
    public GameListResponse? gameListResponse { get; protected set; }

    /// <summary>The open table screens, the one in front included.</summary>
    public abstract IReadOnlyList<GamePlay> OpenTables { get; }

    /// <summary>The open table screen of a table id, if one is.</summary>
    public abstract GamePlay? FindTable(string? tableId);

    /// <summary>Opens (or brings back) the table screen of a table and returns it.</summary>
    public abstract GamePlay GotoGameScreen(string tableId, GameListResponse.ResponsePacket? game);

    /// <summary>A table screen was left: it goes and the lobby shows.</summary>
    public abstract void LeaveTableCallback(GamePlay screen);

    /// <summary>The player's record arrived: it is shown wherever the lobby shows it.</summary>
    public abstract void PlayerInfoCallback(PlayerInfoResponse info);

    /// <summary>Asks for the lobby's games. The answer reaches <paramref name="callback"/> only when it is a success.</summary>
    public void FetchGameList(Action<GameListResponse> callback) => Context.Link.GameListRequest(new GameListRequest(), callback);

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
    /// A table event: to the open screen of its table. A seat taken from the tournament list opens
    /// its screen under the tournament's id, while the server's events name the table of the round
    /// the player plays; such an event goes to the screen of its tournament. An event of a table not
    /// open is dropped.
    /// </summary>
    public void UpdateTableCallback(GameTableResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var packet = response.responsePacket;
        var screen = FindTable(packet?.tableId);
        if (screen is null && packet?.gameDetail is { gameType: GameType.TOURNAMENT, token: { Length: > 0 } tournament })
        {
            screen = FindTable(tournament);
        }

        screen?.UpdateTableCallback(response);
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

    /// <summary>Takes a game list from the server and shows what the lobby's choices keep of it.</summary>
    public abstract void SetGameList(GameListResponse list);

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

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The games and tournaments the player is still in, one list each, asked for once per opening. A
/// game row takes the player back to that table; a tournament row takes his seat at the
/// tournament's table. Made on every opening, destroyed by Close or by a rejoin.
/// </summary>
public sealed class MyJoinedGame : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    public const string TemplateName = "MyGameContainer";
    public const float TitleHeight = 130f;

    private readonly BaseDashboard _dashboard;
    /// <summary>
    /// Row indexes of the games list point into this list. Take replaces it whole, so an index is
    /// good only until the next answer.
    /// </summary>
    private List<AlreadyJoinedGameResponse.AlreadyJoinedGameBean> _games = [];
    private List<AlreadyJoinedGameResponse.AlreadyJoinedTournamentBean> _tournaments = [];
    /// <summary>
    /// The loader of the current request, or null when none is awaited. Answered compares against
    /// it to recognise a reply that no longer counts.
    /// </summary>
    private Loading? _loader;

    public MyJoinedGame(BaseDashboard dashboard, Vector2 size)
        : base(TemplateName)
    {
        ArgumentNullException.ThrowIfNull(dashboard);
        _dashboard = dashboard;
        Pivot = Vector2.Zero;
        Size = size;
        HitTestable = true;
        AddChild(new ImageView("Background") { Color = Palette.FeltDark, HitTestable = true }).StretchToParent();
        var bar = AddChild(new ImageView("TitleBar") { Color = Palette.Header, Pivot = Vector2.Zero, Size = new Vector2(size.X, TitleHeight) });
        bar.AddChild(new TextView("TxtTitle", "Joined Games") { Style = TypeScale.Heading, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle }).StretchToParent();
        BtnClose = bar.AddChild(new ButtonView(nameof(BtnClose), "Close", ButtonStyles.Secondary));
        BtnClose.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-194f, -40f), new Vector2(-24f, 40f));

        // The games over the tournaments, sharing the height under the title bar.
        var sections = AddChild(LobbyStyle.Column("Sections", 0f));
        sections.CrossAlign = Align.Stretch;
        sections.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, TitleHeight), Vector2.Zero);
        (gameTableView, TxtNoGames) = Section(sections, "Games", nameof(gameTableView), nameof(TxtNoGames));
        (tournamentTableView, TxtNoTournaments) = Section(sections, "Tournaments", nameof(tournamentTableView), nameof(TxtNoTournaments));
        BtnClose.Click += () =>
        {
            dashboard.Context.Sound.Play_AS_Click();
            Hide(true);
        };
    }

    public ButtonView BtnClose { get; }

    public ListView gameTableView { get; }

    public ListView tournamentTableView { get; }

    public TextView TxtNoGames { get; }

    public TextView TxtNoTournaments { get; }

    public IReadOnlyList<AlreadyJoinedGameResponse.AlreadyJoinedGameBean> Games => _games;

    public IReadOnlyList<AlreadyJoinedGameResponse.AlreadyJoinedTournamentBean> Tournaments => _tournaments;

    /// <summary>Whether the answer is still awaited.</summary>
    public bool IsFetching => _loader is { IsDestroyed: false };

    /// <summary>Asks the server which games and tournaments the player is in, with a loader over the panel.</summary>
    public void FetchGameList()
    {
        // Both empty notices are hidden while the answer is awaited, so the panel does not claim
        // there are no games before it knows.
        TxtNoGames.Active = false;
        TxtNoTournaments.Active = false;
        // A second fetch drops the loader of the first, and with it the first request's right to
        // change the lists.
        _loader?.Hide(true);
        var loader = ZuCommon_Mono_Functions.CreateLoader(this);
        _loader = loader;
        loader.Show();
        // Shared by the two callbacks below, so that the timeout does nothing once the server has
        // replied.
        var answered = false;
        loader.After(BaseDashboard.AnswerTimeoutSeconds, () =>
        {
            if (!answered)
            {
                // A timeout counts as an answer without content: the loader goes and the lists are
                // drawn from what they already held.
                Answered(loader, null);
            }
        });
        var context = _dashboard.Context;
        context.Link.AlreadyJoinedGameRequest(
            new AlreadyJoinedGameRequest { userId = context.Global.Get_Self_RecordId() ?? "" },
            response =>
            {
                answered = true;
                // A reply that comes after the timeout is ignored, since Answered has by then
                // cleared _loader and the references differ.
                Answered(loader, response);
            });
    }

    /// <summary>Both lists reload; an empty one says so under it.</summary>
    public void LoadData()
    {
        ReloadTable(gameTableView);
        ReloadTable(tournamentTableView);
        TxtNoGames.Active = _games.Count == 0;
        TxtNoTournaments.Active = _tournaments.Count == 0;
    }

    /// <summary>Takes both lists from an answer the caller already has.</summary>
    public void RefreshList(AlreadyJoinedGameResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // The lists must be replaced before the reload and the notices, which read their counts.
        Take(response);
        DelayReloadTable(gameTableView);
        TxtNoGames.Active = _games.Count == 0;
        TxtNoTournaments.Active = _tournaments.Count == 0;
    }

    /// <summary>
    /// Any list other than the games list is taken to be the tournaments list; the same holds in
    /// CellForRow.
    /// </summary>
    public int NumberOfRows(ListView list) => ReferenceEquals(list, gameTableView) ? _games.Count : _tournaments.Count;

    public float SizeOfRow(ListView list, int row) => MyGamesCell.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        // The cast relies on Section having registered MyGamesCell under this identifier on each
        // list.
        var cell = (MyGamesCell)list.DequeueReusableCell(MyGamesCell.CellIdentifier);
        // Setting the size makes the cell lay out its button and texts again for this list's
        // width.
        cell.Size = new Vector2(list.Width, MyGamesCell.RowHeight);
        if (ReferenceEquals(list, gameTableView))
        {
            cell.SetGame(_games[row], row);
            // Bound anew for each row, because a cell drops its callback when hidden and may be
            // reused for another index.
            cell.ActionCallback = ReJoinGame;
        }
        else
        {
            cell.SetTournament(_tournaments[row], row);
            cell.ActionCallback = TakeTournamentSeat;
        }

        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }

    /// <summary>Back to the table of a game row, under the token the player joined it with.</summary>
    public void ReJoinGame(int index)
    {
        // The index comes from a cell bound earlier, so it is checked against the present list.
        // With two games, 0 and 1 pass and 2 is ignored.
        if (index < 0 || index >= _games.Count)
        {
            return;
        }

        // The row, its game and the context are kept in locals because the panel is hidden with
        // destruction before they are used for the last time.
        var joined = _games[index];
        var game = joined.responsePacket;
        var context = _dashboard.Context;
        // The table, its token and the game type are stored globally before the dashboard is asked
        // to open the table.
        context.Global.SetGlobalData(joined.userGameToken, joined.tableId, null, game?.gameType);
        Hide(true);
        if (_dashboard is Dashboard_Web desktop)
        {
            desktop.MyJoinedGameList_PlayButtonCallback(joined);
        }
        else
        {
            _dashboard.ReJoinGame(joined);
        }

        // The event carries the common fields plus the one term that sets the variant apart; an
        // unknown variant is logged with the common fields and the table id alone.
        var parameters = GameParameters(context, game);
        parameters[Key.TABLE_ID] = joined.tableId ?? "";
        switch (game?.gameSubType)
        {
            case GameSubType.POINTS:
                parameters[Key.POINT_VALUE] = LobbyText.PointValue(game);
                break;
            case GameSubType.DEALS:
                parameters[Key.DEALS] = game.deals ?? "";
                break;
            case GameSubType.POOL:
                parameters[Key.POOL_GAME_TYPE] = game.poolGameType ?? "";
                break;
        }

        context.Analytics.LogEvent(AnalyticEvents.Rejoin_game_button_clicked, parameters);
    }

    /// <summary>
    /// A seat at a tournament's table: the tournament's table id is also its game token. On the
    /// phone the panel stays under the table, so the player finds it again when he leaves.
    /// </summary>
    public void TakeTournamentSeat(int index)
    {
        // A blank table id is refused as well as a bad index, since the id is used below as both
        // table and token.
        if (index < 0 || index >= _tournaments.Count || string.IsNullOrWhiteSpace(_tournaments[index].tableId))
        {
            return;
        }

        var tableId = _tournaments[index].tableId!;
        var context = _dashboard.Context;
        context.Global.SetGlobalData(_tournaments[index].userGameToken, tableId, null, _tournaments[index].responsePacket?.gameType);
        // This game stands for the tournament both in the record handed to the dashboard and in
        // the logged event, so the event's title and fees come from it and not from the row.
        var game = BaseDashboard.TournamentGame(tableId);
        // Wrapping the tournament as a joined game lets it go through the same dashboard calls as
        // an ordinary rejoin.
        var joined = new AlreadyJoinedGameResponse.AlreadyJoinedGameBean { tableId = tableId, userGameToken = tableId, responsePacket = game };
        if (_dashboard is Dashboard_Web desktop)
        {
            Hide(true);
            desktop.MyJoinedGameList_PlayButtonCallback(joined);
        }
        else
        {
            _dashboard.ReJoinGame(joined);
        }

        context.Analytics.LogEvent(AnalyticEvents.take_seat_in_tournament_button_clicked, GameParameters(context, game));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Both lists are still empty here; their rows come when the fetch below is answered.
        DelayReloadTable(gameTableView);
        DelayReloadTable(tournamentTableView);
        FetchGameList();
    }

    /// <summary>What every event of the panel says about the game; the player appears by his user name only.</summary>
    private static Dictionary<string, string> GameParameters(ZuClientContext context, GameListResponse.ResponsePacket? game) => new()
    {
        [Key.USER_NAME] = context.Global.PlayerInfoData?.responsePacket?.username ?? "",
        [Key.GAME_TYPE] = game?.gameType ?? "",
        [Key.GAME_SUB_TYPE] = game?.gameSubType ?? "",
        [Key.ENTRY_FEES] = game?.entryFee ?? "",
        [Key.SEAT] = game?.seats ?? "",
        [Key.TITLE] = game?.gameTitle ?? "",
        [Key.GAME_ID] = game?.token ?? "",
    };

    private void Answered(Loading loader, AlreadyJoinedGameResponse? response)
    {
        // Nothing is touched if the panel was closed while waiting, or if this loader was replaced
        // by a newer fetch or already settled.
        if (IsDestroyed || !ReferenceEquals(loader, _loader))
        {
            return;
        }

        loader.Hide(true);
        _loader = null;
        // On a timeout or an error code the earlier rows are kept, and LoadData then shows an
        // empty notice only for a list that has none.
        if (response?.errorCode == ResultCode.API_SUCCESS)
        {
            Take(response);
        }

        LoadData();
    }

    /// <summary>
    /// Replaces both lists; a missing packet or missing list gives an empty one. Row numbers count
    /// the rows kept here: if the second of three games has no table id, the third becomes index 1.
    /// </summary>
    private void Take(AlreadyJoinedGameResponse response)
    {
        // Rows without a table cannot be played; the server's other rows stay in its order.
        _games = [.. (response.responsePacket?.alreadyJoinedGameBeans ?? []).Where(g => g is not null && !string.IsNullOrWhiteSpace(g.tableId))];
        _tournaments = [.. (response.responsePacket?.alreadyJoinedTournamentBeans ?? []).Where(t => t is not null && !string.IsNullOrWhiteSpace(t.tableId))];
    }

    /// <summary>A section: its caption, its list under it, and the word that it is empty over the list's top.</summary>
    private (ListView List, TextView Empty) Section(StackView sections, string caption, string listName, string emptyName)
    {
        var section = sections.AddChild(new View(caption + "Section") { Grow = 1f });
        section.AddChild(new TextView(caption + "Caption", caption) { Style = TypeScale.Title, Color = Palette.Gold, VerticalAlign = VerticalAlign.Middle })
            .SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(32f, 10f), new Vector2(-32f, 70f));
        var list = section.AddChild(new ListView(listName));
        list.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(24f, 80f), new Vector2(-24f, -20f));
        SetListViewDataSourceAndDelegate(list, this);
        list.RegisterTemplate(MyGamesCell.CellIdentifier, static () => new MyGamesCell());
        var empty = section.AddChild(new TextView(emptyName, Message.NO_GAME_FOUND)
        {
            Style = TypeScale.Body,
            Color = Palette.TextDim,
            HorizontalAlign = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Active = false,
        });
        empty.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(24f, 80f), new Vector2(-24f, 200f));
        return (list, empty);
    }
}

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The tournaments of one category. The player registers, withdraws, or takes his seat once the
/// tournament runs; the list is asked for again after every registration and withdrawal and on
/// every status change the server announces, whether or not it shows.
/// </summary>
public sealed class TournamentListVC : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    public const string JoiningText = "Joining Tournament";
    public const string UnjoiningText = "Unjoining Tournament";
    public const string NoTournamentFound = "No tournament found for your selection, TRY AGAIN";

    private readonly TournamentPages _pages;
    private readonly Action _onStatusChanged;
    private Loading? _listLoader;
    private bool _joining;

    public TournamentListVC(TournamentPages pages)
        : base(nameof(TournamentListVC))
    {
        ArgumentNullException.ThrowIfNull(pages);
        _pages = pages;
        _onStatusChanged = FetchOnEventList;
        Pivot = Vector2.Zero;
        Size = pages.Size;
        HitTestable = true;
        AddChild(new ImageView("Background") { Color = Palette.Felt, HitTestable = true }).StretchToParent();
        (BtnBack, TxtHeader, BtnHelp) = TournamentPages.TitleBar(this);
        tableView = AddChild(new ListView(nameof(tableView)));
        tableView.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(Space.Large, TournamentPages.TitleBarHeight + Space.Small), new Vector2(-Space.Large, -Space.Small));
        SetListViewDataSourceAndDelegate(tableView, this);
        tableView.RegisterTemplate(TournamentListCellMobile.CellIdentifier, static () => new TournamentListCellMobile());
        EmptyState = AddChild(new TextView(nameof(EmptyState), NoTournamentFound)
        {
            Style = TypeScale.Title,
            Color = Palette.TextDim,
            HorizontalAlign = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Wrap = true,
            Active = false,
        });
        EmptyState.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(60f, TournamentPages.TitleBarHeight + 200f), new Vector2(-60f, TournamentPages.TitleBarHeight + 400f));
        BtnBack.Click += () =>
        {
            pages.Context.Sound.Play_AS_Click();
            BackButtonPressed();
        };
        BtnHelp.Click += () =>
        {
            pages.Context.Sound.Play_AS_Click();
            pages.Help.ShowWebView(Menu.TOURNAMENT_HELP);
        };
        Active = false;
    }

    public ButtonView BtnBack { get; }

    public ButtonView BtnHelp { get; }

    public TextView TxtHeader { get; }

    public ListView tableView { get; }

    public TextView EmptyState { get; }

    /// <summary>The category shown.</summary>
    public string tournamnetTypeId { get; private set; } = "";

    /// <summary>The tournaments as the server last listed them.</summary>
    public List<TournamentListResponse.ResponsePacket> listItem { get; private set; } = [];

    /// <summary>Whether a registration or withdrawal is on its way.</summary>
    public bool IsJoining => _joining;

    /// <summary>Shows the page for a category and asks for its tournaments.</summary>
    public void Show(string id, string name)
    {
        Show();
        tournamnetTypeId = id ?? "";
        TxtHeader.Text = (name ?? "").ToUpperInvariant();
        FetchList(true);
    }

    /// <summary>Asks for the category's tournaments; a failed answer says why and keeps the list.</summary>
    public void FetchList(bool isLoading)
    {
        if (isLoading)
        {
            _listLoader?.Hide(true);
            _listLoader = _pages.Loader(null);
        }

        var loader = _listLoader;
        var context = _pages.Context;
        context.Link.TournamentListRequest(
            new TournamentRequest
            {
                USER_ID = context.Global.Get_Self_RecordId() ?? "",
                TOURNAMENT_DATA_EVENT_SUBTYPE = TournamentEventSubType.TOURNAMENT_LIST,
                TOURNAMENT_CATEGORY_ID = tournamnetTypeId,
            },
            response =>
            {
                loader?.Hide(true);
                if (ReferenceEquals(loader, _listLoader))
                {
                    _listLoader = null;
                }

                if (IsDestroyed)
                {
                    return;
                }

                if (response.errorCode == ResultCode.API_SUCCESS)
                {
                    listItem = [.. (response.responsePacket ?? []).Where(t => t is not null)];
                    ReloadTable(tableView);
                    LoadData();
                }
                else
                {
                    Alert(response.message);
                }
            });
    }

    /// <summary>A tournament changed its status: the list is asked for again, without a loader.</summary>
    public void FetchOnEventList()
    {
        if (!IsDestroyed && tournamnetTypeId.Length > 0)
        {
            FetchList(false);
        }
    }

    /// <summary>The empty state shows when there is nothing to list.</summary>
    public void LoadData() => EmptyState.Active = listItem.Count == 0;

    public int NumberOfRows(ListView list) => listItem.Count;

    public float SizeOfRow(ListView list, int row) => RowHeight;

    /// <summary>How high a row of this list stands: lower on a wide list, whose rows lay their facts out side by side.</summary>
    public float RowHeight => tableView.Width >= TournamentListCellMobile.WideWidth ? TournamentListCellMobile.WideRowHeight : TournamentListCellMobile.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (TournamentListCellMobile)list.DequeueReusableCell(TournamentListCellMobile.CellIdentifier);
        cell.Size = new Vector2(list.Width, RowHeight);
        cell.SetData(listItem[row], row);
        cell.JoinCallback = JoinButtonCallback;
        cell.InfoCallback = BtnTournyInfoCallback;
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }

    /// <summary>The row's action: a seat when it runs and the player is in it, else register or withdraw while registration is open.</summary>
    public void JoinButtonCallback(int index)
    {
        if (index < 0 || index >= listItem.Count)
        {
            return;
        }

        var tournament = listItem[index];
        var id = tournament.cloned_tournaments_id ?? "";
        if (id.Length == 0)
        {
            return;
        }

        var context = _pages.Context;
        context.Sound.Play_AS_Click();
        switch (tournament.tournament_status)
        {
            case TournamentStatus.RUNNING when tournament.is_joined:
                _pages.Dashboard.TakeTournamentSeat(id);
                break;
            case TournamentStatus.REGISTRATION_START:
                var unjoin = tournament.is_joined;
                JoinUnJoin(unjoin ? TournamentEventSubType.UN_JOIN : TournamentEventSubType.JOIN, id, unjoin ? UnjoiningText : JoiningText);
                context.Analytics.LogEvent(unjoin ? AnalyticEvents.unjoin_tournament_button_clicked : AnalyticEvents.join_tournament_button_clicked, new Dictionary<string, string>
                {
                    [Key.USER_NAME] = context.Global.PlayerInfoData?.responsePacket?.username ?? "",
                    [Key.TOURNAMENT_ID] = id,
                    [Key.TITLE] = tournament.tournament_title ?? "",
                    [Key.ENTRY_FEES] = tournament.entry_value ?? "",
                });
                break;
        }
    }

    /// <summary>The information popup of a row's tournament.</summary>
    public void BtnTournyInfoCallback(int index)
    {
        if (index < 0 || index >= listItem.Count)
        {
            return;
        }

        _pages.Context.Sound.Play_AS_Click();
        _pages.OpenInfo().Show(listItem[index]);
    }

    /// <summary>
    /// Registers or withdraws, with a loader; the server's answer is shown and, after a success,
    /// its "Ok" asks for the list again so the row shows the new registration. A second press while
    /// one is on its way is ignored.
    /// </summary>
    public void JoinUnJoin(string type, string id, string message)
    {
        if (_joining)
        {
            return;
        }

        _joining = true;
        var loader = _pages.Loader(message);
        var context = _pages.Context;
        var answered = false;
        loader.After(BaseDashboard.AnswerTimeoutSeconds, () =>
        {
            if (!answered)
            {
                _joining = false;
            }
        });
        context.Link.TournamentJoinUnJoinRequest(
            new TournamentJoinUnJoinRequest { USER_ID = context.Global.Get_Self_RecordId() ?? "", TOURNAMENT_DATA_EVENT_SUBTYPE = type, TOURNAMENT_ID = id },
            response =>
            {
                answered = true;
                _joining = false;
                loader.Hide(true);
                if (IsDestroyed)
                {
                    return;
                }

                var succeeded = response.errorCode == ResultCode.API_SUCCESS;
                Alert(response.message, succeeded ? () => FetchList(true) : null);
            });
    }

    /// <summary>Back to the categories.</summary>
    public void BackButtonPressed()
    {
        _pages.CloseInfo();
        Hide(false);
        _pages.tournamentContainer.Show();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _pages.Context.Link.TournamentEventCallback = _onStatusChanged;
    }

    protected override void OnDestroyed()
    {
        var link = _pages.Context.Link;
        if (link.TournamentEventCallback == _onStatusChanged)
        {
            link.TournamentEventCallback = null;
        }

        base.OnDestroyed();
    }

    private void Alert(string? message, Action? afterOk = null)
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert(_pages.Popups);
        alert.Show(string.IsNullOrWhiteSpace(message) ? Message.SOME_ERROR_OCCURRED : message, () =>
        {
            alert.Hide(true);
            afterOk?.Invoke();
        });
    }
}

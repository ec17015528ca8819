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
/// The game tracker: for each kind of game, how many the player has played towards each premium
/// tier. In its premium-tournaments form each tier carries its button, which leads to that tier's
/// tournaments.
/// </summary>
public sealed class MyGameTrackerContainer : AccountPageBase, IListViewDataSource, IListViewDelegate
{
    private const float HeaderRowHeight = 150f;

    /// <summary>How far the titles and the list stand in from the page's sides.</summary>
    private const float Side = 30f;

    private readonly TextView[] _columnTitles = new TextView[MyGameTrackerCell.Tiers];
    private readonly ButtonView[] _columnButtons = new ButtonView[MyGameTrackerCell.Tiers];
    private readonly string[] _columnInfo = ["", "", "", ""];

    public MyGameTrackerContainer(LobbyMiddleContainer middle)
        : base(TemplateName.MY_GAME_TRACKER_CONTAINER, AccountTitle.GAME_TRACKER, middle)
    {
        var top = TitleBarHeight + 20f;

        // The columns' titles over the list, in the rows' own columns: the game's, then the tiers sharing the rest.
        var header = AddChild(LobbyStyle.Row("ColumnTitles", 0f));
        header.CrossAlign = Align.Stretch;
        header.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(Side, top), new Vector2(-Side, top + HeaderRowHeight));
        var game = header.AddChild(new View("GameColumn") { Size = new Vector2(MyGameTrackerCell.TitleWidth, HeaderRowHeight), KeepsSize = true });
        TxtGameColumn = game.AddChild(new TextView(nameof(TxtGameColumn), "Game") { Style = TypeScale.BodyStrong, Color = Palette.Text, VerticalAlign = VerticalAlign.Middle });
        TxtGameColumn.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(20f, 0f), new Vector2(-10f, 60f));
        for (var tier = 0; tier < MyGameTrackerCell.Tiers; tier++)
        {
            var column = header.AddChild(new View("TierColumn" + tier) { Grow = 1f });
            _columnTitles[tier] = column.AddChild(new TextView("TxtHeader" + tier) { Style = TypeScale.BodyStrong, Color = Palette.Gold, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Overflow = TextOverflow.Ellipsis });
            _columnTitles[tier].SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 60f));
            var index = tier;
            _columnButtons[tier] = column.AddChild(new ButtonView("BtnHeader" + tier, "", ButtonStyles.Secondary) { ContentPadding = Space.XSmall });
            _columnButtons[tier].SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(8f, 66f), new Vector2(-8f, 126f));
            _columnButtons[tier].Click += () => ShowPopUp(_columnInfo[index]);
        }

        tableView = AddChild(new ListView(nameof(tableView)) { Spacing = 6f });
        tableView.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(Side, top + HeaderRowHeight), new Vector2(-Side, -Side));
        var width = tableView.Width;
        SetListViewDataSourceAndDelegate(tableView, this);
        tableView.RegisterTemplate(CellResueIdentifier.MY_GAME_TRACKER_CELL, () => new MyGameTrackerCell(width));
    }

    public TextView TxtGameColumn { get; }

    public IReadOnlyList<TextView> TxtHeaders => _columnTitles;

    public IReadOnlyList<ButtonView> BtnHeaders => _columnButtons;

    public ListView tableView { get; }

    /// <summary>The tracker form (true) or the premium-tournaments form.</summary>
    public bool isGameTracker { get; private set; } = true;

    /// <summary>The answer as it came.</summary>
    public GameTrackerResponse? gameTrackerResponse { get; private set; }

    /// <summary>Shows the page in the tracker or the premium-tournaments form and asks for the tracker.</summary>
    public void Show(bool isGameTracker)
    {
        this.isGameTracker = isGameTracker;
        TxtTitle.Text = isGameTracker ? AccountTitle.GAME_TRACKER : AccountTitle.PREMIUM_TOURNAMENTS;
        SetAsLastSibling();
        Show();
        FetchList();
    }

    /// <summary>Asks for the tracker with a loader over the lobby.</summary>
    public void FetchList()
    {
        var loader = ShowLoader(Message.FETCHING_DATA);
        var ticket = Wait(loader, () => ShowPopUp(Message.NOT_ANSWERED));
        Context.Link.GameTrackerRequest(new GameTrackerRequest { USER_ID = Context.Global.Get_Self_RecordId() ?? "" }, response =>
        {
            if (Answered(ticket))
            {
                HideLoader(loader);
                SetData(response);
            }
        });
    }

    /// <summary>Keeps the tracker, fills the columns and lists its rows.</summary>
    public void SetData(GameTrackerResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        gameTrackerResponse = response;
        LoadHeaderData(response.responsePacket?.headers);
        tableView.ReloadData();
    }

    /// <summary>The four tier columns from header entries 1 to 4 (entry 0 is the game column's own).</summary>
    public void LoadHeaderData(IReadOnlyList<GameTrackerResponse.Header?>? headers)
    {
        for (var tier = 0; tier < MyGameTrackerCell.Tiers; tier++)
        {
            var header = headers is not null && tier + 1 < headers.Count ? headers[tier + 1] : null;
            if (header is null)
            {
                continue;
            }

            _columnTitles[tier].Text = header.title ?? "";
            _columnButtons[tier].Title = header.sub_title ?? "";
            _columnInfo[tier] = header.info ?? "";
        }
    }

    /// <summary>A message with "Ok".</summary>
    public void ShowPopUp(string message)
    {
        Context.Sound.Play_AS_Click();
        Alert(message, null);
    }

    public int NumberOfRows(ListView list) => gameTrackerResponse?.responsePacket?.grid_info?.Count ?? 0;

    public float SizeOfRow(ListView list, int row) => MyGameTrackerCell.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (MyGameTrackerCell)list.DequeueReusableCell(CellResueIdentifier.MY_GAME_TRACKER_CELL);
        if (gameTrackerResponse?.responsePacket?.grid_info?[row] is { } info)
        {
            cell.SetData(info, isGameTracker, row);
        }

        cell.TierButtonCallback = OpenTier;
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }

    /// <summary>A tier's tournaments: the page goes, the middle pages hide, and the tournament list opens for the tier's premium tournament.</summary>
    private void OpenTier(GameTrackerResponse.GridItem item)
    {
        Context.Sound.Play_AS_Click();
        var dashboard = Middle.dashboardMobile;
        var title = TxtTitle.Text;
        Close();
        Middle.HideAll();
        if (dashboard.OpenPremiumTournamentList is { } open)
        {
            open(item.premium_tournaments_id ?? "", title);
        }
        else
        {
            Middle.gameSelectionContainer.Show();
        }
    }
}

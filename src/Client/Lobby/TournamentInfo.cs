/*
 * Shows one tournament in a card over the page and lets the player act on it. The constructor
 * builds the card once; Show stores the tournament in model, fills the texts and the button from
 * it, and asks for a delayed reload of the list. One ListView serves both tabs: its row callbacks
 * read TogglePrize and model on each call, so a tab change only needs a reload. Pressing the
 * action button hides the popup and hands the tournament's id to the dashboard or to the
 * tournament list page, which carry out the request.
 */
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
/// The information popup of one tournament: when it starts and registration runs, the entry, the
/// players and the prize, the action button and message by its status, and two tabs: the prizes
/// (under a header naming the rounds) and the rounds.
/// </summary>
public sealed class TournamentInfo : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    public const string TemplateName = "TournamentInfoPopup";

    private readonly TournamentPages _pages;

    public TournamentInfo(TournamentPages pages)
        : base(TemplateName)
    {
        ArgumentNullException.ThrowIfNull(pages);
        _pages = pages;
        Pivot = Vector2.Zero;
        Size = pages.Size;
        // The scrim fills the popup and is hit-testable, so it takes the presses that land beside
        // the card.
        AddChild(new ImageView("Scrim") { Color = Palette.Scrim, HitTestable = true }).StretchToParent();
        Card = AddChild(new ImageView("Card") { Color = Palette.FeltDark, CornerRadius = Space.RadiusLarge, OutlineColor = Palette.PanelEdge, OutlineThickness = 4f, HitTestable = true });
        Card.StretchToParent(-40f);

        // Down the card: the title and Close, two columns of facts, the message beside the action,
        // the tabs, and the list taking the rest.
        var body = Card.AddChild(LobbyStyle.Column("Body", Space.Medium, new Insets(32f, 24f, 32f, 32f)));
        // Stretching gives each child the card's inner width, which is why the rows below are
        // sized with a width of 0 and only their height matters.
        body.CrossAlign = Align.Stretch;
        body.StretchToParent();
        var header = body.AddChild(LobbyStyle.Row("Header", Space.Large - 6f));
        header.Size = new Vector2(0f, 80f);
        TxtTitle = header.AddChild(Line(nameof(TxtTitle), TypeScale.Heading, Palette.Gold, 80f));
        TxtTitle.Grow = 1f;
        BtnClose = header.AddChild(new ButtonView(nameof(BtnClose), "Close", ButtonStyles.Secondary) { Size = new Vector2(180f, 80f) });

        var facts = body.AddChild(LobbyStyle.Row("Facts", Space.XLarge));
        facts.CrossAlign = Align.Start;
        // Three lines of 56 and the two gaps of 4 between them make 176. The gap is the spacing
        // set in Half, so a fourth line or another spacing must be changed here as well.
        facts.Size = new Vector2(0f, (3f * 56f) + (2f * 4f));
        var when = Half(facts, "When");
        var entry = Half(facts, "Entry");
        TxtStart = when.AddChild(Line(nameof(TxtStart), TypeScale.Body, Palette.Text, 56f));
        TxtEnd = when.AddChild(Line(nameof(TxtEnd), TypeScale.Body, Palette.Text, 56f));
        TxtRegistrationStart = when.AddChild(Line(nameof(TxtRegistrationStart), TypeScale.Body, Palette.Text, 56f));
        TxtEntryFee = entry.AddChild(Line(nameof(TxtEntryFee), TypeScale.Amount, Palette.Text, 56f));
        TxtPlayers = entry.AddChild(Line(nameof(TxtPlayers), TypeScale.Body, Palette.Text, 56f));
        TxtPrize = entry.AddChild(Line(nameof(TxtPrize), TypeScale.Amount, Palette.Gold, 56f));

        var action = body.AddChild(LobbyStyle.Row("ActionRow", Space.XLarge));
        action.Size = new Vector2(0f, 90f);
        TxtMessage = action.AddChild(Line(nameof(TxtMessage), TypeScale.BodyStrong, Palette.TextDim, 90f));
        // The message and the button both start from no width and grow by 1, so they share what
        // the row has left equally.
        TxtMessage.Grow = 1f;
        BtnAction = action.AddChild(new ButtonView(nameof(BtnAction), "Join Now", ButtonStyles.Primary) { Size = new Vector2(0f, 90f), Grow = 1f });

        var tabs = body.AddChild(LobbyStyle.Row("Tabs", Space.Small));
        tabs.Size = new Vector2(0f, 80f);
        tabs.KeepsSize = true;
        // The group ties the two tabs together. The list callbacks read only TogglePrize, and its
        // being off means the rounds are shown.
        var group = new ToggleGroup();
        TogglePrize = tabs.AddChild(new LobbyChip(nameof(TogglePrize), "Prizes", isOn: true) { Size = new Vector2(240f, 72f), Group = group });
        ToggleRound = tabs.AddChild(new LobbyChip(nameof(ToggleRound), "Rounds") { Size = new Vector2(240f, 72f), Group = group });
        // The other children of the body have fixed heights, so the list grows into the height
        // that remains.
        tableView = body.AddChild(new ListView(nameof(tableView)) { Grow = 1f });
        SetListViewDataSourceAndDelegate(tableView, this);
        // CellForRow asks for cells by these three names, so a new kind of row needs its template
        // registered here too.
        tableView.RegisterTemplate(TournamentInfoCell.PrizeTemplate, static () => new TournamentInfoCell(TournamentInfoCell.PrizeTemplate));
        tableView.RegisterTemplate(TournamentInfoCell.HeaderTemplate, static () => new TournamentInfoCell(TournamentInfoCell.HeaderTemplate));
        tableView.RegisterTemplate(TournamentInfoCell.RoundTemplate, static () => new TournamentInfoCell(TournamentInfoCell.RoundTemplate));

        BtnClose.Click += () =>
        {
            pages.Context.Sound.Play_AS_Click();
            pages.CloseInfo();
        };
        // Both tabs share one handler, attached once the prize tab is already on, so building the
        // popup plays no click.
        TogglePrize.ValueChanged += on => Tab(on);
        ToggleRound.ValueChanged += on => Tab(on);
        BtnAction.Click += ActionPressed;
        Active = false;
    }

    public ImageView Card { get; }

    public TextView TxtTitle { get; }

    public ButtonView BtnClose { get; }

    public TextView TxtStart { get; }

    public TextView TxtEnd { get; }

    public TextView TxtRegistrationStart { get; }

    public TextView TxtEntryFee { get; }

    public TextView TxtPlayers { get; }

    public TextView TxtPrize { get; }

    public TextView TxtMessage { get; }

    public ButtonView BtnAction { get; }

    public LobbyChip TogglePrize { get; }

    public LobbyChip ToggleRound { get; }

    public ListView tableView { get; }

    /// <summary>The tournament shown.</summary>
    public TournamentListResponse.ResponsePacket? model { get; private set; }

    /// <summary>Shows a tournament; the list follows a moment later.</summary>
    public void Show(TournamentListResponse.ResponsePacket tournament)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        // Set before the popup shows or the list reloads, because NumberOfRows and CellForRow take
        // their content from it.
        model = tournament;
        Show();
        SetAsLastSibling();
        TxtTitle.Text = tournament.tournament_title ?? "";
        TxtStart.Text = "Starts: " + TournamentRowState.When(tournament.tournament_start_date, tournament.tournament_start_time);
        TxtEnd.Text = "Registration closes: " + TournamentRowState.When(tournament.registration_close_date, tournament.registration_close_time);
        TxtRegistrationStart.Text = "Registration opens: " + TournamentRowState.When(tournament.registration_start_date, tournament.registration_start_time);
        TxtEntryFee.Text = "Entry: " + TournamentRowState.Entry(tournament);
        // Registered players over the most allowed: 12 of 50 reads "Players: 12/50".
        TxtPlayers.Text = "Players: " + tournament.number_of_registered_users + "/" + tournament.max_players;
        TxtPrize.Text = "Prize: Rs " + tournament.expected_prize_amount;
        // The button's caption, whether it can be pressed and the message come from one state, so
        // they agree with each other. What a press does is decided separately, by the status, in
        // ActionPressed.
        if (TournamentRowState.For(tournament) is { } state)
        {
            BtnAction.Title = state.ActionText;
            BtnAction.Interactable = state.ActionEnabled;
            TxtMessage.Text = state.Message;
        }

        // The tabs are left as they stand, so the list fills for whichever tab was on last.
        DelayReloadTable(tableView);
    }

    public int NumberOfRows(ListView list)
    {
        if (model is null)
        {
            return 0;
        }

        // The prize tab has one row more than it has prizes, for the header: 3 prizes give 4 rows,
        // and none or a null list give 1. The rounds have no header, so a null list gives 0.
        return TogglePrize.IsOn ? (model.prize_distributions?.Count ?? 0) + 1 : model.tournament_structure?.Count ?? 0;
    }

    /// <summary>
    /// The heights follow the same choice of tab and row as the templates in CellForRow; the two
    /// must change together.
    /// </summary>
    public float SizeOfRow(ListView list, int row) =>
        !TogglePrize.IsOn ? TournamentInfoCell.RoundHeight : row == 0 ? TournamentInfoCell.HeaderHeight : TournamentInfoCell.PrizeHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        TournamentInfoCell cell;
        if (!TogglePrize.IsOn)
        {
            cell = (TournamentInfoCell)list.DequeueReusableCell(TournamentInfoCell.RoundTemplate);
            // Without a header on this tab, the row number is the round's index.
            if (model?.tournament_structure?[row] is { } round)
            {
                cell.SetRound(round);
            }
        }
        else if (row == 0)
        {
            cell = (TournamentInfoCell)list.DequeueReusableCell(TournamentInfoCell.HeaderTemplate);
            // The prize tab's header counts its prizes; the rounds have a tab of their own.
            cell.SetHeader("Prizes (" + (model?.prize_distributions?.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        }
        else
        {
            cell = (TournamentInfoCell)list.DequeueReusableCell(TournamentInfoCell.PrizeTemplate);
            // Row 0 is the header, so prizes start one row later: row 1 shows prize 0, and with 3
            // prizes row 3 shows prize 2.
            if (model?.prize_distributions?[row - 1] is { } prize)
            {
                cell.SetData(prize);
            }
        }

        // Set on each use, reused cells included, so the cell fills the list's current width and
        // has the height the list was told.
        cell.Size = new Vector2(list.Width, SizeOfRow(list, row));
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }

    private void Tab(bool on)
    {
        // A change of tab can report both chips; acting only on the one turned on gives one click
        // and one reload.
        if (on)
        {
            _pages.Context.Sound.Play_AS_Click();
            ReloadTable(tableView);
        }
    }

    /// <summary>The popup steps aside, then: a seat when the tournament runs and the player is in it, else register or withdraw.</summary>
    private void ActionPressed()
    {
        // Without a tournament, or with a null or empty id, nothing can be requested, so the press
        // ends here with no sound and the popup stays open.
        if (model is not { cloned_tournaments_id: { Length: > 0 } id } tournament)
        {
            return;
        }

        _pages.Context.Sound.Play_AS_Click();
        // Hide(false) puts the popup away without destroying it, so it can show another tournament
        // later. The id and tournament are already held in locals for the switch.
        Hide(false);
        switch (tournament.tournament_status)
        {
            // Only a player who has joined is taken to a seat. A running tournament the player is
            // not in matches no case, and neither does any status not listed, so then the popup
            // just closes.
            case TournamentStatus.RUNNING when tournament.is_joined:
                _pages.Dashboard.TakeTournamentSeat(id);
                break;
            case TournamentStatus.REGISTRATION_START:
                var list = _pages.tournamentListVC;
                // The choice rests on is_joined in the tournament given to Show: a joined player
                // is withdrawn, anyone else is registered. The list page gets the id with the text
                // that goes with the request.
                if (tournament.is_joined)
                {
                    list.JoinUnJoin(TournamentEventSubType.UN_JOIN, id, TournamentListVC.UnjoiningText);
                }
                else
                {
                    list.JoinUnJoin(TournamentEventSubType.JOIN, id, TournamentListVC.JoiningText);
                }

                break;
        }
    }

    /// <summary>A line of the popup, as tall as given and as wide as its column.</summary>
    private static TextView Line(string name, TextStyle style, Color color, float height) =>
        LobbyStyle.Cell(name, style, color, new Vector2(0f, height));

    /// <summary>One of the two columns of facts, sharing the row's width with the other.</summary>
    private static StackView Half(View row, string name)
    {
        var column = row.AddChild(LobbyStyle.Column(name, 4f));
        column.CrossAlign = Align.Stretch;
        // Both columns grow by the same share, so they split the row evenly whatever their texts.
        column.Grow = 1f;
        return column;
    }
}

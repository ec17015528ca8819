/*
 * Shows the pool games of the chosen category as a list of entry fees and keeps one of them
 * marked. Opening the page, changing the seats and switching between 101 and 201 all lead to
 * UpdateTable, which filters the games into gameList and reloads tableView. The list then calls
 * back into NumberOfRows, SizeOfRow and CellForRow, which read gameList, so the games must be in
 * place before a reload. A fee picked in a row comes back through the cell's EntryFeeChosen to
 * UpdateEntryFee, which moves the mark within the same list.
 */
using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// Pool rummy on the phone, made anew on each visit: 101 or 201, the seats, then the entry fee from
/// a list two to a row.
/// </summary>
public sealed class PoolRummyContainer : LobbyGamePage, IListViewDataSource, IListViewDelegate
{
    /// <summary>
    /// Both pool chips join this group. UpdateTable reads only Toggle101, so 101 being off is taken
    /// to mean 201.
    /// </summary>
    private readonly ToggleGroup _pool = new();

    public PoolRummyContainer(LobbyMiddleContainer middle)
        : base(nameof(PoolRummyContainer), middle)
    {
        var pools = ChoiceRow("PoolRow", SecondRowY);
        Toggle101 = Choice(pools, new LobbyChip(nameof(Toggle101), "101 Pool", isOn: true) { Group = _pool });
        Toggle201 = Choice(pools, new LobbyChip(nameof(Toggle201), "201 Pool") { Group = _pool });
        // Hooked up after both chips are built, so 101 starting on plays no click and filters
        // nothing before the page is shown.
        Toggle101.ValueChanged += PoolChanged;
        Toggle201.ValueChanged += PoolChanged;

        // Under the choices: the entry fee chosen, and the list of fees under it.
        EntryFeeArea = AddChild(new View(nameof(EntryFeeArea)));
        // The area is 620 units tall (410 to 1030). Inside it the chosen fee takes 0 to 90 and the
        // list 110 to 610, so moving one edge means checking the others.
        EntryFeeArea.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(Margin, 410f), new Vector2(-Margin, 1030f));
        TxtEntryFee = EntryFeeArea.AddChild(new TextView(nameof(TxtEntryFee)) { Style = TypeScale.Heading, Color = Palette.Gold, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        TxtEntryFee.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 90f));
        tableView = EntryFeeArea.AddChild(new ListView(nameof(tableView)) { ClipsChildren = true });
        tableView.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 110f), new Vector2(0f, 610f));
        SetListViewDataSourceAndDelegate(tableView, this);
        // The row size is taken from the registered template, so SizeOfRow follows EntryFeeCell's
        // own height instead of repeating a number here.
        cellRect = tableView.RegisterTemplate(ZuConstants.CellResueIdentifier.ENTRY_FEE_CELL, static () => new EntryFeeCell()).Size;
    }

    public LobbyChip Toggle101 { get; }

    public LobbyChip Toggle201 { get; }

    public View EntryFeeArea { get; }

    public TextView TxtEntryFee { get; }

    public ListView tableView { get; }

    /// <summary>The size of a row of fees.</summary>
    public Vector2 cellRect { get; }

    protected override string HelpTitle => "POOL RUMMY HELP";

    protected override string SubType => GameSubType.POOL;

    public void ShowContainer()
    {
        ShowCategoryTitle();
        Show();
        UpdateTable();
    }

    /// <summary>Filters the held list by category, pool type and seats, then chooses the fee marked before, or the first.</summary>
    public void UpdateTable()
    {
        TxtEmpty.Hide();
        var games = CategoryGames();
        games = Toggle101.IsOn ? GameListResponse.Get_Pool_101_GameList(games) : GameListResponse.Get_Pool_201_GameList(games);
        gameList = GameListResponse.gameListBySeats(games, SeatsChosen);
        // With no games the list is still reloaded, so that it drops the rows of the previous
        // filter, and the return keeps the code below from indexing an empty list.
        if (gameList.Count == 0)
        {
            HideStakeArea();
            ShowEmpty();
            tableView.ReloadData();
            return;
        }

        EntryFeeArea.Show();
        var index = MarkedOrFirst();
        TxtEntryFee.Text = "Entry fee = " + LobbyText.Amount(gameList[index].entryFee);
        tableView.ReloadData();
    }

    /// <summary>Chooses the fee at a place of the list.</summary>
    public void UpdateEntryFee(int index)
    {
        // An index outside the list is dropped before the click sound and the mark: with 5 games
        // only 0 to 4 do anything.
        if (index < 0 || index >= gameList.Count)
        {
            return;
        }

        Context.Sound.Play_AS_Click();
        EntryFeeArea.Show();
        MarkGame(index);
        // Reloaded after the mark has moved, so the rows are filled again from the updated games.
        tableView.ReloadData();
        TxtEntryFee.Text = "Entry fee = " + LobbyText.Amount(gameList[index].entryFee);
    }

    /// <summary>Back destroys the page and shows the choice of variant.</summary>
    public override void BackButtonPressed()
    {
        // Middle is told first, while the page still exists, because Hide(true) destroys it.
        Middle.PoolPageClosed(this);
        Hide(true);
        Middle.cashOrPracticeContainer.ShowContainer();
    }

    /// <summary>
    /// Rounds up so that an odd last fee gets a row: 5 games give 3 rows, 4 give 2 and none give 0.
    /// </summary>
    public int NumberOfRows(ListView list) => (gameList.Count + 1) / 2;

    public float SizeOfRow(ListView list, int row) => cellRect.Y;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (EntryFeeCell)list.DequeueReusableCell(ZuConstants.CellResueIdentifier.ENTRY_FEE_CELL);
        cell.Name = "EntryFeeRow" + Number(row);
        cell.SetData(gameList, row);
        // Assigned rather than added with +=, because a reused cell would otherwise call
        // UpdateEntryFee once for each time it was filled.
        cell.EntryFeeChosen = UpdateEntryFee;
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    /// <summary>
    /// Selecting a row does nothing: a row holds two fees, so its number alone can't tell which one
    /// was meant.
    /// </summary>
    public void SelectRow(ListView list, int row)
    {
    }

    protected override void AddPlayParameters(Dictionary<string, string> parameters, GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(game);
        parameters[Key.POOL_GAME_TYPE] = game.poolGameType ?? "";
    }

    protected override void HideStakeArea() => EntryFeeArea.Hide();

    protected override void PlayersChanged(LobbyChip toggle, bool isOn)
    {
        if (isOn)
        {
            UpdateTable();
        }
    }

    private void PoolChanged(bool on)
    {
        // Only the chip turned on is acted on, so a switch from 101 to 201 clicks and filters once
        // even though both chips share this handler.
        if (on)
        {
            Context.Sound.Play_AS_Click();
            UpdateTable();
        }
    }
}

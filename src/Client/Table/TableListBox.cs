using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>A view's place in a list box's panel: its middle from the panel's middle, and its size.</summary>
public readonly record struct TableListSlot(float X, float Y, float Width, float Height);

/// <summary>
/// Where a list box's parts stand. Lying down (a strip): the panel's height, the y of the title and
/// Close, the list, the empty line and the two views of the box's own footer. Standing up (a
/// column): the list's y and height (the empty line stands over it) and the two footer views. The
/// title, Close, the widths and the panel's place are the same for every box; a list entry is a chip
/// of <see cref="Chip"/> lying down and a row of <see cref="Cell"/> standing up.
/// </summary>
public readonly record struct TableListRows(
    Vector2 Chip,
    Vector2 Cell,
    float StripHeight,
    float StripTitleY,
    TableListSlot StripList,
    TableListSlot StripEmpty,
    TableListSlot StripFooterLeft,
    TableListSlot StripFooterRight,
    float ColumnListY,
    float ColumnListHeight,
    TableListSlot ColumnFooterLeft,
    TableListSlot ColumnFooterRight);

/// <summary>
/// A list panel a table opens over its middle: a title with Close, the server's catalogue in a
/// list (the chat's phrases, the gifts), a line in the list's place while the catalogue is on its
/// way or empty, and the box's own footer of two views under it. Lying down it is a strip of chips
/// between the seats and above the player's own; standing up a narrow list inside the oval between
/// the side seats. Neither covers a seat or the hand's group labels. Opening fetches the catalogue
/// once, when none has come yet.
/// </summary>
/// <typeparam name="TItem">An entry of the catalogue.</typeparam>
/// <typeparam name="TCell">The list's cell, one an entry.</typeparam>
public abstract class TableListBox<TItem, TCell> : BaseGame, IListViewDataSource, IListViewDelegate
    where TCell : View, new()
{
    private readonly TableListRows _rows;
    private readonly string _cellId;
    private readonly string _fetching;
    private readonly string _none;
    private View? _footerLeft;
    private View? _footerRight;
    private bool _strip;

    /// <param name="table">The table the box belongs to; a box built alone shows and sends nothing.</param>
    /// <param name="face">The panel's colour.</param>
    /// <param name="dimsTable">The table is dimmed behind the box (its seats still take taps).</param>
    /// <param name="cellId">The reuse id of the list's cells.</param>
    /// <param name="fetching">The empty line while the catalogue is on its way; <paramref name="none"/> once it came empty.</param>
    protected TableListBox(string name, GamePlay? table, string title, Color face, bool dimsTable, TableListRows rows, string cellId, string fetching, string none)
        : base(name, table)
    {
        _rows = rows;
        _cellId = cellId;
        _fetching = fetching;
        _none = none;
        Pivot = Vector2.Zero;
        if (dimsTable)
        {
            ModalPanelStyle.AddScrim(this).HitTestable = false;
        }

        Panel = ModalPanelStyle.AddPanel(this, nameof(Panel));
        Panel.Color = face;
        TxtTitle = Panel.AddChild(ZuWidgetStyle.Text(nameof(TxtTitle), title, 34f, Palette.Gold, FontWeight.Bold));
        BtnClosed = Panel.AddChild(ZuWidgetStyle.Button(nameof(BtnClosed), "Close", ButtonStyles.Secondary));
        BtnClosed.ContentPadding = Space.Small;
        BtnClosed.Click += Close;
        tableView = Panel.AddChild(new ListView(nameof(tableView)) { Spacing = 6f, Pivot = new Vector2(0.5f, 0.5f) });
        TxtEmpty = Panel.AddChild(ZuWidgetStyle.Text(nameof(TxtEmpty), "", 26f, Palette.TextDim, FontWeight.SemiBold));
        SetListViewDataSourceAndDelegate(tableView, this);
        cellRect = tableView.RegisterTemplate(cellId, static () => new TCell()).Size;
        Active = false;
    }

    public ImageView Panel { get; }

    public TextView TxtTitle { get; }

    public ListView tableView { get; }

    /// <summary>What the list says while it has no entries.</summary>
    public TextView TxtEmpty { get; }

    public ButtonView BtnClosed { get; }

    /// <summary>The size of the list's cell as built.</summary>
    public Vector2 cellRect { get; }

    /// <summary>The entries shown.</summary>
    protected IReadOnlyList<TItem> Items { get; private set; } = [];

    /// <summary>Shows the box with the catalogue, fetching it first when it has not come yet.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        OnOpening();
        var manager = Context?.ChatAndGifts;
        if (manager is null)
        {
            return;
        }

        if (Catalogue(manager).Count == 0)
        {
            Fetch(manager, () =>
            {
                Items = Catalogue(manager);
                ShowEmpty(fetching: false);
                DelayReloadTable(tableView);
            });
        }
        else
        {
            OnCatalogueHeld(manager);
        }

        Items = Catalogue(manager);
        ShowEmpty(fetching: Items.Count == 0);
        tableView.ReloadData();
    }

    public void Close()
    {
        Context?.Sound.Play_AS_Click();
        Hide(false);
    }

    /// <summary>Lays the box out for the form (see the class).</summary>
    public void Arrange(bool landscape)
    {
        _strip = landscape;
        var r = _rows;
        if (landscape)
        {
            Panel.CentreOn(new Vector2(0.5f), new Vector2(760f, r.StripHeight), new Vector2(0f, -108f));
            Place(TxtTitle, new TableListSlot(-170f, r.StripTitleY, 380f, 48f));
            Place(BtnClosed, new TableListSlot(300f, r.StripTitleY, 130f, 50f));
            tableView.Direction = ListDirection.Horizontal;
            Place(tableView, r.StripList);
            Place(TxtEmpty, r.StripEmpty);
            Place(_footerLeft, r.StripFooterLeft);
            Place(_footerRight, r.StripFooterRight);
        }
        else
        {
            Panel.CentreOn(new Vector2(0.5f), new Vector2(440f, 660f), new Vector2(0f, -225f));
            Place(TxtTitle, new TableListSlot(-55f, -286f, 290f, 56f));
            Place(BtnClosed, new TableListSlot(140f, -286f, 130f, 56f));
            tableView.Direction = ListDirection.Vertical;
            Place(tableView, new TableListSlot(0f, r.ColumnListY, r.Cell.X, r.ColumnListHeight));
            Place(TxtEmpty, new TableListSlot(0f, r.ColumnListY, 400f, 120f));
            Place(_footerLeft, r.ColumnFooterLeft);
            Place(_footerRight, r.ColumnFooterRight);
        }

        tableView.ReloadData();
    }

    public int NumberOfRows(ListView list) => Items.Count;

    public float SizeOfRow(ListView list, int row) => _strip ? _rows.Chip.X : _rows.Cell.Y;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (TCell)list.DequeueReusableCell(_cellId);
        cell.Name = typeof(TCell).Name + " " + row.ToString(CultureInfo.InvariantCulture);
        Fill(cell, Items[row], _strip);
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
        if (row >= 0 && row < Items.Count)
        {
            Choose(Items[row]);
        }
    }

    /// <summary>The two views of the box's own footer, left and right, placed as the rows say.</summary>
    protected void SetFooter(View left, View right)
    {
        _footerLeft = Panel.AddChild(left);
        _footerRight = Panel.AddChild(right);
    }

    /// <summary>The catalogue as the client holds it now.</summary>
    protected abstract IReadOnlyList<TItem> Catalogue(ZuChatAndGiftManager manager);

    /// <summary>Asks the server for the catalogue; <paramref name="done"/> runs when it has come.</summary>
    protected abstract void Fetch(ZuChatAndGiftManager manager, Action done);

    /// <summary>Shows an entry in a cell: a chip lying down (<paramref name="chip"/>), a row standing up.</summary>
    protected abstract void Fill(TCell cell, TItem item, bool chip);

    /// <summary>A tap on an entry.</summary>
    protected abstract void Choose(TItem item);

    /// <summary>Runs as the box shows, before the catalogue is read.</summary>
    protected virtual void OnOpening()
    {
    }

    /// <summary>Runs when the box opens with a catalogue already held.</summary>
    protected virtual void OnCatalogueHeld(ZuChatAndGiftManager manager)
    {
    }


    private static void Place(View? view, TableListSlot slot)
    {
        if (view is null)
        {
            return;
        }

        view.Size = new Vector2(slot.Width, slot.Height);
        view.LocalPosition = new Vector2(slot.X, slot.Y) + ((view.Pivot - new Vector2(0.5f)) * view.Size);
    }

    private void ShowEmpty(bool fetching)
    {
        TxtEmpty.Active = Items.Count == 0;
        TxtEmpty.Text = fetching ? _fetching : _none;
    }
}

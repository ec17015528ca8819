using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// Where the rows of a list box stand: lying down (a strip, its height and the y of its title, list
/// and empty line) and standing up (a column: the y and height of its list and empty line). The
/// title, Close, the widths and the panel's place are the same for every box.
/// </summary>
public readonly record struct TableListRows(
    float StripHeight,
    float StripTitleY,
    float StripListY,
    float StripListHeight,
    float StripEmptyY,
    float StripEmptyHeight,
    float ColumnListY,
    float ColumnListHeight);

/// <summary>
/// A list panel a table opens over its middle: a title with Close, the server's catalogue in a
/// list (the chat's phrases, the gifts), a line in the list's place while the catalogue is on its
/// way or empty, and the box's own footer under it. Lying down it is a strip of chips between the
/// seats and above the player's own; standing up a narrow list inside the oval between the side
/// seats. Neither covers a seat or the hand's group labels. Opening fetches the catalogue once, when
/// none has come yet.
/// </summary>
/// <typeparam name="TItem">An entry of the catalogue.</typeparam>
public abstract class TableListBox<TItem> : BaseGame, IListViewDataSource, IListViewDelegate
{
    private readonly TableListRows _rows;
    private readonly Vector2 _chip;
    private readonly Vector2 _row;
    private readonly string _fetching;
    private readonly string _none;

    /// <param name="table">The table the box belongs to; a box built alone shows and sends nothing.</param>
    /// <param name="face">The panel's colour.</param>
    /// <param name="dimsTable">The table is dimmed behind the box (its seats still take taps).</param>
    /// <param name="chip">A cell's size lying down; <paramref name="row"/> standing up.</param>
    /// <param name="fetching">The empty line while the catalogue is on its way; <paramref name="none"/> once it came empty.</param>
    protected TableListBox(string name, GamePlay? table, string title, Color face, bool dimsTable, TableListRows rows, Vector2 chip, Vector2 row, string fetching, string none)
        : base(name, table)
    {
        _rows = rows;
        _chip = chip;
        _row = row;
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
        Active = false;
    }

    public ImageView Panel { get; }

    public TextView TxtTitle { get; }

    public ListView tableView { get; }

    /// <summary>What the list says while it has no entries.</summary>
    public TextView TxtEmpty { get; }

    public ButtonView BtnClosed { get; }

    /// <summary>The entries shown.</summary>
    protected IReadOnlyList<TItem> Items { get; private set; } = [];

    /// <summary>Lying down, the list is a strip of chips.</summary>
    protected bool IsStrip { get; private set; }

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

    /// <summary>Lays the box out for the form (see the class); the footer follows in <see cref="ArrangeFooter"/>.</summary>
    public void Arrange(bool landscape)
    {
        IsStrip = landscape;
        var r = _rows;
        if (landscape)
        {
            Panel.Size = new Vector2(760f, r.StripHeight);
            Panel.LocalPosition = new Vector2(960f, 432f);
            Place(TxtTitle, -170f, r.StripTitleY, 380f, 48f);
            Place(BtnClosed, 300f, r.StripTitleY, 130f, 50f);
            tableView.Direction = ListDirection.Horizontal;
            Place(tableView, 0f, r.StripListY, 720f, r.StripListHeight);
            Place(TxtEmpty, 0f, r.StripEmptyY, 700f, r.StripEmptyHeight);
        }
        else
        {
            Panel.Size = new Vector2(440f, 660f);
            Panel.LocalPosition = new Vector2(540f, 735f);
            Place(TxtTitle, -55f, -286f, 290f, 56f);
            Place(BtnClosed, 140f, -286f, 130f, 56f);
            tableView.Direction = ListDirection.Vertical;
            Place(tableView, 0f, r.ColumnListY, _row.X, r.ColumnListHeight);
            Place(TxtEmpty, 0f, r.ColumnListY, 400f, 120f);
        }

        ArrangeFooter(landscape);
        tableView.ReloadData();
    }

    public int NumberOfRows(ListView list) => Items.Count;

    public float SizeOfRow(ListView list, int row) => IsStrip ? _chip.X : _row.Y;

    public abstract View CellForRow(ListView list, int row);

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

    /// <summary>The catalogue as the client holds it now.</summary>
    protected abstract IReadOnlyList<TItem> Catalogue(ZuChatAndGiftManager manager);

    /// <summary>Asks the server for the catalogue; <paramref name="done"/> runs when it has come.</summary>
    protected abstract void Fetch(ZuChatAndGiftManager manager, Action done);

    /// <summary>A tap on an entry.</summary>
    protected abstract void Choose(TItem item);

    /// <summary>Places the box's own footer for the form.</summary>
    protected abstract void ArrangeFooter(bool landscape);

    /// <summary>Runs as the box shows, before the catalogue is read.</summary>
    protected virtual void OnOpening()
    {
    }

    /// <summary>Runs when the box opens with a catalogue already held.</summary>
    protected virtual void OnCatalogueHeld(ZuChatAndGiftManager manager)
    {
    }

    /// <summary>Sizes <paramref name="view"/> and places its middle at (x, y) from the panel's middle.</summary>
    protected static void Place(View view, float x, float y, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Size = new Vector2(width, height);
        view.LocalPosition = new Vector2(x, y) + ((view.Pivot - new Vector2(0.5f)) * view.Size);
    }

    private void ShowEmpty(bool fetching)
    {
        TxtEmpty.Active = Items.Count == 0;
        TxtEmpty.Text = fetching ? _fetching : _none;
    }
}

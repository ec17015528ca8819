/*
 * Shows recorded deals in a list that the chips, the stake button and the table search narrow
 * down. Each of these controls ends in Reload, which builds a Filter from their current state,
 * counts the matches and reads the first rows. The list then pulls its cells from this page as
 * data source, and CellForRow appends further rows as the end is reached. Replay and Export go
 * back to the store for whole deals. The constructor only builds the views, so Reload must run
 * once before anything is listed, as Open does.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.History;

/// <summary>
/// The player's game history: the deals he sat in, newest first, narrowed by game, result, period,
/// stake and a search by table id, each with Replay. Opened over whatever shows (the lobby's menu, a
/// result panel) as one opaque page; Close or the back key closes it. It reads the history store on
/// the frame thread one page of rows at a time, so ten thousand deals open as fast as ten.
/// </summary>
public sealed class HistoryPage : View, IListViewDataSource, IListViewDelegate
{
    public const string Title = "Game history";
    public const string EmptyText = "No deals yet. Every deal you play is kept here, on this computer.";
    public const string NoMatchText = "No deal matches these filters.";

    /// <summary>
    /// Index 0 means no filter. The other titles are passed to HistoryFilter.Variant as they stand,
    /// so changing one changes what is searched for, not just the label.
    /// </summary>
    public static readonly string[] Variants = ["All games", "Points", "Pool", "Deals"];
    /// <summary>
    /// Filter maps these by position, as it does Periods, so the order here and the switch arms
    /// there must change together.
    /// </summary>
    public static readonly string[] Outcomes = ["Any result", "Won", "Lost", "Dropped"];
    public static readonly string[] Periods = ["All time", "Today", "7 days", "30 days"];

    private const int PageRows = 60;
    /// <summary>
    /// One export takes at most this many of the filter's matches, starting from the top of the
    /// list.
    /// </summary>
    private const int MaxExport = 1_000;
    private const float HeaderHeight = PageChrome.HeaderHeight;

    private readonly ZuClientContext _context;
    private readonly bool _upright;
    private readonly List<DealRecord> _rows = [];
    private IReadOnlyList<string> _stakes = [];
    /// <summary>
    /// 0 stands for any stake, and n for _stakes[n - 1].
    /// </summary>
    private int _stake;
    /// <summary>
    /// Matches in the store at the last Reload, which may be more than _rows holds; CellForRow
    /// compares the two to see whether rows remain.
    /// </summary>
    private int _total;

    public HistoryPage(ZuClientContext context, Vector2 size)
        : base(nameof(HistoryPage))
    {
        _context = context ?? throw new ArgumentNullException(nameof(context));
        // Taller than wide stacks the controls in more rows; otherwise two chip rows share a line
        // and column headings are shown.
        _upright = size.Y > size.X;
        (_, _, BtnClose) = PageChrome.Build(this, size, Title, TypeScale.Heading);
        BtnClose.Click += Close;

        var margin = 40f;
        var y = HeaderHeight + 24f;
        // Upright, four chips and their three gaps of 12 fill the width between the margins: 1080
        // gives (1080 - 80 - 36) / 4 = 241. The 12 matches the gap inside HistoryChips and must
        // follow it.
        var chipWidth = _upright ? (size.X - (2f * margin) - 36f) / 4f : 190f;
        VariantChips = Chips(nameof(VariantChips), Variants, chipWidth, margin, y);
        if (_upright)
        {
            y += HistoryChips.ChipHeight + 16f;
        }

        // In the wide layout this row is right-aligned. The last chip has no gap after it, hence
        // the 12 added back: at width 1920 it starts at 1920 - 40 - 808 + 12 = 1084 and ends at
        // 1880, the right margin.
        OutcomeChips = Chips(nameof(OutcomeChips), Outcomes, chipWidth, _upright ? margin : size.X - margin - (4f * (chipWidth + 12f)) + 12f, y);
        y += HistoryChips.ChipHeight + 16f;
        PeriodChips = Chips(nameof(PeriodChips), Periods, chipWidth, margin, y);
        if (_upright)
        {
            y += HistoryChips.ChipHeight + 16f;
        }

        // In the wide layout the stake button and search field continue the period chips' line, 28
        // past the fourth chip and its gap: 40 + 808 + 28 = 876.
        var fieldX = _upright ? margin : margin + (4f * (chipWidth + 12f)) + 28f;
        BtnStake = AddChild(new ButtonView(nameof(BtnStake), "Any stake", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(fieldX, y), Size = new Vector2(260f, HistoryChips.ChipHeight) });
        BtnStake.Click += NextStake;
        IFTable = AddChild(new TextFieldView(nameof(IFTable))
        {
            Placeholder = "Search table id",
            Color = Palette.Cream,
            TextColor = Palette.Ink,
            FontSize = 26f,
            CornerRadius = Space.RadiusSmall,
            MaxLength = 40,
            Pivot = Vector2.Zero,
            LocalPosition = new Vector2(fieldX + 280f, y),
            Size = new Vector2(size.X - fieldX - 280f - margin, HistoryChips.ChipHeight),
        });
        // Every change of the text runs the search again; there is no separate search button.
        IFTable.ValueChanged += _ => Reload();
        y += HistoryChips.ChipHeight + 20f;

        TxtCount = AddChild(new TextView(nameof(TxtCount)) { Style = TypeScale.BodyStrong, Color = Palette.TextDim, VerticalAlign = VerticalAlign.Middle, Pivot = Vector2.Zero, LocalPosition = new Vector2(margin, y), Size = new Vector2(300f, 44f) });
        if (!_upright)
        {
            // Column headings over the rows' columns (see HistoryRow).
            foreach (var (text, x, w, right) in HistoryRow.Columns)
            {
                AddChild(new TextView("Heading " + text, text) { Style = TypeScale.Caption, Color = Palette.TextDim, HorizontalAlign = right ? HorizontalAlign.Right : HorizontalAlign.Left, VerticalAlign = VerticalAlign.Middle, Pivot = Vector2.Zero, LocalPosition = new Vector2(margin + x, y), Size = new Vector2(w, 44f) });
            }
        }

        y += 54f;
        // The upright export area is taller because its message sits below the folder field
        // instead of beside it.
        var exportRow = _upright ? 190f : 100f;
        List = AddChild(new ListView(nameof(List)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(margin, y), Size = new Vector2(size.X - (2f * margin), size.Y - y - 30f - exportRow), Spacing = 10f });
        List.DataSource = this;
        List.Delegate = this;
        // The factory reads List.Size when a row is made, so rows take the width the list has
        // then.
        List.RegisterTemplate(HistoryRow.RowIdentifier, () => new HistoryRow(List.Size.X, _upright));
        // Export: the deals listed, as text and JSON hand histories, into a folder under the home folder.
        var exportY = size.Y - exportRow - 10f;
        var fieldWidth = _upright ? size.X - (2f * margin) - 250f : 900f;
        IFExport = AddChild(new TextFieldView(nameof(IFExport))
        {
            Text = DefaultExportFolder(),
            Color = Palette.Cream,
            TextColor = Palette.Ink,
            FontSize = 26f,
            CornerRadius = Space.RadiusSmall,
            MaxLength = 300,
            Pivot = Vector2.Zero,
            LocalPosition = new Vector2(margin, exportY + 10f),
            Size = new Vector2(fieldWidth, HistoryChips.ChipHeight),
        });
        BtnExport = AddChild(new ButtonView(nameof(BtnExport), "Export", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(margin + fieldWidth + 20f, exportY + 10f), Size = new Vector2(210f, HistoryChips.ChipHeight) });
        BtnExport.Click += Export;
        TxtExport = AddChild(new TextView(nameof(TxtExport)) { Style = TypeScale.Caption, Color = Palette.Text, VerticalAlign = VerticalAlign.Middle, Wrap = true, Pivot = Vector2.Zero, LocalPosition = _upright ? new Vector2(margin, exportY + 96f) : new Vector2(margin + fieldWidth + 250f, exportY + 6f), Size = _upright ? new Vector2(size.X - (2f * margin), 80f) : new Vector2(size.X - fieldWidth - 290f - margin, 80f) });

        TxtEmpty = AddChild(new TextView(nameof(TxtEmpty)) { Style = TypeScale.Title, Color = Palette.TextDim, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Wrap = true, Pivot = Vector2.Zero, LocalPosition = new Vector2(margin * 2f, y + 80f), Size = new Vector2(size.X - (4f * margin), 200f) });
    }

    public ButtonView BtnClose { get; }

    public HistoryChips VariantChips { get; }

    public HistoryChips OutcomeChips { get; }

    public HistoryChips PeriodChips { get; }

    public ButtonView BtnStake { get; }

    public TextFieldView IFTable { get; }

    public TextView TxtCount { get; }

    public TextFieldView IFExport { get; }

    public ButtonView BtnExport { get; }

    /// <summary>What the last export did, or why it could not.</summary>
    public TextView TxtExport { get; }

    public TextView TxtEmpty { get; }

    public ListView List { get; }

    /// <summary>The deals listed now (the first pages of the filter's matches).</summary>
    public IReadOnlyList<DealRecord> Rows => _rows;

    /// <summary>The filter the chips, the stake and the search make.</summary>
    public HistoryFilter Filter
    {
        get
        {
            // Worked out afresh on each read, so the periods move with the clock. "Today" starts
            // at local midnight: 15:30 at +02:00 gives 00:00 at +02:00. The 7 and 30 day periods
            // count back from the present moment instead.
            var now = _context.WallClock.GetUtcNow();
            var today = new DateTimeOffset(now.ToLocalTime().Date, now.ToLocalTime().Offset);
            // Each control at its first choice gives null, which narrows nothing. The stake index
            // is checked against the list because Reload may have fetched a shorter one; an index
            // past its end counts as any stake.
            return new HistoryFilter
            {
                Variant = VariantChips.Selected == 0 ? null : Variants[VariantChips.Selected],
                Outcome = OutcomeChips.Selected switch
                {
                    1 => DealOutcome.Won,
                    2 => DealOutcome.Lost,
                    3 => DealOutcome.Dropped,
                    _ => null,
                },
                From = PeriodChips.Selected switch
                {
                    1 => today,
                    2 => now.AddDays(-7),
                    3 => now.AddDays(-30),
                    _ => null,
                },
                Stake = _stake == 0 || _stake > _stakes.Count ? null : _stakes[_stake - 1],
                TableSearch = string.IsNullOrWhiteSpace(IFTable.Text) ? null : IFTable.Text,
            };
        }
    }

    /// <summary>Hears Replay on a row, with the deal loaded whole.</summary>
    public Action<DealRecord>? ReplayCallback { get; set; }

    /// <summary>Hears the page close.</summary>
    public Action? Closed { get; set; }

    /// <summary>Opens the page over everything on the canvas's popup layer.</summary>
    public static HistoryPage Open(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.Host.Canvas;
        var page = canvas.Popups.AddChild(new HistoryPage(context, canvas.DesignSize));
        // Set before the first rows are shown. The page itself knows nothing of the replayer, so
        // another owner can handle Replay differently.
        page.ReplayCallback = deal => DealReplayer.Open(context, deal);
        page.Reload();
        return page;
    }

    /// <summary>Reads the first page of the filter's deals again.</summary>
    public void Reload()
    {
        // Rows are replaced, not merged, so the listing starts again from the first page whatever
        // was loaded before.
        _rows.Clear();
        var store = _context.History.Store;
        if (store is not null)
        {
            // Must come before Filter is read, since Filter looks the chosen stake up in this
            // list.
            _stakes = store.Stakes();
            var filter = Filter;
            _total = store.Count(filter);
            _rows.AddRange(store.List(filter, 0, PageRows));
        }
        else
        {
            _total = 0;
        }

        // Tells an empty history from a filter without matches, so the right message shows when
        // the count is 0. Without a store the count is 0 too.
        var filtered = Filter is { Variant: null, Outcome: null, From: null, Stake: null, TableSearch: null };
        TxtCount.Text = _total == 1 ? "1 deal" : $"{_total} deals";
        TxtEmpty.Text = _total > 0 ? "" : filtered ? EmptyText : NoMatchText;
        TxtEmpty.Active = _total == 0;
        // Comes after _rows is filled, because the list asks this page for its row count and
        // cells.
        List.ReloadData();
        Invalidate();
    }

    public void Close()
    {
        // Closed is heard before the page is destroyed, so a handler can still read its state.
        Closed?.Invoke();
        Destroy();
    }

    public int NumberOfRows(ListView list) => _rows.Count;

    public float SizeOfRow(ListView list, int row) => HistoryRow.RowHeight(_upright);

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Loads on demand, using the rows held so far as the offset. With 130 matches, row 59
        // brings the count to 120 and row 119 brings it to 130; then the count equals _total and
        // nothing more is read.
        if (row == _rows.Count - 1 && _rows.Count < _total)
        {
            // The last row loaded is on screen: the next page follows it.
            _rows.AddRange(_context.History.Store?.List(Filter, _rows.Count, PageRows) ?? []);
        }

        var cell = (HistoryRow)list.DequeueReusableCell(HistoryRow.RowIdentifier);
        // Cells are reused for other rows, so the data and the callback are set each time one is
        // handed out.
        cell.SetData(_rows[row], row);
        cell.ReplayCallback = OpenReplay;
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    /// <summary>
    /// Tapping a row does the same as its Replay button; an index outside the loaded rows is
    /// ignored.
    /// </summary>
    public void SelectRow(ListView list, int row)
    {
        if (row >= 0 && row < _rows.Count)
        {
            OpenReplay(_rows[row]);
        }
    }

    protected override bool OnBackKey()
    {
        // Goes through Close like the button, so Closed is raised here too.
        Close();
        return true;
    }

    private void OpenReplay(DealRecord? listed)
    {
        // Fetches the deal again by id, so that the callback gets the stored record rather than
        // the list row. If there is no store or the deal can't be loaded, nothing happens, not
        // even the click sound.
        if (listed is not null && _context.History.Store?.Load(listed.Id) is { } deal)
        {
            _context.Sound.Play_AS_Click();
            ReplayCallback?.Invoke(deal);
        }
    }

    private void NextStake()
    {
        // Steps through the stakes and back to any: with two stakes 0, 1, 2, 0. The extra place in
        // the modulus is the "any" choice, and with no stakes it stays at 0.
        _stake = _stakes.Count == 0 ? 0 : (_stake + 1) % (_stakes.Count + 1);
        BtnStake.Title = _stake == 0 ? "Any stake" : "Stake " + _stakes[_stake - 1];
        BtnStake.Style = _stake == 0 ? ButtonStyles.Secondary : ButtonStyles.Primary;
        Reload();
    }

    /// <summary>The export's first choice of folder: rummy-history in the home folder.</summary>
    public static string DefaultExportFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "rummy-history");

    private void Export()
    {
        var store = _context.History.Store;
        // Uses the count from the last Reload, so it reflects the listing the player sees.
        if (store is null || _total == 0)
        {
            TxtExport.Text = "There is no deal to export.";
            return;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folder = IFExport.Text.Trim();
        // The file APIs take "~" literally, so it is replaced here: "~/deals" becomes the home
        // folder followed by "/deals".
        if (folder.StartsWith('~'))
        {
            folder = home + folder[1..];
        }

        try
        {
            // Reads from the store, not from _rows, so matches not yet scrolled to are exported
            // too. Each is loaded whole by id, and those that can't be loaded are dropped. ToList
            // finishes the reading before any file is written and gives the count for the message.
            var deals = store.List(Filter, 0, MaxExport).Select(d => store.Load(d.Id)).OfType<DealRecord>().ToList();
            // Home is the only root allowed; for a folder outside it Write throws before creating
            // anything, and the catch below asks for another.
            HistoryExport.Write(deals, folder, [home]);
            TxtExport.Text = deals.Count == 1 ? $"1 deal saved in {folder}" : $"{deals.Count} deals saved in {folder}";
        }
        catch (UnauthorizedAccessException)
        {
            TxtExport.Text = "Choose a folder inside your home folder.";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            // A blank folder ends here as an ArgumentException, a disk error as an IOException.
            // Files written before the failure stay in the folder.
            TxtExport.Text = "The deals could not be saved: " + e.Message;
        }

        Invalidate();
    }

    private HistoryChips Chips(string name, string[] titles, float width, float x, float y)
    {
        var chips = AddChild(new HistoryChips(name, titles, width) { LocalPosition = new Vector2(x, y) });
        // Subscribed after construction, when the first chip is already selected, so building the
        // page triggers no Reload.
        chips.Chosen += _ => Reload();
        return chips;
    }
}

using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// What the two score boards share: a panel over the table with a title, a heading row (deal and
/// one column per player), a recycling list of one row per deal and a close button that destroys
/// the board. The boards differ in their headings and in which entries of a row they show.
/// </summary>
public abstract class ScoreBoardPanel : BaseGame, IListViewDataSource
{
    /// <summary>Score columns: one per seat of the largest table.</summary>
    public const int Columns = 6;

    public const float RowHeight = 64f;

    private readonly string _reuseIdentifier;

    protected ScoreBoardPanel(string name, string title, string reuseIdentifier, Func<ScoreCell> cellFactory)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(cellFactory);
        _reuseIdentifier = reuseIdentifier;
        Pivot = Vector2.Zero;
        HitTestable = true;
        ModalPanelStyle.AddScrim(this);
        Panel = ModalPanelStyle.AddPanel(this, nameof(Panel));
        Panel.CentreOn(new Vector2(0.5f), new Vector2(960f, 800f));

        // Down the panel: the title (centred, Close at its right), the heading row, the deals' list
        // taking what the panel's height leaves, and the totals.
        var body = Panel.AddChild(new StackView("Body", Axis.Vertical) { Padding = new Insets(30f, 18f, 30f, 42f), CrossAlign = Align.Stretch });
        body.StretchToParent();
        var header = body.AddChild(new StackView("Header", Axis.Horizontal) { CrossAlign = Align.Stretch, Size = new Vector2(0f, 64f), KeepsSize = true });
        header.AddChild(new View("Balance") { Size = new Vector2(CloseWidth, 0f), KeepsSize = true });
        TxtTitle = header.AddChild(ZuWidgetStyle.Text(nameof(TxtTitle), title, 36f, ZuWidgetStyle.Gold, FontWeight.Bold));
        TxtTitle.Grow = 1f;
        BtnClose = header.AddChild(ZuWidgetStyle.Button(nameof(BtnClose), "Close", ButtonStyles.Secondary));
        BtnClose.Size = new Vector2(CloseWidth, 64f);
        BtnClose.Click += () => Hide(true);
        body.AddChild(new View("HeaderGap") { Size = new Vector2(0f, 16f) });
        Heading = body.AddChild(new ScoreCell("Heading", FontWeight.SemiBold));
        body.AddChild(new View("HeadingGap") { Size = new Vector2(0f, 6f) });
        tableView = body.AddChild(new ListView(nameof(tableView)) { DataSource = this, Spacing = 4f, Grow = 1f });
        cellRect = new Vector2(900f, RowHeight);
        tableView.RegisterTemplate(reuseIdentifier, cellFactory);
        body.AddChild(new View("FooterGap") { Size = new Vector2(0f, 18f) });
        Footer = body.AddChild(new ScoreCell("Footer", FontWeight.Bold));
    }

    public ImageView Panel { get; }

    public TextView TxtTitle { get; }

    public ButtonView BtnClose { get; }

    /// <summary>The heading row: "Deal" and the players' names.</summary>
    public ScoreCell Heading { get; }

    /// <summary>The row under the list: the totals.</summary>
    public ScoreCell Footer { get; }

    /// <summary>One row per deal.</summary>
    public ListView tableView { get; }

    /// <summary>The size of a row.</summary>
    public Vector2 cellRect { get; }

    /// <summary>The scores shown.</summary>
    public ScoreBoardResponse.ResponsePacket? response { get; private set; }

    /// <summary>Fills the board from a reply and shows it; the list follows a moment later.</summary>
    public void Open(ScoreBoardResponse.ResponsePacket? board)
    {
        response = board;
        Show();
        SetAsLastSibling();
        FitRows(board?.scoreRows?.Count ?? 0);
        Heading.Fill("Deal", board?.userNameList, 0);
        UpdateResult();
        tableView.ReloadData();
    }

    /// <summary>
    /// The panel is as tall as its deals need, up to the tallest it may be, where the list scrolls:
    /// a board of three deals carries no empty band between its rows and its totals.
    /// </summary>
    private void FitRows(int rows)
    {
        var list = Math.Clamp(rows * (RowHeight + tableView.Spacing), RowHeight, MaxListHeight);
        var height = list + ChromeHeight;
        Panel.CentreOn(new Vector2(0.5f), new Vector2(960f, height));
    }

    private const float MaxListHeight = 482f;

    /// <summary>What the panel holds besides its list: the title, the heading, the totals and the room between them.</summary>
    private const float ChromeHeight = 292f;

    private const float CloseWidth = 150f;

    /// <summary>The board's own part of the filling: the footer.</summary>
    public abstract void UpdateResult();

    /// <summary>Where a row's scores start in its list: the pool board's rows lead with the deal number.</summary>
    protected abstract int FirstScoreEntry { get; }

    public int NumberOfRows(ListView list) => response?.scoreRows?.Count ?? 0;

    public float SizeOfRow(ListView list, int row) => cellRect.Y;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (ScoreCell)list.DequeueReusableCell(_reuseIdentifier);
        cell.Size = cellRect;
        UpdateCellInfo(cell, row);
        return cell;
    }

    /// <summary>Row k: deal k+1 and the row's scores, one per column, as far as there are columns.</summary>
    public void UpdateCellInfo(ScoreCell cell, int row)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var scores = row >= 0 && row < (response?.scoreRows?.Count ?? 0) ? response!.scoreRows![row]?.scoreList : null;
        cell.Fill((row + 1).ToString(CultureInfo.InvariantCulture), scores, FirstScoreEntry);
    }
}

/*
 * Supplies a list view with a fixed number of rows that all show the same promotion, regular or
 * tournament. The two set methods store the choice in isTournament and reload the list, and
 * CellForRow picks the title and picture from that flag. A press on Play travels from the cell
 * through PlayButtonCallback to the owner, without telling which row it came from.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Resources;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>The promotion list: ten rows of the regular or the tournament promotion.</summary>
public sealed class PromotionListVC : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    public const string CellTemplate = "PromotionCellM";

    /// <summary>
    /// Registering and dequeuing must use this same key; CellTemplate only goes into the cells'
    /// names.
    /// </summary>
    public const string CellReuseIdentifier = "PromotionCell";

    public const int Rows = 10;

    private readonly ResourceStore _resources;

    public PromotionListVC(ResourceStore resources, Vector2 size)
        : base(nameof(PromotionListVC))
    {
        _resources = resources;
        Pivot = Vector2.Zero;
        Size = size;
        tableView = AddChild(new ListView(nameof(tableView)) { Pivot = Vector2.Zero, Size = size, Spacing = 8f });
        SetListViewDataSourceAndDelegate(tableView, this);
        tableView.RegisterTemplate(CellReuseIdentifier, () => new PromotionCell(size.X));
    }

    public ListView tableView { get; }

    /// <summary>Whether the list shows the tournament promotions (else the regular ones).</summary>
    public bool isTournament { get; private set; }

    /// <summary>Hears a row's Play.</summary>
    public Action? PlayButtonCallback { get; set; }

    public void setRegularPromotion()
    {
        // Changed before the reload, since the rows are filled from this flag.
        isTournament = false;
        tableView.ReloadData();
    }

    public void setTournamentPromotion()
    {
        isTournament = true;
        tableView.ReloadData();
    }

    public int NumberOfRows(ListView list) => Rows;

    public float SizeOfRow(ListView list, int row) => PromotionCell.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (PromotionCell)list.DequeueReusableCell(CellReuseIdentifier);
        cell.SetData(isTournament, _resources.GetImage(isTournament ? ArtPaths.Trophy : ArtPaths.Cash), row);
        // Looks up PlayButtonCallback at the press, so the owner can set or change it after the
        // rows are built.
        cell.PlayCallback = () => PlayButtonCallback?.Invoke();
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }
}

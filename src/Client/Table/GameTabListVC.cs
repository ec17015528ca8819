using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// The row of tabs of the open tables, one per screen of the list in the order they were opened.
/// Tapping a tab hands its place in the list to <see cref="GameTabCallback"/>. The tabs follow the
/// list as soon as <see cref="SetTabList"/> is called; their "Your turn" marks follow the tables
/// on every step.
/// </summary>
public sealed class GameTabListVC : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    private readonly ZuClientContext _context;

    public GameTabListVC(ZuClientContext context)
        : base(nameof(GameTabListVC))
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        Pivot = Vector2.Zero;
        tableView = AddChild(new ListView(nameof(tableView)) { Direction = ListDirection.Horizontal, Spacing = 6f, Pivot = Vector2.Zero });
        tableView.StretchToParent();
        SetListViewDataSourceAndDelegate(tableView, this);
        cellHeight = tableView.RegisterTemplate(GameTabCell.CellReuseIdentifier, static () => new GameTabCell()).Height;
    }

    /// <summary>Hears the place of a tapped tab; the dashboard sets it.</summary>
    public Action<int>? GameTabCallback { get; set; }

    public ListView tableView { get; }

    /// <summary>The screens the tabs show.</summary>
    public ZuGamePlayList GamePlayList { get; private set; } = ZuGamePlayList.Empty;

    public float cellHeight { get; }

    /// <summary>Shows the tabs of <paramref name="list"/>.</summary>
    public void SetTabList(ZuGamePlayList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        GamePlayList = list;
        tableView.ReloadData();
    }

    /// <summary>The tab of a place in the list while it is in view.</summary>
    public GameTabCell? TabAt(int index) => tableView.CellAt(index) as GameTabCell;

    public int NumberOfRows(ListView list) => GamePlayList.Count;

    public float SizeOfRow(ListView list, int row) => GameTabCell.CellSize.X;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (GameTabCell)list.DequeueReusableCell(GameTabCell.CellReuseIdentifier);
        cell.Name = "GameTab" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
        cell.SetData(GamePlayList[row]);
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
        _context.Sound.Play_AS_Click();
        GameTabCallback?.Invoke(row);
    }

    protected override void Update(float dt)
    {
        var cells = tableView.VisibleCells;
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].Cell is GameTabCell tab)
            {
                tab.RefreshTurn();
            }
        }
    }
}

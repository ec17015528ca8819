/*
 * Feeds a recycling list view from one list of games, acting as both its data source and its
 * delegate. SetGameList swaps the list and reloads, after which the view asks for the row count,
 * heights and cells. A press on Play travels back as a row index through PlayAt, which turns it
 * into a game for PlayButtonCallback.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>The desktop game list: one row per game, each with its Play button.</summary>
public sealed class GameListVC : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    private List<GameListResponse.ResponsePacket> _games = [];

    public GameListVC()
        : base(nameof(GameListVC))
    {
        Pivot = Vector2.Zero;
        tableView = AddChild(new ListView(nameof(tableView)) { Pivot = Vector2.Zero });
        tableView.StretchToParent();
        SetListViewDataSourceAndDelegate(tableView, this);
        tableView.RegisterTemplate(ZuConstants.CellResueIdentifier.GAME_LIST_CELL, static () => new GameListCell());
    }

    public ListView tableView { get; }

    /// <summary>Hears the game of a row whose Play was pressed.</summary>
    public Action<GameListResponse.ResponsePacket>? PlayButtonCallback { get; set; }

    /// <summary>The games listed, in order.</summary>
    public IReadOnlyList<GameListResponse.ResponsePacket> Games => _games;

    /// <summary>Replaces the list; the rows follow at once, from the top.</summary>
    public void SetGameList(List<GameListResponse.ResponsePacket> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // The caller's list is kept, not copied, so changing it later without a reload puts the
        // rows out of step. It is set before ReloadData, which has to see the new count.
        _games = list;
        tableView.ScrollOffset = Vector2.Zero;
        tableView.ReloadData();
    }

    public int NumberOfRows(ListView list) => _games.Count;

    public float SizeOfRow(ListView list, int row) => GameListCell.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (GameListCell)list.DequeueReusableCell(ZuConstants.CellResueIdentifier.GAME_LIST_CELL);
        cell.Size = new Vector2(list.Width, GameListCell.RowHeight);
        // A reused cell still holds its former row's game and index, so both are refilled each
        // time. The callback is assigned, not added, so reuse cannot make one press count twice.
        cell.SetData(_games[row], row);
        cell.PlayButtonCallback = PlayAt;
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }

    private void PlayAt(int index)
    {
        // The index is the one the cell was last filled with, and may lie beyond the end of a list
        // that has since become shorter.
        if (index >= 0 && index < _games.Count)
        {
            PlayButtonCallback?.Invoke(_games[index]);
        }
    }
}

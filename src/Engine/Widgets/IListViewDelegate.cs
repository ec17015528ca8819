namespace Rummy.Engine.Widgets;

/// <summary>What a list view tells about the player's touches on its rows.</summary>
public interface IListViewDelegate
{
    /// <summary>A row was pressed.</summary>
    void HighlightRow(ListView list, int row);

    /// <summary>A row was tapped (and no button inside it took the tap).</summary>
    void SelectRow(ListView list, int row);
}

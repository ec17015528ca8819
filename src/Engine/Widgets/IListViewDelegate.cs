namespace Rummy.Engine.Widgets;

/// <summary>What a list view tells about the player's touches on its rows.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The recycling list's data source and delegate are the names its users know it by.")]
public interface IListViewDelegate
{
    /// <summary>A row was pressed.</summary>
    void HighlightRow(ListView list, int row);

    /// <summary>A row was tapped (and no button inside it took the tap).</summary>
    void SelectRow(ListView list, int row);
}

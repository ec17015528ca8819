namespace Rummy.Engine.Widgets;

/// <summary>What a list view shows: how many rows, how long each is, and the view of a row.</summary>
public interface IListViewDataSource
{
    int NumberOfRows(ListView list);

    /// <summary>The row's length along the list's direction.</summary>
    float SizeOfRow(ListView list, int row);

    /// <summary>The row's view; normally <see cref="ListView.DequeueReusableCell"/> filled in for the row.</summary>
    View CellForRow(ListView list, int row);
}

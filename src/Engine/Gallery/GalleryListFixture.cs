using System.Numerics;
using Rummy.Engine.Art;
using Rummy.Engine.Resources;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Gallery;

/// <summary>
/// Fixture rows for the list-view entry: a label per row, or (with resources) one card face per row
/// in suit order. Counts how many row views it had to make, to show that rows are recycled.
/// </summary>
internal sealed class GalleryListFixture : IListViewDataSource
{
    public const string RowIdentifier = "row";

    private readonly int _count;
    private readonly float _size;
    private readonly Func<int, string> _label;
    private readonly Color _face;
    private readonly Color _ink;
    private readonly ResourceStore? _cards;

    public GalleryListFixture(int count, float size, Func<int, string> label, Color face, Color ink, ResourceStore? cards = null)
    {
        _count = count;
        _size = size;
        _label = label;
        _face = face;
        _ink = ink;
        _cards = cards;
    }

    /// <summary>Row views made so far (the rest were reused).</summary>
    public int Made { get; private set; }

    public int NumberOfRows(ListView list) => _count;

    public float SizeOfRow(ListView list, int row) => _size;

    public View CellForRow(ListView list, int row)
    {
        var cell = (ImageView)list.DequeueReusableCell(RowIdentifier);
        if (_cards is not null)
        {
            var suit = (CardSuit)(row / 13 % 4);
            var rank = (row % 13) + 1;
            cell.Name = "List." + CardFaceArtist.FaceName(suit, rank);
            cell.Image = _cards.GetImage(ArtPaths.Face(suit, rank));
        }
        else
        {
            cell.Name = $"List.Row{row + 1}";
            ((TextView)cell.Children[0]).Text = _label(row);
        }

        return cell;
    }

    public View MakeRow()
    {
        Made++;
        if (_cards is not null)
        {
            return new ImageView("List.Card") { PreserveAspect = true, Color = _face };
        }

        var row = new ImageView("List.Row") { Color = _face, CornerRadius = 12f };
        var text = row.AddChild(new TextView("Label") { FontSize = 30f, Color = _ink, Overflow = TextOverflow.Ellipsis });
        text.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(24f, 0f), new Vector2(-16f, 0f));
        return row;
    }
}

/*
 * A recyclable list row whose kind, heading or entry, is fixed when it is constructed.
 * GalleryScene registers one template per kind and calls Show each time it hands a row to the
 * list, so Show has to overwrite whatever the previous use left behind.
 */
using System.Numerics;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Gallery;

/// <summary>One row of the gallery's list: a group heading or an entry that can be selected.</summary>
internal sealed class GalleryRow : View
{
    /// <summary>
    /// CellForRow must dequeue with the identifier that matches the row's kind, as Show styles by
    /// the constructor's flag and not by its arguments.
    /// </summary>
    public const string HeaderIdentifier = "header";
    public const string EntryIdentifier = "entry";

    private readonly ImageView _background;
    private readonly TextView _label;
    private readonly bool _header;

    public GalleryRow(bool header)
        : base(header ? "GroupRow" : "EntryRow")
    {
        _header = header;
        _background = AddChild(new ImageView("Background") { CornerRadius = 10f, Color = header ? Color.Transparent : GalleryStyle.RowIdle });
        _background.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(12f, 4f), new Vector2(-12f, -4f));
        _label = AddChild(new TextView("Label")
        {
            FontSize = header ? 22f : 28f,
            Weight = header ? FontWeight.Bold : FontWeight.SemiBold,
            Color = header ? GalleryStyle.Gold : GalleryStyle.Text,
            VerticalAlign = header ? VerticalAlign.Bottom : VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
        });
        _label.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(header ? 24f : 32f, 4f), new Vector2(-24f, header ? -8f : -4f));
    }

    public void Show(string text, bool selected)
    {
        _label.Text = _header ? text.ToUpperInvariant() : text;
        // Headings keep their constructor colours and ignore selected. Entries set both colours in
        // either case, or a reused row would still look selected.
        if (!_header)
        {
            _background.Color = selected ? GalleryStyle.RowSelected : GalleryStyle.RowIdle;
            _label.Color = selected ? GalleryStyle.TextOnGold : GalleryStyle.Text;
        }
    }
}

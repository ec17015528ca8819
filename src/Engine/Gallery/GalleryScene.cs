using System.Numerics;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Gallery;

/// <summary>
/// The gallery: a scrolling list of entries and the selected entry beside it (the list on the left
/// on its side, along the bottom upright), or one entry alone over the whole canvas. Entries are
/// built when shown and destroyed when another is selected; an entry whose factory fails shows the
/// failure instead of taking the gallery down. The right end of the header is left free for what
/// the app lays over every screen (the network indicator).
/// </summary>
public sealed class GalleryScene : View, IListViewDataSource, IListViewDelegate
{
    public const float SidebarWidth = 440f;
    public const float ListHeight = 640f;
    public const float HeaderHeight = 96f;
    public const float StageMargin = 24f;

    /// <summary>Width kept free at the right end of the header for the app's overlay.</summary>
    public const float OverlayReserve = 340f;

    private readonly GalleryCatalog _catalog;
    private readonly bool _alone;
    private readonly Orientation _form;
    private readonly List<(string Text, GalleryEntry? Entry)> _rows = [];
    private readonly View _stage;
    private readonly TextView _title;
    private readonly TextView _subtitle;
    private readonly ListView? _list;
    private GalleryEntry? _pending;
    private bool _hasPending;

    /// <param name="form">
    /// The form the gallery shows: upright (phone) builds every entry on the portrait canvas, on its
    /// side (desktop) each entry on its own orientation's when shown alone.
    /// </param>
    public GalleryScene(GalleryCatalog catalog, GalleryEntry? selected, bool alone, Orientation form = Orientation.Landscape)
        : base("Gallery")
    {
        ArgumentNullException.ThrowIfNull(catalog);
        _catalog = catalog;
        _alone = alone && selected is not null;
        _form = form;
        Pivot = Vector2.Zero;

        var felt = AddChild(new ImageView("Felt") { Color = GalleryStyle.Felt });
        felt.StretchToParent();

        var upright = form == Orientation.Portrait;
        var left = _alone || upright ? 0f : SidebarWidth;
        var bottom = !_alone && upright ? ListHeight : 0f;
        if (!_alone)
        {
            var sidebar = AddChild(new ImageView("Sidebar") { Color = GalleryStyle.Sidebar });
            _list = AddChild(new ListView("EntryList") { DataSource = this, Delegate = this, Spacing = 0f });
            if (upright)
            {
                sidebar.SetAnchors(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -ListHeight), Vector2.Zero);
                _list.SetAnchors(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -ListHeight + 12f), new Vector2(0f, -12f));
            }
            else
            {
                sidebar.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(SidebarWidth, 0f));
                var heading = AddChild(new TextView("GalleryTitle", "Gallery")
                {
                    FontSize = 44f,
                    Weight = FontWeight.Bold,
                    Color = GalleryStyle.Text,
                });
                heading.SetAnchors(Vector2.Zero, Vector2.Zero, new Vector2(36f, 20f), new Vector2(SidebarWidth - 24f, HeaderHeight - 12f));
                _list.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, HeaderHeight), new Vector2(SidebarWidth, -12f));
            }

            _list.RegisterTemplate(GalleryRow.HeaderIdentifier, () => new GalleryRow(header: true));
            _list.RegisterTemplate(GalleryRow.EntryIdentifier, () => new GalleryRow(header: false));
            foreach (var group in catalog.Groups)
            {
                _rows.Add((group, null));
                foreach (var entry in catalog.Entries)
                {
                    if (entry.Group == group)
                    {
                        _rows.Add((entry.Name, entry));
                    }
                }
            }
        }

        var header = AddChild(new ImageView("Header") { Color = GalleryStyle.Header });
        header.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(left, 0f), new Vector2(0f, HeaderHeight));
        const float groupWidth = 260f;
        _title = AddChild(new TextView("EntryTitle")
        {
            FontSize = 44f,
            Weight = FontWeight.Bold,
            Color = GalleryStyle.Text,
            Overflow = TextOverflow.Ellipsis,
        });
        _title.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(left + 36f, 12f), new Vector2(-OverlayReserve - groupWidth - 24f, HeaderHeight - 12f));
        _subtitle = AddChild(new TextView("EntryGroup")
        {
            FontSize = 26f,
            Weight = FontWeight.SemiBold,
            Color = GalleryStyle.Gold,
            HorizontalAlign = HorizontalAlign.Right,
            Overflow = TextOverflow.Ellipsis,
        });
        _subtitle.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-OverlayReserve - groupWidth, 12f), new Vector2(-OverlayReserve, HeaderHeight - 12f));

        _stage = AddChild(new View("Stage") { ClipsChildren = true });
        _stage.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(left + StageMargin, HeaderHeight + StageMargin), new Vector2(-StageMargin, -StageMargin - bottom));

        _pending = selected ?? (catalog.Entries.Count > 0 ? catalog.Entries[0] : null);
        _hasPending = true;
    }

    public static Color LetterboxColor => GalleryStyle.Letterbox;

    public GalleryEntry? Selected { get; private set; }

    /// <summary>The view the selected entry built, under the stage.</summary>
    public View? EntryView { get; private set; }

    /// <summary>Why the selected entry could not be built, or null.</summary>
    public string? EntryError { get; private set; }

    /// <summary>Shows an entry on the stage (built at the start of the next frame's update).</summary>
    public void Select(GalleryEntry? entry)
    {
        _pending = entry;
        _hasPending = true;
    }

    int IListViewDataSource.NumberOfRows(ListView list) => _rows.Count;

    float IListViewDataSource.SizeOfRow(ListView list, int row) => _rows[row].Entry is null ? 64f : 68f;

    View IListViewDataSource.CellForRow(ListView list, int row)
    {
        var (text, entry) = _rows[row];
        var cell = (GalleryRow)list.DequeueReusableCell(entry is null ? GalleryRow.HeaderIdentifier : GalleryRow.EntryIdentifier);
        cell.Show(text, entry is not null && entry == Selected);
        return cell;
    }

    void IListViewDelegate.HighlightRow(ListView list, int row)
    {
    }

    void IListViewDelegate.SelectRow(ListView list, int row)
    {
        if (_rows[row].Entry is { } entry)
        {
            Select(entry);
        }
    }

    protected internal override void Update(float dt)
    {
        if (_hasPending)
        {
            _hasPending = false;
            Build(_pending);
        }

        // Arrow keys walk the entries, unless a field of the entry has the keyboard.
        if (_list is not null && Host is { } host && Selected is not null && host.Input.Focused is null)
        {
            var step = host.Input.WasPressed(Key.Down) ? 1 : host.Input.WasPressed(Key.Up) ? -1 : 0;
            if (step != 0)
            {
                var entries = _catalog.Entries;
                var index = (IndexOf(Selected) + step + entries.Count) % entries.Count;
                Select(entries[index]);
            }
        }
    }

    private int IndexOf(GalleryEntry entry)
    {
        var entries = _catalog.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] == entry)
            {
                return i;
            }
        }

        return 0;
    }

    private void Build(GalleryEntry? entry)
    {
        EntryView?.Destroy();
        EntryView = null;
        EntryError = null;
        Selected = entry;
        _title.Text = entry?.Name ?? "No entries";
        _subtitle.Text = entry?.Group ?? "";
        if (_list is not null)
        {
            _list.ReloadData();
            var row = _rows.FindIndex(r => r.Entry == entry);
            if (row >= 0 && _list.CellAt(row) is null)
            {
                _list.ScrollToRow(Math.Max(0, row - 1));
            }
        }

        if (entry is null || Host is not { } host)
        {
            return;
        }

        // Alone, the window turns to the entry's orientation (every entry is upright in the phone
        // form); beside the list it keeps the form's.
        var orientation = _form == Orientation.Portrait ? Orientation.Portrait : entry.Orientation;
        host.Canvas.SetOrientation(_alone ? orientation : _form);

        // Entries are laid out for the stage of an entry shown alone, and scaled down to fit the
        // smaller stage beside the list, so a page looks the same in both.
        var design = orientation == Orientation.Portrait ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        var pageSize = new Vector2(design.X - (2f * StageMargin), design.Y - HeaderHeight - (2f * StageMargin));
        View view;
        try
        {
            view = entry.Build(new GalleryContext(host, pageSize));
        }
        catch (Exception e)
        {
            EntryError = $"{e.GetType().Name}: {e.Message}";
            view = new TextView("EntryError", "This entry could not be built.\n" + EntryError)
            {
                FontSize = 30f,
                Weight = FontWeight.SemiBold,
                Color = GalleryStyle.Error,
                Wrap = true,
                HorizontalAlign = HorizontalAlign.Center,
            };
        }

        view.Pivot = Vector2.Zero;
        _stage.AddChild(view);
        var available = _stage.Size;
        var scale = MathF.Min(1f, MathF.Min(available.X / pageSize.X, available.Y / pageSize.Y));
        view.Size = pageSize;
        view.Scale = new Vector2(scale);
        view.LocalPosition = _stage.LocalRect.Position + new Vector2((available.X - (pageSize.X * scale)) / 2f, 0f);
        EntryView = view;
    }
}

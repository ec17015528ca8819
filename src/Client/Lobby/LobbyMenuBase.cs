using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// A menu of the phone lobby: a panel along the left edge over the dimmed lobby, a title with Close,
/// and one row per entry. Tapping a row moves the single check mark to it, then the menu acts on it.
/// </summary>
public abstract class LobbyMenuBase : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    public const float PanelWidth = 760f;
    public const float BarHeight = 130f;

    protected LobbyMenuBase(string name, Dashboard_Mobile dashboard, string title, IReadOnlyList<MenuModel> entries)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(dashboard);
        ArgumentNullException.ThrowIfNull(entries);
        Dashboard = dashboard;
        menuList = [.. entries];
        Pivot = Vector2.Zero;
        Size = dashboard.Size;
        var scrim = AddChild(new ButtonView("Scrim") { Color = Palette.Scrim, PressedTint = Engine.Color.White });
        scrim.StretchToParent();
        scrim.Click += () => Hide(false);
        // As tall as its title and rows (no empty band under the last), the whole height at most.
        var height = MathF.Min(Size.Y, BarHeight + (menuList.Count * MenuCell.RowHeight) + 24f);
        Panel = AddChild(new ImageView(nameof(Panel)) { Color = Palette.Header, HitTestable = true, Pivot = Vector2.Zero, Size = new Vector2(PanelWidth, height), CornerRadii = new CornerRadii(0f, 0f, Space.RadiusLarge, 0f), OutlineColor = Palette.PanelEdge, OutlineThickness = 2f });

        // The title and Close across the top, the entries under them.
        var bar = Panel.AddChild(LobbyStyle.Row("TitleRow", Space.Large - 4f, new Insets(40f, 0f, 30f, 0f)));
        bar.CrossAlign = Align.Center;
        bar.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, BarHeight));
        TxtTitle = bar.AddChild(new TextView(nameof(TxtTitle), title) { Style = TypeScale.Heading, Color = Palette.Gold, VerticalAlign = VerticalAlign.Middle, Size = new Vector2(0f, BarHeight), KeepsSize = true, Grow = 1f });
        BtnClose = bar.AddChild(new ButtonView(nameof(BtnClose), "Close", ButtonStyles.Secondary) { Size = new Vector2(170f, 80f) });
        BtnClose.Click += () =>
        {
            Context.Sound.Play_AS_Click();
            Hide(false);
        };
        tableView = Panel.AddChild(new ListView(nameof(tableView)));
        tableView.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(Space.Large, BarHeight), new Vector2(-Space.Large, -Space.Large));
        SetListViewDataSourceAndDelegate(tableView, this);
        tableView.RegisterTemplate(MenuCell.CellIdentifier, static () => new MenuCell());
        Active = false;
    }

    public Dashboard_Mobile Dashboard { get; }

    public ImageView Panel { get; }

    public TextView TxtTitle { get; }

    public ButtonView BtnClose { get; }

    public ListView tableView { get; }

    /// <summary>The entries, in order.</summary>
    public List<MenuModel> menuList { get; }

    protected ZuClientContext Context => Dashboard.Context;

    /// <summary>The menu comes to the front and shows.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        ReloadTable(tableView);
    }

    /// <summary>The check mark moves to entry <paramref name="index"/> alone.</summary>
    public void UpdateData(int index)
    {
        for (var i = 0; i < menuList.Count; i++)
        {
            // Each mark is written, not just the new one, which keeps at most one entry checked.
            // An index outside the list clears them all.
            menuList[i].isChecked = i == index;
        }

        ReloadTable(tableView);
    }

    public int NumberOfRows(ListView list) => menuList.Count;

    public float SizeOfRow(ListView list, int row) => MenuCell.RowHeight;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (MenuCell)list.DequeueReusableCell(MenuCell.CellIdentifier);
        cell.Size = new Vector2(list.Width, MenuCell.RowHeight);
        cell.SetData(menuList[row], row, Context.Resources);
        cell.ActionCallback = Tapped;
        return cell;
    }

    /// <summary>
    /// Highlighting and selection by the list do nothing here, because a tap arrives through the
    /// cell's own button and Tapped.
    /// </summary>
    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
    }

    /// <summary>What the menu does with the entry of a title.</summary>
    protected abstract void Choose(string title);

    protected override void OnCreated()
    {
        base.OnCreated();
        DelayReloadTable(tableView);
    }

    /// <summary>
    /// The index is the one the cell got in its last SetData, so it is checked against the list
    /// before use. The mark moves before Choose, because Choose may hide this menu and open
    /// something else.
    /// </summary>
    private void Tapped(int index)
    {
        if (index < 0 || index >= menuList.Count)
        {
            return;
        }

        Context.Sound.Play_AS_Click();
        UpdateData(index);
        Choose(menuList[index].title);
    }
}

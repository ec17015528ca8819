using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>A row of a lobby menu: icon, title, and the mark of the entry chosen last.</summary>
public sealed class MenuCell : ZuBaseMono
{
    public const string CellIdentifier = "MenuCell";
    public const float RowHeight = 120f;

    public MenuCell()
        : base(CellIdentifier)
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(700f, RowHeight);
        BtnAction = AddChild(new ButtonView(nameof(BtnAction)) { Color = Palette.FeltDark, CornerRadius = Space.RadiusSmall, PressedTint = Palette.Secondary });
        BtnAction.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, 4f), new Vector2(0f, -4f));
        ImgCheck = AddChild(new ImageView(nameof(ImgCheck)) { Color = Palette.Gold, CornerRadius = 4f, Active = false });
        ImgCheck.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 18f), new Vector2(10f, -18f));

        // The icon (or the title's first letter where it has none) and the title, in a row.
        var row = AddChild(LobbyStyle.Row("Row", Space.Large + 2f, new Insets(40f, 0f, 30f, 0f)));
        row.CrossAlign = Align.Center;
        row.StretchToParent();
        var slot = row.AddChild(new Engine.View("IconSlot") { Size = new Vector2(64f, 64f) });
        ImgIcon = slot.AddChild(new ImageView(nameof(ImgIcon)) { PreserveAspect = true });
        ImgIcon.StretchToParent();
        TxtInitial = slot.AddChild(new TextView(nameof(TxtInitial)) { Style = TypeScale.Title, Color = Palette.Gold, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        TxtInitial.StretchToParent();
        TxtTitle = row.AddChild(LobbyStyle.Cell(nameof(TxtTitle), TypeScale.Title, Palette.Text, new Vector2(0f, RowHeight)));
        TxtTitle.Grow = 1f;
        BtnAction.Click += () => ActionCallback?.Invoke(Index);
    }

    public ButtonView BtnAction { get; }

    public ImageView ImgCheck { get; }

    public ImageView ImgIcon { get; }

    /// <summary>Stands for the icon when the icon is not there: the title's first letter.</summary>
    public TextView TxtInitial { get; }

    public TextView TxtTitle { get; }

    public int Index { get; private set; }

    public Action<int>? ActionCallback { get; set; }

    /// <param name="icons">Where the menu's icons are found; the current client's resources when null.</param>
    public void SetData(MenuModel model, int index, Rummy.Engine.Resources.ResourceStore? icons = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        Index = index;
        Name = "Menu " + model.title;
        TxtTitle.Text = model.title;
        // A row is filled before it is in the tree: the menu says where its icons are.
        ImgIcon.Image = icons is not null
            ? icons.GetImage(Rummy.Protocol.ZuConstants.Resource_Location.SLIDE_MENU_ICONS + model.image)
            : ZuCommon_Mono_Functions.LoadDashboardSlideMenuIcon(model.image);
        ImgIcon.Active = ImgIcon.Image is not null;
        TxtInitial.Text = model.title.Length > 0 ? model.title[..1] : "";
        TxtInitial.Active = ImgIcon.Image is null;
        ImgCheck.Active = model.isChecked;
        BtnAction.Color = model.isChecked ? Palette.Secondary : Palette.FeltDark;
    }
}

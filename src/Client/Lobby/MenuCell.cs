using System.Numerics;
using Rummy.Client.Services;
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
        ImgCheck = AddChild(new ImageView(nameof(ImgCheck)) { Color = Palette.Gold, CornerRadius = 4f, Pivot = Vector2.Zero, LocalPosition = new Vector2(0f, 18f), Size = new Vector2(10f, RowHeight - 36f), Active = false });
        ImgIcon = AddChild(new ImageView(nameof(ImgIcon)) { PreserveAspect = true, Pivot = Vector2.Zero, LocalPosition = new Vector2(40f, 28f), Size = new Vector2(64f, 64f) });
        TxtInitial = AddChild(new TextView(nameof(TxtInitial)) { Style = TypeScale.Title, Color = Palette.Gold, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Pivot = Vector2.Zero, LocalPosition = ImgIcon.LocalPosition, Size = ImgIcon.Size });
        TxtTitle = AddChild(new TextView(nameof(TxtTitle)) { Style = TypeScale.Title, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Left, VerticalAlign = VerticalAlign.Middle, Overflow = TextOverflow.Ellipsis, Pivot = Vector2.Zero, LocalPosition = new Vector2(130f, 0f), Size = new Vector2(540f, RowHeight) });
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

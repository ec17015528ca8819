using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// A page of the phone lobby's middle area under a title bar with Back, the page's title and icon,
/// and Help. Back (and the back key while the page shows) returns one step.
/// </summary>
public abstract class LobbyPageBase : ZuBaseMono
{
    public const float TitleBarHeight = 130f;

    protected LobbyPageBase(string name, LobbyMiddleContainer middle)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(middle);
        Middle = middle;
        Pivot = Vector2.Zero;
        Size = middle.Size;

        // The page lies over the one it was opened from: a tap on its bare felt must not reach the
        // buttons of the page beneath.
        var backdrop = AddChild(new ImageView("Backdrop") { Color = Color.Transparent, HitTestable = true });
        backdrop.StretchToParent();
        var bar = AddChild(new ImageView("TitleBar") { Color = Palette.Header.WithAlpha(0.9f), Pivot = Vector2.Zero, Size = new Vector2(Size.X, TitleBarHeight) });

        // Back at the left, Help at the right, the title centred between them; a page that hides
        // either button keeps its place, so every page's title stands in the same middle.
        var row = bar.AddChild(LobbyStyle.Row("TitleRow", Space.Large + 2f, Insets.Symmetric(24f, 0f)));
        row.StretchToParent();
        BtnBack = Slot(row, "BackSlot").AddChild(new ButtonView(nameof(BtnBack), "Back", ButtonStyles.Secondary));
        BtnBack.StretchToParent();
        TxtTitle = row.AddChild(LobbyStyle.Cell(nameof(TxtTitle), TypeScale.Heading, Palette.Text, new Vector2(0f, TitleBarHeight), HorizontalAlign.Center));
        TxtTitle.Overflow = TextOverflow.Overflow;
        TxtTitle.Grow = 1f;
        BtnHelp = Slot(row, "HelpSlot").AddChild(new ButtonView(nameof(BtnHelp), "Help", ButtonStyles.Secondary));
        BtnHelp.StretchToParent();

        // The money's icon stands just left of the title's words (see ShowCategoryTitle).
        ImgIcon = bar.AddChild(new ImageView(nameof(ImgIcon)) { PreserveAspect = true, LocalPosition = new Vector2(300f, TitleBarHeight / 2f), Size = new Vector2(64f, 64f) });
        BtnBack.Click += () =>
        {
            Context.Sound.Play_AS_Click();
            BackButtonPressed();
        };
        BtnHelp.Click += () =>
        {
            Context.Sound.Play_AS_Click();
            Middle.dashboardMobile.OpenHelp(HelpTitle);
        };
        Active = false;
    }

    public LobbyMiddleContainer Middle { get; }

    public ButtonView BtnBack { get; }

    public ButtonView BtnHelp { get; }

    public TextView TxtTitle { get; }

    public ImageView ImgIcon { get; }

    protected ZuClientContext Context => Middle.dashboardMobile.Context;

    /// <summary>The help page Help opens.</summary>
    protected abstract string HelpTitle { get; }

    /// <summary>Returns one step.</summary>
    public abstract void BackButtonPressed();

    /// <summary>The title is the category in capitals, with the cash or chips icon.</summary>
    protected void ShowCategoryTitle()
    {
        var category = Middle.SelectedGameCatType ?? "";
        TxtTitle.Text = category.ToUpperInvariant();
        // The comparison uses the category as stored, not the capitals shown. Anything but cash
        // gets the chips icon, an empty category included.
        ImgIcon.Image = ZuCommon_Mono_Functions.LoadDashboardHeaderIcon(category == ZuConstants.GameType.CASH ? "icon_cash" : "icon_chips_2");
        ImgIcon.Active = ImgIcon.Image is not null;
        var width = Context.Host.Fonts.Measure(TxtTitle.Text, TxtTitle.FontSize, TxtTitle.Weight).X;
        // The icon stands 52 units left of the title's left edge, so the text must be set before
        // it is measured. On a page 1080 wide with a title 200 wide, x is 540 - 100 - 52 = 388.
        ImgIcon.LocalPosition = new Vector2((Size.X / 2f) - (width / 2f) - 52f, TitleBarHeight / 2f);
    }

    /// <summary>
    /// The column of a page's big tiles, from under the title bar down, as wide as the page less its
    /// margins: 220 tall each, 40 apart.
    /// </summary>
    protected StackView TileColumn()
    {
        var column = AddChild(LobbyStyle.Column("Tiles", 40f));
        column.CrossAlign = Align.Stretch;
        column.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(60f, 200f), new Vector2(-60f, 0f));
        return column;
    }

    /// <summary>The height of a tile of <see cref="TileColumn"/>.</summary>
    protected const float TileHeight = 220f;

    private static View Slot(View row, string name) => row.AddChild(new View(name) { Size = new Vector2(170f, 80f), KeepsSize = true });
}

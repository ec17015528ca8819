using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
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
        BtnBack = bar.AddChild(new ButtonView(nameof(BtnBack), "Back", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(24f, 25f), Size = new Vector2(170f, 80f) });
        BtnHelp = bar.AddChild(new ButtonView(nameof(BtnHelp), "Help", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(Size.X - 194f, 25f), Size = new Vector2(170f, 80f) });
        ImgIcon = bar.AddChild(new ImageView(nameof(ImgIcon)) { PreserveAspect = true, LocalPosition = new Vector2(300f, TitleBarHeight / 2f), Size = new Vector2(64f, 64f) });
        TxtTitle = bar.AddChild(new TextView(nameof(TxtTitle)) { Style = TypeScale.Heading, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Pivot = Vector2.Zero, LocalPosition = new Vector2(220f, 0f), Size = new Vector2(Size.X - 440f, TitleBarHeight) });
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
        ImgIcon.Image = ZuCommon_Mono_Functions.LoadDashboardHeaderIcon(category == ZuConstants.GameType.CASH ? "icon_cash" : "icon_chips_2");
        ImgIcon.Active = ImgIcon.Image is not null;
        var width = Context.Host.Fonts.Measure(TxtTitle.Text, TxtTitle.FontSize, TxtTitle.Weight).X;
        ImgIcon.LocalPosition = new Vector2((Size.X / 2f) - (width / 2f) - 52f, TitleBarHeight / 2f);
    }
}

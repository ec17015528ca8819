using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Timing;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// The promotion page: two toggles choose the regular or the tournament promotions, listed below
/// them. Nothing opens this page today (the menu's "Promotion" entry opens the promotions web page),
/// and its rows are not tied to any data yet: the callbacks are whatever its maker sets.
/// </summary>
public sealed class PromotionContainer : AccountPageBase
{
    private const float ToggleHeight = 90f;

    private readonly ToggleGroup _group = new();
    private readonly ImageView _plateRegular;
    private readonly ImageView _plateTournament;
    private ViewTimer? _pendingTournament;

    public PromotionContainer(LobbyMiddleContainer middle)
        : base(nameof(PromotionContainer), "PROMOTIONS", middle)
    {
        var top = TitleBarHeight + 20f;
        var half = (Size.X - 100f) / 2f;

        // Each label is white or black as its toggle stands: a dark plate under the chosen one and a
        // cream one under the other keep both readable on the felt.
        _plateRegular = AddChild(Plate(nameof(_plateRegular), new Vector2(40f, top), half));
        _plateTournament = AddChild(Plate(nameof(_plateTournament), new Vector2(60f + half, top), half));
        ToggleRegular = AddChild(Toggle(nameof(ToggleRegular), "Regular", new Vector2(40f, top), half, isOn: true));
        ToggleTournament = AddChild(Toggle(nameof(ToggleTournament), "Tournament", new Vector2(60f + half, top), half, isOn: false));
        ToggleRegular.ValueChanged += on =>
        {
            if (on)
            {
                ShowRegular();
            }
        };
        ToggleTournament.ValueChanged += on =>
        {
            if (on)
            {
                ShowTournament();
            }
        };
        var listTop = top + ToggleHeight + 20f;
        promotionListVC = AddChild(new PromotionListVC(Context.Resources, new Vector2(Size.X - 80f, Size.Y - listTop - 30f)) { LocalPosition = new Vector2(40f, listTop) });
        promotionListVC.PlayButtonCallback = () => Promo_PlayNowCallback?.Invoke();
        ColourLabels();
    }

    public ToggleView ToggleRegular { get; }

    public ToggleView ToggleTournament { get; }

    public PromotionListVC promotionListVC { get; }

    /// <summary>A row's Play.</summary>
    public Action? Promo_PlayNowCallback { get; set; }

    /// <summary>Held for the page's maker; the page itself has no add-cash button.</summary>
    public Action? Promo_AddCashCallback { get; set; }

    /// <summary>Held for the page's maker; the page itself has no menu button.</summary>
    public Action? Promo_MenuCallback { get; set; }

    /// <summary>Shows the page with the regular promotions listed.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        promotionListVC.setRegularPromotion();
    }

    private ToggleView Toggle(string name, string title, Vector2 at, float width, bool isOn) =>
        new(name, isOn, ToggleKind.Radio) { Group = _group, Title = title, Color = Palette.FeltLight, CornerRadius = Space.RadiusSmall, Pivot = Vector2.Zero, LocalPosition = at, Size = new Vector2(width, ToggleHeight) };

    private void ShowRegular()
    {
        // A tournament reload still waiting would put the wrong list back.
        _pendingTournament?.Cancel();
        _pendingTournament = null;
        ColourLabels();
        promotionListVC.setRegularPromotion();
    }

    private void ShowTournament()
    {
        ColourLabels();
        _pendingTournament?.Cancel();
        _pendingTournament = this.After(DelayedReloadSeconds, () =>
        {
            _pendingTournament = null;
            if (ToggleTournament.IsOn)
            {
                promotionListVC.setTournamentPromotion();
            }
        });
    }

    private static ImageView Plate(string name, Vector2 at, float width) =>
        new(name.TrimStart('_')) { CornerRadius = Space.RadiusSmall, OutlineColor = Palette.PanelEdge, OutlineThickness = 2f, Pivot = Vector2.Zero, LocalPosition = at, Size = new Vector2(width, ToggleHeight) };

    private void ColourLabels()
    {
        _plateRegular.Color = ToggleRegular.IsOn ? Palette.Header : Palette.Cream;
        _plateTournament.Color = ToggleTournament.IsOn ? Palette.Header : Palette.Cream;
        ToggleRegular.Label.Color = ToggleRegular.IsOn ? Color.White : Color.Black;
        ToggleTournament.Label.Color = ToggleTournament.IsOn ? Color.White : Color.Black;
    }
}

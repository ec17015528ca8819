using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Layout;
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

        // Each label is white or black as its toggle stands: a dark plate under the chosen one and a
        // cream one under the other keep both readable on the felt.
        var choices = AddChild(LobbyStyle.Row("Choices", 20f));
        choices.CrossAlign = Align.Stretch;
        choices.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(40f, top), new Vector2(-40f, top + ToggleHeight));
        var regular = choices.AddChild(new View("RegularChoice") { Grow = 1f });
        var tournament = choices.AddChild(new View("TournamentChoice") { Grow = 1f });
        _plateRegular = Fill(regular, Plate(nameof(_plateRegular)));
        _plateTournament = Fill(tournament, Plate(nameof(_plateTournament)));
        ToggleRegular = Fill(regular, Toggle(nameof(ToggleRegular), "Regular", isOn: true));
        ToggleTournament = Fill(tournament, Toggle(nameof(ToggleTournament), "Tournament", isOn: false));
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

    private ToggleView Toggle(string name, string title, bool isOn) =>
        new(name, isOn, ToggleKind.Radio) { Group = _group, Title = title, Color = Palette.FeltLight, CornerRadius = Space.RadiusSmall };

    private static T Fill<T>(View slot, T view)
        where T : View
    {
        slot.AddChild(view);
        view.StretchToParent();
        return view;
    }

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

    private static ImageView Plate(string name) =>
        new(name.TrimStart('_')) { CornerRadius = Space.RadiusSmall, OutlineColor = Palette.PanelEdge, OutlineThickness = 2f };

    private void ColourLabels()
    {
        _plateRegular.Color = ToggleRegular.IsOn ? Palette.Header : Palette.Cream;
        _plateTournament.Color = ToggleTournament.IsOn ? Palette.Header : Palette.Cream;
        ToggleRegular.Label.Color = ToggleRegular.IsOn ? Color.White : Color.Black;
        ToggleTournament.Label.Color = ToggleTournament.IsOn ? Color.White : Color.Black;
    }
}

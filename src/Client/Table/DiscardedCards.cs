using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>The cards discarded to the open pile so far in the deal, in order, as the table's list of open cards.</summary>
public sealed class DiscardedCards : BaseGame, IZuPanel
{
    private const int Columns = 11;
    private const float CardScale = 0.62f;

    private readonly View _grid;

    public DiscardedCards()
        : base(ZuConstants.TemplateName.PANEL_DISCARDED_CARD)
    {
        Pivot = Vector2.Zero;
        HitTestable = true;
        ModalPanelStyle.AddScrim(this);
        var panel = ModalPanelStyle.AddPanel(this, "Panel");
        panel.CentreOn(new Vector2(0.5f), new Vector2(940f, 520f));

        // The title across the top, the small cross in the top right corner, Close at the bottom, the
        // cards (or the word that there are none) in the middle: each pinned to its edge of the panel.
        var title = panel.AddChild(ZuWidgetStyle.Text("Title", "Discarded cards", 34f, ZuWidgetStyle.Gold, FontWeight.Bold));
        title.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-350f, 20f), new Vector2(350f, 70f));
        _grid = panel.AddChild(new View("gridLayoutGroup"));
        EmptyText = panel.AddChild(ZuWidgetStyle.Text("EmptyText", ZuConstants.Message.DISCARDED_CARD_EMPTY, 30f, ZuWidgetStyle.OnDark, FontWeight.SemiBold));
        EmptyText.CentreOn(new Vector2(0.5f), new Vector2(700f, 50f));
        BtnClose = panel.AddChild(ZuWidgetStyle.Button(nameof(BtnClose), "Close", ButtonStyles.Primary));
        BtnClose.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-100f, -93f), new Vector2(100f, -17f));
        btnCloseSmall = panel.AddChild(ZuWidgetStyle.Button(nameof(btnCloseSmall), "×", ButtonStyles.Secondary));
        btnCloseSmall.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-72f, 8f), new Vector2(-8f, 72f));
        BtnClose.Click += () => Hide(true);
        btnCloseSmall.ContentPadding = 0f;
        btnCloseSmall.Label.FontSize = 40f;
        btnCloseSmall.Click += () => Hide(true);
    }

    public ButtonView BtnClose { get; }

    public ButtonView btnCloseSmall { get; }

    public TextView EmptyText { get; }

    /// <summary>The table event it was opened with.</summary>
    public GameTableResponse? GameTableResponse { get; private set; }

    public ZuPanelKind PanelKind => ZuPanelKind.DiscardedCards;

    /// <summary>The cards shown, in order.</summary>
    public IReadOnlyList<Card> Cards => [.. _grid.Children.OfType<Card>()];

    public void Open(GameTableResponse? response)
    {
        GameTableResponse = response;
        _grid.DestroyChildren();
        // A null anywhere along this path gives an empty list, so the panel still opens, with its
        // empty message.
        var cards = response?.responsePacket?.liveGame?.gameCards?.openDeckExpose ?? [];
        var shown = 0;
        var step = new Vector2((Card.HandSize.X * CardScale) + 8f, (Card.HandSize.Y * CardScale) + 10f);
        // Rounds up to whole rows: 12 cards give 23 / 12 = 1, 13 give 24 / 12 = 2.
        var rows = Math.Max(1, (cards.Count + Columns - 1) / Columns);
        foreach (var model in cards)
        {
            // A skipped entry does not advance the shown count, so it leaves no gap in the grid.
            if (model?.suit is null)
            {
                continue;
            }

            var card = Card.Create();
            card.IsClickable = false;
            card.SetCardModel(model);
            card.Scale = new Vector2(CardScale, CardScale);
            var column = shown % Columns;
            var row = shown / Columns;
            // Centres the block on the grid's origin: columns 0 to 11 run from -5.5 to +5.5 steps,
            // and two rows sit at -0.5 and +0.5. Dividing by 2f keeps those halves.
            card.LocalPosition = new Vector2((column - ((Columns - 1) / 2f)) * step.X, (row - ((rows - 1) / 2f)) * step.Y);
            _grid.AddChild(card);
            shown++;
        }

        // Tests the cards placed, not those received, so a list whose entries were all skipped
        // also shows the message.
        EmptyText.Active = shown == 0;
        Show();
    }
}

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
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-470f, -260f), new Vector2(470f, 260f));
        _ = ZuWidgetStyle.At(panel, ZuWidgetStyle.Text("Title", "Discarded cards", 34f, ZuWidgetStyle.Gold, FontWeight.Bold), 0f, -215f, 700f, 50f);
        _grid = panel.AddChild(new View("gridLayoutGroup"));
        EmptyText = ZuWidgetStyle.At(panel, ZuWidgetStyle.Text("EmptyText", ZuConstants.Message.DISCARDED_CARD_EMPTY, 30f, ZuWidgetStyle.OnDark, FontWeight.SemiBold), 0f, 0f, 700f, 50f);
        BtnClose = ZuWidgetStyle.At(panel, ZuWidgetStyle.Button(nameof(BtnClose), "Close", ButtonStyles.Primary), 0f, 205f, 200f, 76f);
        btnCloseSmall = ZuWidgetStyle.At(panel, ZuWidgetStyle.Button(nameof(btnCloseSmall), "×", ButtonStyles.Secondary), 430f, -220f, 64f, 64f);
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
        var cards = response?.responsePacket?.liveGame?.gameCards?.openDeckExpose ?? [];
        var shown = 0;
        var step = new Vector2((Card.HandSize.X * CardScale) + 8f, (Card.HandSize.Y * CardScale) + 10f);
        var rows = Math.Max(1, (cards.Count + Columns - 1) / Columns);
        foreach (var model in cards)
        {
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
            card.LocalPosition = new Vector2((column - ((Columns - 1) / 2f)) * step.X, (row - ((rows - 1) / 2f)) * step.Y);
            _grid.AddChild(card);
            shown++;
        }

        EmptyText.Active = shown == 0;
        Show();
    }
}

using System.Numerics;
using System.Text;
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Learner;

/// <summary>
/// The learner's hints at a practice table: the hand's best arrangement and its points, the card to
/// discard (also marked on the card itself), why a group of the player's does not count, and
/// "Arrange for me". The hints follow the hand: they are worked out again whenever its groups have
/// been judged again, which is after every move. One advice costs well under a millisecond (see the
/// learner benchmark), so it runs on the frame.
/// </summary>
public sealed class LearnerPanel : BaseGame
{
    public const string ArrangeTitle = "Arrange for me";

    private readonly LearnerAdvisor _advisor = new();
    private UserCardsContainer? _hand;
    private Card? _markedCard;

    public LearnerPanel(GamePlay? table = null)
        : base(nameof(LearnerPanel), table)
    {
        Pivot = Vector2.Zero;
        AddChild(new ImageView("Background") { Color = Color.FromBytes(0, 0, 0, 170), CornerRadius = 20f }).StretchToParent();
        TxtTitle = Line(nameof(TxtTitle), 24f, ZuWidgetStyle.Gold, FontWeight.SemiBold);
        TxtBest = Line(nameof(TxtBest), 19f, ZuWidgetStyle.OnDark, FontWeight.Regular);
        TxtDiscard = Line(nameof(TxtDiscard), 19f, ZuWidgetStyle.OnDark, FontWeight.Regular);
        TxtWhy = Line(nameof(TxtWhy), 19f, Color.FromBytes(255, 196, 170), FontWeight.Regular);
        BtnArrange = AddChild(new ButtonView(nameof(BtnArrange), ArrangeTitle, ButtonStyles.Secondary) { Pivot = Vector2.Zero });
        BtnArrange.Click += ArrangeForMe;
        DiscardTag = AddChild(new ImageView(nameof(DiscardTag)) { Color = ZuWidgetStyle.Gold, CornerRadius = 12f, Size = new Vector2(118f, 36f), Active = false });
        var tagText = DiscardTag.AddChild(ZuWidgetStyle.Text("TxtDiscardTag", "▼ Discard", 20f, ZuWidgetStyle.Ink, FontWeight.Bold));
        tagText.StretchToParent();
        Arrange(new Vector2(280f, 420f));
        Active = false;
    }

    /// <summary>Lays the hints out for a corner of this size: the title, then the arrangement, the discard and the fault, the button at the foot.</summary>
    public void Arrange(Vector2 size)
    {
        Size = size;
        const float pad = 14f;
        var width = size.X - (2f * pad);
        var button = 50f;
        var room = size.Y - (2f * pad) - button - 28f - 16f;
        var y = pad;
        Place(TxtTitle, ref y, width, 28f);
        Place(TxtBest, ref y, width, room * 0.38f);
        Place(TxtDiscard, ref y, width, room * 0.32f);
        Place(TxtWhy, ref y, width, room * 0.30f);
        BtnArrange.Size = new Vector2(width, button);
        BtnArrange.LocalPosition = new Vector2(pad, size.Y - pad - button);
    }

    private static void Place(TextView text, ref float y, float width, float height)
    {
        text.Size = new Vector2(width, height);
        text.LocalPosition = new Vector2(14f, y);
        y += height + 4f;
    }

    public TextView TxtTitle { get; }

    /// <summary>The best arrangement and the points it would pay.</summary>
    public TextView TxtBest { get; }

    /// <summary>The card to discard and why; empty before a pick.</summary>
    public TextView TxtDiscard { get; }

    /// <summary>Why the first group of the player's that does not count fails, in words.</summary>
    public TextView TxtWhy { get; }

    public ButtonView BtnArrange { get; }

    /// <summary>The mark over the card the hints would discard.</summary>
    public ImageView DiscardTag { get; }

    /// <summary>The last advice shown, absent while the hints are off.</summary>
    public LearnerAdvice? Advice { get; private set; }

    /// <summary>Follows a hand: the hints are worked out again each time its count is.</summary>
    public void Watch(UserCardsContainer hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (_hand is not null)
        {
            _hand.ShowCountChanged -= OnHandChanged;
        }

        _hand = hand;
        hand.ShowCountChanged += OnHandChanged;
    }

    /// <summary>Shows or hides the hints as the setting and the table allow, and works them out now.</summary>
    public void Refresh()
    {
        var on = Table is { } table && Context?.Prefs.Get_LearnerMode() == true && LearnerGate.Refusal(GameTypeOf(table)) is null;
        if (!on || _hand is null)
        {
            Advice = null;
            _markedCard = null;
            DiscardTag.Active = false;
            Hide(false);
            return;
        }

        Show();
        OnHandChanged(_hand);
    }

    /// <summary>The table's game type as the lobby listed it, else the one the client is playing.</summary>
    public static string? GameTypeOf(GamePlay table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table.State.Game?.gameType ?? table.Context.Global.GameType;
    }

    /// <summary>"Arrange for me": the hand is regrouped into the best arrangement, sent as the player's own grouping is.</summary>
    public void ArrangeForMe()
    {
        if (_hand is null || Advice is not { Arrangement.Count: > 0 } advice)
        {
            return;
        }

        Context?.Sound.Play_AS_Click();
        _hand.ArrangeAs(advice.Arrangement);
    }

    private void OnHandChanged(UserCardsContainer hand)
    {
        if (!Active || hand.IsResultHand)
        {
            return;
        }

        var groups = OwnGroups(hand);
        var all = groups.SelectMany(g => g).ToList();
        // The card just taken from the open pile may not go straight back, so it is never the one suggested.
        var cards = Table?.CardsContainerObj;
        var held = cards is null ? null : hand.GetAllCards().FirstOrDefault(cards.IsHeldInHand)?.cardModel;
        Advice = _advisor.Advise(all, held);
        TxtTitle.Text = "Learner: " + PointsText(Advice.Points);
        TxtBest.Text = all.Count == 0 ? "" : "Best: " + string.Join(" | ", Advice.Arrangement.Select(LearnerCards.Names));
        TxtDiscard.Text = Advice.Discard is { } discard ? $"Discard {LearnerCards.Name(discard)}: {Advice.DiscardReason}" : "";
        TxtWhy.Text = WhyText(groups);
        BtnArrange.Interactable = all.Count > 0;
        _markedCard = Advice.Discard is { } d ? hand.GetAllCards().FirstOrDefault(c => ReferenceEquals(c.cardModel, d)) : null;
        PlaceTag();
    }

    /// <summary>
    /// What the player is asked before a finish: with the hints on, a show the rules would call wrong
    /// is named as such, and why, before he chooses to go on.
    /// </summary>
    public (string Message, string ConfirmTitle) FinishQuestion(Card? finishing, string usual)
    {
        if (Advice is null || _hand is null)
        {
            return (usual, "Yes");
        }

        var groups = OwnGroups(_hand)
            .Select(g => (IReadOnlyList<CardModel>)[.. g.Where(m => !ReferenceEquals(m, finishing?.cardModel))])
            .Where(g => g.Count > 0)
            .ToList();
        return LearnerAdvisor.WrongShowReason(groups) is { } why
            ? ($"This show would be invalid: {why}. Finish anyway?", "Finish anyway")
            : (usual, "Yes");
    }

    private static string PointsText(int points) => points == 0 ? "a valid show, 0 points" : $"{points} points at best";

    private static string WhyText(List<IReadOnlyList<CardModel>> groups)
    {
        var text = new StringBuilder();
        foreach (var group in groups)
        {
            if (LearnerAdvisor.WhyInvalid(group, groups) is { } why)
            {
                text.Append(LearnerCards.Names(group)).Append(": ").Append(why);
                break;
            }
        }

        return text.ToString();
    }

    // The player's groups in display order, as the server will count them.
    private static List<IReadOnlyList<CardModel>> OwnGroups(UserCardsContainer hand)
    {
        var groups = new List<IReadOnlyList<CardModel>>();
        foreach (var group in hand.DisplayOrder)
        {
            var models = new List<CardModel>();
            foreach (var card in group.GetCards())
            {
                if (card is { Active: true, cardModel: { } model })
                {
                    models.Add(model);
                }
            }

            if (models.Count > 0)
            {
                groups.Add(models);
            }
        }

        return groups;
    }

    protected override void Update(float dt)
    {
        if (IsOnStage)
        {
            PlaceTag();
        }
    }

    // The tag sits on the top edge of the card it names, wherever the card has moved to.
    private void PlaceTag()
    {
        if (_markedCard is not { IsDestroyed: false } card || !card.IsOnStage)
        {
            DiscardTag.Active = false;
            return;
        }

        var rect = card.WorldRect;
        var top = WorldToLocal(new Vector2(rect.X + (UserCardsContainer.MinCardStep * 0.5f * card.LossyScale.X), rect.Y));
        var at = top;
        if (!DiscardTag.Active || Vector2.DistanceSquared(DiscardTag.LocalPosition, at) > 0.25f)
        {
            DiscardTag.LocalPosition = at;
            DiscardTag.Active = true;
        }
    }

    private TextView Line(string name, float size, Color color, FontWeight weight)
    {
        var text = AddChild(ZuWidgetStyle.Text(name, "", size, color, weight));
        text.Pivot = Vector2.Zero;
        text.HorizontalAlign = HorizontalAlign.Left;
        text.VerticalAlign = VerticalAlign.Top;
        return text;
    }
}

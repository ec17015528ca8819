/*
 * Draws the player's figures as four cards, each with a chart on the left and the same numbers in
 * words on the right. Open is the way in: it builds the page to the canvas's size, adds it to the
 * popup layer and calls Reload. The constructor only lays out the cards and leaves them without
 * figures; Reload reads the statistics from the history store and fills every chart and text. With
 * no deals, the cards give way to a single message. The close button and the back key both destroy
 * the page.
 */
using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Engine.Widgets.Charts;

namespace Rummy.Client.History;

/// <summary>
/// How the player plays, drawn from his history: cash and chips over time, win rates by variant and
/// by seats, and a ring of how his deals ended, each chart with its numbers in words beside it.
/// </summary>
public sealed class StatisticsPage : View
{
    public const string Title = "Your statistics";
    public const string EmptyText = "Play a few deals and your statistics appear here.";

    private const float HeaderHeight = PageChrome.HeaderHeight;
    /// <summary>
    /// Kept so that Reload can ask for the history store each time it runs.
    /// </summary>
    private readonly ZuClientContext _context;
    private readonly bool _upright;

    public StatisticsPage(ZuClientContext context, Vector2 size)
        : base(nameof(StatisticsPage))
    {
        _context = context ?? throw new ArgumentNullException(nameof(context));
        // Decided once, from the size given here; a square page counts as lying down.
        _upright = size.Y > size.X;
        (_, _, BtnClose) = PageChrome.Build(this, size, Title, TypeScale.Heading);
        BtnClose.Click += Destroy;

        // Four cards: money over time, by variant, by seats, how deals ended; two by two lying down, one above the other standing up.
        var margin = 40f;
        var gap = 30f;
        var columns = _upright ? 1 : 2;
        // At 1920 by 1080 there are two columns: a card is (1920 - 80 - 30) / 2 = 905 wide and
        // (1080 - 120 - 80 - 30) / 2 = 425 high. At 1080 by 1920 there is one column of four
        // cards, each 1000 wide and 407.5 high.
        var cardWidth = (size.X - (2f * margin) - ((columns - 1) * gap)) / columns;
        var cardHeight = _upright ? (size.Y - HeaderHeight - (2f * margin) - (3f * gap)) / 4f : (size.Y - HeaderHeight - (2f * margin) - gap) / 2f;
        // The remainder gives the column and the integer division the row. Card 3 is at column 1,
        // row 1 with two columns, and at column 0, row 3 with one.
        Vector2 At(int i) => new(margin + ((i % columns) * (cardWidth + gap)), HeaderHeight + margin + ((i / columns) * (cardHeight + gap)));

        (MoneyCard, MoneyText) = Card("Money", "Winnings over time", At(0), new Vector2(cardWidth, cardHeight));
        // The chart ends at 58% of the card's width and the words from Card start at 60%, so the
        // two shares must be changed together.
        MoneyChart = MoneyCard.AddChild(new LineChartView(nameof(MoneyChart)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(30f, 80f), Size = new Vector2((cardWidth * 0.58f) - 30f, cardHeight - 120f) });
        (VariantCard, VariantText) = Card("Variant", "Win rate by variant", At(1), new Vector2(cardWidth, cardHeight));
        // The bars hold rates from 0 to 1; Percent turns them into labels, as it does in the words
        // beside the chart.
        VariantChart = VariantCard.AddChild(new BarChartView(nameof(VariantChart)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(30f, 70f), Size = new Vector2((cardWidth * 0.58f) - 30f, cardHeight - 90f), Format = Percent });
        (SeatsCard, SeatsText) = Card("Seats", "Win rate by seats", At(2), new Vector2(cardWidth, cardHeight));
        SeatsChart = SeatsCard.AddChild(new BarChartView(nameof(SeatsChart)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(30f, 70f), Size = new Vector2((cardWidth * 0.58f) - 30f, cardHeight - 90f), Format = Percent });
        (EndsCard, EndsText) = Card("Ends", "How your deals ended", At(3), new Vector2(cardWidth, cardHeight));
        // The ring is square, so the smaller of the free height and width sets its size. In a card
        // of 905 by 425 that is min(325, 464.9) = 325, and the left edge at 114.95 centres it
        // between 30 and 524.9.
        var ring = MathF.Min(cardHeight - 100f, (cardWidth * 0.58f) - 60f);
        EndsChart = EndsCard.AddChild(new DonutChartView(nameof(EndsChart)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(30f + (((cardWidth * 0.58f) - 30f - ring) / 2f), 80f), Size = new Vector2(ring, ring) });
        // Covers the same area as the cards; Reload shows either this or them.
        TxtEmpty = AddChild(new TextView(nameof(TxtEmpty), EmptyText) { Style = TypeScale.Title, Color = Palette.TextDim, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Pivot = Vector2.Zero, LocalPosition = new Vector2(0f, HeaderHeight), Size = new Vector2(size.X, size.Y - HeaderHeight) });
    }

    public ButtonView BtnClose { get; }

    public View MoneyCard { get; }

    public View VariantCard { get; }

    public View SeatsCard { get; }

    public View EndsCard { get; }

    public LineChartView MoneyChart { get; }

    public BarChartView VariantChart { get; }

    public BarChartView SeatsChart { get; }

    public DonutChartView EndsChart { get; }

    public TextView MoneyText { get; }

    public TextView VariantText { get; }

    public TextView SeatsText { get; }

    public TextView EndsText { get; }

    public TextView TxtEmpty { get; }

    /// <summary>
    /// Null until the first Reload, then the figures the page is showing.
    /// </summary>
    public HistoryStatistics? Statistics { get; private set; }

    /// <summary>Opens the page over everything on the canvas's popup layer.</summary>
    public static StatisticsPage Open(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.Host.Canvas;
        var page = canvas.Popups.AddChild(new StatisticsPage(context, canvas.DesignSize));
        // Needed here because the constructor reads no figures.
        page.Reload();
        return page;
    }

    /// <summary>Reads the figures again from the history.</summary>
    public void Reload()
    {
        // Store is null when the history file can't be opened; the empty statistics then lead to
        // the same message as a history without deals.
        var s = _context.History.Store?.Statistics() ?? new HistoryStatistics();
        Statistics = s;
        var any = s.Deals > 0;
        TxtEmpty.Active = !any;
        foreach (var card in new[] { MoneyCard, VariantCard, SeatsCard, EndsCard })
        {
            card.Active = any;
        }

        // The charts and words keep what they held before, hidden with their cards.
        if (!any)
        {
            return;
        }

        // Cash when the player plays for cash, else his practice chips.
        var cash = s.CashOverTime.Count > 0;
        // Cash and practice totals are never mixed in one line. The practice series may be empty
        // too, which the steps below allow for.
        var series = cash ? s.CashOverTime : s.PracticeOverTime;
        // Converted to float for the drawing only; the words keep the exact decimals.
        MoneyChart.SetValues([.. series.Select(p => (float)p.Total)]);
        // The entries are running totals, so the last one is the overall result. Deals of +50, -20
        // and +10 give 50, 30, 40: last 40, highest 50, lowest 30. The checks for an empty series
        // matter, as indexing, Max and Min would throw on it.
        var last = series.Count == 0 ? 0m : series[^1].Total;
        var best = series.Count == 0 ? 0m : series.Max(p => p.Total);
        var worst = series.Count == 0 ? 0m : series.Min(p => p.Total);
        // The practice line is added only when cash leads, since otherwise the first sentence
        // already tells the practice total.
        MoneyText.Text = FormattableString.Invariant($"{(cash ? "Cash" : "Practice chips")} won over {series.Count} deals: {HistoryRow.Money(last)}.\nHighest {HistoryRow.Money(best)}, lowest {HistoryRow.Money(worst)}.")
            + (cash && s.PracticeOverTime.Count > 0 ? FormattableString.Invariant($"\nPractice chips: {HistoryRow.Money(s.PracticeOverTime[^1].Total)}.") : "");

        VariantChart.SetBars([.. s.ByVariant.Select(v => new ChartPoint(v.Variant, Rate(v.Won, v.Deals), Palette.Gold))]);
        VariantText.Text = string.Join("\n", s.ByVariant.Select(v => $"{v.Variant}: won {v.Won} of {v.Deals} ({Percent(Rate(v.Won, v.Deals))})"));

        SeatsChart.SetBars([.. s.BySeats.Select(v => new ChartPoint(v.Seats + " seats", Rate(v.Won, v.Deals), Palette.Valid))]);
        SeatsText.Text = string.Join("\n", s.BySeats.Select(v => $"{v.Seats} seats: won {v.Won} of {v.Deals} ({Percent(Rate(v.Won, v.Deals))})"));

        // What is neither won nor dropped counts as lost: 20 deals with 8 won, 3 first drops and 2
        // middle drops leave 7. The floor of 0 below keeps a negative remainder out of the ring
        // and the words.
        var lost = s.Deals - s.Won - s.FirstDrops - s.MiddleDrops;
        EndsChart.SetParts(
        [
            new ChartPoint("Won", s.Won, Palette.Gold),
            new ChartPoint("Lost", Math.Max(0, lost), Palette.Invalid),
            new ChartPoint("Dropped", s.FirstDrops + s.MiddleDrops, Palette.TextDim),
        ]);
        // The two averages are null when there is nothing to average, and their sentences are then
        // left out rather than showing a zero.
        EndsText.Text = FormattableString.Invariant($"Won {s.Won}, lost {Math.Max(0, lost)}, dropped {s.FirstDrops + s.MiddleDrops} ({s.FirstDrops} at the start, {s.MiddleDrops} in the middle).\n")
            + (s.AveragePointsLost is { } p ? FormattableString.Invariant($"Lost deals cost {p:0.#} points on average.\n") : "")
            + FormattableString.Invariant($"Declared on the first turn: {s.FirstTurnDeclarations}.\n")
            + (s.AverageTurnSeconds is { } t ? FormattableString.Invariant($"A turn takes you {t:0.#} s on average ({s.TimedTurns} turns).") : "");
        Invalidate();
    }

    /// <summary>
    /// Returning true reports the key as handled.
    /// </summary>
    protected override bool OnBackKey()
    {
        Destroy();
        return true;
    }

    /// <summary>
    /// The cast comes before the division, as whole numbers would turn 1 of 3 into 0. No deals
    /// gives 0 instead of a division by zero.
    /// </summary>
    private static float Rate(int won, int deals) => deals == 0 ? 0f : (float)won / deals;

    /// <summary>
    /// Rounds to whole percent: 1 of 3 gives "33%".
    /// </summary>
    private static string Percent(float rate) => (rate * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Builds the frame the four cards share and returns the words empty for Reload to fill; the
    /// caller adds the chart. The words take the right 40% of the width less a margin of 30, and
    /// wrap.
    /// </summary>
    private (View Card, TextView Words) Card(string name, string heading, Vector2 at, Vector2 size)
    {
        var card = AddChild(new ImageView(name + "Card") { Color = Palette.Felt, CornerRadius = Space.RadiusSmall, Pivot = Vector2.Zero, LocalPosition = at, Size = size });
        card.AddChild(new TextView(name + "Heading", heading) { Style = TypeScale.Title, Color = Palette.Text, Pivot = Vector2.Zero, LocalPosition = new Vector2(30f, 16f), Size = new Vector2(size.X - 60f, 48f) });
        var words = card.AddChild(new TextView(name + "Words") { Style = TypeScale.Body, Color = Palette.Text, Wrap = true, Pivot = Vector2.Zero, LocalPosition = new Vector2(size.X * 0.6f, 80f), Size = new Vector2((size.X * 0.4f) - 30f, size.Y - 100f) });
        return (card, words);
    }
}

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>A row of a score board: the deal number and one score text per player column.</summary>
public sealed class ScoreCell : BaseGame
{
    private const float DealWidth = 120f;

    private readonly TextView[] _scores = new TextView[ScoreBoardPanel.Columns];

    public ScoreCell(string name, FontWeight weight = FontWeight.Regular)
        : base(name)
    {
        Size = new Vector2(900f, ScoreBoardPanel.RowHeight);
        var edge = name is "Heading" or "Footer";
        Background = AddChild(new ImageView(nameof(Background)) { CornerRadius = 10f, Color = edge ? ModalPanelStyle.HeadingRow : ModalPanelStyle.Row });
        Background.StretchToParent();

        // The deal's column, then the players' columns sharing the rest of the row equally.
        var columns = AddChild(new StackView("Columns", Axis.Horizontal) { Spacing = 6f, Padding = new Insets(0f, 4f, 3f, 4f), CrossAlign = Align.Stretch });
        columns.StretchToParent();
        TxtDeal = columns.AddChild(ZuWidgetStyle.Text(nameof(TxtDeal), "", 28f, ZuWidgetStyle.OnDark, weight));
        TxtDeal.Size = new Vector2(DealWidth, 0f);
        TxtDeal.KeepsSize = true;

        // "Total : 1234" stands in the narrow deal column of the totals row.
        TxtDeal.AutoSize = true;
        TxtDeal.MinFontSize = 21f;
        for (var i = 0; i < _scores.Length; i++)
        {
            _scores[i] = columns.AddChild(ZuWidgetStyle.Text("TxtUserScore " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "", 28f, ZuWidgetStyle.OnDark, weight));
            _scores[i].Overflow = TextOverflow.Ellipsis;
            _scores[i].Style = _scores[i].Style with { TabularFigures = true };
            _scores[i].Grow = 1f;
        }
    }

    public ImageView Background { get; }

    public TextView TxtDeal { get; }

    /// <summary>The score texts, one per player column.</summary>
    public IReadOnlyList<TextView> TxtUserScore => _scores;

    /// <summary>The texts of the cells shown, deal first.</summary>
    public IReadOnlyList<string> Texts => [TxtDeal.Text, .. _scores.Where(s => s.Active).Select(s => s.Text)];

    /// <summary>The first column's text, then entry <paramref name="first"/> on of <paramref name="entries"/> in the score columns (as many as there are).</summary>
    public void Fill(string first, IReadOnlyList<string?>? entries, int firstEntry)
    {
        TxtDeal.Text = first;
        var count = Math.Clamp((entries?.Count ?? 0) - firstEntry, 0, _scores.Length);
        for (var i = 0; i < _scores.Length; i++)
        {
            var label = _scores[i];
            label.Active = i < count;
            if (i >= count)
            {
                continue;
            }

            label.Text = entries![firstEntry + i] ?? "";
        }
    }
}

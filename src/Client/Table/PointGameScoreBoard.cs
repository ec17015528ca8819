using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The score board of a points table: a row per deal with every player's points, and under it the
/// own total with each player's total, added up from the rows.
/// </summary>
public sealed class PointGameScoreBoard : ScoreBoardPanel
{
    public const string CellReuseIdentifier = "PointGameScoreCell-row";

    public PointGameScoreBoard()
        : base(ZuConstants.TemplateName.POINTS_GAME_SCORE_BOARD, "Score board", CellReuseIdentifier, () => new ScoreCell("PointGameScoreCell"))
    {
    }

    /// <summary>The own total.</summary>
    public string TxtTotalScore => Footer.TxtDeal.Text;

    protected override int FirstScoreEntry => 0;

    public override void UpdateResult() => Footer.Fill("Total : " + (response?.userTotalScore ?? "0"), ColumnTotals(response?.scoreRows), 0);

    /// <summary>Each column's points added up over the deals; entries that are not whole numbers count as nothing.</summary>
    public static IReadOnlyList<string?> ColumnTotals(IReadOnlyList<ScoreBoardResponse.ScoreRow?>? rows)
    {
        var totals = new long[Columns];
        var columns = 0;
        foreach (var row in rows ?? [])
        {
            var scores = row?.scoreList;
            for (var i = 0; i < Math.Min(scores?.Count ?? 0, Columns); i++)
            {
                columns = Math.Max(columns, i + 1);
                if (long.TryParse(scores![i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var points))
                {
                    totals[i] += points;
                }
            }
        }

        return [.. totals.Take(columns).Select(t => (string?)t.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    }
}

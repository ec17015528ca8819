using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>The score board of a points table: a row per deal with every player's points, and the own total under it.</summary>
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

    public override void UpdateResult() => Footer.Fill("Total : " + (response?.userTotalScore ?? "0"), null, 0);
}

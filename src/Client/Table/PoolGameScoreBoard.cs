using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The score board of a pool or deals table: the players' names over their columns, a row per deal
/// (each row's list leads with the deal number, which is not shown twice) and the running totals.
/// </summary>
public sealed class PoolGameScoreBoard : ScoreBoardPanel
{
    public const string CellReuseIdentifier = "PoolGameScoreCell-row";

    public PoolGameScoreBoard()
        : base(ZuConstants.TemplateName.POOL_GAME_SCORE_BOARD, "Score board", CellReuseIdentifier, () => new ScoreCell("PoolGameScoreCell"))
    {
    }

    protected override int FirstScoreEntry => 1;

    public override void UpdateResult() => Footer.Fill("Total", response?.userTotalScoreList, 0);
}

namespace Rummy.Protocol;

/// <summary>Reply to "SCORE_BOARD": the running scores of a table.</summary>
public sealed class ScoreBoardResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>Column heads, totals and one row of cells per deal, one cell per player.</summary>
    public sealed class ResponsePacket
    {
        /// <summary>Points-game layout (true) or pool/deals layout (false).</summary>
        public bool isPointsRummy;
        public List<string?>? userNameList;
        public List<string?>? userTotalScoreList;
        public string? userTotalScore;
        public List<ScoreRow?>? scoreRows;
    }

    /// <summary>One row of the score board.</summary>
    public sealed class ScoreRow
    {
        public List<string?>? scoreList;
    }
}

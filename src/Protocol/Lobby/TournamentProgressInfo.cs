namespace Rummy.Protocol;

/// <summary>
/// Round and prize of a running tournament table ("TOURNAMENT_PROGRESS_INFO", pushed). A plain
/// model, not a BaseDataModel.
/// </summary>
public sealed class TournamentProgressInfo
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>All counts are text.</summary>
    public sealed class ResponsePacket
    {
        public string? total_rounds;
        public string? current_round;
        public string? tournament_prize;
        public string? tournament_table_id;
    }
}

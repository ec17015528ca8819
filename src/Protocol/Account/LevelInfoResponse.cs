namespace Rummy.Protocol;

/// <summary>The player's level and points ("PLAYER_LEVEL_INFO").</summary>
public sealed class LevelInfoResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>Points are decimal numbers as text; the progress bar runs from 0 to max_points.</summary>
    public sealed class ResponsePacket
    {
        public string? min_points;
        public string? max_points;
        public string? current_points;
        public string? current_level_name;
        public string? next_level_name;
        public string? current_level_image;
        public string? next_level_image;
        public string? display_message;
    }
}

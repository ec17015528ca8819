namespace Rummy.Protocol;

/// <summary>The player's game tracker ("GAME_TRACKER").</summary>
public sealed class GameTrackerResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>The grid and its column heads.</summary>
    public sealed class ResponsePacket
    {
        public List<GridInfo>? grid_info;
        public List<Header>? headers;
    }

    /// <summary>One row of the grid, with its tiers (bronze, silver, gold, diamond, in that order).</summary>
    public sealed class GridInfo
    {
        public string? title;
        public string? sub_title;
        public List<GridItem>? items;
    }

    /// <summary>One tier of a row.</summary>
    public sealed class GridItem
    {
        public string? title;
        public string? played;
        public string? max;
        public bool eligible;
        public bool joined;
        public string? premium_tournaments_id;
    }

    /// <summary>One column head.</summary>
    public sealed class Header
    {
        public string? title;
        public string? sub_title;
        public string? info;
    }
}

namespace Rummy.Protocol;

/// <summary>
/// The number of active players of one game ("TABLE_GROUP_STATICS", pushed); token names the game
/// (a game list entry's token). A bare payload without the common head.
/// </summary>
public sealed class TableGroupStaticsResponse : BaseDataModel
{
    public string? totalActivePlayers = "";
    public string? token = "";
}

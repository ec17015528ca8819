namespace Rummy.Protocol;

/// <summary>
/// Asks for every game of the lobby ("GAME_LIST"); only the game token is sent, which the server
/// link adds.
/// </summary>
public sealed class GameListRequest : BaseDataModel
{
}

using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// Opens table screens the way the lobby does: join a game by its token, open a screen for the
/// table the server picked, take the seat. The lobby calls <see cref="OpenForJoin"/> with its own
/// join answer; <see cref="Join"/> does the whole round for a game token.
/// </summary>
public static class TableScreens
{
    /// <summary>
    /// Asks the server for a table of the game ("JOIN_TABLE") and, when it answers with one, opens the
    /// table and takes the seat. <paramref name="done"/> hears the screen (absent on a refusal) and
    /// the server's answer.
    /// </summary>
    public static void Join(ZuClientContext context, GameListResponse.ResponsePacket game, Action<GamePlay?, JoinTableResponse>? done = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(game);
        context.Global.GameType = game.gameType ?? context.Global.GameType;
        context.Global.GameId = game.token;
        var request = new JoinTableRequest
        {
            userId = context.Global.Get_Self_RecordId() ?? "",
            gameId = game.token ?? "",
            gameType = game.gameType ?? ZuConstants.GameType.CASH,
        };
        context.Link.JoinTableRequest(request, response => done?.Invoke(OpenForJoin(context, response, game), response));
    }

    /// <summary>Opens the table a successful join names and sends "TAKE_SEAT"; nothing for a refused join.</summary>
    public static GamePlay? OpenForJoin(ZuClientContext context, JoinTableResponse response, GameListResponse.ResponsePacket? game)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(response);
        if (response.errorCode != ZuConstants.ResultCode.API_SUCCESS || string.IsNullOrWhiteSpace(response.responsePacket))
        {
            return null;
        }

        var screen = Open(context, game, response.responsePacket);
        screen.SendServerRequest(ZuConstants.GAME_TABLE_EVENT.TAKE_SEAT);
        return screen;
    }

    /// <summary>
    /// Opens a table screen over the loaded scenes and routes its table's events to it. On the phone
    /// form one table is open at a time, so a table open before is closed.
    /// </summary>
    public static GamePlay Open(ZuClientContext context, GameListResponse.ResponsePacket? game, string tableId)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Tables.SingleScreen)
        {
            foreach (var open in context.Tables.Screens.ToArray())
            {
                if (open is GamePlay old)
                {
                    old.Close();
                }
            }
        }

        var screen = new GamePlay(context, game, tableId);
        context.Host.Scenes.Load(screen, SceneLoadMode.Additive);
        context.Tables.Open(screen);
        context.Link.GameTableResponseCallback = context.Tables.Deliver;
        TableOffers.Register(context);
        return screen;
    }
}

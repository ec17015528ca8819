using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// Opens table screens: <see cref="Join"/> joins a game by its token, opens a screen for the table
/// the server picked and takes the seat, on a scene of its own; the dashboards make their screens
/// with <see cref="Create"/>, inside their own table panel. Either way the screen goes into the
/// context's registry of open tables (<c>context.Tables</c>), which routes its table's events to it.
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
        context.Link.GameTableResponseCallback = context.Tables.Deliver;
        return Register(context, screen);
    }

    /// <summary>
    /// A table screen inside a dashboard's table panel: it receives the pool offers of its table and
    /// leaves the return after a lost connection to the dashboard, which checks first whether the
    /// server still seats the player there. The dashboard's slot hands its events to the registry;
    /// the dashboard places it.
    /// </summary>
    public static GamePlay Create(ZuClientContext context, GameListResponse.ResponsePacket? game, string tableId, View panel)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panel);
        var screen = new GamePlay(context, game, tableId) { RejoinsWhenLoggedInAgain = false };
        panel.AddChild(screen);
        return Register(context, screen);
    }

    /// <summary>An opened screen joins the registry of open tables and hears its table's offers and chat.</summary>
    private static GamePlay Register(ZuClientContext context, GamePlay screen)
    {
        context.Tables.Open(screen);
        TableOffers.Register(context);
        TableChat.Register(context);
        return screen;
    }
}

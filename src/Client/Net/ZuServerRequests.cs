using Rummy.Client.Services;
using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>Builds and sends the table events of one table screen through the server link.</summary>
public static class ZuServerRequests
{
    /// <summary>The event as a model: USER_ID, the screen's TABLE_ID and the event name.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent) =>
        ZuServerManager.Instance?.GameTableRequest(Model(gamePlay, tableEvent));

    /// <summary>The same model, sent under the given game token.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent, string gameToken) =>
        ZuServerManager.Instance?.GameTableRequest(Model(gamePlay, tableEvent), gameToken);

    /// <summary>The table keys put into the given object, which keeps the screen's own table id.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent, TypedObject parameters)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        var obj = TableEventParams.AddTableKeys(parameters, ZuGlobalData.Get_Self_RecordId() ?? "", gamePlay.TableId, tableEvent);
        ZuServerManager.Instance?.GameTableRequest(obj);
    }

    private static GameTableRequest Model(IZuTableScreen gamePlay, string tableEvent)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        return new GameTableRequest
        {
            USER_ID = ZuGlobalData.Get_Self_RecordId() ?? "",
            TABLE_ID = gamePlay.TableId ?? "",
            TABLE_EVENT_TYPE = tableEvent ?? "",
        };
    }
}

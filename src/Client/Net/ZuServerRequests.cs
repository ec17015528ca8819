using Rummy.Protocol;
using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>Builds and sends the table events of one table screen through the current client's server link.</summary>
public static class ZuServerRequests
{
    /// <summary>The event as a model: USER_ID, the screen's TABLE_ID and the event name.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent)
    {
        if (ZuServerManager.Instance is { } link)
        {
            link.GameTableRequest(Model(link, gamePlay, tableEvent));
        }
    }

    /// <summary>The same model, sent under the given game token.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent, string gameToken)
    {
        if (ZuServerManager.Instance is { } link)
        {
            link.GameTableRequest(Model(link, gamePlay, tableEvent), gameToken);
        }
    }

    /// <summary>The table keys put into the given object, which keeps the screen's own table id.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent, TypedObject parameters)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        if (ZuServerManager.Instance is { } link)
        {
            var obj = TableEventParams.AddTableKeys(parameters, link.Context.Global.Get_Self_RecordId() ?? "", gamePlay.TableId, tableEvent);
            link.GameTableRequest(obj);
        }
    }

    private static GameTableRequest Model(ZuServerManager link, IZuTableScreen gamePlay, string tableEvent)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        return new GameTableRequest
        {
            USER_ID = link.Context.Global.Get_Self_RecordId() ?? "",
            TABLE_ID = gamePlay.TableId ?? "",
            TABLE_EVENT_TYPE = tableEvent ?? "",
        };
    }
}

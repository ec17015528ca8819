using Rummy.Transport;

namespace Rummy.Client.Net;

/// <summary>
/// The table events of one table screen through the current client's server link: thin façades
/// over <see cref="ZuServerManager.TableEvent(string?, string)"/> and its forms, for callers without
/// a context at hand. Without a current link nothing is sent.
/// </summary>
public static class ZuServerRequests
{
    /// <summary>The event as a model: USER_ID, the screen's TABLE_ID and the event name.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent) =>
        ZuServerManager.Instance?.TableEvent(Screen(gamePlay).TableId, tableEvent);

    /// <summary>The same model, sent under the given game token.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent, string gameToken) =>
        ZuServerManager.Instance?.TableEvent(Screen(gamePlay).TableId, tableEvent, gameToken);

    /// <summary>The table keys put into the given object, which keeps the screen's own table id.</summary>
    public static void GameTableRequest(IZuTableScreen gamePlay, string tableEvent, TypedObject parameters) =>
        ZuServerManager.Instance?.TableEvent(Screen(gamePlay).TableId, tableEvent, parameters);

    private static IZuTableScreen Screen(IZuTableScreen gamePlay)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        return gamePlay;
    }
}

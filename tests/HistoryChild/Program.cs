using Microsoft.Extensions.Logging.Abstractions;
using Rummy.Client.History;
using Rummy.Client.Table;
using static Rummy.Protocol.ZuConstants;

// Records whole deals into the history of the folder it is given, as a client does from its
// snapshots, says so, then starts one more deal and waits in the middle of it to be killed.
if (args.Length != 2 || !int.TryParse(args[1], out var finished))
{
    Console.Error.WriteLine("usage: Rummy.HistoryChild FOLDER DEALS");
    return 2;
}

var history = new ZuDealHistory(args[0], () => TableSnapshots.SelfRecordId, TimeProvider.System, NullLogger.Instance);
var table = new TableSnapshots(2);
for (var deal = 0; deal <= finished; deal++)
{
    var id = "deal-" + deal;
    Observe(GAME_TABLE_EVENT.DEALING, id);
    Observe(GAME_TABLE_EVENT.CARD_PICKED, id);
    Observe(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, id);
    if (deal < finished)
    {
        Observe(GAME_TABLE_EVENT.GAME_RESULT, id);
    }
}

await history.FlushAsync();
Console.WriteLine("recorded " + finished);
Console.Out.Flush();
await Task.Delay(Timeout.Infinite);
return 0;

void Observe(string eventType, string dealId)
{
    var snapshot = table.Build(eventType);
    snapshot.responsePacket!.liveGame!.gameId = dealId;
    history.Observe(snapshot);
}

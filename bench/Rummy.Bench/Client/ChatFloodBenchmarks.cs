/*
 * Compares a plain frame of an open table with a frame preceded by a burst of chat. Setup builds
 * the client from a stored snapshot, opens the table, lets it settle and prepares the messages;
 * both benchmarks then finish in the same Frame method, so their difference is the chat. Host and
 * table are shared by all iterations and not reset between them, so bubbles from one burst may
 * still be showing in the next.
 */
using BenchmarkDotNet.Attributes;
using Rummy.Bench.Protocol;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;
using Rummy.Protocol;

namespace Rummy.Bench.Client;

/// <summary>
/// The six-seat table in the own turn: one steady frame, against a frame in which a flood of chat
/// from one seat arrives (32 messages, each read as plain text and handed to the seat's bubble),
/// so the cost a flood adds to a frame shows as a ratio.
/// </summary>
[MemoryDiagnoser]
public class ChatFloodBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int FloodSize = 32;

    /// <summary>
    /// Filled once in setup, so building the messages stays out of the measured time.
    /// </summary>
    private readonly ChatMsgResponse[] _flood = new ChatMsgResponse[FloodSize];
    private GameHost _host = null!;
    private ZuClientContext _context = null!;
    private GamePlay _table = null!;
    private string _folder = null!;
    private ZuClientContext.Scope _scope;

    [GlobalSetup]
    public void Setup()
    {
        var json = SnapshotFile.Read("player_turn_six_seat.json");
        var snapshot = BaseDataModel.ToObj_FromJson<GameTableResponse>(json)!;
        _host = new GameHost(new HeadlessBackend(), new ManualClock());
        _host.Resources.AddImages(new ArtBook().DrawAll());
        _folder = Directory.CreateTempSubdirectory("rummy-bench-").FullName;
        _context = ZuAppServices.Start(_host, new ZuClientOptions { DataFolder = _folder, ListenForDeepLinks = false });
        // Makes rec-3 the logged-in player, so the snapshot's table is seen from that seat.
        var own = snapshot.responsePacket!.tableChairList!.FindPlayerByRecordId("rec-3")!;
        _context.Global.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = own.userDetails };
        _context.Global.GameType = ZuConstants.GameType.CASH;
        _scope = _context.Enter();
        _table = TableScreens.Open(_context, snapshot.responsePacket.gameDetail, snapshot.responsePacket.tableId!);
        _context.Tables.Route(snapshot);
        // 240 frames are four seconds of the client's time, enough for the event's delayed work to
        // run before measuring.
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }

        // The sender must be another seat than the own one; First throws if the snapshot has no
        // such player.
        var sender = snapshot.responsePacket.tableChairList.GetPlayers().First(p => p.userDetails?.access_token != "rec-3").userDetails!.access_token;
        for (var i = 0; i < FloodSize; i++)
        {
            _flood[i] = new ChatMsgResponse
            {
                errorCode = "0",
                responsePacket = new ChatMsgResponse.ChatMsg { sendToAll = true, senderId = sender, msg = "Please play faster, message number " + i, tableId = snapshot.responsePacket.tableId },
            };
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Leaves the context entered in setup before disposing of it, and deletes its data folder
        // last.
        _scope.Dispose();
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long SteadyFrame() => Frame();

    [Benchmark]
    public long FrameWithAFloodOfChat()
    {
        // Hands the messages straight to the seats, so neither JSON parsing nor the link's routing
        // is in the figure.
        var seats = _table.PlayerContainerObj;
        foreach (var message in _flood)
        {
            seats.CHAT_MSG(message);
        }

        return Frame();
    }

    private long Frame()
    {
        _host.Step(FrameTime);
        _host.Render();
        return _host.FrameCount;
    }
}

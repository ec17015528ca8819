using BenchmarkDotNet.Attributes;
using Rummy.Client.Lobby;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Bench.Client;

/// <summary>
/// The desktop lobby with six-seat tables open behind its tabs, each dealt with a turn ring running:
/// one steady frame of the host with headless drawing with one table open, against the same frame
/// with three open, the last in front and two in the back (their events, timers and countdowns go
/// on; they are neither drawn nor hit); and, with three open, one table event handed to the
/// dashboard's slot of the link, as the link hands every snapshot, for a table in the back. Each case runs in its own process with its own client, so
/// each frame runs inside one context entered for good, as the program does. Global setup also
/// counts the bytes allocated over a minute of frames.
/// </summary>
[MemoryDiagnoser]
public class LobbyTablesFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int CountedFrames = 3600;
    private const int TurnSeconds = 24 * 60 * 60;
    private const int EventsPerBatch = 32;

    private GameHost _host = null!;
    private ZuClientContext _context = null!;
    private Dashboard_Web _lobby = null!;
    private string _folder = null!;
    private ZuClientContext.Scope _scope;
    private GameTableResponse _backEvent = null!;

    [GlobalSetup(Target = nameof(OneTableFrame))]
    public void SetupOne() => Setup(1);

    [GlobalSetup(Targets = [nameof(ThreeTablesFrame), nameof(UpdateTableCallbackThreeTables)])]
    public void SetupThree() => Setup(3);

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long OneTableFrame() => Frame();

    [Benchmark]
    public long ThreeTablesFrame() => Frame();

    /// <summary>
    /// One snapshot of the first table (in the back) through the dashboard's slot. Each leaves a few
    /// short timers; after a batch one long frame lets them run, its cost shared by the batch.
    /// </summary>
    [Benchmark(OperationsPerInvoke = EventsPerBatch)]
    public long UpdateTableCallbackThreeTables()
    {
        for (var i = 0; i < EventsPerBatch; i++)
        {
            _lobby.UpdateTableCallback(_backEvent);
        }

        _host.Step(2f);
        return _host.FrameCount;
    }

    /// <summary>Opens the lobby with no server behind it, fills its list and opens <paramref name="tables"/> tables, the last in front.</summary>
    public void Setup(int tables)
    {
        _host = new GameHost(new HeadlessBackend(), new ManualClock());
        _host.Resources.AddImages(new ArtBook().DrawAll());
        _folder = Directory.CreateTempSubdirectory("rummy-bench-").FullName;
        _context = ZuAppServices.Start(_host, new ZuClientOptions { DataFolder = _folder, ListenForDeepLinks = false });
        _context.Global.PlayerInfoData = TableSnapshots.Self();
        _context.Global.GameType = GameType.PRACTICE;
        _scope = _context.Enter();
        _context.Navigator.Open(ZuSceneLoader.DASHBOARD_Web);
        while (_host.Scenes.Top is not Dashboard_Web)
        {
            Frame();
        }

        _lobby = (Dashboard_Web)_host.Scenes.Top;
        _context.Link.GameListCallback = null;
        _lobby.Popups.FindAll<Loading>().ForEach(l => l.Hide(true));
        _lobby.SetGameList(LobbyFixtures.Games());

        for (var i = 0; i < tables; i++)
        {
            var snapshots = new TableSnapshots(6);
            var id = (48213 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _lobby.GotoGameScreen(id, snapshots.Game);

            // As the link hands them: to the dashboard's slot, which finds the table.
            foreach (var response in (ReadOnlySpan<GameTableResponse>)[snapshots.Build(GAME_TABLE_EVENT.DEALING), Turn(snapshots, id)])
            {
                response.responsePacket!.tableId = id;
                _lobby.UpdateTableCallback(response);
            }
        }

        _backEvent = Turn(new TableSnapshots(6), "48213");

        // Let the events' delayed work (buttons, the deal's flights, the running clock) settle before measuring.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < CountedFrames; i++)
        {
            Frame();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inBack = _lobby.GamePlayList.Count - (_lobby.GamePlayList.Selected is null ? 0 : 1);
        Console.WriteLine($"// {tables} table(s), {inBack} in the back: {bytes} bytes allocated over {CountedFrames} frames ({(double)bytes / CountedFrames:0.###} per frame)");
    }

    // The own player's turn with a clock of a day, so the ring and the countdown run through every measured frame.
    private static GameTableResponse Turn(TableSnapshots snapshots, string tableId)
    {
        var response = snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        response.responsePacket!.tableId = tableId;
        response.responsePacket.liveGame!.PLAYER_TURN_MAX_TIME = TurnSeconds;
        TableSnapshots.Turn(response, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 0);
        return response;
    }

    private long Frame()
    {
        _host.Step(FrameTime);
        _host.Render();
        return _host.FrameCount;
    }
}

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
/// The real table screen built from the six-seat fixture (the own player's turn, 14 cards in hand,
/// a turn ring running): one steady frame of the host with headless drawing, against the same frame
/// of an empty host; and one table event handled, beside parsing that event's JSON. Global setup
/// also counts the bytes allocated over a minute of frames, so a once-a-second allocation (a
/// counter writing its label) shows as well as one every frame.
/// </summary>
[MemoryDiagnoser]
public class GamePlayFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int CountedFrames = 3600;
    private const int EventsPerBatch = 32;

    private string _json = null!;
    private GameTableResponse _snapshot = null!;
    private GameHost _empty = null!;
    private GameHost _host = null!;
    private ZuClientContext _context = null!;
    private GamePlay _table = null!;
    private string _folder = null!;
    private ZuClientContext.Scope _scope;
    private Rummy.Client.History.DealRecorder _recorder = null!;
    private GameTableResponse _dealt = null!;
    private GameTableResponse _redealt = null!;
    private GameTableResponse _result = null!;
    private bool _second;
    private readonly KeptFrame _kept = new();

    [GlobalSetup]
    public void Setup()
    {
        _json = SnapshotFile.Read("player_turn_six_seat.json");
        _snapshot = BaseDataModel.ToObj_FromJson<GameTableResponse>(_json)!;
        var art = new ArtBook().DrawAll();
        _empty = new GameHost(new HeadlessBackend(), new ManualClock());
        _host = new GameHost(new HeadlessBackend(), new ManualClock());
        _host.Resources.AddImages(art);
        _folder = Directory.CreateTempSubdirectory("rummy-bench-").FullName;
        _context = ZuAppServices.Start(_host, new ZuClientOptions { DataFolder = _folder, ListenForDeepLinks = false });
        var own = _snapshot.responsePacket!.tableChairList!.FindPlayerByRecordId("rec-3")!;
        _context.Global.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = own.userDetails };
        _context.Global.GameType = ZuConstants.GameType.CASH;
        // The client runs inside its context for good, as the program does (entering it anew each frame would allocate).
        _scope = _context.Enter();
        _table = TableScreens.Open(_context, _snapshot.responsePacket.gameDetail, _snapshot.responsePacket.tableId!);

        // The deal as a client sees it: dealt, the own turn begun (ring and countdown running), the own pick.
        foreach (var eventType in (ReadOnlySpan<string>)[ZuConstants.GAME_TABLE_EVENT.DEALING, ZuConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, ZuConstants.GAME_TABLE_EVENT.CARD_PICKED])
        {
            var snapshot = BaseDataModel.ToObj_FromJson<GameTableResponse>(_json)!;
            snapshot.eventType = eventType;
            _context.Tables.Route(snapshot);
        }

        // The history's recorder, fed the same event: each batch is a deal of its own (two deal ids in
        // turn, so the table's tape starts again), its steps and, in the result row, its result.
        _recorder = new Rummy.Client.History.DealRecorder(_ => { }, () => "rec-3");
        _dealt = BaseDataModel.ToObj_FromJson<GameTableResponse>(_json)!;
        _dealt.eventType = ZuConstants.GAME_TABLE_EVENT.DEALING;
        _redealt = BaseDataModel.ToObj_FromJson<GameTableResponse>(_json)!;
        _redealt.eventType = ZuConstants.GAME_TABLE_EVENT.DEALING;
        _redealt.responsePacket!.liveGame!.gameId += "-next";
        _result = BaseDataModel.ToObj_FromJson<GameTableResponse>(_json)!;
        _result.eventType = ZuConstants.GAME_TABLE_EVENT.GAME_RESULT;

        // Let the event's delayed work (buttons, the running clock) settle before measuring steady frames.
        for (var i = 0; i < 240; i++)
        {
            Frame(_host);
            Frame(_empty);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < CountedFrames; i++)
        {
            Frame(_host);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// GamePlay: {CountViews(_table)} views; {bytes} bytes allocated over {CountedFrames} frames ({(double)bytes / CountedFrames:0.###} per frame)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _context.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long EmptyHostFrame() => Frame(_empty);

    [Benchmark]
    public long GamePlayFrame() => Frame(_host);

    /// <summary>The same frame on a renderer that keeps its frame, as the window's: recorded, compared with the last one, only the damage replayed.</summary>
    [Benchmark]
    public long GamePlayFrameInParts()
    {
        _host.Step(FrameTime);
        _host.Render(_kept);
        return _host.FrameCount;
    }

    [Benchmark]
    public GameTableResponse? ParsePlayerTurnSnapshot() => BaseDataModel.ToObj_FromJson<GameTableResponse>(_json);

    /// <summary>
    /// One event handled. Each leaves a few short timers (the buttons follow a tenth of a second
    /// later); after a batch one long frame lets them run, its cost shared by the batch.
    /// </summary>
    [Benchmark(OperationsPerInvoke = EventsPerBatch)]
    public bool UpdateTableCallbackPlayerTurn()
    {
        for (var i = 0; i < EventsPerBatch; i++)
        {
            _table.UpdateTableCallback(_snapshot);
        }

        _host.Step(2f);
        return _table.CardsContainerObj.IsCardPicked;
    }

    /// <summary>The history's share of one event of a deal in play: the recorder putting it on the table's tape.</summary>
    [Benchmark(OperationsPerInvoke = EventsPerBatch)]
    public int RecordPlayerTurnEvent()
    {
        _second = !_second;
        _recorder.Observe(_second ? _redealt : _dealt);
        for (var i = 0; i < EventsPerBatch - 1; i++)
        {
            _recorder.Observe(_snapshot);
        }

        return _recorder.Recording;
    }

    /// <summary>A whole deal through the recorder, its result made into the record the history stores.</summary>
    [Benchmark(OperationsPerInvoke = EventsPerBatch)]
    public int RecordDealWithResult()
    {
        _recorder.Observe(_dealt);
        for (var i = 0; i < EventsPerBatch - 2; i++)
        {
            _recorder.Observe(_snapshot);
        }

        _recorder.Observe(_result);
        return _recorder.Recording;
    }

    private static long Frame(GameHost host)
    {
        host.Step(FrameTime);
        host.Render();
        return host.FrameCount;
    }

    private static int CountViews(View view)
    {
        var n = 1;
        foreach (var child in view.Children)
        {
            n += CountViews(child);
        }

        return n;
    }

    /// <summary>Draws nothing, as the headless renderer, but keeps its frame, so the host redraws only the damage.</summary>
    private sealed class KeptFrame : Rummy.Engine.Platform.IPartialRenderer
    {
        public bool FrameWanted => false;

        public void BeginFrame(int windowWidth, int windowHeight, Color clear)
        {
        }

        public bool BeginPartialFrame(int windowWidth, int windowHeight, Color clear, ReadOnlySpan<Rect> damage) => true;

        public void KeepImage(Rummy.Engine.Graphics.ImageData image)
        {
        }

        public void EndFrame()
        {
        }

        public void DrawImage(Rummy.Engine.Graphics.ImageData image, Rect source, Rect dest, in System.Numerics.Matrix3x2 world, Color tint)
        {
        }

        public void FillRoundedRect(Rect rect, CornerRadii radii, in System.Numerics.Matrix3x2 world, Color color)
        {
        }

        public void StrokeRoundedRect(Rect rect, CornerRadii radii, float thickness, in System.Numerics.Matrix3x2 world, Color color)
        {
        }

        public void FillConvexPolygon(ReadOnlySpan<System.Numerics.Vector2> points, in System.Numerics.Matrix3x2 world, Color color)
        {
        }

        public void DrawText(ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, Rummy.Engine.Platform.FontWeight weight, Color color, in System.Numerics.Matrix3x2 world, bool tabularFigures = false)
        {
        }

        public void PushClip(Rect windowRect)
        {
        }

        public void PopClip()
        {
        }
    }
}

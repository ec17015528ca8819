/*
 * Measures what a flood of pushes does to memory, in two roles played by the same program. Started
 * plainly, it launches itself once per queue bound, one child after the other, so neither run
 * inherits the other's heap. A child holds both the server and the headless client, so its figures
 * cover the two together. It logs in, floods from a pool task while the main flow steps frames,
 * then idles and collects, printing memory at each stage.
 */
using System.Diagnostics;
using System.Globalization;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;
using Rummy.Protocol;
using Rummy.Pushes;
using Rummy.Transport;

// A headless client, logged in to a hostile server that pushes N messages (lobby counts, chat and
// table events for tables it never joined, notifications) as fast as the socket takes them, while
// the client runs its frames at 60 a second. Prints the client process's memory before, at its peak
// during the flood, and after it (idle frames, no collection asked; then with one, for reference).
GameHost host = null!;

// Run once with the link's queue bound as it is and once without one (the earlier client), in one run.
var pushes = args is ["--pushes", var n, ..] ? int.Parse(n, CultureInfo.InvariantCulture) : 100_000;
// Matches only when the bound is the last argument: "--pushes 500 --child 64" gives pushes 500 and
// bound 64.
if (args is [.., "--child", var bound])
{
    return await RunAsync(int.Parse(bound, CultureInfo.InvariantCulture));
}

foreach (var limit in new[] { int.MaxValue, new ServerClientOptions().MaxPendingEvents })
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
    // Under the dotnet host the process path is dotnet itself, which needs the assembly's path as
    // its first argument; the program's own executable does not.
    if (Path.GetFileName(Environment.ProcessPath!).StartsWith("dotnet", StringComparison.Ordinal))
    {
        start.ArgumentList.Add(typeof(HostileServer).Assembly.Location);
    }

    foreach (var a in new[] { "--pushes", pushes.ToString(CultureInfo.InvariantCulture), "--child", limit.ToString(CultureInfo.InvariantCulture) })
    {
        start.ArgumentList.Add(a);
    }

    using var child = Process.Start(start)!;
    await child.WaitForExitAsync();
    Console.WriteLine();
}

return 0;

async Task<int> RunAsync(int bound)
{
    var folder = Directory.CreateTempSubdirectory("rummy-pushes-").FullName;
    await using var server = new HostileServer();
    host = new GameHost(new HeadlessBackend(folder), new ManualClock());
    var context = ZuAppServices.Start(host, new ZuClientOptions
    {
        DataFolder = folder,
        Link = new ServerLinkSettings { Host = "127.0.0.1", Port = server.Port, UseEncryption = false, MaxPendingEvents = bound },
        ListenForDeepLinks = false,
    });
    using (context.Enter())
    {
        context.Global.GameToken = "1";
        context.Link.ConnectToServer();
        // Gives up after 600 frames, at least some 9.6 seconds of sleeping, without reporting it;
        // the state check after the login catches both waits.
        Frames(() => context.Link.State == ZuLinkState.Ready, 600);
        context.Global.UserAccessToken = "rec-1";
        context.Link.DirectLogin((_, _, _) => { });
        Frames(() => context.Link.State == ZuLinkState.LoggedIn, 600);
    }

    if (context.Link.State != ZuLinkState.LoggedIn)
    {
        Console.WriteLine("The client did not log in: " + context.Link.State);
        return 1;
    }

    // Clears start-up garbage first, so that the baseline does not hide part of the growth.
    Settle();
    var before = Memory.Now();
    Console.WriteLine($"Pushes: {pushes} messages from a hostile server; client frames at 60 a second; queue bound {(bound == int.MaxValue ? "none (the earlier client)" : bound.ToString(CultureInfo.InvariantCulture))}");
    Console.WriteLine($"Before      {before}");
    var session = server.Session!;
    var sending = Task.Run(() =>
    {
        var chat = BaseDataModel.ToJson(new ChatMsgResponse { errorCode = "0", responsePacket = new ChatMsgResponse.ChatMsg { sendToAll = true, senderId = "x", msg = new string('c', 200), tableId = "no-such-table" } });
        for (var i = 0; i < pushes; i++)
        {
            // The four kinds take turns, so i = 5 is a chat message. Counts fall on multiples of
            // 4, so i % 50 yields 25 even tokens: i = 52 gives game-2.
            var (command, json) = (i % 4) switch
            {
                0 => (ZuConstants.Request.TABLE_GROUP_STATICS, $$$"""{"errorCode":"0","responsePacket":{"token":"game-{{{i % 50}}}","totalActivePlayers":"{{{i}}}"}}"""),
                1 => (ZuConstants.Request.CHAT_MSG, chat),
                2 => (ZuConstants.Request.GAME_TABLE_EVENT, $$$"""{"errorCode":"0","eventType":"CARD_PICKED","responsePacket":{"tableId":"t{{{i}}}"}}"""),
                _ => (ZuConstants.Request.NOTIFICATION, """{"errorCode":"0","responsePacket":[]}"""),
            };
            // A refused send ends the flood; i then equals the number accepted, as 7 refused means
            // 0 to 6 went out.
            if (!session.Send(command, new TypedObject().PutText(ZuConstants.Key.RESPONSE_PACKET, json)))
            {
                return i;
            }
        }

        return pushes;
    });

    var peak = before;
    var clock = Stopwatch.StartNew();
    using (context.Enter())
    {
        // Frames go on after the last send until the link's queue is empty. A null ServerClient
        // makes the comparison false, so the loop still ends.
        while (!sending.IsCompleted || context.Link.ServerClient?.PendingEvents > 0)
        {
            Frame();
            // Samples about four times a second: 503 ms leaves 3 and is taken, 520 ms leaves 20
            // and is not. A long frame can step over a window.
            if (clock.ElapsedMilliseconds % 250 < 17)
            {
                peak = Memory.Max(peak, Memory.Now());
            }
        }
    }

    var sent = await sending;
    Console.WriteLine($"During      {peak} (the highest seen; {sent} pushes sent and taken in {clock.Elapsed.TotalSeconds:0.0} s)");
    using (context.Enter())
    {
        // Idle frames, as a window left open after the flood.
        var idleUntil = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * 15);
        // Real time ends this wait, hence no practical frame limit.
        Frames(() => Stopwatch.GetTimestamp() >= idleUntil, int.MaxValue);
    }

    Console.WriteLine($"After       {Memory.Now()} (15 s of idle frames later, no collection asked)");
    Settle();
    Console.WriteLine($"Collected   {Memory.Now()} (after a full collection, for reference)");
    Console.WriteLine($"Still logged in: {context.Link.State == ZuLinkState.LoggedIn}");
    context.Dispose();
    Directory.Delete(folder, recursive: true);
    return 0;
}

void Frame()
{
    // The step advances the client by a fixed sixtieth of a second however long the frame took;
    // the sleep only paces it in real time.
    host.Step(1f / 60f);
    Thread.Sleep(16);
}

void Frames(Func<bool> until, int most)
{
    for (var i = 0; i < most && !until(); i++)
    {
        Frame();
    }
}

static void Settle()
{
    // Objects with finalizers survive the first collection, so the second one, after the
    // finalizers have run, is what frees them.
    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    GC.WaitForPendingFinalizers();
    GC.Collect();
}

internal readonly record struct Memory(long WorkingSet, long Managed, long Committed)
{
    /// <summary>
    /// Passing false reads the heap without forcing a collection, so sampling does not disturb the
    /// run. The committed figure dates from the latest collection.
    /// </summary>
    public static Memory Now() => new(Environment.WorkingSet, GC.GetTotalMemory(false), GC.GetGCMemoryInfo().TotalCommittedBytes);

    /// <summary>
    /// Takes the highest of each figure separately, so a peak may mix moments: managed 20 then 30
    /// with working set 100 then 90 gives 30 and 100.
    /// </summary>
    public static Memory Max(Memory a, Memory b) => new(Math.Max(a.WorkingSet, b.WorkingSet), Math.Max(a.Managed, b.Managed), Math.Max(a.Committed, b.Committed));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"working set {WorkingSet >> 20} MB, managed heap {Managed >> 20} MB, GC committed {Committed >> 20} MB");
}

/*
 * Dispatches on the arguments: four patterns turn the process into a child (practice server, TLS
 * floor, idle flood or sign-up flood), and other arguments are parsed as a load run. A run goes
 * through its passes in turn, each with a fresh data folder and a server of its own, and each
 * returns a PassResult for the closing table. In a server pass this thread first connects and logs
 * in the clients, then pump threads take them over while it samples CPU and memory at timestamps
 * they share. Clients are handled by one thread at a time, and the pumps are joined before their
 * samples are read.
 */
using System.Diagnostics;
using System.Globalization;
using Rummy.Load;
using Rummy.Server.Core;

// Opens N logged-in connections to a practice server (in this process unless asked otherwise), each
// pinging "CLIENT_PING" like the game does, and reports the round trips, the server's CPU and the
// memory; with --tables, a second stretch is measured while that many of them play at tables.
if (args is ["--serve", ..])
{
    // The server runs as `rummy` starts it: with the C heap's arena cap (unless --server-env sets one).
    _ = Rummy.Server.Core.NativeHeap.RestartWithArenaCap(Rummy.Server.Core.NativeHeap.DefaultArenas);
}

// The arguments are positional and the pattern matches this exact count, so whatever starts the
// child must pass them in this order, with the login timeout in whole seconds.
if (args is ["--serve", var serveDirectory, var total, var perAddress, var loginTimeout, var serveSpeed, var transport])
{
    return await ServerUnderLoad.ServeAsync(serveDirectory, Limits(int.Parse(total, CultureInfo.InvariantCulture), int.Parse(perAddress, CultureInfo.InvariantCulture), int.Parse(loginTimeout, CultureInfo.InvariantCulture)), double.Parse(serveSpeed, CultureInfo.InvariantCulture), transport);
}

if (args is ["--floor-serve", var floorDirectory, var floorTransport, var floorTraffic])
{
    // The same arena cap as for the practice server, applied before anything is served, so that
    // the C heaps of the two can be compared.
    _ = Rummy.Server.Core.NativeHeap.RestartWithArenaCap(Rummy.Server.Core.NativeHeap.DefaultArenas);
    // Resuming is on unless the exact word "tls-without-resume" is given, and echoing is off
    // unless the word is "echo".
    return await FloorServer.ServeAsync(floorDirectory, floorTransport != "tls-without-resume", floorTraffic == "echo");
}

if (args is ["--flood-process", var floodPort, var floodCount, var floodAddresses, var floodSeconds])
{
    return await Flood.RunAsync(int.Parse(floodPort, CultureInfo.InvariantCulture), int.Parse(floodCount, CultureInfo.InvariantCulture),
        int.Parse(floodAddresses, CultureInfo.InvariantCulture), int.Parse(floodSeconds, CultureInfo.InvariantCulture));
}

if (args is ["--register-flood-process", var registerPort, var registerFingerprint, var registerCount, var registerSeconds])
{
    return RegisterFlood.Run(int.Parse(registerPort, CultureInfo.InvariantCulture), registerFingerprint,
        int.Parse(registerCount, CultureInfo.InvariantCulture), int.Parse(registerSeconds, CultureInfo.InvariantCulture));
}

// Bad options throw here, before a folder is made or a server started.
var options = LoadOptions.Parse(args);
Console.WriteLine($"Load: {options.Connections} connections, ping every {options.IntervalMs} ms, {options.Seconds} s, {options.Pumps} pump threads");
Console.WriteLine($"Server caps: {options.EffectiveMaxConnections} connections in total, {options.EffectivePerAddress} per address, login within {options.LoginTimeoutSeconds} s"
    + (options.Flood > 0 ? $"; a flood of {options.Flood} idle connections from 127.0.0.2 to 127.0.0.{1 + options.FloodAddresses}" : ""));
if (options.ServerEnvironment.Count > 0)
{
    Console.WriteLine("Servers' environment " + string.Join(' ', options.ServerEnvironment.Select(e => e.Key + "=" + e.Value)));
}

// One certificate for every server of the run, the floor's included, copied into each fresh data folder.
var certificateDirectory = Path.Combine(Path.GetTempPath(), "rummy-load-certificate-" + Guid.NewGuid().ToString("N"));
// Called for the files it leaves in the folder; the certificate object itself is not needed here.
Rummy.Transport.ServerCertificate.LoadOrCreate(certificateDirectory).Dispose();
var passes = new List<PassResult>();
for (var round = 1; round <= options.Rounds; round++)
{
    // The order matters for the table: a server is compared with the last floor before it in the
    // same round.
    foreach (var target in options.AllPasses)
    {
        Console.WriteLine();
        Console.WriteLine($"== {target.Name}{(options.Rounds > 1 ? $", round {round}" : "")}{(target.Assembly is null ? "" : " (" + target.Assembly + ")")}"
            + (target.Environment.Count > 0 ? " with " + string.Join(' ', target.Environment.Select(e => e.Key + "=" + e.Value)) : ""));
        var dataDirectory = Path.Combine(Path.GetTempPath(), "rummy-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        // Copied before the server starts, so that it loads this certificate instead of creating
        // one, and handshakes cost the same in each pass.
        foreach (var file in Directory.GetFiles(certificateDirectory))
        {
            File.Copy(file, Path.Combine(dataDirectory, Path.GetFileName(file)));
        }

        // A copy for this pass: its own variables follow the run's and do not leak into the next
        // pass.
        var passOptions = options with { ServerEnvironment = [.. options.ServerEnvironment, .. target.Environment] };
        var pass = target.Floor ? await FloorPassAsync(passOptions, dataDirectory, target.Pinging) : await ServerPassAsync(passOptions, dataDirectory, target.Assembly);
        // Null means that no connection came up, so there is nothing to compare and the run ends
        // with exit code 1.
        if (pass is null)
        {
            return 1;
        }

        // The pass methods leave name and round as placeholders; the table needs the real ones,
        // and the floor flag, to match servers with floors.
        passes.Add(pass with { Name = target.Name, Round = round, Floor = target.Floor });
        // The server was disposed when its pass returned. A folder that still cannot be deleted is
        // left behind rather than losing the figures already taken.
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

Directory.Delete(certificateDirectory, recursive: true);
// A single pass has printed its own figures already.
if (passes.Count > 1)
{
    PassResult.PrintTable(passes);
}

return 0;

// The bare TLS floor: connections that complete the handshake and stay silent, measured as the server's are.
static async Task<PassResult?> FloorPassAsync(LoadOptions options, string dataDirectory, bool pinging)
{
    // The floor runs in a child process whatever the options say, with the same caps and
    // environment as the server it is compared with.
    await using var server = await ServerUnderLoad.StartAsync(true, dataDirectory, Limits(options.EffectiveMaxConnections, options.EffectivePerAddress, options.LoginTimeoutSeconds), environment: options.ServerEnvironment, tlsResume: options.TlsResume, floor: true, echo: pinging);
    var baseline = await server.MemoryAsync();
    Console.WriteLine($"Floor on port {server.Port} {server.Where}, GC {server.Gc} ({server.GcThreads()} server GC threads); before connections: {baseline}");
    var setup = Stopwatch.StartNew();
    var clients = await FloorClient.OpenAsync(server.Port, server.Fingerprint, options.Connections, options.Batch);
    var ready = clients.Count(c => c.Ready);
    Console.WriteLine($"TLS connections {ready}/{options.Connections} in {setup.Elapsed.TotalSeconds:0.0} s");
    // The figures per connection divide by this count, so zero cannot be carried on.
    if (ready == 0)
    {
        return null;
    }

    // Measured when the server's would be: three quarters into a stretch of the same length.
    using var stop = new CancellationTokenSource();
    var interval = TimeSpan.FromMilliseconds(options.IntervalMs);
    // Start offsets spread the pings evenly over one interval: with 1000 clients and 2000 ms,
    // client 250 is given 500 ms. A silent floor has an empty array, which the later WhenAll
    // completes at once.
    var pings = pinging ? clients.Select((c, i) => c.PingAsync(interval * i / clients.Count, interval, stop.Token)).ToArray() : [];
    await Task.Delay(TimeSpan.FromSeconds(options.Seconds * 3 / 4.0));
    // No collection is asked for, so this shows the process as the load left it: with 20 seconds,
    // after 15 of them.
    var during = await server.MemoryAsync(collect: false);
    await Task.Delay(TimeSpan.FromSeconds(options.Seconds / 4.0));
    await stop.CancelAsync();
    // The pings must have ended before the collected and trimmed figures are taken, or their
    // buffers would count in them.
    await Task.WhenAll(pings);
    var collected = await server.MemoryAsync(collect: true);
    // Trimmed last: what falls away from the figure before it is mainly memory the allocator had
    // kept spare.
    var trimmed = await server.MemoryAsync(collect: true, trim: true);
    var gcThreads = server.GcThreads();
    Console.WriteLine($"Floor, during       {during}");
    Console.WriteLine($"                    {during.PerConnection(baseline, ready)}");
    Console.WriteLine($"Floor, collected    {collected}");
    Console.WriteLine($"Floor, C heap trim  {trimmed}");
    Console.WriteLine($"                    {trimmed.PerConnection(baseline, ready)}");
    var open = during.Sessions;
    foreach (var c in clients)
    {
        c.Dispose();
    }

    return new PassResult("floor", 0, server.Gc, gcThreads, ready, open, null, 0, baseline, during, collected, trimmed);
}

// A practice server (this build's, or another's beside it) under the honest load, and the floods if asked.
static async Task<PassResult?> ServerPassAsync(LoadOptions options, string dataDirectory, string? assembly)
{

    await using var server = await ServerUnderLoad.StartAsync(options.ServerProcess, dataDirectory, Limits(options.EffectiveMaxConnections, options.EffectivePerAddress, options.LoginTimeoutSeconds), options.Speed, options.Plain, options.ServerEnvironment, options.TlsResume, assembly);
    var baseline = await server.MemoryAsync();
    Console.WriteLine($"Server on port {server.Port} {server.Where}, GC {server.Gc} ({server.GcThreads()?.ToString(CultureInfo.InvariantCulture) ?? "no"} server GC threads); server before connections: {baseline}");

    var clients = new List<LoadClient>(options.Connections);
    var setup = Stopwatch.StartNew();
    // One batch is settled before the next connects, which bounds the handshakes under way. The
    // last may be short: 1000 connections in batches of 300 give 300, 300, 300 and 100.
    for (var start = 0; start < options.Connections; start += options.Batch)
    {
        var batch = Enumerable.Range(start, Math.Min(options.Batch, options.Connections - start))
            .Select(i => new LoadClient(i, server.Fingerprint)).ToList();
        clients.AddRange(batch);
        foreach (var c in batch)
        {
            c.Client.Connect("127.0.0.1", server.Port, "DavadAruv");
        }

        // For Connected, Encrypted and LoggedIn alike, 0 means undecided and 1 success. PumpUntil
        // also returns when its time is up, so each step picks out the clients that really got
        // through the one before.
        await PumpUntil(batch, c => c.Connected != 0);
        if (!options.Plain)
        {
            foreach (var c in batch.Where(c => c.Connected == 1))
            {
                c.Client.InitCrypto();
            }

            // A client whose connection failed counts as done, otherwise it would hold the batch
            // until the deadline.
            await PumpUntil(batch, c => c.Connected != 1 || c.Encrypted != 0);
        }

        foreach (var c in batch.Where(c => options.Plain ? c.Connected == 1 : c.Encrypted == 1))
        {
            c.Login();
        }

        await PumpUntil(batch, c => c.LoggedIn != 0 || (options.Plain ? c.Connected != 1 : c.Encrypted != 1));
    }

    var ready = clients.Where(c => c.LoggedIn == 1).ToList();
    // Each failure count looks only at clients that passed the stage before, so a failed
    // connection is not reported as a failed login too.
    Console.WriteLine($"Logged in {ready.Count}/{options.Connections} in {setup.Elapsed.TotalSeconds:0.0} s"
        + $" (connect failed {clients.Count(c => c.Connected != 1)}, TLS failed {(options.Plain ? 0 : clients.Count(c => c.Connected == 1 && c.Encrypted != 1))}, login failed {clients.Count(c => (options.Plain ? c.Connected == 1 : c.Encrypted == 1) && c.LoggedIn != 1)}){(options.Plain ? ", without TLS" : "")}");
    if (ready.Count == 0)
    {
        return null;
    }

    // The first interval warms the caches up; only later round trips count. With tables, the players sit
    // down when the idle stretch ends and the second stretch starts once their tables have had time to fill.
    var interval = Stopwatch.Frequency * options.IntervalMs / 1000;
    var stretch = Stopwatch.Frequency * options.Seconds;
    // In timestamp ticks: at least one stretch, and at least 20 seconds of play shortened by the
    // game speed. With 10 second stretches that is 20 s at speed 1, but 10 s at speed 4, where 20
    // / 4 is below the stretch.
    var filling = options.Tables > 0 ? Math.Max(stretch, Stopwatch.Frequency * 20 / options.Speed) : 0;
    var begin = Stopwatch.GetTimestamp();
    var idle = new Stretch("idle connections", begin + interval, begin + stretch);
    // With the default 20 s and 2 s interval, the idle stretch runs from 2 to 20 s and, at speed
    // 1, the one with tables from 40 to 60 s after begin.
    Stretch[] stretches = options.Tables > 0 ? [idle, new Stretch($"{options.Tables} playing at tables", idle.End + filling, idle.End + filling + stretch)] : [idle];
    for (var i = 0; i < ready.Count; i++)
    {
        // First pings are spread over one interval, so that the server does not get them in one
        // burst.
        ready[i].NextPingAt = begin + (interval * i / ready.Count);
    }

    // The flood starts once the honest players are in and runs through the whole measured time.
    using var flood = options.Flood > 0 ? Flood.Start(server.Port, options.Flood, options.FloodAddresses, (int)Math.Ceiling((stretches[^1].End - begin) / (double)Stopwatch.Frequency)) : null;
    using var registerFlood = options.RegisterFlood > 0 ? RegisterFlood.Start(server.Port, server.Fingerprint, options.RegisterFlood, (int)Math.Ceiling((stretches[^1].End - begin) / (double)Stopwatch.Frequency)) : null;
    var games = Rummy.Server.Lobby.GameCatalogue.Defaults().Where(g => g.GameType == "Practice").Select(g => g.Token).ToArray();
    // Taken from the logged-in clients, so fewer sit down if fewer are ready.
    var seated = ready.Take(options.Tables).ToHashSet();
    var end = stretches[^1].End;
    // Dealt out by index, so each client belongs to exactly one pump and needs no lock; the seated
    // ones, first in the list, are spread over the pumps too.
    var slices = Enumerable.Range(0, options.Pumps).Select(p => ready.Where((_, i) => i % options.Pumps == p).ToList()).ToList();
    // One list per pump and stretch, so threads never add to the same list.
    var samples = slices.Select(_ => stretches.Select(_ => new List<double>()).ToArray()).ToList();
    // Counts of this process: they include the server's collections only when it runs in here.
    var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    var threads = slices.Select((slice, p) => new Thread(() => Pump(slice, samples[p], stretches, seated, games, idle.End, interval, end)) { IsBackground = true, Name = "pump " + p }).ToList();
    threads.ForEach(t => t.Start());
    var figures = new List<StretchFigures>();
    foreach (var s in stretches)
    {
        await Until(s.From);
        // CPU time and push counts are running totals, so both are read at the start of the
        // stretch and subtracted at its end.
        var cpu = server.CpuTime;
        var counts = ready.Sum(c => c.PlayerCounts);
        await Until(s.From + ((s.End - s.From) * 3 / 4));
        // Three quarters in, with no collection forced, which would disturb the round trips still
        // being sampled.
        var memory = await server.MemoryAsync(collect: false);
        await Until(s.End);
        var seconds = (s.End - s.From) / (double)Stopwatch.Frequency;
        // CPU seconds over elapsed seconds: 9 s of CPU in an 18 s stretch is 0.5 cores.
        figures.Add(new StretchFigures((server.CpuTime - cpu).TotalSeconds / seconds, (ready.Sum(c => c.PlayerCounts) - counts) / seconds, memory));
    }

    // From here on this thread alone uses the clients and may read the samples.
    threads.ForEach(t => t.Join());

    // Live memory once the garbage is gone: what the connections themselves hold.
    var collected = await server.MemoryAsync(collect: true);
    var trimmed = await server.MemoryAsync(collect: true, trim: true);
    // Null when the server shares this process, as its own figures then cover the clients.
    var clientSide = options.ServerProcess ? ServerMemory.Measure(collect: false, 0, sqlite: false) : null;

    var gcThreads = server.GcThreads();
    var answered = ready.Sum(c => c.Answered);
    var missed = ready.Sum(c => c.Unanswered);
    var lost = ready.Count(c => c.Lost);
    Console.WriteLine();
    Console.WriteLine($"Connections         {ready.Count} (lost during the run: {lost})");
    Console.WriteLine($"Pings answered      {answered} (unanswered when the next was due: {missed})");
    for (var i = 0; i < stretches.Length; i++)
    {
        // Percentile needs sorted input, so the pumps' lists are merged and ordered here.
        var all = samples.SelectMany(s => s[i]).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Round trip (ms)     p50 {Percentile(all, 0.50):0.00}  p99 {Percentile(all, 0.99):0.00}  max {(all.Length == 0 ? 0 : all[^1]):0.00}  ({all.Length} samples, {stretches[i].Name})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"                    server {figures[i].Cores:0.00} cores{(options.ServerProcess ? "" : " (with the clients)")}, {figures[i].PlayerCounts:0} player-count pushes a second received"));
        Console.WriteLine($"                    {figures[i].Memory}");
        Console.WriteLine($"                    {figures[i].Memory.PerConnection(baseline, ready.Count)}");
    }

    if (options.Tables > 0)
    {
        // A client that never sat down has no seat, and OfType drops those nulls.
        var seats = seated.Select(c => c.Seat).OfType<LoadSeat>().ToList();
        Console.WriteLine($"Tables              {seats.Sum(t => t.Joins)} joins, {seats.Sum(t => t.Deals)} deals played to the result, {seats.Sum(t => t.Snapshots)} snapshots received");
    }

    Console.WriteLine($"Server, baseline    {baseline}");
    Console.WriteLine($"Server, collected   {collected}");
    Console.WriteLine($"                    {collected.PerConnection(baseline, ready.Count)}");
    Console.WriteLine($"Server, C heap trim {trimmed}");
    Console.WriteLine($"                    {trimmed.PerConnection(baseline, ready.Count)}");
    if (clientSide is not null)
    {
        Console.WriteLine($"Clients' process    {clientSide}");
    }

    if (flood is not null)
    {
        var report = "";
        // Reads to the end of the child's output, which also keeps its pipe from filling up, and
        // keeps the last line as the report.
        while (await flood.StandardOutput.ReadLineAsync() is { } line)
        {
            report = line;
        }

        await flood.WaitForExitAsync();
        var parts = report.Split(' ');
        // The words and their order must match what the flood process prints; any other line is
        // shown as it came.
        Console.WriteLine(parts is ["FLOOD", "attempts", var attempts, "served", var served, "refused", var refused, "dropped-later", var dropped]
            ? $"Flood               {attempts} idle connections tried: {refused} refused at the caps, {served} let in, {dropped} of those closed by the login deadline"
            : "Flood               no report: " + report);
    }

    if (registerFlood is not null)
    {
        var report = "";
        while (await registerFlood.StandardOutput.ReadLineAsync() is { } line)
        {
            report = line;
        }

        await registerFlood.WaitForExitAsync();
        var parts = report.Split(' ');
        // Split on single spaces and matched word by word, like the idle flood's report.
        Console.WriteLine(parts is ["REGISTER_FLOOD", "sent", var sent, "created", var created, "refused", var refusedSignUps, "seconds", var signUpSeconds]
            ? $"Sign-up flood       {sent} REGISTER sent over {options.RegisterFlood} connections in {signUpSeconds} s: {created} accounts made, {refusedSignUps} refused"
            : "Sign-up flood       no report: " + report);
    }

    if (flood is not null || registerFlood is not null)
    {
        // The floods are over and the honest connections stay: the server gives back what the flood took
        // by itself once the count has been low for a while (no collection asked for here).
        await Task.Delay(Rummy.Server.Core.IdleCompaction.Quiet + TimeSpan.FromSeconds(10));
        // Again without a collection, since the question is what the server gives back unprompted.
        var after = await server.MemoryAsync(collect: false);
        Console.WriteLine($"Server, after floods {after} (idle for {(Rummy.Server.Core.IdleCompaction.Quiet + TimeSpan.FromSeconds(10)).TotalSeconds:0} s, no collection asked)");
    }

    Console.WriteLine($"GCs during the run  gen0 {GC.CollectionCount(0) - gcBefore.Item1}, gen1 {GC.CollectionCount(1) - gcBefore.Item2}, gen2 {GC.CollectionCount(2) - gcBefore.Item3}");
    if (!options.ServerProcess)
    {
        Console.WriteLine("Note: clients and server share this process, so its memory covers both ends of every connection (--server-process 1 measures the server alone).");
    }

    // Covers the clients that failed to log in too, not just the measured ones.
    foreach (var c in clients)
    {
        c.Dispose();
    }

    // The await using disposes it again on return, so disposal must bear a second call, and Gc
    // must stay readable afterwards. The GC thread count was taken above while the server was
    // running.
    await server.DisposeAsync();
    var idleSamples = samples.SelectMany(s => s[0]).Order().ToArray();
    // Ping and load memory come from the idle stretch, the one comparable with a floor, whose
    // connections never play. Collected and trimmed memory are from after the last stretch.
    return new PassResult("", 0, server.Gc, gcThreads, ready.Count, figures[0].Memory.Sessions, Percentile(idleSamples, 0.99), lost, baseline, figures[0].Memory, collected, trimmed);
}

// The loop of one pump thread: it pings, seats and reads for its slice until the end timestamp.
// One time reading serves a whole pass over the slice.
static void Pump(List<LoadClient> slice, List<double>[] samples, Stretch[] stretches, HashSet<LoadClient> seated, string[] games, long sitAt, long interval, long end)
{
    while (true)
    {
        var now = Stopwatch.GetTimestamp();
        if (now >= end)
        {
            return;
        }

        var busy = false;
        foreach (var c in slice)
        {
            if (now >= c.NextPingAt)
            {
                c.Ping();
                // Counted from the due time, not from now, so a late pass does not shift the
                // schedule; a client several intervals behind catches up one ping per pass.
                c.NextPingAt += interval;
                busy = true;
            }

            if (now >= sitAt && seated.Contains(c))
            {
                // Runs on each pass from sitAt on, not just the first, and must leave Seat set,
                // since Tick is called on it at once.
                c.SitDown(games);
                c.Seat!.Tick();
            }

            if (c.Client.ProcessEvents() > 0)
            {
                busy = true;
            }

            // Filed by the time of this pass. The ranges exclude their end, so a sample cannot
            // fall into two stretches, and those from the warm-up or while tables fill are
            // dropped.
            if (c.LastRoundTrip is { } rtt)
            {
                for (var i = 0; i < stretches.Length; i++)
                {
                    if (now >= stretches[i].From && now < stretches[i].End)
                    {
                        samples[i].Add(rtt.TotalMilliseconds);
                    }
                }

                // Cleared so that the next pass does not count the same round trip again.
                c.LastRoundTrip = null;
            }
        }

        // Sleeps only after a pass with nothing to do, which keeps an idle pump from spinning
        // without slowing a busy one.
        if (!busy)
        {
            Thread.Sleep(1);
        }
    }
}

// Waits for a Stopwatch timestamp; one already past gives a negative span and returns at once, so
// a late caller just goes on.
static async Task Until(long timestamp)
{
    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp);
    if (wait > TimeSpan.Zero)
    {
        await Task.Delay(wait);
    }
}

// Pumps the clients' events until done holds for the whole batch, or for 60 seconds. It does not
// tell which, so callers must check the clients' states afterwards.
static async Task PumpUntil(List<LoadClient> batch, Func<LoadClient, bool> done)
{
    var deadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * 60);
    while (Stopwatch.GetTimestamp() < deadline)
    {
        var all = true;
        foreach (var c in batch)
        {
            c.Client.ProcessEvents();
            // No short circuit: clients after an unfinished one still get their events processed
            // in this pass.
            all &= done(c);
        }

        if (all)
        {
            return;
        }

        await Task.Delay(1);
    }
}

// Shared by the passes and the "--serve" child, so the caps mean the same on both sides; the
// timeout is in seconds.
static ConnectionLimits Limits(int total, int perAddress, int loginTimeout) => new()
{
    MaxConnections = total,
    MaxConnectionsPerAddress = perAddress,
    LoginTimeout = TimeSpan.FromSeconds(loginTimeout),
};

static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

using System.Globalization;

namespace Rummy.Load;

/// <summary>
/// One server's figures in a run: the floor's or a practice server's, measured the same way (memory
/// while the connections are held, after a full collection, and after the C heap's trim, each
/// against the same process before any connection).
/// </summary>
internal sealed record PassResult(string Name, int Round, string Gc, int? GcThreads, int Connections, int Sessions, double? PingP99, int Lost,
    ServerMemory Baseline, ServerMemory During, ServerMemory Collected, ServerMemory Trimmed)
{
    /// <summary>Whether this is a floor's pass, which the servers after it in its round are compared with.</summary>
    public bool Floor { get; init; }

    private double Kb(long bytes) => bytes / 1024.0 / Connections;

    public double PerConnection => Kb(During.WorkingSet - Baseline.WorkingSet);

    public double GcCommitted => Kb(During.GcCommitted - Baseline.GcCommitted);

    public double Native => Kb(During.Native - Baseline.Native);

    /// <summary>The managed heap's resident pages now (not as of the last collection), and the rest of the working set.</summary>
    public double? GcResident => During.GcResident is { } now && Baseline.GcResident is { } before ? Kb(now - before) : null;

    public double? MallocInUse => During.MallocInUse is { } now && Baseline.MallocInUse is { } before ? Kb(now - before) : null;

    public double? Sqlite => During.Sqlite is { } now && Baseline.Sqlite is { } before ? Kb(now - before) : null;

    public double? NativeOutsideHeap => GcResident is { } heap ? PerConnection - heap : null;

    public double Live => Kb(Collected.ManagedHeap - Baseline.ManagedHeap);

    public double AfterCollection => Kb(Collected.WorkingSet - Baseline.WorkingSet);

    public double NativeTrimmed => Kb(Trimmed.Native - Baseline.Native);

    /// <summary>Every pass side by side, then each server against the floor of its round.</summary>
    public static void PrintTable(IReadOnlyList<PassResult> passes)
    {
        Console.WriteLine();
        Console.WriteLine("KB a connection: working set, GC committed (as of the last collection) and native (working set less that) while the connections are held,");
        Console.WriteLine("and the managed heap's resident pages at that moment with the rest of the working set beside them; live managed heap after a full collection; working set after it; native after the C heap's trim.");
        Console.WriteLine("server           round  GC (as the process reports it)          GC threads  connections  ping p99 ms  lost  KB a connection  GC committed  native  heap resident  outside heap  live heap  after collection  native after trim  C heap in use  SQLite");
        foreach (var p in passes)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{p.Name,-16} {p.Round,5}  {p.Gc,-38} {p.GcThreads?.ToString(CultureInfo.InvariantCulture) ?? "-",10}  {p.Connections,11}  {(p.PingP99 is { } ms ? ms.ToString("0.00", CultureInfo.InvariantCulture) : "-"),11}  {p.Lost,4}  {p.PerConnection,15:0.0}  {p.GcCommitted,12:0.0}  {p.Native,6:0.0}  {Text(p.GcResident),13}  {Text(p.NativeOutsideHeap),12}  {p.Live,9:0.0}  {p.AfterCollection,16:0.0}  {p.NativeTrimmed,17:0.0}  {Text(p.MallocInUse),13}  {Text(p.Sqlite),6}"));
        }

        if (!passes.Any(p => p.Floor))
        {
            return;
        }

        Console.WriteLine();
        Console.WriteLine("Above the last floor before it in its round (KB a connection):");
        Console.WriteLine("server - floor           round  KB a connection  GC committed  native  heap resident  outside heap  live heap  after collection  native after trim  C heap in use  SQLite");
        PassResult? f = null;
        foreach (var p in passes)
        {
            f = p.Floor ? p : f?.Round == p.Round ? f : null;
            if (p.Floor || f is null)
            {
                continue;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{p.Name + " - " + f.Name,-24} {p.Round,5}  {p.PerConnection - f.PerConnection,15:+0.0;-0.0}  {p.GcCommitted - f.GcCommitted,12:+0.0;-0.0}  {p.Native - f.Native,6:+0.0;-0.0}  {Text(p.GcResident - f.GcResident, "+0.0;-0.0"),13}  {Text(p.NativeOutsideHeap - f.NativeOutsideHeap, "+0.0;-0.0"),12}  {p.Live - f.Live,9:+0.0;-0.0}  {p.AfterCollection - f.AfterCollection,16:+0.0;-0.0}  {p.NativeTrimmed - f.NativeTrimmed,17:+0.0;-0.0}  {Text(p.MallocInUse - f.MallocInUse, "+0.0;-0.0"),13}  {Text(p.Sqlite - f.Sqlite, "+0.0;-0.0"),6}"));
        }
    }

    private static string Text(double? kb, string format = "0.0") => kb?.ToString(format, CultureInfo.InvariantCulture) ?? "-";
}

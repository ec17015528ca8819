using System.Diagnostics;
using System.Globalization;
using Rummy.BotStrength;
using Rummy.Server.Bots;

// Plays a simple fair strategy against the server's bots, heads up, in every variant and at every bot
// level, and reports how often it wins with a 95% confidence interval, so the bots' strength is a
// number: a bot as strong as the fair player leaves it near 50% heads up (and near 1 in 6 at a table
// of six).
var deals = 10_000;
var seed = 1;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--deals":
            deals = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("usage: BotStrength [--deals N] [--seed S]");
            return 2;
    }
}

// The control rows seat the fair player against copies of himself: they must come out even (50%
// heads up, 1 in 6 at six), which shows the deals favour no seat.
var runs = new List<(Variant Variant, BotLevel? Level, int Seats)>();
foreach (var level in Enum.GetValues<BotLevel>().Select(l => (BotLevel?)l).Append(null))
{
    foreach (var variant in Variant.All)
    {
        runs.Add((variant, level, 2));
    }

    runs.Add((Variant.Points, level, 6));
}

var watch = Stopwatch.StartNew();
var results = new MatchTally[runs.Count];
Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(runs.Count, Math.Max(1, Environment.ProcessorCount / 3)) }, k =>
{
    var (variant, level, seats) = runs[k];
    ISeatPlayer[] players = [new FairPlayer(), .. Enumerable.Range(0, seats - 1).Select(_ => level is { } l ? new BotPlayer(l) : (ISeatPlayer)new FairPlayer())];
    results[k] = MatchTally.Play(new Random(seed * 1000 + k), variant, players, deals);
});

Console.WriteLine($"Fair strategy against the bots: {deals:N0} deals a row, seed {seed}, {watch.Elapsed.TotalSeconds:F0} s");
Console.WriteLine();
Console.WriteLine("| variant | seats | bot level | deals | fair wins deals (95% CI) | fair's points a deal (95% CI) | matches | fair wins matches (95% CI) | called off |");
Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- |");
for (var k = 0; k < runs.Count; k++)
{
    var (variant, level, seats) = runs[k];
    var r = results[k];
    Console.WriteLine($"| {variant.Name} | {seats} | {level?.ToString().ToLowerInvariant() ?? "none (fair, control)"} | {r.Deals:N0} | {Rate(r.FairDealWins, r.DecidedDeals)} | {PerDeal(r)} | {r.Matches:N0} | {Rate(r.FairMatchWins, r.Matches)} | {r.CalledOff} |");
}

return 0;

static string PerDeal(MatchTally r)
{
    var (mean, half) = r.PointsPerDeal();
    return string.Create(CultureInfo.InvariantCulture, $"{mean:+0.0;-0.0} (±{half:F1})");
}

static string Rate(double wins, int of)
{
    if (of == 0)
    {
        return "-";
    }

    var (low, high) = MatchTally.Wilson(wins, of);
    return string.Create(CultureInfo.InvariantCulture, $"{100 * wins / of:F1}% ({100 * low:F1}–{100 * high:F1})");
}

using System.Globalization;

namespace Rummy.Churn;

/// <summary>
/// Command line: [--joins 500] [--settlements 200] (offered a second) [--seconds 20] (the measured
/// stretch) [--tables 2000] (two-seat tables kept running by resident players) [--players 5000]
/// (players who join, and leave at once on the answer) [--settlers 1000] (accounts the settlements
/// move chips between) [--path both|current|earlier].
/// </summary>
internal sealed record ChurnOptions(int Joins, int Settlements, int Seconds, int Tables, int Players, int Settlers, string[] Paths)
{
    public static ChurnOptions Parse(string[] args)
    {
        var o = new ChurnOptions(500, 200, 20, 2000, 5000, 1000, ["earlier", "current"]);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var text = args[i + 1];
            o = args[i] switch
            {
                "--joins" => o with { Joins = Number(text) },
                "--settlements" => o with { Settlements = Number(text) },
                "--seconds" => o with { Seconds = Number(text) },
                "--tables" => o with { Tables = Number(text) },
                "--players" => o with { Players = Number(text) },
                "--settlers" => o with { Settlers = Number(text) },
                "--path" => o with
                {
                    Paths = text switch
                    {
                        "both" => ["earlier", "current"],
                        "current" or "earlier" => [text],
                        _ => throw new ArgumentException("--path is both, current or earlier, not " + text),
                    },
                },
                _ => throw new ArgumentException("Unknown option " + args[i]),
            };
        }

        return o.Joins < 1 || o.Settlements < 1 || o.Seconds < 1 || o.Tables < 0 || o.Players < 10 || o.Settlers < 6
            ? throw new ArgumentException("Rates and the stretch must be positive, with at least 10 players and 6 settlers.")
            : o;
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}

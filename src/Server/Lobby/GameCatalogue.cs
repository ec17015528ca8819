/*
 * Holds the list of games on offer and finds one by its token. Load is the usual way in: it writes
 * and returns the defaults when there is no file, otherwise it reads the file, drops entries that
 * fail Problem or repeat a token, and logs each one dropped. If the file as a whole cannot be read
 * or parsed, it logs that and returns the defaults. An instance does not change its list after
 * construction.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Rummy.Server.Lobby;

/// <summary>
/// The games of the lobby, read from "games.json" in the data folder. The file is written with the
/// defaults at first start so the operator can edit it; a damaged file is reported and the defaults
/// are served without overwriting it.
/// </summary>
public sealed class GameCatalogue
{
    public const string FileName = "games.json";

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly Dictionary<string, GameDefinition> _byToken;

    /// <summary>
    /// Tokens must be unique here, since ToDictionary throws on a repeat; Load filters repeats out
    /// before it calls this.
    /// </summary>
    public GameCatalogue(IEnumerable<GameDefinition> games)
    {
        Games = [.. games];
        _byToken = Games.ToDictionary(g => g.Token, StringComparer.Ordinal);
    }

    public IReadOnlyList<GameDefinition> Games { get; }

    /// <summary>
    /// Tokens are compared ordinally, so case matters; an unknown token gives null.
    /// </summary>
    public GameDefinition? Find(string token) => _byToken.GetValueOrDefault(token);

    public static GameCatalogue Load(string dataDirectory, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            var defaults = Defaults();
            // CreateNew fails if the file has appeared since the check above, so an existing file
            // is not overwritten. This stands outside the try below, so a failed write reaches the
            // caller instead of turning into defaults.
            using (var file = new StreamWriter(path, System.Text.Encoding.UTF8, Core.PrivateFolder.NewFile(FileMode.CreateNew)))
            {
                file.Write(JsonSerializer.Serialize(defaults, FileJson));
            }

            return new GameCatalogue(defaults);
        }

        try
        {
            // A file holding only the JSON word null counts as an empty list, and an empty list
            // gives an empty catalogue, not the defaults. An entry that lacks a required property
            // such as token makes the whole parse throw, which leads to the defaults.
            var read = JsonSerializer.Deserialize<List<GameDefinition>>(File.ReadAllText(path), FileJson) ?? [];
            var valid = new List<GameDefinition>();
            var tokens = new HashSet<string>(StringComparer.Ordinal);
            foreach (var game in read)
            {
                var problem = Problem(game);
                // The token is recorded only when the entry is otherwise valid, so a broken entry
                // does not block a later good one with the same token. Of two good ones the first
                // wins.
                if (problem is null && !tokens.Add(game.Token))
                {
                    problem = "its token is used twice";
                }

                if (problem is null)
                {
                    valid.Add(game);
                }
                else
                {
                    // The entry itself can be null, when the JSON array contains null, hence the
                    // null-conditional access.
                    Log.CatalogueEntrySkipped(logger, game?.Token, problem);
                }
            }

            return new GameCatalogue(valid);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.CatalogueUnreadable(logger, path, e.Message);
            return new GameCatalogue(Defaults());
        }
    }

    /// <summary>
    /// Returns null for a usable entry, otherwise the first rule it breaks, worded to fit the log
    /// line. The null check comes first because the later tests read the entry's properties.
    /// </summary>
    private static string? Problem(GameDefinition? g)
    {
        if (g is null || string.IsNullOrWhiteSpace(g.Token) || g.Token.Length > 64)
        {
            return "it needs a token of at most 64 characters";
        }

        if (g.GameType is not ("Cash" or "Practice"))
        {
            return "gameType must be Cash or Practice";
        }

        if (g.Seats is not (2 or 4 or 6) || g.NumberOfCards != 13 || g.EntryFee < 0 || g.PointValue < 0)
        {
            return "seats must be 2, 4 or 6, cards 13 and amounts not negative";
        }

        // Each kind needs its own amounts: Points may have an entry fee of 0 but needs a point
        // value, while Pool and Deals need a fee above 0. An unknown sub-type also falls to the
        // last arm.
        return g.GameSubType switch
        {
            "Points" when g.PointValue > 0 => null,
            "Pool" when g.PoolGameType is 101 or 201 && g.EntryFee > 0 => null,
            "Deals" when g.Deals is 2 or 4 or 6 && g.EntryFee > 0 => null,
            _ => "a Points game needs a point value, Pool 101 or 201 and an entry fee, Deals 2, 4 or 6 and an entry fee",
        };
    }

    /// <summary>Points at several point values, Pool 101 and 201, Deals 2, 4 and 6, at 2 and 6 seats, for cash and practice.</summary>
    public static IReadOnlyList<GameDefinition> Defaults()
    {
        // Each seat count gives 11 cash games (4 points, 4 pool, 3 deals) and 10 practice games
        // (3, 4, 3), so the list has 2 × 11 + 2 × 10 = 42 entries.
        var list = new List<GameDefinition>();
        foreach (var type in new[] { "Cash", "Practice" })
        {
            var cash = type == "Cash";
            var prefix = cash ? "cash" : "practice";
            foreach (var seats in new[] { 2, 6 })
            {
                foreach (var pointValue in cash ? new[] { 0.1m, 0.5m, 1m, 5m } : [1m, 5m, 10m])
                {
                    // The invariant format keeps a dot in the token on every machine, as in
                    // "cash-points-0.1-2". The fee covers 80 points, equal to the default
                    // FullDropCount: 0.1 × 80 = 8.
                    list.Add(new GameDefinition
                    {
                        Token = $"{prefix}-points-{pointValue.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}-{seats}",
                        GameType = type,
                        GameSubType = "Points",
                        GameTitle = "Points Rummy",
                        Seats = seats,
                        PointValue = pointValue,
                        EntryFee = pointValue * 80,
                    });
                }

                foreach (var pool in new[] { 101, 201 })
                {
                    foreach (var fee in cash ? new[] { 10m, 50m } : [100m, 500m])
                    {
                        // Pool type, fee and seats are all part of the token, as in
                        // "cash-pool101-10-2", because the games differ in just these and tokens
                        // must be unique.
                        list.Add(new GameDefinition
                        {
                            Token = $"{prefix}-pool{pool}-{fee}-{seats}",
                            GameType = type,
                            GameSubType = "Pool",
                            GameTitle = $"Pool Rummy {pool}",
                            Seats = seats,
                            EntryFee = fee,
                            PoolGameType = pool,
                            DropCount = pool == 101 ? 20 : 25,
                            MiddleDropCount = pool == 101 ? 40 : 50,
                        });
                    }
                }

                foreach (var deals in new[] { 2, 4, 6 })
                {
                    var fee = cash ? 20m : 200m;
                    list.Add(new GameDefinition
                    {
                        Token = $"{prefix}-deals{deals}-{fee}-{seats}",
                        GameType = type,
                        GameSubType = "Deals",
                        GameTitle = $"Deals Rummy ({deals} deals)",
                        Seats = seats,
                        EntryFee = fee,
                        Deals = deals,
                    });
                }
            }
        }

        return list;
    }
}

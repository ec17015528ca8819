using System.Collections.Concurrent;
using Rummy.Protocol;
using Rummy.Server.Lobby;

namespace Rummy.Server.Tables;

/// <summary>
/// Seating by game: each game keeps its own list of ordinary tables behind its own lock, so joins of
/// different games never wait for each other and a join looks only at the tables of its game, without
/// sorting or allocating. A join of one game waits only while another join of the same game picks.
/// </summary>
internal sealed class GameSeating : ITableChooser
{
    private readonly ConcurrentDictionary<string, GameTables> _games = new(StringComparer.Ordinal);

    public Table Choose(GameDefinition game, Table? except, Func<GameDefinition, Table> open)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(open);
        var tables = _games.GetOrAdd(game.Token, static _ => new GameTables());
        lock (tables.Gate)
        {
            // A reservation fails only on a table that is full or closed, which the next look passes over.
            while (Fullest(tables.List, except) is { } best)
            {
                if (best.TryReserveSeat())
                {
                    return best;
                }
            }

            var table = open(game);
            tables.List.Add(table);
            return table;
        }
    }

    public void Closed(Table table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (_games.TryGetValue(table.Game.Token, out var tables))
        {
            lock (tables.Gate)
            {
                tables.List.Remove(table);
            }
        }
    }

    /// <summary>The table with the most players of those still gathering that have a seat free.</summary>
    private static Table? Fullest(List<Table> list, Table? except)
    {
        Table? best = null;
        var bestOccupied = -1;
        foreach (var t in list)
        {
            var occupied = t.Occupied;
            if (occupied > bestOccupied && occupied < t.Game.Seats && !ReferenceEquals(t, except) && !t.IsClosed && IsGathering(t.Status))
            {
                best = t;
                bestOccupied = occupied;
            }
        }

        return best;
    }

    private static bool IsGathering(string status) =>
        status is ZuConstants.TableStatusEnum.None or ZuConstants.TableStatusEnum.WaitingForPlayer or ZuConstants.TableStatusEnum.WaitingForGame;

    private sealed class GameTables
    {
        public Lock Gate { get; } = new();

        public List<Table> List { get; } = [];
    }
}

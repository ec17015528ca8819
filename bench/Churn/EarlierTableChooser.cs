using Rummy.Protocol;
using Rummy.Server.Lobby;
using Rummy.Server.Tables;

namespace Rummy.Churn;

/// <summary>
/// The table choice as it was before seating by game, kept as the baseline: one lock for every join
/// of every game, and under it a look at every table the server runs, sorted by players.
/// </summary>
internal sealed class EarlierTableChooser : ITableChooser
{
    private readonly Lock _joinGate = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Table, byte> _tables = new();

    public Table Choose(GameDefinition game, Table? except, Func<GameDefinition, Table> open)
    {
        lock (_joinGate)
        {
            var table = _tables.Keys
                .Where(t => t.Game.Token == game.Token && t.TournamentId is null && !ReferenceEquals(t, except) && !t.IsClosed
                    && t.Status is ZuConstants.TableStatusEnum.None or ZuConstants.TableStatusEnum.WaitingForPlayer or ZuConstants.TableStatusEnum.WaitingForGame)
                .OrderByDescending(t => t.Occupied)
                .FirstOrDefault(t => t.TryReserveSeat())
                ?? open(game);
            _tables.TryAdd(table, 0);
            return table;
        }
    }

    public void Closed(Table table) => _tables.TryRemove(table, out _);
}

using System.Collections.Concurrent;
using Rummy.Server.Accounts;
using Rummy.Server.Tables;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Bots;

/// <summary>
/// Bots of the roster set aside for tournaments: a bot enlisted for one sits out of the ordinary
/// tables until the tournament gives it back, so no bot is in two places at once.
/// </summary>
public sealed class TournamentBots : ITournamentBots
{
    private readonly IBotSupply _roster;
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<long, TablePlayer>> _enlisted = new(StringComparer.Ordinal);

    public TournamentBots(IBotSupply roster)
    {
        _roster = roster ?? throw new ArgumentNullException(nameof(roster));
    }

    public (long AccountId, string RecordId, string UserName)? Enlist(string tournamentId, decimal entryFee)
    {
        ArgumentNullException.ThrowIfNull(tournamentId);
        if (_roster.Take(GameCurrency.Cash, entryFee) is not { } bot)
        {
            return null;
        }

        _enlisted.GetOrAdd(tournamentId, _ => new ConcurrentDictionary<long, TablePlayer>())[bot.AccountId] = bot;
        return (bot.AccountId, bot.RecordId, bot.UserName);
    }

    public bool IsEnlisted(string tournamentId, long accountId) =>
        _enlisted.TryGetValue(tournamentId, out var bots) && bots.ContainsKey(accountId);

    public void Dismiss(string tournamentId, long accountId)
    {
        if (_enlisted.TryGetValue(tournamentId, out var bots) && bots.TryRemove(accountId, out var bot))
        {
            _roster.Release(bot);
        }
    }

    public void DismissAll(string tournamentId)
    {
        if (_enlisted.TryRemove(tournamentId, out var bots))
        {
            foreach (var bot in bots.Values)
            {
                _roster.Release(bot);
            }
        }
    }
}

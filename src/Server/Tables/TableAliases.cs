using System.Security.Cryptography;

namespace Rummy.Server.Tables;

/// <summary>
/// The ids a table shows for its players. A record id is also a login credential, so nobody is ever
/// sent another player's: each player (bots too) gets a random alias on first sight that stays the
/// same for the life of the table, so seats, chat, gifts, results and rejoins keep matching. A viewer
/// sees his own real record id. Owned by the table's loop.
/// </summary>
public sealed class TableAliases
{
    // Shorter than a record id (32 hex digits), so an alias can never be mistaken for one.
    private const int AliasBytes = 12;

    private readonly Dictionary<string, string> _aliasOf = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _recordOf = new(StringComparer.Ordinal);

    /// <summary>The player's alias at this table, made the first time it is asked for.</summary>
    public string AliasOf(string recordId)
    {
        ArgumentNullException.ThrowIfNull(recordId);
        if (_aliasOf.TryGetValue(recordId, out var alias))
        {
            return alias;
        }

        do
        {
            alias = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(AliasBytes));
        }
        while (_recordOf.ContainsKey(alias));

        _aliasOf[recordId] = alias;
        _recordOf[alias] = recordId;
        return alias;
    }

    /// <summary>The id of a player as one viewer is shown it: his own record id, anyone else's alias.</summary>
    public string Shown(string recordId, string viewerRecordId) =>
        string.Equals(recordId, viewerRecordId, StringComparison.Ordinal) ? recordId : AliasOf(recordId);

    /// <summary>The id of a player as one viewer is shown it; absent stays absent.</summary>
    public string? ShownOrNull(string? recordId, string viewerRecordId) => recordId is null ? null : Shown(recordId, viewerRecordId);

    /// <summary>
    /// The record id a viewer meant by an id he sent back: his own record id, or the alias this table
    /// shows him for another player. Anything else (another player's real record id, an alias of
    /// another table, his own alias, which he is never shown) names nobody.
    /// </summary>
    public string? Resolve(string? shownId, string viewerRecordId)
    {
        if (string.IsNullOrEmpty(shownId))
        {
            return null;
        }

        if (string.Equals(shownId, viewerRecordId, StringComparison.Ordinal))
        {
            return viewerRecordId;
        }

        return _recordOf.TryGetValue(shownId, out var recordId) && !string.Equals(recordId, viewerRecordId, StringComparison.Ordinal) ? recordId : null;
    }
}

using Rummy.Protocol;

namespace Rummy.Server.Tables;

public sealed partial class Table
{
    // Who asks for the last deal without having been at it: every player is shown under his alias.
    private static readonly TablePlayer Onlooker = new() { RecordId = "", AccountId = 0, UserName = "" };

    private LastDealRecord? _lastResult;

    /// <summary>
    /// The deal's result as each person at the table saw it, written once when the result is decided.
    /// Later deals reset the players it was built from, so "LAST_DEAL" is answered from this copy
    /// alone and never from the live state, which would carry the hands of the deal in play.
    /// </summary>
    private void KeepLastDeal(DealState deal)
    {
        var copies = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in SeatedPlayers.Concat(deal.Players).Where(p => !p.IsBot).Distinct())
        {
            copies[p.RecordId] = LastDealJson(deal, p);
        }

        _lastResult = new LastDealRecord(copies, LastDealJson(deal, Onlooker));
    }

    private string LastDealJson(DealState deal, TablePlayer viewer)
    {
        var models = new Dictionary<TablePlayer, GameTableResponse.PlayerModel>();
        var game = GameOf(deal, p => models.TryGetValue(p, out var m) ? m : models[p] = Player(p, deal, null, viewer), viewer, new SharedViews());
        return BaseDataModel.ToJson(new LastDealResponse { errorCode = "0", success = "true", message = "", responsePacket = game });
    }

    /// <summary>One finished deal's answers to "LAST_DEAL": one per person who was at the table, one for anyone else.</summary>
    private sealed record LastDealRecord(IReadOnlyDictionary<string, string> ByViewer, string ForOthers)
    {
        public string For(string recordId) => ByViewer.TryGetValue(recordId, out var json) ? json : ForOthers;
    }
}

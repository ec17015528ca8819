using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// Routes the pool rejoin and split offers, and a tournament's progress, of a client to the table
/// screen they are about. Each carries its table id and goes to the open screen of that table, like
/// a table event; one without an id goes to the screen opened last. The slots point at this routing, never at a
/// screen, so a closed screen is never called.
/// </summary>
public static class TableOffers
{
    /// <summary>Fills the client's offer slots with the routing (again after each table opens, since a slot holds one callback).</summary>
    public static void Register(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Link.ReJoinCallback = offer => Target(context, offer.tableId)?.ReJoinCallback(offer);
        context.Link.ManualSpitCallback = offer => Target(context, offer.tableId)?.ManualSpitCallback(offer);
        context.Link.TournamentProgressInfoCallback = progress => Target(context, progress?.responsePacket?.tournament_table_id)?.TournamentProgressInfoCallback(progress!);
    }

    /// <summary>The open screen an offer for <paramref name="tableId"/> belongs to; with no id, the screen opened last.</summary>
    public static GamePlay? Target(ZuClientContext context, string? tableId)
    {
        ArgumentNullException.ThrowIfNull(context);
        var screens = context.Tables.Screens;
        if (string.IsNullOrWhiteSpace(tableId))
        {
            for (var i = screens.Count - 1; i >= 0; i--)
            {
                if (screens[i] is GamePlay { IsDestroyed: false } last)
                {
                    return last;
                }
            }

            return null;
        }

        return context.Tables.Find(tableId) as GamePlay;
    }
}

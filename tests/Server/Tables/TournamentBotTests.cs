/*
 * Takes one free roll tournament from registration to prize, with one registered player and bots
 * in the other places. The harness clock is stepped by hand past the close of registration, the
 * start and a later tournament's start, and the registry's status is checked at these points. The
 * order matters: wallets are noted and the gateway's observer is wrapped before play starts, so
 * that the final checks can count finished deals per table and find who gained money.
 */
using System.Globalization;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Tests.Tables;

public sealed class TournamentBotTests
{
    [Fact]
    public async Task A_player_alone_gets_his_tournament_on_time_with_bots_in_the_free_places_and_it_plays_to_its_final_table()
    {
        await using var harness = await TableHarness.StartAsync();
        var context = harness.Server.Server.Context;
        var registry = context.Tournaments;

        // The harness's morning is 09:20: the half-hourly free roll of 09:30 takes registrations until 09:29.
        var starts = new DateTimeOffset(2026, 12, 23, 9, 30, 0, TimeSpan.Zero);
        var id = "freeroll-" + starts.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        // This run starts at 10:00, half an hour after the first, and stays without a registration
        // until the end of the test.
        var unwanted = "hourly10-" + starts.AddMinutes(30).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        using var me = await TableClient.RegisteredAsync(harness, "sana_cup");
        var mine = TableGameTests.AccountOf(harness, me);
        Assert.True(registry.Join(mine, id).Applied);
        // The player has joined no table himself, so the client is given the tournament's id to
        // work with before it asks to rejoin.
        me.TableId = id;

        // Until registration closes the places stay open for people.
        await harness.StepAsync(TimeSpan.FromMinutes(8.5));
        Assert.Equal(1, registry.Find(id)!.RegisteredCount);

        // The clock goes from 09:28:30 to 09:29:30, past the close but still before the start.
        await harness.StepAsync(TimeSpan.FromMinutes(1));
        var closed = registry.Find(id)!;
        Assert.Equal(TournamentStatus.RegistrationClosed, closed.Status);
        Assert.Equal(closed.Template.MaxPlayers, closed.RegisteredCount);
        var entrants = registry.Registrations(id);
        // Six tables of six make 36 places, so 35 entrants must be bots.
        Assert.Equal(closed.Template.MaxPlayers - 1, entrants.Count(r => registry.Bots!.IsEnlisted(id, r.AccountId)));
        Assert.False(registry.Bots!.IsEnlisted(id, mine));
        // Taken after registration and before play, so any later difference comes from the
        // tournament's outcome.
        var cash = entrants.ToDictionary(r => r.AccountId, r => context.Accounts.GetWallet(r.AccountId).TotalCash);

        // Every table plays its match, those of bots alone as well.
        var played = new System.Collections.Concurrent.ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        // The observer already in place is kept and called first, so the harness's own checks go
        // on working.
        var check = harness.Gateway.Observer;
        harness.Gateway.Observer = r =>
        {
            check?.Invoke(r);
            if (r.EventType == ZuConstants.GAME_TABLE_EVENT.GAME_RESULT && r.Table.TournamentId == id)
            {
                played.AddOrUpdate(r.Table.TableId, 1, (_, n) => n + 1);
            }
        };

        // It starts on the minute.
        await harness.StepAsync(starts - harness.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));
        Assert.Equal(TournamentStatus.Running, registry.Find(id)!.Status);
        me.Send(ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        await TableGameTests.RunUntilAsync(harness, [me], () => registry.Find(id)!.Status == TournamentStatus.Completed, 20000);

        // Six tables of six, then the final table of their six winners; its winner took the prize.
        var progress = me.Others.Where(o => o.Command == ZuConstants.Request.TOURNAMENT_PROGRESS_INFO)
            .Select(o => BaseDataModel.ToObj_FromJson<TournamentProgressInfo>(o.Json)!.responsePacket!).ToList();
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.Equal("2", p.total_rounds));
        Assert.Equal(7, played.Count);
        Assert.All(played.Values, deals => Assert.True(deals >= closed.Template.Deals));
        // Compares every entrant, bots included, so a wrong payment to a loser would show up as a
        // second entry.
        var gained = entrants.Where(r => context.Accounts.GetWallet(r.AccountId).TotalCash != cash[r.AccountId]).ToList();
        var winner = Assert.Single(gained);
        Assert.Equal(cash[winner.AccountId] + closed.Template.Prize, context.Accounts.GetWallet(winner.AccountId).TotalCash);
        // Either event will do, since the player may be knocked out or last to the end.
        Assert.Contains(me.Snapshots, s => s.eventType is ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE or ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_FINISHED);
        Assert.Empty(me.Violations);
        // The prize is declared as paid by the house: no entrant's wallet went down to fund it.
        harness.AssertNoFailures(housePaid: closed.Template.Prize);

        // The bots are back with the tables, and a run nobody registered for gets none: it is rejected as before.
        Assert.False(registry.Bots.IsEnlisted(id, entrants.First(r => r.AccountId != mine).AccountId));
        // Computed from the clock as it now stands, because play may have moved it since the
        // start.
        await harness.StepAsync(starts.AddMinutes(30) - harness.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));
        Assert.Equal(TournamentStatus.Rejected, registry.Find(unwanted)!.Status);
        Assert.Empty(registry.Registrations(unwanted));
    }
}

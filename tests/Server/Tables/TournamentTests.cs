/*
 * Runs a small knockout tournament from registration to prize. Four clients are registered, the
 * status change to Running sets it going, and each client then asks to rejoin with the
 * tournament's id in place of a table id. Once a client has been told that the tournament
 * finished, the events received show who qualified, who went out and who was paid.
 */
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Tests.Tables;

public sealed class TournamentTests
{
    [Fact]
    public async Task Registered_players_play_rounds_until_one_wins_the_prize()
    {
        await using var harness = await TableHarness.StartAsync();
        var context = harness.Server.Server.Context;
        // With two players per table, four entrants make two first-round tables and one final.
        var template = new TournamentTemplate { Id = "cup", CategoryId = "1", Title = "Test Cup", Prize = 50, PlayersPerTable = 2, Deals = 2, MinPlayers = 2 };
        var info = new TournamentInfo("cup-1", template, DateTimeOffset.UtcNow, DateTimeOffset.UtcNow, DateTimeOffset.UtcNow, TournamentStatus.Running, 4);
        var clients = new List<TableClient>();
        foreach (var name in new[] { "tara_cup", "om_cup", "jai_cup", "gita_cup" })
        {
            var c = await TableClient.RegisteredAsync(harness, name);
            Assert.True(context.Accounts.RegisterTournament(TableGameTests.AccountOf(harness, c), info.Id, 0, 10).Applied);
            c.TableId = info.Id;
            clients.Add(c);
        }

        // Read after registration and before the start, so that the winner's difference is the
        // prize alone.
        var cash = clients.ToDictionary(c => c, c => context.Accounts.GetWallet(TableGameTests.AccountOf(harness, c)).TotalCash);
        harness.Gateway.Tournaments.OnStatusChanged(info);
        await harness.Gateway.IdleAsync();

        // A tournament screen names the tournament, not its table.
        foreach (var c in clients)
        {
            c.Send(ZuConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        }

        await TableGameTests.RunUntilAsync(harness, clients, () =>
            clients.Any(c => c.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_FINISHED)), 20000);

        // Single requires that one client, and no other, is told it finished the tournament.
        var winner = clients.Single(c => c.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_FINISHED));
        var qualified = clients.Where(c => c.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_PLAYER_QUALIFIED)).ToList();
        var out_ = clients.Where(c => c.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.TOURNAMENT_PLAYER_ELIMINATE)).ToList();
        // Two first-round tables send on one player each, which makes 2 qualified. The losers are
        // 2 from that round and 1 from the final, so 3 are out.
        Assert.Equal(2, qualified.Count);
        Assert.Contains(winner, qualified);
        Assert.Equal(3, out_.Count);
        Assert.DoesNotContain(winner, out_);
        Assert.All(clients, c => Assert.Contains(c.Others, o => o.Command == "TOURNAMENT_PROGRESS_INFO"));
        Assert.All(clients, c => Assert.Empty(c.Violations));
        Assert.Equal(cash[winner] + 50, context.Accounts.GetWallet(TableGameTests.AccountOf(harness, winner)).TotalCash);
        // The clients were made in a loop and are kept in a list, so they are disposed of by hand.
        foreach (var c in clients)
        {
            c.Dispose();
        }
    }
}

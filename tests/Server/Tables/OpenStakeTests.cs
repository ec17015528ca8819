/*
 * Checks that entry fees already paid into a pool match return to the players when the server goes
 * down in mid-match. The test notes balances before the deal, waits until the fees are in the pot,
 * then either stops the server or copies its database while it runs. A second server starts over
 * the resulting folder, and its accounts must match the noted balances with no match left open.
 */
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests.Tables;

public sealed class OpenStakeTests
{
    /// <summary>A pool match is under way with its entry fees in the pot; the server stops cleanly, or a crash leaves the database as it was.</summary>
    [Theory(Timeout = 120_000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Entry_fees_of_a_match_cut_short_by_a_stop_or_a_crash_go_back_to_the_players(bool crash)
    {
        // The harness is disposed in the finally block, after the restarted server, which is
        // declared inside the try. The copied folder goes last, when nothing uses it any more.
        var harness = await TableHarness.StartAsync();
        using var copy = new TempFolder();
        try
        {
            using var me = await TableClient.RegisteredAsync(harness, crash ? "crash_pool" : "stop_pool");
            var token = harness.GameToken("Practice", "Pool", 2, pool: 101);
            Assert.Equal("0", (await me.JoinAsync(token)).errorCode);
            var bank = harness.Gateway.Bank;
            var table = harness.Gateway.FindTable(me.TableId)!;

            // Both seated, the countdown running: nothing is paid yet.
            await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME));
            await harness.Gateway.IdleAsync();
            // The house account is included, so a refund paid at the house's expense would fail
            // too.
            var accounts = table.SeatedPlayers.Select(p => p.AccountId).Append(bank.HouseAccountId).ToList();
            // These balances must be read before the deal begins, as that is when the fees leave
            // the wallets.
            var before = accounts.ToDictionary(a => a, a => bank.Balance(a, GameCurrency.Practice));

            await TableGameTests.RunUntilAsync(harness, [me], () => me.Snapshots.Any(s => s.eventType == ZuConstants.GAME_TABLE_EVENT.DEALING));
            await harness.Gateway.IdleAsync();
            // A filled pot and one open match prove that there is something to refund; without
            // this the balance check could pass on a match that never started.
            Assert.True(table.Pot > 0);
            Assert.Single(harness.Server.Server.Context.Accounts.OpenMatches());

            string folder;
            if (crash)
            {
                // What a kill leaves: the database as the last commit made it, with the fees paid.
                harness.Server.Server.Context.Accounts.CopyTo(Path.Combine(copy.Path, PracticeServer.DatabaseFile));
                folder = copy.Path;
            }
            else
            {
                // A clean stop has to settle the match itself, so the restart over the same folder
                // finds nothing to repair.
                await harness.Server.Server.StopAsync();
                folder = harness.Server.DataDirectory;
            }

            var log = new CapturingLoggerProvider();
            using var factory = LoggerFactory.Create(b => b.AddProvider(log));
            await using var restarted = await PracticeServer.StartAsync(new ServerOptions { DataDirectory = folder, Port = 0, LoggerFactory = factory });
            var store = restarted.Context.Accounts;
            Assert.All(accounts, a => Assert.Equal(before[a], store.GetWallet(a).FunChips));
            Assert.Empty(store.OpenMatches());
            Assert.Empty(store.LedgerMismatches());
            // The message must appear after a crash and only then, which tells a refund made at
            // startup from one made while stopping.
            Assert.Equal(crash, log.Lines.Any(l => l.Contains("was left open by an earlier run", StringComparison.Ordinal)));
        }
        finally
        {
            await harness.DisposeAsync();
        }
    }
}

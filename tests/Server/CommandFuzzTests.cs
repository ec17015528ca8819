using CsCheck;
using Rummy.Server.Tests.Fuzz;

namespace Rummy.Server.Tests;

/// <summary>The server fuzzing as property tests; the fuzz program in bench/ runs the same generators by the million.</summary>
public sealed class CommandFuzzTests
{
    [Fact(Timeout = 300_000)]
    public async Task Mutated_requests_of_every_command_are_answered_or_refused_and_money_stays_in_the_ledger()
    {
        await using var fuzz = await CommandFuzz.StartAsync();
        Gen.Int.Sample(seed => Assert.Null(fuzz.Run(seed)), iter: 4000, threads: 1);

        // Whatever the tables did with those requests has run by now or runs on; the ledger holds either way.
        await ((Rummy.Server.Tables.TableGateway)fuzz.Server.Tables).IdleAsync();
        Assert.Empty(fuzz.ServerErrors);
        Assert.Empty(fuzz.LedgerMismatches());
    }
}

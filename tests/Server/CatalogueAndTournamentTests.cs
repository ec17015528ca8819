/*
 * Covers the game catalogue, which is loaded from a JSON file in the data folder, and the life of
 * scheduled tournaments. The catalogue tests write the file themselves and load it again to see
 * which games are served. The tournament test gives the store and the registry one manual clock,
 * registers players, moves the clock to the start time and calls Tick to bring about the status
 * changes. Each test works in its own temporary folder.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using Rummy.Server.Tests.Support;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Tests;

public sealed class CatalogueAndTournamentTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_catalogue_is_written_at_first_start_and_the_operators_edits_are_served()
    {
        var first = GameCatalogue.Load(_folder.Path, NullLogger.Instance);
        var path = Path.Combine(_folder.Path, GameCatalogue.FileName);
        Assert.True(File.Exists(path));
        Assert.Equal(GameCatalogue.Defaults().Count, first.Games.Count);

        // Only the first row is served: "broken" is a three-seat cash pool game and is dropped,
        // and the last row repeats the token "mine", where the earlier row wins. One bad row does
        // not discard the rest.
        File.WriteAllText(path, """
            [ { "token": "mine", "gameType": "Practice", "gameSubType": "Pool", "seats": 2, "entryFee": 5, "poolGameType": 101 },
              { "token": "broken", "gameType": "Cash", "gameSubType": "Pool", "seats": 3, "entryFee": 5, "poolGameType": 101 },
              { "token": "mine", "gameType": "Cash", "gameSubType": "Deals", "seats": 2, "entryFee": 5, "deals": 2 } ]
            """);
        var edited = GameCatalogue.Load(_folder.Path, NullLogger.Instance);

        var game = Assert.Single(edited.Games);
        // Two seats at an entry fee of 5 make 10, of which 9 is left as the prize.
        Assert.Equal(("mine", 101, 9m), (game.Token, game.PoolGameType, game.PrizeAfterDeduction));
    }

    [Fact]
    public void A_damaged_catalogue_serves_the_defaults_and_is_left_for_the_operator_to_mend()
    {
        var path = Path.Combine(_folder.Path, GameCatalogue.FileName);
        File.WriteAllText(path, "[ { \"token\": ");
        var catalogue = GameCatalogue.Load(_folder.Path, NullLogger.Instance);
        Assert.Equal(GameCatalogue.Defaults().Count, catalogue.Games.Count);
        // A missing file is filled with the defaults, but a damaged one must keep its exact text,
        // or the operator's edits would be lost.
        Assert.Equal("[ { \"token\": ", File.ReadAllText(path));
    }

    [Fact]
    public void A_run_starts_with_enough_players_and_one_without_is_rejected_with_the_fees_paid_back()
    {
        // Twenty to twelve: the noon runs of the hourly cup and of the free roll are open for registration.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 11, 40, 0, TimeSpan.Zero));
        using var store = new AccountStore(Path.Combine(_folder.Path, "t.db"), clock);
        var registry = new TournamentRegistry(store, clock, NullLogger.Instance);
        var changes = new List<TournamentInfo>();
        // Collects the status changes the registry reports, so the test can check that the start
        // was announced as well as stored.
        registry.StatusChanged += changes.Add;
        var a = store.Create(new NewAccount { UserName = "first" }).Account!.Id;
        var b = store.Create(new NewAccount { UserName = "second" }).Account!.Id;
        // Single also demands that exactly one run of this category is open at 11:40. The free
        // roll is then picked by the same start time, so one step of the clock decides both.
        var hourly = registry.List("2").Single(t => t.Status == TournamentStatus.RegistrationStart);
        var freeroll = registry.List("1").First(t => t.Starts == hourly.Starts);
        Assert.True(registry.Join(a, hourly.Id).Applied);
        Assert.True(registry.Join(b, hourly.Id).Applied);
        Assert.True(registry.Join(a, freeroll.Id).Applied);
        // Only the cup costs money: 1000 - 10 = 990 for both players, and the free roll takes
        // nothing from the first.
        Assert.Equal((990m, 990m), (store.GetWallet(a).TotalCash, store.GetWallet(b).TotalCash));
        registry.Tick();

        // Brings the clock from 11:40 to exactly 12:00, the start of both runs. Two registrations
        // are enough for the cup, while one is too few for the free roll.
        clock.Advance(TimeSpan.FromMinutes(20));
        registry.Tick();

        Assert.Equal(TournamentStatus.Running, registry.Find(hourly.Id)!.Status);
        Assert.Equal(TournamentStatus.Rejected, registry.Find(freeroll.Id)!.Status);
        Assert.Contains(changes, c => c.Id == hourly.Id && c.Status == TournamentStatus.Running);
        Assert.Equal(["first", "second"], registry.Registrations(hourly.Id).Select(r => r.UserName));
        Assert.Empty(registry.Registrations(freeroll.Id));
        Assert.Equal("You can withdraw only while registration is open.", registry.Unjoin(a, hourly.Id).Message);
    }

    /// <summary>
    /// The rows give a number that matches no run, a suffix that is not a number, an unknown prefix
    /// and an empty id. Find must answer each with null and not throw.
    /// </summary>
    [Theory]
    [InlineData("hourly10-1")]
    [InlineData("hourly10-x")]
    [InlineData("nosuch-1767225600")]
    [InlineData("")]
    public void An_id_the_server_never_scheduled_is_not_a_tournament(string id)
    {
        using var store = new AccountStore(Path.Combine(_folder.Path, "t.db"), TimeProvider.System);
        Assert.Null(new TournamentRegistry(store, TimeProvider.System, NullLogger.Instance).Find(id));
    }
}

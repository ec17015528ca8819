/*
 * Checks how the router picks open table screens for an incoming snapshot, using fake screens that
 * record what they receive. Screens are registered with Open, and Route returns how many of them
 * took the snapshot. The snapshot's table id is tried first, and a tournament's token serves only
 * as a fallback. Ids are compared without regard to outer blanks or letter case.
 */
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Net;

/// <summary>The registry of open table screens: which screen a snapshot reaches, and which screens count as open.</summary>
public sealed class TableRegistryTests
{
    /// <summary>
    /// The rows cover a prefix that must not match (t-1 against t-10), letters outside ASCII, and
    /// an empty id against a blank one, which are equal once trimmed.
    /// </summary>
    [Theory]
    [InlineData("48213", "48213", true)]
    [InlineData(" 48213 ", "48213", true)]
    [InlineData("T00001", "t00001", true)]
    [InlineData("48213", "48214", false)]
    [InlineData("t-1", "t-10", false)]
    [InlineData("Äb-1", "äB-1", true)]
    [InlineData("Äb-1", "äB-2", false)]
    [InlineData("", "  ", true)]
    public void Table_ids_match_once_trimmed_and_lower_cased(string a, string b, bool same)
    {
        Assert.Equal(same, ZuTableEventRouter.SameId(a, b));
        // The router's comparison has to give the same answer as the shared Compare for each of
        // these rows, so changing one alone breaks this.
        Assert.Equal(ZuCommon_Functions.Compare(a, b), ZuTableEventRouter.SameId(a, b));
    }

    [Fact]
    public void A_tournament_rounds_event_reaches_the_screen_opened_under_its_tournament_only_when_no_screen_shows_its_table()
    {
        var router = new ZuTableEventRouter(ZuBuildForm.Desktop);
        var tournament = new FakeTable("tour-5");
        var round = new FakeTable("t-9");
        router.Open(tournament);

        // No screen shows t-9 yet, so the token tour-5 finds the tournament's screen and the count
        // is 1.
        Assert.Equal(1, router.Route(Snapshot("t-9", ZuConstants.GameType.TOURNAMENT, "tour-5")));
        Assert.Single(tournament.Received);

        // Another game type with a token is no tournament: its event is dropped.
        Assert.Equal(0, router.Route(Snapshot("t-9", ZuConstants.GameType.CASH, "tour-5")));

        // Once the round's own table is open it takes the event, and the tournament's screen does not.
        router.Open(round);
        Assert.Equal(1, router.Route(Snapshot("t-9", ZuConstants.GameType.TOURNAMENT, "tour-5")));
        Assert.Single(round.Received);
        Assert.Single(tournament.Received);
    }

    [Fact]
    public void A_screen_that_is_gone_is_neither_found_nor_routed_to_and_a_screen_closing_itself_mid_delivery_leaves_the_rest_served()
    {
        var router = new ZuTableEventRouter(ZuBuildForm.Desktop);
        var gone = new FakeTable("t-1");
        var first = new FakeTable("t-2");
        var second = new FakeTable("t-2");
        router.Open(gone);
        router.Open(first);
        router.Open(second);
        // Closing from inside the callback changes the set of open screens while Route is still
        // delivering; second must still be served, so the count below stays 2.
        first.OnReceive = () => router.Close(first);
        gone.IsGone = true;

        Assert.Null(router.Find("t-1"));
        Assert.Equal(0, router.Route(Snapshot("t-1")));
        Assert.Equal(2, router.Route(Snapshot(" T-2 ")));
        Assert.Single(first.Received);
        Assert.Single(second.Received);
        Assert.Same(second, Assert.Single(router.Screens));
        Assert.Same(second, router.Find("t-2"));
        // A blank id finds nothing, even with a screen still open.
        Assert.Null(router.Find("  "));
    }

    private static GameTableResponse Snapshot(string tableId, string? gameType = null, string? token = null) => new()
    {
        responsePacket = new GameTableResponse.ResponsePacket
        {
            tableId = tableId,
            gameDetail = gameType is null ? null : new GameListResponse.ResponsePacket { gameType = gameType, token = token },
        },
    };

    private sealed class FakeTable(string tableId) : IZuTableScreen
    {
        public string TableId => tableId;

        public bool IsGone { get; set; }

        public Action? OnReceive { get; set; }

        public List<GameTableResponse> Received { get; } = [];

        public void UpdateTableCallback(GameTableResponse response)
        {
            // Recorded before the callback runs, so a screen that closes itself still shows the
            // delivery.
            Received.Add(response);
            OnReceive?.Invoke();
        }
    }
}

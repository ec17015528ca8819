/*
 * Checks the seats round the table: which chair lands on which screen seat, what a seat shows of
 * its player, and how the turn's ring and countdown run. Tests feed a snapshot to a
 * TableScreenHarness, move its clock with Advance and read PlayerList, whose index is the screen
 * seat. Seat 0 is the own player at the bottom, and at a two-seat table the opponent is at index
 * 3. Player and Describe serve the seat map test, one writing names into chairs and the other
 * reading them back from the screen.
 */
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>Where the chairs sit on screen, what each seat shows, and the turn's ring and countdown.</summary>
public sealed class SeatsTests
{
    /// <summary>
    /// Players go clockwise in chair order from the own chair, and their number picks the seats:
    /// two take 0 and 3, three 0, 2 and 3, four 0, 2, 3 and 4, five 0 to 4. At larger tables empty
    /// chairs fill seats left over, and unavailable ones show nothing. So in ["asha", "me", "-",
    /// "ravi", "x", "dev"] ravi, dev and asha follow me on 2, 3 and 4, the empty chair gets 1 and
    /// seat 5 stays blank. An own index of -1 is a watcher, who sees the first chair at the bottom.
    /// </summary>
    public static TheoryData<string[], int, string[]> SeatMaps() => new()
    {
        // Chairs in the server's order ("me", a name, "-" empty, "x" not available); the own chair index; what screen seats 0..5 show.
        { ["me", "meera"], 0, ["me", "", "", "meera", "", ""] },
        { ["meera", "me"], 1, ["me", "", "", "meera", "", ""] },
        { ["me", "-"], 0, ["me", "", "", "empty", "", ""] },
        { ["me", "ravi", "x", "x", "x", "x"], 0, ["me", "", "", "ravi", "", ""] },
        { ["ravi", "me", "kabir", "-", "-", "-"], 1, ["me", "empty", "kabir", "ravi", "empty", "empty"] },
        { ["asha", "dev", "me", "ravi"], 2, ["me", "", "ravi", "asha", "dev", ""] },
        { ["asha", "me", "-", "ravi", "x", "dev"], 1, ["me", "empty", "ravi", "dev", "asha", ""] },
        { ["dev", "meera", "ravi", "kabir", "me", "-"], 4, ["me", "dev", "meera", "ravi", "kabir", "empty"] },
        { ["asha", "dev", "meera", "ravi", "kabir", "me"], 5, ["me", "asha", "dev", "meera", "ravi", "kabir"] },
        { ["asha", "dev"], -1, ["asha", "", "", "dev", "", ""] },
    };

    [Theory]
    [MemberData(nameof(SeatMaps))]
    public async Task The_own_player_sits_at_the_bottom_and_the_others_round_the_table_in_the_servers_order(string[] chairs, int own, string[] seats)
    {
        await using var h = await TableScreenHarness.StartAsync(seats: chairs.Length);
        var response = h.Snapshots.Build(GAME_TABLE_EVENT.TAKE_SEAT);
        for (var i = 0; i < chairs.Length; i++)
        {
            var chair = response.responsePacket!.tableChairList!.chairs![i]!;
            chair.chairStateEnum = chairs[i] switch { "-" => ChairStateEnum.NONE, "x" => ChairStateEnum.NOT_AVAILABLE, _ => ChairStateEnum.Playing };
            // Only the chair at the own index gets the self record id, which tells the table whose
            // seat goes to the bottom. With -1 no chair has it.
            chair.player = chairs[i] is "-" or "x" ? null : Player(chairs[i], i == own);
        }

        h.Feed(response);

        var shown = h.Table.PlayerContainerObj.PlayerList.Select(Describe).ToArray();
        Assert.Equal(seats.Select(s => s == "me" ? "You" : s), shown);
    }

    /// <summary>
    /// Both players hide their chips. The opponent's amount is masked only in the points practice
    /// game, as a points tournament shows it too, and the own seat always shows its own 2045.
    /// </summary>
    [Theory]
    [InlineData(GameSubType.POINTS, GameType.PRACTICE, "***")]
    [InlineData(GameSubType.POOL, GameType.PRACTICE, "540")]
    [InlineData(GameSubType.POINTS, GameType.TOURNAMENT, "540")]
    public async Task A_player_who_hides_his_chips_shows_them_only_outside_points_games(string subType, string gameType, string others)
    {
        await using var h = await TableScreenHarness.StartAsync(subType: subType, gameType: gameType);
        var response = h.Snapshots.Build(GAME_TABLE_EVENT.TAKE_SEAT);
        TableSnapshots.Seat(response, 1).userDetails!.showChips = 0;
        TableSnapshots.Own(response).userDetails!.showChips = 0;

        h.Feed(response);

        Assert.Equal(others, h.Table.PlayerContainerObj.PlayerList[3].tvStatus.Text);
        Assert.Equal("2045", h.Table.PlayerContainerObj.PlayerList[0].tvStatus.Text);
    }

    [Fact]
    public async Task A_turn_joined_two_thirds_through_shows_the_ten_seconds_left_and_counts_down_to_zero()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var turn = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        // With 20 seconds gone the label reads 10, so the turn lasts 30 and the ring stands at 10
        // / 30, about 0.33. The two advances add up to 10.05 seconds, just past the end, where
        // label and ring must stop at zero.
        TableSnapshots.Turn(turn, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 20);
        h.Feed(turn);
        var seat = h.Table.PlayerContainerObj.PlayerList[3];

        Assert.Equal("10", seat.actualTime.Text);
        Assert.InRange(seat.RingFill, 0.32f, 0.34f);
        h.Advance(4f);
        Assert.Equal("6", seat.actualTime.Text);
        h.Advance(6.05f);
        Assert.Equal("0", seat.actualTime.Text);
        Assert.Equal(0f, seat.RingFill);
    }

    [Fact]
    public async Task Extra_time_counts_down_on_its_own_label_and_a_result_stops_the_countdown()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var extra = h.Snapshots.Build(GAME_TABLE_EVENT.PLAYER_EXTRA_TIME);
        // Three seconds gone and 12 shown make an extra time of 15.
        TableSnapshots.Turn(extra, 1, TurnStateEnum.PLAYER_TURN_EXTRA_TIME, 3);
        h.Feed(extra);
        var seat = h.Table.PlayerContainerObj.PlayerList[3];

        Assert.True(seat.extraTime.IsShown);
        Assert.False(seat.actualTime.IsShown);
        Assert.Equal("12", seat.extraTime.Text);
        Assert.Equal(Rummy.Client.Table.Player.ExtraTimeColor, seat.ImgTimerCircle.Color);

        // Amber and green are one colour to some eyes: the word says it is extra time.
        Assert.True(seat.ExtraTimeWord.IsShown);
        Assert.Equal("Extra", ((Rummy.Engine.Widgets.TextView)seat.ExtraTimeWord.Find("Word")!).Text);

        var result = h.Snapshots.Build(GAME_TABLE_EVENT.GAME_RESULT, gameStatus: GameStatusEnum.GameResult);
        // The result still names seat 1 as being in extra time, so the countdown has to stop
        // because of the game's status and not for want of a turn.
        TableSnapshots.Turn(result, 1, TurnStateEnum.PLAYER_TURN_EXTRA_TIME, 3);
        h.Feed(result);
        h.Advance(1.05f);
        Assert.False(seat.timeView.IsShown);
    }

    [Fact]
    public async Task A_dropped_seat_fades_and_the_own_hand_goes_at_once()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var drop = h.Snapshots.Build(GAME_TABLE_EVENT.DROP);
        TableSnapshots.EventPlayer(drop, 0);
        TableSnapshots.Own(drop).playerStatus = PlayerStatusEnum.DROP;
        h.Feed(drop);
        var own = h.Table.PlayerContainerObj.PlayerList[0];

        // Hand and buttons are checked before the clock moves, since they must go at once. Only
        // the seat's fade is given time.
        Assert.False(h.Hand.IsShown);
        Assert.Empty(h.ShownButtons());
        h.Advance(0.25f);
        Assert.True(own.IsDropped);
        Assert.Equal(Rummy.Client.Table.Player.DroppedOpacity, own.SpriteR_Avatar.Opacity);
        Assert.Equal("Dropped", own.tvStatus.Text);
    }

    private static GameTableResponse.PlayerModel Player(string name, bool own) => new()
    {
        playerStatus = PlayerStatusEnum.PLAYING,
        displayChips = "100",
        userDetails = new PlayerInfoResponse.ResponsePacket { username = own ? "You" : name, access_token = own ? TableSnapshots.SelfRecordId : "alias-" + name },
    };

    /// <summary>
    /// The order matters: a hidden seat reads as "" whatever its labels still hold, and a name
    /// counts only when the seat is not marked empty.
    /// </summary>
    private static string Describe(Rummy.Client.Table.Player seat) => !seat.IsShown ? "" : seat.tvEmptyInfo.IsShown ? "empty" : seat.tvUserName.Text;
}

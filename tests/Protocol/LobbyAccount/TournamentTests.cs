/*
 * Covers tournament data: a list parsed from a fixture and written back, progress information read
 * through the general JSON reader, and the texts shown for each status. The three tests share no
 * state.
 */
using Xunit;

namespace Rummy.Protocol.Tests.LobbyAccount;

public sealed class TournamentTests
{
    [Fact]
    public void A_tournament_list_reads_its_rounds_and_prizes_and_writes_back_the_same()
    {
        var list = Fixture.Parse<TournamentListResponse>("tournament_list.json");

        // Assert.Single both checks that the list has exactly one entry and returns it for the
        // checks below.
        var tournament = Assert.Single(list.responsePacket!);
        Assert.Equal(("ct-881", true, false), (tournament.cloned_tournaments_id, tournament.is_joined, tournament.is_waiting_list));
        Assert.Equal(ZuConstants.TournamentStatus.REGISTRATION_START, tournament.tournament_status);
        Assert.Equal(["180 players", "60 players"], tournament.tournament_structure!.Select(r => r.players_text));
        Assert.Equal("1st", Assert.Single(tournament.prize_distributions!).display_position);
        Assert.Equal(Fixture.Minified("tournament_list.json"), BaseDataModel.ToJson(list));
    }

    [Fact]
    public void Progress_info_is_read_though_it_is_no_base_model()
    {
        // current_round comes as the bare number 2 but must be read into a string, "2", next to
        // total_rounds, which is already quoted. The success and message members are left out, and
        // the read must still succeed.
        var info = BaseDataModel.ToObj_FromJson<TournamentProgressInfo>(
            """{"errorCode":"0","responsePacket":{"total_rounds":"3","current_round":2,"tournament_prize":"5000","tournament_table_id":"TT-3"}}""");

        Assert.NotNull(info);
        Assert.IsNotAssignableFrom<BaseDataModel>(info);
        var progress = info.responsePacket!;
        Assert.Equal(("3", "2", "5000", "TT-3"), (progress.total_rounds, progress.current_round, progress.tournament_prize, progress.tournament_table_id));
    }

    /// <summary>
    /// Matching is case-sensitive: "Running" has a text, but "running" gives null, just as a null
    /// status does.
    /// </summary>
    [Theory]
    [InlineData("Created", "Registration will start soon!")]
    [InlineData("Registration_Start", "Registration has been started")]
    [InlineData("Registration_Closed", "Registration has been closed")]
    [InlineData("Running", "Tournament is running")]
    [InlineData("Completed", "Tournament has been completed")]
    [InlineData("Rejected", "Tournament has been rejected")]
    [InlineData("running", null)]
    [InlineData(null, null)]
    public void Each_status_has_its_message_and_unknown_ones_none(string? status, string? text)
    {
        Assert.Equal(text, ZuConstants.UIText.ForTournamentStatus(status));
    }
}

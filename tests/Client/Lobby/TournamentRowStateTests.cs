/*
 * Pins how a tournament packet becomes the texts of its row: the action with its enabled flag and
 * message, the player and waiting counts, and the entry fee. The three functions under test work
 * from the packet alone, so no client or context is built.
 */
using Rummy.Client.Lobby;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Lobby;

public sealed class TournamentRowStateTests
{
    /// <summary>
    /// Being joined wins over the waiting list: with both flags set the row offers "Unjoin Now",
    /// not "Waitlist". A joined player sees "Take seat" once registration has closed, but can press
    /// it only when the tournament is running.
    /// </summary>
    [Theory]
    [InlineData(TournamentStatus.CREATED, false, false, "Coming Soon", false, UIText.REGISTRATION_WILL_START_SOON)]
    [InlineData(TournamentStatus.REGISTRATION_START, false, false, "Join Now", true, UIText.REGISTRATION_STARTED)]
    [InlineData(TournamentStatus.REGISTRATION_START, false, true, "Waitlist", true, UIText.REGISTRATION_STARTED)]
    [InlineData(TournamentStatus.REGISTRATION_START, true, true, "Unjoin Now", true, UIText.REGISTRATION_STARTED)]
    [InlineData(TournamentStatus.REGISTRATION_CLOSED, true, false, "Take seat", false, UIText.REGISTRATION_CLOSED)]
    [InlineData(TournamentStatus.RUNNING, true, false, "Take seat", true, UIText.TOURNAMENT_RUNNING)]
    [InlineData(TournamentStatus.RUNNING, false, false, "Running", false, UIText.TOURNAMENT_RUNNING)]
    [InlineData(TournamentStatus.COMPLETED, true, false, "Completed", false, UIText.TOURNAMENT_COMPLETED)]
    [InlineData(TournamentStatus.REJECTED, false, false, "Rejected", false, UIText.TOURNAMENT_REJECTED)]
    public void The_action_and_message_follow_the_status_and_the_players_registration(string status, bool joined, bool waiting, string text, bool enabled, string message)
    {
        var state = TournamentRowState.For(new TournamentListResponse.ResponsePacket { tournament_status = status, is_joined = joined, is_waiting_list = waiting });
        // Compared by value, so text, enabled flag and message must match together.
        Assert.Equal(new TournamentRowState(text, enabled, message), state);
    }

    /// <summary>
    /// Null tells the caller to leave the row as it is. The match is case-sensitive, so "running"
    /// is as unknown as "Paused" or a missing status.
    /// </summary>
    [Theory]
    [InlineData("Paused")]
    [InlineData("running")]
    [InlineData(null)]
    public void A_status_this_client_does_not_know_changes_nothing(string? status) =>
        Assert.Null(TournamentRowState.For(new TournamentListResponse.ResponsePacket { tournament_status = status }));

    /// <summary>
    /// With 12 registered for 10 places the list reads 10/10 and 12 - 10 = 2 wait; exactly 10
    /// leaves nobody waiting. A count that is not a number is shown as it came, with 0 waiting.
    /// </summary>
    [Theory]
    [InlineData("12", "10", "10/10", "2")]
    [InlineData("10", "10", "10/10", "0")]
    [InlineData("3", "36", "3/36", "0")]
    [InlineData("many", "36", "many/36", "0")]
    public void Players_past_the_maximum_fill_the_list_and_wait(string registered, string maximum, string players, string waiting) =>
        Assert.Equal((players, waiting), TournamentRowState.Players(new TournamentListResponse.ResponsePacket { number_of_registered_users = registered, max_players = maximum }));

    /// <summary>
    /// The type is trimmed and compared without regard to case. Another type, or none, falls
    /// through to "RS " and the value, so a null type with 50 reads "RS 50".
    /// </summary>
    [Theory]
    [InlineData("FREE", "0", "Free")]
    [InlineData(" free ", "0", "Free")]
    [InlineData("cash", "10", "RS 10")]
    [InlineData(null, "50", "RS 50")]
    public void A_free_entry_reads_Free_in_any_letter_case(string? type, string value, string entry) =>
        Assert.Equal(entry, TournamentRowState.Entry(new TournamentListResponse.ResponsePacket { entry_type = type, entry_value = value }));
}

using System.Globalization;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// What a tournament's row and popup show of it: the action button's text and whether it can be
/// pressed, the status message, and the entry, players and wait list. Plain rules, so the row, the
/// popup and the tests read them the same way.
/// </summary>
public readonly record struct TournamentRowState(string ActionText, bool ActionEnabled, string Message)
{
    /// <summary>
    /// The button and message of a tournament by its status; absent for a status this client does
    /// not know, so the row keeps what it showed.
    /// </summary>
    public static TournamentRowState? For(TournamentListResponse.ResponsePacket tournament)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        var message = UIText.ForTournamentStatus(tournament.tournament_status);
        return tournament.tournament_status switch
        {
            TournamentStatus.CREATED => new("Coming Soon", false, message!),
            TournamentStatus.REGISTRATION_START => new(tournament.is_joined ? "Unjoin Now" : tournament.is_waiting_list ? "Waitlist" : "Join Now", true, message!),
            TournamentStatus.REGISTRATION_CLOSED => new("Take seat", false, message!),
            TournamentStatus.RUNNING => new(tournament.is_joined ? "Take seat" : "Running", tournament.is_joined, message!),
            TournamentStatus.COMPLETED => new("Completed", false, message!),
            TournamentStatus.REJECTED => new("Rejected", false, message!),
            _ => null,
        };
    }

    /// <summary>"Free" for a free entry in any letter case, else "RS " and the fee.</summary>
    public static string Entry(TournamentListResponse.ResponsePacket tournament)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        return string.Equals(tournament.entry_type?.Trim(), "free", StringComparison.OrdinalIgnoreCase) ? "Free" : "RS " + tournament.entry_value;
    }

    /// <summary>
    /// Registered players out of the maximum, and the wait list: past the maximum the list is full
    /// and the rest wait; otherwise the server's own texts and nobody waits. Counts that are not
    /// whole numbers count as 0.
    /// </summary>
    public static (string Players, string WaitList) Players(TournamentListResponse.ResponsePacket tournament)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        var registered = Count(tournament.number_of_registered_users);
        var maximum = Count(tournament.max_players);
        if (registered > maximum)
        {
            var full = maximum.ToString(CultureInfo.InvariantCulture);
            return (full + "/" + full, (registered - maximum).ToString(CultureInfo.InvariantCulture));
        }

        return (tournament.number_of_registered_users + "/" + tournament.max_players, "0");
    }

    /// <summary>A date and a time as the server wrote them.</summary>
    public static string When(string? date, string? time) => date + " " + time;

    private static long Count(string? text) =>
        long.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? Math.Max(0, value) : 0;
}

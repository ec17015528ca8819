/*
 * Turns a tournament run into the list entry the client shows. From takes schedule, status and
 * registrations from the run and title, fees and limits from its template, then splits the prize
 * over three ranks with Prize. Small helpers format periods, dates, times and numbers the same way
 * whatever the regional settings.
 */
using System.Globalization;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Lobby;

/// <summary>A tournament run as the list entry the client shows.</summary>
public static class TournamentPackets
{
    /// <summary>
    /// The joined flag is passed in because it depends on the player asking, not on the tournament.
    /// </summary>
    public static TournamentListResponse.ResponsePacket From(TournamentInfo info, bool isJoined)
    {
        ArgumentNullException.ThrowIfNull(info);
        var t = info.Template;
        // The first two ranks get 50 and 30 percent, rounded to two places, and the third gets
        // what is left, so the three always add up to the prize. A prize of 100.01 gives 50.00
        // (50.005 rounds to the even digit), 30.00 and 20.01; rounding a 20 percent share
        // separately would give 20.00 and lose 0.01.
        var prizeTop = decimal.Round(t.Prize * 0.5m, 2);
        var prizeSecond = decimal.Round(t.Prize * 0.3m, 2);
        var prizeThird = t.Prize - prizeTop - prizeSecond;
        // The id is sent twice, as cloned_tournaments_id and as token. The two rounds have fixed
        // wording; only the player limits and the number of deals in them come from the template.
        return new TournamentListResponse.ResponsePacket
        {
            cloned_tournaments_id = info.Id,
            allowed = "All",
            allowed_club_types = "All",
            tournament_title = t.Title,
            frequency = "Every " + Describe(t.Period),
            tournament_format = t.GameSubType,
            entry_type = t.EntryFee == 0 ? "Free" : "Cash",
            entry_value = Money.Format(t.EntryFee),
            max_players = Text(t.MaxPlayers),
            players_per_table = Text(t.PlayersPerTable),
            registration_start_date = Date(info.RegistrationOpens),
            registration_start_time = Time(info.RegistrationOpens),
            registration_close_date = Date(info.RegistrationCloses),
            registration_close_time = Time(info.RegistrationCloses),
            tournament_start_date = Date(info.Starts),
            tournament_start_time = Time(info.Starts),
            prize_type = "Cash",
            expected_prize_amount = Money.Format(t.Prize),
            number_of_registered_users = Text(info.RegisteredCount),
            min_players_to_start_tournament = Text(t.MinPlayers),
            tournament_commission_percentage = "0",
            token = info.Id,
            is_waiting_list = false,
            is_joined = isJoined,
            tournament_status = info.Status,
            tournament_structure =
            [
                new() { round_number = "1", qualify = "2", players_text = $"Up to {t.MaxPlayers} players", qualifiction_text = "Top 2 of each table qualify", deals_text = $"{t.Deals} deals", round_title = "Round 1" },
                new() { round_number = "2", qualify = "1", players_text = $"{t.PlayersPerTable} players", qualifiction_text = "The winner takes the title", deals_text = $"{t.Deals} deals", round_title = "Final" },
            ],
            prize_distributions =
            [
                Prize("1", prizeTop),
                Prize("2", prizeSecond),
                Prize("3", prizeThird),
            ],
        };
    }

    /// <summary>
    /// Each row covers a single rank, so both rank bounds and the display position are equal, the
    /// player count is 1, and the three amounts are the same.
    /// </summary>
    private static TournamentListResponse.PrizeDistribution Prize(string rank, decimal amount) => new()
    {
        from_rank = rank,
        to_rank = rank,
        prize_value = Money.Format(amount),
        actual_prize_value = Money.Format(amount),
        min_prize_value = Money.Format(amount),
        extra_prize_info = "",
        no_of_players = "1",
        display_position = rank,
    };

    /// <summary>
    /// A period of an hour or more is given in hours with at most one decimal, a shorter one in
    /// whole minutes: 90 minutes becomes "1.5 hours" and half an hour "30 minutes".
    /// </summary>
    private static string Describe(TimeSpan period) => period.TotalHours >= 1
        ? period.TotalHours.ToString("0.#", CultureInfo.InvariantCulture) + " hours"
        : period.TotalMinutes.ToString("0", CultureInfo.InvariantCulture) + " minutes";

    // The practice server runs on the player's own machine, so its local time is the player's.
    private static string Date(DateTimeOffset at) => at.ToLocalTime().ToString("dd-MM-yyyy", CultureInfo.InvariantCulture);

    /// <summary>
    /// Twelve-hour clock with the invariant AM or PM mark, so 18:05 becomes "06:05 PM"; without the
    /// mark morning and evening would look alike.
    /// </summary>
    private static string Time(DateTimeOffset at) => at.ToLocalTime().ToString("hh:mm tt", CultureInfo.InvariantCulture);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}

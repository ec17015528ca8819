/*
 * Supplies ready-made answers about joined games, tournament categories and tournament lists,
 * which LobbyPagesGallery passes to the link's callbacks. Each call builds new objects, so an
 * entry that changes its answer does not affect another. The joined games borrow their details
 * from LobbyFixtures.Games, while the tournaments are put together by one private helper whose
 * defaults describe the common case. Some values here are matched by hand in the gallery, such as
 * the category id and the order of the tournaments, and have to be changed together.
 */
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>Answers of the server for the gallery's pages of joined games and tournaments, as the practice server words them.</summary>
public static class LobbyPagesFixtures
{
    /// <summary>
    /// Both lists are present but empty, which is a successful answer with nothing in it, not a
    /// missing one.
    /// </summary>
    public static AlreadyJoinedGameResponse NoJoinedGames() => new()
    {
        errorCode = ResultCode.API_SUCCESS,
        responsePacket = new AlreadyJoinedGameResponse.ResponsePacket { alreadyJoinedGameBeans = [], alreadyJoinedTournamentBeans = [] },
    };

    /// <summary>
    /// Three tables and one tournament. The table ids and variants are those of the three open
    /// tables in LobbyGallery, so both pictures tell the same story.
    /// </summary>
    public static AlreadyJoinedGameResponse JoinedGames()
    {
        var games = LobbyFixtures.Games().responsePacket!;
        // Takes the first game of the variant, which by the list's order is a cash game for 2
        // seats: points at 0.1, pool 101 at 10 and the 2-deal game at 20. A variant missing from
        // the list would throw.
        GameListResponse.ResponsePacket Of(string subType) => games.First(g => g.gameSubType == subType);
        return new()
        {
            errorCode = ResultCode.API_SUCCESS,
            responsePacket = new AlreadyJoinedGameResponse.ResponsePacket
            {
                alreadyJoinedGameBeans =
                [
                    new() { tableId = "48213", userGameToken = "g-1", responsePacket = Of(GameSubType.POINTS) },
                    new() { tableId = "48377", userGameToken = "g-1", responsePacket = Of(GameSubType.POOL) },
                    new() { tableId = "49102", userGameToken = "g-1", responsePacket = Of(GameSubType.DEALS) },
                ],
                alreadyJoinedTournamentBeans =
                [
                    new() { tableId = "51007", userGameToken = "g-1", responsePacket = new GameListResponse.ResponsePacket { gameTitle = "Half-hourly Free Roll", gameType = GameType.TOURNAMENT, gameSubType = GameSubType.DEALS, token = "freeroll-1798016400" } },
                ],
            },
        };
    }

    /// <summary>
    /// Id "2" with the name "Cash Tournaments" is repeated as literals where LobbyPagesGallery
    /// opens the list, so a change here is needed there too.
    /// </summary>
    public static TournamentResponse Categories() => new()
    {
        errorCode = ResultCode.API_SUCCESS,
        requestType = TournamentEventSubType.TOURNAMENT_TYPE,
        responsePacket =
        [
            new() { id = "1", name = "Free Rolls" },
            new() { id = "2", name = "Cash Tournaments" },
            new() { id = "3", name = "Premium Tournaments" },
        ],
    };

    /// <summary>Cash tournaments in every state a player meets: running (joined), open (joined and not), coming and completed.</summary>
    public static TournamentListResponse Tournaments() => new()
    {
        errorCode = ResultCode.API_SUCCESS,
        requestType = TournamentEventSubType.TOURNAMENT_LIST,
        responsePacket =
        [
            Tournament("hourly10-1798016400", "Hourly Rs 10 Cup", "09:00 AM", TournamentStatus.RUNNING, joined: true, registered: "14"),
            Tournament("hourly10-1798020000", "Hourly Rs 10 Cup", "10:00 AM", TournamentStatus.REGISTRATION_START, joined: true, registered: "6"),
            Tournament("daily50-1798027200", "Evening Rs 50 Championship", "12:00 PM", TournamentStatus.REGISTRATION_START, joined: false, registered: "64", max: "60", fee: "50", prize: "2,000"),
            Tournament("hourly10-1798023600", "Hourly Rs 10 Cup", "11:00 AM", TournamentStatus.CREATED, joined: false, registered: "0"),
            Tournament("hourly10-1798012800", "Hourly Rs 10 Cup", "08:00 AM", TournamentStatus.COMPLETED, joined: false, registered: "9"),
        ],
    };

    /// <summary>
    /// The defaults fit the hourly cup, and a row names only what differs, as the Rs 50
    /// championship does with its size, fee and prize. Amounts are text shown as written, so
    /// "2,000" brings its own separator. The registration times are the same for every row, and
    /// only the start time varies. The registered count is used twice, as the figure in the list
    /// and in the first round's text, and the expected prize is also the first place's prize.
    /// </summary>
    private static TournamentListResponse.ResponsePacket Tournament(string id, string title, string starts, string status, bool joined, string registered, string max = "36", string fee = "10", string prize = "300") => new()
    {
        cloned_tournaments_id = id,
        tournament_title = title,
        entry_type = "cash",
        entry_value = fee,
        max_players = max,
        number_of_registered_users = registered,
        registration_start_date = "24-12-2026",
        registration_start_time = "07:10 AM",
        registration_close_date = "24-12-2026",
        registration_close_time = "08:58 AM",
        tournament_start_date = "24-12-2026",
        tournament_start_time = starts,
        expected_prize_amount = prize,
        is_joined = joined,
        tournament_status = status,
        tournament_structure =
        [
            new() { round_number = "1", players_text = registered + " players, 6 to a table", qualify = "1", deals_text = "2 deals" },
            new() { round_number = "2", players_text = "The table winners", qualify = "1", deals_text = "2 deals" },
        ],
        prize_distributions =
        [
            new() { display_position = "1st", no_of_players = "1", actual_prize_value = prize },
            new() { display_position = "2nd - 3rd", no_of_players = "2", actual_prize_value = "50" },
        ],
    };
}

namespace Rummy.Protocol;

/// <summary>The tournaments of one category ("TOURNAMENT_DATA", sub-type "TOURNAMENT_LIST").</summary>
public sealed class TournamentListResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public string? requestType;
    public List<ResponsePacket>? responsePacket;

    /// <summary>One tournament. Dates and times are texts to show as they come.</summary>
    public sealed class ResponsePacket
    {
        /// <summary>The tournament's id: sent as TOURNAMENT_ID, and the table id of a running tournament the player enters.</summary>
        public string? cloned_tournaments_id;
        public string? allowed;
        public string? allowed_club_types;
        public string? tournament_title;
        public string? frequency;
        public string? tournament_format;
        public string? entry_type;
        public string? entry_value;
        public string? max_players;
        public string? players_per_table;
        public string? registration_start_date;
        public string? registration_start_time;
        public string? registration_close_date;
        public string? registration_close_time;
        public string? tournament_start_date;
        public string? tournament_start_time;
        public string? prize_type;
        public string? expected_prize_amount;
        public string? number_of_registered_users;
        public string? min_players_to_start_tournament;
        public string? tournament_commission_percentage;
        public string? token;
        public bool is_waiting_list;
        public bool is_joined;
        /// <summary>One of ZuConstants.TournamentStatus.</summary>
        public string? tournament_status;
        public List<TournamentStructure>? tournament_structure;
        public List<PrizeDistribution>? prize_distributions;
    }

    /// <summary>One round of a tournament.</summary>
    public sealed class TournamentStructure
    {
        public string? round_number;
        public string? qualify;
        public string? players_text;
        public string? qualifiction_text;
        public string? deals_text;
        public string? round_title;
    }

    /// <summary>One prize band of a tournament.</summary>
    public sealed class PrizeDistribution
    {
        public string? from_rank;
        public string? to_rank;
        public string? prize_value;
        public string? actual_prize_value;
        public string? min_prize_value;
        public string? extra_prize_info;
        public string? no_of_players;
        public string? display_position;
    }
}

namespace Rummy.Protocol;

/// <summary>
/// Every game of the lobby ("GAME_LIST"), with the filters the lobby pages cut it by. A game is a
/// group of tables of one kind; the same description names the game of a table and of a joined game.
/// </summary>
public sealed class GameListResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public List<ResponsePacket>? responsePacket;

    public static List<ResponsePacket> Filter_GameList_With_GameType(IEnumerable<ResponsePacket?>? list, string? gameType) =>
        Keep(list, g => g.gameType, gameType);

    public static List<ResponsePacket> Filter_GameList_With_GameSubType(IEnumerable<ResponsePacket?>? list, string? gameSubType) =>
        Keep(list, g => g.gameSubType, gameSubType);

    public static List<ResponsePacket> Filter_GameList_With_PoolGameType(IEnumerable<ResponsePacket?>? list, string? poolGameType) =>
        Keep(list, g => g.poolGameType, poolGameType);

    public static List<ResponsePacket> Filter_GameList_With_NumOfDeals(IEnumerable<ResponsePacket?>? list, string? deals) =>
        Keep(list, g => g.deals, deals);

    public static List<ResponsePacket> Filter_GameList_With_SeatSize(IEnumerable<ResponsePacket?>? list, string? seats) =>
        Keep(list, g => g.seats, seats);

    /// <summary>The same filter as <see cref="Filter_GameList_With_SeatSize"/>.</summary>
    public static List<ResponsePacket> gameListBySeats(IEnumerable<ResponsePacket?>? list, string? seats) =>
        Filter_GameList_With_SeatSize(list, seats);

    public static List<ResponsePacket> Filter_GameList_With_CardSize(IEnumerable<ResponsePacket?>? list, string? numberOfCards) =>
        Keep(list, g => g.numberOfCards, numberOfCards);

    public static List<ResponsePacket> Get_Cash_GameList(IEnumerable<ResponsePacket?>? list) =>
        Filter_GameList_With_GameType(list, ZuConstants.GameType.CASH);

    public static List<ResponsePacket> Get_Practice_GameList(IEnumerable<ResponsePacket?>? list) =>
        Filter_GameList_With_GameType(list, ZuConstants.GameType.PRACTICE);

    public static List<ResponsePacket> Get_PointsRummy_13Cards_GameList(IEnumerable<ResponsePacket?>? list) =>
        Filter_GameList_With_CardSize(Filter_GameList_With_GameSubType(list, ZuConstants.GameSubType.POINTS), ZuConstants.CardValue.CARDS_13);

    /// <summary>Games with pool type "101", whatever their sub-type says.</summary>
    public static List<ResponsePacket> Get_Pool_101_GameList(IEnumerable<ResponsePacket?>? list) =>
        Filter_GameList_With_PoolGameType(list, ZuConstants.PoolGame.POOL_101);

    /// <summary>Games with pool type "201", whatever their sub-type says.</summary>
    public static List<ResponsePacket> Get_Pool_201_GameList(IEnumerable<ResponsePacket?>? list) =>
        Filter_GameList_With_PoolGameType(list, ZuConstants.PoolGame.POOL_201);

    public static List<ResponsePacket> Get_Deal_2_GameList(IEnumerable<ResponsePacket?>? list) => Deals(list, ZuConstants.DealGame.DEAL_2);

    public static List<ResponsePacket> Get_Deal_4_GameList(IEnumerable<ResponsePacket?>? list) => Deals(list, ZuConstants.DealGame.DEAL_4);

    public static List<ResponsePacket> Get_Deal_6_GameList(IEnumerable<ResponsePacket?>? list) => Deals(list, ZuConstants.DealGame.DEAL_6);

    /// <summary>The first game whose token equals <paramref name="id"/>, or absent.</summary>
    public static ResponsePacket? GetGameWithID(IEnumerable<ResponsePacket?>? list, string? id)
    {
        if (list is null || id is null)
        {
            return null;
        }

        foreach (var game in list)
        {
            if (game is not null && string.Equals(game.token, id, StringComparison.Ordinal))
            {
                return game;
            }
        }

        return null;
    }

    private static List<ResponsePacket> Deals(IEnumerable<ResponsePacket?>? list, string deals) =>
        Filter_GameList_With_NumOfDeals(Filter_GameList_With_GameSubType(list, ZuConstants.GameSubType.DEALS), deals);

    // Exact, case-sensitive comparison: "6 " is not "6". A game list hole (null) is skipped.
    private static List<ResponsePacket> Keep(IEnumerable<ResponsePacket?>? list, Func<ResponsePacket, string?> field, string? text)
    {
        var kept = new List<ResponsePacket>();
        if (list is null)
        {
            return kept;
        }

        foreach (var game in list)
        {
            if (game is not null && string.Equals(field(game), text, StringComparison.Ordinal))
            {
                kept.Add(game);
            }
        }

        return kept;
    }

    /// <summary>One game: what it is, what it costs and how many play it.</summary>
    public sealed class ResponsePacket
    {
        /// <summary>The game's id: sent as GAME_ID when joining, matched by TableGroupStaticsResponse.token.</summary>
        public string? token;
        public string? gameType;
        public string? gameTitle;
        public string? gameSubType;
        public string? numberOfCards;
        public string? numberOfDeck;
        public string? seats;
        public float pointValue;
        /// <summary>A decimal amount as text; read it through <see cref="getEntryFee"/>.</summary>
        public string? entryFee;
        public string? poolGameType;
        public string? poolDealPrize;
        public string? prizeAfterDeduction;
        public string? deals;
        public string? activePlayers = "0";
        public bool isSelected;
        public long actual_deals;
        public string? dropCount;
        public string? middleDropCount;
        public string? fullDropCount;

        /// <summary>The entry fee as shown: the shortest text of its amount ("100.50" reads "100.5"; none reads "0").</summary>
        public string getEntryFee() => BalanceText.ConvertBalance(entryFee);

        public void setEntryFee(string? value) => entryFee = value;
    }
}

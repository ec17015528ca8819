/*
 * Translates a catalogue game or a tournament into the one packet type that describes a game to
 * the client. Both overloads only copy and format: numbers go through Text and amounts through
 * Money.Format. The lobby replies use them for the game list and for the tables a player has
 * joined.
 */
using System.Globalization;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Lobby;

/// <summary>Catalogue games and tournaments as the game description the client reads.</summary>
public static class GamePackets
{
    /// <summary>
    /// The player count is passed in because the definition holds no live state. For a Pool game
    /// with fee 10, 6 seats and 10 percent commission, the prize is 60 and the prize after
    /// deduction 54; for Points both are 0. A pool type or deal count of 0 becomes empty text,
    /// though actual_deals keeps the number.
    /// </summary>
    public static GameListResponse.ResponsePacket From(GameDefinition game, int activePlayers)
    {
        ArgumentNullException.ThrowIfNull(game);
        return new GameListResponse.ResponsePacket
        {
            token = game.Token,
            gameType = game.GameType,
            gameTitle = game.GameTitle,
            gameSubType = game.GameSubType,
            numberOfCards = Text(game.NumberOfCards),
            numberOfDeck = Text(game.NumberOfDeck),
            seats = Text(game.Seats),
            pointValue = (float)game.PointValue,
            entryFee = Money.Format(game.EntryFee),
            poolGameType = game.PoolGameType == 0 ? "" : Text(game.PoolGameType),
            poolDealPrize = Money.Format(game.PrizePool),
            prizeAfterDeduction = Money.Format(game.PrizeAfterDeduction),
            deals = game.Deals == 0 ? "" : Text(game.Deals),
            activePlayers = Text(activePlayers),
            actual_deals = game.Deals,
            dropCount = Text(game.DropCount),
            middleDropCount = Text(game.MiddleDropCount),
            fullDropCount = Text(game.FullDropCount),
        };
    }

    /// <summary>A tournament table's game: its token is the tournament id.</summary>
    public static GameListResponse.ResponsePacket From(TournamentInfo tournament)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        var t = tournament.Template;
        // No share is deducted from a tournament prize, so both prize fields carry the same
        // amount. The point value is left at its default, and the drop counts are the same 20, 40
        // and 80 that GameDefinition defaults to.
        return new GameListResponse.ResponsePacket
        {
            token = tournament.Id,
            gameType = "Tournament",
            gameTitle = t.Title,
            gameSubType = t.GameSubType,
            numberOfCards = "13",
            numberOfDeck = "2",
            seats = Text(t.PlayersPerTable),
            entryFee = Money.Format(t.EntryFee),
            poolGameType = "",
            poolDealPrize = Money.Format(t.Prize),
            prizeAfterDeduction = Money.Format(t.Prize),
            deals = Text(t.Deals),
            activePlayers = Text(tournament.RegisteredCount),
            actual_deals = t.Deals,
            dropCount = "20",
            middleDropCount = "40",
            fullDropCount = "80",
        };
    }

    /// <summary>
    /// Invariant formatting keeps the digits and sign independent of the server's regional
    /// settings.
    /// </summary>
    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}

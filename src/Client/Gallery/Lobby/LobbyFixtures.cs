/*
 * Builds in memory the answers a server would give about the game list and the logged-in player.
 * Games runs nested loops over cash or practice, seats and variant, and hands each combination to
 * Game, which turns the numbers into the packet's mostly textual fields with the Text helpers. A
 * running count is carried from one game to the next and feeds the active player figures. The
 * order of the list is fixed, and callers rely on it when they pick a game by index or by first
 * match.
 */
using System.Globalization;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// A lobby's worth of games made up for the gallery and the tests, in the shape the service sends
/// them: Points at several point values, Pool 101 and 201, Deals of 2, 4 and 6, at 2 and 6 seats,
/// for cash and for practice; each a fresh object.
/// </summary>
public static class LobbyFixtures
{
    /// <summary>
    /// Yields 42 games: 11 cash games for each of the two seat counts (4 points, 4 pool, 3 deals),
    /// then 10 practice games for each (3, 4 and 3).
    /// </summary>
    public static GameListResponse Games()
    {
        var games = new List<GameListResponse.ResponsePacket>();
        var playing = 0;
        foreach (var type in (ReadOnlySpan<string>)[GameType.CASH, GameType.PRACTICE])
        {
            var cash = type == GameType.CASH;
            var prefix = cash ? "cash" : "practice";
            foreach (var seats in (ReadOnlySpan<int>)[2, 6])
            {
                foreach (var point in cash ? [0.1m, 0.5m, 1m, 5m] : (decimal[])[1m, 5m, 10m])
                {
                    // The entry fee of a points game is 80 times its point value, so 0.5 gives
                    // "40.00".
                    games.Add(Game(prefix + "-points-" + Text(point) + "-" + Text(seats), type, GameSubType.POINTS, "Points Rummy", seats, point, point * 80, 0, 0, ++playing));
                }

                foreach (var pool in (ReadOnlySpan<int>)[101, 201])
                {
                    foreach (var fee in cash ? [10m, 50m] : (decimal[])[100m, 500m])
                    {
                        games.Add(Game(prefix + "-pool" + Text(pool) + "-" + Text(fee) + "-" + Text(seats), type, GameSubType.POOL, "Pool Rummy " + Text(pool), seats, 0m, fee, pool, 0, ++playing));
                    }
                }

                foreach (var deals in (ReadOnlySpan<int>)[2, 4, 6])
                {
                    var fee = cash ? 20m : 200m;
                    games.Add(Game(prefix + "-deals" + Text(deals) + "-" + Text(fee) + "-" + Text(seats), type, GameSubType.DEALS, "Deals Rummy (" + Text(deals) + " deals)", seats, 0m, fee, 0, deals, ++playing));
                }
            }
        }

        return new GameListResponse { errorCode = ResultCode.API_SUCCESS, message = "", responsePacket = games };
    }

    /// <summary>A logged-in player with balances to show.</summary>
    public static PlayerInfoResponse Player() => new()
    {
        errorCode = ResultCode.API_SUCCESS,
        responsePacket = new PlayerInfoResponse.ResponsePacket
        {
            username = "tara_b",
            access_token = Table.TableSnapshots.SelfRecordId,
            expertise_level = "Beginner",
            mobile_verified = true,
            wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount { fun_chips = "10000.00", total_cash_balance = "1250.50", total_bonus = "75.00" },
        },
    };

    /// <summary>
    /// A pool or deals value of 0 means the game is not of that variant and becomes an empty
    /// string. With a fee of 10 and 6 seats the prize is "60.00", and "54.00" after the tenth is
    /// taken off. The active players cycle below 23: the first game gets 7, the fourth 28 % 23 = 5.
    /// </summary>
    private static GameListResponse.ResponsePacket Game(string token, string type, string subType, string title, int seats, decimal point, decimal fee, int pool, int deals, int playing) => new()
    {
        token = token,
        gameType = type,
        gameTitle = title,
        gameSubType = subType,
        numberOfCards = CardValue.CARDS_13,
        numberOfDeck = "2",
        seats = Text(seats),
        pointValue = (float)point,
        entryFee = fee.ToString("0.00", CultureInfo.InvariantCulture),
        poolGameType = pool == 0 ? "" : Text(pool),
        poolDealPrize = (fee * seats).ToString("0.00", CultureInfo.InvariantCulture),
        prizeAfterDeduction = (fee * seats * 0.9m).ToString("0.00", CultureInfo.InvariantCulture),
        deals = deals == 0 ? "" : Text(deals),
        activePlayers = Text((playing * 7) % 23),
        actual_deals = deals,
        dropCount = pool == 201 ? "25" : "20",
        middleDropCount = pool == 201 ? "50" : "40",
        fullDropCount = "80",
    };

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on every machine, so tokens stay
    /// the same: 0.5 gives "0.5" and 10 gives "10".
    /// </summary>
    private static string Text(decimal value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

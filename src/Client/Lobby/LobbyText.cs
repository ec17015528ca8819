using System.Globalization;
using Rummy.Client.Table;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>How the lobby words a game's numbers: amounts as decimals in the invariant culture, never through the device's format.</summary>
public static class LobbyText
{
    /// <summary>A game's point value: "0.1", "5".</summary>
    public static string PointValue(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return ((decimal)game.pointValue).ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>An entry fee or a prize: "1,500.5"; none reads "0".</summary>
    public static string Amount(string? text) => TableMoney.Show(text);

    /// <summary>
    /// An amount of a game in its own money: practice chips as "200 chips", cash (and tournaments) as
    /// "Rs 200", one way wherever the lobby and the table show it.
    /// </summary>
    public static string Money(GameListResponse.ResponsePacket? game, string? amount) =>
        game?.gameType == ZuConstants.GameType.PRACTICE ? Amount(amount) + " chips" : "Rs " + Amount(amount);

    /// <summary>The stake a game is chosen by: the point value of a Points game, else its entry fee.</summary>
    public static string Stake(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.gameSubType == ZuConstants.GameSubType.POINTS ? PointValue(game) : Amount(game.entryFee);
    }

    /// <summary>The stake as a number, for ordering.</summary>
    public static decimal StakeValue(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.gameSubType == ZuConstants.GameSubType.POINTS)
        {
            return (decimal)game.pointValue;
        }

        return TableMoney.TryParse(game.entryFee, out var fee) ? fee : 0m;
    }

    /// <summary>Players at the game's tables: "3 playing"; none reads "0 playing".</summary>
    public static string Playing(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return (string.IsNullOrWhiteSpace(game.activePlayers) ? "0" : game.activePlayers.Trim()) + " playing";
    }
}

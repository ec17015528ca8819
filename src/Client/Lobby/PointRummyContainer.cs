/*
 * Supplies the points variant to StakeSliderPage through overrides: the filter that picks its
 * games, the help title and the stake wording. The stake shown to the player and the value added
 * to the play parameters both come from LobbyText.PointValue, so they agree for the same game.
 */
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>Points rummy on the phone: the seats, then the point value on the slider.</summary>
public sealed class PointRummyContainer : StakeSliderPage
{
    public PointRummyContainer(LobbyMiddleContainer middle)
        : base(nameof(PointRummyContainer), middle)
    {
    }

    protected override string HelpTitle => "POINT RUMMY HELP";

    protected override string SubType => GameSubType.POINTS;

    protected override string StakeCaption => "Point value = ";

    protected override string StakeText(GameListResponse.ResponsePacket game) => LobbyText.PointValue(game);

    /// <summary>
    /// Narrows the games of the chosen category to points games played with 13 cards.
    /// </summary>
    protected override List<GameListResponse.ResponsePacket> VariantGames(List<GameListResponse.ResponsePacket> categoryGames) =>
        GameListResponse.Get_PointsRummy_13Cards_GameList(categoryGames);

    protected override void AddPlayParameters(Dictionary<string, string> parameters, GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(game);
        parameters[Key.POINT_VALUE] = LobbyText.PointValue(game);
    }
}

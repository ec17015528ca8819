/*
 * Shows deals games by letting three deals chips mirror the three players chips. The player never
 * picks the deals directly: FollowPlayers copies the players chips' state when the page opens and
 * when a players chip turns on. VariantGames then reads the deals chips to narrow the category's
 * games, so the copy has to be made before the base class carries on.
 */
using System.Numerics;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// Deals rummy on the phone: the seats choose the number of deals with them (two deals for two
/// players, six for six), then the entry fee on the slider.
/// </summary>
public sealed class DealRummyContainer : StakeSliderPage
{
    public DealRummyContainer(LobbyMiddleContainer middle)
        : base(nameof(DealRummyContainer), middle)
    {
        var deals = ChoiceRow("DealsRow", SecondRowY);
        Toggle2Deal = DealsChip(deals, nameof(Toggle2Deal), "2 Deals");
        Toggle4Deal = DealsChip(deals, nameof(Toggle4Deal), "4 Deals");
        Toggle6Deal = DealsChip(deals, nameof(Toggle6Deal), "6 Deals");
    }

    /// <summary>The number of deals, following the players toggles.</summary>
    public LobbyChip Toggle2Deal { get; }

    public LobbyChip Toggle4Deal { get; }

    public LobbyChip Toggle6Deal { get; }

    protected override string HelpTitle => "DEAL RUMMY HELP";

    protected override string SubType => GameSubType.DEALS;

    protected override string StakeCaption => "Entry fee = ";

    protected override string StakeText(GameListResponse.ResponsePacket game) => LobbyText.Amount(game.entryFee);

    /// <summary>Opens with two players and two deals.</summary>
    public override void ShowContainer()
    {
        // Set without notifying, so the deals chips are brought into line by the explicit
        // FollowPlayers call, ahead of the base's own opening work.
        Toggle2Player.SetIsOnWithoutNotify(true);
        Toggle4Player.SetIsOnWithoutNotify(false);
        Toggle6Player.SetIsOnWithoutNotify(false);
        FollowPlayers();
        base.ShowContainer();
    }

    /// <summary>
    /// With four players chosen, Toggle4Deal is on and the four-deal games are returned; with no
    /// deals chip on, the list is empty.
    /// </summary>
    protected override List<GameListResponse.ResponsePacket> VariantGames(List<GameListResponse.ResponsePacket> categoryGames) =>
        Toggle2Deal.IsOn ? GameListResponse.Get_Deal_2_GameList(categoryGames)
        : Toggle4Deal.IsOn ? GameListResponse.Get_Deal_4_GameList(categoryGames)
        : Toggle6Deal.IsOn ? GameListResponse.Get_Deal_6_GameList(categoryGames)
        : [];

    protected override void PlayersChanged(LobbyChip toggle, bool isOn)
    {
        // A chip turning off leaves the deals as they are; the base is told either way.
        if (isOn)
        {
            FollowPlayers();
        }

        base.PlayersChanged(toggle, isOn);
    }

    protected override void AddPlayParameters(Dictionary<string, string> parameters, GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(game);
        // The key is written even when the game has no deals value, as an empty string.
        parameters[Key.DEALS] = game.deals ?? "";
    }

    private void FollowPlayers()
    {
        Toggle2Deal.SetIsOnWithoutNotify(Toggle2Player.IsOn);
        Toggle4Deal.SetIsOnWithoutNotify(Toggle4Player.IsOn);
        Toggle6Deal.SetIsOnWithoutNotify(Toggle6Player.IsOn);
    }

    /// <summary>
    /// Not interactable, because the chip only displays what FollowPlayers sets.
    /// </summary>
    private static LobbyChip DealsChip(StackView row, string name, string title) =>
        Choice(row, new LobbyChip(name, title) { Interactable = false });
}

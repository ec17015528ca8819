/*
 * Checks the texts made for a joined game and for a menu click: the description in My tables, the
 * entry fee in Game info and the analytics event name. Each theory pairs input fields with the
 * exact text expected.
 */
using Rummy.Client.Lobby;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Lobby;

public sealed class MyGamesCellTests
{
    /// <summary>
    /// Points shows the point value and ignores the fee, Deals and Pool show the fee without
    /// trailing zeros ("1500.50" gives "Rs 1500.5"), and a tournament or a null variant gives
    /// "None".
    /// </summary>
    [Theory]
    [InlineData("Points", "2", 0.25f, "", "", "", "(2p -  0.25pts)")]
    [InlineData("Deals", "6", 0f, "2", "", "1500.50", "(6p - Best of 2 - Rs 1500.5)")]
    [InlineData("Pool", "2", 0f, "", "201", "10", "(2p - 201 - Rs 10)")]
    [InlineData("Tournament", "6", 0f, "6", "", "", "None")]
    [InlineData(null, "2", 0f, "", "", "", "None")]
    public void A_joined_game_is_described_by_its_variant(string? subType, string seats, float pointValue, string deals, string pool, string fee, string text)
    {
        var game = new GameListResponse.ResponsePacket { gameSubType = subType, seats = seats, pointValue = pointValue, deals = deals, poolGameType = pool, entryFee = fee };
        Assert.Equal(text, MyGamesCell.Description(game));
    }

    /// <summary>
    /// The same fee of "200" reads "200 chips" for Practice and "Rs 200" for Cash, and both views
    /// must agree on it.
    /// </summary>
    [Theory]
    [InlineData("Practice", "Pool", "(2p - 101 - 200 chips)", "200 chips")]
    [InlineData("Practice", "Deals", "(2p - Best of 2 - 200 chips)", "200 chips")]
    [InlineData("Cash", "Pool", "(2p - 101 - Rs 200)", "Rs 200")]
    public void An_entry_fee_reads_in_the_games_own_money_in_My_tables_and_in_Game_info(string gameType, string subType, string description, string fee)
    {
        var game = new GameListResponse.ResponsePacket { gameType = gameType, gameSubType = subType, seats = "2", deals = "2", poolGameType = "101", entryFee = "200", numberOfDeck = "2" };
        Assert.Equal(description, MyGamesCell.Description(game));
        var info = new GameInfo();
        info.Show(game, "T1", null);
        Assert.Equal(fee, info.TxtEntryFee.Text);
    }

    /// <summary>
    /// Only the spaces go, the capitals stay: "Joined Games" becomes "JoinedGames" behind the fixed
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("Invite Friend", "Menu_button_clicked_InviteFriend")]
    [InlineData("Joined Games", "Menu_button_clicked_JoinedGames")]
    [InlineData("Add Cash", "Menu_button_clicked_AddCash")]
    [InlineData("Profile", "Menu_button_clicked_Profile")]
    public void A_menu_entry_is_told_to_the_analytics_by_its_title_without_spaces(string title, string name) =>
        Assert.Equal(name, MenuContainer.EventName(title));
}

/*
 * Plays the hand area of a table screen through TableScreenHarness. A test deals by feeding a
 * DEALING snapshot, selects cards and presses buttons by taps, then reads the groups back as text
 * with a bar between them. xUnit makes a new instance for each case, so each one starts its own
 * harness and no arrangement carries over. The later tests cover the other direction, where the
 * group numbers on received cards decide what is shown.
 */
using Rummy.Client.Cards;
using Rummy.Client.Table;
using Rummy.Client.Tests.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Cards;

/// <summary>The hand as the player arranges it: labels, sorting, grouping, and the grouping it sends and gets back.</summary>
public sealed class HandGroupsTests : IAsyncLifetime
{
    private TableScreenHarness _h = null!;

    public async Task InitializeAsync() => _h = await TableScreenHarness.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// An ace costs 10 like a king, so AH 2S KC makes 10 + 2 + 10 = 22. The nine court cards would
    /// add up to 90 but the label stops at 80. The wild *3D completes 7S 8S, while the plain 3D
    /// leaves 7 + 8 + 3 = 18.
    /// </summary>
    [Theory]
    [InlineData("AH KH QH", "Valid (0)")]
    [InlineData("AH 2S KC", "Invalid (22)")]
    [InlineData("KH KD QS QC KS KC QH QD KH", "Invalid (80)")]
    [InlineData("JK", "Valid (0)")]
    [InlineData("7S 8S *3D", "Valid (0)")]
    [InlineData("7S 8S 3D", "Invalid (18)")]
    public void A_group_is_labelled_valid_or_invalid_with_its_points(string group, string label)
    {
        Deal(group);

        Assert.Equal([label], _h.Labels());
    }

    [Fact]
    public void Sorting_puts_each_suit_in_its_own_group_by_rank_and_the_printed_jokers_together()
    {
        Deal("KS 2H JK 9D AH 5C JK 7S 3D QH 10C 4S 6D");
        // Selected beforehand so that the count of 0 below proves that sorting clears the
        // selection.
        _h.CardOf("9D").SelectButton();

        _h.Tap(_h.Table.buttonStats.BtnSort);

        Assert.Equal("AH 2H QH | 3D 6D 9D | 5C 10C | 4S 7S KS | JK JK", _h.ShownHand());
        Assert.Equal(0, _h.Hand.SelectedCount);
        // Four suits and the jokers fill containers 0 to 4, which leaves the sixth one hidden.
        Assert.False(_h.Hand.cardGroupContainers[5].Active);
    }

    [Fact]
    public void A_grouped_meld_goes_to_the_far_left_and_a_grouped_mess_to_the_far_right_and_the_server_hears_display_positions()
    {
        Deal("5H 6H 7H 2C 9S KD | QC QD QS 3H 4H 8C JK");
        Select("5H 6H 7H");
        _h.Tap(_h.Table.buttonStats.BtnGroup);
        Select("2C 9S");
        _h.Tap(_h.Table.buttonStats.BtnGroup);

        // The three hearts form a run and move left; 2C 9S is no meld and moves right, past KD,
        // which stays behind in its old group.
        Assert.Equal("5H 6H 7H | KD | QC QD QS 3H 4H 8C JK | 2C 9S", _h.ShownHand());
        var sent = _h.Hand.GetMeldGroupCards();
        Assert.Equal(0, sent.First(c => c.suit == GameSuitEnum.HEART && c.rank == 5).groupId);
        // Group numbers follow the order on screen, so the group of 2C must be numbered above that
        // of KD, the only king dealt.
        Assert.True(sent.First(c => c.suit == GameSuitEnum.CLUB && c.rank == 2).groupId > sent.First(c => c.rank == 13).groupId);
    }

    [Fact]
    public void With_six_groups_in_use_a_group_whose_cards_are_all_selected_can_be_regrouped_but_no_seventh_group_is_made()
    {
        Deal("AH 2H | 3C 4C | 5D 6D | 7S 8S | 9H 10H | JC QC KC");
        // Selecting a whole group empties its container, which frees a place for the new group.
        Select("JC QC KC");
        Assert.True(_h.Hand.IsValidForGrouping());
        _h.Tap(_h.Table.buttonStats.BtnGroup);
        Assert.StartsWith("JC QC KC |", _h.ShownHand(), StringComparison.Ordinal);

        // Taking one card from each of two groups leaves 2H and 4C in place, so a new group would
        // be the seventh.
        Select("AH 3C");
        Assert.False(_h.Hand.IsValidForGrouping());
        // Called directly, past the button, to show that GroupCards itself refuses. The refused
        // cards return to their own groups, behind the cards that stayed.
        _h.Hand.GroupCards();
        _h.Step();

        Assert.Contains("2H AH", _h.ShownHand(), StringComparison.Ordinal);
        Assert.Contains("4C 3C", _h.ShownHand(), StringComparison.Ordinal);
        Assert.Equal(Message.MAX_GROUP_WARNING, _h.Table.InfoMsgObj.TxtMsg.Text);
        _h.Advance(2.1f);
        Assert.False(_h.Table.InfoMsgObj.IsShown);
    }

    [Fact]
    public void A_received_hand_shows_only_the_groups_its_cards_name()
    {
        var response = _h.Snapshots.Build(GAME_TABLE_EVENT.DEALING);
        TableSnapshots.Own(response).inHandCardList = [TableSnapshots.Card("4H", 1, 0), TableSnapshots.Card("5H", 2, 0), TableSnapshots.Card("9C", 3, 2)];

        _h.Feed(response);

        // Container 1 stays hidden between the other two: a gap in the group numbers is kept, not
        // closed up.
        Assert.Equal([true, false, true, false, false, false], _h.Hand.cardGroupContainers.Select(g => g.Active));
    }

    [Fact]
    public void Groups_the_player_moved_come_back_in_his_order_when_the_server_sends_the_hand_again()
    {
        Deal("2C 9S 5H 6H 7H | QC QD QS | 3H 4H 8C JK KD");
        Select("5H 6H 7H");
        _h.Tap(_h.Table.buttonStats.BtnGroup);
        var arranged = _h.ShownHand();
        // Cloned so that the snapshot fed back does not share its card objects with the hand on
        // screen.
        var grouping = _h.Hand.GetMeldGroupCards().Select(c => c.Clone()).ToList();

        // The server keeps the grouping it was sent and deals it back on a rejoin or refresh.
        var again = _h.Snapshots.Build(GAME_TABLE_EVENT.DEALING);
        TableSnapshots.Own(again).inHandCardList = [.. grouping];
        _h.Feed(again);

        Assert.Equal(arranged, _h.ShownHand());
    }

    [Fact]
    public void A_card_whose_group_lies_outside_the_hand_is_still_shown_and_the_table_is_asked_for_again()
    {
        var response = _h.Snapshots.Build(GAME_TABLE_EVENT.DEALING);
        // The hand has containers 0 to 5, so group 7 lies above the range and group -1 below it.
        TableSnapshots.Own(response).inHandCardList = [TableSnapshots.Card("4H", 1, 0), TableSnapshots.Card("9C", 3, 7), TableSnapshots.Card("2D", 4, -1)];

        _h.Feed(response);
        _h.Sync();

        Assert.Equal(3, _h.Hand.CardCount);
        // Two misplaced cards in one snapshot lead to a single request, not one each.
        Assert.Single(_h.Sent(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA));
    }

    private void Deal(string hand)
    {
        _h.Snapshots.Hand = hand;
        _h.Feed(_h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        _h.Advance(0.2f);
    }

    /// <summary>
    /// Taps the cards in the order given; the tokens must be separated by single spaces.
    /// </summary>
    private void Select(string cards)
    {
        foreach (var token in cards.Split(' '))
        {
            _h.TapCard(token);
        }

        // The buttons follow a tap a moment later.
        _h.Advance(0.15f);
    }
}

/*
 * Covers the player record: reading it from a fixture, writing it back as the same JSON, and the
 * helper methods that turn raw fields into display values. Two tests go through player_info.json,
 * while the two theories build a bare record with just the fields they need.
 */
using Xunit;
using Player = Rummy.Protocol.PlayerInfoResponse.ResponsePacket;

namespace Rummy.Protocol.Tests.LobbyAccount;

public sealed class PlayerInfoTests
{
    [Fact]
    public void The_record_reads_whole_and_writes_back_to_the_same_json()
    {
        var info = Fixture.Parse<PlayerInfoResponse>("player_info.json");

        var player = info.responsePacket!;
        Assert.Equal(("rec-5f2c", "sess-91aa", true), (player.access_token, player.play_token, player.mobile_verified));
        Assert.Equal(("10000.00", "325.75"), (player.wallet_account!.fun_chips, player.wallet_account.total_cash_balance));
        Assert.Equal((true, false, true), (player.getSound(), player.getVibrate(), player.getShowChips()));
        Assert.Equal(Fixture.Minified("player_info.json"), BaseDataModel.ToJson(info));
    }

    [Fact]
    public void A_stored_record_keeps_its_wallet_through_a_write_and_read()
    {
        // The first write gives the text to compare with: reading it must bring back nested wallet
        // values, and writing once more must give the same text.
        var stored = BaseDataModel.ToJson(Fixture.Parse<PlayerInfoResponse>("player_info.json"));

        var again = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(stored)!;

        Assert.Equal("250.50", again.responsePacket!.wallet_account!.real_chips_deposit);
        Assert.Equal(stored, BaseDataModel.ToJson(again));
    }

    /// <summary>
    /// Seven characters pass whole and the eighth is dropped, so "abcdefgh" gives "abcdefg". A null
    /// name gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("abcd", "abcd")]
    [InlineData("abcdefg", "abcdefg")]
    [InlineData("abcdefgh", "abcdefg")]
    [InlineData("lakshmi_rao_99", "lakshmi")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Display_name_is_cut_to_seven_characters_from_eight_on(string? username, string shown)
    {
        Assert.Equal(shown, new Player { username = username }.getDisplayName());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_setting_is_on_only_at_exactly_one(int value, bool on)
    {
        // One number goes into all three fields, so each row tests all three getters. The rows
        // with 2 and -1 would fail if a getter merely tested for non-zero.
        var player = new Player { sound = value, vibrate = value, showChips = value };

        Assert.Equal((on, on, on), (player.getSound(), player.getVibrate(), player.getShowChips()));
    }
}

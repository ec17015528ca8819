/*
 * Checks how the table's info line lays out a message and how the side menu's speed caption
 * follows the settings. Each test starts its own TableScreenHarness, since the build form and the
 * starting speed are arguments of StartAsync. Snapshots go in through Feed, taps go through hit
 * testing, and the asserts read the live views.
 */
using Rummy.Client.Services;
using Rummy.Client.Table;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>The table's side menu and info line as the player reads them.</summary>
public sealed class TableMenuTests
{
    [Theory]
    [InlineData(ZuBuildForm.Phone)]
    [InlineData(ZuBuildForm.Desktop)]
    public async Task The_toss_is_told_whole_in_the_info_line_on_both_forms(ZuBuildForm form)
    {
        await using var h = await TableScreenHarness.StartAsync(form: form);
        var cut = h.Snapshots.Build(GAME_TABLE_EVENT.CUT_FOR_SEAT, gameStatus: GameStatusEnum.CutForSeat);
        for (var i = 0; i < h.Snapshots.Seats; i++)
        {
            var p = TableSnapshots.Seat(cut, i);
            p.cutForSeatCard = TableSnapshots.Card(i == 1 ? "KS" : "4D", 100 + i);
            p.isCutForSeatWinner = i == 1;
            p.inHandCardList = [];
        }

        // The name is given in lower case while BOT_ASH is expected below, so the test also pins
        // the upper-casing.
        TableSnapshots.Seat(cut, 1).userDetails!.username = "bot_ash";
        h.Feed(cut);
        // The toss is announced only after AnnounceDelay; the extra 0.2 s is about six frames of
        // margin.
        h.Advance(CutForSeatContainer.AnnounceDelay + 0.2f);

        var line = h.Table.InfoMsgObj.TxtMsg;
        Assert.Equal("BOT_ASH" + Message.WIN_TOSS, line.Text);

        AssertWhole(h);

        // The longest message of a turn, on the same line.
        h.Table.InfoMsgObj.Show_With_Msg(Message.OPEN_PILE_CARD_HELD);
        h.Step(2);
        AssertWhole(h);
    }

    /// <summary>The info line shows its whole message at its own size: nothing cut, shrunk or running past its band.</summary>
    private static void AssertWhole(TableScreenHarness h)
    {
        var line = h.Table.InfoMsgObj.TxtMsg;
        var fonts = h.Client.Host.Fonts;
        var needs = line.PreferredSize(fonts);
        // Half a unit of slack absorbs rounding in the text measurement.
        Assert.True(needs.X <= line.Width + 0.5f && needs.Y <= line.Height + 0.5f, $"the message needs {needs} but its band holds {line.Size}");
        Assert.Equal(line.FontSize, line.UsedFontSize, 1);
        // Wrapped lines joined by spaces give back the text only if no word was dropped or split.
        Assert.Equal(line.Text, string.Join(" ", line.GetLines(fonts)));
    }

    [Fact]
    public async Task A_speed_chosen_in_the_settings_over_the_menu_shows_in_the_menu_at_once()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Tap(h.Table.BtnOpenLeftDrawer);
        var menu = h.Table.Navigation!;
        Assert.Equal("Card animations: " + ZuAnimationSpeed.Normal.Title(), menu.btnAnimationSpeed.Title);

        h.Tap(menu.btnSetting);
        h.Tap("ToggleSpeedFast");
        h.Step();
        Assert.Equal(ZuAnimationSpeed.Fast, h.Client.Context.AnimationSpeed);
        Assert.Equal("Card animations: " + ZuAnimationSpeed.Fast.Title(), menu.btnAnimationSpeed.Title);
    }
}

using Rummy.Client.Services;
using Rummy.Client.Table;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>The table's side menu as the player uses it.</summary>
public sealed class TableMenuTests
{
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

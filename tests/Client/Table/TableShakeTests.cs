/*
 * Checks the sideways shake that stands in for vibration on the desktop, on a table opened through
 * TableScreenHarness. One test starts it with a click sound under both vibrate settings, the other
 * by calling Vibrate directly. Both then step time by hand and compare the table's position with
 * where it should rest.
 */
using System.Numerics;
using Rummy.Client.Table;
using Xunit;

namespace Rummy.Client.Tests.Table;

/// <summary>Where a handset vibrates, the desktop shakes the table in front for a moment, and only with vibration on.</summary>
public sealed class TableShakeTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public async Task A_tap_shakes_the_table_briefly_and_puts_it_back_only_with_vibration_on(int vibrate, bool shakes)
    {
        await using var harness = await TableScreenHarness.StartAsync();
        var table = harness.Table;

        // In front, as the lobby puts it.
        table.IsSelected = true;
        harness.Client.Context.Global.PlayerInfoData!.responsePacket!.vibrate = vibrate;
        var rest = table.LocalPosition;

        // The vibrate setting is already stored here, so the click sound is the only thing that
        // differs between the two cases from now on.
        using (harness.Client.Context.Enter())
        {
            harness.Client.Context.Sound.Play_AS_Click();
        }

        var offsets = new List<float>();
        // Twelve steps of 1/30 s cover 0.4 s, by which time the shake must be over.
        for (var i = 0; i < 12; i++)
        {
            harness.Advance(1f / 30f);
            offsets.Add(table.LocalPosition.X - rest.X);
            Assert.Equal(rest.Y, table.LocalPosition.Y);
        }

        Assert.Equal(shakes, offsets.Any(o => MathF.Abs(o) > 1f));
        Assert.All(offsets, o => Assert.InRange(MathF.Abs(o), 0f, TableShake.Amplitude));
        Assert.Equal(rest, table.LocalPosition);
        Assert.Empty(table.FindAll<TableShake>());
    }

    [Fact]
    public async Task A_window_moved_during_the_shake_keeps_its_new_place()
    {
        await using var harness = await TableScreenHarness.StartAsync();
        var table = harness.Table;

        // In front, as the lobby puts it.
        table.IsSelected = true;
        harness.Client.Context.Global.PlayerInfoData!.responsePacket!.vibrate = 1;
        using (harness.Client.Context.Enter())
        {
            harness.Client.Context.Vibrate();
        }

        harness.Advance(0.1f);
        var moved = new Vector2(40f, 20f);
        table.LocalPosition += moved;
        // Taking away the shake's offset at 0.1 s leaves the resting place plus the move, which is
        // where the table must settle.
        var expected = table.LocalPosition - new Vector2(TableShake.OffsetAt(0.1f), 0f);
        harness.Advance(0.5f);
        Assert.Equal(expected.Y, table.LocalPosition.Y);
        // Going back to the old resting place would leave X 40 units short, far outside this
        // range.
        Assert.InRange(table.LocalPosition.X, expected.X - 2f, expected.X + 2f);
        Assert.Empty(table.FindAll<TableShake>());
    }
}

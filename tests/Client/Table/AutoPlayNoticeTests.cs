using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>
/// The question shown while the server plays for the own player: it stays while the events come,
/// nothing under it takes a tap, and the table can still be left.
/// </summary>
public sealed class AutoPlayNoticeTests
{
    [Theory]
    [InlineData(ZuBuildForm.Desktop)]
    [InlineData(ZuBuildForm.Phone)]
    public async Task The_notice_stays_through_events_keeps_taps_from_the_table_and_leaves_Leave_free(ZuBuildForm form)
    {
        await using var h = await TableScreenHarness.StartAsync(form: form);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var notice = Away(h, GAME_TABLE_EVENT.FINISH_PLAYER_TURN, 1);
        h.Feed(notice);
        var alert = h.Table.Alerts.Open(TableAlertKind.AutoPlay);
        Assert.NotNull(alert);

        // The bot's pick and discard, the server's turns played for him: the same notice stays put.
        foreach (var next in new[] { GAME_TABLE_EVENT.CARD_PICKED, GAME_TABLE_EVENT.FINISH_PLAYER_TURN, GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY, GAME_TABLE_EVENT.FINISH_PLAYER_TURN })
        {
            h.Feed(Away(h, next, 0));
            h.Advance(0.2f);
            Assert.Same(alert, h.Table.Alerts.Open(TableAlertKind.AutoPlay));
            Assert.True(alert!.IsShown);
        }

        // A tap on a seat under the notice lands on the notice: no profile opens behind it.
        foreach (var seat in h.Table.PlayerContainerObj.PlayerList.Where(s => s.IsShown))
        {
            var hit = h.Client.Host.Input.HitTest(seat.BtnViewProfile.WorldRect.Center);
            Assert.True(hit is not null && (hit == alert || hit.IsDescendantOf(alert!)), $"a tap on {seat.Name} reached {hit?.Name ?? "nothing"}");
            if (hit != alert!.BtnOk && !hit!.IsDescendantOf(alert.BtnOk))
            {
                h.Driver.Tap(seat.BtnViewProfile);
            }
        }

        Assert.False(h.Table.userProfileView.IsShown);
        Assert.True(alert!.IsShown);

        // Leave is still there to press; its question comes over the notice, and Cancel leaves the notice.
        h.Tap(h.Table.BtnLeaveTable);
        Assert.NotNull(h.Table.Alerts.Open(TableAlertKind.LeaveQuestion));
        h.Tap("BtnCancel");
        Assert.Same(alert, h.Table.Alerts.Open(TableAlertKind.AutoPlay));

        // Rejoin answers it once; a second tap at once (the button stands over the own seat) opens nothing.
        var own = h.Table.PlayerContainerObj.Get_Self_Player()!;
        h.Tap(alert.BtnOk);
        h.Driver.Tap(own.BtnViewProfile);
        h.Sync();
        Assert.Single(h.Sent(GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY));
        Assert.False(h.Table.userProfileView.IsShown);

        // A moment later the seat is the player's to tap again.
        h.Advance(GameTableEventHandler.RejoinTapGuardSeconds + 0.1f);
        h.Tap(own.BtnViewProfile);
        Assert.True(h.Table.userProfileView.IsShown);
    }

    private static GameTableResponse Away(TableScreenHarness h, string eventType, int turn)
    {
        var r = h.Snapshots.Build(eventType);
        TableSnapshots.Turn(r, turn, turn == 0 ? TurnStateEnum.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME : TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        TableSnapshots.EventPlayer(r, eventType == GAME_TABLE_EVENT.TOGGLE_AUTO_PLAY ? 0 : 1);
        TableSnapshots.Own(r).is_In_AutoPlayMode = true;
        return r;
    }
}

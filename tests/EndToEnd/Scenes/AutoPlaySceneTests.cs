using Rummy.EndToEnd.Tests.Support;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>
/// A player the server plays for and who comes back: what the table shows once he answers the
/// auto-play question, against the practice server's own clock and bots.
/// </summary>
public sealed class AutoPlaySceneTests
{
    [Fact]
    public async Task Rejoin_at_the_start_of_the_own_turn_shows_the_turn_ring_and_Drop_at_once_and_auto_play_ends_on_the_server()
    {
        await using var scene = await TableScene.StartAsync(seed: 1);
        scene.SignUp("ravi_back");
        scene.Join(GameSubType.POINTS, 2);
        scene.WaitForDeal();
        scene.WaitForOwnTurn();

        // The whole turn and its extra time pass: the server plays it and keeps playing for him.
        scene.Wait(TableScene.Timings.TurnSeconds + TableScene.Timings.ExtraSeconds + 0.5f);
        Assert.True(scene.Me!.AutoPlay);

        // His next turn starts with the server waiting to play it for him; he answers then.
        scene.RunUntil(() => scene.IsMyTurn && scene.Me!.TurnState == TurnStateEnum.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME, "the own turn on auto-play");
        Assert.Equal(Message.JOIN_BACK, scene.AlertText());
        scene.Tap("BtnOk");
        scene.Settle();

        Assert.False(scene.Me!.AutoPlay);
        Assert.Equal(TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, scene.Me!.TurnState);
        var seat = scene.Table.PlayerContainerObj.Get_Self_Player()!;
        Assert.True(seat.isTurn && seat.ImgTimerCircle.IsShown, "no turn ring on the own seat after Rejoin");
        Assert.Equal(AnimationState.PLAYER_TURN_TIME_OUT_STATE, seat.RingState);
        Assert.Contains("BtnDrop", scene.ShownButtons());
        Assert.DoesNotContain("ToggleBox", scene.ShownButtons());
        scene.AssertAgrees();

        // The turn is his to play (once the moment that catches a double tap on Rejoin is over), and
        // the one after it too: auto-play is over on the server.
        scene.Wait(Rummy.Client.Table.GameTableEventHandler.RejoinTapGuardSeconds);
        scene.PlayTurn(closed: true);
        scene.RunUntil(() => scene.IsMyTurn || scene.Deal is not { IsFinished: false }, "the next own turn");
        if (scene.IsMyTurn)
        {
            Assert.Equal(TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, scene.Me!.TurnState);
            Assert.Null(scene.AlertText());
            Assert.Contains("BtnDrop", scene.ShownButtons());
        }
    }
}

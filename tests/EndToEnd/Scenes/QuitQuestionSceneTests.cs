using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine.Platform;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Scenes;

/// <summary>
/// Escape and the window's close button at a table and in the lobby: what is open on top closes
/// first; with nothing open the player is asked whether to leave, and told how many tables run.
/// </summary>
[Collection(LobbySceneCollection.Name)]
public sealed class QuitQuestionSceneTests
{
    [Theory]
    [InlineData(ZuBuildForm.Desktop)]
    [InlineData(ZuBuildForm.Phone)]
    public async Task At_a_table_Escape_closes_the_question_in_front_then_asks_before_quitting_and_so_does_the_close_button(ZuBuildForm form)
    {
        await using var scene = await TableScene.StartAsync(3, form);

        // As the program wires the window's close button.
        scene.Host.CloseRequestHandler = () => ZuCommon_Mono_Functions.AskBeforeClosing(scene.Context);
        scene.SignUp("kiran_q");
        scene.OpenLobby();

        // In the lobby the close button asks, with no table running.
        Assert.True(scene.Host.HandleCloseRequest());
        scene.Step(2);
        Assert.Equal(Message.DO_YOU_WANT_TO_EXIT_APP, scene.AlertText());
        scene.Driver.Back();
        Assert.Null(scene.AlertText());

        if (form == ZuBuildForm.Phone)
        {
            scene.Tap("BtnPractice");
            scene.Tap("BtnPoint");
            scene.Tap("BtnPlay");
        }
        else
        {
            scene.Tap("TogglePractice");
            scene.Tap("BtnPlay " + scene.PracticeGame(GameSubType.POINTS, 2).token);
        }

        scene.ConfirmJoin();
        scene.WaitForDeal();

        // A question of the table is in front: Escape answers it as its cancel does, and the table stays.
        scene.Tap(scene.Table.BtnLeaveTable);
        Assert.Equal(Message.TABLE_LEAVE_CONFIRMATION, scene.AlertText());
        scene.Driver.Back();
        Assert.Null(scene.AlertText());
        Assert.False(scene.Table.IsDestroyed);

        // Nothing in front: Escape asks, saying a table is running; Escape again takes the question back.
        scene.Driver.Back();
        Assert.Equal(Message.DO_YOU_WANT_TO_EXIT_APP + "\n1 table is running.", scene.AlertText());
        scene.Driver.Back();
        Assert.Null(scene.AlertText());
        Assert.False(scene.Host.QuitRequested);

        // The window's close button asks the same; Ok quits.
        Assert.True(scene.Host.HandleCloseRequest());
        scene.Step(2);
        Assert.Equal(Message.DO_YOU_WANT_TO_EXIT_APP + "\n1 table is running.", scene.AlertText());
        scene.Tap("BtnOk");
        Assert.True(scene.Host.QuitRequested);
    }
}

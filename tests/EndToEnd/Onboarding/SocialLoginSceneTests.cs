/*
 * Logs in with the Facebook and Google buttons, which take the player's details from a profile
 * file in the client's folder instead of a remote service. The first use opens a panel and writes
 * the file; later uses, by either button, read it and go straight to the login. The long test
 * therefore depends on its order: each login is followed by a logout in the same session, so that
 * the file is there for the next one.
 */
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;

namespace Rummy.EndToEnd.Tests.Onboarding;

/// <summary>The social buttons through the device's local profile.</summary>
public sealed class SocialLoginSceneTests
{
    [Fact]
    public async Task The_first_use_asks_for_the_local_profile_and_a_later_one_logs_in_at_once_as_the_same_player()
    {
        await using var session = await E2eSession.StartAsync(ZuBuildForm.Desktop);
        session.OpenSplash();
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp && session.Link.IsClientConnected, "the login screen, connected");

        session.Tap("BtnFacebook");
        Assert.Equal(LocalProfilePanel.TitleText, session.Shown<TextView>("TxtTitle").Text);
        // Continue on the empty panel must be refused under the first name, and the panel must
        // stay open for the typing that follows.
        session.Tap("BtnContinue");
        Assert.Equal(LocalProfilePanel.FirstNameMissing, session.Shown<TextView>("IFFirstName.Hint").Text);
        session.TypeInto("IFFirstName", "Asha");
        session.TypeInto("IFLastName", "Rao");
        session.TypeInto("IFEmail", "asha.rao@example.com");
        session.Tap("BtnContinue");
        session.Until(() => session.Top == ZuSceneLoader.DashboardScene(session.Form), "the social login");
        var player = session.Global.PlayerInfoData!.responsePacket!;
        Assert.Equal(("Asha", "Rao", "asha.rao@example.com"), (player.firstname, player.lastname, player.email));
        // Kept to compare with the record id of the later logins.
        var recordId = player.access_token;

        // The profile file: readable by the user alone, the id 128 random bits in hex.
        var file = Path.Combine(session.ClientFolder, ZuLocalSocialProfile.FileName);
        // Unix file modes cannot be read on Windows, so the check is left out there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        // A second profile object over the same folder has to get the id from the file, not from
        // the running client's memory.
        var id = new ZuLocalSocialProfile(session.ClientFolder).UserIdFor(ZuConstants.SocialAccount.FACEBOOK);
        Assert.Matches("^[0-9a-f]{32}$", id);

        session.Until(() => session.LobbyReady, "the lobby");
        session.Tap("BtnLogout");
        session.Tap("BtnOk");
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp, "the login screen");

        // A later use needs no typing: the same account at once.
        session.Tap("BtnFacebook");
        Assert.False(session.IsShown("LocalProfilePanel"));
        session.Until(() => session.Top == ZuSceneLoader.DashboardScene(session.Form), "the second social login");
        Assert.Equal(recordId, session.Global.Get_Self_RecordId());

        // Google goes through the same profile, as an account of its own type.
        session.Until(() => session.LobbyReady, "the lobby");
        session.Tap("BtnLogout");
        session.Tap("BtnOk");
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp, "the login screen");
        session.Tap("BtnGoogle");
        session.Until(() => session.Top == ZuSceneLoader.DashboardScene(session.Form), "the Google login");
        // A different record with the same first name: the two buttons share the profile but not
        // the account.
        Assert.NotEqual(recordId, session.Global.Get_Self_RecordId());
        Assert.Equal("Asha", session.Global.PlayerInfoData!.responsePacket!.firstname);
    }

    [Fact]
    public async Task Cancelling_the_profile_logs_nobody_in_and_says_nothing()
    {
        await using var session = await E2eSession.StartAsync();
        session.OpenSplash();
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp && session.Link.IsClientConnected, "the login screen, connected");
        session.Tap("BtnGoogle");
        session.Tap("BtnCancel");
        Assert.False(session.IsShown("LocalProfilePanel"));
        Assert.Null(session.AlertText);
        Assert.False(session.Screen.IsBusy);
        // Cancelling must leave no file behind, or the next use would skip the panel.
        Assert.False(File.Exists(Path.Combine(session.ClientFolder, ZuLocalSocialProfile.FileName)));
    }
}

/*
 * Feeds version replies straight to the update manager and checks whether its panel opens and
 * whether it can be put off. The reply's error code is looked at first, then the version against
 * the app's own, then the force flag, which removes the "later" button. The client is offline, so
 * the replies built here are the ones that count.
 */
using Rummy.Client.Onboarding;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

public sealed class VersionCheckTests : IAsyncLifetime
{
    private OnboardingScene _scene = null!;

    private ZuAppVersionUpdateManager Updates => ZuAppVersionUpdateManager.Of(_scene.Context)!;

    public Task InitializeAsync()
    {
        _scene = OnboardingScene.Offline();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _scene.DisposeAsync();

    /// <summary>
    /// Parts are compared as numbers: 1.2.10 is newer than 1.2.9, though it sorts lower as text.
    /// "1.3-beta" is not purely dotted numbers, so it shows no panel even when forced, and a null
    /// force counts as "0".
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", "0", false, false)]
    [InlineData("1.2.9", "1.2.10", "0", true, true)]
    [InlineData("1.2.9", "1.2.10", null, true, true)]
    [InlineData("1.2.9", "1.2.10", "1", true, false)]
    [InlineData("1.2.9", "1.2.9", "1", false, false)]
    [InlineData("1.2.9", "1.3-beta", "1", false, false)]
    public void The_panel_shows_only_for_a_newer_dotted_version_and_keeps_later_unless_forced(string app, string server, string? force, bool shown, bool cancel)
    {
        Updates.CurrentVersion = app;
        Updates.OnVersionInfo(Reply("0", server, force));
        _scene.Step();
        Assert.Equal(shown, Updates.IsPanelShown);
        Assert.Equal(shown, _scene.IsShown("BtnUpdate"));
        Assert.Equal(cancel, _scene.IsShown("BtnCancel"));
    }

    [Fact]
    public void A_later_reply_with_an_error_hides_the_panel_and_later_closes_it()
    {
        Updates.OnVersionInfo(Reply("0", "9.0.0", "0"));
        _scene.Step();
        _scene.Tap("BtnCancel");
        Assert.False(Updates.IsPanelShown);

        Updates.OnVersionInfo(Reply("0", "9.0.0", "0"));
        Assert.True(Updates.IsPanelShown);
        // The version is still newer, but error code "1" takes precedence and closes the open
        // panel.
        Updates.OnVersionInfo(Reply("1", "9.0.0", "0"));
        Assert.False(Updates.IsPanelShown);
    }

    /// <summary>
    /// Both platform fields get the same version, so the outcome does not depend on which one is
    /// read.
    /// </summary>
    private static AppVersionResponse Reply(string errorCode, string version, string? force) => new()
    {
        errorCode = errorCode,
        responsePacket = new AppVersionResponse.ResponsePacket { version_android = version, version_ios = version, description = "New tables", is_force = force },
    };
}

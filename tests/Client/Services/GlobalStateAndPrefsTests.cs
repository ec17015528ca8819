/*
 * Checks the session state of a client, the settings it keeps on disk, and the static names that
 * forward to whichever client context is entered. Most tests act on the harness's context and then
 * open its folder again to see what was really saved. The last two cover the context's boundaries:
 * static access inside and outside Enter, and two clients started over one folder.
 */
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Storage;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class GlobalStateAndPrefsTests : IDisposable
{
    private readonly ClientHarness _harness = new();

    private ZuGlobalState Global => _harness.Context.Global;

    private ZuStoredSettings Prefs => _harness.Context.Prefs;

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void SetGlobalData_changes_only_the_members_whose_arguments_are_present()
    {
        // "Cash" is the game type before any call. A null argument means "leave as it is", so the
        // second call replaces the token and g1, u1 and Practice remain.
        Assert.Equal("Cash", Global.GameType);
        Global.SetGlobalData("t1", "g1", "u1", "Practice");
        Global.SetGlobalData("t2", null, null, null);
        Assert.Equal(("t2", "g1", "u1", "Practice"), (Global.GameToken, Global.GameId, Global.UserAccessToken, Global.GameType));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(null, false)]
    public void The_login_flag_reads_as_logged_in_above_zero(int? stored, bool loggedIn)
    {
        // The null row leaves the key unwritten, so a missing flag must read as logged out, like
        // zero and negative numbers.
        if (stored is int value)
        {
            Prefs.Store.SetInt(ZuPrefs.IS_LOGGED_IN, value);
        }

        Assert.Equal(loggedIn, Prefs.Get_IsLoggedIn());
    }

    [Fact]
    public void A_stored_record_sets_the_flag_survives_a_restart_and_clearing_removes_the_deep_link_too()
    {
        // The flag is first set to false, so that it can only have become true through storing the
        // player's record.
        Prefs.Set_IsLoggedIn(false);
        Prefs.Set_DEEPLINK_PAGE("Tournament");
        Prefs.Set_LoggedInUserData(ScriptedServer.Player("rec-7"));

        var reopened = new ZuStoredSettings(SettingsStore.InFolder(_harness.Folder));
        Assert.True(reopened.Get_IsLoggedIn());
        Assert.Equal("rec-7", reopened.Get_LoggedInUserData()!.responsePacket!.access_token);
        Assert.Equal("Tournament", reopened.Get_DEEPLINK_PAGE());
        // Looks at the raw text because the record is kept as compact JSON under its own field
        // names; a renamed field or added spacing would show here.
        Assert.Contains("\"access_token\":\"rec-7\"", reopened.Store.GetString(ZuPrefs.LOGGED_IN_USER_DATA), StringComparison.Ordinal);

        reopened.clearAllData();
        Assert.False(reopened.Get_IsLoggedIn());
        Assert.Null(reopened.Get_DEEPLINK_PAGE());
        Assert.Null(reopened.Get_LoggedInUserData());
        // A third look at the folder proves that the clear was saved. No key is left because this
        // test stored none of the device settings that clearAllData spares.
        Assert.Empty(SettingsStore.InFolder(_harness.Folder).Keys);
    }

    /// <summary>
    /// A number outside the accepted range is replaced by the default and not moved to the nearest
    /// limit: 99 and 100,001 both read as 5,000, the same as a missing value.
    /// </summary>
    [Theory]
    [InlineData(null, 5_000)]
    [InlineData(250, 250)]
    [InlineData(99, 5_000)]
    [InlineData(100_001, 5_000)]
    public void The_history_keeps_its_stored_number_of_deals_across_a_log_out(int? stored, int kept)
    {
        if (stored is { } n)
        {
            Prefs.Store.SetInt(ZuStoredSettings.HISTORY_KEEP, n);
        }

        Prefs.Set_LoggedInUserData(ScriptedServer.Player("rec-7"));
        Prefs.clearAllData();
        Assert.Equal(kept, Prefs.Get_HistoryKeep());
        Assert.Null(Prefs.Get_LoggedInUserData());
    }

    /// <summary>
    /// Covers text that is no JSON, JSON of the wrong shape, and empty text. Each has to read as
    /// null without throwing, so a damaged store looks like nobody being logged in.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_stored_record_that_is_not_a_player_record_reads_as_absent(string text)
    {
        Prefs.Store.SetString(ZuPrefs.LOGGED_IN_USER_DATA, text);
        Assert.Null(Prefs.Get_LoggedInUserData());
    }

    [Fact]
    public void The_record_id_is_the_access_token_of_the_logged_in_player()
    {
        Assert.Null(Global.Get_Self_RecordId());
        Global.PlayerInfoData = ScriptedServer.Player("rec-3");
        Assert.Equal("rec-3", Global.Get_Self_RecordId());
    }

    [Fact]
    public void The_static_names_reach_the_current_context_and_refuse_clearly_outside_any()
    {
        // Inside Enter the static names resolve to this harness's objects, and the writes made
        // through them must land in its state and its folder, which is checked after leaving.
        using (_harness.Context.Enter())
        {
            ZuGlobalData.PlayerInfoData = ScriptedServer.Player("rec-9");
            ZuPrefs.Set_DEEPLINK_PAGE("Lobby");
            Assert.Same(_harness.Link, ZuServerManager.Instance);
            Assert.Same(_harness.Context.Sound, ZuSoundManager.Instance);
            Assert.Same(_harness.Context.Analytics, ZuAnalyticsManager.Instance);
            Assert.Same(_harness.Host, Rummy.Client.Services.ZuCommon_Mono_Functions.Host);
            Assert.Equal(ZuBuildForm.Phone, ZuCommon_Functions.BuildForm);
            Assert.Equal("UNITY_ANDROID", ZuCommon_Functions.GetDeviceType());
        }

        Assert.Equal("rec-9", Global.Get_Self_RecordId());
        Assert.Equal("Lobby", SettingsStore.InFolder(_harness.Folder).GetString(ZuPrefs.DEEPLINK_PAGE));
        // Outside a context the names differ: the managers' Instance is null, while the global
        // data throws, with a message that says what is missing.
        Assert.Null(ZuServerManager.Instance);
        Assert.Null(ZuClientContext.Current);
        var refused = Assert.Throws<InvalidOperationException>(() => ZuGlobalData.PlayerInfoData);
        Assert.Contains("No client context", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Starting_a_client_binds_it_to_its_data_folder_and_gives_it_an_instance_token()
    {
        var folder = Directory.CreateTempSubdirectory("rummy-start-").FullName;
        try
        {
            var host = new Rummy.Engine.GameHost(new Rummy.Engine.Headless.HeadlessBackend(folder));
            // The context is scoped to the try block, so it is disposed before the finally clause
            // deletes the folder it works in.
            using var context = ZuAppServices.Start(host, new ZuClientOptions { DataFolder = folder, Form = ZuBuildForm.Desktop });
            Assert.Equal(ZuBuildForm.Desktop, context.Form);
            // A random UUID per instance, not the millisecond of the clock: two clients never share one.
            Assert.True(Guid.TryParse(context.Global.GameToken, out _), context.Global.GameToken);
            // The second client shares the folder but turns deep links off; the first leaves that
            // option at its default and is expected to listen.
            using (var second = ZuAppServices.Start(new Rummy.Engine.GameHost(new Rummy.Engine.Headless.HeadlessBackend(folder)), new ZuClientOptions { DataFolder = folder, ListenForDeepLinks = false }))
            {
                Assert.NotEqual(context.Global.GameToken, second.Global.GameToken);
            }

            Assert.True(context.Navigator.IsRegistered(Rummy.Protocol.ZuConstants.SceneName.SPLASH));
            Assert.Equal(ZuLinkState.NotConnected, context.Link.State);
            Assert.True(context.Analytics.IsListeningForLinks);
            context.Prefs.Set_DEEPLINK_PAGE("Lobby");
            Assert.Equal("Lobby", SettingsStore.InFolder(folder).GetString(ZuPrefs.DEEPLINK_PAGE));
            // Send reports success because the first client is still listening on this folder.
            Assert.True(DeepLinkChannel.Send(folder, "https://rummy.example/Profile"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Storage;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Services;

[Collection(ProcessStateCollection.Name)]
public sealed class GlobalStateAndPrefsTests : IDisposable
{
    private readonly ServicesHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void SetGlobalData_changes_only_the_members_whose_arguments_are_present()
    {
        Assert.Equal("Cash", ZuGlobalData.GameType);
        ZuGlobalData.SetGlobalData("t1", "g1", "u1", "Practice");
        ZuGlobalData.SetGlobalData("t2", null, null, null);
        Assert.Equal(("t2", "g1", "u1", "Practice"), (ZuGlobalData.GameToken, ZuGlobalData.GameId, ZuGlobalData.UserAccessToken, ZuGlobalData.GameType));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(null, false)]
    public void The_login_flag_reads_as_logged_in_above_zero(int? stored, bool loggedIn)
    {
        if (stored is int value)
        {
            ZuPrefs.Store.SetInt(ZuPrefs.IS_LOGGED_IN, value);
        }

        Assert.Equal(loggedIn, ZuPrefs.Get_IsLoggedIn());
    }

    [Fact]
    public void A_stored_record_sets_the_flag_survives_a_restart_and_clearing_removes_the_deep_link_too()
    {
        ZuPrefs.Set_IsLoggedIn(false);
        ZuPrefs.Set_DEEPLINK_PAGE("Tournament");
        ZuPrefs.Set_LoggedInUserData(ScriptedServer.Player("rec-7"));

        var reopened = SettingsStore.InFolder(_harness.Folder);
        ZuPrefs.Use(reopened);
        Assert.True(ZuPrefs.Get_IsLoggedIn());
        Assert.Equal("rec-7", ZuPrefs.Get_LoggedInUserData()!.responsePacket!.access_token);
        Assert.Equal("Tournament", ZuPrefs.Get_DEEPLINK_PAGE());
        Assert.Contains("\"access_token\":\"rec-7\"", reopened.GetString(ZuPrefs.LOGGED_IN_USER_DATA), StringComparison.Ordinal);

        ZuPrefs.clearAllData();
        Assert.False(ZuPrefs.Get_IsLoggedIn());
        Assert.Null(ZuPrefs.Get_DEEPLINK_PAGE());
        Assert.Null(ZuPrefs.Get_LoggedInUserData());
        Assert.Empty(SettingsStore.InFolder(_harness.Folder).Keys);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_stored_record_that_is_not_a_player_record_reads_as_absent(string text)
    {
        ZuPrefs.Store.SetString(ZuPrefs.LOGGED_IN_USER_DATA, text);
        Assert.Null(ZuPrefs.Get_LoggedInUserData());
    }

    [Fact]
    public void The_record_id_is_the_access_token_of_the_logged_in_player()
    {
        Assert.Null(ZuGlobalData.Get_Self_RecordId());
        ZuGlobalData.PlayerInfoData = ScriptedServer.Player("rec-3");
        Assert.Equal("rec-3", ZuGlobalData.Get_Self_RecordId());
    }

    [Fact]
    public void Starting_the_services_binds_them_to_the_data_folder_once()
    {
        try
        {
            var link = ZuAppServices.Start(_harness.Host, _harness.Folder, ZuBuildForm.Desktop, new Rummy.Client.Net.ServerLinkSettings());
            Assert.Same(link, Rummy.Client.Net.ZuServerManager.Instance);
            Assert.Same(link, ZuAppServices.Start(_harness.Host, _harness.Folder, ZuBuildForm.Phone, new Rummy.Client.Net.ServerLinkSettings()));
            Assert.Equal(ZuBuildForm.Desktop, ZuCommon_Functions.BuildForm);
            Assert.NotNull(ZuSoundManager.Instance);
            Assert.NotNull(ZuAnalyticsManager.Instance);
            Assert.InRange(int.Parse(ZuGlobalData.GameToken!, System.Globalization.CultureInfo.InvariantCulture), 0, 999);
            ZuPrefs.Set_DEEPLINK_PAGE("Lobby");
            Assert.Equal("Lobby", SettingsStore.InFolder(_harness.Folder).GetString(ZuPrefs.DEEPLINK_PAGE));
            Assert.True(DeepLinkChannel.Send(_harness.Folder, "https://rummy.example/Profile"));
        }
        finally
        {
            Rummy.Client.Net.ZuServerManager.Reset();
            ZuCommon_Functions.BuildForm = ZuBuildForm.Phone;
        }
    }
}

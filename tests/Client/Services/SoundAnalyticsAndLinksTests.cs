/*
 * Exercises the client's sounds and vibration, its deep links, the push panel and the analytics
 * file, each through a harness with its own folder and clock. Sound tests set the player's
 * settings on the global state, then read the headless audio and a vibration counter. Delays in
 * game time are crossed with Advance in small frames, while links arriving over the channel are
 * awaited with Pump. Links end up as a stored page name plus a delayed navigation callback, and
 * both are checked.
 */
using System.Text.Json;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class SoundAnalyticsAndLinksTests : IDisposable
{
    private readonly ClientHarness _harness = new();
    private int _vibrations;

    public SoundAnalyticsAndLinksTests()
    {
        // xUnit builds a new instance for every test case, so the count starts from zero each
        // time.
        _harness.Host.VibrationRequested += () => _vibrations++;
    }

    private ZuGlobalState Global => _harness.Context.Global;

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// All four combinations are listed because the two settings must act independently: sound 0
    /// with vibrate 1 still vibrates, silently.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 0, false, false)]
    public void A_click_plays_and_vibrates_by_the_players_settings(int sound, int vibrate, bool plays, bool vibrates)
    {
        var sounds = _harness.Context.Sound;
        Global.PlayerInfoData = ScriptedServer.Player("rec-1", sound: sound, vibrate: vibrate);
        sounds.Play_AS_Click();
        Assert.Equal(plays, _harness.Backend.HeadlessAudio.IsPlaying("AS_Click"));
        Assert.Equal(vibrates ? 1 : 0, _vibrations);
    }

    [Fact]
    public void Without_a_player_nothing_plays_and_a_stopped_turn_sound_stops_even_with_sound_off()
    {
        var sounds = _harness.Context.Sound;
        // The harness logs nobody in, so no player's settings exist yet and the call must stay
        // silent instead of failing.
        sounds.Play_AS_GameResult();
        Assert.Empty(_harness.Backend.HeadlessAudio.Played);
        Assert.Equal(0, _vibrations);

        Global.PlayerInfoData = ScriptedServer.Player("rec-1", sound: 1, vibrate: 1);
        sounds.Play_AS_Turn(true);
        Assert.True(_harness.Backend.HeadlessAudio.IsPlaying("AS_Turn"));
        // The turn sound does not vibrate even though this player has vibration on, unlike the
        // click.
        Assert.Equal(0, _vibrations);
        // Sound is switched off while the turn sound is still playing. If the setting were checked
        // before a stop as it is before a start, the sound would play on.
        Global.PlayerInfoData.responsePacket!.sound = 0;
        sounds.Play_AS_Turn(false);
        Assert.False(_harness.Backend.HeadlessAudio.IsPlaying("AS_Turn"));
    }

    /// <summary>
    /// Trailing slashes and the query are dropped before the last segment is taken, and a bare path
    /// works without a scheme. A link with no path segment gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("https://rummy.example/app/Tournament/", "Tournament")]
    [InlineData("https://rummy.example/app/AddCash///", "AddCash")]
    [InlineData("rummy://open/Profile?ref=mail", "Profile")]
    [InlineData("/Lobby", "Lobby")]
    [InlineData("https://rummy.example/", "")]
    [InlineData("", "")]
    public void A_link_names_the_last_segment_of_its_path(string link, string page) =>
        Assert.Equal(page, ZuAnalyticsManager.PageFromLink(link));

    [Fact]
    public void A_deep_link_while_running_stores_its_page_and_runs_the_navigation_a_second_later()
    {
        var analytics = _harness.Context.Analytics;
        var navigations = 0;
        _harness.Context.DeepLinkNavigation = () => navigations++;
        analytics.OnDeepLinkReceived("https://rummy.example/CashPool/");
        Assert.Equal("CashPool", _harness.Context.Prefs.Get_DEEPLINK_PAGE());
        Assert.Equal(["Rummy.Client.Services.ZuClientContext: DeepLink saved :- \"CashPool\""], _harness.Logs.Lines.Where(l => l.Contains("DeepLink", StringComparison.Ordinal)));
        // Frames of 0.02 seconds keep the timing fine enough to tell 0.9 seconds, when nothing has
        // run, from 1.1 seconds, when the navigation has run once.
        _harness.Advance(0.9f, 0.02f);
        Assert.Equal(0, navigations);
        _harness.Advance(0.2f, 0.02f);
        Assert.Equal(1, navigations);

        // A link without a page leaves the stored page as it was, yet still schedules a
        // navigation, hence the count of two.
        analytics.OnDeepLinkReceived("https://rummy.example");
        _harness.Advance(1.1f, 0.02f);
        Assert.Equal("CashPool", _harness.Context.Prefs.Get_DEEPLINK_PAGE());
        Assert.Equal(2, navigations);
    }

    [Fact]
    public void A_push_message_with_a_body_shows_the_panel_and_an_empty_one_does_not()
    {
        var analytics = _harness.Context.Analytics;
        // A body of blanks counts as empty.
        analytics.OnPushMessageReceived("  ");
        Assert.False(analytics.canvas.Active);
        analytics.OnPushMessageReceived("Tournament starts in 5 minutes");
        Assert.True(analytics.canvas.Active);
        Assert.Equal("Tournament starts in 5 minutes", analytics.TxtDescription.Text);
        analytics.BtnOk.PerformClick();
        Assert.False(analytics.canvas.Active);
    }

    [Fact]
    public void Screens_and_events_are_appended_as_json_lines()
    {
        var analytics = _harness.Context.Analytics;
        Global.PlayerInfoData = ScriptedServer.Player("rec-1");
        analytics.SetScreen(ZuConstants.SceneName.DASHBOARD_Mobile);
        analytics.LogUserEvent(ZuConstants.AnalyticEvents.settings_button_clicked);
        // The keys mix upper and lower case, and their private values must all be missing from the
        // file. The table id carries a quote and a line break to test the escaping: a raw line
        // break would split the entry and spoil the count of three lines below.
        analytics.LogEvent(ZuConstants.AnalyticEvents.Last_deal_button_clicked, new Dictionary<string, string>
        {
            ["USER_NAME"] = "asha",
            ["email"] = "asha@example.com",
            ["MOBILE"] = "9876543210",
            ["COMMENT"] = "my text",
            ["TABLE_ID"] = "t \"7\"\n",
        });

        var file = Path.Combine(_harness.Folder, ZuAnalyticsManager.FileName);
        // Unix file modes are not supported on Windows. Elsewhere the file must be readable and
        // writable by its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        var lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Length);
        var entries = lines.Select(l => JsonSerializer.Deserialize<Dictionary<string, string>>(l)!).ToArray();
        Assert.Equal("Dashboard_Mobile", entries[0]["screen"]);
        Assert.Equal("settings_button_clicked", entries[1]["event"]);
        // Event parameters are stored under a "param." prefix, and the value comes back unchanged
        // after parsing.
        Assert.Equal("t \"7\"\n", entries[2]["param.TABLE_ID"]);

        // Names, contact details and typed text never reach the file, whoever logs them.
        Assert.DoesNotContain("asha", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.DoesNotContain("9876543210", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.DoesNotContain("my text", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void A_burst_of_links_keeps_the_latest_navigates_once_and_writes_the_settings_a_few_times_a_second_at_most()
    {
        var analytics = _harness.Context.Analytics;
        var store = _harness.Context.Prefs.Store;
        var navigations = new List<string?>();
        // Records the page as it stands when the navigation runs, which shows whether it sees the
        // latest link or the one that started the wait.
        _harness.Context.DeepLinkNavigation = () => navigations.Add(_harness.Context.Prefs.Get_DEEPLINK_PAGE());
        // Only saves made after this point count, whatever the start of the client wrote.
        var before = store.Saves;

        // Two thousand links over half a second of frames.
        for (var frame = 0; frame < 25; frame++)
        {
            for (var i = 0; i < 80; i++)
            {
                // Numbers run on across frames: the last is 24 * 80 + 79 = 1999.
                analytics.OnDeepLinkReceived("https://rummy.example/Page" + ((frame * 80) + i));
            }

            _harness.Step(0.02f);
        }

        Assert.Equal("Page1999", _harness.Context.Prefs.Get_DEEPLINK_PAGE());
        // At least one save must fall within the half second, so a steady stream of links cannot
        // put off writing until it ends, while 2000 changes may cost four writes at most.
        Assert.InRange(store.Saves - before, 1, 4);
        _harness.Advance(0.3f, 0.02f);
        // The stored page is current in memory straight away, but the file may lag, so it is read
        // only after a further 0.3 seconds.
        Assert.Contains("Page1999", File.ReadAllText(store.FilePath), StringComparison.Ordinal);
        // Game time is now about 1.3 seconds after the first link but only about 0.8 after the
        // last. One navigation by now means that later links neither restart the one-second wait
        // nor add navigations of their own.
        _harness.Advance(0.5f, 0.02f);
        Assert.Equal(["Page1999"], navigations);
        Assert.InRange(store.Saves - before, 1, 5);
    }

    [Fact]
    public void A_link_sent_by_a_second_program_reaches_the_running_client_as_a_deep_link()
    {
        var analytics = _harness.Context.Analytics;
        // Comes before the send, since the harness leaves listening off and Send returns true here
        // only with a client to take the link.
        analytics.RegisterPushNotification();
        Assert.True(DeepLinkChannel.Send(_harness.Folder, "https://rummy.example/Referral"));
        _harness.Pump(() => _harness.Context.Prefs.Get_DEEPLINK_PAGE() is not null, "the link");
        Assert.Equal("Referral", _harness.Context.Prefs.Get_DEEPLINK_PAGE());
        Assert.False(DeepLinkChannel.Send(_harness.Folder, new string('x', DeepLinkChannel.MaxLinkLength + 1)));
        // Ends the listening while the folder still exists, so the next send finds no client. The
        // harness disposes the context again afterwards, which therefore has to tolerate a second
        // call.
        _harness.Context.Dispose();
        Assert.False(DeepLinkChannel.Send(_harness.Folder, "https://rummy.example/Lobby"));
    }
}

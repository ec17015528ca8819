/*
 * Exercises the client's timers, alerts, loaders, info message and network indicator on a headless
 * client whose game time moves only when a test steps it. xUnit builds a new instance of this
 * class for each test case, so each has its own harness and Dispose tears it down. A test puts a
 * view on the harness screen, or creates one through ZuCommon_Mono_Functions, drives it with
 * frames, clicks or a key press, and then compares the state the view exposes.
 */
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class TimersAndWidgetsTests : IDisposable
{
    private readonly ClientHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void A_one_second_timer_on_a_panel_closed_after_half_a_second_never_fires_even_when_shown_again()
    {
        var panel = _harness.Screen.AddChild(new View("Panel"));
        _harness.Step(0f);
        var fired = 0;
        ZuCommon_Mono_Functions.ExecuteAfterTime(panel, 1f, task =>
        {
            task.Discard();
            fired++;
        });
        // Stops halfway through the delay. The two seconds run after the panel is shown again
        // exceed the half second left, so a timer that was merely paused while hidden would fire
        // and fail the test.
        _harness.Advance(0.5f, 0.02f);
        ZuCommon_Mono_Functions.Hide(panel, isDestroy: false);
        ZuCommon_Mono_Functions.Show(panel);
        _harness.Advance(2f, 0.02f);
        Assert.Equal(0, fired);

        // A new timer on the same panel must still work. The total has to be exactly 1; a revived
        // first timer would make it 2.
        ZuCommon_Mono_Functions.ExecuteAfterTime(panel, 1f, _ => fired++);
        _harness.Advance(1.1f, 0.02f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_counter_calls_back_at_once_then_every_second_and_a_restart_leaves_exactly_one_running()
    {
        var label = _harness.Screen.AddChild(new View("Label"));
        _harness.Step(0f);
        var ticks = new List<int>();
        ZuCommon_Mono_Functions.StartSecondsCounter(label, ticks.Add);
        // No frame has run since the start, so the 0 must have been reported inside
        // StartSecondsCounter itself.
        Assert.Equal([0], ticks);
        // The extra hundredth of a second absorbs rounding in the summed 0.02 frames, so that the
        // tick at two seconds is surely reached.
        _harness.Advance(2.01f, 0.02f);
        Assert.Equal([0, 1, 2], ticks);

        ZuCommon_Mono_Functions.StopSecondsCounter(label);
        var restarted = new List<int>();
        var counter = ZuCommon_Mono_Functions.StartSecondsCounter(label, restarted.Add);
        _harness.Advance(3.01f, 0.02f);
        Assert.Equal([0, 1, 2], ticks);
        Assert.Equal([0, 1, 2, 3], restarted);
        Assert.True(counter.IsCounter);
        // The calls reported 0 to 3, so Counter stands one past the last value reported.
        Assert.Equal(4, counter.Counter);
    }

    [Fact]
    public void Alert_variants_set_their_buttons_and_ok_hides_without_destroying_before_its_callback()
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert(_harness.Screen);
        var log = new List<string>();
        // The ok callback logs Active at the moment it runs, so "ok:False" proves that the alert
        // was hidden before the callback was called.
        alert.Show("Go", "Stay here", "Leave table?", () => log.Add("ok:" + alert.Active), () => log.Add("cancel"));
        Assert.True(alert.Active);
        Assert.Equal("Go", alert.BtnOk.Title);
        Assert.Equal(AlertView.CancelLayoutTitle, alert.BtnCancel.Title);
        Assert.True(alert.BtnCancel.Active);
        Assert.False(alert.BtnOk2.Active);
        Assert.False(alert.btnTimer.Active);

        alert.BtnOk.PerformClick();
        Assert.Equal(["ok:False"], log);
        Assert.False(alert.IsDestroyed);

        // A variant without callbacks keeps the ones stored before.
        alert.Show("Again", null);
        // With no ok title passed, the button goes back to its layout title instead of keeping
        // "Go", and the cancel button is hidden again.
        Assert.Equal(AlertView.OkLayoutTitle, alert.BtnOk.Title);
        Assert.False(alert.BtnCancel.Active);
        alert.BtnOk.PerformClick();
        Assert.Equal(["ok:False", "ok:False"], log);
    }

    [Fact]
    public void The_limited_edition_notice_shows_its_own_text_and_opens_the_search_and_call_addresses()
    {
        var notice = ZuCommon_Mono_Functions.CreateAlert_Download_Pro_App(_harness.Screen);
        notice.Show_Download_Pro_App(null);
        Assert.Equal(ZuConstants.Message.LIMITED_EDITION, notice.TxtMessage.Text);
        notice.btnVelmoraGoogleSearch!.PerformClick();
        notice.btnMobileNumber!.PerformClick();
        // The headless platform records addresses in the order they were opened, so the search
        // must come before the call, as clicked.
        Assert.Equal([AlertView.SearchAddress, AlertView.CallAddress], _harness.Backend.HeadlessPlatform.OpenedAddresses.Select(u => u.OriginalString).ToArray());
    }

    [Fact]
    public void The_congratulation_alert_is_destroyed_by_its_ok()
    {
        var alert = ZuCommon_Mono_Functions.CreateCongratsAlert(_harness.Screen);
        var heard = 0;
        alert.Show("You won 50 chips", () => heard++);
        // Passing null replaces the text but keeps the earlier callback, so the single click below
        // still raises heard to 1.
        alert.Show("You won 60 chips", null);
        alert.BtnOk.PerformClick();
        Assert.Equal(1, heard);
        Assert.True(alert.IsDestroyed);
    }

    [Fact]
    public void A_loader_cycles_its_dots_every_four_tenths_of_a_second()
    {
        var loader = ZuCommon_Mono_Functions.CreateLoader(_harness.Screen);
        loader.Show("Joining game");

        // Sampled a little after each change, since fixed steps and frames need not share a phase.
        _harness.Advance(0.03f, 0.02f);
        // Samples fall at about 0.03, 0.43, 0.83, 1.23 and 1.63 seconds. The text gains a dot at
        // each of the first three changes and returns to none at the fourth.
        var seen = new List<string> { loader.TextMessage.Text };
        for (var i = 0; i < 4; i++)
        {
            _harness.Advance(0.4f, 0.02f);
            seen.Add(loader.TextMessage.Text);
        }

        Assert.Equal(["Joining game", "Joining game.", "Joining game..", "Joining game...", "Joining game"], seen);
        Assert.Equal(new System.Numerics.Vector2(1922f, 1082f), loader.Size);

        // One second spans two dot changes, so text that is still empty shows that a loader
        // without a message does not cycle dots.
        loader.Show();
        _harness.Advance(1f, 0.02f);
        Assert.Equal("", loader.TextMessage.Text);
    }

    [Fact]
    public void The_back_key_destroys_a_loader_but_only_hides_the_server_links_own()
    {
        var loader = ZuCommon_Mono_Functions.CreateLoader(_harness.Screen);
        var linkLoader = ZuCommon_Mono_Functions.CreateLoader(_harness.Screen);
        // This flag is the only difference in how the two loaders are set up, so it alone decides
        // between hiding and destroying.
        linkLoader.isLoadingForServerConnection = true;
        loader.Show("a");
        linkLoader.Show("b");
        _harness.Backend.HeadlessInput.Press(Key.Escape);
        _harness.Step(0.02f);
        Assert.True(loader.IsDestroyed);
        Assert.False(linkLoader.IsDestroyed);
        Assert.False(linkLoader.Active);
    }

    [Fact]
    public void Close_all_closes_every_open_panel_of_its_kind_and_leaves_the_links_loader()
    {
        // DestroyLoader and DestroyAlert take no view or host, so this client's context is entered
        // first and stays entered until the test ends.
        using var current = _harness.Context.Enter();
        // The alerts sit under different parents, the screen and the popups layer, so closing them
        // all must reach beyond one parent.
        var alerts = new[] { ZuCommon_Mono_Functions.CreateAlert(_harness.Screen), ZuCommon_Mono_Functions.CreateAlert(_harness.Host.Canvas.Popups) };
        foreach (var a in alerts)
        {
            a.Show("x", null);
        }

        var loader = ZuCommon_Mono_Functions.CreateLoader(_harness.Screen);
        var linkLoader = ZuCommon_Mono_Functions.CreateLoader(_harness.Screen);
        linkLoader.isLoadingForServerConnection = true;
        loader.Show("a");
        linkLoader.Show("b");

        // Loaders are closed first, while the alerts are still open, to show that one kind of
        // panel does not take the other with it.
        ZuCommon_Mono_Functions.DestroyLoader();
        Assert.True(loader.IsDestroyed);
        Assert.False(linkLoader.IsDestroyed);
        Assert.All(alerts, a => Assert.False(a.IsDestroyed));

        ZuCommon_Mono_Functions.DestroyAlert();
        Assert.All(alerts, a => Assert.True(a.IsDestroyed));
    }

    [Fact]
    public void The_quit_question_opens_once_and_its_ok_quits()
    {
        ZuCommon_Mono_Functions.QuitApp(_harness.Screen);
        // The second call comes while the first question is open and must add nothing, which
        // Assert.Single confirms.
        ZuCommon_Mono_Functions.QuitApp(_harness.Screen);
        var questions = _harness.Screen.FindAll<AlertView>();
        var question = Assert.Single(questions);
        Assert.Equal(ZuConstants.Message.DO_YOU_WANT_TO_EXIT_APP, question.TxtMessage.Text);
        question.BtnCancel.PerformClick();
        Assert.True(question.IsDestroyed);
        Assert.False(_harness.Host.QuitRequested);

        ZuCommon_Mono_Functions.QuitApp(_harness.Screen);
        // No frame has run since the cancel, so the destroyed question may still be found in the
        // tree; the filter picks the new one.
        _harness.Screen.FindAll<AlertView>().Single(a => !a.IsDestroyed).BtnOk.PerformClick();
        Assert.True(_harness.Host.QuitRequested);
    }

    [Fact]
    public void The_info_message_counts_down_to_zero_and_stays_hidden_while_the_declare_panel_is_up()
    {
        var info = _harness.Screen.AddChild(new InfoMsg());
        _harness.Step(0f);
        info.Show_With_Msg("Next game starts in");
        info.Start_Count_Timer(10);
        _harness.Advance(0.05f, 0.02f);
        Assert.Equal("Next game starts in 10 seconds", info.TxtMsg.Text);
        _harness.Advance(10f, 0.02f);
        Assert.Equal("Next game starts in 0 seconds", info.TxtMsg.Text);
        // Three more seconds after zero must neither take the count negative nor change the text.
        _harness.Advance(3f, 0.02f);
        Assert.Equal("Next game starts in 0 seconds", info.TxtMsg.Text);

        info.IsDeclarePanelShowing = () => true;
        info.Show_With_Msg("Your turn");
        Assert.False(info.Active);
        // The refused call must leave the stored message alone. It holds the text without the "0
        // seconds" that TxtMsg adds.
        Assert.Equal("Next game starts in", info.message);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 90 still gives three bars and 91 gives two, and
    /// likewise at 150 and 300. The last row has a lag good for three bars, yet being unreachable
    /// forces none.
    /// </summary>
    [Theory]
    [InlineData(0, true, 3)]
    [InlineData(90, true, 3)]
    [InlineData(91, true, 2)]
    [InlineData(150, true, 2)]
    [InlineData(151, true, 1)]
    [InlineData(300, true, 1)]
    [InlineData(301, true, 0)]
    [InlineData(20, false, 0)]
    public void The_network_indicator_shows_bars_by_lag_and_none_when_unreachable(int lag, bool reachable, int bars)
    {
        var indicator = _harness.Screen.AddChild(new NetworkSignalContainer());
        indicator.setNetworkSinalStrength(lag, reachable);
        Assert.Equal(bars, indicator.SignalLevel);
        // The bar count is also the sprite index, so the array must run from no bars at 0 to three
        // bars at 3.
        Assert.Same(indicator.ArrSignalSprite[bars], indicator.ImgSignal.Image);
        Assert.Same(indicator.ArrGameServerConnectionSprite[reachable ? 1 : 0], indicator.ImgGameServerConnection.Image);
    }
}

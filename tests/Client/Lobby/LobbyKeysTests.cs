using Rummy.Client.Keyboard;
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Engine.Widgets;
using Xunit;
using Key = Rummy.Engine.Platform.Key;

namespace Rummy.Client.Tests.Lobby;

/// <summary>The desktop lobby by keys: the chips and the Plays walked with the arrows, ringed, and a Play's question answered with Enter.</summary>
public sealed class LobbyKeysTests : IAsyncLifetime
{
    private DashboardHarness _h = null!;

    private Dashboard_Web Lobby => _h.Desktop;

    private ZuLobbyKeys Keys => (ZuLobbyKeys)Lobby.Find(ZuLobbyKeys.ViewName)!;

    public async Task InitializeAsync()
    {
        _h = await DashboardHarness.StartAsync(ZuBuildForm.Desktop);
        ZuKeyboardShortcuts.Install(_h.Host, _h.Context.Prefs, scales: true);
        _h.Client.Pump(() => Lobby.gameListVC.Games.Count >= 2, "the list of games");
        _h.Step(3);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void The_arrows_walk_the_chips_and_the_plays_and_the_ring_follows()
    {
        _h.Press(Key.Down);
        var first = Assert.IsType<ButtonView>(Keys.Focused);
        Assert.StartsWith("BtnPlay", first.Name, StringComparison.Ordinal);
        Assert.True(FocusRing.IsOn(first));

        _h.Press(Key.Down);
        Assert.NotSame(first, Keys.Focused);
        Assert.False(FocusRing.IsOn(first));
        _h.Press(Key.Up);
        Assert.Same(first, Keys.Focused);

        // Up from the first Play goes to the chip that is on; Right and Enter turn on the next one.
        _h.Press(Key.Up);
        var on = Assert.IsType<LobbyChip>(Keys.Focused);
        Assert.True(on.IsOn);
        _h.Press(Key.Left);
        _h.Press(Key.Left);
        Assert.Same(Lobby.ToggleCash, Keys.Focused);
        _h.Press(Key.Right);
        _h.Press(Key.Enter);
        _h.Step();
        Assert.True(Lobby.TogglePractice.IsOn);
    }

    [Fact]
    public void Enter_on_a_play_asks_the_join_question_and_only_the_next_enter_answers_it()
    {
        _h.Press(Key.Down);
        _h.Press(Key.Enter);
        _h.Step(2);
        Assert.NotNull(Lobby.JoinQuestion);
        Assert.False(Lobby.IsJoining);

        // The lobby's keys wait while the question is up: the first arrow lands on its Join, the next moves on.
        var shortcuts = _h.Host.Canvas.Overlay.FindAll<ZuKeyboardShortcuts>()[0];
        _h.Press(Key.Down);
        Assert.Null(Keys.Focused);
        Assert.Same(Lobby.JoinQuestion!.BtnOk, shortcuts.FocusedButton);
        _h.Press(Key.Right);
        Assert.Same(Lobby.JoinQuestion!.BtnCancel, shortcuts.FocusedButton);
        Assert.True(FocusRing.IsOn(Lobby.JoinQuestion!.BtnCancel));
        _h.Press(Key.Left);
        _h.Press(Key.Enter);
        _h.Step();
        Assert.Null(Lobby.JoinQuestion);
        Assert.True(Lobby.IsJoining);
    }

    [Fact]
    public void Escape_answers_the_join_question_no()
    {
        _h.Press(Key.Down);
        _h.Press(Key.Enter);
        _h.Step(2);
        Assert.NotNull(Lobby.JoinQuestion);
        _h.Press(Key.Escape);
        _h.Step();
        Assert.Null(Lobby.JoinQuestion);
        Assert.False(Lobby.IsJoining);
    }
}

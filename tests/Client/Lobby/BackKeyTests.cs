/*
 * Checks the order in which the back key, sent as Escape, closes whatever lies over the lobby on
 * the phone and on the desktop. Each test opens several pages through a logged-in dashboard and
 * hands them, top one first, to PressBackThrough, which presses once per page and checks the whole
 * list after each press. The quit question must not appear while a press still has a page to
 * close.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Xunit;

namespace Rummy.Client.Tests.Lobby;

/// <summary>The back key closes what is open over a lobby's pages, the top one first, one a press.</summary>
public sealed class BackKeyTests
{
    [Fact]
    public async Task On_the_phone_the_help_page_then_the_account_menu_then_the_menu_then_the_tournament_pages_close_and_the_lobby_is_left()
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Phone);
        var lobby = h.Phone;
        using (h.Context.Enter())
        {
            lobby.OpenTournaments();
            lobby.menuContainer.Show();
            lobby.menuAccountContainer.Show();
            lobby.OpenHelp("Help");
        }

        // The list is the reverse of the opening order above: help was opened last, so it must
        // close first.
        PressBackThrough(h, [("help", lobby.popupWebContainer), ("account menu", lobby.menuAccountContainer), ("menu", lobby.menuContainer), ("tournaments", lobby.tournamentPages)]);
        Assert.True(lobby.LobbyContainer.Active);
        using (h.Context.Enter())
        {
            Assert.Null(ZuCommon_Mono_Functions.alertViewAppQuitOnBackButton);
        }
    }

    [Fact]
    public async Task On_the_desktop_the_menu_then_the_tournament_pages_close_and_then_the_quit_question_asks()
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Desktop);
        var lobby = h.Desktop;
        using (h.Context.Enter())
        {
            lobby.OpenTournaments();
            lobby.menu.Open();
        }

        PressBackThrough(h, [("menu", lobby.menu), ("tournaments", lobby.tournamentPages)]);
        using (h.Context.Enter())
        {
            Assert.Null(ZuCommon_Mono_Functions.alertViewAppQuitOnBackButton);
        }

        // With both pages closed, this third press finds nothing left to close, so it is the one
        // that brings up the quit question.
        h.Press(Key.Escape);
        using (h.Context.Enter())
        {
            Assert.NotNull(ZuCommon_Mono_Functions.alertViewAppQuitOnBackButton);
        }
    }

    /// <summary>Each press of the back key closes the next page of the list and leaves the rest open.</summary>
    private static void PressBackThrough(DashboardHarness h, (string Name, View Page)[] open)
    {
        h.Step();
        Assert.All(open, p => Assert.True(p.Page.Active, p.Name + " open"));
        // After press i + 1 exactly the first i + 1 pages may be closed. With four pages, the
        // first press must close help and leave three open, so a press that closes two at once
        // fails.
        for (var i = 0; i < open.Length; i++)
        {
            h.Press(Key.Escape);
            h.Step(3);
            Assert.All(open.Take(i + 1), p => Assert.False(p.Page.Active, p.Name + " closed after press " + (i + 1)));
            Assert.All(open.Skip(i + 1), p => Assert.True(p.Page.Active, p.Name + " still open after press " + (i + 1)));
        }
    }
}

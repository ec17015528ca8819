/*
 * Checks the lobby menu by itself and inside the desktop lobby. By itself, the point is whether a
 * button's callback runs before or after the menu hides. In the lobby, a menu button opens a
 * service page in the player's browser, with the access token in the query. If there is no
 * browser, a notice offers the page in the game's own web view, and its OK button opens it there.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Widgets;
using Xunit;

namespace Rummy.Client.Tests.Lobby;

public sealed class ButtonMenuTests
{
    [Fact]
    public void A_button_acts_before_the_menu_hides_and_Close_hides_it_before_its_callback()
    {
        using var harness = new ClientHarness();
        var menu = harness.Screen.AddChild(new Client.Lobby.Menus.Menu(new System.Numerics.Vector2(1920f, 1000f)));
        harness.Step(0f);
        var heard = new List<string>();
        // Each callback notes whether the menu was visible when it ran, which is how the test sees
        // the order of acting and hiding.
        menu.KYC_CallBack = () => heard.Add("kyc while " + (menu.Active ? "shown" : "hidden"));
        menu.Close_CallBack = () => heard.Add("close while " + (menu.Active ? "shown" : "hidden"));
        menu.Active = true;
        menu.BtnKYC.PerformClick();
        Assert.False(menu.Active);
        // Every click hides the menu, so it has to be shown again before the next one.
        menu.Active = true;
        menu.BtnClose.PerformClick();
        Assert.False(menu.Active);
        menu.Active = true;
        // No callback is set for the inbox button: the click must still hide the menu, and it adds
        // nothing to the list.
        menu.BtnInbox.PerformClick();
        Assert.Equal(["kyc while shown", "close while hidden"], heard);
        Assert.False(menu.Active);
    }

    [Theory]
    [InlineData("BtnMyAccount", "/mobile_app/account")]
    [InlineData("BtnKYC", "/mobile_app/uploaded_documents")]
    [InlineData("BtnReferAndWin", "/mobile_app/bring_a_friend")]
    [InlineData("BtnWithDrawal", "/mobile_app/withdraw")]
    [InlineData("BtnContactUs", "/mobile_app/help")]
    public void The_desktop_menu_opens_the_service_page_in_the_browser_with_the_players_token(string button, string path)
    {
        using var harness = new ClientHarness(form: Rummy.Client.Services.ZuBuildForm.Desktop);
        harness.Context.Global.PlayerInfoData = LobbyFixtures.Player();
        Dashboard_Web lobby;
        // The lobby is built, and later clicked, inside the entered client context, so code that
        // looks up the current client finds this harness's one.
        using (harness.Context.Enter())
        {
            lobby = harness.Screen.AddChild(new Dashboard_Web(harness.Context));
        }

        harness.Step(0.1f);
        using (harness.Context.Enter())
        {
            lobby.BtnMenu.PerformClick();
            Assert.True(lobby.menu.Active);
            Assert.IsType<ButtonView>(lobby.menu.FindDeep(button)).PerformClick();
        }

        // Exactly one address may have been opened, so a click that opened the page twice would
        // fail here.
        var opened = Assert.Single(harness.Backend.HeadlessPlatform.OpenedAddresses);
        Assert.Equal(path, opened.AbsolutePath);
        // The token is compared in its escaped form, since characters such as + or & would change
        // the meaning of the query if they were left as they are.
        Assert.Equal("?access_token=" + Uri.EscapeDataString(LobbyFixtures.Player().responsePacket!.access_token!), opened.Query);
        Assert.False(lobby.menu.Active);
    }

    [Fact]
    public void Without_a_browser_the_desktop_menu_says_so_and_opens_the_page_in_the_games_web_view_instead()
    {
        using var harness = new ClientHarness(form: Rummy.Client.Services.ZuBuildForm.Desktop);
        // Has to be set before the click, because the missing browser is what leads to the notice.
        harness.Backend.HeadlessPlatform.HasBrowser = false;
        harness.Context.Global.PlayerInfoData = LobbyFixtures.Player();
        Dashboard_Web lobby;
        using (harness.Context.Enter())
        {
            lobby = harness.Screen.AddChild(new Dashboard_Web(harness.Context));
        }

        harness.Step(0.1f);
        using (harness.Context.Enter())
        {
            lobby.BtnMenu.PerformClick();
            Assert.IsType<ButtonView>(lobby.menu.FindDeep("BtnMyAccount")).PerformClick();
        }

        // The answer comes back on the main thread: a notice, then the page in the game.
        harness.Pump(() => harness.Host.Canvas.FindAll<Rummy.Client.Services.AlertView>().Any(a => a.IsShown), "the no-browser notice");
        // Hidden alerts may still be on the canvas, so only those shown are considered, and there
        // must be exactly one.
        var notice = harness.Host.Canvas.FindAll<Rummy.Client.Services.AlertView>().Single(a => a.IsShown);
        Assert.Equal(Rummy.Protocol.ZuConstants.Message.NO_BROWSER, notice.TxtMessage.Text);
        Assert.Equal(BaseDashboard.OpenHereTitle, notice.BtnOk.Title);
        using (harness.Context.Enter())
        {
            notice.BtnOk.PerformClick();
        }

        harness.Step(0.1f);
        Assert.True(lobby.popupWebContainer.Active);
        Assert.Equal("Account", lobby.popupWebContainer.txtTitle.Text);
        // The same path as in the browser case for this button, so both ways lead to the same
        // page.
        Assert.Equal("/mobile_app/account", lobby.popupWebContainer.webView!.Address!.AbsolutePath);
    }
}

/*
 * Checks the way from a page title to a web address, the rule that decides which notification
 * links may open, and the two containers that show the pages. Address and link tests call static
 * functions with fixed inputs. Container tests build a ClientHarness, call the container inside
 * its context, and then read the loader, the page's title or rectangle, or the alert.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Lobby;

public sealed class WebPagesTests
{
    private static readonly Uri Base = new("https://rummy.example/");

    /// <summary>
    /// Two titles may share a page, as "Help" and "GAME HELP" do. A title with no page of its own,
    /// such as "Bonus", gets the bare mobile_app/ path, not an error.
    /// </summary>
    [Theory]
    [InlineData("Profile", "mobile_app/account")]
    [InlineData("Brief", "mobile_app/account_overview")]
    [InlineData("Transactions", "mobile_app/transactions")]
    [InlineData("Add Cash", "mobile_app/deposit")]
    [InlineData("Withdraw", "mobile_app/withdraw")]
    [InlineData("Settings", "mobile_app/preferences")]
    [InlineData("Documents", "mobile_app/uploaded_documents")]
    [InlineData("WithDraw Transactions", "mobile_app/withdraw_transactions")]
    [InlineData("Deposit History", "mobile_app/deposit_history")]
    [InlineData("Reward Transactions", "mobile_app/rps_transactions")]
    [InlineData("Bonus Transactions", "mobile_app/bonus_transactions")]
    [InlineData("Invite Friend", "mobile_app/bring_a_friend")]
    [InlineData("Promotion", "mobile_app/promotions")]
    [InlineData("LEARN RUMMY", "mobile_app/how_to_play")]
    [InlineData("Help", "mobile_app/help")]
    [InlineData("GAME HELP", "mobile_app/help")]
    [InlineData("GAME INFO", "mobile_app/how_to_play")]
    [InlineData("Bonus", "mobile_app/")]
    [InlineData("POOL RUMMY HELP", "mobile_app/")]
    public void Each_title_opens_its_page(string title, string path) => Assert.Equal(path, ZuWebPages.PathOf(title));

    /// <summary>
    /// The popup has its own mapping: "POOL RUMMY HELP" opens help here, while PathOf sends it to
    /// the bare path. "Profile" goes the other way, to the bare path in the popup although PathOf
    /// knows its page. Popup addresses carry the token without a position.
    /// </summary>
    [Theory]
    [InlineData("GAME HELP")]
    [InlineData("POOL RUMMY HELP")]
    [InlineData("CASH GAME HELP")]
    [InlineData("POINT RUMMY HELP")]
    [InlineData("DEAL RUMMY HELP")]
    [InlineData("TOURNAMENT HELP")]
    public void Every_help_title_opens_the_help_page_in_the_popup(string title)
    {
        Assert.Equal("https://rummy.example/mobile_app/help?access_token=rec-1", ZuWebPages.PopupAddressOf(title, Base, "rec-1"));
        Assert.Equal("https://rummy.example/mobile_app/?access_token=rec-1", ZuWebPages.PopupAddressOf("Profile", Base, "rec-1"));
    }

    [Fact]
    public void The_query_carries_the_token_the_deposit_source_before_the_position_and_escapes_each_value()
    {
        // Deposit alone of the two pages compared here gets source and version_code, placed
        // between the token and the position.
        Assert.Equal(
            "https://rummy.example/mobile_app/deposit?access_token=rec-1&source=unity_mobile_app&version_code=1.0.0&lat=12.97&long=77.59",
            ZuWebPages.AddressOf("Add Cash", Base, "rec-1", "12.97", "77.59"));
        Assert.Equal("https://rummy.example/mobile_app/account?access_token=rec-1&lat=0&long=0", ZuWebPages.AddressOf("Profile", Base, "rec-1", "0", "0"));

        // A token cannot add keys of its own to the page's query.
        var address = new Uri(ZuWebPages.AddressOf("Profile", Base, "x&source=evil#frag", "0", "0"));
        // The separators inside the token become %26, %3D and %23, so the whole token stays one
        // value. Unescaped, the # would start a fragment and cut lat and long off the query.
        Assert.Equal("?access_token=x%26source%3Devil%23frag&lat=0&long=0", address.Query);
        Assert.Empty(address.Fragment);
    }

    [Theory]
    [InlineData("https://rummy.example/mobile_app/promotions?access_token=r", true)]
    [InlineData("https://RUMMY.example/mobile_app/x", true)]
    [InlineData("https://game.example/news", true)]
    [InlineData("http://rummy.example/mobile_app/promotions", false)]
    [InlineData("https://rummy.example.evil.test/mobile_app/", false)]
    [InlineData("https://evil.test/?u=https://rummy.example/", false)]
    [InlineData("https://rummy.example@evil.test/", false)]
    [InlineData("https://user@rummy.example/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mobile_app/promotions", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Notification_links_open_only_over_https_on_the_services_hosts(string? link, bool allowed)
    {
        var settings = new ServerLinkSettings { Host = "game.example", WebAddress = Base };
        Assert.Equal(allowed, ZuServiceLinks.IsServiceLink(link, settings));
    }

    /// <summary>
    /// Plain http passes only where it agrees with the configured web address: port 9999 instead of
    /// 8080 fails, and so does localhost, which is compared as a name and not resolved to
    /// 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/mobile_app/promotions?access_token=r", true)]
    [InlineData("http://127.0.0.1:9999/mobile_app/promotions", false)]
    [InlineData("http://localhost:8080/mobile_app/", false)]
    public void The_practice_server_on_loopback_keeps_its_own_plain_address(string link, bool allowed)
    {
        var settings = new ServerLinkSettings { Host = "127.0.0.1", WebAddress = new Uri("http://127.0.0.1:8080/") };
        Assert.Equal(allowed, ZuServiceLinks.IsServiceLink(link, settings));
    }

    [Fact]
    public void The_loader_goes_when_the_page_has_loaded_whichever_flow_delivers_it()
    {
        using var client = new ClientHarness(new ServerLinkSettings { Host = "127.0.0.1", Port = 9, WebAddress = Base });
        var pages = new Rummy.Engine.Net.MemoryFetchTransport(client.Host.MainThread);
        // One stored page serves both containers, because "Help" in the full page and "GAME HELP"
        // in the popup lead to the same path.
        pages.Page("https://rummy.example/mobile_app/help", "<html><head><title>Help</title></head><body><h1>Help</h1><p>Rules</p></body></html>");
        var popup = client.Screen.AddChild(new PopupWebContainer(client.Context) { transport = pages });
        popup.StretchToParent();
        var container = client.Screen.AddChild(new WebContainer(client.Context) { transport = pages });
        container.StretchToParent();
        using (client.Context.Enter())
        {
            container.ShowWebView("Help");
            popup.ShowWebView("GAME HELP");
        }

        // One loader for each container, counted before a frame has run, so the final check cannot
        // pass merely because no loader was ever shown.
        Assert.Equal(2, client.Screen.FindAll<Loading>().Count(l => l.IsShown));

        // The answers arrive in a frame stepped outside the client's context.
        client.Host.Step(0f);
        client.Host.Step(0f);
        Assert.Equal("Help", container.webView!.Title);
        Assert.Equal("Help", popup.webView!.Title);
        // A loader may still be found after it is destroyed, so just those both shown and alive
        // count as left over.
        Assert.DoesNotContain(client.Screen.FindAll<Loading>(), l => l.IsShown && !l.IsDestroyed);
    }

    [Fact]
    public void A_refused_notification_link_opens_nothing_and_says_so()
    {
        using var client = new ClientHarness(new ServerLinkSettings { Host = "127.0.0.1", Port = 9, WebAddress = Base });
        var container = client.Screen.AddChild(new WebContainer(client.Context));
        container.StretchToParent();
        using (client.Context.Enter())
        {
            // The host is the right one and the scheme is not, so the refusal comes from http
            // alone. No page object is made, the container stays hidden and the player gets an
            // alert.
            Assert.False(container.ShowWithUrl("http://rummy.example/mobile_app/promotions"));
        }

        Assert.Null(container.webView);
        Assert.False(container.IsShown);
        Assert.Equal(ZuConstants.Message.LINK_NOT_ALLOWED, client.Screen.FindDeep<AlertView>()!.TxtMessage.Text);
    }

    [Fact]
    public void The_full_size_page_sits_under_the_header_beside_the_back_button_and_clear_of_the_indicator()
    {
        using var client = new ClientHarness(new ServerLinkSettings { Host = "127.0.0.1", Port = 9, WebAddress = new Uri("http://127.0.0.1:9/") }, ZuBuildForm.Desktop);
        var header = client.Screen.AddChild(new View("Header") { Size = new System.Numerics.Vector2(1920f, 140f) });
        var container = client.Screen.AddChild(new WebContainer(client.Context) { header = header });
        container.StretchToParent();
        using (client.Context.Enter())
        {
            container.ShowWebView("Transactions");
        }

        client.Step(0f);
        // The indicator's width is read from the overlay, so the expected rectangle follows it if
        // its size changes.
        var indicator = client.Context.Overlay.signalContainerObj.Size.X;
        var frame = container.webView!.WorldRect;
        var top = 140f + WebContainer.TitleBarHeight;
        // The title bar's height serves twice: below the 140 high header it sets the page's top,
        // and at the left it is the width kept free for the back button. The right edge is then
        // 1920 less the indicator, and the bottom is the canvas's 1080.
        Assert.Equal(new Rect(WebContainer.TitleBarHeight, top, 1920f - WebContainer.TitleBarHeight - indicator, 1080f - top), frame);
        Assert.Equal("Transactions", container.txtTitle.Text);
        // Half a unit is allowed for rounding in the layout.
        Assert.True(container.btnBack.WorldRect.Bottom <= top + 0.5f);
        Assert.NotNull(client.Screen.FindDeep<Loading>());

        using (client.Context.Enter())
        {
            // Hiding also lets go of the page object, so webView being null goes together with
            // IsShown being false.
            container.HideWebView();
        }

        Assert.False(container.IsShown);
        Assert.Null(container.webView);
    }
}

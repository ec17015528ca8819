/*
 * Runs a web view against pages held in memory and checks what it draws, fetches and hands over to
 * the browser. A test registers answers with the transport, loads an address and steps a few
 * frames so that the answer arrives and is laid out. It then uses the scene driver to find views
 * by name, tap them and type, and compares the transport's recorded requests with the addresses
 * the headless platform was asked to open. xUnit creates a new instance for each test, so the
 * fields are not shared between tests.
 */
using System.Numerics;
using System.Text;
using Rummy.Engine.Headless;
using Rummy.Engine.Net;
using Rummy.Engine.Platform;
using Rummy.Engine.Web;
using Rummy.Engine.Widgets;
using Xunit;

namespace Rummy.Engine.Tests;

public sealed class WebViewTests
{
    /// <summary>
    /// The trailing slash matters, because page names are appended directly and the view gets this
    /// as its HomeBase, which separates its own pages from foreign ones.
    /// </summary>
    private const string Home = "http://service.test/mobile_app/";

    private readonly TestHost _t = new();
    private readonly MemoryFetchTransport _pages;
    private readonly SceneDriver _driver;

    public WebViewTests()
    {
        _pages = new MemoryFetchTransport(_t.Host.MainThread);
        _driver = new SceneDriver(_t.Host, _t.Backend);
    }

    /// <summary>
    /// The title goes into both the head and a heading, so it can be checked as the view's Title
    /// and as drawn text. The doubled braces give single ones in the style rule.
    /// </summary>
    private static string Page(string title, string body) =>
        $"<!DOCTYPE html><html><head><title>{title}</title><style>p{{color:red}}</style></head><body><h1>{title}</h1>{body}</body></html>";

    private WebView Open(string address, bool scripts = true)
    {
        // The token key is listed as private, so it is removed from an address before the browser
        // gets it, while requests within the home site keep it.
        var view = _t.Add(new WebView(_pages) { ScriptsEnabled = true, HomeBase = new Uri(Home), PrivateQueryKeys = new HashSet<string> { "access_token" } });
        view.ScriptsEnabled = scripts;
        view.SetFrame(0f, 0f, 1920f, 1080f);
        view.Load(address);
        // Load only starts the fetch. The frames let the answer come back and the page be built
        // before a test looks at it.
        _t.Step(frames: 3);
        return view;
    }

    /// <summary>
    /// Lists only text views that lie directly in the scrolled content; buttons and nested texts
    /// are not included.
    /// </summary>
    private List<string> Texts(WebView view) =>
        view.Scroll.Content.Children.OfType<TextView>().Select(t => t.Text).ToList();

    [Fact]
    public void A_page_draws_its_subset_and_links_of_the_home_site_open_in_the_view()
    {
        _pages.Page(Home + "account", Page("Profile", """
            <p class="muted">Your details</p>
            <table class="rows"><tr><th>User name</th><td>tara_b</td></tr><tr><th>Cash balance</th><td>Rs 1,250.50</td></tr></table>
            <ul class="links"><li><a href="/mobile_app/transactions?access_token=abc">Transactions</a></li><li><a href="/mobile_app/?access_token=abc">Back to my account</a></li></ul>
            <ol><li>first</li><li>second</li></ol>
            """));
        _pages.Page(Home + "transactions", Page("Transactions", "<p>No transactions yet.</p>"));
        var view = Open(Home + "account?access_token=abc");
        var finished = new List<int>();
        // Subscribed after the first page has loaded, so the single 200 expected below belongs to
        // the page behind the link.
        view.PageFinished += (status, _) => finished.Add(status);

        Assert.Equal("Profile", view.Title);
        Assert.Null(view.Notice);
        // The first argument of Subset is the larger set, so this asks that the listed texts are
        // among those drawn, and the page may hold more.
        Assert.Subset(Texts(view).ToHashSet(), new HashSet<string> { "Profile", "Your details", "User name", "tara_b", "Rs 1,250.50", "•", "1.", "2.", "first", "Transactions" });
        var link = Assert.IsType<TextView>(_driver.Find("Link Transactions"));
        Assert.Equal(WebViewStyle.Link, link.Color);

        Assert.True(_driver.Tap("Link Transactions"));
        _t.Step(frames: 3);
        Assert.Equal("Transactions", view.Title);
        // The href starts with a slash and is resolved against the site, and its token stays in
        // the request.
        Assert.Equal(new Uri(Home + "transactions?access_token=abc"), _pages.Requests[^1].Address);
        Assert.Equal([200], finished);

        // The back key goes back a page, then asks whether to close.
        var asked = 0;
        // The increment makes the condition true on the first call, so the delegate counts the
        // question and also allows the close.
        view.ShouldClose = () => ++asked > 0;
        _driver.Back();
        _t.Step(frames: 3);
        Assert.Equal("Profile", view.Title);
        Assert.Equal(0, asked);
        // No earlier page is left now, so this press asks ShouldClose, gets true and destroys the
        // view.
        _driver.Back();
        _t.Step();
        Assert.Equal(1, asked);
        Assert.True(view.IsDestroyed);
    }

    /// <summary>
    /// A null notice means the page is drawn. The same script that needs a browser when scripts are
    /// on is skipped when they are off, and the noscript text is shown in its place.
    /// </summary>
    [Theory]
    [InlineData("<p>Hi</p><script>alert(1)</script>", true, HtmlPageReader.NeedsBrowser)]
    [InlineData("<p onclick=\"x()\">Hi</p>", true, HtmlPageReader.NeedsBrowser)]
    [InlineData("<p>Hi</p><script>alert(1)</script><noscript><p>Scripts are off</p></noscript>", false, null)]
    [InlineData("<iframe src=\"https://elsewhere.test/\"></iframe>", true, HtmlPageReader.NeedsBrowser)]
    [InlineData("<form method=\"post\"><input type=\"checkbox\" name=\"a\"><button>Go</button></form>", true, HtmlPageReader.NeedsBrowser)]
    [InlineData("<form method=\"post\"><textarea name=\"a\"></textarea></form>", true, HtmlPageReader.NeedsBrowser)]
    public void A_page_it_cannot_draw_offers_the_browser_without_the_token(string body, bool scripts, string? notice)
    {
        _pages.Page(Home + "page", Page("Page", body));
        var view = Open(Home + "page?access_token=secret&lat=0", scripts);

        Assert.Equal(notice, view.Notice);
        if (notice is null)
        {
            Assert.Contains("Scripts are off", Texts(view));
            return;
        }

        Assert.True(_driver.Tap("OpenInBrowser"));
        var opened = Assert.Single(_t.Backend.HeadlessPlatform.OpenedAddresses);
        // Only the private key is cut from the query; lat=0 survives.
        Assert.Equal(new Uri(Home + "page?lat=0"), opened);
    }

    [Theory]
    [InlineData("redirect away", "This page is on another site (elsewhere.test).")]
    [InlineData("not html", "This page cannot be shown in the game.")]
    [InlineData("network", "The page could not be opened. Check the connection and try again.")]
    public void What_is_not_a_page_of_the_home_site_is_said_so(string kind, string notice)
    {
        var errors = new List<string>();
        // The redirect case succeeds with HTML, but its result carries an address on another host.
        // The view must judge by that final address and not by the one it asked for.
        _pages.Answer(Home + "page", r => kind switch
        {
            "redirect away" => new HttpResult(true, 200, Encoding.UTF8.GetBytes("<p>elsewhere</p>"), null) { Address = new Uri("https://elsewhere.test/landing"), ContentType = "text/html" },
            "not html" => new HttpResult(true, 200, [0x25, 0x50, 0x44, 0x46], null) { Address = r.Address, ContentType = "application/pdf" },
            _ => HttpResult.Failed("Connection refused"),
        });
        var view = _t.Add(new WebView(_pages) { HomeBase = new Uri(Home) });
        view.PageErrorReceived += (_, message) => errors.Add(message);
        view.SetFrame(0f, 0f, 1600f, 900f);
        view.Load(Home + "page");
        _t.Step(frames: 3);

        Assert.Equal(notice, view.Notice);
        // Only the failed transport raises the error event, and it passes on the transport's own
        // message, while the notice uses general wording for the player.
        Assert.Equal(kind == "network" ? ["Connection refused"] : [], errors);
        // Trying again is offered only for the network failure. The other two would give the same
        // result, so they offer the browser.
        Assert.NotNull(_driver.Find(kind == "network" ? "TryAgain" : "OpenInBrowser"));
    }

    [Fact]
    public void A_foreign_link_is_offered_to_the_browser_and_a_refused_address_is_a_page_error()
    {
        _pages.Page(Home, Page("Home", "<p><a href=\"https://elsewhere.test/promo\">Promotion partner</a> and <a href=\"javascript:evil()\">nothing</a></p>"));
        var view = Open(Home);
        Assert.True(_driver.Tap("Link nothing"));
        _t.Step();
        // A javascript link is drawn and can be tapped, but the tap leads to no offer.
        Assert.Null(_driver.Find("OutsideOffer"));

        Assert.True(_driver.Tap("Link Promotion partner"));
        _t.Step();
        // The one request is the home page itself, so the foreign address was not fetched; it is
        // only passed on once the offer is accepted.
        Assert.Single(_pages.Requests);
        Assert.True(_driver.Tap("OpenInBrowser"));
        Assert.Equal([new Uri("https://elsewhere.test/promo")], _t.Backend.HeadlessPlatform.OpenedAddresses);

        var errors = new List<string>();
        view.PageErrorReceived += (_, m) => errors.Add(m);
        view.Load("file:///etc/passwd");
        // There is no step between Load and this check, so the address is refused during the call,
        // before a request is made.
        Assert.Equal(["not an http or https address"], errors);
        Assert.Single(_pages.Requests);
    }

    [Fact]
    public void A_form_posts_its_fields_once_and_shows_the_page_it_is_sent_to()
    {
        _pages.Page(Home + "deposit", Page("Add Cash", """
            <form method="post" action="/mobile_app/deposit"><input type="hidden" name="access_token" value="a b&amp;c">
            <label>Amount (Rs) <input name="amount" type="number" value=""></label>
            <label>Method <select name="method"><option value="upi">UPI</option><option value="card" selected>Card</option></select></label>
            <button type="submit">Add cash</button></form>
            """));
        // The answer to the post carries a different address, as after a redirect, and the view is
        // expected to adopt it.
        _pages.Answer(Home + "deposit", r => r.Method == HttpMethod.Post
            ? new HttpResult(true, 200, Encoding.UTF8.GetBytes(Page("Add Cash", "<p class=\"ok\">Added: Rs 250.50</p>")), null) { Address = new Uri(Home + "deposit?access_token=x&done=1"), ContentType = "text/html" }
            : new HttpResult(true, 200, Encoding.UTF8.GetBytes(Page("Add Cash", """
                <form method="post" action="/mobile_app/deposit"><input type="hidden" name="access_token" value="a b&amp;c">
                <label>Amount (Rs) <input name="amount" type="number" value=""></label>
                <label>Method <select name="method"><option value="upi">UPI</option><option value="card" selected>Card</option></select></label>
                <button type="submit">Add cash</button></form>
                """)), null) { Address = r.Address, ContentType = "text/html" });
        var view = Open(Home + "deposit?access_token=x");

        Assert.True(_driver.Tap("Field amount"));
        // A number field drops the x and the second dot, which leaves 250.50.
        _driver.Type("25x0.5.0");
        // Before any choice the select shows the option marked selected, not the first one.
        Assert.Equal("Card  ▼", Assert.IsType<ButtonView>(_driver.Find("Select method")).Title);
        Assert.True(_driver.Tap("Select method"));
        Assert.True(_driver.Tap("Option UPI"));
        // Holding the answers keeps the first post unanswered while the button is tapped again, so
        // the second tap must not send another.
        _pages.Held = true;
        Assert.True(_driver.Tap("Submit Add cash"));
        Assert.True(_driver.Tap("Submit Add cash"));
        _pages.Release();
        _t.Step(frames: 3);

        var post = Assert.Single(_pages.Requests, r => r.Method == HttpMethod.Post);
        // The entity in the hidden value is decoded to a plain ampersand first and then
        // form-encoded: the space becomes + and the ampersand %26. Fields follow document order,
        // and the select sends its option's value, upi, not its label.
        Assert.Equal("access_token=a+b%26c&amount=250.50&method=upi", Encoding.UTF8.GetString(post.Body!));
        Assert.Equal("application/x-www-form-urlencoded", post.ContentType);
        Assert.Contains("Added: Rs 250.50", Texts(view));
        Assert.Equal(new Uri(Home + "deposit?access_token=x&done=1"), view.Address);
        Assert.True(view.CanGoBack);
    }

    [Fact]
    public void A_long_page_scrolls_by_wheel_and_drag_and_wraps_to_a_narrower_frame()
    {
        var rows = string.Concat(Enumerable.Range(1, 60).Select(i => $"<tr><td>Row {i}</td><td>{i * 10}</td></tr>"));
        _pages.Page(Home, Page("Ledger", "<p>" + string.Join(' ', Enumerable.Repeat("word", 200)) + "</p><table>" + rows + "</table>"));
        var view = Open(Home);
        var tall = view.ContentHeight;
        // The page must be taller than the frame, or there would be nothing to scroll.
        Assert.True(tall > 1080f);

        // The pointer is placed over the view first, so that the wheel movement reaches it.
        _t.Input.MoveTo(new Vector2(960f, 540f));
        _t.Input.Scroll(new Vector2(0f, -3f));
        _t.Step();
        Assert.True(view.Scroll.ScrollOffset.Y > 0f);
        var afterWheel = view.Scroll.ScrollOffset.Y;
        // Dragging upwards by 400 pulls the content up, so the offset grows further.
        _t.Drag(new Vector2(960f, 800f), new Vector2(960f, 400f));
        Assert.True(view.Scroll.ScrollOffset.Y > afterWheel);

        view.SetFrame(0f, 0f, 700f, 1080f);
        _t.Step();
        // At 700 wide the 200 words need more lines, so the same page becomes taller after one
        // step.
        Assert.True(view.ContentHeight > tall);
        // One unit of slack is allowed at the right edge.
        Assert.All(view.Scroll.Content.Children, c => Assert.True(c.LocalPosition.X + c.Size.X <= 700f + 1f, c.Name + " sticks out"));
    }
}

using AngleSharp.Dom;
using AngleSharp.Html.Parser;
using Rummy.Client.Lobby;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Server.Accounts;
using Xunit;

namespace Rummy.EndToEnd.Tests.Lobby;

/// <summary>The gallery draws saved pages of the practice server: they must still be the pages the server serves.</summary>
public sealed class GalleryPagesEndToEndTests
{
    [Fact]
    public async Task The_saved_pages_have_the_shape_of_the_pages_the_server_serves_today()
    {
        var session = await E2eSession.StartAsync();
        await using var _ = session;
        session.ConnectReady();
        Assert.True(session.Register("tara_b").Ok);
        var token = session.Global.Get_WebPageToken(DateTimeOffset.UtcNow)!;
        var accounts = session.Server.Context.Accounts;
        var id = accounts.FindByRecordId(session.Global.Get_Self_RecordId()!)!.Id;

        // The saved transactions page shows these entries after the new account's openings.
        accounts.Adjust(id, GameCurrency.Cash, 500m, "deposit", "web page");
        accounts.Adjust(id, GameCurrency.Cash, -80m, "stake", "Points table 1042");
        accounts.Adjust(id, GameCurrency.Cash, 330.5m, "win", "Points table 1042");
        using var http = new HttpClient();
        foreach (var page in new[] { "account", "transactions", "deposit", "help" })
        {
            var live = await http.GetStringAsync(new Uri(session.Server.WebBaseAddress, "mobile_app/" + page + "?access_token=" + token));
            Assert.Equal(Shape(live), Shape(WebPagesGallery.FixturePage(page)));
        }
    }

    /// <summary>The page's elements in order with their attribute names and the words of its labels and headings.</summary>
    private static List<string> Shape(string html)
    {
        var document = new HtmlParser().ParseDocument(html);
        return document.Body!.QuerySelectorAll("*").Select(e =>
            e.LocalName + "[" + string.Join(',', e.Attributes.Select(a => a.Name).Order(StringComparer.Ordinal)) + "]"
            + (e.LocalName is "h1" or "h2" or "th" or "button" or "label" ? " " + e.TextContent.Trim() : "")).ToList();
    }
}

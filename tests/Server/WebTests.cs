/*
 * Tests the web pages of a running server over real HTTP, next to a game connection for the same
 * account. InitializeAsync starts the server, registers web_user and opens the HTTP client; xUnit
 * does this anew for each test case, so balances, sessions and passwords changed by one do not
 * reach another. Page requests carry a token made by PageToken from the session the game client
 * holds, which ties a page to that login. Results are checked in the returned text, over the game
 * connection or in the account store.
 */
using System.Net;
using Rummy.Protocol;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests;

public sealed class WebTests : IAsyncLifetime
{
    /// <summary>
    /// The three fields are filled in InitializeAsync, which xUnit awaits before the test method
    /// runs, so tests can use them without null checks.
    /// </summary>
    private TestServer _server = null!;
    private PlayerClient _client = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.StartAsync();
        _client = await _server.ConnectAsync();
        // The address contains markup on purpose: the encoding test looks for it on the account
        // page.
        Assert.Equal("0", (await _client.RegisterAsync("web_user", "secret-pass", email: "<b>web</b>@example.com")).errorCode);
        _http = new HttpClient { BaseAddress = _server.Server.WebBaseAddress, Timeout = TimeSpan.FromSeconds(10) };
    }

    public async Task DisposeAsync()
    {
        // Both clients are closed before the server they are connected to.
        _http.Dispose();
        _client.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>A page token as the client makes one from its login record.</summary>
    private string PageToken => PageTokens.Make("web_user", _client.Player!.responsePacket!.play_token!, DateTimeOffset.UtcNow);

    /// <summary>
    /// MemberData needs this to be public and static. Every path becomes a test case of its own, so
    /// a page added here gets the same token and header checks.
    /// </summary>
    public static TheoryData<string> PagePaths =>
    [
        "mobile_app/", "mobile_app/account", "mobile_app/account_overview", "mobile_app/transactions", "mobile_app/deposit",
        "mobile_app/withdraw", "mobile_app/preferences", "mobile_app/uploaded_documents", "mobile_app/withdraw_transactions",
        "mobile_app/deposit_history", "mobile_app/rps_transactions", "mobile_app/bonus_transactions", "mobile_app/bring_a_friend",
        "mobile_app/promotions", "mobile_app/how_to_play", "mobile_app/help",
    ];

    [Theory(Timeout = 30_000)]
    [MemberData(nameof(PagePaths))]
    public async Task Every_page_opens_with_the_players_token_and_refuses_a_missing_or_unknown_one(string path)
    {
        var ok = await _http.GetAsync($"{path}?access_token={PageToken}&lat=0&long=0");
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.StartsWith("text/html", ok.Content.Headers.ContentType!.ToString(), StringComparison.Ordinal);
        Assert.Equal("no-referrer", ok.Headers.GetValues("Referrer-Policy").Single());
        Assert.True(ok.Headers.CacheControl!.NoStore, "a page whose address holds the token must not be kept");

        // The two refusals differ: no token at all gives 401, while a token the server does not
        // know gives 403 and a readable message.
        Assert.Equal(HttpStatusCode.Unauthorized, (await _http.GetAsync(path)).StatusCode);
        var unknown = await _http.GetAsync(path + "?access_token=0123456789abcdef0123456789abcdef");
        Assert.Equal(HttpStatusCode.Forbidden, unknown.StatusCode);
        Assert.Contains("This link is not valid", await unknown.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact(Timeout = 30_000)]
    public async Task Values_from_the_account_are_html_encoded()
    {
        // Both checks are needed: the encoded address must be present, and the raw markup must not
        // appear anywhere else on the page.
        var page = await _http.GetStringAsync($"mobile_app/account?access_token={PageToken}");
        Assert.Contains("&lt;b&gt;web&lt;/b&gt;@example.com", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>web</b>", page, StringComparison.Ordinal);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_deposit_and_a_withdrawal_change_the_balance_and_are_listed_as_transactions()
    {
        // PageToken makes a token afresh on every read. Keeping one here also shows that a token
        // serves several requests.
        var token = PageToken;
        var deposit = await Post("mobile_app/deposit", ("access_token", token), ("amount", "250.50"));
        Assert.Contains("Added: Rs 250.5", deposit, StringComparison.Ordinal);

        // Only winnings can be withdrawn; a new account has none.
        var refused = await Post("mobile_app/withdraw", ("access_token", token), ("amount", "10"));
        Assert.Contains("You can withdraw only your winnings", refused, StringComparison.Ordinal);
        // Three decimals are refused outright rather than rounded, so this amount must not show in
        // the balance below.
        var bad = await Post("mobile_app/deposit", ("access_token", token), ("amount", "1.005"));
        Assert.Contains("at most two decimals", bad, StringComparison.Ordinal);

        // The balance is asked over the game connection, so the web deposit has to be visible
        // there. The opening 1000 plus 250.50 gives 1250.5; the refused withdrawal and the refused
        // deposit add nothing.
        var info = await _client.RequestAsync<PlayerInfoResponse>("PLAYER_INFO", new Transport.TypedObject().PutUtfString("USER_ID", _client.RecordId));
        Assert.Equal("1250.5", info.responsePacket!.wallet_account!.total_cash_balance);
        Assert.Equal("1250.5", info.responsePacket.wallet_account.real_chips_deposit);

        var history = await _http.GetStringAsync($"mobile_app/deposit_history?access_token={token}");
        Assert.Contains("250.5", history, StringComparison.Ordinal);
        // The opening balance is no deposit by the player, so the history must leave it out.
        Assert.DoesNotContain("opening", history, StringComparison.Ordinal);
    }

    /// <summary>
    /// The record id logs in alone: no page takes it, and no page carries it. A page token is good for
    /// minutes, only for the session it was made in, and logs nobody in.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Pages_take_a_short_lived_page_token_of_the_current_session_and_never_the_record_id()
    {
        Assert.Equal(HttpStatusCode.Forbidden, (await _http.GetAsync($"mobile_app/account?access_token={_client.RecordId}")).StatusCode);
        var page = await _http.GetStringAsync($"mobile_app/account?access_token={PageToken}");
        Assert.DoesNotContain(_client.RecordId, page, StringComparison.Ordinal);
        // Links on the page have to pass a page token on, since the record id would be refused by
        // the page they lead to.
        Assert.Contains("access_token=" + PageTokens.Prefix, page, StringComparison.Ordinal);

        var session = _client.Player!.responsePacket!.play_token!;
        // Made as if one lifetime and five seconds ago, so it ran out five seconds before now.
        var expired = PageTokens.Make("web_user", session, DateTimeOffset.UtcNow - PageTokens.Lifetime - TimeSpan.FromSeconds(5));
        // Made as if in the future, so its end lies beyond the longest time the server accepts,
        // although it has not run out.
        var tooLong = PageTokens.Make("web_user", session, DateTimeOffset.UtcNow + PageTokens.MaxLifetime);
        // The right user and time, but made with a token that is not his session's.
        var forged = PageTokens.Make("web_user", "not-the-session-token", DateTimeOffset.UtcNow);
        // Besides the three above, the list has a good token with one character added and one put
        // together by hand. They are escaped for the query, so the server sees them exactly as
        // written here.
        foreach (var bad in new[] { expired, tooLong, forged, PageToken + "x", PageTokens.Prefix + "d2ViX3VzZXI.99999999999.AAAA" })
        {
            Assert.Equal(HttpStatusCode.Forbidden, (await _http.GetAsync($"mobile_app/account?access_token={Uri.EscapeDataString(bad)}")).StatusCode);
        }

        // Useless for a login, and dead once the player logs in again (a new session token).
        var token = PageToken;
        // This has to come before the new login below: while the session is still current, the
        // refusal can only be due to the kind of token.
        using (var thief = await _server.ConnectAsync())
        {
            Assert.Equal("1", (await thief.DirectLoginAsync(token))!.errorCode);
        }

        using var again = await _server.ConnectAsync();
        // Logging in again gives the account a new session token, so the page token made earlier
        // no longer matches.
        Assert.Equal("0", (await again.PasswordLoginAsync("web_user", "secret-pass"))!.errorCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await _http.GetAsync($"mobile_app/account?access_token={token}")).StatusCode);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_post_with_a_foreign_token_changes_nothing()
    {
        var response = await _http.PostAsync("mobile_app/deposit", new FormUrlEncodedContent([new("access_token", "f00"), new("amount", "100")]));
        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        // Reads the wallet straight from the account store. It must still hold the opening 1000; a
        // deposit that went through in spite of the 403 would make it 1100.
        Assert.Equal(1000m, _server.Server.Context.Accounts.GetWallet(_server.Server.Context.Accounts.FindByRecordId(_client.RecordId)!.Id).TotalCash);
    }

    [Fact(Timeout = 30_000)]
    public async Task The_player_details_api_answers_a_session_token_and_refuses_an_unknown_one()
    {
        // This address takes the session token itself in its path, not a page token made from it.
        var known = await _http.GetAsync("mobile_app/api/getPlayerDetails/" + _client.Player!.responsePacket!.play_token);
        Assert.Equal(HttpStatusCode.OK, known.StatusCode);
        var model = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(await known.Content.ReadAsStringAsync())!;
        Assert.Equal(("0", "web_user"), (model.errorCode, model.responsePacket!.username));

        var unknown = await _http.GetAsync("mobile_app/api/getPlayerDetails/nope");
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        // The 404 still carries a JSON body in the usual reply form, so a caller can read the
        // error code from it.
        Assert.Equal("1", BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(await unknown.Content.ReadAsStringAsync())!.errorCode);
    }

    [Fact(Timeout = 30_000)]
    public async Task A_password_reset_link_from_the_outbox_sets_a_new_password_once()
    {
        await _client.RequestAsync<ForgotPwdResponse>("FORGOT_PASSWORD", new Transport.TypedObject().PutUtfString("USER_UNIQUE_ID", "web_user"));
        // The server writes reset links to a file in its data directory; the last line belongs to
        // the request just made.
        var line = File.ReadAllLines(Path.Combine(_server.DataDirectory, "outbox", "password-resets.txt")).Last();
        // The link runs from "http" to the end of the line. If the line had none, IndexOf would
        // give -1 and the range would throw.
        var link = new Uri(line[(line.IndexOf("http", StringComparison.Ordinal))..]);
        // Cuts off "?token=", so the token must be the first and only parameter. It is unescaped
        // because the form post encodes it again.
        var token = Uri.UnescapeDataString(link.Query["?token=".Length..]);

        // Opening the link must not use the token up: the post that follows still needs it.
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(link)).StatusCode);
        Assert.Contains("has been changed", await Post("mobile_app/reset_password", ("token", token), ("password", "brand-new-pass")), StringComparison.Ordinal);
        // The same token a second time must be refused, so the password from the first post stays
        // in force, as the login below confirms.
        Assert.Contains("not valid", await Post("mobile_app/reset_password", ("token", token), ("password", "again-new-pass")), StringComparison.Ordinal);

        using var other = await _server.ConnectAsync();
        var fresh = (await other.PasswordLoginAsync("web_user", "brand-new-pass"))!;
        Assert.Equal("0", fresh.errorCode);

        // The record id is the stored-login key: a new password replaces it, and the old one no longer logs in.
        Assert.NotEqual(_client.RecordId, fresh.responsePacket!.access_token);
        // The connection from before the reset is closed by the server with the reason "kick".
        Assert.Equal("kick", (await _client.NextAsync(Transport.ServerEventType.ConnectionLost)).Reason);
        using var stored = await _server.ConnectAsync();
        Assert.Equal("1", (await stored.DirectLoginAsync(_client.RecordId))!.errorCode);
    }

    /// <summary>
    /// Sends the fields as a form and returns the body whatever the status code, so callers can
    /// also read refusal messages. A test that cares about the status has to post by itself.
    /// </summary>
    private async Task<string> Post(string path, params (string Key, string Value)[] fields)
    {
        var response = await _http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))));
        return await response.Content.ReadAsStringAsync();
    }
}

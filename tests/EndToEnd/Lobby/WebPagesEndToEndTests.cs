/*
 * Runs the client's web containers, media downloads and profile request against a practice server
 * started for each test. A test registers a player, opens a page by its menu title and drives
 * frames until the page, a picture or an answer has arrived. Forms are filled in through the drawn
 * widgets, and what they changed is then read back over the game link, so the proof comes from the
 * server's record and not from the page alone.
 */
using System.Globalization;
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Web;
using Rummy.Protocol;
using Xunit;

namespace Rummy.EndToEnd.Tests.Lobby;

/// <summary>The service's pages of the practice server in the game's web containers, and its media through the caches.</summary>
public sealed class WebPagesEndToEndTests
{
    /// <summary>Every title the lobby opens a page for, with the title of the page it leads to.</summary>
    public static TheoryData<string, string> Titles => new()
    {
        { ZuConstants.Menu.PROFILE, "Profile" },
        { ZuConstants.Menu.BRIEF, "Account Overview" },
        { ZuConstants.Menu.TRANSACTIONS, "Transactions" },
        { ZuConstants.Menu.ADD_CASH, "Add Cash" },
        { ZuConstants.Menu.WITHDRAW, "Withdraw" },
        { ZuConstants.Menu.SETTINGS, "Settings" },
        { ZuConstants.Menu.DOCUMENTS, "Documents" },
        { ZuConstants.Menu.WITHDRAW_TRANSACTIONS, "Withdraw Transactions" },
        { ZuConstants.Menu.DEPOSIT_HISTORY, "Deposit History" },
        { ZuConstants.Menu.REWARD_TRANSACTIONS, "Reward Transactions" },
        { ZuConstants.Menu.BONUS_TRANSACTIONS, "Bonus Transactions" },
        { ZuConstants.Menu.INVITE_FRIEND, "Invite Friend" },
        { ZuConstants.Menu.PROMOTION, "Promotions" },
        { ZuConstants.Menu.LEARN_RUMMY, "How to Play" },
        { ZuConstants.Menu.HELP, "Help" },
        { ZuConstants.Menu.GAME_HELP, "Help" },
        { ZuConstants.Menu.GAME_INFO, "How to Play" },
        { ZuConstants.Menu.BONUS, "My Account" },
    };

    /// <summary>
    /// Registers the user first, since the pages are opened with a token of the logged-in session.
    /// The caller takes over the session and must dispose it; the container hangs on the session's
    /// canvas.
    /// </summary>
    private static async Task<(E2eSession Session, WebContainer Container)> LoggedInWithContainer(string user)
    {
        var session = await E2eSession.StartAsync();
        session.ConnectReady();
        Assert.True(session.Register(user).Ok);
        var container = session.Host.Canvas.Screens.AddChild(new WebContainer(session.Context));
        container.StretchToParent();
        return (session, container);
    }

    [Fact]
    public async Task Every_page_the_lobby_opens_is_drawn_by_the_web_view()
    {
        var (session, container) = await LoggedInWithContainer("pages_all");
        await using var _ = session;
        foreach (var row in Titles)
        {
            var (title, pageTitle) = ((string)row[0], (string)row[1]);
            container.ShowWebView(title);
            // Read again after each ShowWebView, so the checks below look at the view of this
            // title.
            var view = container.webView!;
            // A notice ends the wait as well as a page does, so a failed load is reported with its
            // own text on the next line instead of as a timeout.
            session.Until(() => !view.IsLoading && (view.Page is not null || view.Notice is not null), "the page of " + title);
            Assert.True(view.Notice is null, $"{title}: {view.Notice}");
            Assert.Equal(pageTitle, view.Title);
            Assert.False(session.IsShown(ZuConstants.TemplateName.LOADING), "the loader of " + title + " stays");
            // A page token of the session, never the record id, which alone logs in.
            Assert.Contains(ZuWebPages.AccessTokenKey + "=" + PageTokens.Prefix, view.Address!.Query, StringComparison.Ordinal);
            // Checked on the whole address and not just the query, so the id cannot slip through
            // in the path either.
            Assert.DoesNotContain(session.Global.Get_Self_RecordId()!, view.Address.ToString(), StringComparison.Ordinal);
        }

        // The promotion page's picture comes from the site itself and is drawn.
        container.ShowWebView(ZuConstants.Menu.PROMOTION);
        session.Until(() => container.webView!.Page is not null, "the promotions page");
        // The page is there before its picture, so the picture gets its own wait; the pattern
        // holds only once the view has an image.
        session.Until(() => container.webView!.Scroll.Content.FindDeep("Picture Free roll") is Rummy.Engine.Widgets.ImageView { Image: not null }, "the promotion's picture");

        // Going back from the first page closes the container.
        container.ShowWebView(ZuConstants.Menu.PROFILE);
        session.Until(() => container.webView!.Page is not null, "the profile page");
        session.Tap("BtnBack");
        Assert.False(container.IsShown);
        Assert.Null(container.webView);
    }

    /// <summary>
    /// The popup shows a loader of its own while the page is fetched, fits the page into a framed
    /// area and treats Escape as the back key.
    /// </summary>
    [Fact]
    public async Task The_help_popup_draws_the_help_page_and_closes_on_the_back_key()
    {
        var session = await E2eSession.StartAsync();
        await using var _ = session;
        session.ConnectReady();
        Assert.True(session.Register("pages_help").Ok);
        var popup = session.Host.Canvas.Screens.AddChild(new PopupWebContainer(session.Context));
        popup.StretchToParent();
        popup.ShowWebView(ZuConstants.Menu.TOURNAMENT_HELP);
        // Must come before the wait below, since the loader is gone once the page is drawn.
        Assert.Equal("TOURNAMENT HELP", Assert.IsType<Loading>(popup.loaderParent.FindDeep<Loading>()).loadingText);
        // Kept in a local so that the view can still be asked whether it was destroyed after the
        // popup has closed.
        var view = popup.webView!;
        session.Until(() => view.Page is not null, "the help page");
        Assert.Equal("Help", view.Title);
        // A margin of 180 on each side of the 1920 by 1080 canvas leaves 1560 by 720.
        Assert.Equal(new Rect(180f, 180f, 1920f - 360f, 1080f - 360f), view.WorldRect);
        Assert.Null(popup.loaderParent.FindDeep<Loading>());

        session.Press(Rummy.Engine.Platform.Key.Escape);
        Assert.True(view.IsDestroyed);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public async Task A_deposit_posted_from_the_web_view_changes_the_balance_on_the_server()
    {
        var (session, container) = await LoggedInWithContainer("pages_deposit");
        await using var _ = session;
        // Read from the server before the deposit, so the test does not depend on how much demo
        // money a new account starts with.
        var before = Balance(session);
        container.ShowWebView(ZuConstants.Menu.ADD_CASH);
        var view = container.webView!;
        Assert.Contains("source=unity_mobile_app&version_code=1.0.0&lat=0&long=0", view.Address!.Query, StringComparison.Ordinal);
        session.Until(() => view.Page is not null, "the deposit page");

        session.TypeInto("Field amount", "250.50");
        session.Tap("Submit Add cash");
        // The page drops the trailing zero of 250.50 in its answer. The balance check below
        // compares decimals, where 250.5 and 250.50 are equal.
        session.Until(() => Texts(view).Contains("Added: Rs 250.5 (demo money)."), "the deposit's answer");

        Assert.Equal(before + 250.50m, Balance(session));

        // An amount the server refuses is said on the page, and the balance stays.
        session.TypeInto("Field amount", "99999");
        session.Tap("Submit Add cash");
        // Only the opening words are matched, so the limits named in the rest of the message may
        // change.
        session.Until(() => Texts(view).Any(t => t.StartsWith("Please enter an amount", StringComparison.Ordinal)), "the refusal");
        // The first deposit still counts and the refused 99999 adds nothing.
        Assert.Equal(before + 250.50m, Balance(session));
    }

    [Fact]
    public async Task A_settings_page_saves_a_choice_made_in_a_select()
    {
        var (session, container) = await LoggedInWithContainer("pages_settings");
        await using var _ = session;
        container.ShowWebView(ZuConstants.Menu.SETTINGS);
        var view = container.webView!;
        session.Until(() => view.Page is not null, "the settings page");
        // A select takes two taps, one to open its list and one to pick the option; nothing
        // reaches the server until Save.
        session.Tap("Select vibrate");
        session.Tap("Option Off");
        session.Tap("Submit Save");
        session.Until(() => Texts(view).Contains("Your settings have been saved."), "the saved settings");
        // The page is read afresh after the save, and its field must carry the value "0" behind
        // the label "Off".
        Assert.Contains(view.Page!.Forms[0].Fields, f => f.Name == "vibrate" && f.Value == "0");

        // Asks for the player record over the game link, which shows that the choice was stored
        // and not just drawn again by the page.
        PlayerInfoResponse? info = null;
        session.Link.PlayerInfoRequest(new PlayerInfoRequest { id = session.Global.Get_Self_RecordId() }, r => info = r);
        session.Pump(() => info is not null, "the player record");
        Assert.Equal(0, info!.responsePacket!.vibrate);
    }

    [Fact]
    public async Task Gift_media_and_the_player_record_come_through_the_caches_and_the_web_service()
    {
        var session = await E2eSession.StartAsync();
        await using var _ = session;
        session.ConnectReady();
        var player = session.Register("pages_media").Player!;
        var gift = Rummy.Server.Services.ChatAndGifts.Gifts[0];
        var uploads = new Uri(session.Server.WebBaseAddress, "admin/uploads/");
        ImageData? picture = null;
        TextureList? frames = null;
        Rummy.Engine.Audio.SoundSource? sound = null;
        (bool Ok, string Text)? profile = null;
        // A plain view to own the downloads and the web service, which each take an owner.
        var owner = session.Host.Canvas.Screens.AddChild(new View("Owner"));
        using (session.Context.Enter())
        {
            ZuCommon_Mono_Functions.DownloadImage_With_Url(owner, gift.Id, new Uri(uploads, gift.Picture).AbsoluteUri, p => picture = p);
            ZuCommon_Mono_Functions.Download_Gif_Image_With_Url(owner, gift.Id, new Uri(uploads, gift.Animation).AbsoluteUri, (f, _) => frames = f);
            ZuCommon_Mono_Functions.Download_Audio_With_Url(owner, gift.Id, new Uri(uploads, gift.Sound).AbsoluteUri, (s, _) => sound = s);
            WebService.Create(owner).FetchProfile(player.responsePacket!.play_token!, (ok, text) => profile = (ok, text));
        }

        // The four requests run side by side and may finish in any order, so a single wait covers
        // them all.
        session.Pump(() => picture is not null && frames is not null && sound is not null && profile is not null, "the gift's media and the profile");
        Assert.True(picture!.Width > 8);
        Assert.True(frames!.gifTextures.Count > 1);
        Assert.Equal(0, frames.loopCount);
        Assert.True(sound!.Clip!.Duration > TimeSpan.Zero);
        Assert.True(profile!.Value.Ok);
        // The request sends only the play token, so finding this player's access token in the
        // answer shows that the right profile was returned.
        Assert.Contains(player.responsePacket!.access_token!, profile.Value.Text, StringComparison.Ordinal);

        using (session.Context.Enter())
        {
            // Same instance and not merely equal frames: the cache must hand out the list that was
            // already decoded.
            Assert.Same(frames.gifTextures, ImageCacheUtils.GetGifImage(new Uri(uploads, gift.Animation).AbsoluteUri)!.gifTextures);
            WebService.Create(owner).FetchProfile("no-such-session", (ok, text) => profile = (ok, text));
        }

        // The earlier success is still stored here; without this reset the wait would end at once
        // and the check would read the old answer.
        profile = null;
        session.Pump(() => profile is not null, "the refused profile");
        Assert.False(profile!.Value.Ok);
    }

    /// <summary>
    /// Collects the texts anew on each call, so a wait that polls it sees the answer page as soon
    /// as it replaces the form.
    /// </summary>
    private static List<string> Texts(WebView view) =>
        view.Scroll.Content.FindAll<Rummy.Engine.Widgets.TextView>().Select(t => t.Text).ToList();

    /// <summary>
    /// Sends a new player record request and pumps frames until the reply is in, so each call gives
    /// the server's current figure. The amount travels as text and is parsed with the invariant
    /// culture, so the machine's own decimal sign does not matter.
    /// </summary>
    private static decimal Balance(E2eSession session)
    {
        PlayerInfoResponse? info = null;
        session.Link.PlayerInfoRequest(new PlayerInfoRequest { id = session.Global.Get_Self_RecordId() }, r => info = r);
        session.Pump(() => info is not null, "the player record");
        return decimal.Parse(info!.responsePacket!.wallet_account!.total_cash_balance!, NumberStyles.Number, CultureInfo.InvariantCulture);
    }
}

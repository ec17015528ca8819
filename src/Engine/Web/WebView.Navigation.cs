/*
 * Takes the web view from an address to a drawn page or a notice. Loads, reloads, steps back and
 * the links and forms that stay in the view all pass through Send; the transport's answer comes
 * back to Arrived, which sets Address and then either Page or a notice. Both outcomes only mark
 * the layout dirty, so drawing waits for a later Update. While that layout is built, Picture
 * supplies images from a cache or starts fetching them. The counter _generation tells the newest
 * load from those it replaced.
 */
using System.Text;
using Rummy.Engine.Graphics;
using Rummy.Engine.Net;

namespace Rummy.Engine.Web;

public sealed partial class WebView
{
    private const string FormContentType = "application/x-www-form-urlencoded";

    /// <summary>A link of the page was tapped.</summary>
    internal void OpenLink(string href)
    {
        var basis = Page?.Address ?? Address;
        // Fragments and script links do nothing; other hrefs resolve against the page's address,
        // so "b" on /x/a becomes /x/b.
        if (basis is null || href.StartsWith('#') || href.StartsWith("javascript:", StringComparison.OrdinalIgnoreCase)
            || !Uri.TryCreate(basis, href, out var target))
        {
            return;
        }

        if (IsHome(target))
        {
            Navigate(target, pushHistory: true);
            return;
        }

        OfferOutside(target, "This link leads outside the game" + (target.Host.Length > 0 ? " (" + target.Host + ")" : "") + ".");
    }

    /// <summary>A form's submit button was pressed (or Return in one of its fields).</summary>
    internal void Submit(WebForm form, WebFormField? pressed)
    {
        var basis = Page?.Address;
        if (basis is null || IsLoading)
        {
            // One submission at a time: a second tap while the first is on its way sends nothing.
            return;
        }

        if (!Uri.TryCreate(basis, form.Action, out var action) || !IsHome(action))
        {
            // The browser gets the address of the page holding the form, not the action, so the
            // form data does not go with it.
            OfferOutside(basis, "This form sends to another site. You can use it in your browser.");
            return;
        }

        var data = form.Encode(pressed);
        if (!form.IsPost)
        {
            // The encoded fields replace any query the action had: /find?a=1 with q=x becomes
            // /find?q=x.
            Navigate(new UriBuilder(action) { Query = data }.Uri, pushHistory: true);
            return;
        }

        var request = FetchRequest.Post(action, FormContentType, Encoding.UTF8.GetBytes(data)) with { Accept = "text/html" };
        Send(request, action, pushHistory: true);
    }

    private void Navigate(Uri address, bool pushHistory) =>
        Send(FetchRequest.Get(address) with { Accept = "text/html" }, address, pushHistory);

    private void Send(FetchRequest request, Uri address, bool pushHistory)
    {
        CloseOverlay();
        // Address still names the page being left, as Arrived has not replaced it yet; GoBack and
        // Reload pass false so that they do not push it again.
        if (pushHistory && Address is { } current)
        {
            _history.Push(current);
        }

        // If load 2 starts while load 1 is out, the callback holding 1 no longer matches and is
        // dropped; destroying the view raises the counter too.
        var generation = ++_generation;
        Address ??= address;
        IsLoading = true;
        _loadingBar.Active = true;
        PageStarted?.Invoke(address);
        _transport.Send(request with { Limits = new HttpLimits(MaxPageBytes, Timeout) }, result =>
        {
            if (generation == _generation && !IsDestroyed)
            {
                Arrived(result, address);
            }
        });
    }

    private void Arrived(HttpResult result, Uri requested)
    {
        IsLoading = false;
        _loadingBar.Active = false;
        var address = result.Address ?? requested;
        Address = address;
        // Only a failure without a body ends here; a failed answer that carries a body goes on to
        // the checks below.
        if (result.Body.Length == 0 && !result.Success)
        {
            Page = null;
            ShowNotice("The page could not be opened. Check the connection and try again.", null, retry: true);
            PageErrorReceived?.Invoke(result.StatusCode, result.TimedOut ? "timed out" : result.Error ?? "failed");
            return;
        }

        // Checked on the final address, because a redirect may have left the home site.
        if (!IsHome(address))
        {
            Page = null;
            ShowNotice("This page is on another site (" + address.Host + ").", address);
            PageFinished?.Invoke(result.StatusCode, address);
            return;
        }

        if (!IsHtml(result))
        {
            Page = null;
            ShowNotice("This page cannot be shown in the game.", address);
            PageFinished?.Invoke(result.StatusCode, address);
            return;
        }

        var page = HtmlPageReader.Read(Encoding.UTF8.GetString(result.Body), address, ScriptsEnabled);
        if (page.Problem is { } problem)
        {
            Page = null;
            ShowNotice(problem, address);
        }
        else
        {
            Page = page;
            _notice = null;
            // OpenInBrowser prefers this over Address, so a leftover value would open an earlier
            // page.
            _noticeAddress = null;
            _scroll.ScrollToStart();
            _layoutDirty = true;
            Invalidate();
        }

        PageFinished?.Invoke(result.StatusCode, address);
    }

    private static bool IsHtml(HttpResult result)
    {
        if (result.ContentType is { } type)
        {
            return type is "text/html" or "application/xhtml+xml";
        }

        // Without a type, a body that starts like markup is read as a page.
        var start = Encoding.UTF8.GetString(result.Body, 0, Math.Min(result.Body.Length, 64)).TrimStart();
        return start.StartsWith('<');
    }

    /// <summary>A picture of the page: drawn when it is in, fetched (from the home site only) the first time it is asked for.</summary>
    private ImageData? Picture(string source)
    {
        var basis = Page?.Address;
        if (basis is null || !Uri.TryCreate(basis, source, out var address) || !IsHome(address))
        {
            return null;
        }

        // The cached value can be null, and it still counts as known, so that picture is not
        // fetched again until ClearCache.
        if (_pictures.TryGetValue(address, out var known))
        {
            return known;
        }

        if (_picturesPending.Add(address) && Host is { } host)
        {
            var generation = _generation;
            var request = FetchRequest.Get(address) with { Accept = "image/*", Limits = new HttpLimits(MaxPictureBytes, Timeout) };
            _transport.Send(request, result =>
            {
                var bytes = result.Success ? result.Body : [];
                _ = Task.Run(() =>
                {
                    var image = PictureCodec.DecodeBounded(bytes);
                    host.MainThread.Post(() =>
                    {
                        // Remove gives false when ClearCache emptied the set while the picture was
                        // on its way, and the late result is dropped.
                        if (!IsDestroyed && _picturesPending.Remove(address))
                        {
                            _pictures[address] = image;
                            // A picture asked for under an earlier load is cached without a new
                            // layout; |= keeps a layout already due.
                            _layoutDirty |= generation == _generation;
                        }
                    });
                });
            });
        }

        return null;
    }

    /// <summary>
    /// With "token" as a private key, /p?token=1&amp;a=2 leaves as /p?a=2. Without a host the
    /// result is false.
    /// </summary>
    private bool OpenOutside(Uri address) => Host?.OpenAddress(WithoutPrivateKeys(address).AbsoluteUri) ?? false;
}

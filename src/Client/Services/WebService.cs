using System.Text;
using Rummy.Engine;
using Rummy.Engine.Net;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// A small helper for the service's JSON API (under "mobile_app/api/" of the web base address),
/// bound to the view it was made on: a request whose view is destroyed before the answer ends
/// without a callback. The kept callback hears (true, the body) on success, else (false, why).
/// </summary>
public sealed class WebService
{
    /// <summary>The most an API answer may bring back.</summary>
    public const long MaxAnswerBytes = 1024 * 1024;

    private readonly ZuClientContext _context;
    private Action<bool, string>? _callback;

    private WebService(ZuClientContext context, View owner)
    {
        _context = context;
        Owner = owner;
    }

    public View Owner { get; }

    /// <summary>The address the API's names follow.</summary>
    public Uri ApiBase => new(_context.Link.Settings.WebBase, ZuConstants.Url.API_BASE);

    public static WebService Create(View owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new WebService(ZuClientContext.Require(), owner);
    }

    /// <summary>Asks for the player record of a session: API base + "getPlayerDetails/" + the session id.</summary>
    public void FetchProfile(string sessionId, Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        getWWW(new Uri(ApiBase, ZuConstants.Api.getPlayerDetails + "/" + Uri.EscapeDataString(sessionId ?? "")).AbsoluteUri);
    }

    /// <summary>Keeps the callback that <see cref="getWWW"/> and <see cref="postWWW"/> answer.</summary>
    public void SetCallback(Action<bool, string>? callback) => _callback = callback;

    /// <summary>A GET asking for JSON.</summary>
    public void getWWW(string address) => Send(address, null);

    /// <summary>A POST of the JSON text (UTF-8, which is ASCII for ASCII text) as "application/json".</summary>
    public void postWWW(string address, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Send(address, Encoding.UTF8.GetBytes(json));
    }

    private void Send(string address, byte[]? body)
    {
        var callback = _callback;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !HttpFetcher.IsWebAddress(uri))
        {
            _context.Host.MainThread.Post(() => Deliver(callback, HttpResult.Failed("not an http or https address")));
            return;
        }

        var request = (body is null ? FetchRequest.Get(uri) : FetchRequest.Post(uri, "application/json", body)) with
        {
            Accept = "application/json",
            Limits = new HttpLimits(MaxAnswerBytes, _context.Media.Limits.Timeout),
        };
        _context.Http.Send(request, result => Deliver(callback, result));
    }

    private void Deliver(Action<bool, string>? callback, HttpResult result)
    {
        if (callback is null || Owner.IsDestroyed)
        {
            return;
        }

        if (result.Success)
        {
            callback(true, Encoding.UTF8.GetString(result.Body));
        }
        else
        {
            callback(false, result.Error ?? "request failed");
        }
    }
}

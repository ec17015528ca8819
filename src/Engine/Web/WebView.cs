using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Net;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Web;

/// <summary>
/// The in-app web view: fetches a page over http or https, reads it into the subset it draws
/// (<see cref="HtmlPageReader"/>) and lays it out in a scrolling area (wheel and drag) inside its
/// frame. Links under <see cref="HomeBase"/> open here, as do forms that post back (a redirect the
/// server answers with is followed); anything else, and any page it cannot draw, is offered to the
/// system browser. It runs no scripts and keeps no cookies, and it writes nothing to a log or a
/// file; query keys named in <see cref="PrivateQueryKeys"/> never leave it, not even for the browser.
/// </summary>
public sealed partial class WebView : View
{
    /// <summary>The largest page read.</summary>
    public const long DefaultMaxPageBytes = 2L * 1024 * 1024;

    /// <summary>The largest picture of a page read.</summary>
    public const long MaxPictureBytes = 4L * 1024 * 1024;

    public const string OpenInBrowserTitle = "Open in browser";

    private readonly IFetchTransport _transport;
    private readonly ImageView _background;
    private readonly ScrollView _scroll;
    private readonly ImageView _loadingBar;
    private readonly Stack<Uri> _history = new();
    private readonly Dictionary<Uri, ImageData?> _pictures = [];
    private readonly HashSet<Uri> _picturesPending = [];
    private readonly Func<bool> _backHandler;
    private View? _overlay;
    private int _generation;
    private bool _layoutDirty;
    private float _laidOutWidth = -1f;
    private string? _notice;
    private Uri? _noticeAddress;
    private bool _retryOffered;

    public WebView(IFetchTransport transport, string name = "WebView")
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(transport);
        _transport = transport;
        Pivot = Vector2.Zero;
        ClipsChildren = true;
        HitTestable = true;
        _background = AddChild(new ImageView("Background") { Color = WebViewStyle.Background });
        _background.StretchToParent();
        _scroll = AddChild(new ScrollView("Page"));
        _scroll.StretchToParent();
        _loadingBar = AddChild(new ImageView("Loading") { Color = Theming.Palette.Gold, Active = false });
        _loadingBar.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 6f));
        _backHandler = HandleBack;
    }

    public Color BackgroundColor
    {
        get => _background.Color;
        set => _background.Color = value;
    }

    /// <summary>
    /// Whether pages expect scripts. The view runs none: with this set, a page with scripts is
    /// offered to the browser; without, it is drawn as a browser with scripts off draws it.
    /// </summary>
    public bool ScriptsEnabled { get; set; }

    /// <summary>Pages under this address open in the view; null: the site of the first page loaded.</summary>
    public Uri? HomeBase { get; set; }

    /// <summary>Query keys (an access token) dropped from any address handed to the system browser.</summary>
    public IReadOnlySet<string> PrivateQueryKeys { get; set; } = new HashSet<string>(StringComparer.Ordinal);

    public long MaxPageBytes { get; set; } = DefaultMaxPageBytes;

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The address of the page shown (after any redirect), or being loaded first.</summary>
    public Uri? Address { get; private set; }

    /// <summary>The page drawn now, if one is.</summary>
    public WebPage? Page { get; private set; }

    public string Title => Page?.Title ?? "";

    public bool IsLoading { get; private set; }

    public bool CanGoBack => _history.Count > 0;

    /// <summary>What the view says instead of a page (it cannot be drawn, it failed); null while a page shows.</summary>
    public string? Notice => _notice;

    /// <summary>Height of the laid-out page, in canvas units.</summary>
    public float ContentHeight => _scroll.Content.Size.Y;

    public ScrollView Scroll => _scroll;

    public event Action<Uri>? PageStarted;

    /// <summary>A page arrived and is drawn (or offered to the browser): its HTTP status and address.</summary>
    public event Action<int, Uri>? PageFinished;

    /// <summary>A load failed with nothing to draw: the HTTP status (0 without one) and why.</summary>
    public event Action<int, string>? PageErrorReceived;

    /// <summary>Asked when the view would close (the back key with no page to go back to); true closes it.</summary>
    public Func<bool>? ShouldClose { get; set; }

    /// <summary>A key pressed while the view is shown (the back key).</summary>
    public event Action<Key>? KeyCodeReceived;

    /// <summary>Places the view in its parent, from the parent's top-left corner.</summary>
    public void SetFrame(float x, float y, float width, float height)
    {
        Size = new Vector2(MathF.Max(0f, width), MathF.Max(0f, height));
        var origin = Parent is { } parent ? parent.LocalRect.Position : Vector2.Zero;
        LocalPosition = origin + new Vector2(x, y);
    }

    /// <summary>Drops the pictures of the pages seen so far (they are fetched again when shown).</summary>
    public void ClearCache()
    {
        _pictures.Clear();
        _picturesPending.Clear();
        _layoutDirty = true;
    }

    /// <summary>Loads an address; anything but http and https is refused with a page error.</summary>
    public void Load(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !HttpFetcher.IsWebAddress(uri))
        {
            _generation++;
            IsLoading = false;
            _loadingBar.Active = false;
            ShowNotice("This address cannot be opened here.", null);
            PageErrorReceived?.Invoke(0, "not an http or https address");
            return;
        }

        HomeBase ??= new Uri(uri.GetLeftPart(UriPartial.Authority) + "/");
        Navigate(uri, pushHistory: false);
    }

    public void Reload()
    {
        if (Address is { } address)
        {
            Navigate(address, pushHistory: false);
        }
    }

    /// <summary>Back to the page before; false when there is none.</summary>
    public bool GoBack()
    {
        if (_history.Count == 0)
        {
            return false;
        }

        Navigate(_history.Pop(), pushHistory: false);
        return true;
    }

    /// <summary>Hands the shown address (without its private query keys) to the system browser.</summary>
    public bool OpenInBrowser() => (_noticeAddress ?? Address) is { } address && OpenOutside(address);

    /// <summary>Whether an address is one of the home pages that open in the view.</summary>
    public bool IsHome(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return HomeBase is { } home && HttpFetcher.IsWebAddress(address)
            && string.Equals(address.Scheme, home.Scheme, StringComparison.OrdinalIgnoreCase)
            && string.Equals(address.IdnHost, home.IdnHost, StringComparison.OrdinalIgnoreCase)
            && address.Port == home.Port
            && address.AbsolutePath.StartsWith(home.AbsolutePath, StringComparison.Ordinal);
    }

    /// <summary>The address as it may leave the view: the private query keys taken out.</summary>
    public Uri WithoutPrivateKeys(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (PrivateQueryKeys.Count == 0 || address.Query.Length <= 1)
        {
            return address;
        }

        var kept = address.Query[1..].Split('&').Where(pair =>
        {
            var key = Uri.UnescapeDataString(pair.Split('=')[0].Replace('+', ' '));
            return !PrivateQueryKeys.Contains(key);
        });
        var builder = new UriBuilder(address) { Query = string.Join('&', kept) };
        return builder.Uri;
    }

    protected internal override void OnShown()
    {
        Host?.Input.PushBackHandler(this, _backHandler);
        _layoutDirty = true;
    }

    protected internal override void OnHidden() => Host?.Input.RemoveBackHandler(_backHandler);

    protected internal override void OnDestroyed()
    {
        _generation++;
        Host?.Input.RemoveBackHandler(_backHandler);
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        _layoutDirty = true;
    }

    protected internal override void Update(float dt)
    {
        if ((_layoutDirty || _laidOutWidth != Size.X) && Host is { } host)
        {
            _layoutDirty = false;
            Rebuild(host);
        }
    }

    private bool HandleBack()
    {
        KeyCodeReceived?.Invoke(Key.Escape);
        if (_overlay is not null)
        {
            CloseOverlay();
            return true;
        }

        if (GoBack())
        {
            return true;
        }

        if (ShouldClose?.Invoke() == true)
        {
            Destroy();
        }

        return true;
    }
}

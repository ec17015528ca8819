using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Net;
using Rummy.Engine.Theming;
using Rummy.Engine.Web;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// A full-size page of the service in the lobby: a strip under the lobby header with the back button
/// and the page's title, and the in-app web view beside the back button's column and clear of the
/// network indicator. One web view at a time: made on every show, destroyed on every close.
/// </summary>
public sealed class WebContainer : ZuBaseMono
{
    public const float TitleBarHeight = Space.ControlHeight + Space.Small;

    private readonly ZuClientContext _context;

    public WebContainer(ZuClientContext context)
        : base("WebContainer")
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        transport = context.Http;
        Pivot = Vector2.Zero;
        HitTestable = true;
        background = AddChild(new ImageView("Background") { Color = WebViewStyle.Background, HitTestable = true });
        background.StretchToParent();
        titleBar = AddChild(new ImageView("TitleBar") { Color = Palette.Header });
        btnBack = titleBar.AddChild(new ButtonView("BtnBack", "←", ButtonStyles.Secondary));
        btnBack.Label.FontSize = 44f;
        btnBack.ContentPadding = Space.XSmall;
        txtTitle = titleBar.AddChild(new TextView("TxtTitle") { Style = TypeScale.Title, Color = Palette.Text, Overflow = TextOverflow.Ellipsis });
        btnBack.Click += () =>
        {
            _context.Sound.Play_AS_Click();
            ZuWebPages.DestroyLoaders(_context);
            HideWebView();
        };
        Active = false;
    }

    public ImageView background { get; }

    public ImageView titleBar { get; }

    public ButtonView btnBack { get; }

    public TextView txtTitle { get; }

    /// <summary>The page shown now; null while the container is closed.</summary>
    public WebView? webView { get; private set; }

    /// <summary>How pages are fetched: the client's HTTP fetcher unless a gallery page answers them from memory.</summary>
    public IFetchTransport transport { get; set; }

    /// <summary>The lobby's header: the page starts under it.</summary>
    public View? header { get; set; }

    /// <summary>The lobby this container serves (for the pages opened from it).</summary>
    public View? lobbyContainer { get; set; }

    /// <summary>Opens the service's page of the title (see <see cref="ZuWebPages"/>) with the player's token and position.</summary>
    public void ShowWebView(string title)
    {
        var global = _context.Global;
        var address = ZuWebPages.AddressOf(title, _context.Link.Settings.WebBase, global.Get_WebPageToken(_context.WallClock.GetUtcNow()), global.latitude, global.longitude);
        Open(title, address, ignoreKeys: true);
    }

    /// <summary>
    /// Opens an address as it is (a notification's link). Only the service's own pages open (see
    /// <see cref="ZuServiceLinks"/>); anything else is refused with an alert and false.
    /// </summary>
    public bool ShowWithUrl(string address)
    {
        if (!ZuServiceLinks.IsServiceLink(address, _context.Link.Settings))
        {
            var alert = ZuCommon_Mono_Functions.CreateAlert(Parent ?? this);
            alert.Show(ZuConstants.Message.LINK_NOT_ALLOWED, null);
            return false;
        }

        Open("", address.Trim(), ignoreKeys: false);
        return true;
    }

    /// <summary>Destroys the page and hides the container.</summary>
    public void HideWebView()
    {
        webView?.Destroy();
        webView = null;
        Hide(false);
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        Place();
    }

    private void Open(string title, string address, bool ignoreKeys)
    {
        webView?.Destroy();
        var view = ZuWebPages.NewView(_context, transport, Color.Transparent);
        webView = view;
        AddChild(view);
        txtTitle.Text = title;
        Show();
        SetAsLastSibling();
        Place();
        if (ignoreKeys)
        {
            // The page's keys mean nothing to the lobby; the back key reaches the view as its own back.
            view.KeyCodeReceived += _ => { };
        }

        view.PageFinished += (_, _) => ZuWebPages.DestroyLoaders(_context);
        view.PageErrorReceived += (_, _) => ZuWebPages.DestroyLoaders(_context);
        view.ShouldClose = () =>
        {
            _context.Sound.Play_AS_Click();
            ZuWebPages.DestroyLoaders(_context);
            webView = null;
            Hide(false);
            return true;
        };
        ZuWebPages.DestroyLoaders(_context);
        ZuCommon_Mono_Functions.CreateLoader(this).Show();
        view.Load(address);
        view.Show();
    }

    /// <summary>The title strip under the header; the page beside the back button's column, clear of the network indicator.</summary>
    private void Place()
    {
        var rect = LocalRect;
        var top = header is { } h ? h.Size.Y : 0f;
        var back = TitleBarHeight;
        var indicator = _context.Overlay.Active && _context.Overlay.signalContainerObj.ActiveInHierarchy ? _context.Overlay.signalContainerObj.Size.X : 0f;
        titleBar.Pivot = Vector2.Zero;
        titleBar.Size = new Vector2(rect.Width, TitleBarHeight);
        titleBar.LocalPosition = new Vector2(rect.X, rect.Y + top);
        btnBack.Pivot = Vector2.Zero;
        btnBack.Size = new Vector2(back - Space.Small, back - Space.Small);
        btnBack.LocalPosition = titleBar.LocalRect.Position + new Vector2(Space.XSmall, Space.XSmall);
        txtTitle.Pivot = Vector2.Zero;
        txtTitle.Size = new Vector2(MathF.Max(0f, rect.Width - back - indicator - Space.Large), TitleBarHeight);
        txtTitle.LocalPosition = new Vector2(titleBar.LocalRect.X + back + Space.Medium, titleBar.LocalRect.Y);
        webView?.SetFrame(back, top + TitleBarHeight, rect.Width - back - indicator, rect.Height - top - TitleBarHeight);
    }
}

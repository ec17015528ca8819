using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Net;
using Rummy.Engine.Theming;
using Rummy.Engine.Web;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// A help page of the service in a framed popup over the lobby: the web view 180 units in from every
/// edge on the page colour "#1e2931", a strip above it with the back button and the title, and a
/// loader with the title over the page until it has loaded.
/// </summary>
public sealed class PopupWebContainer : ZuBaseMono
{
    public const float Inset = 180f;
    public const string PageColour = "#1e2931";

    private readonly ZuClientContext _context;
    private Loading? _loader;

    public PopupWebContainer(ZuClientContext context)
        : base("PopupWebContainer")
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        transport = context.Http;
        Pivot = Vector2.Zero;
        scrim = AddChild(new ImageView("Scrim") { Color = Palette.Scrim, HitTestable = true });
        scrim.StretchToParent();
        frame = AddChild(new ImageView("Frame") { Color = Palette.FeltDark, CornerRadius = Space.RadiusLarge, OutlineColor = Palette.PanelEdge, OutlineThickness = 4f, HitTestable = true });
        btnBack = frame.AddChild(new ButtonView("BtnBack", "←", ButtonStyles.Secondary));
        btnBack.Label.FontSize = 44f;
        btnBack.ContentPadding = Space.XSmall;
        txtTitle = frame.AddChild(new TextView("TxtTitle") { Style = TypeScale.Title, Color = Palette.Text, Overflow = TextOverflow.Ellipsis });
        loaderParent = AddChild(new View("LoaderArea"));
        btnBack.Click += Close;
        Active = false;
    }

    public ImageView scrim { get; }

    public ImageView frame { get; }

    public ButtonView btnBack { get; }

    public TextView txtTitle { get; }

    /// <summary>The area over the page that carries its loader.</summary>
    public View loaderParent { get; }

    public WebView? webView { get; private set; }

    /// <summary>How pages are fetched: the client's HTTP fetcher unless a gallery page answers them from memory.</summary>
    public IFetchTransport transport { get; set; }

    /// <summary>Opens the help page of the title (the help titles; any other opens the web home) with the player's token.</summary>
    public void ShowWebView(string title) =>
        ShowWebAddress(title, ZuWebPages.PopupAddressOf(title, _context.Link.Settings.WebBase, _context.Global.Get_WebPageToken(_context.WallClock.GetUtcNow())));

    /// <summary>Opens a page of the service's site by its address under a title (a page the system browser could not show, say).</summary>
    public void ShowWebAddress(string title, string address)
    {
        webView?.Destroy();
        var view = ZuWebPages.NewView(_context, transport, ZuCommon_Mono_Functions.ToColor(PageColour));
        webView = view;
        AddChild(view);
        loaderParent.SetAsLastSibling();
        txtTitle.Text = title;
        Show();
        SetAsLastSibling();
        Place();
        _loader?.Destroy();
        _loader = ZuCommon_Mono_Functions.CreateLoader(loaderParent);
        _loader.Show(title);
        view.PageFinished += (_, _) => HideLoader();
        view.PageErrorReceived += (_, _) => HideLoader();
        view.ShouldClose = () =>
        {
            Close();
            return true;
        };
        view.Load(address);
        view.Show();
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        Place();
    }

    private void HideLoader()
    {
        _loader?.Hide(true);
        _loader = null;
    }

    private void Close()
    {
        _context.Sound.Play_AS_Click();
        ZuWebPages.DestroyLoaders(_context);
        _loader = null;
        webView?.Destroy();
        webView = null;
        Hide(false);
    }

    private void Place()
    {
        var rect = LocalRect;
        var strip = Space.ControlHeight;
        var width = MathF.Max(0f, rect.Width - (2f * Inset));
        var height = MathF.Max(0f, rect.Height - (2f * Inset));
        frame.Pivot = Vector2.Zero;
        frame.Size = new Vector2(width + (2f * Space.Small), height + strip + Space.Small);
        frame.LocalPosition = rect.Position + new Vector2(Inset - Space.Small, Inset - strip);
        btnBack.Pivot = Vector2.Zero;
        btnBack.Size = new Vector2(strip - Space.Small, strip - Space.Small);
        btnBack.LocalPosition = new Vector2(Space.Small, Space.XSmall);
        txtTitle.Pivot = Vector2.Zero;
        txtTitle.Size = new Vector2(MathF.Max(0f, width - strip - Space.Large), strip);
        txtTitle.LocalPosition = new Vector2(strip + Space.Medium, 0f);
        loaderParent.Pivot = Vector2.Zero;
        loaderParent.Size = new Vector2(width, height);
        loaderParent.LocalPosition = rect.Position + new Vector2(Inset, Inset);
        webView?.SetFrame(Inset, Inset, width, height);
    }
}

using System.Numerics;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Net;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// The gallery's entries of the service's pages in the game's web containers: the account,
/// transactions and deposit pages full size, and the help popup. The pages are the practice
/// server's own, saved as fixtures (an end-to-end test keeps them in step with the server) and
/// answered from memory, so each picture is the same every run; the view reads and lays them out
/// as it does a live page.
/// </summary>
public static class WebPagesGallery
{
    public const string Group = "Web pages";

    /// <summary>Where the fixture pages claim to come from.</summary>
    public static readonly Uri FixtureBase = new("http://127.0.0.1:8080/");

    public const string FixtureToken = "gallery-player";

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Web page account", Group, g => FullSize(g, ZuConstants.Menu.PROFILE, null));
        catalog.Add("Web page transactions", Group, g => FullSize(g, ZuConstants.Menu.TRANSACTIONS, null));
        catalog.Add("Web page deposit form", Group, g => FullSize(g, ZuConstants.Menu.ADD_CASH, "500"));
        catalog.Add("Web page deposit form portrait", Group, g => FullSize(g, ZuConstants.Menu.ADD_CASH, "500"), Orientation.Portrait);
        catalog.Add("Help popup", Group, Help);
    }

    /// <summary>The fixture page saved under that name ("account", "transactions", "deposit", "help").</summary>
    public static string FixturePage(string name)
    {
        using var stream = typeof(WebPagesGallery).Assembly.GetManifestResourceStream("Rummy.Client.GalleryPages." + name + ".html")
            ?? throw new InvalidOperationException("no gallery page " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static WebGalleryPage FullSize(GalleryContext gallery, string title, string? amount)
    {
        var page = new WebGalleryPage(gallery);
        var container = page.Screen.AddChild(new WebContainer(page.Context) { transport = page.Pages });
        container.StretchToParent();
        page.Start(() => container.ShowWebView(title), () =>
        {
            if (amount is not null && container.webView?.Scroll.Content.FindDeep("Field amount") is TextFieldView field && field.Text.Length == 0)
            {
                field.Text = amount;
            }
        });
        return page;
    }

    private static WebGalleryPage Help(GalleryContext gallery)
    {
        var page = new WebGalleryPage(gallery);
        var popup = page.Screen.AddChild(new PopupWebContainer(page.Context) { transport = page.Pages });
        popup.StretchToParent();
        page.Start(() => popup.ShowWebView(ZuConstants.Menu.GAME_HELP), null);
        return page;
    }

    /// <summary>
    /// A page with a client of its own (temporary data folder, never connected, its overlay hidden),
    /// a logged-in fixture player and the fixture pages; its screen is framed at the design size.
    /// </summary>
    private sealed class WebGalleryPage : GalleryPage
    {
        private readonly string _folder;
        private Action? _open;
        private Action? _eachFrame;

        public WebGalleryPage(GalleryContext gallery)
            : base("Page")
        {
            _folder = Directory.CreateTempSubdirectory("rummy-gallery-").FullName;
            Context = ZuAppServices.Start(gallery.Host, new ZuClientOptions
            {
                DataFolder = _folder,
                Link = new ServerLinkSettings { Host = "127.0.0.1", Port = 9, WebAddress = FixtureBase },
                ListenForDeepLinks = false,
            });
            Context.Overlay.Active = false;
            Context.Global.PlayerInfoData = new PlayerInfoResponse { responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = FixtureToken, username = "tara_b" } };
            Pages = new MemoryFetchTransport(gallery.Host.MainThread);
            foreach (var (path, name) in new[] { ("mobile_app/account", "account"), ("mobile_app/transactions", "transactions"), ("mobile_app/deposit", "deposit"), ("mobile_app/help", "help") })
            {
                Pages.Page(new Uri(FixtureBase, path).AbsoluteUri, FixturePage(name));
            }

            var design = gallery.Size.Y > gallery.Size.X ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
            var frame = AddChild(new View("Frame") { Pivot = Vector2.Zero, Size = design, ClipsChildren = true });
            var scale = MathF.Min(gallery.Size.X / design.X, gallery.Size.Y / design.Y);
            frame.Scale = new Vector2(scale);
            frame.LocalPosition = new Vector2((gallery.Size.X - (design.X * scale)) / 2f, (gallery.Size.Y - (design.Y * scale)) / 2f);
            frame.AddChild(new ImageView("Lobby") { Color = GalleryStyle.Felt }).StretchToParent();
            Screen = frame.AddChild(new View("Screen") { Pivot = Vector2.Zero });
            Screen.StretchToParent();
        }

        public ZuClientContext Context { get; }

        public MemoryFetchTransport Pages { get; }

        public View Screen { get; }

        public void Start(Action open, Action? eachFrame)
        {
            _open = open;
            _eachFrame = eachFrame;
        }

        protected override void Update(float dt)
        {
            using (Context.Enter())
            {
                if (_open is { } open)
                {
                    _open = null;
                    Context.Link.Dispose();
                    open();
                }

                _eachFrame?.Invoke();
            }
        }

        protected override void OnDestroyed()
        {
            Context.Dispose();
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }

            base.OnDestroyed();
        }
    }
}
